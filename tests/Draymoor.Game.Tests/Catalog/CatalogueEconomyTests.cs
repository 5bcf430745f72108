/*
 * Checks the balance between what trucks cost and what deliveries pay, computed from the catalogue
 * files. AverageDeliveryPay derives income from the job routes, DearestPrice adds up the most
 * expensive choices for one model, and the deliveries test divides the highest such price by that
 * income. The other tests look at the cheapest start and at pay per Km, so editing prices or
 * distances in the data can fail them without a code change.
 */
using Draymoor.Game.Catalog;

namespace Draymoor.Game.Tests.Catalog;

public class CatalogueEconomyTests
{
    private const float StartingBalance = 10_000f;

    private static TruckData Conf(Truck brand, Model model) => CatalogueFiles.Load<TruckData>(CatalogueFiles.ModelFolder(brand, model) + "/Conf");

    /// <summary>Average pay of a delivery: the pay formula at level 1 with no random offset.</summary>
    private static float AverageDeliveryPay()
    {
        var routes = CatalogueFiles.Load<JobList>("Misc/Json/Jobs").Jobs!.SelectMany(j => j.To!).ToList();
        return (float)routes.Average(to => to.RealDistance / 9);
    }

    /// <summary>
    /// Max throws on an empty list of prices, so engines, gearboxes, skins and chassis must each
    /// hold an entry; an empty cabin list is handled and costs 0.
    /// </summary>
    private static float DearestPrice(Truck brand, Model model)
    {
        var folder = CatalogueFiles.ModelFolder(brand, model);
        var conf = Conf(brand, model);
        var skins = CatalogueFiles.Load<SkinList>($"{folder}/Accessories/Skins/{CatalogueFiles.SkinListName(brand, model)}").Skins!;
        var bars = CatalogueFiles.Load<AccessoryBarsList>(folder + "/Accessories/Bars").AccessoryBars!;
        var wheelTypes = CatalogueFiles.Load<WheelTypesList>("Vehicle/Truck/Shared/Wheels/Types").Types!;
        var wheelSlots = CatalogueFiles.Load<WheelItemsList>("Vehicle/Truck/Shared/Wheels/Items").Items!;
        float wheels = wheelTypes.GroupBy(t => t.Type).Sum(g => g.Max(t => t.Price)) + wheelSlots.Sum(s => s.Items!.Max(i => i.Price));
        float common = model.Price + (conf.Cabin!.Count > 0 ? conf.Cabin.Max(c => c.Price) : 0) + conf.Engine!.Max(e => e.Price)
            + conf.GearBox!.Max(g => g.Price) + skins.Max(s => s.Price) + wheels;
        // Accessories and bars depend on the chassis, so the total is formed per chassis and the
        // largest wins. A bar with an empty Chassis list fits them all.
        return conf.Chassis!.Max(chassis =>
        {
            var groups = CatalogueFiles.Load<AccessoriesList>($"{folder}/Accessories/{chassis.Name}").Accessories!;
            float bar = bars.Where(b => b.Chassis!.Count == 0 || b.Chassis.Contains(chassis.Name!)).Sum(b => b.AccessoryBarItems!.Max(i => i.Price));
            return common + chassis.Price + groups.Sum(g => g.AccessoryItems!.Max(i => i.Price)) + bar;
        });
    }

    [Fact]
    public void ANewPlayerCanAffordAtLeastThreeModelsWithTheirFirstOptions()
    {
        var affordable = CatalogueFiles.Models().Where(m =>
        {
            // PartsOfEveryModelResolve requires these first options to be free, so in effect the
            // model price decides. Wheels and accessories are not counted.
            var conf = Conf(m.Brand, m.Model);
            float price = m.Model.Price + conf.Chassis![0].Price + conf.Engine![0].Price + conf.GearBox![0].Price
                + (conf.Cabin!.Count > 0 ? conf.Cabin[0].Price : 0);
            return price <= StartingBalance;
        }).Select(m => $"{m.Brand.Brand} {m.Model.Name}").ToList();
        Assert.True(affordable.Count >= 3, "Affordable at the start: " + string.Join(", ", affordable));
    }

    [Fact]
    public void TheDearestConfigurationCostsAboutSixtyDeliveries()
    {
        float pay = AverageDeliveryPay();
        var dearest = CatalogueFiles.Models().Max(m => DearestPrice(m.Brand, m.Model));
        float deliveries = dearest / pay;
        Assert.InRange(deliveries, 50f, 70f);
    }

    [Fact]
    public void ADeliveryPaysAboutFiveEurosPerShownKilometre()
    {
        foreach (var job in CatalogueFiles.Load<JobList>("Misc/Json/Jobs").Jobs!)
        {
            foreach (var to in job.To!)
            {
                // RealDistance / 9 is the pay: a RealDistance of 4500 over 100 Km pays 500, or 5
                // per Km.
                Assert.InRange(to.RealDistance / 9 / (float)to.Km, 4.9f, 5.1f);
            }
        }
    }
}
