namespace Draymoor.Game.Content.Models;

public sealed partial class TruckBuilder
{
    /// <summary>Wheel travel at the default damper setting, which the suspension sets again when the truck starts.</summary>
    private const float SuspensionTravel = 0.22f;
    private const float RideHeight = 0.5f;

    /// <summary>How far the static load sinks a wheel at the default spring rate, m.</summary>
    private const float SpringSag = 0.15f;

    /// <summary>A raised tag axle's wheels sit this much higher than the wheels on the road, m.</summary>
    public const float LiftHeight = 0.25f;

    /// <summary>The template's gearing, kept when a truck's gearbox record names no ratios.</summary>
    public static readonly float[] TemplateForwardRatios = [15.86f, 9.57f, 7.44f, 3.77f, 3.77f, 3.77f, 2.45f, 2.45f, 1.8f, 1.8f, 1.34f, 1f];
    public static readonly float[] TemplateReverseRatios = [-14.68f, -11.41f];
    public const int TemplateStartGear = 3;

    /// <summary>Drag coefficient of a flat-fronted cab driven solo: the open chassis behind it adds to the face's own.</summary>
    public const float CabDrag = 0.7f;

    /// <summary>
    /// The drivable half of the template: wheel colliders on the drawn axles, the vehicle controller with
    /// its standard input and toolkit, rolling friction and the truck controller holding the paint and lamps.
    /// </summary>
    private void BuildVehicle()
    {
        var vehicle = root.gameObject.AddComponent<VehicleController>();
        var colliders = root.Find(VehicleNodes.WheelCollidersPath)!;
        var perWheel = layout.Mass / (layout.Axles.Count * 2);
        var springs = new List<WheelInfo.SpringSetting>();
        for (var i = 0; i < layout.Axles.Count; i++)
        {
            var a = layout.Axles[i];
            var name = "Axle" + (i + 1);
            springs.Add(Springs(i, a, perWheel));
            vehicle.axles.Add(new VehicleAxle
            {
                left = Wheel(colliders.Find(name + "/" + VehicleNodes.Left)!, a, perWheel),
                right = Wheel(colliders.Find(name + "/" + VehicleNodes.Right)!, a, perWheel),
                leftVisual = root.Find(VehicleNodes.Wheels + "/" + name + "/" + VehicleNodes.Left),
                rightVisual = root.Find(VehicleNodes.Wheels + "/" + name + "/" + VehicleNodes.Right),
                steeringMode = a.Steered ? (i == 0 ? AxleSteering.Steered : AxleSteering.SteeredByRatio) : AxleSteering.NotSteered,
                steeringRatio = a.Steered && i > 0 ? 0.7f : 1f,
                isPowered = a.Powered,
                brakeBalance = a.Steered ? 1f : 0.7f,
                handbrake = !a.Steered,
                liftable = a.Liftable,
            });
        }
        // The driver starts the engine from the controls.
        vehicle.engineRunningAtStart = false;
        vehicle.maxSteerAngle = 35f;
        vehicle.brakes.maxBrakeTorque = 6000f;
        vehicle.brakes.handbrakeTorque = 20000f;
        vehicle.gearbox.shiftTime = 0.8f;
        vehicle.gearbox.forwardGearRatios = [.. TemplateForwardRatios];
        vehicle.gearbox.reverseGearRatios = [.. TemplateReverseRatios];
        vehicle.gearbox.autoInitialForwardGear = TemplateStartGear;
        vehicle.inertia.chassisDimensions = new Vector3(sheet.CabWidth, 3f, sheet.CabFront - layout.RearEnd);
        // The cab's face, roof to road, meets the wind square on.
        vehicle.frontalArea = sheet.CabWidth * sheet.RoofOf(null);
        vehicle.dragCoefficient = CabDrag;
        var suspension = root.gameObject.AddComponent<WheelInfo>();
        suspension.springs = [.. springs];
        // Dampers about a tenth of the spring rate at the default setting, as a heavy truck's are.
        suspension.minDamperMultiplier = 1f;
        suspension.maxDamperMultiplier = 1.6f;
        suspension.maxDamperTrailerMultiplier = 1.8f;
        root.gameObject.AddComponent<VehicleStandardInput>();
        root.gameObject.AddComponent<VehicleToolkit>();
        ModelKit.Node(root, "RollingFriction").gameObject.AddComponent<RollingFriction>();
        root.gameObject.AddComponent<CustomTireEffects>();
        var controller = root.gameObject.AddComponent<TruckController>();
        controller.ColorMaterial = palette.Paint;
        controller.PartsMaterial = palette.Parts;
        controller.Parts2Material = palette.Trim;
        controller.Lights = palette.Lights;
        controller.fuelTankCapacity = (int)MathF.Round(layout.FuelTank);
        AddBakedShading();
    }

