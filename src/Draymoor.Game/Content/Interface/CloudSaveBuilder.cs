/*
 * Builds the backup window as one tree of named objects under a canvas and leaves it hidden. Build
 * lays down the dimmed background and the main panel, then calls Question twice, MessagePanel and
 * SavedGamesList, whose panels are later siblings and so lie over the main one. Those four
 * overlays hide themselves as they are built. No button gets a click action here; the CloudSave
 * component goes on last, once the objects it can look up exist.
 */
using System.Numerics;

namespace Draymoor.Game.Content.Interface;

/// <summary>
/// The backup window of "Welcome": back up, restore and the list of saved games, the two questions before
/// a backup and a restore, the message panel and the list of saved games, with the names the window looks up.
/// </summary>
public static class CloudSaveBuilder
{
    /// <summary>
    /// These are object names, so changing one changes a lookup path. PanelName is used under the
    /// window and under both questions, so it is unique only within its parent.
    /// </summary>
    public const string Name = "CloudSave";
    public const string PanelName = "Panel";
    public const string SaveName = "Save";
    public const string LoadName = "Load";
    public const string SavesName = "Saves";
    public const string SureSaveName = "SureSave";
    public const string SureLoadName = "SureLoad";
    public const string MessageName = "Message";
    public const string OkName = "Ok";
    public const string SavedGamesName = "SavedGames";
    public const string RowName = "Name";
    public const string RowDelete = "Delete";
    public const string NewSaveName = "New";

    private static readonly Color Dim = new(0f, 0f, 0f, 0.55f);

    /// <summary>The backup panel's size, which the list of saved games takes over.</summary>
    public static readonly Vector2 PanelSize = new(1100f, 620f);

