/*
 * Builds the seat adjustment panel as a tree of objects and registers the method that makes it as
 * a template. Build works down the panel in units measured from its middle, writing a caption for
 * each section and then its slider or keys. Grid turns a list of names into rows of keys, and Key
 * makes each one. No press is handled here: the SeatPosition component binds the controls, so the
 * object names are a contract with it.
 */
namespace Draymoor.Game.Content.Interface;

/// <summary>
/// The seat panel "UI/SetSeatPosition", beside the cab view on the right: the field of view, the seat's six
/// moves, the head's four turns, the steering wheel's tilt and reach, each group with its reset, and the close
/// key. The panel binds its own controls.
/// </summary>
public static class SeatPositionBuilder
{
    public static void Register() => Templates.Register(CameraInterior.SeatPanelTemplate, Build);

    private static GameObject Build()
    {
        var root = new GameObject(CameraInterior.SeatPanelName).AddComponent<RectTransform>();
        // Anchor and pivot are both the middle of the right edge, so the panel's right side stays
        // 40 units inside the parent's at whatever width.
        UIBuilder.Place(root, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-40f, 40f), new Vector2(640f, 980f), new Vector2(1f, 0.5f));
        var panel = root.transform;
        UIBuilder.Panel(panel, "Background", DashLook.Glass).rectTransform.Stretch();
        Caption(panel, "Seat/Title", 440f, 34, DashLook.Figure);

        Caption(panel, "Seat/Fov", 380f, 24, DashLook.FigureDim);
        var fov = UIBuilder.Slider(panel, SeatPosition.FovName, 50f, 90f, CabSettings.DefaultFov);
        UIBuilder.Place(fov, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-90f, 330f), new Vector2(400f, 40f));
        Key(panel, SeatPosition.ResetFovName, "Seat/Reset", new Vector2(225f, 330f), 130f);

        Caption(panel, "Seat/Seat", 250f, 24, DashLook.FigureDim);
        var seat = Group(panel, SeatPosition.SeatGroup);
        Grid(seat, ["Left", "Right", "Up", "Down", "Front", "Back"], 180f);
        // This key hangs on the panel itself, while the wheel's reset sits inside its group, so
        // their paths differ.
        Key(panel, SeatPosition.ResetPosName, "Seat/Reset", new Vector2(225f, 250f), 130f);

        Caption(panel, "Seat/Head", 20f, 24, DashLook.FigureDim);
        var head = Group(panel, SeatPosition.HeadGroup);
        Grid(head, ["Left", "Right", "Up", "Down"], -50f);
        Key(panel, SeatPosition.ResetRotName, "Seat/Reset", new Vector2(225f, 20f), 130f);

        Caption(panel, "Seat/Wheel", -210f, 24, DashLook.FigureDim);
        var wheel = Group(panel, SeatPosition.WheelGroup);
        // Names and labels part here: the key named "Up" is labelled as bringing the wheel nearer.
        Grid(wheel, [("Front", "Seat/WheelTiltUp"), ("Back", "Seat/WheelTiltDown"), ("Up", "Seat/WheelNearer"), ("Down", "Seat/WheelFurther")], -280f);
        Key(wheel, SeatPosition.ResetWheelName, "Seat/Reset", new Vector2(225f, -210f), 130f);

        var close = Key(panel, SeatPosition.CloseName, "Close", new Vector2(0f, -435f), 300f);
        close.color = DashLook.KeyOn;
        // Last, so it binds the controls built above when the panel is made.
        root.gameObject.AddComponent<SeatPosition>();
        return root.gameObject;
    }

    private static Transform Group(Transform panel, string name)
    {
        // The group covers the whole panel, so positions mean the same inside it, and "Left" can
        // exist under both seat and head.
        var group = UIBuilder.Rect(panel, name);
        group.Stretch();
        return group.transform;
    }

    private static void Grid(Transform group, string[] directions, float top) =>
        Grid(group, [.. directions.Select(d => (d, "Seat/" + d))], top);

    /// <summary>The keys of one group, three a row.</summary>
    private static void Grid(Transform group, (string Name, string Term)[] keys, float top)
    {
        for (var i = 0; i < keys.Length; i++)
        {
            // Whole-number division picks the row and the remainder the column: key 4 gets column
            // 1, row 1, so x is 0 and y is top - 72.
            Key(group, keys[i].Name, keys[i].Term, new Vector2(-200f + i % 3 * 200f, top - i / 3 * 72f), 185f);
        }
    }

    private static Image Key(Transform parent, string name, string term, Vector2 at, float width)
    {
        var key = UIBuilder.Image(parent, name, DashLook.Key, 14f);
        UIBuilder.Place(key, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), at, new Vector2(width, 60f));
        key.outlineColor = DashLook.Rim;
        key.outlineWidth = 2f;
        var text = UIBuilder.Label(key.transform, UIBuilder.TextName, "", 22, TextAnchor.MiddleCenter, DashLook.Figure, FontStyle.Bold);
        text.gameObject.AddComponent<LocalisedText>().term = term;
        text.rectTransform.Stretch();
        // The label lets presses through to the key's image, which is the button's target.
        text.raycastTarget = false;
        var button = key.gameObject.AddComponent<Button>();
        button.targetGraphic = key;
        return key;
    }

    private static void Caption(Transform parent, string term, float y, int size, Color colour)
    {
        // The captions all share one name, so none can be found by it alone.
        var caption = UIBuilder.Label(parent, "Caption", "", size, TextAnchor.MiddleLeft, colour, FontStyle.Bold);
        caption.gameObject.AddComponent<LocalisedText>().term = term;
        UIBuilder.Place(caption, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-60f, y), new Vector2(480f, 40f));
        caption.raycastTarget = false;
    }
}
