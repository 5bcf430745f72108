/*
 * Tests how QualityAdaption picks a graphics preset, first on a bare object and then inside the
 * loaded driving scene. The isolated tests feed Judge averages directly, or run frames and read
 * the component's own average. Results are checked in the stored preferences as well as on the
 * component. Those preferences and the time scale outlive a test object, so the constructor and
 * Dispose reset the run around each test case.
 */
using Draymoor.Engine;
using Draymoor.Tests;

namespace Draymoor.Game.Tests.World;

/// <summary>The first drive's choice of graphics preset: where it starts, how windows of frame rate move it, and the real "Main" settling it.</summary>
[Collection("Engine")]
public sealed class QualityAdaptionTests : IDisposable
{
    public QualityAdaptionTests()
    {
        MainRun.Reset();
        GameSetup.Register();
    }

    public void Dispose() => MainRun.Reset();

    /// <summary>
    /// 2999 and 3000 pin the exact lower edge of Medium, while 4000 and 4096 show only that High
    /// begins somewhere above 4000 and no later than 4096.
    /// </summary>
    [Theory]
    [InlineData(8192, "High")]
    [InlineData(4096, "High")]
    [InlineData(4000, "Medium")]
    [InlineData(3000, "Medium")]
    [InlineData(2999, "Low")]
    public void TheMachinesMemoryPicksTheFirstPreset(long megabytes, string preset)
    {
        var adaption = new GameObject("AutoQuality").AddComponent<QualityAdaption>();
        Assert.Equal(preset, adaption.qualityNames[QualityAdaption.FirstPreset(megabytes)]);
    }

    /// <summary>
    /// An average of 15 steps down, 40 steps up, and 20 or 28 holds. From 2, the first 40 moves to
    /// 3 and three more hold there, settling in window 4. From 3, the run 15, 40, 15 goes 2, 3, 2
    /// and settles on the third swing. A first step down counts as a swing, a first step up does
    /// not.
    /// </summary>
    public static TheoryData<int, float[], string, int, int> Windows() => new()
    {
        // first preset, each window's average, the preset chosen, the window it settles in, the swings counted
        { 1, [15f, 15f, 15f, 15f], "VeryLow", 4, 1 },
        { 3, [15f, 40f, 15f], "Medium", 3, 3 },
        { 2, [20f, 28f, 20f], "Medium", 3, 0 },
        { 2, [40f, 40f, 40f, 40f], "High", 4, 0 },
        // A window whose average is not a number compares neither way and counts as steady.
        { 2, [float.NaN, float.NaN, float.NaN], "Medium", 3, 0 },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void WindowsOfFrameRateStepThePresetAndSettleIt(int first, float[] averages, string chosen, int settledIn, int swings)
    {
        var adaption = new GameObject("AutoQuality").AddComponent<QualityAdaption>();
        adaption.quality = first;
        // The index and the stored preset are set separately, so both must start from the same
        // entry of qualityNames.
        adaption.SetPreset(adaption.qualityNames[first]);
        int window = 0;
        bool settled = false;
        // The length check makes a row that does not settle fail on the assertion below instead of
        // running past the array.
        while (!settled && window < averages.Length)
        {
            settled = adaption.Judge(averages[window++]);
        }

        Assert.True(settled);
        Assert.Equal(settledIn, window);
        Assert.Equal(chosen, Prefs.QualityPreset);
        Assert.Equal(chosen, adaption.qualityNames[adaption.quality]);
        Assert.Equal(swings, adaption.flickering);
        Assert.Equal(1, PlayerPrefs.GetInt(Prefs.AutoQualityDoneKey, 0));
        Assert.Equal(QualityAdaption.SettledFps, Prefs.LimitFps);
    }

    [Fact]
    public void APresetStoresItsSettingsAndAnUnknownNameStoresNothingUsable()
    {
        var adaption = new GameObject("AutoQuality").AddComponent<QualityAdaption>();
        adaption.SetPreset("Low");
        Assert.Equal(("Low", 0.6f, 0.8f, 0, "Low", "Low", 0, 0, "Low"),
            (Prefs.QualityPreset, Prefs.Resolution, Prefs.RenderScale, Prefs.DynamicLights, Prefs.ShadowQuality, Prefs.VegetationDensity, Prefs.PostProcessing, Prefs.RealTimeRainReflection, Prefs.RainDropsQuality));
        adaption.SetPreset("Ultra");
        Assert.Equal(("Ultra", 1f, 1.2f, 1, "High", "High", 1), (Prefs.QualityPreset, Prefs.Resolution, Prefs.RenderScale, Prefs.DynamicLights, Prefs.ShadowQuality, Prefs.TextureQuality, Prefs.PostProcessing));
        // Ultra's values are stored just before, so the zeros and empty strings prove that an
        // unknown name overwrites them.
        adaption.SetPreset("Fastest");
        Assert.Equal((0f, 0f, "", ""), (Prefs.Resolution, Prefs.RenderScale, Prefs.ShadowQuality, Prefs.CloudsQuality));
    }

    [Fact]
    public void FramesWithTimeStandingStillLeaveTheAverageAlone()
    {
        var adaption = new GameObject("AutoQuality").AddComponent<QualityAdaption>();
        Time.timeScale = 0f;
        for (int i = 0; i < 10; i++)
        {
            PlayerLoop.RunFrame(1f / 60f);
        }
        // Only the ten frames from here on may count; adding the stopped ones would give 20
        // points.
        Time.timeScale = 1f;
        for (int i = 0; i < 10; i++)
        {
            PlayerLoop.RunFrame(1f / 50f);
        }

        Assert.Equal(10, adaption.numberOfDataPoints);
        Assert.Equal(50f, adaption.currentAverageFps, 1);
    }

    [Fact]
    public void AFirstDriveSettlesOnAPresetWithinItsWindowsAndALaterDriveLeavesItAlone()
    {
        // FirstDrive.Start would mark the automatic choice as done for a new career, so the career
        // is made directly here.
        FirstCareer.Create();
        SceneManager.LoadScene(MainScene.Name);
        MainRun.Run(MainRun.Frame);
        var placed = GameObject.Find("UI/Other/AutoQuality");
        Assert.NotNull(placed);
        Assert.NotNull(placed!.GetComponent<QualityAdaption>());
        Assert.Equal(QualityAdaption.AdaptingFps, Prefs.LimitFps);
        MainRun.WaitForMap();

        // Four windows of ten seconds at most: a step up to "High" at 60 frames a second, then three steady ones.
        FrameWait.Until(() => PlayerPrefs.GetInt(Prefs.AutoQualityDoneKey, 0) == 1, "the automatic quality settling", 60f, MainRun.Frame, 120f);
        Assert.Equal("High", Prefs.QualityPreset);
        Assert.Equal(QualityAdaption.SettledFps, Prefs.LimitFps);
        Assert.Null(GameObject.FindObjectOfType<QualityAdaption>());

        SceneManager.LoadScene(MainScene.Name);
        MainRun.Run(MainRun.Frame * 3);
        Assert.Null(GameObject.FindObjectOfType<QualityAdaption>());
    }
}
