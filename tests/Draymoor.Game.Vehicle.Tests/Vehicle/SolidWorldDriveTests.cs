/*
 * Drives the real truck through the real map and checks what stops it, what gives way and where
 * the camera is. The first test sends it at a building, a lamp post and a tree, then over open
 * country and to the map's edge, and backs it away again; the second knocks over a road sign.
 * Approach and the sign query pick targets with a clear run-up by casting spheres through the
 * physics world, so they work only after the map pieces round the truck have loaded. Layout
 * positions are in the map's coordinates and go through the map's transform to become world
 * positions.
 */
using System.Numerics;
using Draymoor.Engine;
using Draymoor.Game;
using Draymoor.Game.Content.Map;

namespace Draymoor.Game.Tests.Vehicle;

/// <summary>
/// The real truck in the real driving scene: driven straight off across the fields it stays on the
/// ground and is stopped at the map's edge; driven at a building, a tree or a lamp post it stops
/// against it; and the orbit camera is never inside anything nor under the ground meanwhile. A road sign it
/// runs into gives way and falls.
/// </summary>
[Collection("Engine")]
public sealed class SolidWorldDriveTests : IDisposable
{
    public SolidWorldDriveTests() => MainRun.Reset();

    public void Dispose() => MainRun.Reset();

    [Fact]
    public void TheTruckStaysOnTheGroundIsStoppedBySolidThingsAndTheCameraKeepsClear()
    {
        GameSetup.Register();
        FirstDrive.Start();
        PlayerLoop.RunFrame(MainRun.Frame);
        var layout = MapContent.Layout!;
        var map = GameObject.Find("Map")!.transform;
        var truck = SceneItemHolder.truck!;
        var input = SceneItemHolder.truckInput!;
        input.isProgressive = false;
        MainRun.WaitForMap();
        var buttons = MainRun.StartEngineAndReleaseBrake(3f);
        Assert.False(buttons.handbrakePressed);
        var camera = SceneItemHolder.cameraController!;

        // Height of the truck's origin above the terrain straight below it, in map coordinates;
        // negative means under the ground.
        float Clearance()
        {
            var local = map.InverseTransformPoint(truck.transform.position);
            return local.Y - layout.Terrain.Height(local.X, local.Z);
        }
        void CheckCamera()
        {
            var at = camera.transform.position;
            // Uses the camera's own collision mask, so only what the camera itself is meant to
            // avoid counts, and triggers do not.
            var inside = Engine.Physics.OverlapSphere(at, 0.1f, camera.collisionMask, QueryTriggerInteraction.Ignore);
            Assert.True(inside.Length == 0, $"The camera at {at} is inside {inside.FirstOrDefault()?.gameObject.name}.");
            var local = map.InverseTransformPoint(at);
            Assert.True(local.Y > layout.Terrain.Height(local.X, local.Z), $"The camera at {at} is under the ground.");
        }
        // Holds the throttle with the wheel straight and checks after every frame, so that a brief
        // fall or a camera inside a wall is caught even if it is over by the end. The throttle is
        // let go at the end, and the truck may still be rolling when this returns.
        void Drive(float seconds, Action? each = null)
        {
            input.throttlePressed = true;
            input.wheelAngle = 0f;
            for (var t = 0f; t < seconds; t += MainRun.Frame)
            {
                PlayerLoop.RunFrame(MainRun.Frame);
                Assert.True(Clearance() > -1f, $"The truck fell through the ground at {map.InverseTransformPoint(truck.transform.position)}.");
                // The camera rule is for the orbit view while the clock runs; other views and a
                // stopped clock are passed over.
                if (camera.selectedMode == VehicleCameraController.OrbitIndex && Time.timeScale > 0f)
                {
                    CheckCamera();
                }
                each?.Invoke();
            }
            input.throttlePressed = false;
        }
        // Sets the truck down 1.2 m above the ground, facing the given way. Its speed and spin are
        // cleared so that the last drive does not carry on, then the pieces around the new place
        // are awaited and it gets a second to settle on its wheels.
        void Put(Vector2 at, Vector2 facing)
        {
            var world = map.TransformPoint(layout.Terrain.OnGround(at) + new Vector3(0, 1.2f, 0));
            truck.transform.SetPositionAndRotation(world, Rotation.Euler(0, PlaceFrame.HeadingOf(facing), 0));
            var body = truck.GetComponent<Rigidbody>()!;
            body.velocity = Vector3.Zero;
            body.angularVelocity = Vector3.Zero;
            MainRun.WaitForMap();
            MainRun.Run(1f);
        }

        // At each kind of solid prop.
        foreach (var (what, find) in new (string, Func<IEnumerable<Vector2>>)[]
        {
            ("building", () => layout.Pieces.SelectMany(p => p.Buildings).Select(b => new Vector2(b.Centre.X, b.Centre.Z))),
            ("lamp post", () => layout.Pieces.SelectMany(p => p.Lamps).Select(l => new Vector2(l.Position.X, l.Position.Z))),
            ("tree", () => Trees(map)),
        })
        {
            // The candidates come from a function called only now, so the trees are looked up
            // among the objects present after the earlier drives have moved the truck.
            var (from, target) = Approach(layout, find(), what);
            Put(from, target - from);
            var direction = Vector2.Normalize(target - from);
            // Read after the truck has settled, so a hard landing is not taken for damage from the
            // prop.
            var health = SceneItemHolder.truckController!.health;
            Drive(15f);
            var there = map.InverseTransformPoint(truck.transform.position);
            // Distance along the line of approach, negative while short of the target: a truck
            // stopped 4 m before it gives -4 and passes, one that ends 2 m beyond gives 2 and
            // fails.
            var past = Vector2.Dot(new Vector2(there.X, there.Z) - target, direction);
            // Needed because a truck that never left its start, 30 m away, would give -30 and pass
            // the next check.
            Assert.True(Vector2.Distance(new Vector2(there.X, there.Z), from) > 10f, $"The truck never drove at the {what}.");
            Assert.True(past < -1f, $"The truck went through a {what}: its centre is {past} m past it.");
            Assert.True(MathF.Abs(SceneItemHolder.truckController!.speedInKph) < 5f, $"The truck still moves at {SceneItemHolder.truckController.speedInKph} km/h against a {what}.");
            Assert.True(SceneItemHolder.truckController.health < health, $"Driving into a {what} cost the truck no health.");
        }

        // Straight on from the start city, off the road and across the fields, well past where the piece's ground ends.
        var (low, high) = FarTerrainBuilder.Reachable(layout);
        Drive(75f);
        // Drive has already checked the lower limit in each frame, so only the upper one is left.
        Assert.True(Clearance() < 3f, "The truck has left the ground.");

        // Across a field to the map's edge: the wall stops it there.
        var start = new Vector2(low.X + 250, (low.Y + high.Y) / 2);
        Put(start, -Vector2.UnitX);
        Drive(40f);
        var edge = map.InverseTransformPoint(truck.transform.position);
        // The truck's origin stops short of the wall by part of its length, hence up to 20 m
        // inside; 1 m outside is the limit the other way.
        Assert.True(edge.X < low.X + 20 && edge.X > low.X - 1, $"The truck stopped at x = {edge.X}, the edge is at {low.X}.");
        Assert.True(Clearance() is > -0.5f and < 3f, "The truck is on the ground at the edge.");

        // And it can drive back: reverse engaged by its key, then the throttle, away from the wall.
        Input.Simulated.SetKey(KeyCode.R, true);
        // The key must be seen down for a frame before it is let go, or the press would go unread.
        MainRun.Run(MainRun.Frame);
        Input.Simulated.SetKey(KeyCode.R, false);
        input.throttlePressed = true;
        MainRun.Run(15f);
        input.throttlePressed = false;
        // The truck faces the low X edge, so backing away raises X and gives a positive distance.
        var back = map.InverseTransformPoint(truck.transform.position).X - edge.X;
        Assert.True(back > 5f, $"The truck backed only {back:0.0} m away from the edge.");

    }

