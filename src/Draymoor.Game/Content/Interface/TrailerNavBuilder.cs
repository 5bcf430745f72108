using Draymoor.Game.Content.Map;

namespace Draymoor.Game.Content.Interface;

/// <summary>
/// Builds the guide line to the job's trailer under the scene's off-screen helpers: hidden until the trailer
/// controller shows it, its three control points in a curve's order, and the ribbon the navigation view draws.
/// </summary>
public static class TrailerNavBuilder
{
    public static TrailerNav Build(Transform misc)
    {
        var render = misc.Find(NavPreviewBuilder.RenderName) ?? new GameObject(NavPreviewBuilder.RenderName, misc).transform;
        var root = new GameObject(TrailerNav.ObjectName, render);
        root.SetActive(false);
        var spline = new GameObject(TrailerNav.SplineName, root.transform);
        spline.AddComponent<Spline>();
        foreach (var point in (string[])[TrailerNav.StartPointName, TrailerNav.MidPointName, TrailerNav.EndPointName])
        {
            _ = new GameObject(point, spline.transform);
        }
        NavigationMap.Put(new GameObject(TrailerNav.LineName, root.transform), new Mesh(TrailerNav.ObjectName), NavigationMap.Route);
        return root.AddComponent<TrailerNav>();
    }
}
