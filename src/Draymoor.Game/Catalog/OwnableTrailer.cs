namespace Draymoor.Game.Catalog;

/// <summary>A trailer for sale; TrailerChassis is null for a model without chassis variants.</summary>
public class OwnableTrailer
{
    public string? Name;
    public string? DisplayName;
    public int Axles;
    public int Weight;
    public float Price;
    public bool HasSkin;
    public List<TrailerChassis>? TrailerChassis;
}
