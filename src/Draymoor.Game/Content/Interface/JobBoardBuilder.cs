/*
 * Makes the job board's object tree on demand: Register files Build as the maker for the board's
 * template path. Build covers the screen with a dark backdrop, puts the list panel on the left and
 * the details panel on the right, then adds the close button and the confirmation, and attaches
 * JobManager at the end. The job row and the page button are hidden templates meant to be copied.
 * Most labels start empty or carry a translation term, so the job data itself has to come from
 * code that finds the parts by name.
 */
using System.Numerics;

namespace Draymoor.Game.Content.Interface;

/// <summary>
/// Builds the job board template "UI/GetJob": the list of jobs with its sort, search and page bar on the
/// left, the selected job's trailer, route and cargo with the accept control on the right, and the
/// confirmation over both.
/// </summary>
public static class JobBoardBuilder
{
    /// <summary>A job row's parts, and the page and sort buttons' two faces.</summary>
    public const string BgName = "Bg";
    public const string SelectedName = "Selected";
    public const string TrailerImageName = "TrailerImage";
    public const string CargoImageName = "CargoImage";
    public const string PlaceHolderName = "PlaceHolder";
    public const string DetailName = "Detail";
    public const string OverweightName = "Overweight";
    public const string BlueName = "Blue";
    public const string RedName = "Red";
    public const string CurrentName = "Current";

    private static readonly Color RowBlue = new(0.16f, 0.36f, 0.62f, 1f);
    private static readonly Color RowRed = new(0.78f, 0.24f, 0.2f, 1f);

    /// <summary>
    /// Hands over the method itself and builds nothing yet. It has to run before the template is
    /// first asked for.
    /// </summary>
    public static void Register() => Templates.Register(JobManager.TemplatePath, Build);

