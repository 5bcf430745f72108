/*
 * Checks that names and numbers in the catalogue files agree with one another. CatalogueFiles
 * loads the data, and the tests each follow the references of one area: the models on sale, truck
 * parts and bars, wheel slots, trailers with their cargo, job restrictions, and finally jobs,
 * garages and drivers. References are plain strings compared exactly, so renaming a part, trailer,
 * cargo or place means changing the files that name it as well. An assertion stops its test at the
 * first mismatch, so one run may not show them all.
 */
using Draymoor.Game.Catalog;

namespace Draymoor.Game.Tests.Catalog;

public class CatalogueReferenceTests
{
    /// <summary>
    /// Order matters: the brand names in the truck list are compared with this sequence position by
    /// position.
    /// </summary>
    private static readonly string[] Makes = ["Nordvik", "Valmont", "Sternau", "Halvard", "Dorn", "Kessler", "Brennan"];

    [Theory]
    [InlineData("Nordvik", "R", 2016)]
    [InlineData("Nordvik", "S", 2016)]
    [InlineData("Nordvik", "RT-Classic", 1995)]
    [InlineData("Valmont", "T-Line", 2019)]
    [InlineData("Sternau", "Arcan", 2011)]
    [InlineData("Sternau", "Orvan", 2006)]
    [InlineData("Halvard", "HX16", 2012)]
    [InlineData("Dorn", "DX", 2013)]
    [InlineData("Kessler", "KLX", 2020)]
    [InlineData("Kessler", "KLA", 2002)]
    [InlineData("Brennan", "Kestrel", 2018)]
    public void EveryNamedModelIsOnSale(string make, string model, int year)
    {
        Assert.Contains(CatalogueFiles.Models(), m => m.Brand.Brand == make && m.Model.Name == model && m.Model.Year == year);
    }

    [Fact]
    public void TheSevenMakesAreListedInOrderWithUniqueModels()
    {
        var brands = CatalogueFiles.Load<TruckList>("Vehicle/Truck/Trucks").Truck!;
        Assert.Equal(Makes, brands.Select(b => b.Brand));
        foreach (var brand in brands)
        {
            var keys = brand.Models!.Select(m => (m.Name, m.Year)).ToList();
            Assert.True(keys.Distinct().Count() == keys.Count, $"{brand.Brand} lists a model and year twice.");
            foreach (var model in brand.Models!)
            {
                // Requires three groups of one to three digits, with commas and no spaces:
                // "12,0,255" passes, "12, 0, 255" does not.
                Assert.Matches(@"^\d{1,3},\d{1,3},\d{1,3}$", model.Color!);
            }
        }
    }

    [Fact]
    public void TheDefaultTruckMatchesItsCatalogueModel()
    {
        // Single throws unless exactly one Kessler KLA is listed, so adding a second KLA of
        // another year would break this test.
        var kla = CatalogueFiles.Models().Single(m => m.Brand.Brand == "Kessler" && m.Model.Name == "KLA");
        Assert.Equal(("KLA-2002", 2002), (kla.Model.Path, kla.Model.Year));
        var conf = CatalogueFiles.Load<TruckData>(CatalogueFiles.ModelFolder(kla.Brand, kla.Model) + "/Conf");
        Assert.Contains(conf.Chassis!, c => c.Name == "4x2");
        Assert.Contains(conf.Engine!, e => e.Hp == 310 && e.Torque == 1550 && e.Rpm == 1130);
        var box = Assert.Single(conf.GearBox!, g => g.Name == "TM 2330");
        Assert.Equal((2.53f, 3, 2, false, 2300), (box.Differential, box.StartGear, box.TrailerStartGear, box.HasRetarder, box.MaxRpm));
        // Exact float comparison works because both sides are the nearest float to the same
        // decimal text. Twelve forward ratios come first, then two negative reverse ones, and
        // order and repeats count.
        Assert.Equal([15.86f, 9.57f, 7.44f, 3.77f, 3.77f, 3.77f, 2.45f, 2.45f, 1.8f, 1.8f, 1.34f, 1.0f, -14.68f, -11.41f], box.Ratios!);
    }

