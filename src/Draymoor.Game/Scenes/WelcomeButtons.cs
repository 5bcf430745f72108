/*
 * Binds the buttons and language dropdown found below this object to their handlers, once, in
 * Start; a control that is not found is skipped. Play and the dealer route choose a scene from the
 * stored profile and truck, and both end in Load, which shows the loading overlay and runs a
 * coroutine that reports progress until the load is done. The slider, text and language code which
 * that coroutine reads are filled in by Start, so Start has to run before a load can show its
 * progress.
 */
using System.Collections;
using Draymoor.Game.Content.Interface;

namespace Draymoor.Game;

/// <summary>The controls of "Welcome": Play, the language choice, the leaderboard tabs, quitting and the scene loads.</summary>
public sealed class WelcomeButtons : Component
{
    public const string DealerScene = "Configure";

    /// <summary>
    /// Has to be set before Start runs: when it is null there, the dropdown is neither filled nor
    /// given its listener.
    /// </summary>
    public LanguageTools? langs;
    /// <summary>
    /// A copy of the current language code, refreshed in Start and after each ChangeLanguage, and
    /// handed to the loading progress on every step.
    /// </summary>
    public string langCode = "";
    public Slider? loadingSlider;
    public Text? loadingText;
    private Dropdown? language;

    protected override void Start()
    {
        loadingSlider = transform.Find(WelcomeScreenBuilder.LoadingSliderPath)?.gameObject.GetComponent<Slider>();
        loadingText = transform.Find(WelcomeScreenBuilder.LoadingTextPath)?.gameObject.GetComponent<Text>();
        language = transform.Find(WelcomeScreenBuilder.LanguagePath)?.gameObject.GetComponent<Dropdown>();
        if (language != null && langs != null)
        {
            // The options follow the order of GetLanguages, while ChangeLanguage uses the chosen
            // index in langs.languages, so the two must list the languages in the same order.
            language.ClearOptions();
            var list = langs.GetLanguages();
            language.AddOptions(list.Select(l => l.Name));
            var current = list.FindIndex(l => l.Code == Localisation.CurrentLanguage);
            // FindIndex gives -1 when the current language is not in the list; the dropdown's
            // selection is then left alone.
            if (current >= 0)
            {
                // Set without notifying, and before the listener is added, so showing the current
                // language does not count as the player changing it.
                language.SetValueWithoutNotify(current);
                language.captionText?.text = list[current].Name;
            }
            language.onValueChanged.AddListener(_ => ChangeLanguage());
        }
        langCode = Localisation.CurrentLanguage;
        transform.Find(WelcomeScreenBuilder.PlayPath)?.gameObject.GetComponent<Button>()?.onClick.AddListener(LoadMainScene);
        // The profile window's component is looked up at the click, inactive objects included, so
        // it need not exist or be active yet when Start runs.
        transform.Find(WelcomeScreenBuilder.ChangeProfilePath)?.gameObject.GetComponent<Button>()?.onClick
            .AddListener(() => FindObjectOfType<ProfileOperations>(true)?.ListProfiles());
        transform.Find(WelcomeScreenBuilder.LeaderBoardTitlePath + "/" + WelcomeScreenBuilder.MeTab)?.gameObject.GetComponent<Button>()?.onClick.AddListener(() => Button("LeaderboardMe"));
        transform.Find(WelcomeScreenBuilder.LeaderBoardTitlePath + "/" + WelcomeScreenBuilder.AllTab)?.gameObject.GetComponent<Button>()?.onClick.AddListener(() => Button("LeaderboardTop"));
        transform.Find(WelcomeScreenBuilder.BackupPath)?.gameObject.GetComponent<Button>()?.onClick
            .AddListener(() => transform.Find(CloudSaveBuilder.Name)?.gameObject.GetComponent<CloudSave>()?.Open());
        // Each key of SocialPages doubles as the name of its button under the social holder, so a
        // new page needs a button named the same.
        foreach (var page in SocialPages.Keys)
        {
            transform.Find(WelcomeScreenBuilder.SocialPath + "/" + page)?.gameObject.GetComponent<Button>()?.onClick.AddListener(() => OpenSocialPages(page));
        }
        transform.Find(WelcomeScreenBuilder.QuitYesPath)?.gameObject.GetComponent<Button>()?.onClick.AddListener(QuitGame);
        transform.Find(WelcomeScreenBuilder.QuitNoPath)?.gameObject.GetComponent<Button>()?.onClick.AddListener(() => SetQuit(false));
        // Colours the tabs only; the leaderboard itself is not asked to change here.
        SetTab("Me");
    }

    public void ChangeLanguage()
    {
        // An index outside the list changes nothing, but the language code below is still
        // refreshed.
        if (language != null && langs != null && language.value >= 0 && language.value < langs.languages.Count)
        {
            LanguageTools.ChangeLanguage(langs.languages[language.value].Code);
        }
        langCode = Localisation.CurrentLanguage;
    }

