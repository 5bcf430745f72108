/*
 * Derives the traffic lanes from the road stretches, so the stretches, their nodes and their
 * pieces must be complete before LayLanes runs. It first gathers the stretches meeting at each
 * node and works out how far lanes stop short there, then lays two lanes per stretch, and last
 * joins every lane in to the lanes out of other stretches with curved links. Joint names tie the
 * ends together: a link reuses the names of the two lanes it connects, and lanes cut in mid-road
 * share a name made from the position.
 */
using System.Globalization;

namespace Draymoor.Game.Content.Map;

public sealed partial class MapLayout
{
    private const float GiveWaySeconds = 2f;
    /// <summary>
    /// 30 km/h in metres per second, about 8.3.
    /// </summary>
    private const float TurnSpeed = 30f / 3.6f;
    /// <summary>Sine of the angle beyond which a link counts as a turn.</summary>
    private const float TurnSine = 0.5f;
    /// <summary>
    /// Points per link curve, both ends included, so a link has seven segments.
    /// </summary>
    private const int LinkPoints = 8;

    /// <summary>
    /// Higher ranks have priority at junctions. A kind missing here makes the lookup in LayLanes
    /// throw, so a new road kind needs a rank too.
    /// </summary>
    private static readonly Dictionary<string, int> KindRank = new(StringComparer.Ordinal) { ["motorway"] = 3, ["country"] = 2, ["city"] = 1 };

    /// <summary>
    /// Two lanes per road run, one each way on the right of the centre line, stopped short of each
    /// junction so that link lanes can join every way in to every other way out.
    /// </summary>
    private void LayLanes()
    {
        // The order within each list matters: the first stretch decides the junction's host piece
        // and heading, and a stretch's index is its signal group.
        var incident = new Dictionary<string, List<RoadStretch>>(StringComparer.Ordinal);
        foreach (var s in _stretches)
        {
            foreach (var node in new[] { s.StartNode, s.EndNode })
            {
                // A null node marks a cut in the middle of a road, where lanes run on without a
                // junction.
                if (node == null)
                {
                    continue;
                }
                if (!incident.TryGetValue(node, out var list))
                {
                    incident[node] = list = [];
                }
                list.Add(s);
            }
        }
        // Worked out for all nodes before any lane is laid, since a lane needs the setback at both
        // its ends.
        var setbacks = incident.ToDictionary(n => n.Key, n => JunctionSetback(n.Key, n.Value), StringComparer.Ordinal);
        float Setback(string? node) => node == null ? 0 : setbacks[node];

        var arriving = new Dictionary<string, List<(LanePath Lane, RoadStretch Stretch, Vector2 Direction)>>(StringComparer.Ordinal);
        var leaving = new Dictionary<string, List<(LanePath Lane, RoadStretch Stretch, Vector2 Direction)>>(StringComparer.Ordinal);
        foreach (var s in _stretches)
        {
            foreach (bool forward in new[] { true, false })
            {
                var from = forward ? s.Start : s.End;
                var to = forward ? s.End : s.Start;
                var fromNode = forward ? s.StartNode : s.EndNode;
                var toNode = forward ? s.EndNode : s.StartNode;
                var d = Vector2.Normalize(to - from);
                // Turns the direction a quarter clockwise: driving along (0, 1) gives (1, 0), so
                // each way lies on its own right-hand side.
                var right = new Vector2(d.Y, -d.X) * s.CarriageOffset;
                string name = s.Name + (forward ? " A" : " B");
                // Both stretches at a mid-road cut use the same letter for the same way, so their
                // seam names match and the opposite lanes stay apart.
                string way = forward ? "A" : "B";
                var lane = new LanePath
                {
                    Piece = s.Piece,
                    Name = name,
                    Points = Sample([from + d * Setback(fromNode) + right, to - d * Setback(toNode) + right], Terrain),
                    MaxSpeed = s.SpeedLimit / 3.6f,
                    Offsets = LineOffsets(s.Lanes),
                    Overtake = s.Kind != "city",
                    EnableSensor = s.Kind == "city",
                    StartJoint = fromNode != null ? "out:" + name : Seam(from, way),
                    EndJoint = toNode != null ? "in:" + name : Seam(to, way),
                };
                // Lanes of 30 m or less, as between close junctions, spawn no traffic.
                lane.SpawnTraffic = lane.Length > 30f;
                Lanes.Add(lane);
                if (toNode != null)
                {
                    Add(arriving, toNode, (lane, s, d));
                }
                if (fromNode != null)
                {
                    Add(leaving, fromNode, (lane, s, d));
                }
            }
        }
        foreach (var (node, ins) in arriving)
        {
            if (!leaving.TryGetValue(node, out var outs))
            {
                continue;
            }
            int topRank = incident[node].Max(s => KindRank[s.Kind]);
            // Two stretches meeting at a node are a bend or a change of road: they get links but
            // neither waiting nor lights.
            bool junction = incident[node].Count >= 3;
            var host = incident[node][0].Piece;
            // The link lanes keep within the setback along the roads and within the widest road across them.
            float pave = MathF.Max(setbacks[node], incident[node].Max(s => s.HalfWidth)) + 2f;
            // The pad is a square with a side of twice pave, turned to the first stretch; a pave
            // of 18 covers 36 by 36 m.
            Piece(host)!.Junctions.Add(new TriggerBox(Terrain.OnGround(Nodes[node]), PlaceFrame.HeadingOf(incident[node][0].Direction), new Vector3(pave, 1, pave)));
            int count = 0;
            // Junctions of city streets alone have lights, one group per road in; elsewhere the lesser road gives way.
            bool signalled = junction && incident[node].All(s => s.Kind == "city");
            foreach (var (inLane, inStretch, inDir) in ins)
            {
                // Roads sharing the highest rank do not wait: where a country road meets a
                // motorway, just the country lanes get the two seconds.
                if (junction && KindRank[inStretch.Kind] < topRank)
                {
                    inLane.WaitSecondsAtEnd = GiveWaySeconds;
                }
                if (signalled)
                {
                    inLane.Signal = node;
                    inLane.SignalGroup = incident[node].IndexOf(inStretch);
                    inLane.SignalHost = host;
                }
                foreach (var (outLane, outStretch, outDir) in outs)
                {
                    // No link turns back into the stretch it came from, so a dead end gets none.
                    if (ReferenceEquals(inStretch, outStretch))
                    {
                        continue;
                    }
                    // For unit directions this is the sine of the turn: from (0, 1) to (1, 0) it
                    // is -1, a right turn. The 0.5 threshold is 30 degrees, so a bend of 20
                    // degrees (0.34) counts as straight.
                    float cross = inDir.X * outDir.Y - inDir.Y * outDir.X;
                    var turn = cross < -TurnSine ? LaneTurn.Right : cross > TurnSine ? LaneTurn.Left : LaneTurn.Straight;
                    var p0 = new Vector2(inLane.Points[^1].X, inLane.Points[^1].Z);
                    var p1 = new Vector2(outLane.Points[0].X, outLane.Points[0].Z);
                    // Scaling both tangents by the gap keeps the curve's shape the same for narrow
                    // and wide junctions.
                    float reach = Vector2.Distance(p0, p1);
                    var corners = new List<Vector2>();
                    for (int k = 0; k < LinkPoints; k++)
                    {
                        corners.Add(Hermite(p0, inDir * reach, p1, outDir * reach, k / (float)(LinkPoints - 1)));
                    }
                    var points = corners.Select(Terrain.OnGround).ToList();
                    // The end points are copied from the lanes, height included, because ends that
                    // share a joint must coincide exactly.
                    points[0] = inLane.Points[^1];
                    points[^1] = outLane.Points[0];
                    float speed = MathF.Min(inLane.MaxSpeed, outLane.MaxSpeed);
                    Lanes.Add(new LanePath
                    {
                        Piece = host,
                        Name = $"{node} Link {++count}",
                        Points = points,
                        MaxSpeed = turn == LaneTurn.Straight ? speed : MathF.Min(speed, TurnSpeed),
                        Offsets = inLane.Offsets,
                        Overtake = false,
                        EnableSensor = true,
                        SpawnTraffic = false,
                        IsConnection = true,
                        Direction = turn,
                        StartJoint = "in:" + inLane.Name,
                        EndJoint = "out:" + outLane.Name,
                    });
                }
            }
        }
    }

