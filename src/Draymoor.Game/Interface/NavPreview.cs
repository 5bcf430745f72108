using System.Globalization;
using System.Numerics;
using Draymoor.Game.Content.Interface;

namespace Draymoor.Game;

/// <summary>
/// The route preview map "Misc/UIRender/NavPreview": a flat map of the places seen by its own orthographic camera,
/// with the job's path highlighted between its two pins, a truck arrow on the path and the distance driven of the
/// job's total. The pause menu shows it for the current job with the truck's progress; the job board shows the
/// selected job with the arrow running along the path. Without a job it shows the place the truck is in, or the
/// whole map outside every place.
/// </summary>
public sealed class NavPreview : Component
{
    public const string ObjectName = "NavPreview";
    public const string ScenePath = MainScene.MiscName + "/" + NavPreviewBuilder.RenderName + "/" + ObjectName;
    public const string CanvasName = "Canvas";
    public const string ContainerName = "Container";
    public const string ContainerPath = CanvasName + "/" + ContainerName;
    public const string PathsName = "Paths";
    public const string PinsName = "Pins";
    public const string PinDotName = "Dot";
    public const string ArrowName = "Arrow";
    public const string PlayerName = "Player";
    public const string TruckMarkName = "Truck";
    public const string CurrentPathName = "CurrentPath";
    public const string CameraName = "Camera";
    public const string DotsMaterialName = "NavPreviewMatDots";
    /// <summary>The map's camera outside every place, framing the whole map.</summary>
    public static readonly Vector3 FullMapCamera = new(-145f, -172f, 100f);

    public Vector2 fromPos = new(-360f, 3f);
    public Vector2 toPos = new(90f, -90f);
    public Text? kmleft;
    public SplineFollower? sc;
    public List<Material> mats = [];
    public Material? pathMat;
    public Color pinColorTo = new(0.85f, 0.2f, 0.15f, 1f);
    public Color pinColorFrom = new(0.2f, 0.7f, 0.3f, 1f);
    public bool animateArrow;
    public bool isStraight = true;
    public float totalKm;
    public bool updatedPos;
    public float p;

    /// <summary>The completion last measured since the preview was shown, kept for a second call with the same job.</summary>
    private float measured;

    /// <summary>The materials' own colours: the pause look dims them, the board look shows them as they are.</summary>
    private readonly Dictionary<Material, Color> ownColours = [];

    /// <summary>The preview of the driving scene, found even while it is hidden.</summary>
    public static NavPreview? Find() =>
        GameObject.Find(MainScene.MiscName)?.transform.Find(NavPreviewBuilder.RenderName + "/" + ObjectName)?.gameObject.GetComponent<NavPreview>() ?? FindObjectOfType<NavPreview>(true);

    /// <summary>What the map's camera draws into, for the menus to show.</summary>
    public Texture? Picture => Camera()?.targetTexture;

    protected override void OnEnable()
    {
        sc = transform.Find(ContainerPath + "/Arrow")?.gameObject.GetComponent<SplineFollower>();
        kmleft = GameObject.Find(DrivingScreenBuilder.Name)?.transform.Find(Pause.ObjectName + "/" + Pause.KmLeftPath + "/Text")?.gameObject.GetComponent<Text>();
    }

    protected override void OnDisable() => updatedPos = false;

    protected override void Update()
    {
        if (!animateArrow)
        {
            return;
        }
        // Counted in frames, so it runs on while the game's time stands still.
        p += 0.002f;
        if (p <= 1f)
        {
            sc?.SetPercent(isStraight ? p : 1f - p);
        }
        if (p >= 3f)
        {
            p = 0f;
        }
    }

