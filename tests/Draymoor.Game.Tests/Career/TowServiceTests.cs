/*
 * Runs the truck out of fuel or health through the gauges and follows the rescue offer that
 * appears: its price, the payment, the restored truck and the removal of the window. RunOut and
 * Wreck set the truck's state and then refresh the matching gauge, which is what raises the offer.
 * The tests pay by the window's button or by a watched video, and also check that the side tow is
 * closed off while an offer stands.
 */
using Draymoor.Engine;
using Draymoor.Game;

namespace Draymoor.Game.Tests.Career;

[Collection("Engine")]
public sealed class TowServiceTests : IDisposable
{
    private readonly ServiceScene scene = new();

    public void Dispose() => scene.Dispose();

    private GameObject RunOut()
    {
        // 0.004 of a tank is not zero but already counts as run out. The offer is raised by the
        // gauge refresh, so the value must be set before that call.
        scene.truck.fuel = 0.004f;
        scene.gauges.SetFuelUI();
        return GameObject.Find("UI/FuelRepair")!;
    }

    /// <summary>
    /// Repair offers have their own window, FuelRepair2, so one can stand beside a fuel offer.
    /// </summary>
    private GameObject Wreck(float health)
    {
        scene.truck.health = health;
        scene.gauges.SetTruckHealthUI();
        return GameObject.Find("UI/FuelRepair2")!;
    }

    [Theory]
    [InlineData(400, 880f)]
    [InlineData(600, 1320f)]
    [InlineData(250, 550f)]
    public void TheFuelOfferIsTheTankAtTwoTwentyALitrePlusTheFee(int capacity, float price)
    {
        scene.truck.fuelTankCapacity = capacity;
        Prefs.Balance = 1000f;
        var window = RunOut();
        Assert.False(scene.controls.canStartEngine);
        var offer = window.GetComponent<FuelRepairUI>()!;
        // totalToPay covers only the fuel, priced for the whole tank: 400 litres at 2.20 is 880.
        // The 1000 tow fee is charged on top of it.
        Assert.Equal(price, offer.totalToPay, 2);
        Assert.Equal(Localisation.Get("CallTowFor", GameTools.MoneyStr(1000f), GameTools.MoneyStr(price), Localisation.Get("fuel")),
            ServiceScene.Text(window, "Wrap/Text"));

        ServiceScene.Click(window, "Wrap/Pay");
        ServiceScene.Run(1);
        // The starting balance equals the tow fee, so what remains is minus the fuel price: 1000 -
        // 1000 - 880 = -880 for the 400 litre tank.
        Assert.Equal(-price, Prefs.Balance, 2);
        Assert.Equal(1000f + price, Prefs.MoneySpent, 2);
        // fuel is a fraction of the tank and fuelLeft is in litres; both have to be filled.
        Assert.Equal((1f, (float)capacity), (scene.truck.fuel, scene.truck.fuelLeft));
        Assert.True(scene.controls.canStartEngine);
        Assert.Null(GameObject.Find("UI/FuelRepair"));
    }

    [Theory]
    [InlineData(0.04f)]
    [InlineData(0f)]
    [InlineData(-0.5f)]
    public void TheRepairOfferCostsThreeThousandWhateverTheDamageAndIsStoredAtPayment(float health)
    {
        Prefs.Balance = 5000f;
        var window = Wreck(health);
        Assert.Equal(3000f, window.GetComponent<FuelRepairUI>()!.totalToPay + window.GetComponent<FuelRepairUI>()!.towFee);
        // The offer alone must not write a condition record; it appears only once the payment has
        // gone through.
        Assert.Null(Prefs.TruckConditions(Prefs.CurrentTruck));
        ServiceScene.Click(window, "Wrap/Pay");
        Assert.Equal(2000f, Prefs.Balance);
        Assert.Equal(1f, scene.truck.health);
        Assert.Equal(1f, Prefs.TruckConditions(Prefs.CurrentTruck)!.Health);
    }

    [Fact]
    public void ABreakServicesWithoutMoneyAndEveryRunOutIsRescued()
    {
        Prefs.Balance = 10f;
        for (var i = 0; i < 3; i++)
        {
            Assert.NotNull(RunOut());
            AdManager.VideAdWatched(Enums.VideoAdType.TowFuelOrRepair);
            ServiceScene.Run(1);
            Assert.Null(GameObject.Find("UI/FuelRepair"));
            Assert.Equal(1f, scene.truck.fuel);
            // Refreshes the gauge with a full tank, so the next round is a new fall from full to
            // empty and must raise its own offer.
            scene.gauges.SetFuelUI();
        }
        Assert.Equal(10f, Prefs.Balance);
        Assert.Equal(0f, Prefs.MoneySpent);
    }

    [Fact]
    public void OneOfferOfEachKindAndServicingClosesAnyDuplicate()
    {
        RunOut();
        // The tank is reported empty a second time while the first offer is open, and this must
        // not add another window.
        scene.gauges.FuelRunOut();
        Wreck(0f);
        Assert.Single(EngineObject.FindObjectsOfType<FuelRepairUI>(), o => o.serviceType == FuelRepairUI.FuelService);

        // A second offer of the same kind that got in some other way still goes with the first payment.
        var duplicate = EngineObject.Instantiate(GameObject.Find("UI/FuelRepair")!, scene.ui);
        duplicate.GetComponent<FuelRepairUI>()!.ShowWindow(FuelRepairUI.FuelService);
        ServiceScene.Click(GameObject.Find("UI/FuelRepair")!, "Wrap/Pay");
        ServiceScene.Run(1);
        var left = EngineObject.FindObjectsOfType<FuelRepairUI>();
        // Paying for fuel closes both fuel offers but leaves the repair offer alone, since that
        // damage is still unpaid.
        Assert.Equal([FuelRepairUI.RepairService], left.Select(o => o.serviceType));
    }

    [Theory]
    [InlineData(FuelRepairUI.RepairService)]
    [InlineData(FuelRepairUI.FuelService)]
    public void WhileARescueIsOfferedTheSideTowIsNotSoOneRecoveryIsChargedOnce(string kind)
    {
        Prefs.Balance = 1500f;
        var key = scene.controls.transform.Find(UIButtons.TowKeyPath)!.gameObject.GetComponent<Button>()!;
        var panel = scene.controls.transform.parent!.Find(UIButtons.TowPanelPath)!.gameObject;
        // Opens the side tow panel beforehand, so the rescue has something to close.
        key.onClick.Invoke();
        Assert.True(panel.activeSelf);
        var window = kind == FuelRepairUI.RepairService ? Wreck(0f) : RunOut();
        var offer = window.GetComponent<FuelRepairUI>()!;
        Assert.False(panel.activeSelf, "the tow panel stayed open beside the rescue");
        Assert.False(key.interactable);

        // Invoking onClick directly does not depend on interactable, so the handler must refuse as
        // well. The same holds for TowTruck, which would otherwise take its own fee on top of the
        // rescue.
        key.onClick.Invoke();
        scene.controls.TowTruck(false);
        Assert.False(panel.activeSelf);
        Assert.Equal(1500f, Prefs.Balance);

        ServiceScene.Click(window, "Wrap/Pay");
        ServiceScene.Run(1);
        // Only the rescue is charged. In the repair case that is 3000 in all, which takes 1500 to
        // -1500.
        Assert.Equal(1500f - offer.towFee - offer.totalToPay, Prefs.Balance, 2);
        Assert.True(key.interactable);
        key.onClick.Invoke();
        Assert.True(panel.activeSelf);
    }
}
