namespace Draymoor.Engine;

/// <summary>An event gathered during a step, sent once the step's bookkeeping is done.</summary>
internal readonly record struct PendingEvent(TrackedPair Pair, PhysicsHookSet Hook);
