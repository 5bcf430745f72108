namespace Draymoor.Engine;

/// <summary>
/// A vehicle's drivetrain, brakes and wheels run from its data bus, free of any scene: each fixed
/// step reads the input channel, applies brakes and gear selection, advances the wheels and engine
/// in sub-steps and writes the vehicle channel. The vehicle controller feeds it wheel contacts from
/// ray casts; tests can feed it a point mass.
/// </summary>
public sealed class VehicleModel
{
    public readonly DataBus bus = new();
    public readonly Drivetrain drivetrain = new();
    public readonly Brakes brakes = new();
    public readonly SpeedControl speedControl = new();

    /// <summary>Fixed-step sub-division for wheels and drivetrain; 10 gives 500 Hz at the 0.02 s step.</summary>
    public int substeps = 10;

    private readonly List<WheelModel> wheels = [];
    private readonly List<WheelSettings> settings = [];
    private bool[] _driven = [];

    public IReadOnlyList<WheelModel> Wheels => wheels;

    public VehicleEngine engine => drivetrain.engine;

    public Gearbox gearbox => drivetrain.gearbox;

    public Clutch clutch => drivetrain.clutch;

    /// <summary>Signed forward speed of the last step, m/s.</summary>
    public float Speed { get; private set; }

    public void AddWheel(WheelModel wheel, bool driven, float brakeBalance, bool handbrake)
    {
        ArgumentNullException.ThrowIfNull(wheel);
        wheel.Validate($"wheel {wheels.Count}");
        if (!float.IsFinite(brakeBalance) || brakeBalance < 0f)
        {
            throw new ArgumentException($"wheel {wheels.Count}: brake balance must be zero or more, was {brakeBalance}");
        }
        wheels.Add(wheel);
        settings.Add(new WheelSettings(driven, brakeBalance, handbrake));
        _driven = [.. settings.Select(s => s.Driven)];
    }

    public void SetDriven(int wheel, bool driven)
    {
        settings[wheel] = settings[wheel] with { Driven = driven };
        _driven[wheel] = driven;
    }

    public void Validate(string what)
    {
        if (substeps < 1)
        {
            throw new ArgumentException($"{what}: at least one sub-step per fixed step is needed");
        }
        brakes.Validate(what);
        drivetrain.Validate(what);
    }

    /// <summary>Puts engine and gearbox into their resting state: engine running or off, neutral or the start gear.</summary>
    public void ResetState(bool engineRunning)
    {
        drivetrain.engine.ResetState(engineRunning);
        drivetrain.gearbox.Reset();
        drivetrain.tractionControl.Reset();
        if (drivetrain.gearbox.type == GearboxType.Automatic)
        {
            bus.SetInput(InputItem.AutomaticGear, (int)AutomaticGear.Drive);
        }
        foreach (var w in wheels)
        {
            w.ResetState();
        }
        WriteVehicleChannel();
    }

    /// <summary>One fixed step. The wheels' contact (load, velocities, grip) must be filled in first.</summary>
    public void Step(float dt, float forwardSpeed)
    {
        if (!(dt > 0f) || !float.IsFinite(dt))
        {
            throw new ArgumentException($"the fixed step must be positive, was {dt}");
        }
        Speed = float.IsFinite(forwardSpeed) ? forwardSpeed : 0f;
        var throttle = speedControl.Throttle(Mathf.Clamp01(VehicleMath.FromBus(bus.GetInput(InputItem.Throttle))), Speed);
        var brake = Mathf.Clamp01(VehicleMath.FromBus(bus.GetInput(InputItem.Brake)));
        var handbrake = Mathf.Clamp01(VehicleMath.FromBus(bus.GetInput(InputItem.Handbrake)));
        var clutchPedal = Mathf.Clamp01(VehicleMath.FromBus(bus.GetInput(InputItem.Clutch)));
        drivetrain.retarder.Level = Math.Clamp(bus.GetInput(InputItem.Retarder), 0, drivetrain.retarder.levels);

        for (var i = 0; i < wheels.Count; i++)
        {
            var s = settings[i];
            wheels[i].brakeTorque = brakes.maxBrakeTorque * brake * s.BrakeBalance
                + (s.Handbrake ? brakes.handbrakeTorque * handbrake : 0f);
        }
        if (drivetrain.hasEngine)
        {
            drivetrain.gearbox.Update(dt, bus, Speed, drivetrain.InputRpm(wheels, _driven), brake);
        }
        drivetrain.Step(dt, substeps, wheels, _driven, throttle, clutchPedal, brake);
        WriteVehicleChannel();
        bus.SetVehicle(VehicleItem.Throttle, VehicleMath.ToBus(drivetrain.hasEngine ? drivetrain.engine.Load : 0f));
        bus.SetVehicle(VehicleItem.Brake, VehicleMath.ToBus(brake));
        bus.SetVehicle(VehicleItem.Handbrake, VehicleMath.ToBus(handbrake));
    }

    private void WriteVehicleChannel()
    {
        var e = drivetrain.engine;
        var g = drivetrain.gearbox;
        var has = drivetrain.hasEngine;
        bus.SetVehicle(VehicleItem.Speed, (int)MathF.Round(Speed * 1000f));
        bus.SetVehicle(VehicleItem.EngineRpm, has ? (int)MathF.Round(e.Rpm) : 0);
        bus.SetVehicle(VehicleItem.EngineLoad, has ? VehicleMath.ToBus(e.Load) : 0);
        bus.SetVehicle(VehicleItem.EngineTorque, has ? (int)MathF.Round(e.Torque) : 0);
        bus.SetVehicle(VehicleItem.EngineWorking, has && e.Working);
        bus.SetVehicle(VehicleItem.EngineStarting, has && e.Starting);
        bus.SetVehicle(VehicleItem.EngineStalled, has && e.Stalled);
        bus.SetVehicle(VehicleItem.EngineFuelRate, has ? (int)MathF.Round(e.FuelMassRate) : 0);
        bus.SetVehicle(VehicleItem.GearboxGear, has ? g.Gear : 0);
        bus.SetVehicle(VehicleItem.GearboxShifting, has && g.IsShifting);
        bus.SetVehicle(VehicleItem.GearboxMode, (int)g.Mode);
        bus.SetVehicle(VehicleItem.ClutchLock, VehicleMath.ToBus(drivetrain.clutch.Engagement));
        bus.SetVehicle(VehicleItem.AntiSpinEngaged, has && drivetrain.tractionControl.Engaged);
        bus.SetVehicle(VehicleItem.RetarderLevel, drivetrain.retarder.Level);
        bus.SetVehicle(VehicleItem.DifferentialLocked, drivetrain.differential.type == DifferentialType.Locked);
        bus.SetVehicle(VehicleItem.Steering, Math.Clamp(bus.GetInput(InputItem.Steering), -DataBus.One, DataBus.One));
    }
}
