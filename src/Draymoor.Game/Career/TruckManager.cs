using System.Globalization;
using Draymoor.Game.Catalog;

namespace Draymoor.Game;

/// <summary>
/// The trucks page "UI/Pause/Managers/Trucks": the owned trucks, the driven one first, five to a page, the
/// selected truck's suitability and technical data, and its sale, the switch to drive it, its changes in the
/// dealer and the dealer for buying. The whole page is rebuilt from the store each time it is shown.
/// </summary>
public sealed partial class TruckManager : PagedManager
{
    public const string PageName = "Trucks";
    public const string TrucksResource = "Vehicle/Truck/Trucks";
    public const string RowName = "Truck";
    public const string ListPath = "List/Trucks";
    public const string DetailLabelPath = "Detail/Label";
    public const string DetailPicturePath = "Detail/Truck";
    public const string NormalBarPath = "Detail/Stats2/Normal/Bar";
    public const string HeavyBarPath = "Detail/Stats2/Heavy/Bar";
    public const string ChassisPath = "Detail/Details/Chassis/Value";
    public const string PoweredAxlesPath = "Detail/Details/PoweredAxles/Value";
    public const string GearsCountPath = "Detail/Details/GearsCount/Value";
    public const string RetarderPath = "Detail/Details/Retarder/Value";
    public const string EnginePowerPath = "Detail/Details/EnginePower/Value";
    public const string TorquePath = "Detail/Details/Torque/Value";
    public const string GaragePath = "Detail/Garage/Value";
    public const string DriverPath = "Detail/Driver/Value";
    public const string SellPath = "Detail/Buttons/Sell";
    public const string DrivePath = "Detail/Buttons/Drive";
    public const string ConfigurePath = "Detail/Buttons/Configure";
    public const string DealerPath = "List/Dealer";
    public const string RowImage = "Image";
    public const string RowLabel = "Details/Label";
    public const string RowHp = "Details/Hp/Val";
    public const string RowChassis = "Details/Chassis/Val";
    public const string RowDriver = "Driver/Name";
    public const string RowGarage = "Driver/Garage";
    public const string RowSplit = "Details/Split";

    public int currentTruck;
    public int selectedTruck;
    public TruckList? trucks;
    public string ownedTrucks = "";
    public int truckCount;

    protected override void Awake()
    {
        base.Awake();
        ManagerPage.Bind(transform, DealerPath, TruckDealer);
        ManagerPage.BindSureClose(transform);
    }

    protected override void OnEnable()
    {
        template = transform.Find(ManagerPage.TemplatePath)?.gameObject;
        template?.SetActive(false);
        currentTruck = Prefs.CurrentTruck;
        selectedTruck = currentTruck;
        trucks ??= CatalogReader.Parse<TruckList>(TrucksResource, Resources.LoadText(TrucksResource)) ?? new TruckList();
        SetOwnedTrucksID(1);
    }

    /// <summary>The listed ids: the driven truck, then every other owned truck in stored order.</summary>
    public static List<int> ListOrder(string truckIds, int current)
    {
        var ids = StoredText.ReadIds(truckIds);
        var listed = new List<int> { current };
        listed.AddRange(ids.Where(id => id != current));
        return listed;
    }

    public void SetOwnedTrucksID(int page)
    {
        truckCount = StoredText.ReadIds(Prefs.TruckIds).Count;
        ownedTrucks = StoredText.JoinIds(ListOrder(Prefs.TruckIds, currentTruck));
        ManagerPage.SetText(transform, ManagerPage.LabelPath, Localisation.Get("OwnedTrucksX", truckCount));
        totalPages = ManagerPage.PageCount(truckCount);
        currentPage = page;
        SetPagination(page);
        SetTrucks(page);
    }

    protected override int Selected { get => selectedTruck; set => selectedTruck = value; }

    protected override void ShowSelected(int id) => SelectTruck(id);

    protected override void ShowRows(int page) => SetTrucks(page);

