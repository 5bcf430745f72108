/*
 * Checks the job catalogue that JobRouteGenerator derives from a road map. The first tests take
 * the real map through Roads, compare the generated JSON with the committed catalogue and hold its
 * distances and times to playable ranges. The others build small maps in code or JSON, to show
 * that routes follow the roads and that a broken map is refused with a message naming the fault.
 */
using System.Text.Json;
using Draymoor.Game.Catalog;
using Draymoor.Game.Content.Map;

namespace Draymoor.Game.Tests.Catalog;

public class JobRoutesTests
{
    private static RoadMap Roads() => CatalogueFiles.Load<RoadMap>("Map/Roads");

    /// <summary>Set DRAYMOOR_WRITE_JOBS=1 to rewrite data/Misc/Json/Jobs.json from the road map after changing it.</summary>
    [Fact]
    public void TheJobsCatalogueIsWhatTheRoadMapGives()
    {
        // The newline is added before both writing and comparing, so the catalogue is expected to
        // end in one.
        var generated = CatalogReader.Write(JobRouteGenerator.Generate(Roads())) + "\n";
        if (Environment.GetEnvironmentVariable("DRAYMOOR_WRITE_JOBS") == "1")
        {
            // Five steps up from bin/<configuration>/<framework> reach the repository root, so the
            // source catalogue is rewritten.
            var source = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "../../../../../data/Misc/Json/Jobs.json"));
            File.WriteAllText(source, generated);
        }
        // Line endings are normalised on both sides, so a checkout with CRLF still matches.
        var committed = File.ReadAllText(CatalogueFiles.FileOf("Misc/Json/Jobs")).ReplaceLineEndings("\n");
        Assert.True(committed == generated.ReplaceLineEndings("\n"),
            "data/Misc/Json/Jobs.json disagrees with data/Map/Roads.json; regenerate it with DRAYMOOR_WRITE_JOBS=1 dotnet test.");
    }

    [Fact]
    public void TheMapIsCompressedAsPlanned()
    {
        var map = Roads();
        var jobs = JobRouteGenerator.Generate(map).Jobs!;
        var all = jobs.SelectMany(j => j.To!).ToList();
        // Dividing by Scale turns catalogue kilometres back into the road actually driven in the
        // game.
        float longest = all.Max(t => t.Km) / map.Scale;
        Assert.InRange(longest, 22f, 27f);
        foreach (var job in jobs)
        {
            Assert.Equal(JobRouteGenerator.DestinationsPerPlace, job.To!.Count);
            float nearest = job.To.Min(t => t.Km) / map.Scale;
            Assert.True(nearest is >= 3f and <= 8f, $"{job.From}'s nearest neighbour is {nearest} km of road away.");
        }
        foreach (var to in all)
        {
            // Hours at cruise speed are multiplied by ClockRate because the deadline runs on the
            // game clock.
            float carefulHours = to.Km / map.Scale / JobRouteGenerator.TruckCruiseKph * JobRouteGenerator.ClockRate;
            Assert.True(to.Time >= carefulHours, $"{to.Name}: {to.Time} h cannot be driven even at cruise speed.");
        }
    }

    [Fact]
    public void AShorterRoadChangesTheRouteAndItsDistance()
    {
        var map = new RoadMap
        {
            Scale = 25,
            Nodes = Enum.GetNames<Enums.Cities>().Skip(1).Select((name, i) => new RoadNode { Id = name, X = i * 4000, Z = i % 2 * 3000, Place = name }).ToList(),
        };
        // Neighbours lie 4000 by 3000 apart, so a link is 5000 long, or 125 km at scale 25; the
        // expected 1250 is ten links.
        map.Roads = map.Nodes.Zip(map.Nodes.Skip(1), (a, b) => new RoadEdge { From = a.Id, To = b.Id, Kind = "motorway", Lanes = 2, SpeedLimit = 100 }).ToList();
        var far = JobRouteGenerator.Generate(map).Jobs![0].To!.Single(t => t.Name == "Tubingen");
        Assert.Equal(1250, far.Km);
        map.Roads.Add(new RoadEdge { From = "Frankfurt", To = "Tubingen", Kind = "country", Lanes = 1, SpeedLimit = 80 });
        // The old 1250 km route would still be the maximum if the new road were ignored.
        var farthest = JobRouteGenerator.Generate(map).Jobs![0].To!.MaxBy(t => t.Km)!;
        Assert.Equal(("Lech", 1125, 1125 * JobRouteGenerator.RealDistancePerKm), (farthest.Name, farthest.Km, farthest.RealDistance));
    }

    /// <summary>
    /// The cases are a map lacking a place, a road to an undeclared node and a zero scale.
    /// </summary>
    [Theory]
    [InlineData("""{"Scale":25,"Nodes":[{"Id":"A","X":0,"Z":0,"Place":"Frankfurt"}],"Roads":[]}""", "Linz")]
    [InlineData("""{"Scale":25,"Nodes":[{"Id":"A","X":0,"Z":0}],"Roads":[{"From":"A","To":"B","Kind":"motorway","Lanes":2,"SpeedLimit":100}]}""", "\"B\"")]
    [InlineData("""{"Scale":0,"Nodes":[],"Roads":[]}""", "Scale")]
    public void ABrokenRoadMapIsRefusedWithWhatIsWrong(string json, string named)
    {
        var map = JsonSerializer.Deserialize<RoadMap>(json, CatalogReader.Options)!;
        var e = Assert.Throws<InvalidDataException>(() => JobRouteGenerator.Generate(map));
        Assert.Contains(named, e.Message);
    }
}
