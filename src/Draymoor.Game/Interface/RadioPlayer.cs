using Draymoor.Game.Content.Interface;

namespace Draymoor.Game;

/// <summary>
/// The internet radio "Radio" and the player's own station list, kept in the data folder's station file and
/// shared by every profile. The first line of the file is the player's built-in station and is never listed;
/// each further line is a station the player added, "name|link". The side panel's buttons walk the stations.
/// </summary>
public sealed class RadioPlayer : Component, IMusicPlayer
{
    public const string ObjectName = "Radio";
    public const string TemplatePath = "Misc/Radio/Radio";
    public const string FileName = "Radios_complete.txt";
    public const float ItemHeight = 82f;
    public const string RadioSettingsPath = FolderMusic.SettingsFolderPath + "/" + SettingsBuilder.RadioSettingsName;
    public const string RefusedTerm = "Settings/StationRefused";
    /// <summary>The built-in first line: a configuration value, never played.</summary>
    public static readonly string FirstLine = string.Join(";", "Dance Wave!", "https://draymoor.example/radio", "Stream", "MP3", "", "", "128", "4,0", ".", "None", "32", "48", "", "Budapest", "HU", "Other");

    public string pattth = "";
    public int deleteRadioIndex;
    public string[] Radios = [];
    public int radioIndex;
    /// <summary>The link of the station chosen last; empty before the first.</summary>
    public string currentLink = "";
    public const string FailedTerm = "RadioFailed";

    /// <summary>Streams the chosen station through the object's audio source.</summary>
    public StreamingAudio? player;

    protected override void Awake()
    {
        player = GetComponent<StreamingAudio>();
        player?.Failed += Dropped;
    }

    protected override void OnDestroy() => player?.Failed -= Dropped;

    protected override void Start()
    {
        pattth = Path.Combine(PersistentData.Root, FileName);
        if (File.Exists(pattth))
        {
            RadioUpload();
            Next();
        }
        else
        {
            Write(FirstLine);
        }
    }

