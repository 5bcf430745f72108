namespace Draymoor.Game.Content.Models;

/// <summary>
/// The light the vehicles' lamps throw on the road and the bodies around them. Each lamp's light sits on the lamp's
/// own node, so showing or hiding the lamp switches its light with it.
/// </summary>
public static class LampLight
{
    /// <param name="Angle">Full cone of a beam, degrees; 0 for a lamp that shines all round.</param>
    /// <param name="Pitch">How far a beam looks down, degrees.</param>
    /// <param name="Scale">What one unit of the light's intensity is worth to the renderer.</param>
    public readonly record struct Kind(Color Colour, float Intensity, float Range, float Angle, float Pitch, float Scale);

    /// <summary>
    /// The headlight's own light. The driving controls rate it 50 to 200 by beam and view, as the sky and the orbit
    /// camera scale it, and set its reach; the scale turns those ratings into road brightness.
    /// </summary>
    public static readonly Kind Headlight = new(new Color(1f, 0.95f, 0.85f), 50f, 90f, 58f, 4f, 0.04f);

    /// <summary>The bright pool the low beam lays on the road just ahead.</summary>
    public static readonly Kind LowBeamPool = new(new Color(1f, 0.95f, 0.85f), 1.6f, 30f, 80f, 14f, 1f);

    /// <summary>The high beam's long narrow reach down the road.</summary>
    public static readonly Kind HighBeamReach = new(new Color(1f, 0.96f, 0.9f), 2.6f, 130f, 26f, 0.5f, 1f);

    public static readonly Kind Brake = new(new Color(1f, 0.08f, 0.05f), 0.6f, 3.5f, 0f, 0f, 1f);
    public static readonly Kind Reverse = new(new Color(0.95f, 0.95f, 1f), 1.2f, 10f, 0f, 0f, 1f);
    public static readonly Kind Cab = new(new Color(1f, 0.9f, 0.75f), 0.8f, 2.5f, 0f, 0f, 1f);
    public static readonly Kind Indicator = new(new Color(1f, 0.5f, 0.05f), 0.9f, 4.5f, 0f, 0f, 1f);

    /// <summary>A spot beam on <paramref name="node"/>, looking forward and down; the node starts hidden.</summary>
    public static Light Beam(Transform node, Kind kind)
    {
        var light = Add(node.gameObject, kind);
        light.type = LightType.Spot;
        light.spotAngle = kind.Angle;
        node.localEulerAngles = new Vector3(kind.Pitch, 0f, 0f);
        node.gameObject.SetActive(false);
        return light;
    }

    /// <summary>The name of a lamp's glow under its group, unless it is given another.</summary>
    public const string GlowName = "Glow";

    /// <summary>A lamp's glow all round, a child of the lamp's group at <paramref name="at"/> in model space.</summary>
    public static Light Glow(Transform lamp, Vector3 at, Kind kind, string name = GlowName)
    {
        var light = Add(ModelKit.Node(lamp, name, at).gameObject, kind);
        light.type = LightType.Point;
        return light;
    }

    private static Light Add(GameObject go, Kind kind)
    {
        var light = go.AddComponent<Light>();
        light.color = kind.Colour;
        light.intensity = kind.Intensity;
        light.range = kind.Range;
        light.intensityScale = kind.Scale;
        return light;
    }
}
