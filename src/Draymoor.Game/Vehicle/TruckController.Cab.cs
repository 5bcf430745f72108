namespace Draymoor.Game;

public sealed partial class TruckController
{
    /// <summary>The driver's head is inside the cab; the cab camera writes it, the sound model reads it.</summary>
    public bool isInterior;

    /// <summary>The driver's side window: 1 closed, lower values open it.</summary>
    public float windowPosition = 1f;
}
