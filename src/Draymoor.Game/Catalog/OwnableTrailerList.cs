namespace Draymoor.Game.Catalog;

/// <summary>The trailers the player can buy.</summary>
public class OwnableTrailerList
{
    public List<OwnableTrailer>? OwnableTrailer;
}
