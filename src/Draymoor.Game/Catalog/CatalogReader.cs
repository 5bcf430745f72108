using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Draymoor.Game.Catalog;

/// <summary>
/// Turns catalogue text resources into their records. A text that is missing, does not parse or
/// breaks the catalogue's ranges is logged with its resource path and read as null, so each caller falls back the way it already does
/// for an absent optional resource instead of stopping the game.
/// </summary>
public static class CatalogReader
{
    /// <summary>Public fields are the JSON members; numbers are read and written with invariant rules.</summary>
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        NumberHandling = JsonNumberHandling.Strict,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        WriteIndented = true,
    };

    /// <summary>Parses the text of the resource at <paramref name="path"/>; null when the text is null.</summary>
    /// <param name="optional">An optional resource may be absent without a message.</param>
    public static T? Parse<T>(string path, string? text, bool optional = false) where T : class
    {
        if (text == null)
        {
            if (!optional)
            {
                Log($"Catalogue resource \"{path}\" is missing.");
            }
            return null;
        }
        try
        {
            var value = JsonSerializer.Deserialize<T>(text, Options);
            if (value == null)
            {
                Log($"Catalogue resource \"{path}\" holds no {typeof(T).Name}.");
            }
            else if (CatalogueLimits.Check(path, value) is { } refused)
            {
                Log(string.Create(CultureInfo.InvariantCulture, $"Catalogue resource \"{path}\" was refused: {refused}."));
                return null;
            }
            return value;
        }
        catch (JsonException e)
        {
            Log(string.Create(CultureInfo.InvariantCulture,
                $"Catalogue resource \"{path}\" is not a valid {typeof(T).Name}: {e.Message}"));
            return null;
        }
    }

    /// <summary>Catalogue text in the same layout as the shipped files.</summary>
    public static string Write<T>(T value) => JsonSerializer.Serialize(value, Options);

    private static void Log(string message) => Draymoor.Engine.Debug.LogError(message);
}
