/*
 * Checks the pure calculations and name rules of GameTools: money and number texts, times, ranks,
 * experience, truck ratings, map groups and picture file names. Most tests are tables of inputs
 * and expected results, in which the rows at the edges of a range matter most. Texts that follow
 * the running culture are produced through InCulture, so the results do not depend on the machine.
 * The last test works in a temporary folder that it creates and deletes itself.
 */
using System.Globalization;

namespace Draymoor.Game.Tests.State;

public class GameToolsTests
{
    /// <summary>
    /// Runs the function under the given culture and puts the previous one back even if it throws,
    /// so that later tests on the same thread keep their own formatting.
    /// </summary>
    private static string InCulture(string culture, Func<string> format)
    {
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            return format();
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    /// <summary>
    /// Without decimals the value is rounded, so 0.3 shows 0 and 0.6 shows 1. Zero still prints a
    /// digit, and a minus sign stands after the euro sign.
    /// </summary>
    [Theory]
    [InlineData("en-US", 0f, false, "€ 0")]
    [InlineData("en-US", 0f, true, "€ 0.00")]
    [InlineData("de-DE", 0f, true, "€ 0,00")]
    [InlineData("en-US", 0.3f, false, "€ 0")]
    [InlineData("en-US", 0.3f, true, "€ 0.30")]
    [InlineData("en-US", 0.6f, false, "€ 1")]
    [InlineData("en-US", 1234567.5f, false, "€ 1,234,568")]
    [InlineData("de-DE", 1234567.5f, false, "€ 1.234.568")]
    [InlineData("de-DE", 1234.5f, true, "€ 1.234,50")]
    [InlineData("en-US", -2500f, false, "€ -2,500")]
    [InlineData("de-DE", -0.3f, true, "€ -0,30")]
    public void MoneyAlwaysShowsDigitsInTheRunningCulture(string culture, float value, bool showDecimal, string expected)
    {
        Assert.Equal(expected, InCulture(culture, () => GameTools.MoneyStr(value, showDecimal)));
    }

    /// <summary>
    /// Fractions are rounded to whole numbers: 15420.7 becomes 15,421, with the group separator of
    /// the culture.
    /// </summary>
    [Theory]
    [InlineData("en-US", 0f, "0")]
    [InlineData("de-DE", 0f, "0")]
    [InlineData("en-US", 0.3f, "0")]
    [InlineData("en-US", 15420.7f, "15,421")]
    [InlineData("de-DE", 15420.7f, "15.421")]
    [InlineData("de-DE", -987654f, "-987.654")]
    public void NumbersAreGroupedWholeNumbers(string culture, float value, string expected)
    {
        Assert.Equal(expected, InCulture(culture, () => GameTools.NumberStr(value)));
    }

    /// <summary>
    /// Minutes are cut off and not rounded: 9.99 hours leave 59.4 minutes and show 59. A pattern
    /// that cannot be filled with two values, because it asks for {2} or has an open brace, falls
    /// back to the plain form, such as 4:45.
    /// </summary>
    [Theory]
    [InlineData(0f, "{0}h {1}min", "0h 0min")]
    [InlineData(2.5f, "{0}h {1}min", "2h 30min")]
    [InlineData(9.99f, "{0}:{1}", "9:59")]
    [InlineData(13.25f, "{0} Std. {1} Min.", "13 Std. 15 Min.")]
    [InlineData(4.75f, "{0}h {2}min", "4:45")]
    [InlineData(1.5f, "broken {", "1:30")]
    public void HoursAndMinutesFillTheShortTimePattern(float time, string pattern, string expected)
    {
        Assert.Equal(expected, InCulture("de-DE", () => GameTools.ToHourMinute(time, pattern)));
    }

    /// <summary>
    /// The rows stand at or near the edges of the bands: 4 is still the first rank, 5 and 6 have
    /// none and 7 begins the second. Levels of zero or less and those from 60 on have no rank
    /// either.
    /// </summary>
    [Theory]
    [InlineData(-3, "")]
    [InlineData(0, "")]
    [InlineData(1, "Newbie")]
    [InlineData(4, "Newbie")]
    [InlineData(5, "")]
    [InlineData(6, "")]
    [InlineData(7, "Explorer")]
    [InlineData(11, "")]
    [InlineData(12, "Enthusiast")]
    [InlineData(21, "")]
    [InlineData(29, "Expert")]
    [InlineData(32, "Master")]
    [InlineData(45, "Guru")]
    [InlineData(50, "")]
    [InlineData(59, "Legend")]
    [InlineData(60, "")]
    public void RanksFollowTheirBandsWithGapsBetween(int level, string term)
    {
        Assert.Equal(term, GameTools.RankTerm(level));
    }

    /// <summary>
    /// The need per level rises too: level 1 takes 1000, level 2 takes 2200 or 1100 a level, and
    /// level 10 takes 15100 or 1510 a level. Zero and negative levels need nothing.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 0)]
    [InlineData(1, 1000)]
    [InlineData(2, 2200)]
    [InlineData(3, 3600)]
    [InlineData(5, 6600)]
    [InlineData(10, 15100)]
    [InlineData(20, 34200)]
    [InlineData(30, 55300)]
    public void ExperienceNeededGrowsFasterThanTheLevel(int level, int xp)
    {
        Assert.Equal(xp, GameTools.XpToLevelUp(level));
    }

    [Theory]
    // 4x2 of 310 hp: the default truck's numbers.
    [InlineData(7f, 2, 1, 1, 310, 2.53f, 15.86f, false, 0.952f, 0.1832f, 0.7956f)]
    // 8x4 of 730 hp with retarder on a long chassis: heavy cargo near its caps, little agility.
    [InlineData(9f, 4, 2, 2, 730, 2.53f, 16.41f, true, 0.188f, 0.935f, 0.2511f)]
    // 6x2 with a steered tag axle; a chassis below 6.5 m counts as 6.5 m.
    [InlineData(6f, 3, 1, 2, 450, 2.71f, 14.93f, false, 0.6594f, 0.4764f, 0.9233f)]
    public void TruckStatsRateAxlesPowerAndGearing(float length, int axles, int powered, int driven, int hp,
        float differential, float firstGear, bool retarder, float normal, float heavy, float maneuver)
    {
        var stats = GameTools.GetTruckStats(length, axles, powered, driven, hp, differential, firstGear, retarder);
        // Ratings are compared to three decimals, the precision to which most of the expected
        // numbers are given.
        Assert.Equal(normal, stats.NormalCargo, 3);
        Assert.Equal(heavy, stats.HeavyCargo, 3);
        Assert.Equal(maneuver, stats.Maneuverability, 3);
    }

    /// <summary>
    /// Asking for any member gives the whole group, so "34" and "Quarry" return the same four
    /// names. A name outside the groups, like 36, gives null.
    /// </summary>
    [Theory]
    [InlineData("34", "33,34,35,Quarry")]
    [InlineData("Quarry", "33,34,35,Quarry")]
    [InlineData("50", "50,51,Lech")]
    [InlineData("Tubingen", "52,53,Tubingen")]
    [InlineData("Munich", null)]
    [InlineData("36", null)]
    [InlineData("", null)]
    public void MapGroupsHoldTheirPiecesAndArea(string loadName, string? group)
    {
        Assert.Equal(group?.Split(','), GameTools.MapInquiry(loadName));
        // The city inquiry must agree with the group: "1" for a member, "-1" for a name without a
        // group.
        Assert.Equal(group == null ? "-1" : "1", GameTools.CityInquiry(loadName));
    }

    /// <summary>
    /// Map piece 33 belongs to a group but is not a job area; only the named area of a group
    /// counts.
    /// </summary>
    [Theory]
    [InlineData("Quarry", true)]
    [InlineData("Lech", true)]
    [InlineData("Tubingen", true)]
    [InlineData("Munich", false)]
    [InlineData("33", false)]
    [InlineData("", false)]
    public void OnlyTheAreaNamesOfTheMapGroupsAreJobAreas(string place, bool jobArea)
    {
        Assert.Equal(jobArea, GameTools.IsJobArea(place));
    }

    /// <summary>
    /// Parts are joined with hyphens, and an empty or null cargo or a colour of -1 is left out. The
    /// result becomes a file name, so separators, dots that climb folders, colons and null
    /// characters give null, as does an empty trailer name.
    /// </summary>
    [Theory]
    [InlineData("Flatbed", "", -1, "Flatbed")]
    [InlineData("Flatbed", null, 2, "Flatbed-2")]
    [InlineData("HaldorfHeavy6", "MachineParts", -1, "HaldorfHeavy6-MachineParts")]
    [InlineData("Container", "Container40", 3, "Container-Container40-3")]
    [InlineData("../Flatbed", "", -1, null)]
    [InlineData("Flatbed", "Saves/x", 1, null)]
    [InlineData("Flatbed", "a\\b", 1, null)]
    [InlineData("Flatbed", "..", 1, null)]
    [InlineData("Fl:at", "", -1, null)]
    [InlineData("Flat\0bed", "", -1, null)]
    [InlineData("", "Logs", -1, null)]
    public void TrailerPictureNamesAcceptOnlyCatalogueIdentifiers(string trailer, string? cargo, int color, string? expected)
    {
        Assert.Equal(expected, GameTools.TrailerImageName(trailer, cargo, color));
    }

    [Fact]
    public void StoredPicturesAreFoundAndMissingOnesGiveThePlaceholder()
    {
        var folder = Directory.CreateTempSubdirectory("draymoor-pictures").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(folder, "TruckImages"));
            Directory.CreateDirectory(Path.Combine(folder, "TrailerImages"));
            // One byte is enough, because the finders are asked for a path and do not decode the
            // picture. The name holds profile 2 and truck 7.
            File.WriteAllBytes(Path.Combine(folder, "TruckImages", "truck-2-7.png"), [1]);
            File.WriteAllBytes(Path.Combine(folder, "TrailerImages", "oTrailer-2-3.png"), [1]);
            File.WriteAllBytes(Path.Combine(folder, "TrailerImages", "Reefer.png"), [1]);

            Assert.Equal(Path.Combine(folder, "TruckImages", "truck-2-7.png"), GameTools.FindTruckImage(folder, 2, 7));
            // Truck 7 has a picture, but under profile 2; another profile must not be given it.
            Assert.Null(GameTools.FindTruckImage(folder, 1, 7));
            // A folder that does not exist gives null and does not throw.
            Assert.Null(GameTools.FindTruckImage(Path.Combine(folder, "absent"), 2, -1));
            Assert.Equal(Path.Combine(folder, "TrailerImages", "oTrailer-2-3.png"), GameTools.FindOwnedTrailerImage(folder, 2, 3));
            Assert.Null(GameTools.FindOwnedTrailerImage(folder, 2, -1));
            Assert.Equal(Path.Combine(folder, "TrailerImages", "Reefer.png"), GameTools.FindTrailerImage(folder, "Reefer", "", -1));
            // A picture of the trailer without cargo is not used in place of the missing one with
            // cargo.
            Assert.Null(GameTools.FindTrailerImage(folder, "Reefer", "Dairy", -1));
            // The path would lead back to the existing Reefer.png, so null here comes from the
            // name rule and not from a missing file.
            Assert.Null(GameTools.FindTrailerImage(folder, "../TrailerImages/Reefer", "", -1));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
