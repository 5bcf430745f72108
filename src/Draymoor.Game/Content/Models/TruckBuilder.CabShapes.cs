namespace Draymoor.Game.Content.Models;

public sealed partial class TruckBuilder
{
    private static CabForm Form(TruckSheet look) => CabForm.Of(look.CabShape);

    /// <summary>The window line: the foot of the windscreen and the side windows.</summary>
    private static float Belt(TruckSheet look) => look.CabFloor + 0.75f + Form(look).BeltRise;

    /// <summary>Top of the front bumper.</summary>
    private const float BumperTop = 1.0f;

    /// <summary>Height of the headlamps, in the cab's lower corners just above the bumper.</summary>
    private const float LampY = 1.2f;

    /// <summary>The top of the windscreen, where the roof cap starts.</summary>
    private static float ShellTop(TruckSheet look) => look.CabFloor + 1.75f + Form(look).TopRise;

    /// <summary>How far the top of the windscreen is set back from the face, nose and screen together.</summary>
    private static float Rake(TruckSheet look) => Form(look).Nose + Form(look).Rake;

    /// <summary>The z of the windscreen's foot, behind the sloped nose of the makes that have one.</summary>
    private static float ScreenFoot(TruckSheet look) => look.CabFront - Form(look).Nose;

    /// <summary>The cab's painted shell: the lower body up to the window line and the upper body with the windscreen frame.</summary>
    private void DrawShell(Transform container, TruckSheet look)
    {
        var form = Form(look);
        var d = look.CabDepth;
        var f = look.CabFront;
        var b = f - d;
        var w = look.CabWidth;
        var y1 = Belt(look);
        var yT = ShellTop(look);
        var rounded = look.Bevel * form.Corner;
        var foot = ScreenFoot(look);
        // The shell reaches down to the bumper; the cab floor inside sits higher. It is hollow, front, doors
        // and back wall, so the cab camera looks over the dashboard into the cab rather than onto a lid.
        var skirt = BumperTop;
        var noseY = form.Nose > 0 ? y1 - form.NoseDrop : y1;
        var lowerY = (skirt + y1) / 2;
        var lowerH = y1 - skirt;
        var lower = ModelKit.Node(container, "Lower", new Vector3(0, lowerY, f - d / 2));
        Shapes.Box(lower, "Face", new Vector3(0, (skirt + noseY) / 2, f - 0.2f), new Vector3(w, noseY - skirt, 0.4f), palette.Paint, Math.Min(rounded, (noseY - skirt) / 2));
        if (form.Nose > 0)
        {
            Shapes.Prism(lower, "Nose", [new(f, noseY), new(foot, y1), new(f - 0.5f, y1), new(f - 0.5f, noseY)], w - 0.02f, palette.Paint);
        }
        var doorFront = foot - 0.1f;
        foreach (var sign in new[] { -1f, 1f })
        {
            Shapes.Box(lower, sign < 0 ? "DoorLeft" : "DoorRight", new Vector3(sign * (w / 2 - 0.04f), lowerY, (doorFront + b + 0.1f) / 2),
                new Vector3(0.08f, lowerH, doorFront - b - 0.1f), palette.Paint, Math.Min(rounded, 0.035f));
        }
        Shapes.Box(lower, "Back", new Vector3(0, lowerY, b + 0.04f), new Vector3(w, lowerH, 0.08f), palette.Paint, Math.Min(rounded, 0.035f));
        // Door shut lines and the step well below each door.
        foreach (var sign in new[] { -1f, 1f })
        {
            var x = sign * (w / 2 + 0.002f);
            var side = sign < 0 ? "Left" : "Right";
            Shapes.Box(container, "DoorSeamFront" + side, new Vector3(x, (skirt + yT) / 2, foot - 0.3f), new Vector3(0.01f, yT - skirt - 0.1f, 0.02f), palette.Dark);
            Shapes.Box(container, "DoorSeamRear" + side, new Vector3(x, (skirt + yT) / 2, foot - 0.3f - d * 0.5f), new Vector3(0.01f, yT - skirt - 0.1f, 0.02f), palette.Dark);
            Shapes.Box(container, "StepWell" + side, new Vector3(sign * (w / 2 - 0.02f), skirt + 0.06f, foot - 0.3f - d * 0.25f), new Vector3(0.05f, 0.12f, d * 0.5f - 0.06f), palette.Parts);
        }
        var rake = form.Rake;
        // The upper body is hollow too: pillars and panels round the windscreen and the door windows.
        var upper = ModelKit.Node(container, "Upper", new Vector3(0, (y1 + yT) / 2, f - d / 2));
        var (front, back) = SideWindow(look);
        // A wrap-around screen runs its glass round the corners: the pillars go black behind it.
        var pillarFinish = form.Wrap ? palette.Dark : palette.Paint;
        foreach (var sign in new[] { -1f, 1f })
        {
            var side = sign < 0 ? "Left" : "Right";
            var x = sign * (w / 2 - 0.05f);
            var pillar = Shapes.Prism(upper, "Pillar" + side, [new(foot, y1), new(foot - rake, yT), new(front, yT), new(front, y1)], 0.08f, pillarFinish);
            pillar.localPosition += new Vector3(x, 0, 0);
            Shapes.Box(upper, "Sill" + side, new Vector3(x, y1 + 0.05f, (front + back) / 2), new Vector3(0.08f, 0.1f, front - back), palette.Paint);
            Shapes.Box(upper, "Header" + side, new Vector3(x, yT - 0.06f, (front + back) / 2), new Vector3(0.08f, 0.12f, front - back), palette.Paint);
            Shapes.Box(upper, "Quarter" + side, new Vector3(x, (y1 + yT) / 2, (back + b) / 2), new Vector3(0.08f, yT - y1, back - b), palette.Paint);
        }
        Shapes.Box(upper, "Back", new Vector3(0, (y1 + yT) / 2, b + 0.04f), new Vector3(w - 0.04f, yT - y1, 0.08f), palette.Paint);
        Shapes.Prism(upper, "Scuttle", [new(foot, y1 - 0.02f), new(foot, y1 + 0.1f), new(foot - 0.15f, y1 + 0.1f), new(foot - 0.15f, y1 - 0.02f)], w - 0.04f, palette.Paint);
        var glass = ModelKit.Path(container, "Glass");
        Shapes.Prism(glass, "Windscreen",
            [new(foot + 0.015f, y1 + 0.1f), new(foot - rake * 0.95f + 0.015f, yT - 0.07f), new(foot - rake * 0.95f - 0.02f, yT - 0.07f), new(foot - 0.02f, y1 + 0.1f)],
            form.Wrap ? w - 0.06f : w - 0.3f, palette.Glass);
        if (form.Split)
        {
            Shapes.Prism(upper, "CentrePost", [new(foot + 0.03f, y1 + 0.05f), new(foot - rake + 0.03f, yT - 0.02f), new(foot - rake, yT - 0.02f), new(foot, y1 + 0.05f)],
                0.07f, palette.Paint);
        }
        if (form.Visor)
        {
            // A deep sun visor over the screen, its lip leaning down.
            var z = foot - rake;
            Shapes.Prism(upper, "Visor", [new(z - 0.05f, yT + 0.04f), new(z + 0.42f, yT - 0.06f), new(z + 0.42f, yT - 0.11f), new(z - 0.05f, yT - 0.02f)], w - 0.08f, palette.Trim);
        }
        // Corner panels soften the silhouette of the rounded and sloped makes.
        if (form.Corners)
        {
            foreach (var sign in new[] { -1f, 1f })
            {
                Shapes.Box(container, sign < 0 ? "CornerLeft" : "CornerRight", new Vector3(sign * (w / 2 - 0.04f), (BumperTop + noseY) / 2, f - 0.12f),
                    new Vector3(0.16f, noseY - BumperTop - 0.04f, 0.34f), palette.Trim, 0.07f);
            }
        }
        if (form.Deflectors)
        {
            foreach (var sign in new[] { -1f, 1f })
            {
                var deflector = Shapes.Prism(container, sign < 0 ? "DeflectorLeft" : "DeflectorRight",
                    [new(b + 0.15f, y1 - 0.55f), new(b + 0.15f, yT), new(b - 0.3f, yT), new(b - 0.3f, y1 - 0.3f)], 0.04f, palette.Trim);
                deflector.localPosition += new Vector3(sign * (w / 2 + 0.03f), 0, 0);
            }
        }
        // A band in the make's trim colour under the windscreen carries the face from one corner to the other.
        Shapes.Box(container, "TrimBand", new Vector3(0, y1 - 0.02f, foot + 0.01f), new Vector3(w - 0.1f, 0.09f, 0.03f), palette.Trim, 0.02f);
        foreach (var sign in new[] { -1f, 1f })
        {
            Shapes.Box(container, sign < 0 ? "DoorHandleLeft" : "DoorHandleRight", new Vector3(sign * (w / 2 + 0.01f), y1 - 0.15f, f - d * 0.55f),
                new Vector3(0.03f, 0.04f, 0.18f), palette.Dark);
        }
    }

