namespace Draymoor.Engine;

/// <summary>
/// The property names a shader reads for its inputs. Each float is looked up in the material first,
/// then among the global shader values, so one global can drive every material of a kind.
/// </summary>
public sealed record ShaderBindings
{
    public static ShaderBindings Default { get; } = new();

    /// <summary>Paint colour when the material or the renderer's block sets no "_BaseColor".</summary>
    public string Color { get; init; } = "_Color";

    public string Dirt { get; init; } = "_Dirtiness";

    public string Dust { get; init; } = "_Dustiness";

    public string Wetness { get; init; } = "_Wetness";

    /// <summary>A float that scales the colour's opacity (rain drops fading in on glass); none when not set.</summary>
    public string? Opacity { get; init; }
}
