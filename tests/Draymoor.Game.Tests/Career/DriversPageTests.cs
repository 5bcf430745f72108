/*
 * Works the drivers page as a player would, by clicking its buttons, and compares what it shows
 * with the records in Prefs. Each test starts from the one-garage company set up in the
 * constructor, adds trucks and drivers through Company, and only then opens the page. Hire walks
 * the whole hiring path, and AssertConsistent cross-checks the driver, truck and garage records
 * after each step of the longest test. A driver id of 0 on a truck means the player and -1 nobody;
 * hired drivers have positive ids.
 */
using System.Numerics;
using Draymoor.Engine;
using Draymoor.Game;

namespace Draymoor.Game.Tests.Career;

/// <summary>The drivers page: its rows and details, hiring, moving and dismissing drivers, and the records they leave.</summary>
[Collection("Engine")]
public sealed class DriversPageTests : IDisposable
{
    public DriversPageTests()
    {
        // Comes first because it deletes the store and resets the engine, which would undo the
        // registration and the profile that follow.
        Company.Reset();
        GameSetup.Register();
        Company.Profile();
    }

    public void Dispose() => Company.Reset();

    [Fact]
    public void WithNobodyHiredThePageSaysSoAndHasNoRows()
    {
        // The player's own truck is there, yet the player is not counted or listed among the hired
        // drivers.
        Company.Truck(1, 0);
        var page = Company.Open<DriverManager>(DriverManager.PageName);
        Assert.Equal("Hired Drivers (0)", Company.Text(page, ManagerPage.LabelPath));
        Assert.True(Company.Active(page, DriverManager.NoDriverPath));
        Assert.False(Company.Active(page, DriverManager.DetailPath));
        Assert.Empty(Company.Rows(page, DriverManager.ListPath));
        Assert.Empty(Company.Rows(page, ManagerPage.PagesPath));
    }

    [Fact]
    public void ElevenDriversMakeThreePagesTheThirdWithOne()
    {
        // Overwrites garage 1 directly to make room for eleven. Company.Garage would add its id to
        // the list a second time.
        Prefs.GarageDetails(1, new JsonClasses.Garage { Name = "Frankfurt", Capacity = 20, MaxCapacity = 20 });
        for (var id = 1; id <= 11; id++)
        {
            Company.Driver(id, "Driver " + id, 1);
        }
        var page = Company.Open<DriverManager>(DriverManager.PageName);
        Assert.Equal(["1", "2", "3"], Company.Rows(page, ManagerPage.PagesPath));
        Company.Click(page, ManagerPage.PagesPath + "/3");
        // Five rows a page: 11 drivers split into 5, 5 and 1, so page three holds the eleventh
        // alone.
        Assert.Equal(["Driver11"], Company.Rows(page, DriverManager.ListPath));
        Assert.Equal("Frankfurt", Company.Text(page, DriverManager.ListPath + "/Driver11/" + DriverManager.RowGarage));
        // Rebuilding the page goes back to its first five rows, even from page three.
        page.Set();
        Assert.Equal(5, Company.Rows(page, DriverManager.ListPath).Count);
    }

    [Fact]
    public void ADriverWithoutATruckShowsTheDefaultPictureAndAWageToTheCent()
    {
        // This truck is the player's, so Tomas shares the garage but has nothing to drive.
        Company.Truck(1, 0);
        Company.Driver(2, "Tomas", 1);
        var page = Company.Open<DriverManager>(DriverManager.PageName);
        Assert.Equal("Tomas", Company.Text(page, DriverManager.DriverLabelPath));
        Assert.Equal(DriverManager.NoTruck, Company.Text(page, DriverManager.TruckNamePath));
        Assert.Equal(GameTools.MoneyStr(0.15f, true) + " / km", Company.Text(page, DriverManager.WagePath));
        // The decimal sign may be a comma under some cultures, so it is turned into a point before
        // the cents are checked.
        Assert.EndsWith("0.15 / km", Company.Text(page, DriverManager.WagePath).Replace(',', '.'));
        Assert.Equal("<color=#6F6F6F>Experience :</color> 3", Company.Text(page, DriverManager.ExperiencePath));
        Assert.Equal("Frankfurt", Company.Text(page, DriverManager.GaragePath));
    }

