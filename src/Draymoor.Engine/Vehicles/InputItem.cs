namespace Draymoor.Engine;

/// <summary>Items of the data bus input channel. Pedals and steering use 10000 for 1.0.</summary>
public static class InputItem
{
    /// <summary>-10000 full left .. +10000 full right.</summary>
    public const int Steering = 0;

    /// <summary>0 .. 10000.</summary>
    public const int Throttle = 1;

    /// <summary>0 .. 10000.</summary>
    public const int Brake = 2;

    /// <summary>0 .. 10000.</summary>
    public const int Handbrake = 3;

    /// <summary>Clutch pedal for a manual clutch, 0 engaged .. 10000 fully open.</summary>
    public const int Clutch = 4;

    /// <summary>Manual gearbox: gear number, 0 neutral, negative reverse.</summary>
    public const int ManualGear = 5;

    /// <summary>Automatic selector: 2 reverse, 3 neutral, 4 drive (see <see cref="AutomaticGear"/>).</summary>
    public const int AutomaticGear = 6;

    /// <summary>Automatic gearbox in drive: a forward gear number to shift to; 0 lets the gearbox choose.</summary>
    public const int GearShift = 7;

    /// <summary>Retarder level, 0 off .. the retarder's level count.</summary>
    public const int Retarder = 8;
}
