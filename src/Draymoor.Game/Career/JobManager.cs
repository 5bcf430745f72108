/*
 * Shows the current city's jobs as a paged, sortable list over the pause menu and lets the player
 * confirm one. Open builds the board, Awake wires its controls, and Start fetches or generates the
 * jobs before SetPagination and SetList draw page one. A row click passes the job's id to
 * GetJobInfo, which fills the map and details; the confirmation leads through CheckAd to GetJob.
 * The pause menu keeps the generated list, so it outlives the board, while sorting works on
 * copies. Cancel leaves through Close, and OnDisable gives back the back key, the light and the
 * camera.
 */
using System.Globalization;
using Draymoor.Game.Catalog;
using Draymoor.Game.Content.Interface;
using Job = Draymoor.Game.JsonClasses.Job;

namespace Draymoor.Game;

/// <summary>
/// The job board "UI/Pause/GetJob": lists the jobs of the city the truck stands in, three a page, sorted as
/// the player chooses, and accepts the selected one. Without an attached owned trailer it offers jobs with
/// company trailers, with one the cargos for that trailer. The game stays paused while it is open.
/// </summary>
public sealed partial class JobManager : Component
{
    public const string TemplatePath = "UI/GetJob";
    public const string ObjectName = "GetJob";
    public const string TrailersResource = "Vehicle/Trailer/Trailers";
    public const int JobsPerPage = 3;
    /// <summary>
    /// FirstPageShown and the 0.1428 button width in SetPagination have seven buttons built into
    /// their numbers, so they must change together with this.
    /// </summary>
    public const int MaxPageButtons = 7;

    /// <summary>
    /// The paths are looked up from the board's own transform and must match the template's node
    /// names; a node that is not found is skipped without an error.
    /// </summary>
    public const string JobsPath = "List/Jobs";
    public const string RowTemplatePath = "List/Template";
    public const string OrderByPath = "List/OrderBy";
    public const string SearchTextPath = "List/NewJobs/Text";
    public const string SearchPath = "List/NewJobs";
    public const string NoCargoPath = "List/NoCargo";
    public const string PaginationPath = "List/Pagination";
    public const string PagesPath = "List/Pagination/Pages";
    public const string PageTemplatePath = "List/Pagination/Temp";
    public const string NextPath = "List/Pagination/Next";
    public const string PrevPath = "List/Pagination/Prev";
    public const string GetJobPath = "Map/GetJob";
    public const string TrailerImagePath = "Map/TrailerImage";
    public const string RouteMapPath = "Map/" + Content.Interface.JobBoardBuilder.RouteMapName;
    public const string DestinationPath = "Map/Destination/Destination";
    public const string DistancePath = "Map/Destination/Distance";
    public const string CargoPath = "Map/Cargo/Cargo";
    public const string WeightPath = "Map/Cargo/Weight";
    public const string SurePath = "Sure";
    public const string SureTextPath = "Sure/Text";
    public const string SureYesPath = "Sure/Yes";
    public const string SureNoPath = "Sure/No";
    public const string ClosePath = "Close";
    /// <summary>
    /// A row is named by this prefix and its job's id, such as "Job4"; GetJobInfo and the picture
    /// coroutine find rows by that name.
    /// </summary>
    public const string RowName = "Job";

