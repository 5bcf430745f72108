namespace Draymoor.Game.Content.Map;

/// <summary>A point on the map with the heading that something placed there faces.</summary>
public readonly record struct MapSpot(Vector3 Position, float Heading)
{
    public Quaternion Rotation => Engine.Rotation.Euler(0, Heading, 0);
}
