/*
 * Runs the garages page against a small stored company and checks both what the page shows and
 * what it writes. The constructor resets the shared state, registers the game and stores a profile
 * that owns garage 1, Frankfurt. Tests add garages, trucks and drivers through the Company helper
 * before opening the page, or call Set afterwards to rebuild it. They then click by path and
 * compare the labels with the records in Prefs. Price rules, slot placement and building levels
 * are also tested through static GarageManager methods, so the page tests can use those methods
 * for their expected sums.
 */
using Draymoor.Engine;
using Draymoor.Game;

namespace Draymoor.Game.Tests.Career;

/// <summary>The garages page: its rows and slots, buying, upgrading and selling garages with the money they move.</summary>
[Collection("Engine")]
public sealed class GaragesPageTests : IDisposable
{
    /// <summary>Frankfurt's catalogue price and Linz's (id 2, at most 4 slots).</summary>
    private const float FrankfurtPrice = 42000f;
    private const float LinzPrice = 26000f;

    /// <summary>
    /// The order matters: the reset clears what an earlier test left in static state, and the
    /// profile is then stored on that clean base.
    /// </summary>
    public GaragesPageTests()
    {
        Company.Reset();
        GameSetup.Register();
        Company.Profile();
    }

    public void Dispose() => Company.Reset();

    /// <summary>
    /// The share starts at 0.21 for capacity 2 and grows by 0.02 a slot. The capacity is the one
    /// before the upgrade, so going from 2 to 3 slots costs 42000 * 0.21 = 8820.
    /// </summary>
    [Theory]
    [InlineData(2, 0.21f)]
    [InlineData(3, 0.23f)]
    [InlineData(4, 0.25f)]
    [InlineData(5, 0.27f)]
    public void AnUpgradeCostsAShareOfTheGaragesPrice(int capacity, float share)
    {
        Assert.Equal(FrankfurtPrice * share, GarageManager.UpgradePrice(FrankfurtPrice, capacity), 2);
    }

    /// <summary>The garage's part of a sale: half its price, and half of each upgrade price counted from capacity 4.</summary>
    [Theory]
    [InlineData(2, 0.5f)]
    [InlineData(3, 0.5f)]
    [InlineData(4, 0.615f)]
    [InlineData(5, 0.74f)]
    [InlineData(6, 0.875f)]
    public void AGarageSellsForHalfItsPriceAndHalfItsUpgradesFromFour(int capacity, float share)
    {
        // Capacity 4 adds half of the 0.23 paid to go from 3 to 4, so 0.5 + 0.115 = 0.615.
        // Capacity 5 adds half of 0.25 for 0.74, and 6 adds half of 0.27 for 0.875. The step from
        // 2 to 3 adds nothing, which is why 3 sells like 2.
        Assert.Equal(FrankfurtPrice * share, GarageManager.GarageSalePrice(FrankfurtPrice, capacity), 1);
    }

    /// <summary>Slot s of a garage of capacity 2 and at most 6: placement by pairs, and what each slot shows.</summary>
    [Theory]
    [InlineData(0, 0f, 0.5f, 128f, -27f, -22f)]
    [InlineData(1, 0.5f, 1f, 128f, -21f, -12f)]
    [InlineData(2, 0f, 0.5f, 48f, -47f, -38f)]
    [InlineData(3, 0.5f, 1f, 48f, -41f, -12f)]
    [InlineData(4, 0f, 0.5f, -32f, -67f, -54f)]
    [InlineData(5, 0.5f, 1f, -32f, -61f, -12f)]
    public void SlotsStandTwoARowEachRowFurtherIn(int s, float minX, float maxX, float y, float left, float right)
    {
        // The row is s / 2, and each row stands 80 lower. Slot 4 is in row 2, so y is 128 - 160 =
        // -32. Even slots take the left half and odd ones the right, where the right offset stays
        // at -12.
        var (min, max, position, l, r) = GarageManager.SlotPlace(s);
        Assert.Equal((minX, maxX, 0.5f, 0.5f), (min.X, max.X, min.Y, max.Y));
        Assert.Equal((0f, y), (position.X, position.Y));
        Assert.Equal((left, right), (l, r));

        var page = Company.Open<GarageManager>(GarageManager.PageName);
        var slot = page.transform.Find(GarageManager.SlotsPath + "/Truck" + (s + 1))!;
        var rect = slot.gameObject.GetComponent<RectTransform>()!;
        Assert.Equal(left, rect.offsetMin.X, 3);
        Assert.Equal(right, rect.offsetMax.X, 3);
        // Slot numbers start at 0 but the object names start at 1. The two slots within the
        // capacity read as having no driver, and those beyond it keep a numbered label.
        Assert.Equal(s < 2 ? Localisation.Get("NoDriver") : "#Slot " + (s + 1), Company.Text(page, GarageManager.SlotsPath + "/Truck" + (s + 1) + "/Driver"));
    }

