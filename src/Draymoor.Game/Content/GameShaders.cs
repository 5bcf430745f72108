using Draymoor.Engine;

namespace Draymoor.Game;

/// <summary>
/// The shader names the game's materials wear, each mapped onto one of the engine's programs.
/// Paint, skins and dirt for trucks and trailers; the road family's dry, transition and wet stages
/// with and without transparency and reflection; rain drops on glass.
/// </summary>
public static class GameShaders
{
    public const string Truck = "Korvel/Truck";
    public const string TruckWithSkin = "Korvel/TruckWithSkin";
    public const string Trailer = "Korvel/Trailer";
    public const string TrailerWithSkin = "Korvel/TrailerWithSkin";
    public const string TrailerMetallic = "Korvel/TrailerMetallic";
    public const string TrailerMetallicWithSkin = "Korvel/TrailerMetallicWithSkin";
    public const string RainDrops = "Korvel/RainDrops";

    private static readonly ShaderBindings TruckInputs = new() { Color = "ChassisColor", Dirt = "_Dirtiness", Dust = "_Dustiness" };
    private static readonly ShaderBindings TrailerInputs = new() { Color = "ChassisColor", Dirt = "_TrailerDirtiness", Dust = "_TrailerDustiness" };

    /// <summary>The road shader names, [stage, variant] with variants opaque, opaque without reflection, transparent, transparent without reflection.</summary>
    public static readonly string[,] Road =
    {
        { "Korvel/RoadDry", "Korvel/RoadDry", "Korvel/RoadDryTransparent", "Korvel/RoadDryTransparent" },
        { "Korvel/RoadTransition", "Korvel/RoadTransitionNoRef", "Korvel/RoadTransitionTransparent", "Korvel/RoadTransitionTransparentNoRef" },
        { "Korvel/RoadWet", "Korvel/RoadWetNoRef", "Korvel/RoadWetTransparent", "Korvel/RoadWetTransparentNoRef" },
    };

    public static void Register()
    {
        const ShaderFeatures paint = ShaderFeatures.Dirt;
        Shader.Register(Truck, ShaderProgram.Lit, paint, TruckInputs);
        Shader.Register(TruckWithSkin, ShaderProgram.Lit, paint | ShaderFeatures.Skin, TruckInputs);
        Shader.Register(Trailer, ShaderProgram.Lit, paint, TrailerInputs);
        Shader.Register(TrailerWithSkin, ShaderProgram.Lit, paint | ShaderFeatures.Skin, TrailerInputs);
        Shader.Register(TrailerMetallic, ShaderProgram.Lit, paint | ShaderFeatures.Metallic, TrailerInputs);
        Shader.Register(TrailerMetallicWithSkin, ShaderProgram.Lit, paint | ShaderFeatures.Metallic | ShaderFeatures.Skin, TrailerInputs);
        Shader.Register(RainDrops, ShaderProgram.Lit, ShaderFeatures.Transparent, new ShaderBindings { Opacity = "_Drops" });

        for (var stage = 0; stage < Road.GetLength(0); stage++)
        {
            for (var variant = 0; variant < Road.GetLength(1); variant++)
            {
                var features = stage == 0 ? ShaderFeatures.None : ShaderFeatures.Wet;
                if (stage > 0 && variant % 2 == 0)
                {
                    features |= ShaderFeatures.Reflective;
                }
                if (variant >= 2)
                {
                    features |= ShaderFeatures.Transparent;
                }
                Shader.Register(Road[stage, variant], ShaderProgram.Lit, features);
            }
        }
    }
}
