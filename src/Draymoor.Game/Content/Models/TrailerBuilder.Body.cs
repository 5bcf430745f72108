/*
 * Draws the visible shell of a trailer from boxes, cylinders and prisms, placed from the shape's
 * length, deck height and axle positions. DrawBody lays the parts that kinds share first, then
 * branches on the body kind; a lowbed skips the straight frame and hands over to DrawLowbed. Z
 * grows towards the front and the origin is the trailer's middle, so the rear end lies at -front.
 * Build sizes the body collider from TrailerShape.Top, so heights drawn here and heights listed
 * there have to change together.
 */
namespace Draymoor.Game.Content.Models;

public sealed partial class TrailerBuilder
{
    /// <summary>The trailer's body in its kind's shape, on a frame that runs from the kingpin plate to the rear.</summary>
    private void DrawBody(Transform body)
    {
        var l = shape.Length;
        var w = TrailerShape.Width;
        var deck = shape.DeckHeight;
        var front = l / 2;
        // A straight beam would run on under a lowbed's raised neck, where the truck's fifth wheel
        // goes, so DrawLowbed draws side beams instead. Elsewhere the beam's underside is 0.35 m
        // below the deck line, the same level Build takes as the bottom of the body collider.
        if (shape.Body != "Lowbed")
        {
            Shapes.Box(body, "Frame", new Vector3(0, deck - 0.2f, 0), new Vector3(1.0f, 0.3f, l - 0.2f), palette.Frame);
        }
        Shapes.Box(body, "Underrun", new Vector3(0, 0.55f, -front + 0.15f), new Vector3(w - 0.2f, 0.1f, 0.1f), palette.Dark);
        DrawGuardsAndFlaps(body);
        switch (shape.Body)
        {
            case "Curtain" or "Box" or "Reefer":
                // Repeats the 4.0 m that TrailerShape.Top gives these three kinds; the collider
                // follows Top, so change both.
                var top = 4.0f;
                Shapes.Box(body, "Floor", new Vector3(0, deck, 0), new Vector3(w, 0.12f, l), palette.Frame);
                // Shifted up 0.05 m and cut by 0.1 m so the box starts above the deck line yet
                // still ends at the roof: with a 1.25 m deck it spans 1.35 to 4.0 m.
                Shapes.Box(body, "Box", new Vector3(0, (deck + top) / 2 + 0.05f, 0), new Vector3(w, top - deck - 0.1f, l), palette.Paint, shape.Body == "Curtain" ? 0.04f : 0.02f);
                Shapes.Box(body, "Roof", new Vector3(0, top, 0), new Vector3(w + 0.02f, 0.06f, l + 0.02f), palette.Steel);
                if (shape.Body == "Curtain")
                {
                    // Seven straps make six gaps, the outer ones 1 m in from the ends: on 13.6 m
                    // they stand 1.93 m apart, from -5.8 to 5.8.
                    for (var i = 0; i < 7; i++)
                    {
                        foreach (var sign in new[] { -1f, 1f })
                        {
                            Shapes.Box(body, $"Strap{i}{(sign < 0 ? 'L' : 'R')}", new Vector3(sign * (w / 2 + 0.01f), (deck + top) / 2, -front + 1 + i * (l - 2) / 6), new Vector3(0.02f, top - deck - 0.2f, 0.06f), palette.Dark);
                        }
                    }
                }
                if (shape.Body == "Reefer")
                {
                    // Its back face is flush with the front wall, so the unit sticks out 0.4 m
                    // beyond shape.Length.
                    Shapes.Box(body, "Cooler", new Vector3(0, top - 0.8f, front + 0.2f), new Vector3(2.0f, 1.3f, 0.4f), palette.Parts, 0.08f);
                }
                // Centred 1 cm behind the box's rear face, so the doors stand proud of it instead
                // of sharing its plane.
                Shapes.Box(body, "Doors", new Vector3(0, (deck + top) / 2, -front - 0.01f), new Vector3(w - 0.1f, top - deck - 0.2f, 0.03f), palette.Steel);
                break;
            case "Flat" or "Skeletal" or "Stakes" or "CarDecks" or "Lowbed":
                var deckTop = deck;
                // Leaves before the flat deck and headboard below, because DrawLowbed draws its
                // own under the same names.
                if (shape.Body == "Lowbed")
                {
                    DrawLowbed(body);
                    break;
                }
                Shapes.Box(body, "Deck", new Vector3(0, deckTop, 0), new Vector3(w, 0.1f, l), shape.Body == "Skeletal" ? palette.Frame : palette.Steel);
                if (shape.Body == "Stakes")
                {
                    // Stakes rise 2.4 m from the deck, matching TrailerShape.Top. Six of them make
                    // five gaps: 2.1 m each on a 12.5 m trailer.
                    for (var i = 0; i < 6; i++)
                    {
                        foreach (var sign in new[] { -1f, 1f })
                        {
                            Shapes.Box(body, $"Stake{i}{(sign < 0 ? 'L' : 'R')}", new Vector3(sign * (w / 2 - 0.05f), deckTop + 1.2f, -front + 1 + i * (l - 2) / 5), new Vector3(0.08f, 2.4f, 0.08f), palette.Dark);
                        }
                    }
                }
                if (shape.Body == "CarDecks")
                {
                    Shapes.Box(body, "UpperDeck", new Vector3(0, deckTop + 2.0f, 0), new Vector3(w, 0.08f, l - 0.5f), palette.Steel);
                    // Five posts a side, the outer ones 0.8 m from the ends: on 13.6 m they stand
                    // at -6, -3, 0, 3 and 6.
                    for (var i = 0; i < 5; i++)
                    {
                        foreach (var sign in new[] { -1f, 1f })
                        {
                            Shapes.Box(body, $"Post{i}{(sign < 0 ? 'L' : 'R')}", new Vector3(sign * (w / 2 - 0.05f), deckTop + 1.9f, -front + 0.8f + i * (l - 1.6f) / 4), new Vector3(0.08f, 3.8f, 0.1f), palette.Frame);
                        }
                    }
                }
                Shapes.Box(body, "Headboard", new Vector3(0, deckTop + 0.6f, front - 0.05f), new Vector3(w, 1.2f, 0.08f), palette.Paint, 0.02f);
                break;
            case "Tank":
                // With its centre 1.1 m above the deck and a radius of 1.15 m, the tank's
                // underside just meets the top of the frame, and its crown at deck + 2.25 lies
                // right under the walkway.
                Shapes.Cylinder(body, "Tank", new Vector3(0, deck + 1.1f, 0), 1.15f, l - 0.4f, 'z', palette.Steel, 28);
                Shapes.Box(body, "Walkway", new Vector3(0, deck + 2.28f, 0), new Vector3(0.6f, 0.05f, l - 1.5f), palette.Dark);
                break;
            case "Tipper":
                // The bin is shorter than the frame and set back, which leaves 0.5 m free at the
                // front for the ram: on 10.5 m it ends at 4.75 and the ram fills 4.9 to 5.2.
                Shapes.Box(body, "Bin", new Vector3(0, deck + 0.85f, -0.2f), new Vector3(w, 1.6f, l - 0.6f), palette.Paint, 0.06f);
                Shapes.Box(body, "Ram", new Vector3(0, deck + 0.8f, front - 0.2f), new Vector3(0.3f, 1.4f, 0.3f), palette.Steel);
                break;
            case "Drum":
                var drum = Shapes.Cylinder(body, "Drum", new Vector3(0, deck + 1.4f, -0.3f), 1.2f, l - 2.2f, 'z', palette.Paint, 24);
                drum.localEulerAngles = new Vector3(80, 0, 0);
                Shapes.Box(body, "Hopper", new Vector3(0, deck + 2.4f, -front + 0.8f), new Vector3(0.9f, 0.7f, 0.9f), palette.Steel);
                break;
            case "InLoader":
                // The side walls ignore the deck height: they span 0.2 to 3.6 m, the top that
                // TrailerShape gives this kind. Only the bridge at the front joins them up high.
                foreach (var sign in new[] { -1f, 1f })
                {
                    Shapes.Box(body, sign < 0 ? "SideLeft" : "SideRight", new Vector3(sign * (w / 2 - 0.15f), 1.9f, 0), new Vector3(0.3f, 3.4f, l - 0.4f), palette.Paint, 0.04f);
                }
                Shapes.Box(body, "Bridge", new Vector3(0, 3.5f, front - 0.6f), new Vector3(w, 0.3f, 1.2f), palette.Paint, 0.04f);
                break;
            // OpenBox lands here, and so does a kind without a case of its own. The walls are 2.6
            // m high, as Top says for OpenBox; for a kind it doesn't list, Top answers deck + 0.3.
            default:
                Shapes.Box(body, "Floor", new Vector3(0, deck, 0), new Vector3(w, 0.12f, l), palette.Frame);
                foreach (var sign in new[] { -1f, 1f })
                {
                    Shapes.Box(body, sign < 0 ? "WallLeft" : "WallRight", new Vector3(sign * (w / 2 - 0.03f), deck + 1.3f, 0), new Vector3(0.06f, 2.6f, l), palette.Paint);
                }
                Shapes.Box(body, "WallFront", new Vector3(0, deck + 1.3f, front - 0.03f), new Vector3(w, 2.6f, 0.06f), palette.Paint);
                Shapes.Box(body, "WallBack", new Vector3(0, deck + 1.3f, -front + 0.03f), new Vector3(w, 2.6f, 0.06f), palette.Paint);
                break;
        }
    }

