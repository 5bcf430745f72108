/*
 * Builds the photo mode panel in code and draws the logos it offers. Register hands Build to
 * Templates; Build makes the root and adds its children in a fixed order, with BuildSettings and
 * BuildMarkers filling the two larger groups and small helpers making the captions, sliders,
 * toggles and keys. PhotoModeControl goes on last, once the controls exist. Down the settings
 * panel a running y is passed by ref, so each helper leaves it where the next one starts.
 * LogoPicture paints a badge pixel by pixel on the first request and keeps it in Logos for later
 * ones.
 */
using System.Globalization;

namespace Draymoor.Game.Content.Interface;

/// <summary>
/// The photo mode panel "UI/PhotoMode": the logo over the picture, the settings (camera sliders, mist, logo
/// choice and opacity, traffic, quality, the notice of the saved picture), the preset and logo-corner markers,
/// the shutter, the exit and the three buttons for settings, presets and the logo's corner. The shutter and the
/// exit sit at places 3 and 4 of the panel, which the capture brings back first. The panel binds its own controls.
/// </summary>
public static class PhotoModeBuilder
{
    /// <summary>The logos a photo can carry, after "no logo".</summary>
    public const int LogoCount = 2;

    /// <summary>
    /// The three buttons below are children of this group, so a path from the root starts with it,
    /// as in "Buttons/SettingsButton".
    /// </summary>
    public const string ButtonsName = "Buttons";
    public const string SettingsButtonName = "SettingsButton";
    public const string CameraButtonName = "CameraButton";
    public const string LogoButtonName = "LogoButton";

    public static void Register() => Templates.Register(UIButtons.PhotoModeTemplate, Build);

