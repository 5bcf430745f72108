/*
 * Covers the parts of GameTools that depend on the language files and on pictures in the
 * persistent data folder. Language tests switch Localisation and compare the texts; picture tests
 * write files under the names GameTools looks for and then load them. Language and preferences are
 * static, so both are reset around a test.
 */
using Draymoor.Engine;
using Draymoor.Game;

namespace Draymoor.Game.Tests.State;

/// <summary>The shared tools that read the language files and the stored pictures.</summary>
[Collection("Engine")]
public sealed class GameToolsLocalisedTests : IDisposable
{
    /// <summary>
    /// The terms are language keys, the same ones that GameTools.RankTerm returns for a level.
    /// </summary>
    private static readonly string[] RankTerms = ["Newbie", "Explorer", "Enthusiast", "Expert", "Master", "Guru", "Legend"];

    public GameToolsLocalisedTests() => Reset();

    public void Dispose() => Reset();

    [Theory]
    [InlineData("en", "2h 30min", "Newbie", "Legend")]
    [InlineData("de", "2 Std. 30 Min.", "Neuling", "Legende")]
    public void TimesAndRanksAreInTheCurrentLanguage(string language, string time, string newbie, string legend)
    {
        Localisation.SetLanguage(language);
        Assert.Equal(time, GameTools.ToHourMinute(2.5f));
        Assert.Equal(newbie, GameTools.RankName(4));
        Assert.Equal(legend, GameTools.RankName(59));
        // Level 5 lies in the gap after the first rank and 60 is past the last one; both give an
        // empty text instead of a neighbouring rank.
        Assert.Equal("", GameTools.RankName(5));
        Assert.Equal("", GameTools.RankName(60));
    }

    [Fact]
    public void EveryLanguageHasTheShortTimeAndEveryRank()
    {
        Assert.True(Localisation.Languages.Count >= 2);
        foreach (var language in Localisation.Languages)
        {
            Localisation.SetLanguage(language.Code);
            foreach (var term in RankTerms.Append("ShortTime"))
            {
                Assert.True(Localisation.HasTerm(term), $"\"{term}\" is missing from {language.Code}");
            }
            // 7.09 hours are 7 hours and 5.4 minutes, and the fraction is cut off, so each
            // language's own pattern is filled with 7 and 5.
            Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, Localisation.Get("ShortTime"), 7, 5), GameTools.ToHourMinute(7.09f));
        }
    }

    [Fact]
    public void MissingPicturesGiveTheirPlaceholdersOrNullOnRequest()
    {
        Prefs.CurrentProfile = 3;
        var truck = GameTools.GetTruckImage(-1);
        Assert.NotNull(truck);
        // The same instance is expected, so a missing picture hands out the shared placeholder and
        // not a copy.
        Assert.Same(Resources.LoadTexture(GameTools.TruckPlaceholder), truck);
        Assert.Equal((630, 360), (truck.width, truck.height));
        var trailer = Resources.LoadTexture(GameTools.TrailerPlaceholder);
        Assert.NotNull(trailer);
        Assert.Same(truck, GameTools.GetTruckImage(900));
        Assert.Same(trailer, GameTools.GetOwnedTrailerImage(900));
        Assert.Same(trailer, GameTools.GetTrailerImage("NoSuchTrailer", "", -1, false));
        // The last argument asks for null instead of the placeholder, so a caller can tell that
        // there is no picture.
        Assert.Null(GameTools.GetTrailerImage("NoSuchTrailer", "Logs", 2, true));
    }

    [Fact]
    public void StoredPicturesAreDecodedAtTheirOwnSizeAndADamagedOneStaysABlankPicture()
    {
        Prefs.CurrentProfile = 3;
        var picture = new Texture2D(40, 20);
        picture.SetPixel(5, 5, Color.red);
        var trucks = Directory.CreateDirectory(Path.Combine(Application.persistentDataPath, GameTools.TruckImagesFolder)).FullName;
        var trailers = Directory.CreateDirectory(Path.Combine(Application.persistentDataPath, GameTools.TrailerImagesFolder)).FullName;
        // Truck pictures are named by profile and truck id, trailer pictures by trailer, cargo and
        // colour. The 3 is the current profile set above.
        var files = new[] { Path.Combine(trucks, "truck-3-41.png"), Path.Combine(trailers, "Reefer-Dairy-2.png"), Path.Combine(trucks, "truck-3-42.png") };
        File.WriteAllBytes(files[0], picture.EncodeToPNG());
        File.WriteAllBytes(files[1], picture.EncodeToPNG());
        // Three bytes are no PNG, but the file exists, so it is found and fails only when decoded.
        File.WriteAllBytes(files[2], [1, 2, 3]);
        try
        {
            var truck = GameTools.GetTruckImage(41)!;
            Assert.Equal((40, 20), (truck.width, truck.height));
            Assert.Equal(new Color32(255, 0, 0, 255), truck.GetPixel32(5, 5));
            var trailer = GameTools.GetTrailerImage("Reefer", "Dairy", 2, true)!;
            Assert.Equal((40, 20), (trailer.width, trailer.height));

            var damaged = GameTools.GetTruckImage(42)!;
            Assert.NotSame(Resources.LoadTexture(GameTools.TruckPlaceholder), damaged);
            // The damaged file gives a texture of its own, not the placeholder, in the same 630 by
            // 360 size.
            Assert.Equal((630, 360), (damaged.width, damaged.height));
        }
        finally
        {
            // The folder is shared with other tests, so the files are removed even after a failed
            // assertion.
            foreach (var file in files)
            {
                File.Delete(file);
            }
        }
    }

    private static void Reset()
    {
        PlayerPrefs.DeleteAll();
        Localisation.Reset();
    }
}