    /// <summary>A roof option: the roof cap from the top of the shell up to the cabin's roof height.</summary>
    private void DrawRoof(Transform roof, TruckSheet look, float height)
    {
        var form = Form(look);
        var yT = ShellTop(look);
        var top = Math.Max(height, yT + 0.12f);
        var front = look.CabFront - Rake(look);
        var back = look.CabFront - look.CabDepth;
        var h = top - yT;
        if (form.RoofRake > 0 && h > 0.25f)
        {
            // A smooth roof whose front leans back like a fairing, on a rounded base band.
            var lean = Math.Min(form.RoofRake, h * 0.9f);
            Shapes.Box(roof, "Cap", new Vector3(0, yT + 0.08f, (front + back) / 2), new Vector3(look.CabWidth - 0.04f, 0.16f, front - back), palette.Paint, 0.06f);
            Shapes.Prism(roof, "Dome", [new(front, yT + 0.1f), new(front - lean, top), new(back, top), new(back, yT + 0.1f)], look.CabWidth - 0.1f, palette.Paint);
            return;
        }
        Shapes.Box(roof, "Cap", new Vector3(0, (yT + top) / 2, (front + back) / 2), new Vector3(look.CabWidth - 0.04f, h, front - back),
            palette.Paint, Math.Min(look.Bevel + h * form.RoofRound, h / 2));
    }

