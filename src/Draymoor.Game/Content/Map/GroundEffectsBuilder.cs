/*
 * Hands Build to Templates as the factory for the ground materials template; Build hangs four
 * child objects under one root and stores their components in its GroundEffects, so road and
 * off-road ground each get a mark strip and a puff emitter that differ from their counterpart only
 * in name and colour.
 */
namespace Draymoor.Game.Content.Map;

/// <summary>Builds the scene's ground effects template: the mark strips and the tyre puffs of road and off-road ground.</summary>
public static class GroundEffectsBuilder
{
    public static void Register() => Templates.Register(MainInit.GroundMaterialsTemplate, Build);

    private static GameObject Build()
    {
        var root = new GameObject("GroundMaterials");
        var effects = root.AddComponent<GroundEffects>();
        // The alpha below 1 lets the ground show through the marks.
        effects.roadMarks = Marks(root, "RoadMarks", new Color(0.05f, 0.05f, 0.05f, 0.8f));
        effects.offRoadMarks = Marks(root, "OffRoadMarks", new Color(0.25f, 0.18f, 0.1f, 0.7f));
        effects.roadSmoke = Puffs(root, "RoadSmoke", new Color(0.85f, 0.85f, 0.85f, 0.4f), GroundParticleEmitter.Mode.PressureAndSkid);
        effects.offRoadDust = Puffs(root, "OffRoadDust", new Color(0.6f, 0.5f, 0.35f, 0.4f), GroundParticleEmitter.Mode.PressureAndSkid);
        return root;
    }

    private static GroundMarks Marks(GameObject root, string name, Color color)
    {
        var marks = new GameObject(name, root.transform).AddComponent<GroundMarks>();
        marks.color = color;
        return marks;
    }

    private static GroundParticleEmitter Puffs(GameObject root, string name, Color color, GroundParticleEmitter.Mode mode)
    {
        var go = new GameObject(name, root.transform);
        var pool = go.AddComponent<ParticleSystem>();
        // A zero rate keeps the system from giving off particles merely as time passes.
        pool.rateOverTime = 0f;
        // Negative, so gravity is turned round and the puffs drift slowly upwards.
        pool.gravityModifier = -0.02f;
        // The cap is per pool: road smoke and off-road dust can each hold 24, 48 together.
        pool.maxParticles = 24;
        var emitter = go.AddComponent<GroundParticleEmitter>();
        emitter.color = color;
        emitter.mode = mode;
        return emitter;
    }
}
