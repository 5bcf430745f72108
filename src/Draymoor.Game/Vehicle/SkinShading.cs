namespace Draymoor.Game;

/// <summary>Whether a truck's paint wears the skin shader, the only one that shows baked shading.</summary>
public static class SkinShading
{
    public static bool UsesSkin(TruckController? controller) =>
        controller?.ColorMaterial?.shader.name == GameShaders.TruckWithSkin;
}
