using System.Collections;
using Draymoor.Game.Content.Models;

namespace Draymoor.Game;

/// <summary>
/// Merges every visible mesh below its object into one mesh per material when the object starts, so a model
/// of many small parts draws as a few meshes. On the player's truck it first clears away what the assembler
/// switched off and the group objects left empty, and afterwards hands back to the assembler (the cab's bars)
/// and to the truck controller (the parts that shake with the engine). Map pieces keep their separate meshes.
/// </summary>
public sealed class CombineChildren : Component
{
    public const string ContainerName = VehicleNodes.Container;
    public const string CollidersName = VehicleNodes.Colliders;
    /// <summary>A model's collision shapes are named this until the combiner sorts them into cab and chassis ones.</summary>
    public const string ColliderName = "Collider";
    public const string CabinColliderName = "CabinCollider";
    public const string ChassisColliderName = "ChassisCollider";
    public const string GlassName = "Glass";
    public const string LightsName = VehicleNodes.Lights;
    public const string TrailerGlassMaterial = "TrailerGlass";

    private static readonly string[] TruckGroups = [VehicleNodes.Cabin, VehicleNodes.Chassis, VehicleNodes.ChassisLod, VehicleNodes.CabinLod];

    public int frameToWait;
    public bool isTruck;
    public bool isTrailer;
    public bool isMap;
    public bool isInterior;
    public bool blendProbes;
    public bool destroyAfterCombine = true;
    public bool generateTriangleStrips = true;
    public bool combineOnStart = true;
    public bool destroyAfterOptimized;
    public bool castShadow = true;
    public bool receiveShadow = true;
    public bool keepLayer = true;
    public bool addMeshCollider;

    protected override void Start()
    {
        if (combineOnStart && frameToWait == 0)
        {
            Combine();
        }
        else
        {
            StartCoroutine(CombineLate());
        }
    }

    private IEnumerator CombineLate()
    {
        for (var i = 0; i < frameToWait; i++)
        {
            yield return null;
        }
        Combine();
    }

    /// <summary>Combines every other combiner below this object, and this one no more.</summary>
    public void CallCombineOnAllChilds()
    {
        foreach (var c in GetComponentsInChildren<CombineChildren>())
        {
            if (c != this)
            {
                c.Combine();
            }
        }
        enabled = false;
        combineOnStart = false;
    }

    public void Combine()
    {
        if (isMap)
        {
            return;
        }
        var self = transform;
        if (isTruck)
        {
            PrepareTruck();
        }
        if (isTrailer)
        {
            DestroyGroups(VehicleNodes.Chassis);
        }
        Merge();
        if (isInterior)
        {
            foreach (var child in self.Children.ToList())
            {
                if (child.GetComponent<MeshRenderer>() == null)
                {
                    Destroy(child.gameObject);
                }
            }
        }
        var name = gameObject.name;
        if (isTruck && name is VehicleNodes.Cabin or VehicleNodes.CabinLod)
        {
            FinishCab(name == VehicleNodes.Cabin);
        }
        if (isTruck && name is VehicleNodes.Chassis or VehicleNodes.ChassisLod)
        {
            NoShadow(self.Find(GlassName));
            NoShadow(self.Find(LightsName));
        }
        if (!isTruck)
        {
            foreach (var r in GetComponentsInChildren<MeshRenderer>())
            {
                if (r.sharedMaterial?.name == TrailerGlassMaterial)
                {
                    r.gameObject.layer = 0;
                    r.shadowCastingMode = ShadowCastingMode.Off;
                }
            }
        }
        if (isTruck && name == VehicleNodes.Cabin)
        {
            RestoreCabColliders();
            FindObjectOfType<LoadTruck>()?.CabinCombined();
        }
        if (isTrailer && self.Find(GlassName) is { } glass)
        {
            glass.gameObject.layer = 0;
        }
        if (isTruck && name == VehicleNodes.Chassis && SceneItemHolder.truckController is { } controller)
        {
            controller.SetParts();
        }
        if (destroyAfterCombine)
        {
            Destroy(this);
        }
    }

    /// <summary>Collision shapes aside, then the empty groups and the switched-off variants go.</summary>
    private void PrepareTruck()
    {
        var self = transform;
        var colliders = self.parent?.Find(CollidersName);
        foreach (var c in GetComponentsInChildren<Collider>())
        {
            if (colliders == null || c.gameObject.name != ColliderName || c.GetComponent<MeshRenderer>() != null || c.transform == self)
            {
                continue;
            }
            var t = c.transform;
            t.SetParent(colliders, true);
            var p = t.localPosition;
            t.localPosition = new Vector3(0f, p.Y, p.Z);
            t.localRotation = Quaternion.Identity;
            c.gameObject.name = gameObject.name == VehicleNodes.Cabin ? CabinColliderName : ChassisColliderName;
        }
        DestroyGroups(TruckGroups);
        foreach (var child in self.Children.ToList())
        {
            if (!child.gameObject.activeSelf)
            {
                Destroy(child.gameObject);
            }
        }
    }

