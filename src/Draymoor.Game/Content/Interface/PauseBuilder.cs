/*
 * Creates the whole pause menu as one inactive tree and attaches the Pause component to its root,
 * which the buttons then call. Build makes the root first, because the header, job card and
 * message box need the Pause object for their click handlers, then adds the page, the messages and
 * the loading screen in drawing order. The small helpers at the end (Panel, Term, Key, Pair, Bar
 * and others) make the repeated pieces, and the callers position most of them. Values and pictures
 * start empty, to be found by the name constants and filled later. BuildPaused is independent: it
 * makes a separate screen outside this tree.
 */
using System.Numerics;

namespace Draymoor.Game.Content.Interface;

/// <summary>
/// Builds the pause menu "UI/Pause", hidden until the game pauses: the page "Main" with its header and the
/// job (left), truck (middle) and profile and company (right) cards, the message box "Messages" with its
/// three variants, and the loading screen "LoadScreen".
/// </summary>
public static class PauseBuilder
{
    /// <summary>The route preview map's picture in the well under the truck card.</summary>
    public const string PreviewName = "Map";
    /// <summary>
    /// Resolves to "Main/Mid/Bottom/Map", relative to the pause menu's root object rather than to
    /// "UI". It has to follow the nesting that BuildTruckCard creates.
    /// </summary>
    public const string PreviewPath = MainName + "/" + MidColumn + "/" + BottomName + "/" + PreviewName;

    /// <summary>The menu's page and its three columns of cards.</summary>
    public const string MainName = "Main";
    public const string LeftColumn = "Left";
    public const string MidColumn = "Mid";
    public const string RightColumn = "Right";
    public const string TopName = "Top";
    public const string BottomName = "Bottom";
    /// <summary>
    /// The strip over the foot of the route map; it is a group, and the figure itself is a child
    /// text named UIBuilder.TextName.
    /// </summary>
    public const string KmLeftName = "KMLeft";
    public const string NoJobName = "NoJob";
    public const string SendTrailerName = "SendTrailer";
    public const string CurrentJobName = "CurrentJob";

    /// <summary>The job card's trailer pictures and its figure pairs, each a group holding two texts.</summary>
    public const string TrailerPictureName = "Trailer";
    public const string JobTrailerName = "TrailerImage";
    /// <summary>
    /// Serves as the name of both the group and its first value, so the text lies at "Cargo/Cargo"
    /// and the weight at "Cargo/Weight". Destination and Income work the same way.
    /// </summary>
    public const string CargoName = "Cargo";
    public const string WeightName = "Weight";
    public const string DestinationName = "Destination";
    public const string DistanceName = "Distance";
    public const string IncomeName = "Income";
    public const string RemainsName = "Remains";

    /// <summary>The truck card's picture, its two rating bars and its rows of details, each with a value text.</summary>
    public const string TruckPictureName = "Truck";
    public const string StatsName = "Stats2";
    public const string NormalBarName = "Normal";
    public const string HeavyBarName = "Heavy";
    public const string BarName = "Bar";
    public const string DetailsName = "Details";
    /// <summary>
    /// The row names double as translation keys: BuildTruckCard prefixes them with "Pause/", so
    /// this row's caption uses the term "Pause/Chassis". Renaming one also changes the term that is
    /// looked up.
    /// </summary>
    public const string ChassisRow = "Chassis";
    public const string PoweredAxlesRow = "PoweredAxles";
    public const string GearsCountRow = "GearsCount";
    public const string RetarderRow = "Retarder";
    public const string EnginePowerRow = "EnginePower";
    public const string TorqueRow = "Torque";
    public const string RowValueName = "Value";

    /// <summary>The profile and company cards.</summary>
    public const string ProfileName = "Profile";
    /// <summary>
    /// Used twice at different depths: directly under the profile card, and under "NameBg" in the
    /// company card.
    /// </summary>
    public const string NameLabel = "Name";
    public const string RankBgName = "RankBg";
    public const string LevelName = "Level";
    public const string RankName = "Rank";
    public const string CompanyName = "Company";
    public const string NameBgName = "NameBg";
    /// <summary>
    /// This and the next two names are also translation keys once prefixed, as in "Pause/Trucks".
    /// </summary>
    public const string TrucksName = "Trucks";
    public const string DriversName = "Drivers";
    public const string GaragesName = "Garages";
    public const string CountValueName = "Val";
    public const string BalanceBgName = "BalanceBg";
    public const string BalanceName = "Balance";

