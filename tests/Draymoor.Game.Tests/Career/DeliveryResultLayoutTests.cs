/*
 * Lays out the delivery result panel at 1280 by 720 and checks, in screen coordinates, where its
 * texts really fall. Each test writes a level 1 profile, builds the driving canvas, sets the
 * current job and then calls Completed, which needs that job and canvas in place. It then runs
 * frames until the panel is at full scale and compares rectangles. Profile, screen and engine
 * state are static, so the tests share them and rely on Reset around each case.
 */
using Draymoor.Engine;
using Draymoor.Game;
using Draymoor.Game.Content.Interface;

namespace Draymoor.Game.Tests.Career;

/// <summary>
/// The delivery result's experience number reads against what it is drawn on: beside the green bar while the bar is
/// short, within it once it is long, never half on the bar and half off, where part of it would vanish. The figures
/// of the delivery read beside their names and clear of the rank badge.
/// </summary>
[Collection("Engine")]
public sealed class DeliveryResultLayoutTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, inline data rows included, so every case starts
    /// from a reset and Dispose clears up even after a failed assertion.
    /// </summary>
    public DeliveryResultLayoutTests() => Reset();

    public void Dispose() => Reset();

    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.3f, false)]
    [InlineData(0.8f, true)]
    [InlineData(0.99f, true)]
    public void TheExperienceNumberStandsWhollyBesideOrWhollyOnTheBar(float share, bool onBar)
    {
        PlayerPrefs.SetInt(Prefs.IsProfileSetKey, 1);
        Prefs.CurrentProfile = 1;
        Prefs.Level = 1;
        // The cast drops the fraction, and the highest share is 0.99, so the experience stays
        // short of the next level.
        Prefs.Xp = (int)(share * GameTools.XpToLevelUp(1));
        UIScreen.Set(1280, 720);
        UIBuilder.Canvas(DrivingScreenBuilder.Name);
        var complete = JobComplete.Find()!;
        Prefs.CurrentJob = new JsonClasses.Job { From = "Frankfurt", To = "Nuremberg", Income = 1000f, Time = 5f, StartTime = Prefs.Time };
        complete.Completed(false);
        // The panel grows in first; the number starts counting only once it has.
        var panel = complete.transform.Find(JobCompleteBuilder.PanelName)!;
        // At most 300 frames, 5 s of game time; running out is not reported here, and the
        // measuring goes ahead at whatever scale the panel has.
        for (var i = 0; i < 300 && panel.localScale.X < 1f; i++)
        {
            PlayerLoop.RunFrame(1f / 60f);
        }

        var bar = complete.transform.Find(JobCompleteBuilder.XpBarPath)!.gameObject.GetComponent<RectTransform>()!.screenRect;
        var number = complete.transform.Find(JobCompleteBuilder.XpBarPath + "/" + JobCompleteBuilder.XpName)!.gameObject.GetComponent<Text>()!;
        var box = number.rectTransform.screenRect;
        var width = number.preferredWidth * number.rectTransform.scaleFactor;
        // The box can be wider than its text, so the text's own span is worked out from the
        // alignment. With a box of 100..300 and a width of 40, right-aligned text spans 260..300,
        // otherwise 100..140.
        var (left, right) = number.alignment == TextAnchor.MiddleRight ? (box.xMax - width, box.xMax) : (box.xMin, box.xMin + width);
        if (onBar)
        {
            Assert.True(left >= bar.xMin && right <= bar.xMax, $"the number {number.text} at {left}..{right} runs off the bar {bar.xMin}..{bar.xMax}");
            Assert.Equal(JobCompleteBuilder.XpOnBar, number.color);
        }
        else
        {
            Assert.True(left >= bar.xMax, $"the number {number.text} at {left}..{right} starts on the bar, which ends at {bar.xMax}");
            Assert.Equal(Color.white, number.color);
        }
    }

    [Fact]
    public void TheFiguresStandClearOfTheRankBadgeAndOfTheirNames()
    {
        PlayerPrefs.SetInt(Prefs.IsProfileSetKey, 1);
        Prefs.CurrentProfile = 1;
        Prefs.Level = 1;
        UIScreen.Set(1280, 720);
        UIBuilder.Canvas(DrivingScreenBuilder.Name);
        var complete = JobComplete.Find()!;
        Prefs.CurrentJob = new JsonClasses.Job { From = "Frankfurt", To = "Nuremberg", Income = 123456f, Time = 5f, StartTime = Prefs.Time - 35L * 36_000_000_000L, Km = 1234f };
        complete.Completed(false);
        var panel = complete.transform.Find(JobCompleteBuilder.PanelName)!;
        for (var i = 0; i < 300 && panel.localScale.X < 1f; i++)
        {
            PlayerLoop.RunFrame(1f / 60f);
        }
        // The badge's picture shows once its camera has drawn it; where it stands is the builder's.
        panel.Find(RanksCamera.RankBadgeName)!.gameObject.SetActive(true);
        PlayerLoop.RunFrame(1f / 60f);
        var badge = panel.Find(RanksCamera.RankBadgeName)!.gameObject.GetComponent<RectTransform>()!.screenRect;
        // A collapsed badge would let the clearance checks below pass without proving anything.
        Assert.True(badge.width > 100f, $"the badge is drawn {badge.width} wide");
        foreach (var row in JobCompleteBuilder.InfoRows)
        {
            var holder = complete.transform.Find(JobCompleteBuilder.InfoPath + "/" + row)!;
            var value = holder.Find(JobCompleteBuilder.ValueName)!.gameObject.GetComponent<Text>()!;
            var name = holder.Find("Name")!.gameObject.GetComponent<Text>()!;
            var box = value.rectTransform.screenRect;
            // The figure is measured back from the box's right edge and the name forward from its
            // left. For a box of 100..400, a figure 120 wide starts at 280 and a name 90 wide ends
            // at 190, which passes.
            var valueLeft = box.xMax - value.preferredWidth * value.rectTransform.scaleFactor;
            var nameRight = box.xMin + name.preferredWidth * name.rectTransform.scaleFactor;
            // A row level with the badge must end at or before its left edge; rows wholly above or
            // below may reach any width.
            Assert.True(box.yMin > badge.yMax || box.yMax < badge.yMin || box.xMax <= badge.xMin,
                $"{row}: the figure \"{value.text}\" ends at {box.xMax}, on the badge at {badge.xMin}..{badge.xMax}");
            Assert.True(nameRight < valueLeft, $"{row}: the figure \"{value.text}\" runs into its name ({valueLeft} < {nameRight})");
        }
    }

    private static void Reset()
    {
        MainRun.Reset();
        UIScreen.Set(1920, 1080);
    }
}
