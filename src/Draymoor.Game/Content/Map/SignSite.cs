namespace Draymoor.Game.Content.Map;

/// <summary>
/// A road sign on the map: the ground under the middle of its board, the heading its face looks (towards the
/// traffic it addresses), its lines of text and, for a direction board, the road it stands by.
/// </summary>
public sealed record SignSite(MapSpot Spot, SignKind Kind, IReadOnlyList<string> Lines)
{
    /// <summary>Arrows a direction board's line starts with: the way on turns left, goes straight on or turns right.</summary>
    public const char Left = '<';
    public const char Ahead = '^';
    public const char Right = '>';

    /// <summary>The board's width in metres; it stands across the road, so this is how far the sign reaches to either side of its spot, twice over.</summary>
    public float Width => SignLettering.BoardSize(this).X;
}
