using System.Globalization;
using Draymoor.Game.Content.Map;

namespace Draymoor.Game;

/// <summary>
/// A streaming volume of the map: entering it brings in the piece it names. Once every load asked for has
/// arrived it sets the piece up: its lanes joined to those already present, its vegetation and its ambient
/// sounds and animated objects from the markers it carries.
/// </summary>
public partial class LoadMap : Component
{
    public string loadName = "";
    public bool isCity;
    public bool hasJobArea;

    /// <summary>Lane ends that lie at one place and are joined into one junction; id counts from 1 in one joining pass.</summary>
    public sealed record Connection(int id, List<Transform> segments);

    /// <summary>Lane ends closer than this (squared metres) are one junction.</summary>
    public const float JoinDistanceSquared = 10f;

    public const float DefaultSoundDistance = 150f;
    private const string NoVegetation = "GasStation2";

    public void SetMapItems()
    {
        if (map == null || map.transform.Find(PiecePath) is not { } piece)
        {
            return;
        }
        LoadTrafficLine();
        if (isCity)
        {
            if (map.transform.Find(MapScene.CityVegetation) is { } vegetation)
            {
                LoadVegetation(loadName, vegetation, piece);
            }
        }
        else
        {
            var container = map.transform.Find(MapScene.VegetationFolder + "/" + loadName);
            if (container == null && map.transform.Find(MapScene.VegetationFolder) is { } folder)
            {
                container = new GameObject(loadName, folder).transform;
                container.SetPositionAndRotation(piece.position, piece.rotation);
            }
            if (container != null)
            {
                foreach (var t in piece.Children.ToList())
                {
                    LoadVegetation(BeforeStar(t.name), container, t);
                }
            }
        }
        SetSounds();
        if (SceneItemHolder.skyValues is not { } sky)
        {
            return;
        }
        foreach (var mm in piece.GetComponentsInChildren<MapMaterials>())
        {
            sky.SetMapMaterials(true, mm);
            mm.SetDayOrNight(sky.isDay);
        }
        foreach (var lamp in piece.GetComponentsInChildren<LampCollider>())
        {
            lamp.SetNight(!sky.isDay);
        }
    }

    public void LoadTrafficLine()
    {
        var address = MapAddresses.TrafficLines(loadName);
        if (!Addressables.Exists(address) || map == null)
        {
            return;
        }
        var parent = map.transform.Find(isCity ? "TrafficLines/Cities" : "TrafficLines");
        if (parent == null)
        {
            return;
        }
        // The piece's lanes are joined among themselves on the worker, before the copy wakes; the main thread only
        // joins them to the lanes of the pieces already there.
        Addressables.InstantiateAsync(address, parent, copy => JoinLanes(copy.transform)).Completed += h =>
        {
            if (h.Status != AsyncStatus.Succeeded)
            {
                return;
            }
            var lanes = h.Result!;
            if (isUnloaded || map == null)
            {
                Addressables.ReleaseInstance(lanes);
                return;
            }
            lanes.name = loadName;
            JoinLanes(map.transform.Find(MapScene.TrafficLinesFolder)!, lanes.transform);
        };
    }

    /// <summary>
    /// Joins the ends of every active lane under the folder that lie at one place into junctions; returns the
    /// groups found. With <paramref name="arrived"/>, only junctions of one of its lanes' ends with an end of
    /// another piece are looked for: the others were joined when their lanes came, and the arrived lanes' own
    /// junctions before they woke (by joining the arrived lanes alone), so a piece arriving need not search them all.
    /// </summary>
    public static List<Connection> JoinLanes(Transform folder, Transform? arrived = null)
    {
        var ends = LaneEnds(folder);
        var fresh = arrived == null ? ends : LaneEnds(arrived);
        // Ends are filed by the cell of a grid as wide as the joining distance, so an end is compared only
        // with those in its own and the neighbouring cells, not with every lane end of the map.
        var cells = new Dictionary<long, List<int>>();
        var places = new Vector3[ends.Count];
        for (int i = 0; i < ends.Count; i++)
        {
            places[i] = ends[i].position;
            var (x, y, z) = CellOf(places[i]);
            var key = Key(x, y, z);
            if (!cells.TryGetValue(key, out var filed))
            {
                cells[key] = filed = [];
            }
            filed.Add(i);
        }
        var own = arrived == null ? null : new HashSet<Transform>(fresh);
        var records = new List<Connection>();
        var near = new List<int>();
        foreach (var t in fresh)
        {
            var group = new List<Transform> { t };
            var at = t.position;
            var (cx, cy, cz) = CellOf(at);
            near.Clear();
            for (int x = cx - 1; x <= cx + 1; x++)
            {
                for (int y = cy - 1; y <= cy + 1; y++)
                {
                    for (int z = cz - 1; z <= cz + 1; z++)
                    {
                        if (cells.TryGetValue(Key(x, y, z), out var filed))
                        {
                            near.AddRange(filed);
                        }
                    }
                }
            }
            near.Sort();
            var reachesOut = own == null;
            foreach (var i in near)
            {
                if (ends[i] != t && Vector3.DistanceSquared(places[i], at) < JoinDistanceSquared)
                {
                    group.Add(ends[i]);
                    reachesOut = reachesOut || !own!.Contains(ends[i]);
                }
            }
            if (group.Count > 1 && reachesOut)
            {
                records.Add(new Connection(records.Count + 1, group));
            }
        }
        foreach (var record in records)
        {
            var joined = record.segments.LastOrDefault(p => SplineConnection.Of(p) != null);
            if (joined != null)
            {
                var connection = SplineConnection.Of(joined)!;
                foreach (var p in record.segments.Where(p => !connection.Contains(p)))
                {
                    connection.Add(p);
                }
            }
            else
            {
                _ = new SplineConnection(record.segments);
            }
        }
        return records;
    }

