/*
 * Decides whether Gearbox.Update follows the ManualGear input or selects gears by revs and speed.
 */
namespace Draymoor.Engine;

public enum GearboxType
{
    Manual = 0,
    Automatic = 1,
}
