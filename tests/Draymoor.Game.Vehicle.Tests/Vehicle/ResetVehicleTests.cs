/*
 * Checks ResetVehicle in two settings. Body builds a bare weightless body on a city's garage bay,
 * where a single physics step can be measured exactly; the last test drives the real truck against
 * the map's edge and asks for a reset there. In both, a reset should leave the truck upright 1.6 m
 * above its place, and after a fall, a roll or getting stuck that place is the nearest lane. Reset
 * clears the static engine and scene state before and after each test.
 */
using System.Numerics;
using Draymoor.Engine;
using Draymoor.Game;
using Draymoor.Game.Content.Map;

namespace Draymoor.Game.Tests.Vehicle;

/// <summary>The reset key and the automatic reset after a fall set the truck back on its wheels, on the map.</summary>
[Collection("Engine")]
public sealed class ResetVehicleTests : IDisposable
{
    /// <summary>
    /// The tests count on a frame of this length carrying a physics step.
    /// </summary>
    private const float Step = 0.02f;

    public ResetVehicleTests()
    {
        Reset();
        GameSetup.Register();
    }

    public void Dispose() => Reset();

    /// <summary>A weightless body on the first city's garage bay, so only the reset moves it.</summary>
    private static (Rigidbody Body, ResetVehicle Reset) Body(Quaternion tilt)
    {
        // Stays at the origin unrotated, so positions from the layout serve as world positions.
        new GameObject("Map");
        var place = MapContent.Layout!.Places.First(p => p.IsCity);
        var go = new GameObject("Vehicle");
        // Inactive until complete, so that ResetVehicle wakes with its body, collider and pose in
        // place.
        go.SetActive(false);
        go.transform.SetPositionAndRotation(place.Spot.Position + new Vector3(0f, 0.5f, 0f), tilt);
        var body = go.AddComponent<Rigidbody>();
        body.useGravity = false;
        go.AddComponent<BoxCollider>();
        var reset = go.AddComponent<ResetVehicle>();
        go.SetActive(true);
        PlayerLoop.RunFrame(Step);
        return (body, reset);
    }

    [Fact]
    public void AResetIsCarriedOutOnceAtTheNextPhysicsStepHoweverLongTheKeyIsHeld()
    {
        var tilt = Rotation.Euler(0f, 30f, 20f);
        var (body, _) = Body(tilt);
        var start = body.position;
        Input.Simulated.SetKey(KeyCode.Return, true);
        // The key is read in the frame's update, after that frame's physics: the next frame's step resets.
        PlayerLoop.RunFrame(Step);
        PlayerLoop.RunFrame(Step);
        // One reset lifts the body by 1.6 m, and without gravity it stays there. A second one
        // would show as 3.2 m, which is what the check after the held frames rules out.
        Assert.Equal(start.Y + 1.6f, body.position.Y, 2);
        var upright = Vector3.Transform(Vector3.UnitY, body.rotation);
        // An up vector with Y above 0.999 leans less than about 2.6 degrees.
        Assert.True(upright.Y > 0.999f, $"still tilted: up {upright}");
        for (var i = 0; i < 30; i++)
        {
            PlayerLoop.RunFrame(Step);
        }
        Input.Simulated.SetKey(KeyCode.Return, false);
        PlayerLoop.RunFrame(Step);
        Assert.Equal(start.Y + 1.6f, body.position.Y, 2);
        Assert.Equal(Vector3.Zero, body.velocity);
    }

    public static TheoryData<float, float> Falls() => new()
    {
        // Fallen through the ground, and rolled on to its roof.
        { -60f, 0f },
        { 0f, 180f },
    };

    [Theory]
    [MemberData(nameof(Falls))]
    public void AFallenOrOverturnedTruckIsPutOnTheNearestLane(float drop, float roll)
    {
        var (body, reset) = Body(Quaternion.Identity);
        var at = body.position;
        body.rotation = Rotation.Euler(0f, 0f, roll);
        // The drop is straight down, so the lane nearest to the starting point is still the one to
        // expect.
        body.position = at + new Vector3(0f, drop, 0f);
        // Below the ground the truck is reset by itself; on its roof the player asks for it.
        reset.m_doReset = roll != 0f;
        PlayerLoop.RunFrame(Step);

        var lane = ResetVehicle.NearestLane(at)!.Value;
        Assert.True(Vector3.Distance(lane.Position + new Vector3(0f, 1.6f, 0f), body.position) < 0.05f, $"at {body.position}, lane at {lane.Position}");
        Assert.True(Vector3.Transform(Vector3.UnitY, body.rotation).Y > 0.999f);
        Assert.True(MainInit.IsUsablePose(body.position, body.rotation, Vector3.Zero));
        // Measured on X and Z alone, so that height plays no part in how near the lane is.
        Assert.True(Vector2.Distance(new(at.X, at.Z), new(lane.Position.X, lane.Position.Z)) < 40f, "the lane is not near the truck");
    }