    /// <summary>
    /// The order of the children is part of the result: logo 0, settings 1, markers 2, shutter 3,
    /// exit 4, buttons 5. Anything new added before the exit would shift the places the capture
    /// relies on, so it belongs after it.
    /// </summary>
    private static GameObject Build()
    {
        var root = new GameObject("PhotoMode").AddComponent<RectTransform>();
        root.Stretch();
        var logos = UIBuilder.Image(root.transform, PhotoModeControl.LogosName, Color.white);
        logos.sprite = LogoPicture(1);
        logos.raycastTarget = false;
        // The same 399 by 133 as the pixels of logo 1, which keeps its 3:1 shape.
        UIBuilder.Place(logos, new Vector2(0f, 1f), new Vector2(0f, 1f), Vector2.Zero, new Vector2(399f, 133f), new Vector2(0f, 1f));
        BuildSettings(root.transform);
        BuildMarkers(root.transform);
        var shutter = Round(root.transform, PhotoModeControl.ShutterName, "Photo/Shutter", new Vector2(-60f, 0f), new Vector2(150f, 150f), new Vector2(1f, 0.5f), 28);
        shutter.color = DashLook.KeyOn;
        shutter.gameObject.AddComponent<Button>();
        var exit = Round(root.transform, PhotoModeControl.ExitName, "Photo/Exit", new Vector2(-40f, -40f), new Vector2(96f, 96f), Vector2.One, 22);
        exit.gameObject.AddComponent<Button>();
        var buttons = UIBuilder.Rect(root.transform, ButtonsName);
        UIBuilder.Place(buttons, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-40f, 40f), new Vector2(320f, 300f), new Vector2(1f, 0f));
        // Heights count from the bottom of the group: keys 84 high at 0, 100 and 200 leave gaps of
        // 16 and end at 284 of 300.
        Labelled(buttons.transform, SettingsButtonName, "Photo/Settings", new Vector2(0f, 200f));
        Labelled(buttons.transform, CameraButtonName, "Photo/Camera", new Vector2(0f, 100f));
        Labelled(buttons.transform, LogoButtonName, "Photo/LogoPosition", Vector2.Zero);
        // Last, so it binds the controls built above when the panel is made.
        root.gameObject.AddComponent<PhotoModeControl>();
        return root.gameObject;
    }

    private static void BuildSettings(Transform root)
    {
        var settings = UIBuilder.Panel(root, PhotoModeControl.SettingsName, DashLook.GlassLight);
        UIBuilder.Place(settings, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(560f, 960f), new Vector2(0f, 0.5f));
        // Measured from the panel's middle, whose edges lie at 480 and -480. Five rows of 80 take
        // y from 430 to 30, the logo block's step of 250 to -220, and two choices of 120 to -460,
        // so a further row needs a taller panel or smaller steps.
        var y = 430f;
        Row(settings.transform, "CamPosX", "Photo/Side", -9f, 9f, 0f, ref y);
        Row(settings.transform, "CamPos", "Photo/Height", 0f, 13f, 0f, ref y);
        Row(settings.transform, "CamFieldView", "Photo/FieldOfView", 10f, 90f, 40f, ref y);
        Row(settings.transform, "CamRotate", "Photo/Roll", -45f, 45f, 0f, ref y);
        Row(settings.transform, "Mist", "Photo/Mist", 0f, 1f, 0f, ref y);
        var logo = UIBuilder.Rect(settings.transform, "Logo");
        UIBuilder.Place(logo, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, y - 90f), new Vector2(500f, 190f));
        Caption(logo.transform, "Photo/Logo", new Vector2(0f, 80f));
        var images = UIBuilder.Rect(logo.transform, "LogoImage");
        images.Stretch();
        var group = images.gameObject.AddComponent<ToggleGroup>();
        // The bound is inclusive because 0 is "no logo": a LogoCount of 2 gives three toggles.
        // They come before the opacity slider, so a toggle's place under "LogoImage" equals its
        // logo number.
        for (var i = 0; i <= LogoCount; i++)
        {
            LogoToggle(images.transform, i, group);
        }
        var opacity = UIBuilder.Slider(images.transform, "LogoOpacity", 0f, 1f, 1f);
        UIBuilder.Place(opacity, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 14f), new Vector2(460f, 40f));
        y -= 250f;
        Choice(settings.transform, "TrafficStopPlay", "Photo/Traffic", ref y, true);
        Choice(settings.transform, "Quality", "Photo/Quality", ref y, false);
        var notice = UIBuilder.Panel(settings.transform, "Notif", DashLook.Glass);
        // The notice covers 8 to 74 above the bottom edge, which is -472 to -406 from the middle,
        // just under the quality block that ends at -385.
        UIBuilder.Place(notice, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 8f), new Vector2(520f, 66f), new Vector2(0.5f, 0f));
        var saved = UIBuilder.Label(notice.transform, "Title", "", 20, TextAnchor.UpperCenter, DashLook.FigureDim);
        saved.gameObject.AddComponent<LocalisedText>().term = "Photo/Saved";
        UIBuilder.Place(saved, Vector2.Zero, Vector2.One, new Vector2(0f, -4f), new Vector2(-20f, -8f));
        var where = UIBuilder.Label(notice.transform, UIBuilder.LabelName, "", 18, TextAnchor.LowerCenter, DashLook.Figure);
        UIBuilder.Place(where, Vector2.Zero, Vector2.One, new Vector2(0f, 4f), new Vector2(-20f, -8f));
        notice.gameObject.SetActive(false);
    }

    /// <summary>A captioned slider, one below the other.</summary>
    private static void Row(Transform settings, string name, string term, float min, float max, float value, ref float y)
    {
        // For y = 430 the caption is centred at 456 and the slider at 420; the next caption then
        // falls at 376, clear of this slider's lower edge at 400. The captions all share one name
        // under the same parent, so only the slider can be told apart by name.
        Caption(settings, term, new Vector2(0f, y + 26f));
        var slider = UIBuilder.Slider(settings, name, min, max, value);
        UIBuilder.Place(slider, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, y - 10f), new Vector2(480f, 40f));
        y -= 80f;
    }

    private static void Caption(Transform parent, string term, Vector2 at)
    {
        // Created empty, because LocalisedText supplies the text from the term.
        var caption = UIBuilder.Label(parent, "Caption", "", 22, TextAnchor.MiddleLeft, DashLook.FigureDim);
        caption.gameObject.AddComponent<LocalisedText>().term = term;
        UIBuilder.Place(caption, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), at, new Vector2(480f, 30f));
        caption.raycastTarget = false;
    }

    /// <summary>A toggle for one logo: its highlight first, its picture second (none for "no logo").</summary>
    private static void LogoToggle(Transform images, int index, ToggleGroup group)
    {
        var name = "logo" + index.ToString(CultureInfo.InvariantCulture);
        var item = UIBuilder.Image(images, name, DashLook.Key, 10f);
        // Centres fall at -160, 0 and 160. A logo 3 would land at 320, outside the block that is
        // 500 wide, so raising LogoCount needs a new spacing here.
        UIBuilder.Place(item, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-160f + index * 160f, 10f), new Vector2(140f, 80f));
        // The fill is clear, so only the amber outline can be seen. Nothing in this method ties
        // the highlight to the toggle's state.
        var highlight = UIBuilder.Image(item.transform, "Selected", Color.clear, 10f);
        highlight.rectTransform.Stretch();
        highlight.outlineColor = DashLook.Amber;
        highlight.outlineWidth = 4f;
        highlight.raycastTarget = false;
        var picture = UIBuilder.Image(item.transform, "Picture", Color.white);
        picture.raycastTarget = false;
        UIBuilder.Place(picture, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-20f, -20f));
        if (index == 0)
        {
            // The picture stays as an unseen child, so the order of children is the same for each
            // index and the label comes third.
            picture.color = Color.clear;
            var none = UIBuilder.Label(item.transform, UIBuilder.TextName, "", 22, TextAnchor.MiddleCenter, DashLook.Figure);
            none.gameObject.AddComponent<LocalisedText>().term = "Photo/NoLogo";
            none.rectTransform.Stretch();
            none.raycastTarget = false;
        }
        else
        {
            picture.sprite = LogoPicture(index);
        }
        var toggle = item.gameObject.AddComponent<Toggle>();
        toggle.targetGraphic = item;
        toggle.group = group;
        // Logo 1 starts on, matching the sprite Build gives the large logo; change both together.
        // Setting it without notice keeps change handlers from running while the panel is being
        // built.
        toggle.SetIsOnWithoutNotify(index == 1);
    }

    /// <summary>A captioned pair of toggles "Yes" and "No" in "Items", with the first on.</summary>
    private static void Choice(Transform settings, string name, string term, ref float y, bool yesOn)
    {
        // yesOn decides which toggle starts on: traffic starts at "Yes", quality at "No". The
        // other one gets the opposite value, so the group starts with a single choice.
        var block = UIBuilder.Rect(settings, name);
        UIBuilder.Place(block, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, y), new Vector2(500f, 90f));
        Caption(block.transform, term, new Vector2(0f, 28f));
        var items = UIBuilder.Rect(block.transform, "Items");
        UIBuilder.Place(items, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 0f), new Vector2(500f, 52f), new Vector2(0.5f, 0f));
        var group = items.gameObject.AddComponent<ToggleGroup>();
        var yes = UIBuilder.Toggle(items.transform, PhotoModeControl.YesName, Localisation.Get("Yes"), yesOn, group);
        UIBuilder.Place(yes, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0f), new Vector2(240f, 52f), new Vector2(0f, 0.5f));
        var no = UIBuilder.Toggle(items.transform, PhotoModeControl.NoName, Localisation.Get("No"), !yesOn, group);
        UIBuilder.Place(no, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0f, 0f), new Vector2(240f, 52f), new Vector2(1f, 0.5f));
        // Both toggles get the same names so that one path fits either. A toggle without a tick,
        // or a tick without a parent, keeps the names it has.
        foreach (var toggle in (Toggle[])[yes, no])
        {
            // The panel shows and hides each item's tick as "Checkmark/Image".
            if (toggle.graphic is { } tick && tick.transform.parent is { } box)
            {
                box.gameObject.name = "Checkmark";
                tick.gameObject.name = "Image";
            }
        }
        // The chosen item's label colour, which the panel reads when it opens.
        yes.transform.Find(UIBuilder.LabelName)?.gameObject.GetComponent<Text>()?.color = DashLook.Amber;
        y -= 120f;
    }

    /// <summary>The preset markers (the free state and ten presets) and the four logo-corner marks of a small screen.</summary>
    private static void BuildMarkers(Transform root)
    {
        var panel = UIBuilder.Rect(root, "Panel1");
        // The button group reaches 360 in from the right (margin 40, width 320), so a right edge
        // at 380 leaves 20 between the two.
        UIBuilder.Place(panel, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-380f, 40f), new Vector2(300f, 300f), new Vector2(1f, 0f));
        var presets = UIBuilder.Rect(panel.transform, "CamCusPos");
        UIBuilder.Place(presets, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(290f, 24f), new Vector2(0.5f, 0f));
        // "Mark0" is the free state and 1 to 10 are the presets. "Mark10" covers 266 to 284 of a
        // row 290 wide, so a further mark needs a wider row.
        for (var i = 0; i <= 10; i++)
        {
            var dot = UIBuilder.Image(presets.transform, "Mark" + i.ToString(CultureInfo.InvariantCulture), Color.white, 9f);
            UIBuilder.Place(dot, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(6f + i * 26f, 0f), new Vector2(18f, 18f), new Vector2(0f, 0.5f));
            dot.raycastTarget = false;
        }
        var corners = UIBuilder.Rect(panel.transform, "LogCusPos");
        UIBuilder.Place(corners, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(220f, 130f), new Vector2(0.5f, 0f));
        var screen = UIBuilder.Image(corners.transform, "Image", DashLook.Glass, 8f);
        screen.rectTransform.Stretch();
        screen.outlineColor = DashLook.Rim;
        screen.outlineWidth = 2f;
        screen.raycastTarget = false;
        // Corners are numbered clockwise from the top left. The anchor is also the pivot, which
        // keeps each label inside the small screen instead of centred on its corner.
        foreach (var (corner, anchor) in (ValueTuple<int, Vector2>[])[(1, new(0f, 1f)), (2, new(1f, 1f)), (3, new(1f, 0f)), (4, new(0f, 0f))])
        {
            var mark = UIBuilder.Label(screen.transform, "Text" + corner.ToString(CultureInfo.InvariantCulture), "", 18, TextAnchor.MiddleCenter, DashLook.Amber, FontStyle.Bold);
            UIBuilder.Place(mark, anchor, anchor, Vector2.Zero, new Vector2(80f, 40f), anchor);
            mark.raycastTarget = false;
        }
    }

    /// <summary>
    /// The corner radius is half the width, so the key is a circle only when width and height are
    /// equal, as for both callers. The anchor is also the pivot, which makes the offset the margin
    /// from the edge. The image is returned because Build still has to add the Button and recolour
    /// the shutter.
    /// </summary>
    private static Image Round(Transform parent, string name, string term, Vector2 at, Vector2 size, Vector2 anchor, int fontSize)
    {
        var key = UIBuilder.Image(parent, name, DashLook.Key, size.X / 2f);
        UIBuilder.Place(key, anchor, anchor, at, size, anchor);
        key.outlineColor = DashLook.Rim;
        key.outlineWidth = 3f;
        var text = UIBuilder.Label(key.transform, UIBuilder.TextName, "", fontSize, TextAnchor.MiddleCenter, DashLook.Figure, FontStyle.Bold);
        text.gameObject.AddComponent<LocalisedText>().term = term;
        text.rectTransform.Stretch();
        text.raycastTarget = false;
        return key;
    }

    /// <summary>
    /// Unlike Round, this adds the Button itself, so Build needs nothing back.
    /// </summary>
    private static void Labelled(Transform parent, string name, string term, Vector2 at)
    {
        var key = UIBuilder.Image(parent, name, DashLook.Key, 16f);
        UIBuilder.Place(key, new Vector2(1f, 0f), new Vector2(1f, 0f), at, new Vector2(320f, 84f), new Vector2(1f, 0f));
        key.outlineColor = DashLook.Rim;
        key.outlineWidth = 2f;
        var text = UIBuilder.Label(key.transform, UIBuilder.TextName, "", 26, TextAnchor.MiddleCenter, DashLook.Figure, FontStyle.Bold);
        text.gameObject.AddComponent<LocalisedText>().term = term;
        text.rectTransform.Stretch();
        text.raycastTarget = false;
        key.gameObject.AddComponent<Button>();
    }

    /// <summary>
    /// Finished badges by index. Callers asking for the same index share one Sprite, so a change to
    /// that object shows wherever the logo is used.
    /// </summary>
    private static readonly Dictionary<int, Sprite> Logos = [];

    /// <summary>The company's marks, drawn once: a wide bar badge (1) and a round badge (2), both with a truck's chevron.</summary>
    public static Sprite LogoPicture(int index)
    {
        if (Logos.TryGetValue(index, out var sprite))
        {
            return sprite;
        }
        // Any index but 1 gets the round badge, stored under its own key. Its picture is 266 wide,
        // but the disc in the middle is only 129 across and the rest is transparent.
        var (w, h) = index == 1 ? (399, 133) : (266, 133);
        var rgba = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var (r, g, b, a) = LogoPixel(index, x, y, w, h);
                // Four bytes a pixel, row after row: x = 2, y = 1 in the wide badge starts at (399
                // + 2) * 4 = 1604.
                var i = (y * w + x) * 4;
                (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = (r, g, b, a);
            }
        }
        sprite = Sprite.FromPixels(w, h, rgba);
        Logos[index] = sprite;
        return sprite;
    }

    /// <summary>
    /// Gives red, green, blue and alpha, testing from front to back: outside, chevron, stripes,
    /// ground. The chevron must come before the stripes, because on the wide badge its right arm
    /// runs into the striped part, which starts at x = 136.
    /// </summary>
    private static (byte, byte, byte, byte) LogoPixel(int index, int x, int y, int w, int h)
    {
        var (u, v) = ((x + 0.5f) / w, (y + 0.5f) / h);
        // u * w and v * h are the pixel's centre, x + 0.5 and y + 0.5. The test is a plain yes or
        // no, so the badge's edge is not smoothed.
        var inside = index == 1
            ? RoundedBox(u * w, v * h, w, h, 30f)
            : MathF.Sqrt(MathF.Pow(u * w - w / 2f, 2f) + MathF.Pow(v * h - h / 2f, 2f)) < h / 2f - 2f;
        if (!inside)
        {
            return (0, 0, 0, 0);
        }
        // The chevron: two slanted strokes meeting at the badge's middle, a road seen from the cab.
        var cx = index == 1 ? 0.18f * w : w / 2f;
        var dx = MathF.Abs(x - cx);
        // The arms follow y = 0.25h + 0.9dx, within 0.07h either way. With h = 133 the middle of
        // the stroke is near row 33 at dx = 0 and row 69 at dx = 40; the limits on y cut the tip
        // and the ends flat.
        var chevron = MathF.Abs(dx * 0.9f - (y - h * 0.25f)) < h * 0.07f && y > h * 0.22f && y < h * 0.78f;
        // The height is split into six bands and the odd ones are painted: v = 0.25 falls in band
        // 1, a stripe, and v = 0.4 in band 2, ground.
        var stripes = index == 1 && x > w * 0.34f && x < w * 0.92f && ((int)(v * 6f) % 2 == 1);
        if (chevron)
        {
            return (250, 170, 40, 255);
        }
        if (stripes)
        {
            return (235, 240, 245, 255);
        }
        return (24, 32, 44, 235);
    }

    /// <summary>
    /// qx and qy tell how far the point lies past an inner rectangle that is smaller by the radius
    /// on each side, and are 0 within it. In 399 by 133 with radius 30, (0.5, 66.5) gives 29.5 and
    /// 0, so 870 against 900 is inside; (0.5, 0.5) gives 29.5 twice, so 1740 is outside. The radius
    /// must not exceed half the shorter side.
    /// </summary>
    private static bool RoundedBox(float x, float y, float w, float h, float radius)
    {
        var qx = MathF.Max(MathF.Abs(x - w / 2f) - (w / 2f - radius), 0f);
        var qy = MathF.Max(MathF.Abs(y - h / 2f) - (h / 2f - radius), 0f);
        return qx * qx + qy * qy < radius * radius;
    }
}
