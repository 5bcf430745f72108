namespace Draymoor.Engine;

/// <summary>
/// One frame of the game: input, Start, fixed steps with physics, Update, timed routines,
/// LateUpdate, rendering, end-of-frame routines, destruction, storage commit and scene loads.
/// Engine systems hook in through the events; the host calls RunFrame once per frame.
/// </summary>
public static class PlayerLoop
{
    private static float fixedAccumulator;

    /// <summary>Input backends poll here, before any component runs.</summary>
    public static LoopHook EarlyUpdate { get; } = new();

    /// <summary>The physics step, after every FixedUpdate of one fixed step.</summary>
    public static LoopHook FixedStep { get; } = new();

    /// <summary>After the frame's last fixed step, before Update: bodies smoothed between steps are placed here.</summary>
    public static LoopHook FixedStepsDone { get; } = new();

    /// <summary>Cameras draw the 3D world here, after LateUpdate.</summary>
    public static LoopHook Render { get; } = new();

    /// <summary>The UI draws here, over the 3D world.</summary>
    public static LoopHook RenderOverlay { get; } = new();

    /// <summary>After destruction, just before the preference store commits the frame's writes.</summary>
    public static LoopHook EndOfFrame { get; } = new();

    public static bool InFrame { get; private set; }

    /// <summary>Fraction of a fixed step that has passed since the last one, for smoothing bodies between steps.</summary>
    public static float FixedInterpolation => Time.fixedDeltaTime > 0f ? fixedAccumulator / Time.fixedDeltaTime : 0f;

    public static void RunFrame(float realDeltaSeconds)
    {
        if (InFrame)
        {
            throw new InvalidOperationException("a frame is already running");
        }
        InFrame = true;
        try
        {
            Time.BeginFrame(realDeltaSeconds);
            PlayerPrefs.BeginFrame();
            MainThread.Pump();
            SlicedArrival.Run();
            EarlyUpdate.Invoke();
            SceneGraph.RunStarts();

            fixedAccumulator += Time.deltaTime;
            var steps = 0;
            var maxSteps = (int)MathF.Ceiling(Time.maximumDeltaTime / Time.fixedDeltaTime) + 1;
            while (fixedAccumulator >= Time.fixedDeltaTime - 1e-6f && steps < maxSteps)
            {
                fixedAccumulator -= Time.fixedDeltaTime;
                steps++;
                Time.inFixedTimeStep = true;
                try
                {
                    SceneGraph.RunHook(SceneGraph.FixedUpdates, HookSet.FixedUpdate);
                    FixedStep.Invoke();
                    Time.AdvanceFixed();
                }
                finally
                {
                    Time.inFixedTimeStep = false;
                }
                Coroutines.Run(endOfFrame: false, fixedStep: true);
                SceneGraph.RunStarts();
            }
            if (steps == maxSteps)
            {
                fixedAccumulator = 0f;
            }
            FixedStepsDone.Invoke();

            SceneGraph.RunHook(SceneGraph.Updates, HookSet.Update);
            Coroutines.Run(endOfFrame: false, fixedStep: false);
            SceneGraph.RunHook(SceneGraph.LateUpdates, HookSet.LateUpdate);
            Render.Invoke();
            RenderOverlay.Invoke();
            Coroutines.Run(endOfFrame: true, fixedStep: false);
            SceneGraph.EndFrame();
            SlicedDeparture.EndFrame();
            EndOfFrame.Invoke();
            PlayerPrefs.CommitFrame();
            SceneManager.EndFrame();
        }
        finally
        {
            InFrame = false;
        }
    }

    /// <summary>Tears down every scene, registration and clock: a fresh engine, for tests and restarts.</summary>
    public static void Reset()
    {
        SceneManager.Reset();
        SceneGraph.Reset();
        Physics.Reset();
        Coroutines.Clear();
        MainThread.Clear();
        Templates.Clear();
        Addressables.Clear();
        Application.Reset();
        Time.Reset();
        Debug.ResetOnce();
        fixedAccumulator = 0f;
        EarlyUpdate.Clear();
        FixedStep.Clear();
        FixedStepsDone.Clear();
        Render.Clear();
        RenderOverlay.Clear();
        EndOfFrame.Clear();
        RenderRegistry.Reset();
    }
}
