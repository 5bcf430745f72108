namespace Draymoor.Game;

/// <summary>
/// A street lamp. Its lights live under "Container", which the map's day and night switch shows after dark;
/// the truck's near and far proximity volumes bring in the close-range light, and the pool of light on the
/// ground, the beam and the flare, which the anchor following the truck keeps turned towards it.
/// </summary>
public class LampCollider : Component
{
    public const string ContainerName = "Container";
    public const string BeamPath = ContainerName + "/Beam";
    public const string ShowWhenClosePath = ContainerName + "/ShowWhenClose";
    public const string PointLightPath = ShowWhenClosePath + "/PointLight";
    public const string DecalLightVehiclePath = ShowWhenClosePath + "/DecalLightVehicle";
    public const string DecalLightPath = ContainerName + "/DecalLight";
    public const string FlarePath = ContainerName + "/Flare";
    public const string NearRange = FollowPlayer.NearVolumeName;
    public const string FarRange = FollowPlayer.FarVolumeName;

    /// <summary>Each lamp's pool marks the ground with a stencil value of its own, drawn from dice the game's seeded source never sees.</summary>
    private static readonly Random Stencils = new();

    public bool close;
    public Renderer? _renderer;
    public MaterialPropertyBlock? _propBlock;
    public bool dynamicLights;
    public Transform? flare;
    public bool flareSet;
    public bool lookAt;

    protected override void OnEnable()
    {
        dynamicLights = Prefs.DynamicLights == 1;
        if (!dynamicLights)
        {
            Show(BeamPath, false);
        }
        Show(PointLightPath, dynamicLights);
        if (Prefs.PostProcessing == 1)
        {
            Show(DecalLightVehiclePath, true);
        }
    }

    protected override void Start()
    {
        flare = transform.Find(FlarePath);
        _renderer = transform.Find(DecalLightPath)?.GetComponent<Renderer>();
        if (_renderer != null)
        {
            _propBlock = new MaterialPropertyBlock();
            _propBlock.SetInt("_StencilRef", Stencils.Next(2, 100));
            _renderer.SetPropertyBlock(_propBlock);
        }
        flareSet = true;
        FlareLookAt();
    }

    /// <summary>Turns the flare towards the truck.</summary>
    public void FlareLookAt()
    {
        if (flareSet && flare != null && SceneItemHolder.truck != null)
        {
            flare.LookAt(SceneItemHolder.truck.transform.position);
        }
    }

    /// <summary>After dark the lamp's volume notices the truck and its lights are there; by day neither.</summary>
    public void SetNight(bool night)
    {
        if (GetComponent<BoxCollider>() is { } box)
        {
            box.enabled = night;
        }
        Show(ContainerName, night);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        switch (other.name)
        {
            case NearRange:
                Show(ShowWhenClosePath, true);
                close = true;
                break;
            case FarRange:
                Show(DecalLightPath, true);
                Show(FlarePath, true);
                if (dynamicLights)
                {
                    Show(BeamPath, true);
                }
                lookAt = true;
                if (SceneItemHolder.followPlayer is { } anchor && !anchor.lampColliders.Contains(this))
                {
                    anchor.lampColliders.Add(this);
                }
                break;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        switch (other.name)
        {
            case NearRange:
                Show(ShowWhenClosePath, false);
                close = false;
                break;
            case FarRange:
                Show(DecalLightPath, false);
                Show(BeamPath, false);
                lookAt = false;
                SceneItemHolder.followPlayer?.lampColliders.Remove(this);
                break;
        }
    }

    protected override void OnDisable()
    {
        if (lookAt)
        {
            SceneItemHolder.followPlayer?.lampColliders.Remove(this);
            Show(DecalLightPath, false);
            Show(BeamPath, false);
            lookAt = false;
        }
        if (close)
        {
            Show(ShowWhenClosePath, false);
            close = false;
        }
    }

    private void Show(string path, bool on) => transform.Find(path)?.gameObject.SetActive(on);
}
