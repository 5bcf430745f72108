/*
 * Checks which pairs of colliders raise trigger events, when they are raised and which objects
 * receive them. Tests set up static zones and moving bodies, attach an EventRecorder, advance with
 * Steps and compare the log, whose entries read receiver:event:other. Order matters throughout: a
 * pair reports Enter in the step where it first overlaps, Stay in later steps and Exit once it
 * parts. Tests that change the layer settings turn the pair back on at the end.
 */
using System.Numerics;

namespace Draymoor.Engine.Tests.Physics;

public sealed class TriggerTests : PhysicsFixture
{
    /// <summary>
    /// Gravity is off so that a mover goes only where the test sends it. It is kinematic by
    /// default, so a test can place it through its transform.
    /// </summary>
    private static Rigidbody Mover(string name, Vector3 at, bool kinematic = true, bool trigger = false)
    {
        var rb = Box(name, at);
        rb.isKinematic = kinematic;
        rb.GetComponent<BoxCollider>()!.isTrigger = trigger;
        rb.useGravity = false;
        return rb;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_body_passing_through_a_trigger_enters_and_exits_exactly_once(bool kinematic)
    {
        var zone = StaticBox("Zone", new Vector3(0f, 0f, 0f), new Vector3(4f, 4f, 4f), trigger: true);
        var zoneLog = zone.gameObject.AddComponent<EventRecorder>();
        var car = Mover("Car", new Vector3(-10f, 0f, 0f), kinematic);
        var carLog = car.gameObject.AddComponent<EventRecorder>();
        if (!kinematic)
        {
            // 10 m/s × 0.02 s = 0.2 m a step, the same pace as the kinematic case, so both cases
            // share the counts below.
            car.velocity = new Vector3(10f, 0f, 0f);
            car.drag = 0f;
        }
        for (var i = 0; i < 100; i++)
        {
            if (kinematic)
            {
                car.transform.position += new Vector3(0.2f, 0f, 0f);
            }
            Steps(1);
        }
        Assert.True(car.position.X > 5f);
        Assert.Equal(1, zoneLog.Count("TriggerEnter"));
        Assert.Equal(1, zoneLog.Count("TriggerExit"));
        Assert.Equal(1, carLog.Count("TriggerEnter"));
        Assert.Equal(1, carLog.Count("TriggerExit"));
        // The zone reaches 2 m from its centre and the car 0.5 m, so they overlap over 5 m of
        // travel. At 0.2 m a step that is about 25 steps.
        Assert.InRange(zoneLog.Count("TriggerStay"), 20, 30);
        Assert.Equal("Zone:TriggerEnter:Car", zoneLog.Events[0]);
        Assert.Equal("Zone:TriggerExit:Car", zoneLog.Events[^1]);
        // A trigger raises no collision events, even with a dynamic body.
        Assert.Equal(0, zoneLog.Count("CollisionEnter"));
    }

    [Fact]
    public void A_trigger_that_appears_around_a_body_reports_it_at_the_next_step()
    {
        var car = Mover("Car", Vector3.Zero);
        // Steps first, so that the car is already simulated and at rest when the zone appears
        // around it.
        Steps(2);
        var zone = StaticBox("Zone", Vector3.Zero, new Vector3(4f, 4f, 4f), trigger: true);
        var log = zone.gameObject.AddComponent<EventRecorder>();
        Steps(1);
        // The whole log is compared: the step that reports Enter does not also report Stay.
        Assert.Equal(["Zone:TriggerEnter:Car"], log.Events);
    }

    [Fact]
    public void Two_static_colliders_never_trigger_and_a_trigger_on_a_body_meets_a_trigger_without_one()
    {
        var wall = StaticBox("Wall", Vector3.Zero, Vector3.One);
        var zone = StaticBox("Zone", Vector3.Zero, new Vector3(3f, 3f, 3f), trigger: true);
        var zoneLog = zone.gameObject.AddComponent<EventRecorder>();
        // At z = 0.8 the sensor spans 0.3 to 1.3, so it overlaps both the wall, which ends at 0.5,
        // and the zone, which ends at 1.5.
        var sensor = Mover("Sensor", new Vector3(0f, 0f, 0.8f), trigger: true);
        var sensorLog = sensor.gameObject.AddComponent<EventRecorder>();
        Steps(2);
        Assert.Equal(["Zone:TriggerEnter:Sensor", "Zone:TriggerStay:Sensor"], zoneLog.Events);
        Assert.Contains("Sensor:TriggerEnter:Zone", sensorLog.Events);
        Assert.Contains("Sensor:TriggerEnter:Wall", sensorLog.Events);
        // The wall lies inside the zone, but neither has a body, so that pair is not reported.
        Assert.DoesNotContain(zoneLog.Events, e => e.Contains("Wall"));
        Assert.NotNull(wall);
    }

    [Fact]
    public void Events_reach_the_body_object_for_a_trigger_on_a_child_collider()
    {
        var car = new GameObject("Car");
        var rb = car.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        var sensor = new GameObject("Headlights", car.transform);
        sensor.transform.localPosition = new Vector3(0f, 0f, 3f);
        var box = sensor.AddComponent<BoxCollider>();
        box.isTrigger = true;
        var carLog = car.AddComponent<EventRecorder>();
        var sensorLog = sensor.AddComponent<EventRecorder>();
        // Placed on the headlights' box, 3 m ahead of the car object, which has no collider of its
        // own.
        StaticBox("Sign", new Vector3(0f, 0f, 3f), Vector3.One);
        Steps(1);
        // The body's object and the collider's object are both told, each under its own name.
        Assert.Equal(["Car:TriggerEnter:Sign"], carLog.Events);
        Assert.Equal(["Headlights:TriggerEnter:Sign"], sensorLog.Events);
        Assert.Same(rb, box.attachedRigidbody);
    }

    [Fact]
    public void Deactivating_an_object_inside_a_trigger_sends_no_exit_and_it_enters_again_when_back()
    {
        var zone = StaticBox("Zone", Vector3.Zero, new Vector3(4f, 4f, 4f), trigger: true);
        var log = zone.gameObject.AddComponent<EventRecorder>();
        var car = Mover("Car", Vector3.Zero);
        Steps(2);
        car.gameObject.SetActive(false);
        Steps(3);
        // Leaving by deactivation is silent, so code that counts Enter against Exit cannot rely on
        // the two balancing.
        Assert.Equal(0, log.Count("TriggerExit"));
        car.gameObject.SetActive(true);
        Steps(1);
        // The first Enter came before the deactivation; the return is reported as a new one
        // although the car never moved.
        Assert.Equal(2, log.Count("TriggerEnter"));
    }

    [Fact]
    public void Triggers_obey_the_layer_collision_matrix()
    {
        Engine.Physics.IgnoreLayerCollision(20, 11);
        // Asked with the layers swapped: the setting belongs to the pair, not to an order.
        Assert.True(Engine.Physics.GetIgnoreLayerCollision(11, 20));
        var zone = StaticBox("Spawner", Vector3.Zero, new Vector3(4f, 4f, 4f), layer: 20, trigger: true);
        var log = zone.gameObject.AddComponent<EventRecorder>();
        var traffic = Mover("Traffic", Vector3.Zero);
        traffic.gameObject.layer = 11;
        var truck = Mover("Truck", new Vector3(1f, 0f, 0f));
        truck.gameObject.layer = 8;
        Steps(1);
        // Both bodies stand inside the zone; only the one whose layer is not ignored is logged.
        Assert.Equal(["Spawner:TriggerEnter:Truck"], log.Events);
        Engine.Physics.IgnoreLayerCollision(20, 11, false);
        Assert.False(Engine.Physics.GetIgnoreLayerCollision(11, 20));
    }

    /// <summary>
    /// A volume wider than a street (the traffic's, the streaming's) is met collider by collider rather than through
    /// the solver's tree: it must still see what it meets come and go, on its layers only, and still find a body
    /// inside a static trigger's volume.
    /// </summary>
    [Theory]
    [InlineData(4f)]
    [InlineData(600f)]
    public void A_moving_trigger_of_any_width_meets_what_its_layers_meet_and_sees_it_leave(float width)
    {
        Engine.Physics.IgnoreLayerCollision(21, 0);
        // Starts clear of everything at either width: the leading edge is at -width / 2 - 20,
        // which is -22 for 4 and -320 for 600.
        var volume = Mover("Volume", new Vector3(-width - 20f, 0f, 0f), trigger: true);
        volume.GetComponent<BoxCollider>()!.size = new Vector3(width, 4f, 4f);
        volume.gameObject.layer = 21;
        var log = volume.gameObject.AddComponent<EventRecorder>();
        var lane = StaticBox("Lane", Vector3.Zero, new Vector3(2f, 2f, 2f), layer: 5, trigger: true);
        StaticBox("Wall", new Vector3(0f, 0f, 1f), new Vector3(1f, 1f, 1f));
        var car = Mover("Car", new Vector3(0f, 0f, -1f));
        car.gameObject.layer = 5;
        Steps(1);
        Assert.Empty(log.Events);
        volume.transform.position = Vector3.Zero;
        Steps(2);
        Assert.Contains("Volume:TriggerEnter:Lane", log.Events);
        Assert.Contains("Volume:TriggerEnter:Car", log.Events);
        Assert.DoesNotContain(log.Events, e => e.Contains("Wall"));
        // Lane and Car enter once each over the two steps. The wall is on the ignored layer 0 and
        // adds nothing.
        Assert.Equal(2, log.Count("TriggerEnter"));
        // Jumps past the far side in one move, so both exits must come from the very next step.
        volume.transform.position = new Vector3(width + 20f, 0f, 0f);
        Steps(1);
        Assert.Equal(2, log.Count("TriggerExit"));
        Assert.NotNull(lane);
        Engine.Physics.IgnoreLayerCollision(21, 0, false);
    }

    [Fact]
    public void Layers_whose_contacts_are_off_pass_through_each_other_and_still_meet_in_triggers()
    {
        Engine.Physics.IgnoreLayerContacts(18, 11);
        // A kinematic body driven into a free one on a layer it does not push: the free one stays put.
        var towed = Mover("Towed", Vector3.Zero, kinematic: false);
        towed.gameObject.layer = 18;
        var car = Mover("Car", new Vector3(-3f, 0f, 0f));
        car.gameObject.layer = 11;
        var sensor = new GameObject("Sensor", car.transform) { layer = 11 };
        var look = sensor.AddComponent<BoxCollider>();
        look.isTrigger = true;
        // The sensor's box spans 1 to 3 m ahead of the car, so it overlaps the towed body from the
        // start and has passed it by the end.
        look.center = new Vector3(2f, 0f, 0f);
        look.size = new Vector3(2f, 1f, 1f);
        var log = sensor.AddComponent<EventRecorder>();
        for (var i = 0; i < 20; i++)
        {
            // 20 × 0.15 = 3 m, which brings the car from -3 right onto the towed body at 0.
            car.transform.position += new Vector3(0.15f, 0f, 0f);
            Steps(1);
        }
        Assert.True(towed.position.Length() < 0.01f, $"the free body was pushed to {towed.position}");
        // Turning contacts off leaves triggers working, and the overlap is reported as one Enter
        // rather than being lost or repeated.
        Assert.Equal(1, log.Count("TriggerEnter"));
        Engine.Physics.IgnoreLayerContacts(18, 11, false);
    }
}
