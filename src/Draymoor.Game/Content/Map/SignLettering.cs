using System.Globalization;

namespace Draymoor.Game.Content.Map;

/// <summary>
/// Road signs as one coloured mesh each: posts, and a board whose face is painted in strips of border, face
/// and letter colour. The colours ride on the vertices, so a sign shares the town's vertex-colour material
/// and merges into its patch's draw; the letters stay sharp at any render scale, as no texture is sampled
/// for them.
/// </summary>
internal static class SignLettering
{
    /// <summary>Glyphs are drawn on a grid with the capitals 6 units tall, the small letters 4, descenders to -2.</summary>
    private const float CapUnits = 6f;
    private const float StrokeUnits = 1.2f;
    private const float GapUnits = 1.3f;
    private const float SpaceUnits = 2.6f;
    private const float DescenderUnits = 2f;

    /// <summary>Capital height of a place's name, and of a direction board's lines.</summary>
    public const float PlaceLetter = 0.55f;
    public const float DirectionLetter = 0.6f;

    /// <summary>Height of a board's lower edge above the ground.</summary>
    public const float PlaceBoardBottom = 1.9f;
    public const float DirectionBoardBottom = 2.3f;

    private const float BoardDepth = 0.06f;
    /// <summary>Height of the rows a line of text is painted in, in glyph units: the slant of a stroke steps by this much.</summary>
    private const float RowUnits = 0.34f;
    /// <summary>How far each piece of a board's face reaches over its neighbours, in metres: far below a pixel.</summary>
    private const float Seam = 0.002f;
    private const float PostRadius = 0.055f;
    /// <summary>The posts reach this far under the ground, so a verge a little lower than the terrain leaves no gap.</summary>
    private const float PostFooting = 0.3f;
    private const int PostSides = 8;

    private static readonly Color PostGrey = new(0.55f, 0.56f, 0.57f);
    private static readonly Color BackGrey = new(0.45f, 0.46f, 0.47f);

