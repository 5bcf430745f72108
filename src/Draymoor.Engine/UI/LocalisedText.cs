/*
 * Writes a translated term into the Text on the same object. Setting the term or the arguments,
 * enabling the component and a language change all end in Refresh, which looks the term up again.
 * The language subscription lasts from OnEnable to OnDisable.
 */
namespace Draymoor.Engine;

/// <summary>Keeps the text of its object showing a term in the current language, with optional arguments.</summary>
public sealed class LocalisedText : UIBehaviour
{
    private static readonly object?[] NoArgs = [];
    private string termValue = "";
    private object?[] args = NoArgs;

    public string term
    {
        get => termValue;
        set
        {
            termValue = value ?? "";
            Refresh();
        }
    }

    public void SetArguments(params object?[] values)
    {
        args = values;
        Refresh();
    }

    public void Refresh()
    {
        // An empty term leaves the existing text alone.
        if (GetComponent<Text>() is { } text && termValue.Length > 0)
        {
            text.text = args.Length == 0 ? Localisation.Get(termValue) : Localisation.Get(termValue, args);
        }
    }

    protected internal override void OnEnable()
    {
        Localisation.LanguageChanged += Refresh;
        Refresh();
    }

    protected internal override void OnDisable() => Localisation.LanguageChanged -= Refresh;
}
