namespace Draymoor.Game.Content.Map;

/// <summary>A place laid out on the map: its spots, yards, garage levels, services and the ground it counts as.</summary>
public sealed class PlaceSite(PlaceFrame frame)
{
    public PlaceFrame Frame { get; } = frame;
    public string Name => Frame.Name;
    public bool IsCity => Frame.IsCity;
    public MapSpot Spot;
    public List<YardSite> Yards { get; } = [];
    public List<GarageLevelSite> GarageLevels { get; } = [];
    public List<ServiceSite> Services { get; } = [];
    public TriggerBox CityArea;
    public List<SoundSite> Sounds { get; } = [];
    /// <summary>The pieces whose ground the place lies on: its city piece, or the map group of a job area.</summary>
    public List<string> HostPieces { get; } = [];

    public IEnumerable<YardSite> StartAreas => Yards.Where(y => y.IsStart);
}
