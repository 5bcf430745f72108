/*
 * Drives the "Welcome" scene through the real scene loader, player loop and interface, then checks
 * what ends up on screen and in the stored preferences. The engine, preferences, language, games
 * service and link opener hold static state, so the constructor and Dispose both clear it, and the
 * "Engine" collection keeps these tests from running beside others that share it. A test usually
 * prepares preferences or services first, opens the scene, clicks controls by their path under the
 * canvas and reads the results back. That order matters, because several choices are made while
 * the scene starts.
 */
using Draymoor.Engine;
using Draymoor.Game;

namespace Draymoor.Game.Tests.Scenes;

/// <summary>"Welcome" run the way a player meets it: first start, creating, switching and deleting profiles, the language and the leaderboard.</summary>
[Collection("Engine")]
public sealed class WelcomeSceneTests : IDisposable
{
    private const float Frame = 1f / 30f;

    /// <summary>
    /// xUnit builds a new instance for each test and each data row, so this runs before every case.
    /// Clearing comes before registering, so that registration is not undone by the reset.
    /// </summary>
    public WelcomeSceneTests()
    {
        Reset();
        GameSetup.Register();
    }

    public void Dispose() => Reset();

    /// <summary>
    /// Looked up afresh on each use, because loading a scene replaces the canvas and a kept
    /// reference would point into the old one.
    /// </summary>
    private static Transform Canvas => GameObject.Find("Canvas")!.transform;

    /// <summary>
    /// The path is relative to the canvas and must exist; a wrong one ends the test with a null
    /// reference. Inactive objects are found as well, which is what lets tests assert that
    /// something is hidden.
    /// </summary>
    private static GameObject Obj(string path) => Canvas.Find(path)!.gameObject;

    private static string TextAt(string path) => Obj(path).GetComponent<Text>()!.text;

    private static Rect ScreenRect(string path) => Obj(path).GetComponent<RectTransform>()!.screenRect;

    /// <summary>
    /// Passing true includes inactive objects, so the window is found before it has been opened.
    /// </summary>
    private static ProfileOperations FindProfiles() => GameObject.FindObjectOfType<ProfileOperations>(true)!;

    /// <summary>
    /// Invokes the button's handler directly, with no pointer or hit test. A click here therefore
    /// says nothing about whether the button is visible, uncovered or interactable; tests that care
    /// assert that separately.
    /// </summary>
    private static void Click(string path) => Obj(path).GetComponent<Button>()!.onClick.Invoke();

    /// <summary>
    /// Loads the scene and runs three frames, so start-up work has happened before the test looks
    /// at anything. Preferences, memory size and service settings that start-up reads must be set
    /// before this call.
    /// </summary>
    private static void OpenWelcome()
    {
        SceneManager.LoadScene(GameSetup.WelcomeScene);
        Frames(3);
    }