    /// <summary>
    /// The column is m % 3 and the row m / 3, with columns 550 apart and rows 170 apart. Card 8 is
    /// in column 2, row 2: x = 160 + 2 * 550 = 1260, y = -100 - 2 * 170 = -440.
    /// </summary>
    [Theory]
    [InlineData(0, 160f, -100f)]
    [InlineData(2, 1260f, -100f)]
    [InlineData(3, 160f, -270f)]
    [InlineData(8, 1260f, -440f)]
    public void CandidateCardsStandThreeARow(int m, float x, float y)
    {
        Assert.Equal(new Vector2(x, y), DriverManager.CardPosition(m));
    }

    /// <summary>
    /// Slots are 190 apart and start at -190 for either capacity, so two slots take the first two
    /// places of three and are not centred.
    /// </summary>
    [Theory]
    [InlineData(3, 0, -190f)]
    [InlineData(3, 1, 0f)]
    [InlineData(3, 2, 190f)]
    [InlineData(2, 0, -190f)]
    [InlineData(2, 1, 0f)]
    public void AssignmentSlotsStandSideBySide(int capacity, int i, float x)
    {
        Assert.Equal(new Vector2(x, 5f), DriverManager.SlotPosition(i, capacity));
    }

    [Fact]
    public void TheCandidatesAreTheFirstNineNotHiredAndADismissedDriverComesBackInHisPlace()
    {
        Company.Truck(1, 0);
        var page = Company.Open<DriverManager>(DriverManager.PageName);
        // The expected cards come from the page's own catalogue, so the test depends on its order
        // and not on particular ids.
        var catalogue = page.drivers!.Driver!.Select(d => d.ID).ToList();
        page.HireNewDriver();
        Assert.Equal(catalogue.Take(9).Select(id => "Driver" + id), Company.Rows(page, DriverManager.CardsPath));

        // Slot 2, because the player's truck takes slot 1 of this two-place garage.
        Hire(page, catalogue[1], slot: 2);
        page.HireNewDriver();
        // With the second driver hired the cards close up and the tenth in the catalogue moves in,
        // keeping nine on show.
        Assert.Equal(catalogue.Where(id => id != catalogue[1]).Take(9).Select(id => "Driver" + id), Company.Rows(page, DriverManager.CardsPath));
        // The choice made for the last hire is not carried over: a card must be picked again
        // before this button works.
        Assert.False(Company.Interactable(page, DriverManager.NewHirePath));

        Company.Click(page, "Detail/Buttons/Dismiss");
        Assert.Contains("<color=red>", Company.Text(page, ManagerPage.SureTextPath));
        Company.Click(page, ManagerPage.SureYesPath);
        // The list is empty only after the Yes click; the red question before it is just the
        // warning.
        Assert.Equal("", Prefs.DriverIds);
        page.HireNewDriver();
        Assert.Equal(catalogue.Take(9).Select(id => "Driver" + id), Company.Rows(page, DriverManager.CardsPath));
    }

    /// <summary>A garage of capacity 2 with the player's truck and a truck nobody drives: offered as 1/2, only the free truck pressable.</summary>
    [Fact]
    public void AFreeTruckCanTakeANewDriverWhileTheDrivenOneCannot()
    {
        Company.Truck(1, 0);
        var free = Company.Truck(1, -1);
        var page = Company.Open<DriverManager>(DriverManager.PageName);
        page.HireNewDriver();
        page.SelectNewDriver(page.drivers!.Driver![0].ID);
        Company.Click(page, DriverManager.NewHirePath);

        // The first number counts people, not trucks: the player is one, and the truck without a
        // driver still leaves a place open.
        Assert.Equal(["Frankfurt (1/2)"], page.m_DropOptions);
        Assert.False(Company.Interactable(page, DriverManager.SlotsPath + "/Slot1"));
        Assert.True(Company.Interactable(page, DriverManager.SlotsPath + "/Slot2"));
        Assert.Equal("-", Company.Text(page, DriverManager.SlotsPath + "/Slot2/Bg/Text"));
        // A garage alone is not enough; the button waits until a slot has been chosen.
        Assert.False(Company.Interactable(page, DriverManager.AssignButtonPath));
        Company.Click(page, DriverManager.SlotsPath + "/Slot2");
        Company.Click(page, DriverManager.AssignButtonPath);

        var hired = page.drivers.Driver[0].ID;
        // Hiring into a truck's slot writes both sides, the truck's driver and the driver's
        // garage.
        Assert.Equal(hired, Prefs.Trucks(free)!.DriverID);
        Assert.Equal(1, Prefs.DriverDetails(hired)!.GarageID);
        Assert.Equal(TruckManager.TruckName(page.trucks, Prefs.Trucks(free)!), Company.Text(page, DriverManager.TruckNamePath));
        Assert.False(Company.Active(page, DriverManager.AssignPath));
    }

