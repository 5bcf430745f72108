/*
 * Saves game records through Prefs, reads them back and compares them, so that a field lost or
 * changed by the JSON text is noticed. The constructor empties PlayerPrefs and selects profile 1
 * before each test, since all records share that static store. In the Prefs calls the overload
 * with a value writes and the one with only an id reads. A few tests go below Prefs and check
 * literal keys or the exact text, because a round trip alone would still pass if the stored format
 * changed.
 */
using Draymoor.Engine;
using Draymoor.Game;
using Cat = Draymoor.Game.Catalog;
using JC = Draymoor.Game.JsonClasses;

namespace Draymoor.Game.Tests.State;

[Collection("Engine")]
public class JsonClassesTests
{
    public JsonClassesTests()
    {
        PlayerPrefs.DeleteAll();
        Prefs.CurrentProfile = 1;
    }

    /// <summary>
    /// StartTime is beyond the whole numbers a double holds exactly. Near this size doubles lie 128
    /// apart, so a detour through double would turn the final 007 into 000. The other values mix
    /// negative, fractional, zero and true entries so that a dropped field differs from its
    /// default.
    /// </summary>
    private static JC.Job SampleJob() => new()
    {
        Id = 3, From = "Linz", To = "Prague", Trailer = "Curtain", OwnedTrailer = true, CargoLoaded = true, Level = 2,
        TrailerColor = -1, Dirtiness = 0.25f, Dustiness = 0.125f, ComOffset = -0.3f, WheelPressure = 1.1f,
        CargoPrefab = "Pallets", Cargo = "Pallets", CargoName = "cargo_pallets", CargoWeight = 18.5f, CargoWidth = 0f,
        CargoColor = 4, VisibleCargo = true, Income = 12345.67f, Time = 5.5f, StartTime = 637_600_896_000_000_007L,
        Km = 412.9f, DeliverArea = 7, StartArea = 2, DeliverPoint = 1, IsConnected = true,
    };

    [Fact]
    public void JobRoundTripsThroughTheStore()
    {
        var job = SampleJob();
        Prefs.CurrentJob = job;
        var read = Prefs.CurrentJob!;
        // Strict comparison also fails on members that only the read object has, so a field added
        // to the job is covered once SampleJob sets it.
        Assert.Equivalent(job, read, strict: true);
        Assert.Equal(637_600_896_000_000_007L, read.StartTime);
    }

    [Fact]
    public void ClearingTheJobLeavesNoJob()
    {
        Assert.Null(Prefs.CurrentJob);
        Prefs.CurrentJob = SampleJob();
        Prefs.CurrentJob = null;
        Assert.Null(Prefs.CurrentJob);
        // Clearing must remove the entry itself; an empty or null text left under the key would
        // fail here.
        Assert.False(PlayerPrefs.HasKey("cjcs4x118w"));
    }

    [Fact]
    public void TruckRecordsRoundTrip()
    {
        var truck = new JC.Truck
        {
            GarageID = 2, DriverID = -1, Brand = "Sternau", Model = "S8", Year = 2019, Path = "S8", Chassis = "6x2",
            ChassisName = "6x2 Long", Cabin = "", Value = 98000.5f,
        };
        var detail = new JC.TruckDetail
        {
            Color = "0.1-0.2-0.3", Skin = "", Accessories = "Horn:Air,Roof:Beacon", Torque = 2500f, Axles = "2-1-1",
            ChasisLength = 6.25f, Hp = 540, Rpm = 1100f,
        };
        var condition = new JC.TruckCondition { Fuel = 1f, Health = 0.875f, Dirtiness = 0.5f, Dustiness = 0.1f };
        // The two ratio arrays differ in length, so swapping or sharing them would be noticed.
        var gearBox = new JC.TruckGearBox
        {
            Name = "TM 2330", Speed = "12", StartGear = 2, TrailerStartGear = 1, HasRetarder = true, Differential = 2.85f,
            Ratios = [14.9f, 11.7f, 9.1f], TrailerRatios = [16.4f, 12.9f], MaxRpm = 2100,
        };
        // All four records are written under the same id before any is read, so two kinds sharing
        // a key would overwrite each other and fail below.
        Prefs.Trucks(5, truck);
        Prefs.TruckDetails(5, detail);
        Prefs.TruckConditions(5, condition);
        Prefs.TruckGearBoxes(5, gearBox);

        Assert.Equivalent(truck, Prefs.Trucks(5), strict: true);
        Assert.Equal("", Prefs.Trucks(5)!.Cabin);
        Assert.Equivalent(detail, Prefs.TruckDetails(5), strict: true);
        Assert.Equivalent(condition, Prefs.TruckConditions(5), strict: true);
        Assert.Equivalent(gearBox, Prefs.TruckGearBoxes(5), strict: true);
    }

