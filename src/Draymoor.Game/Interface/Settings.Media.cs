/*
 * Runs the Media tab, where the player picks no music, the radio or a music folder. The running
 * source is a named object in the scene, so the methods look it up by name afresh instead of
 * keeping a reference. BindMedia attaches the handlers, and FillMedia then sets the toggles to
 * match the player it finds. A change of toggle goes to MusicSelected, which stores the choice,
 * removes the other player and creates the wanted one if it is missing. RefreshMedia repeats the
 * fill when the tab is opened while a player exists.
 */
using Draymoor.Game.Content.Interface;

namespace Draymoor.Game;

public sealed partial class Settings
{
    private const string MusicItems = SettingsBuilder.MusicItemsPath;
    private const string RadioSettings = "Media/" + SettingsBuilder.RadioSettingsName;
    private const string FolderSettings = "Media/" + SettingsBuilder.FolderSettingsName;
    private const string RandomItems = FolderSettings + "/" + SettingsBuilder.SelectFolderName + "/randomMusic/Items";
    private const string FolderPath = FolderSettings + "/" + SettingsBuilder.SelectFolderName + "/Path";
    private const string RandomPath = FolderSettings + "/" + SettingsBuilder.SelectFolderName + "/randomMusic";

    private void BindMedia()
    {
        if (Find(MusicItems) is { } items)
        {
            for (var i = 0; i < items.childCount; i++)
            {
                // The listeners run long after the loop ends and share its one counter, so each
                // needs its own copy. Without it, with three options, every toggle would report 3,
                // which MusicSelected rejects as out of range.
                var index = i;
                items.GetChild(i).gameObject.GetComponent<Toggle>()?.onValueChanged.AddListener(_ => MusicSelected(index));
            }
        }
        BindOptions(RandomItems, v => SetMusicRastgele(v == "1" ? 1 : 0));
        OnClick(RadioSettings + "/RadioAdd/Add", StationAdd);
        OnClick(RadioSettings + "/Notif/Yes", () => DeleteRadioStation(true));
        OnClick(RadioSettings + "/Notif/No", () => DeleteRadioStation(false));
    }

    /// <summary>The source group shows the player that exists (none after a scene change); random play shows the stored order.</summary>
    private void FillMedia()
    {
        // The number is the position of the option to light, so the items must stand in the order
        // none, radio, folder. If both players are found, the radio wins.
        var shown = GameObject.Find(RadioPlayer.ObjectName) != null ? 1 : GameObject.Find(FolderMusic.ObjectName) != null ? 2 : 0;
        if (Find(MusicItems) is { } items)
        {
            for (var i = 0; i < items.childCount; i++)
            {
                // Setting the toggle silently keeps MusicSelected from running, which would store
                // a choice and create or destroy players just because the window opened. The
                // labels are therefore recoloured by hand below.
                items.GetChild(i).gameObject.GetComponent<Toggle>()?.SetIsOnWithoutNotify(i == shown);
            }
            SetLabelColors(items);
        }
        Show("Media/" + UIBuilder.TextName, shown == 0);
        SwitchOn(RandomItems + "/" + Number(Prefs.FolderMusicRandom == 1 ? 1 : 0));
        // SwitchOn runs no handler when the option is already on, so the group is redrawn here as
        // well.
        Redraw(RandomItems);
    }

