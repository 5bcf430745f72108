/*
 * Checks the trucks page together with the ManagerPage parts it shares with the trailers page:
 * page counts, the number strip, row layout, the confirmation box and selling. The paging and bar
 * rules are tested as plain functions with numbers; the rest opens a TruckManager page over
 * company data and works it by clicks. Trucks must be created before the page is opened. The data
 * is shared between tests, so Company.Reset runs before and after each one.
 */
using System.Numerics;
using Draymoor.Engine;
using Draymoor.Game;

namespace Draymoor.Game.Tests.Career;

/// <summary>The trucks page and the frame every company page shares: paging, the strip, rows, selection and selling.</summary>
[Collection("Engine")]
public sealed class TrucksPageTests : IDisposable
{
    /// <summary>
    /// Unlike the trailers page tests, no truck is created here, so each test decides the fleet and
    /// the order in which its ids arise.
    /// </summary>
    public TrucksPageTests()
    {
        Company.Reset();
        GameSetup.Register();
        Company.Profile();
    }

    public void Dispose() => Company.Reset();

    /// <summary>Twelve pages: the strip's numbers follow the page once it passes the fourth.</summary>
    [Theory]
    [InlineData(12, 1, 1)]
    [InlineData(12, 4, 1)]
    [InlineData(12, 5, 2)]
    [InlineData(12, 8, 5)]
    [InlineData(12, 11, 6)]
    [InlineData(12, 12, 6)]
    [InlineData(6, 6, 1)]
    [InlineData(7, 7, 1)]
    public void ThePageStripStartsWhereThePageWantsIt(int pages, int page, int first)
    {
        // The cases fit a strip of seven numbers that starts three before the current page, held
        // between 1 and pages - 6. Page 8 of 12 starts at 5; page 11 would start at 8 but is held
        // at 6, so the strip ends on 12. With seven pages or fewer it starts at 1.
        Assert.Equal(first, ManagerPage.FirstPageShown(page, pages));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(5, 1)]
    [InlineData(6, 2)]
    [InlineData(11, 3)]
    public void FiveEntriesMakeAPage(int count, int pages)
    {
        // Rounds up, so a sixth entry opens a second page, while an empty list has no pages at all
        // rather than one blank one.
        Assert.Equal(pages, ManagerPage.PageCount(count));
    }

    [Fact]
    public void OneTruckIsOneRowWithOnePageButtonAndCannotBeSoldOrDrivenAgain()
    {
        var id = Company.Truck(1, 0);
        var page = Company.Open<TruckManager>(TruckManager.PageName);

        Assert.Equal(["Truck" + id], Company.Rows(page, TruckManager.ListPath));
        Assert.Equal(["1"], Company.Rows(page, ManagerPage.PagesPath));
        Assert.True(Company.Active(page, ManagerPage.PagesPath + "/1/" + Content.Interface.ManagerPagesBuilder.CurrentName));
        Assert.False(Company.Interactable(page, ManagerPage.NextPath));
        Assert.False(Company.Interactable(page, ManagerPage.PrevPath));
        // The only truck is the one the player drives, so it can neither be sold nor taken over
        // again.
        Assert.False(Company.Interactable(page, TruckManager.SellPath));
        Assert.False(Company.Interactable(page, TruckManager.DrivePath));
        Assert.True(Company.Interactable(page, TruckManager.ConfigurePath));
        Assert.Equal("<color=orange>Anna</color>", Company.Text(page, TruckManager.DriverPath));
        Assert.Equal("Frankfurt", Company.Text(page, TruckManager.GaragePath));
        Assert.Equal(Localisation.Get("OwnedTrucksX", 1), Company.Text(page, ManagerPage.LabelPath));
    }

