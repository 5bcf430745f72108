/*
 * Chooses whether Drivetrain.Step pulls the driven wheels to one common spin each sub-step.
 */
namespace Draymoor.Engine;

public enum DifferentialType
{
    Open = 0,
    Locked = 1,
}
