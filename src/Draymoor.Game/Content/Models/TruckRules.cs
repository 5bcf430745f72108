namespace Draymoor.Game.Content.Models;

/// <summary>
/// The make- and model-specific names under which the truck dressing looks for cab, roof, wiper,
/// window and chassis groups, in one place so that the builders and the dressing agree.
/// </summary>
public static class TruckRules
{
    /// <summary>True for the folder whose cab carries one group per model ("Cabin/R", "Cabin/S").</summary>
    public static bool HasModelCabs(string brand, int year) => brand == "Nordvik" && year == 2016;

    /// <summary>
    /// The cab group that holds the roof options ("Roofs/" + cabin) of a model on a chassis, or null when the
    /// model has one fixed roof there.
    /// </summary>
    public static string? RoofGroup(string brand, string model, int year, string chassis) => (brand, model) switch
    {
        ("Nordvik", "R" or "S") when year == 2016 => chassis == "8x4" ? null : model + "/Normal",
        ("Nordvik", "RT-Classic") => "Normal",
        ("Sternau", "Arcan") when year == 2011 => chassis == "8x4" ? null : "Normal",
        ("Kessler", "KLX") when year == 2020 => "Normal",
        ("Halvard", "HX16") when year == 2012 => "Normal",
        ("Dorn", "DX") when year == 2013 => "Normal",
        ("Valmont", "T-Line") => "Common",
        _ => null,
    };

    /// <summary>The distance-model path of a roof group: every step gets ".LOD".</summary>
    public static string LodPath(string path) => path.Replace("/", ".LOD/") + ".LOD";

    /// <summary>The cab group holding the wipers and the side windows of a model and cabin.</summary>
    public static string CabGroup(string brand, string model, int year, string? cabin) => (brand, model) switch
    {
        ("Nordvik", "R" or "S") when year == 2016 => "Cabin/" + model,
        ("Valmont", "T-Line") => "Cabin/Common/Roofs/" + cabin,
        _ => "Cabin",
    };

    /// <summary>True when an accessory type's path slot is filled with the cabin name for this model.</summary>
    public static bool FormatsWithCabin(string brand, string model, int year, string type) => (brand, model) switch
    {
        ("Nordvik", "RT-Classic") => type == "Spoiler",
        ("Valmont", "T-Line") => true,
        ("Kessler", "KLX") when year == 2020 => true,
        ("Dorn", "DX") when year == 2013 => type is "SpoilerTop" or "SpoilerMiddle",
        ("Halvard", "HX16") when year == 2012 => type == "Windshield",
        _ => false,
    };

    /// <summary>The chassis frame group of a model under "Chassis".</summary>
    public static string FrameName(string brand, string model) => (brand, model) switch
    {
        ("Sternau", "Arcan") => "Arcan-2011",
        ("Sternau", "Orvan") => "Orvan-2006",
        ("Brennan", "Kestrel") => "Kestrel-2018",
        ("Kessler", "KLX") => "KLX-2020",
        ("Kessler", "KLA") => "KLA-2002",
        ("Halvard", "HX16") => "HX16-2012",
        ("Dorn", "DX") => "DX-2013",
        ("Nordvik", "RT-Classic") => "RT-Classic",
        ("Valmont", "T-Line") => "T-Line",
        _ => brand,
    };

    /// <summary>The bar model set of a model.</summary>
    public static string BarSet(string brand, string model, int year) => (brand, model) switch
    {
        ("Nordvik", "RT-Classic") => "Nordvik-R-Series-Old",
        ("Valmont", _) => "Valmont-T-Line",
        _ => $"{brand}-{model}-{year}",
    };

    /// <summary>Steered axles of a chassis: two on an eight-wheeler, else the front one.</summary>
    public static int SteeredAxles(string chassis, int axleCount) => axleCount >= 4 ? 2 : 1;
}