    public TrailerList? trailerList;
    /// <summary>
    /// The list in the order shown. SetAvailableJobs appends to it and does not clear it, so a
    /// caller that wants only new jobs must put an empty list here first.
    /// </summary>
    public List<Job> availableJobs = [];
    public int jobCount;
    public int currentPage = 1;
    public int totalPages;
    public bool hasOwnedTrailer;
    public JsonClasses.OwnedTrailer? ot;
    /// <summary>
    /// The owned trailer's chassis, or its name when it has no chassis. Generation looks this up in
    /// the trailer catalogue and in the places' lists of refused trailers.
    /// </summary>
    public string ownedName = "";
    public Texture2D? ownedTrailerImage;
    /// <summary>
    /// One list per destination handled so far. Generation reads it while it fills it, to limit how
    /// often the same load turns up across destinations.
    /// </summary>
    public List<List<Job>> _jobLists = [];
    /// <summary>
    /// A job id, not a position in the list, so it still holds after sorting. Generated ids start
    /// at 1, which leaves 0 for no selection.
    /// </summary>
    public int selectedJob;
    public bool overwriteImages;
    /// <summary>
    /// The scene's ambient light from before the board opened. Making a picture turns the light
    /// white, and OnDisable puts these values back.
    /// </summary>
    public Color ambient;
    public Color ambientEquatorColor;

    /// <summary>Called once a job has been accepted, so the pause menu refreshes its job card.</summary>
    public Action? onJobAccepted;

    private Pause? pause;
    private bool started;

    /// <summary>The list as generated, which sorting never re-orders.</summary>
    private List<Job> generationOrder = [];

    /// <summary>
    /// Opens a fresh board as the pause menu's child "GetJob", hiding the menu's page "Main" but its
    /// "Header". Only in a city; null elsewhere or without the template.
    /// </summary>
    public static JobManager? Open(Pause pause)
    {
        if (string.IsNullOrEmpty(Prefs.CurrentCity))
        {
            return null;
        }
        if (pause.transform.Find(ObjectName) is { } old)
        {
            // Renamed before it is destroyed, so that a lookup of "GetJob" cannot find the old
            // board even if it is still in the tree.
            old.gameObject.name = ObjectName + " (closed)";
            Destroy(old.gameObject);
        }
        // The template is checked before the menu's page is hidden, so a failed load leaves that
        // page as it was.
        if (Resources.Load(TemplatePath) is not { } template)
        {
            return null;
        }
        foreach (var child in pause.transform.Find(PauseBuilder.MainName)?.Children ?? [])
        {
            child.gameObject.SetActive(child.name == "Header");
        }
        var board = Instantiate(template, pause.transform);
        board.name = ObjectName;
        board.SetActive(true);
        return board.GetComponent<JobManager>();
    }

    protected override void Awake()
    {
        pause = GetComponentInParent<Pause>();
        Bind();
    }

    protected override void OnEnable()
    {
        // This must be read before the first picture is made, or the white picture light would be
        // saved as the scene's own.
        ambient = RenderSettings.ambientLight;
        ambientEquatorColor = RenderSettings.ambientEquatorColor;
        SceneItemHolder.backAction = Cancel;
        if (Find<RawImage>(RouteMapPath) is { } route)
        {
            route.texture = NavPreview.Find()?.Picture;
        }
    }

    protected override void OnDisable()
    {
        // Frame fills camOrgPos the first time it moves the camera, so zero means there is nothing
        // to undo. The set-up outlives the board, and the next board takes the camera's position
        // as its starting point; a camera left shifted would spoil that board's framing.
        if (camOrgPos != Vector3.Zero && trailerRenderCam != null)
        {
            trailerRenderCam.transform.position = camOrgPos;
            trailerRenderCam.transform.eulerAngles = camOrgRot;
        }
        // The delegate captures this local and not the field, so the back action holds on to the
        // menu and not to the closed board.
        var menu = pause;
        SceneItemHolder.backAction = menu == null ? null : () => menu.PauseGame(false);
        RenderSettings.ambientLight = ambient;
        RenderSettings.ambientEquatorColor = ambientEquatorColor;
    }

