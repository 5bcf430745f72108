/*
 * Generates job offers on a bare JobManager from small hand-built catalogues and checks which
 * cargos, trailers, levels, distances and counts come out. The helpers build trailers, routes and
 * place rules; SetAvailableJobs then fills one list per destination in _jobLists and the merged
 * offer in availableJobs. Generation depends on static state, so the constructor resets it, seeds
 * the random generator and sets the city and player level before a test runs. Log messages are
 * collected, because some catalogue gaps are reported only there.
 */
using Draymoor.Engine;
using Draymoor.Game;
using Draymoor.Game.Catalog;

namespace Draymoor.Game.Tests.Career;

/// <summary>Which jobs a city offers under the places' cargo rules, the owned trailer and the catalogue's gaps.</summary>
[Collection("Engine")]
public sealed class JobGenerationTests : IDisposable
{
    private readonly List<string> log = [];

    /// <summary>
    /// The fixed seed makes the draws repeat from run to run. The city matches the origin that
    /// Routes writes, so a test wanting a missing city has to change it.
    /// </summary>
    public JobGenerationTests()
    {
        Reset();
        Debug.Logged += Keep;
        GameRandom.InitState(18);
        Prefs.CurrentCity = "Aden";
        Prefs.Level = 1;
    }

    /// <summary>
    /// Debug.Logged is static: without unsubscribing it would keep this instance alive and go on
    /// filling its log during later tests.
    /// </summary>
    public void Dispose()
    {
        Debug.Logged -= Keep;
        Reset();
    }

    private void Keep(LogLevel level, string message) => log.Add(message);

    /// <summary>Forty plain trailers, each carrying the cargos named; a plain trailer is one load wherever it goes.</summary>
    private static TrailerList Trailers(params string[] cargos) => new()
    {
        Trailer = [.. Enumerable.Range(0, 40).Select(i => new Trailer
        {
            Name = "T" + i,
            Colors = 2,
            Cargo = [.. cargos.Select(c => new Cargo { Name = c, Weight = 10000f + 1000f * i, Colors = 0 })],
        })],
    };

    /// <summary>
    /// Every route starts in Aden. Km is the route length shown to the player, while RealDistance
    /// feeds the pay.
    /// </summary>
    private static JobList Routes(params (string To, int Km, int RealDistance)[] to) => new()
    {
        Jobs = [new Jobs { From = "Aden", To = [.. to.Select(t => new JobsTo { Name = t.To, Km = t.Km, Time = 4f, RealDistance = t.RealDistance })] }],
    };

    /// <summary>
    /// A list left out stays null instead of becoming empty, so rules are also tested with the
    /// field absent.
    /// </summary>
    private static JobsRestriction Rule(string name, string[] inNames, string[] outNames, string[]? notAllowed = null, string[]? notAllowedTrailers = null) =>
        new() { Name = name, In = [.. inNames], Out = [.. outNames], NotAllowed = notAllowed?.ToList(), NotAllowedTrailers = notAllowedTrailers?.ToList() };

    /// <summary>
    /// Needs no template, canvas or frame, because the tests call SetAvailableJobs directly.
    /// </summary>
    private static JobManager Board(TrailerList trailers)
    {
        var board = new GameObject("Board").AddComponent<JobManager>();
        board.trailerList = trailers;
        return board;
    }

