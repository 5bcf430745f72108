/*
 * Draws the machine loads from boxes, cylinders and extruded side outlines placed under one body
 * node. Build gives DrawMachine the prefab name, the size from SizeOf and three materials;
 * DrawMachine picks one drawing method, and those methods share Cab, Tracks, WheelPair and Beam
 * for repeated pieces. Positions are in model space with y = 0 at the underside, so wheels and
 * tracks stand on the deck, and side outlines are (z, y) points. Many numbers are fixed and fitted
 * to the sizes in SizeOf, so changing a size moves only the pieces computed from s.
 */
namespace Draymoor.Game.Content.Models;

public static partial class CargoBuilder
{
    /// <summary>
    /// A machine on the load, in its transport pose, drawn from its side view: tracks or wheels, body, cab
    /// and the working gear that tells an excavator from a loader, a dozer, a crane or a dump truck.
    /// Machines face +z, the trailer's front; the digging end of an excavator is folded towards the rear.
    /// </summary>
    private static void DrawMachine(Transform body, string prefab, Vector3 s, Material paint, Material dark, Material glass)
    {
        switch (prefab)
        {
            case "Excavator":
                DrawExcavator(body, s, paint, dark, glass);
                break;
            case "WheelLoader":
                DrawLoader(body, s, paint, dark, glass);
                break;
            case "Bulldozer" or "HeavyDozer":
                DrawDozer(body, s, paint, dark, glass);
                break;
            case "MobileCrane":
                DrawCrane(body, s, paint, dark, glass);
                break;
            case "MiningTruck":
                DrawDumpTruck(body, s, paint, dark, glass);
                break;
            // Build calls this method only for the machine names it lists, and of those just
            // Tractor lands here. A machine added to Build's list but not to this switch is drawn
            // as a tractor stretched to its own size.
            default:
                DrawTractor(body, s, paint, dark, glass);
                break;
        }
    }

    private static void DrawExcavator(Transform body, Vector3 s, Material paint, Material dark, Material glass)
    {
        var trackH = 0.9f;
        Tracks(body, s.X, trackH, 4.4f, 0f, dark);
        Shapes.Cylinder(body, "Turntable", new Vector3(0, trackH + 0.1f, 0.3f), 0.9f, 0.2f, 'y', dark, 16);
        // Heights build up from the tracks: the turntable fills 0.9 to 1.1, the house 1.1 to 2.1,
        // and the cab goes from there to s.Y. Raising trackH lifts them all, while the cab gets
        // shorter because its top stays at s.Y.
        var houseBottom = trackH + 0.2f;
        var houseTop = houseBottom + 1.0f;
        Shapes.Box(body, "House", new Vector3(0.15f, (houseBottom + houseTop) / 2, 0.6f), new Vector3(s.X - 0.5f, houseTop - houseBottom, 2.6f), paint, 0.08f);
        Shapes.Box(body, "Counterweight", new Vector3(0, houseBottom + 0.45f, 2.05f), new Vector3(s.X - 0.3f, 0.9f, 0.5f), dark, 0.2f);
        Cab(body, -s.X / 2 + 0.75f, houseTop, s.Y, -0.7f, 0.5f, 1.0f, paint, glass);
        // Boom up and back from its foot beside the cab, the stick folded down, the bucket curled on the deck.
        const float x = 0.35f;
        // The boom's end and the stick's start are the same point, (-3.3, s.Y - 0.35), so change
        // both together or the joint opens. The 0.35 drop leaves room for half the boom's 0.5
        // thickness under s.Y. At x = 0.35 the boom spans 0.15 to 0.55, clear of the cab, which
        // ends at -0.25.
        Beam(body, "Boom", new Vector2(-0.4f, houseTop - 0.3f), new Vector2(-3.3f, s.Y - 0.35f), 0.5f, 0.4f, x, paint);
        Beam(body, "BoomRam", new Vector2(-0.5f, houseBottom + 0.2f), new Vector2(-2.2f, s.Y - 0.8f), 0.16f, 0.18f, x, dark);
        Beam(body, "Stick", new Vector2(-3.3f, s.Y - 0.35f), new Vector2(-4.2f, 0.9f), 0.38f, 0.34f, x, paint);
        // The outline carries only z and y, so the bucket is moved sideways afterwards to line up
        // with the boom and stick. Its rearmost point, -4.75, stays just inside the half length of
        // 4.8.
        Shapes.Prism(body, "Bucket", [new(-4.75f, 0.05f), new(-4.75f, 0.75f), new(-4.2f, 1.05f), new(-3.7f, 0.6f), new(-3.9f, 0.05f)], 1.2f, dark)
            .localPosition += new Vector3(x, 0, 0);
    }

