namespace Draymoor.Game;

/// <summary>The three gauge layouts as stored in the profile: 1 large dials, 0 small dials, −1 small dials without the bottom bar.</summary>
public static class GaugeLayout
{
    public const int Large = 1;
    public const int Small = 0;
    public const int SmallBare = -1;

    /// <summary>The layout the gauges button moves to: large, small, small without bar, large again.</summary>
    public static int Next(int stored) => stored switch
    {
        Large => Small,
        Small => SmallBare,
        _ => Large,
    };

    public static bool SmallDials(int stored) => stored != Large;

    public static bool BottomBarHidden(int stored) => stored == SmallBare;
}
