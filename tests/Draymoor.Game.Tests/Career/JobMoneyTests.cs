/*
 * Pins the career arithmetic to exact expected values by calling the static functions of
 * JobManager, JobComplete and GameTools directly, with no scene, board or saved profile. The cases
 * sit mostly on thresholds and caps, where a changed comparison or rounding would show first.
 * Money is compared without tolerance, so even reordering a float multiplication can fail a row.
 * The jitter test is the one that draws random numbers, and it seeds the generator itself.
 */
using Draymoor.Engine;
using Draymoor.Game;

namespace Draymoor.Game.Tests.Career;

/// <summary>The job's pay, distance and level, and a delivery's settlement and experience, in the game's single precision.</summary>
public sealed class JobMoneyTests
{
    /// <summary>
    /// The rows fit a base of realDistance / 9 plus 5 per kilometre of jitter, times 1.5 from
    /// player level 20, 1.4 from job level 30 and the weight factor. For 8505, -20 and 45000 kg:
    /// 945 - 100 = 845, and 845 × 1.5 × 1.4 × 1.9 = 3371.55.
    /// </summary>
    [Theory]
    [InlineData(5, 4500, 3, 1, 20000f, 515f)]
    [InlineData(5, 4500, 3, 1, 45000f, 978.5f)]
    [InlineData(5, 4500, 3, 1, 39900f, 515f)]
    [InlineData(5, 4500, 3, 1, 39901f, 925.98029f)]
    [InlineData(5, 4500, 3, 1, 60000f, 1030f)]
    [InlineData(19, 4500, 0, 1, 20000f, 500f)]
    [InlineData(20, 4500, 0, 1, 20000f, 750f)]
    [InlineData(5, 4500, 0, 29, 20000f, 500f)]
    [InlineData(5, 4500, 0, 30, 20000f, 700f)]
    [InlineData(20, 8505, -20, 30, 45000f, 3371.55f)]
    [InlineData(45, 27180, 19, 22, 52000f, 9345f)]
    public void IncomeByPlayerLevelDistanceJitterJobLevelAndWeight(int playerLevel, int realDistance, int jitter, int jobLevel, float weight, float income) =>
        Assert.Equal(income, JobManager.Income(playerLevel, realDistance, jitter, jobLevel, weight));

