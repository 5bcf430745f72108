using Draymoor.Game.Catalog;
using Draymoor.Game.Content.Models;

namespace Draymoor.Game;

public sealed partial class LoadTruck
{
    public const string BarsName = "Bars";
    public const string LicensePlate = "LicensePlate";
    public const string LicensePlateBack = "LicensePlateBack";
    public const string PlateCanvasName = "PlateCanvas";
    public const string PlateTextName = "Plate";
    public const string CountryCodeName = "CountryCode";
    public const string ItemsName = "Items";
    public const string BeaconOnProperty = "_IsBeaconOn";
    /// <summary>A painted part of a bar or lamp carries this in its name.</summary>
    public const string PaintedMark = ".PNT";

    /// <summary>Driving lamps on a front bar tint the headlights with their colour.</summary>
    public static readonly string[] DrivingLamps = ["RoundLamp", "LedSpot"];
    public static readonly string[] FrontBars = ["MultiBar", "BullBar"];
    public const string BeaconLamp = "Beacon";
    public const string AirHornItem = "AirHorn";

    /// <summary>Plate lettering, dark on the plate's white, this tall (m).</summary>
    private const float PlateTextHeight = 0.075f;

    public BarList? barList;
    public AccessoryBarsList? barsList;
    public bool hasBars;
    public bool hasLicensePlate;
    public List<Color> lightColors = [];

    /// <summary>The headlights' low and high beam colours once the front lamps have tinted them; white without lamps.</summary>
    public Color headLightLow = new(1f, 1f, 1f, 1f);
    public Color headLightHigh = new(1f, 1f, 1f, 1f);

    private string BarSetName => TruckRules.BarSet(jstrk.Brand ?? "", jstrk.Model ?? "", jstrk.Year);

    /// <summary>
    /// Fits the stored bars, lamps and plate. A bar that cannot be fitted is logged and left off; the rest
    /// are fitted, and what was not chosen is cleared away and the lamps tint the headlights whatever happened.
    /// </summary>
    public void LoadBars()
    {
        if (sceneName == MainScene.Name)
        {
            // A truck built again brings its own beacons, or none.
            SceneItemHolder.skyValues?.beacons.Clear();
        }
        barList = Prefs.TruckBars(truckID);
        if (barList?.Items is not { Count: > 0 } items || truck == null)
        {
            return;
        }
        // The store is outside input: a plate carries only what a plate can, however the record was written.
        barList.Plate = BarsSelection.CleanPlate(barList.Plate, BarsSelection.PlateLength);
        barList.CountryCode = BarsSelection.CleanPlate(barList.CountryCode, BarsSelection.CountryLength);
        var template = Resources.Load(BarLibrary.Sets + BarSetName);
        if (template == null)
        {
            Debug.LogWarning("No bar set " + BarLibrary.Sets + BarSetName + "; the truck drives without its bars");
            return;
        }
        hasBars = true;
        var bars = Instantiate(template, truck.transform);
        bars.name = BarsName;
        barsList = ReadCatalog<AccessoryBarsList>(ModelPath + "/Accessories/" + BarsName, optional: true);
        foreach (var child in bars.transform.Children)
        {
            child.gameObject.SetActive(false);
        }
        try
        {
            foreach (var item in items)
            {
                try
                {
                    FitBar(item);
                }
                catch (Exception e) when (e is InvalidOperationException or ArgumentException or FormatException)
                {
                    // One bar that will not fit costs that bar alone, and says which one.
                    Debug.LogWarning($"Bar {item.Bar}/{item.Selected} of truck {truckID} not fitted: {e.Message}");
                }
            }
            if (hasLicensePlate)
            {
                FitRearPlate(bars.transform);
            }
        }
        finally
        {
            ClearUnfitted(bars.transform);
            (headLightLow, headLightHigh) = HeadlightTint(lightColors);
            if (sceneName == MainScene.Name && SceneItemHolder.skyValues is { } sky)
            {
                (sky.headLightColorR, sky.headLightColorG, sky.headLightColorB) = (headLightLow.r, headLightLow.g, headLightLow.b);
                (sky.headLightHighColorR, sky.headLightHighColorG, sky.headLightHighColorB) = (headLightHigh.r, headLightHigh.g, headLightHigh.b);
            }
            Shader.SetGlobalInt(BeaconOnProperty, 0);
        }
    }

    private void FitBar(BarItems item)
    {
        if (barsList == null)
        {
            throw new InvalidOperationException("the model has no bar catalogue");
        }
        SelectBar(item.Selected ?? "", item.Bar ?? "", item.Color ?? "", item.Metallic);
        foreach (var slot in item.Items ?? [])
        {
            SelectBarItems(item.Bar ?? "", item.Selected ?? "", slot.Item ?? "", slot.Slot ?? "", slot.Color ?? "");
        }
    }

