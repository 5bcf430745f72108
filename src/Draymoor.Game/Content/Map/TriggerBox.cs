namespace Draymoor.Game.Content.Map;

/// <summary>A box turned about the vertical by Heading degrees: the shape of every volume on the map.</summary>
public readonly record struct TriggerBox(Vector3 Centre, float Heading, Vector3 HalfSize)
{
    /// <summary>Whether a point is inside, at least <paramref name="inset"/> metres from the box's sides (its top and bottom count in full).</summary>
    public bool Contains(Vector3 p, float inset = 0)
    {
        var local = Local(p);
        return MathF.Abs(local.X) <= HalfSize.X - inset && MathF.Abs(local.Y) <= HalfSize.Y && MathF.Abs(local.Z) <= HalfSize.Z - inset;
    }

    /// <summary>The corners of the box's footprint at its centre height.</summary>
    public IEnumerable<Vector3> FootprintCorners()
    {
        var q = Rotation.Euler(0, Heading, 0);
        foreach (var (sx, sz) in new[] { (-1, -1), (1, -1), (1, 1), (-1, 1) })
        {
            yield return Centre + Vector3.Transform(new Vector3(sx * HalfSize.X, 0, sz * HalfSize.Z), q);
        }
    }

    private Vector3 Local(Vector3 p) => Vector3.Transform(p - Centre, Quaternion.Inverse(Rotation.Euler(0, Heading, 0)));
}
