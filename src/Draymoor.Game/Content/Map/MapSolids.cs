namespace Draymoor.Game.Content.Map;

/// <summary>The solid side of the map: ground the truck drives on and the props it cannot pass through.</summary>
public static class MapSolids
{
    /// <summary>Buildings, walls and the trees that the vegetation density may hide.</summary>
    public const int SceneryLayer = 9;

    /// <summary>Street lamps and road signs.</summary>
    public const int StreetFurnitureLayer = 13;

    /// <summary>Guard rails.</summary>
    public const int BarrierLayer = 14;

    /// <summary>Solid triangles per collider: each collider is put into the world in one piece, so none may hold up a frame.</summary>
    public const int SolidChunk = 100;

    // Working room for cutting a surface into colliders, a set per thread as pieces are built on workers: the
    // colliders copy what they keep, so ground laid again and again while driving makes no lists of its own.
    [ThreadStatic]
    private static Dictionary<int, int>? chunkIndex;

    [ThreadStatic]
    private static List<Vector3>? chunkVertices;

    [ThreadStatic]
    private static List<int>? chunkTriangles;

    /// <summary>
    /// Grip and rolling resistance relative to asphalt, and whether the wheels hear it as off-road. Off the
    /// road a truck holds less than half its grip on grass, and sinks in enough to roll several times as hard.
    /// </summary>
    public static (float Grip, float Rolling, int Surface) Feel(GroundKind kind) => kind switch
    {
        GroundKind.Grass => (0.45f, 5f, 1),
        GroundKind.Dirt => (0.6f, 3.5f, 2),
        GroundKind.Gravel => (0.7f, 2.5f, 3),
        _ => (1f, 1f, 0),
    };

    /// <summary>
    /// Ground the truck drives on: triangle colliders on the road layer, in the object's own space, telling
    /// the wheels what they roll on. A large surface is cut into children "Solid k" of at most
    /// <see cref="SolidChunk"/> triangles each.
    /// </summary>
    public static void Ground(GameObject go, GroundMesh mesh, GroundKind kind)
    {
        go.layer = GameLayers.Road;
        int count = mesh.Triangles.Count / 3;
        var index = chunkIndex ??= [];
        var vertices = chunkVertices ??= [];
        var triangles = chunkTriangles ??= [];
        if (count <= SolidChunk)
        {
            vertices.Clear();
            foreach (var v in mesh.Vertices)
            {
                vertices.Add(go.transform.InverseTransformPoint(v));
            }
            go.AddComponent<MeshCollider>().SetMesh(vertices, mesh.Triangles);
            Mark(go, kind);
            return;
        }
        for (int first = 0, k = 1; first < count; first += SolidChunk, k++)
        {
            var part = new GameObject("Solid " + MapObjects.Number(k), go.transform) { layer = GameLayers.Road };
            index.Clear();
            vertices.Clear();
            triangles.Clear();
            for (int t = first * 3; t < Math.Min(count, first + SolidChunk) * 3; t++)
            {
                int v = mesh.Triangles[t];
                if (!index.TryGetValue(v, out int local))
                {
                    index[v] = local = vertices.Count;
                    vertices.Add(part.transform.InverseTransformPoint(mesh.Vertices[v]));
                }
                triangles.Add(local);
            }
            part.AddComponent<MeshCollider>().SetMesh(vertices, triangles);
            Mark(part, kind);
        }
    }

    /// <summary>A solid box in the object's own space, on the given layer.</summary>
    public static BoxCollider Box(GameObject go, Vector3 centre, Vector3 size, int layer)
    {
        go.layer = layer;
        var box = go.AddComponent<BoxCollider>();
        box.center = centre;
        box.size = size;
        return box;
    }

    private static void Mark(GameObject go, GroundKind kind)
    {
        if (kind == GroundKind.Paved)
        {
            return;
        }
        var (grip, rolling, surface) = Feel(kind);
        var material = go.AddComponent<GroundMaterial>();
        material.frictionMultiplier = grip;
        material.rollingMultiplier = rolling;
        material.surfaceType = surface;
    }
}
