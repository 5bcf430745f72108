using Draymoor.Game.Catalog;
using Draymoor.Game.Content.Interface;

namespace Draymoor.Game;

public sealed partial class Configure
{
    /// <summary>The default chassis every model is first shown on.</summary>
    public const string DefaultChassis = "4x2";

    /// <summary>Fills the brand panel and shows the first model, or opens the truck being edited.</summary>
    public void Set()
    {
        trucks = ReadCatalog<TruckList>("Vehicle/Truck/Trucks") ?? new TruckList();
        var brands = Find(DealerScreenBuilder.BrandsName);
        var template = Find(DealerScreenBuilder.BrandsName + "/" + DealerScreenBuilder.BrandTemplateName);
        template?.gameObject.SetActive(false);
        var first = true;
        foreach (var brand in trucks.Truck ?? [])
        {
            if (template == null || brands == null)
            {
                break;
            }
            var copy = Instantiate(template.gameObject, brands);
            copy.name = brand.DisplayName ?? brand.Brand ?? "";
            copy.transform.SetSiblingIndex(Math.Max(0, brands.childCount - 2));
            copy.transform.Find(DealerScreenBuilder.OptionName)?.gameObject.GetComponent<Text>()?.text = brand.DisplayName ?? "";
            copy.SetActive(first);
            first = false;
        }
        if (editTruck)
        {
            Load(Prefs.EditTruck, false);
        }
        else
        {
            currentTruck = -1;
            currentModel = -1;
            NavigateBrand(true);
        }
        SetText(BrandsSizePath, "1/" + (trucks.Truck?.Count ?? 0));
        Find(DealerScreenBuilder.BrandsName + "/" + DealerScreenBuilder.AskCancelName)?.SetAsLastSibling();
        firstSet = false;
    }

    /// <summary>One step forward or back through every model of every brand, as one sequence.</summary>
    public void NavigateBrand(bool isNext)
    {
        if (additionalPrice > 0f)
        {
            AskReset(true, isNext);
            return;
        }
        var brands = trucks.Truck ?? [];
        if (brands.Count == 0)
        {
            return;
        }
        var (b, m) = Step(brands, currentTruck, currentModel, isNext);
        if (b < 0)
        {
            return;
        }
        (currentTruck, currentModel) = (b, m);
        var last = b == brands.Count - 1 && m == (brands[b].Models?.Count ?? 0) - 1;
        var start = b == 0 && m == 0;
        Interactable(BrandsNextPath, !last);
        Interactable(BrandsPrevPath, !start);
        // The model arrows step within the brand only, so they are offered only where a model lies that way.
        Interactable(ModelsNextPath, m < (brands[b].Models?.Count ?? 0) - 1);
        Interactable(ModelsPrevPath, m > 0);
        ShowModel(brands[b], (brands[b].Models ?? [])[m]);
        _SetSkinShader(false, false);
    }

    /// <summary>The catalogue position after one step: the next or previous model, across brand ends; (-1, -1) past either end.</summary>
    public static (int Brand, int Model) Step(IReadOnlyList<Catalog.Truck> brands, int brand, int model, bool isNext)
    {
        if (isNext)
        {
            if (brand >= 0 && model + 1 < (brands[brand].Models?.Count ?? 0))
            {
                return (brand, model + 1);
            }
            for (var b = brand + 1; b < brands.Count; b++)
            {
                if ((brands[b].Models?.Count ?? 0) > 0)
                {
                    return (b, 0);
                }
            }
            return (-1, -1);
        }
        if (brand >= 0 && model > 0)
        {
            return (brand, model - 1);
        }
        for (var b = brand - 1; b >= 0; b--)
        {
            if ((brands[b].Models?.Count ?? 0) > 0)
            {
                return (b, brands[b].Models!.Count - 1);
            }
        }
        return (-1, -1);
    }

    /// <summary>One step within the current brand's models.</summary>
    public void NavigateModel(bool isNext)
    {
        if (additionalPrice > 0f)
        {
            AskReset(false, isNext);
            return;
        }
        if (currentTruck < 0 || trucks.Truck is not { } brands)
        {
            return;
        }
        var models = brands[currentTruck].Models ?? [];
        var next = currentModel + (isNext ? 1 : -1);
        if (next < 0 || next >= models.Count)
        {
            return;
        }
        currentModel = next;
        Interactable(ModelsNextPath, next < models.Count - 1);
        Interactable(ModelsPrevPath, next > 0);
        ShowModel(brands[currentTruck], models[next]);
        _SetSkinShader(false, false);
    }

