namespace Draymoor.Game.Catalog;

/// <summary>The built-in skins of a model.</summary>
public class SkinList
{
    public List<Skins>? Skins;
}
