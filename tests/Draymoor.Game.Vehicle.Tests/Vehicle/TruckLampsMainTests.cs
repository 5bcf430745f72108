using Draymoor.Engine;
using Draymoor.Game;
using Draymoor.Game.Content.Models;
using static Draymoor.Game.Tests.MainRun;

namespace Draymoor.Game.Tests.Vehicle;

/// <summary>The lamp keys in the real "Main" on the real map, as a player uses them: L through the beams, reverse and the lamps going out.</summary>
[Collection("Engine")]
public sealed class TruckLampsMainTests : IDisposable
{
    public TruckLampsMainTests() => Reset();

    public void Dispose() => Reset();

    private static void Tap(KeyCode key)
    {
        Input.Simulated.SetKey(key, true);
        PlayerLoop.RunFrame(Frame);
        Input.Simulated.SetKey(key, false);
        PlayerLoop.RunFrame(Frame);
    }

    [Fact]
    public void TheLampKeysLightTheRoadAndSwitchingOffInReversePutsTheReverseLampsOut()
    {
        GameSetup.Register();
        FirstDrive.Start();
        PlayerLoop.RunFrame(Frame);
        SceneManager.LoadScene(MainScene.Name);
        WaitForMap();
        var truck = SceneItemHolder.truck!.transform;
        var beam = truck.Find(VehicleNodes.HeadlightLightPath)!.gameObject.GetComponent<Light>()!;
        var reverse = truck.Find(VehicleNodes.ReverseLightsPath)!;
        var orbit = SceneItemHolder.cameraController!.mouseOrbit;
        Assert.False(beam.isActiveAndEnabled);

        Tap(KeyCode.L);
        Assert.True(beam.isActiveAndEnabled);
        Assert.Contains(beam, Light.allLights);
        Assert.Equal(UIButtons.LowBeamRange, beam.range);
        Assert.True(orbit.calcHeadlightIntensity);
        Tap(KeyCode.L);
        Assert.Equal(UIButtons.HighBeamRange, beam.range);
        Assert.True(truck.Find(VehicleNodes.ProjectionHighPath)!.gameObject.activeSelf);

        // The engine running in reverse lights the reverse lamps; the headlight switch's off puts them out with the rest.
        var buttons = StartEngineAndReleaseBrake(0.5f);
        Tap(KeyCode.R);
        FrameWait.Until(() => reverse.gameObject.activeSelf, "the reverse lamps to light in reverse", 5f, Frame);
        Tap(KeyCode.L);
        Assert.Equal(0, buttons._lightStatus);
        Assert.False(beam.isActiveAndEnabled);
        Assert.False(reverse.gameObject.activeSelf);
        Assert.Equal(0f, SceneItemHolder.lightsMaterial!.GetFloat("ReverseIntensity"));
        Assert.False(orbit.calcHeadlightIntensity);
    }
}
