using Draymoor.Game.Content.Interface;

namespace Draymoor.Game;

public sealed partial class CameraInterior
{
    /// <summary>The seat panel's template and the name it is made with under "UI/Other".</summary>
    public const string SeatPanelTemplate = "UI/SetSeatPosition";
    public const string SeatPanelName = "SetSeatPosition";

    /// <summary>The driving screen's parts the open seat panel puts away, under "UI".</summary>
    private static readonly string[] SeatPanelHides =
    [
        DrivingScreenBuilder.Controller + "/" + DrivingScreenBuilder.LeftName,
        DrivingScreenBuilder.Controller + "/" + DrivingScreenBuilder.RightName,
        DrivingScreenBuilder.Controller + "/" + DrivingScreenBuilder.OrbitAreaName,
        DrivingScreenBuilder.MidButtonsPath,
    ];

    /// <summary>Open the seat panel as soon as the cab view has been reached.</summary>
    public bool setSeatPosition;

    /// <summary>Opens (game time stopped, driving controls put away) or closes the seat panel.</summary>
    public void ShowSeatPositionSettings(bool show)
    {
        var ui = GameObject.Find(DrivingScreenBuilder.Name)?.transform;
        var other = ui?.Find(DrivingScreenBuilder.OtherName);
        if (show)
        {
            Time.timeScale = 0f;
            if (other != null && other.Find(SeatPanelName) == null && Resources.Load(SeatPanelTemplate) is { } template)
            {
                EngineObject.Instantiate(template, other).name = SeatPanelName;
            }
        }
        else
        {
            setSeatPosition = false;
            Time.timeScale = 1f;
            if (other?.Find(SeatPanelName) is { } panel)
            {
                EngineObject.Destroy(panel.gameObject);
            }
        }
        ui?.Find(GaugeClusterBuilder.Name)?.gameObject.GetComponent<UIHandler>()?.ShowHide(!show);
        foreach (var path in SeatPanelHides)
        {
            ui?.Find(path)?.gameObject.SetActive(!show);
        }
    }
}
