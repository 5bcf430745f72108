namespace Draymoor.Engine;

/// <summary>
/// A coloured rectangle (with rounded corners when <see cref="cornerRadius"/> is set) or a sprite,
/// plain, in nine slices, or filled part of the way. A plain image without a sprite turns about its
/// pivot by its own rotation about the screen axis (needles, tick marks); what it holds is not turned.
/// </summary>
public sealed class Image : Graphic
{
    private float fill = 1f;

    public Sprite? sprite { get; set; }

    public ImageType type { get; set; }

    public FillMethod fillMethod { get; set; }

    /// <summary>0 fills from the left or bottom, 1 from the right or top.</summary>
    public int fillOrigin { get; set; }

    public float fillAmount
    {
        get => fill;
        set => fill = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Corner radius in canvas units for images without a sprite.</summary>
    public float cornerRadius { get; set; }

    public Color outlineColor { get; set; } = Color.clear;

    /// <summary>Outline thickness in canvas units; 0 draws none.</summary>
    public float outlineWidth { get; set; }

    public override float GetPreferredSize(int axis, float width) =>
        sprite is null ? 0f : axis == 0 ? sprite.width : sprite.height;

    protected internal override void Draw(IUIRenderer renderer)
    {
        var rt = rectTransform;
        var r = rt.screenRect;
        var c = DrawColor;
        if (r.width <= 0f || r.height <= 0f)
        {
            return;
        }
        var uv = new Rect(0f, 0f, 1f, 1f);
        if (type == ImageType.Filled)
        {
            if (fill <= 0f)
            {
                return;
            }
            if (fillMethod == FillMethod.Radial360)
            {
                if (c.a > 0f)
                {
                    renderer.FillRadial(r, fill, c);
                }
                return;
            }
            (r, uv) = Crop(r);
        }
        var turn = transform.localEulerAngles.Z;
        if ((sprite is null ? type != ImageType.Filled : type == ImageType.Simple) && MathF.Abs(Mathf.DeltaAngle(0f, turn)) > 0.01f)
        {
            if (c.a > 0f)
            {
                if (sprite is null)
                {
                    DrawTurned(renderer, r, rt.pivot, turn, c);
                }
                else
                {
                    renderer.DrawSpriteTurned(sprite, r, rt.pivot, turn, c);
                }
            }
            return;
        }
        if (c.a > 0f)
        {
            if (sprite is null)
            {
                renderer.FillRect(r, c, cornerRadius * rt.scaleFactor);
            }
            else if (type == ImageType.Sliced)
            {
                renderer.DrawSliced(sprite, r, rt.scaleFactor, c);
            }
            else
            {
                renderer.DrawSprite(sprite, r, uv, c);
            }
        }
        if (outlineWidth > 0f && outlineColor.a > 0f)
        {
            renderer.StrokeRect(r, outlineColor * CurrentTint(), cornerRadius * rt.scaleFactor, outlineWidth * rt.scaleFactor);
        }
    }

    private static void DrawTurned(IUIRenderer renderer, Rect r, System.Numerics.Vector2 pivot, float degrees, Color c)
    {
        var px = r.x + r.width * pivot.X;
        var py = r.y + r.height * pivot.Y;
        var rad = degrees * MathF.PI / 180f;
        var cos = MathF.Cos(rad);
        var sin = MathF.Sin(rad);
        System.Numerics.Vector2 Turn(float x, float y)
        {
            var dx = x - px;
            var dy = y - py;
            return new System.Numerics.Vector2(px + dx * cos - dy * sin, py + dx * sin + dy * cos);
        }
        renderer.FillQuad(Turn(r.x, r.y), Turn(r.xMax, r.y), Turn(r.xMax, r.yMax), Turn(r.x, r.yMax), c);
    }

    private (Rect, Rect) Crop(Rect r)
    {
        if (fillMethod == FillMethod.Horizontal)
        {
            var w = r.width * fill;
            return fillOrigin == 0
                ? (r with { width = w }, new Rect(0f, 0f, fill, 1f))
                : (r with { x = r.xMax - w, width = w }, new Rect(1f - fill, 0f, fill, 1f));
        }
        var h = r.height * fill;
        return fillOrigin == 0
            ? (r with { height = h }, new Rect(0f, 0f, 1f, fill))
            : (r with { y = r.yMax - h, height = h }, new Rect(0f, 1f - fill, 1f, fill));
    }
}
