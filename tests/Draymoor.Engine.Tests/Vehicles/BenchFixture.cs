/*
 * Base for tests that drive the bench tractor. Build must run first, because the tractor, input,
 * speed and position properties all read through the Bench it sets. Run and RunUntil then advance
 * the player loop and call the optional callback after each step.
 */
using System.Numerics;
using Draymoor.Engine;
using Draymoor.Engine.Tests.Scene;

namespace Draymoor.Engine.Tests.Vehicles;

/// <summary>A fresh engine per test with the physics bench built in it, stepped one fixed step per frame.</summary>
public abstract class BenchFixture : EngineFixture
{
    protected const float Dt = 0.02f;

    protected PhysicsBench Bench { get; private set; } = null!;

    protected VehicleController Tractor => Bench.tractor!;

    protected VehicleStandardInput Input => Tractor.GetComponent<VehicleStandardInput>()!;

    protected float SpeedKph => Tractor.speed * 3.6f;

    protected Vector3 Position => Tractor.body!.position;

    protected void Build(bool withTrailer, float trailerMass = PhysicsBench.TrailerLoadedMass)
    {
        Bench = PhysicsBench.Build(withTrailer: false);
        if (withTrailer)
        {
            Bench.AddTrailer(trailerMass);
        }
        Settle();
    }

    /// <summary>Lets the suspension come to rest with the brakes on.</summary>
    protected void Settle()
    {
        Input.externalBrake = 1f;
        Run(2f);
        Input.externalBrake = 0f;
    }

    protected static void Run(float seconds, Action? each = null)
    {
        // Rounding keeps a float quotient just under a whole number from losing a step: 0.1 s
        // gives 5 steps.
        var steps = (int)MathF.Round(seconds / Dt);
        for (var i = 0; i < steps; i++)
        {
            PlayerLoop.RunFrame(Dt);
            each?.Invoke();
        }
    }

    /// <summary>
    /// Returns the simulated time, 0 if the condition already holds. A timeout also returns
    /// normally, so callers must check the condition themselves.
    /// </summary>
    protected static float RunUntil(Func<bool> done, float maxSeconds, Action? each = null)
    {
        var t = 0f;
        while (!done() && t < maxSeconds)
        {
            PlayerLoop.RunFrame(Dt);
            each?.Invoke();
            t += Dt;
        }
        return t;
    }
}
