/*
 * Holds the hand-tuned dashboard table and the arithmetic that turns engine and road speed into
 * needle angles in degrees. For walks Layouts from the top and returns the first fit, where null
 * Models or a null Year accepts any value; the 1995 RT-Classic must therefore stay ahead of the
 * RT-Classic without a year. What it returns is the shared table entry, so a changed array element
 * would show on every truck with that layout. RevTarget and SpeedAngle both divide, add an offset
 * and clamp, while Tilt and Has answer from the same entry.
 */
namespace Draymoor.Game;

/// <summary>A dial or display of a cab's dashboard.</summary>
public enum DashboardGauge
{
    /// <summary>
    /// Rev and Speed have no entry in Nodes: Has takes Rev as present on every layout and Speed as
    /// present when the layout has a speed scale.
    /// </summary>
    Rev,
    Speed,
    Fuel,
    AdBlue,
    Pressure1,
    /// <summary>
    /// The pressure values are slots, not fixed meanings. Pressure2 drives the needle
    /// "AirPressure_2" on layout 4, "Oil" on layout 9 and "Temperature" on layout 10, so read the
    /// path in Nodes before relying on the name.
    /// </summary>
    Pressure2,
    Pressure3,
    /// <summary>
    /// Used by layout 8 alone; layout 9 puts its "Oil" needle in the Pressure2 slot, so Has(Oil) is
    /// false there.
    /// </summary>
    Oil,
    Accumulator,
    SpeedText,
    HourText,
    MinuteText,
    GearText,
    /// <summary>
    /// The bar on the canvas, separate from the Fuel needle. Layout 0 lists the bar, no layout
    /// lists both, and layouts 2, 3 and 5 list neither.
    /// </summary>
    FuelBar,
}

