namespace Draymoor.Game;

/// <summary>What one wheel's tyre effects remember between updates.</summary>
public sealed class TireFxData
{
    public GroundMarks? lastRenderer;
    /// <summary>Index of the last mark of the running strip; −1 starts a new strip.</summary>
    public int lastMarksIndex = -1;
    /// <summary>Seconds since the last mark.</summary>
    public float marksDelta;
    public bool isRear;
    public GroundParticleEmitter? lastEmitter;
    public float lastParticleTime = -1f;
    /// <summary>Seconds the tyre has been slipping, weighted by how hard; drives the puffs' strength.</summary>
    public float slipTime;
}
