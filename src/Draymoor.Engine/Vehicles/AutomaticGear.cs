namespace Draymoor.Engine;

/// <summary>Positions of the automatic gear selector as they appear on the data bus.</summary>
public enum AutomaticGear
{
    Reverse = 2,
    Neutral = 3,
    Drive = 4,
}
