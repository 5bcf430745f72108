namespace Draymoor.Game;

/// <summary>The sky's clock as the map reads it: day or night, and the hour.</summary>
public class SkyValues : Component
{
    public bool isDay = true;

    /// <summary>Hours 0 to 24.</summary>
    public float hour = 12;
}
