/*
 * Runs the graphics page: it binds the quality controls, shows the stored choices on them, and
 * applies and stores what the player picks. Toggle options go through Graphic, while sliders store
 * in an Update method and apply in a Set method. A preset plays its row through the same controls
 * with presetChange raised, so that ToCustom does not take those changes for the player's own.
 * Outside that time a changed option, or the resolution or render scale slider, moves the preset
 * to "Custom". While triggerChange is false, options are redrawn but neither applied nor stored.
 */
using Draymoor.Game.Content.Interface;

namespace Draymoor.Game;

public sealed partial class Settings
{
    /// <summary>
    /// Joined straight to an element's name, as in Content + "Shadows/Items", so any separator has
    /// to be part of it.
    /// </summary>
    private const string Content = SettingsBuilder.GraphicsContent;
    private const string PresetItems = "Graphics/Presets/Items";

    /// <summary>
    /// The frame-rate cap every preset sets. The desktop's reading: a drive at half the display's pace judders
    /// and there is no battery to spare, so the presets and the cancelled automatic choice cap at 60, as a fresh
    /// store does.
    /// </summary>
    public const int PresetFps = 60;

    /// <summary>One quality preset's row: the sliders take the numbers, each toggle group the option named.</summary>
    public sealed record Preset(float Resolution, float RenderScale, string DynamicLights, string Shadows, string Detail,
        string PostProcessing, string Ssao, string RealtimeReflection, string RainDrops);

    /// <summary>
    /// The keys must equal the item names under PresetItems. Detail fills four groups at once:
    /// shadow resolution, clouds, textures and vegetation. "High" and "Ultra" differ only in
    /// resolution, 0.9 against 1, and render scale, 1 against 1.2.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, Preset> Presets = new Dictionary<string, Preset>
    {
        ["VeryLow"] = new(0.6f, 0.75f, "0", "Off", "Low", "0", "0", "0", "Low"),
        ["Low"] = new(0.6f, 0.8f, "0", "Low", "Low", "0", "0", "0", "Low"),
        ["Medium"] = new(0.7f, 0.9f, "0", "Medium", "Medium", "1", "0", "1", "High"),
        ["High"] = new(0.9f, 1f, "1", "High", "High", "1", "0", "1", "High"),
        ["Ultra"] = new(1f, 1.2f, "1", "High", "High", "1", "0", "1", "High"),
    };

    private void BindGraphics()
    {
        BindOptions(PresetItems, SetPreset);
        BindSlider(Content + "Resolution", UpdateResolution, SetResolution);
        BindSlider(Content + "RenderScale", UpdateRenderScale, SetRenderScale);
        BindSlider(Content + "BloomIntensity", UpdateBloomIntensity, SetBloomIntensity);
        BindOptions(Content + "Clouds/Items", SetClouds);
        BindOptions(Content + "Shadows/Items", SetShadows);
        BindOptions(Content + "ShadowResolution/Items", SetShadowResolution);
        BindOptions(Content + "TextureQuality/Items", SetTextureQuality);
        BindOptions(Content + "VegetationDensity/Items", SetVegetationDensity);
        BindOptions(Content + "RainDrops/Items", SetRainDrops);
        // Items in this group and the next three are named by their number, and int.Parse throws
        // on any other name.
        BindOptions(Content + "PostProcessing/Items", v => SetPostProcessing(int.Parse(v, System.Globalization.CultureInfo.InvariantCulture)));
        BindOptions(Content + "DynamicLights/Items", v => SetDynamicLights(int.Parse(v, System.Globalization.CultureInfo.InvariantCulture)));
        BindOptions(Content + "Ssao/Items", v => SetSSAO(int.Parse(v, System.Globalization.CultureInfo.InvariantCulture)));
        BindOptions(Content + "RealtimeReflection/Items", v => SetRealtimeReflection(int.Parse(v, System.Globalization.CultureInfo.InvariantCulture)));
        // The first three characters are cut off before parsing: "Fps60" becomes 60.
        BindOptions(Content + "LimitFps/Items", v => LimitFps(int.Parse(v["Fps".Length..], System.Globalization.CultureInfo.InvariantCulture)));
        OnClick("Graphics/AutoSelection/Cancel", CancelAutoQuality);
    }

