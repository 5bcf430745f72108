/*
 * Selects how ScrollRect treats offsets beyond the content's edges.
 */
namespace Draymoor.Engine;

public enum MovementType
{
    Unrestricted,
    Elastic,
    Clamped,
}
