/*
 * Checks language choice, term lookup and fallback against small JSON language files in a
 * temporary folder. The constructor writes English and German files, points Resources.DataRoot at
 * the folder and collects warnings; Dispose puts the static state back. Tests that add or change a
 * file call Localisation.Reset afterwards so that the files are read afresh. Stored preferences
 * outlive that reset, which lets a test imitate the next start of the program.
 */
using Draymoor.Engine;

namespace Draymoor.Engine.Tests.Languages;

[Collection("Engine")]
public sealed class LocalisationTests : IDisposable
{
    /// <summary>
    /// Read by the field initialiser, so it holds the old root before the constructor body replaces
    /// it.
    /// </summary>
    private readonly string oldRoot = Resources.DataRoot;
    /// <summary>
    /// The fresh Guid keeps simultaneous or aborted runs from sharing a folder.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "draymoor-loc-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> warnings = [];

    public LocalisationTests()
    {
        PlayerLoop.Reset();
        PlayerPrefs.DeleteAll();
        Localisation.Reset();
        Directory.CreateDirectory(Path.Combine(root, "Localisation"));
        // "Only" exists in English alone, and "Pay" takes its arguments in the opposite order in
        // German, so the tests can tell the two files apart.
        Write("en", """{"name": "English", "terms": {"Hello": "Hello", "Pay": "{0} pays {1}", "Only": "English only"}}""");
        Write("de", """{"name": "Deutsch", "terms": {"Hello": "Hallo", "Pay": "{1} bekommt von {0}"}}""");
        Resources.DataRoot = root;
        Debug.Logged += OnLog;
    }

    public void Dispose()
    {
        // The event is static and would otherwise keep this instance alive and go on filling its
        // list.
        Debug.Logged -= OnLog;
        Resources.DataRoot = oldRoot;
        Localisation.Reset();
        PlayerPrefs.DeleteAll();
        PlayerLoop.Reset();
        Directory.Delete(root, recursive: true);
    }

    [Fact]
    public void TermsAreLookedUpWithTheirArgumentsInTheCurrentLanguage()
    {
        Localisation.SetLanguage("en");
        Assert.Equal("Hello", Localisation.Get("Hello"));
        Assert.Equal("Ada pays 5", Localisation.Get("Pay", "Ada", 5));
        Localisation.SetLanguage("de");
        Assert.Equal("Hallo", Localisation.Get("Hello"));
        Assert.Equal("5 bekommt von Ada", Localisation.Get("Pay", "Ada", 5));
    }

    [Fact]
    public void AMissingTermShowsItselfAndIsLoggedOnce()
    {
        Localisation.SetLanguage("de");
        // The English text is "English only", so getting "Only" proves that the term itself is
        // shown, not the English translation.
        Assert.Equal("Only", Localisation.Get("Only"));
        Assert.Equal("Only", Localisation.Get("Only"));
        Assert.Equal("No/Such", Localisation.Get("No/Such", 1));
        // Three lookups give two warnings, one for each distinct missing term.
        Assert.Equal(2, warnings.Count);
        Assert.Contains("Only", warnings[0]);
    }

    [Fact]
    public void TheLanguagesAreListedWithTheirNamesEnglishFirst()
    {
        // The code "aa" sorts before "en", so English can only lead the list by a rule of its own.
        Write("aa", """{"name": "Afar", "terms": {}}""");
        Localisation.Reset();
        Assert.Equal([new Language("en", "English"), new Language("aa", "Afar"), new Language("de", "Deutsch")], Localisation.Languages);
        Assert.Equal("Deutsch", Localisation.GetLanguageName("de"));
    }

    [Fact]
    public void TheChosenLanguageIsStoredAndUsedNextTime()
    {
        var changes = 0;
        Localisation.LanguageChanged += () => changes++;
        Localisation.SetLanguage("de");
        Assert.Equal("de", PlayerPrefs.GetString(Localisation.PreferenceKey, ""));
        Assert.Equal(1, changes);
        // Drops the loaded state but not PlayerPrefs, so the language read next must come from the
        // stored choice.
        Localisation.Reset();
        Assert.Equal("de", Localisation.CurrentLanguage);
    }