    /// <summary>The front and back z of the door windows: behind the windscreen pillar, over the front half of the cab.</summary>
    private static (float Front, float Back) SideWindow(TruckSheet look)
    {
        var front = look.CabFront - Rake(look) - 0.1f;
        return (front, front - look.CabDepth * 0.42f);
    }

    private void DrawSideWindows(Transform side, TruckSheet look)
    {
        var y1 = Belt(look) + 0.1f;
        var y2 = ShellTop(look) - 0.12f;
        var (front, back) = SideWindow(look);
        foreach (var sign in new[] { -1f, 1f })
        {
            Shapes.Box(side, sign < 0 ? "Left" : "Right", new Vector3(sign * (look.CabWidth / 2 - 0.05f), (y1 + y2) / 2, (front + back) / 2),
                new Vector3(0.02f, y2 - y1, front - back), palette.Glass);
        }
    }

    private void DrawWiper(Transform wiper, TruckSheet look) =>
        Shapes.Box(wiper, "Blade", ModelKit.ModelSpace(wiper) + new Vector3(0, 0, 0.01f), new Vector3(0.6f, 0.03f, 0.03f), palette.Dark);

    /// <summary>The make's face: grille in its style, badge, and the lamp clusters at the foot of the cab front.</summary>
    private void DrawFront(Transform group, TruckSheet look)
    {
        var form = Form(look);
        var f = look.CabFront + 0.02f;
        var y0 = LampY + 0.2f;
        var y1 = (form.Nose > 0 ? Belt(look) - form.NoseDrop : Belt(look)) - 0.06f;
        var w = look.CabWidth * form.GrilleWidth;
        var grille = ModelKit.Node(group, "Grille", new Vector3(0, (y0 + y1) / 2, f));
        var h = y1 - y0;
        var cy = (y0 + y1) / 2;
        Shapes.Box(grille, "Backing", new Vector3(0, cy, f - 0.01f), new Vector3(w, h, 0.02f), palette.Dark);
        switch (look.Grille)
        {
            case "Bars":
                for (var i = 0; i < 4; i++)
                {
                    Shapes.Box(grille, "Bar" + i, new Vector3(0, cy - h / 2 + h * (i + 0.5f) / 4, f + 0.01f), new Vector3(w, 0.07f, 0.05f), palette.Grille, 0.02f);
                }
                break;
            case "Slats":
                // Upright slats, the outer ones shorter where the face turns into the corners.
                for (var j = 0; j < 11; j++)
                {
                    var off = Math.Abs(j - 5) / 5f;
                    Shapes.Box(grille, "Slat" + j, new Vector3(-w / 2 + w * (j + 0.5f) / 11, cy, f + 0.01f), new Vector3(0.045f, h * (1f - off * 0.25f), 0.04f), palette.Grille, 0.01f);
                }
                break;
            case "Mesh":
                for (var i = 0; i < 4; i++)
                {
                    for (var j = 0; j < 6; j++)
                    {
                        Shapes.Box(grille, $"Cell{i}{j}", new Vector3(-w / 2 + w * (j + 0.5f) / 6, cy - h / 2 + h * (i + 0.5f) / 4, f + 0.01f),
                            new Vector3(w / 6 - 0.05f, h / 4 - 0.05f, 0.02f), palette.Grille, 0.01f);
                    }
                }
                break;
            case "Crosshatch":
                Shapes.Box(grille, "Frame", new Vector3(0, cy, f), new Vector3(w + 0.1f, h + 0.1f, 0.02f), palette.Trim, 0.03f);
                for (var i = 0; i < 4; i++)
                {
                    Shapes.Box(grille, "Row" + i, new Vector3(0, cy - h / 2 + h * (i + 0.5f) / 4, f + 0.01f), new Vector3(w, 0.04f, 0.03f), palette.Grille);
                }
                for (var j = 0; j < 6; j++)
                {
                    Shapes.Box(grille, "Column" + j, new Vector3(-w / 2 + w * (j + 0.5f) / 6, cy, f + 0.015f), new Vector3(0.04f, h, 0.03f), palette.Grille);
                }
                break;
            default:
                // A chrome surround with a big badge plate across the middle.
                Shapes.Box(grille, "Surround", new Vector3(0, cy, f), new Vector3(w + 0.12f, h + 0.12f, 0.02f), palette.Chrome, 0.04f);
                for (var i = 0; i < 5; i++)
                {
                    Shapes.Box(grille, "Bar" + i, new Vector3(0, cy - h / 2 + h * (i + 0.5f) / 5, f + 0.015f), new Vector3(w, 0.035f, 0.04f), palette.Chrome);
                }
                Shapes.Box(grille, "Plate", new Vector3(0, cy, f + 0.04f), new Vector3(w * 0.45f, h * 0.34f, 0.03f), palette.Chrome, 0.04f);
                break;
        }
        if (look.Grille != "Chrome")
        {
            Shapes.Box(grille, "Badge", new Vector3(0, cy + h / 2 - 0.09f, f + 0.045f), new Vector3(0.5f, 0.11f, 0.02f), palette.Chrome, 0.02f);
        }
        DrawHeadlamps(group, look);
    }

