namespace Draymoor.Game.Catalog;

/// <summary>One wheel set; also the whole wheel record of an owned trailer.</summary>
public class WheelData
{
    public string? Name;
    public string? Type;
    public string? Tyre;
    public string? ColorMiddle;
    public string? ColorFrame;
    public float MetallicMiddle;
    public float MetallicFrame;
    public List<WheelDetails>? Details;
}
