/*
 * Drives the gauges of whichever dashboard fits the truck. On the first OnEnable, if dashboard is
 * still -1, SelectLayout stores the layout number, fills the needle and display fields and sets
 * the starting angles. Update then calls StepLayout each frame, after refreshing speed; it works
 * out the angles first and writes them to the needles afterwards. NeedleOf and AngleOf map a gauge
 * to its field by reference, so the layout's tables can name the dials.
 */
namespace Draymoor.Game;

public sealed partial class Interior
{
    /// <summary>The layout whose rev and speed needles are out of sight while the engine is off.</summary>
    public const int EngineHidesNeedles = 3;

    /// <summary>The extra gauges close on their target by this share of the way per second.</summary>
    public const float ExtraGaugeRate = 1f;

    /// <summary>The rev needle closes on its target by this share of the way per second.</summary>
    public const float RevRate = 10f;

    /// <summary>The selected gauge layout; -1 none.</summary>
    public int dashboard = -1;

    public DashboardBar? scaniafuel;
    public Transform? fuelNeedle;
    public Transform? adblueNeedle;
    public Transform? airPressNeedle1;
    public Transform? airPressNeedle2;
    public Transform? airPressNeedle3;
    public Transform? oilNeedle;
    public Transform? accumulatorNeedle;
    /// <summary>
    /// Angles are in degrees and are kept here rather than read back from the needles, so easing
    /// continues from an unwrapped value.
    /// </summary>
    public float fuelRot;
    public float adBlueRot;
    public float airPressure1Rot;
    public float airPressure2Rot;
    public float airPressure3Rot;
    public float oilRot;
    public float accumulatorRot;

    /// <summary>The layout in use; null for none.</summary>
    public DashboardLayout? Layout => dashboard >= 0 && dashboard < DashboardLayout.Layouts.Length ? DashboardLayout.Layouts[dashboard] : null;

    /// <summary>Picks the dashboard that fits the truck and finds its dials and displays; none leaves -1.</summary>
    private void SelectLayout()
    {
        if (DashboardLayout.For(brand, model, modelYear) is not { } layout)
        {
            // With dashboard left at -1, Layout is null and StepLayout returns at once, so needles
            // and displays are not updated.
            return;
        }
        // Layout uses this number as an index into DashboardLayout.Layouts, so a layout's Number
        // must equal its position there.
        dashboard = layout.Number;
        foreach (var (gauge, path) in layout.Nodes)
        {
            var node = transform.Find(path);
            switch (gauge)
            {
                case DashboardGauge.SpeedText:
                    kmhText = node?.gameObject.GetComponent<DashboardText>();
                    break;
                case DashboardGauge.HourText:
                    timeHourText = node?.gameObject.GetComponent<DashboardText>();
                    break;
                case DashboardGauge.MinuteText:
                    timeMinuteText = node?.gameObject.GetComponent<DashboardText>();
                    break;
                case DashboardGauge.GearText:
                    gearText = node?.gameObject.GetComponent<DashboardText>();
                    break;
                case DashboardGauge.FuelBar:
                    scaniafuel = node?.gameObject.GetComponent<DashboardBar>();
                    break;
                default:
                    // Rev and Speed replace what Awake found; a path that finds nothing sets the
                    // needle to null, and StepLayout then skips it.
                    NeedleOf(gauge) = node;
                    break;
            }
        }
        foreach (var (gauge, angle) in layout.Initial)
        {
            AngleOf(gauge) = angle;
        }
    }