    [Fact]
    public void PartsOfEveryModelResolve()
    {
        var types = CatalogueFiles.Load<WheelTypesList>("Vehicle/Truck/Shared/Wheels/Types").Types!;
        foreach (var (brand, model) in CatalogueFiles.Models())
        {
            var folder = CatalogueFiles.ModelFolder(brand, model);
            var conf = CatalogueFiles.Load<TruckData>(folder + "/Conf");
            string where = folder + "/Conf";
            // These first entries are also the ones
            // ANewPlayerCanAffordAtLeastThreeModelsWithTheirFirstOptions adds up, so reordering a
            // list can break both tests. A model without cabins skips the cabin part.
            Assert.True(conf.Chassis![0].Price == 0 && conf.Engine![0].Price == 0 && conf.GearBox![0].Price == 0
                && (conf.Cabin!.Count == 0 || conf.Cabin[0].Price == 0), $"{where}: the first options must be free.");
            foreach (var chassis in conf.Chassis)
            {
                // The name gives wheel ends, two per axle: "6x4" needs AxleCount 3 and PoweredAxle
                // 2, "8x4" needs 4 and 2. Subtracting '0' turns a digit character into its number.
                // The name pattern is tested first, so only these four names ever reach the
                // indexing.
                Assert.True(chassis.Name is "4x2" or "6x2" or "6x4" or "8x4" && chassis.AxleCount == (chassis.Name[0] - '0') / 2
                    && chassis.PoweredAxle == (chassis.Name[2] - '0') / 2,
                    $"{where}: chassis \"{chassis.Name}\" has the wrong axle counts.");
            }
            foreach (var wheel in conf.Wheels!)
            {
                // Name, type and tyre must match on the same shared entry, so changing one of them
                // there breaks each Conf that repeats it.
                Assert.True(types.Any(t => t.Name == wheel.Name && t.Type == wheel.Type && t.Tyre == wheel.Tyre),
                    $"{where}: standard wheel \"{wheel.Name}\" is not a shared wheel type.");
            }
            foreach (var box in conf.GearBox)
            {
                // Both lists go through the same checks, so StartGear must exist among the trailer
                // ratios as well as among the normal ones.
                foreach (var ratios in new[] { box.Ratios!, box.TrailerRatios! })
                {
                    var forward = ratios.Where(r => r > 0).ToList();
                    // Comparing with a sorted copy allows equal neighbours: 3.77, 3.77, 2.45 is in
                    // order, while 2.45, 3.77 is not. The last forward ratio must be exactly 1,
                    // and a ratio of zero counts as neither forward nor reverse.
                    Assert.True(forward.Count >= 8 && ratios.Count(r => r < 0) >= 1 && forward.SequenceEqual(forward.OrderByDescending(r => r)) && forward[^1] == 1f,
                        $"{where}: gearbox \"{box.Name}\" needs falling forward ratios down to 1 and a reverse ratio.");
                    // Gears count from 1, so with 12 forward ratios StartGear may be 1 to 12.
                    Assert.True(box.StartGear >= 1 && box.StartGear <= forward.Count && box.TrailerStartGear >= 1,
                        $"{where}: gearbox \"{box.Name}\" starts in a gear it does not have.");
                }
            }
            var cabins = conf.Cabin.Select(c => c.Name).ToHashSet();
            var bars = CatalogueFiles.Load<AccessoryBarsList>(folder + "/Accessories/Bars").AccessoryBars!;
            foreach (var bar in bars)
            {
                foreach (var c in bar.Chassis!)
                {
                    Assert.True(conf.Chassis.Any(x => x.Name == c), $"{folder}/Accessories/Bars: \"{bar.Name}\" names the missing chassis \"{c}\".");
                }
                foreach (var c in bar.Cabin!)
                {
                    Assert.True(cabins.Contains(c), $"{folder}/Accessories/Bars: \"{bar.Name}\" names the missing cabin \"{c}\".");
                }
                foreach (var item in bar.AccessoryBarItems!)
                {
                    foreach (var pos in item.Position!)
                    {
                        Assert.True(pos.Cabin == "" || cabins.Contains(pos.Cabin!), $"{folder}/Accessories/Bars: \"{bar.Name}/{item.Name}\" names the missing cabin \"{pos.Cabin}\".");
                    }
                }
                // Disable holds names of bars from the same file, not of their items, so each is
                // looked up in the whole list, whether it stands before or after this bar.
                foreach (var other in bar.Disable!)
                {
                    Assert.True(bars.Any(b => b.Name == other), $"{folder}/Accessories/Bars: \"{bar.Name}\" disables the missing kind \"{other}\".");
                }
            }
            foreach (var chassis in conf.Chassis)
            {
                foreach (var group in CatalogueFiles.Load<AccessoriesList>($"{folder}/Accessories/{chassis.Name}").Accessories!)
                {
                    // Two rules in one: Selected must be one of the group's own items, and a group
                    // that allows being empty must offer an item called "None".
                    Assert.True(group.AccessoryItems!.Any(i => i.Name == group.Selected) && (!group.AllowEmpty || group.AccessoryItems!.Any(i => i.Name == "None")),
                        $"{folder}/Accessories/{chassis.Name}: group \"{group.Name}\" selects the missing item \"{group.Selected}\".");
                }
            }
        }
    }

