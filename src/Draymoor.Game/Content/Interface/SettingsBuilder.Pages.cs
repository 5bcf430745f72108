/*
 * Fills the Controls, Graphics, Gameplay, Truck and Sound pages of the settings, one method for
 * each page object handed in. Most pages ask Row for a named row at a column and a place in it,
 * while the graphics page adds ListRow rows to a scrolling list; SliderRow or Options then puts
 * the control in. Row and option names serve as lookup keys, and in places they also form the
 * localisation term, so a renamed row can lose both its setting and its text. Apart from the
 * gamepad list, which gets its own component, no behaviour is attached here.
 */
using System.Numerics;

namespace Draymoor.Game.Content.Interface;

public static partial class SettingsBuilder
{
    /// <summary>The frame-rate caps offered; 0 follows the display.</summary>
    public static readonly int[] FpsOptions = [0, 30, 60, 120];
    /// <summary>
    /// Each name is used twice by the gameplay page, as the option's object name and as the end of
    /// its term: "Roof" is labelled by "Settings/Camera/Roof".
    /// </summary>
    public static readonly string[] CameraModeNames = ["Roof", "WheelSide", "Back", "LookAt", "Trailer"];
    public const string GamePadName = "GamePad";
    public const string SeatPositionName = "SeatPosition";
    public const string LinkName = "Link";

    private static void BuildControls(Transform page)
    {
        // The rows of this page all go in column 0, because the gamepad list takes the right half.
        Options(Row(page, "Controller", 0, 0), Named("Steer", "Button", "Tilt", "GamePad"));
        Options(Row(page, "Pedals", 0, 1), Named("Progressive", "Button"));
        SliderRow(Row(page, "Sensitivity", 0, 2), 0.05f, 1f);
        var bias = Row(page, "NonLinearBias", 0, 3);
        SliderRow(bias, 0f, 1f);
        // The row is built and then hidden, so it can still be found by name. It keeps its place,
        // which is why Opacity goes to 4 and a gap shows at 3.
        bias.gameObject.SetActive(false);
        SliderRow(Row(page, "Opacity", 0, 4), 0.1f, 1f);
        BuildGamePad(page);
    }

