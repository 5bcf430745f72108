namespace Draymoor.Game;

/// <summary>The shading baked for the RT-Classic cab, on all three body materials.</summary>
public sealed class RTLegendAO : Component
{
    public Texture? ao;

    public void SetAO()
    {
        var controller = GetComponent<TruckController>();
        if (!SkinShading.UsesSkin(controller))
        {
            return;
        }
        controller!.ColorMaterial!.SetTexture("_AO", ao);
        controller.PartsMaterial?.SetTexture("_AO", ao);
        controller.Parts2Material?.SetTexture("_AO", ao);
    }
}
