/*
 * Draws UI shapes, sprites and text through raylib and measures characters for text layout.
 * Rectangles and points arrive in pixels with y up, and each draw call flips them with
 * screenHeight, which BeginFrame refreshes, so BeginFrame has to run before a frame's drawing.
 * Fonts and the placeholder load once, on first need, through EnsureLoaded; sprite textures are
 * made on first draw and then cached. Clips form a stack whose top is the active scissor.
 */
using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlFont = Raylib_cs.Font;
using RlTexture2D = Raylib_cs.Texture2D;

namespace Draymoor.Engine;

/// <summary>
/// Draws the UI into the window. The bundled font is rasterised large once, with mipmaps and
/// trilinear filtering, so text stays smooth at every canvas scale. A missing font falls back to
/// the built-in one and a missing picture to a magenta checker, each with one log line.
/// </summary>
public sealed unsafe class RaylibUIRenderer : IUIRenderer, IFontMetrics
{
    private const int AtlasSize = 72;
    /// <summary>
    /// Characters with a code below this have their advance stored at load; others are measured on
    /// each call.
    /// </summary>
    private const int CachedAdvances = 512;

    /// <summary>
    /// Keyed by instance, so two sprites with equal contents still get a texture each.
    /// </summary>
    private readonly Dictionary<Sprite, RlTexture2D> textures = new(ReferenceEqualityComparer.Instance);
    private readonly Stack<Rect> clips = new();
    private readonly float[] advanceRegular = new float[CachedAdvances];
    private readonly float[] advanceBold = new float[CachedAdvances];
    private RlFont regular;
    private RlFont bold;
    private RlTexture2D placeholder;
    private bool loaded;
    private int screenHeight;

    public IFontMetrics Metrics
    {
        get
        {
            EnsureLoaded();
            return this;
        }
    }

    public float LineHeight => 1.2f;

    /// <summary>
    /// The width is a fraction of the font size, so 0.5 means 10 pixels at size 20.
    /// </summary>
    public float Advance(char c, FontStyle style)
    {
        EnsureLoaded();
        var table = style == FontStyle.Bold ? advanceBold : advanceRegular;
        if (c < CachedAdvances)
        {
            return table[c];
        }
        return Measure(style == FontStyle.Bold ? bold : regular, c);
    }

    public void BeginFrame()
    {
        EnsureLoaded();
        screenHeight = Raylib.GetScreenHeight();
        UIScreen.Set(Raylib.GetScreenWidth(), screenHeight);
    }

    /// <summary>
    /// A radius of half a pixel or less is drawn as a plain rectangle.
    /// </summary>
    public void FillRect(Rect r, Engine.Color color, float radius)
    {
        var rec = Flip(r);
        if (radius > 0.5f)
        {
            Raylib.DrawRectangleRounded(rec, Roundness(r, radius), 12, Convert(color));
        }
        else
        {
            Raylib.DrawRectangleRec(rec, Convert(color));
        }
    }

    public void StrokeRect(Rect r, Engine.Color color, float radius, float thickness)
    {
        Raylib.DrawRectangleRoundedLinesEx(Flip(r), Roundness(r, radius), 12, thickness, Convert(color));
    }