    private void FillGraphics()
    {
        SetSlider(Content + "Resolution", Prefs.Resolution);
        SetSlider(Content + "RenderScale", Prefs.RenderScale);
        SetSlider(Content + "BloomIntensity", Prefs.BloomIntensity);
        // Bloom can be adjusted only while post-processing is 1; SetPostProcessing keeps the same
        // rule when the option changes.
        SliderAt(Content + "BloomIntensity")?.interactable = Prefs.PostProcessing == 1;
        SwitchOn(Content + "Clouds/Items/" + Prefs.CloudsQuality);
        SwitchOn(Content + "Shadows/Items/" + Prefs.ShadowQuality);
        SwitchOn(Content + "ShadowResolution/Items/" + Prefs.ShadowResolution);
        SwitchOn(Content + "PostProcessing/Items/" + Number(Prefs.PostProcessing));
        SwitchOn(Content + "Ssao/Items/" + Number(Prefs.SSAO));
        SwitchOn(Content + "LimitFps/Items/Fps" + Number(Prefs.LimitFps));
        SwitchOn(Content + "TextureQuality/Items/" + Prefs.TextureQuality);
        SwitchOn(Content + "DynamicLights/Items/" + Number(Prefs.DynamicLights));
        SwitchOn(Content + "VegetationDensity/Items/" + Prefs.VegetationDensity);
        SwitchOn(Content + "RealtimeReflection/Items/" + Number(Prefs.RealTimeRainReflection));
        SwitchOn(Content + "RainDrops/Items/" + Prefs.RainDropsQuality);
    }

    public void SetPreset(string preset)
    {
        // Goes on only when the named preset is the one now switched on, so a call for an option
        // that is off changes nothing.
        if (!IsOn(PresetItems + "/" + preset))
        {
            return;
        }
        Redraw(PresetItems);
        if (!triggerChange)
        {
            return;
        }
        Prefs.QualityPreset = preset;
        // "Custom" has no row: its name is stored and the individual settings stay as they are.
        if (!Presets.TryGetValue(preset, out var row))
        {
            return;
        }
        // Raised until the whole row is in. Going from "Low" to "High" changes Shadows from "Low"
        // to "High", which Graphic reports to ToCustom; without the flag that would switch the new
        // preset straight to "Custom".
        presetChange = true;
        SetSlider(Content + "Resolution", row.Resolution);
        SetSlider(Content + "RenderScale", row.RenderScale);
        // The sliders clamp to their range: the stored values are the preset's own.
        Prefs.Resolution = row.Resolution;
        Prefs.RenderScale = row.RenderScale;
        // Both calls report a change to ToCustom, so they have to stay inside the presetChange
        // span. They also come after the exact values are stored, as neither passes a number on.
        SetRenderScale();
        SetResolution();
        SwitchOn(Content + "DynamicLights/Items/" + row.DynamicLights);
        SwitchOn(Content + "Shadows/Items/" + row.Shadows);
        SwitchOn(Content + "ShadowResolution/Items/" + row.Detail);
        SwitchOn(Content + "Clouds/Items/" + row.Detail);
        SwitchOn(Content + "PostProcessing/Items/" + row.PostProcessing);
        SwitchOn(Content + "Ssao/Items/" + row.Ssao);
        SwitchOn(Content + "TextureQuality/Items/" + row.Detail);
        SwitchOn(Content + "VegetationDensity/Items/" + row.Detail);
        SwitchOn(Content + "RealtimeReflection/Items/" + row.RealtimeReflection);
        SwitchOn(Content + "RainDrops/Items/" + row.RainDrops);
        SwitchOn(Content + "LimitFps/Items/Fps" + Number(PresetFps));
        presetChange = false;
    }

    public void UpdateResolution(float value)
    {
        if (triggerChange)
        {
            Prefs.Resolution = value;
        }
    }

    public void UpdateRenderScale(float value)
    {
        if (triggerChange)
        {
            Prefs.RenderScale = value;
        }
    }

    public void UpdateBloomIntensity(float value)
    {
        if (triggerChange)
        {
            Prefs.BloomIntensity = value;
        }
    }

    /// <summary>
    /// Reports a change without comparing, because UpdateResolution has already overwritten the old
    /// value by then. SetRenderScale does the same.
    /// </summary>
    public void SetResolution()
    {
        loadSettings?.SetResolution();
        ToCustom(true);
    }

    public void SetRenderScale()
    {
        loadSettings?.RenderScale();
        ToCustom(true);
    }

    /// <summary>
    /// Presets hold no bloom value, so adjusting it does not leave the preset.
    /// </summary>
    public void SetBloomIntensity() => loadSettings?.SetBloomIntensity();

    /// <summary>
    /// The stored quality is read as an argument, before Graphic runs, so it is still the old value
    /// when the two are compared. The other options rely on this too.
    /// </summary>
    public void SetClouds(string type) =>
        Graphic("Clouds", type, Prefs.CloudsQuality, v => loadSettings?.SetClouds(v), v => Prefs.CloudsQuality = v);

