/*
 * Drives NavigationPath through a job's route: SetNavigation starts lookups for the pieces,
 * LookedUp and Arrived count the answers, and once all are in the route is filtered down to the
 * journey's segments in navs. The constructor registers small made-up pieces as addressables, so
 * most tests let real lookups run through Build or Settle, while others hand in answers themselves
 * to fix their order. The completion tests skip building and set nav and navs directly before
 * calling CalcNavPosition2. Register and Instance fill pieces from the same recipes, so both ways
 * deliver equal content.
 */
using System.Numerics;
using Draymoor.Engine;
using Draymoor.Game.Content.Map;
using static Draymoor.Game.Enums;

namespace Draymoor.Game.Tests.Interface;

/// <summary>
/// The job route builder on a small set of pieces: which pieces and segments make a journey's route, that the
/// route is filtered once when every piece has answered, that a rebuilt route ignores the old build's pieces,
/// and how far along it the truck is.
/// </summary>
[Collection("Engine")]
public sealed class NavigationPathTests : IDisposable
{
    private readonly NavigationPath builder;
    private readonly GameObject truck;

    public NavigationPathTests()
    {
        PlayerLoop.Reset();
        PlayerPrefs.DeleteAll();
        SceneItemHolder.isTrailerConnected = true;
        var map = new GameObject(MapScene.Name);
        builder = new GameObject("NavPathPreviews", map.transform).AddComponent<NavigationPath>();
        // The three entries cover a fixed start with any destination, a fixed pair, and any pair.
        // A Munich to Prague job therefore asks for A and 50 but not B, and also for the two
        // cities' own pieces.
        builder.previews.Add(new NavItemPreview { Name = "A", Froms = [Cities.Munich], Tos = [Cities.All] });
        builder.previews.Add(new NavItemPreview { Name = "B", Froms = [Cities.Zurich], Tos = [Cities.Prague] });
        builder.previews.Add(new NavItemPreview { Name = "50", Froms = [Cities.All], Tos = [Cities.All] });
        truck = new GameObject("Truck");
        SceneItemHolder.truck = truck;
        // A1 lists two journeys that both fit Munich to Prague, which the test for doubled
        // segments relies on.
        Register("A", root => Segment(Group(root, "Road"), "A1", 10, Journey(Cities.Munich, Cities.Prague), Journey(Cities.All, Cities.All)));
        Register("B", root => Segment(Group(root, "Road"), "B1", 10, Journey(Cities.Zurich, Cities.Prague)));
        Register("Munich", root =>
        {
            // Path ties a segment to one area. "Through" leaves it unset and is kept for start
            // area 2 as well as 3. "Sign" has no NavigationInfo, so Kept does not list it.
            Segment(root, "Start 2", 5, Journey(Cities.Munich, Cities.Prague)).Path = 2;
            Segment(root, "Start 3", 5, Journey(Cities.Munich, Cities.Prague)).Path = 3;
            Segment(root, "Through", 5, Journey(Cities.Munich, Cities.Prague));
            new GameObject("Sign", root);
        });
        Register("50", root =>
        {
            // Path is matched with the delivery area here: with start area 2 and delivery area 1,
            // "To Lech 1" stays and "To Lech 2" goes.
            Segment(Group(root, "Lane"), "To Lech 1", 5, Journey(Cities.Munich, Cities.Lech)).Path = 1;
            Segment(Group(root, "Other"), "To Lech 2", 5, Journey(Cities.Munich, Cities.Lech)).Path = 2;
        });
    }

    public void Dispose()
    {
        PlayerLoop.Reset();
        SceneItemHolder.truck = null;
        SceneItemHolder.isTrailerConnected = false;
    }

    private static JsonClasses.Job Job(string from, string to, int start = 2, int deliver = 1) =>
        new() { From = from, To = to, StartArea = start, DeliverArea = deliver };

    /// <summary>
    /// Takes a job through the whole build. The assertion comes before the last frame so that a
    /// piece that never answered is reported with both counts, not as a puzzling difference in the
    /// route.
    /// </summary>
    private void Build(JsonClasses.Job job)
    {
        builder.SetNavigation(job);
        Settle();
        Assert.False(builder.IsBuilding, $"the route was never filtered: {builder.loadedItemCount} of {builder.initiatedItemCount}");
        PlayerLoop.RunFrame(0.02f);
    }

    /// <summary>Runs frames until the pieces, built and handed over by other threads, have all arrived.</summary>
    private void Settle()
    {
        FrameWait.Run(() => !builder.IsBuilding, 10f, 0.02f);
    }

    /// <summary>
    /// Names the segments left in the route, inactive ones included. Pieces arrive in no fixed
    /// order, so the paths are sorted ordinally; digits come before letters, which puts "50/..."
    /// ahead of "A/..." in the expected texts.
    /// </summary>
    private static List<string> Kept(GameObject route) =>
        route.GetComponentsInChildren<NavigationInfo>(true).Select(n => Path(n.transform, route.transform)).Order(StringComparer.Ordinal).ToList();

