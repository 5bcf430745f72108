using Draymoor.Game.Catalog;
using Draymoor.Game.Content.Interface;
using Draymoor.Game.Content.Models;

namespace Draymoor.Game;

public sealed partial class TrailerController
{
    public const string TrailerListPath = "Vehicle/Trailer/Trailers";

    /// <summary>The trailer's body and frame, whose renderers carry its paint and lamp materials.</summary>
    public const string ChassisChild = "Chassis";

    /// <summary>The lamp material the trailer shares with the truck's lamp switches.</summary>
    public const string LightsMaterialName = "Lights";

    /// <summary>The players' own trailer skins, one folder per trailer, in the data folder.</summary>
    public static string TrailerSkinsFolder => Path.Combine(PersistentData.Root, "Skins", "Trailers");

    public bool hasSelfSteeringWheels;
    public bool isMetallic;

    /// <summary>The body paint, and the paints a job trailer may take.</summary>
    public Material? ColorMaterial;
    public Color[] Colors = [];

    /// <summary>Sideways shift of the camera that takes this trailer's picture, metres.</summary>
    public float thumnailLeft;

    public Trailer? trailerInfo;

    /// <summary>Each axle's template spring rate, before it is scaled by the weight carried.</summary>
    public List<float> orgSpringRates = [];

    public TruckController? controller;
    public VehicleController? vehicle;
    public VehicleController? trailerController;
    public Transform? brace;
    public float bracePosY;
    public float orgbracePosY;
    public Transform? com;
    public Vector3 orgComPos;
    public float trailerStability;

    /// <summary>Sky hour (0 to 24) at which the mud last dried; has rained since.</summary>
    public float dirtDriedHour;
    public bool rained;

    /// <summary>The trailer's own brake torques and inertia width before any cargo, which unloading returns to.</summary>
    private float emptyBrakeTorque;
    private float emptyHandbrakeTorque;
    private float emptyWidth;

    /// <summary>The weight of the trailer without cargo, kg.</summary>
    public float emptyMass;

    protected override void Start()
    {
        if (isForSS)
        {
            return;
        }
        transform.Find(VehicleNodes.BlobShadow)?.gameObject.SetActive(false);
        var list = CatalogReader.Parse<TrailerList>(TrailerListPath, Resources.LoadText(TrailerListPath))?.Trailer ?? [];
        trailerController = GetComponent<VehicleController>();
        var body = GetComponent<Rigidbody>();
        var job = Prefs.CurrentJob;
        foreach (var axle in trailerController?.axles ?? [])
        {
            orgSpringRates.Add(axle.left?.suspensionSpring.spring ?? axle.right?.suspensionSpring.spring ?? 0f);
        }
        if (ownedTrailer)
        {
            DressOwned(list, body);
        }
        else if (job != null)
        {
            name = job.Trailer + (string.IsNullOrEmpty(job.CargoPrefab) ? "" : "-" + job.CargoPrefab);
            if (!job.CargoLoaded)
            {
                // A job trailer always arrives loaded.
                job.CargoLoaded = true;
                Prefs.CurrentJob = job;
            }
            SetPaintShader(false);
        }
        emptyMass = body?.mass ?? 0f;
        if (trailerController != null)
        {
            // A trailer brakes harder than its template; that is its empty state.
            (emptyBrakeTorque, emptyHandbrakeTorque) = (trailerController.brakes.maxBrakeTorque * 1.5f, trailerController.brakes.handbrakeTorque * 1.5f);
            emptyWidth = trailerController.inertia.chassisDimensions.X;
        }
        SetLightsMaterial();
        brace = transform.Find(BracePath);
        bracePosY = orgbracePosY = brace?.localPosition.Y ?? 0f;
        controller = SceneItemHolder.truckController;
        vehicle = SceneItemHolder.vehicle;
        com = transform.Find(VehicleNodes.CentreOfMassPath);
        orgComPos = com?.localPosition ?? Vector3.Zero;
        SetStability();
        if (job != null)
        {
            if (!ownedTrailer && ColorMaterial != null)
            {
                ColorMaterial.SetColor("_Color", PaintOf(job.TrailerColor, Colors, name));
                Colors = [];
            }
            if (job.CargoLoaded)
            {
                LoadCargo(job, false);
            }
        }
        if (trailerController != null)
        {
            // After the cargo: a trailer that arrives loaded brakes half as hard again as its cargo alone sets.
            trailerController.brakes.maxBrakeTorque *= 1.5f;
            trailerController.brakes.handbrakeTorque *= 1.5f;
        }
        dirtDriedHour = SceneItemHolder.skyValues?.hour ?? 12f;
        rained = dirtiness > 0.4f;
        if (Resources.Load(SoundTemplates.TrailerSound) is { } sound)
        {
            var copy = Instantiate(sound, transform);
            copy.name = "Sound";
            copy.transform.localPosition = new Vector3(0f, 0f, -7f);
        }
        // A trailer saved coupled is coupled again at once, its legs already up.
        if (job is { IsConnected: true } || Prefs.OwnableTrailerConnected)
        {
            Connect();
        }
        if (controller != null)
        {
            controller.maxBrakeZposTrailer = length > 0f && length < 20f ? -10f / length : 0f;
        }
        // While a trailer exists the tow takes it to the road with the truck; once it is gone the panel offers the nearest city.
        if (GameObject.Find(DrivingScreenBuilder.Name)?.transform.Find(UIButtons.TowPanelPath + "/" + UIBuilder.TextName)?.gameObject.GetComponent<Text>() is { } tow)
        {
            tow.text = Localisation.Get("TowToRoad");
        }
        gameObject.AddComponent<TruckDamage>().isTrailer = true;
    }