    /// <summary>
    /// Split along the diagonal a-c, so the corners must follow the outline in order, in either
    /// direction.
    /// </summary>
    public void FillQuad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Engine.Color color)
    {
        var col = Convert(color);
        var pa = new Vector2(a.X, screenHeight - a.Y);
        var pb = new Vector2(b.X, screenHeight - b.Y);
        var pc = new Vector2(c.X, screenHeight - c.Y);
        var pd = new Vector2(d.X, screenHeight - d.Y);
        // The flip to window rows reverses the winding; both windings are drawn so either corner order shows.
        Raylib.DrawTriangle(pa, pb, pc, col);
        Raylib.DrawTriangle(pa, pc, pb, col);
        Raylib.DrawTriangle(pa, pc, pd, col);
        Raylib.DrawTriangle(pa, pd, pc, col);
    }

    /// <summary>
    /// The sector starts at the top (-90 degrees) and grows clockwise: an amount of 0.25 ends at 0
    /// degrees, on the right. The circle fits the shorter side of the rectangle.
    /// </summary>
    public void FillRadial(Rect r, float amount, Engine.Color color)
    {
        var center = new Vector2(r.center.X, screenHeight - r.center.Y);
        var radius = MathF.Min(r.width, r.height) * 0.5f;
        Raylib.DrawCircleSector(center, radius, -90f, -90f + 360f * amount, 48, Convert(color));
    }

    public void DrawSprite(Sprite sprite, Rect r, Rect uv, Engine.Color color)
    {
        var tex = Texture(sprite);
        // uv has y up while source rows count from the top, so the upper edge picks the first row:
        // the top half (y 0.5, height 0.5) starts at row 0.
        var src = new Rectangle(uv.x * tex.Width, (1f - uv.yMax) * tex.Height, uv.width * tex.Width, uv.height * tex.Height);
        Raylib.DrawTexturePro(tex, src, Flip(r), Vector2.Zero, 0f, Convert(color));
    }

    public void DrawSpriteTurned(Sprite sprite, Rect r, Vector2 pivot, float degrees, Engine.Color color)
    {
        var tex = Texture(sprite);
        var src = new Rectangle(0f, 0f, tex.Width, tex.Height);
        var flipped = Flip(r);
        // Raylib places the destination by its origin and turns clockwise on a screen whose rows run down.
        var origin = new Vector2(r.width * pivot.X, r.height * (1f - pivot.Y));
        // The destination's x and y say where the origin lands, so the origin is added back; at 0
        // degrees the sprite then covers exactly the flipped rectangle.
        var dest = new Rectangle(flipped.X + origin.X, flipped.Y + origin.Y, r.width, r.height);
        // Negated so that positive degrees turn counter-clockwise.
        Raylib.DrawTexturePro(tex, src, dest, origin, -degrees, Convert(color));
    }

    public void DrawTexture(Texture texture, Rect r, Rect uv, Engine.Color color)
    {
        var tex = RaylibTexture.Of(texture).Handle;
        // Both our images and render targets keep row 0 at the bottom, while raylib draws the
        // source rectangle's first row at the top: a negative height turns it the right way up.
        var src = new Rectangle(uv.x * tex.Width, uv.y * tex.Height, uv.width * tex.Width, -uv.height * tex.Height);
        Raylib.DrawTexturePro(tex, src, Flip(r), Vector2.Zero, 0f, Convert(color));
    }

    /// <summary>
    /// Cuts the sprite into 3 by 3 cells: corners keep their proportions, edges stretch along one
    /// axis and the middle along both. The border holds left, bottom, right and top in X, Y, Z and
    /// W, in texture pixels.
    /// </summary>
    public void DrawSliced(Sprite sprite, Rect r, float scale, Engine.Color color)
    {
        var tex = Texture(sprite);
        var b = sprite.border;
        float w = tex.Width, h = tex.Height;
        // Corners keep their size in canvas units, shrunk together when the rectangle is smaller.
        var shrink = MathF.Min(1f, MathF.Min(r.width / MathF.Max(1f, (b.X + b.Z) * scale), r.height / MathF.Max(1f, (b.Y + b.W) * scale)));
        // With left and right borders of 20 at scale 1 in a rectangle 30 wide and tall enough,
        // shrink is 30 / 40 = 0.75 and each border is drawn 15 wide.
        var l = b.X * scale * shrink;
        var rr = b.Z * scale * shrink;
        var bt = b.Y * scale * shrink;
        var tp = b.W * scale * shrink;
        ReadOnlySpan<float> sx = [0f, b.X, w - b.Z, w];
        // Rows run from the top here and in dy, so the top border (W) comes first; both lists must
        // keep the same order or the cells get mismatched.
        ReadOnlySpan<float> sy = [0f, b.W, h - b.Y, h];
        ReadOnlySpan<float> dx = [r.x, r.x + l, r.xMax - rr, r.xMax];
        ReadOnlySpan<float> dy = [screenHeight - r.yMax, screenHeight - r.yMax + tp, screenHeight - r.y - bt, screenHeight - r.y];
        var c = Convert(color);
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                var dw = dx[col + 1] - dx[col];
                var dh = dy[row + 1] - dy[row];
                // A zero border, or a rectangle used up by its corners, leaves cells with no area.
                if (dw <= 0f || dh <= 0f)
                {
                    continue;
                }
                var src = new Rectangle(sx[col], sy[row], sx[col + 1] - sx[col], sy[row + 1] - sy[row]);
                Raylib.DrawTexturePro(tex, src, new Rectangle(dx[col], dy[row], dw, dh), Vector2.Zero, 0f, c);
            }
        }
    }

    /// <summary>
    /// Uses the fonts directly, so BeginFrame or a metrics call must have loaded them.
    /// </summary>
    public void DrawGlyph(char c, Vector2 topLeft, float size, FontStyle style, Engine.Color color)
    {
        var font = style == FontStyle.Bold ? bold : regular;
        Raylib.DrawTextCodepoint(font, c, new Vector2(topLeft.X, screenHeight - topLeft.Y), size, Convert(color));
    }

    /// <summary>
    /// The stored clip is already cut to the one around it, so a nested clip can't widen the
    /// visible area and PopClip only has to restore the top entry. Each push needs its own pop.
    /// </summary>
    public void PushClip(Rect r)
    {
        var clip = clips.Count > 0 ? clips.Peek().Intersect(r) : r;
        clips.Push(clip);
        Scissor(clip);
    }

    public void PopClip()
    {
        if (clips.Count == 0)
        {
            return;
        }
        clips.Pop();
        if (clips.Count > 0)
        {
            // Raylib holds a single scissor rectangle, not a stack, so the outer clip has to be
            // set again.
            Scissor(clips.Peek());
        }
        else
        {
            Raylib.EndScissorMode();
        }
    }

    private void Scissor(Rect r)
    {
        var f = Flip(r);
        // Scissors take whole pixels: the corner is truncated and the size rounded up.
        Raylib.BeginScissorMode((int)f.X, (int)f.Y, (int)MathF.Ceiling(f.Width), (int)MathF.Ceiling(f.Height));
    }

    /// <summary>
    /// The upper edge becomes the first row: in a window 600 high, y 100 with height 50 starts at
    /// row 450.
    /// </summary>
    private Rectangle Flip(Rect r) => new(r.x, screenHeight - r.yMax, r.width, r.height);

    /// <summary>
    /// Raylib wants the radius as a share of half the shorter side: radius 10 on 100 by 40 gives
    /// 0.5. Larger radii stop at 1, a fully round end.
    /// </summary>
    private static float Roundness(Rect r, float radius) =>
        Math.Clamp(2f * radius / MathF.Max(1f, MathF.Min(r.width, r.height)), 0f, 1f);

    /// <summary>
    /// Adding 0.5 rounds to the nearest byte (0.5 becomes 128), and clamping first keeps values
    /// outside 0..1 from overflowing it.
    /// </summary>
    private static RlColor Convert(Engine.Color c) => new(
        (byte)(Math.Clamp(c.r, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.g, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.b, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.a, 0f, 1f) * 255f + 0.5f));

    /// <summary>
    /// Needs an open raylib window, since fonts and textures go to the graphics card.
    /// </summary>
    private void EnsureLoaded()
    {
        if (loaded)
        {
            return;
        }
        loaded = true;
        screenHeight = Raylib.GetScreenHeight();
        regular = LoadFont("Fonts/DejaVuSans.ttf");
        bold = LoadFont("Fonts/DejaVuSans-Bold.ttf");
        // Fills the tables Advance reads, so both fonts must be loaded by now.
        for (var c = 0; c < CachedAdvances; c++)
        {
            advanceRegular[c] = Measure(regular, c);
            advanceBold[c] = Measure(bold, c);
        }
        var checker = Raylib.GenImageChecked(16, 16, 4, 4, new RlColor(255, 0, 255, 255), new RlColor(40, 0, 40, 255));
        placeholder = Raylib.LoadTextureFromImage(checker);
        // The texture has its own copy on the graphics card, so the image can be freed.
        Raylib.UnloadImage(checker);
    }

    private static float Measure(RlFont font, int c)
    {
        var info = Raylib.GetGlyphInfo(font, c);
        var index = Raylib.GetGlyphIndex(font, c);
        // A glyph without an advance of its own falls back to its width in the atlas.
        var advance = info.AdvanceX != 0 ? info.AdvanceX : font.Recs[index].Width;
        // Dividing by the rasterised size makes the result independent of it: 36 at a base size of
        // 72 gives 0.5.
        return advance / font.BaseSize;
    }

    private static RlFont LoadFont(string relative)
    {
        var path = Path.Combine(Resources.DataRoot, relative);
        if (File.Exists(path))
        {
            var codepoints = Codepoints();
            var font = Raylib.LoadFontEx(path, AtlasSize, codepoints, codepoints.Length);
            if (Raylib.IsFontValid(font) && font.Texture.Id != 0 && font.GlyphCount > 0)
            {
                // Trilinear filtering blends between mipmap levels, so these must exist before the
                // filter is set.
                Raylib.GenTextureMipmaps(ref font.Texture);
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                return font;
            }
        }
        Debug.LogWarningOnce("font:" + relative, $"font \"{relative}\" is missing or unreadable; using the built-in font");
        return Raylib.GetFontDefault();
    }

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 384; c++)
        {
            // Leaves out the control characters 127 to 159.
            if (c is < 127 or >= 160)
            {
                list.Add(c);
            }
        }
        // A character beyond the range above has to be listed here to get a glyph in the atlas.
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2192, 0x2191, 0x2193, 0x2713, 0x25B2, 0x25BC, 0x25B6, 0x25C0, 0x25CE, 0x2630]);
        return list.ToArray();
    }

    /// <summary>
    /// Pixels held by the sprite win over its file. The placeholder is cached like a real picture,
    /// so a missing file is not read again on each draw.
    /// </summary>
    private RlTexture2D Texture(Sprite sprite)
    {
        if (textures.TryGetValue(sprite, out var tex))
        {
            return tex;
        }
        tex = sprite.pixels is { } pixels ? FromPixels(sprite, pixels) : FromFile(sprite);
        textures[sprite] = tex;
        return tex;
    }

    private static RlTexture2D FromPixels(Sprite sprite, byte[] pixels) => Upload(sprite.width, sprite.height, pixels);

    /// <summary>
    /// The array must hold width * height * 4 bytes, because raylib reads that many through the raw
    /// pointer. It stays pinned until the upload is done.
    /// </summary>
    private static RlTexture2D Upload(int width, int height, byte[] pixels)
    {
        fixed (byte* data = pixels)
        {
            var image = new Raylib_cs.Image
            {
                Data = data,
                Width = width,
                Height = height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var tex = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
            return tex;
        }
    }

    private RlTexture2D FromFile(Sprite sprite)
    {
        if (sprite.ReadFile(out var problem) is { } picture)
        {
            var tex = Upload(picture.Width, picture.Height, picture.Rgba);
            if (Raylib.IsTextureValid(tex))
            {
                // The sprite takes the size of the loaded picture, or of the placeholder below, so
                // its width and height match the texture drawn.
                sprite.width = tex.Width;
                sprite.height = tex.Height;
                return tex;
            }
        }
        // A non-empty problem gives the reason the file was rejected; otherwise the warning is the
        // general one.
        Debug.LogWarningOnce("picture:" + sprite.path, problem.Length > 0
            ? $"picture \"{sprite.path}\" is skipped: {problem}; showing a placeholder"
            : $"picture \"{sprite.path}\" is missing or unreadable; showing a placeholder");
        sprite.width = placeholder.Width;
        sprite.height = placeholder.Height;
        return placeholder;
    }
}