    [Fact]
    public void WheelPartsBelongToAWheelSet()
    {
        // Trucks and trailers have separate sets, so a truck slot cannot refer to a type that
        // exists only for trailers.
        foreach (var root in new[] { "Vehicle/Truck/Shared/Wheels", "Vehicle/Trailer/Common/Wheels" })
        {
            var sets = CatalogueFiles.Load<WheelTypesList>(root + "/Types").Types!.Select(t => t.Type).ToHashSet();
            foreach (var slot in CatalogueFiles.Load<WheelItemsList>(root + "/Items").Items!)
            {
                Assert.True(sets.Contains(slot.Type) && slot.Position != null && slot.Items!.Any(i => i.Name == "None"),
                    $"{root}/Items: slot \"{slot.Name}\" of \"{slot.Type}\" fits no wheel type or lacks \"None\".");
            }
        }
    }

    [Fact]
    public void TrailersCargosAndOwnableTrailersResolve()
    {
        var trailers = CatalogueFiles.Load<TrailerList>("Vehicle/Trailer/Trailers").Trailer!;
        var wheelTypes = CatalogueFiles.Load<WheelTypesList>("Vehicle/Trailer/Common/Wheels/Types").Types!;
        // The name is the key by which the ownable and restriction checks find a trailer, and a
        // second HaldorfHeavy6 would make the Single call below throw.
        Assert.True(trailers.Select(t => t.Name).Distinct().Count() == trailers.Count, "Vehicle/Trailer/Trailers names a trailer twice.");
        foreach (var trailer in trailers)
        {
            Assert.True(trailer.Cargo is { Count: > 0 }, $"Vehicle/Trailer/Trailers: \"{trailer.Name}\" has no cargo.");
            foreach (var cargo in trailer.Cargo!)
            {
                Assert.True(!string.IsNullOrEmpty(CatalogueFiles.CargoName(cargo)), $"Vehicle/Trailer/Trailers: \"{trailer.Name}\" has a nameless cargo.");
                Assert.True(!trailer.VisibleCargo || !string.IsNullOrEmpty(cargo.Prefab), $"Vehicle/Trailer/Trailers: visible cargo \"{cargo.Name}\" of \"{trailer.Name}\" has no model.");
                // A weight of zero is accepted only for a cargo that has InsideCargo entries.
                Assert.True(cargo.Weight > 0 || cargo.InsideCargo is { Count: > 0 }, $"Vehicle/Trailer/Trailers: cargo \"{CatalogueFiles.CargoName(cargo)}\" weighs nothing.");
                Assert.NotNull(GameTools.TrailerImageName(trailer.Name!, cargo.Prefab, 0));
            }
            var wheel = Assert.Single(trailer.Wheels!);
            Assert.True(wheelTypes.Any(t => t.Name == wheel.Name && t.Type == wheel.Type), $"Vehicle/Trailer/Trailers: \"{trailer.Name}\" has the unknown wheel \"{wheel.Name}\".");
        }
        // These trailers must stay in the list under exactly these names; others can be added
        // without touching this array.
        var required = new[] { "HaldorfHeavy3", "HaldorfHeavy4", "HaldorfHeavy5", "HaldorfHeavy6", "Transmixer", "InLoader", "Scrap", "HaldorfSlhHeavy6", "HaldorfSlhHeavy8", "HaldorfSlhHeavy8Long" };
        foreach (var name in required)
        {
            Assert.True(trailers.Any(t => t.Name == name), $"Vehicle/Trailer/Trailers lacks \"{name}\".");
        }
        Assert.Contains(trailers.Single(t => t.Name == "HaldorfHeavy6").Cargo!, c => c.Prefab == "MachineParts");

        foreach (var owned in CatalogueFiles.Load<OwnableTrailerList>("Vehicle/Trailer/Ownable").OwnableTrailer!)
        {
            Assert.True(trailers.Any(t => t.Name == owned.Name), $"Vehicle/Trailer/Ownable: \"{owned.Name}\" has no job trailer of its name.");
            // Having no variant list is allowed and ends the checks for this trailer. An empty
            // list is not, since the free default variant would be missing from it.
            if (owned.TrailerChassis == null)
            {
                continue;
            }
            Assert.True(owned.TrailerChassis.Any(c => c.Name == owned.Name && c.Price == 0), $"Vehicle/Trailer/Ownable: \"{owned.Name}\" lacks its free default variant.");
            foreach (var variant in owned.TrailerChassis)
            {
                Assert.True(trailers.Any(t => t.Name == variant.Name), $"Vehicle/Trailer/Ownable: variant \"{variant.Name}\" has no job trailer of its name.");
            }
        }
    }

