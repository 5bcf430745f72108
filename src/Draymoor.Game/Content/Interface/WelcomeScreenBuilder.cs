/*
 * Builds the welcome scene's canvas and holds the names and slash-separated paths by which its
 * parts are looked up. Build calls a method for each area, and each adds its objects under the
 * canvas, so the call order is also the sibling order, where later objects draw over earlier ones.
 * The quit question, the loading screen and the profile window are built whole but left inactive
 * until something shows them. Names, balances, versions and leaderboard rows stay empty here for
 * other code to fill, while fixed captions carry a text term. Localised, Button and Picture are
 * the shared helpers for those parts.
 */
using System.Numerics;

namespace Draymoor.Game.Content.Interface;

/// <summary>
/// The canvas of the "Welcome" scene: the profile header with the language choice, the company footer with
/// Play, the distance leaderboard over the right of the showroom, the quit question, the loading bar and the
/// profile window (list, confirmation, creation with its city choice and picture pickers), all with the child
/// names the scene's components look up.
/// </summary>
public static class WelcomeScreenBuilder
{
    public const string CanvasName = "Canvas";
    public const string HeaderName = "Header";
    public const string FooterName = "Footer";
    public const string PlayPath = FooterName + "/" + PlayName;
    public const string PlayName = "Play";
    /// <summary>
    /// Header writes the child names Language and Backup as literals, so these two paths and the
    /// names given there have to change together.
    /// </summary>
    public const string LanguagePath = HeaderName + "/Language";
    public const string BackupPath = HeaderName + "/Backup";
    public const string ProfileGroup = "Profile";
    public const string NameGroup = "Name";
    public const string ChangeProfile = "ChangeProfile";
    public const string ChangeProfilePath = HeaderName + "/" + ProfileGroup + "/" + NameGroup + "/" + ChangeProfile;
    public const string VersionName = "Version";
    public const string LevelGroup = "Level";
    public const string CompanyGroup = "Company";
    public const string ValueName = "Val";
    public const string ProfilePath = HeaderName + "/" + ProfileGroup;
    public const string CompanyPath = FooterName + "/" + CompanyGroup;

    /// <summary>The distance leaderboard: its title with the two tabs, the rows and their template, the loading note.</summary>
    public const string LeaderBoardName = "LeaderBoard";
    public const string Title = "Title";
    public const string LeaderBoardTitlePath = LeaderBoardName + "/" + Title;
    public const string MeTab = "Me";
    public const string AllTab = "All";
    public const string Items = "Items";
    public const string Template = "Template";
    /// <summary>
    /// Shared by three objects: the leaderboard's note, the full loading screen and the text on
    /// that screen. Look them up by path, since the name alone does not tell them apart; the
    /// screen's text, for example, is Loading/Loading.
    /// </summary>
    public const string LoadingName = "Loading";
    public const string LeaderBoardItemsPath = LeaderBoardName + "/" + Items;
    public const string LeaderBoardTemplatePath = LeaderBoardName + "/" + Template;
    public const string LeaderBoardLoadingPath = LeaderBoardName + "/" + LoadingName;
    public const string RowContent = "Content";
    public const string RowKm = "Km";
    public const string RowName = "Name";
    public const string RowRank = "Th";

    /// <summary>The quit question and the loading screen over the whole canvas.</summary>
    public const string QuitName = "Quit";
    public const string Panel = "Panel";
    public const string Yes = "Yes";
    public const string No = "No";
    public const string QuitYesPath = QuitName + "/" + Panel + "/" + Yes;
    public const string QuitNoPath = QuitName + "/" + Panel + "/" + No;
    public const string LoadingSlider = "Slider";
    public const string LoadingSliderPath = LoadingName + "/" + LoadingSlider;
    public const string LoadingTextPath = LoadingName + "/" + LoadingName;
    /// <summary>The row of links to the maker's pages; each button is named by its page ("facebook", ...).</summary>
    public const string SocialPath = "Social";
    public const string ProfileWindow = "ProfileOperations";
    /// <summary>
    /// Starts at the profile window and not at the canvas, like the other paths that begin with
    /// Create or List. Written out it is Create/Garages/ScrollView/Viewport/Items, whose children
    /// are the toggles item_1 to item_12.
    /// </summary>
    public const string CityItems = CreateName + "/Garages/" + ScrollContent + "/" + Items;
    public const string AvatarContent = CreateName + "/" + AvatarPicker + "/" + ScrollContent + "/" + ContentName;
    public const string LogoContent = CreateName + "/" + LogoPicker + "/" + ScrollContent + "/" + ContentName;

