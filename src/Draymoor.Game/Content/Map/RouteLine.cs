namespace Draymoor.Game.Content.Map;

/// <summary>
/// The route pieces of one map piece (groups of segments) or of one place (segments directly, no groups).
/// </summary>
public sealed class RouteLine(string name, bool isPlace)
{
    public string Name { get; } = name;
    public bool IsPlace { get; } = isPlace;
    public List<(string Group, List<RouteSegment> Segments)> Groups { get; } = [];
    public List<RouteSegment> Segments { get; } = [];

    public IEnumerable<RouteSegment> AllSegments => Segments.Concat(Groups.SelectMany(g => g.Segments));
}
