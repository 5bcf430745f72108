namespace Draymoor.Game.Content.Map;

/// <summary>
/// The hedgerows and rocks of a piece's open land, drawn in patches of a couple of hundred metres (one mesh each,
/// in the facade material, so they merge with the trees' draw and whole patches drop out of view) and solid
/// where they are drawn.
/// </summary>
internal static class CountrysideBuilder
{
    public const string GroupName = "Countryside";
    private const float PatchSize = 200f;
    private static readonly Color[] HedgeGreens = [new(0.16f, 0.3f, 0.12f), new(0.2f, 0.34f, 0.14f), new(0.14f, 0.27f, 0.13f)];
    private static readonly Color Stone = new(0.5f, 0.49f, 0.46f);

    public static void Build(Transform content, MapPiece piece)
    {
        if (piece.Hedges.Count == 0 && piece.Rocks.Count == 0)
        {
            return;
        }
        var group = MapObjects.Child(content, GroupName).transform;
        var things = piece.Hedges.Select(b => (Box: b, IsRock: false)).Concat(piece.Rocks.Select(b => (Box: b, IsRock: true)));
        int n = 0;
        foreach (var patch in things.GroupBy(t => ((int)MathF.Floor(t.Box.Centre.X / PatchSize), (int)MathF.Floor(t.Box.Centre.Z / PatchSize))))
        {
            var items = patch.ToList();
            var middle = items.Aggregate(Vector3.Zero, (sum, t) => sum + t.Box.Centre) / items.Count;
            var go = MapObjects.At(group, "Patch " + MapObjects.Number(++n), middle);
            var mesh = new PropMesh();
            var random = new Random(MapLayout.StableSeed(piece.Name) + n);
            int k = 0;
            foreach (var (box, isRock) in items)
            {
                var at = box.Centre - middle;
                if (isRock)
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
                var solid = MapObjects.At(go.transform, (isRock ? "Rock " : "Hedge ") + MapObjects.Number(++k), box.Centre - middle + go.transform.position, box.Heading);
                MapSolids.Box(solid, Vector3.Zero, box.HalfSize * 2, MapSolids.SceneryLayer);
            }
            MeshRenderer.Attach(go, mesh.Build(GroupName), MapLook.Get.Facade);
        }
    }
}
