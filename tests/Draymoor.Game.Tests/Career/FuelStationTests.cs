/*
 * Drives the fuel window through its buttons and checks the pumped amount, the charge and what
 * reaches the truck. OpenPump prepares the tank, opens the window and sets the price; tests then
 * click Wrap/Fill to start or stop, let game time run, and settle with Wrap/Pay or a rewarded ad.
 * Until then the pump holds the fill in fAmount, a share of the whole tank, and the truck's own
 * level stays as it was. The money is checked through the static Prefs.
 */
using Draymoor.Engine;
using Draymoor.Game;
using Draymoor.Game.Content.Interface;

namespace Draymoor.Game.Tests.Career;

[Collection("Engine")]
public sealed class FuelStationTests : IDisposable
{
    private readonly ServiceScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// The truck's fuel is a share from 0 to 1 and fuelLeft is the same level in litres, so both
    /// are set together: 0.3 of 400 is 120. The price can only be set once the window exists, and
    /// the frame run afterwards lets the window take it up.
    /// </summary>
    private (GameObject Window, FillFuel Pump) OpenPump(float level, float literPrice, int capacity = 400)
    {
        scene.truck.fuelTankCapacity = capacity;
        scene.truck.fuel = level;
        scene.truck.fuelLeft = level * capacity;
        var window = scene.Open(ServiceWindowBuilder.FuelTemplate, "FuelWindow");
        var pump = window.GetComponent<FillFuel>()!;
        pump.literPrice = literPrice;
        ServiceScene.Run(1);
        return (window, pump);
    }

    /// <summary>
    /// Tank level, litre price and tank size to the charge of a fill to full: every litre put in is paid,
    /// the top-up after the last step included.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 1.95f, 400, 546f)]
    [InlineData(0.02f, 1.95f, 400, 764.4f)]
    [InlineData(0.5f, 1.5f, 300, 225f)]
    [InlineData(0.9f, 2.1f, 600, 126f)]
    public void AFillToFullChargesEveryLitrePutIn(float level, float price, int capacity, float charge)
    {
        Prefs.Balance = 100f;
        var (window, pump) = OpenPump(level, price, capacity);
        ServiceScene.Click(window, "Wrap/Fill");
        // Two seconds of start delay, the time of the steps, then a second to spare. The expected
        // charge is the missing litres times the price: from 0.3 of 400 litres, 280 * 1.95 = 546.
        ServiceScene.RunSeconds(2f + (1f - level) / FillFuel.StepAmount * FillFuel.StepSeconds + 1f);

        Assert.False(pump.filling);
        Assert.Equal(charge, pump.totalToPay, 0.01f);
        Assert.False(ServiceWindows.IsEnabled(window.transform, "Wrap/Fill"));
        Assert.True(ServiceWindows.IsEnabled(window.transform, "Wrap/Pay"));
        Assert.Equal(Localisation.Get("Pay") + " " + GameTools.MoneyStr(charge), ServiceScene.Text(window, "Wrap/Pay/Text"));
        ServiceScene.Click(window, "Wrap/Pay");
        ServiceScene.Run(1);

        // The balance is not compared with the price: it goes below zero.
        Assert.Equal(100f - charge, Prefs.Balance, 0.01f);
        Assert.Equal(charge, Prefs.MoneySpent, 0.01f);
        Assert.Equal(1f, scene.truck.fuel, 5);
        Assert.Equal(capacity, scene.truck.fuelLeft, 2);
        Assert.Null(GameObject.Find("UI/FuelWindow"));
    }

    [Fact]
    public void TheFourHundredLitreTankAtThirtyPercentIsFullAtTheHundredAndThirtyNinthStep()
    {
        var (window, pump) = OpenPump(0.3f, 1.95f);
        ServiceScene.Click(window, "Wrap/Fill");
        // Ends just short of the delay plus 138 steps, so the pump must still be running with at
        // most about 0.69 added.
        ServiceScene.RunSeconds(2f + 138 * FillFuel.StepSeconds - 0.02f);
        Assert.True(pump.filling);
        Assert.InRange(pump.fAmount, 0.68f, 0.6901f);
        // Three more step times take in the last step and the top-up, which must land on exactly
        // the 0.7 that was missing.
        ServiceScene.RunSeconds(3 * FillFuel.StepSeconds);
        Assert.False(pump.filling);
        Assert.Equal(0.7f, pump.fAmount, 5);
    }

    /// <summary>
    /// Frame length to the fill after the start delay and three seconds of game time: a tenth of the tank a second
    /// however slowly the frames come, and the payment takes that much fuel at that much money.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.1f)]
    [InlineData(0.25f)]
    public void ThePumpRunsByGameTimeAtAnyFrameRate(float frame)
    {
        Prefs.Balance = 1000f;
        var (window, pump) = OpenPump(0.2f, 2f);
        ServiceScene.Click(window, "Wrap/Fill");
        ServiceScene.RunSeconds(FillFuel.StartDelaySeconds + 3f, frame);
        // This second click stops the pump. Three seconds at a tenth of the tank each give about
        // 0.3, which is 120 litres or 240 in money; the range below allows for where the frames
        // fall.
        ServiceScene.Click(window, "Wrap/Fill");
        Assert.InRange(pump.fAmount, 0.295f, 0.31f);
        ServiceScene.Click(window, "Wrap/Pay");
        ServiceScene.Run(1);

        Assert.Equal(0.2f + pump.fAmount, scene.truck.fuel, 5);
        Assert.Equal(1000f - pump.fAmount * 2f * 400f, Prefs.Balance, 0.01f);
    }

