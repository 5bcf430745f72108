namespace Draymoor.Engine;

/// <summary>The GLSL programs of the window backend that named shaders map onto.</summary>
public enum ShaderProgram
{
    /// <summary>Per-pixel sun, lamps, ambient, fog, shadows, specular, emission.</summary>
    Lit,

    /// <summary>Colour times texture, with fog; no light.</summary>
    Unlit,
}
