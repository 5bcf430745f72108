using Draymoor.Game.Catalog;

namespace Draymoor.Game.Content.Models;

/// <summary>One truck model folder of the catalogue with everything its templates are generated from.</summary>
public sealed class TruckFolder
{
    public required string Brand { get; init; }
    public required string Path { get; init; }
    public required int Year { get; init; }
    /// <summary>The catalogue models kept in this folder (one, or the two that share a cab).</summary>
    public required IReadOnlyList<string> Models { get; init; }
    public required TruckData Conf { get; init; }
    /// <summary>The catalogue paint of the folder's first model, "r,g,b" in 0..255.</summary>
    public string? Paint { get; init; }
    public required TruckSheet Sheet { get; init; }
    public AccessoryBarsList? Bars { get; init; }
    public required IReadOnlyDictionary<string, AccessoriesList> Accessories { get; init; }

    public string Folder => $"Vehicle/Truck/{Brand}/{Path}";

    public IEnumerable<string> Cabins => (Conf.Cabin ?? []).Select(c => c.Name ?? "").Where(n => n.Length > 0);

    /// <summary>The z of the frame's rear end on a chassis, from the rear plate's place in the bar catalogue.</summary>
    public float? RearEnd(string chassis) =>
        Bars?.AccessoryBars?.FirstOrDefault(b => b.Name == "LicensePlateBack")?.ChassisPosition?
            .FirstOrDefault(p => p.Chassis?.Contains(chassis) == true)?.z;
}
