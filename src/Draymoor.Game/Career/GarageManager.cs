/*
 * Turns the stored garages into list rows and the chosen garage into a grid of slots. Enabling the
 * page runs Set, which copies the owned ids, returns to page one and has SetGarages fill the rows;
 * the base class reaches the selection and the rows through the small overrides. SelectGarage then
 * asks GarageSlots for the occupants once, and for each slot Kind picks the case, SlotPlace gives
 * the position and Dress fills in the texts and picture. SetBackAction keeps the back key in step
 * with whichever dialog is open.
 */
using System.Globalization;
using Draymoor.Game.Catalog;

namespace Draymoor.Game;

/// <summary>
/// The garages page "UI/Pause/Managers/Garages": the owned garages five to a page with their capacity, trucks and
/// drivers, the selected garage's slots (its trucks with their drivers, its drivers without a truck, empty and
/// locked slots), and Sell, Upgrade and Visit for it; on the page itself the purchase of another garage.
/// Every build reads the store afresh; only the purchase, upgrade, sale and visit write it.
/// </summary>
public sealed partial class GarageManager : PagedManager
{
    public const string PageName = "Garages";
    public const string GaragesResource = "Misc/Json/Garages";
    public const string RowName = "Garage";
    /// <summary>
    /// Prefix of the slot objects' names, numbered from 1; SlotTruck has the same text but names
    /// the picture inside a slot.
    /// </summary>
    public const string SlotName = "Truck";
    public const string ListPath = "List/Garages";
    public const string NewGaragePath = "List/NewGarage";
    public const string SlotTemplatePath = "Detail/Template";
    public const string SlotsPath = "Detail/Trucks";
    public const string DetailLabelPath = "Detail/Label";
    public const string SellPath = "Detail/Buttons/Sell";
    public const string VisitPath = "Detail/Buttons/Visit";
    public const string UpgradePath = "Detail/Buttons/Upgrade";
    public const string RowLabel = "Label";
    public const string RowSplit = "Split";
    public const string RowCapacity = "Details/Capacity/Val";
    public const string RowTrucks = "Details/Trucks/Val";
    public const string RowDrivers = "Details/Drivers/Val";
    public const string SlotDriver = "Driver";
    public const string SlotStatus = "Status";
    public const string SlotTruck = "Truck";

    /// <summary>
    /// Id of the garage shown in the detail half; 0 stands for no selection, which TakesSelection
    /// tests.
    /// </summary>
    public int selectedGarage;
    /// <summary>
    /// Copy of the stored id list taken by Set. Rows are built from this copy, so a change in
    /// ownership shows only after Set has run again.
    /// </summary>
    public string ownedGarages = "";
    public int garageCount;
    public GarageList? garages;
    public List<string> m_DropOptions = [];
    public List<int> m_DropOptionIds = [];
    public int selectedNewGarageID = -1;

    protected override void Awake()
    {
        // These buttons are bound once here, whereas Sell, Visit and Upgrade depend on the
        // selection and are bound in SelectGarage.
        base.Awake();
        ManagerPage.BindSureClose(transform);
        BindPurchase();
    }

    protected override void OnEnable()
    {
        template = transform.Find(ManagerPage.TemplatePath)?.gameObject;
        template?.SetActive(false);
        // Parsed on the first enable and kept for later ones; a parse that gives null leaves an
        // empty list, so later code need not test for it.
        garages ??= CatalogReader.Parse<GarageList>(GaragesResource, Resources.LoadText(GaragesResource)) ?? new GarageList();
        Set();
    }

    /// <summary>
    /// Rebuilds the list from the store and goes back to page one. The id copy has to be refreshed
    /// first, because the count, the page total and SetGarages all depend on it. The selected
    /// garage is left as it is.
    /// </summary>
    public void Set()
    {
        ownedGarages = Prefs.GarageIds;
        garageCount = StoredText.ReadIds(ownedGarages).Count;
        ManagerPage.SetText(transform, ManagerPage.LabelPath, "Owned Garages (" + garageCount.ToString(CultureInfo.InvariantCulture) + ")");
        totalPages = ManagerPage.PageCount(garageCount);
        currentPage = 1;
        SetGarages(1);
        SetPagination(1);
    }

    /// <summary>
    /// Gives the base class access to the selection while the value itself stays in the public
    /// field.
    /// </summary>
    protected override int Selected { get => selectedGarage; set => selectedGarage = value; }

    protected override void ShowSelected(int id) => SelectGarage(id);

    protected override void ShowRows(int page) => SetGarages(page);

