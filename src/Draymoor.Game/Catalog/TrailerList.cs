namespace Draymoor.Game.Catalog;

/// <summary>The job trailers.</summary>
public class TrailerList
{
    public List<Trailer>? Trailer;
}
