using Draymoor.Game.Catalog;
using Draymoor.Game.Content.Interface;
using Draymoor.Game.Content.Models;

namespace Draymoor.Game;

/// <summary>
/// The truck dealer's "Bars" tab: light bars, side bars, signs and the licence plate fitted to the truck on
/// the turntable, lamps and parts in their slots, and the plate's number and country. The chosen bars are
/// the dealer's own record, edited in place, so what is shown, priced and stored is one thing.
/// </summary>
public sealed partial class BarsSelection : Component
{
    public const string TabName = DealerScreenBuilder.BarsTab;
    public const string DotsName = "BarsDots";
    public const string ItemsContainerName = "BarItemsContainer";
    public const string BarPartsName = "BarParts";
    public const string SelectedItemsName = "SelectedItems";
    public const string ColorPaletteName = WheelsSelection.ColorPaletteName;
    public const string BarMetallicName = "BarMetallic";
    public const string BackToBarsName = "BackToBars";
    public const string EnterTextName = "EnterText";
    public const string InputFieldName = "InputField";
    public const string ContentPath = DealerScreenBuilder.BottomName + "/" + TabName + "/" + DealerScreenBuilder.ScrollContentPath;
    public const string TopBarsPath = DealerScreenBuilder.TopName + "/" + TabName;
    public const string PartsCatalogue = "Vehicle/Truck/Shared/Bars/InnerItems/Parts";

    /// <summary>What a licence plate may carry: its number and its country code, in capitals, digits, blanks and dashes.</summary>
    public const int PlateLength = 10;
    public const int CountryLength = 3;

    /// <summary>The slot parts and their prices, read from the shared part list.</summary>
    public sealed class BarInnerItemsList
    {
        public List<BarInnerItems>? BarInnerItems;
    }

    public sealed class BarInnerItems
    {
        public string? Name;
        public string? DisplayName;
        public float Price;
    }

    public BarInnerItemsList barsInnerPartList = new();
    public AccessoryBarsList? barsList;
    public Configure? conf;
    public ConfigureOrbit? orbit;
    public MeshRenderer? _renderer;
    public MaterialPropertyBlock _propBlock = new();
    public List<GameObject> innerItemObjects = [];
    public bool hasBars;
    public bool barsLoaded;
    public GameObject? barsDots;
    public string selectedBarItem = "";
    public string selectedBar = "";
    public string selectedSlot = "";
    public Transform? licensePlate;
    public Transform? countryCode;
    public Color lastSelectedColor = Color.white;
    public Color lastSelectedInnerColor = Color.white;
    public string selectedSkirt = "";
    public bool triggerColorChange = true;
    public bool canSelectSideBar;
    public bool setPlateText = true;
    public bool isInInnerSelection;

    private bool setUp;

    /// <summary>The chosen bars of the truck being configured: the dealer's record, which the shop edits in place.</summary>
    public BarList innerItems
    {
        get => conf?.bars ?? new BarList();
        set
        {
            if (conf != null)
            {
                conf.bars = value;
            }
        }
    }

    private Transform? Truck => conf?.truck?.transform;

    private Transform? BarsRoot => Truck?.Find(LoadTruck.BarsName);

    private string SelectedCabinName => conf?.selectedCabin?.Name ?? "Normal";

    protected override void Awake() => SetUp();

    /// <summary>The shop's first start: the camera, an empty choice and the slot part models kept hidden.</summary>
    public void SetUp()
    {
        if (setUp)
        {
            return;
        }
        setUp = true;
        conf ??= GetComponent<Configure>();
        orbit = FindObjectOfType<ConfigureOrbit>();
        if (conf != null && conf.bars.Items == null)
        {
            conf.bars.Items = [];
        }
        barsInnerPartList = Resources.HasText(PartsCatalogue)
            ? CatalogReader.Parse<BarInnerItemsList>(PartsCatalogue, Resources.LoadText(PartsCatalogue), true) ?? new BarInnerItemsList()
            : new BarInnerItemsList();
        var holder = new GameObject(BarPartsName);
        holder.SetActive(false);
        foreach (var part in barsInnerPartList.BarInnerItems ?? [])
        {
            if (Resources.Load(BarLibrary.InnerItems + part.Name) is { } template)
            {
                var copy = Instantiate(template, holder.transform);
                copy.name = part.Name ?? "";
                innerItemObjects.Add(copy);
            }
        }
    }