    [Fact]
    public void SixTrucksMakeTwoPagesAndTheSixthStandsInTheFirstRowOfTheSecond()
    {
        Company.Garage(2, "Linz", 6, 6);
        // The player's truck comes first; the five others have no driver (-1) and so show a dash
        // in their rows.
        var ids = new List<int> { Company.Truck(1, 0) };
        for (var i = 0; i < 5; i++)
        {
            ids.Add(Company.Truck(2, -1));
        }
        var page = Company.Open<TruckManager>(TruckManager.PageName);
        Assert.Equal(ids.Take(5).Select(id => "Truck" + id), Company.Rows(page, TruckManager.ListPath));
        var first = page.transform.Find(TruckManager.ListPath + "/Truck" + ids[0])!.gameObject.GetComponent<RectTransform>()!;

        Company.Click(page, ManagerPage.NextPath);

        Assert.Equal(["Truck" + ids[5]], Company.Rows(page, TruckManager.ListPath));
        var sixth = page.transform.Find(TruckManager.ListPath + "/Truck" + ids[5])!.gameObject.GetComponent<RectTransform>()!;
        // A row's place depends on its index within the page, not in the whole list: the sixth
        // truck has index 0 on page 2 and gets the same height and insets as the first.
        Assert.Equal(first.anchoredPosition.Y, sixth.anchoredPosition.Y);
        Assert.Equal(90f, sixth.offsetMin.X);
        Assert.Equal(-340f, sixth.offsetMax.X);
        Assert.Equal("-", Company.Text(page, TruckManager.ListPath + "/Truck" + ids[5] + "/" + TruckManager.RowDriver));
        // The detail panel keeps the driven truck, selected on page 1.
        Assert.Equal("<color=orange>Anna</color>", Company.Text(page, TruckManager.DriverPath));
        Assert.True(Company.Interactable(page, ManagerPage.PrevPath));
        Assert.False(Company.Interactable(page, ManagerPage.NextPath));
    }

    [Fact]
    public void RowsDownAPageAreSetInStepByStep()
    {
        Company.Garage(2, "Linz", 6, 6);
        Company.Truck(1, 0);
        for (var i = 0; i < 4; i++)
        {
            Company.Truck(2, -1);
        }
        var page = Company.Open<TruckManager>(TruckManager.PageName);
        var rows = page.transform.Find(TruckManager.ListPath)!.Children.Select(r => r.gameObject.GetComponent<RectTransform>()!).ToList();
        for (var k = 0; k < rows.Count; k++)
        {
            // Each step down moves the left edge in by 1.5 and the right edge by 30, and drops the
            // row by 120. The fifth row (k = 4) has insets of 96 and -460 and stands at -527.
            Assert.Equal(90f + 1.5f * k, rows[k].offsetMin.X, 3);
            Assert.Equal(-340f - 30f * k, rows[k].offsetMax.X, 3);
            Assert.Equal(-47f - 120f * k, rows[k].anchoredPosition.Y, 3);
        }
    }

    /// <summary>A sale pays exactly half the truck's value and asks with that half; the driven truck stays selected.</summary>
    [Theory]
    [InlineData(60000f, 50000f)]
    [InlineData(12345f, 0f)]
    [InlineData(1f, -200f)]
    public void SellingATruckPaysHalfItsValue(float value, float balance)
    {
        // The starting balances include zero and a debt. The half is paid without rounding: 12345
        // gives 6172.5, and a truck worth 1 lifts -200 to -199.5.
        Prefs.Balance = balance;
        var driven = Company.Truck(1, 0);
        Company.Driver(4, "Lena", 1);
        // Given to hired driver 4, so the sale also has to deal with a truck that somebody is
        // assigned to.
        var sold = Company.Truck(1, 4, value);
        var page = Company.Open<TruckManager>(TruckManager.PageName);

        // The page opens on the driven truck, which cannot be sold, so the other one must be
        // selected first.
        Company.Click(page, TruckManager.ListPath + "/Truck" + sold);
        Assert.True(Company.Interactable(page, TruckManager.SellPath));
        Assert.Equal("Lena", Company.Text(page, TruckManager.DriverPath));
        Company.Click(page, TruckManager.SellPath);
        Assert.True(Company.Active(page, ManagerPage.SureSellPath));
        Assert.Contains(GameTools.MoneyStr(value * 0.5f), Company.Text(page, ManagerPage.SureTextPath));
        Company.Click(page, ManagerPage.SureYesPath);

        Assert.Equal(balance + value * 0.5f, Prefs.Balance);
        // The sale has to update several records together: the id leaves the list, the truck's
        // record is gone and its place in garage 1 becomes available.
        Assert.Equal(StoredText.Id(driven), Prefs.TruckIds);
        Assert.Null(Prefs.Trucks(sold));
        Assert.Equal(1, Prefs.GarageDetails(1)!.Available);
        // The driver stays hired, now without a truck.
        Assert.Equal("4", Prefs.DriverIds);
        Assert.False(Company.Active(page, ManagerPage.SurePath));
        Assert.Equal(["Truck" + driven], Company.Rows(page, TruckManager.ListPath));
        Assert.Equal("<color=orange>Anna</color>", Company.Text(page, TruckManager.DriverPath));
    }