    private static (int X, int Y, int Z) CellOf(Vector3 at)
    {
        var size = MathF.Sqrt(JoinDistanceSquared);
        return ((int)MathF.Floor(at.X / size), (int)MathF.Floor(at.Y / size), (int)MathF.Floor(at.Z / size));
    }

    /// <summary>
    /// A cell as one number, 21 bits a coordinate: cells a few metres wide reach far past the map either way. A
    /// number, not a tuple, keys the grid, so the first junction of a drive does not compile a dictionary of its own.
    /// </summary>
    private static long Key(int x, int y, int z) => ((long)(x & 0x1FFFFF) << 42) | ((long)(y & 0x1FFFFF) << 21) | (uint)(z & 0x1FFFFF);

    private static List<Transform> LaneEnds(Transform folder)
    {
        var ends = new List<Transform>();
        foreach (var spline in folder.gameObject.GetComponentsInChildren<Spline>())
        {
            if (spline.FirstVisiblePoint is { } first && spline.LastVisiblePoint is { } last)
            {
                ends.Add(first);
                ends.Add(last);
            }
        }
        return ends;
    }

    public void LoadVegetation(string name, Transform parent, Transform pos)
    {
        var address = MapAddresses.Vegetation(name);
        if (name == NoVegetation || !Addressables.Exists(address) || pos == null || parent == null)
        {
            return;
        }
        // The density is set on the copy before it wakes, so no tree wakes only to be put away, and no
        // other piece's trees are walked through.
        var density = Prefs.VegetationDensity;
        var lowShadows = Prefs.ShadowQuality is "Low" or "Off";
        Addressables.InstantiateAsync(address, parent, copy => SetDensity(copy.GetComponentsInChildren<TreeSettings>(true), density, lowShadows)).Completed += h =>
        {
            if (h.Status != AsyncStatus.Succeeded)
            {
                return;
            }
            var vegetation = h.Result!;
            if (isUnloaded || pos == null || parent == null || map == null)
            {
                Addressables.ReleaseInstance(vegetation);
                return;
            }
            vegetation.name = name;
            vegetation.transform.SetLocalPositionAndRotation(pos.localPosition, pos.localRotation);
        };
    }

    /// <summary>Shows the detail sets a density asks for; an unknown density changes nothing.</summary>
    public static void SetDensity(IEnumerable<TreeSettings> holders, string density, bool lowShadows)
    {
        foreach (var trees in holders)
        {
            switch (density)
            {
                case "Low":
                    trees.low?.SetActive(true);
                    if (lowShadows && trees.low != null)
                    {
                        foreach (var child in trees.low.transform.Children)
                        {
                            foreach (var grandchild in child.Children.Where(g => g.gameObject.layer == 16))
                            {
                                grandchild.gameObject.SetActive(false);
                            }
                        }
                    }
                    trees.mid?.SetActive(false);
                    trees.high?.SetActive(false);
                    break;
                case "Medium":
                    trees.low?.SetActive(true);
                    trees.mid?.SetActive(true);
                    trees.high?.SetActive(false);
                    break;
                case "High":
                    trees.low?.SetActive(true);
                    trees.mid?.SetActive(true);
                    trees.high?.SetActive(true);
                    break;
            }
        }
    }

