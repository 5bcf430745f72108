using Draymoor.Engine;
using Draymoor.Game.Content.Map;
using static Draymoor.Game.Tests.MainRun;

namespace Draymoor.Game.Tests.Vehicle;

/// <summary>The first career's truck driven flat out on the level with the player's controls, in the real driving scene.</summary>
[Collection("Engine")]
public sealed class LevelDriveTests : IDisposable
{
    public LevelDriveTests() => Reset();

    public void Dispose() => Reset();

    private static LevelStrip.Run FlatOut(GroundKind kind)
    {
        Reset();
        GameSetup.Register();
        FirstDrive.Start();
        PlayerLoop.RunFrame(Frame);
        WaitForMap();
        var run = LevelStrip.FlatOut(kind);
        Assert.True(run.Steady, $"{kind}: still gaining speed at {run.TopKph} km/h after {run.GameSeconds} s");
        return run;
    }

    /// <summary>
    /// On the road the air holds the truck back well before its governor; off the road the ground does more,
    /// gravel a little and grass a lot.
    /// </summary>
    [Fact]
    public void TheTruckTopsOutBelowItsGovernorOnTheRoadAndLowerOffIt()
    {
        var road = FlatOut(GroundKind.Paved);
        var gravel = FlatOut(GroundKind.Gravel);
        var grass = FlatOut(GroundKind.Grass);
        var figures = $"{road.TopKph} km/h on the road at {road.Rpm} rpm, {gravel.TopKph} on gravel, {grass.TopKph} on grass";
        Assert.True(road.Rpm < SceneItemHolder.truckController!.maxRpm - 100f, figures);
        Assert.InRange(road.TopKph, 110f, 150f);
        Assert.True(gravel.TopKph < road.TopKph * 0.95f, figures);
        Assert.True(grass.TopKph < road.TopKph * 0.7f, figures);
    }

    /// <summary>At a steady speed the consumption read-out shows what leaves the tank.</summary>
    [Fact]
    public void AtASteadySpeedTheReadoutAndTheTankAgree()
    {
        var run = FlatOut(GroundKind.Paved);
        Assert.True(run.TankLitresPerHour > 1f, $"the tank lost {run.TankLitresPerHour} l/h");
        var ratio = run.ReadoutLitresPerHour / run.TankLitresPerHour;
        Assert.True(ratio is > 0.9f and < 1.1f, $"at {run.TopKph} km/h the read-out showed {run.ReadoutLitresPerHour} l/h, the tank lost {run.TankLitresPerHour} l/h");
    }
}
