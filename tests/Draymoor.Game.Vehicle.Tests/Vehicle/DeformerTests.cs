/*
 * Builds small scenes with a flat ground, rut makers above it and, in the last test, a trigger
 * volume with a tracks controller. A rut maker casts down to the ground and presses it, and the
 * tests read the result from the ground's deformedVertices. The grounds lie at height zero, so a
 * negative Y is the depth of a dent. The ground gets at least one frame before a rut maker is
 * relied on, except in the last test, where both settle together before anything is measured.
 */
using System.Numerics;
using Draymoor.Engine;
using Draymoor.Game;

namespace Draymoor.Game.Tests.Vehicle;

/// <summary>Rut makers press a deformable ground below them, and a tracks controller puts the settled ground back.</summary>
[Collection("Engine")]
public sealed class DeformerTests : IDisposable
{
    private const float Frame = 1f / 60f;

    public DeformerTests() => PlayerLoop.Reset();

    public void Dispose() => PlayerLoop.Reset();

    /// <summary>A flat 20 m square of ground, half a metre a cell, on the default layer.</summary>
    private static DeformableGround Ground(Vector3 at)
    {
        var go = new GameObject("Ground");
        // Kept inactive while it is put together, so that the ground component first wakes with
        // its mesh and collider already in place.
        go.SetActive(false);
        go.transform.position = at;
        var mesh = MeshBuilder.PlaneGrid(20f, 20f, 40, 40);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshCollider>().SetMesh(mesh.vertices, mesh.triangles);
        var ground = go.AddComponent<DeformableGround>();
        go.SetActive(true);
        return ground;
    }

    private static DeformerController Deformer(Vector3 at, int passes)
    {
        var go = new GameObject("Deformer");
        go.SetActive(false);
        go.transform.position = at;
        var deformer = go.AddComponent<DeformerController>();
        // The number of passes has to be set before activation, because the presses happen at the
        // start. With 0 the rut maker stays in the scene, as the second test needs.
        deformer.selfDestructAfterPasses = passes;
        go.SetActive(true);
        return deformer;
    }

    /// <summary>
    /// Picks the deepest point of the whole ground, wherever it lies, so it cannot tell one rut
    /// from another; the last test therefore also looks at vertices near a given point.
    /// </summary>
    private static float LowestDent(DeformableGround ground) => ground.deformedVertices.Min(v => v.Y);

    [Fact]
    public void ADeformerOfThreePassesPressesThreeTimesAtStartAndIsGoneWithoutListening()
    {
        var ground = Ground(Vector3.Zero);
        var listened = 0;
        // Counts the ground's own events: three passes must give three presses within the single
        // frame that follows.
        ground.Deformed += _ => listened++;
        PlayerLoop.RunFrame(Frame);
        var deformer = Deformer(new Vector3(0f, 1.5f, 0f), 3);
        PlayerLoop.RunFrame(Frame);

        Assert.Equal(3, listened);
        Assert.Null(GameObject.Find("Deformer"));
        // Three presses of 0.6 on a ground that gives 1 cm per unit of force, most at the point.
        Assert.Equal(-3 * 0.6f * 0.01f, LowestDent(ground), 3);
    }

    [Fact]
    public void AGroundWithoutTheDeformableComponentKeepsTheLastGroundAndPressesItAtTheNewPoint()
    {
        var ground = Ground(Vector3.Zero);
        var plain = new GameObject("Kerb");
        plain.transform.position = new Vector3(30f, 0f, 0f);
        plain.AddComponent<BoxCollider>();
        PlayerLoop.RunFrame(Frame);
        var deformer = Deformer(new Vector3(0f, 1.5f, 0f), 0);
        PlayerLoop.RunFrame(Frame);
        Assert.Same(ground, deformer.deformableCollider);

        // At x = 30 the rut maker is beyond the 20 m ground and above the kerb's box. The cast
        // point moves there, while deformableCollider must still be the earlier ground.
        deformer.transform.position = new Vector3(30f, 1.5f, 0f);
        PlayerLoop.RunFrame(Frame);
        Assert.Same(ground, deformer.deformableCollider);
        Assert.Equal(30f, deformer.sphereCastHit.point.X, 1);
    }

    [Fact]
    public void RutsMadeAfterTheStartVanishWhenThePlayerLeavesTheVolume()
    {
        var ground = Ground(Vector3.Zero);
        // On a layer of its own, so the rut makers' casts pass through it to the ground.
        var volume = new GameObject("Volume") { layer = 2 };
        volume.transform.position = new Vector3(0f, 1f, 0f);
        var box = volume.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(20f, 4f, 20f);
        var tracks = volume.AddComponent<DeformerTracksController>();
        tracks.deformableTerrain = ground;
        tracks.tracksContainer = new GameObject("Tracks");
        Deformer(new Vector3(0f, 1.5f, 0f), 2).transform.SetParent(tracks.tracksContainer.transform);
        // About 42 frames, enough for the first rut to be pressed and for the controller to fill
        // cachedMesh. A rut made before that would count as part of the settled ground.
        Run(0.7f);
        Assert.NotEmpty(tracks.cachedMesh);
        var settled = LowestDent(ground);
        Assert.True(settled < 0f);

        // Not placed under tracksContainer, and made after the ground has settled. Five presses of
        // 0.6 at 1 cm per unit give about 3 cm at the point, so the check for more than 2 cm has
        // some room.
        Deformer(new Vector3(4f, 1.5f, 4f), 5);
        PlayerLoop.RunFrame(Frame);
        Assert.Contains(ground.deformedVertices, v => MathF.Abs(v.X - 4f) < 0.3f && MathF.Abs(v.Z - 4f) < 0.3f && v.Y < -0.02f);

        var player = new GameObject("Truck") { tag = "Player" };
        player.transform.position = new Vector3(0f, 1f, 0f);
        player.AddComponent<Rigidbody>().isKinematic = true;
        player.AddComponent<BoxCollider>();
        // The truck must first be noticed inside the volume, which reaches 10 m to each side, or
        // moving it 80 m away would not count as leaving.
        Run(0.1f);
        player.transform.position = new Vector3(0f, 1f, 80f);
        Run(0.1f);
        // Both halves matter: the settled rut keeps its depth, and the later one is gone to within
        // a millimetre.
        Assert.Equal(settled, LowestDent(ground), 4);
        Assert.DoesNotContain(ground.deformedVertices, v => MathF.Abs(v.X - 4f) < 0.3f && MathF.Abs(v.Z - 4f) < 0.3f && v.Y < -0.001f);
    }

    private static void Run(float seconds)
    {
        for (var t = 0f; t < seconds; t += Frame)
        {
            PlayerLoop.RunFrame(Frame);
        }
    }
}
