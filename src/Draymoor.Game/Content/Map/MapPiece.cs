namespace Draymoor.Game.Content.Map;

/// <summary>A streamed map piece: a city, or a numbered stretch of highway; its ground and its streaming volumes.</summary>
public sealed class MapPiece(string name, bool isCity, bool hasJobArea)
{
    public string Name { get; } = name;
    public bool IsCity { get; } = isCity;
    /// <summary>The piece belongs to a map group that hosts a job area.</summary>
    public bool HasJobArea { get; } = hasJobArea;
    public List<RoadStretch> Stretches { get; } = [];
    /// <summary>The flat ground of a city or a job area that the piece carries besides its roads.</summary>
    public List<TriggerBox> Grounds { get; } = [];
    public List<TriggerBox> Triggers { get; } = [];
    /// <summary>The paved square of each junction whose link lanes this piece carries.</summary>
    public List<TriggerBox> Junctions { get; } = [];
    /// <summary>Buildings as boxes standing on the ground (the centre is half the height up).</summary>
    public List<TriggerBox> Buildings { get; } = [];
    public List<MapSpot> Lamps { get; } = [];
    /// <summary>The hedgerows of the open land, each a run of short boxes that follow the ground.</summary>
    public List<TriggerBox> Hedges { get; } = [];
    public List<TriggerBox> Rocks { get; } = [];
    /// <summary>Heaps of gravel and stone on a job area's open lots, as the boxes round their cones.</summary>
    public List<TriggerBox> Heaps { get; } = [];
    /// <summary>Road signs facing the traffic they address.</summary>
    public List<SignSite> Signs { get; } = [];
}