    /// <summary>The profile window's list of three slots with its delete question, and the creation form.</summary>
    public const string ListName = "List";
    public const string SureName = "Sure";
    public const string SurePath = ListName + "/" + SureName;
    public const string SureYesPath = SurePath + "/" + Yes;
    public const string SureNoPath = SurePath + "/" + No;
    public const string SlotPrefixName = "Profile";
    /// <summary>
    /// Incomplete until a slot number from 1 to 3 is appended: with 2 it becomes List/Profile2, and
    /// a part of that slot is then List/Profile2/Switch.
    /// </summary>
    public const string SlotPrefix = ListName + "/" + SlotPrefixName;
    public const string SlotCreate = "Create";
    public const string SlotDelete = "Delete";
    public const string SlotSwitch = "Switch";
    public const string SlotImage = "Image";
    public const string SlotDefaultImage = "DefImage";
    public const string SlotName = "Name";
    public const string SlotId = "id";
    public const string CloseName = "Close";
    public const string ListClosePath = ListName + "/" + CloseName;
    public const string CreateClosePath = CreateName + "/" + CloseName;
    public const string CreateName = "Create";
    public const string NameField = CreateName + "/" + NameFieldName;
    public const string NameFieldName = "Name";
    public const string CompanyField = CreateName + "/" + CompanyFieldName;
    public const string CompanyFieldName = "Company";
    public const string EmptyFieldsName = "EmptyFields";
    public const string EmptyFieldsPath = CreateName + "/" + EmptyFieldsName;
    public const string ConfirmName = "Confirm";
    public const string ConfirmPath = CreateName + "/" + ConfirmName;
    public const string AvatarBox = "ProfileImage";
    public const string AvatarImage = "Image";
    public const string AvatarPicker = "SelectProfileImage";
    public const string LogoBox = "CompanyLogo";
    public const string LogoImage = "Logo";
    public const string LogoPicker = "SelectCompanyLogo";
    public const string ChooseName = "Choose";
    public const string SelectName = "Select";
    public const string ScrollViewName = "ScrollView";
    public const string ViewportName = "Viewport";
    /// <summary>
    /// Ends at the viewport, not at the content inside it. The city list appends Items to it and
    /// the two pickers append Content, so all three scroll areas have to keep the same two outer
    /// levels.
    /// </summary>
    public const string ScrollContent = ScrollViewName + "/" + ViewportName;
    public const string ContentName = "Content";

    /// <summary>
    /// Where a leaderboard row's distance sits from the row's right edge in the first row; each lower row
    /// steps left by <see cref="LeaderRowStep"/> and its distance moves back right by as much, so the
    /// distances stand in one column inside every row.
    /// </summary>
    public const float LeaderRowKmX = -240f;
    /// <summary>
    /// Two steps make 62, so the distance in the third row stands at -240 + 62 = -178 from that
    /// row's right edge. Changing the step without moving the distances by the same amount would
    /// break the column.
    /// </summary>
    public const float LeaderRowStep = 31f;

    /// <summary>At least as many city items as the garage catalogue has start cities.</summary>
    public const int CityItemCount = 12;

    /// <summary>
    /// Black at 55 percent, laid behind a question or window so that what lies below stays visible
    /// but recedes.
    /// </summary>
    private static readonly Color Dim = new(0f, 0f, 0f, 0.55f);

