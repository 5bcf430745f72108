/*
 * Checks which gear a manual shift or a rolling truck lands in. Gear n has the ratio at index n -
 * 1 of a table, 0 is neutral and negative numbers are reverse gears. The case tables name a
 * gearbox by text, and Box turns the name into its ratios when GearRules is called. Boxes with
 * repeated ratios show that a shift which would not change the ratio is skipped.
 */
using Draymoor.Game;

namespace Draymoor.Game.Tests.Interface;

public sealed class GearRulesTests
{
    private static readonly float[] Distinct12 = [14.9f, 11.7f, 9.1f, 7.2f, 5.6f, 4.4f, 3.5f, 2.7f, 2.1f, 1.6f, 1.3f, 1.0f];
    private static readonly float[] Distinct6 = [6f, 5f, 4f, 3f, 2f, 1f];
    // Gears 3 and 4 share a ratio, as a split box with a dead position has.
    private static readonly float[] Duplicate = [6f, 5f, 4f, 4f, 2f, 1f];
    // The top two gears share a ratio.
    private static readonly float[] EqualTop = [6f, 5f, 4f, 3f, 1f, 1f];

    /// <summary>
    /// In the duplicate box gear 5 steps down to 4, but 4 steps to 2, because 3 has the same ratio.
    /// With start gear 1 the step down from 1 stays there, and only neutral leads on to -1; with
    /// start gear 3, gear 3 goes straight to -1.
    /// </summary>
    public static TheoryData<string, int, int, int> DownCases => new()
    {
        // ratios, gear, start gear, expected
        { "distinct6", 3, 1, 2 },
        { "distinct6", 2, 1, 1 },
        { "distinct6", 1, 1, 1 },
        { "distinct6", 0, 1, -1 },
        { "distinct6", -1, 1, -2 },
        { "distinct6", 3, 3, -1 },
        { "distinct6", 2, 2, -1 },
        { "distinct6", 4, 3, 3 },
        { "distinct6", 4, 2, 3 },
        { "duplicate", 5, 1, 4 },
        { "duplicate", 4, 1, 2 },
        { "duplicate", 3, 1, 2 },
    };

    [Theory]
    [MemberData(nameof(DownCases))]
    public void DownStepsToTheNextLowerDistinctRatioOrIntoReverseBelowTheStartGear(string box, int gear, int start, int expected) =>
        Assert.Equal(expected, GearRules.ManualDown(gear, start, Box(box)));

    /// <summary>
    /// From neutral a start gear of 3 takes speed into account: 35 km/h leads to gear 6 of 12,
    /// while 20 km/h gives the start gear itself. Between forward gears equal ratios are skipped,
    /// so duplicate goes from 3 to 5. In equaltop gear 5 stays at 5, as 6 would change nothing, yet
    /// a box already in 6 stays in 6.
    /// </summary>
    public static TheoryData<string, int, int, float, int> UpCases => new()
    {
        // ratios, gear, start gear, speed (km/h), expected
        { "distinct6", 0, 1, 0f, 1 },
        { "distinct6", -1, 1, 0f, 1 },
        { "distinct6", -3, 1, 0f, -2 },
        { "distinct6", 1, 1, 5f, 2 },
        { "distinct6", 5, 1, 5f, 6 },
        { "distinct6", 6, 1, 5f, 6 },
        { "distinct6", 0, 3, 10f, 3 },
        { "distinct12", 0, 3, 35f, 6 },
        { "distinct12", -1, 3, 35f, 6 },
        { "distinct12", 0, 3, 20f, 3 },
        { "distinct12", 0, 3, 21f, 3 },
        { "distinct12", 0, 3, 200f, 12 },
        { "duplicate", 2, 1, 5f, 3 },
        { "duplicate", 3, 1, 5f, 5 },
        { "duplicate", 4, 1, 5f, 5 },
        { "equaltop", 4, 1, 5f, 5 },
        { "equaltop", 5, 1, 5f, 5 },
        { "equaltop", 6, 1, 5f, 6 },
        { "equaltop", 5, 3, 5f, 5 },
    };

    /// <summary>
    /// A case has one speed, which is passed as both of the last two arguments.
    /// </summary>
    [Theory]
    [MemberData(nameof(UpCases))]
    public void UpStepsToTheNextDistinctRatioAndMatchesSpeedFromTheStartGear(string box, int gear, int start, float kph, int expected) =>
        Assert.Equal(expected, GearRules.ManualUp(gear, start, Box(box), kph, kph));

    /// <summary>
    /// The lowest gear is a floor: 40 km/h suits gear 6 of 12, but with a lowest gear of 8 the
    /// answer is 8. Zero, negative and NaN speeds give the lowest gear, and 500 km/h stops at the
    /// top one.
    /// </summary>
    [Theory]
    [InlineData(40f, 12, 1, 6)]
    [InlineData(40f, 12, 8, 8)]
    [InlineData(0f, 12, 2, 2)]
    [InlineData(-5f, 12, 1, 1)]
    [InlineData(70f, 12, 1, 12)]
    [InlineData(500f, 12, 1, 12)]
    [InlineData(float.NaN, 12, 1, 1)]
    public void RollingTruckLandsInAGearThatSuitsItsSpeed(float kph, int gears, int lowest, int expected) =>
        Assert.Equal(expected, GearRules.SpeedMatchedGear(kph, gears, lowest));

    [Fact]
    public void WalkingUpAndDownTheBoxNeverLeavesIt()
    {
        var ratios = Box("duplicate");
        for (var start = 1; start <= 3; start++)
        {
            // The walk begins in neutral and must not meet it again. With start gear 1 it goes up
            // through 1, 2, 3, 5 and 6 and stays there, so 20 steps are ample; down it goes 5, 4,
            // 2, 1 and stays at 1.
            var g = 0;
            for (var i = 0; i < 20; i++)
            {
                g = GearRules.ManualUp(g, start, ratios, 0f, 0f);
                Assert.InRange(g, -6, ratios.Length);
                Assert.NotEqual(0, g);
            }
            Assert.Equal(ratios.Length, g);
            for (var i = 0; i < 8; i++)
            {
                g = GearRules.ManualDown(g, start, ratios);
                Assert.NotEqual(0, g);
            }
            // With start gear 1 the way to reverse is through neutral; otherwise down from the start gear reverses.
            if (start == 1)
            {
                Assert.Equal(1, g);
            }
            else
            {
                Assert.True(g < 0);
            }
        }
    }

    /// <summary>
    /// A name not listed gets the duplicate box, so a new table needs its own arm here.
    /// </summary>
    private static float[] Box(string name) => name switch
    {
        "distinct12" => Distinct12,
        "distinct6" => Distinct6,
        "equaltop" => EqualTop,
        _ => Duplicate,
    };
}
