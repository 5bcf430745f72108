/*
 * Runs a complete VehicleModel without a physics scene, for drivetrain tests that need only speed
 * and distance along a line. Tractor builds the usual vehicle, Set writes driver inputs to the
 * bus, and Run or RunUntil repeat Step. Step feeds load and road speed to the wheels, lets the
 * model work out their forces, and moves the mass by the sum.
 */
using Draymoor.Engine;

namespace Draymoor.Engine.Tests.Vehicles;

/// <summary>
/// A vehicle reduced to a point mass moving along a straight line on a constant grade: the wheels
/// carry fixed shares of the weight and their forces are the only thing that moves it.
/// </summary>
internal sealed class PointMassVehicle
{
    public const float Dt = 0.02f;
    private const float G = 9.81f;

    public readonly VehicleModel Model = new();
    public float Mass;
    public float Grade;
    public float Velocity;
    public float Position;
    public float Time;

    /// <summary>
    /// Entry i belongs to Model.Wheels[i], so wheels must be added through AddWheel here; one added
    /// to the model directly would have no share and Step would fail on the index.
    /// </summary>
    private readonly List<float> _shares = [];

    public PointMassVehicle(float mass, float grade = 0f)
    {
        Mass = mass;
        Grade = grade;
    }

    /// <summary>A 4x2 tractor: steered front axle, driven rear axle.</summary>
    public static PointMassVehicle Tractor(float extraMass = 0f, float grade = 0f)
    {
        var v = new PointMassVehicle(8000f + extraMass, grade);
        var frontShare = extraMass > 0f ? 0.2f : 0.3f;
        var rearShare = extraMass > 0f ? 0.2f : 0.2f;
        // The shares add up to 1. Solo that is 2 x 0.3 + 2 x 0.2; with extra mass the tractor's
        // wheels take 0.8 and six trailer wheels split the remaining 0.2, about 0.033 each.
        var trailerShare = extraMass > 0f ? (1f - 2f * frontShare - 2f * rearShare) / 6f : 0f;
        v.AddWheel(frontShare, driven: false, brakeBalance: 1f, handbrake: false);
        v.AddWheel(frontShare, driven: false, brakeBalance: 1f, handbrake: false);
        v.AddWheel(rearShare, driven: true, brakeBalance: 0.8f, handbrake: true);
        v.AddWheel(rearShare, driven: true, brakeBalance: 0.8f, handbrake: true);
        for (var i = 0; i < (extraMass > 0f ? 6 : 0); i++)
        {
            v.AddWheel(trailerShare, driven: false, brakeBalance: 1f, handbrake: true);
        }
        PhysicsBench.FitSoloGearing(v.Model.gearbox);
        v.Model.ResetState(engineRunning: true);
        return v;
    }

    public void AddWheel(float share, bool driven, float brakeBalance, bool handbrake)
    {
        Model.AddWheel(new WheelModel { radius = 0.52f, mass = 60f }, driven, brakeBalance, handbrake);
        _shares.Add(share);
    }

    public float SpeedKph => Velocity * 3.6f;

    public void Set(int item, float value) => Model.bus.SetInput(item, VehicleMath.ToBus(value));

    public void Step()
    {
        // Grade is rise over run, the tangent of the slope, so 0.06 gives a cosine of 0.9982 and a
        // sine of 0.0599.
        var cos = 1f / MathF.Sqrt(1f + Grade * Grade);
        var sin = Grade * cos;
        for (var i = 0; i < Model.Wheels.Count; i++)
        {
            var w = Model.Wheels[i];
            w.grounded = true;
            w.load = _shares[i] * Mass * G * cos;
            w.forwardVelocity = Velocity;
            w.sidewaysVelocity = 0f;
        }
        // Load and speed must be set before this call, and the forces read after it, or they would
        // belong to the step before.
        Model.Step(Dt, Velocity);
        var force = 0f;
        foreach (var w in Model.Wheels)
        {
            force += w.ForwardForce;
        }
        // A positive grade pulls the vehicle back. Position then uses the new velocity, so the
        // order of these lines matters.
        Velocity += (force / Mass - G * sin) * Dt;
        Position += Velocity * Dt;
        Time += Dt;
    }

    /// <summary>Steps until the condition holds or the time runs out; returns the time taken.</summary>
    public float RunUntil(Func<PointMassVehicle, bool> done, float maxSeconds)
    {
        var start = Time;
        // The condition is tested before the first step, so one that already holds returns 0.
        while (!done(this) && Time - start < maxSeconds)
        {
            Step();
        }
        return Time - start;
    }

    public void Run(float seconds, Action<PointMassVehicle>? each = null)
    {
        // Rounding keeps a quotient that lands just below a whole number from losing a step.
        var steps = (int)MathF.Round(seconds / Dt);
        for (var i = 0; i < steps; i++)
        {
            Step();
            each?.Invoke(this);
        }
    }
}