    /// <summary>(Re)creates the piece's ambient sounds for the time of day and its animated objects once.</summary>
    public void SetSounds()
    {
        if (map == null)
        {
            return;
        }
        bool isDay = SceneItemHolder.skyValues?.isDay ?? true;
        var root = map.transform.Find(isCity ? "Cities" : PiecePath);
        if (root == null)
        {
            return;
        }
        foreach (var c in root.Children)
        {
            foreach (var g in c.Children.Where(g => g.name.StartsWith("Misc", StringComparison.Ordinal)))
            {
                foreach (var h in g.Children)
                {
                    if (h.name.StartsWith("Sounds", StringComparison.Ordinal))
                    {
                        foreach (var s in h.Children.ToList())
                        {
                            PlayMarker(s, BeforeStar(s.name), isDay);
                        }
                    }
                    else if (h.name.StartsWith("Animations", StringComparison.Ordinal))
                    {
                        foreach (var a in h.Children.Where(a => a.name.Contains("anim", StringComparison.Ordinal)).ToList())
                        {
                            Animate(a, isDay);
                        }
                    }
                }
            }
        }
    }

    private static void Animate(Transform marker, bool isDay)
    {
        if (marker.childCount == 0)
        {
            return;
        }
        var first = marker.GetChild(0);
        string name = marker.name[..Math.Max(0, marker.name.IndexOf('.') is var dot and >= 0 ? dot : marker.name.Length)];
        if (marker.Find(name + "(Clone)") == null && Resources.Load("Misc/MapItems/Anims/" + name) is { } template)
        {
            Instantiate(template, marker);
        }
        int dash = first.name.IndexOf('-');
        int star = first.name.IndexOf('*');
        if (dash < 0 || star <= dash
            || !int.TryParse(first.name.AsSpan(dash + 1, star - dash - 1), NumberStyles.Integer, CultureInfo.InvariantCulture, out int variants)
            || variants < 1)
        {
            return;
        }
        string prefix = first.name[..dash];
        string baseName = BeforeStar(marker.name).Replace(".anim", "", StringComparison.Ordinal);
        if (prefix.StartsWith("anim", StringComparison.Ordinal) && !prefix.StartsWith("anim1", StringComparison.Ordinal) && baseName.Length > 0)
        {
            baseName = baseName[..^1];
        }
        PlayMarker(first, baseName + "-" + GameRandom.Range(1, variants + 1).ToString(CultureInfo.InvariantCulture), isDay);
    }

    /// <summary>Replaces the marker's sound "N" + "Audio" with a fresh one when its play time allows.</summary>
    private static void PlayMarker(Transform marker, string sound, bool isDay)
    {
        float distance = DefaultSoundDistance;
        bool timed = false, dayOnly = false;
        foreach (var x in marker.Children)
        {
            if (x.name.StartsWith("Dist", StringComparison.Ordinal))
            {
                distance = HearingDistance(x.name);
            }
            else if (x.name.StartsWith("PlayTime", StringComparison.Ordinal))
            {
                timed = true;
                dayOnly = Between(x.name, ':') == "Day";
            }
        }
        if (marker.Find(sound + "Audio") is { } old)
        {
            DestroyImmediate(old.gameObject);
        }
        if (timed && dayOnly != isDay)
        {
            return;
        }
        if (Resources.Load("Misc/Sounds/" + sound) is not { } template)
        {
            return;
        }
        var copy = Instantiate(template, marker);
        copy.name = sound + "Audio";
        if (copy.GetComponent<AudioSource>() is { } source)
        {
            source.maxDistance = distance;
            source.Play();
        }
    }

    /// <summary>
    /// The distance a "Dist:" + m + "*" marker gives, in metres. Pieces are made on machines with either
    /// decimal mark, so "," reads as "."; a value that does not read leaves the usual distance.
    /// </summary>
    public static float HearingDistance(string markerName) =>
        float.TryParse(Between(markerName, ':').Replace(',', '.'), NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && float.IsFinite(d)
            ? d
            : DefaultSoundDistance;

    /// <summary>A marker's meaningful part: its name up to the first "*".</summary>
    public static string BeforeStar(string name)
    {
        int star = name.IndexOf('*');
        return star < 0 ? name : name[..star];
    }

    /// <summary>The text between the first <paramref name="after"/> and the first "*" after it.</summary>
    private static string Between(string name, char after)
    {
        int from = name.IndexOf(after) + 1;
        int star = name.IndexOf('*', from);
        return star < 0 ? name[from..] : name[from..star];
    }
}
