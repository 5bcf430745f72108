namespace Draymoor.Game;

/// <summary>
/// What the roadside service windows share: their buttons bound by path, the progress bar's mapping, the
/// panel that asks for the engine to be stopped, and the back key's return to the pause menu.
/// </summary>
public static class ServiceWindows
{
    /// <summary>The bar's right edge for a level of 0 to 1: −650 empty, −5 full.</summary>
    public static float BarRight(float value) => 645f * value - 650f;

    public static void SetBar(RectTransform? bar, float value)
    {
        if (bar != null)
        {
            bar.offsetMax = new Vector2(BarRight(value), bar.offsetMax.Y);
        }
    }

    /// <summary>
    /// Shows "StopEngine" instead of "Wrap" while the engine runs and the reverse once it stops, switching
    /// only on a change so a panel the window itself hid stays hidden.
    /// </summary>
    public static void EngineCheck(Transform window, ref bool engineBlockEnabled)
    {
        var running = SceneItemHolder.truckController is { } truck && truck.engineWorking == 1;
        if (running == engineBlockEnabled)
        {
            return;
        }
        Show(window, "StopEngine", running);
        Show(window, "Wrap", !running);
        engineBlockEnabled = running;
    }

    /// <summary>The back key opens the pause menu again once a window is gone.</summary>
    public static void BackToPause() => SceneItemHolder.backAction = () => Pause.Find()?.PauseGame(true);

    public static UIHandler? Gauges() => EngineObject.FindObjectOfType<UIHandler>();

    public static UIButtons? Controls() => EngineObject.FindObjectOfType<UIButtons>();

    /// <summary>An engine stopped for lack of fuel or by a wreck may be started again.</summary>
    public static void AllowEngineStart()
    {
        if (Controls() is { } controls)
        {
            controls.canStartEngine = true;
        }
    }

    public static void Bind(Transform root, string path, Action action) =>
        root.Find(path)?.gameObject.GetComponent<Button>()?.onClick.AddListener(action);

    public static void Show(Transform root, string path, bool show) => root.Find(path)?.gameObject.SetActive(show);

    public static void Enable(Transform root, string path, bool on)
    {
        if (root.Find(path)?.gameObject.GetComponent<Selectable>() is { } control)
        {
            control.interactable = on;
        }
    }

    public static bool IsEnabled(Transform root, string path) =>
        root.Find(path)?.gameObject.GetComponent<Selectable>() is { interactable: true };

    public static void SetText(Transform root, string path, string text)
    {
        if (root.Find(path)?.gameObject.GetComponent<Text>() is { } label)
        {
            label.text = text;
        }
    }

    /// <summary>
    /// The truck's stored condition, made from the truck's own values when the career has none yet, so a
    /// repair or a tow never pays for a record that is then not written.
    /// </summary>
    public static JsonClasses.TruckCondition Condition(TruckController? truck) =>
        Prefs.TruckConditions(Prefs.CurrentTruck) ?? new JsonClasses.TruckCondition
        {
            Fuel = truck?.fuel ?? 1f,
            Health = truck?.health ?? 1f,
        };
}