    /// <summary>Low and high beam after the front lamps: white and the lamps' colours averaged, then each blended half-way to white.</summary>
    public static (Color Low, Color High) HeadlightTint(IReadOnlyList<Color> colors)
    {
        var white = new Vector4(1f, 1f, 1f, 1f);
        if (colors.Count == 0)
        {
            return (new Color(1f, 1f, 1f, 1f), new Color(1f, 1f, 1f, 1f));
        }
        var sum = white;
        foreach (var c in colors)
        {
            sum += c.ToVector4();
        }
        // White is one of the colours averaged, so one white lamp leaves the beams white.
        var mean = sum / (colors.Count + 1);
        var low = (mean + white) / 2f;
        var high = (low + white) / 2f;
        return (new Color(low.X, low.Y, low.Z, 1f), new Color(high.X, high.Y, high.Z, 1f));
    }

    /// <summary>Fits one bar group's variant with its colour and finish.</summary>
    public void SelectBar(string name, string type, string color, float metallic)
    {
        var bars = truck!.transform.Find(BarsName) ?? throw new InvalidOperationException("no bars on the truck");
        var group = barsList?.AccessoryBars?.LastOrDefault(g => g.Name == type) ?? throw new InvalidOperationException($"no bar group {type}");
        var entry = group.AccessoryBarItems?.FirstOrDefault();
        if (jstrk is { Brand: "Sternau", Model: "Arcan", Year: 2011, Chassis: "8x4" } && type is "MultiBar" or "BullBar")
        {
            truck.transform.Find("Chassis/Parts/Bumpers/Plastic/Plastic")?.gameObject.SetActive(false);
            truck.transform.Find("Chassis/Parts/Bumpers/Colored/Colored")?.gameObject.SetActive(false);
        }
        var groupNode = bars.Find(type) ?? throw new InvalidOperationException($"no bar group object {type}");
        groupNode.gameObject.SetActive(true);
        foreach (var child in groupNode.Children)
        {
            child.gameObject.SetActive(false);
        }
        if (type == LicensePlate)
        {
            FitPlateCanvas(groupNode.Find("1") ?? throw new InvalidOperationException("no front plate"));
        }
        var variant = groupNode.Find(name) ?? throw new InvalidOperationException($"no bar {type}/{name}");
        variant.gameObject.SetActive(true);
        if (entry?.Position is { Count: > 0 } positions)
        {
            var at = positions.LastOrDefault(p => p.Cabin == jstrk.Cabin) ?? positions.LastOrDefault(p => string.IsNullOrEmpty(p.Cabin));
            variant.localPosition = at == null ? Vector3.Zero : new Vector3(at.x, at.y, at.z);
        }
        var painted = variant.Children.LastOrDefault(c => c.gameObject.name.Contains(PaintedMark, StringComparison.Ordinal))?.GetComponent<MeshRenderer>();
        if (string.IsNullOrEmpty(color) && metallic == 1f)
        {
            return;
        }
        if (painted == null)
        {
            throw new InvalidOperationException($"bar {type}/{name} has no painted part for its colour or finish");
        }
        var block = new MaterialPropertyBlock();
        painted.GetPropertyBlock(block);
        if (!string.IsNullOrEmpty(color))
        {
            block.SetColor("_BaseColor", ReadColour(color) ?? throw new FormatException($"colour {color}"));
        }
        if (metallic != 1f)
        {
            block.SetFloat("_Smoothness", metallic);
        }
        painted.SetPropertyBlock(block);
    }

    /// <summary>The plate's lettering on the front plate: the stored plate and the country code.</summary>
    private void FitPlateCanvas(Transform plate)
    {
        var template = Resources.Load(BarLibrary.PlateCanvas) ?? throw new InvalidOperationException("no plate canvas");
        var canvas = Instantiate(template, plate);
        canvas.name = PlateCanvasName;
        Letter(canvas.transform.Find(PlateTextName), barList?.Plate ?? "");
        Letter(canvas.transform.Find(CountryCodeName), barList?.CountryCode ?? "");
        hasLicensePlate = true;
    }

    internal static void Letter(Transform? node, string text)
    {
        if (node == null || string.IsNullOrEmpty(text))
        {
            return;
        }
        var (mesh, material) = TextPlate.Create(text, PlateTextHeight, new Color(0.05f, 0.05f, 0.08f, 1f), new Color(0.95f, 0.95f, 0.95f, 1f));
        MeshRenderer.Attach(node.gameObject, mesh, material).shadowCastingMode = ShadowCastingMode.Off;
    }

    /// <summary>The rear plate: a copy of the front one where the chassis puts it, its lettering carried by the front plate's canvas.</summary>
    private void FitRearPlate(Transform bars)
    {
        var back = bars.Find(LicensePlateBack);
        var front = bars.Find(LicensePlate + "/1");
        if (back == null || front == null)
        {
            return;
        }
        back.gameObject.SetActive(true);
        var copy = Instantiate(front.gameObject, back);
        copy.name = "1";
        var group = barsList?.AccessoryBars?.LastOrDefault(g => g.Name == LicensePlateBack);
        // The first position that names the chassis is the one: later rows for the same chassis do not move the plate again.
        if (group?.ChassisPosition?.FirstOrDefault(p => p.Chassis?.Contains(jstrk.Chassis ?? "") == true) is { } at)
        {
            copy.transform.localPosition = new Vector3(at.x, at.y, at.z);
        }
        if (copy.transform.Find(PlateCanvasName) is { } copied && front.Find(PlateCanvasName) is { } canvas)
        {
            foreach (var text in (string[])[PlateTextName, CountryCodeName])
            {
                copied.Find(text)?.SetParent(canvas, true);
            }
            DestroyImmediate(copied.gameObject);
        }
    }

