namespace Draymoor.Game.Catalog;

/// <summary>A loaded map piece and how many loading triggers hold it.</summary>
public class LoadedMaps
{
    public string? Name;
    public int TriggeredColliderCount;
}
