/*
 * Checks how a truck is put together from its stored records: which truck is chosen, how its
 * engine, gearbox, fuel and sound are set, and when the default truck steps in. Most tests go
 * through Assemble, which registers a small scene, lets LoadTruck build the truck while that scene
 * loads, and hands the result back for inspection. The others call LoadTruck's static helpers
 * directly with hand-made values. Stored records, the mixer and the scene holder are shared static
 * state, so a test must write its records and register its sounds before the truck is built.
 */
using System.Numerics;
using Draymoor.Engine;
using Draymoor.Game;
using Draymoor.Game.Content.Models;

namespace Draymoor.Game.Tests.Vehicle;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which matters because they
/// share the engine's static state.
/// </summary>
[Collection("Engine")]
public sealed class TruckAssemblyTests : IDisposable
{
    private const string Scene = "AssemblyTest";
    /// <summary>
    /// Set by the scene callback in Assemble, so it holds nothing usable until the scene has
    /// loaded.
    /// </summary>
    private LoadTruck loader = null!;

    public TruckAssemblyTests()
    {
        // Cleared here as well as in Dispose, so leftovers from another test class can't choose
        // the truck.
        Reset();
        ModelLibrary.RegisterAll();
    }

    public void Dispose() => Reset();

    /// <summary>
    /// Builds the truck inside a scene load and returns it without running a frame, so callers see
    /// its state straight after the build. The optional action runs first inside the callback, so
    /// the records it writes are there when Load reads them. Load must report success even when it
    /// falls back to the default truck.
    /// </summary>
    private GameObject Assemble(Action? before = null)
    {
        SceneManager.Register(Scene, () =>
        {
            before?.Invoke();
            loader = new GameObject("Init").AddComponent<LoadTruck>();
            Assert.True(loader.Load(new Vector3(0f, 1f, 0f), Quaternion.Identity));
        });
        SceneManager.LoadScene(Scene);
        return loader.truck!;
    }

    /// <summary>
    /// Expected values are boxed as object, so the literal's type counts: 1550f matches a float
    /// field, while a plain 1550 would not. The ratio lists are written as text in the form Join
    /// produces.
    /// </summary>
    public static TheoryData<string, object> DefaultRecords() => new()
    {
        { "GarageID", 1 }, { "DriverID", 0 }, { "Brand", "Kessler" }, { "Model", "KLA" }, { "Chassis", "4x2" },
        { "Year", 2002 }, { "Path", "KLA-2002" }, { "Cabin", "" },
        { "Color", "1-1-1" }, { "Accessories", "" }, { "Torque", 1550f }, { "Rpm", 1130f }, { "Axles", "2-1-1" }, { "Hp", 310 },
        { "Skin", "" }, { "Name", "" },
        { "Fuel", 1f }, { "Health", 1f }, { "Dirtiness", 0f }, { "Dustiness", 0f },
        { "GearBoxName", "TM 2330" }, { "Speed", "12" }, { "Differential", 2.53f }, { "StartGear", 3 }, { "TrailerStartGear", 2 },
        { "HasRetarder", false }, { "MaxRpm", 2300 },
        { "Ratios", "15.86 9.57 7.44 3.77 3.77 3.77 2.45 2.45 1.8 1.8 1.34 1 -14.68 -11.41" },
        { "TrailerRatios", "15.86 9.57 9.57 5.87 5.87 3.92 3.92 2.7 1.94 1.94 1.4 1 -14.68 -11.41" },
    };