    [Fact]
    public void AnUnknownOrBrokenLanguageIsRefusedAndTheCurrentOneKept()
    {
        // This file exists but cannot be parsed, while "xx" below has no file; both requests leave
        // "en" in place.
        Write("fr", "{ this is not json");
        Localisation.Reset();
        Localisation.SetLanguage("en");
        Localisation.SetLanguage("fr");
        Localisation.SetLanguage("xx");
        Assert.Equal("en", Localisation.CurrentLanguage);
        Assert.DoesNotContain(Localisation.Languages, l => l.Code == "fr");
        Assert.NotEmpty(warnings);
    }

    /// <summary>
    /// The cases are text that is not JSON, a root that is an array, and "terms" that is an array
    /// instead of an object.
    /// </summary>
    [Theory]
    [InlineData("{ this is not json", "'t' is an invalid start of a property name")]
    [InlineData("[\"Hello\"]", "it holds no \"terms\" object")]
    [InlineData("{\"name\": \"English\", \"terms\": [1]}", "it holds no \"terms\" object")]
    public void ABrokenEnglishFileIsNamedAndTheLanguageThatCanBeReadSpeaks(string text, string why)
    {
        Write("en", text);
        // Asking for the broken language by preference shows that the fallback wins even over a
        // stored choice.
        PlayerPrefs.SetString(Localisation.PreferenceKey, "en");
        Localisation.Reset();

        Assert.Equal("de", Localisation.CurrentLanguage);
        Assert.Equal("Hallo", Localisation.Get("Hello"));
        Assert.Equal([new Language("de", "Deutsch")], Localisation.Languages);
        // The language, a term and the list have all been requested by now, yet the broken file is
        // reported once.
        var told = Assert.Single(warnings, w => w.Contains("language file", StringComparison.Ordinal));
        Assert.Contains(Path.Combine(root, "Localisation", "en.json") + " cannot be read", told);
        Assert.Contains(why, told);
    }

    [Fact]
    public void AStoredLanguageThatNoLongerExistsFallsBackToEnglishOrTheSystemLanguage()
    {
        PlayerPrefs.SetString(Localisation.PreferenceKey, "zz");
        Localisation.Reset();
        // Either is accepted because the system language differs between machines.
        Assert.Contains(Localisation.CurrentLanguage, new[] { "en", "de" });
    }

    [Fact]
    public void ATermWithBadPlaceholdersShowsItsTextInsteadOfFailing()
    {
        Write("en", """{"name": "English", "terms": {"Bad": "Costs {0} and {5}"}}""");
        Localisation.Reset();
        Localisation.SetLanguage("de");
        Localisation.SetLanguage("en");
        // One argument leaves {5} without a value, so the whole text comes back unformatted, with
        // {0} unfilled too.
        Assert.Equal("Costs {0} and {5}", Localisation.Get("Bad", 1));
    }

    [Fact]
    public void ALocalisedTextFollowsTheLanguage()
    {
        Localisation.SetLanguage("en");
        var go = new GameObject("Label");
        var text = go.AddComponent<Text>();
        go.AddComponent<LocalisedText>().term = "Hello";
        // No frame has run, so setting the term must fill the text at once; the language change
        // below works the same way.
        Assert.Equal("Hello", text.text);
        Localisation.SetLanguage("de");
        Assert.Equal("Hallo", text.text);
    }

    private void Write(string code, string json) => File.WriteAllText(Path.Combine(root, "Localisation", code + ".json"), json);

    private void OnLog(LogLevel level, string message)
    {
        // Other levels are dropped, so the counts above are not disturbed by ordinary log lines.
        if (level == LogLevel.Warning)
        {
            warnings.Add(message);
        }
    }
}
