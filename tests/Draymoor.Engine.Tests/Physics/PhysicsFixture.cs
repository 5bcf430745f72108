/*
 * Steps the simulation by hand for the physics tests and gathers what it logs. Steps calls
 * Simulate with a fixed time step and runs no frames, so a test knows exactly how much time has
 * passed. The constructor and Dispose attach and detach the log handler as a pair around each
 * test.
 */
using System.Numerics;
using Draymoor.Engine.Tests.Scene;

namespace Draymoor.Engine.Tests.Physics;

/// <summary>A fresh engine and simulation per test, with builders for the small scenes the tests use.</summary>
public abstract class PhysicsFixture : EngineFixture, IDisposable
{
    /// <summary>
    /// In seconds, so 50 steps make one second.
    /// </summary>
    protected const float Step = 0.02f;

    private readonly List<string> errors = new();

    protected PhysicsFixture() => Debug.Logged += Collect;

    protected IReadOnlyList<string> Errors => errors;

    protected static void Steps(int n)
    {
        for (var i = 0; i < n; i++)
        {
            Engine.Physics.Simulate(Step);
        }
    }

    protected static GameObject Ground(float size = 100f, int layer = 0)
    {
        var go = new GameObject("Ground") { layer = layer };
        // The box is 1 m thick, so lowering it by half puts the top at y = 0.
        go.transform.position = new Vector3(0f, -0.5f, 0f);
        go.AddComponent<BoxCollider>().size = new Vector3(size, 1f, size);
        return go;
    }

    protected static Rigidbody Box(string name, Vector3 position, float mass = 1f, Vector3? size = null)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.AddComponent<BoxCollider>().size = size ?? Vector3.One;
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = mass;
        return rb;
    }

    protected static Rigidbody Ball(string name, Vector3 position, float radius = 0.5f)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.AddComponent<SphereCollider>().radius = radius;
        return go.AddComponent<Rigidbody>();
    }

    /// <summary>
    /// No Rigidbody is added, so the collider stays put as still scenery.
    /// </summary>
    protected static BoxCollider StaticBox(string name, Vector3 position, Vector3 size, int layer = 0, bool trigger = false)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = position;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        return box;
    }

    private void Collect(LogLevel level, string message)
    {
        // Warnings count as errors here, so an empty Errors list means that neither was logged.
        if (level >= LogLevel.Warning)
        {
            errors.Add(message);
        }
    }

    /// <summary>
    /// Hides the base method. Because the class lists IDisposable again, a call through the
    /// interface lands here, and the base must be called explicitly.
    /// </summary>
    public new void Dispose()
    {
        // The handler has to come off, or later log messages would still reach this finished test.
        Debug.Logged -= Collect;
        base.Dispose();
    }
}
