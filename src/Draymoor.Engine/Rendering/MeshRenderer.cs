namespace Draymoor.Engine;

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/>, submesh i with material i.</summary>
public sealed class MeshRenderer : Renderer
{
    private MeshFilter? filter;

    /// <summary>Gives an object a mesh filter and a renderer drawing the mesh with the materials (one per submesh).</summary>
    public static MeshRenderer Attach(GameObject go, Mesh mesh, params Material[] materials)
    {
        var f = go.GetComponent<MeshFilter>() ?? go.AddComponent<MeshFilter>();
        f.sharedMesh = mesh;
        var r = go.GetComponent<MeshRenderer>() ?? go.AddComponent<MeshRenderer>();
        r.sharedMaterials = materials;
        return r;
    }

    public override Bounds bounds
    {
        get
        {
            var m = DrawnMesh;
            return m is null ? new Bounds(transform.position, default) : m.bounds.Transformed(transform.localToWorldMatrix);
        }
    }

    internal override Mesh? DrawnMesh
    {
        get
        {
            if (filter is null || filter.IsDestroyed)
            {
                filter = GetComponent<MeshFilter>();
            }
            var m = filter?.sharedMesh;
            return m is null || m.IsDestroyed ? null : m;
        }
    }

    protected internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        filter = null;
    }
}
