namespace Draymoor.Game.Content.Map;

/// <summary>
/// The drawn shape of a building about its middle: a town house with a shop floor, rows of windows,
/// a door, and a parapet or a pitched roof; a shed with ribbed walls, roller doors and a shallow roof.
/// Everything rides on vertex colours, so a whole block shares the facade material's one draw. The windows
/// lit at night are a second mesh, one of the map piece's night objects.
/// </summary>
internal static class BuildingShape
{
    private const float Out = 0.05f;
    private const float FloorHeight = 3.2f;
    private const float ShopFloor = 4.2f;
    /// <summary>Windows this far apart, their panes alone above the shop floor: a town's worth of frames cost more triangles than they showed.</summary>
    private const float WindowPitch = 3.5f;
    private static readonly Color Glass = new(0.14f, 0.17f, 0.22f);
    private static readonly Color ShopGlass = new(0.1f, 0.12f, 0.15f);
    private static readonly Color FlatRoof = new(0.3f, 0.3f, 0.31f);
    private static readonly Color Door = new(0.28f, 0.2f, 0.14f);
    private static readonly Color[] PitchedRoofs = [new(0.5f, 0.24f, 0.17f), new(0.3f, 0.32f, 0.36f), new(0.42f, 0.2f, 0.15f)];
    private static readonly Color[] ShedWalls = [new(0.55f, 0.6f, 0.64f), new(0.48f, 0.55f, 0.5f), new(0.72f, 0.7f, 0.62f), new(0.55f, 0.35f, 0.3f)];
    private static readonly Color ShedRoof = new(0.42f, 0.44f, 0.47f);
    private static readonly Color RollerDoor = new(0.68f, 0.69f, 0.7f);

    /// <summary>A town building of the given size and wall colour; <paramref name="lit"/> gathers the windows that glow at night.</summary>
    public static Mesh House(Vector3 size, Color wall, int seed, PropMesh lit)
    {
        var random = new Random(seed);
        var mesh = new PropMesh();
        var h = size / 2;
        mesh.Box(Vector3.Zero, size, wall);
        // A darker plinth where the street splashes it.
        mesh.Box(new Vector3(0, -h.Y + 0.45f, 0), new Vector3(size.X + 0.12f, 0.9f, size.Z + 0.12f), PropMesh.Tint(wall, -0.3f));
        var frame = PropMesh.Tint(wall, 0.45f);
        foreach (var face in Faces(h))
        {
            Windows(mesh, lit, face, h, frame, random);
        }
        bool pitched = size.Y < 15 && random.NextDouble() < 0.5;
        if (pitched)
        {
            Gable(mesh, h, PitchedRoofs[random.Next(PitchedRoofs.Length)], wall, MathF.Min(size.X, size.Z) * 0.32f);
        }
        else
        {
            mesh.Box(new Vector3(0, h.Y + 0.01f, 0), new Vector3(size.X - 0.5f, 0.02f, size.Z - 0.5f), FlatRoof);
            Parapet(mesh, h, PropMesh.Tint(wall, -0.2f));
            if (size.Y > 12)
            {
                for (int i = random.Next(1, 3); i > 0; i--)
                {
                    var unit = new Vector3(2 + (float)random.NextDouble() * 3, 1.5f + (float)random.NextDouble() * 1.5f, 2 + (float)random.NextDouble() * 3);
                    var at = new Vector3(((float)random.NextDouble() - 0.5f) * (size.X - unit.X - 2), h.Y + unit.Y / 2, ((float)random.NextDouble() - 0.5f) * (size.Z - unit.Z - 2));
                    mesh.Box(at, unit, new Color(0.55f, 0.55f, 0.56f));
                }
            }
        }
        return mesh.Build("Building");
    }

    /// <summary>A shed or a garage: ribbed walls, a roller door at each end, a strip of high windows and a shallow roof.</summary>
    public static Mesh Shed(Vector3 size, int seed)
    {
        var random = new Random(seed);
        var mesh = new PropMesh();
        var h = size / 2;
        var wall = ShedWalls[random.Next(ShedWalls.Length)];
        mesh.Box(Vector3.Zero, size, wall);
        mesh.Box(new Vector3(0, -h.Y + 0.5f, 0), new Vector3(size.X + 0.1f, 1f, size.Z + 0.1f), PropMesh.Tint(wall, -0.35f));
        var rib = PropMesh.Tint(wall, -0.15f);
        foreach (var face in Faces(h))
        {
            for (float u = -face.HalfWidth + 0.6f; u < face.HalfWidth - 0.3f; u += 1.2f)
            {
                Panel(mesh, face, u, -h.Y + 1f, 0.22f, h.Y * 2 - 1.2f, rib, Out * 0.5f);
            }
            if (face.IsEnd)
            {
                float doorWidth = MathF.Min(6f, face.HalfWidth * 0.8f), doorHeight = MathF.Min(5f, size.Y * 0.7f);
                Panel(mesh, face, 0, -h.Y, doorWidth + 0.4f, doorHeight + 0.3f, PropMesh.Tint(wall, -0.4f), Out);
                Panel(mesh, face, 0, -h.Y, doorWidth, doorHeight, RollerDoor, Out * 1.6f);
                for (float v = 0.5f; v < doorHeight; v += 0.5f)
                {
                    Panel(mesh, face, 0, -h.Y + v, doorWidth, 0.05f, PropMesh.Tint(RollerDoor, -0.3f), Out * 2.2f);
                }
            }
            else
            {
                Panel(mesh, face, 0, h.Y - 1.6f, face.HalfWidth * 1.6f, 0.8f, Glass, Out * 1.6f);
            }
        }
        Gable(mesh, h, ShedRoof, wall, MathF.Min(size.X, size.Z) * 0.12f);
        return mesh.Build("Shed");
    }

