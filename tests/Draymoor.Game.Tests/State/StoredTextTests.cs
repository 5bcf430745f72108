/*
 * Checks the text forms used for stored positions, rotations, colours, id lists and keys. Writing
 * must give the same text on every machine, while reading must also accept texts with decimal
 * commas or the Unicode minus sign. InCulture runs a test body under another number format, and
 * most tests pass through it so that a conversion using the machine's own format shows up. The
 * constructor clears PlayerPrefs, since some tests look at the raw stored keys.
 */
using System.Globalization;
using System.Numerics;
using Draymoor.Engine;
using Draymoor.Game;
using JC = Draymoor.Game.JsonClasses;

namespace Draymoor.Game.Tests.State;

[Collection("Engine")]
public class StoredTextTests
{
    public StoredTextTests() => PlayerPrefs.DeleteAll();

    /// <summary>Runs <paramref name="body"/> with the machine set to another number format.</summary>
    private static void InCulture(string name, Action body)
    {
        var saved = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(name);
        // The format is restored even when an assertion throws, so code that runs afterwards does
        // not inherit it.
        try
        {
            body();
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Theory]
    [InlineData("sv-SE")]
    [InlineData("de-DE")]
    [InlineData("en-US")]
    public void TextsAreWrittenTheSameEverywhere(string culture) => InCulture(culture, () =>
    {
        Assert.Equal("-12.5@0.25@1000.75", StoredText.Position(new Vector3(-12.5f, 0.25f, 1000.75f)));
        Assert.Equal("0@-0.70710677@0@0.70710677", StoredText.Rotation(new Quaternion(0f, -0.70710677f, 0f, 0.70710677f)));
        Assert.Equal("0.5-0.25-1", StoredText.Color(0.5f, 0.25f, 1f));
        Assert.Equal("1.5:-2:0", StoredText.Join(':', 1.5f, -2f, 0f));
        Assert.Equal("3,-1,12", StoredText.JoinIds([3, -1, 12]));

        Prefs.CurrentProfile = 1;
        // Eighteen digits ending in 7 are more than a double can hold exactly, so a time that
        // passed through floating point would lose the last digit.
        Prefs.Time = 637_600_896_000_000_007L;
        Assert.Equal("637600896000000007", PlayerPrefs.GetString("Ghg0011"));
        Prefs.CurrentJob = new JC.Job { Income = 1234.5f, ComOffset = -0.25f };
        // The key is the job's name, the profile number 1 and the ending "18w".
        Assert.Contains("\"ComOffset\":-0.25", PlayerPrefs.GetString("cjcs4x118w"));
        Assert.Equal(1234.5f, Prefs.CurrentJob!.Income);
    });

    [Theory]
    [InlineData("-12.5@0.25@1000.75", -12.5f, 0.25f, 1000.75f)]
    [InlineData("-12,5@0,25@1000,75", -12.5f, 0.25f, 1000.75f)]
    [InlineData("\u221212,5@0,25@1E-05", -12.5f, 0.25f, 1e-5f)]
    [InlineData("3@4@5", 3f, 4f, 5f)]
    public void PositionsReadInAnyForm(string text, float x, float y, float z)
    {
        foreach (var culture in new[] { "sv-SE", "de-DE" })
        {
            InCulture(culture, () =>
            {
                Assert.True(StoredText.TryReadPosition(text, out var p));
                Assert.Equal(new Vector3(x, y, z), p);
            });
        }
    }

    /// <summary>
    /// Exactly three finite numbers are needed. One bad part refuses the whole text, and the result
    /// is then zero instead of the parts already read.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("1@2")]
    [InlineData("1@2@3@4")]
    [InlineData("1@@3")]
    [InlineData("a@2@3")]
    [InlineData("1.5.5@2@3")]
    [InlineData("NaN@2@3")]
    public void BrokenPositionsAreRefused(string? text)
    {
        Assert.False(StoredText.TryReadPosition(text, out var p));
        Assert.Equal(Vector3.Zero, p);
    }

    [Fact]
    public void RotationsReadInAnyForm() => InCulture("sv-SE", () =>
    {
        Assert.True(StoredText.TryReadRotation("0@\u22120,7071068@0@0,7071068", out var q));
        Assert.Equal(new Quaternion(0f, -0.7071068f, 0f, 0.7071068f), q);
        Assert.False(StoredText.TryReadRotation("0@0@0", out q));
        // A refused rotation gives the identity, which can still be used as a rotation, unlike a
        // quaternion of zeros.
        Assert.Equal(Quaternion.Identity, q);
    });

    /// <summary>
    /// The hyphen separates the parts but also serves as minus and exponent sign. One that follows
    /// a digit separates; one at the start of a part or after E belongs to the number. So
    /// "0.2--0.5-1" reads as 0.2, -0.5 and 1, and "1E-05-0.5-1" as 0.00001, 0.5 and 1.
    /// </summary>
    [Theory]
    [InlineData("0.5-0.25-1", 0.5f, 0.25f, 1f)]
    [InlineData("0,5-0,25-1", 0.5f, 0.25f, 1f)]
    [InlineData("1-0-0", 1f, 0f, 0f)]
    [InlineData("1E-05-0.5-1", 1e-5f, 0.5f, 1f)]
    [InlineData("0.2--0.5-1", 0.2f, -0.5f, 1f)]
    [InlineData("-0.1-0.5-1", -0.1f, 0.5f, 1f)]
    [InlineData("0,2-\u22120,5-1", 0.2f, -0.5f, 1f)]
    [InlineData("2.5E-06-1E-07-0.125", 2.5e-6f, 1e-7f, 0.125f)]
    public void ColoursReadInAnyForm(string text, float r, float g, float b)
    {
        foreach (var culture in new[] { "sv-SE", "de-DE" })
        {
            InCulture(culture, () =>
            {
                Assert.True(StoredText.TryReadColor(text, out var rr, out var rg, out var rb), text);
                Assert.Equal((r, g, b), (rr, rg, rb));
            });
        }
    }

    /// <summary>
    /// Three hyphens in a row are refused because only one separator and one sign can stand between
    /// two numbers.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("0.5-0.25")]
    [InlineData("0.5-0.25-1-1")]
    [InlineData("0.5--")]
    [InlineData("0.5-0.25-")]
    [InlineData("0.5 0.25 1")]
    [InlineData("red-green-blue")]
    [InlineData("0.5---0.25-1")]
    public void BrokenColoursAreRefused(string? text) => Assert.False(StoredText.TryReadColor(text, out _, out _, out _));

    /// <summary>
    /// Compared without tolerance, so the text must keep every bit of the float. Small values such
    /// as 1e-5 are written with an exponent, which puts the extra hyphen into the text.
    /// </summary>
    [Theory]
    [InlineData(1e-5f, 0.5f, 1f)]
    [InlineData(0.1f, 0.2f, 0.3f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(-0.5f, 1e-8f, 0.33333334f)]
    public void ColoursRoundTripExactly(float r, float g, float b) => InCulture("sv-SE", () =>
    {
        Assert.True(StoredText.TryReadColor(StoredText.Color(r, g, b), out var rr, out var rg, out var rb));
        Assert.Equal((r, g, b), (rr, rg, rb));
    });

    /// <summary>
    /// Unlike a position, a list with bad entries is not refused: they are skipped and the rest
    /// keep their order, so "3,,x,7" gives 3 and 7.
    /// </summary>
    [Theory]
    [InlineData("", ',', new int[0])]
    [InlineData("3,7,12", ',', new[] { 3, 7, 12 })]
    [InlineData("1:2:5", ':', new[] { 1, 2, 5 })]
    [InlineData("3,,x,7", ',', new[] { 3, 7 })]
    [InlineData("\u22121,4", ',', new[] { -1, 4 })]
    public void IdListsRead(string text, char separator, int[] ids) =>
        InCulture("sv-SE", () => Assert.Equal(ids, StoredText.ReadIds(text, separator)));

    [Fact]
    public void KeysUseInvariantDigits() => InCulture("sv-SE", () =>
    {
        // Negative numbers are used because the Swedish format may write another minus sign, and
        // the key would then not match the one with a plain hyphen.
        Prefs.CurrentProfile = -1;
        Prefs.Level = 4;
        Assert.Equal(4, PlayerPrefs.GetInt("ixl23s100-1"));
        Prefs.CurrentProfile = 1;
        // Profile 1 and truck -1 make the ending "1_1-1".
        Prefs.Trucks(-1, new JC.Truck());
        Assert.True(PlayerPrefs.HasKey("tf1001_1-1"));
    });
}