    [Theory]
    [MemberData(nameof(DefaultRecords))]
    public void TheDefaultTruckHoldsEveryValueOfItsRecords(string field, object expected)
    {
        var (truck, detail, condition, box) = LoadTruck.DefaultTruck();
        // A null Skin or Name is read as empty text, so either form passes. An unknown field name
        // throws, so a mistyped row fails instead of being skipped.
        object? actual = field switch
        {
            "GarageID" => truck.GarageID, "DriverID" => truck.DriverID, "Brand" => truck.Brand, "Model" => truck.Model,
            "Chassis" => truck.Chassis, "Year" => truck.Year, "Path" => truck.Path, "Cabin" => truck.Cabin,
            "Color" => detail.Color, "Accessories" => detail.Accessories, "Torque" => detail.Torque, "Rpm" => detail.Rpm,
            "Axles" => detail.Axles, "Hp" => detail.Hp, "Skin" => detail.Skin ?? "", "Name" => detail.Name ?? "",
            "Fuel" => condition.Fuel, "Health" => condition.Health, "Dirtiness" => condition.Dirtiness, "Dustiness" => condition.Dustiness,
            "GearBoxName" => box.Name, "Speed" => box.Speed, "Differential" => box.Differential, "StartGear" => box.StartGear,
            "TrailerStartGear" => box.TrailerStartGear, "HasRetarder" => box.HasRetarder, "MaxRpm" => box.MaxRpm,
            "Ratios" => Join(box.Ratios!), "TrailerRatios" => Join(box.TrailerRatios!),
            _ => throw new ArgumentException(field),
        };
        Assert.Equal(expected, actual);
    }

    /// <summary>
    /// Rows differ by one deciding value where they can: the 580 hp Nordvik gets the V8 sound for
    /// 2016 but the plain one for 2009, and the 750 hp Sternau gets the custom sound at 1152 rpm
    /// but not at 1151.
    /// </summary>
    [Theory]
    [InlineData("Kessler", 2002, 310, 1550f, 1130f, "Sound")]
    [InlineData("Nordvik", 2016, 580, 2800f, 1100f, "SoundV8")]
    [InlineData("Nordvik", 2009, 580, 2800f, 1100f, "Sound")]
    [InlineData("Nordvik", 2016, 750, 3600f, 1151f, "SoundV8-750")]
    [InlineData("Sternau", 2011, 770, 3700f, 1151f, "SoundV8-770")]
    [InlineData("Sternau", 2011, 750, 3550f, 1152f, "SoundCustom")]
    [InlineData("Sternau", 2011, 750, 3550f, 1151f, "Sound")]
    public void TheEngineSoundFollowsTheMakeYearAndEngine(string brand, int year, int hp, float torque, float rpm, string expected) =>
        Assert.Equal(expected, LoadTruck.SoundName(brand, year, new JsonClasses.TruckDetail { Hp = hp, Torque = torque, Rpm = rpm }));

    [Fact]
    public void TheDrivenTruckCarriesItsEngineSoundWithoutWheelBumps()
    {
        AudioSystem.Reset();
        GameMixer.Configure(AudioSystem.Mixer);
        // The sound templates are made from the registered models and must be in place before
        // Assemble, as the truck gets its "Sound" child during the build.
        SoundTemplates.Register(ModelLibrary.RegisterAll());
        var truck = Assemble();
        var sound = truck.transform.Find("Sound");
        Assert.NotNull(sound);
        var audio = sound!.gameObject.GetComponent<TruckAudio>()!;
        Assert.Same(audio, truck.GetComponent<TruckController>()!.truckAudio);
        Assert.Equal(0f, audio.wheels.bumpMaxVolume);
        Assert.Equal(0f, audio.wheels.bumpMinVolume);
        Assert.True(AudioSystem.Mixer.GetFloat("LowPass", out var lowPass));
        Assert.Equal(8000f, lowPass);
    }

    [Fact]
    public void WheelBumpsAreHeardAgainHalfASecondAfterTheBuild()
    {
        AudioSystem.Reset();
        GameMixer.Configure(AudioSystem.Mixer);
        SoundTemplates.Register(ModelLibrary.RegisterAll());
        var audio = Assemble().transform.Find("Sound")!.gameObject.GetComponent<TruckAudio>()!;
        // Stops at about 0.4 s, short of the half second; the second loop goes on to about 0.6 s,
        // so frame rounding can't decide the result.
        for (var t = 0f; t < 0.4f; t += 1f / 60f)
        {
            PlayerLoop.RunFrame(1f / 60f);
        }
        Assert.Equal((0f, 0f), (audio.wheels.bumpMinVolume, audio.wheels.bumpMaxVolume));
        for (var t = 0f; t < 0.2f; t += 1f / 60f)
        {
            PlayerLoop.RunFrame(1f / 60f);
        }
        Assert.Equal((0.2f, 0.7f), (audio.wheels.bumpMinVolume, audio.wheels.bumpMaxVolume));
    }

