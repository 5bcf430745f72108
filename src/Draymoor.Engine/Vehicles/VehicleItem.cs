namespace Draymoor.Engine;

/// <summary>Items of the data bus vehicle channel, written by the vehicle controller every fixed step.</summary>
public static class VehicleItem
{
    /// <summary>Signed forward speed in mm/s.</summary>
    public const int Speed = 0;

    /// <summary>Engine speed in rpm.</summary>
    public const int EngineRpm = 1;

    /// <summary>Engine load, 0 .. 10000.</summary>
    public const int EngineLoad = 2;

    /// <summary>Engine torque in N m.</summary>
    public const int EngineTorque = 3;

    /// <summary>1 while the engine runs.</summary>
    public const int EngineWorking = 4;

    /// <summary>1 while the starter turns the engine.</summary>
    public const int EngineStarting = 5;

    /// <summary>1 after the engine stalled, until it is started again.</summary>
    public const int EngineStalled = 6;

    /// <summary>Fuel use as a mass flow in milligrams per second (grams per second × 1000).</summary>
    public const int EngineFuelRate = 7;

    /// <summary>Engaged gear: negative reverse, 0 neutral, positive forward.</summary>
    public const int GearboxGear = 8;

    /// <summary>1 while a shift is in progress.</summary>
    public const int GearboxShifting = 9;

    /// <summary>Automatic selector position in force: 2, 3 or 4.</summary>
    public const int GearboxMode = 10;

    /// <summary>Clutch engagement, 0 open .. 10000 closed.</summary>
    public const int ClutchLock = 11;

    /// <summary>1 while traction control cuts the throttle.</summary>
    public const int AntiSpinEngaged = 12;

    /// <summary>Retarder level in force.</summary>
    public const int RetarderLevel = 13;

    /// <summary>1 while the differential is locked.</summary>
    public const int DifferentialLocked = 14;

    /// <summary>Steering in force, -10000 full left .. +10000 full right.</summary>
    public const int Steering = 22;

    /// <summary>Throttle in force after the engine's limits, 0 .. 10000.</summary>
    public const int Throttle = 23;

    /// <summary>Brake in force, 0 .. 10000.</summary>
    public const int Brake = 24;

    /// <summary>Hand brake in force, 0 .. 10000.</summary>
    public const int Handbrake = 25;
}