    /// <summary>
    /// A lowbed in one piece of paint: the raised neck over the fifth wheel swept down into the side beams of
    /// the low well, and a ramp up to the raised section over the axles.
    /// </summary>
    private void DrawLowbed(Transform body)
    {
        var w = TrailerShape.Width;
        var front = shape.Length / 2;
        var deck = shape.DeckHeight;
        // Underside of the neck, 2 cm above the coupling height so it clears the fifth wheel
        // plate.
        var plate = TrailerShape.KingpinHeight + 0.02f;
        var neckTop = plate + 0.42f;
        var neckEnd = front - 2.4f;
        var wellFront = neckEnd - 1.0f;
        // Takes the room of the axle group off the rear end; 1.36 is the axle spacing in
        // TrailerShape.AxleZ and must follow it. With 3 axles on 14.6 m the well runs from -2.07
        // to 3.9. The length has to exceed 1.36 m per axle plus 4.55 m, or the well's ends cross
        // over.
        var wellBack = -front + shape.Axles * 1.36f + 1.15f;
        // The rear section is 0.3 m thick, so this leaves its underside 2 cm above the tyres.
        var rearTop = TrailerShape.WheelRadius * 2 + 0.32f;
        var beamTop = deck + 0.05f;
        var beamBottom = deck - 0.3f;
        Shapes.Box(body, "Gooseneck", new Vector3(0, (plate + neckTop) / 2, (front + neckEnd) / 2), new Vector3(w, neckTop - plate, front - neckEnd), palette.Paint, 0.04f);
        // The corners are (z, y) pairs of a side profile that is stretched across the width. The
        // extra 1 cm at the neck end reaches into the gooseneck so no seam shows.
        Shapes.Prism(body, "Neck", [new(neckEnd + 0.01f, neckTop), new(wellFront, beamTop), new(wellFront, beamBottom), new(neckEnd + 0.01f, plate)], w, palette.Paint);
        Shapes.Box(body, "Headboard", new Vector3(0, neckTop + 0.35f, front - 0.06f), new Vector3(w, 0.7f, 0.1f), palette.Paint, 0.02f);
        foreach (var sign in new[] { -1f, 1f })
        {
            Shapes.Box(body, sign < 0 ? "BeamLeft" : "BeamRight", new Vector3(sign * (w / 2 - 0.12f), (beamTop + beamBottom) / 2, (wellFront + wellBack) / 2),
                new Vector3(0.24f, beamTop - beamBottom, wellFront - wellBack + 0.02f), palette.Paint, 0.02f);
        }
        Shapes.Box(body, "Deck", new Vector3(0, deck, (wellFront + wellBack) / 2), new Vector3(w - 0.5f, 0.08f, wellFront - wellBack), palette.Steel);
        // Starts at 1 and stops at 5 to divide the well into sixths without a member at either
        // end.
        for (var i = 1; i < 6; i++)
        {
            Shapes.Box(body, "CrossMember" + i, new Vector3(0, deck - 0.15f, wellBack + (wellFront - wellBack) * i / 6), new Vector3(w - 0.5f, 0.2f, 0.12f), palette.Frame);
        }
        var rampFront = wellBack - 0.02f;
        var rampBack = rampFront - 0.7f;
        Shapes.Prism(body, "Ramp", [new(rampBack, rearTop), new(rampFront, beamTop), new(rampFront, beamBottom), new(rampBack, rearTop - 0.3f)], w, palette.Paint);
        // The rear end is at -front, so rampBack + front is the section's length. The added 2 cm
        // reach into the ramp, and the shifted centre keeps the tail flush with the rear end.
        Shapes.Box(body, "Rear", new Vector3(0, rearTop - 0.15f, (rampBack - front) / 2 + 0.01f), new Vector3(w, 0.3f, rampBack + front + 0.02f), palette.Paint, 0.03f);
    }

