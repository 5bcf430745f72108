using Draymoor.Game.Catalog;
using Draymoor.Game.Content.Models;
using static Draymoor.Game.Content.Interface.DealerScreenBuilder;
using static Draymoor.Game.Content.Interface.TrailerDealerScreenBuilder;

namespace Draymoor.Game;

public sealed partial class TrailerConfigure
{
    public const string OwnableResource = "Vehicle/Trailer/Ownable";

    private const string TrailersNextPath = TrailersName + "/" + NextName;
    private const string TrailersPrevPath = TrailersName + "/" + PrevName;
    private const string TrailersSizePath = TrailersName + "/" + SizeName;
    private const string TrailersAskCancelPath = TrailersName + "/" + AskCancelName;
    private const string DetailsPurchasePath = TrailerDetailsName + "/" + PurchaseName;
    private const string DetailsRowsPath = TrailerDetailsName + "/" + DetailsName + "/";

    /// <summary>
    /// The showroom trailers stand on the hall floor: a model's own height below is measured from this, so the
    /// lowest of them ("any other" model) stands with its wheels on the floor.
    /// </summary>
    public const float FloorLift = 0.16f;

    /// <summary>Where a showroom trailer stands along the hall, in front of the orbit camera's pivot.</summary>
    public const float ShowroomZ = 5.5f;

    /// <summary>How high a model or chassis variant stands and where its blob shadow sits, by its name.</summary>
    public static (float Y, float Shadow) Stance(string name) => name switch
    {
        "HaldorfHeavy3" or "HaldorfHeavy4" or "HaldorfHeavy5" or "HaldorfHeavy6" => (-0.23f, 0.07f),
        "Transmixer" => (-0.31f, 0.15f),
        "InLoader" => (-0.08f, -0.08f),
        "Scrap" => (-0.15f, 0f),
        "HaldorfSlhHeavy6" or "HaldorfSlhHeavy8" or "HaldorfSlhHeavy8Long" => (-0.2f, 0.07f),
        _ => (-0.16f, 0f),
    };

    /// <summary>Builds the model list and shows the first model, or opens the owned trailer being edited.</summary>
    public void Set()
    {
        trailers = ReadCatalog<OwnableTrailerList>(OwnableResource) ?? new OwnableTrailerList();
        var list = Find(TrailersName);
        var template = Find(TrailersName + "/" + TrailerTemplateName);
        template?.gameObject.SetActive(false);
        var models = trailers.OwnableTrailer ?? [];
        for (var i = 0; i < models.Count && template != null && list != null; i++)
        {
            var copy = Instantiate(template.gameObject, list);
            copy.transform.SetSiblingIndex(Math.Max(0, list.childCount - 2));
            copy.name = models[i].Name ?? "";
            copy.transform.Find(OptionName)?.gameObject.GetComponent<Text>()?.text = models[i].DisplayName ?? "";
            copy.SetActive(i == 0);
        }
        if (editTrailer)
        {
            Load(Prefs.EditTrailer, false);
        }
        else
        {
            currentTrailer = -1;
            NavigateTrailer(true);
        }
        if (!editTrailer)
        {
            SetText(TrailersSizePath, Math.Max(1, currentTrailer + 1) + "/" + models.Count);
        }
        Find(TrailersAskCancelPath)?.SetAsLastSibling();
        firstSet = false;
    }

