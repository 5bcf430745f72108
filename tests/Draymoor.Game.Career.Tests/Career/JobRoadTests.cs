/*
 * Plays the job cycle in the real scenes, frame by frame, and checks what is left in the scene and
 * in the stored profile. Most tests go the same way: StartInCity loads and waits, OpenBoard pauses
 * and shows the board, a click on the take button and one on yes accept a job, and
 * PauseGame(false) lets time run again. Delivery is then mostly called directly on JobComplete or
 * a ParkTrailer zone, while one long test has a scripted input drive it all. The tests share
 * static state (Prefs, Time, SceneItemHolder, Input), so Reset has to run on both sides of each
 * test.
 */
using System.Numerics;
using Draymoor.Engine;
using Draymoor.Game;
using Draymoor.Game.Content.Interface;
using Draymoor.Game.Content.Map;

namespace Draymoor.Game.Tests.Career;

/// <summary>
/// The job road on the real map: the job board in the start city, accepting a job whose trailer then stands at its
/// start area, and a delivery that pays the settlement, stores experience and statistics and takes the trailer away.
/// </summary>
[Collection("Engine")]
public sealed class JobRoadTests : IDisposable
{
    /// <summary>
    /// The step handed to RunFrame, in seconds: fifty frames make one second of game time, so a
    /// loop that allows 20 s runs at most about 1000 frames.
    /// </summary>
    private const float Frame = 1f / 50f;
    /// <summary>
    /// Full scene path of the board. The long drive also uses it as a test of whether the board is
    /// open, since the lookup gives null while there is none.
    /// </summary>
    private const string BoardPath = "UI/Pause/GetJob";
    /// <summary>
    /// This path and the next are relative to the pause menu's transform, not to the scene, and
    /// name the two faces of the job card, of which one is expected to show at a time.
    /// </summary>
    private const string NoJobPath = "Main/Left/" + PauseBuilder.NoJobName;
    private const string CurrentJobPath = "Main/Left/" + PauseBuilder.CurrentJobName;

    /// <summary>
    /// xUnit makes a new instance for each test, so this runs before each one. Reset comes before
    /// Register because it would otherwise clear away state that the registration may have set.
    /// </summary>
    public JobRoadTests()
    {
        Reset();
        GameSetup.Register();
    }

    /// <summary>
    /// Leaves nothing paused, coupled or stored for the next test in the process, also when an
    /// assertion failed halfway.
    /// </summary>
    public void Dispose() => Reset();

    /// <summary>Main with the truck in its garage city, the map and the city's areas streamed in, time running and the analytics log ready.</summary>
    private static string StartInCity()
    {
        FirstDrive.Start();
        PlayerLoop.RunFrame(Frame);
        var city = MainScene.StartCity()!;
        var map = GameObject.Find(MapScene.Name)!.transform;
        var holder = GameObject.FindObjectOfType<ObjHolder>()!;
        // The conditions arrive at different moments, so they are polled together: the area's
        // TrailerSpawn node proves the yards are there, loadedMapCount at 0 that no map piece is
        // pending, and a running time scale that frames move the game. The analytics App matters
        // to the test that reads the log file's last lines.
        FrameWait.Until(() => Prefs.CurrentCity == city && map.Find(TrailerController.AreaPath(city, city) + "/TrailerSpawn") != null
            && holder.loadedMapCount == 0 && Time.timeScale != 0 && FirebaseDataSend.Find()?.App != null,
            $"the truck in {city} with the map and its areas streamed in, time running and the analytics log ready", 12f, Frame);
        return city;
    }

    /// <summary>
    /// Returns with the game still paused. A test that needs game time afterwards has to call
    /// PauseGame(false) itself.
    /// </summary>
    private static JobManager OpenBoard()
    {
        var pause = Pause.Find()!;
        pause.PauseGame(true);
        // As the job card's button opens it, so an accepted job shows on the card.
        pause.GetJob();
        // The frame runs before the lookup because callers read the board's jobs and rows as soon
        // as they get it.
        PlayerLoop.RunFrame(Frame);
        return GameObject.Find(BoardPath)!.GetComponent<JobManager>()!;
    }

