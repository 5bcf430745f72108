namespace Draymoor.Game.Content.Models;

/// <summary>
/// The model sheet of one truck model folder: the few numbers and styles from which its templates are
/// generated. Lengths are metres in the truck's own space: +Z forward, +Y up, the ground at y 0.
/// </summary>
public class TruckSheet
{
    /// <summary>The outline, one of the names <see cref="CabForm.Of"/> knows ("Flat", "Sloped", "Rounded", "Boxy", "Classic", "Wedge", "Dome").</summary>
    public string CabShape = "Flat";
    /// <summary>"Bars", "Slats", "Mesh", "Crosshatch" or "Chrome".</summary>
    public string Grille = "Bars";
    /// <summary>"Square", "Round", "Slim", "Twin" or "Stacked".</summary>
    public string Lamps = "Square";
    public float CabWidth = 2.5f;
    public float CabDepth = 2.2f;
    /// <summary>Z of the front face of the cab.</summary>
    public float CabFront = 2.75f;
    /// <summary>Height of the cab floor above the ground.</summary>
    public float CabFloor = 1.35f;
    /// <summary>Roof height above the ground per cabin option; a model without cabin options uses <see cref="RoofHeight"/>.</summary>
    public List<SheetRoof> Roofs = [];
    public float RoofHeight = 3.3f;
    /// <summary>Edge bevel of the cab shell.</summary>
    public float Bevel = 0.1f;
    public float FrontAxle = 2.0f;
    public float AxleSpacing = 1.35f;
    public float RearOverhang = 1.3f;
    public float WheelRadius = 0.53f;
    public float TrackWidth = 2.04f;
    public float FrameHeight = 1.0f;
    public float FuelTank = 600f;
    public float Mass = 7800f;
    /// <summary>Colours as red, green, blue in 0..255 joined by ",".</summary>
    public string Trim = "40,40,44";
    public string GrilleColor = "30,30,32";
    public string FrameColor = "28,28,30";
    public string InteriorColor = "70,66,60";
    /// <summary>Per-model overrides of a folder that holds several models.</summary>
    public List<SheetVariant> Variants = [];

    /// <summary>The sheet with the overrides of <paramref name="model"/> applied.</summary>
    public TruckSheet For(string model)
    {
        var v = Variants.FirstOrDefault(x => x.Model == model);
        if (v == null)
        {
            return this;
        }
        var copy = (TruckSheet)MemberwiseClone();
        copy.CabShape = v.CabShape ?? CabShape;
        copy.Grille = v.Grille ?? Grille;
        copy.Lamps = v.Lamps ?? Lamps;
        copy.Trim = v.Trim ?? Trim;
        return copy;
    }

    /// <summary>The roof height of a cabin option, the fixed roof when the option is unknown.</summary>
    public float RoofOf(string? cabin) => Roofs.FirstOrDefault(r => r.Cabin == cabin)?.Height ?? RoofHeight;
}
