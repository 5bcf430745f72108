/*
 * Checks when the engine calls a component's hooks and when objects and scenes come and go. Most
 * tests attach a Recorder, whose hooks write to a static journal, run a number of frames and
 * compare the journal's order. Small private components cover the rest: one destroys another
 * object, one throws, and one counts its own destruction. Scenes are registered as building
 * functions before they are loaded by name.
 */
using Draymoor.Engine;

namespace Draymoor.Engine.Tests.Scene;

public sealed class LifecycleTests : EngineFixture
{
    /// <summary>
    /// The journal is static and outlives a test. The base constructor runs before this and resets
    /// the engine, so the journal is empty when the test begins.
    /// </summary>
    public LifecycleTests() => Recorder.Journal.Clear();

    [Fact]
    public void StartRunsAfterEveryAwakeOfTheScene()
    {
        SceneManager.Register("S", () =>
        {
            new GameObject("A").AddComponent<Recorder>();
            new GameObject("B").AddComponent<Recorder>();
        });
        SceneManager.LoadScene("S");
        Frames(1);
        // Awake and OnEnable run in pairs as each component is added; Start waits for the first
        // frame and comes before any Update in it.
        Assert.Equal(
            ["A.Awake", "A.OnEnable", "B.Awake", "B.OnEnable", "A.Start", "B.Start", "A.Update", "B.Update"],
            Recorder.Journal);
    }

    [Fact]
    public void InactiveObjectWakesOnlyWhenActivated()
    {
        var parent = new GameObject("P");
        // The parent is off before the child is added, so the child, though switched on itself,
        // has never been active and gets no Awake.
        parent.SetActive(false);
        var child = new GameObject("C", parent.transform);
        child.AddComponent<Recorder>();
        Frames(2);
        Assert.Empty(Recorder.Journal);
        parent.SetActive(true);
        Frames(1);
        Assert.Equal(["C.Awake", "C.OnEnable", "C.Start", "C.Update"], Recorder.Journal);
        parent.SetActive(false);
        // OnDisable is called within SetActive, without waiting for a frame.
        Assert.Equal("C.OnDisable", Recorder.Journal[^1]);
        Assert.False(child.activeInHierarchy);
        Assert.True(child.activeSelf);
    }

    [Fact]
    public void DestroyTakesEffectAtTheEndOfTheFrame()
    {
        var go = new GameObject("D");
        var rec = go.AddComponent<Recorder>();
        var killer = new GameObject("K").AddComponent<Killer>();
        killer.Victim = go;
        PlayerLoop.RunFrame(0.016f);
        Assert.True(killer.SawVictimAfterDestroy);
        // The variable still holds a reference; the engine's own comparison reports a destroyed
        // object as null, and its components too.
        Assert.True(go == null);
        Assert.True(rec == null);
        Assert.False(go);
        Assert.Contains("D.OnDestroy", Recorder.Journal);
        Assert.Null(GameObject.Find("D"));
    }

    [Fact]
    public void DelayedDestroyWaitsScaledTime()
    {
        var go = new GameObject("Late");
        EngineObject.Destroy(go, 0.5f);
        // Twenty frames of 0.02 make 0.4 seconds, short of the 0.5 asked for; ten more make 0.6.
        // Time is counted from the frames, not the clock.
        Frames(20, 0.02f);
        Assert.True(go != null);
        Frames(10, 0.02f);
        Assert.True(go == null);
    }

    [Fact]
    public void DisabledComponentGetsNoUpdateButKeepsItsStart()
    {
        var rec = new GameObject("E").AddComponent<Recorder>();
        Frames(1);
        rec.enabled = false;
        // Cleared after the switch-off, so that OnDisable is not in the way. The later journal has
        // no second Awake or Start: those run once in a component's life.
        Recorder.Journal.Clear();
        Frames(2);
        Assert.Empty(Recorder.Journal);
        rec.enabled = true;
        Frames(1);
        Assert.Equal(["E.OnEnable", "E.Update"], Recorder.Journal);
    }

    [Fact]
    public void AHookThatThrowsIsLoggedAndTheFrameGoesOn()
    {
        var errors = new List<string>();
        Debug.Logged += (level, msg) =>
        {
            if (level == LogLevel.Error)
            {
                errors.Add(msg);
            }
        };
        // The thrower is added first, so its Update comes before the recorder's and the error must
        // not stop the rest of the frame.
        new GameObject("T").AddComponent<Thrower>();
        new GameObject("R").AddComponent<Recorder>();
        Frames(1);
        Assert.Contains("R.Update", Recorder.Journal);
        Assert.Contains(errors, e => e.Contains("boom", StringComparison.Ordinal));
    }

