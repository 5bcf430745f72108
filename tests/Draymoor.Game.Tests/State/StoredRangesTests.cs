/*
 * Feeds bad numbers to StoredRanges.Check and to Prefs.Balance and checks what is read in their
 * place. The truck tests change one value of a default truck, capture the log while Check runs,
 * and then look at the same objects, which Check alters in place. The balance test goes through
 * PlayerPrefs instead, where the read must leave the stored value alone.
 */
using Draymoor.Engine;

namespace Draymoor.Game.Tests.State;

/// <summary>Hostile values in a stored truck: each is read as the default truck's value, and the stored record is not rewritten by the read.</summary>
[Collection("Engine")]
public class StoredRangesTests
{
    /// <summary>
    /// Besides NaN and infinity there are finite values such as 1e30 and 3e38, which still fit in a
    /// float, so a test for finite numbers alone would not be enough.
    /// </summary>
    public static TheoryData<string, float> HostileValues => new()
    {
        { "health", float.PositiveInfinity },
        { "health", 1e30f },
        { "rpm", -1f },
        { "rpm", 3e38f },
        { "torque", float.NaN },
        { "final drive", 0f },
        { "ratio", float.NaN },
    };

    [Theory]
    [MemberData(nameof(HostileValues))]
    public void A_hostile_stored_value_reads_as_the_default_with_one_line(string value, float hostile)
    {
        var (_, detail, condition, gearbox) = LoadTruck.DefaultTruck();
        // A second, separate default truck is needed for comparison, because Check writes its
        // replacements into the first.
        var (_, defaultDetail, defaultCondition, defaultGearbox) = LoadTruck.DefaultTruck();
        // A valid value next to the bad one. It must still be 0.4 afterwards, which shows that
        // Check replaces single values and not the whole condition.
        condition.Fuel = 0.4f;
        switch (value)
        {
            case "health": condition.Health = hostile; break;
            case "rpm": detail.Rpm = hostile; break;
            case "torque": detail.Torque = hostile; break;
            case "final drive": gearbox.Differential = hostile; break;
            // The second ratio is valid, yet the default set is expected back: one bad ratio
            // replaces the whole array.
            case "ratio": gearbox.Ratios = [hostile, 1f]; break;
        }
        var stored = Draymoor.Engine.Json.Write(condition) + Draymoor.Engine.Json.Write(detail) + Draymoor.Engine.Json.Write(gearbox);

        var lines = new List<string>();
        void Capture(Draymoor.Engine.LogLevel level, string message) => lines.Add(message);
        // The event is static, so the handler is taken off in the finally block even when the
        // assertion throws; otherwise it would go on collecting lines from later tests.
        Draymoor.Engine.Debug.Logged += Capture;
        try
        {
            // The result is 1 for the one bad value, and the 7 is the truck number that the log
            // line must name.
            Assert.Equal(1, StoredRanges.Check(7, detail, condition, gearbox));
        }
        finally
        {
            Draymoor.Engine.Debug.Logged -= Capture;
        }
        Assert.Contains(lines, l => l.Contains("truck 7", StringComparison.Ordinal));
        Assert.Equal(0.4f, condition.Fuel);
        Assert.Equal(defaultCondition.Health, condition.Health);
        Assert.Equal((defaultDetail.Rpm, defaultDetail.Torque), (detail.Rpm, detail.Torque));
        Assert.Equal(defaultGearbox.Differential, gearbox.Differential);
        Assert.Equal(defaultGearbox.Ratios, gearbox.Ratios);
        // The text from before the call must differ, which confirms that the replacement was made
        // in the passed objects.
        Assert.NotEqual(stored, Draymoor.Engine.Json.Write(condition) + Draymoor.Engine.Json.Write(detail) + Draymoor.Engine.Json.Write(gearbox));
    }

    /// <summary>
    /// Fuel does not fall back to the default truck's value. NaN and anything below 0 read as 0,
    /// and anything above 1 reads as 1, so -3 gives an empty tank and 1.5 a full one. NaN fails
    /// every ordinary comparison, so a plain clamp by less-than and greater-than would let it
    /// through.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 0f, "truck 7 fuel NaN is not a share of the tank and was read as empty")]
    [InlineData(-3f, 0f, "truck 7 fuel -3 is not a share of the tank and was read as empty")]
    [InlineData(float.NegativeInfinity, 0f, "is not a share of the tank and was read as empty")]
    [InlineData(1.5f, 1f, "truck 7 fuel 1.5 is over a full tank and was read as full")]
    [InlineData(float.PositiveInfinity, 1f, "is over a full tank and was read as full")]
    public void A_hostile_stored_fuel_never_fills_the_tank_for_free(float hostile, float read, string told)
    {
        StoredRanges.NewDrive();
        var (_, detail, condition, gearbox) = LoadTruck.DefaultTruck();
        condition.Fuel = hostile;
        var lines = new List<string>();
        void Capture(Draymoor.Engine.LogLevel level, string message) => lines.Add(message);
        Draymoor.Engine.Debug.Logged += Capture;
        try
        {
            Assert.Equal(1, StoredRanges.Check(7, detail, condition, gearbox));
        }
        finally
        {
            Draymoor.Engine.Debug.Logged -= Capture;
        }
        Assert.Equal(read, condition.Fuel);
        Assert.Contains(lines, l => l.Contains(told, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(3e38f)]
    public void A_hostile_balance_reads_as_a_new_careers_and_stays_stored(float hostile)
    {
        PlayerPrefs.DeleteAll();
        // The profile is chosen first because the balance is stored under a key made from it.
        Prefs.CurrentProfile = 1;
        Prefs.Balance = hostile;
        Assert.Equal(10000f, Prefs.Balance);
        // The second read must give the same answer, so the fallback cannot depend on being the
        // first to see the value.
        Assert.Equal(10000f, Prefs.Balance);
        // The read does not write: the stored value is still the player's own until the career changes it.
        Assert.Equal(BitConverter.SingleToInt32Bits(hostile), BitConverter.SingleToInt32Bits(PlayerPrefs.GetFloat(Prefs.ProfileKey("OsiSflLssx00"))));
        // The store outlives the test, so the bad balance is removed before another test can read
        // it.
        PlayerPrefs.DeleteAll();
    }
}
