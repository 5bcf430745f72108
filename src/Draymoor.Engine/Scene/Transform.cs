/*
 * Stores an object's local position, rotation and scale and derives its world values through the
 * chain of parents. World setters convert into the parent's space and store local values, and a
 * change of pose, scale or parent ends in LocalChanged, which raises a version and marks cached
 * matrices stale down the subtree. A stale matrix is rebuilt only when next read, ancestors first,
 * while rotation and lossyScale walk the parents on each read. Reparenting also keeps child lists,
 * the scene's root list and the template flag in step.
 */
using System.Numerics;

namespace Draymoor.Engine;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. The world is
/// left-handed as the game sees it: +X right, +Y up, +Z forward.
/// </summary>
public sealed class Transform : Component
{
    internal readonly List<Transform> children = new();
    private Vector3 localPos;
    private Quaternion localRot = Quaternion.Identity;
    private Vector3 localScl = Vector3.One;
    private Matrix4x4 world = Matrix4x4.Identity;
    /// <summary>
    /// While true, world is out of date. Reading a matrix cleans the ancestors too, so a clean
    /// transform never sits below a dirty one; MarkDirty depends on that.
    /// </summary>
    private bool worldDirty = true;

    public Transform? parent
    {
        get;
        private set;
    }

    public IReadOnlyList<Transform> Children => children;

    public int childCount => children.Count;

    public Transform root
    {
        get
        {
            var t = this;
            while (t.parent is not null)
            {
                t = t.parent;
            }
            return t;
        }
    }

    public Vector3 localPosition
    {
        get => localPos;
        set
        {
            Guard.Finite(value, nameof(localPosition));
            localPos = value;
            LocalChanged();
        }
    }

    public Quaternion localRotation
    {
        get => localRot;
        set
        {
            // Normalized on the way in because the rotation and direction members treat localRot
            // as a unit quaternion.
            localRot = Rotation.Normalize(value);
            LocalChanged();
        }
    }

    public Vector3 localScale
    {
        get => localScl;
        set
        {
            Guard.Finite(value, nameof(localScale));
            localScl = value;
            LocalChanged();
        }
    }

    public Vector3 localEulerAngles
    {
        get => Rotation.ToEuler(localRot);
        set => localRotation = Rotation.Euler(value);
    }

    public Vector3 position
    {
        get
        {
            var m = localToWorldMatrix;
            return new Vector3(m.M41, m.M42, m.M43);
        }
        set
        {
            Guard.Finite(value, nameof(position));
            // Goes through the inverse of the parent's matrix: under an unrotated parent at
            // (10,0,0) with scale 2, world (14,0,0) is stored as (2,0,0).
            localPosition = parent is null ? value : parent.InverseTransformPoint(value);
        }
    }

    public Quaternion rotation
    {
        // Quaternion products apply the right factor first, so the parent stands on the left here,
        // the reverse of the row-vector matrix order. Normalizing keeps rounding from building up
        // along deep chains.
        get => parent is null ? localRot : Quaternion.Normalize(parent.rotation * localRot);
        set => localRotation = parent is null ? value : Quaternion.Inverse(parent.rotation) * value;
    }

    public Vector3 eulerAngles
    {
        get => Rotation.ToEuler(rotation);
        set => rotation = Rotation.Euler(value);
    }

    /// <summary>The world scale, ignoring shear from rotated, non-uniformly scaled parents.</summary>
    public Vector3 lossyScale => parent is null ? localScl : parent.lossyScale * localScl;

