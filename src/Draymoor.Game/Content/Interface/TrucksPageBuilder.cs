/*
 * Lays out the trucks page as a tree of named UI objects and returns its root. Build gets the
 * root, list and detail transforms from Page, fills both sides, then adds the TruckManager
 * component once the tree is complete. TruckRow and TruckDetail are public because the trailers
 * page calls them too, with figures or includeStats false for a shorter layout. Texts start empty
 * or as a dash, and child names matter because code finds the parts by them.
 */
using System.Numerics;
using static Draymoor.Game.Content.Interface.ManagerPagesBuilder;

namespace Draymoor.Game.Content.Interface;

/// <summary>
/// Builds the trucks page "UI/Managers/Trucks": the list of owned trucks with the dealer's button, and the detail
/// panel with the truck's picture, its two suitability bars, its technical data, garage and driver, and Sell, Drive
/// and Configure.
/// </summary>
public static class TrucksPageBuilder
{
    public static GameObject Build()
    {
        var (root, list, detail) = Page(TruckManager.PageName);
        Rows(list, "Trucks");
        // The row's parts go into the list's Template child, which has to exist by now, so this
        // call stays after Page and Rows.
        TruckRow(list.Find("Template")!);
        Pagination(list);
        Key(list, "Dealer", "Managers/TruckDealer", 1f, 1f, new Vector2(-180f, -45f), new Vector2(300f, 66f));

        TruckDetail(detail, includeStats: true);
        Buttons(detail, ("Sell", "Managers/Sell"), ("Drive", "Managers/Drive"), ("Configure", "Managers/Configure"));
        Sure(root.transform);
        root.AddComponent<TruckManager>();
        return root;
    }

    /// <summary>A fleet row: picture, name over two figures, and on the right who drives it and where it stands.</summary>
    public static void TruckRow(Transform row, bool figures = true)
    {
        Picture(row, "Image", 0f, 0.5f, new Vector2(100f, 0f), new Vector2(170f, 96f));
        var details = UIBuilder.Rect(row, "Details");
        details.Stretch();
        Split(details.transform, 200f);
        // With figures the name sits 22 above the row's middle to leave room for them below;
        // without them it is centred and may run 80 wider.
        RowLabel(details.transform, "Label", new Vector2(220f, figures ? 22f : 0f), figures ? 440f : 520f);
        if (figures)
        {
            Figure(details.transform, "Hp", new Vector2(220f, -24f));
            // Each figure is 150 wide from its left edge, so Hp ends at 370 and this one starts 10
            // further on.
            Figure(details.transform, "Chassis", new Vector2(380f, -24f));
        }
        var driver = UIBuilder.Rect(row, "Driver");
        // Anchored to the right edge over the row's full height, so the column keeps its 220 width
        // and 20 margin however wide the row is. The name takes its upper half and the garage its
        // lower half.
        UIBuilder.Place(driver, new Vector2(1f, 0f), Vector2.One, new Vector2(-20f, 0f), new Vector2(220f, 0f), new Vector2(1f, 0.5f));
        var name = UIBuilder.Label(driver.transform, "Name", "-", 26, TextAnchor.MiddleRight, RowText, FontStyle.Bold);
        UIBuilder.Place(name, new Vector2(0f, 0.5f), Vector2.One, Vector2.Zero, Vector2.Zero);
        var garage = UIBuilder.Label(driver.transform, "Garage", "-", 24, TextAnchor.MiddleRight, RowTextDim);
        UIBuilder.Place(garage, Vector2.Zero, new Vector2(1f, 0.5f), Vector2.Zero, Vector2.Zero);
    }

