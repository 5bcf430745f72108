/*
 * Times two stages of the job board: SetAvailableJobs filling the list 500 times, then 50 openings
 * of a board instantiated from the template. The first stage hands its last generated list to the
 * second, so each opening shows the same jobs. Preferences and persistent data are pointed at a
 * temporary folder of their own, and the finally block resets the shared engine state even when a
 * stage throws.
 */
using System.Diagnostics;
using Draymoor.Engine;
using Draymoor.Game;
using Draymoor.Game.Catalog;

namespace Draymoor.Bench;

/// <summary>
/// Time to generate a full job board (a city with five destinations, from the shipped catalogues) and to
/// build its first page of rows from the board template, headless.
/// </summary>
public sealed class JobBoardBench : IBenchmark
{
    private const int Rounds = 500;

    public string Name => "JobBoard";

    public void Run(TextWriter output)
    {
        var folder = Path.Combine(Path.GetTempPath(), "draymoor-bench-jobs-" + Guid.NewGuid().ToString("N"));
        try
        {
            PlayerPrefs.Open(folder);
            PersistentData.Use(folder);
            PlayerLoop.Reset();
            UISystem.Reset();
            GameSetup.Register();
            Prefs.CurrentCity = "Frankfurt";
            var jobs = CatalogReader.Parse<JobList>(JobManager.JobsResource, Resources.LoadText(JobManager.JobsResource));
            var rules = CatalogReader.Parse<JobsRestrictionList>(JobManager.RestrictionsResource, Resources.LoadText(JobManager.RestrictionsResource));
            var trailers = CatalogReader.Parse<TrailerList>(JobManager.TrailersResource, Resources.LoadText(JobManager.TrailersResource));
            var board = new GameObject("Board").AddComponent<JobManager>();
            board.trailerList = trailers;
            var times = new List<double>();
            int count = 0;
            for (int i = 0; i < Rounds; i++)
            {
                // An empty list for each round makes every sample a generation from nothing and
                // lets count add up only that round's jobs.
                board.availableJobs = [];
                var sw = Stopwatch.StartNew();
                board.SetAvailableJobs(jobs, rules);
                times.Add(sw.Elapsed.TotalMilliseconds);
                count += board.availableJobs.Count;
            }
            times.Sort();
            // Sorted ascending, 500 samples put the median at index 250 and the 99th percentile at
            // index 495, the fifth longest.
            output.WriteLine($"   generation of a full board: median {times[Rounds / 2]:F3} ms, 99th {times[Rounds * 99 / 100]:F3} ms, max {times[^1]:F3} ms, {count / (double)Rounds:F1} jobs a board");

            var canvas = UIBuilder.Canvas("UI");
            var rows = new List<double>();
            for (int i = 0; i < 50; i++)
            {
                var shown = EngineObject.Instantiate(Resources.Load(JobManager.TemplatePath)!, canvas.transform).GetComponent<JobManager>()!;
                shown.availableJobs = board.availableJobs;
                shown.overwriteImages = false;
                var sw = Stopwatch.StartNew();
                // The clock starts after the copy is instantiated, so only this frame is timed;
                // the removal and its frame follow once the sample is taken.
                PlayerLoop.RunFrame(0.02f);
                rows.Add(sw.Elapsed.TotalMilliseconds);
                EngineObject.Destroy(shown.gameObject);
                PlayerLoop.RunFrame(0.02f);
            }
            rows.Sort();
            output.WriteLine($"   opening the board (rows, pages, selection, picture requests): median {rows[25]:F2} ms, max {rows[^1]:F2} ms");
        }
        finally
        {
            PlayerLoop.Reset();
            UISystem.Reset();
            PlayerPrefs.Close();
            // Comes after PlayerPrefs.Close, since the preferences were opened in this folder.
            Directory.Delete(folder, recursive: true);
        }
    }
}