    /// <summary>
    /// Shows the job from <paramref name="from"/> to <paramref name="to"/> (empty: no job), in the pause menu's look
    /// or the board's; the board animates the arrow, the pause menu shows how far the truck has come.
    /// </summary>
    public void SetMap(string from, string to, bool showPlayer, bool isPauseScreen, float totalKm, bool animate)
    {
        _ = showPlayer;
        SetLook(isPauseScreen, isPauseScreen ? 50f : 80f);
        var container = transform.Find(ContainerPath);
        if (container == null)
        {
            return;
        }
        if (from.Length > 0)
        {
            ShowJob(container, from, to, isPauseScreen, totalKm, animate);
            return;
        }
        var cam = Camera();
        if (Prefs.CurrentCity.Length == 0)
        {
            if (cam != null)
            {
                cam.transform.localPosition = FullMapCamera;
            }
            Show(container, PathsName, false);
            Show(container, PinsName, false);
            Show(container, "Map", true);
            Show(container, "MapDots", false);
            SetKm("0 km / 0 km");
            Show(container, ArrowName, false);
            RemoveCurrentPath(container);
            return;
        }
        SetKm("");
        Show(container, "Map", false);
        Show(container, "MapDots", true);
        Show(container, PinsName, true);
        foreach (var pin in container.Find(PinsName)?.Children ?? [])
        {
            ShowPinImage(pin, false, default);
            SetFontSize(pin, 30);
            if (pin.name == Prefs.CurrentCity && cam != null)
            {
                cam.transform.localPosition = new Vector3(pin.localPosition.X, pin.localPosition.Y, 100f);
                cam.orthographicSize = 200f;
            }
        }
        SetDotTiling(isPauseScreen ? 120f : 80f);
        Show(container, PathsName, true);
        Show(container, ArrowName, false);
        RemoveCurrentPath(container);
    }

    private void ShowJob(Transform container, string from, string to, bool isPauseScreen, float km, bool animate)
    {
        _ = isPauseScreen;
        RemoveCurrentPath(container);
        isStraight = true;
        foreach (var path in container.Find(PathsName)?.Children.ToList() ?? [])
        {
            if (path.name != from + "-" + to && path.name != to + "-" + from)
            {
                continue;
            }
            var copy = Instantiate(path.gameObject, container);
            copy.name = CurrentPathName;
            copy.SetActive(true);
            if (pathMat != null && copy.GetComponent<MeshRenderer>() is { } line)
            {
                line.sharedMaterial = pathMat;
            }
            if (sc != null)
            {
                sc.spline = path.gameObject.GetComponentInChildren<Spline>();
            }
            var straight = path.name.StartsWith(from, StringComparison.Ordinal);
            if (container.Find(ArrowName + "/" + TruckMarkName) is { } truck)
            {
                truck.localScale = new Vector3(straight ? 1f : -1f, 1f, 1f);
            }
            isStraight = straight;
        }
        var pins = container.Find(PinsName);
        var fromPin = pins?.Find(from);
        var toPin = pins?.Find(to);
        fromPin?.gameObject.SetActive(true);
        toPin?.gameObject.SetActive(true);
        if (fromPin != null)
        {
            fromPos = new Vector2(fromPin.localPosition.X, fromPin.localPosition.Y);
        }
        if (toPin != null)
        {
            toPos = new Vector2(toPin.localPosition.X, toPin.localPosition.Y);
        }
        foreach (var pin in pins?.Children ?? [])
        {
            ShowPinImage(pin, pin.name == from || pin.name == to, pin.name == from ? pinColorFrom : pinColorTo);
        }
        Show(container, PathsName, true);
        Show(container, "Map", false);
        Show(container, "MapDots", true);
        Show(container, PinsName, true);
        Show(container, ArrowName, true);
        animateArrow = animate;
        SetOrbit();
        if (animateArrow)
        {
            return;
        }
        if (!updatedPos && SceneItemHolder.isTrailerConnected)
        {
            totalKm = km;
            UpdatePosition();
        }
        else if (updatedPos && SceneItemHolder.isTrailerConnected)
        {
            // Shown again while the menu stays open: the share driven stays what was measured, not back to nothing.
            totalKm = km;
            ShowProgress(measured);
        }
        else
        {
            p = isStraight ? 0f : 1f;
            sc?.SetPercent(p);
            SetKm("0 km / " + km.ToString(CultureInfo.CurrentCulture) + " km");
        }
    }

