/*
 * Creates the dashboard's object tree and returns the UIHandler attached to its root. Build lays
 * down the side backgrounds and the bottom bar first, then four dials over them: a large and a
 * small one for speed, and the same for engine speed. Dial draws the face, scale, needle and hub,
 * then hands over to SpeedParts or RpmParts for the read-outs and level bars. Marks and needle
 * take their angles from GaugeMath, and Tick and Direction turn those angles into places on the
 * face. Nothing here updates a value; the constants give the names under which other code can find
 * the parts.
 */
using System.Numerics;

namespace Draymoor.Game.Content.Interface;

/// <summary>
/// Builds "Guages": the speed dial ("Kmh", small "Kmhl") and the engine-speed dial ("Rpm", small "Rpml")
/// with needles, scales, read-outs and bars, the bottom bar "MidBg" and the side backgrounds. The scales are
/// drawn from the same angles the needles use, so figures and needle agree.
/// </summary>
public static class GaugeClusterBuilder
{
    /// <summary>The gauges under the driving screen's canvas (the name keeps the screen's own spelling).</summary>
    public const string Name = "Guages";

    /// <summary>
    /// Starts at the driving screen's own name, while the MidBg paths further down start below the
    /// "Guages" root, so the two kinds cannot be used from the same starting point.
    /// </summary>
    public const string Path = DrivingScreenBuilder.Name + "/" + Name;

    /// <summary>The dials (large and small), their fatigue and truck bars, and the backgrounds.</summary>
    public const string SpeedDial = "Kmh";
    public const string RpmDial = "Rpm";
    /// <summary>
    /// The small dials reuse the child names of the large ones, such as "Fuel" and "Needle", so a
    /// lookup has to go through the dial's name first.
    /// </summary>
    public const string SmallSpeedDial = "Kmhl";
    public const string SmallRpmDial = "Rpml";
    public const string FatigueName = "Fatigue";
    public const string HealthName = "Health";

    /// <summary>The fuel level, the consumption read-out and the clock that shares its place, and the bars' fill.</summary>
    public const string FuelName = "Fuel";
    public const string FuelRedName = "Red";
    public const string FuelConsName = "FuelConsText";
    public const string FuelConsValue1 = "Val1";
    public const string FuelConsValue2 = "Val2";
    public const string FuelConsSymbol = "Symbol";
    public const string TimeName = "Time";
    public const string HourName = "Hour";
    public const string MinuteName = "Minute";
    /// <summary>
    /// Each level bar has a fill of this name, so it is only unique below its own parent, as in
    /// "Kmh/Fuel/Bar".
    /// </summary>
    public const string BarName = "Bar";
    public const string BgLeftName = "BgLeft";
    public const string BgRightName = "BgRight";
    public const string MidBgLeftName = "MidBgLeft";
    public const string MidBgRightName = "MidBgRight";
    public const string MidLeftName = "MidLeft";
    public const string MidRightName = "MidRight";

    /// <summary>The bottom bar's show and hide handle with its arrow.</summary>
    public const string MidBgName = "MidBg";
    public const string ShowHideName = "ShowHide";
    public const string ShowHidePath = MidBgName + "/" + ShowHideName;
    public const string ArrowName = "Arrow";
    public const string ShowHideArrowPath = ShowHidePath + "/" + ArrowName;

    /// <summary>
    /// The side of the square that holds a dial, and so the diameter of its face.
    /// </summary>
    private const float LargeSize = 320f;
    private const float SmallSize = 210f;

    // The fuel and health bars beside the large dials: clear of the rim on the inside, and on the outside
    // clear of the steering keys and the brake pedal.
    private const float BarWidth = 100f;
    /// <summary>
    /// Measured from the dial's centre line to the middle of the bar. The bar is 100 wide, so its
    /// inner edge is 130 out, while the round face is only about 122 wide to each side at the top
    /// of the lowest bar, 56 above the dial's foot.
    /// </summary>
    private const float LargeBarOffset = 180f;
    /// <summary>
    /// Height of the lowest bar above the dial's foot. The fatigue bar sits 48 higher, which leaves
    /// 8 between two bars that are 40 high.
    /// </summary>
    private const float BarRise = 16f;

    // The small dials have their bars beside them in the same way, clear of the bottom bar's amber accents.
    private const float SmallBarOffset = 150f;