    /// <summary>
    /// The invariant culture keeps the decimal point on every machine, and a whole ratio such as
    /// 1.0 comes out as "1".
    /// </summary>
    private static string Join(float[] values) => string.Join(" ", values.Select(v => v.ToString(System.Globalization.CultureInfo.InvariantCulture)));

    [Fact]
    public void AProfileWithoutATruckDrivesTheDefaultTruckTunedFromItsRecordsAndStoresNothing()
    {
        var truck = Assemble();
        var v = truck.GetComponent<VehicleController>()!;
        var c = truck.GetComponent<TruckController>()!;
        Assert.Equal("Kessler-KLA-4x2", truck.name);
        Assert.Equal(1550f, v.engine.peakRpmTorque);
        // Idle torque is 57% of the peak: 1550 × 0.57 = 883.5.
        Assert.Equal(1550f * 0.57f, v.engine.idleRpmTorque, 3);
        Assert.Equal(1130f, v.engine.peakRpm);
        Assert.Equal(2300f, v.engine.maxRpm);
        Assert.Equal(new VehicleEngine().maxFuelPerRev, v.engine.maxFuelPerRev, 5);
        // The record holds fourteen ratios in one list; the twelve positive ones become forward
        // gears and the two negative ones reverse gears.
        Assert.Equal([15.86f, 9.57f, 7.44f, 3.77f, 3.77f, 3.77f, 2.45f, 2.45f, 1.8f, 1.8f, 1.34f, 1.0f], v.gearbox.forwardGearRatios);
        Assert.Equal([-14.68f, -11.41f], v.gearbox.reverseGearRatios);
        Assert.Equal(3, v.gearbox.autoInitialForwardGear);
        Assert.Equal(2.53f, v.differential.gearRatio);
        Assert.Equal([15.86f, 9.57f, 9.57f, 5.87f, 5.87f, 3.92f, 3.92f, 2.7f, 1.94f, 1.94f, 1.4f, 1.0f], c.trailergearRatios);
        Assert.Equal([-14.68f, -11.41f], c.reverseTrailerGearRatios);
        Assert.Equal(2, c.trailerStartGear);
        Assert.Equal(1f, c.fuel);
        Assert.Equal(1f, c.health);
        Assert.Equal(c.fuelTankCapacity, c.fuelLeft);
        Assert.True(c.fuelTankCapacity > 0);
        Assert.Equal("Kessler", SceneItemHolder.jsonTruck!.Brand);
        // The default truck lives only in the scene holder; neither a truck record nor an id may
        // be written to the profile.
        Assert.Null(Prefs.Trucks(0));
        Assert.Equal("", Prefs.TruckIds);
    }

    /// <summary>
    /// Each horsepower above the model's weakest engine adds 0.003: 410 − 310 = 100 gives 0.3, and
    /// 440 − 310 = 130 gives 0.39.
    /// </summary>
    [Theory]
    [InlineData(310, 0f)]
    [InlineData(410, 0.3f)]
    [InlineData(440, 0.39f)]
    public void AStrongerEngineThanTheWeakestOfTheModelBurnsMorePerRevolution(int hp, float more)
    {
        var engine = new GameObject("T").AddComponent<VehicleController>();
        var template = engine.engine.maxFuelPerRev;
        LoadTruck.TuneEngine(engine, new JsonClasses.TruckDetail { Torque = 2000f, Rpm = 1200f, Hp = hp }, 310);
        Assert.Equal(template + more, engine.engine.maxFuelPerRev, 4);
    }