    /// <summary>
    /// A station name may not hold the file's separators; a link must be an absolute web address. Both are
    /// trimmed first. Returns the refusal's reason, or null for a station that may be added.
    /// </summary>
    public static string? Refusal(string name, string link)
    {
        if (name.IndexOfAny(['|', '\r', '\n']) >= 0 || link.IndexOfAny(['|', '\r', '\n']) >= 0)
        {
            return "a name or link holds \"|\" or a line break";
        }
        if (link.Length == 0)
        {
            return "the link is empty";
        }
        if (!Uri.TryCreate(link, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            return "the link is not an http or https address";
        }
        return null;
    }

    /// <summary>The station typed into the Media tab is added when it is sound; the list is rebuilt either way.</summary>
    public void StationAdd()
    {
        var settings = GameObject.Find(RadioSettingsPath)?.transform;
        var nameField = settings?.Find("RadioAdd/StationName")?.gameObject.GetComponent<InputField>();
        var linkField = settings?.Find("RadioAdd/StationUrl")?.gameObject.GetComponent<InputField>();
        var name = (nameField?.text ?? "").Trim();
        var link = (linkField?.text ?? "").Trim();
        var refused = settings?.Find("RadioAdd/Refused")?.gameObject;
        refused?.SetActive(false);
        if (name.Length > 0 || link.Length > 0)
        {
            if (Refusal(name, link) is { } reason)
            {
                Debug.LogWarning($"Radio: station not added: {reason}");
                refused?.SetActive(true);
            }
            else
            {
                var lines = ReadLines();
                Write(string.Join("\n", lines.Append(name + "|" + link)));
                nameField?.SetTextWithoutNotify("");
                linkField?.SetTextWithoutNotify("");
            }
        }
        RadioUpload();
        Next();
    }

    public void StationDelete(int i)
    {
        deleteRadioIndex = i;
        GameObject.Find(RadioSettingsPath)?.transform.Find("Notif")?.gameObject.SetActive(true);
    }

    public void DeleteRadioStationNotif()
    {
        if (deleteRadioIndex < 1 || deleteRadioIndex >= Radios.Length)
        {
            return;
        }
        Write(string.Join("\n", Radios.Where((_, i) => i != deleteRadioIndex)));
        RadioUpload();
    }

    /// <summary>Reads the station file and lists its stations, the newest on top.</summary>
    public void RadioUpload()
    {
        Radios = ReadLines();
        var settings = GameObject.Find(RadioSettingsPath)?.transform;
        if (settings?.Find(SettingsBuilder.RadioContentPath) is { } content)
        {
            for (var i = content.childCount - 1; i >= 0; i--)
            {
                Destroy(content.GetChild(i).gameObject);
            }
            if (content.gameObject.GetComponent<RectTransform>() is { } rt)
            {
                rt.sizeDelta = new System.Numerics.Vector2(0f, ItemHeight * Radios.Length);
            }
            var template = Templates.Get(SettingsBuilder.RadioItemTemplate);
            for (var i = Radios.Length - 1; i >= 1 && template != null; i--)
            {
                var item = Instantiate(template, content);
                item.name = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
                UIBuilder.Place(item.GetComponent<RectTransform>()!, new System.Numerics.Vector2(0f, 1f), System.Numerics.Vector2.One,
                    new System.Numerics.Vector2(0f, -(Radios.Length - 1 - i) * ItemHeight), new System.Numerics.Vector2(-10f, ItemHeight - 8f), new System.Numerics.Vector2(0.5f, 1f));
                if (item.transform.childCount > 0)
                {
                    item.transform.GetChild(0).gameObject.GetComponent<Text>()?.text = NameOf(Radios[i]);
                }
                var index = i;
                item.transform.Find("StationDelete")?.gameObject.GetComponent<Button>()?.onClick.AddListener(() => StationDelete(index));
            }
        }
        var none = Radios.Length < 2;
        settings?.Find("bildirimo")?.gameObject.SetActive(none);
        GameObject.Find(LoadSettings.ControllerPath)?.transform.Find(UIButtons.RadioPanelPath)?.gameObject.SetActive(!none);
        if (none)
        {
            Stop();
        }
    }

    public void Next()
    {
        if (Radios.Length < 2)
        {
            Stop();
            return;
        }
        radioIndex++;
        if (radioIndex >= Radios.Length)
        {
            radioIndex = 1;
        }
        Tune();
    }

    public void Previous()
    {
        if (Radios.Length < 2)
        {
            Stop();
            return;
        }
        radioIndex--;
        if (radioIndex <= 0 || radioIndex >= Radios.Length)
        {
            radioIndex = Radios.Length - 1;
        }
        Tune();
    }

    /// <summary>Plays the chosen station from now; a link that is not a web address (an old or edited file) is not opened.</summary>
    public void Play()
    {
        if (currentLink.Length == 0 || player == null)
        {
            return;
        }
        if (Refusal(NameOf(Radios[radioIndex]).Trim(), currentLink) is { } reason)
        {
            Dropped(reason);
            return;
        }
        player.Play(new Uri(currentLink));
    }

    public void Stop() => player?.Stop();

    /// <summary>A station that could not be played: the player hears why, and the side panel shows the radio stopped.</summary>
    private void Dropped(string why)
    {
        Debug.LogWarning($"Radio: \"{currentLink}\" could not be played: {why}");
        if (GameObject.Find(LoadSettings.ControllerPath)?.GetComponent<UIButtons>() is { } buttons)
        {
            buttons._ShowMessage(Localisation.Get(FailedTerm, Radios.Length > radioIndex ? NameOf(Radios[radioIndex]) : ""));
            buttons.musicPlayStop = false;
            buttons.ikonSet();
        }
    }

    public static string NameOf(string line) => line.Split('|')[0];

    public static string LinkOf(string line)
    {
        var parts = line.Split('|');
        return parts.Length > 1 ? parts[1] : "";
    }

    private void Tune()
    {
        currentLink = LinkOf(Radios[radioIndex]);
        Play();
    }

    /// <summary>The file's lines; a missing or unreadable file holds none.</summary>
    private string[] ReadLines()
    {
        try
        {
            return File.Exists(pattth) ? File.ReadAllText(pattth).Split('\n') : [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Radio: the station list cannot be read: {e.Message}");
            return [];
        }
    }

    /// <summary>Written whole beside the file and moved over it, so a crash mid-write never leaves half a list.</summary>
    private void Write(string text)
    {
        try
        {
            var temp = pattth + ".tmp";
            File.WriteAllText(temp, text);
            File.Move(temp, pattth, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Radio: the station list cannot be written: {e.Message}");
        }
    }
}