    /// <summary>
    /// Publishes the trailer's lamp material, the first one named "Lights" on its chassis, so the lamp switches
    /// of the driving screen light the trailer with the truck.
    /// </summary>
    public void SetLightsMaterial()
    {
        foreach (var renderer in transform.Find(ChassisChild)?.GetComponentsInChildren<MeshRenderer>(true) ?? [])
        {
            if (renderer.sharedMaterial is { name: LightsMaterialName } lights)
            {
                SceneItemHolder.lightsTrailerMaterial = lights;
                return;
            }
        }
    }

    /// <summary>The owned trailer's name, paint, skin, springs and weight from its record; a missing record leaves the template as it is.</summary>
    private void DressOwned(List<Trailer> list, Rigidbody? body)
    {
        if (ot == null)
        {
            Debug.LogWarning($"The owned trailer {Prefs.CurrentTrailer} has no record; it keeps its template's dress");
            return;
        }
        name = string.IsNullOrEmpty(ot.Chassis) ? ot.Name ?? name : ot.Chassis;
        trailerInfo = list.FirstOrDefault(t => t.Name == name);
        if (ColorMaterial != null && StoredText.TryReadColor(ot.Color, out var r, out var g, out var b))
        {
            ColorMaterial.SetColor("_Color", new Color(r, g, b, 1f));
        }
        var skin = SkinFile(name, ot.Skin);
        SetPaintShader(skin != null);
        if (skin != null && ColorMaterial != null)
        {
            var texture = new Texture2D(2, 2);
            var bytes = PlainFile.Read(TrailerSkinsFolder, skin, Texture2D.MaxFileBytes, out var problem);
            if (bytes != null && texture.LoadImage(bytes))
            {
                ColorMaterial.SetTexture("_Skin", texture);
            }
            else
            {
                Debug.LogWarning("The trailer skin " + skin + (bytes == null ? " cannot be read (" + (problem.Length > 0 ? problem : "it is gone") + ")" : " is not a picture")
                    + "; the plain paint is used");
                DestroyImmediate(texture);
                SetPaintShader(false);
            }
        }
        LoadWheels(trailerInfo?.Wheels?.FirstOrDefault());
        SetSprings(ot.Weight, orgSpringRates);
        if (body != null && ot.Weight > 0)
        {
            body.mass = ot.Weight;
        }
        if (!Prefs.OwnableTrailerConnected)
        {
            transform.Find(VehicleNodes.Arrow)?.gameObject.SetActive(true);
            if (Prefs.CurrentJob == null)
            {
                ShowConnectNavigation(true);
            }
        }
    }

