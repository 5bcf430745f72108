/*
 * Plays a script of input through the real scenes and checks that it ends in the driving scene
 * with the engine on and a truck that has moved. ScriptedInput wraps a SimulatedInput and becomes
 * the input backend before the start scene loads, so the script is in place from the first frame.
 * Scenes, stored values and input are static, hence the reset on both sides of the test.
 */
using Draymoor.Engine;
using Draymoor.Game;

namespace Draymoor.Game.Tests.State;

/// <summary>The window smoke's own input script, played headless from the start scene.</summary>
[Collection("Engine")]
public sealed class ScriptedRunTests : IDisposable
{
    private const float Frame = 1f / 60f;

    public ScriptedRunTests() => Reset();

    public void Dispose() => Reset();

    [Fact]
    public void TheSmokeScriptPlaysFromStartThroughPlayToADrivingTruck()
    {
        var script = InputScript.Load(Path.Combine(RepositoryFiles.Root, ".ci", "main-drive.script"));
        GameSetup.Register();
        var scripted = new ScriptedInput(script, new SimulatedInput());
        Input.UseBackend(scripted);
        SceneManager.LoadScene(GameSetup.StartScene);
        var fastest = 0f;
        // At most 7200 frames, or 120 s of game time, so a script that stalls ends in the
        // assertions instead of looping on.
        for (var f = 0; f < 60 * 120 && !Application.QuitRequested; f++)
        {
            PlayerLoop.RunFrame(Frame);
            if (SceneItemHolder.truckController is { } truck && truck != null)
            {
                // The peak is kept because the truck may be slow or standing when the script ends.
                fastest = MathF.Max(fastest, truck.speedInKph);
            }
        }
        Assert.Null(scripted.Failure);
        Assert.True(scripted.Finished);
        Assert.Equal(MainScene.Name, SceneManager.GetActiveScene().name);
        Assert.Equal(1, SceneItemHolder.truckController!.engineWorking);
        Assert.True(fastest > 15f, $"the truck reached only {fastest} km/h");
    }

    private static void Reset()
    {
        PlayerLoop.Reset();
        PlayerPrefs.DeleteAll();
        UISystem.Reset();
        Input.Reset();
        Localisation.Reset();
        SceneItemHolder.truck = null;
        SceneItemHolder.truckController = null;
        Application.NotifyPause(false);
    }
}