    protected override void Start()
    {
        if (started)
        {
            return;
        }
        started = true;
        Time.timeScale = 0f;
        // The trailer catalogue, hasOwnedTrailer and ownedName must all be set before
        // SetAvailableJobs runs: without the catalogue it offers nothing, and the other two decide
        // which kind of job it draws.
        trailerList = CatalogReader.Parse<TrailerList>(TrailersResource, Resources.LoadText(TrailersResource));
        if (pause != null)
        {
            // Takes over the list of an earlier board, so closing and reopening does not draw new
            // jobs; only an empty list is filled below.
            availableJobs = pause._availableJobs;
        }
        hasOwnedTrailer = Prefs.CurrentTrailer != -1;
        if (hasOwnedTrailer)
        {
            ot = Prefs.OwnedTrailers(Prefs.CurrentTrailer);
            ownedName = string.IsNullOrEmpty(ot?.Chassis) ? ot?.Name ?? "" : ot.Chassis;
            ownedTrailerImage = GameTools.GetOwnedTrailerImage(Prefs.CurrentTrailer);
        }
        if (availableJobs.Count == 0)
        {
            SetAvailableJobs();
            if (pause != null)
            {
                pause._availableJobs = availableJobs;
            }
        }
        // Both names refer to the same list object here. Sorted builds new lists for its sort
        // choices, so this one keeps its order.
        generationOrder = availableJobs;
        CountJobs();
        if (jobCount > 0)
        {
            SetInteractable(GetJobPath, true);
            Show(NoCargoPath, false);
        }
        else if (hasOwnedTrailer)
        {
            SetInteractable(GetJobPath, false);
            Show(NoCargoPath, true);
        }
        SetSearchJobText();
        // SetPagination comes first because it sets currentPage and the bar; SetList(1) then also
        // selects the first job.
        SetPagination(1);
        SetList(1);
        if (Find<Dropdown>(OrderByPath) is { } order)
        {
            // The position of each text is the value passed to Sorted, so the two must keep the
            // same order: 1 is income falling, 2 income rising, and so on. The blank before the
            // arrow is where FilterName cuts.
            string[] texts =
            [
                Localisation.Get("Default"),
                Localisation.Get("Income") + " ↓", Localisation.Get("Income") + " ↑",
                Localisation.Get("Km") + " ↓", Localisation.Get("Km") + " ↑",
                Localisation.Get("Weight") + " ↓", Localisation.Get("Weight") + " ↑",
            ];
            order.ClearOptions();
            order.AddOptions(texts);
            // Set without notifying, since a change event would run OrderBy and build the rows a
            // second time.
            order.SetValueWithoutNotify(0);
            order.RefreshShownValue();
        }
    }

    /// <summary>The board's controls call this instance, not the template they were copied from.</summary>
    private void Bind()
    {
        Find<Button>(NextPath)?.onClick.AddListener(NextPage);
        Find<Button>(PrevPath)?.onClick.AddListener(PrevPage);
        Find<Button>(SearchPath)?.onClick.AddListener(ResetJobs);
        Find<Button>(ClosePath)?.onClick.AddListener(Cancel);
        Find<Dropdown>(OrderByPath)?.onValueChanged.AddListener(_ => OrderBy());
        // Accepting takes two steps: this button only opens the confirmation and makes the back
        // key close that first. The job is taken by the Yes button, through CheckAd.
        Find<Button>(GetJobPath)?.onClick.AddListener(() =>
        {
            Show(SurePath, true);
            SetBackAction("sure");
        });
        Find<Button>(SureYesPath)?.onClick.AddListener(CheckAd);
        Find<Button>(SureNoPath)?.onClick.AddListener(() => SetBackAction("sure-close"));
    }

    private void CountJobs()
    {
        jobCount = availableJobs.Count;
        // Integer division rounded up: 7 jobs give 9 / 3 = 3 pages, 6 give 8 / 3 = 2, and no jobs
        // give 2 / 3 = 0.
        totalPages = (jobCount + JobsPerPage - 1) / JobsPerPage;
    }