    /// <summary>What was not chosen goes: switched-off groups, and switched-off variants in the chosen groups.</summary>
    private static void ClearUnfitted(Transform bars)
    {
        foreach (var group in bars.Children.ToList())
        {
            if (!group.gameObject.activeSelf)
            {
                DestroyImmediate(group.gameObject);
                continue;
            }
            foreach (var variant in group.Children.ToList())
            {
                if (!variant.gameObject.activeSelf)
                {
                    DestroyImmediate(variant.gameObject);
                }
            }
        }
    }

    /// <summary>Fits one lamp or part into a slot of a fitted bar.</summary>
    public void SelectBarItems(string bar, string selected, string item, string slot, string color)
    {
        var lamp = string.IsNullOrEmpty(color) ? new Color(1f, 1f, 1f, 1f) : ReadColour(color) ?? throw new FormatException($"lamp colour {color}");
        var holder = truck!.transform.Find($"{BarsName}/{bar}/{selected}/{ItemsName}/{slot}") ?? throw new InvalidOperationException($"no slot {bar}/{selected}/{slot}");
        var template = Resources.Load(BarLibrary.InnerItems + item) ?? throw new InvalidOperationException($"no bar part {item}");
        var part = Instantiate(template, holder);
        part.name = item;
        part.transform.rotation = holder.rotation;
        if (FrontBars.Contains(bar) && DrivingLamps.Contains(item))
        {
            lightColors.Add(lamp);
        }
        foreach (var child in part.transform.Children)
        {
            if (!child.gameObject.name.Contains(PaintedMark, StringComparison.Ordinal) || child.GetComponent<MeshRenderer>() is not { } r)
            {
                continue;
            }
            var block = new MaterialPropertyBlock();
            r.GetPropertyBlock(block);
            var isBeacon = item == BeaconLamp;
            // A black beacon would not glow at all: it glows white.
            var tint = isBeacon && lamp.r == 0f && lamp.g == 0f && lamp.b == 0f ? new Color(1f, 1f, 1f, 1f) : lamp;
            block.SetColor("_BaseColor", isBeacon ? new Color(tint.r, tint.g, tint.b, 0.4f) : lamp);
            if (isBeacon)
            {
                // The beacon's lens carries what makes it glow once the beacons are switched on.
                block.SetInt("_IsBeacon", 1);
                block.SetFloat("_DayEmissive", 10f);
                block.SetFloat("_NightEmissive", 100f);
                if (sceneName == MainScene.Name && SceneItemHolder.skyValues is { } sky && r.material is { } lens)
                {
                    // The sky sets the beacon's strength by the hour from now on.
                    lens.color = new Color(tint.r, tint.g, tint.b, 0.3f);
                    sky.beacons.Add(lens);
                    sky.updateHeadLightIntensity = true;
                }
            }
            r.SetPropertyBlock(block);
        }
        if (item == AirHornItem && sceneName == MainScene.Name)
        {
            truck.transform.Find("Sound")?.GetComponent<TruckAudio>()?.SetAirHorn();
        }
    }

    /// <summary>A stored colour text: red, green and blue joined by "-", "," read as ".".</summary>
    private static Color? ReadColour(string text) =>
        StoredText.TryReadColor(text.Replace(',', '.'), out var r, out var g, out var b) ? new Color(r, g, b, 1f) : null;

    /// <summary>After the cab was merged, the bars mounted on it move into it, so that they rock with the cab.</summary>
    public void CabinCombined()
    {
        if (!hasBars || barList?.Items is not { Count: > 0 } items || truck == null)
        {
            return;
        }
        var cabin = truck.transform.Find(VehicleNodes.Cabin);
        if (cabin == null)
        {
            return;
        }
        if (barsList?.AccessoryBars == null)
        {
            Debug.LogWarning("No bar catalogue for " + ModelPath + "; the cab's bars stay on the chassis");
            return;
        }
        var cabBars = new GameObject(BarsName).transform;
        cabBars.localRotation = Rotation.Euler(0f, 0f, cabin.eulerAngles.X);
        cabBars.SetParent(cabin, true);
        foreach (var group in barsList.AccessoryBars.Where(g => g.OnCabin))
        {
            if (items.Any(i => i.Bar == group.Name) && truck.transform.Find(BarsName + "/" + group.Name) is { } fitted)
            {
                fitted.SetParent(cabBars, true);
            }
        }
    }
}
