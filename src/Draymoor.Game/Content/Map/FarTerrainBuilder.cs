namespace Draymoor.Game.Content.Map;

/// <summary>
/// The land beyond the loaded pieces: a coarse, drawn-only grid over the whole map and well past its
/// edge, so the world never ends where the nearest piece does. Each point lies a little below the
/// lowest ground around it, so wherever a piece is loaded its own ground covers this one. Under the
/// truck, the open ground lays solid land on the terrain; walls at the edge of the land the truck may
/// reach keep it from driving off the map.
/// </summary>
public static class FarTerrainBuilder
{
    public const string TemplatePath = "Misc/MapItems/FarTerrain";
    public const float Cell = 120f;
    public const float Beyond = 4000f;
    private const int TileCells = 48;
    private const float Below = 1.5f;

    /// <summary>How far the land the truck may reach runs past the farthest streaming volume.</summary>
    public const float EdgeBeyondVolumes = 100f;
    public const string EdgeName = "MapEdge";
    private const float EdgeThickness = 20f;
    private const float EdgeHeight = 2000f;

    public static GameObject Build(MapLayout layout)
    {
        var root = new GameObject("FarTerrain");
        var nodes = layout.Nodes.Values.ToList();
        var min = nodes.Aggregate(Vector2.Min) - new Vector2(Beyond);
        var max = nodes.Aggregate(Vector2.Max) + new Vector2(Beyond);
        int nx = (int)MathF.Ceiling((max.X - min.X) / Cell);
        int nz = (int)MathF.Ceiling((max.Y - min.Y) / Cell);
        for (int tz = 0; tz < nz; tz += TileCells)
        {
            for (int tx = 0; tx < nx; tx += TileCells)
            {
                var tile = Tile(layout.Terrain, min, tx, tz, Math.Min(TileCells, nx - tx), Math.Min(TileCells, nz - tz));
                var go = new GameObject($"Tile {tx / TileCells}-{tz / TileCells}", root.transform);
                MapVisuals.Surface(go, tile, MapLook.Get.Grass);
            }
        }
        var (low, high) = Reachable(layout);
        var ground = root.AddComponent<OpenGround>();
        ground.terrain = layout.Terrain;
        ground.grass = MapLook.Get.Grass;
        (ground.min, ground.max) = (low, high);
        var edge = new GameObject(EdgeName, root.transform);
        var centre = (low + high) / 2;
        var size = high - low;
        float y = layout.Description.Terrain.Base;
        foreach (var (name, at, extent) in new[]
        {
            ("West", new Vector2(low.X - EdgeThickness / 2, centre.Y), new Vector2(EdgeThickness, size.Y + 2 * EdgeThickness)),
            ("East", new Vector2(high.X + EdgeThickness / 2, centre.Y), new Vector2(EdgeThickness, size.Y + 2 * EdgeThickness)),
            ("South", new Vector2(centre.X, low.Y - EdgeThickness / 2), new Vector2(size.X, EdgeThickness)),
            ("North", new Vector2(centre.X, high.Y + EdgeThickness / 2), new Vector2(size.X, EdgeThickness)),
        })
        {
            var wall = new GameObject(name, edge.transform);
            wall.transform.position = new Vector3(at.X, y, at.Y);
            MapSolids.Box(wall, Vector3.Zero, new Vector3(extent.X, EdgeHeight, extent.Y), GameLayers.MapEdge);
        }
        return root;
    }

    /// <summary>The land the truck may reach: every piece's streaming volumes and a strip beyond them.</summary>
    public static (Vector2 Min, Vector2 Max) Reachable(MapLayout layout)
    {
        var corners = layout.Pieces.SelectMany(p => p.Triggers).SelectMany(t => t.FootprintCorners()).Select(c => new Vector2(c.X, c.Z)).ToList();
        return (corners.Aggregate(Vector2.Min) - new Vector2(EdgeBeyondVolumes), corners.Aggregate(Vector2.Max) + new Vector2(EdgeBeyondVolumes));
    }

    private static GroundMesh Tile(TerrainHeights terrain, Vector2 origin, int x0, int z0, int cx, int cz)
    {
        var mesh = new GroundMesh();
        for (int z = 0; z <= cz; z++)
        {
            for (int x = 0; x <= cx; x++)
            {
                var p = origin + new Vector2(x0 + x, z0 + z) * Cell;
                mesh.Vertices.Add(new Vector3(p.X, Lowest(terrain, p) - Below, p.Y));
            }
        }
        int row = cx + 1;
        for (int z = 0; z < cz; z++)
        {
            for (int x = 0; x < cx; x++)
            {
                int i = z * row + x;
                mesh.Triangles.AddRange([i, i + row, i + 1, i + 1, i + row, i + row + 1]);
            }
        }
        return mesh;
    }

    /// <summary>The lowest ground within a cell of the point, so the flat triangles between points stay under the real ground.</summary>
    private static float Lowest(TerrainHeights terrain, Vector2 p)
    {
        float lowest = float.MaxValue;
        for (int i = -2; i <= 2; i++)
        {
            for (int j = -2; j <= 2; j++)
            {
                lowest = MathF.Min(lowest, terrain.Height(p.X + i * Cell / 2, p.Y + j * Cell / 2));
            }
        }
        return lowest;
    }
}
