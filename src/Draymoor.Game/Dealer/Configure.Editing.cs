/*
 * Brings an owned truck back into the dealer so that it can be edited. Load copies the stored
 * records into the selection fields, matches them by name or figures to the options in the model's
 * catalogue, and then hands over to SelectChassis. Only after that does it note what the present
 * choices cost, as the baseline for charging changes. The flag changeBrand is up while the fields
 * are filled and down again before SelectChassis runs.
 */
using Draymoor.Game.Catalog;

namespace Draymoor.Game;

public sealed partial class Configure
{
    /// <summary>
    /// Opens owned truck <paramref name="truckID"/>: its stored choices on the turntable and the prices of what
    /// it already has, so the summary charges only what changes.
    /// </summary>
    public void Load(int truckID, bool takeScreenShot = false)
    {
        editTruckID = truckID;
        if (Prefs.Trucks(truckID) is not { } record)
        {
            Debug.LogWarning("Truck " + truckID + " has no readable record; the dealer shows the catalogue instead");
            /// <summary>
            /// WriteTruck picks its target by this flag: with it down, a purchase takes a new id
            /// instead of writing over editTruckID.
            /// </summary>
            editTruck = false;
            currentTruck = -1;
            currentModel = -1;
            NavigateBrand(true);
            return;
        }
        // A missing detail or gearbox record becomes an empty one, so the lookups below fall back
        // to the first engine and gearbox.
        var detail = Prefs.TruckDetails(truckID) ?? new JsonClasses.TruckDetail();
        var gearbox = Prefs.TruckGearBoxes(truckID) ?? new JsonClasses.TruckGearBox();
        changeBrand = true;
        selectedYear = record.Year;
        selectedDriverId = record.DriverID;
        selectedGarageId = record.GarageID;
        // WriteTruck stores this plus additionalPrice as the new value, so 100000 with 750 of
        // changes becomes 100750.
        prevValue = record.Value;
        foreach (var b in (trucks.Truck ?? []).Where(b => b.Brand == record.Brand))
        {
            if ((b.Models ?? []).FirstOrDefault(m => m.Name == record.Model && m.Year == selectedYear) is { } m)
            {
                selectedModelPath = m.Path ?? "";
                _brandDisplayName = b.DisplayName ?? "";
                _modelDisplayName = m.DisplayName ?? "";
            }
        }
        selectedBrand = record.Brand ?? "";
        selectedModel = record.Model ?? "";
        truckData = ReadCatalog<TruckData>(ModelFolder + "/Conf");
        if (truckData == null)
        {
            return;
        }
        selectedCabin = truckData.Cabin?.FirstOrDefault(c => c.Name == record.Cabin);
        bars = Prefs.TruckBars(truckID) ?? new BarList();
        wheels = Prefs.TruckWheels(truckID);
        // An unreadable colour leaves both fields as they were. ResetColor returns to _resetColor,
        // so an edit resets to the stored paint.
        if (StoredText.TryReadColor(detail.Color, out var r, out var g, out var bl))
        {
            _color = _resetColor = new Color(r, g, bl, 1f);
        }
        selectedSkin = _orgSelectedSkin = detail.Skin ?? "";
        editSkinPrice = SkinPrice(selectedSkin);
        selectedAccessories = detail.Accessories ?? "";
        // The stored engine is the one with the same power, torque and revs; torque alone confuses engines that share it.
        selectedEngine = (truckData.Engine ?? []).FirstOrDefault(e => e.Hp == detail.Hp && e.Torque == detail.Torque && e.Rpm == detail.Rpm)
            ?? truckData.Engine?.FirstOrDefault();
        selectedGearBox = (truckData.GearBox ?? []).FirstOrDefault(x => x.Name == gearbox.Name) ?? truckData.GearBox?.FirstOrDefault();
        var keepAccessories = selectedAccessories;
        changeBrand = false;
        selectedAccessories = keepAccessories;
        SelectChassis(record.Chassis ?? DefaultChassis);
        // These baselines are read after SelectChassis, because Load does not set selectedChassis
        // itself.
        editSelectedEnginePrice = selectedEngine?.Price ?? 0f;
        if (selectedCabin != null)
        {
            editSelectedCabinPrice = selectedCabin.Price;
        }
        editSelectedChassisPrice = selectedChassis?.Price ?? 0f;
        editSelectedGearBoxPrice = selectedGearBox?.Price ?? 0f;
        editAccessoriesPrice = AccessoriesPrice(accessoriesList);
        editBarsPrice = BarsPrice();
        if (!takeScreenShot)
        {
            ShowHideBrandSelect(false);
        }
    }
}