/// <summary>
/// One cab model's hand-tuned dashboard: which trucks wear it, its dials and displays below the cab object, their
/// starting angles, how the rev and speed needles turn, where the extra gauges settle and the tilt of each needle.
/// </summary>
public sealed record DashboardLayout(
    int Number,
    string Brand,
    string[]? Models,
    int? Year,
    (DashboardGauge Gauge, string Path)[] Nodes,
    (DashboardGauge Gauge, float Angle)[] Initial,
    (float A, float B, float Lo, float Hi) Rev,
    (float SlowDivisor, float SlowOffset, float Divisor, float Offset, float Lo, float Hi)? Speed,
    (DashboardGauge Gauge, float Working, float WorkingFull, float Resting)[] Extras,
    (DashboardGauge Gauge, float X, float Y)[] Tilts)
{
    /// <summary>
    /// Both prefixes end in a slash because names are appended directly: Needle(F, "Fuel") gives
    /// "Dashboard/Needle/Fuel", while the bar is "Dashboard/Canvas/Fuel".
    /// </summary>
    public const string NeedlePath = "Dashboard/Needle/";
    public const string CanvasPath = "Dashboard/Canvas/";
    public const string SpeedTextPath = CanvasPath + "Speed";
    public const string HourTextPath = CanvasPath + "Time/Hour";
    public const string MinuteTextPath = CanvasPath + "Time/Minute";
    public const string GearTextPath = CanvasPath + "Gear";
    public const string FuelBarPath = CanvasPath + "Fuel";

    /// <summary>Below this road speed some speedometers run on a finer scale, km/h.</summary>
    public const float SlowScaleBelow = 20f;

    /// <summary>
    /// Static fields are initialised in the order they are written, so Clock, SpeedText and
    /// GearText must stay above Layouts. Below it, Clock would still be null when the table spreads
    /// it, and type initialisation would fail.
    /// </summary>
    private static readonly (DashboardGauge, string)[] Clock = [(DashboardGauge.HourText, HourTextPath), (DashboardGauge.MinuteText, MinuteTextPath)];
    private static readonly (DashboardGauge, string) SpeedText = (DashboardGauge.SpeedText, SpeedTextPath);
    private static readonly (DashboardGauge, string) GearText = (DashboardGauge.GearText, GearTextPath);

    private static (DashboardGauge, string) Needle(DashboardGauge gauge, string name) => (gauge, NeedlePath + name);

    /// <summary>
    /// Gives several needles one shared tilt. The result can be spread beside single entries, as
    /// layout 6 does for R, S and F before its own P1.
    /// </summary>
    private static (DashboardGauge, float, float)[] All(float x, float y, params DashboardGauge[] gauges) => gauges.Select(g => (g, x, y)).ToArray();

    /// <summary>
    /// Passes the working angle twice, so the empty-tank and full-tank targets are equal and the
    /// needle does not depend on the fuel level. Fuel differs in giving two ends and resting at the
    /// empty one.
    /// </summary>
    private static (DashboardGauge, float, float, float) Fixed(DashboardGauge gauge, float working, float rest) => (gauge, working, working, rest);

    /// <summary>The fuel needle's target while working runs from <paramref name="empty"/> to <paramref name="full"/> with the tank.</summary>
    private static (DashboardGauge, float, float, float) Fuel(float empty, float full) => (DashboardGauge.Fuel, empty, full, empty);

    /// <summary>
    /// Short names that keep the table rows readable. Being constants, they do not depend on
    /// declaration order as Clock does.
    /// </summary>
    private const DashboardGauge R = DashboardGauge.Rev;
    private const DashboardGauge S = DashboardGauge.Speed;
    private const DashboardGauge F = DashboardGauge.Fuel;
    private const DashboardGauge Ad = DashboardGauge.AdBlue;
    private const DashboardGauge P1 = DashboardGauge.Pressure1;
    private const DashboardGauge P2 = DashboardGauge.Pressure2;
    private const DashboardGauge P3 = DashboardGauge.Pressure3;

    /// <summary>The layouts in the order they are tried; the first that matches the truck is its dashboard.</summary>
    public static readonly DashboardLayout[] Layouts =
    [
        new(0, "Nordvik", ["R", "S"], 2016, [SpeedText, .. Clock, (DashboardGauge.FuelBar, FuelBarPath)], [],
            (-9.6f, 61f, -188.15f, 27f), (1.2f, -27f, 0.49f, -50f, -27f, 207f), [], All(-37.109f, -179.598f, R, S)),
        new(1, "Sternau", ["Arcan"], 2011, [Needle(Ad, "Adblue"), Needle(F, "Fuel"), SpeedText, .. Clock], [(S, 29f), (R, 18.675f), (Ad, 21.281f), (F, 23.87f)],
            (-11.5f, 18f, -203f, 18.675f), (-0.48f, 38f, -0.48f, 38f, -207f, 29f), [Fixed(Ad, -140f, 21.281f), Fuel(23.87f, -203f)],
            [(R, 4.674f, -1.546f), (S, 5.727f, -1.535f), (Ad, 5.53f, 0.708f), (F, 7.307f, -1.432f)]),
        new(2, "Brennan", ["Kestrel"], 2018, [SpeedText, .. Clock], [(S, 0f), (R, 0f)],
            (14f, 5f, 0f, 180f), (0.56f, 0f, 0.56f, 0f, 4f, 215f), [], [(R, -14.535f, -180f), (S, -14.527f, -180f)]),
        new(3, "Kessler", ["KLX"], 2020, [SpeedText, GearText], [(S, 10f), (R, -13f)],
            (-17f, -13f, -170f, -13f), (0.623f, 0f, 0.623f, 0f, 10f, 191.7f), [], All(-17.025f, -179.352f, R, S)),
        new(4, "Kessler", ["KLA"], 2002, [GearText, Needle(F, "Fuel"), Needle(Ad, "Adblue"), Needle(P1, "AirPressure"), Needle(P2, "AirPressure_2"), .. Clock],
            [(S, 168.5f), (R, 169.8f), (Ad, 168.56f), (F, 168.56f), (P1, 168.56f), (P2, 168.56f)],
            (12.5f, 155.4f, 168f, 357f), (0.55f, 166f, 0.55f, 166f, 168.5f, 385f),
            [Fixed(Ad, 197f, 168.56f), Fuel(168.56f, 225f), Fixed(P1, 196f, 168.56f), Fixed(P2, 217f, 168.56f)], All(-55.705f, 0.097f, R, S, Ad, F, P1, P2)),
        new(5, "Halvard", ["HX16"], 2012, [GearText], [(S, -12.559f), (R, 34.122f)],
            (19f, 9f, 34.122f, 138.6f), (2.95f, -14f, 0.525f, -45f, -12.559f, 189.1f), [], All(-21.394f, -179.722f, R, S)),
        new(6, "Sternau", ["Orvan"], 2006, [GearText, SpeedText, Needle(F, "Fuel"), Needle(P1, "Pressure")], [(S, -24.548f), (R, -24.548f), (F, 0f), (P1, 0f)],
            (10.9f, -25.71f, -24f, 203f), (0.485f, -35f, 0.485f, -35f, -30f, 211f), [Fuel(0f, 90f), Fixed(P1, -80f, 0f)],
            [.. All(-21.403f, 180f, R, S, F), (P1, -158.59f, 0f)]),
        new(7, "Dorn", ["DX"], 2013, [Needle(F, "Fuel"), Needle(P1, "Pressure")], [(S, 144.345f), (R, 144.345f), (F, 30f), (P1, 148f)],
            (9.3f, 125f, 144.345f, 400f), (0.65f, 146f, 0.65f, 146f, 144.345f, 400f), [Fuel(30f, -28f), Fixed(P1, 176.597f, 148f)], All(-61.857f, 0.578f, R, S, F, P1)),
        new(8, "Nordvik", ["RT-Classic"], 1995,
            [GearText, .. Clock, Needle(F, "Fuel"), Needle(P1, "Pressure1"), Needle(P2, "Pressure2"), Needle(P3, "Pressure3"), Needle(DashboardGauge.Accumulator, "Accumulator"), Needle(DashboardGauge.Oil, "Oil")],
            [(S, -5.097f), (R, 1.375f), (F, 71.356f), (DashboardGauge.Accumulator, 71.356f), (P1, 71.356f), (P2, 71.356f), (P3, 71.356f), (DashboardGauge.Oil, 71.356f)],
            (12.33f, -2.8f, 1.375f, 250f), (0.48f, -17f, 0.48f, -15f, -5.097f, 250f),
            [Fuel(71f, 170f), Fixed(P1, 131f, 71f), Fixed(P2, 161f, 71f), Fixed(P3, 101f, 71f), Fixed(DashboardGauge.Oil, 123f, 71f), Fixed(DashboardGauge.Accumulator, 151f, 71f)],
            [(R, -18.315f, 180f), (S, -28.322f, -177.301f), .. All(-18.38f, -179.941f, F, P1, P2, P3, DashboardGauge.Accumulator, DashboardGauge.Oil)]),
        new(9, "Nordvik", ["RT-Classic"], null, [GearText, .. Clock, Needle(F, "Fuel"), Needle(P1, "Pressure"), Needle(P2, "Oil"), Needle(P3, "Oil2")],
            [(S, -29.313f), (R, -27.336f), (F, -150f), (P1, 26.105f), (P2, -150f), (P3, 26.105f)],
            (10.4f, -53f, -27.336f, 206f), (0.8f, -35f, 0.5f, -50f, -29.313f, 208.72f),
            [Fuel(-150f, -28f), Fixed(P1, 131f, 26.105f), Fixed(P2, -75f, -150f), Fixed(P3, 101f, 26.105f)],
            [.. All(-15.969f, 179.939f, R, S, P1, P3), .. All(-164.031f, -0.061f, F, P2)]),
        new(10, "Valmont", null, null, [SpeedText, .. Clock, Needle(F, "Fuel"), Needle(P1, "Pressure"), Needle(P2, "Temperature")],
            [(S, -29.313f), (R, 0f), (F, -150f), (P1, 26.105f), (P2, -150f)],
            (10.4f, -53f, -27.336f, 206f), null, [Fuel(-150f, -28f), Fixed(P1, 131f, 26.105f), Fixed(P2, -75f, -150f)],
            [.. All(-15.969f, 179.939f, R, P1), .. All(-164.031f, -0.061f, F, P2)]),
    ];

    /// <summary>The dashboard a truck wears; null when none of the layouts fits it.</summary>
    public static DashboardLayout? For(string brand, string model, int year) =>
        Layouts.FirstOrDefault(l => l.Brand == brand && (l.Models == null || l.Models.Contains(model)) && (l.Year == null || l.Year == year));

    /// <summary>Where the rev needle heads for an engine speed, degrees.</summary>
    public float RevTarget(float rpm) => Mathf.Clamp(rpm / Rev.A + Rev.B, Rev.Lo, Rev.Hi);

    /// <summary>The speed needle's angle for a road speed (km/h, not signed); 0 on a dashboard without one.</summary>
    public float SpeedAngle(float kmh)
    {
        // Layout 10 has a null Speed, and accordingly no S in its starting angles or tilts.
        if (Speed is not { } s)
        {
            // Zero is also a valid angle on some dashboards, such as layout 1 with its range of
            // -207 to 29, so use Has to tell a missing needle from one at 0.
            return 0f;
        }
        // Exactly 20 km/h already uses the second scale. On layout 0, 10 km/h gives 10 / 1.2 - 27
        // = -18.7 and 50 km/h gives 50 / 0.49 - 50 = 52.0. The two scales nearly meet at 20 (-10.3
        // and -9.2); retuning one alone makes the needle jump there.
        var raw = kmh < SlowScaleBelow ? kmh / s.SlowDivisor + s.SlowOffset : kmh / s.Divisor + s.Offset;
        // Lo and Hi are ordered by number, not by speed. Layout 1 has a negative divisor, so its
        // needle falls as speed rises: 0 km/h gives 38, held to 29, its starting angle, and 200
        // km/h gives -378.7, held to -207.
        return Mathf.Clamp(raw, s.Lo, s.Hi);
    }

    /// <summary>The fixed tilt (local Euler x and y) of a needle; null when the layout has no such needle.</summary>
    public (float X, float Y)? Tilt(DashboardGauge gauge)
    {
        foreach (var t in Tilts)
        {
            // The first entry for a gauge wins, so a second one for the same gauge would be
            // ignored.
            if (t.Gauge == gauge)
            {
                return (t.X, t.Y);
            }
        }
        // Null keeps "no such needle" apart from a real tilt of 0, such as the Y of P1 on layout
        // 6. Text displays end here too, as they have no tilt entries.
        return null;
    }

    /// <summary>Whether the layout has the dial or display.</summary>
    public bool Has(DashboardGauge gauge) => gauge is DashboardGauge.Rev || (gauge is DashboardGauge.Speed && Speed != null) || Nodes.Any(n => n.Gauge == gauge);
}
