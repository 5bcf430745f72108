using Draymoor.Game.Content.Models;

namespace Draymoor.Game;

public sealed partial class UIButtons
{
    /// <summary>The truck's lit rear lamps ("Lights/Rear"), taken with the truck.</summary>
    public Transform? brakeProjector;

    /// <summary>Lights the rear lamps of the truck, and of a coupled trailer, while the brake pedal is down.</summary>
    public void SetBrakeLights(bool isOn)
    {
        brakeProjector?.gameObject.SetActive(isOn);
        if (SceneItemHolder.isTrailerConnected)
        {
            trailerBrakeProjector?.gameObject.SetActive(isOn);
        }
    }

    private void FindLamps() => brakeProjector = vehicle != null ? vehicle.transform.Find(VehicleNodes.RearLightsPath) : null;
}
