/*
 * Opens the rest window after a chosen time awake and checks the hours offered, the refusal, the
 * passing of time and the awake time left afterwards. OpenAfter places the last sleep behind the
 * scene's clock, which stands still until a rest moves it, so the awake times are exact. A rest
 * moves the sky clock and the stored time forward together and shifts the last sleep by a credit
 * for the hours chosen. The same end state must be reached whether the rest runs out or its window
 * is destroyed midway.
 */
using Draymoor.Engine;
using Draymoor.Game;
using Draymoor.Game.Content.Interface;

namespace Draymoor.Game.Tests.Career;

[Collection("Engine")]
public sealed class RestWindowTests : IDisposable
{
    /// <summary>
    /// One game minute in clock ticks, so the cases can be written in minutes.
    /// </summary>
    private const long Minute = Sleep.HourTicks / 60;

    private readonly ServiceScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Both values must be set before the window opens, because its offer is worked out from them.
    /// </summary>
    private GameObject OpenAfter(long awake, float fatigue)
    {
        Prefs.LastSleep = scene.sky.ticks - awake;
        scene.gauges.fatigue = fatigue;
        var window = scene.Open(ServiceWindowBuilder.SleepTemplate, "SleepWindow");
        ServiceScene.Run(1);
        return window;
    }

    /// <summary>Awake time and fatigue to the whole hours counted, the most hours offered and whether the rest is refused.</summary>
    [Theory]
    [InlineData(6 * 60 + 59, 0.6f, 6f, 3f, true)]
    [InlineData(6 * 60 + 59, 0.4f, 6f, 3f, false)]
    [InlineData(7 * 60, 0.6f, 7f, 4f, false)]
    [InlineData(16 * 60 + 59, 0.6f, 16f, 8f, false)]
    [InlineData(30 * 60, 0.6f, 16f, 8f, false)]
    [InlineData(60, 0.2f, 1f, 1f, false)]
    [InlineData(40, 0.2f, 0f, 1f, true)]
    [InlineData(0, 0.2f, 0f, 1f, true)]
    public void TheOfferFollowsTheWholeHoursAwake(int awakeMinutes, float fatigue, float wakeHours, float max, bool refused)
    {
        // Whole hours awake are counted up to 16, and half of them, rounded up and at least 1, are
        // offered: 7 gives 4, and 30 counts as 16 and gives 8. Below one whole hour the rest is
        // refused. At six hours it is refused with fatigue 0.6 but not with 0.4; from seven hours
        // on 0.6 is accepted.
        var window = OpenAfter(awakeMinutes * Minute, fatigue);
        var rest = window.GetComponent<Sleep>()!;
        Assert.Equal((wakeHours, max, refused), (rest.wakeHours, rest.maxSleepHour, rest.refused));
        Assert.Equal(refused, ServiceScene.Shown(window, "Wrap/CantSleep"));
        Assert.Equal(!refused, ServiceScene.Shown(window, "Wrap/Sleep"));
        Assert.True(ServiceScene.Shown(window, "Wrap/Bg"));
    }

    /// <summary>Awake time and hours slept to the awake time left: the slept hours do not count and the credit takes the chosen share.</summary>
    [Theory]
    [InlineData(10 * 60 + 20, 5, 20)]
    [InlineData(10 * 60 + 20, 2, 6 * 60 + 20)]
    [InlineData(16 * 60, 8, 0)]
    [InlineData(30 * 60, 4, 8 * 60)]
    [InlineData(7 * 60 + 30, 1, 5 * 60 + 45)]
    public void ARestLeavesTheAwakeTimeTheCreditAllows(int awakeMinutes, int hours, int leftMinutes)
    {
        // The credit is the counted hours times the share of the maximum slept. Awake for 7 h 30
        // min counts as 7 with a maximum of 4, so one hour credits 1 h 45 min and leaves 5 h 45
        // min. Awake for 30 h is first cut to 16, so half the maximum leaves 8.
        var start = scene.sky.ticks;
        var window = OpenAfter(awakeMinutes * Minute, 0.2f);
        // The window starts at one hour, so the loop clicks one time fewer than the hours wanted.
        for (var i = 1; i < hours; i++)
        {
            ServiceScene.Click(window, "Wrap/Increase");
        }
        ServiceScene.Click(window, "Wrap/Sleep");
        Assert.True(window.GetComponent<Sleep>()!.sleeping);
        Assert.True(ServiceScene.Shown(GameObject.Find("UI/Message")!, "Messages/Sleeping"));
        ServiceScene.RunSeconds(3f);

        Assert.Null(GameObject.Find("UI/SleepWindow"));
        var end = start + hours * Sleep.HourTicks;
        Assert.Equal(end, scene.sky.ticks);
        Assert.Equal(end, Prefs.Time);
        // The tolerance of a hundredth of a minute covers the rounding of the fractional share.
        Assert.Equal(leftMinutes * Minute, end - Prefs.LastSleep, Minute / 100);
        Assert.Equal(Prefs.LastSleep, scene.gauges.lastSleep);
        Assert.Equal(1f, scene.sky.windSpeed);
        Assert.False(scene.ui.Find("Message")!.gameObject.activeSelf);
    }

