using Draymoor.Game.Catalog;
using Job = Draymoor.Game.JsonClasses.Job;

namespace Draymoor.Game;

/// <summary>Draws the board's jobs for the current city from the routes, the places' cargo rules and the job trailers.</summary>
public sealed partial class JobManager
{
    public const string JobsResource = "Misc/Json/Jobs";
    public const string RestrictionsResource = "Misc/Json/JobsRestriction";
    public const string AnyCargo = "*";

    /// <summary>
    /// The least distance and pay a job shows. The catalogue refuses routes the distance jitter could take
    /// to nothing; these floors keep a hand-made route that slips through from paying or showing nothing.
    /// </summary>
    public const float MinKm = 1f;
    public const float MinIncome = 100f;

    /// <summary>The distance jitter is drawn from [MinJitter, MaxJitter).</summary>
    public const int MinJitter = -20;
    public const int MaxJitter = 20;

    public const float OverweightKg = 39_900f;

    /// <summary>Generates for the current city from the shipped catalogues.</summary>
    public void SetAvailableJobs() => SetAvailableJobs(
        CatalogReader.Parse<JobList>(JobsResource, Resources.LoadText(JobsResource)),
        CatalogReader.Parse<JobsRestrictionList>(RestrictionsResource, Resources.LoadText(RestrictionsResource)));

    /// <summary>Replaces the per-destination lists and appends the merged board to <see cref="availableJobs"/>.</summary>
    public void SetAvailableJobs(JobList? jobs, JobsRestrictionList? restrictions)
    {
        int level = Prefs.Level;
        var city = Prefs.CurrentCity;
        _jobLists = [];
        var routes = jobs?.Jobs?.Where(j => j != null && j.From == city).ToList() ?? [];
        if (routes.Count == 0)
        {
            Debug.LogWarning($"The job catalogue has no routes from \"{city}\"; the board offers no jobs");
            return;
        }
        if (trailerList?.Trailer is not { Count: > 0 })
        {
            Debug.LogWarning("There is no job trailer catalogue; the board offers no jobs");
            return;
        }
        int jobCount = (routes[0].To?.Count ?? 0) > 2 ? 5 : 7;
        int nextId = 1;
        foreach (var entry in routes)
        {
            foreach (var to in entry.To ?? [])
            {
                if (to?.Name == null)
                {
                    continue;
                }
                var rFrom = Restriction(restrictions, entry.From);
                var rTo = Restriction(restrictions, to.Name);
                var notAllowedTrailers = Union(rFrom?.NotAllowedTrailers, rTo?.NotAllowedTrailers);
                var availableCargoNames = CargoNames(rFrom, rTo);
                var notAllowedCargo = Union(rFrom?.NotAllowed, rTo?.NotAllowed);
                // A refused cargo is refused however often the two places list it.
                availableCargoNames.RemoveAll(notAllowedCargo.Contains);
                if (availableCargoNames.Count == 0 && (!IsAnyCargo(rFrom?.Out) || !IsAnyCargo(rTo?.In)))
                {
                    // The places share no cargo, or share only refused ones: nothing goes this way.
                    _jobLists.Add([]);
                    continue;
                }
                List<Job> list;
                if (!hasOwnedTrailer)
                {
                    list = GenerateJobList(jobCount, availableCargoNames, notAllowedTrailers, notAllowedCargo);
                }
                else if (notAllowedTrailers.Contains(ownedName))
                {
                    // The owned trailer cannot go there, and a company trailer's job must not pass for one of its cargos.
                    list = [];
                }
                else
                {
                    list = GenerateCargoList(jobCount, availableCargoNames, notAllowedCargo, to.Name);
                }
                foreach (var job in list)
                {
                    int m = JobDice.Range(MinJitter, MaxJitter);
                    job.Id = nextId++;
                    job.To = to.Name;
                    job.Km = ShownKm(to.Km, m);
                    job.Time = to.Time;
                    var income = Income(level, to.RealDistance, m, job.Level, job.CargoWeight);
                    if (hasOwnedTrailer)
                    {
                        income *= JobDice.Range(1.3f, 1.5f);
                    }
                    job.Income = MathF.Max(income, MinIncome);
                    job.IsConnected = false;
                }
                _jobLists.Add(list);
            }
        }
        availableJobs.AddRange(Merge(_jobLists, jobCount));
    }

    /// <summary>The pay of a job, in single precision and in the formula's order; the caller applies the floor.</summary>
    public static float Income(int playerLevel, int realDistance, int jitter, int jobLevel, float cargoWeight)
    {
        float cLevel = Math.Clamp(playerLevel / 20 + 1, 1f, 1.5f);
        float cJob = Math.Clamp(jobLevel / 30 + 1, 1f, 1.4f);
        float cWeight = WeightFactor(cargoWeight);
        float pay = realDistance / 9 + 5 * jitter;
        return cLevel * pay * cJob * cWeight;
    }

