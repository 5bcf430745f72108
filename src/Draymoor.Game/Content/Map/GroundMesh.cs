namespace Draymoor.Game.Content.Map;

/// <summary>A triangle surface of the ground in map coordinates: road surfaces and terrain patches.</summary>
public sealed class GroundMesh
{
    /// <summary>How far a road surface lies above the ground it is laid on, so the two never fight.</summary>
    public const float RoadLift = 0.1f;

    public List<Vector3> Vertices { get; } = [];
    /// <summary>Triangles as vertex indices, clockwise seen from above so their faces point up.</summary>
    public List<int> Triangles { get; } = [];

    /// <summary>Adds another surface's triangles to this one.</summary>
    public void Append(GroundMesh other)
    {
        int first = Vertices.Count;
        Vertices.AddRange(other.Vertices);
        Triangles.AddRange(other.Triangles.Select(i => i + first));
    }

    /// <summary>A strip of the given half-width along a centre line, each edge on the ground beneath it.</summary>
    public static GroundMesh Ribbon(IReadOnlyList<Vector3> centre, float halfWidth, TerrainHeights terrain)
    {
        var mesh = new GroundMesh();
        for (int i = 0; i < centre.Count; i++)
        {
            var back = i > 0 ? centre[i] - centre[i - 1] : Vector3.Zero;
            var ahead = i < centre.Count - 1 ? centre[i + 1] - centre[i] : Vector3.Zero;
            var along = new Vector2(back.X + ahead.X, back.Z + ahead.Z);
            along = Vector2.Normalize(along);
            var right = new Vector2(along.Y, -along.X) * halfWidth;
            var at = new Vector2(centre[i].X, centre[i].Z);
            foreach (var edge in new[] { at - right, at + right })
            {
                mesh.Vertices.Add(terrain.OnGround(edge) + new Vector3(0, RoadLift, 0));
            }
        }
        for (int i = 0; i + 1 < centre.Count; i++)
        {
            int a = i * 2;
            mesh.Triangles.AddRange([a, a + 2, a + 1, a + 1, a + 2, a + 3]);
        }
        return mesh;
    }

    /// <summary>The ground over a box's footprint as a grid of cells no larger than <paramref name="cell"/> metres, raised by <paramref name="lift"/>.</summary>
    public static GroundMesh Grid(TriggerBox area, float cell, TerrainHeights terrain, float lift = 0)
    {
        var mesh = new GroundMesh();
        mesh.FillGrid(area, cell, terrain, lift);
        return mesh;
    }

    /// <summary>
    /// Makes this the grid <see cref="Grid"/> would make, in the lists it already has: ground laid again and
    /// again (the open land around the truck) then needs no new lists.
    /// </summary>
    public void FillGrid(TriggerBox area, float cell, TerrainHeights terrain, float lift = 0)
    {
        Vertices.Clear();
        Triangles.Clear();
        int nx = Math.Max(1, (int)MathF.Ceiling(2 * area.HalfSize.X / cell));
        int nz = Math.Max(1, (int)MathF.Ceiling(2 * area.HalfSize.Z / cell));
        var q = Rotation.Euler(0, area.Heading, 0);
        for (int z = 0; z <= nz; z++)
        {
            for (int x = 0; x <= nx; x++)
            {
                var local = new Vector3(-area.HalfSize.X + 2 * area.HalfSize.X * x / nx, 0, -area.HalfSize.Z + 2 * area.HalfSize.Z * z / nz);
                var p = area.Centre + Vector3.Transform(local, q);
                Vertices.Add(terrain.OnGround(new Vector2(p.X, p.Z)) + new Vector3(0, lift, 0));
            }
        }
        int row = nx + 1;
        for (int z = 0; z < nz; z++)
        {
            for (int x = 0; x < nx; x++)
            {
                int i = z * row + x;
                Triangles.Add(i);
                Triangles.Add(i + row);
                Triangles.Add(i + 1);
                Triangles.Add(i + 1);
                Triangles.Add(i + row);
                Triangles.Add(i + row + 1);
            }
        }
    }
}