    [Fact]
    public void OtherRecordsRoundTrip()
    {
        var trailer = new JC.OwnedTrailer
        {
            GarageID = 1, Name = "Reefer", Chassis = "", Value = 40000f, Weight = 7200, Dirtiness = 0.3f, Color = "1-1-1", Skin = "snow",
        };
        var garage = new JC.Garage { Name = "Munich", Capacity = 2, MaxCapacity = 8, Available = 1 };
        var driver = new JC.Driver { Name = "Ilse", Experience = 4, Wage = 120.5f, FinishedJobs = 0, Profit = 0f, GarageID = 1 };
        Prefs.OwnedTrailers(9, trailer);
        Prefs.GarageDetails(1, garage);
        Prefs.DriverDetails(3, driver);
        Assert.Equivalent(trailer, Prefs.OwnedTrailers(9), strict: true);
        Assert.Equivalent(garage, Prefs.GarageDetails(1), strict: true);
        Assert.Equivalent(driver, Prefs.DriverDetails(3), strict: true);
    }

    [Fact]
    public void MembersAreWrittenInFieldOrder()
    {
        var text = Json.Write(new JC.Garage { Name = "Nancy", Capacity = 2, MaxCapacity = 6, Available = 0 });
        Assert.Equal("{\"Name\":\"Nancy\",\"Capacity\":2,\"MaxCapacity\":6,\"Available\":0}", text);
        // Fields left unset are written too, numbers as 0 and strings as null. The slice of 40
        // characters ends exactly after the comma: 14 for GarageID with the opening brace, 13 for
        // DriverID and 13 for Brand.
        Assert.Equal("{\"GarageID\":0,\"DriverID\":0,\"Brand\":null,", Json.Write(new JC.Truck())[..40]);
    }

    [Fact]
    public void MissingMembersKeepTheirEmptyValues()
    {
        // Written straight into the store to imitate a save with other fields: the unknown member
        // is skipped, the whole number 900 is read into a float, and absent members stay false,
        // null or 0.
        PlayerPrefs.SetString("cjcs4x118w", "{\"To\":\"Lech\",\"Income\":900,\"Unknown\":5}");
        var job = Prefs.CurrentJob!;
        Assert.Equal("Lech", job.To);
        Assert.Equal(900f, job.Income);
        Assert.False(job.IsConnected);
        Assert.Null(job.From);
        Assert.Equal(0L, job.StartTime);
    }

    [Fact]
    public void NonFiniteFloatsDoNotBreakASave()
    {
        // Standard JSON has no literal for NaN or infinity, so writer and reader must agree on a
        // form of their own.
        Prefs.TruckConditions(1, new JC.TruckCondition { Fuel = float.NaN, Health = float.PositiveInfinity });
        var read = Prefs.TruckConditions(1)!;
        Assert.True(float.IsNaN(read.Fuel));
        Assert.Equal(float.PositiveInfinity, read.Health);
    }

    [Fact]
    public void WheelAndBarRecordsRoundTrip()
    {
        // Covers a list nested in a record; strings not set here must come back as null, not as
        // empty text.
        var wheels = new Cat.WheelsList { WheelData = [new Cat.WheelData { Name = "Steel", ColorMiddle = "1-1-1", MetallicFrame = 0.5f }] };
        var bars = new Cat.BarList { CountryCode = "D", Plate = "HD-42" };
        var trailerWheels = new Cat.WheelData { Name = "Alu", Tyre = "Wide" };
        Prefs.TruckWheels(2, wheels);
        Prefs.TruckBars(2, bars);
        Prefs.TrailerWheels(3, trailerWheels);
        // Fixes the stored key names: a renamed key would pass the round trips below, yet existing
        // saves would no longer be found.
        Assert.True(PlayerPrefs.HasKey("bwwbx1011_12"));
        Assert.True(PlayerPrefs.HasKey("bbx1011_12"));
        Assert.True(PlayerPrefs.HasKey("btts3bx1011_23"));
        Assert.Equivalent(wheels, Prefs.TruckWheels(2), strict: true);
        Assert.Equivalent(bars, Prefs.TruckBars(2), strict: true);
        Assert.Equivalent(trailerWheels, Prefs.TrailerWheels(3), strict: true);
    }
}