    /// <summary>The message box over the menu, and the loading screen with its bar.</summary>
    public const string MessagesName = "Messages";
    /// <summary>
    /// The three box names are direct children of "Messages". BuildMessages gives every name except
    /// CustomMessage the yes/no layout, so a further variant becomes a question unless that test
    /// changes.
    /// </summary>
    public const string CancelJobBox = "CancelJob";
    public const string SendTrailerBox = "SendOwnableTrailer";
    public const string CustomMessageBox = "CustomMessage";
    public const string LoadScreenName = "LoadScreen";
    public const string LoadSliderName = "Slider";
    /// <summary>
    /// Relative to the menu's root, like PreviewPath; it holds because the bar is built directly
    /// under the loading screen.
    /// </summary>
    public const string LoadSliderPath = LoadScreenName + "/" + LoadSliderName;

    /// <summary>
    /// Fully opaque, which matters where two cards share a place: the job panels lie on top of each
    /// other and nothing shows through.
    /// </summary>
    private static readonly Color Card = new(0.07f, 0.09f, 0.12f, 1f);
    private static readonly Color Well = new(0.12f, 0.15f, 0.19f, 1f);

    /// <summary>
    /// Returns the component rather than its object; the object stays inactive until something
    /// activates it.
    /// </summary>
    public static Pause Build(Transform ui)
    {
        var backdrop = UIBuilder.Image(ui, Pause.ObjectName, new Color(0.02f, 0.03f, 0.05f, 0.82f));
        backdrop.rectTransform.Stretch();
        // Hidden before the menu is attached, so its cards are first filled when it opens.
        backdrop.gameObject.SetActive(false);
        var pause = backdrop.gameObject.AddComponent<Pause>();
        // The page gets its own group beside the messages and the loading screen, so it can be
        // hidden without hiding those two.
        var main = UIBuilder.Rect(backdrop.transform, MainName);
        main.Stretch();
        BuildHeader(main.transform, pause);
        // Columns are 600 wide with centres 640 apart, which leaves a gap of 40 between neighbours
        // and spans 1880 in all.
        BuildJobCard(Column(main.transform, LeftColumn, -640f), pause);
        BuildTruckCard(Column(main.transform, MidColumn, 0f));
        BuildProfileCard(Column(main.transform, RightColumn, 640f));
        // Siblings added later draw on top, so the messages cover the page and the loading screen
        // covers both. Keep this order.
        BuildMessages(backdrop.transform, pause);
        BuildLoadScreen(backdrop.transform);
        return pause;
    }

