namespace Draymoor.Game;

/// <summary>The shading baked for the two cabs of the Nordvik R and S: each cab has its own.</summary>
public sealed class NordvikAO : Component
{
    public Texture? Rao;
    public Texture? Sao;

    public void SetAO(string model)
    {
        var controller = GetComponent<TruckController>();
        if (!SkinShading.UsesSkin(controller))
        {
            return;
        }
        var ao = model == "R" ? Rao : Sao;
        controller!.ColorMaterial!.SetTexture("_AO", ao);
        controller.PartsMaterial?.SetTexture("_AO", ao);
    }
}