    /// <summary>Side guards between the landing legs and the axles, and mud flaps behind the last axle.</summary>
    private void DrawGuardsAndFlaps(Transform body)
    {
        var axles = shape.AxleZ;
        // AxleZ runs from front to rear, so the last entry is the rearmost axle; the list must not
        // be empty. On a 13.6 m trailer with 3 axles that is -5.56, which puts the flaps at -6.26.
        var flapZ = axles[^1] - TrailerShape.WheelRadius - 0.2f;
        foreach (var sign in new[] { -1f, 1f })
        {
            Shapes.Box(body, sign < 0 ? "MudflapLeft" : "MudflapRight", new Vector3(sign * 0.95f, 0.45f, flapZ), new Vector3(0.62f, 0.55f, 0.02f), palette.Rubber);
        }
        // Low decks leave no room under the frame for guards.
        if (shape.DeckHeight < 1.1f)
        {
            return;
        }
        var from = shape.KingpinZ - 2.0f;
        var to = axles[0] + TrailerShape.WheelRadius + 0.3f;
        // Also catches a negative span, which a long axle group on a short trailer gives: six
        // axles on 10.5 m put the guard's rear limit ahead of its front one.
        if (from - to < 1f)
        {
            return;
        }
        foreach (var sign in new[] { -1f, 1f })
        {
            // With a 1.25 m deck the rails sit at 0.8 and 0.55 m. At the 1.1 m limit checked above
            // they would just touch.
            foreach (var (rail, y) in new[] { ("Upper", shape.DeckHeight - 0.45f), ("Lower", 0.55f) })
            {
                Shapes.Box(body, $"Guard{rail}{(sign < 0 ? "Left" : "Right")}", new Vector3(sign * (TrailerShape.Width / 2 - 0.06f), y, (from + to) / 2),
                    new Vector3(0.04f, 0.1f, from - to), palette.Steel);
            }
        }
    }
}