    /// <summary>Builds the rows of a page; the first page also selects the list's first job.</summary>
    public void SetList(int page)
    {
        var jobs = transform.Find(JobsPath);
        var template = transform.Find(RowTemplatePath);
        if (jobs == null || template == null)
        {
            return;
        }
        // Works on a copy, as the children change during the loop. The new name keeps an old row
        // from matching a lookup by job id while new rows with the same ids are added.
        foreach (var row in jobs.Children.ToArray())
        {
            row.gameObject.name += " (gone)";
            Destroy(row.gameObject);
        }
        // Pages count from 1 and list positions from 0: with 7 jobs, page 2 covers positions 3 to
        // 5, and page 3 only position 6.
        int first = (page - 1) * JobsPerPage;
        for (int i = first; i < Math.Min(first + JobsPerPage, availableJobs.Count); i++)
        {
            int c = i - first;
            var job = availableJobs[i];
            var row = Instantiate(template.gameObject, jobs);
            row.SetActive(true);
            row.name = RowName + job.Id.ToString(CultureInfo.InvariantCulture);
            var t = row.transform;
            SetText(t, "Detail/Cargo", job.Cargo ?? "");
            SetText(t, "Detail/Income", GameTools.MoneyStr(job.Income));
            SetText(t, "Detail/Destination/From", job.From ?? "");
            SetText(t, "Detail/Destination/To", job.To ?? "");
            SetText(t, "Detail/Other/Mass", (job.CargoWeight / 1000f).ToString(CultureInfo.CurrentCulture) + " t");
            SetText(t, "Detail/Other/Time", GameTools.ToHourMinute(job.Time));
            if (job.CargoWeight > OverweightKg)
            {
                t.Find(JobBoardBuilder.DetailName + "/" + JobBoardBuilder.OverweightName)?.gameObject.SetActive(true);
            }
            var picture = t.Find(JobBoardBuilder.TrailerImageName);
            var image = picture?.gameObject.GetComponent<RawImage>();
            if (hasOwnedTrailer)
            {
                if (image != null)
                {
                    image.texture = ownedTrailerImage;
                }
                picture?.gameObject.SetActive(false);
                t.Find(JobBoardBuilder.CargoImageName)?.gameObject.SetActive(true);
            }
            else
            {
                // A load that cannot be seen is passed on as an empty name, and the picture is
                // then built without any cargo.
                var cargo = job.VisibleCargo ? job.CargoPrefab ?? "" : "";
                var stored = GameTools.GetTrailerImage(job.Trailer ?? "", cargo, job.CargoColor, true);
                if (stored == null || overwriteImages)
                {
                    t.Find(JobBoardBuilder.PlaceHolderName)?.gameObject.SetActive(true);
                    // imageOrder is this picture's place in the queue. The coroutine waits until
                    // trailerImageOrder reaches it and adds one when done, so the numbers must be
                    // given out without gaps or repeats; a skipped number would hold up all later
                    // pictures.
                    CreateTrailerImage(job.Id, job.Trailer ?? "", cargo, job.CargoColor, imageOrder);
                    imageOrder++;
                }
                else
                {
                    if (image != null)
                    {
                        image.texture = stored;
                    }
                    picture?.gameObject.SetActive(true);
                }
                t.Find(JobBoardBuilder.CargoImageName)?.gameObject.SetActive(false);
            }
            if (row.GetComponent<RectTransform>() is { } rect)
            {
                // Rows step down and to the left: the offsets are 0, -225 and -450, with left
                // edges at 70, 20 and -30. The position is set first because the next lines read
                // back the vertical offsets that it gives.
                rect.anchoredPosition = new Vector2(0f, -225f * c);
                rect.offsetMin = new Vector2(70f - 50f * c, rect.offsetMin.Y);
                rect.offsetMax = new Vector2(-15f, rect.offsetMax.Y);
            }
            int id = job.Id;
            row.GetComponent<Button>()?.onClick.AddListener(() => GetJobInfo(id));
        }
        // Runs after the rows exist, because GetJobInfo lights the row and takes its picture from
        // it. Turning to another page keeps the earlier selection until a row is clicked.
        if (page == 1 && availableJobs.Count > 0)
        {
            GetJobInfo(availableJobs[0].Id);
        }
    }