    public void SetTrucks(int page) => PlaceRows(transform.Find(ListPath), StoredText.ReadIds(ownedTrucks), page, RowName, (row, id) =>
    {
        var truck = Prefs.Trucks(id) ?? new JsonClasses.Truck();
        var detail = Prefs.TruckDetails(id) ?? new JsonClasses.TruckDetail();
        ManagerPage.SetPicture(row, RowImage, GameTools.GetTruckImage(id));
        ManagerPage.SetText(row, RowLabel, TruckName(trucks, truck));
        ManagerPage.SetText(row, RowHp, detail.Hp.ToString(CultureInfo.CurrentCulture) + " Hp");
        ManagerPage.SetText(row, RowChassis, ChassisText(truck));
        if (DriverText(truck.DriverID) is { } driver)
        {
            ManagerPage.SetText(row, RowDriver, driver);
        }
        if (Prefs.GarageDetails(truck.GarageID) is { } garage)
        {
            ManagerPage.SetText(row, RowGarage, garage.Name ?? "");
        }
    });

    public void SelectTruck(int selected)
    {
        var truck = Prefs.Trucks(selected) ?? new JsonClasses.Truck();
        var detail = Prefs.TruckDetails(selected) ?? new JsonClasses.TruckDetail();
        var gearBox = Prefs.TruckGearBoxes(selected) ?? new JsonClasses.TruckGearBox();
        var (count, powered, driven) = Pause.ReadAxles(detail.Axles);
        var firstGear = gearBox.Ratios is { Length: > 0 } ratios ? ratios.Max() : 0f;
        var stats = GameTools.GetTruckStats(detail.ChasisLength, count, powered, driven, detail.Hp, gearBox.Differential, firstGear, gearBox.HasRetarder);
        SetSize(NormalBarPath, BarSize(stats.NormalCargo));
        SetSize(HeavyBarPath, BarSize(stats.HeavyCargo));
        ManagerPage.SetText(transform, ChassisPath, ChassisText(truck));
        ManagerPage.SetText(transform, PoweredAxlesPath, powered.ToString(CultureInfo.CurrentCulture));
        ManagerPage.SetText(transform, GearsCountPath, gearBox.Speed ?? "");
        ManagerPage.SetText(transform, RetarderPath, Localisation.Get(gearBox.HasRetarder ? "Yes" : "No"));
        ManagerPage.SetText(transform, EnginePowerPath, detail.Hp.ToString(CultureInfo.CurrentCulture) + " Hp");
        ManagerPage.SetText(transform, TorquePath, detail.Torque.ToString(CultureInfo.CurrentCulture) + " Nm");
        var row = transform.Find(ListPath + "/" + RowName + StoredText.Id(selected));
        if (row != null)
        {
            ManagerPage.SetText(transform, GaragePath, ManagerPage.TextAt(row, RowGarage));
            ManagerPage.SetText(transform, DriverPath, ManagerPage.TextAt(row, RowDriver));
            ManagerPage.SetPicture(transform, DetailPicturePath, ManagerPage.PictureAt(row, RowImage));
            ManagerPage.SetText(transform, DetailLabelPath, ManagerPage.TextAt(row, RowLabel));
        }
        ManagerPage.Bind(transform, SellPath, () => AskSell(selected));
        ManagerPage.Bind(transform, DrivePath, () => AskDrive(selected));
        ManagerPage.Bind(transform, ConfigurePath, () => Configure(selected));
        ManagerPage.Interactable(transform, SellPath, selected != currentTruck);
        ManagerPage.Interactable(transform, DrivePath, selected != currentTruck);
        ManagerPage.Highlight(transform.Find(ListPath), RowName, selected, RowLabel, RowSplit);
    }

    /// <summary>
    /// A suitability bar's size: 245 units a full rating, never under the 55-unit stub. Heavy cargo uses the
    /// same scale as normal cargo, so a truck made for heavy loads fills its bar too.
    /// </summary>
    public static Vector2 BarSize(float rating) => new(Math.Clamp(Math.Clamp(rating, 0f, 1f) * 245f, 55f, 245f), 49f);

