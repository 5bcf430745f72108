namespace Draymoor.Game;

/// <summary>The shading baked for the T-Line, one per cab height (0 the high cab, 1 the lower ones).</summary>
public sealed class ValmontAO : Component
{
    public List<Texture?> AOs = [];

    public void SetAO(int aoIndex)
    {
        var controller = GetComponent<TruckController>();
        if (!SkinShading.UsesSkin(controller) || aoIndex < 0 || aoIndex >= AOs.Count)
        {
            return;
        }
        controller!.ColorMaterial!.SetTexture("_AO", AOs[aoIndex]);
        controller.PartsMaterial?.SetTexture("_AO", AOs[aoIndex]);
    }
}