    /// <summary>Every active object below without a mesh of its own goes, unless it carries one of the given names.</summary>
    private void DestroyGroups(params string[] keep)
    {
        foreach (var t in GetComponentsInChildren<Transform>())
        {
            if (t != transform && t.GetComponent<MeshFilter>() == null && !keep.Contains(t.gameObject.name))
            {
                Destroy(t.gameObject);
            }
        }
    }

    /// <summary>Gathers the shown meshes by material and puts one merged mesh per material on this object or its children.</summary>
    private void Merge()
    {
        var toLocal = transform.worldToLocalMatrix;
        var groups = new List<(Material Material, List<MeshCombineUtility.MeshInstance> Instances)>();
        foreach (var filter in GetComponentsInChildren<MeshFilter>())
        {
            var renderer = filter.GetComponent<MeshRenderer>();
            if (renderer == null || !renderer.enabled || filter.sharedMesh is not { } mesh)
            {
                continue;
            }
            var matrix = filter.transform.localToWorldMatrix * toLocal;
            var materials = renderer.sharedMaterials;
            for (var s = 0; s < materials.Length; s++)
            {
                if (materials[s] is not { } material)
                {
                    continue;
                }
                var group = groups.FindIndex(g => ReferenceEquals(g.Material, material));
                if (group < 0)
                {
                    groups.Add((material, []));
                    group = groups.Count - 1;
                }
                groups[group].Instances.Add(new(mesh, Math.Min(s, mesh.subMeshCount - 1), 0, matrix));
            }
            if (destroyAfterOptimized)
            {
                if (combineOnStart)
                {
                    Destroy(filter.gameObject);
                }
                else if (filter.transform != transform)
                {
                    DestroyImmediate(filter.gameObject);
                }
            }
            else
            {
                renderer.enabled = false;
            }
        }
        if (groups.Count == 1)
        {
            var (material, instances) = groups[0];
            var meshes = MeshCombineUtility.CombineSplit(instances, generateTriangleStrips);
            Place(gameObject, meshes[0], material);
            // What one draw cannot index goes on children of its own, named after the material as well.
            for (var i = 1; i < meshes.Count; i++)
            {
                Place(Child(material.name), meshes[i], material);
            }
            return;
        }
        foreach (var (material, instances) in groups)
        {
            foreach (var mesh in MeshCombineUtility.CombineSplit(instances, generateTriangleStrips))
            {
                Place(Child(material.name), mesh, material);
            }
        }
    }

    private GameObject Child(string name)
    {
        var child = new GameObject(name);
        if (keepLayer)
        {
            child.layer = gameObject.layer;
        }
        child.transform.SetParent(transform, false);
        child.transform.localPosition = Vector3.Zero;
        child.transform.localRotation = Quaternion.Identity;
        child.transform.localScale = Vector3.One;
        return child;
    }

    private void Place(GameObject target, Mesh mesh, Material material)
    {
        var filter = target.GetComponent<MeshFilter>() ?? target.AddComponent<MeshFilter>();
        var renderer = target.GetComponent<MeshRenderer>() ?? target.AddComponent<MeshRenderer>();
        filter.sharedMesh = mesh;
        renderer.sharedMaterials = [material];
        renderer.enabled = true;
        renderer.shadowCastingMode = castShadow ? ShadowCastingMode.On : ShadowCastingMode.Off;
        renderer.receiveShadows = receiveShadow;
        if (addMeshCollider && target.GetComponent<MeshCollider>() == null)
        {
            target.AddComponent<MeshCollider>().SetMesh(mesh.vertices, mesh.triangles);
        }
    }

    /// <summary>The merged cab goes into one container that rocks on the cab mounts, with the wipers and the roof lamp.</summary>
    private void FinishCab(bool isCabin)
    {
        var self = transform;
        var container = new GameObject(ContainerName).transform;
        container.SetParent(self, false);
        container.localPosition = Vector3.Zero;
        container.localRotation = Quaternion.Identity;
        container.localScale = Vector3.One;
        NoShadow(self.Find(GlassName));
        NoShadow(self.Find(LightsName));
        // Switched-off variants stay where they are, and go with the groups that held them.
        foreach (var r in GetComponentsInChildren<MeshRenderer>())
        {
            if (r.transform != self && r.transform.parent != container)
            {
                r.transform.SetParent(container, true);
            }
        }
        if (!isCabin)
        {
            return;
        }
        var root = self.parent;
        root?.Find(VehicleNodes.Wipers)?.SetParent(self, true);
        root?.Find(VehicleNodes.Blake)?.SetParent(container, true);
    }

    private static void NoShadow(Transform? part)
    {
        if (part?.GetComponent<MeshRenderer>() is { } r)
        {
            r.shadowCastingMode = ShadowCastingMode.Off;
        }
    }

    /// <summary>The cab's collision shapes ride with the cab again, solid.</summary>
    private void RestoreCabColliders()
    {
        if (transform.parent?.Find(CollidersName) is not { } colliders)
        {
            return;
        }
        foreach (var t in colliders.Children.ToList())
        {
            if (t.gameObject.name == CabinColliderName && t.GetComponent<Collider>() is { } c)
            {
                t.SetParent(transform, true);
                c.isTrigger = false;
            }
        }
    }
}