    public static UIHandler Build(Transform ui)
    {
        var root = UIBuilder.Rect(ui, Name);
        // Fixed to the bottom middle of the screen. The dials hang from the left and right edges
        // of this box, so changing the width of 1180 moves the two sides apart or together.
        UIBuilder.Place(root, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 0f), new Vector2(1180f, 360f), new Vector2(0.5f, 0f));
        var t = root.transform;

        var bgLeft = UIBuilder.Image(t, BgLeftName, DashLook.Glass, 24f);
        // Wide enough to hold the level bars beside the dials.
        UIBuilder.Place(bgLeft, Vector2.Zero, Vector2.Zero, new Vector2(0f, 8f), new Vector2(460f, 150f), Vector2.Zero);
        // The backgrounds are only for show, so they must not catch touches meant for something
        // else.
        bgLeft.raycastTarget = false;
        var bgRight = UIBuilder.Image(t, BgRightName, DashLook.Glass, 24f);
        UIBuilder.Place(bgRight, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(0f, 8f), new Vector2(460f, 150f), new Vector2(1f, 0f));
        bgRight.raycastTarget = false;

        // The bar's panels reach from 360 to 820 across the root and the large dials from 80 to
        // 400 and from 780 to 1100. The dials are built afterwards so that their faces cover the
        // 40 units of overlap on each side.
        BuildMidBar(t);
        Dial(t, SpeedDial, new Vector2(0f, 0f), new Vector2(240f, 18f), LargeSize, small: false, speed: true);
        Dial(t, RpmDial, new Vector2(1f, 0f), new Vector2(-240f, 18f), LargeSize, small: false, speed: false);
        // The small speed dial covers 149 to 359, one unit short of the bottom bar's panels, and
        // the small engine-speed dial mirrors this from 821.
        var kmhl = Dial(t, SmallSpeedDial, new Vector2(0f, 0f), new Vector2(254f, 50f), SmallSize, small: true, speed: true);
        var rpml = Dial(t, SmallRpmDial, new Vector2(1f, 0f), new Vector2(-254f, 50f), SmallSize, small: true, speed: false);
        // Each small dial stands in the same area as its large one, so only one size should be on
        // at a time. The large pair is shown first.
        kmhl.gameObject.SetActive(false);
        rpml.gameObject.SetActive(false);