    public void SetShadows(string type) =>
        Graphic("Shadows", type, Prefs.ShadowQuality, v => loadSettings?.SetShadows(v), v => Prefs.ShadowQuality = v);

    public void SetShadowResolution(string type) =>
        Graphic("ShadowResolution", type, Prefs.ShadowResolution, v => loadSettings?.SetShadowResolution(v), v => Prefs.ShadowResolution = v);

    public void SetTextureQuality(string type) =>
        Graphic("TextureQuality", type, Prefs.TextureQuality, v => loadSettings?.SetTextureQualiy(v), v => Prefs.TextureQuality = v);

    public void SetVegetationDensity(string type) =>
        Graphic("VegetationDensity", type, Prefs.VegetationDensity, v => loadSettings?.SetVegetationDensity(v), v => Prefs.VegetationDensity = v);

    public void SetRainDrops(string type) =>
        Graphic("RainDrops", type, Prefs.RainDropsQuality, v => SceneItemHolder.skyValues?.SetRainDrops(v), v => Prefs.RainDropsQuality = v);

    /// <summary>
    /// Number options travel through Graphic as text for the comparison only; the lambdas ignore
    /// the text and use the captured number.
    /// </summary>
    public void SetPostProcessing(int type) => Graphic("PostProcessing", Number(type), Number(Prefs.PostProcessing), _ =>
    {
        loadSettings?.SetPostProcessing(type);
        SliderAt(Content + "BloomIntensity")?.interactable = type == 1;
    }, _ => Prefs.PostProcessing = type);

    public void SetDynamicLights(int type) =>
        Graphic("DynamicLights", Number(type), Number(Prefs.DynamicLights), _ => loadSettings?.SetDynamicLights(type), _ => Prefs.DynamicLights = type);

    /// <summary>Kept as given; the stored choice reads as off, so the option has no effect (the page says so).</summary>
    public void SetSSAO(int type) =>
        Graphic("Ssao", Number(type), Number(Prefs.SSAO), _ => loadSettings?.SetSSAO(type), _ => Prefs.SSAO = type);

    public void SetRealtimeReflection(int type) =>
        Graphic("RealtimeReflection", Number(type), Number(Prefs.RealTimeRainReflection),
            _ => SceneItemHolder.skyValues?.SetRealTimeReflection(type == 1), _ => Prefs.RealTimeRainReflection = type);

    /// <summary>
    /// Both sides carry the same "Fps" prefix, so the comparison still comes down to the numbers:
    /// 60 against a stored 60 is no change.
    /// </summary>
    public void LimitFps(int fps) =>
        Graphic("LimitFps", "Fps" + Number(fps), "Fps" + Number(Prefs.LimitFps), _ => loadSettings?.LimitFps(fps), _ => Prefs.LimitFps = fps);

    public void CancelAutoQuality()
    {
        PlayerPrefs.SetInt(AutoQualityKey, 1);
        // The first-start choice stops here: nothing steps the quality after the player has chosen.
        if (FindObjectOfType<QualityAdaption>() is { } adaption)
        {
            Destroy(adaption);
        }
        Show("Graphics/AutoSelection", false);
        // Applied and stored as the option would be, though the options keep their marks until the next opening.
        loadSettings?.LimitFps(PresetFps);
        // Written directly and not through Graphic, so ToCustom is not called and the chosen
        // preset keeps its name.
        Prefs.LimitFps = PresetFps;
    }

    /// <summary>The shape of every graphics option: redraw, then (once filled) apply, leave the preset if the value changed, store.</summary>
    private void Graphic(string element, string value, string stored, Action<string> apply, Action<string> store)
    {
        // Stands before the guard, so the group is repainted while the page is being filled as
        // well.
        Redraw(Content + element + "/Items");
        if (!triggerChange)
        {
            return;
        }
        apply(value);
        // With "Low" stored and "High" chosen, the value is applied, the preset becomes "Custom"
        // and "High" is stored. Choosing the stored value again reapplies it but keeps the preset.
        ToCustom(value != stored);
        store(value);
    }

    /// <summary>A value changed by hand while a named preset is chosen marks the preset "Custom".</summary>
    private void ToCustom(bool changed)
    {
        // Once the preset is "Custom", further changes stop here. The switch below can lead back
        // into SetPreset, which stores the name and returns for want of a row.
        if (changed && Prefs.QualityPreset != "Custom" && !presetChange)
        {
            SwitchOn(PresetItems + "/Custom");
        }
    }
}