    /// <summary>The first page number of the bar: the bar follows the page once there are more than seven.</summary>
    public static int FirstPageShown(int page, int totalPages) =>
        page < 5 || totalPages < MaxPageButtons ? 1 : page + 3 > totalPages ? totalPages - 6 : page - 3;

    /// <summary>Builds the page buttons around <paramref name="page"/>.</summary>
    public void SetPagination(int page)
    {
        var pages = transform.Find(PagesPath);
        var template = transform.Find(PageTemplatePath);
        foreach (var button in pages?.Children.ToArray() ?? [])
        {
            button.gameObject.name += " (gone)";
            Destroy(button.gameObject);
        }
        // With 10 pages, pages 1 to 4 start the bar at 1, page 5 starts it at 2 with the current
        // page in the middle, and pages 8 to 10 start it at 4, so that it ends at 10.
        int first = FirstPageShown(page, totalPages);
        currentPage = page;
        SetInteractable(NextPath, page < totalPages);
        SetInteractable(PrevPath, page > 1);
        if (pages == null || template == null)
        {
            return;
        }
        float width = transform.Find(PaginationPath)?.gameObject.GetComponent<RectTransform>()?.rect.width ?? 1000f;
        // Moves a bar with fewer than seven buttons to the right, by 53 units per missing button
        // at a width of 1000: three pages give 53 * 4 = 212. From seven pages on there is no
        // shift.
        float shift = totalPages <= 6 ? width / 1000f * 53f * (MaxPageButtons - totalPages) : 0f;
        for (int i = 0; i < Math.Min(totalPages, MaxPageButtons); i++)
        {
            int n = first + i;
            var go = Instantiate(template.gameObject, pages);
            var name = n.ToString(CultureInfo.InvariantCulture);
            go.name = name;
            SetText(go.transform, "Text", name);
            go.transform.Find(JobBoardBuilder.CurrentName)?.gameObject.SetActive(n == page);
            go.transform.Find(JobBoardBuilder.BgName)?.gameObject.SetActive(n != page);
            if (go.GetComponent<RectTransform>() is { } rect)
            {
                // A button takes a seventh of the bar however many are shown: the third one spans
                // 0.2856 to 0.4284.
                rect.anchorMin = new Vector2(i * 0.1428f, 0.5f);
                rect.anchorMax = new Vector2((i + 1) * 0.1428f, 0.5f);
                rect.offsetMin = new Vector2(shift + i, rect.offsetMin.Y);
                rect.offsetMax = new Vector2(shift + i + 10f, rect.offsetMax.Y);
            }
            go.GetComponent<Button>()?.onClick.AddListener(() => GoToPage(n));
            go.SetActive(true);
        }
    }

    private void GoToPage(int n)
    {
        currentPage = n;
        var label = n.ToString(CultureInfo.InvariantCulture);
        foreach (var button in transform.Find(PagesPath)?.Children ?? [])
        {
            button.Find(JobBoardBuilder.CurrentName)?.gameObject.SetActive(button.name == label);
            button.Find(JobBoardBuilder.BgName)?.gameObject.SetActive(button.name != label);
        }
        // Replaces the buttons just relit, since the bar may have to start at another page number.
        SetPagination(currentPage);
        SetList(currentPage);
    }

    public void NextPage()
    {
        // Also stops an empty board, where page 1 is already past a total of 0.
        if (currentPage >= totalPages)
        {
            return;
        }
        currentPage++;
        SetPagination(currentPage);
        SetList(currentPage);
    }

    public void PrevPage()
    {
        if (currentPage <= 1)
        {
            return;
        }
        currentPage--;
        SetPagination(currentPage);
        SetList(currentPage);
    }