    private void ShowModel(Catalog.Truck brand, Model model)
    {
        var brands = trucks.Truck ?? [];
        SetText(BrandsSizePath, (currentTruck + 1) + "/" + brands.Count);
        foreach (var other in brands)
        {
            Show(DealerScreenBuilder.BrandsName + "/" + other.DisplayName, other == brand);
        }
        SetText(BrandsModelPath, model.DisplayName ?? "");
        SetText(TruckDetailsTitlePath, model.DisplayName ?? "");
        SetText(TruckDetailsBrandPath, brand.DisplayName ?? "");
        SetText(BrandsModelSizePath, (currentModel + 1) + "/" + (brand.Models?.Count ?? 0));
        SetText(TruckDetailsPriceValuePath, GameTools.MoneyStr(model.Price));
        // Every model is first shown on the default chassis; a confirmed chassis of the previous one must not stay on the card.
        SetText(TruckDetailsChassisValuePath, DefaultChassis);
        totalPrice = model.Price;
        ResetCustomize(false);
        SelectModel(brand.Brand ?? "", model.Name ?? "", model.Year);
        if (truckData?.Engine is { Count: > 0 } engines)
        {
            SetText(TruckDetailsEngineValuePath, engines[0].Hp + " hp");
            SetText(TruckDetailsTorqueValuePath, Number(engines[0].Torque) + " Nm");
        }
    }

    /// <summary>Makes a catalogue model current; a different model is rebuilt on the turntable on its default chassis.</summary>
    public void SelectModel(string brand, string model, int year)
    {
        changeBrand = !(brand == selectedBrand && model == selectedModel && year == selectedYear);
        foreach (var b in (trucks.Truck ?? []).Where(b => b.Brand == brand))
        {
            _brandDisplayName = b.DisplayName ?? "";
            if ((b.Models ?? []).FirstOrDefault(m => m.Name == model && m.Year == year) is { } found)
            {
                selectedModelPath = found.Path ?? "";
                selectedYear = found.Year;
                _modelDisplayName = found.DisplayName ?? "";
                _color = _resetColor = ModelColour(found.Color, brand + " " + model);
                if (colorPicker != null)
                {
                    colorPicker.color = _color;
                    ResetColor();
                }
            }
        }
        selectedBrand = brand;
        selectedModel = model;
        truckData = ReadCatalog<TruckData>(ModelFolder + "/Conf");
        if (changeBrand)
        {
            selectedCabin = null;
            selectedAccessories = "";
            // The bars of the model left behind would otherwise be priced and stored with this one.
            bars = new BarList();
            SelectChassis(DefaultChassis);
            changeBrand = false;
        }
    }

    /// <summary>A model's paint from its "r,g,b" catalogue text; a missing or broken one is logged and shown white.</summary>
    public static Color ModelColour(string? text, string model)
    {
        var parts = (text ?? "").Split(',');
        if (parts.Length == 3 && parts.All(p => byte.TryParse(p.Trim(), System.Globalization.CultureInfo.InvariantCulture, out _)))
        {
            return new Color(byte.Parse(parts[0].Trim(), System.Globalization.CultureInfo.InvariantCulture) / 255f,
                byte.Parse(parts[1].Trim(), System.Globalization.CultureInfo.InvariantCulture) / 255f,
                byte.Parse(parts[2].Trim(), System.Globalization.CultureInfo.InvariantCulture) / 255f, 1f);
        }
        Debug.LogWarning("The catalogue gives " + model + " no readable colour (\"" + text + "\"); it is shown white");
        return Color.white;
    }

    /// <summary>Asks before a step that would drop a customisation with an added price.</summary>
    public void AskReset(bool isBrandChange, bool isNext)
    {
        Show(BrandsAskCancelPath, true);
        Rebind(BrandsAskCancelYesPath, () =>
        {
            additionalPrice = 0f;
            if (isBrandChange)
            {
                NavigateBrand(isNext);
            }
            else
            {
                NavigateModel(isNext);
            }
            Show(BrandsAskCancelPath, false);
        });
    }

    private string ModelFolder => "Vehicle/Truck/" + selectedBrand + "/" + selectedModelPath;

    internal Model? CatalogueModel(string brand, string model, int year) =>
        (trucks.Truck ?? []).Where(b => b.Brand == brand).SelectMany(b => b.Models ?? []).FirstOrDefault(m => m.Name == model && m.Year == year);

    internal static string Number(float v) => v.ToString(System.Globalization.CultureInfo.CurrentCulture);
}
