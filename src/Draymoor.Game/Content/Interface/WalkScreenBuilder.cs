namespace Draymoor.Game.Content.Interface;

/// <summary>
/// Walk mode's screen "UI/FpsController" (the move stick bottom left, the look stick bottom right, the way back
/// to driving between them) and the walker: a person-sized capsule with its own camera at eye height, put away
/// until the player steps out of the truck.
/// </summary>
public static class WalkScreenBuilder
{
    public const float StickSize = 300f;

    /// <summary>The walker's capsule, and how far above its middle the eyes are (1.65 m above the feet).</summary>
    public const float BodyHeight = 1.8f;
    public const float BodyRadius = 0.35f;
    public const float EyeAboveMiddle = 0.75f;

    public static void BuildScreen(Transform ui)
    {
        var screen = UIBuilder.Rect(ui, FpsController.ScreenName);
        screen.Stretch();
        Stick(screen.transform, FpsController.LeftName, new Vector2(0f, 0f), new Vector2(60f, 60f));
        Stick(screen.transform, FpsController.RightName, new Vector2(1f, 0f), new Vector2(-60f, 60f));
        var drive = UIBuilder.Image(screen.transform, FpsController.DriveModeName, DashLook.KeyOn, 18f);
        UIBuilder.Place(drive, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 80f), new Vector2(360f, 96f), new Vector2(0.5f, 0f));
        drive.outlineColor = DashLook.Rim;
        drive.outlineWidth = 2f;
        var label = UIBuilder.Label(drive.transform, UIBuilder.TextName, "", 32, TextAnchor.MiddleCenter, Color.black, FontStyle.Bold);
        label.gameObject.AddComponent<LocalisedText>().term = "Walk/Drive";
        label.rectTransform.Stretch();
        label.raycastTarget = false;
        drive.gameObject.AddComponent<Button>().onClick.AddListener(() => FpsController.Find()?.SetFpsCam());
        screen.gameObject.SetActive(false);
    }

    private static void Stick(Transform screen, string name, Vector2 corner, Vector2 at)
    {
        var stick = UIBuilder.Image(screen, name, DashLook.Glass, StickSize / 2f);
        UIBuilder.Place(stick, corner, corner, at, new Vector2(StickSize, StickSize), corner);
        stick.outlineColor = DashLook.Rim;
        stick.outlineWidth = 3f;
        var knob = UIBuilder.Image(stick.transform, "Knob", DashLook.Key, 60f);
        UIBuilder.At(knob, 0.5f, 0.5f, Vector2.Zero, new Vector2(120f, 120f));
        knob.outlineColor = DashLook.Figure;
        knob.outlineWidth = 2f;
        knob.raycastTarget = false;
        stick.gameObject.AddComponent<Joystick>().handle = knob.rectTransform;
    }

    /// <summary>The walker with its camera, inactive; its camera draws only while the walk lasts.</summary>
    public static FpsController BuildWalker()
    {
        var walker = new GameObject(FpsController.ObjectName);
        walker.SetActive(false);
        var body = walker.AddComponent<CharacterController>();
        body.height = BodyHeight;
        body.radius = BodyRadius;
        body.stepOffset = 0.35f;
        var eye = new GameObject("Camera", walker.transform).AddComponent<Camera>();
        eye.cullingMask = ~(1 << NavigationCamera.MapLayer);
        eye.nearClipPlane = 0.1f;
        eye.farClipPlane = 1500f;
        eye.fieldOfView = 45f;
        eye.enabled = false;
        var walk = walker.AddComponent<FpsController>();
        walk.playerCamera = eye;
        return walk;
    }
}