    /// <summary>One frame of the dashboard: rev and speed angles, the extra gauges, the needles, then the displays.</summary>
    private void StepLayout(float dt)
    {
        if (Layout is not { } layout)
        {
            return;
        }
        var rpm = SceneItemHolder.toolkit != null ? SceneItemHolder.toolkit.engineRpm : 0f;
        // From layout 3 up, a stopped engine makes the needle ease to the 0 rpm angle, whatever
        // the toolkit reports.
        if (dashboard >= EngineHidesNeedles && !engineStarted)
        {
            rpm = 0f;
        }
        rpmRot = Mathf.Lerp(rpmRot, layout.RevTarget(rpm), dt * RevRate);
        // Speed is not eased, and the absolute value makes reversing at 10 km/h read the same as
        // driving forward at 10.
        kmhRot = layout.SpeedAngle(MathF.Abs(speed));
        var tc = SceneItemHolder.truckController;
        var fuel = tc != null ? tc.fuel : 0f;
        var working = tc != null && tc.engineWorking == 1;
        if (scaniafuel != null)
        {
            scaniafuel.fillAmount = fuel;
        }
        foreach (var (gauge, from, full, rest) in layout.Extras)
        {
            ref var angle = ref AngleOf(gauge);
            // Fuel sets the running target of each extra gauge, not just the fuel dial: from 0,
            // full 90 and fuel 0.5 give 45, so with dt 0.02 an angle of 0 moves to 0.9.
            angle = Mathf.Lerp(angle, working ? from + (full - from) * fuel : rest, dt * ExtraGaugeRate);
        }
        foreach (var (gauge, x, y) in layout.Tilts)
        {
            if (NeedleOf(gauge) is { } needle)
            {
                var angle = AngleOf(gauge);
                // Only the written z is negated on layout 0: rpmRot 30 gives z -30 while the field
                // stays 30, so easing is unaffected.
                needle.localEulerAngles = new Vector3(x, y, gauge == DashboardGauge.Rev && dashboard == 0 ? -angle : angle);
            }
        }
        if (uiHandler != null)
        {
            kmhText?.text = uiHandler.kmhString;
            timeHourText?.text = uiHandler.timeHour;
            timeMinuteText?.text = uiHandler.timeMinute;
            gearText?.text = uiHandler.currentGear;
        }
    }

    /// <summary>
    /// Display gauges and the fuel bar have no case and throw, so layout.Tilts may name needle
    /// gauges only; a new needle needs a case here and in AngleOf.
    /// </summary>
    private ref Transform? NeedleOf(DashboardGauge gauge)
    {
        switch (gauge)
        {
            case DashboardGauge.Rev: return ref rpmNeedle;
            case DashboardGauge.Speed: return ref kmhNeedle;
            case DashboardGauge.Fuel: return ref fuelNeedle;
            case DashboardGauge.AdBlue: return ref adblueNeedle;
            case DashboardGauge.Pressure1: return ref airPressNeedle1;
            case DashboardGauge.Pressure2: return ref airPressNeedle2;
            case DashboardGauge.Pressure3: return ref airPressNeedle3;
            case DashboardGauge.Oil: return ref oilNeedle;
            case DashboardGauge.Accumulator: return ref accumulatorNeedle;
            default: throw new ArgumentOutOfRangeException(nameof(gauge), gauge, "not a needle");
        }
    }

    /// <summary>
    /// StepLayout's ref local writes straight into the field, which carries the eased angle over to
    /// the next frame.
    /// </summary>
    private ref float AngleOf(DashboardGauge gauge)
    {
        switch (gauge)
        {
            case DashboardGauge.Rev: return ref rpmRot;
            case DashboardGauge.Speed: return ref kmhRot;
            case DashboardGauge.Fuel: return ref fuelRot;
            case DashboardGauge.AdBlue: return ref adBlueRot;
            case DashboardGauge.Pressure1: return ref airPressure1Rot;
            case DashboardGauge.Pressure2: return ref airPressure2Rot;
            case DashboardGauge.Pressure3: return ref airPressure3Rot;
            case DashboardGauge.Oil: return ref oilRot;
            case DashboardGauge.Accumulator: return ref accumulatorRot;
            default: throw new ArgumentOutOfRangeException(nameof(gauge), gauge, "not a needle");
        }
    }
}
