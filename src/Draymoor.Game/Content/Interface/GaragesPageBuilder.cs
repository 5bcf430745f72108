/*
 * Assembles the garages page as a tree of named objects and returns its root, leaving captions
 * without a term blank for run-time code to fill. Build takes the page frame with its list and
 * detail panes from ManagerPagesBuilder, fills the row template, then the detail pane, then the
 * overlays, which go on the root after the panes. The page manager is attached last. The row, the
 * slot and the overlays built here are found by object name, so those names are part of the
 * contract with whatever drives the page. The class keeps no state, and each call makes a new
 * tree.
 */
using System.Numerics;
using static Draymoor.Game.Content.Interface.ManagerPagesBuilder;

namespace Draymoor.Game.Content.Interface;

/// <summary>
/// Builds the garages page "UI/Managers/Garages": the list of owned garages with the purchase button, the selected
/// garage's slots with Sell, Visit and Upgrade, the purchase panel "New" with its confirmation, and the
/// not-enough-money note.
/// </summary>
public static class GaragesPageBuilder
{
    public static GameObject Build()
    {
        var (root, list, detail) = Page(GarageManager.PageName);
        Rows(list, "Garages");
        // The row template has to exist by now, so this stays after Rows. The "!" only quiets the
        // compiler: a missing "Template" would reach GarageRow as null.
        GarageRow(list.Find("Template")!);
        Pagination(list);
        Key(list, "NewGarage", "Managers/NewGarage", 1f, 1f, new Vector2(-180f, -45f), new Vector2(300f, 66f));

        var label = UIBuilder.Label(detail, "Label", "", 36, TextAnchor.MiddleCenter, UITheme.Text, FontStyle.Bold);
        UIBuilder.Place(label, new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -45f), new Vector2(-40f, 60f));
        var slots = UIBuilder.Rect(detail, "Trucks");
        UIBuilder.At(slots, 0.5f, 0.5f, new Vector2(0f, 110f), new Vector2(640f, 320f));
        Slot(detail);
        Buttons(detail, ("Sell", "Managers/Sell"), ("Visit", "Managers/Visit"), ("Upgrade", "Managers/Upgrade"));
        // The overlays are children of the root, not of the detail pane, so they can cover both
        // panes. "New" carries its own confirmation, separate from the one Sure adds here.
        NewPanel(root.transform);
        // The button object is named "Yes" but its caption term is "Close", so code must look it
        // up as "Yes" whatever the player reads on it.
        Note(root.transform, "InsufficientBalance", "Managers/InsufficientBalance", "Yes", "Close");
        Sure(root.transform);
        // Added once the whole tree stands, so a lookup by name finds its target as soon as the
        // manager exists.
        root.AddComponent<GarageManager>();
        return root;
    }

    /// <summary>
    /// Lays the name and three figure columns over the row. The name starts at 30 and is 280 wide,
    /// so it ends at 310, just before the divider at 320 and the first column at 350.
    /// </summary>
    private static void GarageRow(Transform row)
    {
        RowLabel(row, "Label", new Vector2(30f, 0f), 280f);
        Split(row, 320f);
        var details = UIBuilder.Rect(row, "Details");
        details.Stretch();
        // The two arrays are read with the same index, so a new column needs an entry in both, in
        // the same place.
        string[] figures = ["Capacity", "Trucks", "Drivers"];
        string[] terms = ["Managers/Capacity", "Managers/TrucksCount", "Managers/DriversCount"];
        for (var i = 0; i < figures.Length; i++)
        {
            var group = UIBuilder.Rect(details.transform, figures[i]);
            // The pivot is on the left edge, so the columns cover 350 to 490, 500 to 640 and 650
            // to 790. A fourth would start at 800.
            UIBuilder.Place(group, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(350f + i * 150f, 0f), new Vector2(140f, 90f), new Vector2(0f, 0.5f));
            var caption = UIBuilder.Label(group.transform, "Name", "", 22, TextAnchor.MiddleCenter, RowTextDim);
            caption.gameObject.AddComponent<LocalisedText>().term = terms[i];
            UIBuilder.Place(caption, new Vector2(0f, 0.55f), Vector2.One, Vector2.Zero, Vector2.Zero);
            var value = UIBuilder.Label(group.transform, "Val", "", 34, TextAnchor.MiddleCenter, RowText, FontStyle.Bold);
            UIBuilder.Place(value, Vector2.Zero, new Vector2(1f, 0.6f), Vector2.Zero, Vector2.Zero);
        }
    }

    /// <summary>The slot template "Detail/Template": a dark well with the truck's picture, the driver and a small status line.</summary>
    private static void Slot(Transform detail)
    {
        var slot = UIBuilder.Rect(detail, "Template");
        // The anchors span half of the parent's width. A copy placed under "Trucks", which is 640
        // wide, would be 320 wide, so two fit side by side.
        UIBuilder.Place(slot, new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(0f, 70f));
        // A light well, so the grey of an empty slot's text still reads and a locked slot's dark shade stands out.
        var bg = UIBuilder.Image(slot.transform, ManagerPage.BgName, RowCard, 10f);
        bg.rectTransform.Stretch();
        var truck = UIBuilder.RawImage(slot.transform, "Truck", null);
        truck.color = new Color(0.75f, 0.78f, 0.82f, 1f);
        UIBuilder.Place(truck, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(8f, 0f), new Vector2(106f, 60f), new Vector2(0f, 0.5f));
        var driver = UIBuilder.Label(slot.transform, "Driver", "", 24, TextAnchor.MiddleLeft, RowText, FontStyle.Bold);
        UIBuilder.Place(driver, new Vector2(0f, 0.35f), Vector2.One, new Vector2(126f, 0f), new Vector2(-134f, 0f), new Vector2(0f, 0.5f));
        // The offsets settle the side edges and keep the heights from Place. The left edge is the
        // picture's inset of 8, its width of 106 and a gap of 12, together 126, and the status
        // line below uses the same two edges.
        driver.rectTransform.offsetMin = new Vector2(126f, driver.rectTransform.offsetMin.Y);
        driver.rectTransform.offsetMax = new Vector2(-8f, driver.rectTransform.offsetMax.Y);
        var status = UIBuilder.Label(slot.transform, "Status", "", 18, TextAnchor.MiddleLeft, RowTextDim);
        status.gameObject.AddComponent<LocalisedText>().term = "Managers/Slot";
        UIBuilder.Place(status, Vector2.Zero, new Vector2(1f, 0.38f), Vector2.Zero, Vector2.Zero);
        status.rectTransform.offsetMin = new Vector2(126f, 4f);
        status.rectTransform.offsetMax = new Vector2(-8f, 0f);
        // The template itself stays hidden, so a copy has to be switched on if the copying keeps
        // that state.
        slot.gameObject.SetActive(false);
    }

    /// <summary>The purchase panel: the cities to buy in, the chosen garage's details, Buy, and its confirmation "Sure".</summary>
    private static void NewPanel(Transform root)
    {
        // The shade covers the page and is the parent of the dropdown, details and keys as well as
        // of "Box", so their paths start at "New" and not at "New/Box".
        var shade = UIBuilder.Image(root, "New", new Color(0f, 0f, 0f, 0.7f));
        shade.rectTransform.Stretch();
        var box = UIBuilder.Panel(shade.transform, "Box", UITheme.PanelRaised);
        UIBuilder.At(box, 0.5f, 0.5f, Vector2.Zero, new Vector2(900f, 640f));
        var title = UIBuilder.Label(box.transform, "Title", "", 40, TextAnchor.MiddleCenter, UITheme.Text, FontStyle.Bold);
        title.gameObject.AddComponent<LocalisedText>().term = "Managers/NewGarage";
        UIBuilder.Place(title, new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -50f), new Vector2(-40f, 60f));
        var dropdown = UIBuilder.Dropdown(shade.transform, "Garages", []);
        UIBuilder.At(dropdown, 0.5f, 0.5f, new Vector2(0f, 170f), new Vector2(500f, 76f));
        var details = UIBuilder.Rect(shade.transform, "Details");
        UIBuilder.At(details, 0.5f, 0.5f, new Vector2(0f, 0f), new Vector2(600f, 200f));
        string[] rows = ["City", "Capacity", "Price"];
        for (var i = 0; i < rows.Length; i++)
        {
            // Each entry names the object and also completes its term, so "City" gives
            // "Managers/City" and renaming one changes both. The offsets from the top are -30, -90
            // and -150, which fits the 200 high block.
            Pair(details.transform, rows[i], "Value", "Managers/" + rows[i], new Vector2(0f, -30f - i * 60f), 600f, DashLook.FigureDim, DashLook.Figure, 32, anchorY: 1f);
        }
        details.gameObject.SetActive(false);
        Key(shade.transform, "Buy", "Managers/Buy", 0.5f, 0.5f, new Vector2(-170f, -220f), new Vector2(300f, 84f));
        Key(shade.transform, "Close", "Close", 0.5f, 0.5f, new Vector2(170f, -220f), new Vector2(300f, 84f), dim: true);
        // Built after Buy and Close so that it lies over them while the player answers.
        var sure = UIBuilder.Image(shade.transform, "Sure", new Color(0f, 0f, 0f, 0.75f));
        sure.rectTransform.Stretch();
        var question = UIBuilder.Panel(sure.transform, "Box", UITheme.PanelRaised);
        UIBuilder.At(question, 0.5f, 0.5f, Vector2.Zero, new Vector2(1000f, 400f));
        // This label gets no term, so the question stays blank until code writes it.
        var text = UIBuilder.Label(sure.transform, "Text", "", 36, TextAnchor.MiddleCenter, UITheme.Text, FontStyle.Bold);
        UIBuilder.At(text, 0.5f, 0.5f, new Vector2(0f, 70f), new Vector2(920f, 200f));
        Key(sure.transform, "Yes", "Yes", 0.5f, 0.5f, new Vector2(-180f, -110f), new Vector2(300f, 84f));
        Key(sure.transform, "No", "No", 0.5f, 0.5f, new Vector2(180f, -110f), new Vector2(300f, 84f), dim: true);
        // Hidden separately from the panel, so switching "New" on does not bring up the
        // confirmation with it.
        sure.gameObject.SetActive(false);
        shade.gameObject.SetActive(false);
    }

    /// <summary>A note over the page with one button that closes it.</summary>
    public static void Note(Transform root, string name, string term, string buttonName, string buttonTerm)
    {
        // The name passed in becomes the object's name under the root, so two notes on one page
        // need different names. The note is left hidden, and the caller's code has to show it.
        var shade = UIBuilder.Image(root, name, new Color(0f, 0f, 0f, 0.7f));
        shade.rectTransform.Stretch();
        var box = UIBuilder.Panel(shade.transform, "Box", UITheme.PanelRaised);
        UIBuilder.At(box, 0.5f, 0.5f, Vector2.Zero, new Vector2(900f, 340f));
        var text = UIBuilder.Label(shade.transform, "Text", "", 36, TextAnchor.MiddleCenter, UITheme.Text, FontStyle.Bold);
        text.gameObject.AddComponent<LocalisedText>().term = term;
        UIBuilder.At(text, 0.5f, 0.5f, new Vector2(0f, 50f), new Vector2(820f, 160f));
        Key(shade.transform, buttonName, buttonTerm, 0.5f, 0.5f, new Vector2(0f, -90f), new Vector2(300f, 84f));
        shade.gameObject.SetActive(false);
    }
}
