namespace Draymoor.Game;

/// <summary>
/// The tow service's rescue offer when the tank has run dry ("Fuel") or the truck is wrecked ("Repair"):
/// for the tow fee and the service's price the truck is refuelled or repaired where it stands. It closes
/// only by paying, with money or a rewarded break.
/// </summary>
public class FuelRepairUI : Component
{
    public const string FuelService = "Fuel";
    public const string RepairService = "Repair";

    /// <summary>Euros per litre of a tank filled by the tow service.</summary>
    public const float TowLiterPrice = 2.2f;

    /// <summary>A repair on the roadside costs the same whatever the damage.</summary>
    public const float TowRepairPrice = 2000f;

    public string serviceType = "";
    public float towFee = 1000f;
    public float totalToPay;

    protected override void Awake()
    {
        ServiceWindows.Bind(transform, "Wrap/Pay", () => Pay(false));
        ServiceWindows.Bind(transform, "Wrap/Ad", ShowAd);
    }

    /// <summary>The price of the service alone, without the tow fee.</summary>
    public static float ServicePrice(string type, int tankCapacity) =>
        type == FuelService ? tankCapacity * TowLiterPrice : TowRepairPrice;

    /// <summary>Fills the offer for "Fuel"; any other type is the repair offer.</summary>
    public void ShowWindow(string type)
    {
        serviceType = type;
        var fuel = type == FuelService;
        ServiceWindows.SetText(transform, "Wrap/Title", Localisation.Get(fuel ? "FuelRunOut" : "RepairNeed"));
        totalToPay = ServicePrice(type, SceneItemHolder.truckController?.fuelTankCapacity ?? 0);
        ServiceWindows.SetText(transform, "Wrap/Text", Localisation.Get("CallTowFor",
            GameTools.MoneyStr(towFee), GameTools.MoneyStr(totalToPay), Localisation.Get(fuel ? "fuel" : "repair")));
        ServiceWindows.SetText(transform, "Wrap/Pay/Text", Localisation.Get("Pay") + " " + GameTools.MoneyStr(towFee + totalToPay));
    }

    /// <summary>
    /// Refuels or repairs the truck, charging the fee and the price unless a rewarded break paid; the
    /// balance is not checked first and may go below zero. Any other offer of the same kind closes too.
    /// </summary>
    public void Pay(bool payWithAd)
    {
        var truck = SceneItemHolder.truckController;
        var condition = ServiceWindows.Condition(truck);
        if (!payWithAd)
        {
            Prefs.Balance -= totalToPay + towFee;
            Prefs.MoneySpent += totalToPay + towFee;
        }
        var gauges = ServiceWindows.Gauges();
        if (serviceType == FuelService)
        {
            if (truck != null)
            {
                truck.fuelLeft = truck.fuelTankCapacity;
                truck.fuel = 1f;
            }
            condition.Fuel = 1f;
            Prefs.TruckConditions(Prefs.CurrentTruck, condition);
            gauges?.SetFuelUI();
            gauges?.HideFuelRed();
            ServiceWindows.AllowEngineStart();
        }
        else if (serviceType == RepairService)
        {
            if (truck != null)
            {
                truck.health = 1f;
            }
            // Stored now, not at the next save, so a drive that ends before it keeps the repair it paid for.
            condition.Health = 1f;
            Prefs.TruckConditions(Prefs.CurrentTruck, condition);
            gauges?.SetTruckHealthUI();
            ServiceWindows.AllowEngineStart();
        }
        var left = false;
        foreach (var offer in FindObjectsOfType<FuelRepairUI>())
        {
            if (offer == this || offer.serviceType == serviceType)
            {
                Destroy(offer.gameObject);
            }
            else
            {
                left = true;
            }
        }
        // The tow this offer held has been paid for; the side tow comes back once no offer holds one.
        if (!left)
        {
            ServiceWindows.Controls()?.OfferTow(true);
        }
    }

    public void ShowAd() => AdManager.VideoAd(Enums.VideoAdType.TowFuelOrRepair);
}
