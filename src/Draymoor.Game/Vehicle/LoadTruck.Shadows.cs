using System.Collections;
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
        }
    }

    /// <summary>
    /// Copies of the distance models cast the truck's shadow, unseen, in place of the merged cab and chassis, which
    /// then cast none; the side windows go into the cab's glass, at the height the cab has settled to.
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
        if (t.Find(WindowsSideName) is { } windows && t.Find(VehicleNodes.CabContainerPath + "/" + CombineChildren.GlassName) is { } glass)
        {
            windows.SetParent(glass, true);
            foreach (var r in windows.GetComponentsInChildren<MeshRenderer>())
            {
                r.shadowCastingMode = ShadowCastingMode.Off;
            }
            // The windows were placed with the cab where it was built; the cab has since settled on its mounts.
            var d = cabin != null ? cabin.localPosition.Y - cabinStart : 0f;
            windows.localPosition += new Vector3(0f, d, 0f);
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
