/*
 * Each asset is paired with a suffix that completes the material's property names, so one routine
 * serves all three slots. Values are taken when the sync is called, so reassigning an asset field
 * reaches the material only through another sync.
 */
using System.Numerics;

namespace Draymoor.Game;

/// <summary>Copies the data of up to three repeat-free textures (colour, normal, mask) into the material that draws them.</summary>
public sealed class ApplyProceduralTextureProperties : Component
{
    public Material? m_Material;
    public ProceduralTexture2D? proceduralTexAssetAlbedo;
    public ProceduralTexture2D? proceduralTexAssetNormal;
    public ProceduralTexture2D? proceduralTexAssetMask;

    public void SyncMatWithProceduralTextureAsset()
    {
        if (m_Material == null)
        {
            return;
        }
        Apply(m_Material, proceduralTexAssetAlbedo, "_Albedo", true);
        Apply(m_Material, proceduralTexAssetNormal, "_Normal", false);
        Apply(m_Material, proceduralTexAssetMask, "_Mask", true);
    }

    private static void Apply(Material material, ProceduralTexture2D? asset, string suffix, bool colourSpace)
    {
        // An empty slot is skipped, not cleared: the material keeps whatever it last held under
        // that suffix.
        if (asset == null)
        {
            return;
        }
        material.SetTexture("_Tinput" + suffix, asset.Tinput);
        material.SetTexture("_invT" + suffix, asset.invT);
        var height = asset.invT?.height ?? 0;
        // Z is one over the height of invT, so 128 rows give 0.0078125; a missing or zero-height
        // invT gives 0 instead of a division by zero.
        material.SetVector("_InputSize" + suffix, new Vector4(asset.Tinput?.width ?? 0, asset.Tinput?.height ?? 0, height > 0 ? 1f / height : 0f, 0f));
        material.SetVector("_CompressionScalars" + suffix, asset.compressionScalers);
        // The normal slot stops here, leaving its colour space vectors on the material unwritten.
        if (!colourSpace)
        {
            return;
        }
        material.SetVector("_ColorSpaceOrigin" + suffix, new Vector4(asset.colorSpaceOrigin, 0f));
        material.SetVector("_ColorSpaceVector1" + suffix, new Vector4(asset.colorSpaceVector1, 0f));
        material.SetVector("_ColorSpaceVector2" + suffix, new Vector4(asset.colorSpaceVector2, 0f));
        material.SetVector("_ColorSpaceVector3" + suffix, new Vector4(asset.colorSpaceVector3, 0f));
    }
}
