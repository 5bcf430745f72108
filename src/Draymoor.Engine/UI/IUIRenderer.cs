using System.Numerics;

namespace Draymoor.Engine;

/// <summary>
/// What the UI needs to draw. Rectangles are in pixels from the bottom-left corner of the window;
/// radii and sizes in pixels.
/// </summary>
public interface IUIRenderer
{
    IFontMetrics Metrics { get; }

    /// <summary>Called before each frame's layout; tells <see cref="UIScreen"/> the window size.</summary>
    void BeginFrame();

    void FillRect(Rect r, Color color, float radius);

    void StrokeRect(Rect r, Color color, float radius, float thickness);

    /// <summary>A filled four-cornered shape, corners in order round its edge (pixels, bottom-left origin).</summary>
    void FillQuad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color color);

    /// <summary>A pie of the rectangle's inscribed circle, clockwise from the top, covering the given fraction.</summary>
    void FillRadial(Rect r, float amount, Color color);

    /// <summary>Part of a sprite (uv in 0..1, y up) stretched over a rectangle.</summary>
    void DrawSprite(Sprite sprite, Rect r, Rect uv, Color color);

    /// <summary>A whole sprite over a rectangle, turned about its pivot (0..1 of the rectangle) by degrees anticlockwise.</summary>
    void DrawSpriteTurned(Sprite sprite, Rect r, Vector2 pivot, float degrees, Color color);

    /// <summary>
    /// Part of a texture (uv in 0..1, y up, row 0 of the texture at the bottom) stretched over a
    /// rectangle; a render texture shows the way its camera saw it.
    /// </summary>
    void DrawTexture(Texture texture, Rect r, Rect uv, Color color);

    /// <summary>A sprite in nine parts: corners kept at their size times the scale, edges and centre stretched.</summary>
    void DrawSliced(Sprite sprite, Rect r, float scale, Color color);

    /// <summary>One glyph whose cell's top-left corner is at the point.</summary>
    void DrawGlyph(char c, Vector2 topLeft, float size, FontStyle style, Color color);

    void PushClip(Rect r);

    void PopClip();
}