    /// <summary>
    /// Brand and model display names joined by " / ". A record whose make, model or year the catalogue no longer
    /// has shows the record's own brand and model text instead.
    /// </summary>
    public static string TruckName(TruckList? catalogue, JsonClasses.Truck truck)
    {
        var (brand, model) = CatalogueNames(catalogue, truck);
        return brand + " / " + model;
    }

    /// <summary>The brand's and the model's display names, or the record's own brand and model when the catalogue lacks them.</summary>
    public static (string Brand, string Model) CatalogueNames(TruckList? catalogue, JsonClasses.Truck truck)
    {
        var brand = catalogue?.Truck?.FirstOrDefault(b => b.Brand == truck.Brand);
        var model = brand?.Models?.FirstOrDefault(m => m.Name == truck.Model && m.Year == truck.Year);
        return brand == null || model == null
            ? (truck.Brand ?? "", truck.Model ?? "")
            : (brand.DisplayName ?? "", model.DisplayName ?? "");
    }

    /// <summary>The chassis's shown name, or its catalogue name when the record has none.</summary>
    public static string ChassisText(JsonClasses.Truck truck) => string.IsNullOrEmpty(truck.ChassisName) ? truck.Chassis ?? "" : truck.ChassisName;

    /// <summary>Who drives a truck: the player in orange, "-" for nobody, a hired driver by name; null when his record is gone.</summary>
    public static string? DriverText(int driverId) => driverId switch
    {
        0 => "<color=orange>" + Prefs.PlayerName + "</color>",
        -1 => "-",
        _ => Prefs.DriverDetails(driverId)?.Name,
    };

    private void AskSell(int selected)
    {
        var truck = Prefs.Trucks(selected) ?? new JsonClasses.Truck();
        var price = truck.Value * 0.5f;
        SetBackAction("sure");
        ManagerPage.Ask(transform, Localisation.Get("WntToSllTrckFor", TruckName(trucks, truck) + " - " + ChassisText(truck), GameTools.MoneyStr(price)), () => Sell(selected, price));
    }

    /// <summary>Sells a truck other than the driven one for the half of its value its question showed, in one stored change.</summary>
    public void Sell(int selected, float price)
    {
        if (selected == Prefs.CurrentTruck || Prefs.Trucks(selected) == null)
        {
            return;
        }
        PlayerPrefs.Change(() =>
        {
            Prefs.DeleteTruck(selected);
            Prefs.Balance += price;
        });
        Pause.Find()?.SetProfileInfo();
        SetBackAction("default");
        SetOwnedTrucksID(1);
        selectedTruck = currentTruck;
        SelectTruck(currentTruck);
        ManagerPage.Show(transform, ManagerPage.SurePath, false);
    }

    private void Configure(int selected)
    {
        if (Prefs.CurrentJob != null && selected == Prefs.CurrentTruck)
        {
            SetBackAction("sure");
            ManagerPage.Refuse(transform, ManagerPage.JobRunning);
            return;
        }
        Prefs.EditTruck = selected;
        Prefs.Showroom = 0;
        Pause.Find()?.LoadScene(ConfigureScene.Name);
    }

    /// <summary>Opens the truck dealer for buying; while a job runs it refuses, and Back still closes the pages.</summary>
    public void TruckDealer()
    {
        if (Prefs.CurrentJob != null)
        {
            ManagerPage.Refuse(transform, ManagerPage.JobRunning);
            return;
        }
        Prefs.Showroom = 0;
        Pause.Find()?.LoadScene(ConfigureScene.Name);
    }

    /// <summary>"default": Back closes the company pages; "sure": Back hides the box first. Any other text changes nothing.</summary>
    public void SetBackAction(string type) => ManagerPage.SetBackAction(transform, type);

    private void SetSize(string path, Vector2 size)
    {
        if (transform.Find(path)?.gameObject.GetComponent<RectTransform>() is { } rect)
        {
            rect.sizeDelta = size;
        }
    }
}