    /// <summary>
    /// Commands are matched by exact, case-sensitive text and unknown ones do nothing. The board
    /// called "Top" goes with the tab called "All".
    /// </summary>
    public void Button(string btn)
    {
        switch (btn)
        {
            case "ShowLeaderboard":
                GamesService.ShowLeaderboard(WelcomeInit.DistanceLeaderboard);
                break;
            case "LeaderboardMe":
                FindObjectOfType<WelcomeInit>()?.ChangeLeaderBoard("Me");
                SetTab("Me");
                break;
            case "LeaderboardTop":
                FindObjectOfType<WelcomeInit>()?.ChangeLeaderBoard("Top");
                SetTab("All");
                break;
        }
    }

    /// <summary>Play: the driving scene with a truck, the dealer without one, profile creation without a profile.</summary>
    public void LoadMainScene()
    {
        // Profiles are checked before the truck: with no profile the create form opens whatever
        // CurrentTruck holds. With a profile, a CurrentTruck of 0 means no truck and leads to the
        // dealer.
        if (Prefs.ProfileIDs.Length == 0)
        {
            OpenCreate();
        }
        else if (Prefs.CurrentTruck != 0)
        {
            Load(MainScene.Name);
        }
        else
        {
            LoadConfigure();
        }
    }

    public void LoadConfigure()
    {
        // Checked again because this method is public and can be called without going through
        // LoadMainScene.
        if (Prefs.ProfileIDs.Length == 0)
        {
            OpenCreate();
            return;
        }
        // A profile without a truck buys its first one in the dealer.
        ConfigureScene.ForNewTruck();
        Load(ConfigureScene.Name);
    }

    public void LoadWelcome() => Load(GameSetup.WelcomeScene);

    /// <summary>Opens one of the maker's pages ("facebook", "instagram", "youtube", "discord") in the browser; other names do nothing.</summary>
    public static void OpenSocialPages(string social)
    {
        if (SocialPages.TryGetValue(social, out var url))
        {
            UrlOpener.Open(url);
        }
    }

    /// <summary>The maker's pages: configuration values.</summary>
    public static readonly IReadOnlyDictionary<string, string> SocialPages = new Dictionary<string, string>
    {
        ["facebook"] = "https://draymoor.example/facebook",
        ["instagram"] = "https://draymoor.example/instagram",
        ["youtube"] = "https://draymoor.example/youtube",
        ["discord"] = "https://draymoor.example/discord",
    };

    /// <summary>
    /// Hands the back key's action to ToggleQuit, replacing whatever was there; any other text
    /// leaves the current action in place.
    /// </summary>
    public void SetBackButton(string action)
    {
        if (action == "closeQuitGame")
        {
            SceneItemHolder.backAction = ToggleQuit;
        }
    }

    /// <summary>
    /// Flips the quit window from its own active flag, so as the back action it opens the window on
    /// one press and closes it on the next.
    /// </summary>
    public void ToggleQuit()
    {
        if (transform.Find(WelcomeScreenBuilder.QuitName) is { } quit)
        {
            quit.gameObject.SetActive(!quit.gameObject.activeSelf);
        }
    }

    public static void QuitGame() => Application.Quit();

    private void SetQuit(bool shown) => transform.Find(WelcomeScreenBuilder.QuitName)?.gameObject.SetActive(shown);

    /// <summary>
    /// The window's two panes are switched explicitly, so the create form shows even if the list
    /// was left open earlier.
    /// </summary>
    private void OpenCreate()
    {
        transform.Find(WelcomeScreenBuilder.ProfileWindow)?.gameObject.SetActive(true);
        transform.Find(WelcomeScreenBuilder.ProfileWindow + "/List")?.gameObject.SetActive(false);
        transform.Find(WelcomeScreenBuilder.ProfileWindow + "/Create")?.gameObject.SetActive(true);
    }

    private void SetTab(string chosen)
    {
        // Both tabs are repainted on each call, which clears the earlier highlight. The text
        // passed must equal one of the two tab names; otherwise both end up in the unchosen
        // colours.
        foreach (var tab in new[] { WelcomeScreenBuilder.MeTab, WelcomeScreenBuilder.AllTab })
        {
            var on = tab == chosen;
            if (transform.Find(WelcomeScreenBuilder.LeaderBoardTitlePath + "/" + tab)?.gameObject.GetComponent<Image>() is { } image)
            {
                image.color = on ? new Color(0f, 0.294f, 0.21f, 1f) : new Color(1f, 1f, 1f, 0.345f);
            }
            if (transform.Find(WelcomeScreenBuilder.LeaderBoardTitlePath + "/" + tab + "/" + UIBuilder.TextName)?.gameObject.GetComponent<Text>() is { } text)
            {
                text.color = on ? Color.white : new Color(0.1f, 0.1f, 0.1f, 1f);
            }
        }
    }

    private void Load(string scene)
    {
        // Shown before the coroutine starts, so the overlay is already up when the first progress
        // is reported.
        transform.Find(WelcomeScreenBuilder.LoadingName)?.gameObject.SetActive(true);
        StartCoroutine(LoadAsync(scene));
    }

    private IEnumerator LoadAsync(string scene)
    {
        var op = SceneManager.LoadSceneAsync(scene);
        // Reports once per frame, yielding in between so that the screen can redraw while the
        // scene loads.
        while (!op.isDone)
        {
            LoadingProgress.Show(loadingSlider, loadingText, op.progress, langCode);
            yield return null;
        }
    }
}
