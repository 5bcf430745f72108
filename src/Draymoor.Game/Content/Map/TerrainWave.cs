namespace Draymoor.Game.Content.Map;

/// <summary>One gentle swell of the ground: a product of two cosines with wavelengths in metres.</summary>
public class TerrainWave
{
    public float Amplitude;
    public float WavelengthX;
    public float WavelengthZ;
    public float Phase;
}