    [Fact]
    public void TwoFreeTrucksInAFullGarageAreOfferedAsNobodyThere()
    {
        // The player's truck goes to Linz, so that Frankfurt holds two trucks and nobody at all:
        // 0/2, with both slots open.
        Company.Garage(2, "Linz", 2, 4);
        Company.Truck(2, 0);
        Company.Truck(1, -1);
        Company.Truck(1, -1);
        var page = Company.Open<DriverManager>(DriverManager.PageName);
        page.HireNewDriver();
        page.SelectNewDriver(page.drivers!.Driver![0].ID);
        page.SetAssign();
        Assert.Equal(["Frankfurt (0/2)", "Linz (1/2)"], page.m_DropOptions);
        Assert.True(Company.Interactable(page, DriverManager.SlotsPath + "/Slot1"));
        Assert.True(Company.Interactable(page, DriverManager.SlotsPath + "/Slot2"));
    }

    [Fact]
    public void WithNoRoomAnywhereTheWarningShowsAndTheAssignmentStaysHidden()
    {
        Company.Truck(1, 0);
        // Marek has no truck but still takes a place, so he and the player fill the garage's
        // capacity of 2.
        Company.Driver(3, "Marek", 1);
        var page = Company.Open<DriverManager>(DriverManager.PageName);
        page.HireNewDriver();
        page.SelectNewDriver(page.drivers!.Driver![0].ID);
        page.SetAssign();
        Assert.False(Company.Active(page, DriverManager.AssignPath));
        Assert.Equal(DriverManager.NoRoomText, Company.Text(page, ManagerPage.SureWarningTextPath));
        // Pins the start of the message itself, since the line above only compares the page with
        // the same constant.
        Assert.StartsWith("There is no available garage slot for new driver.\r\n Please buy a  <color=red>new garage</color>", DriverManager.NoRoomText);
    }