    /// <summary>Measures the truck's progress along the route once per showing of the preview and shows it.</summary>
    public void UpdatePosition()
    {
        if (updatedPos)
        {
            return;
        }
        var route = NavigationPath.Find();
        route?.CalcNavPosition2(true);
        measured = route?.completionPercentage ?? 0f;
        ShowProgress(measured);
        updatedPos = true;
    }

    private void ShowProgress(float completion)
    {
        p = isStraight ? completion / 100f : 1f - completion / 100f;
        sc?.SetPercent(p);
        if (totalKm != 0f)
        {
            SetKm(MathF.Floor(totalKm * completion / 100f).ToString(CultureInfo.CurrentCulture) + " km / " + totalKm.ToString(CultureInfo.CurrentCulture) + " km");
            kmleft?.transform.parent?.gameObject.SetActive(true);
        }
    }

    /// <summary>Frames the camera on the two pins, with labels that shrink as the pins lie farther apart.</summary>
    public void SetOrbit()
    {
        var dx = MathF.Abs(fromPos.X - toPos.X);
        var dy = MathF.Abs(fromPos.Y - toPos.Y);
        var size = Math.Clamp(dy > dx ? dy / 1.2f : dx / 1.4f, 250f, 950f);
        var d = (int)Vector2.Distance(fromPos, toPos);
        var font = Math.Clamp(85 - Math.Clamp(d / 12, 20, 60), 0, 30);
        var container = transform.Find(ContainerPath);
        foreach (var pin in container?.Find(PinsName)?.Children ?? [])
        {
            SetFontSize(pin, font);
        }
        if (container?.Find(PlayerName + "/" + TruckMarkName) is { } truck)
        {
            truck.localScale = new Vector3(fromPos.X < toPos.X ? -1f : 1f, 1f, 1f);
        }
        p = 0f;
        if (Camera() is { } cam)
        {
            var middle = (fromPos + toPos) / 2f;
            cam.transform.localPosition = new Vector3(middle.X, middle.Y, 10f);
            cam.orthographicSize = size;
        }
    }

    /// <summary>The size a pin's label is drawn at, in map units.</summary>
    public static int FontSize(Transform pin) => pin.Find(UIBuilder.TextName) is { } label ? (int)MathF.Round(label.localScale.Y) : 0;

    private static void SetFontSize(Transform pin, int size)
    {
        if (pin.Find(UIBuilder.TextName) is { } label)
        {
            label.localScale = new Vector3(size, size, 1f);
        }
    }

    private static void ShowPinImage(Transform pin, bool shown, Color colour)
    {
        pin.Find(PinDotName)?.gameObject.SetActive(!shown);
        if (pin.gameObject.GetComponent<MeshRenderer>() is { } image)
        {
            image.enabled = shown;
            if (shown && image.sharedMaterial is { } material)
            {
                material.color = colour;
            }
        }
    }

    private void SetLook(bool isPauseScreen, float tiling)
    {
        foreach (var material in mats)
        {
            if (!ownColours.TryGetValue(material, out var own))
            {
                own = ownColours[material] = material.color;
            }
            material.color = isPauseScreen ? new Color(own.r * 0.8f, own.g * 0.8f, own.b * 0.8f, own.a) : own;
        }
        SetDotTiling(tiling);
    }

    private void SetDotTiling(float tiling)
    {
        if (mats.FirstOrDefault(m => m.name == DotsMaterialName) is { } dots)
        {
            dots.mainTextureScale = new Vector2(tiling, tiling);
        }
    }

    private void SetKm(string text)
    {
        if (kmleft != null)
        {
            kmleft.text = text;
        }
    }

    private static void RemoveCurrentPath(Transform container)
    {
        if (container.Find(CurrentPathName) is { } current)
        {
            current.gameObject.name = "CurrentPath (gone)";
            current.SetParent(null, false);
            Destroy(current.gameObject);
        }
    }

    private static void Show(Transform container, string child, bool shown) => container.Find(child)?.gameObject.SetActive(shown);

    private Camera? Camera() => transform.Find(CameraName)?.gameObject.GetComponent<Camera>();
}
