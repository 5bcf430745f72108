using System.Globalization;
using Draymoor.Game.Catalog;
using Draymoor.Game.Content.Map;

namespace Draymoor.Game;

/// <summary>
/// The trailers page "UI/Pause/Managers/Trailers": the owned trailers, the one in use first, five to a page, the
/// selected trailer's axles and weight, and its sale, taking it into use (the truck goes to the trailer's garage
/// and the driving scene starts again), its changes in the trailer dealer and the dealer for buying. Rebuilt
/// from the store each time it is shown.
/// </summary>
public sealed class TrailerManager : PagedManager
{
    public const string PageName = "Trailers";
    public const string OwnableResource = "Vehicle/Trailer/Ownable";
    /// <summary>
    /// Start of a row's object name; the trailer's id follows it. SetTrailers names rows this way
    /// and SelectTrailer and the highlight find them by it, so they have to agree.
    /// </summary>
    public const string RowName = "Trailer";
    public const string ListPath = "List/Trailers";
    public const string DealerPath = "List/Dealer";
    public const string DetailsPath = "Detail/Details";
    public const string ButtonsPath = "Detail/Buttons";
    public const string GarageGroupPath = "Detail/Garage";
    public const string DriverGroupPath = "Detail/Driver";
    public const string NoTrailerPath = "Detail/NoTrailer";
    public const string AxleCountPath = "Detail/Details/AxleCount/Value";
    public const string WeightPath = "Detail/Details/Weight/Value";
    public const string NamePath = "Detail/Details/Name";
    public const string GaragePath = "Detail/Garage/Value";
    public const string DriverPath = "Detail/Driver/Value";
    public const string PicturePath = "Detail/Trailer";
    public const string DetailLabelPath = "Detail/Label";
    public const string SellPath = "Detail/Buttons/Sell";
    public const string DrivePath = "Detail/Buttons/Drive";
    public const string ConfigurePath = "Detail/Buttons/Configure";
    /// <summary>
    /// The Row paths are looked up from a row, while the paths above start at the page.
    /// </summary>
    public const string RowImage = "Image";
    public const string RowLabel = "Details/Label";
    public const string RowDriver = "Driver/Name";
    public const string RowGarage = "Driver/Garage";
    public const string RowSplit = "Details/Split";

    public int currentTrailer = -1;
    public int selectedTrailer = -1;
    public OwnableTrailerList? trailers;
    public string ownedTrailers = "";
    public int trailerCount;

    protected override void Awake()
    {
        base.Awake();
        ManagerPage.Bind(transform, DealerPath, TrailerDealer);
        ManagerPage.BindSureClose(transform);
    }

    protected override void OnEnable()
    {
        template = transform.Find(ManagerPage.TemplatePath)?.gameObject;
        template?.SetActive(false);
        // Both ids have to be set before SetOwnedTrailersID below, which sorts by the one and
        // selects by the other.
        currentTrailer = Prefs.CurrentTrailer;
        selectedTrailer = currentTrailer;
        // True for no catalogue, one without a list and an empty one, so a failed load is tried
        // again at the next showing. Until then an empty catalogue stands in and names come from
        // the records.
        if (trailers?.OwnableTrailer is not { Count: > 0 })
        {
            trailers = CatalogReader.Parse<OwnableTrailerList>(OwnableResource, Resources.LoadText(OwnableResource)) ?? new OwnableTrailerList();
        }
        SetOwnedTrailersID(1);
    }

    /// <summary>
    /// Reads the owned ids afresh and redraws everything, so it is the call to make after the
    /// store's trailers change, as Sell does.
    /// </summary>
    public void SetOwnedTrailersID(int page)
    {
        var ids = StoredText.ReadIds(Prefs.OwnedTrailerIds);
        trailerCount = ids.Count;
        // Moves the trailer in use to the front and keeps the others in stored order: 3, 5, 8 with
        // 5 in use gives 5, 3, 8, and with -1 in use stays 3, 5, 8. With no other trailer owned,
        // the ids are kept as stored.
        ownedTrailers = ids.Any(id => id != currentTrailer)
            ? StoredText.JoinIds((currentTrailer == -1 ? [] : new[] { currentTrailer }).Concat(ids.Where(id => id != currentTrailer)))
            : StoredText.JoinIds(ids);
        ManagerPage.SetText(transform, ManagerPage.LabelPath, Localisation.Get("OwnedTrailersX", trailerCount));
        totalPages = ManagerPage.PageCount(trailerCount);
        currentPage = page;
        SetPagination(page);
        SetTrailers(page);
    }

    protected override int Selected { get => selectedTrailer; set => selectedTrailer = value; }

    protected override void ShowSelected(int id) => SelectTrailer(id);

    protected override void ShowRows(int page) => SetTrailers(page);

    /// <summary>With nothing selected, the first trailer listed is.</summary>
    protected override bool TakesSelection(int index) => index == 0 && selectedTrailer == -1;

