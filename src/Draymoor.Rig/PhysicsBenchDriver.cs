using System.Globalization;

namespace Draymoor.Rig;

/// <summary>
/// Drives the bench's tractor from the keyboard or the first gamepad and keeps a read-out of engine
/// speed, gear, road speed and drive-wheel slip. Keys: W/S or Up/Down throttle and brake, A/D or
/// Left/Right steer, Space hand brake, E engine, G/N/R drive, neutral, reverse, ' and ; retarder,
/// L loads the trailer to 24 t or empties it, U lifts the trailer's last axle. Pad: left stick steers, right trigger throttle, left trigger brake.
/// </summary>
public sealed class PhysicsBenchDriver : Component
{
    private const float SteerRate = 2f;
    private const float CentreRate = 3.5f;
    private const int PadSteerAxis = 0;
    private const int PadBrakeAxis = 4;
    private const int PadThrottleAxis = 5;

    public PhysicsBench? bench;

    /// <summary>The read-out line, refreshed every frame.</summary>
    public Text? readout;

    private float _steer;
    private int _retarder;

    public string ReadoutText { get; private set; } = "";

    protected override void Update()
    {
        var tractor = bench?.tractor;
        if (tractor == null)
        {
            return;
        }
        var input = tractor.GetComponent<VehicleStandardInput>();
        if (input == null)
        {
            return;
        }
        var dt = Time.deltaTime;
        var pad = Input.IsPadConnected(0);
        var throttle = Input.GetKey(KeyCode.W) || Input.GetKey(KeyCode.UpArrow) ? 1f : 0f;
        var brake = Input.GetKey(KeyCode.S) || Input.GetKey(KeyCode.DownArrow) ? 1f : 0f;
        var right = Input.GetKey(KeyCode.D) || Input.GetKey(KeyCode.RightArrow);
        var left = Input.GetKey(KeyCode.A) || Input.GetKey(KeyCode.LeftArrow);
        var target = right == left ? 0f : right ? 1f : -1f;
        var rate = target == 0f ? CentreRate : SteerRate;
        _steer = Mathf.MoveTowards(_steer, target, rate * dt);
        var steer = _steer;
        if (pad)
        {
            throttle = MathF.Max(throttle, Trigger(PadThrottleAxis));
            brake = MathF.Max(brake, Trigger(PadBrakeAxis));
            var stick = Input.GetPadAxis(0, PadSteerAxis);
            if (MathF.Abs(stick) > 0.05f)
            {
                steer = stick;
            }
        }
        input.externalThrottle = throttle;
        input.externalBrake = brake;
        input.externalSteer = steer;
        input.externalHandbrake = Input.GetKey(KeyCode.Space) ? 1f : 0f;

        var bus = tractor.data;
        if (Input.GetKeyDown(KeyCode.G))
        {
            bus.SetInput(InputItem.AutomaticGear, (int)AutomaticGear.Drive);
        }
        if (Input.GetKeyDown(KeyCode.N))
        {
            bus.SetInput(InputItem.AutomaticGear, (int)AutomaticGear.Neutral);
        }
        if (Input.GetKeyDown(KeyCode.R))
        {
            bus.SetInput(InputItem.AutomaticGear, (int)AutomaticGear.Reverse);
        }
        if (Input.GetKeyDown(KeyCode.Quote))
        {
            _retarder = Math.Min(_retarder + 1, tractor.retarder.levels);
        }
        if (Input.GetKeyDown(KeyCode.Semicolon))
        {
            _retarder = Math.Max(_retarder - 1, 0);
        }
        bus.SetInput(InputItem.Retarder, throttle > 0f ? 0 : _retarder);
        if (Input.GetKeyDown(KeyCode.E))
        {
            tractor.GetComponent<VehicleToolkit>()?.ToggleEngine();
        }
        if (Input.GetKeyDown(KeyCode.L) && bench!.trailer != null && bench.trailer.body is { } load)
        {
            bench.SetTrailerMass(load.mass < PhysicsBench.TrailerLoadedMass - 1f ? PhysicsBench.TrailerLoadedMass : PhysicsBench.TrailerEmptyMass);
        }
        if (Input.GetKeyDown(KeyCode.U) && bench!.trailer != null)
        {
            var axle = bench.trailer.axles[^1];
            axle.lifted = !axle.lifted;
        }

        ReadoutText = Readout(tractor);
        if (readout != null)
        {
            readout.text = ReadoutText;
        }
    }

    /// <summary>"1234 rpm  gear 5  62 km/h  slip 0.03": engine speed, engaged gear (R1, N), speed and the worst drive-wheel slip.</summary>
    public static string Readout(VehicleController v)
    {
        var gear = v.gearbox.Gear switch
        {
            0 => "N",
            < 0 => "R" + (-v.gearbox.Gear).ToString(CultureInfo.InvariantCulture),
            _ => v.gearbox.Gear.ToString(CultureInfo.InvariantCulture),
        };
        if (v.gearbox.IsShifting)
        {
            gear += "*";
        }
        var slip = 0f;
        for (var i = 0; i < v.axles.Count; i++)
        {
            if (!v.axles[i].isPowered)
            {
                continue;
            }
            foreach (var w in v.axles[i].Wheels())
            {
                slip = MathF.Max(slip, MathF.Abs(w.forwardSlip));
            }
        }
        // Adding zero turns a rounded -0 into 0, so a standing truck does not read "-0 km/h".
        var kph = MathF.Round(v.speed * 3.6f) + 0f;
        return string.Format(CultureInfo.InvariantCulture, "{0:F0} rpm  gear {1}  {2:F0} km/h  slip {3:F2}", v.engine.Rpm, gear, kph, slip);
    }

    private static float Trigger(int axis) => Mathf.Clamp01((Input.GetPadAxis(0, axis) + 1f) * 0.5f);
}
