/*
 * Puts a ConfigureOrbit camera and its target into an otherwise bare scene and plays one gesture
 * per row with simulated touches. A gesture takes two frames, one where the fingers land and one
 * where they have moved, and the test compares yaw and distance with their values before it.
 */
using System.Numerics;
using Draymoor.Engine;
using Draymoor.Game;
using static Draymoor.Game.Tests.MainRun;

namespace Draymoor.Game.Tests.Dealer;

/// <summary>The showroom camera on a touch screen, as in the trailer dealer (no truck dealer in the scene): one finger orbits, two pinch.</summary>
[Collection("Engine")]
public sealed class ShowroomTouchTests : IDisposable
{
    public ShowroomTouchTests() => Reset();

    public void Dispose() => Reset();

    /// <summary>
    /// The yaw is 20 pixels * 5 * a factor for the resolution * TouchOrbitScale. The factors 1,
    /// 1.5, 2 and 2.5 for resolutions 1, 0.75, 0.5 and 0.25 fit 3 - 2 * resolution. A second finger
    /// moving beside a resting one still orbits; fingers moving apart or together zoom and leave
    /// the yaw alone.
    /// </summary>
    public static TheoryData<bool, float, Vector2, Vector2, Vector2, Vector2, float, float> Gestures => new()
    {
        // in the orbit area; resolution; first finger from, to; second finger from, to (NaN: none); expected yaw change; expected zoom sign
        { true, 0.75f, new(400f, 300f), new(420f, 300f), new(float.NaN), new(float.NaN), 20f * 5f * 1.5f * ConfigureOrbit.TouchOrbitScale, 0f },
        { true, 0.25f, new(400f, 300f), new(420f, 300f), new(float.NaN), new(float.NaN), 20f * 5f * 2.5f * ConfigureOrbit.TouchOrbitScale, 0f },
        { true, 1f, new(400f, 300f), new(420f, 300f), new(float.NaN), new(float.NaN), 20f * 5f * ConfigureOrbit.TouchOrbitScale, 0f },
        { true, 0.5f, new(400f, 300f), new(420f, 300f), new(float.NaN), new(float.NaN), 20f * 5f * 2f * ConfigureOrbit.TouchOrbitScale, 0f },
        { true, 0.75f, new(400f, 300f), new(400f, 300f), new(600f, 300f), new(620f, 300f), 20f * 5f * 1.5f * ConfigureOrbit.TouchOrbitScale, 0f },
        { true, 0.75f, new(400f, 300f), new(380f, 300f), new(600f, 300f), new(620f, 300f), 0f, -1f },
        { true, 0.75f, new(400f, 300f), new(420f, 300f), new(600f, 300f), new(580f, 300f), 0f, 1f },
        { false, 0.75f, new(400f, 300f), new(420f, 300f), new(float.NaN), new(float.NaN), 0f, 0f },
        { false, 0.75f, new(400f, 300f), new(380f, 300f), new(600f, 300f), new(620f, 300f), 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Gestures))]
    public void FingersOrbitAndPinchTheView(bool inArea, float resolution, Vector2 aFrom, Vector2 aTo, Vector2 bFrom, Vector2 bTo, float yaw, float zoom)
    {
        Prefs.Resolution = resolution;
        Input.Install();
        var turntable = new GameObject("Turntable");
        var pivot = new GameObject("Pivot");
        pivot.transform.SetParent(turntable.transform, false);
        var orbit = new GameObject("Camera").AddComponent<ConfigureOrbit>();
        orbit.target = pivot.transform;
        PlayerLoop.RunFrame(Frame);
        // Set after the first frame, and the starting yaw and distance are read after it too, so
        // what that frame sets up is not taken for part of the gesture.
        orbit.SetOrbitAreat(inArea);
        var x = orbit.m_orbitX;
        var distance = orbit.distance;

        var sim = Input.Simulated;
        sim.SetTouch(1, aFrom);
        // NaN equals nothing, itself included, so a missing finger has to be found with IsNaN.
        if (!float.IsNaN(bFrom.X))
        {
            sim.SetTouch(2, bFrom);
        }
        PlayerLoop.RunFrame(Frame);
        sim.SetTouch(1, aTo);
        if (!float.IsNaN(bTo.X))
        {
            sim.SetTouch(2, bTo);
        }
        PlayerLoop.RunFrame(Frame);

        Assert.Equal(yaw, orbit.m_orbitX - x, 3);
        // Negative means closer: fingers moving apart shorten the distance.
        Assert.Equal(zoom, MathF.Sign(orbit.distance - distance));
    }
}
