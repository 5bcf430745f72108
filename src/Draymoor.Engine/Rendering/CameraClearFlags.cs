namespace Draymoor.Engine;

public enum CameraClearFlags
{
    /// <summary>A sky gradient from the ambient sky colour down to the fog colour.</summary>
    Skybox,
    SolidColor,
    Depth,
    Nothing,
}
