namespace Draymoor.Game.Content.Models;

/// <summary>
/// The materials of one generated model. The body paint, the parts and the trim are the three body
/// materials the dealers recolour; the rest are shared finishes named after what they are.
/// </summary>
public sealed class Palette
{
    public Material Paint { get; }
    public Material Parts { get; }
    public Material Trim { get; }
    public Material Grille { get; }
    public Material Frame { get; }
    public Material Interior { get; }
    public Material Headliner { get; }
    public Material Chrome { get; } = Finish("Chrome", new Vector3(0.86f, 0.87f, 0.9f), 1f, 0.9f);
    public Material Steel { get; } = Finish("Steel", new Vector3(0.55f, 0.56f, 0.58f), 0.6f, 0.45f);
    public Material Rubber { get; } = Finish("Rubber", new Vector3(0.07f, 0.07f, 0.075f), 0f, 0.15f);
    public Material Dark { get; } = Finish("Dark", new Vector3(0.12f, 0.12f, 0.13f), 0.1f, 0.3f);
    public Material Glass { get; } = Transparent("Glass", new Color(0.12f, 0.16f, 0.2f, 0.45f));
    public Material Lights { get; } = Lamp("Lights", new Vector3(0.95f, 0.95f, 0.9f));
    public Material Brake { get; } = Lamp("Brake", new Vector3(0.8f, 0.05f, 0.05f));
    public Material BrakeLit { get; } = Lit("BrakeLit", new Vector3(1f, 0.07f, 0.05f));
    public Material Indicator { get; } = Lamp("Indicator", new Vector3(1f, 0.55f, 0.05f));
    public Material Reverse { get; } = Lamp("Reverse", new Vector3(0.92f, 0.92f, 0.95f));
    public Material HeadlightLit { get; } = Lit("HeadlightLit", new Vector3(1f, 0.97f, 0.88f));
    public Material ReverseLit { get; } = Lit("ReverseLit", new Vector3(0.95f, 0.95f, 1f));
    public Material IndicatorLit { get; } = Lit("IndicatorLit", new Vector3(1f, 0.5f, 0.02f));

    /// <param name="paint">The body colour, channels 0..1.</param>
    public Palette(Vector3 paint, TruckSheet sheet)
    {
        Paint = Finish("Paint", paint, 0.3f, 0.7f);
        Parts = Finish("Parts", new Vector3(0.1f, 0.1f, 0.11f), 0.05f, 0.35f);
        Trim = Finish("Trim", ModelKit.Colour(sheet.Trim), 0.4f, 0.6f);
        Grille = Finish("Grille", ModelKit.Colour(sheet.GrilleColor), 0.5f, 0.55f);
        Frame = Finish("Frame", ModelKit.Colour(sheet.FrameColor), 0.3f, 0.3f);
        Interior = Finish("Interior", ModelKit.Colour(sheet.InteriorColor), 0f, 0.2f);
        // The roof lining faces down and gets only the light bounced up from the road: in the trim's own
        // dark colour it reads as a black lid over the view. It is the pale fabric cabs are lined with, and
        // it carries the daylight that comes in through the glass and off the dashboard.
        var lining = Vector3.Lerp(ModelKit.Colour(sheet.InteriorColor), new Vector3(0.96f, 0.94f, 0.9f), 0.9f);
        Headliner = Finish("Headliner", lining, 0f, 0.1f);
        Headliner.emissionColor = new Color(lining.X * 0.3f, lining.Y * 0.3f, lining.Z * 0.3f);
        Headliner.EnableKeyword("_EMISSION");
    }

    /// <summary>The finish a choice name stands for: painted, plastic, chrome, rubber or steel.</summary>
    public Material ForChoice(string choice) => choice switch
    {
        _ when choice.StartsWith("Colored", StringComparison.Ordinal) => Paint,
        _ when choice.StartsWith("Chrome", StringComparison.Ordinal) => Chrome,
        "Rubber" => Rubber,
        "Steel" => Steel,
        _ => Parts,
    };

    public static Material Finish(string name, Vector3 colour, float metallic, float smoothness) => new("Standard")
    {
        name = name,
        color = new Color(colour.X, colour.Y, colour.Z),
        metallic = metallic,
        smoothness = smoothness,
    };

    private static Material Transparent(string name, Color colour) => new("Standard (Transparent)")
    {
        name = name,
        color = colour,
        smoothness = 0.95f,
    };

    /// <summary>
    /// A lamp switched on: it glows well past its own colour, so it stands out of its lens in full sun and
    /// blooms in the dark.
    /// </summary>
    private static Material Lit(string name, Vector3 colour)
    {
        var lit = new Material("Standard")
        {
            name = name,
            color = new Color(colour.X, colour.Y, colour.Z),
            smoothness = 0.9f,
            emissionColor = new Color(colour.X * LitGlow, colour.Y * LitGlow, colour.Z * LitGlow),
        };
        lit.EnableKeyword("_EMISSION");
        return lit;
    }

    /// <summary>How far a lit lamp glows over its own colour at full strength.</summary>
    public const float LitGlow = 2.5f;

    /// <summary>A lamp lens: its own colour, glowing faintly so unlit lamps still read as lamps.</summary>
    private static Material Lamp(string name, Vector3 colour) => new("Standard")
    {
        name = name,
        color = new Color(colour.X, colour.Y, colour.Z),
        smoothness = 0.9f,
        emissionColor = new Color(colour.X * 0.15f, colour.Y * 0.15f, colour.Z * 0.15f),
    };
}