    private static void DrawLoader(Transform body, Vector3 s, Material paint, Material dark, Material glass)
    {
        const float r = 0.8f;
        foreach (var z in new[] { -1.7f, 1.5f })
        {
            // The sign of z picks the name, so each axle's wheels get distinct node names; two
            // axles on the same side of zero would share them.
            WheelPair(body, z < 0 ? "Rear" : "Front", s.X, r, 0.6f, z, paint, dark);
        }
        Shapes.Box(body, "Engine", new Vector3(0, 1.55f, -2.0f), new Vector3(2.0f, 1.3f, 2.6f), paint, 0.12f);
        Shapes.Box(body, "Grille", new Vector3(0, 1.55f, -3.31f), new Vector3(1.6f, 0.9f, 0.03f), dark);
        Shapes.Box(body, "FrontFrame", new Vector3(0, 1.15f, 1.0f), new Vector3(1.3f, 0.7f, 2.4f), paint, 0.06f);
        Shapes.Box(body, "Hinge", new Vector3(0, 1.15f, -0.5f), new Vector3(0.8f, 0.5f, 0.6f), dark);
        Cab(body, 0, 2.0f, s.Y, -1.1f, 0.3f, 1.5f, paint, glass);
        Shapes.Box(body, "CabBase", new Vector3(0, 1.6f, -0.4f), new Vector3(1.6f, 0.8f, 1.5f), paint, 0.06f);
        // Lift arms from the hinge posts forward and down to the bucket resting on the deck.
        foreach (var sign in new[] { -1f, 1f })
        {
            Beam(body, sign < 0 ? "LiftArmLeft" : "LiftArmRight", new Vector2(0.2f, 2.1f), new Vector2(2.85f, 0.75f), 0.32f, 0.22f, sign * 0.7f, paint);
        }
        // The bucket is as wide as the load and its lip at z = 3.8 is exactly half the 7.6 length.
        // The lift arms end at (2.85, 0.75), inside this outline, so the joint is hidden.
        Shapes.Prism(body, "Bucket", [new(2.7f, 0.05f), new(3.8f, 0.05f), new(3.8f, 0.22f), new(3.15f, 1.35f), new(2.75f, 1.35f)], s.X, dark);
    }