    [Fact]
    public void SlotsShowTheTrucksWithTheirDriversThenTheDriversWithoutATruck()
    {
        Company.Garage(2, "Linz", 4, 4);
        // Overwrites the profile's own garage record, so that four slots are open and the fifth is
        // still locked.
        Prefs.GarageDetails(1, new JsonClasses.Garage { Name = "Frankfurt", Capacity = 4, MaxCapacity = 6 });
        var driven = Company.Truck(1, 0);
        Company.Driver(7, "Lena", 2);
        var free = Company.Truck(1, -1);
        // Lena belongs to garage 2 but drives a truck standing in garage 1, so the slots must
        // follow the truck and the driver count her home garage.
        var lenas = Company.Truck(1, 7);
        Company.Driver(8, "Tomas", 1);
        var page = Company.Open<GarageManager>(GarageManager.PageName);

        string Slot(int n) => Company.Text(page, GarageManager.SlotsPath + "/Truck" + n + "/Driver");
        // Driver 0 is shown in orange. The three trucks come first in the order they were added,
        // then Tomas, who has no truck, takes the next open slot.
        Assert.Equal("<color=orange>Anna</color>", Slot(1));
        Assert.Equal(Localisation.Get("NoDriver"), Slot(2));
        Assert.Equal("Lena", Slot(3));
        Assert.Equal("Tomas", Slot(4));
        Assert.Equal("#Slot 5", Slot(5));
        Assert.Equal("Frankfurt Garage", Company.Text(page, GarageManager.DetailLabelPath));
        // Lena is counted and listed in her own garage, as a driver without a truck there.
        Assert.Equal("1", Company.Text(page, GarageManager.ListPath + "/Garage1/" + GarageManager.RowDrivers));
        Assert.Equal("1", Company.Text(page, GarageManager.ListPath + "/Garage2/" + GarageManager.RowDrivers));
        Company.Click(page, GarageManager.ListPath + "/Garage2");
        // Her truck stands in Frankfurt, so here she fills a slot as a driver alone and the next
        // slot is empty.
        Assert.Equal("Lena", Company.Text(page, GarageManager.SlotsPath + "/Truck1/Driver"));
        Assert.Equal(Localisation.Get("NoDriver"), Company.Text(page, GarageManager.SlotsPath + "/Truck2/Driver"));
        Assert.NotEqual(free, lenas);
        Assert.NotEqual(driven, free);
    }

    [Fact]
    public void SixGaragesMakeTwoPagesAndRebuildingShowsThePageOne()
    {
        // Ids 2 to 6 together with the profile's garage 1 make six, one more than the five rows a
        // page holds.
        for (var id = 2; id <= 6; id++)
        {
            Company.Garage(id, "City" + id, 2, 4);
        }
        var page = Company.Open<GarageManager>(GarageManager.PageName);
        Assert.Equal(5, Company.Rows(page, GarageManager.ListPath).Count);
        Company.Click(page, ManagerPage.NextPath);
        Assert.Equal(["Garage6"], Company.Rows(page, GarageManager.ListPath));
        Assert.Equal("Frankfurt Garage", Company.Text(page, GarageManager.DetailLabelPath));
        // Turning the page left Frankfurt selected; the rebuild goes back to the first page.
        page.Set();
        Assert.Equal(1, page.currentPage);
        Assert.Equal(5, Company.Rows(page, GarageManager.ListPath).Count);
    }

