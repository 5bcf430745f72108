namespace Draymoor.Game;

/// <summary>The kinds of warning light a light bar carries.</summary>
public enum AnimationType
{
    /// <summary>One rotating reflector.</summary>
    BeaconLight = 0,

    /// <summary>Four reflectors turning together.</summary>
    BeaconLight2 = 1,

    /// <summary>Two LED groups flashing left and right in turn.</summary>
    LedStrobe = 2,
}