    /// <summary>Puts the model's bar models under the truck just placed and the chosen bars on them.</summary>
    public void LoadBars()
    {
        SetUp();
        orbit ??= FindObjectOfType<ConfigureOrbit>();
        selectedBar = selectedBarItem = selectedSlot = "";
        isInInnerSelection = false;
        lastSelectedColor = lastSelectedInnerColor = Color.white;
        if (conf == null)
        {
            return;
        }
        if (conf.changeBrand)
        {
            hasBars = barsLoaded = false;
            ReadCatalogue();
        }
        else if (!barsLoaded)
        {
            ReadCatalogue();
        }
        if (hasBars && Truck != null && Resources.Load(BarLibrary.Sets + TruckRules.BarSet(conf.selectedBrand, conf.selectedModel, conf.selectedYear)) is { } set)
        {
            SetDots();
            ClearContent();
            var bars = Instantiate(set, Truck);
            bars.name = LoadTruck.BarsName;
            foreach (var kind in bars.transform.Children)
            {
                foreach (var item in kind.Children)
                {
                    item.gameObject.SetActive(false);
                }
            }
            innerItems.Plate = CleanPlate(innerItems.Plate, PlateLength);
            innerItems.CountryCode = CleanPlate(innerItems.CountryCode, CountryLength);
            if (innerItems.Items != null)
            {
                SetLoadedBars();
            }
            else
            {
                innerItems.Items = [];
            }
            conf.Interactable(TopBarsPath, true);
            return;
        }
        conf.Interactable(TopBarsPath, false);
        // A model without a bar catalogue keeps the chosen bars of the record: they are not lost on the way
        // through a model that cannot show them, and an edited truck keeps what it has.
        if (!hasBars && innerItems.Items is { Count: > 0 })
        {
            Debug.LogWarning("No bar catalogue for " + conf.ModelFolder + "; the chosen bars are kept but not shown");
        }
    }

    private void ReadCatalogue()
    {
        barsLoaded = true;
        var path = conf!.ModelFolder + "/Accessories/" + LoadTruck.BarsName;
        barsList = Resources.HasText(path) ? CatalogReader.Parse<AccessoryBarsList>(path, Resources.LoadText(path), true) : null;
        hasBars = barsList?.AccessoryBars is { Count: > 0 };
    }

    /// <summary>One dot per place of every kind the chassis, the cabin and the skirts offer.</summary>
    public void SetDots()
    {
        if (barsList?.AccessoryBars is not { Count: > 0 } kinds || Truck == null)
        {
            return;
        }
        if (barsDots != null)
        {
            DestroyImmediate(barsDots);
        }
        barsDots = new GameObject(DotsName, Truck);
        barsDots.transform.localPosition = Vector3.Zero;
        barsDots.transform.localRotation = Quaternion.Identity;
        var chassis = conf?.selectedChassis?.Name ?? "";
        foreach (var kind in kinds)
        {
            var name = kind.Name ?? "";
            var offered = (kind.Chassis is not { Count: > 0 } || kind.Chassis.Contains(chassis))
                && (kind.Cabin is not { Count: > 0 } || kind.Cabin.Contains(SelectedCabinName))
                && (canSelectSideBar || !name.Contains("SideBar", StringComparison.Ordinal))
                && name != LoadTruck.LicensePlateBack;
            if (!offered)
            {
                continue;
            }
            foreach (var p in kind.AccessoryItemPositions ?? [])
            {
                Dot(barsDots.transform, name, new Vector3(p.x, p.y, p.z), 0.15f, Configure.MarkerRed);
            }
        }
        barsDots.SetActive(false);
    }

