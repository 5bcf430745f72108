namespace Draymoor.Game.Content.Map;

/// <summary>
/// The low concrete kerb round a yard's slab, in short lengths that follow the ground, open on the side the
/// yard's driveway comes in by. Drawn only: a truck rolls over a kerb this low.
/// </summary>
internal static class YardKerbs
{
    private const float Height = 0.22f;
    private const float Width = 0.35f;
    private const float Length = 5f;
    private static readonly Color Kerb = new(0.62f, 0.61f, 0.58f);
    private static readonly Color Stripe = new(0.85f, 0.7f, 0.1f);

    public static void Build(GameObject pad, TriggerBox ground, Vector2 entrance, TerrainHeights terrain)
    {
        var mesh = new PropMesh();
        var q = Rotation.Euler(0, ground.Heading, 0);
        var h = ground.HalfSize;
        var toEntrance = Vector3.Transform(new Vector3(entrance.X, 0, entrance.Y) - ground.Centre with { Y = 0 }, Quaternion.Inverse(q));
        // The side the driveway meets stays open: the one whose outward direction points most towards the entrance.
        var sides = new (Vector3 Normal, Vector3 Along, float Reach, float Half)[]
        {
            (Vector3.UnitX, Vector3.UnitZ, h.X, h.Z), (-Vector3.UnitX, Vector3.UnitZ, h.X, h.Z),
            (Vector3.UnitZ, Vector3.UnitX, h.Z, h.X), (-Vector3.UnitZ, Vector3.UnitX, h.Z, h.X),
        };
        var open = sides.MaxBy(s => Vector3.Dot(s.Normal, toEntrance) / s.Reach);
        int k = 0;
        foreach (var side in sides.Where(s => s != open))
        {
            for (float u = -side.Half; u < side.Half - 0.1f; u += Length, k++)
            {
                float piece = MathF.Min(Length, side.Half - u);
                var local = side.Normal * (side.Reach + Width / 2) + side.Along * (u + piece / 2);
                var world = ground.Centre + Vector3.Transform(local, q);
                float y = terrain.Height(world.X, world.Z) + AreaBuilder.PadLift + Height / 2 - 0.05f;
                var size = side.Along == Vector3.UnitX ? new Vector3(piece, Height, Width) : new Vector3(Width, Height, piece);
                var at = pad.transform.InverseTransformPoint(world with { Y = y });
                // Every other length painted yellow, as yard kerbs are, so the edge reads from the cab.
                mesh.Box(at, size - new Vector3(0.04f, 0, 0.04f), k % 2 == 0 ? Kerb : Stripe);
            }
        }
        var go = new GameObject("Kerbs", pad.transform);
        MeshRenderer.Attach(go, mesh.Build("Kerbs"), MapLook.Get.Facade);
    }
}
