using System.Numerics;

namespace Draymoor.Engine;

/// <summary>One submesh of one renderer to draw with one material.</summary>
internal struct DrawItem
{
    public Renderer Renderer;
    public Mesh Mesh;
    public Material Material;
    public int Submesh;
    public Matrix4x4 World;
    public float Distance;
    /// <summary>Whether a lamp of the pass reaches the item's box; unreached items are drawn without the lamp loop.</summary>
    public bool Lit;
}