    [Fact]
    public void ASignTheTruckRunsIntoFallsOverWhereItStoodAndTheTruckDrivesOn()
    {
        GameSetup.Register();
        FirstDrive.Start();
        PlayerLoop.RunFrame(MainRun.Frame);
        var map = GameObject.Find("Map")!.transform;
        var truck = SceneItemHolder.truck!;
        var input = SceneItemHolder.truckInput!;
        input.isProgressive = false;
        MainRun.WaitForMap();
        MainRun.StartEngineAndReleaseBrake(3f);

        // A sign of the pieces around the start, with open ground before its face and nothing solid between.
        // The traffic's volumes (around the truck, at the lights) and its vehicles are not what the sign stands behind.
        const int solids = ~((1 << GameLayers.Road) | (1 << GameLayers.MapVolumes) | (1 << 8)
            | (1 << TrafficFlexa.SpawnerLayer) | (1 << TrafficCar.LightObstacleLayer) | (1 << TrafficCar.TrafficLayer));
        // Takes a point 25 m out along each sign's forward axis and casts a 1.3 m sphere from 2.5
        // m above it towards the sign. The sign qualifies only if the first thing hit is its own
        // collider, which rules out anything standing between. Triggers count here, unlike in
        // Approach. First throws if no sign qualifies.
        var (sign, from) = map.GetComponentsInChildren<TrafficSign>()
            .Select(t => (Sign: t, From: t.transform.position + Vector3.Transform(Vector3.UnitZ, t.transform.rotation) * 25f))
            .First(c => Engine.Physics.SphereCast(c.From + new Vector3(0, 2.5f, 0), 1.3f, Vector3.Normalize(c.Sign.transform.position - c.From), out var hit, 30f, solids, QueryTriggerInteraction.Collide)
                && hit.collider.GetComponent<TrafficSign>() == c.Sign);
        // Without this, a sign that was down from the start would pass the later checks untouched.
        Assert.False(sign.Knocked, "A sign nobody has hit yet is already down.");
        var local = map.InverseTransformPoint(from);
        var layout = MapContent.Layout!;
        // The point found lies at the sign's height, so only its X and Z are kept and the terrain
        // gives the ground level.
        truck.transform.SetPositionAndRotation(map.TransformPoint(layout.Terrain.OnGround(new Vector2(local.X, local.Z)) + new Vector3(0, 1.2f, 0)),
            Rotation.Euler(0, PlaceFrame.HeadingOf(MapPoints.Flat2(sign.transform.position - from)), 0));
        truck.GetComponent<Rigidbody>()!.velocity = Vector3.Zero;
        MainRun.WaitForMap();
        MainRun.Run(1f);

        // Kept before the drive, because the sign moves when it is hit.
        var standing = sign.transform.position;
        input.throttlePressed = true;
        input.wheelAngle = 0f;
        MainRun.Run(12f);
        input.throttlePressed = false;
        // Time for the sign to finish falling before its pose is measured.
        MainRun.Run(4f);

        Assert.False(sign.IsDestroyed);
        Assert.True(sign.Knocked, "The truck ran into the sign and it still stands as if built in.");
        Assert.All(sign.GetComponentsInChildren<Collider>(), c => Assert.False(c.enabled, $"The knocked sign's {c.gameObject.name} still catches what passes."));
        // The angle between the sign's up and the world's: a dot product of 1 is upright, 0 is
        // flat at 90 degrees. The clamp matters because rounding can push the product just past 1,
        // where Acos gives NaN and the check would fail.
        float tilt = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Transform(Vector3.UnitY, sign.transform.rotation), Vector3.UnitY), -1f, 1f)) * Mathf.Rad2Deg;
        Assert.True(tilt > 45f, $"The knocked sign leans only {tilt:0} degrees.");
        Assert.True(Vector3.Distance(sign.transform.position, standing) < 30f, "The knocked sign flew off.");
        // Measured along the approach as in the first test, but here the truck must get through:
        // its origin may end at most 3 m short of where the sign stood.
        var past = Vector2.Dot(MapPoints.Flat2(truck.transform.position - standing), Vector2.Normalize(MapPoints.Flat2(standing - from)));
        Assert.True(past > -3f, $"The truck stopped {-past:0.0} m short of where the sign stood, as at a wall.");
    }

    /// <summary>A prop with 30 m of open ground before it, nothing else solid in the way, and the spot to start from.</summary>
    private static (Vector2 From, Vector2 Target) Approach(MapLayout layout, IEnumerable<Vector2> props, string what)
    {
        // The traffic's volumes (around the truck, at the lights) and its vehicles are not what the sign stands behind.
        const int solids = ~((1 << GameLayers.Road) | (1 << GameLayers.MapVolumes) | (1 << 8)
            | (1 << TrafficFlexa.SpawnerLayer) | (1 << TrafficCar.LightObstacleLayer) | (1 << TrafficCar.TrafficLayer));
        var map = GameObject.Find("Map")!.transform;
        foreach (var target in props)
        {
            var standing = map.TransformPoint(layout.Terrain.OnGround(target) + new Vector3(0, 1f, 0));
            // A prop listed in the layout has no collider to drive at unless its piece is loaded,
            // so one with nothing solid at its spot is passed over.
            if (Engine.Physics.OverlapSphere(standing, 0.3f, solids, QueryTriggerInteraction.Ignore).Length == 0)
            {
                continue;
            }
            // Tries eight directions 45 degrees apart. For k = 2 the direction is (0, 1), so the
            // start lies 30 m from the prop on its low Z side.
            for (int k = 0; k < 8; k++)
            {
                var direction = new Vector2(MathF.Cos(k * MathF.PI / 4), MathF.Sin(k * MathF.PI / 4));
                var from = target - direction * 30f;
                var origin = map.TransformPoint(layout.Terrain.OnGround(from) + new Vector3(0, 1.5f, 0));
                var hits = Engine.Physics.OverlapSphere(origin, 4f, solids, QueryTriggerInteraction.Ignore);
                // Anything solid within 4 m of the start would leave no room to set the truck
                // down.
                if (hits.Length > 0)
                {
                    continue;
                }
                var aim = new Vector3(direction.X, 0, direction.Y);
                // The sphere must first hit something more than 12 m away whose origin lies within
                // 1.5 m of the target, seen from above. Another obstacle on the way is hit first
                // and fails that, so the next direction is tried. The var pattern always matches
                // and only gives the converted position a name.
                if (Engine.Physics.SphereCast(origin, 1.3f, aim, out var hit, 30f, solids, QueryTriggerInteraction.Ignore)
                    && hit.distance > 12f && map.InverseTransformPoint(hit.collider.transform.position) is var struck
                    && Vector2.Distance(new Vector2(struck.X, struck.Z), target) < 1.5f)
                {
                    return (from, target);
                }
            }
        }
        // Fails with the kind of prop in the message, so that a map without a usable one is not
        // mistaken for a truck that drove badly.
        throw new InvalidOperationException($"No {what} in the loaded pieces has open ground before it.");
    }

    /// <summary>
    /// Trees are read from the scene by object name, so only those in loaded pieces are found, and
    /// their positions are turned into map coordinates to match the layout's props.
    /// </summary>
    private static IEnumerable<Vector2> Trees(Transform map) =>
        map.GetComponentsInChildren<Transform>().Where(t => t.gameObject.name == "Tree")
            .Select(t => map.InverseTransformPoint(t.position)).Select(p => new Vector2(p.X, p.Z));
}