    private static void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            PlayerLoop.RunFrame(Frame);
        }
    }

    /// <summary>
    /// Fills in the creation form, which must already be open, and confirms it. The city number
    /// picks the garage toggle, so city 4 switches on item_4. No frame runs after the confirmation,
    /// so callers see just what the click did at once.
    /// </summary>
    private static void Create(string name, string company, int city = 1)
    {
        // The window takes its first frame before its controls answer.
        Frames(1);
        Obj("ProfileOperations/Create/Name").GetComponent<InputField>()!.text = name;
        Obj("ProfileOperations/Create/Company").GetComponent<InputField>()!.text = company;
        Obj("ProfileOperations/Create/Garages/ScrollView/Viewport/Items/item_" + city).GetComponent<Toggle>()!.isOn = true;
        Click("ProfileOperations/Create/Confirm");
    }

    /// <summary>
    /// Runs frames until the named scene is active and gives up after 10 seconds, so a scene change
    /// that does not come fails the test instead of hanging it.
    /// </summary>
    private static void RunUntilScene(string scene)
    {
        FrameWait.Until(() => SceneManager.GetActiveScene().name == scene, $"the scene {scene}", 10f, Frame);
    }

    [Fact]
    public void A_first_start_opens_profile_creation_and_the_new_profile_buys_its_first_truck()
    {
        OpenWelcome();
        // With no profile stored there is nothing to change to, so the button for it stays hidden.
        Assert.False(Obj("Header/Profile/Name/ChangeProfile").activeSelf);
        Click(Content.Interface.WelcomeScreenBuilder.PlayPath);
        Assert.True(Obj("ProfileOperations/Create").activeInHierarchy);

        // An empty name must be refused: the warning shows and no profile id is written. The form
        // stays open, so the second attempt below can use it again.
        Create("", "Berg Haulage");
        Assert.True(Obj("ProfileOperations/Create/EmptyFields").activeSelf);
        Assert.Equal("", Prefs.ProfileIDs);

        // The profile window's own analytics check answers on a worker thread; the event waits for it.
        var profiles = Obj("ProfileOperations").GetComponent<ProfileOperations>()!;
        // Two limits keep this wait finite: 2000 rounds, each one frame and a 1 ms sleep, and 20
        // seconds of real time. The sleep gives the worker thread a chance to finish.
        var until = DateTime.UtcNow.AddSeconds(20);
        for (var i = 0; i < 2000 && profiles.App == null && DateTime.UtcNow < until; i++)
        {
            Frames(1);
            Thread.Sleep(1);
        }
        Assert.NotNull(profiles.App);
        var reported = new List<string>();
        // Flattens each event to one string, name first and then its key=value pairs, so the whole
        // report can be compared at once, as in "new_profile:start_city=Nancy".
        Action<string, IReadOnlyList<KeyValuePair<string, string>>> listen = (name, values) => reported.Add(name + ":" + string.Join(",", values.Select(v => v.Key + "=" + v.Value)));
        Analytics.Sent += listen;
        try
        {
            Create("Anna", "Berg Haulage", city: 4);
        }
        finally
        {
            // The event is static and would keep this listener after the test, so it is removed
            // even when creating the profile throws.
            Analytics.Sent -= listen;
        }
        // Comparing the whole list also proves that the event was sent once and that the refused
        // first attempt, made before listening began, is not needed to explain it.
        Assert.Equal(["new_profile:start_city=Nancy"], reported);
        Assert.Equal("1", Prefs.ProfileIDs);
        Assert.Equal("Anna", Prefs.PlayerName);
        Assert.Equal("Berg Haulage", Prefs.CompanyName);
        Assert.Equal("pp_0", Prefs.ProfileImage);
        Assert.Equal("cl_0", Prefs.CompanyLogo);
        // The chosen city becomes the first garage: item_4 gives garage id 4, which is Nancy with
        // room for two trucks.
        Assert.Equal("4", Prefs.GarageIds);
        Assert.Equal("Nancy", Prefs.GarageDetails(4)!.Name);
        Assert.Equal(2, Prefs.GarageDetails(4)!.Capacity);
        Assert.True(Prefs.IsProfileSet);
        // A new profile has no truck yet: it goes on to the dealer to buy its first one.
        Assert.Equal(0, Prefs.CurrentTruck);
        RunUntilScene(ConfigureScene.Name);
    }

    /// <summary>The profile window's Close key sits inside its panel's corner, clear of the header's language box and the form's pictures, at any window shape.</summary>
    [Theory]
    [InlineData("Create", 1920, 1080)]
    [InlineData("Create", 800, 600)]
    [InlineData("Create", 2560, 1080)]
    [InlineData("List", 1920, 1080)]
    [InlineData("List", 800, 600)]
    public void The_profile_windows_Close_key_lies_inside_its_panel(string panel, int width, int height)
    {
        // A stored profile has to exist before the scene loads, otherwise the list would have no
        // profile to show.
        FirstCareer.Create();
        OpenWelcome();
        if (panel == "List")
        {
            FindProfiles().ListProfiles();
        }
        else
        {
            Click(Content.Interface.WelcomeScreenBuilder.PlayPath);
            // Sets both panels by hand, so the creation form is the one on show whatever the click
            // on Play has opened.
            Obj("ProfileOperations/List").SetActive(false);
            Obj("ProfileOperations/Create").SetActive(true);
        }
        UIScreen.Set(width, height);
        // Changing the screen size alone does not give usable rectangles here, since no frame runs
        // afterwards; the layout is computed explicitly before they are read.
        UISystem.Layout();
        var close = ScreenRect("ProfileOperations/" + panel + "/Close");
        var box = ScreenRect("ProfileOperations/" + panel);
        Assert.True(close.xMin >= box.xMin && close.xMax <= box.xMax && close.yMin >= box.yMin && close.yMax <= box.yMax, $"the Close key at {close} leaves its panel at {box}");
        foreach (var other in (string[])[Content.Interface.WelcomeScreenBuilder.LanguagePath, "ProfileOperations/Create/ProfileImage", "ProfileOperations/List/Profile3"])
        {
            // Inactive controls are skipped because they cannot collide on screen. This lets one
            // list of neighbours serve both panels: the picture counts for the form, Profile3 for
            // the list.
            if (Obj(other).activeInHierarchy)
            {
                var r = ScreenRect(other);
                // Two rectangles overlap when their ranges cross on both axes. The comparisons are
                // strict, so touching edges pass: a key spanning 100 to 140 beside a box starting
                // at 140 does not overlap it.
                Assert.False(close.xMin < r.xMax && r.xMin < close.xMax && close.yMin < r.yMax && r.yMin < close.yMax, $"the Close key at {close} lies over {other} at {r}");
            }
        }
    }

    /// <summary>A first start on a machine with little memory starts light; a profile's own choice is never overridden.</summary>
    [Theory]
    [InlineData(3000, false, "Low", "Low", 2)]
    [InlineData(3001, false, "High", "Medium", 0)]
    [InlineData(2000, true, "High", "Medium", 0)]
    public void A_first_start_on_a_small_machine_lowers_textures_and_trees(int megabytes, bool withProfile, string textures, string trees, int halvings)
    {
        if (withProfile)
        {
            FirstCareer.Create();
        }
        // Set before the scene opens, since the quality choice is made at start-up. The limit is
        // inclusive: 3000 gives low textures and trees with two halvings, 3001 leaves the
        // defaults, and 2000 with a profile leaves them too.
        SystemInfo.systemMemorySize = megabytes;
        OpenWelcome();
        Assert.Equal(textures, Prefs.TextureQuality);
        Assert.Equal(trees, Prefs.VegetationDensity);
        Assert.Equal(halvings, QualitySettings.globalTextureMipmapLimit);
    }

    [Fact]
    public void The_current_profile_shows_over_the_showroom_truck_and_Play_drives_it()
    {
        FirstCareer.Create();
        Prefs.PlayerName = "Jonas";
        Prefs.CompanyName = "Keller Freight";
        Prefs.ProfileImage = "pp_3";
        Prefs.Level = 4;
        Prefs.Xp = 1234;
        OpenWelcome();

        Assert.Equal("Jonas", TextAt("Header/Profile/Name/Val"));
        Assert.Equal("Keller Freight", TextAt("Footer/Company/CompanyName/Val"));
        Assert.Equal("Lvl: 4 / Xp: 1234", TextAt("Header/Profile/Level/Val"));
        Assert.Equal("1", TextAt("Footer/Company/Trucks/Val"));
        // The stored id "pp_3" has to lead to the avatar at index 3, and the header must use that
        // very sprite object, not an equal one.
        Assert.Same(Content.Interface.ProfilePictures.Avatars[3].Sprite, Obj("Header/Profile/ProfileImage").GetComponent<Image>()!.sprite);
        var truck = GameObject.FindObjectOfType<TruckController>();
        Assert.NotNull(truck);
        Assert.NotNull(GameObject.Find(Content.Models.ShowroomBuilder.Name + "/Turntable"));
        // Height is zeroed on both sides, so the truck may settle on its wheels; only its ground
        // position must lie within one unit of the expected place.
        Assert.True(System.Numerics.Vector3.Distance(WelcomeInit.TruckPosition with { Y = 0f }, truck.transform.position with { Y = 0f }) < 1f);

        // The same button that opens the creation form on a first start leads to the main scene
        // once a profile exists.
        Click(Content.Interface.WelcomeScreenBuilder.PlayPath);
        RunUntilScene(MainScene.Name);
    }

    [Fact]
    public void Profiles_switch_and_delete_down_to_the_last_one()
    {
        OpenWelcome();
        Click(Content.Interface.WelcomeScreenBuilder.PlayPath);
        Create("Anna", "Berg Haulage");
        // The first profile leaves for the dealer; back in "Welcome" two more are made from empty slots.
        RunUntilScene(ConfigureScene.Name);
        OpenWelcome();
        // This reference is used to the end of the test, which works as long as "Welcome" is not
        // loaded again in between.
        var window = GameObject.FindObjectOfType<ProfileOperations>(true)!;
        foreach (var (name, slot) in new[] { ("Mira", 2), ("Lukas", 3) })
        {
            window.ListProfiles();
            Click("ProfileOperations/List/Profile" + slot + "/Create");
            Create(name, name + " Transport");
            // Unlike the first profile, a further one stays in "Welcome" and becomes current at
            // once, as the name in the header shows.
            Assert.Equal(GameSetup.WelcomeScene, SceneManager.GetActiveScene().name);
            Assert.Equal(name, TextAt("Header/Profile/Name/Val"));
        }
        Assert.Equal("1:2:3", Prefs.ProfileIDs);

        window.ListProfiles();
        // Lukas was created last and is the current profile, so switching to him is disabled.
        Assert.False(Obj("ProfileOperations/List/Profile3/Switch").GetComponent<Button>()!.interactable);
        Click("ProfileOperations/List/Profile1/Switch");
        Assert.Equal(1, Prefs.CurrentProfile);
        Assert.Equal("Anna", TextAt("Header/Profile/Name/Val"));

        // Asking about one profile, cancelling, then confirming another deletes only the other.
        window.ListProfiles();
        Click("ProfileOperations/List/Profile2/Delete");
        Click("ProfileOperations/List/Sure/No");
        Click("ProfileOperations/List/Profile3/Delete");
        Click("ProfileOperations/List/Sure/Yes");
        // The answer applies to the slot asked about last, so profile 3 goes and the cancelled
        // question about profile 2 leaves no trace.
        Assert.Equal("1:2", Prefs.ProfileIDs);
        Assert.Equal(1, Prefs.CurrentProfile);

        // Deleting the current profile makes the last one left current.
        window.ListProfiles();
        Click("ProfileOperations/List/Profile1/Delete");
        Click("ProfileOperations/List/Sure/Yes");
        Assert.Equal("2", Prefs.ProfileIDs);
        Assert.Equal(2, Prefs.CurrentProfile);
        Assert.Equal("Mira", TextAt("Header/Profile/Name/Val"));

        window.ListProfiles();
        // Slots count positions in the remaining list, not profile ids. Only id 2 is left, so it
        // now sits in the first slot and Profile1/Delete removes Mira.
        Click("ProfileOperations/List/Profile1/Delete");
        Click("ProfileOperations/List/Sure/Yes");
        Assert.Equal("", Prefs.ProfileIDs);
        Assert.Equal(0, Prefs.CurrentTruck);
        // Gives any scene change caused by the last deletion time to happen before checking that
        // the game is in "Welcome" in its first-start state.
        Frames(5);
        Assert.Equal(GameSetup.WelcomeScene, SceneManager.GetActiveScene().name);
        Assert.False(Obj("Header/Profile/Name/ChangeProfile").activeSelf);
        Assert.False(Prefs.IsProfileSet);
    }

    [Fact]
    public void The_language_choice_is_kept_and_turns_every_text_on_screen()
    {
        FirstCareer.Create();
        OpenWelcome();
        // Collects the visible, non-empty texts that carry LocalisedText, before the language
        // changes. The same component objects are read again afterwards, so each is compared with
        // its own earlier wording.
        var texts = Canvas.gameObject.GetComponentsInChildren<Text>(true)
            .Where(t => t.gameObject.activeInHierarchy && t.text.Length > 0 && t.GetComponent<LocalisedText>() is not null).ToList();
        var english = texts.ToDictionary(t => t, t => t.text);
        // The level line is put together from words and numbers, so it is checked on its own as
        // well.
        var level = TextAt("Header/Profile/Level/Val");
        var language = Obj(Content.Interface.WelcomeScreenBuilder.LanguagePath).GetComponent<Dropdown>()!;
        var german = Localisation.Languages.ToList().FindIndex(l => l.Code == "de");
        // Setting the value acts as the player's choice and triggers the change. The index comes
        // from the language list, whose order the dropdown shares.
        language.value = german;

        Assert.Equal("de", PlayerPrefs.GetString(Localisation.PreferenceKey));
        Assert.NotEqual(level, TextAt("Header/Profile/Level/Val"));
        // The game's name reads the same in every language.
        var same = texts.Where(t => t.text == english[t]).Select(t => t.text).Distinct().ToList();
        Assert.True(same.All(s => s is "Draymoor"), string.Join(", ", same));
        // Without this count the check above could pass on an empty list, since All is true when
        // there is nothing to test.
        Assert.True(english.Count > 8);
        Assert.Equal("Spielen", TextAt("Footer/Play/Text"));
        // A window opened after the switch shows the new language too.
        GameObject.FindObjectOfType<ProfileOperations>(true)!.ListProfiles();
        Assert.Equal("Löschen", TextAt("ProfileOperations/List/Profile1/Delete/Text"));

        // Forgets the language held in memory while the stored preference stays, so the reopened
        // scene can show German only by reading it back, much like a restart.
        Localisation.Reset();
        OpenWelcome();
        Assert.Equal("Spielen", TextAt("Footer/Play/Text"));
        Assert.Equal("Deutsch", Obj(Content.Interface.WelcomeScreenBuilder.LanguagePath + "/Label").GetComponent<Text>()!.text);
    }

    /// <summary>
    /// Reports one score per player and compares the number of rows built. With nine players six
    /// rows appear, with three players three, and with none the loading panel stays to say the list
    /// is empty.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(3, 3, false)]
    [InlineData(9, 6, false)]
    public void The_leaderboard_shows_the_rows_that_arrived_up_to_six(int players, int rows, bool empty)
    {
        FirstCareer.Create();
        GamesService.Activate();
        GamesService.Authenticate(_ => { });
        for (var i = 0; i < players; i++)
        {
            GamesService.LocalUser = new GamesUser("p" + i, "Player " + i);
            // Scores are reported as whoever is the local user, so the user is swapped for each
            // one. Player i scores 1000 * (i + 1): with nine players, Player 8 leads with 9000 and
            // must be in Row0.
            GamesService.ReportScore(1000 * (i + 1), WelcomeInit.DistanceLeaderboard);
        }
        GamesService.LocalUser = new GamesUser("p0", "Player 0");
        OpenWelcome();
        Click("LeaderBoard/Title/All");

        var items = Obj("LeaderBoard/Items").transform;
        Assert.Equal(rows, items.childCount);
        Assert.Equal(empty, Obj("LeaderBoard/Loading").activeSelf);
        if (empty)
        {
            Assert.Equal("No items to display", TextAt("LeaderBoard/Loading/Text"));
        }
        else
        {
            Assert.Equal("Player " + (players - 1), items.Find("Row0/Content/Name")!.gameObject.GetComponent<Text>()!.text);
            Assert.True(items.Find("Row0/Content/First")!.gameObject.activeSelf);
        }
    }

    /// <summary>
    /// The language changes while the message is already showing, so the label itself has to be
    /// translated again; opening the board afresh is not enough.
    /// </summary>
    [Theory]
    [InlineData("en", "No items to display")]
    [InlineData("de", "Keine Einträge vorhanden")]
    public void An_empty_leaderboard_says_so_in_the_chosen_language(string language, string words)
    {
        FirstCareer.Create();
        GamesService.Activate();
        GamesService.Authenticate(_ => { });
        OpenWelcome();
        Click("LeaderBoard/Title/All");
        LanguageTools.ChangeLanguage(language);
        Frames(1);
        Assert.Equal(words, TextAt("LeaderBoard/Loading/Text"));
    }

    /// <summary>Each link button hands its own page to the desktop's opener, and nothing else is started.</summary>
    [Theory]
    [InlineData("facebook")]
    [InlineData("instagram")]
    [InlineData("youtube")]
    [InlineData("discord")]
    public void A_link_button_opens_its_page_in_the_browser(string page)
    {
        var started = new List<System.Diagnostics.ProcessStartInfo>();
        // Records the start request instead of launching a browser, and returns true so the opener
        // treats it as a success. Reset puts the opener back afterwards.
        UrlOpener.Starter = info =>
        {
            started.Add(info);
            return true;
        };
        OpenWelcome();
        Click(Content.Interface.WelcomeScreenBuilder.SocialPath + "/" + page);
        // Single fails on none as well as on two, so exactly one process start with exactly one
        // argument is accepted. The address is compared in the normalised form that Uri gives it.
        var info = Assert.Single(started);
        Assert.Equal(new Uri(WelcomeButtons.SocialPages[page]).AbsoluteUri, Assert.Single(info.ArgumentList));
        Assert.False(info.UseShellExecute);
    }

    [Fact]
    public void A_refused_sign_in_shows_the_leaderboard_error()
    {
        // Sign-in is attempted while the scene opens, without any click, so the failure must be
        // arranged first.
        GamesService.SignInFails = true;
        OpenWelcome();
        Assert.True(Obj("LeaderBoard/Loading").activeSelf);
        Assert.Equal(Localisation.Get("ErrorLoadingLeaderboard"), TextAt("LeaderBoard/Loading/Text"));
    }

    /// <summary>
    /// Clears every piece of static state these tests touch, including the truck reference the
    /// scenes share. Anything new that a test changes statically belongs here too, or it leaks into
    /// the next test.
    /// </summary>
    private static void Reset()
    {
        PlayerLoop.Reset();
        PlayerPrefs.DeleteAll();
        UISystem.Reset();
        Input.Reset();
        Localisation.Reset();
        GamesService.Reset();
        UrlOpener.Reset();
        SceneItemHolder.truck = null;
    }
}
