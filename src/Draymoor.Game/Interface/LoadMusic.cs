using Draymoor.Game.Content.Interface;

namespace Draymoor.Game;

/// <summary>
/// The folder choice of the Media tab: the player picks any sound file, in the desktop's own file dialog where
/// there is one or else in the game's browser, and its folder becomes the music folder. The desktop asks no
/// permission for this, so the permission notice only opens when the folder cannot be read.
/// </summary>
public sealed class LoadMusic : Component
{
    /// <summary>The game's own cache: a picked file there is a copy of the game's, never the player's.</summary>
    public const string CacheFolder = "cache";

    private Action? hide;
    private string browsing = "";

    protected override void Awake()
    {
        Button("Browse")?.onClick.AddListener(BrowseFiles);
        Button("Permission/OpenSettings")?.onClick.AddListener(OpenSettings);
        Button("Permission/" + SettingsBuilder.CloseName)?.onClick.AddListener(() =>
        {
            transform.Find("Permission")?.gameObject.SetActive(false);
            PermissionClose();
        });
        Button(SettingsBuilder.BrowserName + "/Up")?.onClick.AddListener(() => Browse(Directory.GetParent(browsing)?.FullName ?? browsing));
        Button(SettingsBuilder.BrowserName + "/Cancel")?.onClick.AddListener(() => Picked(null));
    }

    protected override void OnEnable() => PermissionClose();

    /// <summary>The back key closes the settings window again once the folder choice has gone.</summary>
    protected override void OnDisable()
    {
        if (GetComponentInParent<Settings>() is { } settings && settings.gameObject.activeInHierarchy)
        {
            SceneItemHolder.backAction = () => settings.ShowSettings(false);
        }
    }

    public void BrowseFiles()
    {
        if (!FilePicker.PickAudioFile(Picked))
        {
            var start = Prefs.MusicFolder != FolderMusic.NoFolder && Directory.Exists(Prefs.MusicFolder)
                ? Prefs.MusicFolder
                : Environment.GetFolderPath(Environment.SpecialFolder.MyMusic);
            Browse(Directory.Exists(start) ? start : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
        }
    }

    /// <summary>Where the folder's rights are set on this desktop: its own folder, opened in the file manager.</summary>
    public void OpenSettings()
    {
        if (Prefs.MusicFolder != FolderMusic.NoFolder)
        {
            UrlOpener.Open(new Uri(Prefs.MusicFolder).AbsoluteUri);
        }
    }

    /// <summary>The back key hides the open browser first, then the folder choice.</summary>
    public void PermissionClose()
    {
        hide ??= () =>
        {
            if (transform.Find(SettingsBuilder.BrowserName) is { gameObject.activeSelf: true } browser)
            {
                browser.gameObject.SetActive(false);
                return;
            }
            gameObject.SetActive(false);
        };
        SceneItemHolder.backAction = hide;
    }

    /// <summary>
    /// The pick: a copy in the game's cache is removed and changes nothing; any other file's folder becomes the
    /// music folder and the player starts on it; nothing picked leaves the folder as it was.
    /// </summary>
    public void Picked(string? path)
    {
        transform.Find(SettingsBuilder.BrowserName)?.gameObject.SetActive(false);
        var text = transform.Find("Path")?.gameObject.GetComponent<Text>();
        if (path != null && !InCache(path) && Path.GetDirectoryName(Path.GetFullPath(path)) is { Length: > 0 } folder)
        {
            Prefs.MusicFolder = folder;
            text?.text = folder;
            transform.Find("randomMusic")?.gameObject.SetActive(true);
            GameObject.Find(LoadSettings.ControllerPath)?.transform.Find(UIButtons.RadioPanelPath)?.gameObject.SetActive(true);
            if (GameObject.Find(FolderMusic.ObjectName)?.GetComponent<FolderMusic>() is { } music)
            {
                music.MusicList();
                if (GameObject.Find(LoadSettings.ControllerPath)?.GetComponent<UIButtons>() is { } buttons)
                {
                    buttons.musicPlayStop = true;
                    buttons.ikonSet();
                }
            }
            return;
        }
        if (path != null)
        {
            DeleteCacheCopy(path);
        }
        text?.text = Prefs.MusicFolder != FolderMusic.NoFolder ? Prefs.MusicFolder : Localisation.Get(FolderMusic.NotSelectedTerm);
    }

    /// <summary>True only for a file whose real path lies inside the game's own cache folder.</summary>
    public static bool InCache(string path)
    {
        try
        {
            var cache = Path.GetFullPath(PersistentData.Folder(CacheFolder)).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
            var full = Path.GetFullPath(path);
            var real = new FileInfo(full).ResolveLinkTarget(true)?.FullName ?? full;
            return real.StartsWith(cache, StringComparison.Ordinal) && full.StartsWith(cache, StringComparison.Ordinal);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return false;
        }
    }

    private static void DeleteCacheCopy(string path)
    {
        try
        {
            File.Delete(Path.GetFullPath(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"The cached copy \"{path}\" could not be removed: {e.Message}");
        }
    }

    /// <summary>The game's browser on <paramref name="folder"/>: its folders to walk into, then its sound files to pick.</summary>
    public void Browse(string folder)
    {
        if (transform.Find(SettingsBuilder.BrowserName) is not { } browser)
        {
            return;
        }
        browsing = folder;
        browser.gameObject.SetActive(true);
        FileBrowserList.Fill(browser, folder, name => FolderMusic.IsPlayable(name, ["mp3", "wav", "ogg"]), "\u266A ", Browse, song => Picked(song));
    }

    private Button? Button(string path) => transform.Find(path)?.gameObject.GetComponent<Button>();
}
