namespace Draymoor.Game;

public sealed partial class TruckController
{
    /// <summary>The truck's sound model on its "Sound" child.</summary>
    public TruckAudio? truckAudio;

    /// <summary>Engine load 0 .. 1 from the vehicle's data bus.</summary>
    public float engineLoad;

    /// <summary>Retarder level in force; 0 is off.</summary>
    public int retarder;

    public bool isCruiseControlActive;
}
