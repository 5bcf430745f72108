namespace Draymoor.Engine;

/// <summary>
/// Forward and reverse ratio lists with manual or automatic selection. Automatic: starts in the
/// initial forward gear, shifts up above the up-shift revs and down below the down-shift revs, and
/// never leaves first gear below the second-gear minimum speed. Reverse and drive engage only at standstill.
/// </summary>
public sealed class Gearbox
{
    public GearboxType type = GearboxType.Automatic;
    /// <summary>Forward ratios, first gear first; the default is a plain six-speed spread that an owner replaces.</summary>
    public float[] forwardGearRatios = [4f, 2.5f, 1.6f, 1.2f, 1f, 0.8f];

    /// <summary>Reverse ratios; written negative, a positive value is taken as its negative.</summary>
    public float[] reverseGearRatios = [-4f];

    /// <summary>The forward gear the automatic gearbox starts in (1-based).</summary>
    public int autoInitialForwardGear = 1;

    /// <summary>Gearbox input revs above which the automatic gearbox shifts up.</summary>
    public float autoShiftUpRpm = 1500f;

    /// <summary>Gearbox input revs below which the automatic gearbox shifts down.</summary>
    public float autoShiftDownRpm = 800f;

    /// <summary>Speed (m/s) below which the automatic gearbox stays in first gear.</summary>
    public float auto2ndGearMinSpeed = 2f;

    /// <summary>Seconds with the drive disconnected during a shift.</summary>
    public float shiftTime = 0.5f;

    /// <summary>Speed (m/s) below which the vehicle counts as standing for engaging reverse or drive.</summary>
    public float standstillSpeed = 0.3f;

    /// <summary>Engaged gear: negative reverse, 0 neutral, positive forward.</summary>
    public int Gear { get; private set; }

    public bool IsShifting { get; private set; }

    /// <summary>The automatic selector position in force.</summary>
    public AutomaticGear Mode { get; private set; } = AutomaticGear.Drive;

    /// <summary>The gear a shift in progress will end in.</summary>
    public int TargetGear { get; private set; }

    private const float HysteresisRpm = 50f;

    private float shiftLeft;
    private float sinceShift = 10f;
    private int lastGearShiftRequest;

    public int ForwardGearCount => forwardGearRatios.Length;

    public int ReverseGearCount => reverseGearRatios.Length;

    /// <summary>Signed ratio of a gear: positive forward, negative reverse, 0 neutral or a missing gear.</summary>
    public float RatioOf(int gear)
    {
        if (gear > 0 && gear <= forwardGearRatios.Length)
        {
            return MathF.Abs(forwardGearRatios[gear - 1]);
        }
        if (gear < 0 && -gear <= reverseGearRatios.Length)
        {
            return -MathF.Abs(reverseGearRatios[-gear - 1]);
        }
        return 0f;
    }

    /// <summary>Ratio the drive goes through now: 0 while shifting or in neutral.</summary>
    public float EngagedRatio => IsShifting ? 0f : RatioOf(Gear);

    /// <summary>Puts the gearbox in a gear at once, with no shift time (set-up and tests).</summary>
    public void SetGearImmediately(int gear)
    {
        Gear = Math.Clamp(gear, -reverseGearRatios.Length, forwardGearRatios.Length);
        TargetGear = Gear;
        IsShifting = false;
        shiftLeft = 0f;
    }

    internal void SetMode(AutomaticGear mode) => Mode = mode;

    internal void Validate(string what)
    {
        if (forwardGearRatios.Length == 0)
        {
            throw new ArgumentException($"{what}: the gearbox needs at least one forward gear");
        }
        foreach (var r in forwardGearRatios.Concat(reverseGearRatios))
        {
            if (!float.IsFinite(r) || r == 0f)
            {
                throw new ArgumentException($"{what}: gear ratios must be finite and not zero, was {r}");
            }
        }
        if (!float.IsFinite(shiftTime) || shiftTime < 0f || !float.IsFinite(autoShiftUpRpm) || !float.IsFinite(autoShiftDownRpm) || !float.IsFinite(auto2ndGearMinSpeed))
        {
            throw new ArgumentException($"{what}: gearbox shift time and revs must be finite");
        }
    }

