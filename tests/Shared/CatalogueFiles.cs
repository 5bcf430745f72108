using System.Text.Json;
using System.Text.Json.Serialization;
using Draymoor.Game.Catalog;

namespace Draymoor.Game.Tests;

/// <summary>Reads the shipped catalogue from the data folder copied beside the tests, strictly.</summary>
internal static class CatalogueFiles
{
    public static readonly string Root = Path.Combine(AppContext.BaseDirectory, "data");

    /// <summary>Like the game's options, but a member the record does not have is an error, so typos show.</summary>
    public static readonly JsonSerializerOptions Strict = new(CatalogReader.Options)
    {
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    };

    public static string FileOf(string resource) => Path.Combine(Root, resource + ".json");

    public static bool Exists(string resource) => File.Exists(FileOf(resource));

    public static T Load<T>(string resource) where T : class
    {
        var file = FileOf(resource);
        Assert.True(File.Exists(file), $"Catalogue file {file} is missing.");
        try
        {
            return JsonSerializer.Deserialize<T>(File.ReadAllText(file), Strict)
                ?? throw new Xunit.Sdk.XunitException($"{file} holds no {typeof(T).Name}.");
        }
        catch (JsonException e)
        {
            throw new Xunit.Sdk.XunitException($"{file} does not parse as {typeof(T).Name}: {e.Message}");
        }
    }

    public static string ModelFolder(Truck brand, Model model) => $"Vehicle/Truck/{brand.Brand}/{model.Path}";

    /// <summary>The skin list a model reads, named as the dealer names it.</summary>
    public static string SkinListName(Truck brand, Model model) => brand.Brand switch
    {
        "Nordvik" when model.Year == 2016 => model.Name == "R" ? "SkinsR" : "SkinsS",
        "Valmont" => "Skins" + model.Year,
        _ => "Skins",
    };

    public static IEnumerable<(Truck Brand, Model Model)> Models()
    {
        foreach (var brand in Load<TruckList>("Vehicle/Truck/Trucks").Truck!)
        {
            foreach (var model in brand.Models!)
            {
                yield return (brand, model);
            }
        }
    }

    public static IEnumerable<string> Places() =>
        Enum.GetNames<Enums.Cities>().Where(n => n != nameof(Enums.Cities.All));

    /// <summary>The name restrictions and jobs use for a cargo: its model when it has one, else its term.</summary>
    public static string CargoName(Cargo cargo) => string.IsNullOrEmpty(cargo.Prefab) ? cargo.Name! : cargo.Prefab;
}
