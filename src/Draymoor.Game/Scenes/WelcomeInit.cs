/*
 * Runs the menu scene in Unity's order: Awake finds the canvas, settles first-start preferences
 * and loads the truck, then Start fills the header and footer and begins the leaderboard. The
 * leaderboard arrives in two asynchronous steps: LoadLeaderBoard clears the rows and asks for
 * scores, then SetLeaderList asks for the users and builds the rows in that callback. SetLoading
 * reports each stage on one panel and keeps the term in loadingTerm, so that Relocalise can write
 * it again after a language change. Texts and pictures go through helpers that look nodes up by
 * path and do nothing when a node is missing.
 */
using System.Numerics;
using Draymoor.Game.Content.Interface;

namespace Draymoor.Game;

/// <summary>
/// Sets "Welcome" up: the showroom truck, the profile header and company footer of the current profile and
/// the distance leaderboard of the games service.
/// </summary>
public sealed class WelcomeInit : Component
{
    /// <summary>The games service's distance leaderboard.</summary>
    public const string DistanceLeaderboard = "distance";

    /// <summary>Rows asked of the service; one fewer are shown.</summary>
    private const int AskedRows = 7;
    /// <summary>
    /// Caps the loop in SetLeaderList: seven scores give six rows, three scores give three.
    /// </summary>
    private const int ShownRows = 6;

    /// <summary>Machines with at most this much memory start with the light textures and trees.</summary>
    public const int LowMemoryMegabytes = 3000;

    /// <summary>
    /// Public because WelcomeScene places the camera and its target relative to this point; moving
    /// it moves the whole view along with the truck.
    /// </summary>
    public static readonly Vector3 TruckPosition = new(-3.839959f, 0.9088011f, -2.840532f);
    /// <summary>
    /// In degrees. WelcomeScene turns it into radians for the camera's forward and right vectors,
    /// so the view stays at the same angle to the truck when it changes.
    /// </summary>
    public const float TruckYaw = 142.865f;

    public GameObject? canvas;
    public Transform? usersContainer;
    public Transform? userTemplate;
    /// <summary>
    /// Starts as "Me" because Start loads that view itself; ChangeLeaderBoard compares against it
    /// and ignores a request for the view already chosen.
    /// </summary>
    public string lastLeaderBoard = "Me";

    /// <summary>The localised term the leaderboard's loading panel shows; empty when hidden.</summary>
    private string loadingTerm = "";

    protected override void Awake()
    {
        // Global shader values belong to no single material or scene, so they are set before the
        // truck is loaded below.
        Shader.SetGlobalFloat("_CubemapIntensity", 1f);
        Shader.SetGlobalFloat("_ColorCubemapIntensity", 0.4f);
        Shader.SetGlobalFloat("_FresnelIntensity", 0.6f);
        Shader.SetGlobalFloat("_LightDirectionPower", 0.2f);
        canvas = GameObject.Find(WelcomeScreenBuilder.CanvasName);
        // With no profile there is nothing to change to, so the button is hidden. With profiles
        // present, only the IsProfileSet flag is made to agree.
        if (Prefs.ProfileIDs.Length == 0)
        {
            Find(WelcomeScreenBuilder.ChangeProfilePath)?.gameObject.SetActive(false);
            // A first start on a small machine begins with the light textures and trees.
            if (SystemInfo.systemMemorySize <= LowMemoryMegabytes)
            {
                Prefs.TextureQuality = "Low";
                Prefs.VegetationDensity = "Low";
                GetComponent<LoadSettings>()?.SetTextureQualiy(Prefs.TextureQuality);
            }
        }
        else if (!Prefs.IsProfileSet)
        {
            Prefs.IsProfileSet = true;
        }
        Prefs.Showroom = 0;
        // LoadTruck has to sit on the camera tagged as main; WelcomeScene puts it there before
        // this component wakes.
        Camera.main?.gameObject.GetComponent<LoadTruck>()?.Load(TruckPosition, Rotation.Euler(0f, TruckYaw, 0f));
        Application.targetFrameRate = 30;
        if (!GamesService.IsSignedIn)
        {
            // SetLoading can be called this early because it needs only the canvas, found above;
            // the row container and the template are looked up later, in Start.
            SetLoading(true, "SigninIn");
        }
        var buttons = canvas?.GetComponent<WelcomeButtons>();
        // Assigned, not added, so it replaces the back action of the scene before. Update invokes
        // it on Escape.
        SceneItemHolder.backAction = () => buttons?.ToggleQuit();
    }

