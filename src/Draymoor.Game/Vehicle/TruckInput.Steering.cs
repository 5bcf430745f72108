namespace Draymoor.Game;

public sealed partial class TruckInput
{
    public float prevSteer;
    /// <summary>Low-pass filtered device acceleration.</summary>
    public Vector3 acceleration;
    /// <summary>Tilt of the device, degrees.</summary>
    public float angle;
    public float steerInput;
    public float target;
    public float rate;
    public float gSteer;

    /// <summary>
    /// The steering buttons' value. In the button mode the on-screen buttons and the keys give it; in the
    /// other modes only the keys do, and it adds to what the chosen control gives.
    /// </summary>
    public float buttonSteer;

    /// <summary>The stick's value, which likewise adds to the chosen control outside the gamepad mode.</summary>
    public float padSteer;

    /// <summary>The truck's steering noise, heard only while the wheel turns at a near standstill.</summary>
    public AudioSource? wheelTurning;
    public float wheelTurningTime;

    /// <summary>Turning the wheel of a standing truck is heard; the noise picks up where it last stopped.</summary>
    internal void UpdateWheelTurningSound()
    {
        if (MathF.Abs(speed) < 3f && MathF.Abs(steer - prevSteer) > 0.005f)
        {
            prevSteer = steer;
            if (wheelTurning != null && !wheelTurning.isPlaying)
            {
                wheelTurning.Play();
                wheelTurning.time = wheelTurningTime;
            }
        }
        else if (wheelTurning is { isPlaying: true })
        {
            wheelTurningTime = wheelTurning.time;
            wheelTurning.Stop();
        }
    }

    private void UpdateSteering()
    {
        buttonSteer = SymmetricValue(buttonSteer, steerRightPressed, steerLeftPressed, steerMoveRate, steerCenterRate, speed, releaseCurve, Time.deltaTime);
        padSteer = SteerByGamePad();
        var control = steeringMode switch
        {
            SteeringMode.Tilt => SteerByTilt(),
            SteeringMode.SteeringWheel => wheelAngle,
            _ => 0f,
        };
        if (steeringMode == SteeringMode.GamePad)
        {
            wheelAngle = gamePadSteerSet ? PadAxis() : 0f;
        }
        steer = Math.Clamp(control + buttonSteer + padSteer, -1f, 1f);
    }

    /// <summary>
    /// Button steering: towards full lock on the pressed side (or hold when both are pressed), turning back
    /// through the centre faster than away from it; with nothing pressed the wheel self-centres faster at speed.
    /// </summary>
    public static float SymmetricValue(float value, bool right, bool left, float moveRate, float centerRate, float speedKph,
        Func<float, float> releaseCurve, float dt)
    {
        float goal, r;
        if (right || left)
        {
            goal = right && left ? value : right ? 1f : -1f;
            r = Sign(goal - value) == Sign(value) ? moveRate : moveRate + centerRate;
        }
        else
        {
            goal = 0f;
            r = releaseCurve(Math.Clamp(MathF.Abs(speedKph), 0f, 150f) / 150f) * 0.7f;
        }
        return Mathf.MoveTowards(value, goal, r * dt);
    }

    /// <summary>Sign where 0 counts as positive.</summary>
    private static float Sign(float v) => v >= 0f ? 1f : -1f;

    private float SteerByTilt()
    {
        var reading = Input.acceleration;
        acceleration += (reading - acceleration) * Mathf.Clamp01(accelerometerFilterPass * Time.deltaTime);
        return TiltSteer(acceleration, maxTiltAngle, steeringNullZone, steeringNonLinearBias, out angle, out steerInput);
    }

    /// <summary>
    /// Steering from the filtered gravity: the sideways tilt over <paramref name="maxTiltAngle"/>, clamped to ±1,
    /// with a dead zone and a bias; no reading counts as holding the device level.
    /// </summary>
    public static float TiltSteer(Vector3 gravity, float maxTiltAngle, float nullZone, float bias, out float tiltAngle, out float tiltRatio)
    {
        var g = gravity.LengthSquared() > 1e-6f ? gravity : new Vector3(0f, -1f, 0f);
        var flat = new Vector3(0f, g.Y, g.Z);
        tiltAngle = Angle(g, flat) * (g.X < 0f ? -1f : 1f);
        tiltRatio = Math.Clamp(tiltAngle / maxTiltAngle, -1f, 1f);
        return VehicleMath.BiasedRatio(Mathf.InverseLerp(nullZone, 1f, MathF.Abs(tiltRatio)), bias) * Sign(tiltRatio);
    }

    private static float Angle(Vector3 a, Vector3 b)
    {
        var d = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        return d < 1e-9f ? 0f : MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / d, -1f, 1f)) * (180f / MathF.PI);
    }

    private float PadAxis()
    {
        var b = Input.GetAxis(gamePadSteerAxis);
        return gpSteerInvert ? -b : b;
    }

    /// <summary>Gamepad: small stick movements steer gently, more so at speed; a stick pushed to the end goes to full lock slowly.</summary>
    private float SteerByGamePad()
    {
        var b = gamePadSteerSet ? PadAxis() : 0f;
        float factor;
        if (b >= 0.85f || b <= -0.85f)
        {
            target = b > 0f ? 1f : -1f;
            factor = Time.deltaTime * 1.2f;
        }
        else
        {
            var d = speed <= 60f ? 1f : 1f - Math.Clamp(speed - 60f, 0f, 60f) / 130f;
            target = b * 0.6f * d;
            factor = Time.deltaTime * (speed / 50f * 2f + 3f);
        }
        rate = factor;
        gSteer = Mathf.Lerp(gSteer, target, factor);
        return VehicleMath.BiasedRatio(Mathf.InverseLerp(0.01f, 1f, MathF.Abs(gSteer)), 0.45f) * Sign(gSteer);
    }
}