    /// <summary>
    /// How far the lanes stop short of a junction: clear of the crossing carriageways, and far enough
    /// along roads that meet at a narrow angle that their lane ends stay apart.
    /// </summary>
    private static float JunctionSetback(string node, List<RoadStretch> roads)
    {
        // The outer edge of the widest road, measured from its centre line.
        float widest = roads.Max(s => s.MedianHalf + s.Lanes * LaneWidth);
        float setback = widest + 8f;
        // Directions pointing away from the node, whichever end of the stretch lies there.
        var outward = roads.Select(s => s.StartNode == node ? s.Direction : -s.Direction).ToList();
        for (int i = 0; i < outward.Count; i++)
        {
            for (int j = i + 1; j < outward.Count; j++)
            {
                // The clamp keeps rounding from pushing the dot product past 1, where Acos gives
                // NaN.
                float half = MathF.Acos(Math.Clamp(Vector2.Dot(outward[i], outward[j]), -1f, 1f)) / 2;
                // Roads leaving in the same direction would divide by almost zero, so they are
                // passed over.
                if (half > 1e-3f)
                {
                    // At distance r, two roads at an angle of 2h are 2r sin(h) apart. With widest
                    // 4 and 60 degrees between them, 14 / (2 * 0.5) = 14 m, more than the basic
                    // 12.
                    setback = MathF.Max(setback, (2 * widest + 6f) / (2 * MathF.Sin(half)));
                }
            }
        }
        // Capping at 0.4 of the shortest road leaves every lane at least a fifth of its stretch,
        // even with a junction at both ends; without it a short street's lanes could run
        // backwards.
        return MathF.Min(setback, 0.4f * roads.Min(s => s.Length));
    }

    /// <summary>Driving lines of a carriageway from its centre, positive to the left.</summary>
    private static float[] LineOffsets(int lines) =>
        Enumerable.Range(0, lines).Select(i => ((lines - 1) / 2f - i) * LaneWidth).ToArray();

    /// <summary>
    /// Rounding to 0.1 m and the invariant culture let two stretches that meet at one cut produce
    /// the same text.
    /// </summary>
    private static string Seam(Vector2 at, string way) =>
        string.Create(CultureInfo.InvariantCulture, $"seam:{at.X:F1},{at.Y:F1}:{way}");

    /// <summary>
    /// Cubic curve from p0 at t = 0 to p1 at t = 1, leaving along m0 and arriving along m1.
    /// </summary>
    private static Vector2 Hermite(Vector2 p0, Vector2 m0, Vector2 p1, Vector2 m1, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return (2 * t3 - 3 * t2 + 1) * p0 + (t3 - 2 * t2 + t) * m0 + (-2 * t3 + 3 * t2) * p1 + (t3 - t2) * m1;
    }

    private static void Add<T>(Dictionary<string, List<T>> map, string key, T value)
    {
        if (!map.TryGetValue(key, out var list))
        {
            map[key] = list = [];
        }
        list.Add(value);
    }
}