    public static GameObject Build()
    {
        var root = new GameObject(JobManager.ObjectName).AddComponent<Image>();
        root.color = new Color(0.03f, 0.04f, 0.06f, 0.9f);
        root.rectTransform.Stretch();
        var board = root.transform;
        BuildList(board);
        BuildMap(board);
        var close = UIBuilder.Button(board, "Close", "X");
        UIBuilder.Place(close, new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-70f, -60f), new Vector2(90f, 80f));
        // Added after both panels and the close button so that the question lies over all of them.
        BuildSure(board);
        // Attached when the tree is complete, so a lookup by name can succeed from the manager's
        // first moment.
        root.gameObject.AddComponent<JobManager>();
        return root.gameObject;
    }

    private static void BuildList(Transform board)
    {
        var list = UIBuilder.Panel(board, "List");
        // The list covers 60 to 1120 from the left and the map panel the last 780 units on the
        // right, so the two need a board at least 1900 wide to stay apart.
        UIBuilder.Place(list, new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(60f, -10f), new Vector2(1060f, -180f), new Vector2(0f, 0.5f));
        // Makes seven entries, index 0 to 6, with blank captions. The texts must be filled in at
        // run time, in the same order as the sort that each index selects.
        var order = UIBuilder.Dropdown(list.transform, "OrderBy", ["", "", "", "", "", "", ""]);
        UIBuilder.Place(order, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(40f, -30f), new Vector2(380f, 70f), new Vector2(0f, 1f));
        // No term is attached to this button, so its caption stays blank until code sets it.
        var search = UIBuilder.Button(list.transform, "NewJobs", "");
        UIBuilder.Place(search, new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-40f, -30f), new Vector2(420f, 70f), new Vector2(1f, 1f));
        var jobs = UIBuilder.Rect(list.transform, "Jobs");
        // The height of 675 holds three rows of 205 with 60 left for gaps. Shifted by -20, the
        // area starts 10 from the panel's left edge and stops 50 short of the right one.
        UIBuilder.Place(jobs, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(-20f, -130f), new Vector2(-60f, 675f), new Vector2(0.5f, 1f));
        // The template is a child of the panel and not of "Jobs", so clearing the rows leaves it
        // alone.
        BuildRow(list.transform);
        var noCargo = UIBuilder.Label(list.transform, "NoCargo", "", 34, TextAnchor.MiddleCenter, UITheme.TextDim);
        noCargo.gameObject.AddComponent<LocalisedText>().term = "NoCargoForTrailer";
        UIBuilder.Place(noCargo, new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(-80f, 200f));
        noCargo.gameObject.SetActive(false);
        BuildPagination(list.transform);
    }

    /// <summary>
    /// Builds the hidden row that each listed job can be copied from: a picture on the left, and
    /// the cargo, income, route, mass and time on the right. The whole row is the button, which is
    /// why the images on it let touches through.
    /// </summary>
    private static void BuildRow(Transform list)
    {
        var row = UIBuilder.Image(list, "Template", UITheme.PanelRaised, 12f);
        UIBuilder.Place(row, new Vector2(0f, 1f), new Vector2(1f, 1f), Vector2.Zero, new Vector2(0f, 205f), new Vector2(0.5f, 1f));
        row.gameObject.AddComponent<Button>().targetGraphic = row;
        var bg = UIBuilder.Rect(row.transform, BgName);
        bg.Stretch();
        // The fill is transparent and only the outline shows, so the mark frames the row without
        // hiding it.
        var selected = UIBuilder.Image(bg.transform, SelectedName, new Color(0f, 0f, 0f, 0f), 12f);
        selected.outlineColor = UITheme.Accent;
        selected.outlineWidth = 4f;
        selected.raycastTarget = false;
        selected.rectTransform.Stretch();
        selected.gameObject.SetActive(false);
        var picture = UIBuilder.RawImage(row.transform, TrailerImageName, null);
        picture.raycastTarget = false;
        UIBuilder.Place(picture, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(340f, 170f), new Vector2(0f, 0.5f));
        // The trailer picture, this cargo panel and the placeholder share one rectangle. Only the
        // trailer picture is on at first, and code that shows another should hide the one before.
        var cargoImage = UIBuilder.Image(row.transform, CargoImageName, UITheme.Field, 10f);
        cargoImage.raycastTarget = false;
        UIBuilder.Place(cargoImage, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(340f, 170f), new Vector2(0f, 0.5f));
        var cargoIcon = UIBuilder.Label(cargoImage.transform, "Icon", "▣", 90, TextAnchor.MiddleCenter, UITheme.TextDim);
        cargoIcon.rectTransform.Stretch();
        cargoImage.gameObject.SetActive(false);
        var placeHolder = UIBuilder.Label(row.transform, PlaceHolderName, "…", 60, TextAnchor.MiddleCenter, UITheme.TextDim);
        UIBuilder.Place(placeHolder, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(340f, 170f), new Vector2(0f, 0.5f));
        placeHolder.gameObject.SetActive(false);
        var detail = UIBuilder.Rect(row.transform, DetailName);
        // Taking 400 off the width and moving the middle by 190 leaves 390 free on the left, for
        // the picture that ends at 360, and 10 on the right.
        UIBuilder.Place(detail, new Vector2(0f, 0f), new Vector2(1f, 1f), new Vector2(190f, 0f), new Vector2(-400f, -20f));
        var detailBg = UIBuilder.Rect(detail.transform, BgName);
        detailBg.Stretch();
        // The two stripes lie on the same spot and differ in colour. Blue is the default, so a
        // switch to red must also turn blue off.
        foreach (var (name, color, on) in new[] { (BlueName, RowBlue, true), (RedName, RowRed, false) })
        {
            var stripe = UIBuilder.Image(detailBg.transform, name, color, 3f);
            stripe.raycastTarget = false;
            UIBuilder.Place(stripe, new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(0f, 0f), new Vector2(8f, -20f), new Vector2(0f, 0.5f));
            stripe.gameObject.SetActive(on);
        }
        Field(detail.transform, "Cargo", 38, new Vector2(30f, -10f), new Vector2(560f, 56f), UITheme.Text, FontStyle.Bold);
        Field(detail.transform, "Income", 38, new Vector2(-10f, -10f), new Vector2(300f, 56f), DashLook.Green, FontStyle.Bold, right: true);
        var destination = UIBuilder.Rect(detail.transform, "Destination");
        // This group and "Other" fill the whole detail area, so the positions of their children
        // still count from its top corner.
        destination.Stretch();
        // The three parts join without gaps: "From" ends at 30 + 260 = 290, the arrow at 340, and
        // "To" starts there.
        Field(destination.transform, "From", 30, new Vector2(30f, -72f), new Vector2(260f, 44f), UITheme.TextDim);
        UIBuilder.Place(UIBuilder.Label(destination.transform, "Arrow", "→", 30, TextAnchor.MiddleCenter, UITheme.TextDim),
            new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(290f, -72f), new Vector2(50f, 44f), new Vector2(0f, 1f));
        Field(destination.transform, "To", 30, new Vector2(340f, -72f), new Vector2(300f, 44f), UITheme.Text);
        var other = UIBuilder.Rect(detail.transform, "Other");
        other.Stretch();
        Field(other.transform, "Mass", 28, new Vector2(30f, -126f), new Vector2(200f, 40f), UITheme.TextDim);
        Field(other.transform, "Time", 28, new Vector2(240f, -126f), new Vector2(240f, 40f), UITheme.TextDim);
        var overweight = UIBuilder.Label(detail.transform, OverweightName, "", 26, TextAnchor.MiddleRight, DashLook.Amber, FontStyle.Bold);
        overweight.gameObject.AddComponent<LocalisedText>().term = "Overweight";
        // On the same line as mass and time, but held to the right edge.
        UIBuilder.Place(overweight, new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-10f, -126f), new Vector2(300f, 40f), new Vector2(1f, 1f));
        overweight.gameObject.SetActive(false);
        row.gameObject.SetActive(false);
    }

    private static void BuildPagination(Transform list)
    {
        var bar = UIBuilder.Rect(list, "Pagination");
        UIBuilder.Place(bar, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(700f, 70f));
        var prev = UIBuilder.Button(bar.transform, "Prev", "<");
        // The pivot is on the side facing the bar, so this button sits 20 outside the bar's left
        // end, and "Next" does the same on the right.
        UIBuilder.Place(prev, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(-20f, 0f), new Vector2(70f, 70f), new Vector2(1f, 0.5f));
        var next = UIBuilder.Button(bar.transform, "Next", ">");
        UIBuilder.Place(next, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(20f, 0f), new Vector2(70f, 70f), new Vector2(0f, 0.5f));
        var pages = UIBuilder.Rect(bar.transform, "Pages");
        pages.Stretch();
        var temp = UIBuilder.Image(bar.transform, "Temp", new Color(0f, 0f, 0f, 0f));
        // One seventh of the width: 0.1428 of 700 is about 100, so seven page buttons fill the
        // bar. Each copy has to move its anchors along by the same share.
        UIBuilder.Place(temp, new Vector2(0f, 0.5f), new Vector2(0.1428f, 0.5f), Vector2.Zero, new Vector2(0f, 70f));
        temp.gameObject.AddComponent<Button>().targetGraphic = temp;
        var bg = UIBuilder.Image(temp.transform, BgName, UITheme.PanelRaised, 10f);
        bg.raycastTarget = false;
        bg.rectTransform.Stretch();
        // Lies over the normal face and covers it when switched on, so "Bg" can stay on. The
        // number is built last to remain readable on both.
        var current = UIBuilder.Image(temp.transform, CurrentName, UITheme.Accent, 10f);
        current.raycastTarget = false;
        current.rectTransform.Stretch();
        current.gameObject.SetActive(false);
        var text = UIBuilder.Label(temp.transform, UIBuilder.TextName, "", 30, TextAnchor.MiddleCenter, UITheme.Text, FontStyle.Bold);
        text.rectTransform.Stretch();
        temp.gameObject.SetActive(false);
    }

    /// <summary>The board's view of the route preview map, under the board's "Map".</summary>
    public const string RouteMapName = "RouteMap";

    /// <summary>
    /// Builds the right-hand panel from the top down: the route picture, the destination and
    /// distance, the cargo beside the trailer picture, and the accept button at the foot.
    /// </summary>
    private static void BuildMap(Transform board)
    {
        var map = UIBuilder.Panel(board, "Map");
        UIBuilder.Place(map, new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(-60f, -10f), new Vector2(720f, -180f), new Vector2(1f, 0.5f));
        // The selected job's way on the route preview map heads the panel; the board fills in the map's picture.
        var route = UIBuilder.RawImage(map.transform, RouteMapName, null);
        route.raycastTarget = false;
        // The picture ends 390 below the top edge, and the first text line starts at 410.
        UIBuilder.Place(route, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(640f, 360f), new Vector2(0.5f, 1f));
        var picture = UIBuilder.RawImage(map.transform, "TrailerImage", null);
        picture.raycastTarget = false;
        // The left edge is at 720 - 40 - 260 = 420, and the cargo texts end at 410. The picture
        // ends 670 below the top and the button takes the lowest 150, so the panel needs a height
        // of 820 to keep them apart.
        UIBuilder.Place(picture, new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-40f, -540f), new Vector2(260f, 130f), new Vector2(1f, 1f));
        var destination = UIBuilder.Rect(map.transform, "Destination");
        destination.Stretch();
        // The label has the same name as its group, so its path is "Destination/Destination";
        // "Cargo/Cargo" works the same way.
        Field(destination.transform, "Destination", 38, new Vector2(50f, -410f), new Vector2(620f, 56f), UITheme.Text, FontStyle.Bold);
        Field(destination.transform, "Distance", 32, new Vector2(50f, -466f), new Vector2(620f, 48f), UITheme.TextDim);
        var cargo = UIBuilder.Rect(map.transform, "Cargo");
        cargo.Stretch();
        Field(cargo.transform, "Cargo", 36, new Vector2(50f, -546f), new Vector2(360f, 52f), UITheme.Text, FontStyle.Bold);
        Field(cargo.transform, "Weight", 32, new Vector2(50f, -602f), new Vector2(360f, 48f), UITheme.TextDim);
        var accept = UIBuilder.Button(map.transform, "GetJob", "");
        // Relies on the text child that UIBuilder.Button makes. The "!" checks nothing, so a
        // missing child would throw here.
        accept.transform.Find(UIBuilder.TextName)!.gameObject.AddComponent<LocalisedText>().term = "TakeJob";
        UIBuilder.Place(accept, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(420f, 90f), new Vector2(0.5f, 0f));
    }

    /// <summary>
    /// Builds the yes or no question. The text and both buttons hang on the shade and not on "Box",
    /// which is only the background behind them.
    /// </summary>
    private static void BuildSure(Transform board)
    {
        var sure = UIBuilder.Image(board, "Sure", new Color(0f, 0f, 0f, 0.7f));
        sure.rectTransform.Stretch();
        var box = UIBuilder.Panel(sure.transform, "Box");
        UIBuilder.At(box, 0.5f, 0.5f, Vector2.Zero, new Vector2(900f, 380f));
        // No term here: the question must be written by code before the overlay is shown.
        var text = UIBuilder.Label(sure.transform, UIBuilder.TextName, "", 40, TextAnchor.MiddleCenter, UITheme.Text, FontStyle.Bold);
        UIBuilder.At(text, 0.5f, 0.5f, new Vector2(0f, 70f), new Vector2(840f, 160f));
        var yes = UIBuilder.Button(sure.transform, "Yes", "");
        yes.transform.Find(UIBuilder.TextName)!.gameObject.AddComponent<LocalisedText>().term = "Yes";
        UIBuilder.At(yes, 0.5f, 0.5f, new Vector2(-180f, -100f), new Vector2(300f, 84f));
        var no = UIBuilder.Button(sure.transform, "No", "");
        no.transform.Find(UIBuilder.TextName)!.gameObject.AddComponent<LocalisedText>().term = "No";
        UIBuilder.At(no, 0.5f, 0.5f, new Vector2(180f, -100f), new Vector2(300f, 84f));
        sure.gameObject.SetActive(false);
    }

    /// <summary>
    /// Makes an empty label fixed to the parent's top left corner, or to the top right one when
    /// right is set, with the text aligned to that side.
    /// </summary>
    private static void Field(Transform parent, string name, int size, Vector2 topLeft, Vector2 extent, Color color, FontStyle style = FontStyle.Normal, bool right = false)
    {
        var label = UIBuilder.Label(parent, name, "", size, right ? TextAnchor.MiddleRight : TextAnchor.MiddleLeft, color, style);
        var corner = right ? new Vector2(1f, 1f) : new Vector2(0f, 1f);
        // The corner serves as both anchors and as the pivot, so the offset runs from the parent's
        // corner to the same corner of the label. Downward is negative, and so is inward from the
        // right: (-10, -10) keeps "Income" 10 from both edges.
        UIBuilder.Place(label, corner, corner, topLeft, extent, corner);
    }
}