    /// <summary>One step to the next or previous model; a customisation with an added price is asked about first.</summary>
    public void NavigateTrailer(bool isNext)
    {
        if (additionalPrice > 0f)
        {
            AskReset(false, isNext);
            return;
        }
        var models = trailers.OwnableTrailer ?? [];
        if (models.Count == 0)
        {
            Debug.LogWarning("The trailer catalogue lists no trailer for sale; the dealer shows none");
            Interactable(DetailsPurchasePath, false);
            return;
        }
        if (isNext)
        {
            currentTrailer = Math.Min(currentTrailer + 1, models.Count - 1);
            Interactable(TrailersNextPath, currentTrailer < models.Count - 1);
            if (currentTrailer > 0)
            {
                Interactable(TrailersPrevPath, true);
            }
        }
        else
        {
            currentTrailer = Math.Max(currentTrailer - 1, 0);
            Interactable(TrailersPrevPath, currentTrailer > 0);
            Interactable(TrailersNextPath, true);
        }
        selectedTrailer = models[currentTrailer];
        defaultChassis = selectedTrailer.Name ?? "";
        if (selectedTrailer.TrailerChassis != null)
        {
            selectedChassis = defaultChassis;
            selectedChassisPrice = selectedTrailer.TrailerChassis.FirstOrDefault(v => v.Name == defaultChassis)?.Price ?? 0f;
        }
        else
        {
            selectedChassis = "";
            selectedChassisPrice = 0f;
        }
        orgWheels = DefaultWheels(defaultChassis) is { } wheels ? DetachedWheels(wheels) : null;
        Interactable(DetailsPurchasePath, true);
        Show(DetailsPurchasePath + "/" + PurchaseName, true);
        SelectTrailer(defaultChassis);
        SetText(TrailersSizePath, (currentTrailer + 1) + "/" + models.Count);
        foreach (var model in models)
        {
            Show(TrailersName + "/" + model.Name, false);
        }
        Show(TrailersName + "/" + selectedTrailer.Name, true);
        totalPrice = selectedTrailer.Price;
        SetText(DetailsTotalValuePath, GameTools.MoneyStr(totalPrice));
        ResetCustomize(false);
        _SetSkinShader(false, false);
    }

    /// <summary>Asks before a step would drop a customisation that has an added price.</summary>
    public void AskReset(bool isBrandChange, bool isNext)
    {
        Show(TrailersAskCancelPath, true);
        Rebind(TrailersAskCancelPath + "/" + YesName, () =>
        {
            additionalPrice = 0f;
            ResetCustomize(false);
            NavigateTrailer(isNext);
            Show(TrailersAskCancelPath, false);
        });
    }

    /// <summary>Puts model or chassis variant <paramref name="name"/> in the showroom as a still exhibit.</summary>
    public void SelectTrailer(string name)
    {
        if (trailer != null)
        {
            DestroyImmediate(trailer);
            trailer = null;
            selectedSkin = "";
        }
        if (Resources.Load(MainInit.TrailerTemplateRoot + name) is not { } template)
        {
            Debug.LogWarning("There is no trailer model \"" + name + "\"; the showroom stays empty");
            return;
        }
        trailer = Instantiate(template);
        var controller = trailer.GetComponent<TrailerController>();
        if (controller != null)
        {
            // A showroom trailer is an exhibit: it must not place, dress or couple itself as a driven one does.
            controller.isForSS = true;
        }
        _SetSkinShader(selectedSkin.Length > 0, selectedSkin.Contains(".png", StringComparison.Ordinal));
        Shader.SetGlobalFloat("_CubemapIntensity", 1f);
        Shader.SetGlobalFloat("_ColorCubemapIntensity", 0.4f);
        Shader.SetGlobalFloat("_FresnelIntensity", 0.6f);
        Shader.SetGlobalFloat("_LightDirectionPower", 0.2f);
        Shader.SetGlobalFloat("_TrailerDirtiness", 0f);
        Shader.SetGlobalFloat("_TrailerDustiness", 0f);
        var (y, shadow) = Stance(name);
        trailer.transform.SetPositionAndRotation(new Vector3(0f, FloorLift + y, ShowroomZ), Quaternion.Identity);
        if (trailer.transform.Find(VehicleNodes.BlobShadow) is { } blob)
        {
            blob.localPosition = blob.localPosition with { Y = shadow };
        }
        trailer.SetActive(false);
        controller?.enabled = false;
        var vehicle = trailer.GetComponent<VehicleController>();
        vehicle?.enabled = false;
        if (trailer.GetComponent<Rigidbody>() is { } body)
        {
            body.isKinematic = true;
        }
        trailer.transform.Find(VehicleNodes.WheelCollidersPath)?.gameObject.SetActive(false);
        if (cam != null)
        {
            cam.SetTruckMinDistance = orgMinDist + (vehicle?.inertia.chassisDimensions.Z ?? 0f);
        }
        trailer.SetActive(true);
        trailer.name = name;
        if (!editTrailer && _color == _resetColor)
        {
            // Paint not customised: the model's own first colour, free.
            _color = _resetColor = controller?.Colors is { Length: > 0 } colors ? colors[0] : new Color(0.9f, 0.9f, 0.9f, 1f);
            SetPickerColor(_color);
            ResetColor();
        }
        else
        {
            // A customised paint (or an edited trailer's own) stays on the model that replaces the shown one.
            SetTrailerColor(_color);
        }
        FitWheels();
        wheelsSelection?.SetWheels();
        // An edit's wheel price is the stored set's, taken once on loading: a variant shown later keeps the set,
        // and taking its price then would make the wheels changed before it free.
        if (!editTrailer)
        {
            SetWheelEditPrice();
        }
        ShowDetails();
    }