    /// <summary>Heavy loads pay more: from 1 + weight / 50 t above the overweight mark, at most twice.</summary>
    public static float WeightFactor(float cargoWeight) =>
        cargoWeight > OverweightKg ? Math.Clamp(cargoWeight / 50_000f + 1f, 1f, 2f) : 1f;

    /// <summary>The distance shown for a route with its jitter, never below the floor.</summary>
    public static float ShownKm(int routeKm, int jitter) => MathF.Max(routeKm + jitter, MinKm);

    /// <summary>The job level of a catalogue cargo's <c>MinLevel</c>: 0 counts as level 1.</summary>
    public static int JobLevel(int minLevel) => minLevel == 0 ? 1 : minLevel;

    /// <summary>
    /// The board's order: one job of each destination a pass, destinations reshuffled every pass, when every
    /// list is long enough; else the lists one after another.
    /// </summary>
    private static List<Job> Merge(List<List<Job>> lists, int jobCount)
    {
        var merged = new List<Job>();
        if (lists.Count > 0 && lists.All(l => l.Count > 2) && lists.Sum(l => l.Count) > 2)
        {
            var indices = Enumerable.Range(0, lists.Count).ToArray();
            for (int j = 0; j < jobCount; j++)
            {
                reshuffle(indices);
                foreach (var k in indices)
                {
                    if (j < lists[k].Count)
                    {
                        merged.Add(lists[k][j]);
                    }
                }
            }
        }
        else
        {
            foreach (var list in lists)
            {
                merged.AddRange(list);
            }
        }
        return merged;
    }

    /// <summary>A place without an entry accepts and sends any cargo.</summary>
    private static JobsRestriction? Restriction(JobsRestrictionList? restrictions, string? place) =>
        restrictions?.JobsRestriction?.FirstOrDefault(r => r?.Name == place);

    /// <summary>A missing or empty list, like a single "*", means any cargo.</summary>
    private static bool IsAnyCargo(List<string>? names) => names is null || names.Count == 0 || (names.Count == 1 && names[0] == AnyCargo);

    private static List<string> CargoNames(JobsRestriction? from, JobsRestriction? to)
    {
        if (IsAnyCargo(from?.Out))
        {
            return IsAnyCargo(to?.In) ? [] : [.. to!.In!];
        }
        if (IsAnyCargo(to?.In))
        {
            return [.. from!.Out!];
        }
        var names = new List<string>();
        foreach (var name in from!.Out!)
        {
            names.AddRange(to!.In!.Where(n => n == name));
        }
        return names;
    }

    private static List<string> Union(List<string>? first, List<string>? second)
    {
        var names = new List<string>(first ?? []);
        foreach (var name in second ?? [])
        {
            if (!names.Contains(name))
            {
                names.Add(name);
            }
        }
        return names;
    }

    /// <summary>The name the places' cargo lists use: the model's name when it has one.</summary>
    private static string CargoName(Cargo cargo) => string.IsNullOrEmpty(cargo.Prefab) ? cargo.Name ?? "" : cargo.Prefab;

    private static bool Qualifies(Cargo cargo, List<string> names) => cargo.InsideCargo is { Count: > 0 } inside
        ? inside.Any(i => i.Name != null && names.Contains(i.Name))
        : names.Contains(CargoName(cargo));

    private static bool SameLoad(Job listed, Job candidate) => listed.VisibleCargo
        ? listed.CargoPrefab == candidate.CargoPrefab && listed.Cargo == candidate.Cargo
        : listed.Trailer == candidate.Trailer;

    /// <summary>Company-trailer jobs for one destination.</summary>
    public List<Job> GenerateJobList(int jobCount, List<string> availableCargoNames, List<string> notAllowedTrailers, List<string> notAllowedCargo)
    {
        var list = new List<Job>();
        var trailers = trailerList?.Trailer?.Where(t => t?.Cargo is { Count: > 0 }).ToList() ?? [];
        if (availableCargoNames.Count == 0)
        {
            for (int attempt = 0; attempt < 150 && list.Count <= jobCount && trailers.Count > 0; attempt++)
            {
                var trailer = trailers[JobDice.Range(0, trailers.Count)];
                if (notAllowedTrailers.Contains(trailer.Name ?? ""))
                {
                    continue;
                }
                var job = GenerateJob(trailer, trailer.Cargo![JobDice.Range(0, trailer.Cargo.Count)], availableCargoNames);
                if (list.Any(d => SameLoad(d, job)) || _jobLists.Any(l => l.Any(d => SameLoad(d, job))) || notAllowedCargo.Contains(job.CargoName ?? ""))
                {
                    continue;
                }
                list.Add(job);
            }
            return list;
        }
        var qualifying = trailers.Where(t => !notAllowedTrailers.Contains(t.Name ?? "") && t.Cargo!.Any(c => Qualifies(c, availableCargoNames))).ToList();
        if (qualifying.Count == 0)
        {
            return list;
        }
        for (int pass = 1; list.Count <= jobCount && pass < 50; pass++)
        {
            var trailer = qualifying[JobDice.Range(0, qualifying.Count)];
            var cargos = trailer.Cargo!.Where(c => Qualifies(c, availableCargoNames)).ToList();
            var job = GenerateJob(trailer, cargos[JobDice.Range(0, cargos.Count)], availableCargoNames);
            if (list.Any(d => SameLoad(d, job)) || _jobLists.Count(l => l.Any(d => SameLoad(d, job))) >= 3 || notAllowedCargo.Contains(job.CargoName ?? ""))
            {
                continue;
            }
            list.Add(job);
        }
        return list;
    }

