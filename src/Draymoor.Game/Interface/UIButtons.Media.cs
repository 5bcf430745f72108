using Draymoor.Game.Content.Interface;

namespace Draymoor.Game;

public sealed partial class UIButtons
{
    public const string PlayIconPath = DrivingScreenBuilder.RadioPanelPath + "/" + DrivingScreenBuilder.RadioStopName + "/" + DrivingScreenBuilder.PlayIconName;
    public const string PauseIconPath = DrivingScreenBuilder.RadioPanelPath + "/" + DrivingScreenBuilder.RadioStopName + "/" + DrivingScreenBuilder.PauseIconName;
    public const string RadioPanelPath = DrivingScreenBuilder.RadioPanelPath;

    /// <summary>True while music plays.</summary>
    public bool musicPlayStop = true;

    /// <summary>The music player of the stored source (1 radio, 2 music folder); none for any other value or when the scene has none.</summary>
    public static IMusicPlayer? MusicPlayer() => Prefs.Music switch
    {
        1 => GameObject.Find("Radio")?.GetComponent<IMusicPlayer>(),
        2 => GameObject.Find("FolderMusic")?.GetComponent<IMusicPlayer>(),
        _ => null,
    };

    /// <summary>The music buttons are shown only while there is a player for them.</summary>
    public void ShowMediaButtons() => Find(RadioPanelPath)?.gameObject.SetActive(MusicPlayer() != null);

    public void SetRadioStop()
    {
        var player = MusicPlayer();
        if (player == null)
        {
            return;
        }
        musicPlayStop = !musicPlayStop;
        ikonSet();
        if (musicPlayStop)
        {
            player.Play();
        }
        else
        {
            player.Stop();
        }
    }

    public void SetRadioNext() => Skip(p => p.Next());

    public void SetRadioPrevious() => Skip(p => p.Previous());

    private void Skip(Action<IMusicPlayer> move)
    {
        if (MusicPlayer() is not { } player)
        {
            return;
        }
        musicPlayStop = true;
        move(player);
        ikonSet();
    }

    /// <summary>The pause icon while music plays, the play icon otherwise.</summary>
    public void ikonSet()
    {
        Find(PlayIconPath)?.gameObject.SetActive(!musicPlayStop);
        Find(PauseIconPath)?.gameObject.SetActive(musicPlayStop);
    }
}