    [Fact]
    public void StoppingInTheStartDelayChargesNothingAndRestartingContinues()
    {
        var (window, pump) = OpenPump(0.2f, 2f);
        ServiceScene.Click(window, "Wrap/Fill");
        Assert.False(ServiceScene.Shown(window, "Wrap/Close"));
        // Still inside the two second start delay, so nothing has been pumped and the window may
        // be closed again.
        ServiceScene.RunSeconds(1.5f);
        ServiceScene.Click(window, "Wrap/Fill");
        Assert.Equal(0f, pump.totalToPay);
        Assert.True(ServiceScene.Shown(window, "Wrap/Close"));
        Assert.False(ServiceWindows.IsEnabled(window.transform, "Wrap/Pay"));

        ServiceScene.Click(window, "Wrap/Fill");
        // Two of these three seconds are the delay, which leaves one second of pumping, about 0.1.
        ServiceScene.RunSeconds(3f);
        ServiceScene.Click(window, "Wrap/Fill");
        var first = pump.fAmount;
        Assert.InRange(first, 0.09f, 0.11f);
        Assert.True(ServiceWindows.IsEnabled(window.transform, "Wrap/Ad"));
        ServiceScene.Click(window, "Wrap/Fill");
        // A restart waits through the whole delay again before it adds to the earlier amount.
        ServiceScene.RunSeconds(1.9f);
        Assert.Equal(first, pump.fAmount);
        ServiceScene.RunSeconds(1f);
        Assert.True(pump.fAmount > first + 0.05f);
        // The truck keeps its level because nothing has been settled yet.
        Assert.Equal(0.2f, scene.truck.fuel);
    }

    [Fact]
    public void ARewardedBreakPaysTheSameFuelAndLeavingWhilePumpingCostsNothing()
    {
        Prefs.Balance = 500f;
        var (window, pump) = OpenPump(0.5f, 2f);
        ServiceScene.Click(window, "Wrap/Fill");
        ServiceScene.RunSeconds(3f);
        ServiceScene.Click(window, "Wrap/Fill");
        var level = 0.5f + pump.fAmount;
        // The watched ad settles the fill in place of the pay button: the fuel goes in, and
        // neither the balance nor the spending moves.
        AdManager.VideAdWatched(Enums.VideoAdType.Gas);
        ServiceScene.Run(1);
        Assert.Equal(level, scene.truck.fuel, 5);
        Assert.Equal(500f, Prefs.Balance);
        Assert.Equal(0f, Prefs.MoneySpent);

        var (again, _) = OpenPump(0.4f, 2f);
        ServiceScene.Click(again, "Wrap/Fill");
        ServiceScene.RunSeconds(3f);
        // Destroying the window during a fill drops the unpaid amount. The two seconds after it
        // would expose a pump that kept running.
        EngineObject.Destroy(again);
        ServiceScene.RunSeconds(2f);
        Assert.Equal(0.4f, scene.truck.fuel);
        Assert.Equal(500f, Prefs.Balance);
    }

    [Fact]
    public void AFullTankCannotPumpAndARunningEngineHidesThePump()
    {
        // A level of 0.995 already counts as full, so the button is disabled and says so.
        var (window, _) = OpenPump(0.995f, 2f);
        Assert.False(ServiceWindows.IsEnabled(window.transform, "Wrap/Fill"));
        Assert.Equal(Localisation.Get("Filled"), ServiceScene.Text(window, "Wrap/Fill/Text"));
        Assert.Equal(GameTools.MoneyStr(2f, true) + " / " + Localisation.Get("liters"), ServiceScene.Text(window, "Wrap/Price"));

        // The window follows the engine state while frames run, so one frame after each change is
        // enough to swap the pump and the notice.
        scene.truck.engineWorking = 1;
        ServiceScene.Run(1);
        Assert.True(ServiceScene.Shown(window, "StopEngine"));
        Assert.False(ServiceScene.Shown(window, "Wrap"));
        scene.truck.engineWorking = 0;
        ServiceScene.Run(1);
        Assert.True(ServiceScene.Shown(window, "Wrap"));
    }

    /// <summary>
    /// The edge moves 645 units over the whole range: at 0.5 it stands at -650 + 645 * 0.5 =
    /// -327.5.
    /// </summary>
    [Theory]
    [InlineData(0f, -650f)]
    [InlineData(1f, -5f)]
    [InlineData(0.5f, -327.5f)]
    public void TheBarsRightEdgeFollowsTheLevel(float level, float right) => Assert.Equal(right, ServiceWindows.BarRight(level), 3);
}