    [Fact]
    public void RestrictionsNameKnownPlacesCargosAndTrailers()
    {
        var trailers = CatalogueFiles.Load<TrailerList>("Vehicle/Trailer/Trailers").Trailer!;
        // A cargo with InsideCargo contributes the names of those entries and not its own; the
        // others go by Prefab, or by Name when they have no Prefab. Restrictions must use these
        // same names.
        var cargoNames = trailers.SelectMany(t => t.Cargo!).SelectMany(c =>
            c.InsideCargo is { Count: > 0 } inside ? inside.Select(i => i.Name!) : [CatalogueFiles.CargoName(c)]).ToHashSet();
        var restrictions = CatalogueFiles.Load<JobsRestrictionList>("Misc/Json/JobsRestriction").JobsRestriction!;
        // Comparing sorted lists demands one restriction per place, with none missing, doubled or
        // unknown, while the order in the file stays free.
        Assert.Equal(CatalogueFiles.Places().Order(), restrictions.Select(r => r.Name!).Order());
        foreach (var r in restrictions)
        {
            foreach (var list in new[] { r.In!, r.Out! })
            {
                foreach (var name in list)
                {
                    // The wildcard counts only when it is the sole entry; beside other names it is
                    // looked up like a cargo name. The two refusal lists below have no such
                    // exception.
                    Assert.True(list is ["*"] || cargoNames.Contains(name), $"Misc/Json/JobsRestriction: \"{r.Name}\" names the missing cargo \"{name}\".");
                }
            }
            foreach (var name in r.NotAllowed!)
            {
                Assert.True(cargoNames.Contains(name), $"Misc/Json/JobsRestriction: \"{r.Name}\" refuses the missing cargo \"{name}\".");
            }
            foreach (var name in r.NotAllowedTrailers!)
            {
                Assert.True(trailers.Any(t => t.Name == name), $"Misc/Json/JobsRestriction: \"{r.Name}\" refuses the missing trailer \"{name}\".");
            }
        }
    }

    [Fact]
    public void JobsGaragesAndDriversResolve()
    {
        var places = CatalogueFiles.Places().ToHashSet();
        var jobs = CatalogueFiles.Load<JobList>("Misc/Json/Jobs").Jobs!;
        Assert.Equal(places.Order(), jobs.Select(j => j.From!).Order());
        foreach (var job in jobs)
        {
            foreach (var to in job.To!)
            {
                Assert.True(places.Contains(to.Name!) && to.Name != job.From && to.Km > 0 && to.Time > 0 && to.RealDistance > 0,
                    $"Misc/Json/Jobs: \"{job.From}\" -> \"{to.Name}\" is not a route between two places.");
            }
        }

        var garages = CatalogueFiles.Load<GarageList>("Misc/Json/Garages").Garage!;
        // Only places for which CityInquiry returns "-1" must have a garage, and each of them
        // exactly one.
        var cities = places.Where(p => GameTools.CityInquiry(p) == "-1").Order();
        Assert.Equal(cities, garages.Select(g => g.City!).Order());
        // IDs must run from 1 without gaps in file order: 1, 2, 3 passes and 1, 3, 2 fails.
        // Removing a garage therefore means renumbering those after it.
        Assert.Equal(Enumerable.Range(1, garages.Count), garages.Select(g => g.ID));
        Assert.All(garages, g => Assert.True(g.MaxCapacity > 0 && g.Price > 0, $"Misc/Json/Garages: \"{g.City}\" needs a capacity and a price."));

        var drivers = CatalogueFiles.Load<DriverList>("Misc/Json/Drivers").Driver!;
        Assert.True(drivers.Count >= 12, "Misc/Json/Drivers: at least twelve drivers are for hire.");
        // The numbering rule of the garages applies here too, so a new driver goes at the end with
        // the next number.
        Assert.Equal(Enumerable.Range(1, drivers.Count), drivers.Select(d => d.ID));
        Assert.All(drivers, d => Assert.True(!string.IsNullOrWhiteSpace(d.Name) && d.Wage > 0, $"Misc/Json/Drivers: driver {d.ID} needs a name and a wage."));
    }
}