    /// <summary>
    /// Follows one job from the board to the payment. Expected sums are taken from
    /// JobComplete.Settle with the same income, damage and lateness that the test sets up, so the
    /// test checks the booking of the money rather than the formula.
    /// </summary>
    [Fact]
    public void AJobFromTheBoardIsAcceptedDeliveredAndPaidOnce()
    {
        var city = StartInCity();
        var board = OpenBoard();
        Assert.Equal(0f, Time.timeScale);
        Assert.True(board.jobCount > 5, $"{board.jobCount} jobs in {city}");
        Assert.All(board.availableJobs, j => Assert.Equal(city, j.From));
        // Destroyed rows can still hang under their parent and hidden ones are no offers, so both
        // are left out to count what a player sees.
        var rows = board.transform.Find(JobManager.JobsPath)!.Children.Where(r => !r.gameObject.IsDestroyed && r.gameObject.activeSelf).ToList();
        // Three rows against more than five jobs counted above: the list shows only part of the
        // jobs when it opens.
        Assert.Equal(3, rows.Count);
        Assert.Equal(board.availableJobs[0].Id, board.selectedJob);
        // The board shows the route preview map, drawing the selected job's way with the arrow running along it.
        var preview = NavPreview.Find()!;
        Assert.NotNull(preview.Picture);
        Assert.Same(preview.Picture, board.transform.Find(JobManager.RouteMapPath)!.gameObject.GetComponent<RawImage>()!.texture);
        Assert.NotNull(preview.transform.Find(NavPreview.ContainerPath + "/CurrentPath"));
        Assert.True(preview.animateArrow);

        // Accepted as a player does: take the job, then yes.
        board.transform.Find(JobManager.GetJobPath)!.gameObject.GetComponent<Button>()!.onClick.Invoke();
        // Taking a job only opens the question; nothing is accepted until its yes button is
        // clicked.
        Assert.True(board.transform.Find(JobManager.SurePath)!.gameObject.activeSelf);
        // Kept before the yes click, because the board is destroyed by accepting and the stored
        // job is compared with this one afterwards.
        var chosen = board.availableJobs[0];
        board.transform.Find(JobManager.SureYesPath)!.gameObject.GetComponent<Button>()!.onClick.Invoke();
        PlayerLoop.RunFrame(Frame);

        var job = Prefs.CurrentJob!;
        Assert.Equal((chosen.Id, chosen.To, false, true), (job.Id, job.To, job.OwnedTrailer, job.CargoLoaded));
        Assert.True(board.IsDestroyed);
        // Single throws unless exactly one trailer that is not isForSS stands in the scene, so a
        // missing trailer and a second one both fail here.
        var trailer = GameObject.FindObjectsOfType<TrailerController>().Single(t => !t.isForSS);
        var area = GameObject.Find(MapScene.Name)!.transform.Find(TrailerController.AreaPath(city, city) + "/TrailerSpawn/" + job.StartArea)!;
        // The spawn point that was used is not known here, so the trailer is measured against each
        // point of the area. SpawnPose takes the trailer's length, so the comparison is with the
        // pose for this trailer and not with the bare point.
        var nearest = area.Children.Min(spot => Vector3.Distance(TrailerController.SpawnPose(spot, trailer.length).Item1, trailer.transform.position));
        Assert.True(nearest < 1f, $"the trailer stands {nearest} m from the nearest spawn point of start area {job.StartArea}");
        Assert.NotNull(GameObject.Find(MapScene.Name)!.transform.Find($"{MapScene.SpawnAreas}/{job.To}/JobDeliver/{job.DeliverArea}/{job.DeliverPoint}"));
        // The log is read from its end: acceptance has to be the last line but one and the filter
        // event the last. An event newly logged after these would shift both and break the checks
        // below.
        var events = File.ReadAllLines(Path.Combine(PersistentData.Root, Analytics.Folder, Analytics.FileName));
        Assert.Contains("\"job_accepted\"", events[^2], StringComparison.Ordinal);
        Assert.Contains("\"job_filter\"", events[^1], StringComparison.Ordinal);
        Assert.Contains("[\"select_job_filter\",\"Default\"]", events[^1], StringComparison.Ordinal);

        Pause.Find()!.PauseGame(false);
        PlayerLoop.RunFrame(Frame);
        // An hour late by the game's clock with a fifth of the trailer damaged, delivered as the parking zone delivers.
        GameObject.FindObjectOfType<SkyClock>()!.ticks = job.StartTime + TimeSpan.FromHours(job.Time + 1f).Ticks;
        Prefs.TrailerDamage = 0.2f;
        var balance = Prefs.Balance;
        // Worked out before the delivery, since that clears the current job. The third argument is
        // the hours left, negative when late.
        var settlement = JobComplete.Settle(job.Income, 0.2f, -1.0);
        var complete = JobComplete.Find()!;
        // Called twice on purpose: the second call must not pay, count or add experience again,
        // which the single amounts below prove.
        complete.Completed(true);
        complete.Completed(true);
        PlayerLoop.RunFrame(Frame);

        Assert.Equal(balance + settlement.Net, Prefs.Balance);
        Assert.Equal(settlement.Net, Prefs.MoneyEarnt);
        // Distance is cut to whole kilometres, so 183.7 would count as 183. The 800 points stay
        // below the 1000 at which level 2 starts, hence level 1.
        Assert.Equal((1, (int)job.Km, 800, 1), (Prefs.CompletedJobs, Prefs.DistanceDriven, Prefs.Xp, Prefs.Level));
        Assert.Equal((0f, 0f), (Prefs.TrailerDamage, Prefs.JobFuel));
        Assert.Null(Prefs.CurrentJob);
        Assert.DoesNotContain(GameObject.FindObjectsOfType<TrailerController>(), t => !t.isForSS);
        Assert.False(SceneItemHolder.isTrailerConnected);
        Assert.True(complete.gameObject.activeInHierarchy);
        // Time stands still while the result is shown; Continue sets it going again.
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(GameTools.MoneyStr(settlement.Net), Text(complete, "Panel/Detail/Info/Income/Value"));
        Assert.Equal("<color=red>- " + GameTools.MoneyStr(settlement.LatenessPenalty) + "</color>", Text(complete, "Panel/Detail/Info/TimePenalty/Value"));

        complete.Continue();
        PlayerLoop.RunFrame(Frame);
        Assert.Equal(1f, Time.timeScale);
        // Looking through a transform also finds hidden children, so null means that the panel is
        // gone and not merely switched off.
        Assert.Null(GameObject.Find("UI")!.transform.Find(JobComplete.JobPath));

        // Paused again, the job card offers the next job instead of showing the delivered one.
        var pause = Pause.Find()!;
        pause.PauseGame(true);
        PlayerLoop.RunFrame(Frame);
        Assert.True(pause.transform.Find(NoJobPath)!.gameObject.activeInHierarchy, "the pause menu offers no new job");
        Assert.False(pause.transform.Find(CurrentJobPath)!.gameObject.activeSelf);
    }