    public Vector3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        set => rotation = Rotation.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);

    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    /// <summary>Row-vector matrix: world = local * parent.</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            if (worldDirty)
            {
                // Scale, then rotation, then translation, so the offset is not scaled by the
                // object's own scale: with scale 2 at (1,0,0), the local point (1,0,0) lands at
                // (3,0,0).
                var local = Matrix4x4.CreateScale(localScl) * Matrix4x4.CreateFromQuaternion(localRot) * Matrix4x4.CreateTranslation(localPos);
                world = parent is null ? local : local * parent.localToWorldMatrix;
                worldDirty = false;
            }
            return world;
        }
    }

    /// <summary>
    /// A matrix with no inverse, as when a scale axis is 0, yields the identity, so the inverse
    /// conversions then return their input unchanged.
    /// </summary>
    public Matrix4x4 worldToLocalMatrix => Matrix4x4.Invert(localToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    /// <summary>
    /// Raised by MarkDirty and not cleared anywhere in this class; whoever polls it has to set it
    /// back to false.
    /// </summary>
    public bool hasChanged { get; set; }

    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotation)
    {
        rotation = worldRotation;
        position = worldPosition;
    }

    public void SetLocalPositionAndRotation(Vector3 pos, Quaternion rot)
    {
        // Written straight to the field, leaving the localPosition setter that follows to report
        // one change for both values.
        localRot = Rotation.Normalize(rot);
        localPosition = pos;
    }

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, localToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, worldToLocalMatrix);

    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);

    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(rotation));

    /// <summary>
    /// Applies rotation and scale but no translation, whereas TransformDirection only rotates and
    /// so keeps the length.
    /// </summary>
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, localToWorldMatrix);

    public Vector3 InverseTransformVector(Vector3 v) => Vector3.TransformNormal(v, worldToLocalMatrix);

    public void Translate(Vector3 delta, bool worldSpace = false) =>
        position += worldSpace ? delta : TransformDirection(delta);

    /// <summary>Rotates by Euler degrees about the local axes, or the world axes.</summary>
    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var q = Rotation.Euler(eulerDegrees);
        if (worldSpace)
        {
            // With q on the left the turn comes after the existing rotation, hence about world
            // axes; on the right, as below, it comes first and turns about local axes.
            rotation = q * rotation;
        }
        else
        {
            localRotation = localRot * q;
        }
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * Mathf.Deg2Rad);
        // Swings the offset from the pivot: 90 degrees about +Y around the origin takes (1,0,0) to
        // (0,0,-1). The next line turns the object by the same amount.
        position = point + Vector3.Transform(position - point, q);
        rotation = q * rotation;
    }

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        var dir = target - position;
        // A target closer than about 1e-6 units gives no usable direction, so the rotation stays
        // as it is.
        if (dir.LengthSquared() > 1e-12f)
        {
            rotation = Rotation.LookRotation(dir, worldUp);
        }
    }

    public Transform GetChild(int index) => children[index];

    /// <summary>
    /// A root asks its scene for its index and gets -1 when it belongs to none.
    /// </summary>
    public int GetSiblingIndex() => parent?.children.IndexOf(this) ?? SceneManager.RootIndex(gameObject);

    public void SetSiblingIndex(int index)
    {
        if (parent is null)
        {
            return;
        }
        parent.children.Remove(this);
        // Clamped against the count after removal, so int.MaxValue appends and a negative index
        // goes to the front.
        parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>
    /// Counts a transform as a child of itself, which lets SetParent reject self-parenting with the
    /// same test.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.parent)
        {
            if (ReferenceEquals(t, other))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Finds a descendant by a relative path such as "Pivots/Anchors/TrailerAnchor"; inactive objects are found too.</summary>
    public Transform? Find(string path) => Find(path.AsSpan());

    internal Transform? Find(ReadOnlySpan<char> path)
    {
        var t = this;
        var start = 0;
        // The <= admits one last empty step, so "A/" resolves to A and an empty path to this
        // transform. A missing name, or ".." above a root, ends the walk with null.
        while (t is not null && start <= path.Length)
        {
            var slash = path[start..].IndexOf('/');
            var end = slash < 0 ? path.Length : start + slash;
            var step = path[start..end];
            Transform? next = null;
            if (step.Length == 0 || step.SequenceEqual(".".AsSpan()))
            {
                next = t;
            }
            else if (step.SequenceEqual("..".AsSpan()))
            {
                next = t.parent;
            }
            else
            {
                // Takes the first child with that exact name and does not go back to try a later
                // namesake if the rest of the path fails.
                foreach (var c in t.children)
                {
                    if (step.SequenceEqual(c.gameObject.name.AsSpan()))
                    {
                        next = c;
                        break;
                    }
                }
            }
            t = next;
            start = end + 1;
        }
        return t;
    }

    /// <summary>The direct children whose names start with a prefix, in order.</summary>
    public List<Transform> FindChildrenWithPrefix(string prefix)
    {
        var found = new List<Transform>();
        foreach (var c in children)
        {
            if (c.gameObject.name.StartsWith(prefix, StringComparison.Ordinal))
            {
                found.Add(c);
            }
        }
        return found;
    }

    public void SetParent(Transform? newParent) => SetParent(newParent, true);

    public void SetParent(Transform? newParent, bool worldPositionStays)
    {
        if (ReferenceEquals(newParent, parent))
        {
            return;
        }
        if (newParent is not null && newParent.IsChildOf(this))
        {
            throw new InvalidOperationException($"cannot parent {gameObject.name} under its own descendant {newParent.gameObject.name}");
        }
        // The world pose has to be read before the switch, since afterwards these properties would
        // go through the new parent.
        var pos = position;
        var rot = rotation;
        var scl = lossyScale;
        SetParentInternal(newParent, true);
        if (worldPositionStays)
        {
            rotation = rot;
            position = pos;
            var ps = newParent?.lossyScale ?? Vector3.One;
            // World scale is divided by the new parent's: 2 under a parent of 4 becomes 0.5. A
            // parent axis near 0 leaves the world value undivided.
            localScale = new Vector3(Safe(scl.X, ps.X), Safe(scl.Y, ps.Y), Safe(scl.Z, ps.Z));
        }
        SceneGraph.RefreshActive(gameObject);
    }

    private static float Safe(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    /// <summary>
    /// With updateRoots false the scene's root list is left alone and the caller answers for it.
    /// Templates are never added to that list here.
    /// </summary>
    internal void SetParentInternal(Transform? newParent, bool updateRoots)
    {
        var go = gameObject;
        if (parent is not null)
        {
            parent.children.Remove(this);
        }
        else if (updateRoots)
        {
            // Also clears OwnerScene; AddRoot ignores an object that still has one, so a later
            // return to root level depends on this.
            SceneManager.RemoveRoot(go);
        }
        parent = newParent;
        if (newParent is not null)
        {
            newParent.children.Add(this);
            // The template flag follows the new parent; detaching to no parent leaves it
            // unchanged.
            if (newParent.gameObject.IsTemplate != go.IsTemplate)
            {
                SceneGraph.SetTemplate(go, newParent.gameObject.IsTemplate);
            }
        }
        else if (updateRoots && !go.IsTemplate)
        {
            SceneManager.AddRoot(go);
        }
        LocalChanged();
    }

    /// <summary>Goes up whenever this transform's place relative to its parent (or the parent) changes.</summary>
    internal int LocalVersion { get; private set; }

    /// <summary>How many merged parts have this transform between them and their anchor.</summary>
    internal int StaticChains { get; set; }

    private void LocalChanged()
    {
        // Counts each change even when the matrix is already stale, where MarkDirty stops early.
        LocalVersion++;
        if (StaticChains > 0)
        {
            RenderRegistry.SceneChanged();
        }
        MarkDirty();
    }

    private void MarkDirty()
    {
        // Set before the early return so that this transform is flagged even if its matrix was
        // already stale.
        hasChanged = true;
        // A dirty transform's descendants are always dirty too, so the walk can stop here.
        if (worldDirty)
        {
            return;
        }
        worldDirty = true;
        foreach (var c in children)
        {
            c.MarkDirty();
        }
    }
}
