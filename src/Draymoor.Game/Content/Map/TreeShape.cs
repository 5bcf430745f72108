namespace Draymoor.Game.Content.Map;

/// <summary>
/// The crowns and trunks the map's trees are drawn with: broad-leaved crowns of a few lumpy masses in
/// mixed greens and firs of stacked cones, each about its crown's middle 5 m above the ground.
/// </summary>
internal static class TreeShape
{
    /// <summary>The crown's middle above the tree's foot, where the tree's "Crown" child stands.</summary>
    public const float CrownHeight = 5f;
    public const int BroadLeaved = 5;

    private static readonly Color[] LeafGreens =
    [
        new(0.2f, 0.38f, 0.14f), new(0.26f, 0.42f, 0.16f), new(0.16f, 0.32f, 0.13f), new(0.3f, 0.4f, 0.15f), new(0.22f, 0.35f, 0.2f),
    ];
    private static readonly Color FirGreen = new(0.12f, 0.26f, 0.16f);
    private static readonly Color Bark = new(0.3f, 0.22f, 0.15f);

    /// <summary>Five broad-leaved crowns, then two firs: a tree's variant indexes this list.</summary>
    public static Mesh[] Crowns()
    {
        var crowns = new List<Mesh>();
        for (int v = 0; v < BroadLeaved; v++)
        {
            var random = new Random(101 + v);
            var mesh = new PropMesh();
            var green = LeafGreens[v];
            float size = 2.1f + v * 0.15f;
            mesh.Blob(new Vector3(0, 0.3f, 0), new Vector3(size, size * 0.85f, size), green, random, 0.12f, smooth: true);
            for (int k = 0; k < 3; k++)
            {
                float a = MathF.Tau * (k + (float)random.NextDouble() * 0.5f) / 3;
                var at = new Vector3(MathF.Cos(a) * size * 0.55f, -0.4f + (float)random.NextDouble() * 1.2f, MathF.Sin(a) * size * 0.55f);
                float r = size * (0.55f + (float)random.NextDouble() * 0.2f);
                mesh.Blob(at, new Vector3(r, r * 0.85f, r), PropMesh.Tint(green, ((float)random.NextDouble() - 0.5f) * 0.2f), random, 0.15f, smooth: false);
            }
            crowns.Add(mesh.Build("Crown"));
        }
        for (int v = 0; v < 2; v++)
        {
            var mesh = new PropMesh();
            float scale = 1f + v * 0.25f;
            for (int tier = 0; tier < 4; tier++)
            {
                float y = -3.6f + tier * 1.9f * scale;
                mesh.Cone(new Vector3(0, y, 0), (2.6f - tier * 0.55f) * scale, 3.2f * scale, 7, PropMesh.Tint(FirGreen, tier * 0.05f), tier * 0.7f);
            }
            crowns.Add(mesh.Build("Fir"));
        }
        return crowns.ToArray();
    }

    /// <summary>A trunk for the broad-leaved trees and a slimmer one for the firs, about the trunk's middle 1.5 m up.</summary>
    public static Mesh[] Trunks()
    {
        var broad = new PropMesh();
        broad.Post(new Vector3(0, -1.5f, 0), 0.3f, 0.18f, 4f, 6, Bark);
        var fir = new PropMesh();
        fir.Post(new Vector3(0, -1.5f, 0), 0.22f, 0.12f, 3f, 5, PropMesh.Tint(Bark, -0.2f));
        return [broad.Build("Trunk"), fir.Build("Trunk")];
    }
}
