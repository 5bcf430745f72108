namespace Draymoor.Game.Content.Models;

/// <summary>The roof height of one cabin option.</summary>
public class SheetRoof
{
    public string? Cabin;
    public float Height;
}