    /// <summary>With nothing selected, the first garage on the page is.</summary>
    protected override bool TakesSelection(int index) => selectedGarage == 0;

    public void SetGarages(int page)
    {
        // ToList reads the driver records once for the whole page; left lazy, the query would read
        // the store again for each row that counts its drivers. An id without a record gives null,
        // which the count below passes over.
        var driverRecords = StoredText.ReadIds(Prefs.DriverIds).Select(Prefs.DriverDetails).ToList();
        PlaceRows(transform.Find(ListPath), StoredText.ReadIds(ownedGarages), page, RowName, (row, id) =>
        {
            var garage = Prefs.GarageDetails(id) ?? new JsonClasses.Garage();
            ManagerPage.SetText(row, RowLabel, garage.Name ?? "");
            ManagerPage.SetText(row, RowCapacity, garage.Capacity.ToString(CultureInfo.CurrentCulture));
            // The trucks figure is the record's Available value, not a count made from GarageSlots
            // as the detail half does.
            ManagerPage.SetText(row, RowTrucks, garage.Available.ToString(CultureInfo.CurrentCulture));
            ManagerPage.SetText(row, RowDrivers, driverRecords.Count(d => d?.GarageID == id).ToString(CultureInfo.CurrentCulture));
        });
    }

    /// <summary>What a slot of a garage shows, by the first case that applies.</summary>
    public enum SlotKind
    {
        Locked,
        /// <summary>
        /// A driver of this garage who drives none of its trucks and so takes a slot himself.
        /// </summary>
        Driver,
        Empty,
        FreeTruck,
        DrivenTruck,
    }

    /// <summary>Slot <paramref name="s"/> (from 0) of a garage with these occupants and capacity.</summary>
    public static SlotKind Kind(int s, int capacity, GarageSlots.Occupancy occupants) =>
        s >= capacity ? SlotKind.Locked
        : s >= occupants.Trucks ? (s < occupants.Count ? SlotKind.Driver : SlotKind.Empty)
        : occupants.DriverIds[s] == -1 ? SlotKind.FreeTruck
        : SlotKind.DrivenTruck;

    /// <summary>Where slot <paramref name="s"/> stands: two a row, each row a little further in and narrower.</summary>
    public static (Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Position, float Left, float Right) SlotPlace(int s)
    {
        // Integer division pairs the slots: 0 and 1 give row 0, 2 and 3 give row 1.
        var r = s / 2;
        var left = s % 2 == 0;
        // Slot 3 is in row 1 on the right: anchors 0.5 to 1, height 128 - 80 = 48, left offset -21
        // - 20 = -41, right offset -12. Slot 2 beside it has the same height with offsets -47 and
        // -38. Only the left column's right offset changes with the row.
        return (new Vector2(left ? 0f : 0.5f, 0.5f), new Vector2(left ? 0.5f : 1f, 0.5f), new Vector2(0f, 128f - 80f * r),
            left ? -27f - 20f * r : -21f - 20f * r, left ? -22f - 16f * r : -12f);
    }

    public void SelectGarage(int selected)
    {
        var garage = Prefs.GarageDetails(selected) ?? new JsonClasses.Garage();
        var slots = transform.Find(SlotsPath);
        var slotTemplate = transform.Find(SlotTemplatePath)?.gameObject;
        ManagerPage.Clear(slots);
        slotTemplate?.SetActive(false);
        var occupants = GarageSlots.Occupants(selected);
        var noDriver = Localisation.Get("NoDriver");
        // Runs to MaxCapacity rather than Capacity, so the slots an upgrade could open appear as
        // locked. Without the container or the template no slot is built, but the title and
        // buttons below are still set.
        for (var s = 0; slots != null && slotTemplate != null && s < garage.MaxCapacity; s++)
        {
            var slot = Instantiate(slotTemplate, slots);
            slot.SetActive(true);
            slot.name = SlotName + (s + 1).ToString(CultureInfo.InvariantCulture);
            if (slot.GetComponent<RectTransform>() is { } rect)
            {
                var (min, max, position, left, right) = SlotPlace(s);
                rect.anchorMin = min;
                rect.anchorMax = max;
                rect.anchoredPosition = position;
                // Only the horizontal offsets are replaced. The Y values are read back after the
                // anchors and position are set, which keeps the row height just given; setting the
                // position last would shift the edges again.
                rect.offsetMin = new Vector2(left, rect.offsetMin.Y);
                rect.offsetMax = new Vector2(right, rect.offsetMax.Y);
            }
            // With capacity 3, one truck and one waiting driver, slots 0 to 3 become a truck slot,
            // Driver, Empty and Locked.
            Dress(slot.transform, s, Kind(s, garage.Capacity, occupants), occupants, noDriver);
        }
        // The row exists only while the garage is on the page shown; otherwise the title takes the
        // stored name.
        var row = transform.Find(ListPath + "/" + RowName + StoredText.Id(selected));
        ManagerPage.SetText(transform, DetailLabelPath, (row != null ? ManagerPage.TextAt(row, RowLabel) : garage.Name) + " Garage");
        // Each handler captures the id passed in, so the three must be bound again on every
        // selection to act on the garage shown.
        ManagerPage.Bind(transform, SellPath, () => AskSell(selected));
        ManagerPage.Bind(transform, VisitPath, () => VisitGarage(selected));
        ManagerPage.Bind(transform, UpgradePath, () => UpgradeGarage(selected));
        ManagerPage.Highlight(transform.Find(ListPath), RowName, selected, RowLabel, RowSplit);
    }

