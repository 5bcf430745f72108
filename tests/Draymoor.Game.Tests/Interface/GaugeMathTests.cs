/*
 * Checks the numbers and text behind the dashboard: needle angles, gear names, the value and place
 * of the consumption readout, and the cycle of dial layouts. The tests pass plain values to
 * GaugeMath or GaugeLayout and compare what comes back, without a scene or frames. Many rows sit
 * at limits, where a scale, a digit count or a clamp takes over. The small flag selects the small
 * dials, which have their own zero angle and end stop.
 */
using System.Numerics;
using Draymoor.Game;

namespace Draymoor.Game.Tests.Interface;

public sealed class GaugeMathTests
{
    /// <summary>
    /// On the large dial the angle falls by about 0.833 per km/h from 25, and from 20 km/h on by
    /// about 1.923, which is (7.338 + 146.508) / 80. At 299 km/h that slope would lead far past the
    /// stop, so the needle holds at -204.35.
    /// </summary>
    [Theory]
    [InlineData(0f, false, 25f)]
    [InlineData(19.99f, false, 8.342f)]
    [InlineData(20f, false, 7.338f)]
    [InlineData(100f, false, -146.508f)]
    [InlineData(299f, false, -204.35f)]
    [InlineData(0f, true, 100f)]
    [InlineData(80f, true, -13.85f)]
    [InlineData(400f, true, -98f)]
    public void SpeedNeedleSwitchesScaleAt20KphAndStopsAtItsClamps(float kph, bool small, float expected) =>
        Assert.Equal(expected, GaugeMath.SpeedAngle(kph, small), 2);

    /// <summary>
    /// At 1500 rpm the large needle has turned by 115.21 from 25 and the small one by 105.21 from
    /// 100. At 4000 rpm both rest on the same stops as the speed needles, -204.35 and -98.
    /// </summary>
    [Theory]
    [InlineData(0f, false, 25f)]
    [InlineData(1500f, false, -90.21f)]
    [InlineData(4000f, false, -204.35f)]
    [InlineData(0f, true, 100f)]
    [InlineData(1500f, true, -5.21f)]
    [InlineData(4000f, true, -98f)]
    public void RpmNeedleFollowsEachDialsScale(float rpm, bool small, float expected) =>
        Assert.Equal(expected, GaugeMath.RpmAngle(rpm, small), 2);

    /// <summary>
    /// The order of the choices matters: a lastGear of 0 gives N even with gear 5, reverse comes
    /// before manual (R2), manual before C (M1), and power before C (P1, with gear 1 below
    /// trailerStart 2). Otherwise a gear below trailerStart reads C and one from it upwards A, so
    /// gear 2 is C2 with a start of 3 but A2 with a start of 2.
    /// </summary>
    [Theory]
    [InlineData(0f, false, 5, 3, false, "N")]
    [InlineData(-1f, false, -1, 3, false, "R1")]
    [InlineData(-2f, true, -2, 3, false, "R2")]
    [InlineData(4f, true, 4, 3, false, "M4")]
    [InlineData(1f, true, 1, 3, false, "M1")]
    [InlineData(5f, false, 5, 3, false, "A5")]
    [InlineData(5f, false, 5, 3, true, "P5")]
    [InlineData(2f, false, 2, 3, false, "C2")]
    [InlineData(2f, false, 2, 2, false, "A2")]
    [InlineData(1f, false, 1, 2, true, "P1")]
    [InlineData(3f, false, 3, 3, false, "A3")]
    [InlineData(12f, false, 12, 4, false, "A12")]
    [InlineData(40f, false, 40, 4, false, "A40")]
    public void GearLetterNamesTheGearboxModeAndGear(float lastGear, bool manual, int gear, int trailerStart, bool power, string expected) =>
        Assert.Equal(expected, GaugeMath.GearText(lastGear, manual, gear, trailerStart, power));

    /// <summary>The dial is rewritten at every shift, and shifts come on steady driving frames, which must make no garbage.</summary>
    [Theory]
    [InlineData(-1f, false, -1, 3, false)]
    [InlineData(4f, true, 4, 3, false)]
    [InlineData(5f, false, 5, 3, true)]
    [InlineData(2f, false, 2, 3, false)]
    [InlineData(7f, false, 7, 3, false)]
    public void AGearShownBeforeIsNamedAgainWithoutNewText(float lastGear, bool manual, int gear, int trailerStart, bool power)
    {
        // This first call may create the text; only the second is measured. The counter covers the
        // current thread alone, so work on other threads does not disturb it.
        var first = GaugeMath.GearText(lastGear, manual, gear, trailerStart, power);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var again = GaugeMath.GearText(lastGear, manual, gear, trailerStart, power);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(first, again);
    }

    [Theory]
    [InlineData(9.9f, false, -30.8f, -24f)]
    [InlineData(55f, false, -17.1f, -38.2f)]
    [InlineData(150f, false, -14.2f, -49.3f)]
    [InlineData(0f, true, -10.5f, -14.6f)]
    [InlineData(10.1f, true, -5.1f, -24.3f)]
    [InlineData(999f, true, 1.8f, -36f)]
    // Exactly 10 shows two digits and exactly 100 three, placed like their neighbours.
    [InlineData(10f, false, -17.1f, -38.2f)]
    [InlineData(10f, true, -5.1f, -24.3f)]
    [InlineData(100f, false, -14.2f, -49.3f)]
    [InlineData(100f, true, 1.8f, -36f)]
    public void ConsumptionReadoutMovesWithItsNumberOfDigits(float cons, bool small, float readoutX, float symbolX)
    {
        var place = GaugeMath.ConsumptionPlace(cons, small);
        Assert.Equal(readoutX, place.readout.X, 3);
        Assert.Equal(symbolX, place.symbol.X, 3);
        // The height depends on the dial size alone; only X moves with the digits.
        Assert.Equal(small ? 17.3f : 53.9f, place.readout.Y, 3);
    }

    /// <summary>
    /// Multiplying mg/s by 0.0036 gives kg/h, and dividing by 0.835 gives litres. So 2890 becomes
    /// 10.404 kg/h and 12.46 l/h, which is rounded to 12.5, not cut to 12.4.
    /// </summary>
    [Theory]
    // Diesel at 0.835 kg/l: 2 876.75 mg/s is 12.403 l/h, 2 853.55 mg/s 12.303 l/h, 2 890 mg/s 12.46 l/h.
    [InlineData(2876.75f, 12.4f)]
    [InlineData(2853.55f, 12.3f)]
    [InlineData(2890f, 12.5f)]
    [InlineData(0f, 0f)]
    public void ConsumptionTargetIsTheFlowInLitresPerHourToOneDecimal(float rate, float expected) =>
        Assert.Equal(expected, GaugeMath.ConsumptionTarget(rate), 4);

    /// <summary>
    /// The stored values run 1, 0, -1 and back to 1, and an unknown one such as 7 leads to 1 too.
    /// The bare layout, -1, keeps the small dials and hides the bottom bar.
    /// </summary>
    [Theory]
    [InlineData(1, 0, true, false)]
    [InlineData(0, -1, true, true)]
    [InlineData(-1, 1, false, false)]
    [InlineData(7, 1, false, false)]
    public void LayoutButtonCyclesLargeSmallBareLarge(int stored, int next, bool nextSmall, bool nextBare)
    {
        Assert.Equal(next, GaugeLayout.Next(stored));
        Assert.Equal(nextSmall, GaugeLayout.SmallDials(next));
        Assert.Equal(nextBare, GaugeLayout.BottomBarHidden(next));
    }
}