    [Fact]
    public void ARefusedCargoIsRefusedHoweverOftenThePlacesListIt()
    {
        // A cargo must be sent by the origin, taken by the destination and not refused there. Aden
        // sends A and B. Brod lists both but refuses B, which leaves A; Cork shares only B and
        // refuses it, which leaves nothing; Dax takes anything except A, which leaves B. The
        // repeated B entries check that one refusal removes all copies.
        var board = Board(Trailers("A", "B", "C"));
        var rules = new JobsRestrictionList
        {
            JobsRestriction =
            [
                Rule("Aden", ["*"], ["A", "B"]),
                Rule("Brod", ["A", "B", "B", "B"], ["*"], notAllowed: ["B"]),
                Rule("Cork", ["B", "B"], ["*"], notAllowed: ["B"]),
                Rule("Dax", ["*"], ["*"], notAllowed: ["A"]),
            ],
        };
        board.SetAvailableJobs(Routes(("Brod", 200, 9000), ("Cork", 300, 12000), ("Dax", 400, 15000)), rules);

        Assert.Contains(board.availableJobs, j => j.To == "Brod");
        Assert.All(board.availableJobs.Where(j => j.To == "Brod"), j => Assert.Equal("A", j.CargoName));
        // The only cargo the two places share is refused: nothing goes there, not any cargo instead.
        Assert.DoesNotContain(board.availableJobs, j => j.To == "Cork");
        Assert.Contains(board.availableJobs, j => j.To == "Dax");
        Assert.DoesNotContain(board.availableJobs, j => j.To == "Dax" && j.CargoName == "A");
    }

    [Fact]
    public void APlaceWithoutRulesTakesAndSendsAnyCargo()
    {
        // With no rule for either end, all three cargos stay possible. Distinct and Order make the
        // comparison independent of which cargo is drawn first or how often.
        var board = Board(Trailers("A", "B", "C"));
        board.SetAvailableJobs(Routes(("Brod", 200, 9000), ("Cork", 300, 12000)), new JobsRestrictionList { JobsRestriction = [] });
        Assert.Equal(2, board._jobLists.Count);
        Assert.All(board._jobLists, list => Assert.True(list.Count > 3, $"{list.Count} jobs"));
        Assert.Equal(["A", "B", "C"], board.availableJobs.Select(j => j.CargoName).Distinct().Order());
    }

    [Fact]
    public void ACityMissingFromTheCatalogueOffersNoJobsAndSaysSo()
    {
        var board = Board(Trailers("A"));
        // The routes start in Aden only, so this city finds no entry. The result is an empty offer
        // and a log message, not an exception.
        Prefs.CurrentCity = "Elsewhere";
        board.SetAvailableJobs(Routes(("Brod", 200, 9000)), null);
        Assert.Empty(board.availableJobs);
        Assert.Contains(log, m => m.Contains("no routes from \"Elsewhere\"", StringComparison.Ordinal));
    }

    [Fact]
    public void ADestinationThatRefusesTheOwnedTrailerOffersItNoJobs()
    {
        // The rule names the trailer and not a cargo, so Cork drops out although it takes all
        // cargo. The remaining jobs must all use the owned trailer.
        var board = Board(Trailers("A", "B", "C", "D", "E", "F", "G"));
        board.hasOwnedTrailer = true;
        board.ownedName = "T3";
        var rules = new JobsRestrictionList { JobsRestriction = [Rule("Cork", ["*"], ["*"], notAllowedTrailers: ["T3"])] };
        board.SetAvailableJobs(Routes(("Brod", 200, 9000), ("Cork", 300, 12000), ("Dax", 400, 15000)), rules);

        Assert.DoesNotContain(board.availableJobs, j => j.To == "Cork");
        Assert.NotEmpty(board.availableJobs);
        Assert.All(board.availableJobs, j => Assert.Equal("T3", j.Trailer));
        Assert.All(board.availableJobs, j =>
        {
            // Recovers the jitter from the job itself: 212 km to Brod on a 200 km route means a
            // jitter of 12. With an owned trailer the pay lies between 1.3 and 1.5 times the
            // formula; the 0.01 allows for single-precision rounding. Cork is already ruled out,
            // so anything other than Brod is Dax.
            float formula = JobManager.Income(1, j.To == "Brod" ? 9000 : 15000, (int)j.Km - (j.To == "Brod" ? 200 : 400), j.Level, j.CargoWeight);
            Assert.InRange(j.Income, formula * 1.3f - 0.01f, formula * 1.5f + 0.01f);
        });
    }