    /// <summary>The chosen bars on the new truck: those the chassis no longer offers are dropped, the rest fitted with their parts.</summary>
    public void SetLoadedBars()
    {
        if (innerItems.Items is not { } items)
        {
            return;
        }
        var chassis = conf?.selectedChassis?.Name ?? "";
        items.RemoveAll(b => Kind(b.Bar) is { Chassis: { Count: > 0 } list } && !list.Contains(chassis));
        foreach (var bar in items.ToList())
        {
            try
            {
                selectedBar = bar.Bar ?? "";
                selectedBarItem = bar.Selected ?? "";
                SelectBar(bar.Selected ?? "", bar.Bar ?? "", false, false, bar.Color, bar.Metallic);
                foreach (var slot in (bar.Items ?? []).ToList())
                {
                    selectedSlot = slot.Slot ?? "";
                    SelectInnerItem(slot.Item ?? "", slot.Slot ?? "", false, slot.Color);
                }
            }
            catch (Exception e) when (e is InvalidOperationException or ArgumentException or FormatException or NullReferenceException)
            {
                // One bar that will not go on costs that bar's restore alone, and says which.
                Debug.LogWarning("Bar " + bar.Bar + "/" + bar.Selected + " not restored: " + e.Message);
            }
        }
        selectedBar = selectedBarItem = selectedSlot = "";
        CopyPlate();
    }

    /// <summary>After a cabin change: kinds the cabin does not take go, the others move to the cabin's place.</summary>
    public void UpdateBarPositions()
    {
        SetDots();
        if (BarsRoot is not { } bars || innerItems.Items is not { } items)
        {
            return;
        }
        var notAllowed = new List<string>();
        foreach (var bar in items)
        {
            foreach (var kind in (barsList?.AccessoryBars ?? []).Where(k => k.Name == bar.Bar))
            {
                foreach (var item in (kind.AccessoryBarItems ?? []).Where(i => i.Name == bar.Selected))
                {
                    if (kind.Cabin is { Count: > 0 } cabins && !cabins.Contains(SelectedCabinName))
                    {
                        notAllowed.Add(bar.Bar ?? "");
                    }
                    else if (item.Position is { Count: > 0 } && bars.Find(bar.Bar + "/" + bar.Selected) is { } model)
                    {
                        model.localPosition = PositionFor(item, SelectedCabinName);
                    }
                }
            }
        }
        foreach (var kind in notAllowed)
        {
            SelectBar("None", kind, false, true, null, -1f);
        }
    }

    /// <summary>
    /// A skirt was fitted or taken off. Without skirts no side bar can stay: every side bar goes from the
    /// record and every side-bar model is hidden.
    /// </summary>
    public void CanSelectSideBar(bool sidebarEnabled, string? skirtType)
    {
        if (innerItems.Items is not { } items)
        {
            return;
        }
        var changed = canSelectSideBar != sidebarEnabled;
        canSelectSideBar = sidebarEnabled;
        if (changed)
        {
            SetDots();
        }
        selectedSkirt = skirtType ?? "";
        if (!sidebarEnabled)
        {
            if (items.RemoveAll(b => (b.Bar ?? "").Contains("SideBar", StringComparison.Ordinal)) > 0)
            {
                foreach (var kind in BarsRoot?.Children.Where(k => k.name.Contains("SideBar", StringComparison.Ordinal)) ?? [])
                {
                    foreach (var item in kind.Children)
                    {
                        item.gameObject.SetActive(false);
                    }
                }
            }
            conf?.UpdateSummary();
            return;
        }
        if (conf is not { selectedBrand: "Nordvik", selectedModel: "RT-Classic" })
        {
            return;
        }
        if (items.FirstOrDefault(b => (b.Bar ?? "").Contains("SideBar", StringComparison.Ordinal)) is not { } side)
        {
            return;
        }
        var (wanted, other) = SecondSideBar(selectedSkirt) ? ("2", "1") : ("1", "2");
        if (side.Selected == other)
        {
            SelectBar(wanted, side.Bar ?? "", true, true, null, -1f);
            DestroyChild(Truck, ItemsContainerName);
        }
    }