    /// <summary>The models whose skins come with baked shading carry it: darker towards each panel's lower edge.</summary>
    private void AddBakedShading()
    {
        if (folder.Brand == "Nordvik" && folder.Year == 2016)
        {
            var ao = root.gameObject.AddComponent<NordvikAO>();
            ao.Rao = PanelShade("R", 0.55f);
            ao.Sao = PanelShade("S", 0.6f);
        }
        else if (folder.Brand == "Nordvik" && folder.Models.Contains("RT-Classic"))
        {
            root.gameObject.AddComponent<RTLegendAO>().ao = PanelShade("RT", 0.6f);
        }
        else if (folder.Brand == "Valmont")
        {
            root.gameObject.AddComponent<ValmontAO>().AOs = [PanelShade("High", 0.6f), PanelShade("LowMedium", 0.5f)];
        }
    }

    private static Texture2D PanelShade(string name, float darkest)
    {
        const int Rows = 32;
        var shade = new Texture2D(1, Rows) { name = "AO-" + name };
        for (var y = 0; y < Rows; y++)
        {
            var t = y / (Rows - 1f);
            var v = darkest + (1f - darkest) * MathF.Sqrt(t);
            shade.SetPixel(0, y, new Color(v, v, v, 1f));
        }
        shade.Apply();
        return shade;
    }

    /// <summary>A wheel collider at the drawn wheel: its node sits where the wheel is with the spring fully compressed.</summary>
    private static WheelCollider Wheel(Transform node, AxleLayout axle, float load)
    {
        var w = node.gameObject.AddComponent<WheelCollider>();
        w.radius = axle.Radius;
        w.mass = axle.Dual ? 160f : 90f;
        w.suspensionDistance = SuspensionTravel;
        // The rear wheels run under a trailer's front: the two vehicles meet only through the coupling.
        w.layerMask &= ~(1 << TrailerBuilder.TrailerLayer);
        var spring = DefaultSpring(load);
        w.suspensionSpring = new SuspensionSpring(spring, spring * 0.09f, RideHeight);
        // A tag axle comes raised: its node sits that much higher, and the suspension lowers it onto the road.
        node.localPosition += new Vector3(0f, SuspensionTravel * (1f - RideHeight) + (axle.Liftable ? LiftHeight : 0f), 0f);
        return w;
    }

    /// <summary>Stiff enough that the static load sinks the wheel well under 10 cm from its rest point.</summary>
    private static float DefaultSpring(float load) => load * 9.81f / SpringSag * 1.8f;

    /// <summary>Share of the stiffest rate the default damper setting takes off: half the rate at the softest, times 1 − 0.3.</summary>
    private const float DefaultSoftening = 0.5f * 0.7f;

    /// <summary>
    /// One axle's springs, which at the default damper setting solo are the default rate. The softest setting is half
    /// the stiffest; a trailer's weight on the fifth wheel needs rear springs twice as stiff to stay off the bump stops (its pressure, under 1, then eases them), and
    /// with the tag axle raised the other rear axles carry its share. The raised tag axle has no rate of its own and keeps what it had.
    /// </summary>
    private static WheelInfo.SpringSetting Springs(int index, AxleLayout axle, float load)
    {
        var solo = DefaultSpring(load) / (1f - DefaultSoftening);
        var trailer = axle.Steered ? solo : solo * 2f;
        var soften = 0.5f / WheelInfo.RateUnit;
        return new WheelInfo.SpringSetting
        {
            axles = [index],
            liftable = axle.Liftable,
            isRear = !axle.Steered,
            spring = solo,
            trailerSpring = trailer,
            liftedSpring = axle.Liftable ? 0f : axle.Steered ? solo : solo * 1.3f,
            liftedTrailerSpring = axle.Liftable ? 0f : axle.Steered ? trailer : trailer * 1.3f,
            springRateMultiplier = solo * soften,
            springRateTrailerMultiplier = trailer * soften,
            liftedSpringRateMultiplier = solo * soften,
            liftedTrailerSpringRateMultiplier = trailer * soften,
        };
    }
}
