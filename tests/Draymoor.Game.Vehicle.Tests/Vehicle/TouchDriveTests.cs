/*
 * Drives the career scene with two simulated touches, one resting on the throttle pedal and one
 * drawing the steering wheel round, and checks that neither takes the other's control away. The
 * touch positions come from the screen rectangles of the controls, so the layout has to be brought
 * up to date after the screen size is set and before they are read.
 */
using System.Numerics;
using Draymoor.Engine;
using Draymoor.Game;
using static Draymoor.Game.Tests.MainRun;

namespace Draymoor.Game.Tests.Vehicle;

/// <summary>A touch-screen player in the real driving scene: one finger holds the throttle pedal while another turns the wheel.</summary>
[Collection("Engine")]
public sealed class TouchDriveTests : IDisposable
{
    public TouchDriveTests() => Reset();

    public void Dispose() => Reset();

    [Fact]
    public void OneFingerOnThePedalAndOneOnTheWheelDriveAndSteerTogether()
    {
        GameSetup.Register();
        FirstCareer.Create();
        // Both control choices are stored before the drive starts, because that is when they are
        // applied.
        Prefs.Controller = Enums.Controllers.Steer;
        Prefs.Movement = Enums.Movement.Button;
        FirstDrive.Start();
        PlayerLoop.RunFrame(Frame);
        UIScreen.Set(1280, 720);
        WaitForMap();
        var buttons = StartEngineAndReleaseBrake(0.2f);
        buttons.GearChangeMode("D");
        var input = SceneItemHolder.truckInput!;
        var truck = SceneItemHolder.truck!.transform;
        var before = Flat(truck.forward);
        UISystem.Layout();

        var pedal = Rect("UI/Controller/Right/Button/Throttle");
        var wheel = Rect(SteeringWheel.ScenePath);
        var sim = Input.Simulated;
        sim.SetTouch(1, pedal.center);
        PlayerLoop.RunFrame(Frame);
        Assert.True(input.throttlePressed);

        // The second finger takes the wheel at its right edge and draws it a quarter round, down past the bottom.
        var r = wheel.width * 0.4f;
        sim.SetTouch(2, wheel.center + new Vector2(r, 0f));
        PlayerLoop.RunFrame(Frame);
        // Screen Y grows upwards, so the negated sine moves the finger clockwise from the right
        // edge: at 90 degrees it is at the bottom, at 100 just beyond. Steps of 10 degrees let the
        // wheel follow the finger frame by frame.
        for (var a = 0f; a <= 100f; a += 10f)
        {
            var rad = a * MathF.PI / 180f;
            sim.SetTouch(2, wheel.center + new Vector2(MathF.Cos(rad), -MathF.Sin(rad)) * r);
            PlayerLoop.RunFrame(Frame);
        }
        Assert.True(input.throttlePressed, "the pedal was let go when the wheel was taken");
        Assert.True(input.wheelAngle > 0.2f, $"wheel at {input.wheelAngle}");

        // The wait ends at a heading sine of 0.05, about 3 degrees to the right, or after 20
        // simulated or 60 real seconds.
        var until = DateTime.UtcNow.AddSeconds(60);
        for (var t = 0f; t < 20f && DateTime.UtcNow < until && Vector3.Dot(Flat(truck.forward), Flat(Vector3.Cross(Vector3.UnitY, before))) < 0.05f; t += Frame)
        {
            PlayerLoop.RunFrame(Frame);
        }
        Assert.True(Vector3.Dot(Flat(truck.forward), Flat(Vector3.Cross(Vector3.UnitY, before))) > 0.05f, "the truck did not turn right under both fingers");
        Assert.True(input.throttlePressed);
        Assert.True(SceneItemHolder.truckController!.speedInKph > 2f);

        sim.ReleaseTouch(1);
        sim.ReleaseTouch(2);
        PlayerLoop.RunFrame(Frame);
        Assert.False(input.throttlePressed);
    }

    private static Rect Rect(string path) => GameObject.Find(path)!.GetComponent<RectTransform>()!.screenRect;

    /// <summary>
    /// Drops the vertical part so that pitch does not count as turning. The vector must not point
    /// straight up or down, as nothing would be left to normalise.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => Vector3.Normalize(v with { Y = 0f });
}
