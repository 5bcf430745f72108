using System.Collections;
using Draymoor.Game.Content.Interface;
using Draymoor.Game.Content.Models;

namespace Draymoor.Game;

public sealed partial class LoadTruck
{
    public const string ShadowCastersName = "ShadowCasters";
    public const string ChassisShadowCasterName = "ChassisShadowCaster";
    public const string CabinShadowCasterName = "CabinShadowCaster";
    public const string WindowsSideName = "WindowsSide";

    /// <summary>Seconds after the chassis was merged before the shadows are set up.</summary>
    public const float ShadowDelay = 1f;

    private bool shadowsStarted;

    /// <summary>Once the truck's meshes are merged, its shadows come from its plainer distance models.</summary>
    public void SetShadows()
    {
        if (shadowsStarted || IsShowroom || truck == null)
        {
            return;
        }
        shadowsStarted = true;
        StartCoroutine(SetShadowsLater());
    }

    private IEnumerator SetShadowsLater()
    {
        yield return new WaitForSeconds(ShadowDelay);
        if (truck != null)
        {
            PlaceShadowCasters(truck.transform, cabinStartPos);
            PlaceSideWindow(truck.transform, cabinStartPos, jstrk);
        }
    }

    /// <summary>Height of the driver's outside window in the cab's glass when closed, on the models that take the template's heights.</summary>
    public const float ExteriorWindowClosed = 1.3f;

    /// <summary>
    /// The outside window's closed (x) and fully open (y) heights in the cab's glass once the cab has settled by
    /// <paramref name="d"/>. A few cabs have their window set by hand; the rest keep their template's, moved with the cab.
    /// </summary>
    public static Vector2 ExteriorWindowHeights(string brand, string model, int year, string? cabin, float d, Vector2 template) => (brand, model) switch
    {
        ("Nordvik", "S") when year == 2016 => new Vector2(d + 0.6396196f, d - 0.098f),
        ("Valmont", "T-Line") when cabin == "High" => new Vector2(d + 0.25353f, d - 0.44747f),
        ("Valmont", "T-Line") => new Vector2(d, d - 0.701f),
        _ => template + new Vector2(d, d),
    };

    /// <summary>
    /// The outside driver's window goes into the cab's glass at the height the cab has settled to, casts no shadow,
    /// and is handed to the window buttons with the heights it slides between. Returns it, or null when the truck has none.
    /// </summary>
    public static Transform? PlaceSideWindow(Transform t, float cabinStart, JsonClasses.Truck record)
    {
        if (t.Find(WindowsSideName) is not { } windows || t.Find(VehicleNodes.CabContainerPath + "/" + CombineChildren.GlassName) is not { } glass)
        {
            return null;
        }
        windows.SetParent(glass, true);
        foreach (var r in windows.GetComponentsInChildren<MeshRenderer>())
        {
            r.shadowCastingMode = ShadowCastingMode.Off;
        }
        // The windows were placed with the cab where it was built; the cab has since settled on its mounts.
        var cabin = t.Find(VehicleNodes.Cabin);
        var d = cabin != null ? cabin.localPosition.Y - cabinStart : 0f;
        windows.localPosition += new Vector3(0f, d, 0f);
        // That raise has put the glass back in its frame of the cab it now rides in, so the heights it slides
        // between are the cab's own: moved by the settling a second time, the glass would jump at the first press.
        if (t.Find(VehicleNodes.Interior)?.GetComponent<Interior>() is { } cab)
        {
            cab.windowSidePositionExt = ExteriorWindowHeights(record.Brand ?? "", record.Model ?? "", record.Year, record.Cabin, 0f, cab.windowSidePositionExt);
        }
        if (GameObject.Find(DrivingScreenBuilder.ControllerPath)?.GetComponent<UIButtons>() is { } buttons)
        {
            buttons.sideWindowsExterior = windows;
        }
        return windows;
    }

    /// <summary>
    /// Copies of the distance models cast the truck's shadow, unseen, in place of the merged cab and chassis, which
    /// then cast none.
    /// </summary>
    public static void PlaceShadowCasters(Transform t, float cabinStart)
    {
        var casters = new GameObject(ShadowCastersName).transform;
        casters.SetParent(t, false);
        var chassisCasts = false;
        if (t.Find(VehicleNodes.ChassisLod) is { } chassisLod)
        {
            var copy = Instantiate(chassisLod.gameObject, casters);
            copy.name = ChassisShadowCasterName;
            chassisCasts = OnlyShadows(copy.transform, t.gameObject.layer);
        }
        var cabin = t.Find(VehicleNodes.Cabin);
        var cabCasts = false;
        if (t.Find(VehicleNodes.CabinLod) is { } cabinLod && cabin != null)
        {
            var copy = Instantiate(cabinLod.gameObject, cabin);
            copy.name = CabinShadowCasterName;
            copy.transform.localPosition = Vector3.Zero;
            copy.transform.localRotation = Quaternion.Identity;
            cabCasts = copy.transform.Find(VehicleNodes.Container) is { } container && OnlyShadows(container, t.gameObject.layer);
        }
        // A part whose distance model has nothing to cast keeps casting its own shadow.
        var quiet = new List<string> { VehicleNodes.Cabin + "/" + VehicleNodes.Wipers, VehicleNodes.Interior + "/" + VehicleNodes.Wipers };
        if (cabCasts)
        {
            quiet.Add(VehicleNodes.CabContainerPath);
        }
        if (chassisCasts)
        {
            quiet.Add(VehicleNodes.Chassis);
        }
        foreach (var path in quiet)
        {
            foreach (var child in t.Find(path)?.Children ?? [])
            {
                child.GetComponent<MeshRenderer>()?.shadowCastingMode = ShadowCastingMode.Off;
            }
        }
    }

    /// <summary>The holder's meshes cast shadows and are not seen; false when it holds none to cast.</summary>
    private static bool OnlyShadows(Transform holder, int layer)
    {
        var any = false;
        foreach (var r in holder.GetComponentsInChildren<MeshRenderer>())
        {
            r.shadowCastingMode = ShadowCastingMode.ShadowsOnly;
            r.gameObject.layer = layer;
            any = true;
        }
        return any;
    }
}
