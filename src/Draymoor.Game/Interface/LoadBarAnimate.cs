using System.Numerics;

namespace Draymoor.Game;

/// <summary>Sweeps the highlight image it sits on across a loading bar, left to right, over and over.</summary>
public sealed class LoadBarAnimate : Component
{
    public const float From = -400f;
    public const float Towards = 600f;
    public const float Restart = 400f;

    public Image? bar;
    public float pos;

    protected override void OnEnable()
    {
        bar = GetComponent<Image>();
        pos = From;
    }

    protected override void Update()
    {
        // Eased towards a point past the end, so the sweep slows as it goes and jumps back before it stops.
        pos = Mathf.Lerp(pos, Towards, Time.fixedDeltaTime * 0.5f);
        if (bar != null)
        {
            bar.rectTransform.anchoredPosition = new Vector2(pos, 0f);
        }
        if (pos > Restart)
        {
            pos = From;
        }
    }
}
