namespace Draymoor.Game.Content.Models;

/// <summary>
/// The outline a cab shape name stands for: how the windscreen leans and where it starts, how tall the
/// shell and how big the grille are, and the visor, split screen or wrap-around glass that mark a make
/// out at a distance. Lengths are metres.
/// </summary>
public sealed class CabForm
{
    /// <summary>How far the top of the windscreen is set back from its foot.</summary>
    public float Rake { get; private init; }
    /// <summary>How far the foot of the windscreen is set back from the face: the sloped nose below it.</summary>
    public float Nose { get; private init; }
    /// <summary>How far below the window line the sloped nose starts.</summary>
    public float NoseDrop { get; private init; }
    /// <summary>Extra height of the window line and of the windscreen top over the common cab.</summary>
    public float BeltRise { get; private init; }
    public float TopRise { get; private init; }
    /// <summary>Share of the cab width the grille takes.</summary>
    public float GrilleWidth { get; private init; } = 0.66f;
    /// <summary>Share of the edge bevel the shell corners get.</summary>
    public float Corner { get; private init; } = 0.6f;
    /// <summary>How far the roof's front edge leans back: a smooth fairing-like roof rather than a box.</summary>
    public float RoofRake { get; private init; }
    /// <summary>Share of the roof cap's height rounded off at its edges.</summary>
    public float RoofRound { get; private init; } = 0.3f;
    public bool Visor { get; private init; }
    public bool Split { get; private init; }
    public bool Wrap { get; private init; }
    /// <summary>Painted corner panels that round the face into the doors.</summary>
    public bool Corners { get; private init; }
    /// <summary>Air deflectors standing out behind the back corners of the cab.</summary>
    public bool Deflectors { get; private init; }

    /// <summary>
    /// The form of a shape name: "Flat", "Sloped" (a nose below the windscreen and a visor), "Rounded"
    /// (raked wrap-around screen), "Boxy" (tall with a big square grille), "Classic" (upright split screen),
    /// "Wedge" (the whole face leaning back) or "Dome" (upright screen under a round-edged roof); unknown names are flat.
    /// </summary>
    public static CabForm Of(string? shape) => shape switch
    {
        "Sloped" => new CabForm { Deflectors = true, Rake = 0.26f, Nose = 0.3f, NoseDrop = 0.26f, Visor = true, Corners = true, GrilleWidth = 0.62f },
        "Rounded" => new CabForm { Deflectors = true, Rake = 0.5f, Corner = 1f, Wrap = true, Corners = true, RoofRake = 0.35f, RoofRound = 0.5f, GrilleWidth = 0.6f },
        "Boxy" => new CabForm { Rake = 0.03f, BeltRise = 0.1f, TopRise = 0.15f, GrilleWidth = 0.7f, Corner = 0.3f, RoofRound = 0.1f },
        "Classic" => new CabForm { Rake = 0.02f, TopRise = -0.05f, Split = true, Corner = 0.4f, GrilleWidth = 0.7f },
        "Wedge" => new CabForm { Deflectors = true, Rake = 0.3f, Nose = 0.38f, NoseDrop = 0.5f, Corners = true, RoofRake = 0.2f, GrilleWidth = 0.56f },
        "Dome" => new CabForm { Rake = 0.1f, Corner = 1f, Corners = true, RoofRound = 0.5f, GrilleWidth = 0.62f, TopRise = 0.05f },
        _ => new CabForm { Rake = 0.07f },
    };
}
