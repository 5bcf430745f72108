/*
 * Drives Addressables.InstantiateAsync and ReleaseInstance on templates registered with
 * offMainThread, and watches frame by frame how a copy comes into the map and leaves it.
 * Addressables.sliceBudgetSeconds sets how much a frame may do: a tiny or zero budget stretches
 * the work over many frames so that its steps can be seen. The budget is static, so a test that
 * changes it puts the default back in a finally block. Progress is read from outside, through
 * child counts, woken components and active colliders.
 */
using System.Numerics;
using Draymoor.Engine;

namespace Draymoor.Engine.Tests.Scene;

/// <summary>Copies of templates built on a worker reach the scene over several frames, whole when their handle completes.</summary>
public sealed class SlicedArrivalTests : EngineFixture
{
    /// <summary>A piece of ground cut into many solid strips, each worth a share of a frame.</summary>
    private static void RegisterGround(string address, int strips)
    {
        Addressables.Register(address, () =>
        {
            var piece = new GameObject("Ground");
            for (var i = 0; i < strips; i++)
            {
                var strip = new GameObject("Strip " + i, piece.transform);
                var vertices = new List<Vector3>();
                var triangles = new List<int>();
                // 101 steps of two vertices give 202 vertices, in pairs: the even index lies on
                // the edge z = i, the odd one on z = i + 1.
                for (var x = 0; x <= 100; x++)
                {
                    vertices.Add(new Vector3(x, 0, i));
                    vertices.Add(new Vector3(x, 0, i + 1));
                }
                for (var x = 0; x < 100; x++)
                {
                    // Each square takes two triangles from two neighbouring pairs. For x = 1, a is
                    // 2, and the triangles are 2, 3, 4 and 4, 3, 5. The shared edge is walked in
                    // opposite directions, so both triangles face the same way.
                    var a = x * 2;
                    triangles.AddRange([a, a + 1, a + 2, a + 2, a + 1, a + 3]);
                }
                strip.AddComponent<MeshCollider>().SetMesh(vertices, triangles);
            }
            // Switched off in the template, so a test can tell whether arrival wakes only what was
            // active there.
            var hidden = new GameObject("Hidden", piece.transform);
            hidden.AddComponent<BoxCollider>();
            hidden.SetActive(false);
            return piece;
        }, offMainThread: true);
    }

    private static void WaitFor(Func<bool> done) => FrameWait.Until(done, "the copy", 2000f / 60f);

    [Fact]
    public void ALargeCopyArrivesInSlicesAndIsFoundOnlyWhenWhole()
    {
        RegisterGround("Ground", 40);
        // Small enough that forty strips of 200 triangles should not fit in one frame. The test
        // checks this itself through framesWithCopy.
        Addressables.sliceBudgetSeconds = 0.0005;
        try
        {
            var map = new GameObject("Map");
            var handle = Addressables.InstantiateAsync("Ground", map.transform);
            var framesWithCopy = 0;
            FrameWait.Until(() =>
            {
                // A child in the map while the handle is still open means the copy's root is in
                // place but the copy is not whole. In that state Find must not return it, though
                // childCount already counts it.
                if (map.transform.childCount > 0 && !handle.IsDone)
                {
                    framesWithCopy++;
                    Assert.Null(map.transform.Find("Ground"));
                }
                return handle.IsDone;
            }, "the ground's arrival", 2000f / 60f);
            Assert.Equal(AsyncStatus.Succeeded, handle.Status);
            // Without this the check inside the wait might never have run, and the test would pass
            // without seeing a half-arrived copy.
            Assert.True(framesWithCopy > 1, "the copy arrived in one frame");
            Assert.Same(handle.Result!.transform, map.transform.Find("Ground"));
            Assert.All(handle.Result.GetComponentsInChildren<MeshCollider>(), c => Assert.True(c.isActiveAndEnabled));
            Assert.False(handle.Result.transform.Find("Hidden")!.gameObject.activeSelf);
            // Strip 39 covers z from 39 to 40, so this ray, falling from y = 5 to y = -5, hits the
            // last strip and shows that its collider is in the physics world.
            Assert.True(Engine.Physics.Raycast(new Vector3(50, 5, 39.5f), -Vector3.UnitY, 10f));
        }
        finally
        {
            Addressables.sliceBudgetSeconds = Addressables.DefaultSliceBudgetSeconds;
        }
    }

    /// <summary>Counts the copies woken, so a test can see how much of a piece one frame brought to life.</summary>
    private sealed class Woken : Component
    {
        /// <summary>
        /// Static because the components are made by the engine, out of the test's hands. It has to
        /// be set to zero before a copy is asked for.
        /// </summary>
        public static int Count;

        protected internal override void Awake() => Count++;
    }

