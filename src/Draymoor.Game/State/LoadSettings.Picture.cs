namespace Draymoor.Game;

public sealed partial class LoadSettings
{
    /// <summary>The scene object of the post-processing volume whose bloom the settings tune.</summary>
    public const string PostProcessName = "PostProcess";
    public const string PostProcessPath = "Misc/" + PostProcessName;

    /// <summary>
    /// The glow's strength and spread: the player's offset over the base values, a little more of both at a
    /// higher render scale (finer pixels make a thinner glow), and less at a lower resolution, where the
    /// stretched picture blurs the bright parts already.
    /// </summary>
    public void SetBloomIntensity()
    {
        if (GameObject.Find(PostProcessPath)?.GetComponent<PostProcessVolume>() is not { } volume)
        {
            return;
        }
        var scale = (Prefs.RenderScale - 0.5f) / 1.5f;
        var lower = 1f - Prefs.Resolution;
        volume.bloom.intensity = minIntensity + Prefs.BloomIntensity + maxIntensity * scale - 0.4f * lower;
        volume.bloom.scatter = minScatter + maxScatter * scale - 0.12f * lower;
    }

    /// <summary>The sky's clouds: finer detail and fuller cover with each tier; an unknown tier changes nothing.</summary>
    public void SetClouds(string quality)
    {
        if (FindObjectOfType<SkyClock>() is not { } sky || CloudTier(quality) is not { } tier)
        {
            return;
        }
        sky.cloudQuality = tier.Level;
        sky.cloudOpacity = tier.Opacity;
    }

    /// <summary>The cloud detail level and opacity of a tier; null for an unknown tier.</summary>
    public static (int Level, float Opacity)? CloudTier(string quality) => quality switch
    {
        "Low" => (0, 0.7f),
        "Medium" => (1, 0.998f),
        "High" => (2, 1f),
        _ => null,
    };

    /// <summary>How many times the world's textures are halved: "Low" a quarter, "Medium" half, "High" full size.</summary>
    public void SetTextureQualiy(string quality)
    {
        int? limit = quality switch
        {
            "Low" => 2,
            "Medium" => 1,
            "High" => 0,
            _ => null,
        };
        if (limit is { } l)
        {
            QualitySettings.globalTextureMipmapLimit = l;
        }
    }

    /// <summary>A frame rate, or 0 for the display's own pace (with a high ceiling so synchronisation decides).</summary>
    public void LimitFps(int fps)
    {
        QualitySettings.vSyncCount = fps == 0 ? 1 : 0;
        Application.targetFrameRate = fps == 0 ? 300 : fps;
    }

    /// <summary>Whether the main camera draws the post-processing effects (the bloom) over its picture.</summary>
    public void SetPostProcessing(int on)
    {
        Camera.main?.renderPostProcessing = on == 1;
        SceneItemHolder.skyValues?.SetPostProcess(on == 1);
    }

    /// <summary>
    /// The renderer with ambient occlusion for 1, the plain one otherwise. The stored choice always reads as
    /// off, so at the start of a drive the plain renderer is chosen whatever the player picked.
    /// </summary>
    public void SetSSAO(int on) => Camera.main?.rendererIndex = on == 1 ? 1 : 0;

    /// <summary>The main camera's copy of its opaque picture, which the wet cab glass reads while it rains.</summary>
    public void SetOpaqueRender(bool isOn) => Camera.main?.opaqueTexture = isOn;
}
