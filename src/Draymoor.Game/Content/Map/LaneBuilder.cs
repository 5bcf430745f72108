/*
 * Turns a piece's laid-out lanes into scene objects: each lane gets a spline, a trigger volume and
 * a TrafficFlexa carrying its rules. Signal lights follow once per junction, under the one piece
 * named as its host.
 */
namespace Draymoor.Game.Content.Map;

/// <summary>Builds the traffic lanes of one piece: a spline per lane with its rules and a point at its middle.</summary>
public static class LaneBuilder
{
    public const string CentreName = "Center";

    public static GameObject Build(MapLayout layout, string piece)
    {
        var root = new GameObject(piece);
        foreach (var lane in layout.LanesOf(piece))
        {
            var spline = MapObjects.Curve(root.transform, lane.Name, lane.Points);
            var go = spline.gameObject;
            var centre = MapObjects.At(go.transform, CentreName, spline.PointAt(spline.Length / 2));
            var bounds = lane.Bounds;
            go.layer = GameLayers.MapVolumes;
            var volume = go.AddComponent<BoxCollider>();
            // The collider's centre is local to the lane object while Bounds is in map space,
            // hence the conversion; the size doubles the half extents.
            volume.center = go.transform.InverseTransformPoint(bounds.Centre);
            volume.size = bounds.HalfSize * 2;
            volume.isTrigger = true;
            var flexa = go.AddComponent<TrafficFlexa>();
            flexa.spline = spline;
            flexa.centerTransform = centre.transform;
            flexa.MaxSpeed = lane.MaxSpeed;
            flexa.Offsets = lane.Offsets;
            flexa.Overtake = lane.Overtake;
            flexa.enableSensor = lane.EnableSensor;
            flexa.SpawnTraffic = lane.SpawnTraffic;
            flexa.IsConnection = lane.IsConnection;
            flexa.Direction = (TrafficFlexa.TrafficCarDirection)(int)lane.Direction;
            flexa.WaitSecondsAtEnd = lane.WaitSecondsAtEnd;
        }
        // This searches all lanes, not just the piece's own, because lanes ending at a junction
        // may belong to neighbouring pieces.
        foreach (var junction in layout.Lanes.Where(l => l.Signal != null && l.SignalHost == piece).GroupBy(l => l.Signal!))
        {
            TrafficLightBuilder.Build(root.transform, junction.Key, junction);
        }
        return root;
    }
}