    [Fact]
    public void AGearboxRecordWithoutRatiosLeavesTheTemplateGearing()
    {
        var truck = Assemble(() =>
        {
            Prefs.IsProfileSet = true;
            var (t, d, c, g) = LoadTruck.DefaultTruck();
            // With no ratios the whole gearbox record is passed over, so the differential of 9 set
            // next must not reach the truck either.
            g.Ratios = [];
            g.Differential = 9f;
            Prefs.Trucks(5, t);
            Prefs.TruckDetails(5, d);
            Prefs.TruckConditions(5, new JsonClasses.TruckCondition { Fuel = 0.25f, Health = 0.5f });
            Prefs.TruckGearBoxes(5, g);
            Prefs.CurrentTruck = 5;
        });
        var v = truck.GetComponent<VehicleController>()!;
        Assert.Equal(TruckBuilder.TemplateForwardRatios, v.gearbox.forwardGearRatios);
        Assert.NotEqual(9f, v.differential.gearRatio);
        Assert.Empty(truck.GetComponent<TruckController>()!.trailergearRatios);
        var c = truck.GetComponent<TruckController>()!;
        Assert.Equal(0.25f, c.fuel);
        Assert.Equal(0.25f * c.fuelTankCapacity, c.fuelLeft, 3);
        Assert.Equal(0.5f, c.health);
    }

    [Fact]
    public void ATruckWithMissingRecordsIsReplacedByTheDefaultTruck()
    {
        var truck = Assemble(() =>
        {
            // Only the truck record is stored; its details, condition and gearbox are left out,
            // and the brand is unknown too.
            var (t, _, _, _) = LoadTruck.DefaultTruck();
            t.Brand = "Nowhere";
            Prefs.Trucks(7, t);
            Prefs.CurrentTruck = 7;
        });
        Assert.Equal("Kessler-KLA-4x2", truck.name);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASavedTruckWhoseModelOrCatalogueIsMissingGivesWayToTheDefaultTruck(bool hasTemplate)
    {
        var truck = Assemble(() =>
        {
            var (t, d, c, g) = LoadTruck.DefaultTruck();
            t.Brand = "Ghost";
            t.Path = "G-1";
            Prefs.Trucks(7, t);
            Prefs.TruckDetails(7, d);
            Prefs.TruckConditions(7, new JsonClasses.TruckCondition { Fuel = 0.4f, Health = 1f });
            Prefs.TruckGearBoxes(7, g);
            Prefs.CurrentTruck = 7;
            if (hasTemplate)
            {
                // A model whose template is there but whose "Conf" is not.
                Templates.Register("Vehicle/Truck/Ghost/G-1/4x2", () => Resources.Load("Vehicle/Truck/Kessler/KLA-2002/4x2")!);
            }
        });
        Assert.Equal("Kessler-KLA-4x2", truck.name);
        // Exactly one controller may remain, so a failed attempt at the saved truck must not leave
        // a second truck in the scene.
        Assert.Single(GameObject.FindObjectsOfType<TruckController>());
        Assert.Equal("Kessler", SceneItemHolder.jsonTruck!.Brand);
    }

    [Fact]
    public void TheSplitOfAStoredRatioListKeepsEachDirectionsOrder()
    {
        // Zero counts as forward, so the list splits into 14, 0, 9 and −12, −10, each in stored
        // order and unsorted.
        var (forward, reverse) = LoadTruck.SplitRatios([-12f, 14f, 0f, -10f, 9f]);
        Assert.Equal([14f, 0f, 9f], forward);
        Assert.Equal([-12f, -10f], reverse);
    }

    private static void Reset()
    {
        PlayerLoop.Reset();
        PlayerPrefs.DeleteAll();
        // These static fields outlive a scene; a truck left here could let a later check of the
        // holder pass on an old value.
        SceneItemHolder.jsonTruck = null;
        SceneItemHolder.truck = null;
        SceneItemHolder.truckController = null;
    }
}