    /// <summary>
    /// Sets only what differs from the template for each kind, which works because every slot is a
    /// fresh clone. Reusing a slot for another kind would leave the earlier colours and picture
    /// behind.
    /// </summary>
    private static void Dress(Transform slot, int s, SlotKind kind, GarageSlots.Occupancy occupants, string noDriver)
    {
        var driver = slot.Find(SlotDriver)?.gameObject.GetComponent<Text>();
        var status = slot.Find(SlotStatus)?.gameObject.GetComponent<Text>();
        var truck = slot.Find(SlotTruck)?.gameObject.GetComponent<RawImage>();
        switch (kind)
        {
            case SlotKind.Locked:
                SetText(driver, "#Slot " + (s + 1).ToString(CultureInfo.InvariantCulture), Grey(0.16f));
                // A null text keeps the template's wording and changes only the colour.
                SetText(status, null, Grey(0.16f));
                truck?.color = new Color(0.16f, 0.16f, 0.16f, 0.35f);
                slot.Find(ManagerPage.BgName)?.gameObject.GetComponent<Image>()?.color = new Color(0f, 0f, 0f, 0.3f);
                break;
            case SlotKind.Driver:
                // No colour is passed, so the label keeps the template's. Labels holds trucks
                // first and then waiting drivers, so the slot number indexes it directly.
                SetText(driver, occupants.Labels[s], null);
                break;
            case SlotKind.Empty:
                SetText(driver, noDriver, Grey(0.2f));
                SetText(status, null, Grey(0.16f));
                break;
            case SlotKind.FreeTruck:
                SetText(driver, noDriver, Grey(0.2f));
                Picture(truck, occupants.TruckIds[s]);
                break;
            case SlotKind.DrivenTruck:
                SetText(driver, occupants.Labels[s], null);
                Picture(truck, occupants.TruckIds[s]);
                break;
        }
    }

    /// <summary>
    /// Called only for the two truck kinds, since TruckIds has no entry for slots past the last
    /// truck. White leaves the texture untinted.
    /// </summary>
    private static void Picture(RawImage? truck, int id)
    {
        if (truck != null)
        {
            truck.color = Color.white;
            truck.texture = GameTools.GetTruckImage(id);
        }
    }

    /// <summary>
    /// Null for the value or the colour means leave it alone, while an empty string does clear the
    /// text.
    /// </summary>
    private static void SetText(Text? text, string? value, Color? color)
    {
        if (text == null)
        {
            return;
        }
        if (value != null)
        {
            text.text = value;
        }
        if (color is { } c)
        {
            text.color = c;
        }
    }

    private static Color Grey(float g) => new(g, g, g, 1f);

    /// <summary>Sets the back key's action: close the pages ("default"), or first close the dialog the text names.</summary>
    public void SetBackAction(string type)
    {
        // True means the shared page handled the type, so only this page's own dialogs reach the
        // switch.
        if (ManagerPage.SetBackAction(transform, type))
        {
            return;
        }
        switch (type)
        {
            case "newGarage":
                SceneItemHolder.backAction = () =>
                {
                    ManagerPage.Show(transform, NewPath, false);
                    SetBackAction("default");
                };
                break;
            case "newGarageSure":
                // Back steps out one dialog at a time: the confirmation closes and arms
                // "newGarage", whose own action closes the purchase dialog and arms "default".
                SceneItemHolder.backAction = () =>
                {
                    ManagerPage.Show(transform, NewSurePath, false);
                    SetBackAction("newGarage");
                };
                break;
            case "insufficientBalance":
                SceneItemHolder.backAction = () =>
                {
                    ManagerPage.Show(transform, InsufficientBalancePath, false);
                    SetBackAction("default");
                };
                break;
        }
    }
}