    private readonly record struct Face(Vector3 Normal, Vector3 Across, float HalfWidth, float Depth, bool IsEnd);

    private static IEnumerable<Face> Faces(Vector3 h)
    {
        yield return new Face(Vector3.UnitZ, Vector3.UnitX, h.X, h.Z, true);
        yield return new Face(-Vector3.UnitZ, -Vector3.UnitX, h.X, h.Z, true);
        yield return new Face(Vector3.UnitX, -Vector3.UnitZ, h.Z, h.X, false);
        yield return new Face(-Vector3.UnitX, Vector3.UnitZ, h.Z, h.X, false);
    }

    private static void Windows(PropMesh mesh, PropMesh lit, Face f, Vector3 h, Color frame, Random random)
    {
        int across = Math.Max(1, (int)((f.HalfWidth * 2 - 1.5f) / WindowPitch));
        float start = -(across - 1) * WindowPitch / 2;
        float bottom = -h.Y;
        int door = f.IsEnd ? across / 2 : -1;
        for (int i = 0; i < across; i++)
        {
            float u = start + i * WindowPitch;
            if (i == door)
            {
                Panel(mesh, f, u, bottom, 1.9f, 2.7f, frame, Out);
                Panel(mesh, f, u, bottom, 1.6f, 2.5f, Door, Out * 1.6f);
            }
            else
            {
                Panel(mesh, f, u, bottom + 0.7f, 2.5f, 2.6f, frame, Out);
                Panel(mesh, f, u, bottom + 0.8f, 2.3f, 2.4f, ShopGlass, Out * 1.6f);
            }
        }
        for (float y = bottom + ShopFloor + 0.9f; y + 1.7f < h.Y - 0.8f; y += FloorHeight)
        {
            for (int i = 0; i < across; i++)
            {
                float u = start + i * WindowPitch;
                float shade = (float)random.NextDouble() * 0.25f - 0.1f;
                Panel(mesh, f, u, y, 1.4f, 1.8f, PropMesh.Tint(Glass, shade), Out * 1.6f);
                // About one window in four has its lights on after dark.
                if (random.NextDouble() < 0.27)
                {
                    Panel(lit, f, u, y, 1.4f, 1.8f, Color.white, Out * 2.2f);
                }
            }
        }
    }

    /// <summary>A flat rectangle on a face, centred across it at u, from height y up.</summary>
    private static void Panel(PropMesh mesh, Face f, float u, float y, float width, float height, Color colour, float lift)
    {
        var basePoint = f.Normal * (f.Depth + lift) + f.Across * u;
        var a = basePoint - f.Across * (width / 2) + new Vector3(0, y, 0);
        var b = basePoint + f.Across * (width / 2) + new Vector3(0, y, 0);
        var up = new Vector3(0, height, 0);
        mesh.Quad(a, b, b + up, a + up, f.Normal, colour);
    }

    private static void Parapet(PropMesh mesh, Vector3 h, Color colour)
    {
        const float wall = 0.35f, rise = 0.8f;
        float y = h.Y + rise / 2;
        mesh.Box(new Vector3(0, y, h.Z - wall / 2 + 0.1f), new Vector3(h.X * 2 + 0.2f, rise, wall), colour);
        mesh.Box(new Vector3(0, y, -h.Z + wall / 2 - 0.1f), new Vector3(h.X * 2 + 0.2f, rise, wall), colour);
        mesh.Box(new Vector3(h.X - wall / 2 + 0.1f, y, 0), new Vector3(wall, rise, h.Z * 2), colour);
        mesh.Box(new Vector3(-h.X + wall / 2 - 0.1f, y, 0), new Vector3(wall, rise, h.Z * 2), colour);
    }

    /// <summary>A ridged roof along the longer side, with a little overhang, its end triangles in the wall's colour.</summary>
    private static void Gable(PropMesh mesh, Vector3 h, Color roof, Color wall, float rise)
    {
        bool alongX = h.X >= h.Z;
        float len = (alongX ? h.X : h.Z) + 0.4f, span = (alongX ? h.Z : h.X) + 0.5f;
        Vector3 P(float l, float s, float y) => alongX ? new Vector3(l, y, s) : new Vector3(s, y, l);
        float top = h.Y + rise;
        var inside = new Vector3(0, h.Y, 0);
        mesh.Triangle(P(-len, -span, h.Y), P(len, -span, h.Y), P(len, 0, top), inside, roof);
        mesh.Triangle(P(-len, -span, h.Y), P(len, 0, top), P(-len, 0, top), inside, roof);
        var other = PropMesh.Tint(roof, -0.12f);
        mesh.Triangle(P(-len, span, h.Y), P(len, span, h.Y), P(len, 0, top), inside, other);
        mesh.Triangle(P(-len, span, h.Y), P(len, 0, top), P(-len, 0, top), inside, other);
        float end = len - 0.4f, half = span - 0.5f;
        foreach (float l in new[] { -end, end })
        {
            mesh.Triangle(P(l, -half, h.Y), P(l, half, h.Y), P(l, 0, top - 0.1f), new Vector3(0, h.Y, 0), wall);
        }
    }
}
