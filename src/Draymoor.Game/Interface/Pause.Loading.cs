using System.Collections;
using System.Globalization;
using Draymoor.Game.Content.Interface;

namespace Draymoor.Game;

public sealed partial class Pause
{
    /// <summary>The scene load under way; a second tap while it runs starts nothing.</summary>
    private AsyncOperation? loading;

    /// <summary>The loading bar runs a little ahead of the engine's progress and is full at 85 %.</summary>
    public static float LoadSlider(float progress) => Math.Clamp(progress + 0.15f, 0.1f, 1f);

    /// <summary>The shown percentage: 11 at the start, never 100, since the scene replaces the screen first.</summary>
    public static int LoadPercent(float progress) => Math.Clamp(Math.Min((int)(progress * 100f) + 11, 99), 5, 100);

    /// <summary>Leaves the drive for another scene behind the loading screen; the music goes along to the menu and the dealer.</summary>
    public void LoadScene(string sceneName)
    {
        if (loading != null)
        {
            return;
        }
        Show(PauseBuilder.LoadScreenName, true);
        if (sceneName is "Configure" or GameSetup.WelcomeScene && GameObject.Find(MusicPath) is { } music)
        {
            music.transform.SetParent(null);
            DontDestroyOnLoad(music);
        }
        loading = SceneManager.LoadSceneAsync(sceneName);
        StartCoroutine(loadAsync(loading));
    }

    private IEnumerator loadAsync(AsyncOperation operation)
    {
        var slider = transform.Find(PauseBuilder.LoadSliderPath)?.gameObject.GetComponent<Slider>();
        var label = transform.Find(PauseBuilder.LoadSliderPath + "/" + UIBuilder.FillPath + "/" + UIBuilder.TextName)?.gameObject.GetComponent<Text>();
        while (!operation.isDone)
        {
            slider?.SetValueWithoutNotify(LoadSlider(operation.progress));
            if (label != null)
            {
                label.text = langCode == "ja" ? "" : "% " + LoadPercent(operation.progress).ToString(CultureInfo.CurrentCulture);
            }
            yield return null;
        }
    }
}