    /// <summary>
    /// Uses one delivery point twice, because finishing leaves marks on its zones and hides its
    /// area, and the next job must find both as new.
    /// </summary>
    [Fact]
    public void ADeliveryPointThatTookATrailerTakesTheNextJobsTrailerAfresh()
    {
        var city = StartInCity();
        var board = OpenBoard();
        board.transform.Find(JobManager.GetJobPath)!.gameObject.GetComponent<Button>()!.onClick.Invoke();
        board.transform.Find(JobManager.SureYesPath)!.gameObject.GetComponent<Button>()!.onClick.Invoke();
        Pause.Find()!.PauseGame(false);
        PlayerLoop.RunFrame(Frame);
        // A delivery area of the start city itself, so its yards are already loaded and nothing
        // has to be driven.
        var deliver = GameObject.Find(MapScene.Name)!.transform.Find(TrailerController.AreaPath(city, city) + "/" + AreaBuilder.JobDeliverName + "/1")!;
        var point = deliver.Find("1")!;
        ParkTrailer Zone(string name) => point.Find(name)!.gameObject.GetComponent<ParkTrailer>()!;
        // Points the current job at area 1, point 1 of this city and shows the place. It needs a
        // current job, and runs a frame so that the zones can react to being shown.
        void DeliverHere()
        {
            var job = Prefs.CurrentJob!;
            (job.To, job.DeliverArea, job.DeliverPoint) = (city, 1, 1);
            // The changed job is assigned back, so the test does not depend on whether the getter
            // hands out the stored object or a copy.
            Prefs.CurrentJob = job;
            // Shown as arriving with the trailer shows a job's delivery point.
            point.gameObject.SetActive(true);
            deliver.gameObject.SetActive(true);
            PlayerLoop.RunFrame(Frame);
        }

        DeliverHere();
        // Finishing the inner zone stands in for a parked trailer and has to run the whole
        // delivery: job cleared, delivery area hidden, trailer spawns shown again.
        Zone(ParkTrailer.InnerZoneName).Finish();
        Assert.Null(Prefs.CurrentJob);
        Assert.False(deliver.gameObject.activeSelf);
        // Two levels up from the numbered area lies the city's area: the first parent is the
        // JobDeliver node, the second holds JobDeliver and TrailerSpawn side by side.
        Assert.True(deliver.parent!.parent!.Find(AreaBuilder.TrailerSpawnName)!.gameObject.activeSelf, "the city's trailer spawns stayed hidden");
        JobComplete.Find()!.Continue();
        PlayerLoop.RunFrame(Frame);

        // Stored directly instead of through the board, so what follows depends only on how the
        // used point is shown again.
        Prefs.CurrentJob = new JsonClasses.Job { From = city, To = city, Trailer = "Curtainsider", CargoLoaded = true, Income = 1000f, Time = 2f, StartTime = Prefs.Time, Km = 5f };
        DeliverHere();
        var (inner, outer) = (Zone(ParkTrailer.InnerZoneName), Zone(ParkTrailer.OuterZoneName));
        Assert.True(inner.enabled && outer.enabled, "the point's zones stayed out of play");
        Assert.False(inner.finished);
        // The outer zone has to refer to the inner one of the same point again; enabled zones
        // alone would not show that the pair is linked.
        Assert.Same(inner, outer.Latch);
    }

    /// <summary>
    /// Runs the same cycle twice in one scene. The second pass shows that the first left no
    /// finished route or result panel that keeps a new route from being built and shown.
    /// </summary>
    [Fact]
    public void ASecondJobAfterADeliveryBuildsItsOwnRouteAndShowsItOnceCoupled()
    {
        StartInCity();
        for (var n = 1; n <= 2; n++)
        {
            var board = OpenBoard();
            board.transform.Find(JobManager.GetJobPath)!.gameObject.GetComponent<Button>()!.onClick.Invoke();
            board.transform.Find(JobManager.SureYesPath)!.gameObject.GetComponent<Button>()!.onClick.Invoke();
            Pause.Find()!.PauseGame(false);
            var builder = NavigationPath.Find()!;
            // Coupling before the builder is done would test the route's display while there may
            // be no route yet.
            FrameWait.Until(() => !builder.IsBuilding, $"job {n}: the route built", 12f, Frame);
            var trailer = SceneItemHolder.trailer!;
            trailer.Connect();
            PlayerLoop.RunFrame(Frame);
            Assert.True(GameObject.Find(PlayerDrive.RoutePath) != null, $"job {n}: the route is not shown with its trailer coupled");
            var complete = JobComplete.Find()!;
            complete.Completed(true);
            PlayerLoop.RunFrame(Frame);
            // Continue has to close the result before the next pass opens the board, since it is
            // what ends the halt of the delivery.
            complete.Continue();
            PlayerLoop.RunFrame(Frame);
        }
    }