    [Fact]
    public void LoadingASceneKeepsOnlyObjectsMarkedToSurvive()
    {
        SceneManager.Register("One", () =>
        {
            var keep = new GameObject("Music");
            EngineObject.DontDestroyOnLoad(keep);
            new GameObject("Temp");
        });
        SceneManager.Register("Two", () => new GameObject("Fresh"));
        SceneManager.LoadScene("One");
        SceneManager.LoadScene("Two");
        Assert.NotNull(GameObject.Find("Music"));
        Assert.Null(GameObject.Find("Temp"));
        Assert.NotNull(GameObject.Find("Fresh"));
        Assert.Equal("Two", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void AsyncLoadReportsProgressAndHoldsUntilActivationIsAllowed()
    {
        var gate = new ManualResetEventSlim();
        SceneManager.Register("Big", () => new GameObject("BigRoot"), async (progress, token) =>
        {
            progress.Report(0.5f);
            // The preload waits on a worker for the gate, so the test can look at the half-way
            // progress for as long as it needs.
            await Task.Run(() => gate.Wait(token), token);
        });
        var op = SceneManager.LoadSceneAsync("Big");
        op.allowSceneActivation = false;
        // The preload fills only the first 0.9 of the progress, so a report of 0.5 shows as 0.45.
        FrameWait.Until(() => op.progress >= 0.44f, "the preload's half-way report", 50f / 60f);
        Assert.InRange(op.progress, 0.44f, 0.46f);
        gate.Set();
        FrameWait.Until(() => op.progress >= 0.9f, "the preload's end", 200f / 60f);
        Frames(3);
        // The preload has ended, but progress stops at 0.9 and isDone stays false until activation
        // is allowed, however many frames pass.
        Assert.Equal(0.9f, op.progress);
        Assert.False(op.isDone);
        op.allowSceneActivation = true;
        Frames(3);
        Assert.True(op.isDone);
        Assert.Null(op.error);
        Assert.NotNull(GameObject.Find("BigRoot"));
    }

    [Fact]
    public void UnknownSceneFailsVisibly()
    {
        var op = SceneManager.LoadSceneAsync("Nowhere");
        // The failure is there at once, without a frame, and is stored in the operation instead of
        // being thrown.
        Assert.True(op.isDone);
        Assert.IsType<KeyNotFoundException>(op.error);
    }

    private sealed class Killer : Component
    {
        public GameObject? Victim;

        public bool SawVictimAfterDestroy;

        protected internal override void Update()
        {
            EngineObject.Destroy(Victim);
            // Read in the same Update as the Destroy call: the victim must still count as alive
            // until the frame ends.
            SawVictimAfterDestroy = Victim != null;
        }
    }

    [Fact]
    public void SwitchingATreeOffAndOnAndTakingItApartMakesNoGarbageOfItsOwn()
    {
        static GameObject Tree(string name)
        {
            var root = new GameObject(name);
            // Three branches with one leaf each, all carrying a Ticker, make six per tree; the
            // root has none.
            for (var i = 0; i < 3; i++)
            {
                var branch = new GameObject("Branch", root.transform);
                branch.AddComponent<Ticker>();
                new GameObject("Leaf", branch.transform).AddComponent<Ticker>();
            }
            return root;
        }
        var first = Tree("First");
        var second = Tree("Second");
        Frames(1);
        // Once round first, so the engine's own lists have their room.
        first.SetActive(false);
        first.SetActive(true);
        EngineObject.DestroyImmediate(first);

        // Taking the first tree apart has already counted six, so the count starts again before
        // the measured round.
        Ticker.Destroyed = 0;
        // This counts only what the current thread allocates, so work on other threads does not
        // disturb the exact zero expected below.
        var before = GC.GetAllocatedBytesForCurrentThread();
        second.SetActive(false);
        second.SetActive(true);
        EngineObject.DestroyImmediate(second);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(second == null);
        Assert.Equal(6, Ticker.Destroyed);
    }

    /// <summary>
    /// Its hooks do nothing but count, so none of the measured bytes can come from the component
    /// itself.
    /// </summary>
    private sealed class Ticker : Component
    {
        public static int Destroyed;

        protected internal override void Update()
        {
        }

        protected internal override void OnDestroy() => Destroyed++;
    }

    private sealed class Thrower : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }
}
