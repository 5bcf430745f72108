using System.Globalization;
using Draymoor.Game.Content.Interface;

namespace Draymoor.Game;

/// <summary>
/// Opens the service's window under "UI" while the truck stands in the point, and closes it when the
/// truck drives out whether or not the player used it; a job prompt shows the job board's prompt and
/// remembers which start area it belongs to.
/// </summary>
public partial class ColliderTrigger
{
    public bool entered;
    public GameObject? go;
    private readonly HashSet<Collider> truckInside = [];

    protected override void OnEnable()
    {
        entered = false;
        truckInside.Clear();
        Marker?.SetActive(true);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!TruckColliders.Enter(truckInside, other) || entered)
        {
            return;
        }
        go = other.gameObject;
        switch (Type)
        {
            case TriggerType.Sleep:
            case TriggerType.Repair:
            case TriggerType.Fuel:
                var window = OpenWindow();
                if (Type == TriggerType.Fuel && window?.GetComponent<FillFuel>() is { } fuel)
                {
                    fuel.literPrice = literPrice;
                }
                break;
            case TriggerType.Job:
                ShowJobs(true);
                PlayerPrefs.SetInt(Prefs.ProfileKey(Prefs.JobPromptSpawnPrefix), StartArea);
                break;
        }
        Marker?.SetActive(false);
        entered = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!TruckColliders.Exit(truckInside, other) || !entered)
        {
            return;
        }
        go = null;
        if (Type == TriggerType.Job)
        {
            ShowJobs(false);
            PlayerPrefs.SetInt(Prefs.ProfileKey(Prefs.JobPromptSpawnPrefix), 0);
        }
        else if (GameObject.Find(DrivingScreenBuilder.Name + "/" + WindowName) is { } window)
        {
            Destroy(window);
        }
        Marker?.SetActive(true);
        entered = false;
    }

    /// <summary>The object under "UI" that this point's window is made as.</summary>
    public string WindowName => Type + "Window";

    /// <summary>The marker child named after the point's type ("GetJob" for a job prompt).</summary>
    private GameObject? Marker => transform.Find(Type == TriggerType.Job ? "GetJob" : Type.ToString())?.gameObject;

    /// <summary>The start area a job prompt stands in: the number its parent is named by, else 0.</summary>
    private int StartArea =>
        int.TryParse(transform.parent?.name, NumberStyles.Integer, CultureInfo.InvariantCulture, out int k) ? k : 0;

    private GameObject? OpenWindow()
    {
        var ui = GameObject.Find(DrivingScreenBuilder.Name);
        var template = Resources.Load("UI/Windows/" + Type);
        if (ui == null || template == null)
        {
            Debug.LogWarningOnce("service-window-" + Type, $"The {Type} window cannot be opened: {(ui == null ? "the scene has no \"UI\"" : "there is no \"UI/Windows/" + Type + "\"")}.");
            return null;
        }
        var window = Instantiate(template, ui.transform);
        window.name = WindowName;
        return window;
    }

    private static void ShowJobs(bool show) =>
        GameObject.Find(DrivingScreenBuilder.Name)?.transform.Find(Pause.JobPromptPath)?.gameObject.SetActive(show);
}
