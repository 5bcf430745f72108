namespace Draymoor.Game.Content.Models;

/// <summary>
/// Names of the nodes the truck and trailer builders make and the driving code finds again by path:
/// the builders name the nodes from these, so renaming one breaks the build rather than a lookup.
/// </summary>
public static class VehicleNodes
{
    public const string Pivots = "Pivots";
    public const string CoM = "CoM";
    public const string Camera = "Camera";
    public const string Interior = "Interior";
    public const string Pivot = "Pivot";
    public const string Dummy = "Dummy";
    public const string Orbit = "Orbit";
    public const string Attach = "Attach";
    public const string Cabin = "Cabin";
    public const string CabinLod = "Cabin.LOD";
    public const string Container = "Container";
    public const string Blake = "Blake";
    public const string Wipers = "Wipers";
    public const string Chassis = "Chassis";
    public const string ChassisLod = "Chassis.LOD";
    public const string BlobShadow = "BlobShadow";
    public const string Colliders = "Colliders";
    public const string Wheels = "Wheels";
    public const string Lights = "Lights";
    public const string Headlight = "Headlight";
    public const string Light = "Light";
    public const string Rear = "Rear";
    /// <summary>The rear lamps' lenses, always there; the lit lamps over them ("Lights/Rear") show only when switched on.</summary>
    public const string RearLenses = "RearLenses";
    public const string Reverse = "Reverse";
    public const string Indicator = "Indicator";
    /// <summary>The indicators' lenses, always there; the lit lamps over them ("Lights/Indicator/Left", ...) blink.</summary>
    public const string IndicatorLenses = "IndicatorLenses";
    public const string Left = "Left";
    public const string Right = "Right";
    public const string Anchor = "Anchor";
    public const string Anchors = "Anchors";
    public const string TrailerAnchor = "TrailerAnchor";
    public const string Parts = "Parts";
    public const string Exhaust = "Exhaust";
    public const string Grills = "Grills";
    public const string Windshield = "Windshield";
    public const string InteriorVariants = "Base2";
    public const string Reflector = "Reflector";
    public const string Platform = "Platform";
    public const string Arrow = "Arrow";
    public const string ChainChock = "ChainChock";

    public const string CentreOfMassPath = Pivots + "/" + CoM;
    public const string ChassisPartsPath = Chassis + "/" + Parts;
    /// <summary>The heavy chassis's own group, which holds one windscreen per model.</summary>
    public const string EightByFourPath = Chassis + "/8x4";
    public const string InteriorVariantsPath = Interior + "/" + InteriorVariants;
    public const string SpoilerExtensionPath = Cabin + "/" + Parts + "/SpoilerBottom/Extension/Plastic";
    public const string SpoilerPath = Cabin + "/" + Parts + "/Spoiler";
    public const string ReflectorPath = Chassis + "/" + Reflector;
    public const string PlatformPath = Chassis + "/" + Platform;
    public const string InteriorCameraPath = Pivots + "/" + Camera + "/" + Interior;
    public const string InteriorEyePath = InteriorCameraPath + "/" + Pivot;
    public const string OrbitCameraPath = Pivots + "/" + Camera + "/" + Orbit;
    public const string AttachCameraPath = Pivots + "/" + Camera + "/" + Attach;
    /// <summary>The warning lights' turning reflectors and light cone, and the strobes' two LED groups.</summary>
    public const string BeaconLightMetal = "BeaconLight_Metal";
    public const string BeaconLight2Metal = "BeaconLight2_Metal";
    public const string Projection = "Projection";
    public const string LedStrobeLeft = "LedStrobe_L_Lights";
    public const string LedStrobeRight = "LedStrobe_R_Lights";
    /// <summary>Where the roadside view's free-view cast leaves the truck, at the cab front.</summary>
    public const string RaycastOrigin = "RaycastOrigin";
    public const string RaycastOriginPath = Pivots + "/" + RaycastOrigin;
    /// <summary>The trailer's orbit point, straight under its pivots.</summary>
    public const string OrbitPath = Pivots + "/" + Orbit;
    public const string CabContainerPath = Cabin + "/" + Container;
    public const string BlakePath = Cabin + "/" + Blake;
    public const string WheelCollidersPath = Wheels + "/" + Colliders;
    public const string HeadlightLightPath = Lights + "/" + Headlight + "/" + Light;
    public const string HeadlightTrigger = "HeadlightTrigger";
    public const string HeadlightTriggerPath = HeadlightLightPath + "/" + HeadlightTrigger;
    public const string ProjectionLowPath = Lights + "/" + Headlight + "/ProjectionLow";
    public const string ProjectionHighPath = Lights + "/" + Headlight + "/ProjectionHigh";
    public const string FlareLowPath = Lights + "/" + Headlight + "/FlareLow";
    public const string FlareHighPath = Lights + "/" + Headlight + "/FlareHigh";
    /// <summary>The headlights' lenses, always there; the lit flares over them show with their beam.</summary>
    public const string HeadlightLenses = "HeadlightLenses";
    /// <summary>The reverse lamps' lenses, always there; the lit lamps over them ("Lights/Reverse") show in reverse.</summary>
    public const string ReverseLenses = "ReverseLenses";
    /// <summary>The park lamps, lit while the engine runs.</summary>
    public const string Park = "Park";
    public const string ParkLightsPath = Lights + "/" + Park;
    /// <summary>The cab light over the driver's seat.</summary>
    public const string CabLight = "CabLight";
    public const string CabLightPath = Lights + "/" + CabLight;
    public const string RearLightsPath = Lights + "/" + Rear;
    public const string ReverseLightsPath = Lights + "/" + Reverse;
    public const string LeftIndicatorPath = Lights + "/" + Indicator + "/" + Left;
    public const string RightIndicatorPath = Lights + "/" + Indicator + "/" + Right;
}