    [Fact]
    public void TheJobSelectedOnOpeningShowsItsTrailerPictureOnceItIsMade()
    {
        // Opened before the scene loads and closed when the test ends. The pictures depend on a
        // window, as the test after this one shows from the other side.
        using var window = StandInWindow.Open();
        StartInCity();
        var board = OpenBoard();
        var row = board.transform.Find(JobManager.JobsPath + "/" + JobManager.RowName + board.selectedJob.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/TrailerImage")!;
        // The row exists before its picture does, so the texture is polled.
        FrameWait.Until(() => row.gameObject.GetComponent<RawImage>()!.texture != null, "the selected job's trailer picture", 12f, Frame);
        var made = row.gameObject.GetComponent<RawImage>()!.texture;
        var shown = board.transform.Find(JobManager.TrailerImagePath)!.gameObject.GetComponent<RawImage>()!;
        // The job was selected before its picture was ready, so the board must hand the finished
        // picture on to the large view as well; the same texture object proves it.
        Assert.Same(made, shown.texture);
        Assert.True(shown.enabled);
    }

    /// <summary>
    /// The counterpart without a window: the picture queue still has to run to its end, but leave
    /// the rows' placeholders standing and write no file.
    /// </summary>
    [Fact]
    public void WithoutAWindowTheRowsKeepTheirPlaceholdersAndNoBlankPictureIsStored()
    {
        // Earlier tests of this process may have stored pictures through a stand-in window.
        var pictures = Path.Combine(PersistentData.Root, GameTools.TrailerImagesFolder);
        if (Directory.Exists(pictures))
        {
            // Has to happen before the board opens, or a picture stored earlier could fill a row
            // and make the folder check at the end fail.
            Directory.Delete(pictures, true);
        }
        StartInCity();
        var board = OpenBoard();
        // This wait is followed by an assert of its own, which can report how far the queue came.
        FrameWait.Run(() => board.trailerImageOrder >= board.imageOrder, 12f, Frame);
        // The check for more than zero matters: with no pictures asked for, 0 of 0 would pass as
        // done.
        Assert.True(board.imageOrder > 0 && board.trailerImageOrder == board.imageOrder, $"{board.trailerImageOrder} of {board.imageOrder} pictures done");
        var row = board.transform.Find(JobManager.JobsPath + "/" + JobManager.RowName + board.selectedJob.ToString(System.Globalization.CultureInfo.InvariantCulture))!;
        Assert.True(row.Find(JobBoardBuilder.PlaceHolderName)!.gameObject.activeSelf);
        Assert.Null(row.Find(JobBoardBuilder.TrailerImageName)!.gameObject.GetComponent<RawImage>()!.texture);
        // GetFiles throws when the folder is missing, and a missing folder is as good a result
        // here as an empty one.
        Assert.Empty(Directory.Exists(pictures) ? Directory.GetFiles(pictures) : []);
    }

    [Fact]
    public void AnAcceptedJobsTrailerIsShownTheWayToInTheNavigationViewUntilItIsCoupled()
    {
        // The map arrives the least a frame can bring, as on a busy machine: what follows waits for it, not for frames.
        Addressables.sliceBudgetSeconds = 0;
        try
        {
            StartInCity();
        }
        finally
        {
            // The budget is static and outlives the test, so it is restored even when the start
            // fails; otherwise later tests would stream their maps at the slowest pace.
            Addressables.sliceBudgetSeconds = Addressables.DefaultSliceBudgetSeconds;
        }
        var board = OpenBoard();
        board.transform.Find(JobManager.GetJobPath)!.gameObject.GetComponent<Button>()!.onClick.Invoke();
        board.transform.Find(JobManager.SureYesPath)!.gameObject.GetComponent<Button>()!.onClick.Invoke();
        PlayerLoop.RunFrame(Frame);
        Pause.Find()!.PauseGame(false);
        var trailer = SceneItemHolder.trailer!;
        var truck = SceneItemHolder.truck!.transform;
        var nav = GameObject.Find(MainScene.MiscName)!.transform.Find(TrailerNav.MiscPath)!;
        var line = nav.Find(TrailerNav.LineName)!;
        // The line is drawn at once from the truck; its ends go behind the truck and to the standing trailer a moment later.
        string? Wrong()
        {
            if (!nav.gameObject.activeInHierarchy)
            {
                return "no line leads to the trailer";
            }
            // Mesh vertices are local to the line object and are turned into world positions to
            // compare with the truck and the trailer.
            var points = line.gameObject.GetComponent<MeshFilter>()!.sharedMesh!.vertices.Select(v => line.TransformPoint(v)).ToArray();
            // Fewer than four vertices are fewer than two pairs, so there is no stretch of line to
            // measure.
            if (points.Length < 4)
            {
                return "the line is not drawn";
            }
            // The vertices come in pairs, one on each edge of the strip, and their mean lies on
            // the centre line. With 12 vertices the pairs run from 0 to 5: the last is 12 / 2 - 1
            // = 5, from vertices 10 and 11, and the middle one is 12 / 4 = 3, from 6 and 7.
            Vector3 Across(int pair) => (points[2 * pair] + points[2 * pair + 1]) / 2f;
            var behindTruck = truck.position - 5f * truck.forward;
            var middle = nav.Find(TrailerNav.MidPointPath)!.position;
            // Start, end and middle are checked in that order, each to within 1 m on the ground
            // plane, so a line drawn above or below the road does not count as wrong.
            return Flat(Across(0) - behindTruck) >= 1f ? $"the line starts at {Across(0)}, not behind the truck at {behindTruck}"
                : Flat(Across(points.Length / 2 - 1) - trailer.transform.position) >= 1f ? $"the line ends at {Across(points.Length / 2 - 1)}, not at the trailer at {trailer.transform.position}"
                : Flat(Across(points.Length / 4) - middle) >= 1f ? $"the line passes {Across(points.Length / 4)}, not its middle point {middle}"
                : null;
        }
        FrameWait.Run(() => Wrong() == null, 3f, Frame);
        Assert.Null(Wrong());
        var view = GameObject.Find(NavigationCamera.ScenePath)!.GetComponent<Camera>()!;
        // A camera draws a layer when that layer's bit is set in its mask; layer 9, for example,
        // is bit value 512. The line has to be in the navigation camera's mask and absent from the
        // main camera's.
        Assert.NotEqual(0, view.cullingMask & (1 << line.gameObject.layer));
        Assert.Equal(0, Camera.main!.cullingMask & (1 << line.gameObject.layer));

        trailer.Connect();
        PlayerLoop.RunFrame(Frame);
        Assert.False(nav.gameObject.activeInHierarchy, "the line to the trailer stays after coupling");
    }

    /// <summary>
    /// A route piece of one city can be hidden by itself while its parent stays shown. The test
    /// hides one by hand and expects uncoupling and coupling again to bring it back.
    /// </summary>
    [Fact]
    public void UncouplingPutsBackTheRouteLineOfTheLoadedCitySoTheRouteIsWholeWhenCoupledAgain()
    {
        var city = StartInCity();
        var board = OpenBoard();
        board.transform.Find(JobManager.GetJobPath)!.gameObject.GetComponent<Button>()!.onClick.Invoke();
        board.transform.Find(JobManager.SureYesPath)!.gameObject.GetComponent<Button>()!.onClick.Invoke();
        Pause.Find()!.PauseGame(false);
        var builder = NavigationPath.Find()!;
        // Two limits hold at once: 20 s of game time, which is about 1000 frames, and 30 s of real
        // time for a machine on which frames are slow.
        var until = DateTime.UtcNow.AddSeconds(30);
        for (var t = 0f; builder.IsBuilding && t < 20f && DateTime.UtcNow < until; t += Frame)
        {
            PlayerLoop.RunFrame(Frame);
        }
        Assert.False(builder.IsBuilding, "the route was never built");
        var trailer = SceneItemHolder.trailer!;
        trailer.Connect();
        PlayerLoop.RunFrame(Frame);
        // Held as a reference while the route is shown, so its state can still be read after
        // uncoupling hides it.
        var route = GameObject.Find(PlayerDrive.RoutePath)!.transform;
        var line = route.Find(NavigationPath.CitiesName + "/" + city)!;
        line.gameObject.SetActive(false);

        trailer.Disconnect();
        PlayerLoop.RunFrame(Frame);
        Assert.False(route.gameObject.activeSelf, "the route shows with the trailer left");
        trailer.Connect();
        PlayerLoop.RunFrame(Frame);
        // Being active in the hierarchy needs both the piece's own switch and that of the route
        // above it, so this fails if only the parent was shown again.
        Assert.True(line.gameObject.activeInHierarchy, $"the route's line through {city}, where the truck is, stays hidden once coupled again");
    }

    /// <summary>
    /// Length on the ground plane, height left out: (3, 7, 4) gives 5.
    /// </summary>
    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();

    /// <summary>
    /// From a fresh profile as a player goes: the pause menu's job board sorted nearest first, the nearest job taken,
    /// then with the keys only the player drive takes the lanes to the trailer's yard, backs under the trailer and
    /// couples it; the job's route is shown then, its completion grows while the drive follows it to the delivery
    /// yard, where it backs the trailer into the delivery point: parked, the trailer is uncoupled and left there, the
    /// result is shown once and the balance grows by the job's settlement. Then, in the destination city, the board
    /// gives a second job whose trailer stands at its start area and whose new route starts from nothing.
    /// </summary>
    [Fact]
    public void AJobTakenOnTheBoardIsFetchedFollowedParkedAndDeliveredThenASecondJobStartsAfresh()
    {
        // The drive's log (its stages, the bay's tries and, every 10 s of driving, where it stands) goes to a file of its
        // own that a failure names: the runner cuts a long message short and keeps no standard error.
        var logPath = Path.Combine(Path.GetTempPath(), $"job-road-{Environment.ProcessId}-{DateTime.UtcNow:HHmmss}.log");
        // AutoFlush writes each line out at once, so the log is of use even when the run is cut
        // off.
        using var log = new StreamWriter(logPath) { AutoFlush = true };
        void Write(LogLevel level, string line)
        {
            // Logged lines may come from more than one thread; the lock keeps them whole and in
            // sequence.
            lock (log)
            {
                log.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{Time.time:0.0} {level} {line}"));
            }
        }
        GameSetup.Register();
        // A fixed seed, so that what the game draws from GameRandom starts the same way in each
        // run.
        GameRandom.InitState(18);
        // The first start's automatic quality settles on what the machine manages, and on a busy machine it thins
        // the world the drive meets: this drive plays with the settings a returning player's store holds.
        PlayerPrefs.SetInt(Settings.AutoQualityKey, 1);
        // Used for both jobs. The times are no single running clock: they fall back after a wait,
        // as from 3 to 1 at the end. The blank last line is needed, because a raw string drops the
        // line break before its closing quotes and the next command would otherwise join the last
        // one.
        const string takeNearestJob = """
            at 0.5 click object UI/Pause/Main/Left/NoJob/GetJob
            at 0.5 wait object UI/Pause/GetJob 10
            at 1 click object UI/Pause/GetJob/List/OrderBy
            at 1.5 click object Dropdown List/Panel/Scroll/Viewport/Content/Item 4
            at 2 click object UI/Pause/GetJob/Map/GetJob
            at 2.5 click object UI/Pause/GetJob/Sure/Yes
            at 3 wait object UI/Pause/Main/Left/CurrentJob 10
            at 1 key Escape

            """;
        // The first job is driven in two legs, to the trailer and, once the route object is there,
        // to the delivery. The second is followed only for its beginning and then quits, so
        // exactly one delivery is expected at the end.
        var script = InputScript.Parse(FirstDrive.NewPlayerToMain + """
            at 0 wait object UI/Controller 30
            at 3 key Escape
            at 3.5 wait object UI/Pause/Main 10

            """ + takeNearestJob + """
            at 2 key E
            at 3 key Space
            at 4 drive route 420
            at 0 wait object Map/NavigationPath 5
            at 0.5 drive route 1800
            at 0 wait grown OsiSflLssx00 20
            at 0 wait object UI/Job/Complete/Panel 5
            at 1 click object UI/Job/Complete/Panel/Continue
            at 2 key Escape
            at 2.5 wait object UI/Pause/Main 10

            """ + takeNearestJob + """
            at 2 drive route 420
            at 0 wait object Map/NavigationPath 5
            at 0.5 drive route 80
            at 0.5 quit
            """);
        var scripted = new ScriptedInput(script, new SimulatedInput());
        Input.UseBackend(scripted);
        SceneManager.LoadScene(GameSetup.StartScene);
        // One list of completion samples per job, indexed by jobs.Count - 1; sampling therefore
        // waits until a job has been seen.
        var samples = new List<float>[] { [], [] };
        var nextSample = 0f;
        var nextStatus = 0f;
        var jobs = new List<JsonClasses.Job>();
        var (balance, damage, time) = (0f, 0f, 0L);
        var nearest = float.MaxValue;
        // NaN means that no delivery has been seen yet, and leftOver begins as a failure text, so
        // a run that never reaches the check cannot pass it.
        var (delivered, parked, leftOver) = (float.NaN, false, "the first delivery was never seen through");
        JobComplete? complete = null;
        var shownIncome = "";
        (float Distance, string Area)? secondSpawn = null;
        var trafficOff = false;
        Debug.Logged += Write;
        // The script's own lines bound the drive; the frames leave room for the loading screens of a busy machine,
        // which hold time still while the frames go on.
        try
        {
            // 60 * 3600 is 216000 frames, 72 minutes of game time at this step; it is only an
            // outer stop for a script that hangs.
            for (var f = 0; f < 60 * 3600 && !scripted.Finished && !Application.QuitRequested; f++)
            {
                // The jobs' yards, routes and timing are what this drive checks: the new profile keeps the traffic off
                // the roads by its density setting, as a player may. The drive to the next city checks the traffic.
                if (!trafficOff && Prefs.IsProfileSet)
                {
                    Prefs.TrafficIntensity = -Content.Models.TrafficCarBuilder.Vehicles.Length;
                    trafficOff = true;
                }
                PlayerLoop.RunFrame(Frame);
                if (scripted.IsDriving && Time.time >= nextStatus)
                {
                    nextStatus = Time.time + 10f;
                    var driver = ScriptedInput.Driver as PlayerDrive;
                    Write(LogLevel.Info, $"driving: {driver?.Status}; {driver?.Kph:0.0} km/h on {driver?.LaneName ?? "no lane"}, gear {SceneItemHolder.truckController?.gear}");
                }
                if (Prefs.CurrentJob is { } current)
                {
                    // A job counts as new by its start time, so reading the same stored job frame
                    // after frame adds it once.
                    if (jobs.Count == 0 || jobs[^1].StartTime != current.StartTime)
                    {
                        jobs.Add(current);
                        if (jobs.Count == 2)
                        {
                            // Measured in the frame in which the second job first appears, before
                            // the drive can reach its trailer and move it.
                            secondSpawn = SpawnDistance(current);
                        }
                    }
                    // Overwritten each frame while the first job runs, which leaves the values of
                    // the last frame before delivery. They cannot be read later, since delivery
                    // pays out and clears the job and the trailer damage.
                    if (jobs.Count == 1)
                    {
                        (balance, damage, time) = (Prefs.Balance, Prefs.TrailerDamage, UIHandler.Clock());
                    }
                }
                else if (jobs.Count == 0 && GameObject.Find(BoardPath)?.GetComponent<JobManager>() is { availableJobs.Count: > 0 } board)
                {
                    // Updated only until a first job is taken, so it keeps the shortest distance
                    // the board offered at that choice.
                    nearest = board.availableJobs.Min(j => j.Km);
                }
                // Runs once, in the first frame that counts the delivery, because the script soon
                // presses Continue and the result panel goes.
                if (jobs.Count == 1 && float.IsNaN(delivered) && Prefs.CompletedJobs == 1)
                {
                    delivered = Prefs.Balance;
                    complete = JobComplete.Find();
                    shownIncome = complete is null ? "" : Text(complete, "Panel/Detail/Info/Income/Value");
                    // Hidden zones are searched too, as finishing a delivery switches its area
                    // off.
                    parked = GameObject.FindObjectsOfType<ParkTrailer>(true).Any(z => z.parked);
                }
                // Falls between the delivery and the second job's acceptance, the only time when
                // no trailer and no route should exist. The last reading before the acceptance
                // stands.
                if (jobs.Count == 1 && !float.IsNaN(delivered) && GameObject.Find(BoardPath) != null)
                {
                    // The board open again in the destination: the first job's trailer and route are gone.
                    leftOver = GameObject.FindObjectsOfType<TrailerController>().Any(t => !t.isForSS) ? "the delivered trailer is still there"
                        : GameObject.Find(MapScene.Name)!.transform.Find(NavigationPath.RouteName) != null ? "the delivered job's route is still there"
                        : "";
                }
                // Samples about every 10 s, and only while driving with the trailer coupled, so
                // the way to the trailer's yard does not count as progress on the route.
                if (scripted.IsDriving && SceneItemHolder.isTrailerConnected && Time.time >= nextSample && NavigationPath.Find() is { } builder && jobs.Count > 0)
                {
                    nextSample = Time.time + 10f;
                    builder.CalcNavPosition2(true);
                    samples[jobs.Count - 1].Add(builder.completionPercentage);
                }
            }
        }
        finally
        {
            // Taken off even on an exception, since the event is static and the writer behind the
            // handler is closed when the test ends.
            Debug.Logged -= Write;
            Write(LogLevel.Info, "the drive stood " + ScriptedInput.Driver?.Status);
        }
        Assert.True(scripted.Failure is null, $"{scripted.Failure} (the drive's log: {logPath})");
        Assert.True(scripted.Finished, "the script never finished");
        Assert.Equal(2, jobs.Count);
        var (first, second) = (jobs[0], jobs[1]);
        Assert.Equal(nearest, first.Km);
        // Four samples 10 s apart cover at least 30 s of driving; the last has to be higher than
        // the first, though dips in between are allowed.
        Assert.True(samples[0].Count >= 4 && samples[0][^1] > samples[0][0], $"the completion went {Shown(samples[0])}; the drive stood {ScriptedInput.Driver?.Status}");

        Assert.True(parked, "the trailer was delivered without being parked");
        Assert.NotNull(complete);
        Assert.Equal(1, complete.completions);
        Assert.Equal(1, Prefs.CompletedJobs);
        Assert.Equal(((int)first.Km, 800), (Prefs.DistanceDriven, Prefs.Xp));
        // Hours left are the allowed hours less those taken: 4 allowed and 5 taken give -1. Max
        // keeps a clock reading from before the start from counting as negative time taken.
        var settlement = JobComplete.Settle(first.Income, damage, first.Time - TimeSpan.FromTicks(Math.Max(0L, time - first.StartTime)).TotalHours);
        Assert.True(settlement.Net > 0f);
        // The clock was read a frame before the payment, so the lateness can differ by a trace;
        // half a unit of money allows for that.
        Assert.Equal(balance + settlement.Net, delivered, 0.5f);
        Assert.Equal(GameTools.MoneyStr(settlement.Net), shownIncome);
        Assert.Equal("", leftOver);

        Assert.Equal(first.To, second.From);
        Assert.NotNull(secondSpawn);
        Assert.True(secondSpawn.Value.Distance < 1f, $"the second trailer stands {secondSpawn.Value.Distance} m from the nearest spawn point of {secondSpawn.Value.Area}");
        Assert.Equal((second.Id, second.StartTime), (Prefs.CurrentJob?.Id, Prefs.CurrentJob?.StartTime));
        // Starting below 10 and rising shows that the second job counts from its own route and
        // does not carry on from where the first one ended.
        Assert.True(samples[1].Count >= 3 && samples[1][0] < 10f && samples[1][^1] > samples[1][0],
            $"the second job's completion went {Shown(samples[1])}; the drive stood {ScriptedInput.Driver?.Status}");
    }

    /// <summary>How far a job's trailer stands from the nearest spawn point of its start area, and that area.</summary>
    private static (float, string) SpawnDistance(JsonClasses.Job job)
    {
        // A job starts and has its yards in its From city, hence the same name twice in the area
        // path.
        var area = TrailerController.AreaPath(job.From!, job.From!) + "/TrailerSpawn/" + job.StartArea;
        if (GameObject.FindObjectsOfType<TrailerController>().SingleOrDefault(t => !t.isForSS) is not { } trailer
            || GameObject.Find(MapScene.Name)?.transform.Find(area) is not { } spawns)
        {
            // With no trailer or area to measure, the largest float makes the caller's limit of 1
            // m fail with the area named, instead of a null error here.
            return (float.MaxValue, area);
        }
        return (spawns.Children.Min(spot => Vector3.Distance(TrailerController.SpawnPose(spot, trailer.length).Item1, trailer.transform.position)), area);
    }

    private static string Shown(List<float> samples) => string.Join(" → ", samples.Select(v => v.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)));