    /// <summary>
    /// Key sequences on the page and the records after each: "h D S" hires catalogue driver D into slot S of the first
    /// offered garage, "m D G S" moves hired driver D into slot S of the garage offered at G, "d D" dismisses D.
    /// Frankfurt (3 slots) holds the player's truck A and a free truck B; Linz (2 slots) a free truck C.
    /// After every step: trucks' drivers and drivers' garages as written, no garage over its capacity, every hired
    /// driver in exactly one garage's slots.
    /// </summary>
    [Theory]
    [InlineData("h 1 3", "A0 B-1 C-1", "1F")]
    [InlineData("h 1 2", "A0 B1 C-1", "1F")]
    [InlineData("h 1 2|h 2 3", "A0 B1 C-1", "1F 2F")]
    [InlineData("h 1 2|m 1 1 1", "A0 B-1 C1", "1L")]
    [InlineData("h 1 3|m 1 0 2", "A0 B1 C-1", "1F")]
    [InlineData("h 1 2|h 2 3|m 2 1 2", "A0 B1 C-1", "1F 2L")]
    [InlineData("h 1 2|d 1", "A0 B-1 C-1", "")]
    [InlineData("h 1 2|h 2 3|d 1|h 3 2", "A0 B3 C-1", "2F 3F")]
    public void HiringMovingAndDismissingKeepEveryRecordConsistent(string steps, string trucksAfter, string driversAfter)
    {
        Prefs.GarageDetails(1, new JsonClasses.Garage { Name = "Frankfurt", Capacity = 3, MaxCapacity = 6 });
        Company.Garage(2, "Linz", 2, 4);
        // The order of creation fixes the slots: A is slot 1 and B slot 2 in Frankfurt, whose slot
        // 3 stays empty, and C is slot 1 in Linz.
        var trucks = new Dictionary<char, int> { ['A'] = Company.Truck(1, 0), ['B'] = Company.Truck(1, -1), ['C'] = Company.Truck(2, -1) };
        var page = Company.Open<DriverManager>(DriverManager.PageName);
        var catalogue = page.drivers!.Driver!.Select(d => d.ID).ToList();

        // Traced for "h 1 2|h 2 3|m 2 1 2": driver 1 takes truck B, driver 2 the empty third slot,
        // then driver 2 moves to the empty second slot in Linz. C stays without a driver, giving
        // "A0 B1 C-1" and "1F 2L".
        foreach (var step in steps.Split('|'))
        {
            // The letter becomes a 0 so that the numbers keep their places: "m 2 1 2" reads as 0,
            // 2, 1, 2. Drivers and slots count from 1, garages from 0.
            var parts = step.Split(' ').Select(p => p[0] == 'h' || p[0] == 'm' || p[0] == 'd' ? 0 : int.Parse(p)).ToArray();
            switch (step[0])
            {
                case 'h':
                    Hire(page, catalogue[parts[1] - 1], parts[2]);
                    break;
                case 'm':
                    Company.Click(page, DriverManager.ListPath + "/Driver" + catalogue[parts[1] - 1]);
                    Company.Click(page, DriverManager.LocatePath);
                    // The garage is chosen before the slot, since the slots on show belong to the
                    // garage selected in the dropdown.
                    page.transform.Find(DriverManager.AssignGaragesPath)!.gameObject.GetComponent<Dropdown>()!.value = parts[2];
                    Company.Click(page, DriverManager.SlotsPath + "/Slot" + parts[3]);
                    Company.Click(page, DriverManager.AssignButtonPath);
                    break;
                case 'd':
                    Company.Click(page, DriverManager.ListPath + "/Driver" + catalogue[parts[1] - 1]);
                    Company.Click(page, DriverManager.DismissPath);
                    Company.Click(page, ManagerPage.SureYesPath);
                    break;
            }
            // Checked after each step, so a record broken midway is caught even if a later step
            // would put it right.
            AssertConsistent();
        }

        // Turns a hired driver's id into his place in the catalogue, counted from 1, and leaves 0
        // and -1 as they are, hence "A0" and "B-1".
        string DriverOf(int truck) => Prefs.Trucks(truck)!.DriverID is var d && d > 0 ? (catalogue.IndexOf(d) + 1).ToString() : d.ToString();
        Assert.Equal(trucksAfter, string.Join(" ", trucks.Select(t => t.Key + DriverOf(t.Value))));
        var hired = StoredText.ReadIds(Prefs.DriverIds).Select(id => (catalogue.IndexOf(id) + 1) + (Prefs.DriverDetails(id)!.GarageID == 1 ? "F" : "L"));
        Assert.Equal(driversAfter, string.Join(" ", hired));
    }

    /// <summary>
    /// Hires through the buttons in the order the page requires: card, hire, slot, assign. It takes
    /// the driver's id, not his place in the catalogue, and leaves the dropdown alone, so the slot
    /// is in the first garage offered.
    /// </summary>
    private static void Hire(DriverManager page, int catalogueId, int slot)
    {
        Company.Click(page, DriverManager.HirePath);
        Company.Click(page, DriverManager.CardsPath + "/Driver" + catalogueId);
        Assert.True(Company.Active(page, DriverManager.CardsPath + "/Driver" + catalogueId + "/" + ManagerPage.SelectedName));
        Company.Click(page, DriverManager.NewHirePath);
        Company.Click(page, DriverManager.SlotsPath + "/Slot" + slot);
        Company.Click(page, DriverManager.AssignButtonPath);
    }

    private static void AssertConsistent()
    {
        var hired = StoredText.ReadIds(Prefs.DriverIds);
        var seen = new List<int>();
        foreach (var garage in StoredText.ReadIds(Prefs.GarageIds))
        {
            var occupants = GarageSlots.Occupants(garage);
            // The count takes in the player as well as hired drivers, so he uses up capacity too.
            Assert.True(occupants.Count <= Prefs.GarageDetails(garage)!.Capacity, $"garage {garage} holds {occupants.Count}");
            seen.AddRange(occupants.DriverIds.Where(d => d > 0));
        }
        // Both lists are sorted but keep their duplicates, so a driver found in two garages fails
        // here just as one found in none does.
        Assert.Equal(hired.Order(), seen.Order());
        foreach (var truck in StoredText.ReadIds(Prefs.TruckIds))
        {
            var driver = Prefs.Trucks(truck)!.DriverID;
            // Zero and -1 pass, as the player and nobody; a positive id must belong to someone
            // still hired, which catches a truck left with a dismissed driver.
            Assert.True(driver <= 0 || hired.Contains(driver), $"truck {truck} names driver {driver}, who is not hired");
        }
    }
}