    public static void Build(Transform canvas)
    {
        var window = UIBuilder.Image(canvas, Name, Dim);
        window.rectTransform.Stretch();
        var panel = UIBuilder.Panel(window.transform, PanelName);
        UIBuilder.At(panel, 0.5f, 0.5f, Vector2.Zero, PanelSize);
        var title = WelcomeScreenBuilder.Localised(panel.transform, "Title", "Backup/Title", 44, TextAnchor.MiddleCenter, UITheme.Accent, FontStyle.Bold);
        // The anchors span the top edge, so a width of 0 means the panel's full width and a
        // negative one is an inset: the text below, at -120, is 1100 - 120 = 980 wide.
        UIBuilder.Place(title, new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -55f), new Vector2(0f, 70f));
        var about = WelcomeScreenBuilder.Localised(panel.transform, UIBuilder.TextName, "Backup/About", 28, TextAnchor.MiddleCenter, UITheme.TextDim);
        UIBuilder.Place(about, new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -170f), new Vector2(-120f, 120f));
        WelcomeScreenBuilder.Button(panel.transform, SaveName, "Backup/Save", 0.5f, 0.5f, new Vector2(-250f, -40f), new Vector2(420f, 100f));
        WelcomeScreenBuilder.Button(panel.transform, LoadName, "Backup/Load", 0.5f, 0.5f, new Vector2(250f, -40f), new Vector2(420f, 100f));
        WelcomeScreenBuilder.Button(panel.transform, SavesName, "Backup/Saves", 0.5f, 0f, new Vector2(-170f, 70f), new Vector2(300f, 76f));
        WelcomeScreenBuilder.Button(panel.transform, WelcomeScreenBuilder.CloseName, "Welcome/Close", 0.5f, 0f, new Vector2(170f, 70f), new Vector2(300f, 76f));
        Question(window.transform, SureSaveName, "Backup/SureSave");
        Question(window.transform, SureLoadName, "Backup/SureLoad");
        MessagePanel(window.transform);
        SavedGamesList(window.transform);
        window.gameObject.AddComponent<CloudSave>();
        window.gameObject.SetActive(false);
    }

    private static void Question(Transform window, string name, string term)
    {
        // The veil covers the whole window and carries the question's own panel. The named object
        // is the veil, so switching it shows or hides the question together with both answers.
        var sure = UIBuilder.Image(window, name, Dim);
        sure.rectTransform.Stretch();
        var ask = UIBuilder.Panel(sure.transform, PanelName);
        UIBuilder.At(ask, 0.5f, 0.5f, Vector2.Zero, new Vector2(860f, 360f));
        var text = WelcomeScreenBuilder.Localised(ask.transform, UIBuilder.TextName, term, 32, TextAnchor.MiddleCenter);
        UIBuilder.Place(text, new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -110f), new Vector2(-60f, 180f));
        WelcomeScreenBuilder.Button(ask.transform, WelcomeScreenBuilder.Yes, "Welcome/Yes", 0.5f, 0f, new Vector2(-150f, 70f), new Vector2(240f, 80f));
        WelcomeScreenBuilder.Button(ask.transform, WelcomeScreenBuilder.No, "Welcome/No", 0.5f, 0f, new Vector2(150f, 70f), new Vector2(240f, 80f));
        sure.gameObject.SetActive(false);
    }

    private static void MessagePanel(Transform window)
    {
        // Unlike a question, the message has no veil, and its text starts blank without a term, so
        // the wording has to be set before the panel is shown.
        var message = UIBuilder.Panel(window, MessageName, UITheme.PanelRaised);
        UIBuilder.At(message, 0.5f, 0.5f, Vector2.Zero, new Vector2(860f, 320f));
        var text = UIBuilder.Label(message.transform, UIBuilder.TextName, "", 32, TextAnchor.MiddleCenter, UITheme.Text);
        UIBuilder.Place(text, new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -100f), new Vector2(-60f, 160f));
        WelcomeScreenBuilder.Button(message.transform, OkName, "Backup/Ok", 0.5f, 0f, new Vector2(0f, 65f), new Vector2(240f, 80f));
        message.gameObject.SetActive(false);
    }

    private static void SavedGamesList(Transform window)
    {
        // Opaque and the backup panel's own size: no button or text of the panel under it shows through or beside it.
        var list = UIBuilder.Panel(window, SavedGamesName, UITheme.Panel with { a = 1f });
        UIBuilder.At(list, 0.5f, 0.5f, Vector2.Zero, PanelSize);
        var title = UIBuilder.Label(list.transform, WelcomeScreenBuilder.Title, "", 36, TextAnchor.MiddleCenter, UITheme.Accent, FontStyle.Bold);
        UIBuilder.Place(title, new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -50f), new Vector2(0f, 70f));
        var items = UIBuilder.Rect(list.transform, WelcomeScreenBuilder.Items);
        // The pivot is the top centre, so -110 places the top edge, 25 below the title, which ends
        // at -85. A height of 320 takes three rows of 84 (252); a fourth would need 336.
        UIBuilder.Place(items, new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -110f), new Vector2(-80f, 320f), new Vector2(0.5f, 1f));
        // The row template is a child of the list and not of Items, so that container starts
        // empty.
        var row = UIBuilder.Image(list.transform, WelcomeScreenBuilder.Template, UITheme.PanelRaised, 12f);
        UIBuilder.Place(row, new Vector2(0f, 1f), Vector2.One, Vector2.Zero, new Vector2(0f, 84f));
        row.gameObject.AddComponent<Button>().targetGraphic = row;
        var name = UIBuilder.Label(row.transform, RowName, "", 30, TextAnchor.MiddleLeft, UITheme.Text);
        // Inset by 240 and shifted 100 left, the name runs from 20 inside the left edge to 220
        // inside the right one. The delete key covers 200 to 20 from the right, so a change to its
        // width must be matched here.
        UIBuilder.Place(name, Vector2.Zero, Vector2.One, new Vector2(-100f, 0f), new Vector2(-240f, 0f));
        var delete = WelcomeScreenBuilder.Button(row.transform, RowDelete, "Welcome/Delete", 1f, 0.5f, new Vector2(-110f, 0f), new Vector2(180f, 64f));
        delete.GetComponent<Image>()!.color = new Color(0.75f, 0.22f, 0.2f);
        row.gameObject.SetActive(false);
        WelcomeScreenBuilder.Button(list.transform, NewSaveName, "Backup/NewSave", 0.5f, 0f, new Vector2(-150f, 65f), new Vector2(260f, 76f));
        WelcomeScreenBuilder.Button(list.transform, WelcomeScreenBuilder.CloseName, "Welcome/Close", 0.5f, 0f, new Vector2(150f, 65f), new Vector2(260f, 76f));
        list.gameObject.SetActive(false);
    }
}
