using System.Numerics;

namespace Draymoor.Engine;

/// <summary>
/// Which casters can throw a shadow that a camera sees this frame. A caster's shadow runs from it along the
/// sunlight down to the lowest thing in view that takes shadows, and no further; a caster whose box, drawn
/// out that far along the light, misses every view can be left out of the shadow map with no change to the
/// picture. From the cab that is most of the map's square: what stands beside and behind the truck.
/// </summary>
internal sealed class ShadowReach
{
    /// <summary>Cameras beyond this many make every caster count.</summary>
    public const int MaxCameras = 4;

    private readonly Frustum[] views = new Frustum[MaxCameras];
    private readonly Plane[] ends = new Plane[MaxCameras];
    private int count;
    private bool everywhere;
    private Vector3 light;
    private float longest;
    private float floor;

    /// <summary>Whether every caster counts: too many cameras, or one whose view cannot be read.</summary>
    public bool Everywhere => everywhere;

    /// <summary>
    /// Starts over for the sunlight's direction of travel, with shadows no longer than
    /// <paramref name="longestShadow"/> (past that the map holds none) and nothing known of the floor.
    /// </summary>
    public void Begin(Vector3 sunlight, float longestShadow)
    {
        light = sunlight.LengthSquared() > 0f ? Vector3.Normalize(sunlight) : -Vector3.UnitY;
        longest = longestShadow;
        floor = float.NegativeInfinity;
        count = 0;
        everywhere = false;
    }

    /// <summary>What a camera sees, no further than <paramref name="depth"/> metres ahead of it.</summary>
    public void Add(in Matrix4x4 viewProjection, Vector3 eye, Vector3 forward, float depth = float.PositiveInfinity)
    {
        if (count == MaxCameras || !float.IsFinite(viewProjection.M11 + viewProjection.M22 + viewProjection.M33 + viewProjection.M44))
        {
            everywhere = true;
            return;
        }
        views[count] = Frustum.FromMatrix(viewProjection);
        // Inside while forward · (x - eye) <= depth.
        ends[count] = float.IsFinite(depth) ? new Plane(-forward, Vector3.Dot(forward, eye) + depth) : new Plane(Vector3.UnitY, float.MaxValue);
        count++;
    }

    /// <summary>The lowest height at which anything in view takes a shadow; shadows end there.</summary>
    public void Floor(float height) => floor = height;

    /// <summary>Whether a box's shadow can fall where a camera sees it.</summary>
    public bool Touches(in Bounds world)
    {
        if (everywhere || count == 0)
        {
            return true;
        }
        var length = longest;
        if (light.Y < -1e-3f && float.IsFinite(floor))
        {
            length = Math.Clamp((world.max.Y - floor) / -light.Y, 0f, longest);
        }
        var swept = world;
        swept.Encapsulate(new Bounds { center = world.center + light * length, extents = world.extents });
        for (var i = 0; i < count; i++)
        {
            if (views[i].Intersects(swept) && Frustum.Inside(ends[i], swept))
            {
                return true;
            }
        }
        return false;
    }
}