    /// <summary>Buying a garage: a balance of exactly the price buys it, a cent less is refused with nothing changed.</summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(1000f, true)]
    [InlineData(-0.01f, false)]
    public void AGarageIsBoughtWhenTheBalanceHoldsItsPrice(float overPrice, bool bought)
    {
        // The offset is what should remain after the purchase, so 0 tests the exact price and
        // -0.01 the first refusal.
        Prefs.Balance = LinzPrice + overPrice;
        Prefs.MoneySpent = 500f;
        var page = Company.Open<GarageManager>(GarageManager.PageName);

        Company.Click(page, GarageManager.NewGaragePath);
        Assert.Equal(page.m_DropOptions.Count, page.m_DropOptionIds.Count);
        // Garage 1 is already owned and must not be on offer.
        Assert.DoesNotContain(1, page.m_DropOptionIds);
        // The handler takes a position in the list, not a garage id. The two lists run in
        // parallel, so the position of id 2 has to be looked up first.
        page.NewGarageSelected(page.m_DropOptionIds.IndexOf(2));
        Company.Click(page, GarageManager.NewBuyPath);

        Assert.Equal(!bought, Company.Active(page, GarageManager.InsufficientBalancePath));
        Assert.Equal(bought, Company.Active(page, GarageManager.NewSurePath));
        if (bought)
        {
            Company.Click(page, GarageManager.NewSureYesPath);
            Assert.Equal("1,2", Prefs.GarageIds);
            Assert.Equal(overPrice, Prefs.Balance, 2);
            // The price is added to the earlier spending instead of replacing it.
            Assert.Equal(500f + LinzPrice, Prefs.MoneySpent);
            var record = Prefs.GarageDetails(2)!;
            // A new garage starts with two slots and no trucks, whatever its maximum, and becomes
            // the selected one.
            Assert.Equal(("Linz", 2, 4, 0), (record.Name, record.Capacity, record.MaxCapacity, record.Available));
            Assert.Equal(2, page.selectedGarage);
            Assert.Equal("Linz Garage", Company.Text(page, GarageManager.DetailLabelPath));
        }
        else
        {
            Assert.Equal("1", Prefs.GarageIds);
            Assert.Equal(LinzPrice + overPrice, Prefs.Balance);
            Assert.Null(Prefs.GarageDetails(2));
            Company.Click(page, GarageManager.InsufficientBalanceYesPath);
            Assert.False(Company.Active(page, GarageManager.InsufficientBalancePath));
        }
    }

    [Theory]
    [InlineData(2, 0f, true)]
    [InlineData(5, 0f, true)]
    [InlineData(3, -0.01f, false)]
    public void AnUpgradeAddsOneSlotWhenTheBalanceHoldsItsPrice(int capacity, float overPrice, bool upgraded)
    {
        // The expected price comes from the method tested above, so this test is about the balance
        // check and the stored record.
        var price = GarageManager.UpgradePrice(FrankfurtPrice, capacity);
        Prefs.GarageDetails(1, new JsonClasses.Garage { Name = "Frankfurt", Capacity = capacity, MaxCapacity = 6 });
        Prefs.Balance = price + overPrice;
        var page = Company.Open<GarageManager>(GarageManager.PageName);

        Company.Click(page, GarageManager.UpgradePath);
        if (!upgraded)
        {
            // The refusal comes before the confirming question, so neither the record nor the
            // balance has been touched.
            Assert.True(Company.Active(page, GarageManager.InsufficientBalancePath));
            Assert.Equal(capacity, Prefs.GarageDetails(1)!.Capacity);
            Assert.Equal(price + overPrice, Prefs.Balance);
            return;
        }
        Assert.Contains(GameTools.MoneyStr(price), Company.Text(page, ManagerPage.SureTextPath));
        Company.Click(page, ManagerPage.SureYesPath);
        Assert.Equal(capacity + 1, Prefs.GarageDetails(1)!.Capacity);
        Assert.Equal(overPrice, Prefs.Balance, 2);
        Assert.Equal((capacity + 1).ToString(), Company.Text(page, GarageManager.ListPath + "/Garage1/" + GarageManager.RowCapacity));
    }

    [Fact]
    public void AGarageAtItsMostSlotsIsNotUpgraded()
    {
        // With the capacity already at its maximum, the click must bring a warning instead of the
        // priced question.
        Prefs.GarageDetails(1, new JsonClasses.Garage { Name = "Frankfurt", Capacity = 6, MaxCapacity = 6 });
        var page = Company.Open<GarageManager>(GarageManager.PageName);
        Company.Click(page, GarageManager.UpgradePath);
        Assert.Equal(Localisation.Get("GrgAtMaxCapacity", "Frankfurt"), Company.Text(page, ManagerPage.SureWarningTextPath));
        Assert.Equal(6, Prefs.GarageDetails(1)!.Capacity);
    }

