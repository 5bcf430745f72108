using System.Numerics;

namespace Draymoor.Engine;

/// <summary>
/// The sun and moon as the sky draws them: each a direction its light travels (from the body towards the
/// scene), a colour and a brightness; the sun also has the strength of its glow (1 as on a clear day) and the
/// moon that of its halo.
/// </summary>
public readonly record struct SkyBodies(Vector3 SunDirection, Color SunColor, float SunBrightness, float SunGlow, Vector3 MoonDirection, Color MoonColor, float MoonBrightness, float MoonHalo);