    [Fact]
    public void TheCreditNeverDividesByZero()
    {
        // Zero hours awake still gives a maximum of 1, which keeps the divisor above zero, and the
        // credit is 0. Five hours give a maximum of 3, so three times the credit of one hour comes
        // back to five.
        Assert.Equal(0L, Sleep.Credit(1, Sleep.MaxSleepHours(0f), 0f));
        Assert.Equal(1f, Sleep.MaxSleepHours(0f));
        Assert.Equal(5L * Sleep.HourTicks, Sleep.Credit(1, Sleep.MaxSleepHours(5f), 5f) * 3, Minute / 100);
    }

    [Fact]
    public void OpeningAndClosingStoresNothingEvenPastTheCap()
    {
        // Thirty hours is past the cap of 16, so this would show the capped last sleep being
        // written merely by opening the window.
        var window = OpenAfter(30 * 60 * Minute, 0.1f);
        var before = Prefs.LastSleep;
        ServiceScene.Click(window, "Wrap/Close");
        ServiceScene.Run(1);
        Assert.Equal(before, Prefs.LastSleep);
        Assert.Equal(MainInit.CareerStartTicks, Prefs.Time);
        Assert.Null(GameObject.Find("UI/SleepWindow"));
    }

    [Fact]
    public void TheHourButtonsStayBetweenOneAndTheMaximum()
    {
        // Three hours awake allow two. Click invokes the handler even while the button is
        // disabled, so the limits have to hold in the handler and not just in the button's look.
        var window = OpenAfter(3 * 60 * Minute, 0.2f);
        var rest = window.GetComponent<Sleep>()!;
        Assert.False(ServiceWindows.IsEnabled(window.transform, "Wrap/Decrease"));
        ServiceScene.Click(window, "Wrap/Decrease");
        ServiceScene.Click(window, "Wrap/Increase");
        Assert.Equal(2, rest.hour);
        Assert.False(ServiceWindows.IsEnabled(window.transform, "Wrap/Increase"));
        ServiceScene.Click(window, "Wrap/Increase");
        Assert.Equal(2, rest.hour);
        Assert.Equal(string.Format(Localisation.Get("Hours"), 2), ServiceScene.Text(window, "Wrap/Hour"));
    }

    [Fact]
    public void ARestCutShortByTheWindowGoingIsFinishedWhole()
    {
        var start = scene.sky.ticks;
        var rain = EngineObject.FindObjectOfType<SkyValues>()!;
        rain.rainIntensity = 0.8f;
        var window = OpenAfter(8 * 60 * Minute, 0.2f);
        ServiceScene.Click(window, "Wrap/Increase");
        ServiceScene.Click(window, "Wrap/Sleep");
        // Ten frames stop partway through the rest: the clock has moved but not arrived, and the
        // rain is already fading in fast mode.
        ServiceScene.Run(10);
        Assert.True(rain.fastUptade);
        Assert.True(scene.sky.ticks > start && scene.sky.ticks < start + 2 * Sleep.HourTicks);
        Assert.True(rain.rainIntensity < 0.8f);

        // Destroying the window must complete the rest and not drop it: the clock lands exactly
        // two hours on, the rain is gone, and the sky's update intervals and wind are back at
        // their normal values. Eight hours awake with two of four slept credits four and leaves
        // four.
        EngineObject.Destroy(window);
        ServiceScene.Run(1);
        Assert.Equal(start + 2 * Sleep.HourTicks, scene.sky.ticks);
        Assert.Equal(start + 2 * Sleep.HourTicks, Prefs.Time);
        Assert.Equal((false, 0f), (rain.fastUptade, rain.rainIntensity));
        Assert.Equal((0.2f, 1f, 1f), (scene.sky.lightUpdateInterval, scene.sky.ambientUpdateInterval, scene.sky.windSpeed));
        Assert.False(scene.ui.Find("Message")!.gameObject.activeSelf);
        Assert.Equal(4 * 60 * Minute, start + 2 * Sleep.HourTicks - Prefs.LastSleep, Minute / 100);
    }
}
