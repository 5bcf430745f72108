/*
 * Opens the trailers page over a freshly reset company and checks what it lists, shows, sells and
 * refuses. The constructor sets up a profile and the player's truck; each test adds trailers and,
 * where needed, a job before opening the page. Results are read both from the page's texts and
 * buttons and from Prefs, where the records live. That stored state is shared between tests, so
 * Company.Reset runs before and after each one.
 */
using Draymoor.Engine;
using Draymoor.Game;

namespace Draymoor.Game.Tests.Career;

/// <summary>The trailers page: the owned trailers, the one in use first, their details, selling and the dealer's refusal.</summary>
[Collection("Engine")]
public sealed class TrailersPageTests : IDisposable
{
    public TrailersPageTests()
    {
        Company.Reset();
        GameSetup.Register();
        Company.Profile();
        // The second argument is the driver: 0 is the player, -1 means nobody.
        Company.Truck(1, 0);
    }

    public void Dispose() => Company.Reset();

    [Fact]
    public void WithoutTrailersOnlyTheNoTrailerViewShows()
    {
        var page = Company.Open<TrailerManager>(TrailerManager.PageName);
        Assert.Equal(Localisation.Get("OwnedTrailersX", 0), Company.Text(page, ManagerPage.LabelPath));
        // Guards the check above: if both keys gave the same text, a page using the trucks label
        // would pass unnoticed.
        Assert.NotEqual(Localisation.Get("OwnedTrucksX", 0), Company.Text(page, ManagerPage.LabelPath));
        Assert.Empty(Company.Rows(page, ManagerPage.PagesPath));
        Assert.False(Company.Interactable(page, ManagerPage.NextPath));
        Assert.False(Company.Interactable(page, ManagerPage.PrevPath));
        Assert.True(Company.Active(page, TrailerManager.NoTrailerPath));
        Assert.False(Company.Active(page, TrailerManager.DetailsPath));
        Assert.False(Company.Active(page, TrailerManager.ButtonsPath));
    }

    [Fact]
    public void TheTrailerInUseIsListedFirstWithThePlayersNameAndCannotBeSold()
    {
        // Created before the trailer in use, so seeing it second proves the page reorders the list
        // rather than keeping the order of purchase.
        var other = Company.Trailer(1);
        var used = Company.Trailer(1, name: "HaldorfHeavy3", chassis: "HaldorfHeavy4");
        Prefs.CurrentTrailer = used;
        var page = Company.Open<TrailerManager>(TrailerManager.PageName);

        Assert.Equal(["Trailer" + used, "Trailer" + other], Company.Rows(page, TrailerManager.ListPath));
        Assert.Equal("<color=orange>Anna</color>", Company.Text(page, TrailerManager.DriverPath));
        Assert.Equal("Haldorf Low-Loader - 4 Axles", Company.Text(page, TrailerManager.NamePath));
        // The trailer's name ends in 3 and its chassis in 4; the axle count shown agrees with the
        // chassis.
        Assert.Equal("4", Company.Text(page, TrailerManager.AxleCountPath));
        Assert.Equal(GameTools.NumberStr(11000) + " kg", Company.Text(page, TrailerManager.WeightPath));
        Assert.Equal("Frankfurt", Company.Text(page, TrailerManager.GaragePath));
        Assert.False(Company.Interactable(page, TrailerManager.SellPath));
        // Already in use, so there is nothing to take over; the sell button is off for the same
        // trailer. Selecting the other one switches selling on again.
        Assert.False(Company.Interactable(page, TrailerManager.DrivePath));
        Company.Click(page, TrailerManager.ListPath + "/Trailer" + other);
        Assert.Equal("-", Company.Text(page, TrailerManager.DriverPath));
        Assert.True(Company.Interactable(page, TrailerManager.SellPath));
    }

    /// <summary>Selling the selected trailer with none in use pays half its value and selects the first left, or the no-trailer view.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void SellingATrailerPaysHalfItsValueAndSelectsTheFirstLeft(int count)
    {
        // Values start at 20000 and rise by 1000, so a sale of the wrong trailer would show in the
        // amount: the first pays 10000, the second would pay 10500.
        var ids = Enumerable.Range(0, count).Select(i => Company.Trailer(1, 20000f + i * 1000f)).ToList();
        var balance = Prefs.Balance;
        var page = Company.Open<TrailerManager>(TrailerManager.PageName);
        Assert.Equal(ids[0], page.selectedTrailer);
        Assert.Equal("-", Company.Text(page, TrailerManager.DriverPath));

        Company.Click(page, TrailerManager.SellPath);
        // The confirmation has to name the amount that is then paid; no money moves before Yes is
        // clicked.
        Assert.Contains(GameTools.MoneyStr(10000f), Company.Text(page, ManagerPage.SureTextPath));
        Company.Click(page, ManagerPage.SureYesPath);

        Assert.Equal(balance + 10000f, Prefs.Balance);
        Assert.Null(Prefs.OwnedTrailers(ids[0]));
        // -1 stands for no selection and goes together with the no-trailer view. With two
        // trailers, the remaining one moves up to be selected.
        Assert.Equal(count == 1 ? -1 : ids[1], page.selectedTrailer);
        Assert.Equal(count == 1, Company.Active(page, TrailerManager.NoTrailerPath));
    }

    [Fact]
    public void TheDealerIsRefusedOnlyWhileTheOwnedTrailerIsOutOnAJob()
    {
        var page = Company.Open<TrailerManager>(TrailerManager.PageName);
        // Set to a known value so that both outcomes can be seen: a refusal leaves 0, and an
        // opened trailer dealer writes 1.
        Prefs.Showroom = 0;
        Prefs.CurrentJob = new JsonClasses.Job { From = "Frankfurt", To = "Linz", OwnedTrailer = true };
        page.TrailerDealer();
        Assert.True(Company.Active(page, ManagerPage.SureWarningPath));
        Assert.Equal(0, Prefs.Showroom);

        // The job is still active, but it pulls a trailer that is not the player's, so the dealer
        // opens.
        Prefs.CurrentJob = new JsonClasses.Job { From = "Frankfurt", To = "Linz", Trailer = "Curtain" };
        page.TrailerDealer();
        Assert.Equal(1, Prefs.Showroom);
    }

    [Fact]
    public void WhileAJobRunsATrailerIsNotTakenIntoUse()
    {
        var trailer = Company.Trailer(1);
        // Stricter than the dealer: even a job with someone else's trailer blocks taking an owned
        // one into use.
        Prefs.CurrentJob = new JsonClasses.Job { From = "Frankfurt", To = "Linz", Trailer = "Curtain" };
        var page = Company.Open<TrailerManager>(TrailerManager.PageName);
        Company.Click(page, TrailerManager.DrivePath);
        Assert.True(Company.Active(page, ManagerPage.SureWarningPath));
        // Called directly as well as through the button, to check the returned refusal and that
        // CurrentTrailer stays at -1, meaning none.
        Assert.False(page.DriveTrailer(trailer));
        Assert.Equal(-1, Prefs.CurrentTrailer);
    }
}