    /// <summary>Each glyph: its width in units and its strokes, polylines "x,y x,y …" split by "|".</summary>
    private static readonly Dictionary<char, (float Width, Vector2[][] Strokes)> Glyphs = Table(new Dictionary<char, (float, string)>
    {
        ['A'] = (4, "0,0 2,6 4,0|0.8,2.2 3.2,2.2"),
        ['B'] = (4, "0,0 0,6 2.8,6 3.7,5.2 3.7,3.9 2.8,3.1 0,3.1|2.8,3.1 4,2.2 4,0.9 3,0 0,0"),
        ['C'] = (4, "4,5 3,6 1,6 0,5 0,1 1,0 3,0 4,1"),
        ['D'] = (4, "0,0 0,6 2.5,6 4,4.5 4,1.5 2.5,0 0,0"),
        ['E'] = (3.6f, "3.6,6 0,6 0,0 3.6,0|0,3 3,3"),
        ['F'] = (3.6f, "3.6,6 0,6 0,0|0,3 3,3"),
        ['G'] = (4, "4,5 3,6 1,6 0,5 0,1 1,0 3,0 4,1 4,2.8 2.2,2.8"),
        ['H'] = (4, "0,0 0,6|4,0 4,6|0,3 4,3"),
        ['I'] = (0, "0,0 0,6"),
        ['J'] = (3.6f, "3.6,6 3.6,1 2.6,0 1,0 0,1"),
        ['K'] = (4, "0,0 0,6|4,6 0,2.4|1.4,3.7 4,0"),
        ['L'] = (3.6f, "0,6 0,0 3.6,0"),
        ['M'] = (5, "0,0 0,6 2.5,2.4 5,6 5,0"),
        ['N'] = (4, "0,0 0,6 4,0 4,6"),
        ['O'] = (4, "1,0 0,1 0,5 1,6 3,6 4,5 4,1 3,0 1,0"),
        ['P'] = (4, "0,0 0,6 3,6 4,5 4,3.8 3,2.8 0,2.8"),
        ['Q'] = (4, "1,0 0,1 0,5 1,6 3,6 4,5 4,1 3,0 1,0|2.6,1.4 4.2,-0.4"),
        ['R'] = (4, "0,0 0,6 3,6 4,5 4,3.8 3,2.8 0,2.8|2.2,2.8 4,0"),
        ['S'] = (4, "4,5 3,6 1,6 0,5 0,4 1,3.1 3,2.9 4,2 4,1 3,0 1,0 0,1"),
        ['T'] = (4, "0,6 4,6|2,6 2,0"),
        ['U'] = (4, "0,6 0,1 1,0 3,0 4,1 4,6"),
        ['V'] = (4, "0,6 2,0 4,6"),
        ['W'] = (5.4f, "0,6 1.3,0 2.7,4.2 4.1,0 5.4,6"),
        ['X'] = (4, "0,0 4,6|0,6 4,0"),
        ['Y'] = (4, "0,6 2,3 4,6|2,3 2,0"),
        ['Z'] = (4, "0,6 4,6 0,0 4,0"),
        ['a'] = (3.5f, "0.5,4 2.8,4 3.5,3.3 3.5,0|3.5,2.4 1,2.4 0,1.6 0,0.8 0.8,0 2.5,0 3.5,0.8"),
        ['b'] = (3.5f, "0,6 0,0|0,3 1,4 2.6,4 3.5,3 3.5,1 2.6,0 1,0 0,1"),
        ['c'] = (3.3f, "3.3,3.3 2.5,4 1,4 0,3 0,1 1,0 2.5,0 3.3,0.7"),
        ['d'] = (3.5f, "3.5,6 3.5,0|3.5,3 2.5,4 0.9,4 0,3 0,1 0.9,0 2.5,0 3.5,1"),
        ['e'] = (3.5f, "0,2.1 3.5,2.1 3.5,3 2.6,4 0.9,4 0,3 0,1 0.9,0 2.6,0 3.4,0.6"),
        ['f'] = (2.8f, "2.8,5.8 2.2,6 1.6,6 1,5.3 1,0|0,4 2.6,4"),
        ['g'] = (3.5f, "3.5,4 3.5,-1.2 2.7,-2 0.8,-2 0.2,-1.5|3.5,3 2.5,4 0.9,4 0,3 0,1.2 0.9,0.2 2.5,0.2 3.5,1.2"),
        ['h'] = (3.5f, "0,6 0,0|0,3 1,4 2.6,4 3.5,3 3.5,0"),
        ['i'] = (0, "0,0 0,4|0,5.3 0,6"),
        ['j'] = (1.4f, "1.4,4 1.4,-1.3 0.7,-2 0,-2|1.4,5.3 1.4,6"),
        ['k'] = (3.4f, "0,6 0,0|3.2,4 0,1.5|1.2,2.4 3.4,0"),
        ['l'] = (0, "0,6 0,0"),
        ['m'] = (5, "0,0 0,4|0,3 0.8,4 1.7,4 2.5,3 2.5,0|2.5,3 3.3,4 4.2,4 5,3 5,0"),
        ['n'] = (3.5f, "0,0 0,4|0,3 1,4 2.6,4 3.5,3 3.5,0"),
        ['o'] = (3.5f, "0.9,0 0,1 0,3 0.9,4 2.6,4 3.5,3 3.5,1 2.6,0 0.9,0"),
        ['p'] = (3.5f, "0,4 0,-2|0,3 1,4 2.6,4 3.5,3 3.5,1 2.6,0 1,0 0,1"),
        ['q'] = (3.5f, "3.5,4 3.5,-2|3.5,3 2.5,4 0.9,4 0,3 0,1 0.9,0 2.5,0 3.5,1"),
        ['r'] = (2.6f, "0,0 0,4|0,2.6 1.4,4 2.6,4"),
        ['s'] = (3.3f, "3.2,3.4 2.5,4 0.8,4 0,3.3 0.3,2.4 2.9,1.7 3.3,0.8 2.6,0 0.8,0 0,0.6"),
        ['t'] = (2.6f, "1,5.5 1,0.8 1.8,0 2.6,0|0,4 2.5,4"),
        ['u'] = (3.5f, "0,4 0,1 0.9,0 2.5,0 3.5,1|3.5,4 3.5,0"),
        ['v'] = (3.5f, "0,4 1.75,0 3.5,4"),
        ['w'] = (5, "0,4 1.1,0 2.5,3 3.9,0 5,4"),
        ['x'] = (3.5f, "0,0 3.5,4|0,4 3.5,0"),
        ['y'] = (3.5f, "0,4 1.8,0.2|3.5,4 1.2,-2"),
        ['z'] = (3.5f, "0,4 3.5,4 0,0 3.5,0"),
        ['0'] = (4, "1,0 0,1 0,5 1,6 3,6 4,5 4,1 3,0 1,0|0.4,1 3.6,5"),
        ['1'] = (3.2f, "0.6,4.8 1.8,6 1.8,0|0.4,0 3.2,0"),
        ['2'] = (4, "0,5 1,6 3,6 4,5 4,4 0,0 4,0"),
        ['3'] = (4, "0,5 1,6 3,6 4,5 4,4 3,3.1 1.5,3.1|3,3.1 4,2.1 4,1 3,0 1,0 0,1"),
        ['4'] = (4, "3,0 3,6 0,1.8 4,1.8"),
        ['5'] = (4, "4,6 0.3,6 0,3.3 3,3.5 4,2.5 4,1 3,0 1,0 0,1"),
        ['6'] = (4, "3.8,5.3 3,6 1,6 0,5 0,1 1,0 3,0 4,1 4,2.5 3,3.5 1,3.5 0,2.5"),
        ['7'] = (4, "0,6 4,6 1.5,0"),
        ['8'] = (4, "1,3.1 0,4 0,5 1,6 3,6 4,5 4,4 3,3.1 1,3.1 0,2.1 0,1 1,0 3,0 4,1 4,2.1 3,3.1"),
        ['9'] = (4, "0.2,0.7 1,0 3,0 4,1 4,5 3,6 1,6 0,5 0,3.5 1,2.5 3,2.5 4,3.5"),
        ['-'] = (2.6f, "0,2.8 2.6,2.8"),
        // Arrows reach past the capitals' height, so they read before the names do.
        [SignSite.Ahead] = (6, "3,-0.8 3,6.6|0,3.6 3,6.6 6,3.6"),
        [SignSite.Left] = (6.6f, "6.6,2.9 0,2.9|3.3,6.2 0,2.9 3.3,-0.4"),
        [SignSite.Right] = (6.6f, "0,2.9 6.6,2.9|3.3,6.2 6.6,2.9 3.3,-0.4"),
    });