    public void SetTrailers(int page)
    {
        var list = transform.Find(ListPath);
        var ids = StoredText.ReadIds(ownedTrailers);
        if (ids.Count == 0)
        {
            ManagerPage.Clear(list);
            SelectTrailer(-1);
            return;
        }
        PlaceRows(list, ids, page, RowName, (row, id) =>
        {
            var trailer = Prefs.OwnedTrailers(id) ?? new JsonClasses.OwnedTrailer();
            ManagerPage.SetPicture(row, RowImage, GameTools.GetOwnedTrailerImage(id));
            ManagerPage.SetText(row, RowLabel, TrailerName(trailers, trailer));
            ManagerPage.SetText(row, RowDriver, id == currentTrailer ? "<color=orange>" + Prefs.PlayerName + "</color>" : "-");
            if (Prefs.GarageDetails(trailer.GarageID) is { } garage)
            {
                ManagerPage.SetText(row, RowGarage, garage.Name ?? "");
            }
        });
    }

    /// <summary>The catalogue trailer a record names, and its chassis when the record has one.</summary>
    public static (OwnableTrailer? Trailer, TrailerChassis? Chassis) CatalogueEntry(OwnableTrailerList? catalogue, JsonClasses.OwnedTrailer record)
    {
        // An unknown trailer name leaves the chassis null too, since chassis are searched only
        // within the trailer found.
        var trailer = catalogue?.OwnableTrailer?.FirstOrDefault(t => t.Name == record.Name);
        var chassis = string.IsNullOrEmpty(record.Chassis) ? null : trailer?.TrailerChassis?.FirstOrDefault(c => c.Name == record.Chassis);
        return (trailer, chassis);
    }

    /// <summary>The trailer's display name, with " - " and its chassis's name when it has a chassis; the record's name when the catalogue lacks it.</summary>
    public static string TrailerName(OwnableTrailerList? catalogue, JsonClasses.OwnedTrailer record)
    {
        var (trailer, chassis) = CatalogueEntry(catalogue, record);
        var name = trailer?.DisplayName ?? record.Name ?? "";
        // A chassis the catalogue lacks is shown by the record's own text, so an unknown trailer
        // "A" with chassis "B" reads "A - B".
        return string.IsNullOrEmpty(record.Chassis) ? name : name + " - " + (chassis?.ChassisName ?? record.Chassis);
    }

    /// <summary>
    /// Fills the detail side for one id without changing selectedTrailer; -1 hides its groups and
    /// shows the notice instead.
    /// </summary>
    public void SelectTrailer(int selected)
    {
        var shown = selected != -1;
        foreach (var group in new[] { DetailsPath, ButtonsPath, GarageGroupPath, DriverGroupPath })
        {
            ManagerPage.Show(transform, group, shown);
        }
        ManagerPage.Show(transform, NoTrailerPath, !shown);
        if (!shown)
        {
            return;
        }
        var record = Prefs.OwnedTrailers(selected) ?? new JsonClasses.OwnedTrailer();
        var (trailer, chassis) = CatalogueEntry(trailers, record);
        // A record with a chassis takes axles and weight from that chassis alone; if the catalogue
        // lacks it they show 0, not the trailer's own figures.
        var axles = string.IsNullOrEmpty(record.Chassis) ? trailer?.Axles ?? 0 : chassis?.Axles ?? 0;
        var weight = string.IsNullOrEmpty(record.Chassis) ? trailer?.Weight ?? 0 : chassis?.Weight ?? 0;
        ManagerPage.SetText(transform, AxleCountPath, axles.ToString(CultureInfo.CurrentCulture));
        ManagerPage.SetText(transform, WeightPath, GameTools.NumberStr(weight) + " kg");
        ManagerPage.SetText(transform, NamePath, TrailerName(trailers, record));
        // Only a trailer on the page now drawn has a row; for another, these four keep what they
        // showed before.
        if (transform.Find(ListPath + "/" + RowName + StoredText.Id(selected)) is { } row)
        {
            ManagerPage.SetText(transform, GaragePath, ManagerPage.TextAt(row, RowGarage));
            ManagerPage.SetText(transform, DriverPath, ManagerPage.TextAt(row, RowDriver));
            ManagerPage.SetPicture(transform, PicturePath, ManagerPage.PictureAt(row, RowImage));
            ManagerPage.SetText(transform, DetailLabelPath, ManagerPage.TextAt(row, RowLabel));
        }
        // The buttons act on the id passed in here, not on selectedTrailer.
        ManagerPage.Bind(transform, SellPath, () => AskSell(selected));
        ManagerPage.Bind(transform, DrivePath, () => AskDrive(selected));
        ManagerPage.Bind(transform, ConfigurePath, () => Configure(selected));
        ManagerPage.Interactable(transform, SellPath, selected != currentTrailer);
        ManagerPage.Interactable(transform, DrivePath, selected != currentTrailer);
        ManagerPage.Highlight(transform.Find(ListPath), RowName, selected, RowLabel, RowSplit);
    }

    private void AskSell(int selected)
    {
        var record = Prefs.OwnedTrailers(selected) ?? new JsonClasses.OwnedTrailer();
        // Worked out once and handed on to Sell, so the sum paid is the sum shown: a value of
        // 24000 asks and pays 12000.
        var price = record.Value * 0.5f;
        SetBackAction("sure");
        ManagerPage.Ask(transform, Localisation.Get("WntToSllTrckFor", TrailerName(trailers, record), GameTools.MoneyStr(price)), () => Sell(selected, price));
    }