        var gamepad = UIBuilder.Rect(t, "GamePadGuages");
        gamepad.gameObject.SetActive(false);
        // Attached after the tree is complete, so that a lookup by name made from then on can find
        // the parts.
        return root.gameObject.AddComponent<UIHandler>();
    }

    /// <summary>
    /// Builds the bottom bar as two halves that meet in the middle, with the amber accents and the
    /// handle as children, so moving or hiding "MidBg" takes them all along.
    /// </summary>
    private static void BuildMidBar(Transform t)
    {
        var mid = UIBuilder.Rect(t, MidBgName);
        UIBuilder.Place(mid, Vector2.Zero, new Vector2(1f, 0f), Vector2.Zero, new Vector2(0f, 110f), new Vector2(0.5f, 0f));
        var m = mid.transform;
        var left = UIBuilder.Image(m, MidBgLeftName, DashLook.Glass, 20f);
        // The pivot is on the right edge here and on the left edge for the other half, so both
        // grow outwards from the same middle point.
        UIBuilder.Place(left, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 8f), new Vector2(230f, 96f), new Vector2(1f, 0f));
        left.raycastTarget = false;
        var right = UIBuilder.Image(m, MidBgRightName, DashLook.Glass, 20f);
        UIBuilder.Place(right, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 8f), new Vector2(230f, 96f), new Vector2(0f, 0f));
        right.raycastTarget = false;
        var accentLeft = UIBuilder.Image(m, MidLeftName, DashLook.Amber, 2f);
        UIBuilder.Place(accentLeft, Vector2.Zero, Vector2.Zero, new Vector2(336f, 38f), new Vector2(70f, 4f));
        accentLeft.raycastTarget = false;
        var accentRight = UIBuilder.Image(m, MidRightName, DashLook.Amber, 2f);
        UIBuilder.Place(accentRight, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-349f, 38f), new Vector2(70f, 4f));
        accentRight.raycastTarget = false;

        var showHide = UIBuilder.Image(m, ShowHideName, DashLook.GlassLight, 16f);
        // The foot of the handle is at 112 and the panels end at 8 + 96 = 104, so it stands 8
        // clear above them.
        UIBuilder.Place(showHide, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 112f), new Vector2(64f, 30f), new Vector2(0.5f, 0f));
        showHide.outlineColor = DashLook.Rim;
        showHide.outlineWidth = 2f;
        showHide.gameObject.AddComponent<Button>().targetGraphic = showHide;
        var arrow = UIBuilder.Image(showHide.transform, ArrowName, DashLook.Figure);
        UIBuilder.At(arrow, 0.5f, 0.5f, Vector2.Zero, new Vector2(22f, 4f));
        arrow.raycastTarget = false;
        // The tip is a child of the arrow's line, so turning "Arrow" turns the triangle with it.
        var tip = UIBuilder.Label(arrow.transform, "Tip", "\u25BC", 18, TextAnchor.MiddleCenter, DashLook.Figure);
        UIBuilder.At(tip, 0.5f, 0.5f, Vector2.Zero, new Vector2(30f, 24f));
    }

    /// <summary>
    /// One dial. The needle at 0 degrees points left on the large dials and up on the small ones, so each
    /// dial's sweep sits evenly about the top.
    /// </summary>
    private static RectTransform Dial(Transform parent, string name, Vector2 anchor, Vector2 position, float size, bool small, bool speed)
    {
        // Solid, so the console panels behind the lower half do not show through and cut the dial.
        var face = UIBuilder.Image(parent, name, DashLook.DialFace, size / 2f);
        // A corner radius of half the side makes the square a disc. The pivot is at the bottom
        // middle, so the position given is that of the lowest point of the rim.
        UIBuilder.Place(face, anchor, anchor, position, new Vector2(size, size), new Vector2(0.5f, 0f));
        face.outlineColor = DashLook.Rim;
        face.outlineWidth = 3f;
        face.raycastTarget = false;
        var t = face.transform;
        // Counted from the lower left corner of the face, because ticks, figures, needle and hub
        // are all anchored there.
        var centre = new Vector2(size / 2f, size / 2f);
        var r = size / 2f;

        if (speed)
        {
            // Ticks run from 0 to 130 km/h. Each multiple of 20 is major, so the last tick at 130
            // is a minor one without a figure.
            for (var v = 0; v <= 130; v += 10)
            {
                var major = v % 20 == 0;
                // Ticks all end 6 inside the rim. A major one starts 22 inside and is 16 long, a
                // minor one starts 14 inside and is 8 long.
                Tick(t, centre, GaugeMath.SpeedAngle(v, small), small, r - (major ? 22f : 14f), r - 6f, major ? 4f : 2.5f, major ? DashLook.Figure : DashLook.FigureDim);
                // The first 20 km/h are spread over a short arc; "0" there would run into "20".
                if (major && (small ? v % 40 == 0 : v > 0))
                {
                    Figure(t, centre, GaugeMath.SpeedAngle(v, small), small, r - (small ? 34f : 44f), v.ToString(System.Globalization.CultureInfo.InvariantCulture), small ? 18 : 24);
                }
            }
        }
        else
        {
            for (var rpm = 500; rpm <= 2500; rpm += 100)
            {
                var major = rpm % 500 == 0;
                // The red test comes first, so 2500 is red although it is also a major tick. The
                // ticks from 2100 to 2500 are red; the figures keep their usual colour.
                var colour = rpm >= 2100 ? DashLook.Red : major ? DashLook.Figure : DashLook.FigureDim;
                Tick(t, centre, GaugeMath.RpmAngle(rpm, small), small, r - (major ? 22f : 14f), r - 6f, major ? 4f : 2.5f, colour);
                if (major)
                {
                    // The figure counts hundreds, to match the "x100 rpm" caption: 1500 shows as
                    // 15. The division loses nothing, because only multiples of 500 get here.
                    Figure(t, centre, GaugeMath.RpmAngle(rpm, small), small, r - (small ? 34f : 44f), (rpm / 100).ToString(System.Globalization.CultureInfo.InvariantCulture), small ? 18 : 24);
                }
            }
        }

        var needleLength = r - 18f;
        var needle = UIBuilder.Image(t, "Needle", DashLook.Amber);
        needle.raycastTarget = false;
        if (small)
        {
            // The pivot sits on the dial's centre, 16 above the needle's lower end, so the needle
            // turns about the hub with a short tail behind it. For the small dial the point
            // reaches 105 - 18 = 87 up.
            UIBuilder.Place(needle, Vector2.Zero, Vector2.Zero, centre, new Vector2(5f, needleLength + 16f), new Vector2(0.5f, 16f / (needleLength + 16f)));
        }
        else
        {
            // The same idea lying on its side: of 160 units, 142 point left from the centre and 18
            // form the tail. A new tail length has to change in both the size and the pivot.
            UIBuilder.Place(needle, Vector2.Zero, Vector2.Zero, centre, new Vector2(needleLength + 18f, 6f), new Vector2(1f - 18f / (needleLength + 18f), 0.5f));
        }
        // The rest position uses the same functions as the scale. The engine-speed scale only
        // starts at 500, but its needle rests at the angle for 0.
        needle.transform.localRotation = Rotation.Euler(0f, 0f, speed ? GaugeMath.SpeedAngle(0f, small) : GaugeMath.RpmAngle(0f, small));
        var hub = UIBuilder.Image(t, "Hub", DashLook.GlassLight, small ? 11f : 15f);
        UIBuilder.Place(hub, Vector2.Zero, Vector2.Zero, centre, new Vector2(small ? 22f : 30f, small ? 22f : 30f));
        hub.outlineColor = DashLook.Amber;
        hub.outlineWidth = 3f;
        hub.raycastTarget = false;

        // The read-outs are added after needle and hub, so that the needle passes behind the
        // figures.
        if (speed)
        {
            SpeedParts(t, size, small);
        }
        else
        {
            RpmParts(t, size, small);
        }
        return face.rectTransform;
    }

    /// <summary>
    /// Adds the speed figure and its unit, placed as a share of the dial's size, and the fuel and
    /// fatigue bars to the left of the face at fixed offsets.
    /// </summary>
    private static void SpeedParts(Transform t, float size, bool small)
    {
        var val = UIBuilder.Label(t, "Val", "0", small ? 40 : 58, TextAnchor.MiddleCenter, DashLook.Figure, FontStyle.Bold);
        UIBuilder.Place(val, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, size * (small ? 0.25f : 0.27f)), new Vector2(160f, 60f));
        var unit = UIBuilder.Label(t, "Unit", "km/h", small ? 16 : 20, TextAnchor.MiddleCenter, DashLook.FigureDim);
        UIBuilder.Place(unit, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, size * (small ? 0.12f : 0.15f)), new Vector2(120f, 26f));

        var fuel = UIBuilder.Rect(t, FuelName);
        UIBuilder.Place(fuel, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(-(small ? SmallBarOffset : LargeBarOffset), BarRise), new Vector2(BarWidth, 40f), new Vector2(0.5f, 0f));
        Bar(fuel.transform, DashLook.Amber, "Gauges/Fuel");
        var fatigue = UIBuilder.Rect(t, FatigueName);
        UIBuilder.Place(fatigue, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(-(small ? SmallBarOffset : LargeBarOffset), BarRise + 48f), new Vector2(BarWidth, 40f), new Vector2(0.5f, 0f));
        Bar(fatigue.transform, DashLook.FigureDim, "Gauges/Driver");
        // The red mark hangs just outside the right end of the fuel bar. It starts hidden, so the
        // gauge shows no warning until code switches it on.
        var red = UIBuilder.Image(fuel.transform, FuelRedName, DashLook.Red, 7f);
        UIBuilder.Place(red, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(8f, 7f), new Vector2(14f, 14f), new Vector2(0f, 0.5f));
        red.raycastTarget = false;
        red.gameObject.SetActive(false);
    }

    /// <summary>
    /// Adds the gear letter, the consumption figure with its bar, the clock, the toggle over both,
    /// and the health bar on the right, which mirrors the fuel bar on the speed dial.
    /// </summary>
    private static void RpmParts(Transform t, float size, bool small)
    {
        var gear = UIBuilder.Label(t, "Gear", "N", small ? 44 : 64, TextAnchor.MiddleCenter, DashLook.Amber, FontStyle.Bold);
        UIBuilder.Place(gear, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, size * (small ? 0.25f : 0.27f)), new Vector2(150f, 66f));
        var unit = UIBuilder.Label(t, "Unit", "x100 rpm", small ? 14 : 18, TextAnchor.MiddleCenter, DashLook.FigureDim);
        UIBuilder.Place(unit, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, size * (small ? 0.62f : 0.64f)), new Vector2(140f, 24f));

        var cons = UIBuilder.Rect(t, FuelConsName);
        UIBuilder.Place(cons, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), small ? new Vector2(-10.5f, 17.3f) : new Vector2(-30.8f, 53.9f), new Vector2(20f, 30f));
        var v1 = UIBuilder.Label(cons.transform, FuelConsValue1, "0", small ? 22 : 28, TextAnchor.MiddleRight, DashLook.Figure, FontStyle.Bold);
        // The number is made of three labels. "Val1" ends at the middle, the dot takes the next 10
        // units and "Val2" starts after it, so the dot stays still while the digits on either side
        // change in width.
        UIBuilder.Place(v1, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(80f, 34f), new Vector2(1f, 0.5f));
        var v2 = UIBuilder.Label(cons.transform, FuelConsValue2, "0", small ? 22 : 28, TextAnchor.MiddleLeft, DashLook.Figure, FontStyle.Bold);
        UIBuilder.Place(v2, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(10f, 0f), new Vector2(40f, 34f), new Vector2(0f, 0.5f));
        var dot = UIBuilder.Label(cons.transform, "Dot", ".", small ? 22 : 28, TextAnchor.MiddleCenter, DashLook.Figure, FontStyle.Bold);
        UIBuilder.Place(dot, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(5f, 0f), new Vector2(10f, 34f));
        var symbol = UIBuilder.Label(cons.transform, FuelConsSymbol, "l/h", small ? 14 : 18, TextAnchor.MiddleRight, DashLook.FigureDim);
        UIBuilder.Place(symbol, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), small ? new Vector2(-44f, 14.7f) : new Vector2(-62f, 14.7f), new Vector2(40f, 22f), new Vector2(1f, 0.5f));

        // The clock shares the read-out's place; the info toggle over both swaps them.
        var time = UIBuilder.Rect(t, TimeName);
        UIBuilder.Place(time, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, small ? 17.3f : 53.9f), new Vector2(120f, 34f));
        var hour = UIBuilder.Label(time.transform, HourName, "00", small ? 22 : 28, TextAnchor.MiddleRight, DashLook.Figure, FontStyle.Bold);
        UIBuilder.Place(hour, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-5f, 0f), new Vector2(50f, 34f), new Vector2(1f, 0.5f));
        var colon = UIBuilder.Label(time.transform, "Colon", ":", small ? 22 : 28, TextAnchor.MiddleCenter, DashLook.Figure, FontStyle.Bold);
        UIBuilder.Place(colon, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10f, 34f));
        var minute = UIBuilder.Label(time.transform, MinuteName, "00", small ? 22 : 28, TextAnchor.MiddleLeft, DashLook.Figure, FontStyle.Bold);
        UIBuilder.Place(minute, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(5f, 0f), new Vector2(50f, 34f), new Vector2(0f, 0.5f));
        // The clock starts hidden because it lies on the consumption figure; showing one calls for
        // hiding the other.
        time.gameObject.SetActive(false);
        // A fully transparent image that gives the button an area to press. It comes after the
        // read-out and the clock and covers the place they share, so the same area works for
        // whichever is shown.
        var info = UIBuilder.Image(t, "Info", new Color(0f, 0f, 0f, 0f));
        UIBuilder.Place(info, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, small ? 17.3f : 48f), new Vector2(small ? 110f : 140f, 44f));
        info.gameObject.AddComponent<Button>().targetGraphic = info;

        var consBar = UIBuilder.Image(t, "FuelConsumption", DashLook.Green, 0f);
        // The pivot is at the left end, so starting at -40 with a width of 80 centres the strip on
        // the dial.
        UIBuilder.Place(consBar, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(-40f, small ? 4f : 36f), new Vector2(80f, 5f), new Vector2(0f, 0.5f));
        consBar.type = ImageType.Filled;
        consBar.fillMethod = FillMethod.Horizontal;
        // Starts empty, so no consumption is shown before the first update.
        consBar.fillAmount = 0f;
        consBar.raycastTarget = false;

        var health = UIBuilder.Rect(t, HealthName);
        UIBuilder.Place(health, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(small ? SmallBarOffset : LargeBarOffset, BarRise), new Vector2(BarWidth, 40f), new Vector2(0.5f, 0f));
        Bar(health.transform, DashLook.Green, "Gauges/Truck");
    }

    /// <summary>A labelled level bar; its fill is the child "Bar", its caption the term in the player's language.</summary>
    private static void Bar(Transform parent, Color colour, string term)
    {
        var label = UIBuilder.Label(parent, "Caption", "", 20, TextAnchor.MiddleLeft, DashLook.FigureDim, FontStyle.Bold);
        label.gameObject.AddComponent<LocalisedText>().term = term;
        UIBuilder.Place(label, new Vector2(0f, 1f), new Vector2(1f, 1f), Vector2.Zero, new Vector2(0f, 24f), new Vector2(0.5f, 1f));
        var track = UIBuilder.Image(parent, "Track", new Color(1f, 1f, 1f, 0.12f), 5f);
        // The track and the fill get the same rectangle, and the fill is built second so that it
        // covers the track. Change both together, or the level will no longer line up with its
        // background.
        UIBuilder.Place(track, Vector2.Zero, new Vector2(1f, 0f), new Vector2(0f, 2f), new Vector2(0f, 12f), new Vector2(0.5f, 0f));
        track.raycastTarget = false;
        var bar = UIBuilder.Image(parent, BarName, colour, 0f);
        UIBuilder.Place(bar, Vector2.Zero, new Vector2(1f, 0f), new Vector2(0f, 2f), new Vector2(0f, 12f), new Vector2(0.5f, 0f));
        // As a filled image it keeps its full width and only shows the share given by fillAmount,
        // so a level is set there and not through the size.
        bar.type = ImageType.Filled;
        bar.fillMethod = FillMethod.Horizontal;
        bar.raycastTarget = false;
    }

    /// <summary>
    /// Gives the unit vector for a dial angle, counted anticlockwise from where the needle points
    /// at 0: left on a large dial, up on a small one. On a large dial, 0 gives (-1, 0) and -90
    /// gives (0, 1), straight up.
    /// </summary>
    private static Vector2 Direction(float degrees, bool small)
    {
        var zero = small ? MathF.PI / 2f : MathF.PI;
        var a = zero + degrees * MathF.PI / 180f;
        return new Vector2(MathF.Cos(a), MathF.Sin(a));
    }

    /// <summary>
    /// Draws one mark as a bar whose pivot is the dial's centre, far outside the bar itself, so a
    /// plain rotation carries it round the face. The two distances are radii, and the outer one
    /// must be larger, since their difference is divided by.
    /// </summary>
    private static void Tick(Transform t, Vector2 centre, float degrees, bool small, float from, float to, float width, Color colour)
    {
        var tick = UIBuilder.Image(t, "Tick", colour);
        tick.raycastTarget = false;
        var length = to - from;
        if (small)
        {
            // For a small major tick the radii are 83 and 99, so the pivot is -83 / 16, about
            // -5.19, and the bar stands from 83 to 99 above the centre.
            UIBuilder.Place(tick, Vector2.Zero, Vector2.Zero, centre, new Vector2(width, length), new Vector2(0.5f, -from / length));
        }
        else
        {
            // A large dial's marks lie to the left, as its needle does. Radii 138 and 154 give 1 +
            // 138 / 16 = 9.625, which puts the bar 138 to 154 left of the centre.
            UIBuilder.Place(tick, Vector2.Zero, Vector2.Zero, centre, new Vector2(length, width), new Vector2(1f + from / length, 0.5f));
        }
        tick.transform.localRotation = Rotation.Euler(0f, 0f, degrees);
    }

    /// <summary>
    /// Places a number with Direction and does not rotate it, so the figures stay upright all round
    /// the dial. With a radius of 116, angle 0 on a large dial lands at (44, 160).
    /// </summary>
    private static void Figure(Transform t, Vector2 centre, float degrees, bool small, float radius, string text, int size)
    {
        var label = UIBuilder.Label(t, "Figure", text, size, TextAnchor.MiddleCenter, DashLook.Figure, FontStyle.Bold);
        UIBuilder.Place(label, Vector2.Zero, Vector2.Zero, centre + Direction(degrees, small) * radius, new Vector2(50f, 30f));
    }
}
