namespace Draymoor.Game.Content.Models;

/// <summary>What differs for one model of a folder shared by several models; unset fields keep the sheet's.</summary>
public class SheetVariant
{
    public string? Model;
    public string? CabShape;
    public string? Grille;
    public string? Lamps;
    public string? Trim;
}