    /// <summary>Cargos for the attached owned trailer to the destination <paramref name="to"/>.</summary>
    public List<Job> GenerateCargoList(int jobCount, List<string> availableCargoNames, List<string> notAllowedCargo, string to)
    {
        var list = new List<Job>();
        var trailer = trailerList?.Trailer?.FirstOrDefault(t => t?.Name == ownedName);
        if (trailer?.Cargo is not { Count: > 0 })
        {
            Debug.LogWarningOnce("jobs:owned:" + ownedName, $"The job trailer catalogue has no entry \"{ownedName}\" for the owned trailer; it is offered no cargo");
            return list;
        }
        bool SameLoadThere(Job d, Job job) => d.To == to && SameLoad(d, job);
        if (availableCargoNames.Count == 0)
        {
            for (int attempt = 0; attempt < 100 && list.Count <= jobCount; attempt++)
            {
                var job = GenerateJob(trailer, trailer.Cargo[JobDice.Range(0, trailer.Cargo.Count)], availableCargoNames);
                if (list.Any(d => SameLoad(d, job)) || _jobLists.Any(l => l.Any(d => SameLoadThere(d, job))) || notAllowedCargo.Contains(job.CargoName ?? ""))
                {
                    continue;
                }
                list.Add(job);
            }
            return list;
        }
        var cargos = trailer.Cargo.Where(c => Qualifies(c, availableCargoNames)).ToList();
        if (cargos.Count == 0)
        {
            return list;
        }
        for (int pass = 1; list.Count <= jobCount && pass < 150; pass++)
        {
            var job = GenerateJob(trailer, cargos[JobDice.Range(0, cargos.Count)], availableCargoNames);
            if (list.Any(d => SameLoad(d, job)) || _jobLists.Count(l => l.Any(d => SameLoadThere(d, job))) >= 3 || notAllowedCargo.Contains(job.CargoName ?? ""))
            {
                continue;
            }
            list.Add(job);
        }
        return list;
    }

    /// <summary>One job of a trailer and cargo; the route's fields are the caller's.</summary>
    public Job GenerateJob(Trailer trailer, Cargo cargo, List<string> availableCargos)
    {
        var job = new Job
        {
            From = Prefs.CurrentCity,
            Trailer = trailer.Name,
            TrailerColor = trailer.Colors > 0 ? JobDice.Range(0, trailer.Colors) : -1,
            CargoColor = cargo.Colors > 0 ? JobDice.Range(0, cargo.Colors) : -1,
            CargoPrefab = cargo.Prefab,
            VisibleCargo = trailer.VisibleCargo,
        };
        if (cargo.InsideCargo is { Count: > 0 } inside)
        {
            var candidates = availableCargos.Count > 0 ? inside.Where(i => i.Name != null && availableCargos.Contains(i.Name)).ToList() : inside;
            if (candidates.Count == 0)
            {
                candidates = inside;
            }
            var chosen = candidates[JobDice.Range(0, candidates.Count)];
            job.CargoName = chosen.Name;
            job.CargoWeight = chosen.Weight;
            job.ComOffset = chosen.ComOffset;
            job.WheelPressure = chosen.WheelPressure;
            job.Level = JobLevel(chosen.MinLevel);
        }
        else
        {
            job.CargoName = CargoName(cargo);
            job.CargoWeight = cargo.Weight;
            job.ComOffset = cargo.ComOffset;
            job.WheelPressure = cargo.WheelPressure;
            job.Level = JobLevel(cargo.MinLevel);
        }
        job.Cargo = Localisation.Get(job.CargoName ?? "");
        return job;
    }

    /// <summary>Shuffles in place: each place takes a uniform draw from itself and the places after it.</summary>
    public static int[] reshuffle(int[] list)
    {
        for (int i = 0; i < list.Length; i++)
        {
            int r = JobDice.Range(i, list.Length);
            (list[i], list[r]) = (list[r], list[i]);
        }
        return list;
    }
}