    /// <summary>
    /// The factor is 1 up to and including 39900 kg, then jumps to 1 + weight / 50000, so 39901
    /// gives 1.79802. It stops at 2 from 50000 kg on.
    /// </summary>
    [Theory]
    [InlineData(20000f, 1f)]
    [InlineData(39900f, 1f)]
    [InlineData(39901f, 1.79802f)]
    [InlineData(45000f, 1.9f)]
    [InlineData(50000f, 2f)]
    [InlineData(60000f, 2f)]
    public void WeightFactorStepsUpAboveTheOverweightMark(float weight, float factor) =>
        Assert.Equal(factor, JobManager.WeightFactor(weight));

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(22, 22)]
    public void JobLevelIsTheCargosMinimumLevelAndAtLeastOne(int minLevel, int level) => Assert.Equal(level, JobManager.JobLevel(minLevel));

    /// <summary>
    /// A route of 15 km with jitter -20 would come to -5 and is raised to 1; so is an exact 0.
    /// </summary>
    [Theory]
    [InlineData(189, -20, 169f)]
    [InlineData(189, 19, 208f)]
    [InlineData(92, 3, 95f)]
    [InlineData(15, -20, 1f)]
    [InlineData(20, -20, 1f)]
    public void ShownDistanceIsTheRoutePlusItsJitterAndNeverNothing(int km, int jitter, float shown) =>
        Assert.Equal(shown, JobManager.ShownKm(km, jitter));

    /// <summary>
    /// With 4000 draws over 40 values a missing one is very unlikely, and the seed makes the result
    /// repeatable. Comparing sets checks both ends: -20 and 19 occur, 20 does not.
    /// </summary>
    [Fact]
    public void TheJitterIsDrawnFromMinusTwentyToNineteen()
    {
        GameRandom.InitState(7);
        var drawn = Enumerable.Range(0, 4000).Select(_ => GameRandom.Range(JobManager.MinJitter, JobManager.MaxJitter)).ToHashSet();
        Assert.Equal(Enumerable.Range(-20, 40).ToHashSet(), drawn);
    }

    /// <summary>
    /// Damage costs 30% of the income times the damage share, capped at full damage: 0.2 of 10000
    /// gives 600, and 1.5 gives 3000. Lateness costs 15% per unit of negative remaining time,
    /// capped at 30%: -1 gives 1500, and -3 gives 3000 instead of 4500. Exactly 0 remaining is
    /// still on time.
    /// </summary>
    [Theory]
    [InlineData(10000f, 0.2f, -1.0, 600f, 1500f, 7900f)]
    [InlineData(10000f, 0f, 2.5, 0f, 0f, 10000f)]
    [InlineData(10000f, 0f, 0.0, 0f, 0f, 10000f)]
    [InlineData(10000f, 0.5f, -1.0, 1500f, 1500f, 7000f)]
    [InlineData(10000f, 1.5f, -3.0, 3000f, 3000f, 4000f)]
    [InlineData(515f, 0.1f, -0.5, 15.45f, 38.625f, 460.925f)]
    [InlineData(978.5f, 0.33f, -1.75, 96.871513f, 256.85626f, 624.77222f)]
    [InlineData(3371.55f, 0.07f, -0.25, 70.802551f, 126.43313f, 3174.3145f)]
    public void SettlementByIncomeDamageAndLateness(float income, float damage, double remaining, float damagePenalty, float latePenalty, float net)
    {
        var s = JobComplete.Settle(income, damage, remaining);
        Assert.Equal((damagePenalty, latePenalty, net), (s.DamagePenalty, s.LatenessPenalty, s.Net));
        Assert.Equal(remaining < 0, s.Late);
    }

    /// <summary>
    /// The steps between levels are not even, so the whole table is compared for arguments 0 to 15.
    /// </summary>
    [Fact]
    public void TheExperienceCurve() =>
        Assert.Equal([0, 1000, 2200, 3600, 5100, 6600, 8200, 9900, 11600, 13300, 15100, 16900, 18700, 20600, 22500, 24400],
            Enumerable.Range(0, 16).Select(GameTools.XpToLevelUp));

    [Fact]
    public void LevelsOverFortyFiveDeliveries()
    {
        int[] expected = [1, 2, 3, 3, 4, 4, 5, 5, 6, 6, 7, 7, 8, 8, 9, 9, 10, 10, 11, 11, 11, 12, 12, 13, 13, 14, 14, 14, 15, 15, 16, 16, 17, 17, 17, 18, 18, 19, 19, 19, 20, 20, 21, 21, 21];
        int level = 1;
        var levels = new List<int>();
        // The level is fed back into LevelFor with the total experience so far, not the gain of
        // one delivery. The second delivery is the first to raise it.
        for (int delivery = 1; delivery <= 45; delivery++)
        {
            level = JobComplete.LevelFor(level, (int)(delivery * JobComplete.XpPerJob));
            levels.Add(level);
        }
        Assert.Equal(expected, levels);
    }

    /// <summary>
    /// The hours come from the whole span: a TimeSpan of 26 hours has an Hours part of only 2, with
    /// the rest in Days.
    /// </summary>
    [Theory]
    [InlineData(26, 10, "26h 10min")]
    [InlineData(3, 5, "3h 5min")]
    [InlineData(49, 59, "49h 59min")]
    public void TimeTakenCountsWholeHoursBeyondADay(int hours, int minutes, string shown) =>
        Assert.Equal(shown, JobComplete.TimeTaken(new TimeSpan(hours, minutes, 0), "{0}h {1}min"));

    [Theory]
    // Each counted rate stands for a half-second tick: 4 000 000 mg/s-ticks is 2 kg, 2.4 l of diesel.
    [InlineData(4_000_000f, 2)]
    [InlineData(0f, 0)]
    public void FuelShownInLitres(float jobFuel, int litres) => Assert.Equal(litres, JobComplete.FuelLitres(jobFuel));

    /// <summary>
    /// Cuts off the arrow with the blank before it. Text without a blank, including empty text,
    /// comes back whole.
    /// </summary>
    [Theory]
    [InlineData("Income ↓", "Income")]
    [InlineData("Default", "Default")]
    [InlineData("Km ↑", "Km")]
    [InlineData("", "")]
    public void TheJobFilterValueIsTheSortTextUpToItsFirstBlank(string option, string value) =>
        Assert.Equal(value, JobManager.FilterName(option));

    /// <summary>
    /// The first button is three pages before the current one, kept between 1 and 4. Page 5 starts
    /// at 2; page 10 starts at 4, because buttons 4 to 10 are the last seven.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(4, 1)]
    [InlineData(5, 2)]
    [InlineData(7, 4)]
    [InlineData(10, 4)]
    public void TenPagesShowSevenButtonsAroundThePage(int page, int first) => Assert.Equal(first, JobManager.FirstPageShown(page, 10));

    /// <summary>
    /// The first result is the larger of the length and twice the height in these rows: 13 against
    /// 24 gives 24. The last is three times its distance from 20, so 13 gives 21 and 25 gives -15.
    /// A null height leaves the length to decide.
    /// </summary>
    [Theory]
    [InlineData(13f, 0f, 5f, 13f, 0f, 0f, 21f)]
    [InlineData(13f, 2f, 12f, 24f, -2.6666667f, 0f, -12f)]
    [InlineData(25f, 0f, null, 25f, 0f, 0.5f, -15f)]
    [InlineData(20f, 0f, null, 20f, 0f, 0f, 0f)]
    public void PictureFramingByTrailerLengthAndCargoHeight(float length, float left, float? height, float k, float q, float lift, float along) =>
        Assert.Equal((k, q, lift, along), JobManager.Framing(length, left, height, 2f, 3f));
}