    private static void DrawDozer(Transform body, Vector3 s, Material paint, Material dark, Material glass)
    {
        // Scale against a 3.3 high dozer: Bulldozer gives k = 1, HeavyDozer 3.8 / 3.3, about 1.15.
        // Heights and most lengths are multiplied by k, while overall width and track length
        // follow s.X and s.Z, so both dozers share this method.
        var k = s.Y / 3.3f;
        var trackH = 1.0f * k;
        var front = s.Z / 2;
        // The tracks are drawn 0.2 narrower than the load so that the push arms show beside them.
        // With s.X = 3.2 the track faces end at 1.5, and the arms, centred at 1.45 and 0.18 wide,
        // reach 1.54.
        Tracks(body, s.X - 0.2f, trackH, s.Z * 0.62f, -0.3f, dark);
        Shapes.Box(body, "Hood", new Vector3(0, trackH + 0.5f * k, 0.9f * k), new Vector3(1.6f * k, 1.0f * k, 2.4f * k), paint, 0.1f);
        Shapes.Box(body, "Deck", new Vector3(0, trackH + 0.3f * k, -0.8f * k), new Vector3(s.X - 0.4f, 0.6f * k, 2.0f * k), paint, 0.06f);
        Shapes.Cylinder(body, "Stack", new Vector3(0.4f * k, trackH + 1.3f * k, 1.3f * k), 0.08f * k, 0.7f * k, 'y', dark, 8);
        // The cab's floor, trackH + 0.6k, is the top of the deck, whose centre is at trackH + 0.3k
        // with a height of 0.6k. Move one and the other must follow.
        Cab(body, 0, trackH + 0.6f * k, s.Y, -1.7f * k, -0.2f * k, 1.7f * k, paint, glass);
        // A curved blade on push arms at the front, a ripper tooth at the back.
        var bladeBack = front - 0.45f * k;
        Shapes.Prism(body, "Blade", [new(front, 0.05f), new(front - 0.1f, 1.5f * k), new(bladeBack, 1.75f * k), new(bladeBack + 0.05f, 0.05f)], s.X, paint);
        foreach (var sign in new[] { -1f, 1f })
        {
            Beam(body, sign < 0 ? "PushArmLeft" : "PushArmRight", new Vector2(bladeBack, 0.6f * k), new Vector2(-0.2f, trackH * 0.5f), 0.22f, 0.18f, sign * (s.X / 2 - 0.15f), dark);
        }
        Beam(body, "Ripper", new Vector2(-s.Z / 2 + 0.7f, trackH + 0.2f), new Vector2(-s.Z / 2 + 0.2f, 0.1f), 0.2f, 0.2f, 0, dark);
    }

