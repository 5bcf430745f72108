using System.Text.Json;
using System.Text.Json.Serialization;

namespace Draymoor.Engine;

/// <summary>
/// The one JSON layout for stored records: public fields as members in declaration order, compact,
/// numbers always in invariant form (64-bit integers exact, floats in their shortest round-trip form).
/// Reading fills the members present and leaves the others at the constructor's values.
/// </summary>
public static class Json
{
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        // A NaN or infinite float must not make a save throw; it is written as a named literal and read back.
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals | JsonNumberHandling.AllowReadingFromString,
        WriteIndented = false,
    };

    public static string Write<T>(T value) => JsonSerializer.Serialize(value, Options);

    /// <summary>
    /// The record held in <paramref name="text"/>; null for null, empty or blank text and for "null".
    /// Text that is not a valid record throws <see cref="JsonException"/>.
    /// </summary>
    public static T? Read<T>(string? text) where T : class =>
        string.IsNullOrWhiteSpace(text) ? null : JsonSerializer.Deserialize<T>(text, Options);
}
