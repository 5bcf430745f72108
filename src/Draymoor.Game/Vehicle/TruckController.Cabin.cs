using System.Numerics;
using Draymoor.Game.Content.Models;

namespace Draymoor.Game;

public sealed partial class TruckController
{
    // The idle shake is looks only, so it never draws from the game's seeded source, whose draws decide the jobs.
    private readonly Random shakeRandom = new();

    /// <summary>Chassis objects named after the model rather than the brand.</summary>
    private static readonly (string brand, string model, string path)[] ChassisObjects =
    [
        ("Sternau", "Arcan", "Chassis/Arcan-2011"),
        ("Sternau", "Orvan", "Chassis/Orvan-2006"),
        ("Brennan", "Kestrel", "Chassis/Kestrel-2018"),
        ("Kessler", "KLX", "Chassis/KLX-2020"),
        ("Kessler", "KLA", "Chassis/KLA-2002"),
        ("Halvard", "HX16", "Chassis/HX16-2012"),
        ("Dorn", "DX", "Chassis/DX-2013"),
        ("Nordvik", "RT-Classic", "Chassis/RT-Classic"),
        ("Valmont", "T-Line", "Chassis/T-Line"),
    ];

    public const string PartsPath = VehicleNodes.ChassisPartsPath;
    public const string LightsPath = VehicleNodes.Chassis + "/" + VehicleNodes.Lights;
    public const string CabinContainerPath = VehicleNodes.Cabin + "/" + VehicleNodes.Container;
    public const string BarsPath = "Bars";

    /// <summary>The cab's mounts on the chassis.</summary>
    public SprungJoint? joint;
    /// <summary>Linear-y, angular-x and angular-z springs as the model came.</summary>
    public Vector3 jointOrgSprings;
    /// <summary>Linear-y, angular-x and angular-z dampers as the model came.</summary>
    public Vector3 jointOrgDampers;
    public float cabinInertia = 0.17f;

    public Transform? parts;
    public Transform? lights;
    public Transform? cabin;
    public Transform? chassis;
    public Transform? bars;
    public float shakeMag;
    public float shakeDamp;
    public float shakeX;
    public float shakeZ;

    private bool jointCaptured;

    /// <summary>The bars' own pose, which the idle shake trembles about.</summary>
    private Vector3 barsRest;

    /// <summary>Keeps the cab mounts' values as the model came, once, so settings always count from them.</summary>
    private void CaptureCabin()
    {
        joint ??= transform.Find(VehicleNodes.Cabin)?.GetComponent<SprungJoint>();
        if (joint == null || jointCaptured)
        {
            return;
        }
        jointCaptured = true;
        jointOrgSprings = new Vector3(joint.linearYSpring, joint.angularXSpring, joint.angularZSpring);
        jointOrgDampers = new Vector3(joint.linearYDamper, joint.angularXDamper, joint.angularZDamper);
    }

    /// <summary>The cab damper setting stiffens (above 0.5) or softens (below) the cab mounts around the model's own.</summary>
    public void SetCabinSuspension()
    {
        var c = Prefs.CabinDamper - 0.5f;
        if (joint != null)
        {
            // A soft setting on a soft model must not leave the cab on no springs at all.
            joint.linearYSpring = Floor(jointOrgSprings.X + c * 100000f);
            joint.angularXSpring = Floor(jointOrgSprings.Y + c * 100000f);
            joint.angularZSpring = Floor(jointOrgSprings.Z + c * 100000f);
            joint.linearYDamper = Floor(jointOrgDampers.X + c * 500f);
            joint.angularXDamper = Floor(jointOrgDampers.Y + c * 5000f);
            joint.angularZDamper = Floor(jointOrgDampers.Z + c * 10000f);
            joint.massScale = cabinInertia;
        }
        truckDamper = Prefs.TruckDamper;
    }

    private static float Floor(float v) => Math.Max(SprungJoint.MinStiffness, v);

    /// <summary>Finds the parts that tremble with the engine once the model's meshes are in their final places.</summary>
    public void SetParts()
    {
        if (!enabled)
        {
            return;
        }
        parts = transform.Find(PartsPath);
        lights = transform.Find(LightsPath);
        cabin = transform.Find(CabinContainerPath);
        bars = transform.Find(BarsPath);
        barsRest = bars?.localEulerAngles ?? Vector3.Zero;
        var truck = SceneItemHolder.jsonTruck;
        chassis = transform.Find(ChassisPathOf(truck?.Brand, truck?.Model));
        // With the meshes in their final places, the shadows can be set up from them.
        FindObjectOfType<LoadTruck>()?.SetShadows();
    }

    /// <summary>The chassis object of a make and model; a make not in the table keeps its chassis under its own name.</summary>
    public static string ChassisPathOf(string? brand, string? model)
    {
        foreach (var (b, m, path) in ChassisObjects)
        {
            if (b == brand && m == model)
            {
                return path;
            }
        }
        return VehicleNodes.Chassis + "/" + brand;
    }

    /// <summary>While the engine idles at a standstill the engine parts, lamps, cab and chassis tremble about their rest pose.</summary>
    public void ShakeParts(float rpm)
    {
        if (rpm <= 400f || cabin == null || speedInKph >= 5f)
        {
            return;
        }
        shakeMag = throttle >= 1f ? 0.13f : 0.06f;
        var top = vehicle != null ? vehicle.engine.maxRpm : 0f;
        shakeDamp = top > 0f ? Math.Clamp(rpm / top, 0f, 1f) : 0f;
        shakeZ = (2f * (float)shakeRandom.NextDouble() - 1f) * shakeMag * shakeDamp;
        shakeX = (2f * (float)shakeRandom.NextDouble() - 1f) * shakeMag * shakeDamp;
        // The quaternion's own components stand in for the angles, which keeps each part about its rest pose.
        if (parts != null)
        {
            Shake(parts, shakeX * 0.5f, shakeZ);
        }
        if (lights != null)
        {
            Shake(lights, shakeX * 0.5f, shakeZ);
        }
        Shake(cabin, shakeX * 0.7f, (shakeZ + shakeX) * 0.5f * 0.7f);
        if (chassis != null)
        {
            Shake(chassis, shakeX * 0.3f, (shakeZ + shakeX) * 0.5f * 0.3f);
        }
        if (bars != null)
        {
            bars.localRotation = Rotation.Euler(barsRest.X + shakeX * 0.3f, barsRest.Y, barsRest.Z + (shakeZ + shakeX) * 0.5f * 0.3f);
        }
    }

    private static void Shake(Transform part, float x, float z)
    {
        var q = part.localRotation;
        part.localRotation = Rotation.Euler(q.X + x, 0f, q.Z + z);
    }
}