    /// <summary>
    /// One fixed step of gear selection. <paramref name="speed"/> is the signed forward speed (m/s),
    /// <paramref name="inputRpm"/> the gearbox input revs the wheels give in the engaged gear.
    /// </summary>
    internal void Update(float dt, DataBus bus, float speed, float inputRpm, float brake)
    {
        sinceShift += dt;
        if (IsShifting)
        {
            shiftLeft -= dt;
            if (shiftLeft > 1e-4f)
            {
                return;
            }
            IsShifting = false;
            Gear = TargetGear;
            sinceShift = 0f;
        }
        var standing = MathF.Abs(speed) < standstillSpeed;
        if (type == GearboxType.Manual)
        {
            var wanted = Math.Clamp(bus.GetInput(InputItem.ManualGear), -reverseGearRatios.Length, forwardGearRatios.Length);
            if (wanted != Gear && (wanted >= 0 || standing))
            {
                Shift(wanted);
            }
            return;
        }

        var selector = bus.GetInput(InputItem.AutomaticGear);
        if (selector is (int)AutomaticGear.Reverse or (int)AutomaticGear.Neutral or (int)AutomaticGear.Drive)
        {
            Mode = (AutomaticGear)selector;
        }
        switch (Mode)
        {
            case AutomaticGear.Neutral:
                if (Gear != 0)
                {
                    SetGearImmediately(0);
                }
                return;
            case AutomaticGear.Reverse:
                if (Gear >= 0 && reverseGearRatios.Length > 0 && standing)
                {
                    Shift(-1);
                }
                return;
        }

        var start = Math.Clamp(autoInitialForwardGear, 1, forwardGearRatios.Length);
        if (Gear <= 0)
        {
            if (standing || (Gear == 0 && speed > 0f))
            {
                Shift(start);
            }
            return;
        }

        var request = bus.GetInput(InputItem.GearShift);
        if (request != lastGearShiftRequest)
        {
            lastGearShiftRequest = request;
            if (request > 0 && request <= forwardGearRatios.Length && request != Gear)
            {
                Shift(request);
                return;
            }
        }

        if (standing)
        {
            if (Gear > start)
            {
                Shift(start);
            }
            return;
        }
        if (sinceShift < shiftTime + 0.2f)
        {
            return;
        }
        var up = NextUp(Gear);
        var down = NextDown(Gear, start);
        if (up != Gear && inputRpm > autoShiftUpRpm && brake < 0.1f
            && !(Gear == 1 && speed < auto2ndGearMinSpeed)
            && inputRpm * RatioOf(up) / RatioOf(Gear) > autoShiftDownRpm + HysteresisRpm)
        {
            Shift(up);
        }
        else if (down != Gear && inputRpm < autoShiftDownRpm
            && inputRpm * RatioOf(down) / RatioOf(Gear) < autoShiftUpRpm - HysteresisRpm)
        {
            Shift(down);
        }
    }

    /// <summary>
    /// The next gear up with a lower ratio; where several gears share that ratio (the split and
    /// range steps of a truck gearbox) the highest of them, so the automatic mode shifts once, not several times.
    /// </summary>
    private int NextUp(int gear)
    {
        var h = gear + 1;
        while (h <= forwardGearRatios.Length && RatioOf(h) >= RatioOf(gear))
        {
            h++;
        }
        if (h > forwardGearRatios.Length)
        {
            return gear;
        }
        while (h < forwardGearRatios.Length && RatioOf(h + 1) == RatioOf(h))
        {
            h++;
        }
        return h;
    }

    /// <summary>The next gear down with a higher ratio, not below the start gear.</summary>
    private int NextDown(int gear, int start)
    {
        var h = gear - 1;
        while (h >= start && RatioOf(h) <= RatioOf(gear))
        {
            h--;
        }
        return h < start ? gear : h;
    }

    private void Shift(int gear)
    {
        if (gear == Gear)
        {
            return;
        }
        TargetGear = gear;
        if (shiftTime <= 0f)
        {
            Gear = gear;
            sinceShift = 0f;
            return;
        }
        IsShifting = true;
        shiftLeft = shiftTime;
    }

    internal void Reset()
    {
        SetGearImmediately(0);
        Mode = type == GearboxType.Automatic ? AutomaticGear.Drive : AutomaticGear.Neutral;
        sinceShift = 10f;
        lastGearShiftRequest = 0;
    }
}
