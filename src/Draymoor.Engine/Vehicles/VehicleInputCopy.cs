namespace Draymoor.Engine;

/// <summary>Makes a towed vehicle brake with the vehicle pulling it: copies the base vehicle's brake and hand brake inputs each fixed step.</summary>
public sealed class VehicleInputCopy : Component
{
    public VehicleController? baseVehicle;

    internal void CopyTo(DataBus bus)
    {
        if (baseVehicle == null)
        {
            return;
        }
        var from = baseVehicle.data;
        bus.SetInput(InputItem.Brake, from.GetInput(InputItem.Brake));
        bus.SetInput(InputItem.Handbrake, from.GetInput(InputItem.Handbrake));
    }
}
