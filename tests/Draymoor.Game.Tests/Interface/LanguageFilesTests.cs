/*
 * Reads the localisation JSON from the repository and compares each other language with English,
 * term by term. Languages takes the codes from the file names, so a new language is tested without
 * being listed. Terms loads one language, and Placeholders reduces a text to its set of markers.
 * Terms found only in the other language are not reported.
 */
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Draymoor.Game.Tests.Interface;

/// <summary>
/// Every language the game ships has every English term, with the same placeholders, so that no screen
/// shows a bare key or drops a number when the player switches language.
/// </summary>
public sealed partial class LanguageFilesTests
{
    public static TheoryData<string> Languages()
    {
        var data = new TheoryData<string>();
        foreach (var file in Directory.GetFiles(Path.Combine(RepositoryFiles.Root, "data", "Localisation"), "*.json").Order())
        {
            var code = Path.GetFileNameWithoutExtension(file);
            if (code != "en")
            {
                data.Add(code);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_English_term_is_translated_with_the_same_placeholders(string code)
    {
        var english = Terms("en");
        var other = Terms(code);
        // Blank text counts as missing. This check has to pass first, because the next one looks
        // up each English key in the other language and would throw on an absent one.
        var missing = english.Keys.Where(k => !other.TryGetValue(k, out var text) || text.Trim().Length == 0).ToList();
        Assert.True(missing.Count == 0, $"{code}.json lacks: {string.Join(", ", missing)}");
        var mismatched = english.Where(e => !Placeholders(e.Value).SetEquals(Placeholders(other[e.Key]))).Select(e => e.Key).ToList();
        Assert.True(mismatched.Count == 0, $"{code}.json has other placeholders in: {string.Join(", ", mismatched)}");
    }

    private static Dictionary<string, string> Terms(string code)
    {
        using var doc = JsonDocument.Parse(RepositoryFiles.Read("data", "Localisation", code + ".json"));
        // A null value becomes empty text and so counts as missing; a term that occurs twice makes
        // ToDictionary throw.
        return doc.RootElement.GetProperty("terms").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetString() ?? "");
    }

    /// <summary>
    /// In a set, order and repeats do not matter, but the format does: {0} and {0:0.0} differ.
    /// </summary>
    private static HashSet<string> Placeholders(string text) => Placeholder().Matches(text).Select(m => m.Value).ToHashSet();

    [GeneratedRegex(@"\{\d+[^}]*\}")]
    private static partial Regex Placeholder();
}
