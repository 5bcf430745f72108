/*
 * Two joint motion settings; a field left unset starts as Free, the zero value.
 */
namespace Draymoor.Engine;

public enum JointMotion
{
    Free = 0,
    Locked = 1,
}