    /// <summary>Wedged at the map's edge, the throttle pulling and the truck going nowhere, then how the driver lets it be.</summary>
    public enum Standing
    {
        ThrottleHeld,
        PedalReleased,
        EngineOffAndParkingBrakeOn,
    }

    [Theory]
    [InlineData(Standing.ThrottleHeld)]
    [InlineData(Standing.PedalReleased)]
    [InlineData(Standing.EngineOffAndParkingBrakeOn)]
    public void TheResetKeyPutsAStuckTruckOnTheNearestLaneWhateverThePedals(Standing how)
    {
        FirstDrive.Start();
        PlayerLoop.RunFrame(Step);
        var layout = MapContent.Layout!;
        var map = GameObject.Find("Map")!.transform;
        var truck = SceneItemHolder.truck!;
        var input = SceneItemHolder.truckInput!;
        input.isProgressive = false;
        MainRun.WaitForMap();
        var buttons = GameObject.Find("UI/Controller")!.GetComponent<UIButtons>()!;
        buttons.StartStop();
        Run(UIButtons.EngineSettleSeconds + 1f);
        // Both buttons are toggles: this call releases the brake, and the same two calls further
        // down put it on and stop the engine.
        buttons.Handbrake();
        var (low, high) = FarTerrainBuilder.Reachable(layout);
        // 25 m inside the low X edge and halfway along it; the truck is then turned to face that
        // edge.
        var near = new Vector2(low.X + 25f, (low.Y + high.Y) / 2f);
        truck.transform.SetPositionAndRotation(map.TransformPoint(layout.Terrain.OnGround(near) + new Vector3(0f, 1.2f, 0f)), Rotation.Euler(0f, PlaceFrame.HeadingOf(-Vector2.UnitX), 0f));
        // The truck has jumped to another part of the map, whose pieces must arrive before it
        // drives.
        MainRun.WaitForMap();
        input.throttlePressed = true;
        // Eight seconds to reach the edge, then the time it must stand there to count as stuck.
        Run(8f + ResetVehicle.StuckSeconds);
        if (how != Standing.ThrottleHeld)
        {
            input.throttlePressed = false;
        }
        if (how == Standing.EngineOffAndParkingBrakeOn)
        {
            buttons.Handbrake();
            buttons.StartStop();
        }
        // Lets the chosen pedals and brake take effect, so that being stuck has to outlast the
        // change.
        Run(1f);
        var body = truck.GetComponent<Rigidbody>()!;
        // Layout and lanes use the map's own coordinates, so the body's position is converted
        // before it is compared with them.
        var before = map.InverseTransformPoint(body.position);
        // Guards the test itself: a truck that never got to the edge would prove nothing about
        // being stuck there.
        Assert.True(before.X < low.X + 15f, $"the truck never reached the map's edge ({how}): it stands at {before}");

        Input.Simulated.SetKey(KeyCode.Return, true);
        // The first frame reads the key and the second one's physics step carries out the reset.
        PlayerLoop.RunFrame(Step);
        PlayerLoop.RunFrame(Step);
        Input.Simulated.SetKey(KeyCode.Return, false);

        var after = map.InverseTransformPoint(body.position);
        var lane = ResetVehicle.NearestLane(before)!.Value;
        Assert.True(Vector3.Distance(lane.Position + new Vector3(0f, 1.6f, 0f), after) < 0.5f, $"{how}: the reset put the truck from {before} to {after}; the nearest lane is at {lane.Position}");
        Assert.True(Vector3.Transform(Vector3.UnitY, body.rotation).Y > 0.999f);
    }

    private static void Run(float seconds)
    {
        for (var t = 0f; t < seconds; t += Step)
        {
            PlayerLoop.RunFrame(Step);
        }
    }

    /// <summary>
    /// Also undoes a pause and drops the truck from SceneItemHolder, since both are static and
    /// would reach the next test.
    /// </summary>
    private static void Reset()
    {
        PlayerLoop.Reset();
        PlayerPrefs.DeleteAll();
        UISystem.Reset();
        Input.Reset();
        Localisation.Reset();
        SceneItemHolder.truck = null;
        SceneItemHolder.truckController = null;
        Application.NotifyPause(false);
    }
}
