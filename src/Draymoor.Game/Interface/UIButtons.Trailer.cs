using Draymoor.Game.Content.Interface;

namespace Draymoor.Game;

public sealed partial class UIButtons
{
    /// <summary>Refused above this speed, forward or reversing: "Stop truck to detach trailer".</summary>
    public const float DetachMaxKph = 10f;
    public const string DetachRefusedMessage = "Stop truck to detach trailer";
    public const string PhotoModeTemplate = "UI/PhotoMode";

    public Transform? trailerBrakeProjector;
    public Transform? trailerReverseProjector;
    public Transform? trailerIndicatorLeftProjector;
    public Transform? trailerIndicatorRightProjector;

    /// <summary>The couple button offered near the trailer.</summary>
    public void ConnectTrailer()
    {
        PlayClick();
        if (SceneItemHolder.trailer is not { } trailer || trailer.isAttached)
        {
            return;
        }
        trailer.Connect();
        if (trailer.transform.Find(TrailerController.ConnectColliderPath)?.gameObject.GetComponent<BoxCollider>() is { } box)
        {
            box.enabled = false;
        }
    }

    /// <summary>The side panel's uncouple button: only with the truck all but stopped, whichever way it rolls.</summary>
    public void DisconnectTrailer()
    {
        var truck = controller ?? SceneItemHolder.truckController;
        var kph = truck != null ? truck.speedInKph : ToolkitKph;
        if (MathF.Abs(kph) > DetachMaxKph)
        {
            _ShowMessage(DetachRefusedMessage);
            return;
        }
        PlayClick();
        if (SceneItemHolder.trailer is { isAttached: true } trailer)
        {
            trailer.UserDisconnect();
        }
        StartCoroutine(HideOtherButtons());
    }

    /// <summary>The loading panel's skip button: the running cargo-loading wait ends after its first second.</summary>
    public void SkipCargoWait()
    {
        foreach (var bay in FindObjectsOfType<ParkTrailer>())
        {
            if (bay.loadingCargo)
            {
                bay.SkipWait();
            }
        }
    }

    /// <summary>The couple-or-uncouple key: couples when the couple button is offered, else uncouples.</summary>
    public void CoupleKey()
    {
        if (SceneItemHolder.trailer is not { } trailer)
        {
            return;
        }
        var offered = GameObject.Find(DrivingScreenBuilder.Name)?.transform.Find(TrailerController.ConnectButtonPath) is { gameObject.activeSelf: true };
        if (!trailer.isAttached && offered)
        {
            ConnectTrailer();
        }
        else if (trailer.isAttached && IsInteractable(TrailerController.DetachButtonPath))
        {
            DisconnectTrailer();
        }
    }

    /// <summary>The camera button: the next camera view.</summary>
    public void CameraClick()
    {
        PlayClick();
        SceneItemHolder.cameraController?.NextCameraMode();
    }

    /// <summary>Photo mode: back to the orbit view first, then the photo-mode screen.</summary>
    public void photoModeOpCl()
    {
        var cameras = SceneItemHolder.cameraController;
        if (cameras != null && cameras.selectedMode != VehicleCameraController.OrbitIndex && cameras.m_cameraModes.Count > 0)
        {
            cameras.selectedMode = cameras.m_cameraModes.Count - 1;
            cameras.NextCameraMode();
        }
        var ui = GameObject.Find(DrivingScreenBuilder.Name);
        if (ui != null && Templates.Has(PhotoModeTemplate))
        {
            Instantiate(Templates.Get(PhotoModeTemplate)!, ui.transform).name = "PhotoMode";
        }
    }
}
