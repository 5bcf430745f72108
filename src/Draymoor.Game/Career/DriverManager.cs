/*
 * Shows the hired drivers and the details of one of them, working from driver ids stored as text
 * in Prefs. Enabling the page runs Set, which copies the id text, chooses between the empty notice
 * and the detail panel, and lays out page one through SetDrivers. SelectDriver then fills the
 * detail panel and binds Dismiss and Locate to the driver it shows. Paging works on the copied id
 * text, so a change to the stored drivers appears only after Set runs again, as the dismissal
 * does.
 */
using System.Globalization;
using Draymoor.Game.Catalog;

namespace Draymoor.Game;

/// <summary>
/// The drivers page "UI/Pause/Managers/Drivers": the hired drivers five to a page, the selected driver's experience,
/// truck, garage, wage, finished jobs and profit, with Dismiss and Locate (moving him to another slot), and on the
/// page itself the hiring of a new driver. Hired drivers cost nothing and do no work of their own: their wage, jobs
/// and profit are only shown. Back closes the company pages from the page and from each of its dialogs.
/// </summary>
public sealed partial class DriverManager : PagedManager
{
    public const string PageName = "Drivers";
    public const string DriversResource = "Misc/Json/Drivers";
    public const string RowName = "Driver";
    public const string ListPath = "List/Drivers";
    public const string HirePath = "List/Hire";
    public const string NoDriverPath = "NoDriver";
    public const string DetailPath = "Detail";
    public const string DriverLabelPath = "Detail/Driver/Label";
    public const string ExperiencePath = "Detail/Driver/Experience";
    public const string TruckImagePath = "Detail/Truck/Image";
    public const string TruckNamePath = "Detail/Truck/Name";
    public const string GaragePath = "Detail/Details/Garage/Value";
    public const string WagePath = "Detail/Details/Wage/Value";
    public const string FinishedJobsPath = "Detail/Details/FinishedJobs/Value";
    public const string ProfitPath = "Detail/Details/Profit/Value";
    public const string DismissPath = "Detail/Buttons/Dismiss";
    public const string LocatePath = "Detail/Buttons/Locate";
    public const string RowLabel = "Label";
    public const string RowGarage = "Details/Garage/Val";
    public const string RowSplit = "Split";
    public const string NoTruck = "No truck assigned";

    /// <summary>
    /// Zero means nobody is selected; TakesSelection tests for exactly that value, so zero cannot
    /// serve as a driver's id here.
    /// </summary>
    public int selectedDriver;
    /// <summary>
    /// Copy of the stored id text taken by Set; SetDrivers pages through this copy and not through
    /// Prefs.
    /// </summary>
    public string hiredDrivers = "";
    public int driverCount;
    public TruckList? trucks;
    public DriverList? drivers;
    /// <summary>
    /// Also carries a driver who is already hired: Locate puts his id here and raises the locate
    /// flag before calling SetAssign.
    /// </summary>
    public int newDriverToHire = -1;
    public bool locate;
    public List<string> m_DropOptions = [];
    public List<int> m_DropOptionIds = [];
    public int selectedGarageId = -1;
    public int selectedTruckID = -1;

    protected override void Awake()
    {
        base.Awake();
        var hide = () => ManagerPage.Show(transform, ManagerPage.SurePath, false);
        ManagerPage.Bind(transform, ManagerPage.SurePath + "/Sell/No", hide);
        ManagerPage.Bind(transform, ManagerPage.SurePath + "/Warning/Ok", hide);
        BindHiring();
    }

    /// <summary>
    /// The catalogue is parsed only while the field is null, with an empty list standing in when
    /// parsing gives nothing. Set runs on each enable, so drivers changed while the page was
    /// disabled are picked up.
    /// </summary>
    protected override void OnEnable()
    {
        drivers ??= CatalogReader.Parse<DriverList>(DriversResource, Resources.LoadText(DriversResource)) ?? new DriverList();
        Set();
    }

    public void Set()
    {
        // Once found, the template row is kept and stays hidden; a failed search leaves the field
        // null, so the next Set looks again.
        if (template == null)
        {
            template = transform.Find(ManagerPage.TemplatePath)?.gameObject;
            template?.SetActive(false);
        }
        trucks ??= CatalogReader.Parse<TruckList>(TruckManager.TrucksResource, Resources.LoadText(TruckManager.TrucksResource)) ?? new TruckList();
        hiredDrivers = Prefs.DriverIds;
        driverCount = StoredText.ReadIds(hiredDrivers).Count;
        ManagerPage.Show(transform, NoDriverPath, driverCount == 0);
        ManagerPage.Show(transform, DetailPath, driverCount != 0);
        ManagerPage.SetText(transform, ManagerPage.LabelPath, "Hired Drivers (" + driverCount.ToString(CultureInfo.InvariantCulture) + ")");
        totalPages = ManagerPage.PageCount(driverCount);
        // Returns to the first page because the list may have shrunk: with five to a page, six
        // drivers fill two pages, and dismissing one leaves a single page.
        currentPage = 1;
        SetDrivers(1);
        SetPagination(1);
    }