    /// <summary>
    /// The skin picture of an owned trailer, or null when there is none. The names come from records, so
    /// each is reduced to a plain file name that can only point inside the trailer skins folder.
    /// </summary>
    public static string? SkinFile(string trailerName, string? skin)
    {
        if (string.IsNullOrEmpty(skin))
        {
            return null;
        }
        var folder = PersistentData.ChildFile(TrailerSkinsFolder, Path.GetFileName(trailerName));
        var file = folder == null ? null : PersistentData.ChildFile(folder, Path.GetFileName(skin.Replace('\\', '/')));
        if (file == null || !File.Exists(file))
        {
            if (file == null)
            {
                Debug.LogWarning($"The trailer skin name \"{skin}\" is not a file name; the plain paint is used");
            }
            return null;
        }
        return file;
    }

    /// <summary>A job trailer's paint: the template colour of its index, white for −1 or an index the template does not have.</summary>
    public static Color PaintOf(int index, Color[] colors, string trailer)
    {
        if (index == -1)
        {
            return new Color(1f, 1f, 1f, 1f);
        }
        if (index < 0 || index >= colors.Length)
        {
            Debug.LogWarning($"The trailer {trailer} has no colour {index}; it is painted white");
            return new Color(1f, 1f, 1f, 1f);
        }
        return colors[index];
    }

    private void SetPaintShader(bool withSkin)
    {
        if (ColorMaterial == null)
        {
            return;
        }
        var shaderName = (isMetallic, withSkin) switch
        {
            (true, true) => GameShaders.TrailerMetallicWithSkin,
            (false, true) => GameShaders.TrailerWithSkin,
            (true, false) => GameShaders.TrailerMetallic,
            _ => GameShaders.Trailer,
        };
        if (ColorMaterial.shader?.name != shaderName && Shader.Find(shaderName) is { } shader)
        {
            ColorMaterial.shader = shader;
        }
    }

    /// <summary>The stability setting raises or lowers the centre of mass; the cargo's offset stays.</summary>
    public void SetStability()
    {
        trailerStability = (Prefs.TrailerStability - 0.5f) * -0.5f;
        PlaceCentreOfMass();
    }

    /// <summary>
    /// Each axle's springs carry its share of the weight: the base rate times nine halves of the kilograms per axle,
    /// with dampers to match. A trailer without axles has nothing to scale.
    /// </summary>
    private void SetSprings(float weight, IReadOnlyList<float> baseRates)
    {
        var axles = trailerController?.axles;
        if (axles == null || axles.Count == 0)
        {
            Debug.LogWarning($"The trailer {name} has no axles; its springs are left as they are");
            return;
        }
        var share = MathF.Floor(9f * weight / (2f * axles.Count));
        var damping = Mathf.Lerp(0.6f, 1f, Prefs.TruckDamper);
        for (var i = 0; i < axles.Count && i < baseRates.Count; i++)
        {
            var rate = baseRates[i] * share;
            foreach (var wheel in axles[i].Wheels())
            {
                var spring = wheel.suspensionSpring;
                wheel.suspensionSpring = new SuspensionSpring(rate, rate / 23f * damping, spring.targetPosition);
            }
        }
    }

    /// <summary>Hours from one sky hour to a later one, across midnight: 23:00 to 01:00 is two hours.</summary>
    public static float HoursSince(float fromHour, float nowHour)
    {
        var hours = (nowHour - fromHour) % 24f;
        return hours < 0f ? hours + 24f : hours;
    }
}
