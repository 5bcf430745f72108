namespace Draymoor.Game.Content.Map;

/// <summary>
/// Builds the route line pieces: per map piece its groups of route segments, per place its segments
/// directly; and the list of route lines that the route builder chooses from.
/// </summary>
public static class RouteLineBuilder
{
    public const string CurveName = "Curve";

    public static GameObject Build(RouteLine line)
    {
        var root = new GameObject(line.Name);
        foreach (var segment in line.Segments)
        {
            BuildSegment(root.transform, segment);
        }
        foreach (var (group, segments) in line.Groups)
        {
            var go = MapObjects.Child(root.transform, group);
            foreach (var segment in segments)
            {
                BuildSegment(go.transform, segment);
            }
        }
        return root;
    }

    public static GameObject BuildPreviews(MapLayout layout)
    {
        var root = new GameObject("NavPathPreviews");
        var builder = root.AddComponent<NavigationPath>();
        foreach (var line in layout.RouteLines.Where(l => !l.IsPlace))
        {
            var journeys = line.AllSegments.SelectMany(s => s.Journeys).ToList();
            builder.previews.Add(new NavItemPreview
            {
                Name = line.Name,
                Froms = journeys.Select(j => Enum.Parse<Enums.Cities>(j.From)).Distinct().Order().ToList(),
                Tos = journeys.Select(j => Enum.Parse<Enums.Cities>(j.To)).Distinct().Order().ToList(),
            });
        }
        return root;
    }

    private static void BuildSegment(Transform parent, RouteSegment segment)
    {
        var go = MapObjects.Child(parent, segment.Name);
        var info = go.AddComponent<NavigationInfo>();
        info.Path = segment.Path;
        info.Length = segment.Length;
        info.TowLane = segment.TowLane;
        foreach (var from in segment.Journeys.GroupBy(j => j.From))
        {
            info.NavigateTo.Add(new Navigate
            {
                From = Enum.Parse<Enums.Cities>(from.Key),
                To = from.Select(j => Enum.Parse<Enums.Cities>(j.To)).Distinct().Order().ToList(),
            });
        }
        MapObjects.Curve(go.transform, CurveName, segment.Points);
    }
}