    /// <summary>
    /// Lays the buttons out from the right edge: each is 300 wide and centres step by 330 (-200,
    /// -530, -860), so gaps are 30. The optional settings button is the leftmost, so leaving it out
    /// opens no hole.
    /// </summary>
    private static void BuildHeader(Transform main, Pause pause)
    {
        var header = UIBuilder.Image(main, "Header", Card);
        UIBuilder.Place(header, new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -60f), new Vector2(0f, 120f));
        var title = Term(header.transform, "Title", "Paused", 56, TextAnchor.MiddleLeft, DashLook.Figure, FontStyle.Bold);
        UIBuilder.Place(title, new Vector2(0f, 0f), new Vector2(0.5f, 1f), new Vector2(60f, 0f), new Vector2(-120f, 0f));
        var resume = Key(header.transform, "Resume", "Resume", () => pause.PauseGame(false));
        UIBuilder.At(resume, 1f, 0.5f, new Vector2(-200f, 0f), new Vector2(300f, 80f));
        var menu = Key(header.transform, "MainMenu", "Pause/MainMenu", () => pause.LoadScene(GameSetup.WelcomeScene));
        UIBuilder.At(menu, 1f, 0.5f, new Vector2(-530f, 0f), new Vector2(300f, 80f));
        Dim(menu);
        // Checked once, while the menu is being built. The settings template must already be
        // registered by then, or this menu has no settings button.
        if (Templates.Has(Pause.SettingsTemplate))
        {
            var settings = Key(header.transform, "Settings", "Pause/Settings", pause.ShowSettings);
            UIBuilder.At(settings, 1f, 0.5f, new Vector2(-860f, 0f), new Vector2(300f, 80f));
        }
    }

    /// <summary>
    /// The shift of -60 is half the header's height of 120, which centres the column in the space
    /// left beneath the header whatever the screen's height.
    /// </summary>
    private static Transform Column(Transform main, string name, float x)
    {
        var column = UIBuilder.Rect(main, name);
        UIBuilder.At(column, 0.5f, 0.5f, new Vector2(x, -60f), new Vector2(600f, 840f));
        return column.transform;
    }

    /// <summary>
    /// Builds two full-size panels in the same place, one for having no job and one for a running
    /// job. Only the first starts active; whoever switches must hide one and show the other, since
    /// the later, opaque panel would cover the earlier.
    /// </summary>
    private static void BuildJobCard(Transform left, Pause pause)
    {
        var noJob = Panel(left, NoJobName);
        Heading(noJob, "Pause/NoJob");
        Picture(noJob, TrailerPictureName, new Vector2(0f, 150f), new Vector2(520f, 297f));
        var get = Key(noJob, "GetJob", "Pause/GetJob", pause.GetJob);
        UIBuilder.At(get, 0.5f, 0.5f, new Vector2(0f, -80f), new Vector2(440f, 84f));
        get.gameObject.AddComponent<ScaleAnim>();
        var cargo = Key(noJob, "GetCargo", "Pause/GetCargo", pause.GetCargo);
        UIBuilder.At(cargo, 0.5f, 0.5f, new Vector2(0f, -190f), new Vector2(440f, 84f));
        Dim(cargo);
        // Named by a constant, unlike its two neighbours, so other code can look it up. Its centre
        // is 110 below the previous one, as in the rest of the stack, leaving 26 between buttons
        // 84 high.
        var send = Key(noJob, SendTrailerName, "Pause/SendTrailer", pause.SendTrailerToGarage);
        UIBuilder.At(send, 0.5f, 0.5f, new Vector2(0f, -300f), new Vector2(440f, 84f));
        Dim(send);

        var job = Panel(left, CurrentJobName);
        Heading(job, "Pause/CurrentJob");
        Picture(job, JobTrailerName, new Vector2(0f, 170f), new Vector2(520f, 260f));
        // The three pairs sit 110 apart and are 100 high each, so 10 remains between them.
        Pair(job, CargoName, CargoName, WeightName, "Pause/Cargo", -20f);
        Pair(job, DestinationName, DestinationName, DistanceName, "Pause/Destination", -130f);
        Pair(job, IncomeName, IncomeName, RemainsName, "Pause/Income", -240f);
        var abandon = Key(job, "Abandon", "Pause/Abandon", () => pause.AbandonJob(false));
        UIBuilder.At(abandon, 0.5f, 0f, new Vector2(0f, 60f), new Vector2(440f, 76f));
        // Overrides the colour that the button was created with; the caption keeps its own, as Dim
        // is not used here.
        abandon.GetComponent<Image>()!.color = DashLook.Brake;
        job.gameObject.SetActive(false);
    }

    /// <summary>
    /// Splits the column into a truck card above and a map well below. Takes no Pause because
    /// nothing on it can be clicked.
    /// </summary>
    private static void BuildTruckCard(Transform mid)
    {
        var top = Panel(mid, TopName);
        // Replaces the full stretch that Panel applied. The card takes the top 74% and the lower
        // one 24%, so 2% of the column's 840, about 17 units, stays open between them.
        UIBuilder.Place(top.GetComponent<Image>()!, new Vector2(0f, 0.26f), Vector2.One, Vector2.Zero, Vector2.Zero);
        Heading(top, "Pause/Truck");
        Picture(top, TruckPictureName, new Vector2(0f, 170f), new Vector2(420f, 240f));
        var stats = UIBuilder.Rect(top, StatsName);
        UIBuilder.At(stats, 0.5f, 0.5f, new Vector2(0f, -10f), new Vector2(540f, 110f));
        Bar(stats.transform, NormalBarName, "Pause/NormalCargo", 28f);
        Bar(stats.transform, HeavyBarName, "Pause/HeavyCargo", -28f);
        var details = UIBuilder.Rect(top, DetailsName);
        UIBuilder.At(details, 0.5f, 0.5f, new Vector2(0f, -190f), new Vector2(540f, 230f));
        // The array's order is the order on screen, from top to bottom.
        string[] rows = [ChassisRow, PoweredAxlesRow, GearsCountRow, RetarderRow, EnginePowerRow, TorqueRow];
        for (var i = 0; i < rows.Length; i++)
        {
            var row = UIBuilder.Rect(details.transform, rows[i]);
            // Rows step down by 38 from the top: the first centre is at -20 and the sixth at -20 -
            // 5 * 38 = -210. With a height of 36 the last ends at -228, just inside the group's
            // 230, so a seventh row would not fit.
            UIBuilder.At(row, 0.5f, 1f, new Vector2(0f, -20f - i * 38f), new Vector2(540f, 36f));
            var name = Term(row.transform, "Name", "Pause/" + rows[i], 26, TextAnchor.MiddleLeft, DashLook.FigureDim);
            UIBuilder.Place(name, Vector2.Zero, new Vector2(0.5f, 1f), Vector2.Zero, Vector2.Zero);
            var value = UIBuilder.Label(row.transform, RowValueName, "", 26, TextAnchor.MiddleRight, DashLook.Figure, FontStyle.Bold);
            UIBuilder.Place(value, new Vector2(0.5f, 0f), Vector2.One, Vector2.Zero, Vector2.Zero);
        }
        var bottom = Panel(mid, BottomName);
        UIBuilder.Place(bottom.GetComponent<Image>()!, Vector2.Zero, new Vector2(1f, 0.24f), Vector2.Zero, Vector2.Zero);
        // The route preview map fills the well; the distance driven sits over its foot.
        var map = UIBuilder.RawImage(bottom, PreviewName, null);
        // The picture takes no pointer hits, so it does not block anything behind it.
        map.raycastTarget = false;
        // With stretched anchors the size is relative to the parent: -16 makes the map 16 smaller
        // each way, a margin of 8 on every side.
        UIBuilder.Place(map, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-16f, -16f));
        // Added after the map so that it draws over it, and hidden until there is a distance to
        // show.
        var left = UIBuilder.Rect(bottom, KmLeftName);
        UIBuilder.Place(left, new Vector2(0f, 0f), new Vector2(1f, 0.3f), Vector2.Zero, Vector2.Zero);
        var text = UIBuilder.Label(left.transform, UIBuilder.TextName, "", 30, TextAnchor.MiddleCenter, DashLook.Amber, FontStyle.Bold);
        text.rectTransform.Stretch();
        left.gameObject.SetActive(false);
    }

    /// <summary>
    /// Puts the profile card in the top 44% of the column and the company card in the bottom 54%,
    /// again with 2% between. Texts that will hold player data are created empty; only the count
    /// captions get translation terms.
    /// </summary>
    private static void BuildProfileCard(Transform right)
    {
        var profile = Panel(right, ProfileName);
        UIBuilder.Place(profile.GetComponent<Image>()!, new Vector2(0f, 0.56f), Vector2.One, Vector2.Zero, Vector2.Zero);
        // Until the profile's picture is set the wells stay dark instead of blank white.
        UIBuilder.At(UIBuilder.Image(profile, WelcomeScreenBuilder.AvatarBox, Well), 0.5f, 0.5f, new Vector2(-170f, 40f), new Vector2(180f, 180f));
        Value(profile, NameLabel, 40, new Vector2(110f, 90f), DashLook.Figure);
        var rankBg = UIBuilder.Image(profile, RankBgName, DashLook.Amber, 12f);
        UIBuilder.At(rankBg, 0.5f, 0.5f, new Vector2(40f, 20f), new Vector2(160f, 50f));
        var level = UIBuilder.Label(rankBg.transform, LevelName, "", 28, TextAnchor.MiddleCenter, Color.black, FontStyle.Bold);
        level.rectTransform.Stretch();
        Value(profile, RankName, 32, new Vector2(110f, -50f), DashLook.Amber);
        // Attached to the column, not to the profile card, so it is a sibling of the card and is
        // not found beneath it. It must come after the card, which would otherwise be drawn over
        // it.
        RankBadgePictures.Build(right, new Vector2(0.5f, 1f), new Vector2(205f, -160f), 150f, false);

        var company = Panel(right, CompanyName);
        UIBuilder.Place(company.GetComponent<Image>()!, Vector2.Zero, new Vector2(1f, 0.54f), Vector2.Zero, Vector2.Zero);
        UIBuilder.At(UIBuilder.Image(company, WelcomeScreenBuilder.LogoImage, Well), 0.5f, 0.5f, new Vector2(-190f, 120f), new Vector2(140f, 140f));
        var nameBg = UIBuilder.Image(company, NameBgName, Well, 12f);
        UIBuilder.At(nameBg, 0.5f, 0.5f, new Vector2(80f, 120f), new Vector2(360f, 70f));
        var name = UIBuilder.Label(nameBg.transform, NameLabel, "", 34, TextAnchor.MiddleCenter, DashLook.Figure, FontStyle.Bold);
        name.rectTransform.Stretch();
        string[] counts = [TrucksName, DriversName, GaragesName];
        for (var i = 0; i < counts.Length; i++)
        {
            var row = UIBuilder.Rect(company, counts[i]);
            // Three cells with centres at -180, 0 and 180, each 170 wide, so 10 remains between
            // them. A fourth would be centred at 360, beyond the 600-wide column's edge at 300.
            UIBuilder.At(row, 0.5f, 0.5f, new Vector2(-180f + i * 180f, -10f), new Vector2(170f, 100f));
            var label = Term(row.transform, "Name", "Pause/" + counts[i], 24, TextAnchor.MiddleCenter, DashLook.FigureDim);
            UIBuilder.Place(label, new Vector2(0f, 0.55f), Vector2.One, Vector2.Zero, Vector2.Zero);
            var val = UIBuilder.Label(row.transform, CountValueName, "", 40, TextAnchor.MiddleCenter, DashLook.Figure, FontStyle.Bold);
            UIBuilder.Place(val, Vector2.Zero, new Vector2(1f, 0.55f), Vector2.Zero, Vector2.Zero);
        }
        var balanceBg = UIBuilder.Image(company, BalanceBgName, Well, 12f);
        UIBuilder.At(balanceBg, 0.5f, 0.5f, new Vector2(0f, -140f), new Vector2(520f, 84f));
        var balance = UIBuilder.Label(balanceBg.transform, BalanceName, "", 44, TextAnchor.MiddleCenter, DashLook.Green, FontStyle.Bold);
        balance.rectTransform.Stretch();
    }

    /// <summary>The message box: one variant shows at a time; its dismiss buttons close it and keep the menu open.</summary>
    private static void BuildMessages(Transform root, Pause pause)
    {
        // The dimming layer is the parent of all the boxes. To show a message, both this layer and
        // one box have to be activated, because each starts inactive.
        var messages = UIBuilder.Image(root, MessagesName, new Color(0f, 0f, 0f, 0.6f));
        messages.rectTransform.Stretch();
        foreach (var variant in new[] { CancelJobBox, SendTrailerBox, CustomMessageBox })
        {
            var box = UIBuilder.Panel(messages.transform, variant, DashLook.GlassLight);
            // The two question boxes have a picture and Yes and No buttons, and so need 640 in
            // height; the custom message has only its text and one button and gets 340.
            var question = variant != CustomMessageBox;
            UIBuilder.At(box, 0.5f, 0.5f, Vector2.Zero, new Vector2(900f, question ? 640f : 340f));
            var text = UIBuilder.Label(box.transform, UIBuilder.TextName, "", 32, TextAnchor.MiddleCenter, DashLook.Figure);
            UIBuilder.Place(text, new Vector2(0f, 1f), Vector2.One, new Vector2(0f, question ? -90f : -110f), new Vector2(-80f, 150f));
            if (question)
            {
                Picture(box.transform, TrailerPictureName, new Vector2(0f, 20f), new Vector2(420f, 240f));
                // Created without a handler: what "Yes" does has to be attached by the code that
                // opens the box. "No" only closes it and is wired here.
                var yes = Key(box.transform, "Yes", "Yes", null);
                UIBuilder.At(yes, 0.5f, 0f, new Vector2(-170f, 80f), new Vector2(300f, 80f));
                var no = Key(box.transform, "No", "No", pause.CloseMessages);
                UIBuilder.At(no, 0.5f, 0f, new Vector2(170f, 80f), new Vector2(300f, 80f));
                Dim(no);
            }
            else
            {
                var ok = Key(box.transform, "Ok", "Close", pause.CloseMessages);
                UIBuilder.At(ok, 0.5f, 0f, new Vector2(0f, 70f), new Vector2(300f, 80f));
            }
            box.gameObject.SetActive(false);
        }
        messages.gameObject.SetActive(false);
    }

    /// <summary>
    /// Opaque or not as UITheme.Backdrop decides, this screen comes last under the root and so lies
    /// over the page and the messages. It holds a progress bar and, beneath it, a separate
    /// decorative strip.
    /// </summary>
    private static void BuildLoadScreen(Transform root)
    {
        var screen = UIBuilder.Image(root, LoadScreenName, UITheme.Backdrop);
        screen.rectTransform.Stretch();
        var title = Term(screen.transform, "Title", "Pause/Loading", 48, TextAnchor.MiddleCenter, DashLook.Figure, FontStyle.Bold);
        UIBuilder.At(title, 0.5f, 0.5f, new Vector2(0f, 120f), new Vector2(900f, 80f));
        LoadingBarBuilder.Build(screen.transform, LoadSliderName, new Vector2(800f, 44f), DashLook.Figure);
        var track = UIBuilder.Rect(screen.transform, "Sweep");
        UIBuilder.At(track, 0.5f, 0.5f, new Vector2(0f, -60f), new Vector2(800f, 8f));
        // Clips the 200-wide shine to the 800-wide track, so whatever part of it lies beyond the
        // ends is not drawn.
        track.gameObject.AddComponent<RectMask2D>();
        var shine = UIBuilder.Image(track.transform, "Shine", DashLook.Amber, 4f);
        UIBuilder.At(shine, 0.5f, 0.5f, Vector2.Zero, new Vector2(200f, 8f));
        shine.gameObject.AddComponent<LoadBarAnimate>();
        screen.gameObject.SetActive(false);
    }

    /// <summary>A secondary button: dark, with light text.</summary>
    private static void Dim(Button button)
    {
        // Requires the button to have an Image on its own object and a Text on its direct child
        // named UIBuilder.TextName; the null checks are suppressed, so a button built otherwise
        // fails here. Call it after Key, as it overwrites the colours set at creation.
        button.GetComponent<Image>()!.color = DashLook.Key;
        button.transform.Find(UIBuilder.TextName)!.gameObject.GetComponent<Text>()!.color = DashLook.Figure;
    }

    /// <summary>
    /// Fills the whole parent by default. Callers that want only a part fetch the Image back from
    /// the returned transform and place it again, as the truck, profile and company cards do.
    /// </summary>
    private static Transform Panel(Transform parent, string name)
    {
        var panel = UIBuilder.Image(parent, name, Card, 18f);
        panel.rectTransform.Stretch();
        return panel.transform;
    }

    /// <summary>
    /// Hangs from the card's top edge: centred 45 down and 60 high, it takes the band from 15 to
    /// 75, with 20 free at each side.
    /// </summary>
    private static void Heading(Transform card, string term)
    {
        var heading = Term(card, "Heading", term, 36, TextAnchor.MiddleCenter, DashLook.Figure, FontStyle.Bold);
        UIBuilder.Place(heading, new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -45f), new Vector2(-40f, 60f));
    }

    private static void Picture(Transform parent, string name, Vector2 position, Vector2 size)
    {
        // Created without a texture; the picture is set later on the object found by this name.
        // Position counts from the parent's centre.
        var well = UIBuilder.RawImage(parent, name, null);
        UIBuilder.At(well, 0.5f, 0.5f, position, size);
    }

    /// <summary>A group with a caption and two values side by side, e.g. the cargo and its weight.</summary>
    private static void Pair(Transform card, string group, string first, string second, string term, float y)
    {
        var root = UIBuilder.Rect(card, group);
        UIBuilder.At(root, 0.5f, 0.5f, new Vector2(0f, y), new Vector2(520f, 100f));
        var caption = Term(root.transform, "Caption", term, 24, TextAnchor.MiddleLeft, DashLook.FigureDim);
        // The caption takes the upper 45% of the group; the values share the lower 55%, the first
        // getting 70% of the width and the second 30%.
        UIBuilder.Place(caption, new Vector2(0f, 0.55f), Vector2.One, Vector2.Zero, Vector2.Zero);
        var a = UIBuilder.Label(root.transform, first, "", 32, TextAnchor.MiddleLeft, DashLook.Figure, FontStyle.Bold);
        UIBuilder.Place(a, Vector2.Zero, new Vector2(0.7f, 0.55f), Vector2.Zero, Vector2.Zero);
        var b = UIBuilder.Label(root.transform, second, "", 30, TextAnchor.MiddleRight, DashLook.Amber, FontStyle.Bold);
        UIBuilder.Place(b, new Vector2(0.7f, 0f), new Vector2(1f, 0.55f), Vector2.Zero, Vector2.Zero);
    }

    /// <summary>A rating bar: the caption over a well whose fill "Bar" is sized by the card.</summary>
    private static void Bar(Transform stats, string name, string term, float y)
    {
        var row = UIBuilder.Rect(stats, name);
        UIBuilder.At(row, 0.5f, 0.5f, new Vector2(0f, y), new Vector2(540f, 52f));
        var caption = Term(row.transform, "Caption", term, 24, TextAnchor.MiddleLeft, DashLook.FigureDim);
        UIBuilder.Place(caption, Vector2.Zero, new Vector2(0.5f, 1f), Vector2.Zero, Vector2.Zero);
        var well = UIBuilder.Image(row.transform, "Well", Well, 10f);
        UIBuilder.Place(well, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-125f, 0f), new Vector2(250f, 30f));
        var bar = UIBuilder.Image(row.transform, BarName, DashLook.Green, 10f);
        // The left pivot at -250 puts the bar's left edge on the well's: the well is 250 wide and
        // centred at -125, so it runs from -250 to 0. Changing only the width therefore grows the
        // bar to the right, from 55 here to 250 when full.
        UIBuilder.Place(bar, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-250f, 0f), new Vector2(55f, 30f), new Vector2(0f, 0.5f));
    }

    /// <summary>
    /// For texts filled with data: no translation term is attached, so nothing here ties the label
    /// to a key.
    /// </summary>
    private static void Value(Transform parent, string name, int size, Vector2 position, Color color)
    {
        var label = UIBuilder.Label(parent, name, "", size, TextAnchor.MiddleLeft, color, FontStyle.Bold);
        UIBuilder.At(label, 0.5f, 0.5f, position, new Vector2(340f, 60f));
    }

    /// <summary>
    /// The label is created empty and its wording comes from the term. Use this for fixed wording,
    /// and Value or a plain label for figures and names.
    /// </summary>
    private static Text Term(Transform parent, string name, string term, int size, TextAnchor alignment, Color color, FontStyle style = FontStyle.Normal)
    {
        var text = UIBuilder.Label(parent, name, "", size, alignment, color, style);
        text.gameObject.AddComponent<LocalisedText>().term = term;
        return text;
    }

    /// <summary>
    /// Makes a button whose caption is translated through the child text that UIBuilder.Button
    /// creates. The result is not positioned, so each caller places it; a null onClick leaves the
    /// action to be attached later.
    /// </summary>
    private static Button Key(Transform parent, string name, string term, Action? onClick)
    {
        var button = UIBuilder.Button(parent, name, "", onClick);
        button.transform.Find(UIBuilder.TextName)!.gameObject.AddComponent<LocalisedText>().term = term;
        return button;
    }

    /// <summary>
    /// Builds "UI/Other/Paused": what the player finds after the game was in the background with the
    /// pause menu closed, a still and silent screen that waits for Continue.
    /// </summary>
    public static GameObject BuildPaused(Transform ui)
    {
        // Reuses the holder if it already exists and creates it otherwise, so this works whether
        // or not other code has made "Other" first.
        var other = ui.Find(DrivingScreenBuilder.OtherName) ?? UIBuilder.Rect(ui, DrivingScreenBuilder.OtherName).transform;
        var panel = UIBuilder.Image(other, DrivingScreenBuilder.PausedName, new Color(0f, 0f, 0f, 0.6f));
        panel.rectTransform.Stretch();
        var text = UIBuilder.Label(panel.transform, UIBuilder.TextName, "", 44, TextAnchor.MiddleCenter, DashLook.Figure, FontStyle.Bold);
        text.gameObject.AddComponent<LocalisedText>().term = "GamePaused";
        UIBuilder.At(text, 0.5f, 0.5f, new Vector2(0f, 80f), new Vector2(1000f, 100f));
        // MainInit is looked up at the moment of the click, so it need not exist while the screen
        // is being built. If none is found, the click does nothing.
        var resume = UIBuilder.Button(panel.transform, "Continue", "", () => EngineObject.FindObjectOfType<MainInit>()?.Continue());
        resume.transform.Find(UIBuilder.TextName)!.gameObject.AddComponent<LocalisedText>().term = "Continue";
        UIBuilder.At(resume, 0.5f, 0.5f, new Vector2(0f, -40f), new Vector2(320f, 84f));
        // Only this panel is hidden; the holder "Other" is left as it was, since it may have other
        // children.
        panel.gameObject.SetActive(false);
        return panel.gameObject;
    }
}
