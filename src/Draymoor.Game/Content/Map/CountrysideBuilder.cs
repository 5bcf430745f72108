namespace Draymoor.Game.Content.Map;

/// <summary>
/// The hedgerows and rocks of a piece's open land and the heaps of a job area's lots, drawn in patches of a couple of hundred metres (one mesh each,
/// in the facade material, so they merge with the trees' draw and whole patches drop out of view) and solid
/// where they are drawn.
/// </summary>
internal static class CountrysideBuilder
{
    public const string GroupName = "Countryside";
    private const float PatchSize = 200f;
    private static readonly Color[] HedgeGreens = [new(0.16f, 0.3f, 0.12f), new(0.2f, 0.34f, 0.14f), new(0.14f, 0.27f, 0.13f)];
    private static readonly Color Stone = new(0.5f, 0.49f, 0.46f);
    private static readonly Color[] HeapColours = [new(0.62f, 0.57f, 0.48f), new(0.5f, 0.5f, 0.5f), new(0.58f, 0.42f, 0.3f)];

    private enum Thing
    {
        Hedge,
        Rock,
        Heap,
    }

    public static void Build(Transform content, MapPiece piece)
    {
        if (piece.Hedges.Count == 0 && piece.Rocks.Count == 0 && piece.Heaps.Count == 0)
        {
            return;
        }
        var group = MapObjects.Child(content, GroupName).transform;
        var things = piece.Hedges.Select(b => (Box: b, Kind: Thing.Hedge))
            .Concat(piece.Rocks.Select(b => (Box: b, Kind: Thing.Rock)))
            .Concat(piece.Heaps.Select(b => (Box: b, Kind: Thing.Heap)));
        int n = 0;
        foreach (var patch in things.GroupBy(t => ((int)MathF.Floor(t.Box.Centre.X / PatchSize), (int)MathF.Floor(t.Box.Centre.Z / PatchSize))))
        {
            var items = patch.ToList();
            var middle = items.Aggregate(Vector3.Zero, (sum, t) => sum + t.Box.Centre) / items.Count;
            var go = MapObjects.At(group, "Patch " + MapObjects.Number(++n), middle);
            var mesh = new PropMesh();
            var random = new Random(MapLayout.StableSeed(piece.Name) + n);
            int k = 0;
            foreach (var (box, kind) in items)
            {
                var at = box.Centre - middle;
                if (kind == Thing.Heap)
                {
                    var heap = HeapColours[random.Next(HeapColours.Length)];
                    mesh.Cone(at - new Vector3(0, box.HalfSize.Y + 0.3f, 0), box.HalfSize.X, box.HalfSize.Y * 2 + 0.3f, 9, heap, (float)random.NextDouble());
                }
                else if (kind == Thing.Rock)
                {
                    mesh.Blob(at, box.HalfSize, PropMesh.Tint(Stone, ((float)random.NextDouble() - 0.5f) * 0.25f), random, 0.25f, smooth: false, shade: 0.2f);
                }
                else
                {
                    var green = HedgeGreens[random.Next(HedgeGreens.Length)];
                    mesh.Box(at, box.HalfSize * 2, green, box.Heading);
                    // A second, shorter mass on top makes the hedge's line ragged.
                    var top = new Vector3(box.HalfSize.X * 1.4f, box.HalfSize.Y * 0.6f, box.HalfSize.Z * 1.5f);
                    mesh.Box(at + new Vector3(0, box.HalfSize.Y * 0.8f, 0), top, PropMesh.Tint(green, 0.08f), box.Heading + (float)random.NextDouble() * 8f - 4f);
                }
                var solid = MapObjects.At(go.transform, kind + " " + MapObjects.Number(++k), box.Centre - middle + go.transform.position, box.Heading);
                // A heap's box keeps inside its cone, so a truck meets the slope about where it is drawn.
                var size = kind == Thing.Heap ? box.HalfSize * new Vector3(1.2f, 1.6f, 1.2f) : box.HalfSize * 2;
                MapSolids.Box(solid, kind == Thing.Heap ? new Vector3(0, -box.HalfSize.Y * 0.2f, 0) : Vector3.Zero, size, MapSolids.SceneryLayer);
            }
            MeshRenderer.Attach(go, mesh.Build(GroupName), MapLook.Get.Facade);
        }
    }
}
