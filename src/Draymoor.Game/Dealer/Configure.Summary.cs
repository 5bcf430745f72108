using Draymoor.Game.Catalog;

namespace Draymoor.Game;

public sealed partial class Configure
{
    /// <summary>What an added price charges or refunds: all of it when it costs, half back when it removes value.</summary>
    public static float Charge(float added) => added >= 0f ? added : added * 0.5f;

    /// <summary>Recomputes the added price, the technical texts and the cargo bars; only while customising.</summary>
    public void UpdateSummary()
    {
        if (!isInCustomize || selectedEngine == null || selectedChassis == null || selectedGearBox == null)
        {
            return;
        }
        additionalPrice = AddedPrice();
        var e = selectedEngine;
        var c = selectedChassis;
        var g = selectedGearBox;
        SetText(SummaryEngineValuePath, e.Hp + " hp  (" + (int)Math.Floor(e.Hp / 1.35806) + "kW)");
        SetText(SummaryTorqueValuePath, Number(e.Torque) + " Nm");
        SetText(SummaryAxleValuePath, c.AxleCount.ToString(System.Globalization.CultureInfo.CurrentCulture));
        SetText(SummaryPoweredDrivenValuePath, c.PoweredAxle + " / " + c.DrivenAxle);
        SetText(SummaryCabinValuePath, selectedCabin?.DisplayName ?? "-");
        SetText(SummaryGearsValuePath, g.Speed ?? "");
        SetText(SummaryGearRatiosValuePath, GearRange(g.Ratios ?? []));
        SetText(SummaryRetarderValuePath, Localisation.Get(g.HasRetarder ? "Yes" : "No"));
        SetText(SummaryTotalValuePath, GameTools.MoneyStr(Charge(additionalPrice)));
        var ratios = g.Ratios ?? [];
        var stats = GameTools.GetTruckStats(ChassisLength(), c.AxleCount, c.PoweredAxle, c.DrivenAxle, e.Hp, g.Differential, ratios.Count > 0 ? ratios.Max() : 0f, g.HasRetarder);
        SetBar(SummaryStats2NormalBarPath, NormalBarWidth(stats.NormalCargo));
        SetBar(SummaryStats2HeavyBarPath, HeavyBarWidth(stats.HeavyCargo));
    }

    public static float NormalBarWidth(float fill) => Math.Clamp(Math.Clamp(fill, 0f, 1f) * 208f, 50f, 208f);

    public static float HeavyBarWidth(float fill) => Math.Clamp(Math.Clamp(fill, 0f, 1f) * 200f, 50f, 200f);

    private void SetBar(string path, float width)
    {
        Find(path)?.gameObject.GetComponent<RectTransform>()?.sizeDelta = new Vector2(width, 49f);
    }

    /// <summary>First positive ratio " ~ " last positive ratio, in catalogue order; "0" without any.</summary>
    public static string GearRange(IReadOnlyList<float> ratios)
    {
        var positive = ratios.Where(r => r > 0f).ToList();
        return positive.Count == 0 ? "0" : Number(positive[0]) + " ~ " + Number(positive[^1]);
    }

    /// <summary>The price of what is fitted over the starting configuration (the model's base price for a new truck).</summary>
    public float AddedPrice()
    {
        var price = colorPrice + (((selectedEngine?.Price ?? 0f) - editSelectedEnginePrice) + ((selectedChassis?.Price ?? 0f) - editSelectedChassisPrice)
            + ((selectedGearBox?.Price ?? 0f) - editSelectedGearBoxPrice) + ((selectedCabin?.Price ?? 0f) - editSelectedCabinPrice))
            - editAccessoriesPrice - editBarsPrice - editWheelsPrice;
        price += AccessoriesPrice(accessoriesList);
        price += BarsPrice();
        price += WheelsPrice();
        price += SkinPrice(selectedSkin) - editSkinPrice;
        return price;
    }

    public static float AccessoriesPrice(AccessoriesList? list)
    {
        var sum = 0f;
        foreach (var group in list?.Accessories ?? [])
        {
            if (!string.IsNullOrEmpty(group.Selected))
            {
                sum += (group.AccessoryItems ?? []).Where(i => i.Name == group.Selected).Sum(i => i.Price);
            }
        }
        return sum;
    }

    /// <summary>The fitted bars and their parts, priced from the model's bar catalogue.</summary>
    public float BarsPrice()
    {
        if (bars.Items is not { } items)
        {
            return 0f;
        }
        var catalogue = ReadCatalog<AccessoryBarsList>(ModelFolder + "/Accessories/Bars", optional: true)?.AccessoryBars ?? [];
        var sum = 0f;
        foreach (var entry in items)
        {
            foreach (var bar in catalogue.Where(b => b.Name == entry.Bar))
            {
                sum += (bar.AccessoryBarItems ?? []).Where(i => i.Name == entry.Selected).Sum(i => i.Price);
            }
        }
        return sum;
    }

    /// <summary>The fitted wheel sets priced from the wheel catalogue: the type, then each part's chosen item.</summary>
    public float WheelsPrice()
    {
        var sum = 0f;
        foreach (var entry in wheels?.WheelData ?? [])
        {
            var type = (wheelTypes.Types ?? []).FirstOrDefault(t => t.Name == entry.Name && t.Type == entry.Type);
            if (type == null)
            {
                continue;
            }
            sum += type.Price;
            foreach (var detail in entry.Details ?? [])
            {
                var item = (wheelItems.Items ?? []).FirstOrDefault(i => i.Name == detail.Name && i.Type == type.Type);
                sum += item?.Items?.FirstOrDefault(i => i.Name == detail.Selected)?.Price ?? 0f;
            }
        }
        return sum;
    }

    /// <summary>The wheel price of the starting configuration, against which wheel changes are charged.</summary>
    public void SetWheelEditPrice() => editWheelsPrice = WheelsPrice();
}
