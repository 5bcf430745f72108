namespace Draymoor.Game.Content.Map;

/// <summary>The night parts of a street lamp: the pool of light it lays on the street and the glow of its lantern.</summary>
internal static class LampShape
{
    public const float PoolRadius = 7f;

    /// <summary>A disc lying flat, bright in the middle and fading to nothing at its rim.</summary>
    public static Mesh Pool()
    {
        const int sides = 16;
        var positions = new List<Vector3> { Vector3.Zero };
        var colours = new List<Color> { new(1f, 0.85f, 0.55f, 0.42f) };
        var tris = new List<int>();
        foreach (float ring in new[] { 0.5f, 1f })
        {
            for (int i = 0; i < sides; i++)
            {
                float a = MathF.Tau * i / sides;
                positions.Add(new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * PoolRadius * ring);
                colours.Add(new Color(1f, 0.85f, 0.55f, ring < 1 ? 0.22f : 0f));
            }
        }
        for (int i = 0; i < sides; i++)
        {
            int a = 1 + i, b = 1 + (i + 1) % sides;
            tris.AddRange([0, b, a]);
            int c = 1 + sides + i, d = 1 + sides + (i + 1) % sides;
            tris.AddRange([a, b, d, a, d, c]);
        }
        var mesh = new Mesh("LightPool");
        var normals = Enumerable.Repeat(Vector3.UnitY, positions.Count).ToArray();
        mesh.Set(positions.ToArray(), normals, positions.Select(p => new Vector2(p.X, p.Z)).ToArray(), colours.ToArray(), tris.ToArray());
        return mesh;
    }

    /// <summary>The faint cone of light from the lantern down to the ground, open at both ends.</summary>
    public static Mesh Beam()
    {
        var mesh = new PropMesh();
        var top = new Color(1f, 0.85f, 0.55f, 0.045f);
        var bottom = top with { a = 0f };
        const int sides = 10;
        for (int i = 0; i < sides; i++)
        {
            float a0 = MathF.Tau * i / sides, a1 = MathF.Tau * (i + 1) / sides;
            var d0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            mesh.Strip(d0 * 0.3f + new Vector3(0, 7.8f, 0), d1 * 0.3f + new Vector3(0, 7.8f, 0), d1 * 2.4f, d0 * 2.4f, top, bottom);
        }
        return mesh.Build("Beam");
    }

    /// <summary>The lantern's glow: a small bright box under the head, seen from any side.</summary>
    public static Mesh Flare()
    {
        var mesh = new PropMesh();
        mesh.Box(Vector3.Zero, new Vector3(0.5f, 0.12f, 1f), Color.white, bottom: true);
        return mesh.Build("Flare");
    }
}
