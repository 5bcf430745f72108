/*
 * Steps each widget through the static PlayerLoop and reads its public fields from frame to frame,
 * with the loop reset before and after each test so that no widget of one test is ticked in the
 * next.
 */
using Draymoor.Engine;
using Draymoor.Game;

namespace Draymoor.Game.Tests.Interface;

/// <summary>The two self-running widgets: the loading bar's sweep and the breathing scale.</summary>
[Collection("Engine")]
public sealed class AnimatedWidgetTests : IDisposable
{
    public AnimatedWidgetTests() => PlayerLoop.Reset();

    public void Dispose() => PlayerLoop.Reset();

    [Fact]
    public void TheBreathingScaleAimsAtTheLargestThenTheSmallestScaleInTurn()
    {
        var anim = new GameObject("Pulse").AddComponent<ScaleAnim>();
        var targets = new List<float>();
        for (var i = 0; i < 400 && targets.Count < 3; i++)
        {
            PlayerLoop.RunFrame(1f / 60f);
            // A target is kept only when it differs from the last one kept, so the many frames
            // spent moving towards one aim count once. The loop gives up after 400 frames, about
            // 6.7 s of game time.
            if (targets.Count == 0 || targets[^1] != anim.target)
            {
                targets.Add(anim.target);
            }
        }
        Assert.Equal([1.1f, 0.9f, 1.1f], targets);
        Assert.InRange(anim.transform.localScale.X, 0.9f, 1.1f);
    }

    [Fact]
    public void TheSweepRestartsAtTheLeftWhenItPassesTheEndAndWhenItIsShownAgain()
    {
        var go = new GameObject("Shine");
        go.AddComponent<RectTransform>();
        go.AddComponent<Image>();
        var sweep = go.AddComponent<LoadBarAnimate>();
        var restarted = false;
        for (var i = 0; i < 200 && !restarted; i++)
        {
            var before = sweep.pos;
            PlayerLoop.RunFrame(1f / 60f);
            restarted = sweep.pos < before;
        }
        Assert.True(restarted);
        Assert.Equal(LoadBarAnimate.From, sweep.pos);

        // This frame is there to carry the sweep off its start; still at From, it would pass the
        // last check without any restart.
        PlayerLoop.RunFrame(1f / 60f);
        go.SetActive(false);
        go.SetActive(true);
        Assert.Equal(LoadBarAnimate.From, sweep.pos);
    }
}
