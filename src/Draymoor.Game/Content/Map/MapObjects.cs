using System.Globalization;

namespace Draymoor.Game.Content.Map;

/// <summary>Small helpers for making the map's objects, all placed in map coordinates.</summary>
internal static class MapObjects
{
    public static GameObject Child(Transform parent, string name) => new(name, parent);

    public static GameObject At(Transform parent, string name, Vector3 position, float heading = 0)
    {
        var go = new GameObject(name, parent);
        go.transform.SetPositionAndRotation(position, Rotation.Euler(0, heading, 0));
        return go;
    }

    public static GameObject At(Transform parent, string name, MapSpot spot) => At(parent, name, spot.Position, spot.Heading);

    public static GameObject At(Transform parent, string name, TriggerBox box) => At(parent, name, box.Centre, box.Heading);

    /// <summary>An object at the box's centre with a trigger filling the box, on the map's volume layer.</summary>
    public static GameObject Volume(Transform parent, string name, TriggerBox box)
    {
        var go = At(parent, name, box);
        go.layer = GameLayers.MapVolumes;
        var trigger = go.AddComponent<BoxCollider>();
        trigger.size = box.HalfSize * 2;
        trigger.isTrigger = true;
        return go;
    }

    public static GameObject Hidden(GameObject go)
    {
        go.SetActive(false);
        return go;
    }

    public static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>A polyline as control points CP0000, CP0001, … of a spline on a new child object.</summary>
    public static Spline Curve(Transform parent, string name, IReadOnlyList<Vector3> points)
    {
        var go = new GameObject(name, parent);
        var spline = go.AddComponent<Spline>();
        var local = new Vector3[points.Count];
        for (var i = 0; i < local.Length; i++)
        {
            local[i] = go.transform.InverseTransformPoint(points[i]);
        }
        spline.AddPoints(local);
        return spline;
    }
}
