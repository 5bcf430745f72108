using Draymoor.Game.Content.Map;

namespace Draymoor.Game;

public sealed partial class ParkTrailer
{
    /// <summary>Height of an inner zone's volume, and of its middle over the point.</summary>
    public const float ZoneHeight = 4f;
    public const float ZoneCentreHeight = 2f;

    /// <summary>
    /// Sizes an inner zone to a trailer's park box and lays out its point's marks along the point's −x, the way a trailer
    /// backs in: the zone half as wide again as the trailer and a tenth longer, its middle the zone's length over 1.7 in
    /// from the point; the rear line 2 m in, the front line a zone's length past the point's first metre, the middle
    /// line over the bay's middle stretched to the zone's length, and the sign 2 m over that middle. Returns the zone's
    /// length, which the percentage bar reads against.
    /// </summary>
    public static float LayOut(Transform zone, Vector3 parkBox)
    {
        var size = 1.1f * parkBox.Z;
        zone.localScale = new Vector3(1.5f * parkBox.X, ZoneHeight, size);
        zone.localPosition = new Vector3(size / -1.7f, ZoneCentreHeight, 0f);
        // The zone's volume is its unit box at that scale; set again, it takes the scale at once in the world.
        if (zone.gameObject.GetComponent<BoxCollider>() is { } box)
        {
            box.size = Vector3.One;
        }
        if (zone.parent is not { } point)
        {
            return size;
        }
        var middle = (-3f - size) / 2f;
        Place(point, AreaBuilder.FrontName, new Vector3(-1f - size, YardMarkings.PointLineHeight, 0f));
        Place(point, AreaBuilder.RearName, new Vector3(-2f, YardMarkings.PointLineHeight, 0f));
        if (Place(point, AreaBuilder.MidName, new Vector3(middle, YardMarkings.PointLineHeight, 0f)) is { } mid)
        {
            mid.localScale = new Vector3(1f, 1f, size / YardMarkings.MidLength);
        }
        Place(point, AreaBuilder.DeliverName, new Vector3(middle, ZoneCentreHeight, 0f));
        return size;
    }

    private static Transform? Place(Transform point, string name, Vector3 at)
    {
        var mark = point.Find(name);
        mark?.localPosition = at;
        return mark;
    }
}
