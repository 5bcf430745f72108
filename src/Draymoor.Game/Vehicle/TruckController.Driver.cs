using Draymoor.Game.Content.Models;

namespace Draymoor.Game;

public sealed partial class TruckController
{
    public const string DriverInteriorPath = "Interior/DriverInterior";

    /// <summary>
    /// Shows or hides the driver's figure in the cab; the settings' driver switch calls it. The wheel moves at once
    /// between the pose the figure's hands fit and the player's own pose.
    /// </summary>
    public void DriverHands(bool show)
    {
        transform.Find(DriverInteriorPath)?.gameObject.SetActive(show);
        transform.Find(VehicleNodes.Interior)?.gameObject.GetComponent<Interior>()?.SetWheelPos();
    }
}
