using Draymoor.Game.Content.Map;

namespace Draymoor.Game;

/// <summary>
/// Solid grass under the open land around the truck. The map pieces only bring ground along their roads
/// and under their places; the far land between them is drawn for the view and holds nothing up. This
/// lays square tiles of real ground on the terrain around the truck, a little below the pieces' own so
/// theirs shows wherever both are, and takes them up again behind it, within the land the truck may reach.
/// </summary>
public sealed class OpenGround : Component
{
    public const float TileSize = 200f;
    public const float Cell = 20f;

    /// <summary>Tiles kept on each side of the one under the truck.</summary>
    public const int Reach = 2;

    /// <summary>How far this ground lies under a piece's own ground.</summary>
    public const float Below = 0.05f;

    public TerrainHeights? terrain;
    public Material? grass;

    /// <summary>Corners of the land the truck may reach, in map coordinates.</summary>
    public Vector2 min, max;

    /// <summary>Tiles laid a frame while driving besides the one under the truck: each costs a few milliseconds.</summary>
    public const int TilesPerFrame = 1;

    private Dictionary<(int X, int Z), GameObject> tiles = [];

    // Working room kept from one tile to the next: the colliders and the drawn mesh copy what they keep.
    private GroundMesh surface = new();
    private List<(int X, int Z)> far = [];
    private (int X, int Z)? centre;
    private bool missing;

    /// <summary>Tiles laid now.</summary>
    public int TileCount => tiles.Count;

    protected override void Awake()
    {
        tiles = [];
        surface = new();
        far = [];
    }

    protected override void Update()
    {
        if (SceneItemHolder.truck is { } truck && truck.activeInHierarchy)
        {
            Follow(truck.transform.position, TilesPerFrame);
        }
    }

    /// <summary>
    /// Lays the ground around a world position and takes up the tiles too far from it. The tile under the
    /// position is laid at once; of the others at most <paramref name="most"/> now and the rest on later calls,
    /// so crossing into a new tile does not lay a whole row in one frame.
    /// </summary>
    public void Follow(Vector3 world, int most = int.MaxValue)
    {
        if (terrain == null)
        {
            return;
        }
        var local = transform.InverseTransformPoint(world);
        if (!float.IsFinite(local.X) || !float.IsFinite(local.Z))
        {
            return;
        }
        var at = ((int)MathF.Floor(local.X / TileSize), (int)MathF.Floor(local.Z / TileSize));
        if (centre == at && !missing)
        {
            return;
        }
        if (centre != at)
        {
            centre = at;
            TakeUpFarFrom(at);
            if (!tiles.ContainsKey(at) && Lay(at.Item1, at.Item2) is { } under)
            {
                tiles[at] = under;
            }
        }
        missing = true;
        var laid = 0;
        for (int z = at.Item2 - Reach; z <= at.Item2 + Reach; z++)
        {
            for (int x = at.Item1 - Reach; x <= at.Item1 + Reach; x++)
            {
                if (tiles.ContainsKey((x, z)))
                {
                    continue;
                }
                if (laid == most)
                {
                    return;
                }
                if (Lay(x, z) is { } tile)
                {
                    tiles[(x, z)] = tile;
                    laid++;
                }
            }
        }
        missing = false;
    }

    private void TakeUpFarFrom((int X, int Z) at)
    {
        far.Clear();
        foreach (var key in tiles.Keys)
        {
            if (Math.Abs(key.X - at.X) > Reach + 1 || Math.Abs(key.Z - at.Z) > Reach + 1)
            {
                far.Add(key);
            }
        }
        foreach (var key in far)
        {
            Destroy(tiles[key]);
            tiles.Remove(key);
        }
    }

    private GameObject? Lay(int x, int z)
    {
        var from = Vector2.Max(min, new Vector2(x, z) * TileSize);
        var to = Vector2.Min(max, new Vector2(x + 1, z + 1) * TileSize);
        if (to.X - from.X < 1f || to.Y - from.Y < 1f)
        {
            return null;
        }
        var middle = (from + to) / 2;
        var area = new TriggerBox(new Vector3(middle.X, 0, middle.Y), 0, new Vector3((to.X - from.X) / 2, 1, (to.Y - from.Y) / 2));
        surface.FillGrid(area, Cell, terrain!, -Below);
        // The map has been moved by the floating origin since it was built: its points are placed from here.
        for (int i = 0; i < surface.Vertices.Count; i++)
        {
            surface.Vertices[i] = transform.TransformPoint(surface.Vertices[i]);
        }
        var tile = new GameObject($"Ground {x} {z}", transform);
        tile.transform.localPosition = new Vector3(middle.X, terrain!.Height(middle.X, middle.Y), middle.Y);
        MapSolids.Ground(tile, surface, GroundKind.Grass);
        if (grass != null)
        {
            MapVisuals.Surface(tile, surface, grass, transform);
        }
        return tile;
    }
}