    /// <summary>Re-orders the list by the sort control; equal keys keep their order, the generation list is left as it was.</summary>
    public void OrderBy()
    {
        int value = Find<Dropdown>(OrderByPath)?.value ?? 0;
        // Sorts the list as it is shown now, so ties keep the order of the previous choice: income
        // after distance leaves equal incomes in distance order. The job count does not change, so
        // the page total still holds.
        availableJobs = Sorted(value);
        SetPagination(1);
        SetList(1);
    }

    /// <summary>The shown list in the order of sort choice <paramref name="value"/> (0 is the generation order).</summary>
    public List<Job> Sorted(int value) => value switch
    {
        1 => [.. availableJobs.OrderByDescending(j => j.Income)],
        2 => [.. availableJobs.OrderBy(j => j.Income)],
        3 => [.. availableJobs.OrderByDescending(j => j.Km)],
        4 => [.. availableJobs.OrderBy(j => j.Km)],
        5 => [.. availableJobs.OrderByDescending(j => j.CargoWeight)],
        6 => [.. availableJobs.OrderBy(j => j.CargoWeight)],
        _ => pause?._availableJobs ?? generationOrder,
    };

    /// <summary>Selects a job: its row lights up, the map shows its route and the details its cargo.</summary>
    public void GetJobInfo(int id)
    {
        var rowName = RowName + id.ToString(CultureInfo.InvariantCulture);
        Texture? texture = null;
        foreach (var row in transform.Find(JobsPath)?.Children ?? [])
        {
            bool selected = row.name == rowName;
            row.Find(JobBoardBuilder.BgName + "/" + JobBoardBuilder.SelectedName)?.gameObject.SetActive(selected);
            row.Find(JobBoardBuilder.DetailName + "/" + JobBoardBuilder.BgName + "/" + JobBoardBuilder.RedName)?.gameObject.SetActive(selected);
            row.Find(JobBoardBuilder.DetailName + "/" + JobBoardBuilder.BgName + "/" + JobBoardBuilder.BlueName)?.gameObject.SetActive(!selected);
            if (selected)
            {
                texture = row.Find(JobBoardBuilder.TrailerImageName)?.gameObject.GetComponent<RawImage>()?.texture;
            }
        }
        // Set before the job is looked up. The picture coroutine compares its own id with this to
        // decide whether a finished picture also belongs in the large frame.
        selectedJob = id;
        if (Find<RawImage>(TrailerImagePath) is { } picture)
        {
            picture.texture = hasOwnedTrailer ? ownedTrailerImage : texture;
            // Without a picture yet the frame stays empty rather than a white block.
            picture.enabled = picture.texture != null;
        }
        // An id that is not in the list leaves the map, texts and accept button as they were.
        var job = availableJobs.FirstOrDefault(j => j.Id == id);
        if (job == null)
        {
            return;
        }
        NavPreview.Find()?.SetMap(job.From ?? "", job.To ?? "", false, false, job.Km, true);
        SetText(transform, DestinationPath, job.From + " > " + job.To);
        SetText(transform, DistancePath, job.Km.ToString(CultureInfo.CurrentCulture) + " km");
        SetText(transform, CargoPath, job.Cargo ?? "");
        SetText(transform, WeightPath, (job.CargoWeight / 1000f).ToString(CultureInfo.CurrentCulture) + " t");
        SetInteractable(GetJobPath, true);
        SetText(transform, SureTextPath, Localisation.Get("DoWantThisJob"));
    }

    public void ResetJobs() => _resetJobs();

    public void _resetJobs()
    {
        // A new list, not a cleared one: the old object is still shared with the pause menu and
        // generationOrder. All three references must move to the new list, or sort choice 0 would
        // bring back the old jobs.
        availableJobs = [];
        SetAvailableJobs();
        if (pause != null)
        {
            pause._availableJobs = availableJobs;
        }
        generationOrder = availableJobs;
        CountJobs();
        // New jobs arrive in generation order, so the sort control returns to its first option,
        // without an event that would run OrderBy.
        Find<Dropdown>(OrderByPath)?.SetValueWithoutNotify(0);
        Find<Dropdown>(OrderByPath)?.RefreshShownValue();
        SetPagination(1);
        SetList(1);
        SetSearchJobText();
    }

