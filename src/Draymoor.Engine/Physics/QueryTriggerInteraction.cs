namespace Draymoor.Engine;

/// <summary>Whether a query sees trigger colliders; UseGlobal follows Physics.queriesHitTriggers.</summary>
public enum QueryTriggerInteraction
{
    UseGlobal,
    Ignore,
    Collide,
}
