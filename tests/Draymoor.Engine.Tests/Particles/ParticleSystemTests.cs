using System.Numerics;
using Draymoor.Engine;
using Draymoor.Engine.Tests.Scene;

namespace Draymoor.Engine.Tests.Particles;

/// <summary>Particles that ride in a moving space, drift against it, stop and start, and draw into the buffers they keep.</summary>
public class ParticleSystemTests : EngineFixture
{
    private const float Frame = 1f / 60f;

    private static (ParticleSystem System, Transform Space) Rain()
    {
        new GameObject("Eye") { tag = "MainCamera" }.AddComponent<Camera>().transform.position = new Vector3(0f, 2f, -10f);
        var space = new GameObject("Truck").transform;
        var go = new GameObject("Rain");
        var ps = go.AddComponent<ParticleSystem>();
        ps.maxParticles = 50;
        ps.startLifetime = 5f;
        ps.startSpeed = 0f;
        ps.spread = 0f;
        ps.damping = 1f;
        ps.streakSeconds = 0.05f;
        ps.simulationSpace = space;
        return (ps, space);
    }

    /// <summary>
    /// Living in a space that drives on, a particle goes with it; a drift against the space at its own speed keeps
    /// it where it fell in the world, as rain stays put while the truck drives through it.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f)]
    [InlineData(-10f, 0f)]
    public void AParticleRidesWithItsSpaceUnlessItDriftsAgainstIt(float drift, float moved)
    {
        var (ps, space) = Rain();
        ps.velocityOverLifetime.zMultiplier = drift;
        PlayerLoop.RunFrame(Frame);
        ps.Emit(new Vector3(0f, 5f, 0f), Vector3.Zero, 0.05f, 5f, Color.white);
        for (var t = 0f; t < 1f - 1e-4f; t += Frame)
        {
            space.position += new Vector3(0f, 0f, 10f * Frame);
            PlayerLoop.RunFrame(Frame);
        }
        var mesh = ps.GetComponent<MeshFilter>()!.sharedMesh!;
        var centre = Vector3.Zero;
        foreach (var v in mesh.vertices)
        {
            centre += ps.transform.TransformPoint(v) / 4f;
        }
        Assert.Equal(moved, centre.Z, 1);
        Assert.Equal(5f, centre.Y, 1);
    }

    /// <summary>A stopped system emits nothing by its rate, lets its particles live out, and plays again.</summary>
    [Fact]
    public void AStoppedSystemLetsItsParticlesLiveOut()
    {
        var (ps, _) = Rain();
        ps.startLifetime = 0.5f;
        ps.rateOverTime = 60f;
        for (var i = 0; i < 20; i++)
        {
            PlayerLoop.RunFrame(Frame);
        }
        Assert.InRange(ps.particleCount, 15, 25);
        ps.Stop();
        PlayerLoop.RunFrame(Frame);
        var left = ps.particleCount;
        for (var i = 0; i < 40; i++)
        {
            PlayerLoop.RunFrame(Frame);
        }
        Assert.True(left > 0);
        Assert.Equal(0, ps.particleCount);
        ps.Play();
        PlayerLoop.RunFrame(Frame);
        PlayerLoop.RunFrame(Frame);
        Assert.True(ps.particleCount > 0);
    }
}