    public void SetSearchJobText()
    {
        if (Find<Text>(SearchTextPath) is { } label)
        {
            // Cuts the number slot and the blank before it out of the translated text, so that no
            // braces are shown.
            label.text = Localisation.Get("SearchNewJobs").Replace(" {0}", "", StringComparison.Ordinal);
            label.alignment = TextAnchor.MiddleCenter;
        }
    }

    /// <summary>What the back key does: "default" closes the board, "sure" first closes the confirmation.</summary>
    public void SetBackAction(string type)
    {
        // Sets only what the back key does next, except for "sure-close", which acts at once: it
        // hides the confirmation and then falls back to "default". An unknown type changes
        // nothing.
        switch (type)
        {
            case "default":
                SceneItemHolder.backAction = Cancel;
                break;
            case "sure":
                SceneItemHolder.backAction = () => SetBackAction("sure-close");
                break;
            case "sure-close":
                Show(SurePath, false);
                SetBackAction("default");
                break;
        }
    }

    /// <summary>The analytics value of a sort option's text: up to its first blank, all of it without one.</summary>
    public static string FilterName(string optionText)
    {
        int blank = optionText.IndexOf(' ', StringComparison.Ordinal);
        // "Income ↓" gives "Income"; "Default" and an empty text come back whole.
        return blank < 0 ? optionText : optionText[..blank];
    }

    /// <summary>Accepts the selected job and reports the sort choice it was picked under.</summary>
    public void CheckAd()
    {
        var order = Find<Dropdown>(OrderByPath);
        // Read before GetJob runs and reported only if that returns true. A missing control or a
        // value outside the options gives an empty text.
        var optionText = order != null && order.value >= 0 && order.value < order.options.Count ? order.options[order.value].text : "";
        if (!GetJob())
        {
            return;
        }
        FirebaseDataSend.Find()?.FirebaseDataSend1("job_filter", "select_job_filter", FilterName(optionText));
    }

    /// <summary>Closes the board without a job and gives the pause menu back.</summary>
    public void Cancel()
    {
        selectedJob = 0;
        ShowPauseMain();
        NavPreview.Find()?.SetMap("", "", false, true, 0f, false);
        Close();
    }

    private void ShowPauseMain()
    {
        // Undoes the hiding done by Open, switching on every child of the page and not only its
        // header.
        foreach (var child in pause?.transform.Find(PauseBuilder.MainName)?.Children ?? [])
        {
            child.gameObject.SetActive(true);
        }
    }

    private void Close()
    {
        // Stops waiting and running pictures before the board goes. OnDestroy then removes any
        // half-made model and turns the sky back on, as a stopped coroutine does not reach its own
        // last steps.
        StopAllCoroutines();
        gameObject.SetActive(false);
        Destroy(gameObject);
    }

    /// <summary>
    /// Gives null both when the node is missing and when it lacks the component, so callers must
    /// allow for null.
    /// </summary>
    private T? Find<T>(string path) where T : class => transform.Find(path)?.gameObject.GetComponent<T>();

    private void Show(string path, bool show) => transform.Find(path)?.gameObject.SetActive(show);

    private void SetInteractable(string path, bool on)
    {
        if (Find<Selectable>(path) is { } control)
        {
            control.interactable = on;
        }
    }

    /// <summary>
    /// Takes the root as an argument so that it serves rows and page buttons as well as the board;
    /// a missing label is passed over.
    /// </summary>
    private static void SetText(Transform root, string path, string text)
    {
        if (root.Find(path)?.gameObject.GetComponent<Text>() is { } label)
        {
            label.text = text;
        }
    }
}