    /// <summary>A figure of a row, its text "Val" inside the group.</summary>
    private static void Figure(Transform details, string group, Vector2 position)
    {
        var root = UIBuilder.Rect(details, group);
        UIBuilder.Place(root, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), position, new Vector2(150f, 34f), new Vector2(0f, 0.5f));
        var value = UIBuilder.Label(root.transform, "Val", "", 24, TextAnchor.MiddleLeft, RowTextDim, FontStyle.Bold);
        value.rectTransform.Stretch();
    }

    /// <summary>The detail panel of a truck or trailer: title, picture, (for trucks) the bars, the data rows, garage and driver.</summary>
    public static void TruckDetail(Transform detail, bool includeStats)
    {
        var label = UIBuilder.Label(detail, "Label", "", 36, TextAnchor.MiddleCenter, UITheme.Text, FontStyle.Bold);
        UIBuilder.Place(label, new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -45f), new Vector2(-40f, 60f));
        Picture(detail, includeStats ? "Truck" : "Trailer", 0.5f, 1f, new Vector2(0f, -210f), new Vector2(400f, 225f));
        // Top of the data rows, measured from the panel's top edge. The bars group is 100 high
        // around -380 and so ends at -430, which is why the rows start at -440 when it is present.
        var y = -380f;
        if (includeStats)
        {
            var stats = UIBuilder.Rect(detail, "Stats2");
            UIBuilder.Place(stats, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -380f), new Vector2(660f, 100f));
            Bar(stats.transform, "Normal", "Pause/NormalCargo", 25f);
            Bar(stats.transform, "Heavy", "Pause/HeavyCargo", -25f);
            y = -440f;
        }
        // The trailers page finds this group by name and hangs its own name label 30 above the
        // group's top edge.
        var details = UIBuilder.Rect(detail, "Details");
        // The group has no height and a top pivot, so the rows hang down from y however many there
        // are.
        UIBuilder.Place(details, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(660f, 0f), new Vector2(0.5f, 1f));
        string[] rows = includeStats
            ? ["Chassis", "PoweredAxles", "GearsCount", "Retarder", "EnginePower", "Torque"]
            : ["AxleCount", "Weight"];
        for (var i = 0; i < rows.Length; i++)
        {
            // The row's name is also the end of its text term, so renaming a row changes both.
            // Rows are 36 apart: the first is centred at -18, the third at -90.
            Pair(details.transform, rows[i], "Value", "Pause/" + rows[i], new Vector2(0f, -18f - i * 36f), 660f, DashLook.FigureDim, DashLook.Figure, 24, anchorY: 1f);
        }
        // Top edge of the garage and driver boxes, 30 below the last row. Trucks give -440 - 6 *
        // 36 - 30 = -686, trailers -380 - 2 * 36 - 30 = -482.
        var owner = y - rows.Length * 36f - 30f;
        // Two boxes 320 wide at 170 either side of the middle leave a gap of 20 and together span
        // 660, the width of the rows above.
        foreach (var (group, term, dx) in new[] { ("Garage", "Managers/Garage", -170f), ("Driver", "Managers/Driver", 170f) })
        {
            var box = UIBuilder.Image(detail, group, UITheme.Field, 10f);
            UIBuilder.Place(box, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(dx, owner - 36f), new Vector2(320f, 72f));
            var caption = UIBuilder.Label(box.transform, "Name", "", 20, TextAnchor.MiddleCenter, DashLook.FigureDim);
            caption.gameObject.AddComponent<LocalisedText>().term = term;
            UIBuilder.Place(caption, new Vector2(0f, 0.55f), Vector2.One, Vector2.Zero, Vector2.Zero);
            var value = UIBuilder.Label(box.transform, "Value", "", 26, TextAnchor.MiddleCenter, DashLook.Figure, FontStyle.Bold);
            UIBuilder.Place(value, Vector2.Zero, new Vector2(1f, 0.6f), Vector2.Zero, Vector2.Zero);
        }
    }

    /// <summary>A suitability bar: the caption beside a well whose fill "Bar" the page sizes.</summary>
    private static void Bar(Transform stats, string name, string term, float y)
    {
        var row = UIBuilder.Rect(stats, name);
        UIBuilder.At(row, 0.5f, 0.5f, new Vector2(0f, y), new Vector2(660f, 50f));
        var caption = UIBuilder.Label(row.transform, "Caption", "", 24, TextAnchor.MiddleLeft, DashLook.FigureDim);
        caption.gameObject.AddComponent<LocalisedText>().term = term;
        UIBuilder.Place(caption, Vector2.Zero, new Vector2(0.5f, 1f), Vector2.Zero, Vector2.Zero);
        var well = UIBuilder.Image(row.transform, "Well", UITheme.Field, 10f);
        UIBuilder.Place(well, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-125f, 0f), new Vector2(250f, 49f));
        var bar = UIBuilder.Image(row.transform, "Bar", DashLook.Green, 10f);
        // The left pivot sits on the well's left end, so a change of width grows the bar to the
        // right; 250 would fill the well. It is made after the well in order to lie on top of it.
        UIBuilder.Place(bar, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-250f, 0f), new Vector2(55f, 49f), new Vector2(0f, 0.5f));
    }
}
