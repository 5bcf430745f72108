/*
 * Checks that instantiated objects get physics bodies of their own, both from a registered
 * template and from a body already being simulated. Each test moves the copies apart, runs physics
 * steps, and then looks at trigger counts or resting places.
 */
using System.Numerics;

namespace Draymoor.Engine.Tests.Physics;

public sealed class CloneTests : PhysicsFixture
{
    [Fact]
    public void Copies_of_a_template_are_bodies_of_their_own_and_each_enters_a_trigger()
    {
        Templates.Register("Cars/Box", () =>
        {
            var car = new GameObject("Car");
            car.AddComponent<BoxCollider>();
            var rb = car.AddComponent<Rigidbody>();
            // Kinematic bodies ignore gravity, so the cars stay where the test puts them.
            rb.isKinematic = true;
            return car;
        });
        var zone = StaticBox("Zone", Vector3.Zero, new Vector3(10f, 4f, 4f), trigger: true);
        var log = zone.gameObject.AddComponent<EventRecorder>();
        var first = EngineObject.Instantiate(Templates.Get("Cars/Box")!);
        var second = EngineObject.Instantiate(Templates.Get("Cars/Box")!);
        // The zone spans x from -5 to 5: both cars start inside, and moving one to 30 takes out
        // just that one.
        first.transform.position = new Vector3(-3f, 0f, 0f);
        second.transform.position = new Vector3(3f, 0f, 0f);
        Steps(1);
        Assert.Equal(2, log.Count("TriggerEnter"));
        second.transform.position = new Vector3(30f, 0f, 0f);
        Steps(1);
        Assert.Equal(1, log.Count("TriggerExit"));
    }

    [Fact]
    public void A_copy_of_a_live_body_falls_on_its_own()
    {
        Ground();
        var original = Box("Crate", new Vector3(0f, 0.5f, 0f));
        original.gameObject.AddComponent<HingeJoint>().axis = Vector3.UnitY;
        // The copy is taken only after the original has been through the simulation.
        Steps(5);
        var copy = EngineObject.Instantiate(original.gameObject).GetComponent<Rigidbody>()!;
        copy.transform.position = new Vector3(5f, 3f, 0f);
        Steps(50);
        Assert.InRange(copy.position.Y, 0.45f, 0.55f);
        Assert.Equal(new Vector3(0f, 0.5f, 0f), original.position, new Vector3Comparer(0.02f));
        Assert.NotSame(original.GetComponent<BoxCollider>(), copy.GetComponent<BoxCollider>());
        // The copied collider must belong to the copied body, not to the original's.
        Assert.Same(copy, copy.GetComponent<BoxCollider>()!.attachedRigidbody);
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Nearly equal vectors must share a hash code, and a constant guarantees that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
