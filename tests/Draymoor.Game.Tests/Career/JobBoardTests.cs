/*
 * Runs a job board instantiated from its registered template on a UI canvas, over a hand-made job
 * list, and checks its rows, page buttons, sorting and confirm step. Each test gets its board from
 * Board, which hands over the list and then runs a frame, and reads the results from the board's
 * fields and child transforms. Engine, preference and UI state is static, so the constructor
 * clears it before registering templates and setting the city, and Dispose clears it again for the
 * next test.
 */
using Draymoor.Engine;
using Draymoor.Game;
using Job = Draymoor.Game.JsonClasses.Job;

namespace Draymoor.Game.Tests.Career;

/// <summary>The board's rows, pages, sorting and selection over a fixed list of jobs.</summary>
[Collection("Engine")]
public sealed class JobBoardTests : IDisposable
{
    public JobBoardTests()
    {
        Reset();
        GameSetup.Register();
        Prefs.CurrentCity = "Linz";
    }

    public void Dispose() => Reset();

    /// <summary>
    /// Assigns the jobs before running the frame, so the first frame the board lives through
    /// already finds them.
    /// </summary>
    private static JobManager Board(List<Job> jobs)
    {
        var canvas = UIBuilder.Canvas("UI");
        var board = EngineObject.Instantiate(Resources.Load(JobManager.TemplatePath)!, canvas.transform).GetComponent<JobManager>()!;
        board.availableJobs = jobs;
        PlayerLoop.RunFrame(0.02f);
        return board;
    }

    /// <summary>
    /// Ids count from 1 in list order, so an Id sequence in an assertion shows how far the order
    /// has moved from the one given.
    /// </summary>
    private static List<Job> Jobs(params (float Income, float Km, float Weight)[] values) =>
        [.. values.Select((v, i) => new Job { Id = i + 1, From = "Linz", To = "Munich", Trailer = "Curtainsider", Income = v.Income, Km = v.Km, CargoWeight = v.Weight, CargoColor = -1 })];

    /// <summary>
    /// Leaves out children already marked destroyed, so rows of a page just left are not counted
    /// with those of the new one.
    /// </summary>
    private static List<Transform> Rows(JobManager board) =>
        [.. board.transform.Find(JobManager.JobsPath)!.Children.Where(r => !r.gameObject.IsDestroyed)];

    [Fact]
    public void SevenJobsMakeThreePagesAndTheOverweightMarkStartsAbove39900Kilograms()
    {
        // At three rows a page, seven jobs split 3 + 3 + 1. The first two weights sit on either
        // side of the overweight limit.
        var board = Board(Jobs((500, 100, 39900), (600, 200, 39901), (700, 300, 1), (1, 1, 1), (1, 1, 1), (1, 1, 1), (1, 1, 1)));
        Assert.Equal((7, 3), (board.jobCount, board.totalPages));
        var rows = Rows(board);
        Assert.Equal(["Job1", "Job2", "Job3"], rows.Select(r => r.name));
        Assert.False(rows[0].Find("Detail/Overweight")!.gameObject.activeSelf);
        Assert.True(rows[1].Find("Detail/Overweight")!.gameObject.activeSelf);
        Assert.Equal(["1", "2", "3"], board.transform.Find(JobManager.PagesPath)!.Children.Where(b => !b.gameObject.IsDestroyed).Select(b => b.name));

        // Two steps lead to the last page, which holds just the seventh job. The selection stays
        // at 1 although that job's row is no longer shown.
        board.NextPage();
        board.NextPage();
        PlayerLoop.RunFrame(0.02f);
        Assert.Equal(["Job7"], Rows(board).Select(r => r.name));
        Assert.Equal(1, board.selectedJob);
        Assert.False(board.transform.Find(JobManager.NextPath)!.gameObject.GetComponent<Button>()!.interactable);
    }

    [Fact]
    public void SortingIsStableAndTheDefaultRestoresTheGenerationOrder()
    {
        var board = Board(Jobs((500, 100, 1), (700, 300, 1), (500, 300, 1), (700, 100, 1)));
        var order = board.transform.Find(JobManager.OrderByPath)!.gameObject.GetComponent<Dropdown>()!;
        // The first sort must show through the second. Option 3 gives 2, 3, 1, 4 by distance;
        // option 1 then sorts by income and keeps ties in that order, giving 2, 4, 3, 1. Sorting
        // from the starting order would put 1 before 3.
        order.value = 3;
        order.value = 1;
        Assert.Equal([2, 4, 3, 1], board.availableJobs.Select(j => j.Id));
        Assert.Equal(2, board.selectedJob);
        order.value = 0;
        Assert.Equal([1, 2, 3, 4], board.availableJobs.Select(j => j.Id));
    }

    [Fact]
    public void ConfirmingWithNothingSelectedTakesNothingAndSendsNothing()
    {
        var board = Board(Jobs((500, 100, 1)));
        // Zero stands for no selection, as Ids start at 1. The frame after CheckAd gives a pending
        // destruction of the board time to show.
        board.selectedJob = 0;
        board.CheckAd();
        PlayerLoop.RunFrame(0.02f);
        Assert.Null(Prefs.CurrentJob);
        Assert.False(board.IsDestroyed);
    }

    private static void Reset()
    {
        PlayerLoop.Reset();
        PlayerPrefs.DeleteAll();
        UISystem.Reset();
        Localisation.Reset();
        Time.timeScale = 1f;
    }
}
