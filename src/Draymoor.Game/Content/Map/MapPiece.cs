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
}