    /// <summary>Headlamp housings in the make's lamp style; the lit lenses are the truck's lamp objects.</summary>
    private void DrawHeadlamps(Transform group, TruckSheet look)
    {
        var f = look.CabFront + 0.02f;
        var y = LampY;
        var x = look.CabWidth / 2 - 0.35f;
        foreach (var sign in new[] { -1f, 1f })
        {
            var side = sign < 0 ? "Left" : "Right";
            var housing = ModelKit.Node(group, "Headlamp" + side, new Vector3(sign * x, y, f));
            switch (look.Lamps)
            {
                case "Round":
                    Shapes.Box(housing, "Bezel", new Vector3(sign * (x - 0.15f), y, f - 0.01f), new Vector3(0.66f, 0.3f, 0.03f), palette.Trim, 0.06f);
                    Shapes.Cylinder(housing, "Outer", new Vector3(sign * x, y, f), 0.13f, 0.06f, 'z', palette.Chrome);
                    Shapes.Cylinder(housing, "Inner", new Vector3(sign * (x - 0.3f), y, f), 0.09f, 0.06f, 'z', palette.Chrome);
                    break;
                case "Slim":
                    // A thin light strip swept up towards the corner.
                    var strip = Shapes.Box(housing, "Strip", new Vector3(sign * (x - 0.05f), y + 0.08f, f), new Vector3(0.62f, 0.07f, 0.05f), palette.Trim, 0.02f);
                    strip.localEulerAngles = new Vector3(0, 0, sign * 6f);
                    Shapes.Box(housing, "Led", new Vector3(sign * (x - 0.05f), y + 0.08f, f + 0.03f), new Vector3(0.56f, 0.025f, 0.01f), palette.Lights);
                    break;
                case "Twin":
                    Shapes.Box(housing, "Upper", new Vector3(sign * x, y + 0.09f, f), new Vector3(0.42f, 0.12f, 0.05f), palette.Trim, 0.03f);
                    Shapes.Box(housing, "Lower", new Vector3(sign * x, y - 0.08f, f), new Vector3(0.42f, 0.12f, 0.05f), palette.Trim, 0.03f);
                    break;
                case "Stacked":
                    Shapes.Box(housing, "Column", new Vector3(sign * (x + 0.1f), y + 0.12f, f), new Vector3(0.22f, 0.5f, 0.05f), palette.Trim, 0.03f);
                    for (var i = 0; i < 3; i++)
                    {
                        Shapes.Box(housing, "Cell" + i, new Vector3(sign * (x + 0.1f), y - 0.04f + i * 0.15f, f + 0.03f), new Vector3(0.16f, 0.11f, 0.02f), palette.Lights, 0.01f);
                    }
                    break;
                default:
                    Shapes.Box(housing, "Block", new Vector3(sign * x, y, f), new Vector3(0.46f, 0.26f, 0.05f), palette.Trim, 0.02f);
                    Shapes.Box(housing, "Lens", new Vector3(sign * x, y, f + 0.03f), new Vector3(0.38f, 0.18f, 0.01f), palette.Chrome);
                    break;
            }
        }
    }
}
