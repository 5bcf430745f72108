namespace Draymoor.Game;

/// <summary>The languages the game has terms for, as the language choices of "Welcome" and the settings list them.</summary>
public sealed class LanguageTools : Component
{
    /// <summary>A language choice: its place in the list, its name in itself and its code.</summary>
    public sealed record Language(int Id, string Name, string Code);

    public List<Language> languages = [];

    public List<Language> GetLanguages()
    {
        languages = Localisation.Languages.Select((l, i) => new Language(i, l.Name, l.Code)).ToList();
        return languages;
    }

    public static void ChangeLanguage(string code)
    {
        if (Localisation.CurrentLanguage != code)
        {
            Localisation.SetLanguage(code);
        }
    }
}
