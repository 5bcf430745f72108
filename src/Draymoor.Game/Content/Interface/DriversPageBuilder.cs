/*
 * Assembles the drivers page as a tree of named objects and hands it to a DriverManager component,
 * which is attached to the finished root. Build asks the shared helpers in ManagerPagesBuilder for
 * the page frame, then fills the list and detail areas and lays the hiring and assignment panels
 * over them. The code sets up structure, captions and starting visibility only; live figures such
 * as names, wages and experience start as empty labels. Parts are told apart by name within their
 * parent, so renaming or moving an object also changes the path by which it can be found.
 */
using System.Numerics;
using static Draymoor.Game.Content.Interface.ManagerPagesBuilder;

namespace Draymoor.Game.Content.Interface;

/// <summary>
/// Builds the drivers page "UI/Managers/Drivers": the list of hired drivers with the hiring button, the selected
/// driver's details with Dismiss and Locate (or the note that nobody is hired), the hiring panel "New" with its
/// candidate cards, and the assignment panel "Assign" with the garage chooser and the garage's slots.
/// </summary>
public static class DriversPageBuilder
{
    /// <summary>
    /// Creates a new page on each call and returns its root. The order of the steps matters twice:
    /// later siblings are drawn over earlier ones, and DriverManager comes last so that the whole
    /// tree exists when it is attached.
    /// </summary>
    public static GameObject Build()
    {
        var (root, list, detail) = Page(DriverManager.PageName);
        Rows(list, "Drivers");
        // The row template must exist by this point, so this stays after Page and Rows. The
        // exclamation mark only quiets the null check and would not stop a failure if the name
        // changed.
        DriverRow(list.Find("Template")!);
        Pagination(list);
        Key(list, "Hire", "Managers/HireDriver", 1f, 1f, new Vector2(-180f, -45f), new Vector2(300f, 66f));

        var none = UIBuilder.Panel(root.transform, "NoDriver");
        // The anchors pin the note to the right edge over the full height, so 760 is a real width
        // while -180 is taken off the parent's height. Moving it down by 70 turns the even 90
        // margins into 160 at the top and 20 at the bottom.
        UIBuilder.Place(none, new Vector2(1f, 0f), Vector2.One, new Vector2(-40f, -70f), new Vector2(760f, -180f), new Vector2(1f, 0.5f));
        var note = UIBuilder.Label(none.transform, "Text", "", 34, TextAnchor.MiddleCenter, UITheme.TextDim);
        note.gameObject.AddComponent<LocalisedText>().term = "Managers/NoDriverHired";
        UIBuilder.Place(note, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-100f, 0f));
        Detail(detail);
        Hiring(root.transform);
        Assignment(root.transform);
        Sure(root.transform);
        root.AddComponent<DriverManager>();
        return root;
    }

    /// <summary>
    /// Fills the shared row template in place. The garage block starts at 450, which is 30 past the
    /// divider at 420, so moving the divider means moving the block too.
    /// </summary>
    private static void DriverRow(Transform row)
    {
        RowLabel(row, "Label", new Vector2(30f, 0f), 380f);
        Split(row, 420f);
        var details = UIBuilder.Rect(row, "Details");
        details.Stretch();
        var garage = UIBuilder.Rect(details.transform, "Garage");
        UIBuilder.Place(garage, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(450f, 0f), new Vector2(300f, 90f), new Vector2(0f, 0.5f));
        var caption = UIBuilder.Label(garage.transform, "Name", "", 22, TextAnchor.MiddleLeft, RowTextDim);
        caption.gameObject.AddComponent<LocalisedText>().term = "Managers/Garage";
        // The caption takes the band from 0.55 up and the value the band below 0.6. In the 90 high
        // block they overlap by 4.5 units, which gives the larger value text more height.
        UIBuilder.Place(caption, new Vector2(0f, 0.55f), Vector2.One, Vector2.Zero, Vector2.Zero);
        var value = UIBuilder.Label(garage.transform, "Val", "", 30, TextAnchor.MiddleLeft, RowText, FontStyle.Bold);
        UIBuilder.Place(value, Vector2.Zero, new Vector2(1f, 0.6f), Vector2.Zero, Vector2.Zero);
    }

    private static void Detail(Transform detail)
    {
        var driver = UIBuilder.Rect(detail, "Driver");
        UIBuilder.Place(driver, new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -70f), new Vector2(-40f, 120f));
        var name = UIBuilder.Label(driver.transform, "Label", "", 40, TextAnchor.MiddleCenter, UITheme.Text, FontStyle.Bold);
        UIBuilder.Place(name, new Vector2(0f, 0.5f), Vector2.One, Vector2.Zero, Vector2.Zero);
        var experience = UIBuilder.Label(driver.transform, "Experience", "", 28, TextAnchor.MiddleCenter, UITheme.Text);
        UIBuilder.Place(experience, Vector2.Zero, new Vector2(1f, 0.5f), Vector2.Zero, Vector2.Zero);
        var truck = UIBuilder.Rect(detail, "Truck");
        UIBuilder.Place(truck, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -300f), new Vector2(660f, 300f));
        // 400 by 225 is a 16:9 frame, so change both sizes together to keep the picture's shape.
        Picture(truck.transform, "Image", 0.5f, 1f, new Vector2(0f, -115f), new Vector2(400f, 225f));
        var truckName = UIBuilder.Label(truck.transform, "Name", "", 30, TextAnchor.MiddleCenter, DashLook.Amber, FontStyle.Bold);
        UIBuilder.Place(truckName, Vector2.Zero, new Vector2(1f, 0f), new Vector2(0f, 25f), new Vector2(0f, 50f));
        var details = UIBuilder.Rect(detail, "Details");
        // The block has no height and hangs from its top edge, so the pairs below are placed by
        // their offsets alone and run down out of it.
        UIBuilder.Place(details, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -480f), new Vector2(660f, 0f), new Vector2(0.5f, 1f));
        string[] rows = ["Garage", "Wage", "FinishedJobs", "Profit"];
        string[] terms = ["Managers/Garage", "Managers/Wage", "Managers/FinishedJobs", "Managers/Profit"];
        // Names and terms are matched by index, so both arrays need the same length and order. The
        // offsets come out as -20, -64, -108 and -152; a fifth row would land at -196.
        for (var i = 0; i < rows.Length; i++)
        {
            Pair(details.transform, rows[i], "Value", terms[i], new Vector2(0f, -20f - i * 44f), 660f, DashLook.FigureDim, DashLook.Figure, 28, anchorY: 1f);
        }
        Buttons(detail, ("Dismiss", "Managers/Dismiss"), ("Locate", "Managers/Locate"));
    }

    /// <summary>The hiring panel: up to nine candidate cards, three a row, then Hire.</summary>
    private static void Hiring(Transform root)
    {
        // The shade covers the page and, unlike the decorative images, keeps its raycast target,
        // so presses do not reach the list beneath while it is open.
        var shade = UIBuilder.Image(root, "New", new Color(0.03f, 0.04f, 0.06f, 0.96f));
        shade.rectTransform.Stretch();
        var title = UIBuilder.Label(shade.transform, "Title", "", 42, TextAnchor.MiddleCenter, UITheme.Text, FontStyle.Bold);
        title.gameObject.AddComponent<LocalisedText>().term = "Managers/ChooseDriver";
        UIBuilder.Place(title, new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -190f), new Vector2(0f, 70f));
        var cards = UIBuilder.Rect(shade.transform, "Drivers");
        // Three rows of 150 high cards take 450 of the 520, leaving 70 for the gaps between them.
        UIBuilder.Place(cards, new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -250f), new Vector2(0f, 520f), new Vector2(0.5f, 1f));
        // Light cards, so the dark red and green of the captions read; the chosen card's lower half turns green.
        var card = UIBuilder.Image(shade.transform, "Template", RowCard, 14f);
        UIBuilder.Place(card, new Vector2(0f, 1f), new Vector2(0f, 1f), Vector2.Zero, new Vector2(500f, 150f), new Vector2(0f, 0.5f));
        card.gameObject.AddComponent<Button>().targetGraphic = card;
        var name = UIBuilder.Label(card.transform, "Name", "", 34, TextAnchor.MiddleLeft, RowText, FontStyle.Bold);
        UIBuilder.Place(name, new Vector2(0f, 0.5f), Vector2.One, new Vector2(24f, 0f), new Vector2(-48f, 0f), new Vector2(0f, 0.5f));
        var experience = UIBuilder.Label(card.transform, "Experience", "", 24, TextAnchor.MiddleLeft, RowText);
        UIBuilder.Place(experience, Vector2.Zero, new Vector2(1f, 0.5f), new Vector2(24f, 0f), new Vector2(-48f, 0f), new Vector2(0f, 0.5f));
        // This opaque marker is drawn over the lower half of the card and hides the experience
        // label there. That is why it carries an "Experience" label of its own, and a candidate's
        // figure has to be written to both.
        var selected = UIBuilder.Image(card.transform, ManagerPage.SelectedName, new Color(0.8f, 0.96f, 0.82f, 1f), 14f);
        selected.outlineColor = DashLook.Green;
        selected.outlineWidth = 5f;
        selected.raycastTarget = false;
        UIBuilder.Place(selected, Vector2.Zero, new Vector2(1f, 0.5f), Vector2.Zero, Vector2.Zero);
        var chosenExperience = UIBuilder.Label(selected.transform, "Experience", "", 24, TextAnchor.MiddleLeft, RowText);
        UIBuilder.Place(chosenExperience, Vector2.Zero, Vector2.One, new Vector2(24f, 0f), new Vector2(-48f, 0f), new Vector2(0f, 0.5f));
        // The marker is switched off separately from the card, so showing the card does not also
        // show it as chosen.
        selected.gameObject.SetActive(false);
        card.gameObject.SetActive(false);
        // The two keys sit 340 apart and are 300 wide, which leaves a gap of 40 between them.
        Key(shade.transform, "Hire", "Managers/Hire", 0.5f, 0f, new Vector2(-170f, 110f), new Vector2(300f, 84f));
        Key(shade.transform, "Close", "Close", 0.5f, 0f, new Vector2(170f, 110f), new Vector2(300f, 84f), dim: true);
        shade.gameObject.SetActive(false);
    }

    /// <summary>The assignment panel: the garages with room, the chosen garage's slots side by side, then Assign.</summary>
    private static void Assignment(Transform root)
    {
        var shade = UIBuilder.Image(root, "Assign", new Color(0f, 0f, 0f, 0.8f));
        shade.rectTransform.Stretch();
        // The box is only a backdrop: the title, chooser, slots and keys are its siblings, created
        // later so they are drawn on top. Their offsets count from the shade's centre, so moving
        // the box would not move them.
        var box = UIBuilder.Panel(shade.transform, "Box", UITheme.PanelRaised);
        UIBuilder.At(box, 0.5f, 0.5f, Vector2.Zero, new Vector2(1500f, 720f));
        var title = UIBuilder.Label(shade.transform, "Title", "", 40, TextAnchor.MiddleCenter, UITheme.Text, FontStyle.Bold);
        title.gameObject.AddComponent<LocalisedText>().term = "Managers/ChooseSlot";
        UIBuilder.At(title, 0.5f, 0.5f, new Vector2(0f, 300f), new Vector2(1200f, 60f));
        var garages = UIBuilder.Dropdown(shade.transform, "Garages", []);
        UIBuilder.At(garages, 0.5f, 0.5f, new Vector2(0f, 210f), new Vector2(500f, 76f));
        var slots = UIBuilder.Rect(shade.transform, "Drivers");
        // At 180 wide a slot fits six times into the 1200, using 1080 and leaving 120 for spacing.
        UIBuilder.At(slots, 0.5f, 0.5f, new Vector2(95f, -20f), new Vector2(1200f, 240f));
        var slot = UIBuilder.Rect(shade.transform, "Slot");
        UIBuilder.At(slot, 0.5f, 0.5f, Vector2.Zero, new Vector2(180f, 220f));
        // A bare rectangle has nothing to press, so a clear image gives the button its hit area.
        // The faces and the truck picture ignore raycasts, which leaves this one target whichever
        // face is showing.
        var hit = slot.gameObject.AddComponent<Image>();
        hit.color = Color.clear;
        slot.gameObject.AddComponent<Button>().targetGraphic = hit;
        // Both faces share one layout and each has its own "Text", so a caption must be set on the
        // face that is shown. The text keeps to the lowest 35 percent, 77 of the slot's 220, below
        // the truck picture.
        foreach (var (part, color, textColor) in new[] { ("Bg", UITheme.Field, UITheme.Text), ("Selected", new Color(0.32f, 1f, 0.69f, 1f), RowText) })
        {
            var face = UIBuilder.Image(slot.transform, part, color, 12f);
            face.raycastTarget = false;
            face.rectTransform.Stretch();
            var text = UIBuilder.Label(face.transform, "Text", "", 24, TextAnchor.MiddleCenter, textColor, FontStyle.Bold);
            UIBuilder.Place(text, Vector2.Zero, new Vector2(1f, 0.35f), Vector2.Zero, new Vector2(-12f, 0f));
        }
        var truck = UIBuilder.RawImage(slot.transform, "Truck", null);
        truck.raycastTarget = false;
        UIBuilder.Place(truck, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(160f, 100f));
        // The clear colour keeps this label out of sight: it carries a value on the slot as text,
        // starting at "-1", and is not a caption.
        var driverId = UIBuilder.Label(slot.transform, "DriverID", "-1", 10, TextAnchor.MiddleCenter, Color.clear);
        UIBuilder.At(driverId, 0.5f, 0f, Vector2.Zero, new Vector2(10f, 10f));
        slot.gameObject.SetActive(false);
        Key(shade.transform, "Assign", "Managers/Assign", 0.5f, 0.5f, new Vector2(-170f, -270f), new Vector2(300f, 84f));
        Key(shade.transform, "Close", "Close", 0.5f, 0.5f, new Vector2(170f, -270f), new Vector2(300f, 84f), dim: true);
        shade.gameObject.SetActive(false);
    }
}