    /// <summary>Skirts that leave room only for the second side bar of the old Nordvik.</summary>
    public static bool SecondSideBar(string skirt) => skirt is "Plastic_2" or "Colored_2" or "Colored_Middle" or "Plastic_Middle";

    /// <summary>The customisation starts again: no bars, no plate, no close-up.</summary>
    public void Reset()
    {
        if (isInInnerSelection)
        {
            BackToBars();
        }
        Input()?.SetTextWithoutNotify("");
        foreach (var name in (string[])[ColorPaletteName, BarMetallicName, BackToBarsName, EnterTextName])
        {
            Show(name, false);
        }
        ClearContent();
        innerItems.CountryCode = "";
        innerItems.Plate = "";
        innerItems.Items = [];
        orbit?.barOrbit = false;
        DestroyChild(Truck, LoadTruck.BarsName);
        Truck?.Find(DotsName)?.gameObject.SetActive(false);
    }

    /// <summary>
    /// A plate text as the plate can carry it: capitals, digits, blanks and dashes, cut to its length. Typed
    /// text and stored text alike pass here, so a doctored store never puts anything else on a plate.
    /// </summary>
    public static string CleanPlate(string? text, int length)
    {
        var kept = new string((text ?? "").ToUpperInvariant().Where(ch => ch is (>= 'A' and <= 'Z') or (>= '0' and <= '9') or ' ' or '-').ToArray());
        return kept.Length > length ? kept[..length] : kept;
    }

    private AccessoryBars? Kind(string? name) => barsList?.AccessoryBars?.FirstOrDefault(k => k.Name == name);

    /// <summary>An item's place on the truck: the cabin's own, else the one for any cabin, else the origin.</summary>
    private static Vector3 PositionFor(AccessoryBarItems item, string? cabin)
    {
        var positions = item.Position ?? [];
        var at = (cabin == null ? null : positions.LastOrDefault(p => p.Cabin == cabin)) ?? positions.LastOrDefault(p => string.IsNullOrEmpty(p.Cabin));
        return at == null ? Vector3.Zero : new Vector3(at.x, at.y, at.z);
    }

    /// <summary>A clickable dot; its collider is made where the dot stands, since a collider takes its place when it is made.</summary>
    private static Transform Dot(Transform parent, string name, Vector3 localPosition, float scale, Material material, (Vector3 At, Quaternion Rotation)? world = null)
    {
        var dot = Shapes.Cylinder(parent, name, localPosition, 0.11f * scale / 0.15f, 0.05f, 'z', material);
        if (world is { } pose)
        {
            dot.SetPositionAndRotation(pose.At, pose.Rotation);
        }
        dot.gameObject.AddComponent<SphereCollider>().radius = 0.16f * scale / 0.15f;
        return dot;
    }

    private InputField? Input() => conf?.Find(InputFieldName)?.gameObject.GetComponent<InputField>();

    private void Show(string path, bool show) => conf?.Show(path, show);

    private Transform? ClearContent()
    {
        var content = conf?.Find(ContentPath);
        foreach (var child in content?.Children.ToList() ?? [])
        {
            DestroyImmediate(child.gameObject);
        }
        return content;
    }

    private static void DestroyChild(Transform? parent, string name)
    {
        if (parent?.Find(name) is { } child)
        {
            DestroyImmediate(child.gameObject);
        }
    }

    private static string Label(string? displayName)
    {
        var term = (displayName ?? "").Replace(" ", "");
        var text = Localisation.Get(term);
        return string.IsNullOrWhiteSpace(text) ? displayName ?? "" : text;
    }

    private static void Apply(MeshRenderer renderer, Action<MaterialPropertyBlock> change)
    {
        var block = new MaterialPropertyBlock();
        renderer.GetPropertyBlock(block);
        change(block);
        renderer.SetPropertyBlock(block);
    }
}
