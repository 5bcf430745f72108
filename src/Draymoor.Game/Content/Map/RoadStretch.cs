namespace Draymoor.Game.Content.Map;

/// <summary>
/// A straight run of road inside one piece. StartNode and EndNode name the network node the run
/// begins or ends at, or are null where the run ends at a seam with the next piece.
/// </summary>
public sealed class RoadStretch
{
    public required string Piece;
    public required string Name;
    public required string Kind;
    public int Lanes;
    public float SpeedLimit;
    public Vector2 Start;
    public Vector2 End;
    public string? StartNode;
    public string? EndNode;

    public float Length => Vector2.Distance(Start, End);
    public Vector2 Direction => Vector2.Normalize(End - Start);

    /// <summary>Half the paved width between the centre line and the inner edge of a carriageway.</summary>
    public float MedianHalf => Kind == "motorway" ? 1.5f : 0f;

    /// <summary>Paved width beyond the outer lane: a hard shoulder on the motorway, a strip on a country road, the gutter in town.</summary>
    public float Shoulder => Kind switch { "motorway" => 3f, "country" => 1f, _ => 0.5f };

    /// <summary>Half the paved width of the whole road.</summary>
    public float HalfWidth => MedianHalf + Lanes * MapLayout.LaneWidth + Shoulder;

    /// <summary>Distance from the centre line to the middle of one direction's carriageway.</summary>
    public float CarriageOffset => MedianHalf + Lanes * MapLayout.LaneWidth / 2f;
}