    [Fact]
    public void TheLevelIsStoredWithTheExperienceAndTheBarOnlyShowsIt()
    {
        StartInCity();
        // 500 points plus the 800 of a delivery make 1300, past the 1000 where level 2 begins.
        // Points and level have to be stored when Completed returns, before the bar has moved.
        Prefs.Xp = 500;
        Prefs.CurrentJob = new JsonClasses.Job { From = "Linz", To = "Munich", Trailer = "Curtainsider", Income = 10000f, Time = 4f, StartTime = Prefs.Time, Km = 183f };
        var complete = JobComplete.Find()!;
        complete.Completed(true);
        Assert.Equal((1300, 2), (Prefs.Xp, Prefs.Level));

        // At most 2000 frames, 40 s of game time, for the bar to finish.
        for (int i = 0; i < 2000 && !complete.barComplete; i++)
        {
            PlayerLoop.RunFrame(Frame);
        }
        Assert.True(complete.barComplete);
        Assert.Equal(("2", "3", "1000", "2200"), (Text(complete, "Panel/Xp/Level"), Text(complete, "Panel/Xp/NextLevel"), Text(complete, "Panel/Xp/StartXp"), Text(complete, "Panel/Xp/LvlUpXp")));
        // Level 2 runs from 1000 to 2200, so 1300 stands at 300 / 1200 = 0.25 of the bar.
        Assert.Equal(0.25f, complete.percentage, 3);
        Assert.Equal(2, Prefs.Level);

        // The video waives the penalties and adds a fifth of the income, to the balance and to the money earned, once.
        var (balance, earned) = (Prefs.Balance, Prefs.MoneyEarnt);
        // Called twice to show that the bonus is given once. A fifth of 10000 is 2000, and as the
        // balance rises by just that, this delivery had no penalty to give back.
        complete.RemovePenalties();
        complete.RemovePenalties();
        Assert.Equal((balance + 2000f, earned + 2000f), (Prefs.Balance, Prefs.MoneyEarnt));
        Assert.Equal(GameTools.MoneyStr(12000f), Text(complete, "Panel/Detail/Info/Income/Value"));
    }

