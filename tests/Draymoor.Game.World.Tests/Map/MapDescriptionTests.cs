/*
 * Feeds MapLayout descriptions with one deliberate fault each and expects an InvalidDataException
 * whose message names the fault, then lays out the shipped description twice and compares the
 * results. Breaks holds the edit for a fault and Cases the word its message must contain; the two
 * are joined by the fault's text, so a new fault needs an entry under the same text in both.
 */
using Draymoor.Game.Content.Map;

namespace Draymoor.Game.Tests.Map;

/// <summary>A description that cannot make a whole map is refused with what is wrong, never laid out half.</summary>
public class MapDescriptionTests
{
    /// <summary>
    /// The edits change the description in place and index straight into the shipped data, so they
    /// depend on the first place having, for example, two yards, a service and a third garage
    /// level. Setting the second yard's Id to 7 makes the numbers run 1, 7 and so breaks the
    /// unbroken count.
    /// </summary>
    private static readonly Dictionary<string, Action<MapDescription>> Breaks = new()
    {
        ["a place without a layout"] = d => d.Places.Places!.RemoveAll(p => p.Name == "Linz"),
        ["a gap in the yard numbers"] = d => d.Places.Places![0].Yards![1].Id = 7,
        ["more spawn points than bays"] = d => d.Places.Places![0].Yards![0].Spawns = 9,
        ["a delivery-only yard before a start area"] = d => d.Places.Places![0].Yards![0].Spawns = 0,
        ["fuel for nothing"] = d => d.Places.Places![0].Services![0].LiterPrice = 0,
        ["an unknown service"] = d => d.Places.Places![0].Services![0].Type = "Bakery",
        ["a city without a garage"] = d => d.Places.Places![0].Garage = null,
        ["a garage yard too small for a truck"] = d => d.Places.Places![0].Garage!.Levels![2].YardDepth = 10,
        ["a yard reached from no street"] = d => d.Places.Places![0].Yards![0].Street = "Nowhere",
        ["a street to nowhere"] = d => d.Places.Places![0].Streets!.Roads![0].To = "Nowhere",
        ["a job area at a junction"] = d => d.Roads.Roads!.Add(new RoadEdge { From = "Quarry", To = "Munich", Kind = "country", Lanes = 1, SpeedLimit = 80 }),
    };

    /// <summary>
    /// The second value is matched as a case-sensitive part of the exception's message, so
    /// rewording a message in MapLayout can fail a case here.
    /// </summary>
    public static TheoryData<string, string> Cases() => new()
    {
        { "a place without a layout", "Linz" },
        { "a gap in the yard numbers", "numbered" },
        { "more spawn points than bays", "spawn points" },
        { "a delivery-only yard before a start area", "start areas" },
        { "fuel for nothing", "fuel price" },
        { "an unknown service", "Bakery" },
        { "a city without a garage", "Garage" },
        { "a garage yard too small for a truck", "no room" },
        { "a yard reached from no street", "Nowhere" },
        { "a street to nowhere", "Nowhere" },
        { "a job area at a junction", "Quarry" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ABrokenDescriptionIsRefusedWithWhatIsWrong(string fault, string named)
    {
        // The edit below alters this object, so each case asks for a description of its own.
        var description = MapFiles.Description();
        Breaks[fault](description);
        var e = Assert.Throws<InvalidDataException>(() => new MapLayout(description));
        Assert.Contains(named, e.Message);
    }

    [Fact]
    public void TheShippedDescriptionLaysOutTheSameMapEveryTime()
    {
        var a = new MapLayout(MapFiles.Description());
        var b = new MapLayout(MapFiles.Description());
        // Names, counts and the end points of lanes are compared in order, so a change in the
        // order of pieces or lanes fails as well.
        Assert.Equal(a.Pieces.Select(p => (p.Name, p.Stretches.Count, p.Triggers.Count)), b.Pieces.Select(p => (p.Name, p.Stretches.Count, p.Triggers.Count)));
        Assert.Equal(a.Lanes.Select(l => (l.Name, l.Points[0], l.Points[^1])), b.Lanes.Select(l => (l.Name, l.Points[0], l.Points[^1])));
    }
}
