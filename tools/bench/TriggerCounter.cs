using Draymoor.Engine;

namespace Draymoor.Bench;

/// <summary>Counts trigger entries, so the benchmark's triggers have a listener as the game's do.</summary>
public sealed class TriggerCounter : Component
{
    public static int Entered { get; private set; }

    protected override void OnTriggerEnter(Collider other) => Entered++;
}
