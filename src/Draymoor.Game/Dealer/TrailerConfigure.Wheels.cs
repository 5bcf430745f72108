using System.Text.Json;
using Draymoor.Game.Catalog;

namespace Draymoor.Game;

public sealed partial class TrailerConfigure
{
    public const string WheelTypesResource = "Vehicle/Trailer/Common/Wheels/Types";
    public const string WheelItemsResource = "Vehicle/Trailer/Common/Wheels/Items";

    /// <summary>
    /// The wheel set fitted to the shown trailer: a copy of the model's default, or the edited trailer's own. It is
    /// stored with the trailer when it is saved.
    /// </summary>
    public WheelData? wheels;

    /// <summary>The wheel type and part catalogues the wheel prices are read from.</summary>
    public WheelTypesList wheelTypes = new();
    public WheelItemsList wheelItems = new();

    private void ReadWheelCatalogues()
    {
        wheelTypes = ReadCatalog<WheelTypesList>(WheelTypesResource) ?? new WheelTypesList();
        wheelItems = ReadCatalog<WheelItemsList>(WheelItemsResource) ?? new WheelItemsList();
    }

    /// <summary>The catalogue's default wheel set of a trailer model or variant, or null when it has none.</summary>
    public WheelData? DefaultWheels(string name) =>
        (_allTrailers.Trailer ?? []).FirstOrDefault(t => t.Name == name)?.Wheels?.FirstOrDefault();

    /// <summary>A copy of a wheel set that shares nothing with it, so changing what is fitted never changes the catalogue.</summary>
    public static WheelData DetachedWheels(WheelData set) =>
        JsonSerializer.Deserialize<WheelData>(JsonSerializer.Serialize(set, CatalogReader.Options), CatalogReader.Options)!;

    /// <summary>Fits the shown model's default wheel set, unless an owned trailer is edited with its own.</summary>
    private void FitWheels()
    {
        if (editTrailer && wheels != null)
        {
            return;
        }
        wheels = DefaultWheels(trailer?.name ?? defaultChassis) is { } set ? DetachedWheels(set) : null;
    }

    /// <summary>The price of a wheel set: its type's, then each part's chosen option under that type; nothing for a type the catalogue lacks.</summary>
    public float WheelsPrice(WheelData? set)
    {
        var type = set == null ? null : (wheelTypes.Types ?? []).FirstOrDefault(t => t.Name == set.Name && t.Type == set.Type);
        if (type == null)
        {
            return 0f;
        }
        var sum = type.Price;
        foreach (var detail in set!.Details ?? [])
        {
            var item = (wheelItems.Items ?? []).FirstOrDefault(i => i.Name == detail.Name && i.Type == type.Type);
            sum += item?.Items?.FirstOrDefault(o => o.Name == detail.Selected)?.Price ?? 0f;
        }
        return sum;
    }

    /// <summary>The fitted wheel set's price, the wheel part of the starting configuration.</summary>
    public void SetWheelEditPrice() => editWheelsPrice = WheelsPrice(wheels);
}