    [Fact]
    public void EvenTheFirstSliceWakesOnlyAFewObjects()
    {
        Addressables.Register("Town", () =>
        {
            var town = new GameObject("Town");
            for (var street = 0; street < 40; street++)
            {
                var folder = new GameObject("Street " + street, town.transform);
                for (var house = 0; house < 30; house++)
                {
                    new GameObject("House " + house, folder.transform).AddComponent<Woken>();
                }
            }
            return town;
        }, offMainThread: true);
        // No time at all to spend: each frame does the least it can, so what it does is its unit of work.
        Addressables.sliceBudgetSeconds = 0;
        Woken.Count = 0;
        try
        {
            var map = new GameObject("Map");
            var handle = Addressables.InstantiateAsync("Town", map.transform);
            var most = 0;
            var frames = 0;
            var before = Woken.Count;
            FrameWait.Until(() =>
            {
                // The largest growth between two polls is the most that was woken in one go. The
                // line below counts only polls with growth, so frames spent waiting for the worker
                // do not add to it.
                most = Math.Max(most, Woken.Count - before);
                frames += Woken.Count > before ? 1 : 0;
                before = Woken.Count;
                return handle.IsDone;
            }, "the town's arrival", 5000f / 60f);
            Assert.Equal(AsyncStatus.Succeeded, handle.Status);
            // 40 streets of 30 houses make 1200. An exact match also shows that building the
            // template on the worker woke none of its own components.
            Assert.Equal(1200, Woken.Count);
            Assert.InRange(most, 1, SlicedArrival.UnitComponents);
            // Follows from the upper bound: if one frame wakes at most UnitComponents, 1200 houses
            // need at least this many frames.
            Assert.True(frames >= 1200 / SlicedArrival.UnitComponents);
            Assert.All(handle.Result!.GetComponentsInChildren<Woken>(), w => Assert.True(w.isActiveAndEnabled));
        }
        finally
        {
            Addressables.sliceBudgetSeconds = Addressables.DefaultSliceBudgetSeconds;
        }
    }

    [Fact]
    public void ACopyRemovedWhileArrivingFailsItsHandle()
    {
        RegisterGround("Ground", 40);
        Addressables.sliceBudgetSeconds = 0.0005;
        try
        {
            var map = new GameObject("Map");
            var handle = Addressables.InstantiateAsync("Ground", map.transform);
            // Ends on a finished handle too, so a copy that arrives whole at once fails the
            // assertion below instead of waiting until the time runs out.
            WaitFor(() => map.transform.childCount > 0 || handle.IsDone);
            Assert.False(handle.IsDone);
            // The result is not handed out yet, so the unfinished copy is reached as the map's
            // only child.
            Addressables.ReleaseInstance(map.transform.GetChild(0).gameObject);
            WaitFor(() => handle.IsDone);
            Assert.Equal(AsyncStatus.Failed, handle.Status);
            Assert.Equal(0, map.transform.childCount);
        }
        finally
        {
            Addressables.sliceBudgetSeconds = Addressables.DefaultSliceBudgetSeconds;
        }
    }

    [Fact]
    public void AReleasedCopyIsOutOfReachAtTheEndOfTheFrameAndLeavesOverSeveralFrames()
    {
        RegisterGround("Ground", 40);
        var map = new GameObject("Map");
        var handle = Addressables.InstantiateAsync("Ground", map.transform);
        WaitFor(() => handle.IsDone);
        var copy = handle.Result!;
        // Made directly on the main thread, for contrast: it is released by the same call but must
        // be gone after one frame, while the large copy takes many.
        var plain = new GameObject("Plain", map.transform);
        plain.AddComponent<BoxCollider>();
        // Set only after the copy has arrived, so the zero budget slows the leaving and not the
        // arrival.
        Addressables.sliceBudgetSeconds = 0;
        try
        {
            Addressables.ReleaseInstance(copy);
            Addressables.ReleaseInstance(plain);
            // The release does not act at once: until the frame ends, the copy can still be found
            // by name.
            Assert.Same(copy.transform, map.transform.Find("Ground"));
            PlayerLoop.RunFrame(1f / 60f);
            Assert.Null(map.transform.Find("Ground"));
            // Starts at 1 because one frame has already run since the release. The limit of 200
            // ends the loop if the copy never goes, and the assertion after it then fails.
            var frames = 1;
            for (; frames < 200 && !copy.IsDestroyed; frames++)
            {
                PlayerLoop.RunFrame(1f / 60f);
                Assert.True(plain.IsDestroyed, "a copy made on the main thread leaves at the end of the frame");
            }
            Assert.True(copy.IsDestroyed);
            Assert.True(frames > 10, $"the copy left in {frames} frames");
            Assert.Equal(0, map.transform.childCount);
            // The same ray that hits the last strip of an arrived ground must now hit nothing, so
            // the colliders have left physics along with the objects.
            Assert.False(Engine.Physics.Raycast(new Vector3(50, 5, 39.5f), -Vector3.UnitY, 10f));
        }
        finally
        {
            Addressables.sliceBudgetSeconds = Addressables.DefaultSliceBudgetSeconds;
        }
    }

