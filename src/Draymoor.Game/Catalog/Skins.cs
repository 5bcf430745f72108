namespace Draymoor.Game.Catalog;

/// <summary>A skin; IsInternal marks one that ships with the game.</summary>
public class Skins
{
    public string? Name;
    public string? DisplayName;
    public bool IsInternal;
    public float Price;
}
