namespace Draymoor.Game;

/// <summary>
/// A digital display of the dashboard: a lit plate whose lettering is drawn again only when the text changes, so a
/// display written every frame costs nothing while it shows the same value.
/// </summary>
public sealed class DashboardText : Component
{
    /// <summary>The lettering's colour on the display's dark glass.</summary>
    public Color ink = new(0.55f, 0.85f, 1f, 1f);

    public Color paper = new(0.02f, 0.03f, 0.05f, 1f);

    /// <summary>Characters the plate is wide; shorter texts are centred, longer ones cut.</summary>
    public int width = 3;

    private string shown = "";
    private Texture2D? lettering;

    public string text
    {
        get => shown;
        set
        {
            var fitted = Fit(value ?? "", width);
            if (fitted == Fit(shown, width) && lettering != null)
            {
                shown = value ?? "";
                return;
            }
            shown = value ?? "";
            if (gameObject.GetComponent<MeshRenderer>()?.sharedMaterial is not { } material)
            {
                return;
            }
            var old = lettering;
            lettering = TextPlate.Letter(fitted, ink, paper);
            material.mainTexture = lettering;
            if (old != null)
            {
                Destroy(old);
            }
        }
    }

    /// <summary>The text centred in <paramref name="width"/> characters.</summary>
    public static string Fit(string text, int width)
    {
        if (text.Length >= width)
        {
            return text[..width];
        }
        var left = (width - text.Length) / 2;
        return new string(' ', left) + text + new string(' ', width - text.Length - left);
    }

    /// <summary>A copy letters its own plate: it must not show, nor destroy, the template's lettering.</summary>
    protected override void OnCloned(Component original)
    {
        lettering = null;
        shown = "";
        if (gameObject.GetComponent<MeshRenderer>() is { } r && r.sharedMaterial is { } m)
        {
            r.sharedMaterial = new Material(m);
        }
    }
}
