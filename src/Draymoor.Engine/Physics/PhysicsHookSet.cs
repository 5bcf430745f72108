/*
 * Gives each physics hook its own bit, so a set can be tested with one &.
 */
namespace Draymoor.Engine;

[Flags]
internal enum PhysicsHookSet
{
    None = 0,
    TriggerEnter = 1,
    TriggerStay = 2,
    TriggerExit = 4,
    CollisionEnter = 8,
    CollisionStay = 16,
    CollisionExit = 32,
    Trigger = TriggerEnter | TriggerStay | TriggerExit,
    Collision = CollisionEnter | CollisionStay | CollisionExit,
}
