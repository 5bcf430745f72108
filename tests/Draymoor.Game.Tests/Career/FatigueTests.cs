/*
 * Checks how tiredness acts on the scene's gauges, from the awake time through the sleep message
 * to the black-outs. Tests set the gauges' fields, call FatigueStep once for each simulated second
 * and read the fields back, while Rested, BlackOut and ReadLastSleep are called directly. Fatigue
 * runs downwards here: 1 is rested and 0 is exhausted. xUnit builds the class anew for each case,
 * so counters on the scene start fresh.
 */
using Draymoor.Engine;
using Draymoor.Game;

namespace Draymoor.Game.Tests.Career;

[Collection("Engine")]
public sealed class FatigueTests : IDisposable
{
    private readonly ServiceScene scene = new();

    public void Dispose() => scene.Dispose();

    private Transform Messages => scene.ui.Find("Message/Messages")!;

    /// <summary>
    /// FatigueLevel is replaced by a function that ignores its argument, so the fatigue stays put
    /// however many steps run, even after Rested. It returns the complement: a fatigue of 0.05
    /// needs 0.95.
    /// </summary>
    private void AwakeFor(float fatigue)
    {
        scene.gauges.lastSleep = 0;
        scene.gauges.FatigueLevel = _ => 1f - fatigue;
    }

    /// <summary>Fatigue to whether the sleep message is given and whether the second counts toward a black-out.</summary>
    [Theory]
    [InlineData(0.31f, false, false)]
    [InlineData(0.3f, false, false)]
    [InlineData(0.29f, true, false)]
    [InlineData(0.1f, true, false)]
    [InlineData(0.09f, true, true)]
    public void TheWarningAndTheCountStartStrictlyUnderTheirLevels(float fatigue, bool message, bool counts)
    {
        AwakeFor(fatigue);
        scene.gauges.FatigueStep();
        Assert.Equal(message, scene.gauges.sleepMessageShown);
        Assert.Equal(message, Messages.Find("Sleep")!.gameObject.activeSelf);
        Assert.Equal(counts ? 1 : 0, scene.gauges.lastBlackOut);
    }

    /// <summary>
    /// Fatigue falls in a straight line: half of 582_480_000_000 ticks leaves 0.5, and a longer
    /// time stays at 0 instead of going negative.
    /// </summary>
    [Theory]
    [InlineData(0L, 1f)]
    [InlineData(291_240_000_000L, 0.5f)]
    [InlineData(582_480_000_000L, 0f)]
    [InlineData(900_000_000_000L, 0f)]
    public void FatigueFallsWithTheAwakeTime(long awake, float fatigue)
    {
        scene.gauges.lastSleep = scene.sky.ticks - awake;
        scene.gauges.FatigueStep();
        Assert.Equal(fatigue, scene.gauges.fatigue, 3);
        Assert.Equal(fatigue, scene.gauges.fatigueImage!.fillAmount, 3);
    }

    [Fact]
    public void BlackOutsComeOnTheEleventhExhaustedSecondThenAtTheDrawnInterval()
    {
        AwakeFor(0.05f);
        var outs = new List<int>();
        var drawn = new List<int>();
        // 1100 seconds leave room for three black-outs even with the longest draws: 11 + 499 + 499
        // = 1009.
        for (var second = 1; second <= 1100; second++)
        {
            var before = scene.gauges.blackOut;
            scene.gauges.FatigueStep();
            if (!before && scene.gauges.blackOut)
            {
                outs.Add(second);
                drawn.Add(scene.gauges.nextBlackOut);
                Assert.InRange(scene.gauges.nextBlackOut, 300, 499);
            }
            // Cleared by hand so that the next black-out shows as a change from false to true.
            scene.gauges.blackOut = false;
        }
        Assert.Equal(11, outs[0]);
        Assert.True(outs.Count >= 3);
        // Each later black-out comes exactly the drawn number of exhausted seconds after the one before.
        Assert.Equal(drawn.Take(outs.Count - 1), outs.Zip(outs.Skip(1), (first, next) => next - first));
    }

    [Fact]
    public void BlackOutsResumeAfterARestEvenWhenTheCountHadPassedTwoHundred()
    {
        AwakeFor(0.05f);
        // 450 keeps the 300 steps below short of a black-out, so the count can climb past two
        // hundred undisturbed.
        scene.gauges.nextBlackOut = 450;
        for (var i = 0; i < 300; i++)
        {
            scene.gauges.FatigueStep();
        }
        Assert.Equal(300, scene.gauges.lastBlackOut);
        scene.gauges.Rested();
        var came = false;
        for (var i = 0; i <= 201 && !came; i++)
        {
            scene.gauges.FatigueStep();
            came = scene.gauges.blackOut;
        }
        Assert.True(came);
        Assert.False(scene.gauges.lastBlackOut > 1);
    }

    [Fact]
    public void ASleepingDriverIsNeitherWarnedNorBlackedOutAndIsWarnedAgainAfterTheRest()
    {
        AwakeFor(0.05f);
        scene.gauges.resting = true;
        scene.gauges.FatigueStep();
        Assert.Equal((false, 0), (scene.gauges.sleepMessageShown, scene.gauges.lastBlackOut));
        scene.gauges.Rested();
        scene.gauges.FatigueStep();
        Assert.True(scene.gauges.sleepMessageShown);
    }

    [Fact]
    public void TheBlackOutDarkensThenClearsAndHides()
    {
        scene.gauges.BlackOut();
        var image = scene.ui.Find(Draymoor.Game.UIHandler.BlackOutPath)!.gameObject;
        Assert.True(image.activeSelf);
        ServiceScene.RunSeconds(4.5f);
        // The fade may already have turned back by now, so a target of 0 is accepted as well as a
        // nearly black image.
        Assert.True(scene.gauges.blAlpha > 0.9f || scene.gauges.blAlphaTo == 0f);
        ServiceScene.RunSeconds(9f);
        Assert.False(scene.gauges.blackOut);
        Assert.False(image.activeSelf);
    }

    [Fact]
    public void AProfileThatNeverRestedKeepsItsAwakeTimeAcrossSceneLoads()
    {
        // With 0 stored, the first read saves the current time. Later reads must keep that value,
        // or the awake time would start over at each load.
        Prefs.LastSleep = 0;
        scene.gauges.ReadLastSleep();
        var first = Prefs.LastSleep;
        Assert.Equal(scene.sky.ticks, first);

        scene.sky.ticks += 5 * Sleep.HourTicks;
        scene.gauges.ReadLastSleep();
        scene.gauges.FatigueStep();
        Assert.Equal(first, scene.gauges.lastSleep);
        Assert.Equal(5 * Sleep.HourTicks, scene.gauges.awakeTime);
    }
}