    [Fact]
    public void ADeliveryLongAfterTheLastSaveIsPaidByTheGamesClock()
    {
        StartInCity();
        var sky = GameObject.FindObjectOfType<SkyClock>()!;
        // The start is read from the running clock and not from the stored time, which moves only
        // when the game is saved.
        Prefs.CurrentJob = new JsonClasses.Job { From = "Linz", To = "Munich", Trailer = "Curtainsider", Income = 10000f, Time = 2f, StartTime = sky.ticks, Km = 183f };
        GameObject.FindObjectOfType<MainInit>()!.SaveGame();
        var balance = Prefs.Balance;

        // Five game hours on the road and nothing saved since the job was taken: three hours late.
        sky.ticks += TimeSpan.FromHours(5).Ticks;
        var complete = JobComplete.Find()!;
        complete.Completed(true);

        // Two hours were allowed and five taken, so three are late and cost 3000 of the 10000,
        // leaving 7000. Settling by the stored time would find no delay and pay in full.
        Assert.Equal("<color=red>- " + GameTools.MoneyStr(3000f) + "</color>", Text(complete, "Panel/Detail/Info/TimePenalty/Value"));
        Assert.Equal(GameTools.MoneyStr(7000f), Text(complete, "Panel/Detail/Info/Income/Value"));
        Assert.Equal(JobComplete.TimeTaken(TimeSpan.FromHours(5), Localisation.Get("ShortTime")), Text(complete, "Panel/Detail/Info/TimeTaken/Value"));
        Assert.Equal(balance + 7000f, Prefs.Balance);
    }