    [Fact]
    public void CargoLevelsSetTheJobLevelWithoutKeepingCargoFromALowPlayer()
    {
        // The player is at level 1, yet the crane with minimum level 22 must still be offered,
        // carrying that level on the job. The tractor leaves MinLevel at 0, which becomes job
        // level 1. The cargo name comes from Prefab here, since Name is not set.
        var trailers = new TrailerList
        {
            Trailer = [new Trailer { Name = "Heavy", VisibleCargo = true, Cargo = [new Cargo { Prefab = "Crane", Weight = 44000f, MinLevel = 22 }, new Cargo { Prefab = "Tractor", Weight = 12000f }] }],
        };
        var board = Board(trailers);
        board.SetAvailableJobs(Routes(("Brod", 200, 9000), ("Cork", 300, 12000)), null);
        var crane = board.availableJobs.First(j => j.CargoName == "Crane");
        Assert.Equal(22, crane.Level);
        Assert.Equal(1, board.availableJobs.First(j => j.CargoName == "Tractor").Level);
    }

    [Fact]
    public void AShortRouteNeverPaysOrShowsNothing()
    {
        // A jitter of -20 would take the 5 km route to -15 km and its pay below zero, so both
        // values need their lower limits.
        var board = Board(Trailers("A", "B", "C"));
        board.SetAvailableJobs(Routes(("Brod", 5, 300), ("Cork", 12, 900)), null);
        Assert.NotEmpty(board.availableJobs);
        Assert.All(board.availableJobs, j =>
        {
            Assert.True(j.Km >= JobManager.MinKm, $"{j.Km} km");
            Assert.True(j.Income >= JobManager.MinIncome, $"pays {j.Income}");
        });
    }

    [Fact]
    public void TheCatalogueRefusesRoutesTheJitterCouldTakeToNothing()
    {
        // Checks the worst jitter, -20, on both measures. Brod's 20 km would fall to 0, while
        // Dax's 21 leaves 1. By the pay rule of a ninth of the real distance less 5 per kilometre,
        // Cork's 908 leaves about 0.9 and Dax's 918 leaves 2. Only Dax survives, and each refusal
        // is logged by route.
        var text = CatalogReader.Write(Routes(("Brod", 20, 9000), ("Cork", 300, 908), ("Dax", 21, 918)));
        var routes = CatalogReader.Parse<JobList>("Misc/Json/Jobs", text)!;
        Assert.Equal(["Dax"], routes.Jobs![0].To!.Select(t => t.Name));
        Assert.Contains(log, m => m.Contains("Aden to Brod", StringComparison.Ordinal));
        Assert.Contains(log, m => m.Contains("Aden to Cork", StringComparison.Ordinal));
    }

    [Fact]
    public void ThreeDestinationsInterleaveFiveJobsEachWithIdsInGenerationOrder()
    {
        // Each destination generates six jobs but offers five, so 15 of the 18 appear. Each run of
        // three holds every destination once; Order is applied because the sequence within a run
        // is left open. Ids run from 1 to 18 through the lists one after another, before
        // interleaving, and so include the jobs not offered.
        var board = Board(Trailers("A", "B", "C"));
        board.SetAvailableJobs(Routes(("Brod", 200, 9000), ("Cork", 300, 12000), ("Dax", 400, 15000)), null);
        Assert.All(board._jobLists, list => Assert.Equal(6, list.Count));
        Assert.Equal(15, board.availableJobs.Count);
        for (int pass = 0; pass < 5; pass++)
        {
            Assert.Equal(["Brod", "Cork", "Dax"], board.availableJobs.Skip(pass * 3).Take(3).Select(j => j.To).Order());
        }
        Assert.Equal(Enumerable.Range(1, 18), board._jobLists.SelectMany(l => l).Select(j => j.Id));
    }

    [Fact]
    public void TwoDestinationsAllowSevenJobsEach()
    {
        // Fewer destinations get longer lists: eight generated and seven offered each, against six
        // and five with three destinations.
        var board = Board(Trailers("A", "B", "C"));
        board.SetAvailableJobs(Routes(("Brod", 200, 9000), ("Cork", 300, 12000)), null);
        Assert.All(board._jobLists, list => Assert.Equal(8, list.Count));
        Assert.Equal(14, board.availableJobs.Count);
    }

    private static void Reset()
    {
        PlayerLoop.Reset();
        PlayerPrefs.DeleteAll();
        Localisation.Reset();
    }
}