    /// <summary>
    /// Chooses the music source. Each option reports going on and off; only the option that came on acts, so a
    /// change acts once. Choosing creates the source's player at the scene's root and removes the other one.
    /// </summary>
    public void MusicSelected(int selected)
    {
        Redraw(MusicItems);
        if (Find(MusicItems) is not { } items || selected < 0 || selected >= items.childCount
            || items.GetChild(selected).gameObject.GetComponent<Toggle>() is not { isOn: true })
        {
            return;
        }
        var radioOn = IsOn(MusicItems + "/Radi");
        var folderOn = IsOn(MusicItems + "/Folder");
        Prefs.Music = selected;
        GameObject.Find(LoadSettings.ControllerPath)?.transform.Find(UIButtons.RadioPanelPath)?.gameObject.SetActive(radioOn || folderOn);
        Show("Media/" + UIBuilder.TextName, false);
        var radio = GameObject.Find(RadioPlayer.ObjectName);
        var folder = GameObject.Find(FolderMusic.ObjectName);
        if (radioOn)
        {
            RemoveFolder(folder);
            // A radio that already runs is kept, so choosing it again neither restarts it nor
            // touches the play state.
            if (radio != null)
            {
                Show(RadioSettings, true);
                return;
            }
            SetPlaying(true);
            CreatePlayer(RadioPlayer.TemplatePath, RadioPlayer.ObjectName);
            Show(RadioSettings, true);
        }
        else if (folderOn)
        {
            RemoveRadio(radio);
            var chosen = Prefs.MusicFolder != FolderMusic.NoFolder;
            Show(RandomPath, chosen);
            SetText(FolderPath, chosen ? Prefs.MusicFolder : Localisation.Get(FolderMusic.NotSelectedTerm));
            if (folder != null)
            {
                Show(FolderSettings, true);
                return;
            }
            CreatePlayer(FolderMusic.TemplatePath, FolderMusic.ObjectName);
            Show(FolderSettings, true);
            SetPlaying(false);
        }
        else
        {
            RemoveFolder(folder);
            RemoveRadio(radio);
            Show("Media/" + UIBuilder.TextName, true);
        }
        Redraw(MusicItems);
    }

    /// <summary>The Media tab opens on the player that runs: its station list or folder, without moving the music on.</summary>
    private void RefreshMedia()
    {
        var radio = GameObject.Find(RadioPlayer.ObjectName)?.GetComponent<RadioPlayer>();
        var folder = GameObject.Find(FolderMusic.ObjectName);
        if (radio == null && folder == null)
        {
            return;
        }
        FillMedia();
        if (radio != null)
        {
            Show(RadioSettings, true);
            radio.RadioUpload();
        }
        else
        {
            Show(FolderSettings, true);
            var chosen = Prefs.MusicFolder != FolderMusic.NoFolder;
            Show(RandomPath, chosen);
            SetText(FolderPath, chosen ? Prefs.MusicFolder : Localisation.Get(FolderMusic.NotSelectedTerm));
        }
    }

    public void SetMusicRastgele(int valu)
    {
        Redraw(RandomItems);
        // FillMedia also gets here through SwitchOn; while the window is being filled the flag is
        // false and nothing is stored.
        if (triggerChange)
        {
            Prefs.FolderMusicRandom = valu;
        }
    }

    public void StationAdd() => GameObject.Find(RadioPlayer.ObjectName)?.GetComponent<RadioPlayer>()?.StationAdd();

    /// <summary>
    /// Either answer closes the question; only yes asks the radio to delete, and without a radio
    /// player that step does nothing.
    /// </summary>
    public void DeleteRadioStation(bool situation)
    {
        if (situation)
        {
            GameObject.Find(RadioPlayer.ObjectName)?.GetComponent<RadioPlayer>()?.DeleteRadioStationNotif();
        }
        Show(RadioSettings + "/Notif", false);
    }

    private void SetPlaying(bool playing)
    {
        if (buttons != null)
        {
            buttons.musicPlayStop = playing;
            buttons.ikonSet();
        }
    }

    private static void CreatePlayer(string template, string name)
    {
        if (Templates.Get(template) is not { } t)
        {
            return;
        }
        var player = Instantiate(t);
        // Later lookups, here and in SetVolumes, find the player by this name alone.
        player.name = name;
        if (player.GetComponentInChildren<AudioSource>() is { } source)
        {
            source.volume = Prefs.MusicVolume;
        }
    }

    private void RemoveFolder(GameObject? folder)
    {
        if (folder != null)
        {
            Show(FolderSettings, false);
            // Gone at once, so a player created in the same call is the only one found by name.
            folder.name = "";
            Destroy(folder);
        }
    }

    /// <summary>
    /// Works as RemoveFolder does: Destroy takes effect only at the end of the frame, and the
    /// cleared name hides the radio from lookups until then. With null, the panel stays as it is.
    /// </summary>
    private void RemoveRadio(GameObject? radio)
    {
        if (radio != null)
        {
            Show(RadioSettings, false);
            radio.name = "";
            Destroy(radio);
        }
    }

    private void SetText(string path, string text) => Find(path)?.gameObject.GetComponent<Text>()?.text = text;
}