    /// <summary>
    /// The refusals of a sale, in their order: the only garage, the garage of the driven truck, a garage holding owned
    /// trailers. The balance and records stay as they were.
    /// </summary>
    [Theory]
    [InlineData(false, true, true, "AtLeastOneGarage")]
    [InlineData(true, true, true, "CantSellGrgWTruck")]
    [InlineData(true, false, true, "CantSellGrgWTrailer")]
    public void ASaleIsRefusedInOrder(bool second, bool truckThere, bool trailerThere, string term)
    {
        if (second)
        {
            Company.Garage(2, "Linz", 2, 4);
        }
        // Cases leave later reasons in force as well, so the message shown proves which check
        // comes first. In the last case the driven truck stands in garage 2, which leaves the
        // trailer as the reason.
        Company.Truck(truckThere ? 1 : 2, 0);
        if (trailerThere)
        {
            Company.Trailer(1);
        }
        var balance = Prefs.Balance;
        var page = Company.Open<GarageManager>(GarageManager.PageName);

        Company.Click(page, GarageManager.SellPath);

        Assert.True(Company.Active(page, ManagerPage.SureWarningPath));
        Assert.Equal(Localisation.Get(term), Company.Text(page, ManagerPage.SureWarningTextPath));
        Assert.Equal(balance, Prefs.Balance);
        Assert.NotNull(Prefs.GarageDetails(1));
        // The back action must close the warning together with the panel that holds it.
        SceneItemHolder.backAction!.Invoke();
        Assert.False(Company.Active(page, ManagerPage.SurePath));
    }

    /// <summary>
    /// Selling Linz at capacity 4 with trucks worth these values: the question and the payment are the garage's part and
    /// half the trucks actually in it, whatever its truck count says; trucks, their pictures and its drivers go with it.
    /// </summary>
    [Theory]
    [InlineData(new float[0], 0)]
    [InlineData(new[] { 40000f, 20000f }, 2)]
    [InlineData(new[] { 40000f, 20000f }, 0)]
    [InlineData(new[] { 30000f }, 3)]
    public void ASalePaysTheGaragesPartAndHalfTheTrucksItHolds(float[] values, int available)
    {
        Company.Garage(2, "Linz", 4, 4);
        var driven = Company.Truck(1, 0);
        Company.Driver(5, "Lena", 2);
        Company.Driver(6, "Tomas", 2);
        Company.Driver(9, "Marek", 1);
        // ToList creates the trucks here, once. Left lazy, the query would create them only when
        // read, and again at each later reading.
        var sold = values.Select(v => Company.Truck(2, -1, v)).ToList();
        // Lena drives a truck of the Frankfurt garage: she is dismissed with Linz and that truck is left without a driver.
        var lenas = Company.Truck(1, 5);
        var garage = Prefs.GarageDetails(2)!;
        // The stored truck count is made to disagree with the trucks in some cases, to prove that
        // the payment goes by the trucks themselves.
        garage.Available = available;
        Prefs.GarageDetails(2, garage);
        var balance = Prefs.Balance;
        var spent = Prefs.MoneySpent;
        // Linz at capacity 4 brings 26000 * 0.615 = 15990. With trucks worth 40000 and 20000 half
        // their value is added: 15990 + 30000 = 45990.
        var expected = GarageManager.GarageSalePrice(LinzPrice, 4) + 0.5f * values.Sum();
        var page = Company.Open<GarageManager>(GarageManager.PageName);

        Company.Click(page, GarageManager.ListPath + "/Garage2");
        Company.Click(page, GarageManager.SellPath);
        var question = Company.Text(page, ManagerPage.SureTextPath);
        Assert.Contains(GameTools.MoneyStr(expected), question);
        // The question mentions trucks when there are some to sell, and leaves that sentence out
        // for an empty garage.
        Assert.Equal(values.Length > 0, question.Contains(Localisation.Get("GrgWillBeSold", values.Length)));
        Company.Click(page, ManagerPage.SureYesPath);

        Assert.Equal(balance + expected, Prefs.Balance, 2);
        // Income from a sale raises the balance but must not count as negative spending.
        Assert.Equal(spent, Prefs.MoneySpent);
        Assert.Equal("1", Prefs.GarageIds);
        Assert.Null(Prefs.GarageDetails(2));
        Assert.All(sold, id => Assert.Null(Prefs.Trucks(id)));
        // The trucks standing in Frankfurt remain, in their old order, including the one whose
        // driver is dismissed.
        Assert.Equal(StoredText.JoinIds([driven, lenas]), Prefs.TruckIds);
        Assert.Equal("9", Prefs.DriverIds);
        // -1 marks a truck without a driver. Keeping 5 here would leave it pointing at a driver
        // who no longer exists.
        Assert.Equal(-1, Prefs.Trucks(lenas)!.DriverID);
        Assert.Equal(["Garage1"], Company.Rows(page, GarageManager.ListPath));
        // The sold garage was the selected one, so the selection has to move to one that still
        // exists.
        Assert.Equal(1, page.selectedGarage);
    }

