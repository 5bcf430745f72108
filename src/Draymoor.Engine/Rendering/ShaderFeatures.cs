namespace Draymoor.Engine;

/// <summary>Switches compiled into a program variant; several shader names share one program this way.</summary>
[Flags]
public enum ShaderFeatures
{
    None = 0,

    /// <summary>A skin texture laid over the paint colour by its alpha, and an occlusion texture.</summary>
    Skin = 1,

    /// <summary>Stronger, colour-tinted highlights for metal paint.</summary>
    Metallic = 2,

    /// <summary>Alpha blended, drawn after opaque geometry, back to front.</summary>
    Transparent = 4,

    /// <summary>A wetness value darkens the surface and makes it glossy.</summary>
    Wet = 8,

    /// <summary>Wet surfaces also mirror the sky colour.</summary>
    Reflective = 16,

    /// <summary>Dirt and dust values blend the surface towards grime colours.</summary>
    Dirt = 32,

    /// <summary>Per-vertex colours multiply the material colour.</summary>
    VertexColor = 64,
}
