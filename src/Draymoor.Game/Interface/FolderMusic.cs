using Draymoor.Game.Content.Interface;

namespace Draymoor.Game;

/// <summary>
/// Plays the sound files of the player's music folder, one song per request from the side panel's buttons,
/// in folder order or at random. Songs are decoded off the main thread; a file that cannot be read is skipped
/// with a message. Nothing here ever writes or deletes in the player's folder.
/// </summary>
public sealed class FolderMusic : Component, IMusicPlayer
{
    public const string ObjectName = "FolderMusic";
    public const string TemplatePath = "Misc/Radio/FolderMusic";
    public const string NoFolder = "-";
    public const string NotSelectedTerm = "FolderNotSelected";
    public const string UnreadableTerm = "SongUnreadable";
    public const string SettingsFolderPath = Pause.ScenePath + "/" + Pause.SettingsName + "/Media";

    public string _path = "";
    public AudioSource? ses;
    public List<string> musics = [];
    public List<string> uzantilar = [];
    public int musicIndex;
    /// <summary>Draws of the random order; looks only, so never the game's seeded source.</summary>
    public Random random = new();

    private Task<AudioClip>? load;
    private string loading = "";
    private int failedInRow;

    /// <summary>True for a file whose extension (its whole name when it has none), in lower case, is one of <paramref name="extensions"/>.</summary>
    public static bool IsPlayable(string fileName, IReadOnlyCollection<string> extensions)
    {
        var dot = fileName.LastIndexOf('.');
        var ext = (dot < 0 ? fileName : fileName[(dot + 1)..]).ToLowerInvariant();
        return extensions.Contains(ext);
    }

    protected override void Start()
    {
        uzantilar = ["mp3", "wav", "ogg"];
        if (Prefs.MusicFolder != NoFolder && PathText() is { } text)
        {
            text.text = Prefs.MusicFolder;
        }
        ses = GetComponent<AudioSource>();
        MusicList();
        // Made stopped, as the side panel shows it: the first song loads when the player presses play.
        Stop();
    }

    protected override void Update()
    {
        if (load is not { IsCompleted: true } done)
        {
            return;
        }
        load = null;
        var clip = done.IsCompletedSuccessfully ? done.Result : AudioClip.Silent(Path.GetFileNameWithoutExtension(loading));
        if (clip.IsEmpty)
        {
            // A damaged or foreign file is passed over; a folder of nothing but such files stops after one round.
            failedInRow++;
            GameObject.Find(LoadSettings.ControllerPath)?.GetComponent<UIButtons>()?._ShowMessage(Localisation.Get(UnreadableTerm, Path.GetFileName(loading)));
            Debug.LogWarning($"Music folder: \"{loading}\" could not be played; skipped");
            if (failedInRow < musics.Count)
            {
                Next();
            }
            return;
        }
        failedInRow = 0;
        if (ses != null)
        {
            ses.clip = clip;
            ses.time = 0f;
            ses.Play();
        }
    }

    public void MusicList()
    {
        musics.Clear();
        var panel = GameObject.Find(LoadSettings.ControllerPath)?.transform.Find(UIButtons.RadioPanelPath)?.gameObject;
        if (Prefs.MusicFolder != NoFolder)
        {
            _path = Prefs.MusicFolder;
            musicIndex = 0;
            WriteResult(_path);
            Next();
            panel?.SetActive(true);
        }
        else
        {
            panel?.SetActive(false);
        }
    }

    /// <summary>The folder's playable files, in name order so the order is the same on every system; a missing folder is empty.</summary>
    public void WriteResult(string path)
    {
        if (!Directory.Exists(path))
        {
            Debug.LogWarning($"Music folder \"{path}\" is not there; no songs");
            PathText()?.text = Localisation.Get(NotSelectedTerm);
            return;
        }
        musics.AddRange(Listed(path));
    }

    public void Next()
    {
        StopLoad();
        if (musics.Count == 0)
        {
            return;
        }
        int next;
        if (Prefs.FolderMusicRandom == 1)
        {
            next = random.Next(musics.Count);
            while (next == musicIndex && musics.Count >= 3)
            {
                next = random.Next(musics.Count);
            }
        }
        else
        {
            next = musicIndex + 1;
        }
        musicIndex = next % musics.Count;
        Play();
    }

    public void Previous()
    {
        StopLoad();
        if (musics.Count == 0)
        {
            return;
        }
        musicIndex--;
        if (musicIndex < 0)
        {
            musicIndex = musics.Count - 1;
        }
        Play();
    }

    public void Play()
    {
        if (musics.Count == 0)
        {
            return;
        }
        musicIndex = Math.Clamp(musicIndex, 0, musics.Count - 1);
        if (!musicKontrol(musics[musicIndex]))
        {
            return;
        }
        StopLoad();
        LoadAudio(musics[musicIndex]);
    }

    /// <summary>True when the song is still in the folder; otherwise the list is built again (which starts its own song).</summary>
    public bool musicKontrol(string musicName)
    {
        if (Listed(_path).Contains(musicName, StringComparer.Ordinal))
        {
            return true;
        }
        MusicList();
        return false;
    }

    private IEnumerable<string> Listed(string path)
    {
        try
        {
            return Directory.Exists(path)
                ? Directory.EnumerateFiles(path).Where(f => IsPlayable(Path.GetFileName(f), uzantilar)).Order(StringComparer.Ordinal).ToList()
                : [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Music folder \"{path}\" cannot be listed: {e.Message}");
            return [];
        }
    }

    /// <summary>Decodes the file on a worker thread; the clip is set and played on the main thread when it is ready.</summary>
    public void LoadAudio(string path)
    {
        loading = path;
        load = Task.Run(() => AudioClipLoader.Load(path));
    }

    public void Stop()
    {
        StopLoad();
        ses?.Pause();
    }

    /// <summary>True while a song is being decoded.</summary>
    public bool IsLoading => load != null;

    /// <summary>A load in flight is forgotten: its result is never played.</summary>
    private void StopLoad() => load = null;

    private static Text? PathText()
    {
        var media = GameObject.Find(SettingsFolderPath)?.transform;
        return media != null && media.childCount > 2
            ? media.GetChild(2).Find(SettingsBuilder.SelectFolderName + "/Path")?.gameObject.GetComponent<Text>()
            : null;
    }
}