    [Fact]
    public void EveryCatalogueGarageOwnedLeavesNothingToBuy()
    {
        var page = Company.Open<GarageManager>(GarageManager.PageName);
        foreach (var g in page.garages!.Garage!.Where(g => g.ID != 1))
        {
            Company.Garage(g.ID, g.City!, 2, g.MaxCapacity);
        }
        // The page was opened to read its catalogue before these garages were stored, so it has to
        // be rebuilt before the click.
        page.Set();
        Company.Click(page, GarageManager.NewGaragePath);
        Assert.False(Company.Active(page, GarageManager.NewPath));
        Assert.Equal(Localisation.Get("NoAvlbGrgToBy"), Company.Text(page, ManagerPage.SureWarningTextPath));
    }

    /// <summary>A failure half way through a sale leaves the balance, the garages and the trucks as they were.</summary>
    [Fact]
    public void ASaleCutShortChangesNothing()
    {
        Company.Garage(2, "Linz", 2, 4);
        Company.Truck(1, 0);
        var kept = Company.Truck(2, -1, 50000f);
        var balance = Prefs.Balance;
        var trucks = Prefs.TruckIds;
        var page = Company.Open<GarageManager>(GarageManager.PageName);
        // The sale runs inside a change that then fails, as a fault after its first writes would.
        Assert.Throws<IOException>(() => PlayerPrefs.Change(() =>
        {
            // Called directly with a payment of 1000, without the question. When the outer change
            // throws, the writes of the sale are undone with it, and the exception still reaches
            // the caller.
            page.SellGarage(2, 1000f);
            throw new IOException("disk gone");
        }));
        Assert.Equal(balance, Prefs.Balance);
        Assert.Equal("1,2", Prefs.GarageIds);
        Assert.Equal(trucks, Prefs.TruckIds);
        // The record itself must be back as well, not just its id in the list.
        Assert.NotNull(Prefs.Trucks(kept));
    }

    /// <summary>
    /// Two capacities share a level: 2 and 3 give the first, 4 and 5 the second, and everything
    /// tested from 6 up the third.
    /// </summary>
    [Theory]
    [InlineData(2, "lvl_1")]
    [InlineData(3, "lvl_1")]
    [InlineData(4, "lvl_2")]
    [InlineData(5, "lvl_2")]
    [InlineData(6, "lvl_3")]
    [InlineData(9, "lvl_3")]
    public void TheBuildingLevelFollowsTheCapacity(int capacity, string level)
    {
        // SetGarageLevel is given just the record, so it has to find the buildings by name. The
        // root therefore carries the map scene's name, and the garage's name must match the city
        // object.
        var map = new GameObject(Content.Map.MapScene.Name).transform;
        var linz = new GameObject("Linz", new GameObject("Cities", map).transform).transform;
        // The same city appears twice, under Cities and under Areas/Cities, with the parents
        // called Garage and Garages. Both sets must switch together, or building and yard would
        // show different levels.
        var yard = new GameObject("Linz", new GameObject("Cities", new GameObject("Areas", map).transform).transform).transform;
        var buildings = new GameObject("Garage", linz).transform;
        var yards = new GameObject("Garages", yard).transform;
        foreach (var l in new[] { "lvl_1", "lvl_2", "lvl_3" })
        {
            _ = new GameObject(l, buildings);
            _ = new GameObject(l, yards);
        }
        GarageManager.SetGarageLevel(new JsonClasses.Garage { Name = "Linz", Capacity = capacity });
        foreach (var l in new[] { "lvl_1", "lvl_2", "lvl_3" })
        {
            // Exactly one of the three objects may be active, so the other two are checked for
            // being off.
            Assert.Equal(l == level, buildings.Find(l)!.gameObject.activeSelf);
            Assert.Equal(l == level, yards.Find(l)!.gameObject.activeSelf);
        }
        // The map loader works out the level by its own method, which has to agree with the one
        // applied here.
        Assert.Equal(level, LoadMap.GarageLevel(capacity));
    }
}
