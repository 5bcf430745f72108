/*
 * Puts the tractor down at several places and heights and checks that it neither jumps, spins nor
 * slides before it comes to rest. The brake is held on throughout, and the frames are run directly
 * through PlayerLoop. Peaks are taken from the first frame onwards, so a kick from the first
 * ground contact is caught.
 */
using System.Numerics;
using Draymoor.Engine;
using Draymoor.Engine.Tests.Scene;

namespace Draymoor.Engine.Tests.Vehicles;

/// <summary>A vehicle put down with its wheels already on the ground, before it has taken a single step.</summary>
public class GroundedStartTests : EngineFixture
{
    private const float Dt = 0.02f;

    /// <summary>
    /// An aboveRest of -0.1 starts the tractor 10 cm too low, so the suspension has to lift it
    /// without throwing it up.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, false)]
    [InlineData(900f, 1400f, 0f, false)]
    [InlineData(900f, 1400f, -0.1f, false)]
    [InlineData(-1200f, 600f, 0.02f, false)]
    [InlineData(900f, 1400f, 0f, true)]
    [InlineData(900f, 1400f, -0.1f, true)]
    public void TractorSetDownOnItsWheelsStaysCalmAndSettlesAtItsRestHeight(float x, float z, float aboveRest, bool throughBody)
    {
        var errors = new List<string>();
        Debug.Logged += (level, message) => { if (level >= LogLevel.Warning) { errors.Add(message); } };
        var tractor = PhysicsBench.Build(withTrailer: false).tractor!;
        var rb = tractor.body!;
        var place = new Vector3(x, aboveRest, z);
        var heading = Rotation.Euler(0f, 30f, 0f);
        // The same placement is made through the body or through the transform, and both ways must
        // end alike.
        if (throughBody)
        {
            rb.position = place;
            rb.rotation = heading;
        }
        else
        {
            tractor.transform.SetPositionAndRotation(place, heading);
        }
        tractor.GetComponent<VehicleStandardInput>()!.externalBrake = 1f;

        var fastest = 0f;
        var fastestSpin = 0f;
        // 150 frames of 0.02 s give three seconds to settle.
        for (var i = 0; i < 150; i++)
        {
            PlayerLoop.RunFrame(Dt);
            fastest = MathF.Max(fastest, rb.velocity.Length());
            fastestSpin = MathF.Max(fastestSpin, rb.angularVelocity.Length());
        }

        Assert.Empty(errors);
        Assert.True(fastest < 1.5f, $"reached {fastest * 3.6f} km/h");
        Assert.True(fastestSpin < 0.5f, $"spun at {fastestSpin} rad/s");
        // Height is removed from both points, so this measures sideways drift alone; the next
        // check covers the height.
        Assert.True(Vector3.Distance(new Vector3(x, 0f, z), rb.position with { Y = 0f }) < 0.05f, $"slid to {rb.position}");
        Assert.InRange(rb.position.Y, -0.03f, 0.03f);
        Assert.All(tractor.wheels, w => Assert.True(w.isGrounded, $"{w.name} off the ground"));
    }
}
