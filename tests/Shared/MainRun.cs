using Draymoor.Engine;

namespace Draymoor.Game.Tests;

/// <summary>The frames of the real game that the tests playing "Main" run: a clean engine between tests, 60 Hz frames, and the wait for the map around the truck.</summary>
internal static class MainRun
{
    internal const float Frame = 1f / 60f;

    /// <summary>Nothing of one test's scene, store, input, language, time or volume reaches the next.</summary>
    internal static void Reset()
    {
        Application.NotifyPause(false);
        PlayerLoop.Reset();
        PlayerPrefs.DeleteAll();
        UISystem.Reset();
        Input.Reset();
        Localisation.Reset();
        Time.timeScale = 1f;
        AudioListener.volume = 1f;
    }

    internal static void Run(float seconds)
    {
        for (var t = 0f; t < seconds; t += Frame)
        {
            PlayerLoop.RunFrame(Frame);
        }
    }

    /// <summary>
    /// Starts the engine, runs its start-up and <paramref name="settleSeconds"/> more, then lets the parking brake
    /// off, as every drive starts.
    /// </summary>
    internal static UIButtons StartEngineAndReleaseBrake(float settleSeconds)
    {
        var buttons = GameObject.Find("UI/Controller")!.GetComponent<UIButtons>()!;
        buttons.StartStop();
        Run(UIButtons.EngineSettleSeconds + settleSeconds);
        buttons.Handbrake();
        return buttons;
    }

    /// <summary>
    /// Runs frames until the truck's streaming triggers have brought the pieces around it and time runs again. It
    /// first runs a physics step, so the triggers a truck just put somewhere else has entered are counted; a truck
    /// put where no trigger reaches has nothing on its way, and the wait ends at once.
    /// </summary>
    internal static void WaitForMap()
    {
        var holder = GameObject.FindObjectOfType<ObjHolder>()!;
        Run(Time.fixedDeltaTime);
        FrameWait.Until(() => holder.loadedMapCount == 0 && Time.timeScale != 0,
            $"the map round the truck ({holder.loadedMapCount} pieces on their way, time scale {Time.timeScale})", 10f, Frame);
        Assert.Equal(1f, Time.timeScale);
    }
}
