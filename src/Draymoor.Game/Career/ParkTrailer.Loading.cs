namespace Draymoor.Game;

public sealed partial class ParkTrailer
{
    public bool loadingCargo;
    public bool hasStopped;
    public float timer;
    public int waitTime = 30;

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
        LoadingPanel()?.gameObject.SetActive(true);
    }

    /// <summary>The skip button of the loading panel ends the wait after its first second.</summary>
    public void SkipWait()
    {
        if (waitTime > 0)
        {
            waitTime = 1;
        }
    }

    private void UpdateLoading()
    {
        if (!loadingCargo || hasStopped)
        {
            return;
        }
        timer += Time.deltaTime;
        var remaining = Remaining(waitTime, timer);
        var panel = LoadingPanel();
        if (remaining > 0)
        {
            if (panel?.Find("Time")?.gameObject.GetComponent<Text>() is { } time)
            {
                time.text = remaining.ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
            return;
        }
        hasStopped = true;
        loadingCargo = false;
        if (panel?.Find("Time")?.gameObject.GetComponent<Text>() is { } done)
        {
            done.text = Localisation.Get("CargoLoaded");
        }
        if (Prefs.CurrentJob is { } job)
        {
            FindObjectOfType<TrailerController>()?.LoadCargo(job, true);
        }
        finished = true;
        DisableZones();
    }

    private void StopLoading()
    {
        loadingCargo = false;
        hasStopped = false;
        timer = 0f;
    }

    private static Transform? LoadingPanel() => GameObject.Find("UI")?.transform.Find("LoadingCargo");
}
