using Draymoor.Engine;
using Draymoor.Game;
using Draymoor.Game.Content.Interface;

namespace Draymoor.Game.Tests.Career;

/// <summary>
/// The delivery result's experience number reads against what it is drawn on: beside the green bar while the bar is
/// short, within it once it is long, never half on the bar and half off, where part of it would vanish.
/// </summary>
[Collection("Engine")]
public sealed class DeliveryResultLayoutTests : IDisposable
{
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
        Prefs.Xp = (int)(share * GameTools.XpToLevelUp(1));
        UIScreen.Set(1280, 720);
        UIBuilder.Canvas(DrivingScreenBuilder.Name);
        var complete = JobComplete.Find()!;
        Prefs.CurrentJob = new JsonClasses.Job { From = "Frankfurt", To = "Nuremberg", Income = 1000f, Time = 5f, StartTime = Prefs.Time };
        complete.Completed(false);
        // The panel grows in first; the number starts counting only once it has.
        var panel = complete.transform.Find(JobCompleteBuilder.PanelName)!;
        for (var i = 0; i < 300 && panel.localScale.X < 1f; i++)
        {
            PlayerLoop.RunFrame(1f / 60f);
        }

        var bar = complete.transform.Find(JobCompleteBuilder.XpBarPath)!.gameObject.GetComponent<RectTransform>()!.screenRect;
        var number = complete.transform.Find(JobCompleteBuilder.XpBarPath + "/" + JobCompleteBuilder.XpName)!.gameObject.GetComponent<Text>()!;
        var box = number.rectTransform.screenRect;
        var width = number.preferredWidth * number.rectTransform.scaleFactor;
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

    private static void Reset()
    {
        MainRun.Reset();
        UIScreen.Set(1920, 1080);
    }
}
