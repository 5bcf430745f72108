namespace Draymoor.Game;

public sealed partial class TruckController
{
    public const string DriverInteriorPath = "Interior/DriverInterior";

    /// <summary>Shows or hides the driver's figure in the cab; the settings' driver switch calls it.</summary>
    public void DriverHands(bool show) => transform.Find(DriverInteriorPath)?.gameObject.SetActive(show);
}
