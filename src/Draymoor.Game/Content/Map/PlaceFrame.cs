namespace Draymoor.Game.Content.Map;

/// <summary>A place's own frame on the map: its road node as origin, +Z along its heading.</summary>
public sealed class PlaceFrame(string name, bool isCity, Vector2 origin, float heading, PlaceLayout layout)
{
    public string Name { get; } = name;
    public bool IsCity { get; } = isCity;
    public Vector2 Origin { get; } = origin;
    public float Heading { get; } = heading;
    public PlaceLayout Layout { get; } = layout;

    /// <summary>A point of the place's frame in map coordinates (X east, Y as Z north).</summary>
    public Vector2 ToMap(float x, float z)
    {
        float a = Heading * Mathf.Deg2Rad;
        float s = MathF.Sin(a), c = MathF.Cos(a);
        return Origin + new Vector2(x * c + z * s, -x * s + z * c);
    }

    public float ToMapHeading(float heading) => Rotation.Wrap360(Heading + heading);

    /// <summary>The yaw in degrees of a direction on the map.</summary>
    public static float HeadingOf(Vector2 direction) =>
        Rotation.Wrap360(MathF.Atan2(direction.X, direction.Y) * Mathf.Rad2Deg);
}