    /// <summary>The card's axle count, empty weight and chassis of the shown model or variant.</summary>
    private void ShowDetails()
    {
        var variant = selectedTrailer?.TrailerChassis?.FirstOrDefault(v => v.Name == selectedChassis);
        SetText(DetailsRowsPath + AxlesRow + "/" + ValueName, StoredText.Id(variant?.Axles ?? selectedTrailer?.Axles ?? 0));
        SetText(DetailsRowsPath + WeightRow + "/" + ValueName, GameTools.NumberStr(variant?.Weight ?? selectedTrailer?.Weight ?? 0) + " kg");
        SetText(DetailsRowsPath + ChassisRow + "/" + ValueName, variant?.ChassisName ?? "-");
    }

    /// <summary>
    /// Opens owned trailer <paramref name="trailerID"/> on its stored variant, paint, skin and wheels, with an added
    /// price of nothing. A trailer whose record or model is gone cannot be edited: the dealer says so and its answer
    /// returns to the driving scene.
    /// </summary>
    public void Load(int trailerID, bool takeScreenShot)
    {
        editTrailerID = trailerID;
        var record = Prefs.OwnedTrailers(trailerID);
        var model = record == null ? null : (trailers.OwnableTrailer ?? []).FirstOrDefault(t => t.Name == record.Name);
        var shown = model == null ? null : string.IsNullOrEmpty(record!.Chassis) ? model.Name : record.Chassis;
        if (record == null || model == null || shown == null || Resources.Load(MainInit.TrailerTemplateRoot + shown) == null
            || (!string.IsNullOrEmpty(record.Chassis) && model.TrailerChassis?.Any(v => v.Name == record.Chassis) != true))
        {
            Debug.LogWarning("The owned trailer " + trailerID + (record == null ? " has no readable record" : " names a model the catalogue does not have (\"" + record.Name + "\" \"" + record.Chassis + "\")")
                + "; it cannot be changed here");
            Warn(Localisation.Get(record == null ? "TrailerRecordMissing" : "TrailerModelMissing"), LoadMainScene);
            return;
        }
        selectedGarageId = record.GarageID;
        prevValue = record.Value;
        selectedChassis = record.Chassis ?? "";
        (dirtiness, dustiness) = (record.Dirtiness, record.Dustiness);
        wheels = Prefs.TrailerWheels(trailerID);
        selectedTrailer = model;
        defaultChassis = model.Name ?? "";
        templateChassis?.SetActive(false);
        _color = StoredText.TryReadColor(record.Color, out var r, out var g, out var b) ? new Color(r, g, b, 1f) : new Color(0.9f, 0.9f, 0.9f, 1f);
        // The paint reset of an edit returns to the paint the trailer came in with.
        _resetColor = _color;
        colorPicker?.SetColorWithoutNotify(_color);
        if (selectedChassis.Length == 0)
        {
            SelectTrailer(model.Name ?? "");
        }
        else
        {
            SelectChassis(selectedChassis);
        }
        editSelectedChassisPrice = selectedChassisPrice;
        SetWheelEditPrice();
        SetTrailerColor(_color);
        selectedSkin = _orgSelectedSkin = record.Skin ?? "";
        _SetSkinShader(selectedSkin.Length > 0, selectedSkin.Contains(".png", StringComparison.Ordinal));
        if (!takeScreenShot)
        {
            ShowHideTrailerSelect(false);
        }
    }
}
