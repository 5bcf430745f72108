namespace Draymoor.Game;

public sealed partial class TruckController
{
    /// <summary>The truck's sound model on its "Sound" child.</summary>
    public TruckAudio? truckAudio;

    /// <summary>Engine load 0 .. 1 from the vehicle's data bus.</summary>
    public float engineLoad;

    /// <summary>Set by the cab camera while the head is inside the cab.</summary>
    public bool isInterior;

    /// <summary>The driver's side window: 1 closed, lower values open.</summary>
    public float windowPosition = 1f;

    /// <summary>Retarder level in force; 0 is off.</summary>
    public int retarder;

    public bool isCruiseControlActive;
}
