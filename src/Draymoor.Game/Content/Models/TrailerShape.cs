namespace Draymoor.Game.Content.Models;

/// <summary>The proportions of one trailer model, by its catalogue name.</summary>
public sealed record TrailerShape(string Body, float Length, int Axles, float DeckHeight, bool SelfSteering)
{
    public const float KingpinHeight = TruckLayout.FifthWheelHeight;
    public const float WheelRadius = 0.5f;
    public const float Width = 2.55f;

    /// <summary>Height of the top of the body (of the deck for open trailers).</summary>
    public float Top => Body switch
    {
        "Curtain" or "Box" or "Reefer" => 4.0f,
        "Tank" => DeckHeight + 2.3f,
        "Tipper" => DeckHeight + 1.7f,
        "Drum" => DeckHeight + 2.6f,
        "InLoader" => 3.6f,
        "OpenBox" => DeckHeight + 2.6f,
        "CarDecks" => DeckHeight + 3.9f,
        "Stakes" => DeckHeight + 2.4f,
        _ => DeckHeight + 0.3f,
    };

    /// <summary>Z of the kingpin, 1.2 m behind the trailer's front; the trailer's origin is its middle.</summary>
    public float KingpinZ => Length / 2 - 1.2f;

    /// <summary>Z of each axle, the group centred 2.6 m ahead of the rear end, or further for long groups.</summary>
    public IReadOnlyList<float> AxleZ
    {
        get
        {
            const float spacing = 1.36f;
            // Long axle groups move forward so the last axle stays 1.2 m inside the rear end.
            var centre = -Length / 2 + Math.Max(2.6f, (Axles - 1) * spacing / 2 + 1.2f);
            return Enumerable.Range(0, Axles).Select(i => centre + (Axles - 1) * spacing / 2 - i * spacing).ToList();
        }
    }

    /// <summary>
    /// The shape of a trailer name; <paramref name="axles"/> is the axle count the catalogue gives it, if any.
    /// </summary>
    public static TrailerShape Of(string name, int? axles)
    {
        var shape = name switch
        {
            "Curtainsider" => new TrailerShape("Curtain", 13.6f, 3, 1.25f, false),
            "BoxTrailer" => new TrailerShape("Box", 13.6f, 3, 1.25f, false),
            "Reefer" => new TrailerShape("Reefer", 13.6f, 3, 1.25f, false),
            "Flatbed" => new TrailerShape("Flat", 13.6f, 3, 1.35f, false),
            "Tanker" => new TrailerShape("Tank", 12.5f, 3, 1.2f, false),
            "Container" => new TrailerShape("Skeletal", 12.6f, 3, 1.3f, false),
            "Tipper" => new TrailerShape("Tipper", 10.5f, 3, 1.3f, false),
            "CarCarrier" => new TrailerShape("CarDecks", 13.6f, 2, 0.9f, false),
            "Timber" => new TrailerShape("Stakes", 12.5f, 3, 1.3f, false),
            "Transmixer" => new TrailerShape("Drum", 10.0f, 3, 1.3f, false),
            "InLoader" => new TrailerShape("InLoader", 13.6f, 3, 0.45f, false),
            "Scrap" => new TrailerShape("OpenBox", 12.0f, 3, 1.3f, false),
            "HaldorfSlhHeavy8Long" => new TrailerShape("Lowbed", 24.0f, 8, 0.95f, true),
            _ when name.StartsWith("HaldorfSlhHeavy", StringComparison.Ordinal) => new TrailerShape("Lowbed", 18.0f, 6, 0.95f, true),
            _ when name.StartsWith("HaldorfHeavy", StringComparison.Ordinal) => new TrailerShape("Lowbed", 14.0f, 3, 0.9f, false),
            _ => new TrailerShape("Box", 13.6f, 3, 1.25f, false),
        };
        var count = axles is > 0 ? axles.Value : shape.Axles;
        return shape with
        {
            Axles = count,
            Length = shape.Body == "Lowbed" && !shape.SelfSteering ? 12.5f + count * 0.7f : shape.Length,
        };
    }
}
