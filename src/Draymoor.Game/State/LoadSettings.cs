namespace Draymoor.Game;

/// <summary>
/// Turns stored settings into engine, vehicle and interface state, one applier per setting. The settings
/// panel calls an applier after changing a value; in the driving scene, where it sits on "Misc/Init", it
/// applies the stored settings once when the scene starts. Each concern lives in its own file of this class.
/// </summary>
public sealed partial class LoadSettings : Component
{
    /// <summary>Base bloom intensity.</summary>
    public float minIntensity = 1.7f;
    /// <summary>Bloom intensity gained over the render-scale range.</summary>
    public float maxIntensity = 0.5f;
    /// <summary>Base bloom scatter.</summary>
    public float minScatter = 0.63f;
    /// <summary>Bloom scatter gained over the render-scale range.</summary>
    public float maxScatter = 0.07f;
    /// <summary>True until the scene-start application has finished; some appliers do less the first time.</summary>
    public bool firstLoad = true;
    /// <summary>False in the scenes without the driving screen.</summary>
    public bool isMainScene = true;

    /// <summary>Runs after every object of the scene was made, so the driving screen and the truck exist.</summary>
    protected override void Start()
    {
        if (!isMainScene || PlayerPrefs.GetInt(Prefs.IsProfileSetKey, 0) == 0)
        {
            return;
        }
        SetResolution();
        RenderScale();
        SetBloomIntensity();
        SetGearMode();
        SetMovement();
        SetController();
        SetClouds(Prefs.CloudsQuality);
        SetShadows(Prefs.ShadowQuality);
        SetShadowResolution(Prefs.ShadowResolution);
        LimitFps(Prefs.LimitFps);
        SetTextureQualiy(Prefs.TextureQuality);
        SetPostProcessing(Prefs.PostProcessing);
        SetDynamicLights(Prefs.DynamicLights);
        SetSSAO(Prefs.SSAO);
        firstLoad = false;
        // Every drive begins with the parking brake on.
        Controls()?.Handbrake();
    }

    private static UIButtons? Controls() => GameObject.Find(ControllerPath)?.GetComponent<UIButtons>();

    private static TruckInput? Input() => GameObject.Find(ControllerPath)?.GetComponent<TruckInput>();
}
