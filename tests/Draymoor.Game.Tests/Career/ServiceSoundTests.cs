/*
 * Opens the fuel and repair windows and triggers black-outs in a ServiceScene, then reads the
 * clip, loop flag and playing state from the AudioSource behind each. xUnit builds a new instance,
 * and so a new scene, for each test case, and Dispose takes it down. The Engine collection keeps
 * these tests from running in parallel with others of that collection.
 */
using Draymoor.Engine;
using Draymoor.Game;
using Draymoor.Game.Content.Interface;

namespace Draymoor.Game.Tests.Career;

/// <summary>The services are heard: the pump runs on and shuts off once, the workshop works, a black-out yawns.</summary>
[Collection("Engine")]
public sealed class ServiceSoundTests : IDisposable
{
    private readonly ServiceScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>How the pump is left, by what stopped it: the player's Stop, or the tank filling up.</summary>
    [Theory]
    [InlineData(0.3f, 4f, true)]
    [InlineData(0.9f, 4f, false)]
    public void ThePumpRunsOnWhilePumpingAndItsShutOffSoundsOnce(float level, float pumpSeconds, bool stoppedByPlayer)
    {
        scene.truck.fuel = level;
        var window = scene.Open(ServiceWindowBuilder.FuelTemplate, "FuelWindow");
        ServiceScene.Run(1);
        var source = window.GetComponent<AudioSource>()!;
        ServiceScene.Click(window, "Wrap/Fill");
        Assert.Equal((ServiceSounds.PumpRun, true, true), (source.clip?.Name, source.loop, source.isPlaying));

        ServiceScene.RunSeconds(pumpSeconds);
        // From 0.9 the four seconds are enough to fill the tank, so filling must end without a
        // second click. From 0.3 the tank is not yet full, and the button that started the pump
        // also stops it.
        if (stoppedByPlayer)
        {
            ServiceScene.Click(window, "Wrap/Fill");
        }
        Assert.False(window.GetComponent<FillFuel>()!.filling);
        Assert.Equal((ServiceSounds.PumpStop, false, true), (source.clip?.Name, source.loop, source.isPlaying));
    }

    [Fact]
    public void APaidRepairIsHeardAtWork()
    {
        scene.truck.health = 0.4f;
        var window = scene.Open(ServiceWindowBuilder.RepairTemplate, "RepairWindow");
        ServiceScene.Run(1);
        ServiceScene.Click(window, "Wrap/Repair/Pay");
        var source = window.GetComponent<AudioSource>()!;
        Assert.Equal((ServiceSounds.RepairWork, true), (source.clip?.Name, source.isPlaying));
    }

    [Fact]
    public void EachBlackOutYawnsOneOfTheThreeYawns()
    {
        var heard = new HashSet<string>();
        var source = scene.ui.Find("Other/BlackOut")!.gameObject.GetComponent<AudioSource>()!;
        // If the pick is random and even, forty rounds miss one of the three yawns less than once
        // in a million runs.
        for (var i = 0; i < 40; i++)
        {
            scene.gauges.BlackOut();
            Assert.True(source.isPlaying);
            heard.Add(source.clip!.Name);
        }
        Assert.Equal(ServiceSounds.Yawns.Order(), heard.Order());
    }
}
