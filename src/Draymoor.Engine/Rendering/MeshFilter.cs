namespace Draymoor.Engine;

/// <summary>Holds the mesh that the object's renderer draws.</summary>
public sealed class MeshFilter : Component
{
    private Mesh? shown;

    public Mesh? sharedMesh
    {
        get => shown;
        set
        {
            if (ReferenceEquals(shown, value))
            {
                return;
            }
            shown = value;
            if (value is not null)
            {
                value.Filtered = true;
            }
            RenderRegistry.SceneChanged();
        }
    }

    /// <summary>The same mesh as <see cref="sharedMesh"/>: meshes are shared, not copied per object.</summary>
    public Mesh? mesh
    {
        get => sharedMesh;
        set => sharedMesh = value;
    }
}
