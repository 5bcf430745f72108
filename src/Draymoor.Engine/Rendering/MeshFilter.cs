namespace Draymoor.Engine;

/// <summary>Holds the mesh that the object's renderer draws.</summary>
public sealed class MeshFilter : Component
{
    public Mesh? sharedMesh { get; set; }

    /// <summary>The same mesh as <see cref="sharedMesh"/>: meshes are shared, not copied per object.</summary>
    public Mesh? mesh
    {
        get => sharedMesh;
        set => sharedMesh = value;
    }
}
