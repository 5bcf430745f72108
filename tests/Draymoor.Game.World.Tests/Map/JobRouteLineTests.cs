/*
 * Builds the journeys listed in the map layout one after another with a single NavigationPath and
 * gathers the faults, so that a failing run names the broken journeys together. For a journey it
 * sets the navigation, runs frames until the builder is done, and has Chain put the segments in
 * driving order by matching curve ends. It then moves a truck object to both ends of the chain and
 * compares the completion there. The constructor and Dispose reset the player loop and the static
 * SceneItemHolder, which tests share.
 */
using System.Numerics;
using Draymoor.Engine;
using Draymoor.Game.Content.Map;

namespace Draymoor.Game.Tests.Map;

/// <summary>
/// Every journey of the jobs catalogue, built by the route builder from the shipped map's route pieces: one
/// unbroken chain on the road from the start area the trailer stands in to the delivery area, drawn as a line,
/// whose completion runs from nothing at its start to the whole at its end.
/// </summary>
[Collection("Engine")]
public sealed class JobRouteLineTests : IDisposable
{
    public JobRouteLineTests()
    {
        PlayerLoop.Reset();
        PlayerPrefs.DeleteAll();
        // Registration has to follow the reset, because the reset drops whatever map was
        // registered before it.
        MapContent.Register(MapFiles.Layout);
        SceneItemHolder.isTrailerConnected = true;
    }

    public void Dispose()
    {
        PlayerLoop.Reset();
        SceneItemHolder.truck = null;
        SceneItemHolder.isTrailerConnected = false;
    }

    [Fact]
    public void EveryJourneyIsOneChainFromItsStartAreaToItsDeliveryAreaAndCompletesAtItsEnd()
    {
        var map = new GameObject(MapScene.Name);
        var builder = EngineObject.Instantiate(Templates.Get(MapAddresses.NavPathPreviews)!, map.transform).GetComponent<NavigationPath>()!;
        var truck = new GameObject("Truck");
        SceneItemHolder.truck = truck;
        var layout = MapFiles.Layout;
        var problems = new List<string>();
        foreach (var (from, to, _) in layout.Journeys)
        {
            // Yards that only take deliveries must come after the start areas, so the first start
            // area and the last yard cover both kinds where a place has them.
            var start = layout.Place(from)!.StartAreas.First().Id;
            var deliver = layout.Place(to)!.Yards.Last().Id;
            builder.SetNavigation(new JsonClasses.Job { From = from, To = to, StartArea = start, DeliverArea = deliver });
            FrameWait.Run(() => !builder.IsBuilding, 10f, 0.02f);
            var chain = Chain(builder.navs.Distinct().ToList(), out var pieces);
            // A broken route has no single first and last segment, so the checks of its ends and
            // completion are skipped.
            if (pieces != 1)
            {
                problems.Add($"{from} - {to}: the route falls into {pieces} pieces");
                continue;
            }
            if (chain[0].name != $"Start {start}" || chain[^1].name != $"Deliver {deliver}")
            {
                problems.Add($"{from} - {to}: runs from {chain[0].name} to {chain[^1].name}");
            }
            if (chain.Any(s => NavigationPath.Curve(s)!.gameObject.GetComponent<MeshRenderer>() == null))
            {
                problems.Add($"{from} - {to}: a segment has no line to show");
            }
            foreach (var (at, expected) in new[] { (0, 0f), (chain.Count - 1, 100f) })
            {
                var curve = NavigationPath.Curve(chain[at])!;
                truck.transform.position = at == 0 ? curve.FirstVisiblePoint!.position : curve.LastVisiblePoint!.position;
                builder.CalcNavPosition2(true);
                if (MathF.Abs(builder.completionPercentage - expected) > 0.01f)
                {
                    problems.Add($"{from} - {to}: {builder.completionPercentage:0.00} % where {expected} % was due");
                }
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>The segments in driving order from the first no other leads to; pieces counts the separate runs.</summary>
    private static List<NavigationInfo> Chain(List<NavigationInfo> segments, out int pieces)
    {
        var left = segments.ToList();
        var chain = new List<NavigationInfo>();
        pieces = 0;
        while (left.Count > 0)
        {
            // A run starts at a segment that no other remaining one leads to. A closed loop has no
            // such segment, so the first one left is taken instead.
            var first = left.FirstOrDefault(s => !left.Any(p => p != s && Meets(p, s))) ?? left[0];
            pieces++;
            // Taking a segment out of the list before looking for its successor ends the walk even
            // on a loop. Segments A to B to C with D apart give two pieces.
            for (var at = first; at != null; at = left.FirstOrDefault(s => Meets(at, s)))
            {
                left.Remove(at);
                chain.Add(at);
            }
        }
        return chain;
    }

    /// <summary>
    /// The test has a direction: the end of p must lie near the start of s, not the other way
    /// round. Both sides are squared distances.
    /// </summary>
    private static bool Meets(NavigationInfo p, NavigationInfo s) =>
        Vector3.DistanceSquared(NavigationPath.Curve(p)!.LastVisiblePoint!.position, NavigationPath.Curve(s)!.FirstVisiblePoint!.position)
        < NavigationPath.ChainDistanceSquared;
}
