namespace Draymoor.Game.Content.Map;

/// <summary>
/// The land beyond the loaded pieces: a coarse, drawn-only grid over the whole map and well past its
/// edge, so the world never ends where the nearest piece does. Each point lies a little below the
/// lowest ground around it, so wherever a piece is loaded its own ground covers this one.
/// </summary>
public static class FarTerrainBuilder
{
    public const string TemplatePath = "Misc/MapItems/FarTerrain";
    public const float Cell = 120f;
    public const float Beyond = 4000f;
    private const int TileCells = 48;
    private const float Below = 1.5f;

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
        return root;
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
