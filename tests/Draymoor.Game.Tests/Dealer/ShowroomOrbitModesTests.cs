/*
 * Checks where the showroom camera ends up in its close-up and trailer views. Each test builds a
 * pivot on a turntable and a camera aimed at it, sets the orbit's fields directly, runs frames,
 * and reads back the corrected fields and the camera's position. No dealer scene is needed.
 */
using System.Numerics;
using Draymoor.Engine;
using Draymoor.Game;
using static Draymoor.Game.Tests.MainRun;

namespace Draymoor.Game.Tests.Dealer;

/// <summary>The showroom camera's close-ups on a bar or a wheel, and its trailer view.</summary>
[Collection("Engine")]
public sealed class ShowroomOrbitModesTests : IDisposable
{
    public ShowroomOrbitModesTests() => Reset();

    public void Dispose() => Reset();

    /// <summary>
    /// The target is set before the first frame, so the camera starts up with something to orbit.
    /// </summary>
    private static ConfigureOrbit Camera()
    {
        var turntable = new GameObject("Turntable");
        var pivot = new GameObject("Pivot");
        pivot.transform.SetParent(turntable.transform, false);
        var orbit = new GameObject("Camera").AddComponent<ConfigureOrbit>();
        orbit.target = pivot.transform;
        PlayerLoop.RunFrame(Frame);
        return orbit;
    }

    /// <summary>
    /// A wheel keeps the yaw within 30 to 180 and a bar within 60 to 320. The yaw is clamped, not
    /// wrapped: 400 becomes 320, where wrapping would give 40 and then 60.
    /// </summary>
    [Theory]
    // close-up on a wheel or a bar; the yaw and distance asked for; the yaw and distance the camera keeps
    [InlineData(true, 10f, 0f, 30f, 3f)]
    [InlineData(true, 200f, 4f, 180f, 4f)]
    [InlineData(false, 10f, 0f, 60f, 3f)]
    [InlineData(false, 400f, 4f, 320f, 4f)]
    [InlineData(false, 170f, 4f, 170f, 4f)]
    public void ACloseUpKeepsItsYawRangeAndNeverComesCloserThanThree(bool wheel, float yaw, float distance, float keptYaw, float keptDistance)
    {
        var orbit = Camera();
        orbit.barOrbit = true;
        orbit.wheelOrbit = wheel;
        orbit.barPosition = new Vector3(1f, 1.5f, 2f);
        orbit.m_orbitX = yaw;
        orbit.distance = distance;
        // A pitch below the horizon has to come back as 0.
        orbit.m_orbitY = -15f;
        PlayerLoop.RunFrame(Frame);
        Assert.Equal((keptYaw, keptDistance), (orbit.m_orbitX, orbit.distance));
        Assert.Equal(0f, orbit.m_orbitY);
        // The close-up orbits the part itself, not the pivot on the vehicle.
        Assert.True(Vector3.Distance(orbit.barPosition, orbit.transform.position) < orbit.m_orbitDistance + 1.5f);
    }

    [Fact]
    public void TheTrailerViewLooksAlongTheHallAheadOfThePivot()
    {
        var orbit = Camera();
        orbit.trailerOrbit = true;
        orbit.m_orbitX = 0f;
        orbit.m_orbitY = 0f;
        orbit.distance = 10f;
        // Enough frames for the camera to settle before its place is compared.
        for (var i = 0; i < 120; i++)
        {
            PlayerLoop.RunFrame(Frame);
        }
        var pivot = orbit.target!.position;
        var centre = pivot + new Vector3(0f, 0f, ConfigureOrbit.TrailerAhead);
        // Built from the camera's own rotation and distance, so the test pins the point looked at:
        // TrailerAhead along z from the pivot, with the camera 1.2 up and m_orbitDistance back in
        // its own axes.
        var expected = centre + Vector3.Transform(new Vector3(0f, 1.2f, -orbit.m_orbitDistance), orbit.transform.rotation);
        Assert.True(Vector3.Distance(expected, orbit.transform.position) < 0.01f, $"{orbit.transform.position} is not {expected}");
    }
}
