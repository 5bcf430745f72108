namespace Draymoor.Game.Content.Map;

/// <summary>What the map's ground is made of, which decides how tyres grip and roll on it.</summary>
public enum GroundKind
{
    /// <summary>Asphalt and concrete: the tyres' own grip and rolling resistance.</summary>
    Paved,
    Grass,
    Gravel,
    Dirt,
}
