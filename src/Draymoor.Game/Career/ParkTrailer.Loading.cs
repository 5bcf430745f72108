/*
 * Runs the timed cargo-loading wait at a parking point and the dark panel that shows it.
 * StartLoadWait arms the state, then UpdateLoading, called once a frame, counts timer up until
 * Remaining reaches zero. At that point the job's cargo is loaded and finished is set, and later
 * frames fade the panel out and call DisableZones. The phases hang on two flags: loadingCargo
 * spans the whole run, while hasStopped marks its fade-out part.
 */
using Draymoor.Game.Content.Interface;

namespace Draymoor.Game;

public sealed partial class ParkTrailer
{
    public bool loadingCargo;
    public bool hasStopped;
    public float timer;
    /// <summary>
    /// Whole seconds to wait; with 30 and a timer of 12.4, Remaining gives 30 - 12 = 18.
    /// </summary>
    public int waitTime = 30;
    /// <summary>Opacity of the loading panel's dark background.</summary>
    public float alpha;

    /// <summary>Seconds left of the loading wait: whole seconds counted from its start, never wrapping.</summary>
    public static int Remaining(int waitTime, float timer) => waitTime - (int)MathF.Floor(timer);

    public void StartLoadWait()
    {
        if (loadingCargo || finished)
        {
            return;
        }
        timer = 0f;
        waitTime = 30;
        hasStopped = false;
        loadingCargo = true;
        if (LoadingPanel() is { } panel)
        {
            panel.gameObject.SetActive(true);
            ShowLoadingParts(panel, true);
            if (panel.Find(ParkGuideBuilder.SkipName)?.gameObject.GetComponent<Button>() is { } skip)
            {
                // Cleared first because a found panel is reused, and a second wait would otherwise
                // stack another handler.
                skip.onClick.RemoveAllListeners();
                skip.onClick.AddListener(SkipWait);
            }
        }
    }

    /// <summary>The skip button of the loading panel ends the wait after its first second.</summary>
    public void SkipWait()
    {
        if (waitTime > 0)
        {
            // Remaining then hits zero once timer reaches 1, so a skip at 0.4 s still waits 0.6 s,
            // and a later one ends on the next update.
            waitTime = 1;
        }
    }

    private void UpdateLoading()
    {
        if (!loadingCargo)
        {
            return;
        }
        var dt = Time.deltaTime;
        var panel = LoadingPanel();
        if (hasStopped)
        {
            // Loaded: the panel fades out, then the bay's guide is put away and the point goes quiet.
            alpha = Mathf.Lerp(alpha, 0f, 3f * dt);
            // Lerp only nears zero, so this cut-off is what ends the fade and lets the cleanup run
            // once.
            if (alpha <= 0.09f)
            {
                alpha = 0f;
                panel?.gameObject.SetActive(false);
                Interface(ParkPath)?.gameObject.SetActive(false);
                loadingCargo = false;
                DisableZones();
            }
            Shade(panel);
            return;
        }
        timer += dt;
        var remaining = Remaining(waitTime, timer);
        if (remaining > 0)
        {
            // Each frame closes 3 * dt of the gap, 6% at 0.02 s, so the last stretch snaps to
            // full.
            alpha = alpha >= 0.98f ? 1f : Mathf.Lerp(alpha, 1f, 3f * dt);
            Shade(panel);
            if (panel?.Find(ParkGuideBuilder.TimeName)?.gameObject.GetComponent<Text>() is { } time)
            {
                time.text = remaining.ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
            return;
        }
        // Sets hasStopped first, so the next frame takes the fade branch and cargo is loaded once;
        // this happens even with no panel.
        StopLoadWait(panel);
        if (Prefs.CurrentJob is { } job)
        {
            FindObjectOfType<TrailerController>()?.LoadCargo(job, true);
        }
        finished = true;
    }

    private void StopLoadWait(Transform? panel)
    {
        hasStopped = true;
        if (panel == null)
        {
            return;
        }
        if (panel.Find(ParkGuideBuilder.TimeName)?.gameObject.GetComponent<Text>() is { } done)
        {
            done.text = Localisation.Get("CargoLoaded");
        }
        ShowLoadingParts(panel, false);
    }

    /// <summary>
    /// The time label is left out because it goes on to show the loaded message.
    /// </summary>
    private static void ShowLoadingParts(Transform panel, bool show)
    {
        foreach (var part in (string[])["Loading", "Text", "Skip"])
        {
            panel.Find(part)?.gameObject.SetActive(show);
        }
    }

    private void Shade(Transform? panel)
    {
        if (panel?.gameObject.GetComponent<Image>() is { } back)
        {
            back.color = new Color(0f, 0f, 0f, alpha);
        }
    }

    /// <summary>
    /// Resets the run's state only; finished and the panel's active state stay as they are.
    /// </summary>
    private void StopLoading()
    {
        loadingCargo = false;
        hasStopped = false;
        timer = 0f;
        alpha = 0f;
    }

    /// <summary>The loading panel under "UI", made when the scene has none yet; its skip button ends the running wait.</summary>
    private static Transform? LoadingPanel()
    {
        if (GameObject.Find(DrivingScreenBuilder.Name)?.transform is not { } ui)
        {
            return null;
        }
        if (ui.Find(ParkGuideBuilder.LoadingName) is { } found)
        {
            return found;
        }
        return ParkGuideBuilder.BuildLoading(ui).transform;
    }
}