    /// <summary>
    /// Paired with OnDisable: the event belongs to Localisation and outlives the scene, so a
    /// handler left on it would keep calling into a destroyed menu.
    /// </summary>
    protected override void OnEnable() => Localisation.LanguageChanged += Relocalise;

    protected override void OnDisable() => Localisation.LanguageChanged -= Relocalise;

    protected override void Start()
    {
        // The time scale is global and survives a scene change, so a pause left by the scene
        // before would otherwise freeze the menu.
        Time.timeScale = 1f;
        if (Camera.main is { } cam && Screen.width > 0 && Screen.height > 0)
        {
            // How much longer the screen is than 16:9, in either orientation. 2400 x 1080 gives
            // 2.2222 - 1.7778 = 0.4444 and a view of 27 + 15 * 0.4444 = about 33.7 degrees. 1920 x
            // 1080 lands a hair above zero and gets 27; a 4:3 screen is negative and keeps the
            // camera's own angle.
            var e = (float)Math.Max(Screen.width, Screen.height) / Math.Min(Screen.width, Screen.height) - 1.777777f;
            if (e > 0f)
            {
                cam.fieldOfView = 27f + 15f * e;
            }
        }
        StartMusic();
        usersContainer = Find(WelcomeScreenBuilder.LeaderBoardItemsPath);
        userTemplate = Find(WelcomeScreenBuilder.LeaderBoardTemplatePath);
        SetProfile();
        if (GetComponent<LoadSettings>() is { } settings)
        {
            settings.SetResolution();
            settings.RenderScale();
        }
        if (Find(WelcomeScreenBuilder.VersionName)?.gameObject.GetComponent<Text>() is { } version)
        {
            version.text = "v" + Application.version;
        }
        if (GamesService.IsSignedIn)
        {
            // Already signed in, so the callback below is not needed; returning here avoids a
            // second sign-in and a second load.
            LoadLeaderBoard("Me");
            return;
        }
        GamesService.Activate();
        GamesService.Authenticate(ok =>
        {
            if (!ok)
            {
                SetLoading(true, "ErrorLoadingLeaderboard");
                return;
            }
            LoadLeaderBoard("Me");
            // The service's name is offered as the player name only while no profile exists, so it
            // never overwrites the field for someone who has one.
            if (Prefs.ProfileIDs.Length == 0 && GamesService.LocalUser.Name.Length > 0
                && Find(WelcomeScreenBuilder.ProfileWindow + "/Create/Name")?.gameObject.GetComponent<InputField>() is { } name)
            {
                name.text = GamesService.LocalUser.Name;
            }
        });
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape))
        {
            SceneItemHolder.backAction?.Invoke();
        }
    }

    /// <summary>
    /// The menu music starts with the first menu and plays on across the scenes; coming back from a drive
    /// or the dealer the music object that came along is left as it is.
    /// </summary>
    public static void StartMusic()
    {
        // Passing true also finds inactive objects, so a music object that is switched off still
        // prevents a second copy.
        if (FindObjectOfType<MusicManager>(true) != null || !Templates.Has(MusicManager.TemplatePath))
        {
            return;
        }
        var music = Instantiate(Templates.Get(MusicManager.TemplatePath)!);
        music.name = MusicManager.ObjectName;
        music.GetComponent<MusicManager>()?.PlayMenuMusic();
        DontDestroyOnLoad(music);
        Debug.Log("Music: the menu music plays");
    }

    /// <summary>Shows the current profile in the header and the footer.</summary>
    public void SetProfile()
    {
        // Written before the profile check, so the level line is filled even on a first start;
        // everything below needs a profile.
        SetText(WelcomeScreenBuilder.ProfilePath + "/" + WelcomeScreenBuilder.LevelGroup + "/" + WelcomeScreenBuilder.ValueName, Localisation.Get("Welcome/LevelXp", Prefs.Level, Prefs.Xp));
        if (Prefs.ProfileIDs.Length == 0)
        {
            return;
        }
        SetText(WelcomeScreenBuilder.CompanyPath + "/Balance/" + WelcomeScreenBuilder.ValueName, GameTools.MoneyStr(Prefs.Balance));
        SetText(WelcomeScreenBuilder.CompanyPath + "/Trucks/" + WelcomeScreenBuilder.ValueName, StoredText.ReadIds(Prefs.TruckIds).Count.ToString(System.Globalization.CultureInfo.CurrentCulture));
        SetText(WelcomeScreenBuilder.CompanyPath + "/Garages/" + WelcomeScreenBuilder.ValueName, StoredText.ReadIds(Prefs.GarageIds).Count.ToString(System.Globalization.CultureInfo.CurrentCulture));
        SetText(WelcomeScreenBuilder.CompanyPath + "/Drivers/" + WelcomeScreenBuilder.ValueName, StoredText.ReadIds(Prefs.DriverIds).Count.ToString(System.Globalization.CultureInfo.CurrentCulture));
        SetText(WelcomeScreenBuilder.CompanyPath + "/CompanyName/" + WelcomeScreenBuilder.ValueName, Prefs.CompanyName);
        SetText(WelcomeScreenBuilder.ProfilePath + "/" + WelcomeScreenBuilder.NameGroup + "/" + WelcomeScreenBuilder.ValueName, Prefs.PlayerName);
        ShowPicture(WelcomeScreenBuilder.ProfilePath + "/" + WelcomeScreenBuilder.AvatarBox, ProfilePictures.Avatars, Prefs.ProfileImage);
        ShowPicture(WelcomeScreenBuilder.CompanyPath + "/" + WelcomeScreenBuilder.LogoBox, ProfilePictures.Logos, Prefs.CompanyLogo);
    }

    public void ChangeLeaderBoard(string leader)
    {
        // Anything other than "Me" counts as "Top", which keeps lastLeaderBoard to two values.
        var view = leader == "Me" ? "Me" : "Top";
        if (view == lastLeaderBoard)
        {
            return;
        }
        LoadLeaderBoard(view);
        lastLeaderBoard = view;
    }

    public void LoadLeaderBoard(string type)
    {
        SetLoading(true, "LoadingDots");
        if (!GamesService.IsSignedIn)
        {
            SetLoading(true, "ErrorLoadingLeaderboard");
            return;
        }
        if (usersContainer != null)
        {
            // ToList takes a snapshot, because destroying a row changes the child collection being
            // walked. Clearing before the request keeps rows of the other view from mixing with
            // the new ones.
            foreach (var row in usersContainer.Children.ToList())
            {
                DestroyImmediate(row.gameObject);
            }
        }
        // Read before the request and handed on, so SetLeaderList can colour the player's own row.
        var me = GamesService.LocalUser.Id;
        GamesService.LoadScores(DistanceLeaderboard, type == "Me", type != "Me", AskedRows, scores =>
        {
            // Null means the request failed, while an empty list is a valid answer that
            // SetLeaderList shows as "Welcome/NoItems".
            if (scores is null)
            {
                SetLoading(true, "ErrorLoadingLeaderboard");
                return;
            }
            SetLoading(true, "LoadingDots");
            SetLeaderList(scores.Select(s => s.UserId).ToList(), scores, me);
        });
    }

    public void SetLeaderList(IReadOnlyList<string> userIds, IReadOnlyList<LeaderboardScore> scores, string userId)
    {
        if (scores.Count > 0)
        {
            SetLoading(false, "");
        }
        else
        {
            SetLoading(true, "Welcome/NoItems");
        }
        // Scores carry only user ids, so the rows wait for the names. The container is checked
        // inside the callback because that is where it is used.
        GamesService.LoadUsers(userIds, users =>
        {
            if (usersContainer == null)
            {
                return;
            }
            userTemplate ??= Find(WelcomeScreenBuilder.LeaderBoardTemplatePath);
            if (userTemplate == null)
            {
                return;
            }
            for (var i = 0; i < Math.Min(ShownRows, scores.Count); i++)
            {
                var score = scores[i];
                var row = Instantiate(userTemplate.gameObject, usersContainer);
                row.name = "Row" + i;
                // Rows step 80 down and 31 left each time. The content below steps 31 right, so
                // the two x values always add up to 480 (row 2: 258 + 222) and the contents stay
                // in one column while the row edges slant.
                row.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(320f - 31f * i, 230f - 80f * i);
                row.transform.Find(WelcomeScreenBuilder.RowContent)!.gameObject.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(160f + 31f * i, 0f);
                row.transform.Find(WelcomeScreenBuilder.RowKm)!.gameObject.GetComponent<RectTransform>()!.anchoredPosition =
                    new Vector2(WelcomeScreenBuilder.LeaderRowKmX + WelcomeScreenBuilder.LeaderRowStep * i, 0f);
                row.SetActive(true);
                row.transform.Find(WelcomeScreenBuilder.RowKm + "/" + UIBuilder.TextName)!.gameObject.GetComponent<Text>()!.text = GameTools.NumberStr(score.Value) + " Km";
                // Matched by id, not by position, so the users may come in another order or be
                // incomplete; a user that is missing leaves the name blank.
                row.transform.Find(WelcomeScreenBuilder.RowContent + "/" + WelcomeScreenBuilder.RowName)!.gameObject.GetComponent<Text>()!.text = users.FirstOrDefault(u => u.Id == score.UserId)?.Name ?? "";
                // Ranks 1 to 3 switch on their own medal node; any other rank switches on the
                // plain one, which alone needs its number written.
                var medal = score.Rank switch { 1 => "First", 2 => "Second", 3 => "Third", _ => WelcomeScreenBuilder.RowRank };
                row.transform.Find(WelcomeScreenBuilder.RowContent + "/" + medal)!.gameObject.SetActive(true);
                if (medal == WelcomeScreenBuilder.RowRank)
                {
                    row.transform.Find(WelcomeScreenBuilder.RowContent + "/" + WelcomeScreenBuilder.RowRank + "/" + UIBuilder.TextName)!.gameObject.GetComponent<Text>()!.text = score.Rank.ToString(System.Globalization.CultureInfo.CurrentCulture);
                }
                if (score.UserId == userId)
                {
                    row.GetComponent<Image>()!.color = new Color(0.709f, 0f, 0.192f, 0.8f);
                    row.transform.Find(WelcomeScreenBuilder.RowKm)!.gameObject.GetComponent<Image>()!.color = new Color(0f, 0f, 0f, 1f);
                }
            }
        });
    }

    /// <summary>Shows or hides the leaderboard's loading panel with a localised term (or nothing).</summary>
    public void SetLoading(bool active, string term)
    {
        canvas ??= GameObject.Find(WelcomeScreenBuilder.CanvasName);
        // Keeps the term, not the translated text, since Relocalise has to look it up again in the
        // new language. Hiding empties it, so a later language change writes nothing to the panel.
        loadingTerm = active ? term : "";
        if (Find(WelcomeScreenBuilder.LeaderBoardLoadingPath) is { } panel)
        {
            panel.gameObject.SetActive(active);
        }
        SetText(WelcomeScreenBuilder.LeaderBoardLoadingPath + "/" + UIBuilder.TextName, term.Length == 0 ? "" : Localisation.Get(term));
    }

    private void Relocalise()
    {
        SetText(WelcomeScreenBuilder.ProfilePath + "/" + WelcomeScreenBuilder.LevelGroup + "/" + WelcomeScreenBuilder.ValueName, Localisation.Get("Welcome/LevelXp", Prefs.Level, Prefs.Xp));
        if (loadingTerm.Length > 0)
        {
            SetText(WelcomeScreenBuilder.LeaderBoardLoadingPath + "/" + UIBuilder.TextName, Localisation.Get(loadingTerm));
        }
    }

    private Transform? Find(string path) => canvas?.transform.Find(path);

    private void SetText(string path, string text)
    {
        if (Find(path)?.gameObject.GetComponent<Text>() is { } label)
        {
            label.text = text;
        }
    }

    private void ShowPicture(string path, IReadOnlyList<ProfilePicture> pictures, string name)
    {
        // A stored name that matches no picture leaves the present sprite in place.
        if (pictures.FirstOrDefault(p => p.Name == name) is { } picture && Find(path)?.gameObject.GetComponent<Image>() is { } image)
        {
            image.sprite = picture.Sprite;
        }
    }
}