    public static Canvas Build()
    {
        var canvas = UIBuilder.Canvas(CanvasName);
        // Expand enlarges the canvas on one axis when the window's shape differs from the
        // reference, and never makes it smaller than the reference, so the fixed sizes below still
        // fit. Parts are anchored to edges for the same reason.
        canvas.screenMatchMode = ScreenMatchMode.Expand;
        var t = canvas.transform;
        // Keep the overlays after the plain areas: moving Quit or Loading above LeaderBoard would
        // let the board draw over them.
        Header(t);
        Footer(t);
        LeaderBoard(t);
        Social(t);
        // Spans the canvas less 100 on either side. At 110 high around -200 its top is at -145,
        // just under the header, which ends at -140.
        UIBuilder.Place(StoreNotice.Build(t), new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -200f), new Vector2(-200f, 110f));
        Quit(t);
        Loading(t);
        ProfileOperationsWindow(t);
        CloudSaveBuilder.Build(t);
        return canvas;
    }

    /// <summary>The theme's panel colour without its see-through, so the leaderboard's rows and the form's buttons do not show through the profile window.</summary>
    private static Color SolidPanel() => new(UITheme.Panel.r, UITheme.Panel.g, UITheme.Panel.b, 1f);

    private static Transform Group(Transform parent, string name) => UIBuilder.Rect(parent, name).transform;

    /// <summary>
    /// The label is made with empty text and carries its term on a LocalisedText component, so a
    /// wording change belongs to the term and not to this call. A null colour means the theme's
    /// text colour, which cannot be a default argument because it is not a compile-time constant.
    /// </summary>
    internal static Text Localised(Transform parent, string name, string term, int size, TextAnchor anchor = TextAnchor.MiddleLeft, Color? colour = null, FontStyle style = FontStyle.Normal)
    {
        var label = UIBuilder.Label(parent, name, "", size, anchor, colour ?? UITheme.Text, style);
        label.gameObject.AddComponent<LocalisedText>().term = term;
        return label;
    }

    /// <summary>
    /// Makes the button without a caption, then hangs the term on the Text found among its
    /// children; it relies on UIBuilder.Button supplying both that Text and an Image. The pair ax,
    /// ay is one anchor point as a fraction of the parent: 1, 0.5 is the middle of the right edge,
    /// and the offset is taken from there to the button's centre.
    /// </summary>
    internal static Button Button(Transform parent, string name, string term, float ax, float ay, Vector2 at, Vector2 size)
    {
        var button = UIBuilder.Button(parent, name, "");
        button.GetComponentInChildren<Text>()!.gameObject.AddComponent<LocalisedText>().term = term;
        UIBuilder.At(button.GetComponent<Image>()!, ax, ay, at, size);
        return button;
    }

    /// <summary>
    /// Draws a square picture, by default placed from the middle of the parent's left edge. The
    /// white tint leaves the sprite's own colours unchanged.
    /// </summary>
    private static Image Picture(Transform parent, string name, Sprite sprite, Vector2 at, float size, float ax = 0f, float ay = 0.5f)
    {
        var image = UIBuilder.Image(parent, name, Color.white);
        image.sprite = sprite;
        UIBuilder.At(image, ax, ay, at, new Vector2(size, size));
        return image;
    }

    private static void Header(Transform t)
    {
        var header = UIBuilder.Image(t, HeaderName, new Color(0.05f, 0.07f, 0.1f, 0.82f));
        UIBuilder.Place(header, new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -70f), new Vector2(0f, 140f));
        var profile = Group(header.transform, ProfileGroup);
        UIBuilder.Place(profile, new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(420f, 0f), new Vector2(800f, 0f));
        // Reads entry 0, so the avatar catalogue must hold at least one picture or the build
        // throws; Footer asks the same of the logos.
        Picture(profile, AvatarBox, ProfilePictures.Avatars[0].Sprite, new Vector2(90f, 0f), 110f);
        var name = Group(profile, NameGroup);
        UIBuilder.Place(name, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(360f, 22f), new Vector2(300f, 60f));
        UIBuilder.Place(UIBuilder.Label(name, ValueName, "", 44, TextAnchor.MiddleLeft, UITheme.Text, FontStyle.Bold), Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        // Belongs to the name group because ChangeProfilePath runs through it, yet stands outside
        // it: the offset counts from the group's right edge, so the key spans 20 to 220 beyond the
        // name.
        var change = Button(name, ChangeProfile, "Welcome/Profiles", 1f, 0.5f, new Vector2(120f, -20f), new Vector2(200f, 64f));
        change.GetComponentInChildren<Text>()!.fontSize = 26;
        var level = Group(profile, LevelGroup);
        UIBuilder.Place(level, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(360f, -32f), new Vector2(300f, 44f));
        UIBuilder.Place(UIBuilder.Label(level, ValueName, "", 30, TextAnchor.MiddleLeft, UITheme.TextDim), Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);

        var title = Localised(header.transform, "Title", "Game/Title", 72, TextAnchor.MiddleCenter, UITheme.Accent, FontStyle.Bold);
        title.shadowColor = UITheme.Shadow;
        UIBuilder.At(title, 0.5f, 0.5f, new Vector2(60f, 0f), new Vector2(600f, 120f));
        Button(header.transform, "Backup", "Welcome/Backup", 1f, 0.5f, new Vector2(-500f, 0f), new Vector2(220f, 76f)).GetComponentInChildren<Text>()!.fontSize = 28;
        // Created with no options, so the languages have to be put in before the choice can offer
        // anything. It spans 50 to 370 from the right edge, and the Backup key begins 20 further
        // in.
        var language = UIBuilder.Dropdown(header.transform, "Language", []);
        UIBuilder.At(language.GetComponent<Image>()!, 1f, 0.5f, new Vector2(-210f, 0f), new Vector2(320f, 76f));
    }

    private static void Footer(Transform t)
    {
        var footer = UIBuilder.Image(t, FooterName, new Color(0.05f, 0.07f, 0.1f, 0.82f));
        UIBuilder.Place(footer, Vector2.Zero, new Vector2(1f, 0f), new Vector2(0f, 85f), new Vector2(0f, 170f));
        var company = Group(footer.transform, CompanyGroup);
        UIBuilder.Place(company, Vector2.Zero, new Vector2(0f, 1f), new Vector2(650f, 0f), new Vector2(1300f, 0f));
        Picture(company, LogoBox, ProfilePictures.Logos[0].Sprite, new Vector2(90f, 0f), 120f);
        // X is the left edge of an item, since the items are placed with a left pivot, and Y is
        // its offset from the footer's middle. The widths keep three columns apart: 180 to 640,
        // 680 to 980 and 1000 to 1280, inside the group's 1300.
        var items = new (string Name, string Term, float X, float Y, float W)[]
        {
            ("CompanyName", "Welcome/Company", 180f, 32f, 460f),
            ("Balance", "Welcome/Balance", 180f, -34f, 460f),
            ("Trucks", "Welcome/Trucks", 680f, 32f, 300f),
            ("Garages", "Welcome/Garages", 680f, -34f, 300f),
            ("Drivers", "Welcome/Drivers", 1000f, 32f, 280f),
        };
        foreach (var (itemName, term, x, y, w) in items)
        {
            // The item's name is the lookup key, as in Company/Balance/Val for the balance figure;
            // the caption beside it is found separately as Label.
            var item = Group(company, itemName);
            UIBuilder.Place(item, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(x, y), new Vector2(w, 56f), new Vector2(0f, 0.5f));
            var label = Localised(item, "Label", term, 24, TextAnchor.UpperLeft, UITheme.TextDim);
            UIBuilder.Place(label, new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -2f), new Vector2(0f, 26f), new Vector2(0.5f, 1f));
            var val = UIBuilder.Label(item, ValueName, "", 32, TextAnchor.LowerLeft, UITheme.Text, FontStyle.Bold);
            UIBuilder.Place(val, Vector2.Zero, new Vector2(1f, 0f), new Vector2(0f, -6f), new Vector2(0f, 36f), new Vector2(0.5f, 0f));
        }
        Button(footer.transform, PlayName, "Welcome/Play", 1f, 0.5f, new Vector2(-220f, 0f), new Vector2(340f, 100f)).GetComponentInChildren<Text>()!.fontSize = 44;
        // Parented to the canvas and not to the footer, so it is found by its bare name. It hangs
        // from the top right corner, 150 down, which puts it 10 below the header's lower edge.
        var version = UIBuilder.Label(t, VersionName, "", 22, TextAnchor.LowerRight, UITheme.TextDim);
        UIBuilder.Place(version, Vector2.One, Vector2.One, new Vector2(-16f, -150f), new Vector2(300f, 30f), Vector2.One);
    }

    private static void LeaderBoard(Transform t)
    {
        var board = UIBuilder.Panel(t, LeaderBoardName, new Color(0.08f, 0.1f, 0.13f, 0.78f));
        UIBuilder.At(board, 1f, 0.5f, new Vector2(-410f, 10f), new Vector2(760f, 680f));
        var title = Group(board.transform, Title);
        UIBuilder.Place(title, new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -50f), new Vector2(-40f, 70f));
        Localised(title, "Caption", "Welcome/Leaderboard", 30, TextAnchor.MiddleLeft, UITheme.Text, FontStyle.Bold).rectTransform.Stretch();
        // The tab's name is what lookups use and the term only its caption, so All can show a
        // different wording. Tabs are 130 wide and 140 apart, leaving a gap of 10.
        foreach (var (tab, term, x) in new[] { (MeTab, "Welcome/LeaderboardMe", -200f), (AllTab, "Welcome/LeaderboardTop", -60f) })
        {
            var image = UIBuilder.Image(title, tab, new Color(1f, 1f, 1f, 0.345f), 12f);
            UIBuilder.At(image, 1f, 0.5f, new Vector2(x, 0f), new Vector2(130f, 56f));
            image.gameObject.AddComponent<Button>().targetGraphic = image;
            Localised(image.transform, UIBuilder.TextName, term, 24, TextAnchor.MiddleCenter, new Color(0.1f, 0.1f, 0.1f, 1f), FontStyle.Bold).rectTransform.Stretch();
        }
        var items = Group(board.transform, Items);
        // The rows step left as they go down; their names and distances stay in line (see LeaderRowKmX).
        UIBuilder.Place(items, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(130f, -40f), new Vector2(620f, 560f), new Vector2(0f, 0.5f));

        // Pattern for one leaderboard row, kept outside Items so that the pattern itself is not
        // counted among the rows. Its parts are placed relative to the row, so a copy can be moved
        // as a whole.
        var row = UIBuilder.Image(board.transform, Template, new Color(0.12f, 0.15f, 0.2f, 0.9f), 12f);
        UIBuilder.Place(row, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(560f, 70f));
        var km = UIBuilder.Image(row.transform, RowKm, UITheme.Accent, 10f);
        UIBuilder.Place(km, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(LeaderRowKmX, 0f), new Vector2(160f, 54f));
        UIBuilder.Label(km.transform, UIBuilder.TextName, "", 26, TextAnchor.MiddleCenter, UITheme.Text, FontStyle.Bold).rectTransform.Stretch();
        var content = Group(row.transform, RowContent);
        UIBuilder.Place(content, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(340f, 70f));
        var name = UIBuilder.Label(content, RowName, "", 28, TextAnchor.MiddleLeft, UITheme.Text);
        // Starts 10 to the right of the medal disc, which covers 8 to 52, and ends at 240 within
        // the content group. A wider name would run towards the distance.
        UIBuilder.Place(name, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(62f, 0f), new Vector2(178f, 60f), new Vector2(0f, 0.5f));
        // The three medals and the plain rank disc share one spot and start hidden, so a row
        // should have just one of the four switched on, chosen by its rank.
        foreach (var (medal, colour) in new[] { ("First", new Color(0.95f, 0.77f, 0.2f)), ("Second", new Color(0.78f, 0.8f, 0.84f)), ("Third", new Color(0.8f, 0.52f, 0.3f)) })
        {
            var disc = UIBuilder.Image(content, medal, colour, 22f);
            UIBuilder.At(disc, 0f, 0.5f, new Vector2(30f, 0f), new Vector2(44f, 44f));
            disc.gameObject.SetActive(false);
        }
        var th = UIBuilder.Image(content, RowRank, new Color(1f, 1f, 1f, 0.15f), 22f);
        UIBuilder.At(th, 0f, 0.5f, new Vector2(30f, 0f), new Vector2(44f, 44f));
        // Left empty, unlike the medals with their fixed 1, 2 and 3, because the number differs
        // from row to row.
        UIBuilder.Label(th.transform, UIBuilder.TextName, "", 24, TextAnchor.MiddleCenter, UITheme.Text, FontStyle.Bold).rectTransform.Stretch();
        th.gameObject.SetActive(false);
        foreach (var (medal, rank) in new[] { ("First", "1"), ("Second", "2"), ("Third", "3") })
        {
            // Finds the discs made by the first loop by name, so the two lists of medal names must
            // agree. Find also returns inactive children, which matters as the discs are already
            // hidden.
            UIBuilder.Label(content.Find(medal)!, "Text", rank, 24, TextAnchor.MiddleCenter, UITheme.AccentText, FontStyle.Bold).rectTransform.Stretch();
        }
        row.gameObject.SetActive(false);

        var loading = UIBuilder.Image(board.transform, LoadingName, new Color(0f, 0f, 0f, 0.35f), 12f);
        // Centred at -40 like the rows' group, so the note lies across the middle of the rows; the
        // negative width takes 20 off either side.
        UIBuilder.Place(loading, new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0f, -40f), new Vector2(-40f, 120f));
        UIBuilder.Label(loading.transform, UIBuilder.TextName, "", 30, TextAnchor.MiddleCenter, UITheme.Text).rectTransform.Stretch();
        loading.gameObject.SetActive(false);
    }

    /// <summary>The maker's pages, a row of small buttons over the showroom floor just above the footer.</summary>
    private static void Social(Transform t)
    {
        var row = Group(t, SocialPath);
        // Placed by its lower left corner at 190 up, 20 above the footer, which is 170 high.
        UIBuilder.Place(row, Vector2.Zero, Vector2.Zero, new Vector2(24f, 190f), new Vector2(760f, 56f), Vector2.Zero);
        var x = 0f;
        foreach (var (page, caption) in new[] { ("facebook", "Facebook"), ("instagram", "Instagram"), ("youtube", "YouTube"), ("discord", "Discord") })
        {
            // The first value names the button for lookups and the second is its visible caption,
            // given directly and not as a term.
            var button = UIBuilder.Button(row, page, caption);
            var text = button.GetComponentInChildren<Text>()!;
            text.fontSize = 22;
            button.GetComponent<Image>()!.color = new Color(0.05f, 0.07f, 0.1f, 0.82f);
            text.color = UITheme.Text;
            UIBuilder.At(button.GetComponent<Image>()!, 0f, 0.5f, new Vector2(x + 90f, 0f), new Vector2(172f, 52f));
            // A button is 172 wide, so a step of 186 leaves 14 between neighbours. The fourth is
            // centred at 3 * 186 + 90 = 648 and ends at 734, inside the row's 760; a fifth would
            // need a wider row.
            x += 186f;
        }
    }

    private static void Quit(Transform t)
    {
        var quit = UIBuilder.Image(t, QuitName, Dim);
        quit.rectTransform.Stretch();
        var panel = UIBuilder.Panel(quit.transform, Panel);
        UIBuilder.At(panel, 0.5f, 0.5f, Vector2.Zero, new Vector2(760f, 320f));
        // Stretch has to come before the next statement, which only moves the lower left corner.
        // Raising it by 120 keeps the question clear of the keys, whose tops reach 70 + 40 = 110.
        Localised(panel.transform, UIBuilder.TextName, "Welcome/QuitAsk", 40, TextAnchor.MiddleCenter).rectTransform.Stretch();
        ((RectTransform)panel.transform.Find(UIBuilder.TextName)!.gameObject.GetComponent<RectTransform>()!).offsetMin = new Vector2(20f, 120f);
        Button(panel.transform, Yes, "Welcome/Yes", 0.5f, 0f, new Vector2(-150f, 70f), new Vector2(240f, 80f));
        Button(panel.transform, No, "Welcome/No", 0.5f, 0f, new Vector2(150f, 70f), new Vector2(240f, 80f));
        quit.gameObject.SetActive(false);
    }

    private static void Loading(Transform t)
    {
        var loading = UIBuilder.Image(t, LoadingName, UITheme.Backdrop);
        loading.rectTransform.Stretch();
        // Serves as a progress bar from 0 to 1 and starts at a tenth, so some of the fill shows at
        // once.
        var slider = UIBuilder.Slider(loading.transform, LoadingSlider, 0f, 1f, 0.1f);
        UIBuilder.At(slider, 0.5f, 0f, new Vector2(0f, 200f), new Vector2(900f, 44f));
        slider.interactable = false;
        // A slider that takes no input is tinted with its disabled colour; white keeps the bar at
        // full strength instead of greyed out.
        slider.colors = slider.colors with { disabled = Color.white };
        slider.handleRect!.gameObject.SetActive(false);
        UIBuilder.At(UIBuilder.Label(loading.transform, LoadingName, "", 34, TextAnchor.MiddleCenter, UITheme.Text, FontStyle.Bold), 0.5f, 0f, new Vector2(0f, 270f), new Vector2(900f, 60f));
        loading.gameObject.SetActive(false);
    }

    /// <summary>
    /// The window, its list and its form all start inactive, so showing a page takes two steps:
    /// activate the window, then either the list or the form.
    /// </summary>
    private static void ProfileOperationsWindow(Transform t)
    {
        var window = UIBuilder.Image(t, ProfileWindow, Dim);
        window.rectTransform.Stretch();
        ProfileList(window.transform);
        CreateForm(window.transform);
        window.gameObject.SetActive(false);
    }

    private static void ProfileList(Transform window)
    {
        var list = UIBuilder.Panel(window, ListName, SolidPanel());
        UIBuilder.At(list, 0.5f, 0.5f, Vector2.Zero, new Vector2(1500f, 640f));
        Localised(list.transform, Title, "Welcome/ProfilesTitle", 44, TextAnchor.MiddleCenter, UITheme.Accent, FontStyle.Bold)
            .rectTransform.anchorMin = new Vector2(0f, 1f);
        UIBuilder.Place(list.transform.Find(Title)!.gameObject.GetComponent<RectTransform>()!, new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -50f), new Vector2(0f, 70f));
        CloseKey(list.transform);
        // Numbered from 1, because the number becomes part of the slot's name. The offsets work
        // out at -470, 0 and 470, which leaves 30 between slots 440 wide.
        for (var s = 1; s <= 3; s++)
        {
            var slot = UIBuilder.Image(list.transform, SlotPrefixName + s, UITheme.PanelRaised, 16f);
            UIBuilder.At(slot, 0.5f, 0.5f, new Vector2((s - 2) * 470f, -30f), new Vector2(440f, 480f));
            // Sits on the same spot as the slot's real picture and is made first, so it lies
            // beneath. At a quarter of full opacity it reads as an empty place, and it is hidden
            // until needed.
            var def = Picture(slot.transform, SlotDefaultImage, ProfilePictures.Avatars[0].Sprite, new Vector2(0f, 120f), 160f, 0.5f, 0.5f);
            def.color = new Color(1f, 1f, 1f, 0.25f);
            def.gameObject.SetActive(false);
            Picture(slot.transform, SlotImage, ProfilePictures.Avatars[0].Sprite, new Vector2(0f, 120f), 160f, 0.5f, 0.5f);
            UIBuilder.At(UIBuilder.Label(slot.transform, SlotName, "", 36, TextAnchor.MiddleCenter, UITheme.Text, FontStyle.Bold), 0.5f, 0.5f, new Vector2(0f, -10f), new Vector2(400f, 56f));
            UIBuilder.At(UIBuilder.Label(slot.transform, SlotId, "", 22, TextAnchor.MiddleCenter, UITheme.TextDim), 0.5f, 0.5f, new Vector2(0f, -55f), new Vector2(400f, 30f));
            // Switch and Delete stand side by side from -190 to 190, and Create covers -150 to 150
            // on the same line. They overlap, so a slot should show either the pair or Create,
            // never all three.
            Button(slot.transform, SlotSwitch, "Welcome/Switch", 0.5f, 0f, new Vector2(-100f, 60f), new Vector2(180f, 72f));
            var delete = Button(slot.transform, SlotDelete, "Welcome/Delete", 0.5f, 0f, new Vector2(100f, 60f), new Vector2(180f, 72f));
            delete.GetComponent<Image>()!.color = new Color(0.75f, 0.22f, 0.2f);
            Button(slot.transform, SlotCreate, "Welcome/Create", 0.5f, 0f, new Vector2(0f, 60f), new Vector2(300f, 72f));
        }
        // Made after the slots so that it covers them. It stretches over the list panel alone,
        // with the theme's corner radius to follow that panel's rounded shape.
        var sure = UIBuilder.Image(list.transform, SureName, Dim, UITheme.Radius);
        sure.rectTransform.Stretch();
        var ask = UIBuilder.Panel(sure.transform, "Panel");
        UIBuilder.At(ask, 0.5f, 0.5f, Vector2.Zero, new Vector2(820f, 320f));
        var text = Localised(ask.transform, UIBuilder.TextName, "Welcome/DeleteAsk", 34, TextAnchor.MiddleCenter);
        UIBuilder.Place(text, new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -90f), new Vector2(-60f, 140f));
        // The two keys are children of Sure and not of its panel, because SureYesPath and
        // SureNoPath have no Panel step, unlike the quit question's paths. They still appear
        // inside the panel, since both are centred on the same point and 80 down is within its
        // half height of 160.
        Button(sure.transform, Yes, "Welcome/Delete", 0.5f, 0.5f, new Vector2(-150f, -80f), new Vector2(240f, 80f)).GetComponent<Image>()!.color = new Color(0.75f, 0.22f, 0.2f);
        Button(sure.transform, No, "Welcome/Cancel", 0.5f, 0.5f, new Vector2(150f, -80f), new Vector2(240f, 80f));
        sure.gameObject.SetActive(false);
        list.gameObject.SetActive(false);
    }

    /// <summary>
    /// The panel's Close key, inside its top corner beside the title: it moves with the panel at every window shape
    /// and never lies over the screen behind (the header's language box sits just above the panels).
    /// </summary>
    private static void CloseKey(Transform panel) =>
        Button(panel, CloseName, "Welcome/Close", 1f, 1f, new Vector2(-130f, -48f), new Vector2(220f, 60f));

    private static void CreateForm(Transform window)
    {
        var create = UIBuilder.Panel(window, CreateName, SolidPanel());
        UIBuilder.At(create, 0.5f, 0.5f, new Vector2(0f, -10f), new Vector2(1560f, 900f));
        var c = create.transform;
        var title = Localised(c, "Title", "Welcome/NewProfile", 44, TextAnchor.MiddleCenter, UITheme.Accent, FontStyle.Bold);
        UIBuilder.Place(title, new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -50f), new Vector2(0f, 70f));
        CloseKey(c);
        // Here y is the middle of the input box, and its caption stands 50 above it: -100 for the
        // name's -150, -210 for the company's -260. The field name is the lookup key, and the
        // caption takes the same name with Label added.
        foreach (var (field, term, hint, y) in new[] { (NameFieldName, "Welcome/PlayerName", "Welcome/PlayerNameHint", -150f), (CompanyFieldName, "Welcome/CompanyName", "Welcome/CompanyNameHint", -260f) })
        {
            var label = Localised(c, field + "Label", term, 28, TextAnchor.MiddleLeft, UITheme.TextDim);
            UIBuilder.Place(label, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(60f, y + 50f), new Vector2(500f, 36f), new Vector2(0f, 0.5f));
            var input = UIBuilder.InputField(c, field, "");
            // Both fields stop accepting input at 24 characters.
            input.characterLimit = 24;
            // The grey hint is a text of its own inside the field, so it gets its own term and
            // follows the language separately from the caption.
            input.placeholder!.gameObject.AddComponent<LocalisedText>().term = hint;
            UIBuilder.Place(input, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(60f, y), new Vector2(620f, 70f), new Vector2(0f, 0.5f));
        }
        // The offset's Y is the top edge of the box. Boxes are 200 high, so the first covers -80
        // to -280 and the logo's starts 20 lower at -300.
        PictureChoice(c, AvatarBox, AvatarImage, "Welcome/Avatar", new Vector2(-540f, -80f), ProfilePictures.Avatars[0].Sprite);
        PictureChoice(c, LogoBox, LogoImage, "Welcome/Logo", new Vector2(-540f, -300f), ProfilePictures.Logos[0].Sprite);

        var cityLabel = Localised(c, "CityLabel", "Welcome/StartCity", 28, TextAnchor.MiddleLeft, UITheme.TextDim);
        UIBuilder.Place(cityLabel, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(60f, -330f), new Vector2(500f, 36f), new Vector2(0f, 0.5f));
        var garages = Group(c, "Garages");
        // Runs from 60 to 920 across the form, ending 20 short of the picture boxes, which begin
        // 620 in from the right edge of a form 1560 wide.
        UIBuilder.Place(garages, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(60f, -360f), new Vector2(860f, 380f), new Vector2(0f, 1f));
        var scroll = UIBuilder.Image(garages, ScrollViewName, UITheme.Field, 10f);
        scroll.rectTransform.Stretch();
        var viewport = Group(scroll.transform, ViewportName);
        viewport.gameObject.GetComponent<RectTransform>()!.Stretch();
        var items = Group(viewport, Items);
        items.gameObject.GetComponent<RectTransform>()!.Stretch();
        var grid = items.gameObject.AddComponent<GridLayoutGroup>();
        // The cells are fitted to the list: 860 less 28 of padding leaves 832, and three cells
        // with two gaps take 830. Twelve cities make four rows, 266 high with padding, in a height
        // of 380; five rows would still fit, six would not.
        grid.cellSize = new Vector2(270f, 56f);
        grid.spacing = new Vector2(10f, 6f);
        grid.padding = new RectOffset(14, 14, 12, 12);
        // Joins the city toggles so that switching one on switches the others off, leaving a
        // single start city.
        var group = items.gameObject.AddComponent<ToggleGroup>();
        for (var k = 1; k <= CityItemCount; k++)
        {
            // Items are numbered from 1, and the first starts switched on so that a city is chosen
            // from the outset. The accent colour on its label matches that first state and is set
            // once here, so whatever changes the choice has to recolour the labels too.
            var toggle = UIBuilder.Toggle(items, "item_" + k, "", k == 1, group);
            var label = toggle.transform.Find(UIBuilder.LabelName)!.gameObject.GetComponent<Text>()!;
            label.fontSize = 28;
            label.color = k == 1 ? UITheme.Accent : Color.white;
        }

        // The warning starts hidden and sits 130 above the form's foot, higher than the Confirm
        // key, whose top reaches 70 + 43 = 113.
        var empty = Localised(c, EmptyFieldsName, "Welcome/EmptyFields", 28, TextAnchor.MiddleCenter, new Color(1f, 0.45f, 0.35f));
        UIBuilder.Place(empty, Vector2.Zero, new Vector2(1f, 0f), new Vector2(0f, 130f), new Vector2(-100f, 40f));
        empty.gameObject.SetActive(false);
        Button(c, ConfirmName, "Welcome/CreateProfile", 1f, 0f, new Vector2(-230f, 70f), new Vector2(380f, 86f));

        // Built after the rest of the form, because a picker stretches over the whole form and has
        // to cover it.
        Picker(c, AvatarPicker, "Welcome/ChooseAvatar");
        Picker(c, LogoPicker, "Welcome/ChooseLogo");
        create.gameObject.SetActive(false);
    }

    /// <summary>The chosen picture beside the form, a button that opens its picker, and the hidden grid item.</summary>
    private static void PictureChoice(Transform c, string name, string imageName, string term, Vector2 at, Sprite first)
    {
        var box = UIBuilder.Image(c, name, UITheme.PanelRaised, 14f);
        // Turns the given offset into the centre of a box 560 by 200: half the height down from
        // at.Y, and 200 right of at.X.
        UIBuilder.At(box, 1f, 1f, new Vector2(at.X + 200f, at.Y - 100f), new Vector2(560f, 200f));
        Localised(box.transform, UIBuilder.LabelName, term, 28, TextAnchor.MiddleLeft, UITheme.TextDim).rectTransform.anchoredPosition = Vector2.Zero;
        UIBuilder.Place(box.transform.Find(UIBuilder.LabelName)!.gameObject.GetComponent<RectTransform>()!, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(210f, -40f), new Vector2(320f, 40f), new Vector2(0f, 0.5f));
        Picture(box.transform, imageName, first, new Vector2(100f, 0f), 160f);
        Button(box.transform, ChooseName, "Welcome/Choose", 0f, 0.5f, new Vector2(360f, -30f), new Vector2(280f, 72f));
        // Pattern for a picker's grid item, held by the choice box and not by the picker it
        // serves. Its picture has the same name as the box's own, so only the path separates them:
        // CompanyLogo/Logo is the chosen one, CompanyLogo/Template/Logo the pattern's.
        var template = UIBuilder.Image(box.transform, Template, Color.white, 16f);
        UIBuilder.Place(template, new Vector2(0f, 1f), new Vector2(0f, 1f), Vector2.Zero, new Vector2(200f, 200f));
        template.gameObject.AddComponent<Button>().targetGraphic = template;
        // At 176 inside a tile of 200 the picture leaves a rim of 12 on every side, where the
        // tile's own colour shows.
        var inner = Picture(template.transform, imageName, first, Vector2.Zero, 176f, 0.5f, 0.5f);
        // The picture ignores the pointer, leaving presses to the tile, which carries the button.
        inner.raycastTarget = false;
        template.gameObject.SetActive(false);
    }

    private static void Picker(Transform c, string name, string term)
    {
        // The solid colour matters here, since the form's fields and keys lie directly behind the
        // picker.
        var panel = UIBuilder.Panel(c, name, SolidPanel());
        panel.rectTransform.Stretch();
        var title = Localised(panel.transform, "Title", term, 40, TextAnchor.MiddleCenter, UITheme.Accent, FontStyle.Bold);
        UIBuilder.Place(title, new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -50f), new Vector2(0f, 70f));
        var scroll = UIBuilder.Image(panel.transform, ScrollViewName, UITheme.Field, 10f);
        // Covers 130 below the panel's top to 150 above its foot, which keeps it clear of the
        // title and of the Select key, whose top is at 113.
        UIBuilder.At(scroll, 0.5f, 0.5f, new Vector2(0f, 10f), new Vector2(1360f, 620f));
        var viewport = Group(scroll.transform, ViewportName);
        viewport.gameObject.GetComponent<RectTransform>()!.Stretch();
        // Starts empty and, unlike the city list, gets no layout component here, so the code that
        // adds the pictures has to position them itself or add one.
        var content = Group(viewport, ContentName);
        content.gameObject.GetComponent<RectTransform>()!.Stretch();
        Button(panel.transform, SelectName, "Welcome/Select", 0.5f, 0f, new Vector2(0f, 70f), new Vector2(320f, 86f));
        panel.gameObject.SetActive(false);
    }
}
