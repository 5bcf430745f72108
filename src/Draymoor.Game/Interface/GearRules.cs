namespace Draymoor.Game;

/// <summary>
/// Which gear a gear request lands in, worked out from the gearbox alone so the buttons, the keys and
/// the pad all agree. Gears are numbered like the truck's engaged gear: negative reverse, 0 neutral,
/// 1 the first forward gear; ratio lists start with first gear.
/// </summary>
public static class GearRules
{
    /// <summary>Below this speed (km/h) drive goes through the truck controller's stop-then-shift.</summary>
    public const float DriveDirectSpeed = 10f;

    /// <summary>Above this speed (km/h) reverse is refused.</summary>
    public const float ReverseLimitSpeed = 15f;

    /// <summary>Above this speed (km/h) an up-shift into the start gear takes the speed-matched gear instead.</summary>
    public const float ManualMatchSpeed = 20f;

    /// <summary>
    /// The forward gear that suits a rolling truck: the speed's share of 70 km/h times the number of
    /// forward gears, kept between <paramref name="lowest"/> and <paramref name="forwardGears"/>.
    /// </summary>
    public static int SpeedMatchedGear(float kph, int forwardGears, int lowest)
    {
        var g = (int)(Math.Clamp(kph, 0f, 70f) / 70f * forwardGears);
        return Math.Clamp(g, Math.Min(lowest, forwardGears), forwardGears);
    }

    /// <summary>One gear down from <paramref name="gear"/>, skipping equal ratios and gears below the start gear.</summary>
    public static int ManualDown(int gear, int startGear, IReadOnlyList<float> ratios)
    {
        int t;
        if (gear <= 0)
        {
            t = gear - 1;
        }
        else
        {
            var r = RatioOf(gear, ratios);
            var c = -1;
            for (var k = 0; k < ratios.Count; k++)
            {
                if (ratios[k] == r)
                {
                    c = k;
                }
            }
            int i;
            if (c == 0)
            {
                i = -2;
            }
            else
            {
                i = 0;
                for (var k = c - 1; k >= 0; k--)
                {
                    if (ratios[k] != r)
                    {
                        i = k;
                        break;
                    }
                }
            }
            // Below the start gear the next step down is the reverse gear reached from it.
            if (i < startGear - 1)
            {
                i = 1 - startGear;
            }
            t = i + 1;
        }
        return t == 0 ? -1 : t;
    }

    /// <summary>
    /// One gear up from <paramref name="gear"/>: towards neutral in reverse, the start gear from the first
    /// reverse gear, the next distinct ratio going forward; the start gear becomes the speed-matched gear
    /// above <see cref="ManualMatchSpeed"/>.
    /// </summary>
    public static int ManualUp(int gear, int startGear, IReadOnlyList<float> ratios, float controllerKph, float toolkitKph)
    {
        var n = ratios.Count;
        int t;
        if (gear < -1)
        {
            t = gear + 1;
        }
        else if (gear == -1)
        {
            t = startGear;
        }
        else
        {
            var r = RatioOf(gear, ratios);
            var c = -1;
            if (gear >= 1)
            {
                for (var k = 0; k < n; k++)
                {
                    if (ratios[k] == r)
                    {
                        c = k;
                        break;
                    }
                }
            }
            int i;
            if (c == n - 1)
            {
                i = n - 1;
            }
            else if (c >= 0 && IsTopRatio(gear, ratios))
            {
                // The gears above share this ratio: there is nothing higher to go to.
                i = gear - 1;
            }
            else
            {
                i = 0;
                if (c >= 0)
                {
                    for (var k = c + 1; k < n; k++)
                    {
                        if (ratios[k] != r)
                        {
                            i = k;
                            break;
                        }
                    }
                }
            }
            t = Math.Max(i, startGear - 1) + 1;
        }
        if (t == startGear && controllerKph > ManualMatchSpeed)
        {
            t = SpeedMatchedGear(toolkitKph, n, startGear - 1);
        }
        return t;
    }

    /// <summary>Whether no forward gear above <paramref name="gear"/> has another ratio, so "up" has nowhere to go.</summary>
    public static bool IsTopRatio(int gear, IReadOnlyList<float> ratios)
    {
        if (gear < 1 || gear > ratios.Count)
        {
            return false;
        }
        for (var k = gear; k < ratios.Count; k++)
        {
            if (ratios[k] != ratios[gear - 1])
            {
                return false;
            }
        }
        return true;
    }

    private static float RatioOf(int gear, IReadOnlyList<float> ratios) =>
        gear >= 1 && gear <= ratios.Count ? ratios[gear - 1] : 0f;
}