    private sealed class Builder
    {
        public readonly List<Vector3> Positions = [];
        public readonly List<Vector3> Normals = [];
        public readonly List<Color> Colours = [];
        public readonly List<int> Triangles = [];

        /// <summary>A flat four-cornered face, wound to be seen from the side its normal points to.</summary>
        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Color colour)
        {
            int first = Positions.Count;
            foreach (var p in new[] { a, b, c, d })
            {
                Positions.Add(p);
                Normals.Add(normal);
                Colours.Add(colour);
            }
            bool turned = Vector3.Dot(Vector3.Cross(b - a, c - a), normal) < 0;
            Triangles.AddRange(turned ? [first, first + 2, first + 1, first, first + 3, first + 2] : [first, first + 1, first + 2, first, first + 2, first + 3]);
        }

        /// <summary>
        /// A rectangle of the board's face, given as the reader in front sees it (x to the right, y up). The reader
        /// looks along -Z at the face, so their right is the sign's -X.
        /// </summary>
        public void Face(float x0, float y0, float x1, float y1, Color colour)
        {
            if (x1 - x0 < 1e-4f || y1 - y0 < 1e-4f)
            {
                return;
            }
            const float z = BoardDepth / 2;
            // Neighbouring pieces meet where one's corner lies along the other's side; rounded apart they would leave
            // pinholes through the board, so each reaches a hair over its neighbours.
            x0 -= Seam;
            y0 -= Seam;
            x1 += Seam;
            y1 += Seam;
            Quad(new(-x0, y0, z), new(-x1, y0, z), new(-x1, y1, z), new(-x0, y1, z), Vector3.UnitZ, colour);
        }

