/*
 * Each frame sets both fills from unscaled time, so they keep moving at time scale zero, and skips
 * an image that Set has not supplied.
 */
namespace Draymoor.Looks;

/// <summary>Moves the gallery's fill images so filling can be seen working.</summary>
public sealed class UIGalleryAnimator : Component
{
    private Image? radial;
    private Image? bar;

    public void Set(Image radialImage, Image barImage)
    {
        radial = radialImage;
        bar = barImage;
    }

    protected override void Update()
    {
        var t = Time.unscaledTime;
        if (radial != null)
        {
            // Sweeps from 0 to 1 in 4 seconds (1 / 0.25), then jumps back to 0.
            radial.fillAmount = Mathf.Repeat(t * 0.25f, 1f);
        }
        if (bar != null)
        {
            bar.fillAmount = Mathf.PingPong(t * 0.4f, 1f);
        }
    }
}