    [Fact]
    public void AJobWhoseYardsTheMapLacksIsNotStoredAndTheBoardStaysOpen()
    {
        StartInCity();
        var board = OpenBoard();
        // Changes the offered job itself and then selects it, so the board tries to accept a
        // destination for which the map has no areas.
        board.availableJobs[0].To = "Atlantis";
        board.selectedJob = board.availableJobs[0].Id;
        board.CheckAd();
        PlayerLoop.RunFrame(Frame);
        // Refusal has to leave nothing half done: no stored job, no trailer in the scene, and the
        // board still there with the reason in its question text.
        Assert.Null(Prefs.CurrentJob);
        Assert.False(board.IsDestroyed);
        Assert.DoesNotContain(GameObject.FindObjectsOfType<TrailerController>(), t => !t.isForSS);
        Assert.Equal(Localisation.Get("JobAreasMissing"), Text(board, JobManager.SureTextPath));
    }

    [Fact]
    public void AbandoningAJobCountsItsFeeAsMoneySpent()
    {
        StartInCity();
        var balance = Prefs.Balance;
        // Books the fee and also returns it. An income of 3000 gives 2000 here, taken from the
        // balance and added to the money spent, which starts at 0 in the emptied profile.
        var fee = JobComplete.ChargeAbandonFee(new JsonClasses.Job { Income = 3000f });
        Assert.Equal(2000f, fee);
        Assert.Equal((balance - 2000f, 2000f), (Prefs.Balance, Prefs.MoneySpent));
    }

    /// <summary>
    /// Reads a label below a component. A wrong path ends in a null error rather than an empty
    /// text, so a renamed label cannot pass unnoticed.
    /// </summary>
    private static string Text(Component root, string path) => root.transform.Find(path)!.gameObject.GetComponent<Text>()!.text;

    /// <summary>
    /// Clears the scene and the stored profile, then sets by hand the static values that loading a
    /// scene is not relied on to restore. A time scale left at 0 by a paused test would keep
    /// StartInCity waiting until it gives up.
    /// </summary>
    private static void Reset()
    {
        PlayerLoop.Reset();
        PlayerPrefs.DeleteAll();
        UISystem.Reset();
        Input.Reset();
        Localisation.Reset();
        Time.timeScale = 1f;
        SceneItemHolder.isTrailerConnected = false;
        Application.NotifyPause(false);
    }
}