    [Fact]
    public void ACopyArrivingAndAnotherLeavingShareOneSliceOfTheFrame()
    {
        RegisterGround("Ground", 40);
        var map = new GameObject("Map");
        var first = Addressables.InstantiateAsync("Ground", map.transform);
        WaitFor(() => first.IsDone);
        var leaving = first.Result!;
        // Counts the colliders still working in the leaving copy; a fall between two polls means
        // that some were taken out. Callers check IsDestroyed first where the copy may already be
        // gone.
        int Solid() => leaving.GetComponentsInChildren<MeshCollider>().Count(c => c.isActiveAndEnabled);
        // No time at all to spend: each frame does the least it can, and only once for both.
        Addressables.sliceBudgetSeconds = 0;
        try
        {
            var second = Addressables.InstantiateAsync("Ground", map.transform);
            // The second copy has begun to arrive (planned on a worker, its root in the map) before the first is let
            // go, so both wait on the same slices however long the worker took.
            FrameWait.Until(() => map.transform.childCount > 1 || second.IsDone, "the second copy begun", 2000f / 60f);
            Addressables.ReleaseInstance(leaving);
            // Counts the polls in which the new copy gained components while the old one still had
            // working colliders. The baselines are taken after the release, so only later changes
            // are compared.
            var heldBack = 0;
            var woken = SlicedArrival.ComponentsWoken;
            var solid = Solid();
            FrameWait.Until(() =>
            {
                // Both comparisons are against the previous poll, so the baselines must be renewed
                // only after they have been used. The poll in which the old copy is destroyed does
                // not count as a removal.
                var arrived = SlicedArrival.ComponentsWoken > woken;
                var left = !leaving.IsDestroyed && Solid() < solid;
                Assert.False(arrived && left, "one frame both brought a copy in and took another out");
                heldBack += arrived && solid > 0 ? 1 : 0;
                woken = SlicedArrival.ComponentsWoken;
                solid = leaving.IsDestroyed ? 0 : Solid();
                return second.IsDone && leaving.IsDestroyed;
            }, "one copy in and the other out", 2000f / 60f);
            Assert.Equal(AsyncStatus.Succeeded, second.Status);
            Assert.True(leaving.IsDestroyed);
            // Proves that the two jobs overlapped. Had they run one after the other, the check for
            // both in one frame would have held without testing anything.
            Assert.True(heldBack > 0, "the copy had left before the other arrived");
        }
        finally
        {
            Addressables.sliceBudgetSeconds = Addressables.DefaultSliceBudgetSeconds;
        }
    }

    [Fact]
    public void ASolidHoldingOtherSolidsLeavesOneShapeAtATime()
    {
        Addressables.Register("Rail", () =>
        {
            var piece = new GameObject("Piece");
            var rail = new GameObject("Rail", piece.transform);
            rail.AddComponent<BoxCollider>();
            for (var i = 0; i < 40; i++)
            {
                // Posts are children of the rail, not of the piece, so removing the rail as one
                // unit would take 41 shapes out in a single frame.
                var post = new GameObject("Post " + i, rail.transform);
                post.transform.localPosition = new Vector3(i * 2, 0, 0);
                post.AddComponent<BoxCollider>();
            }
            return piece;
        }, offMainThread: true);
        var map = new GameObject("Map");
        var handle = Addressables.InstantiateAsync("Rail", map.transform);
        WaitFor(() => handle.IsDone);
        // A rail on a piece, with its posts below it: the rail is one solid part, each post another.
        var copy = handle.Result!;
        int Solid() => copy.GetComponentsInChildren<BoxCollider>().Count(c => c.isActiveAndEnabled);
        // One rail and 40 posts. All must be working before the release, or the drops measured
        // below would start from too low a count.
        Assert.Equal(41, Solid());
        Addressables.sliceBudgetSeconds = 0;
        try
        {
            Addressables.ReleaseInstance(copy);
            var most = 0;
            for (var i = 0; i < 200 && !copy.IsDestroyed; i++)
            {
                var before = Solid();
                PlayerLoop.RunFrame(1f / 60f);
                // A destroyed copy counts as zero, so shapes still working when the root goes are
                // charged to that last frame and cannot slip past the limit.
                most = Math.Max(most, before - (copy.IsDestroyed ? 0 : Solid()));
            }
            Assert.True(copy.IsDestroyed);
            // Exactly 1: a higher value means that several shapes left together, and 0 would mean
            // that no shape was seen leaving.
            Assert.Equal(1, most);
        }
        finally
        {
            Addressables.sliceBudgetSeconds = Addressables.DefaultSliceBudgetSeconds;
        }
    }
}