    protected override int Selected { get => selectedDriver; set => selectedDriver = value; }

    protected override void ShowSelected(int id) => SelectDriver(id);

    protected override void ShowRows(int page) => SetDrivers(page);

    /// <summary>With nothing selected, the first driver on the page is.</summary>
    protected override bool TakesSelection(int index) => selectedDriver == 0;

    /// <summary>
    /// An id without a stored record still gets its row, with an empty name.
    /// </summary>
    public void SetDrivers(int page) => PlaceRows(transform.Find(ListPath), StoredText.ReadIds(hiredDrivers), page, RowName, (row, id) =>
    {
        var driver = Prefs.DriverDetails(id) ?? new JsonClasses.Driver();
        ManagerPage.SetText(row, RowLabel, driver.Name ?? "");
        ManagerPage.SetText(row, RowGarage, Prefs.GarageDetails(driver.GarageID)?.Name ?? "");
    });

    /// <summary>The money text of a wage per kilometre, to the cent: wages are fractions of a euro.</summary>
    public static string WageText(float wage) => GameTools.MoneyStr(wage, showDecimal: true) + " / km";

    /// <summary>The first owned truck the driver drives, in the order the trucks were bought; 0 when he drives none.</summary>
    public static int TruckOf(int driver)
    {
        foreach (var id in StoredText.ReadIds(Prefs.TruckIds))
        {
            // An id whose truck record is missing yields null, which equals no driver id, so the
            // search moves on. With ids 3 and 5 both assigned to driver 2, the result is 3.
            if (Prefs.Trucks(id)?.DriverID == driver)
            {
                return id;
            }
        }
        return 0;
    }

    public void SelectDriver(int selected)
    {
        // The name comes from the driver's row in the list, not from his record, so the row must
        // be placed first; without it the label is blank, and so is the name in the dismissal
        // question.
        var row = transform.Find(ListPath + "/" + RowName + StoredText.Id(selected));
        ManagerPage.SetText(transform, DriverLabelPath, row != null ? ManagerPage.TextAt(row, RowLabel) : "");
        var driver = Prefs.DriverDetails(selected) ?? new JsonClasses.Driver();
        var garage = Prefs.GarageDetails(driver.GarageID);
        var truckId = TruckOf(selected);
        // TruckOf reports no truck as 0, while the picture lookup is given -1 for that case.
        ManagerPage.SetPicture(transform, TruckImagePath, GameTools.GetTruckImage(truckId == 0 ? -1 : truckId));
        ManagerPage.SetText(transform, ExperiencePath, "<color=#6F6F6F>Experience :</color> " + driver.Experience.ToString(CultureInfo.CurrentCulture));
        ManagerPage.SetText(transform, TruckNamePath, truckId != 0 && Prefs.Trucks(truckId) is { } truck ? TruckManager.TruckName(trucks, truck) : NoTruck);
        ManagerPage.SetText(transform, GaragePath, garage?.Name ?? "");
        ManagerPage.SetText(transform, WagePath, WageText(driver.Wage));
        ManagerPage.SetText(transform, FinishedJobsPath, driver.FinishedJobs.ToString(CultureInfo.CurrentCulture));
        ManagerPage.SetText(transform, ProfitPath, GameTools.MoneyStr(driver.Profit));
        // Both handlers capture the id passed to this call, so they have to be bound again on each
        // selection or they would act on the driver shown before.
        ManagerPage.Bind(transform, DismissPath, () => AskDismiss(selected));
        ManagerPage.Bind(transform, LocatePath, () =>
        {
            newDriverToHire = selected;
            locate = true;
            SetAssign();
        });
        ManagerPage.Highlight(transform.Find(ListPath), RowName, selected, RowLabel, RowSplit);
    }

    private void AskDismiss(int driver)
    {
        ManagerPage.Ask(transform, "Do you want to dismiss <color=red>" + ManagerPage.TextAt(transform, DriverLabelPath) + "</color> ?", () =>
        {
            PlayerPrefs.Change(() => Prefs.DeleteDriver(driver));
            // Cleared before Set, because TakesSelection refuses a new row while an id is held and
            // the dismissed driver would remain selected.
            selectedDriver = 0;
            Set();
            Pause.Find()?.SetProfileInfo();
            ManagerPage.Show(transform, ManagerPage.SurePath, false);
        });
    }
}
