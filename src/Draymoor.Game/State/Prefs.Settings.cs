namespace Draymoor.Game;

public static partial class Prefs
{
    public static Enums.Controllers Controller
    {
        get => (Enums.Controllers)GetProfileInt("00-1", (int)Enums.Controllers.Steer);
        set => SetProfileInt("00-1", (int)value);
    }

    public static Enums.Movement Movement
    {
        get => (Enums.Movement)GetProfileInt("0s02", (int)Enums.Movement.Progressive);
        set => SetProfileInt("0s02", (int)value);
    }

    public static float Sensitivity { get => GetProfileFloat("asd20023", 0.5f); set => SetProfileFloat("asd20023", value); }

    /// <summary>Non-linear bias of tilt steering.</summary>
    public static float NonLinearBias { get => GetProfileFloat("sasd202023", 0.35f); set => SetProfileFloat("sasd202023", value); }

    /// <summary>Opacity of the on-screen controls.</summary>
    public static float ControllerOpacity { get => GetProfileFloat("asdso20023", 0.7f); set => SetProfileFloat("asdso20023", value); }

    /// <summary>Names of the camera modes switched on, each followed by ",".</summary>
    public static string CameraModes { get => GetProfileString("22xxc2", ""); set => SetProfileString("22xxc2", value); }

    public static int CameraAnimation { get => GetProfileInt("222canmxxc2", 1); set => SetProfileInt("222canmxxc2", value); }

    public static int DriverHands { get => GetProfileInt("2ss3Ouscanmxxc2", 1); set => SetProfileInt("2ss3Ouscanmxxc2", value); }

    public static float TruckStability { get => GetProfileFloat("0aaj2dx3r05", 0.5f); set => SetProfileFloat("0aaj2dx3r05", value); }

    public static float TrailerStability { get => GetProfileFloat("00g13exs6", 0.5f); set => SetProfileFloat("00g13exs6", value); }

    /// <summary>Cab suspension damping.</summary>
    public static float CabinDamper { get => GetProfileFloat("0aadx3r05", 0.4f); set => SetProfileFloat("0aadx3r05", value); }

    /// <summary>Truck suspension damping.</summary>
    public static float TruckDamper { get => GetProfileFloat("003exs6", 0.3f); set => SetProfileFloat("003exs6", value); }

    /// <summary>Rate at which the throttle pedal rises.</summary>
    public static float ThrottlePressRate { get => GetProfileFloat("25s007", 0.4f); set => SetProfileFloat("25s007", value); }

    /// <summary>Rate at which the brake pedal rises.</summary>
    public static float BrakePressRate { get => GetProfileFloat("0xx08", 1f); set => SetProfileFloat("0xx08", value); }

    /// <summary>0 automatic, 1 manual gearbox.</summary>
    public static int GearMode { get => GetProfileInt("0xgx08", 0); set => SetProfileInt("0xgx08", value); }

    /// <summary>1 gauges and bottom bar shown; 0 gauges hidden; -1 both hidden.</summary>
    public static int GuageVisibility { get => GetProfileInt("0xsfsdgx08", 1); set => SetProfileInt("0xsfsdgx08", value); }

    public static float EngineVolmue { get => GetProfileFloat("aEvsd20023", 1f); set => SetProfileFloat("aEvsd20023", value); }

    public static float TrailerVolume { get => GetProfileFloat("atEvsd20023", 1f); set => SetProfileFloat("atEvsd20023", value); }

    public static float MusicVolume { get => GetProfileFloat("atmEvsd20023", 0.7f); set => SetProfileFloat("atmEvsd20023", value); }

    public static float SfxVolume { get => GetProfileFloat("astmEvsd20023", 0.5f); set => SetProfileFloat("astmEvsd20023", value); }

    public static float EnvironmentVolume { get => GetProfileFloat("astmExvsd20023", 1f); set => SetProfileFloat("astmExvsd20023", value); }

    /// <summary>Seat offset in the cab, three numbers joined by ":".</summary>
    public static string SeatPosition { get => GetProfileString("G0x02", "0:0:0"); set => SetProfileString("G0x02", value); }

    /// <summary>Seat view rotation, three numbers joined by ":".</summary>
    public static string SeatRotation { get => GetProfileString("Gc0x02", "0:0:0"); set => SetProfileString("Gc0x02", value); }

    /// <summary>Field of view of the cab camera in degrees.</summary>
    public static int InteriorFov { get => GetProfileInt("G02x03", 70); set => SetProfileInt("G02x03", value); }

    /// <summary>Steering-wheel offset and tilt in the cab, two numbers joined by ":".</summary>
    public static string WheelPosRot { get => GetProfileString("G0c304", "0:0"); set => SetProfileString("G0c304", value); }

    public static int InteriorDynamicSteer { get => GetProfileInt("Iajld34001", 1); set => SetProfileInt("Iajld34001", value); }

    public static int InteriorDynamicIndicator { get => GetProfileInt("I023xrn02", 0); set => SetProfileInt("I023xrn02", value); }

    public static int InteriorResetPosition { get => GetProfileInt("I02d03", 1); set => SetProfileInt("I02d03", value); }

    /// <summary>Offset added to the number of traffic car templates to give the number of cars kept.</summary>
    public static int TrafficIntensity { get => GetProfileInt("Gx2A03", 0); set => SetProfileInt("Gx2A03", value); }

    /// <summary>Music source: 1 internet radio, 2 the user's music folder; anything else plays neither.</summary>
    public static int Music { get => GetProfileInt("2ss3Ouscanmxxc5", 1); set => SetProfileInt("2ss3Ouscanmxxc5", value); }

    public static int FolderMusicRandom { get => GetProfileInt("2ss3Ouscanmxxc9", 1); set => SetProfileInt("2ss3Ouscanmxxc9", value); }

    /// <summary>Path of the user's music folder; "-" none chosen.</summary>
    public static string MusicFolder { get => GetProfileString("mscfldr", "-"); set => SetProfileString("mscfldr", value); }

    public static int VirtualSideMirror { get => GetProfileInt("2ss3Ouscanmxxc1", 1); set => SetProfileInt("2ss3Ouscanmxxc1", value); }

    /// <summary>5 when the side mirror was switched on, 0 when off.</summary>
    public static int MirrorShowHide { get => GetProfileInt("2MrrrShwHd1", 1); set => SetProfileInt("2MrrrShwHd1", value); }

    public static int VirtualSideMirrorFixed { get => GetProfileInt("VrtlSdMrrrFxd", 0); set => SetProfileInt("VrtlSdMrrrFxd", value); }

    /// <summary>1 once the "controller" analytics event was sent for this profile.</summary>
    public static int firebaseControllerSend { get => GetProfileInt("frbsCntrllrSnd", 0); set => SetProfileInt("frbsCntrllrSnd", value); }
}