        public Mesh Build(string name)
        {
            var mesh = new Mesh(name);
            mesh.Set(Positions.ToArray(), Normals.ToArray(), new Vector2[Positions.Count], Colours.ToArray(), Triangles.ToArray());
            return mesh;
        }
    }

    /// <summary>Whether every character of a text has a glyph.</summary>
    public static bool CanWrite(string text) => text.All(c => c == ' ' || Glyphs.ContainsKey(c));

    public static float LetterHeight(SignKind kind) => kind == SignKind.PlaceName ? PlaceLetter : DirectionLetter;

    public static float BoardBottom(SignKind kind) => kind == SignKind.PlaceName ? PlaceBoardBottom : DirectionBoardBottom;

    /// <summary>Width and height of a sign's board in metres.</summary>
    public static Vector2 BoardSize(SignSite sign)
    {
        float h = LetterHeight(sign.Kind);
        float width = sign.Lines.Max(l => LineWidth(l, h)) + 2 * Margin(h);
        return new Vector2(width, 2 * Margin(h) + h + (sign.Lines.Count - 1) * LinePitch(h) + Unit(h) * DescenderUnits);
    }

    /// <summary>
    /// The whole sign in its own space: the ground under the board's middle at the origin, the face looking along +Z.
    /// Border, face and letters lie in one plane side by side, never one over another, so however far off the sign
    /// is seen and however coarse the depth buffer, no layer can show through another.
    /// </summary>
    public static Mesh Build(SignSite sign)
    {
        var (face, ink, border) = Colours(sign.Kind);
        float h = LetterHeight(sign.Kind);
        var size = BoardSize(sign);
        float bottom = BoardBottom(sign.Kind);
        float top = bottom + size.Y;
        float left = -size.X / 2, right = size.X / 2;
        var mesh = new Builder();
        // The posts stop under the board: one running on behind it would show through its face from far off, where
        // the depth buffer no longer tells a few centimetres apart.
        foreach (float x in PostOffsets(size.X))
        {
            Post(mesh, new Vector3(x, 0, -PostBehind), bottom);
        }
        Slab(mesh, new Vector3(left, bottom, -BoardDepth / 2), new Vector3(right, top, BoardDepth / 2), BackGrey);
        float rim = MathF.Max(0.05f, h * 0.12f);
        mesh.Face(left, bottom, right, bottom + rim, border);
        mesh.Face(left, top - rim, right, top, border);
        mesh.Face(left, bottom + rim, left + rim, top - rim, border);
        mesh.Face(right - rim, bottom + rim, right, top - rim, border);
        float inLeft = left + rim, inRight = right - rim;
        float u = Unit(h);
        float baseline = top - Margin(h) - h;
        float above = top - rim;
        foreach (var line in sign.Lines)
        {
            float x = sign.Kind == SignKind.PlaceName ? -LineWidth(line, h) / 2 : left + Margin(h);
            var strokes = Strokes(line, new Vector2(x, baseline), h);
            float bandTop = baseline + (CapUnits + StrokeUnits) * u;
            float bandBottom = baseline - (DescenderUnits + StrokeUnits) * u;
            mesh.Face(inLeft, bandTop, inRight, above, face);
            int rows = (int)MathF.Ceiling((bandTop - bandBottom) / (u * RowUnits));
            float row = (bandTop - bandBottom) / rows;
            for (int r = 0; r < rows; r++)
            {
                float y0 = bandBottom + r * row;
                Row(mesh, strokes, y0, y0 + row, inLeft, inRight, u * StrokeUnits / 2, face, ink);
            }
            above = bandBottom;
            baseline -= LinePitch(h);
        }
        mesh.Face(inLeft, bottom + rim, inRight, above, face);
        return mesh.Build("Sign");
    }

    /// <summary>Where the posts stand across the board: one under a narrow board, two under a wide one.</summary>
    public static float[] PostOffsets(float boardWidth) => boardWidth < 2.4f ? [0f] : [-boardWidth * 0.3f, boardWidth * 0.3f];

    /// <summary>How far behind the board's middle the posts stand.</summary>
    public const float PostBehind = BoardDepth / 2 + PostRadius;

    private static (Color Face, Color Ink, Color Border) Colours(SignKind kind) => kind switch
    {
        // A town's name in black on yellow, as at a town's edge; the ways on in white on blue off the motorway, on green off a country road.
        SignKind.PlaceName => (new Color(0.95f, 0.78f, 0.1f), new Color(0.05f, 0.05f, 0.05f), new Color(0.05f, 0.05f, 0.05f)),
        SignKind.MotorwayDirections => (new Color(0.05f, 0.22f, 0.6f), new Color(0.95f, 0.95f, 0.95f), new Color(0.95f, 0.95f, 0.95f)),
        _ => (new Color(0.05f, 0.42f, 0.2f), new Color(0.95f, 0.95f, 0.95f), new Color(0.95f, 0.95f, 0.95f)),
    };

    private static float Unit(float letter) => letter / CapUnits;

    private static float Margin(float letter) => letter * 0.6f;

    private static float LinePitch(float letter) => letter * 1.75f;

    private static float LineWidth(string line, float letter)
    {
        float units = 0;
        for (int i = 0; i < line.Length; i++)
        {
            units += line[i] == ' ' ? SpaceUnits : Glyphs[line[i]].Width + StrokeUnits;
            if (i < line.Length - 1)
            {
                units += GapUnits;
            }
        }
        return units * Unit(letter);
    }

    /// <summary>A line's strokes as segments in the reader's view of the board, each glyph half a stroke in from its left edge.</summary>
    private static List<(Vector2 A, Vector2 B)> Strokes(string line, Vector2 origin, float letter)
    {
        float u = Unit(letter);
        float x = origin.X;
        var segments = new List<(Vector2, Vector2)>();
        foreach (char c in line)
        {
            if (c == ' ')
            {
                x += (SpaceUnits + GapUnits) * u;
                continue;
            }
            var (width, strokes) = Glyphs[c];
            var at = new Vector2(x + StrokeUnits * u / 2, origin.Y);
            foreach (var stroke in strokes)
            {
                for (int i = 1; i < stroke.Length; i++)
                {
                    segments.Add((at + stroke[i - 1] * u, at + stroke[i] * u));
                }
            }
            x += (width + StrokeUnits + GapUnits) * u;
        }
        return segments;
    }

    /// <summary>
    /// One row of a line of text: where the row's middle crosses a stroke (a segment with round ends, the given
    /// radius thick) it is ink, elsewhere the face.
    /// </summary>
    private static void Row(Builder mesh, List<(Vector2 A, Vector2 B)> strokes, float y0, float y1, float left, float right, float radius, Color face, Color ink)
    {
        float y = (y0 + y1) / 2;
        var spans = new List<(float From, float To)>();
        foreach (var (a, b) in strokes)
        {
            if (Crossing(a, b, y, radius) is { } span)
            {
                spans.Add(span);
            }
        }
        spans.Sort((p, q) => p.From.CompareTo(q.From));
        float x = left;
        int i = 0;
        while (i < spans.Count)
        {
            float from = Math.Clamp(spans[i].From, left, right), to = spans[i].To;
            for (i++; i < spans.Count && spans[i].From <= to; i++)
            {
                to = MathF.Max(to, spans[i].To);
            }
            to = MathF.Min(to, right);
            mesh.Face(x, y0, from, y1, face);
            mesh.Face(from, y0, to, y1, ink);
            x = MathF.Max(x, to);
        }
        mesh.Face(x, y0, right, y1, face);
    }

    /// <summary>Where the level line at height <paramref name="y"/> runs within <paramref name="radius"/> of the segment a-b, if anywhere.</summary>
    private static (float From, float To)? Crossing(Vector2 a, Vector2 b, float y, float radius)
    {
        float from = float.PositiveInfinity, to = float.NegativeInfinity;
        foreach (var end in new[] { a, b })
        {
            float dy = y - end.Y;
            if (MathF.Abs(dy) <= radius)
            {
                float dx = MathF.Sqrt(radius * radius - dy * dy);
                from = MathF.Min(from, end.X - dx);
                to = MathF.Max(to, end.X + dx);
            }
        }
        var along = b - a;
        float length = along.Length();
        if (length > 1e-5f)
        {
            var d = along / length;
            var n = new Vector2(-d.Y, d.X);
            // Points of the line beside the segment: 0 <= d.(p - a) <= length and |n.(p - a)| <= radius, each linear in x.
            float low = float.NegativeInfinity, high = float.PositiveInfinity;
            bool inside = Limit(d.X, d.Y * (y - a.Y) - d.X * a.X, 0, length, ref low, ref high)
                && Limit(n.X, n.Y * (y - a.Y) - n.X * a.X, -radius, radius, ref low, ref high);
            if (inside && low <= high)
            {
                from = MathF.Min(from, low);
                to = MathF.Max(to, high);
            }
        }
        return from <= to ? (from, to) : null;
    }

    /// <summary>Narrows [low, high] to the x where min &lt;= k x + c &lt;= max; false when no x is left.</summary>
    private static bool Limit(float k, float c, float min, float max, ref float low, ref float high)
    {
        if (MathF.Abs(k) < 1e-6f)
        {
            return c >= min && c <= max;
        }
        float x0 = (min - c) / k, x1 = (max - c) / k;
        low = MathF.Max(low, MathF.Min(x0, x1));
        high = MathF.Min(high, MathF.Max(x0, x1));
        return true;
    }

    /// <summary>A box without its front face, which the border and face cover.</summary>
    private static void Slab(Builder mesh, Vector3 low, Vector3 high, Color colour)
    {
        mesh.Quad(new(low.X, low.Y, low.Z), new(high.X, low.Y, low.Z), new(high.X, high.Y, low.Z), new(low.X, high.Y, low.Z), -Vector3.UnitZ, colour);
        mesh.Quad(new(low.X, high.Y, low.Z), new(high.X, high.Y, low.Z), new(high.X, high.Y, high.Z), new(low.X, high.Y, high.Z), Vector3.UnitY, colour);
        mesh.Quad(new(low.X, low.Y, low.Z), new(high.X, low.Y, low.Z), new(high.X, low.Y, high.Z), new(low.X, low.Y, high.Z), -Vector3.UnitY, colour);
        mesh.Quad(new(low.X, low.Y, low.Z), new(low.X, high.Y, low.Z), new(low.X, high.Y, high.Z), new(low.X, low.Y, high.Z), -Vector3.UnitX, colour);
        mesh.Quad(new(high.X, low.Y, low.Z), new(high.X, high.Y, low.Z), new(high.X, high.Y, high.Z), new(high.X, low.Y, high.Z), Vector3.UnitX, colour);
    }

    private static void Post(Builder mesh, Vector3 foot, float height)
    {
        for (int i = 0; i < PostSides; i++)
        {
            float a0 = i * MathF.Tau / PostSides, a1 = (i + 1) * MathF.Tau / PostSides;
            var d0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            var low = foot - new Vector3(0, PostFooting, 0);
            var up = new Vector3(0, height + PostFooting, 0);
            mesh.Quad(low + d0 * PostRadius, low + d1 * PostRadius, low + up + d1 * PostRadius, low + up + d0 * PostRadius, Vector3.Normalize(d0 + d1), PostGrey);
        }
    }

    private static Dictionary<char, (float, Vector2[][])> Table(Dictionary<char, (float Width, string Strokes)> source) =>
        source.ToDictionary(g => g.Key, g => (g.Value.Width, g.Value.Strokes.Split('|').Select(Polyline).ToArray()));

    private static Vector2[] Polyline(string points) => points.Split(' ').Select(p =>
    {
        var xy = p.Split(',');
        return new Vector2(float.Parse(xy[0], CultureInfo.InvariantCulture), float.Parse(xy[1], CultureInfo.InvariantCulture));
    }).ToArray();
}
