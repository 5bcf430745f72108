/*
 * Start finds the slider and text, then starts a coroutine that waits one second, begins the
 * asynchronous load and passes its progress to LoadingProgress once a frame until it is done.
 */
using System.Collections;
using Draymoor.Game.Content.Interface;

namespace Draymoor.Game;

/// <summary>The start scene's only job: after a second, load "Welcome" behind the progress bar.</summary>
public sealed class WelcomeLoader : Component
{
    public string lang = "";
    public Slider? loadingSlider;
    public Text? loadingText;

    protected override void Start()
    {
        var canvas = GameObject.Find(WelcomeScreenBuilder.CanvasName)?.transform;
        loadingSlider = canvas?.Find(WelcomeScreenBuilder.LoadingSliderPath)?.gameObject.GetComponent<Slider>();
        loadingText = canvas?.Find(WelcomeScreenBuilder.LoadingTextPath)?.gameObject.GetComponent<Text>();
        StartCoroutine(loadAsync(GameSetup.WelcomeScene));
        // Set after StartCoroutine, yet in time: the coroutine runs only to its first wait here
        // and reads lang a second later.
        lang = Localisation.CurrentLanguage;
    }

    private IEnumerator loadAsync(string levelName)
    {
        yield return new WaitForSeconds(1f);
        var op = SceneManager.LoadSceneAsync(levelName);
        while (!op.isDone)
        {
            LoadingProgress.Show(loadingSlider, loadingText, op.progress, lang);
            yield return null;
        }
    }
}
