/*
 * Adds one to a counter for each drawing or clipping call and discards the arguments. Clips are
 * counted but not applied, so the total tells how many calls the UI made, not how much would be
 * visible.
 */
using System.Numerics;
using Draymoor.Engine;

namespace Draymoor.Bench;

/// <summary>A renderer that only counts what it is asked to draw, so the UI's drawing path runs without a window.</summary>
public sealed class CountingUIRenderer : IUIRenderer
{
    /// <summary>
    /// Runs on across frames, since BeginFrame leaves it alone; one frame's count is the difference
    /// between two readings.
    /// </summary>
    public long Calls { get; private set; }

    public IFontMetrics Metrics => FixedFontMetrics.Instance;

    public void BeginFrame()
    {
    }

    public void FillRect(Rect r, Color color, float radius) => Calls++;

    public void StrokeRect(Rect r, Color color, float radius, float thickness) => Calls++;

    public void FillQuad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color color) => Calls++;

    public void FillRadial(Rect r, float amount, Color color) => Calls++;

    public void DrawSprite(Sprite sprite, Rect r, Rect uv, Color color) => Calls++;

    public void DrawSpriteTurned(Sprite sprite, Rect r, Vector2 pivot, float degrees, Color color) => Calls++;

    public void DrawTexture(Texture texture, Rect r, Rect uv, Color color) => Calls++;

    public void DrawSliced(Sprite sprite, Rect r, float scale, Color color) => Calls++;

    /// <summary>
    /// Counts per character: five glyph calls add 5, where a whole sprite adds 1.
    /// </summary>
    public void DrawGlyph(char c, Vector2 topLeft, float size, FontStyle style, Color color) => Calls++;

    public void PushClip(Rect r) => Calls++;

    public void PopClip() => Calls++;
}
