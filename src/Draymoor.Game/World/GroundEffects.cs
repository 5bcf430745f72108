namespace Draymoor.Game;

/// <summary>
/// The marks and the puffs each kind of ground takes from a tyre: dark rubber and smoke on the road
/// (ground without a material of its own), brown ruts and dust off it. One set per scene.
/// </summary>
public sealed class GroundEffects : Component
{
    public GroundMarks? roadMarks;
    public GroundMarks? offRoadMarks;
    public GroundParticleEmitter? roadSmoke;
    public GroundParticleEmitter? offRoadDust;

    public GroundMarks? MarksOf(GroundMaterial? ground) => ground is { surfaceType: not 0 } ? offRoadMarks : roadMarks;

    public GroundParticleEmitter? EmitterOf(GroundMaterial? ground) => ground is { surfaceType: not 0 } ? offRoadDust : roadSmoke;
}
