namespace Draymoor.Engine;

/// <summary>
/// A texture shown as it is: a picture made in code or loaded from a file, or a camera's render
/// texture (the navigation view, mirrors). Without a texture it is a plain rectangle of its colour.
/// </summary>
public sealed class RawImage : Graphic
{
    public Texture? texture { get; set; }

    /// <summary>The part of the texture shown, in 0..1 with y up; beyond 1 repeats a repeating texture.</summary>
    public Rect uvRect { get; set; } = new(0f, 0f, 1f, 1f);

    public override float GetPreferredSize(int axis, float width) =>
        texture is null ? 0f : axis == 0 ? texture.width * uvRect.width : texture.height * uvRect.height;

    protected internal override void Draw(IUIRenderer renderer)
    {
        var r = rectTransform.screenRect;
        var c = DrawColor;
        if (r.width <= 0f || r.height <= 0f || c.a <= 0f)
        {
            return;
        }
        if (texture == null)
        {
            renderer.FillRect(r, c, 0f);
        }
        else
        {
            renderer.DrawTexture(texture, r, uvRect, c);
        }
    }
}
