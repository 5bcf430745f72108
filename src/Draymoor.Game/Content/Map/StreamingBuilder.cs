namespace Draymoor.Game.Content.Map;

/// <summary>
/// Builds the always-present streaming template: one volume per piece trigger with the piece it
/// loads, and the ground volume of every place, kept here so it never waits for a piece to load.
/// </summary>
public static class StreamingBuilder
{
    public const string CityAreasGroup = "CityAreas";

    public static GameObject Build(MapLayout layout)
    {
        var root = new GameObject("LoadMap");
        foreach (var piece in layout.Pieces)
        {
            for (int i = 0; i < piece.Triggers.Count; i++)
            {
                var go = MapObjects.Volume(root.transform, piece.Triggers.Count == 1 ? piece.Name : $"{piece.Name} {i + 1}", piece.Triggers[i]);
                var trigger = go.AddComponent<LoadMap>();
                trigger.loadName = piece.Name;
                trigger.isCity = piece.IsCity;
                trigger.hasJobArea = piece.HasJobArea;
            }
        }
        var areas = MapObjects.Child(root.transform, CityAreasGroup);
        foreach (var place in layout.Places)
        {
            var go = MapObjects.Volume(areas.transform, place.Name, place.CityArea);
            go.AddComponent<CityArea>().cityName = place.Name;
        }
        return root;
    }
}
