using System.Globalization;
using System.Text.Json;

namespace Draymoor.Engine;

/// <summary>
/// Terms per language from data/Localisation/&lt;code&gt;.json ({"name": "Deutsch", "terms": {...}}).
/// The current language is kept in the preference store. A term missing from the current language
/// shows as the term itself and is logged once.
/// </summary>
public static class Localisation
{
    public const string Folder = "Localisation";
    public const string PreferenceKey = "Language";
    public const string DefaultLanguage = "en";

    private static Language[]? languages;
    private static Dictionary<string, string> terms = new(StringComparer.Ordinal);
    private static string? current;

    /// <summary>Raised after the current language changed.</summary>
    public static event Action? LanguageChanged;

    /// <summary>The languages with a readable terms file, English first, then by code.</summary>
    public static IReadOnlyList<Language> Languages => languages ??= ReadLanguages();

    public static string CurrentLanguage
    {
        get
        {
            if (current is null)
            {
                Load(InitialLanguage());
            }
            return current!;
        }
    }

    /// <summary>The display name of a language code, or the code itself when the game lacks it.</summary>
    public static string GetLanguageName(string code)
    {
        foreach (var l in Languages)
        {
            if (l.Code == code)
            {
                return l.Name;
            }
        }
        return code;
    }

    /// <summary>Makes a language current and stores the choice; an unknown code is logged and ignored.</summary>
    public static void SetLanguage(string code)
    {
        if (current == code)
        {
            return;
        }
        if (Find(code) is null)
        {
            Debug.LogWarning($"no language \"{code}\"");
            return;
        }
        Load(code);
        PlayerPrefs.SetString(PreferenceKey, code);
        LanguageChanged?.Invoke();
    }

    public static bool HasTerm(string term)
    {
        _ = CurrentLanguage;
        return terms.ContainsKey(term);
    }

    /// <summary>The text of a term in the current language; the term itself when missing.</summary>
    public static string Get(string term)
    {
        _ = CurrentLanguage;
        if (terms.TryGetValue(term, out var text))
        {
            return text;
        }
        Debug.LogWarningOnce("term:" + current + ":" + term, $"no term \"{term}\" in language \"{current}\"");
        return term;
    }

    /// <summary>The term's text with {0}, {1}, ... replaced by the arguments.</summary>
    public static string Get(string term, params object?[] args)
    {
        var text = Get(term);
        try
        {
            return string.Format(CultureInfo.CurrentCulture, text, args);
        }
        catch (FormatException)
        {
            Debug.LogWarningOnce("format:" + current + ":" + term, $"term \"{term}\" in \"{current}\" has bad placeholders");
            return text;
        }
    }

    /// <summary>Forgets the loaded terms and the language list; the next lookup reads them again.</summary>
    public static void Reset()
    {
        languages = null;
        terms = new Dictionary<string, string>(StringComparer.Ordinal);
        current = null;
        LanguageChanged = null;
    }

    private static string InitialLanguage()
    {
        var stored = PlayerPrefs.GetString(PreferenceKey, "");
        if (stored.Length > 0 && Find(stored) is not null)
        {
            return stored;
        }
        var system = CultureInfo.CurrentUICulture.TwoLetterISOLanguageName;
        if (Find(system) is not null)
        {
            return system;
        }
        // With English's own file broken, the first language that can be read speaks to the player, not the raw terms.
        return Find(DefaultLanguage) is not null || Languages.Count == 0 ? DefaultLanguage : Languages[0].Code;
    }

    private static Language? Find(string code)
    {
        foreach (var l in Languages)
        {
            if (l.Code == code)
            {
                return l;
            }
        }
        return null;
    }

    private static void Load(string code)
    {
        current = code;
        terms = ReadFile(code)?.Terms ?? new Dictionary<string, string>(StringComparer.Ordinal);
    }

    private static Language[] ReadLanguages()
    {
        var list = new List<Language>();
        foreach (var path in Resources.ListTexts(Folder))
        {
            var code = path[(path.LastIndexOf('/') + 1)..];
            if (ReadFile(code) is { } file)
            {
                list.Add(new Language(code, file.Name));
            }
        }
        list.Sort((a, b) => a.Code == DefaultLanguage ? -1 : b.Code == DefaultLanguage ? 1 : string.CompareOrdinal(a.Code, b.Code));
        return list.ToArray();
    }

    private static (string Name, Dictionary<string, string> Terms)? ReadFile(string code)
    {
        var text = Resources.LoadText(Folder + "/" + code);
        if (text is null)
        {
            return null;
        }
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("terms", out var t) || t.ValueKind != JsonValueKind.Object)
            {
                return Unreadable(code, "it holds no \"terms\" object");
            }
            var name = root.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : code;
            var result = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var p in t.EnumerateObject())
            {
                if (p.Value.ValueKind == JsonValueKind.String)
                {
                    result[p.Name] = p.Value.GetString()!;
                }
            }
            return (name, result);
        }
        catch (JsonException e)
        {
            return Unreadable(code, e.Message);
        }
    }

    private static (string, Dictionary<string, string>)? Unreadable(string code, string why)
    {
        Debug.LogWarningOnce("language-file:" + code,
            $"the language file {Path.Combine(Resources.DataRoot, Folder, code + ".json")} cannot be read, so \"{code}\" is not offered: {why}");
        return null;
    }
}