    /// <summary>
    /// Climbs to the route and leaves the route's own name out: A1 below Road below A becomes
    /// "A/Road/A1".
    /// </summary>
    private static string Path(Transform t, Transform root) => t.parent == root || t.parent == null ? t.name : Path(t.parent, root) + "/" + t.name;

    /// <summary>
    /// Pieces are chosen first and their segments filtered afterwards. For Zurich to Prague piece A
    /// is not chosen, so A1 is missing although its All to All journey would fit. Atlantis has to
    /// leave nothing at all, not even A1.
    /// </summary>
    [Theory]
    [InlineData("Munich", "Prague", 2, "A/Road/A1|Cities/Munich/Start 2|Cities/Munich/Through")]
    [InlineData("Munich", "Prague", 3, "A/Road/A1|Cities/Munich/Start 3|Cities/Munich/Through")]
    [InlineData("Munich", "Lech", 2, "50/Lane/To Lech 1|A/Road/A1")]
    [InlineData("Zurich", "Prague", 1, "B/Road/B1")]
    [InlineData("Munich", "Atlantis", 1, "")]
    public void TheRouteHoldsTheJourneysSegmentsOfItsStartAndDeliveryAreas(string from, string to, int start, string expected)
    {
        Build(Job(from, to, start, deliver: 1));

        var route = GameObject.Find(PlayerDrive.RoutePath)!;
        Assert.Equal(expected, string.Join("|", Kept(route)));
        if (expected == "")
        {
            Assert.Empty(builder.navs);
        }
    }

    [Fact]
    public void ASegmentServingTheJourneyTwiceStandsTwiceAndARebuildReplacesTheRoute()
    {
        Build(Job("Munich", "Prague"));
        // navs holds one entry per fitting journey, so A1 appears twice although the object exists
        // once.
        Assert.Equal(2, builder.navs.Count(n => n.name == "A1"));

        Build(Job("Munich", "Lech"));
        var routes = GameObject.Find(MapScene.Name)!.transform.Children.Count(c => c.name == NavigationPath.RouteName);
        Assert.Equal(1, routes);
        // "Through" serves Prague alone, so finding it here would mean that the first route's
        // segments had survived.
        Assert.DoesNotContain(builder.navs, n => n.name == "Through");
    }

    [Fact]
    public void TheRouteIsFilteredOnceWhenEveryLookupHasAnsweredInWhateverOrderTheyCome()
    {
        var built = 0;
        builder.RouteBuilt += () => built++;
        builder.SetNavigation(Job("Munich", "Prague"));
        var route = builder.nav!.transform;
        var cities = route.Find(NavigationPath.CitiesName)!;
        var gen = builder.Generation;
        // The first piece is found and arrives before the other lookups have answered.
        builder.LookedUp(gen, "A", route, true);
        builder.Arrived(gen, "A", route, Instance("A"));
        // One piece found and one arrived makes the counts equal, yet three lookups are still
        // open. Filtering on equal counts alone would finish the route too early.
        Assert.Equal(0, built);
        builder.LookedUp(gen, "50", route, false);
        builder.LookedUp(gen, "Munich", cities, true);
        builder.LookedUp(gen, "Prague", cities, false);
        Assert.Equal(0, built);
        builder.Arrived(gen, "Munich", cities, Instance("Munich"));
        Assert.Equal(1, built);
        Assert.Contains(builder.navs, n => n.name == "Through");

        // The real lookups of this build were overtaken by the hand-made answers and never count again.
        for (int i = 0; i < 20; i++)
        {
            PlayerLoop.RunFrame(0.02f);
        }
        Assert.Equal(1, built);
    }

    [Fact]
    public void PiecesOfAnEarlierBuildArrivingLateAreThrownAway()
    {
        builder.SetNavigation(Job("Munich", "Prague"));
        var oldGeneration = builder.Generation;
        var oldRoute = builder.nav!.transform;
        builder.SetNavigation(Job("Munich", "Lech"));
        var late = Instance("Munich");
        builder.Arrived(oldGeneration, "Munich", oldRoute, late);
        builder.LookedUp(oldGeneration, "A", oldRoute, true);
        // Checked before any frame has run, while the new build has counted nothing itself, so a
        // count above zero could come only from the two late answers.
        Assert.Equal(0, builder.loadedItemCount);
        Assert.Equal(0, builder.initiatedItemCount);
        Settle();
        Assert.True(late.IsDestroyed);
        Assert.Equal("50/Lane/To Lech 1|A/Road/A1", string.Join("|", Kept(builder.nav!)));
    }