    /// <summary>Sells a trailer other than the one in use for the half of its value its question showed, in one stored change.</summary>
    public void Sell(int selected, float price)
    {
        // Once the record is deleted, a repeated call ends here and pays nothing more.
        if (selected == Prefs.CurrentTrailer || Prefs.OwnedTrailers(selected) == null)
        {
            return;
        }
        PlayerPrefs.Change(() =>
        {
            Prefs.DeleteOwnedTrailer(selected);
            Prefs.Balance += price;
        });
        Pause.Find()?.SetProfileInfo();
        SetBackAction("default");
        SetOwnedTrailersID(1);
        // The sold id may still be selected, so the choice moves to the trailer in use, else the
        // first one left, else -1, which brings up the notice. The rows were rebuilt just before,
        // so the detail side can copy from them.
        selectedTrailer = currentTrailer != -1 ? currentTrailer : StoredText.ReadIds(ownedTrailers).DefaultIfEmpty(-1).First();
        SelectTrailer(selectedTrailer);
        ManagerPage.Show(transform, ManagerPage.SurePath, false);
    }

    private void AskDrive(int selected)
    {
        // Set before the job test because both outcomes put up a box that Back has to hide first.
        SetBackAction("sure");
        if (Prefs.CurrentJob != null)
        {
            ManagerPage.Refuse(transform, ManagerPage.JobRunning);
            return;
        }
        var record = Prefs.OwnedTrailers(selected) ?? new JsonClasses.OwnedTrailer();
        var garage = Prefs.GarageDetails(record.GarageID)?.Name ?? "";
        ManagerPage.Ask(transform, Localisation.Get("WantToDrive", TrailerName(trailers, record), garage), () => DriveTrailer(selected));
    }

    /// <summary>
    /// Takes a trailer into use: the drive so far is saved, the trailer becomes the one in use with no stored place (so
    /// it starts uncoupled at its garage's trailer point) and the truck is stored at that garage's truck point, in one
    /// stored change; then the driving scene starts again. Refused while a job runs, and when the trailer's garage or
    /// its point is gone, with nothing changed.
    /// </summary>
    public bool DriveTrailer(int selected)
    {
        // Also refuses the trailer already in use and an id without a record. The patterns name
        // the record, garage, map and spot used below, and all tests come before the first write.
        if (Prefs.CurrentJob != null || selected == Prefs.CurrentTrailer || Prefs.OwnedTrailers(selected) is not { } record
            || Prefs.GarageDetails(record.GarageID) is not { } garage || GameObject.Find(MapScene.Name)?.transform is not { } map
            || GarageSpots.TruckSpot(map, garage) is not { } spot)
        {
            return false;
        }
        // Has to precede the change below, so that the garage pose is written last and is what the
        // restarted scene reads.
        FindObjectOfType<MainInit>()?.SaveGame();
        var (position, rotation) = MainInit.GaragePose(spot);
        PlayerPrefs.Change(() =>
        {
            Prefs.LastTrailerPosition = "";
            Prefs.LastTrailerRotation = "";
            Prefs.OwnableTrailerConnected = false;
            Prefs.CurrentTrailer = selected;
            Prefs.LastPosition = StoredText.Position(position);
            Prefs.LastRotation = StoredText.Rotation(rotation);
            Prefs.LastMapPosition = StoredText.Position(map.position);
        });
        Pause.Find()?.LoadScene(MainScene.Name);
        // True tells that the change was stored; it doesn't depend on a Pause being found to load
        // the scene.
        return true;
    }

    private void Configure(int selected)
    {
        // A job locks only the trailer in use; the others can still be configured.
        if (Prefs.CurrentJob != null && selected == Prefs.CurrentTrailer)
        {
            SetBackAction("sure");
            ManagerPage.Refuse(transform, ManagerPage.JobRunning);
            return;
        }
        // The id to edit and the showroom are stored before the scene loads, as that is how they
        // are handed over. The truck page stores 0 for the showroom.
        Prefs.EditTrailer = selected;
        Prefs.Showroom = 1;
        Pause.Find()?.LoadScene(ConfigureScene.Name);
    }

    /// <summary>Opens the trailer dealer for buying, also while a job runs, but not while the owned trailer is out on one.</summary>
    public void TrailerDealer()
    {
        if (Prefs.CurrentJob is { OwnedTrailer: true })
        {
            SetBackAction("sure");
            ManagerPage.Refuse(transform, Localisation.Get("TrailerDealerDuringOwnedJob"));
            return;
        }
        Prefs.Showroom = 1;
        // Clears an id left by an earlier Configure, so the dealer opens for buying rather than
        // for editing that trailer.
        Prefs.EditTrailer = -1;
        Pause.Find()?.LoadScene(ConfigureScene.Name);
    }

    /// <summary>"default": Back closes the company pages; "sure": Back hides the box first. Any other text changes nothing.</summary>
    public void SetBackAction(string type) => ManagerPage.SetBackAction(transform, type);
}
