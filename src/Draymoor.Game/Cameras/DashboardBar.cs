namespace Draymoor.Game;

/// <summary>A bar display of the dashboard (the fuel bar): its "Fill" child stretches from the left edge with the amount.</summary>
public sealed class DashboardBar : Component
{
    public const string FillName = "Fill";

    private float amount = 1f;

    /// <summary>0 empty .. 1 full.</summary>
    public float fillAmount
    {
        get => amount;
        set
        {
            amount = Mathf.Clamp01(value);
            if (transform.Find(FillName) is { } fill)
            {
                fill.localScale = new Vector3(MathF.Max(amount, 0.001f), 1f, 1f);
            }
        }
    }
}