    [Fact]
    public void AFailedLastPieceStillLetsTheRouteBeFiltered()
    {
        builder.SetNavigation(Job("Munich", "Prague"));
        var route = builder.nav!.transform;
        var gen = builder.Generation;
        builder.LookedUp(gen, "A", route, true);
        builder.LookedUp(gen, "50", route, false);
        builder.LookedUp(gen, "Munich", route, true);
        builder.LookedUp(gen, "Prague", route, false);
        builder.Arrived(gen, "A", route, Instance("A"));
        Assert.True(builder.IsBuilding);
        // A null instance stands for a piece that was found but failed to load. It has to count as
        // arrived, or the build would wait for it without end.
        builder.Arrived(gen, "Munich", route, null);
        Assert.False(builder.IsBuilding);
        // Distinct is needed because A1 is listed twice; nothing from Munich joins it.
        Assert.Single(builder.navs.Distinct());
    }

    /// <summary>Three chained segments of 10, 20 and 30 m, the first serving the journey twice, and a stray one that touches the second's start.</summary>
    [Theory]
    [InlineData(5f, 0f, 8.33f)]
    [InlineData(20f, 0f, 33.33f)]
    [InlineData(60f, 0f, 100f)]
    [InlineData(61f, 3f, 100f)]
    public void CompletionCountsEachStretchOnceAlongTheChainAndReachesTheEnd(float x, float z, float expected)
    {
        var route = new GameObject(NavigationPath.RouteName, GameObject.Find(MapScene.Name)!.transform);
        builder.nav = route;
        var a = Straight(route.transform, "A", 0, 10);
        var b = Straight(route.transform, "B", 10, 30);
        var c = Straight(route.transform, "C", 30, 60);
        // The stray segment ends half a unit from B's start but is not in navs, so it must not be
        // taken for the stretch before B.
        var stray = Straight(route.transform, "Stray", -40, 10, z: 0.5f);
        builder.navs = [a, a, b, c];
        truck.transform.position = new Vector3(x, 0, z);

        builder.CalcNavPosition2(true);

        // The chain is 60 long with A counted once: 5 / 60 is 8.33 percent and 20 / 60 is 33.33.
        // Counting A twice would make it 70. The last row lies beyond the end and still gives 100.
        Assert.Equal(expected, builder.completionPercentage, 0.01f);
        Assert.DoesNotContain(stray, builder.passedSplines);
        Assert.Equal(builder.passedSplines.Distinct().Count(), builder.passedSplines.Count);
    }

    [Fact]
    public void WithoutACurrentSegmentTheCompletionStaysAndHiddenPiecesAreHiddenAgain()
    {
        var route = new GameObject(NavigationPath.RouteName, GameObject.Find(MapScene.Name)!.transform);
        builder.nav = route;
        var line = new GameObject("Line", route.transform);
        var a = Straight(line.transform, "A", 0, 10);
        line.SetActive(false);
        builder.navs = [a];
        builder.completionPercentage = 42f;
        // So far from the segment that none can be current; the 42 set above must then stay as it
        // was.
        truck.transform.position = new Vector3(1e6f, 0, 0);

        builder.CalcNavPosition2(true);

        Assert.Equal(42f, builder.completionPercentage);
        Assert.False(line.activeSelf);
    }

    /// <summary>
    /// Makes a segment along x. Length is given, not measured from the curve, so it is taken from
    /// the same two ends.
    /// </summary>
    private static NavigationInfo Straight(Transform parent, string name, float from, float to, float z = 0)
    {
        var go = new GameObject(name, parent);
        var info = go.AddComponent<NavigationInfo>();
        info.Length = to - from;
        MapObjects.Curve(go.transform, RouteLineBuilder.CurveName, [new Vector3(from, 0, z), new Vector3(to, 0, z)]);
        return info;
    }

    private static Navigate Journey(Cities from, Cities to) => new() { From = from, To = [to] };

    private static Transform Group(Transform root, string name) => (root.Find(name) ?? new GameObject(name, root).transform);

    private static NavigationInfo Segment(Transform parent, string name, float length, params Navigate[] journeys)
    {
        var go = new GameObject(name, parent);
        var info = go.AddComponent<NavigationInfo>();
        info.Length = length;
        info.NavigateTo.AddRange(journeys);
        MapObjects.Curve(go.transform, RouteLineBuilder.CurveName, [Vector3.Zero, new Vector3(0, 0, length)]);
        return info;
    }

    /// <summary>
    /// Field initialisers run before the constructor body, so the constructor can already call
    /// Register.
    /// </summary>
    private readonly Dictionary<string, Action<Transform>> pieces = [];

    private void Register(string name, Action<Transform> fill)
    {
        // The recipe is kept for Instance as well as registered; the registered factory builds a
        // new object on each call.
        pieces[name] = fill;
        Addressables.Register(MapAddresses.NavigationLines(name), () =>
        {
            var root = new GameObject(name);
            fill(root.transform);
            return root;
        });
    }

    private GameObject Instance(string name)
    {
        var root = new GameObject(name);
        pieces[name](root.transform);
        return root;
    }
}
