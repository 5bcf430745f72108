namespace Draymoor.Engine;

/// <summary>A drawn part of the UI; the topmost graphic under a pointer with raycastTarget takes its input.</summary>
public abstract class Graphic : UIBehaviour
{
    private Color tintFrom = Color.white;
    private Color tintTo = Color.white;
    private float fadeStart;
    private float fadeDuration;

    public Color color { get; set; } = Color.white;

    public bool raycastTarget { get; set; } = true;

    /// <summary>The state colour a control lays over the graphic, fading over the given time.</summary>
    public void CrossFadeColor(Color target, float duration)
    {
        if (target == tintTo)
        {
            return;
        }
        tintFrom = CurrentTint();
        tintTo = target;
        fadeStart = Time.unscaledTime;
        fadeDuration = duration;
    }

    public Color CurrentTint()
    {
        if (fadeDuration <= 0f)
        {
            return tintTo;
        }
        return Color.Lerp(tintFrom, tintTo, (Time.unscaledTime - fadeStart) / fadeDuration);
    }

    /// <summary>The colour to draw with: own colour times the state tint.</summary>
    protected Color DrawColor => color * CurrentTint();

    public virtual float GetPreferredSize(int axis, float width) => 0f;

    protected internal abstract void Draw(IUIRenderer renderer);
}
