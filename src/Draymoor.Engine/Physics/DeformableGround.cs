using System.Numerics;

namespace Draymoor.Engine;

/// <summary>
/// A ground mesh that can be pressed in and pushed up: each press moves the vertices near a point along a
/// force, the drawn mesh and the object's mesh collider take the new shape when the changes are applied.
/// Works on its own copy of the mesh, so objects made from one template deform apart.
/// </summary>
public sealed class DeformableGround : Component
{
    /// <summary>How hard this ground gives under a press; a soft ground has more than 1.</summary>
    public float forceModifier = 1f;

    /// <summary>How hard this ground gives under a push upwards.</summary>
    public float dumpForceModifier = 1f;

    /// <summary>How wide a push upwards spreads on this ground.</summary>
    public float dumpMagnitudeModifier = 1f;

    /// <summary>Set by the presser: the width of the next pushes upwards, as a multiple of <see cref="radius"/>.</summary>
    public float dumpMagnitudeMultiplier = 1f;

    /// <summary>Reach of a press around its point, m.</summary>
    public float radius = 1f;

    /// <summary>Metres a vertex at the point moves per unit of force.</summary>
    public float depthPerForce = 0.01f;

    /// <summary>Deepest a vertex goes below, or highest above, its first place, m.</summary>
    public float maxDisplacement = 0.5f;

    /// <summary>Raised after each press, with this ground.</summary>
    public event Action<DeformableGround>? Deformed;

    private Vector3[] original = [];
    private Vector3[] deformed = [];
    private readonly HashSet<int> touched = [];
    private Mesh? mesh;
    private bool pending;
    private bool pendingNormals;

    /// <summary>The vertices as pressed so far, in the object's own space; assigning replaces them (applied by <see cref="ApplyChanges"/>).</summary>
    public Vector3[] deformedVertices
    {
        get => (Vector3[])deformed.Clone();
        set
        {
            if (value.Length != deformed.Length)
            {
                throw new ArgumentException($"a ground of {deformed.Length} vertices cannot take {value.Length}");
            }
            deformed = (Vector3[])value.Clone();
        }
    }

    /// <summary>The vertices moved since tracking was last reset.</summary>
    public int touchedCount => touched.Count;

    protected internal override void Awake()
    {
        var filter = GetComponent<MeshFilter>();
        if (filter?.sharedMesh is not { } shared)
        {
            return;
        }
        mesh = new Mesh { vertices = shared.vertices, triangles = shared.triangles };
        if (shared.normals.Length == shared.vertexCount)
        {
            mesh.normals = shared.normals;
        }
        if (shared.uv.Length == shared.vertexCount)
        {
            mesh.uv = shared.uv;
        }
        filter.sharedMesh = mesh;
        original = mesh.vertices;
        deformed = mesh.vertices;
    }

    /// <summary>Forgets which vertices were moved, so a new presser counts only its own.</summary>
    public void ResetDeformTracking() => touched.Clear();

    /// <summary>Moves the vertices within reach of a world point along a world force, most at the point; applied at the end of the frame.</summary>
    public void Deform(Vector3 point, Vector3 force)
    {
        if (deformed.Length == 0 || !float.IsFinite(force.X + force.Y + force.Z))
        {
            return;
        }
        var local = transform.InverseTransformPoint(point);
        var push = transform.InverseTransformDirection(force) * depthPerForce;
        var reach = push.Y > 0f ? radius * dumpMagnitudeMultiplier : radius;
        for (var i = 0; i < deformed.Length; i++)
        {
            var d = new Vector2(deformed[i].X - local.X, deformed[i].Z - local.Z).Length();
            if (d >= reach)
            {
                continue;
            }
            var f = 1f - d / reach;
            var moved = deformed[i] + push * f * f;
            deformed[i] = original[i] + Vector3.Clamp(moved - original[i], new Vector3(-maxDisplacement), new Vector3(maxDisplacement));
            touched.Add(i);
        }
        pending = true;
        Deformed?.Invoke(this);
    }

    /// <summary>
    /// Gives the mesh and its collider the pressed shape: with <paramref name="inFrame"/> at the end of this
    /// frame together with the frame's other presses, otherwise at once.
    /// </summary>
    public void ApplyChanges(bool inFrame, bool recalculateNormals)
    {
        pending = true;
        pendingNormals |= recalculateNormals;
        if (!inFrame)
        {
            Apply();
        }
    }

    protected internal override void LateUpdate()
    {
        if (pending)
        {
            pendingNormals = true;
            Apply();
        }
    }

    private void Apply()
    {
        pending = false;
        if (mesh == null)
        {
            return;
        }
        mesh.vertices = deformed;
        if (pendingNormals)
        {
            mesh.RecalculateNormals();
            pendingNormals = false;
        }
        GetComponent<MeshCollider>()?.SetMesh(deformed, mesh.triangles);
    }
}
