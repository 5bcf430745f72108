/*
 * Covers the start screen: the figures on the loading bar, the wait before loading, and the change
 * to the welcome scene. The figures are checked directly on LoadingProgress, the rest by running
 * frames against registered scenes and finding objects by path. Scene, UI, input and language
 * state is static, so it is reset before and after each test.
 */
using Draymoor.Engine;
using Draymoor.Game;
using Draymoor.Looks;

namespace Draymoor.Game.Tests.State;

[Collection("Engine")]
public sealed class StartSceneTests : IDisposable
{
    public StartSceneTests() => Reset();

    public void Dispose() => Reset();

    /// <summary>
    /// In these cases the slider is the progress plus 0.15, stopped at 1, and the text is the
    /// percentage plus 11, stopped at 99. Progress 0.123 gives 0.273 and 23, while 0.9 would give
    /// 1.05 and 101 and so shows 1 and 99.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.15f, "% 11")]
    [InlineData(0.5f, 0.65f, "% 61")]
    [InlineData(0.9f, 1f, "% 99")]
    [InlineData(1f, 1f, "% 99")]
    [InlineData(0.123f, 0.273f, "% 23")]
    public void LoadingProgressShowsTheSliderValueAndPercentage(float progress, float slider, string text)
    {
        Assert.Equal(slider, LoadingProgress.SliderValue(progress), 4);
        Assert.Equal(text, LoadingProgress.Text(progress, "en"));
    }

    [Fact]
    public void InJapaneseTheSliderMovesAndTheTextStaysEmpty()
    {
        Assert.Equal("", LoadingProgress.Text(0.5f, "ja"));
        Assert.Equal(0.65f, LoadingProgress.SliderValue(0.5f), 4);
    }

    [Fact]
    public void TheStartSceneWaitsOneSecondThenLoadsWelcomeBehindTheBar()
    {
        // The welcome scene's load waits on this task, so the bar stays up until the test calls
        // SetResult.
        var slowWelcome = new TaskCompletionSource();
        SceneManager.Register(GameSetup.StartScene, StartScreen.Build);
        SceneManager.Register(GameSetup.WelcomeScene, WelcomeScene.Build, (_, _) => slowWelcome.Task);
        SceneManager.LoadScene(GameSetup.StartScene);
        // Stops just short of one second, when the text must still be empty. The ten frames that
        // follow add about 0.17 s and carry the time past it.
        while (Time.time < 0.98f)
        {
            PlayerLoop.RunFrame(1f / 60f);
        }
        var text = GameObject.Find("Canvas/Loading/Loading")!.GetComponent<Text>()!;
        Assert.Equal("", text.text);
        for (var i = 0; i < 10; i++)
        {
            PlayerLoop.RunFrame(1f / 60f);
        }
        Assert.Equal(GameSetup.StartScene, SceneManager.GetActiveScene().name);
        Assert.Equal("% 11", text.text);
        Assert.Equal(0.15f, GameObject.Find("Canvas/Loading/Slider")!.GetComponent<Slider>()!.value, 3);

        slowWelcome.SetResult();
        FrameWait.Until(() => SceneManager.GetActiveScene().name == GameSetup.WelcomeScene, "the preloaded scene", 4f);
        Assert.Null(GameObject.Find("Canvas/Loading"));
        Assert.NotNull(GameObject.Find("Canvas/Header/Title"));
    }

    [Fact]
    public void TheGameRegistersItsStartWelcomeAndGalleryScenes()
    {
        GameSetup.Register();
        LookScenes.Register();
        Assert.True(SceneManager.IsRegistered(GameSetup.StartScene));
        Assert.True(SceneManager.IsRegistered(GameSetup.WelcomeScene));
        Assert.True(SceneManager.IsRegistered(UIGallery.SceneName));
        // Building the gallery shows that the registered name leads to a working scene and not
        // only to an entry in the list.
        SceneManager.LoadScene(UIGallery.SceneName);
        PlayerLoop.RunFrame(1f / 60f);
        Assert.NotNull(GameObject.Find("Canvas/Buttons/Body/Press"));
    }

    private static void Reset()
    {
        PlayerLoop.Reset();
        UISystem.Reset();
        Input.Reset();
        Localisation.Reset();
    }
}
