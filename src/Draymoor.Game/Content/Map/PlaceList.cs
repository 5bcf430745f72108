namespace Draymoor.Game.Content.Map;

/// <summary>The places of the map description (data/Map/Places.json).</summary>
public class PlaceList
{
    public List<PlaceLayout>? Places;
}
