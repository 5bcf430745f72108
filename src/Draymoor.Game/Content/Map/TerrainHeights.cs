/*
 * Sums a base level, waves and hills into open ground, then flattens that around each place. The
 * constructor samples the open ground once at each centre, and height queries ease from that
 * stored level back to the open ground.
 */
namespace Draymoor.Game.Content.Map;

/// <summary>The ground height at any map position, from the terrain description and the places it levels.</summary>
public sealed class TerrainHeights
{
    private readonly TerrainSpec _spec;
    private readonly List<(Vector2 Centre, float Radius, float Level)> _levelled = [];

    public TerrainHeights(TerrainSpec spec, IEnumerable<(Vector2 Centre, bool IsCity)> places)
    {
        _spec = spec;
        foreach (var (centre, isCity) in places)
        {
            // Sampled from the open ground rather than Height, so no place's level depends on
            // places added before it.
            _levelled.Add((centre, isCity ? spec.CityRadius : spec.JobAreaRadius, Open(centre.X, centre.Y)));
        }
    }

    public float Height(float x, float z)
    {
        float open = Open(x, z);
        // Where places overlap, the first in list order wins; their levels are not mixed.
        foreach (var (centre, radius, level) in _levelled)
        {
            float d = Vector2.Distance(centre, new Vector2(x, z));
            if (d < radius + _spec.Blend)
            {
                float t = _spec.Blend > 0 ? Mathf.Clamp01((d - radius) / _spec.Blend) : d > radius ? 1 : 0;
                // Smoothstep keeps both ends of the blend free of creases: radius 100, Blend 50
                // and d 125 give t = 0.5, halfway between level and open.
                return level + (open - level) * t * t * (3 - 2 * t);
            }
        }
        return open;
    }

    public Vector3 OnGround(Vector2 p) => new(p.X, Height(p.X, p.Y), p.Y);

    private float Open(float x, float z)
    {
        float h = _spec.Base;
        foreach (var w in _spec.Waves ?? [])
        {
            if (w.WavelengthX <= 0 || w.WavelengthZ <= 0)
            {
                continue;
            }
            h += w.Amplitude * MathF.Cos(MathF.Tau * x / w.WavelengthX + w.Phase) * MathF.Cos(MathF.Tau * z / w.WavelengthZ - w.Phase);
        }
        foreach (var hill in _spec.Hills ?? [])
        {
            if (hill.Radius <= 0)
            {
                continue;
            }
            float q = (Square(x - hill.X) + Square(z - hill.Z)) / Square(hill.Radius);
            // At Radius from the middle q is 1, leaving about 37% of Height; the hill has no hard
            // edge.
            h += hill.Height * MathF.Exp(-q);
        }
        return h;
    }

    private static float Square(float v) => v * v;
}
