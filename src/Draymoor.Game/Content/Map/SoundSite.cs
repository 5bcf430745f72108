namespace Draymoor.Game.Content.Map;

/// <summary>An ambient sound on the map; Dist 0 keeps the default hearing distance.</summary>
public sealed record SoundSite(string Name, Vector3 Position, float Dist, string? PlayTime);
