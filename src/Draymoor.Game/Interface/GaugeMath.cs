using System.Numerics;

namespace Draymoor.Game;

/// <summary>
/// The gauges' arithmetic: needle angles (degrees about the screen axis, counter-clockwise positive),
/// the gear letter and where the consumption read-out sits. Large and small dials have their own scales.
/// </summary>
public static class GaugeMath
{
    public const float LargeMin = -204.35f;
    public const float LargeMax = 25f;
    public const float SmallMin = -98f;
    public const float SmallMax = 100f;

    public static float RpmAngle(float rpm, bool small) => small
        ? Math.Clamp(rpm / -10.33f + 140f, SmallMin, SmallMax)
        : Math.Clamp(rpm / -10.33f + 55f, LargeMin, LargeMax);

    /// <summary>The large dial spreads the first 20 km/h wider so walking pace still moves the needle.</summary>
    public static float SpeedAngle(float kph, bool small)
    {
        if (small)
        {
            return Math.Clamp(kph / -0.52f + 140f, SmallMin, SmallMax);
        }
        var a = kph < 20f ? kph / -1.2f + 25f : kph / -0.52f + 45.8f;
        return Math.Clamp(a, LargeMin, LargeMax);
    }

    /// <summary>The consumption target: the truck's fuel rate (mg/s) in litres per hour to one decimal, halves to the even digit.</summary>
    public static float ConsumptionTarget(float fuelRate) => MathF.Round(TruckController.LitresPerHour(fuelRate), 1, MidpointRounding.ToEven);

    /// <summary>Big jumps in consumption are followed slower than small changes, so the read-out does not flicker.</summary>
    public static float ConsumptionRate(float target, float current) =>
        target < 10f ? 5f : target - current < 20f ? 2f : 4f;

    /// <summary>
    /// The gear letter: N, R and the reverse gear, M with the manual gearbox, C for a crawler start gear of
    /// the automatic, P in power mode, A otherwise.
    /// </summary>
    public static string GearText(float lastGear, bool manual, int controllerGear, int trailerStartGear, bool powerMode)
    {
        if (lastGear == 0f)
        {
            return "N";
        }
        var number = (int)MathF.Abs(lastGear);
        if (lastGear < 0f)
        {
            return GearName('R', number);
        }
        if (manual)
        {
            return GearName('M', number);
        }
        if (controllerGear > 3 || controllerGear >= trailerStartGear || trailerStartGear < 3)
        {
            return GearName(powerMode ? 'P' : 'A', number);
        }
        return GearName('C', number);
    }

    private const string GearLetters = "RMPAC";

    /// <summary>Gear read-outs made once: the dial is rewritten at every shift, and a shift while braking is a steady frame.</summary>
    private static readonly string[,] GearNames = MakeGearNames(32);

    private static string[,] MakeGearNames(int gears)
    {
        var names = new string[GearLetters.Length, gears];
        for (var row = 0; row < GearLetters.Length; row++)
        {
            for (var number = 0; number < gears; number++)
            {
                names[row, number] = GearLetters[row] + number.ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
        }
        return names;
    }

    private static string GearName(char letter, int number) => number < GearNames.GetLength(1)
        ? GearNames[GearLetters.IndexOf(letter), number]
        : letter + number.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Where the consumption read-out and its unit symbol sit for the number of digits it shows.</summary>
    public static (Vector2 readout, Vector2 symbol) ConsumptionPlace(float fuelCons, bool small)
    {
        if (fuelCons < 10f)
        {
            return small ? (new(-10.5f, 17.3f), new(-14.6f, 14.7f)) : (new(-30.8f, 53.9f), new(-24f, 14.7f));
        }
        if (fuelCons < 100f)
        {
            return small ? (new(-5.1f, 17.3f), new(-24.3f, 14.7f)) : (new(-17.1f, 53.9f), new(-38.2f, 14.7f));
        }
        return small ? (new(1.8f, 17.3f), new(-36f, 14.7f)) : (new(-14.2f, 53.9f), new(-49.3f, 14.7f));
    }
}