    /// <summary>The gamepad binding list: one row per action, tapped to wait for a stick or a button.</summary>
    private static void BuildGamePad(Transform page)
    {
        var pad = UIBuilder.Rect(page, GamePadName);
        // Anchored from the middle to the right edge over the full height, with a margin of 30 on
        // each side.
        UIBuilder.Place(pad, new Vector2(0.5f, 0f), Vector2.One, new Vector2(0f, -10f), new Vector2(-60f, -60f));
        var title = UIBuilder.Label(pad.transform, CaptionName, "", 30, TextAnchor.MiddleLeft, DashLook.FigureDim);
        title.gameObject.AddComponent<LocalisedText>().term = "Settings/GamePad";
        UIBuilder.Place(title, new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -24f), new Vector2(0f, 48f));
        var scroll = UIBuilder.ScrollView(pad.transform, "ScrollView", out var content);
        UIBuilder.Place(scroll, Vector2.Zero, Vector2.One, new Vector2(0f, -30f), new Vector2(0f, -60f));
        // The component has to be added before the rows, since its two lists decide which rows are
        // made. Its axes come first, then its buttons.
        var settings = pad.gameObject.AddComponent<GamePadSettings>();
        foreach (var axis in settings.axises)
        {
            BindingRow(content, axis, invert: true);
        }
        foreach (var button in settings.buttons)
        {
            BindingRow(content, button, invert: false);
        }
        // The name comes from the component that looks the message up. The panel follows the
        // scroll view among the children, so it is drawn over the rows when shown.
        var message = UIBuilder.Panel(pad.transform, GamePadSettings.MessagePath, DashLook.GlassLight);
        UIBuilder.Place(message, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, 60f), new Vector2(-40f, 100f));
        var msg = UIBuilder.Label(message.transform, "Msg", "", 28, TextAnchor.MiddleCenter, DashLook.Amber);
        msg.rectTransform.Stretch();
        message.gameObject.SetActive(false);
    }

    /// <summary>
    /// The action is both the row's object name and the end of its term. The invert flag marks a
    /// stick axis: it narrows the value column, changes the waiting text and adds the invert key.
    /// </summary>
    private static void BindingRow(Transform content, string action, bool invert)
    {
        var row = UIBuilder.Rect(content, action);
        row.gameObject.AddComponent<LayoutElement>().preferredHeight = 64f;
        var bg = UIBuilder.Image(row.transform, "Bg", Color.white, 10f);
        bg.color = Color.white;
        bg.rectTransform.Stretch();
        bg.raycastTarget = false;
        // The face lies over the white background and is 1 smaller on each side, which leaves a
        // thin white border. It is also the button's target, so pressing tints the face and not
        // the border.
        var face = UIBuilder.Image(row.transform, "Face", DashLook.Key, 10f);
        face.rectTransform.Stretch();
        face.rectTransform.offsetMin = new Vector2(1f, 1f);
        face.rectTransform.offsetMax = new Vector2(-1f, -1f);
        row.gameObject.AddComponent<Button>().targetGraphic = face;
        var name = UIBuilder.Label(row.transform, "Name", "", 26, TextAnchor.MiddleLeft, DashLook.Figure);
        name.gameObject.AddComponent<LocalisedText>().term = "Settings/Pad/" + action;
        UIBuilder.Place(name, Vector2.Zero, new Vector2(0.5f, 1f), new Vector2(20f, 0f), Vector2.Zero);
        var value = UIBuilder.Rect(row.transform, "Value");
        // An axis shows its value from 50 to 80 percent of the row and leaves the rest to the
        // invert key; a button's value runs to the right edge.
        UIBuilder.Place(value, new Vector2(0.5f, 0f), new Vector2(invert ? 0.8f : 1f, 1f), Vector2.Zero, Vector2.Zero);
        var text = UIBuilder.Label(value.transform, "Text", "-", 26, TextAnchor.MiddleCenter, DashLook.Amber, FontStyle.Bold);
        text.rectTransform.Stretch();
        // Covers exactly the same area as the value, so only one of the two should be visible at a
        // time. It starts hidden.
        var waiting = UIBuilder.Label(row.transform, "NewValue", "", 26, TextAnchor.MiddleCenter, DashLook.Green, FontStyle.Bold);
        waiting.gameObject.AddComponent<LocalisedText>().term = invert ? "Settings/Pad/MoveStick" : "Settings/Pad/PressButton";
        UIBuilder.Place(waiting, new Vector2(0.5f, 0f), new Vector2(invert ? 0.8f : 1f, 1f), Vector2.Zero, Vector2.Zero);
        waiting.gameObject.SetActive(false);
        if (invert)
        {
            var cross = UIBuilder.Button(row.transform, "Invert", "");
            cross.GetComponent<Image>()!.color = OptionBg;
            cross.transform.Find(UIBuilder.TextName)!.gameObject.GetComponent<Text>()!.color = DashLook.Figure;
            UIBuilder.Place(cross, new Vector2(0.8f, 0f), new Vector2(1f, 1f), Vector2.Zero, new Vector2(-12f, -12f));
            cross.transform.Find(UIBuilder.TextName)!.gameObject.AddComponent<LocalisedText>().term = "Settings/Pad/Invert";
            var box = UIBuilder.Rect(cross.transform, "Cross");
            UIBuilder.Place(box, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-24f, 0f), new Vector2(36f, 36f));
            // The mark starts empty, so the row says nothing about inversion until a value is
            // written into it.
            UIBuilder.Label(box.transform, "Text", "", 28, TextAnchor.MiddleCenter, DashLook.Amber, FontStyle.Bold).rectTransform.Stretch();
        }
    }

    private static void BuildGraphics(Transform page)
    {
        var presets = Row(page, "Presets", 0, 0);
        // Moves the row out of its column and across the whole page, hung by its top edge 20 below
        // the page's top.
        UIBuilder.Place(presets, new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -20f), new Vector2(-60f, RowHeight), new Vector2(0.5f, 1f));
        Options(presets, Named("VeryLow", "Low", "Medium", "High", "Ultra", "Custom"));
        var auto = UIBuilder.Panel(page, "AutoSelection", DashLook.GlassLight);
        // Takes the strip from 140 to 220 below the top. The list starts at 270, so the notice can
        // come and go without covering a row.
        UIBuilder.Place(auto, new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -140f), new Vector2(-60f, 80f), new Vector2(0.5f, 1f));
        var autoText = Notice(auto.transform, UIBuilder.TextName, "Settings/AutoSelection");
        UIBuilder.Place(autoText, Vector2.Zero, new Vector2(0.75f, 1f), new Vector2(20f, 0f), Vector2.Zero);
        var cancel = KeyButton(auto.transform, "Cancel", "Settings/CancelAuto");
        UIBuilder.Place(cancel, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-20f, 0f), new Vector2(300f, 64f), new Vector2(1f, 0.5f));
        auto.gameObject.SetActive(false);
        var scroll = UIBuilder.ScrollView(page, "ScrollView", out var content);
        UIBuilder.Place(scroll, Vector2.Zero, Vector2.One, new Vector2(0f, -120f), new Vector2(-60f, -300f));
        // The first two sliders are not alike: Resolution stops at 1, while RenderScale goes on to
        // 1.5.
        SliderRow(ListRow(content, "Resolution"), 0.5f, 1f);
        SliderRow(ListRow(content, "RenderScale"), 0.5f, 1.5f);
        SliderRow(ListRow(content, "BloomIntensity"), -1f, 1f);
        Options(ListRow(content, "Clouds"), Named("Low", "Medium", "High"));
        Options(ListRow(content, "Shadows"), Named("Off", "Low", "Medium", "High"));
        Options(ListRow(content, "ShadowResolution"), Named("Low", "Medium", "High"));
        Options(ListRow(content, "PostProcessing"), Valued(["0", "1"], "Off", "On"));
        var ssao = ListRow(content, "Ssao");
        Options(ssao, Valued(["0", "1"], "Off", "On"));
        // The option is kept for its place in the list, but the stored choice always reads as off.
        var note = UIBuilder.Label(ssao, "NoEffect", "", 22, TextAnchor.LowerRight, DashLook.FigureDim);
        note.gameObject.AddComponent<LocalisedText>().term = "Settings/SsaoNoEffect";
        // Hung by its top edge from the row's foot, 4 lower, so the note sits under the options
        // and not over them.
        UIBuilder.Place(note, Vector2.Zero, new Vector2(1f, 0f), new Vector2(-10f, -4f), new Vector2(-20f, 26f), new Vector2(0.5f, 1f));
        // Each cap becomes a name and a term: 60 gives "Fps60" with "Settings/Option/Fps60", while
        // 0 gives "Fps0" with the VSync term. The options keep the order of FpsOptions, and a new
        // cap needs a term of its own.
        Options(ListRow(content, "LimitFps"), FpsOptions.Select(f => ("Fps" + f, f == 0 ? "Settings/Option/VSync" : "Settings/Option/Fps" + f)).ToArray());
        Options(ListRow(content, "TextureQuality"), Named("Low", "Medium", "High"));
        Options(ListRow(content, "DynamicLights"), Valued(["0", "1"], "Off", "On"));
        Options(ListRow(content, "VegetationDensity"), Named("Low", "Medium", "High"));
        Options(ListRow(content, "RealtimeReflection"), Valued(["0", "1"], "Off", "On"));
        Options(ListRow(content, "RainDrops"), Named("Low", "High"));
    }

    private static void BuildGameplay(Transform page)
    {
        var language = Row(page, "Language", 0, 0);
        var items = UIBuilder.Rect(language, ItemsName);
        // Starts the items 40 to the right of the caption's width and ends them at the row's right
        // edge: the offset is half of what the width loses. The two key rows below use the same
        // sums.
        UIBuilder.Place(items, Vector2.Zero, Vector2.One, new Vector2(CaptionWidth / 2f + 20f, 0f), new Vector2(-CaptionWidth - 40f, -16f));
        // Made without entries, so the languages have to be filled in at run time.
        UIBuilder.Dropdown(items.transform, "Dropdown", []).rectTransform.Stretch();
        // These options are switched independently of each other, unlike the rows where one choice
        // replaces another.
        Options(Row(page, "InteriorCamera", 0, 1), Named("SteerRotation", "BlinkerRotation", "ResetSteer"), several: true);
        // Whole steps only, from -3 to 10, which gives 14 settings; code that reads it has to
        // expect negative values.
        SliderRow(Row(page, "Traffic", 0, 2), -3f, 10f, whole: true);
        Options(Row(page, "CameraAnimation", 0, 3), Named("Yes", "No"));
        Options(Row(page, "DriverHands", 0, 4), Named("Yes", "No"));
        Options(Row(page, "CameraModes", 1, 0), CameraModeNames.Select(n => (n, "Settings/Camera/" + n)).ToArray(), several: true);
        // On comes first here and Off comes first on the graphics page, so a choice has to be read
        // by its value, "1" or "0", and not by its place in the row.
        Options(Row(page, "VirtualSideMirror", 1, 1), Valued(["1", "0"], "On", "Off"));
        Options(Row(page, "VirtualSideMirrorFixed", 1, 2), Valued(["1", "0"], "Fixed", "Free"));
        var seat = Row(page, SeatPositionName, 1, 3);
        var button = KeyButton(seat, "Button", "Settings/AdjustSeat");
        UIBuilder.Place(button, new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(CaptionWidth / 2f + 20f, 0f), new Vector2(-CaptionWidth - 40f, 72f));
        var link = Row(page, LinkName, 1, 4);
        var help = KeyButton(link, "Button", "Settings/OpenHelp");
        // KeyButton's colours are replaced afterwards, so this key looks plainer than the seat key
        // above it.
        help.GetComponent<Image>()!.color = DashLook.Key;
        help.transform.Find(UIBuilder.TextName)!.gameObject.GetComponent<Text>()!.color = DashLook.Figure;
        UIBuilder.Place(help, new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(CaptionWidth / 2f + 20f, 0f), new Vector2(-CaptionWidth - 40f, 72f));
    }

    private static void BuildTruck(Transform page)
    {
        SliderRow(Row(page, "CabinSuspension", 0, 0), 0f, 1f);
        SliderRow(Row(page, "Suspension", 0, 1), 0f, 1f);
        SliderRow(Row(page, "TruckStability", 0, 2), 0f, 1f);
        SliderRow(Row(page, "TrailerStability", 0, 3), 0f, 1f);
        // Throttle and brake start at 0.1, so neither can be set to zero, and a value of 1 lies
        // well left of the slider's middle at 1.55.
        SliderRow(Row(page, "Throttle", 1, 0), 0.1f, 3f);
        SliderRow(Row(page, "Brake", 1, 1), 0.1f, 3f);
        Options(Row(page, "GearMode", 1, 2), Named("Automatic", "Manual"));
    }

    private static void BuildSound(Transform page)
    {
        // The order of the names is the order on the page, since the index is also the row. A name
        // added here gets its own slider from 0 to 1, under an object of that name.
        string[] volumes = ["Engine", "Trailer", "Music", "Sfx", "Environment"];
        for (var i = 0; i < volumes.Length; i++)
        {
            SliderRow(Row(page, volumes[i], 0, i), 0f, 1f);
        }
    }
}