    /// <summary>Both bars fill on the same scale, from the 55-unit stub to 245 for a full rating.</summary>
    [Theory]
    [InlineData(-1f, 55f)]
    [InlineData(0f, 55f)]
    [InlineData(0.5f, 122.5f)]
    [InlineData(1f, 245f)]
    [InlineData(3f, 245f)]
    public void TheSuitabilityBarsFillOnOneScale(float rating, float width)
    {
        // The width is 245 times the rating, held between 55 and 245. So 0.5 gives 122.5, not the
        // 150 halfway between stub and full, and a rating below about 0.22 shows just the stub.
        // Ratings outside 0 to 1 are held at the ends.
        Assert.Equal(new Vector2(width, 49f), TruckManager.BarSize(rating));
    }

    [Fact]
    public void ATruckWhoseModelYearTheCatalogueNoLongerHasShowsItsRecordsNames()
    {
        var id = Company.Truck(1, 0);
        var truck = Prefs.Trucks(id)!;
        truck.Year = 1901;
        // Writes the changed record back before the page opens, so the page looks up a model year
        // that the catalogue lacks.
        Prefs.Trucks(id, truck);
        var page = Company.Open<TruckManager>(TruckManager.PageName);

        // With no catalogue entry to name the truck, the label is put together from the brand and
        // model in the truck's own record.
        Assert.Equal(truck.Brand + " / " + truck.Model, Company.Text(page, TruckManager.DetailLabelPath));
    }

    [Fact]
    public void WhileAJobRunsTheDealerAndDrivingAnotherTruckAreRefusedAndBackClosesTheBox()
    {
        Company.Truck(1, 0);
        var other = Company.Truck(1, -1);
        // The job does not use an owned trailer, yet the truck dealer is refused all the same; the
        // trailer dealer would open here.
        Prefs.CurrentJob = new JsonClasses.Job { From = "Frankfurt", To = "Linz", Trailer = "Curtain" };
        var page = Company.Open<TruckManager>(TruckManager.PageName);

        page.TruckDealer();
        Assert.True(Company.Active(page, ManagerPage.SureWarningPath));
        Assert.Equal(Localisation.Get("HaveAnActiveJobCompleteFirst"), Company.Text(page, ManagerPage.SureWarningTextPath));

        Company.Click(page, TruckManager.ListPath + "/Truck" + other);
        Company.Click(page, TruckManager.DrivePath);
        Assert.True(Company.Active(page, ManagerPage.SureWarningPath));
        // The direct call shows that the refusal lies in DriveTruck itself and is reported by its
        // return value.
        Assert.False(page.DriveTruck(other));
        // The back action must close the open box, and the refused truck must still be without a
        // driver afterwards.
        SceneItemHolder.backAction!.Invoke();
        Assert.False(Company.Active(page, ManagerPage.SurePath));
        Assert.Equal(-1, Prefs.Trucks(other)!.DriverID);
    }
}