    private static void DrawCrane(Transform body, Vector3 s, Material paint, Material dark, Material glass)
    {
        const float r = 0.6f;
        var front = s.Z / 2;
        foreach (var z in new[] { 3.6f, 2.2f, -2.0f, -3.4f })
        {
            // The axle's z becomes part of the node names, as in "Axle3.6WheelLeft". The invariant
            // culture keeps the decimal point the same whatever the machine's regional settings,
            // so the names do not vary.
            WheelPair(body, "Axle" + z.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture), s.X, r, 0.5f, z, dark, dark);
        }
        Shapes.Box(body, "Carrier", new Vector3(0, 1.15f, 0), new Vector3(s.X - 0.2f, 0.7f, s.Z - 1.0f), paint, 0.06f);
        Shapes.Box(body, "DriverCab", new Vector3(-s.X / 2 + 0.55f, 2.2f, front - 1.1f), new Vector3(1.0f, 1.4f, 1.8f), paint, 0.08f);
        Shapes.Box(body, "DriverGlass", new Vector3(-s.X / 2 + 0.55f, 2.4f, front - 0.19f), new Vector3(0.9f, 0.8f, 0.02f), glass);
        Shapes.Box(body, "Superstructure", new Vector3(0.2f, 2.0f, -3.0f), new Vector3(s.X - 0.5f, 1.0f, 2.8f), paint, 0.08f);
        Shapes.Box(body, "CraneCab", new Vector3(-s.X / 2 + 0.5f, 2.35f, -1.2f), new Vector3(0.8f, 1.3f, 1.1f), glass, 0.04f);
        // The telescopic boom laid forward over the carrier, its head over the driver's cab.
        Beam(body, "Boom", new Vector2(-4.2f, 2.7f), new Vector2(front - 0.1f, 3.2f), 0.65f, 0.9f, 0.35f, paint);
        Beam(body, "BoomTip", new Vector2(front - 1.0f, 3.15f), new Vector2(front, 3.2f), 0.5f, 0.7f, 0.35f, dark);
        foreach (var sign in new[] { -1f, 1f })
        {
            Shapes.Box(body, sign < 0 ? "OutriggerLeft" : "OutriggerRight", new Vector3(sign * (s.X / 2 - 0.05f), 1.0f, 0.1f), new Vector3(0.12f, 0.4f, 0.8f), dark);
        }
    }

    private static void DrawDumpTruck(Transform body, Vector3 s, Material paint, Material dark, Material glass)
    {
        const float r = 0.9f;
        foreach (var z in new[] { -2.4f, 2.5f })
        {
            WheelPair(body, z < 0 ? "Rear" : "Front", s.X, r, 0.8f, z, dark, dark);
        }
        var front = s.Z / 2;
        Shapes.Box(body, "Frame", new Vector3(0, 1.2f, 0), new Vector3(1.4f, 0.6f, s.Z - 1.0f), dark);
        Shapes.Box(body, "Engine", new Vector3(0, 1.5f, front - 0.8f), new Vector3(1.8f, 1.2f, 1.4f), paint, 0.08f);
        Shapes.Box(body, "Grille", new Vector3(0, 1.5f, front - 0.09f), new Vector3(1.4f, 0.9f, 0.03f), dark);
        // The cab stands on the engine, whose top is also 2.1. Its roof at s.Y - 0.45 is 0.1 below
        // the underside of the canopy's front edge at s.Y - 0.35, here 3.15 against 3.25.
        Cab(body, -s.X / 2 + 0.6f, 2.1f, s.Y - 0.45f, front - 1.5f, front - 0.4f, 1.0f, paint, glass);
        // The body's floor slopes up towards the front into the canopy over the cab.
        Shapes.Prism(body, "DumpBody", [new(-front, 2.0f), new(-front, 2.9f), new(front - 0.1f, s.Y), new(front - 0.1f, s.Y - 0.35f), new(front - 1.6f, 2.1f)], s.X, paint);
    }

    private static void DrawTractor(Transform body, Vector3 s, Material paint, Material dark, Material glass)
    {
        foreach (var sign in new[] { -1f, 1f })
        {
            var side = sign < 0 ? "Left" : "Right";
            // The wheels are placed by hand because WheelPair sets outer faces flush with the
            // load's width. Here the rear tyres are flush at 1.2, but the smaller front ones stop
            // at 1.01. Each centre height equals the radius, so both sizes touch the deck.
            Shapes.Cylinder(body, "RearWheel" + side, new Vector3(sign * (s.X / 2 - 0.25f), 0.85f, -1.1f), 0.85f, 0.5f, 'x', dark, 18);
            Shapes.Cylinder(body, "RearHub" + side, new Vector3(sign * (s.X / 2 - 0.24f), 0.85f, -1.1f), 0.45f, 0.52f, 'x', paint, 12);
            Shapes.Cylinder(body, "FrontWheel" + side, new Vector3(sign * (s.X / 2 - 0.35f), 0.5f, 1.45f), 0.5f, 0.32f, 'x', dark, 14);
            Shapes.Box(body, "Fender" + side, new Vector3(sign * (s.X / 2 - 0.25f), 1.78f, -1.1f), new Vector3(0.56f, 0.06f, 1.5f), paint, 0.02f);
        }
        Shapes.Box(body, "Hood", new Vector3(0, 1.25f, 1.0f), new Vector3(0.9f, 0.9f, 2.2f), paint, 0.1f);
        Shapes.Box(body, "Grille", new Vector3(0, 1.2f, 2.11f), new Vector3(0.7f, 0.6f, 0.03f), dark);
        Shapes.Box(body, "Seat", new Vector3(0, 1.2f, -0.8f), new Vector3(1.0f, 0.5f, 1.4f), dark);
        Cab(body, 0, 1.45f, s.Y, -1.6f, -0.1f, 1.3f, paint, glass);
        Shapes.Cylinder(body, "Exhaust", new Vector3(0.3f, 2.0f, 1.8f), 0.05f, 0.9f, 'y', dark, 8);
    }

    /// <summary>A glazed cab from <paramref name="bottom"/> to <paramref name="top"/> with its roof plate.</summary>
    private static void Cab(Transform body, float x, float bottom, float top, float back, float front, float width, Material paint, Material glass)
    {
        // The glass stops 0.08 below top and the roof plate fills that gap, so the cab ends
        // exactly at top: for the tractor, glass from 1.45 to 2.92 and roof to 3.0. Callers need
        // front greater than back and top more than 0.08 above bottom.
        Shapes.Box(body, "Cab", new Vector3(x, (bottom + top - 0.08f) / 2, (back + front) / 2), new Vector3(width, top - bottom - 0.08f, front - back), glass, 0.03f);
        Shapes.Box(body, "CabRoof", new Vector3(x, top - 0.04f, (back + front) / 2), new Vector3(width + 0.08f, 0.08f, front - back + 0.1f), paint, 0.02f);
        foreach (var (name, dx, dz) in new[] { ("PostFL", -1f, 1f), ("PostFR", 1f, 1f), ("PostRL", -1f, -1f), ("PostRR", 1f, -1f) })
        {
            // Post centres sit 0.03 inside the corners, but half a post is 0.035, so each stands
            // 0.005 proud of the glass and its faces do not coincide with the pane.
            Shapes.Box(body, name, new Vector3(x + dx * (width / 2 - 0.03f), (bottom + top) / 2, (back + front) / 2 + dz * ((front - back) / 2 - 0.03f)),
                new Vector3(0.07f, top - bottom, 0.07f), paint);
        }
    }

    /// <summary>Two crawler tracks with rounded ends and the frame between them.</summary>
    private static void Tracks(Transform body, float width, float height, float length, float z, Material dark)
    {
        foreach (var sign in new[] { -1f, 1f })
        {
            // Each track is 0.7 wide, so this puts its outer face exactly at width / 2.
            var x = sign * (width / 2 - 0.35f);
            Shapes.Box(body, sign < 0 ? "TrackLeft" : "TrackRight", new Vector3(x, height / 2, z), new Vector3(0.7f, height, length), dark, height * 0.45f);
            foreach (var end in new[] { -1f, 1f })
            {
                // The idler sits half a track height in from the end, at the middle of the
                // rounding, so length must exceed height. Being 0.72 wide and shifted 0.02
                // outwards, it shows 0.03 beyond the outer face while its inner end stays buried.
                Shapes.Cylinder(body, $"Idler{(sign < 0 ? 'L' : 'R')}{(end < 0 ? 'B' : 'F')}", new Vector3(x + sign * 0.02f, height / 2, z + end * (length / 2 - height / 2)), height * 0.32f, 0.72f, 'x', dark, 12);
            }
        }
        // The gap between the tracks is width - 1.4, so a frame of width - 1.2 sinks 0.1 into each
        // and leaves no slit.
        Shapes.Box(body, "TrackFrame", new Vector3(0, height * 0.55f, z), new Vector3(width - 1.2f, height * 0.5f, length * 0.7f), dark);
    }

    /// <summary>A pair of wheels on one axle, tyre and hub.</summary>
    private static void WheelPair(Transform body, string name, float width, float radius, float tyre, float z, Material hub, Material dark)
    {
        foreach (var sign in new[] { -1f, 1f })
        {
            var x = sign * (width / 2 - tyre / 2);
            var side = sign < 0 ? "Left" : "Right";
            Shapes.Cylinder(body, $"{name}Wheel{side}", new Vector3(x, radius, z), radius, tyre, 'x', dark, 18);
            // The hub is 0.02 longer than the tyre and shifted 0.01 outwards, so it ends flush on
            // the inside and stands 0.02 proud on the outside, where it would otherwise be level
            // with the tyre's face.
            Shapes.Cylinder(body, $"{name}Hub{side}", new Vector3(x + sign * 0.01f, radius, z), radius * 0.5f, tyre + 0.02f, 'x', hub, 10);
        }
    }

    /// <summary>A straight member seen from the side, from one (z, y) point to another, <paramref name="width"/> across at <paramref name="x"/>.</summary>
    private static void Beam(Transform body, string name, Vector2 from, Vector2 to, float thickness, float width, float x, Material material)
    {
        // The two points must differ, since a zero vector has no direction to normalise.
        var along = Vector2.Normalize(to - from);
        // This is the direction turned a quarter and cut to half the thickness, so the corners lie
        // evenly on both sides of the line. From (0, 1) to (2, 1) with thickness 0.4, n is (0,
        // 0.2) and the edges run at y = 0.8 and 1.2.
        var n = new Vector2(-along.Y, along.X) * (thickness / 2);
        var beam = Shapes.Prism(body, name, [from - n, to - n, to + n, from + n], width, material);
        beam.localPosition += new Vector3(x, 0, 0);
    }
}
