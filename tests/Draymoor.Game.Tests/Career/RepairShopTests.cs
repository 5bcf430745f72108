/*
 * Opens the repair window over a ServiceScene truck and checks the price shown, the payment, the
 * stored truck condition and the progress panels. A repair starts through the Pay button or a
 * watched video; both restore the truck at once, and the progress that follows is display only.
 * That is why closing the window halfway must not undo anything. The scene holds static
 * preferences and holders, so it is created anew for each test and reset on disposal.
 */
using Draymoor.Engine;
using Draymoor.Game;
using Draymoor.Game.Content.Interface;

namespace Draymoor.Game.Tests.Career;

[Collection("Engine")]
public sealed class RepairShopTests : IDisposable
{
    private readonly ServiceScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// The health is set before the window opens, so the price is worked out from it. The single
    /// frame lets the window start before anything is read or clicked.
    /// </summary>
    private GameObject OpenShop(float health)
    {
        scene.truck.health = health;
        var window = scene.Open(ServiceWindowBuilder.RepairTemplate, "RepairWindow");
        ServiceScene.Run(1);
        return window;
    }

    [Theory]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0.4f, 60f, 900f)]
    [InlineData(0.75f, 25f, 375f)]
    [InlineData(0f, 100f, 1500f)]
    public void ThePriceIsFifteenEurosAPercentOfDamage(float health, float damage, float price)
    {
        // Starting from 0 makes the balance afterwards the negative price, and shows that payment
        // may take it below zero. Health 0.4 is 60% damage, at 15 each 900. An undamaged truck
        // costs 0 and still goes through the repair.
        Prefs.Balance = 0f;
        var window = OpenShop(health);
        var shop = window.GetComponent<Repair>()!;
        Assert.Equal(price, shop.repairPrice, 2);
        // The expected number is formatted in the current culture, so the test also passes where
        // the decimal sign is a comma.
        Assert.Equal("% " + damage.ToString("0.0", System.Globalization.CultureInfo.CurrentCulture), ServiceScene.Text(window, "Wrap/Repair/Damage"));
        Assert.Equal(GameTools.MoneyStr(price), ServiceScene.Text(window, "Wrap/Repair/Price"));

        ServiceScene.Click(window, "Wrap/Repair/Pay");
        Assert.Equal(-price, Prefs.Balance, 2);
        Assert.Equal(price, Prefs.MoneySpent, 2);
        Assert.Equal(1f, scene.truck.health);
        Assert.True(ServiceScene.Shown(window, "Wrap/Repairing"));
    }

    [Fact]
    public void AMissingConditionRecordIsMadeFromTheTruckAndStoredRepairedAtPayment()
    {
        // No record exists yet, so the fuel stored at payment can only come from the truck itself.
        Assert.Null(Prefs.TruckConditions(Prefs.CurrentTruck));
        scene.truck.fuel = 0.42f;
        var window = OpenShop(0.3f);
        ServiceScene.Click(window, "Wrap/Repair/Pay");

        var stored = Prefs.TruckConditions(Prefs.CurrentTruck);
        Assert.NotNull(stored);
        Assert.Equal(1f, stored!.Health);
        Assert.Equal(0.42f, stored.Fuel);
    }

    [Fact]
    public void ABreakRepairsLikeMoneyAndTheDonePanelFollowsSevenSecondsLater()
    {
        // The damage would cost 750, more than the balance, yet the video leaves the money
        // untouched. The stored fuel and distance must survive, since only the health changes. The
        // engine lock set here must be lifted by the repair.
        Prefs.Balance = 300f;
        Prefs.TruckConditions(Prefs.CurrentTruck, new JsonClasses.TruckCondition { Health = 0.5f, Fuel = 0.8f, TotalKm = 1234f });
        scene.controls.canStartEngine = false;
        var window = OpenShop(0.5f);
        AdManager.VideAdWatched(Enums.VideoAdType.Repair);
        Assert.Equal(300f, Prefs.Balance);
        Assert.Equal(0f, Prefs.MoneySpent);
        var stored = Prefs.TruckConditions(Prefs.CurrentTruck)!;
        Assert.Equal((1f, 0.8f, 1234f), (stored.Health, stored.Fuel, stored.TotalKm));
        Assert.True(scene.controls.canStartEngine);

        // Checks on either side of the seven seconds: at 6.5 the done panel is hidden, and at 7.5
        // it has replaced the progress.
        ServiceScene.RunSeconds(6.5f);
        Assert.False(ServiceScene.Shown(window, "Wrap/Complete"));
        ServiceScene.RunSeconds(1f);
        Assert.True(ServiceScene.Shown(window, "Wrap/Complete"));
        Assert.False(ServiceScene.Shown(window, "Wrap/Repairing"));
    }

    [Fact]
    public void TheBackKeyDuringTheProgressClosesTheWindowAndTheRepairStays()
    {
        var window = OpenShop(0.2f);
        ServiceScene.Click(window, "Wrap/Repair/Pay");
        // Two seconds is well inside the progress. The frame after the back action lets the
        // window's removal take effect.
        ServiceScene.RunSeconds(2f);
        SceneItemHolder.backAction!.Invoke();
        ServiceScene.Run(1);
        Assert.Null(GameObject.Find("UI/RepairWindow"));
        Assert.Equal(1f, scene.truck.health);
        Assert.Equal(1f, Prefs.TruckConditions(Prefs.CurrentTruck)!.Health);
    }
}
