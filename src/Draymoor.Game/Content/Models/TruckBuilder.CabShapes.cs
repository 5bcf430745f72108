namespace Draymoor.Game.Content.Models;

public sealed partial class TruckBuilder
{
    /// <summary>The window line: the foot of the windscreen and the side windows.</summary>
    private float Belt(TruckSheet look) => look.CabFloor + 0.75f;

    /// <summary>Top of the front bumper.</summary>
    private const float BumperTop = 1.0f;

    /// <summary>Height of the headlamps, in the cab's lower corners just above the bumper.</summary>
    private const float LampY = 1.2f;

    /// <summary>The top of the windscreen, where the roof cap starts.</summary>
    private float ShellTop(TruckSheet look) => look.CabFloor + 1.75f;

    /// <summary>How far the top of the windscreen is set back from the bottom.</summary>
    private static float Rake(TruckSheet look) => look.CabShape switch
    {
        "Sloped" => 0.34f,
        "Rounded" => 0.2f,
        _ => 0.06f,
    };

    /// <summary>The cab's painted shell: the lower body up to the window line and the upper body with the windscreen frame.</summary>
    private void DrawShell(Transform container, TruckSheet look)
    {
        var d = look.CabDepth;
        var f = look.CabFront;
        var b = f - d;
        var y0 = look.CabFloor;
        var y1 = Belt(look);
        var yT = ShellTop(look);
        var rounded = look.CabShape == "Rounded" ? look.Bevel : look.Bevel * 0.6f;
        // The shell reaches down to the bumper; the cab floor inside sits higher. It is hollow, front, doors
        // and back wall, so the cab camera looks over the dashboard into the cab rather than onto a lid.
        var skirt = BumperTop;
        var lowerY = (skirt + y1) / 2;
        var lowerH = y1 - skirt;
        var lower = ModelKit.Node(container, "Lower", new Vector3(0, lowerY, f - d / 2));
        Shapes.Box(lower, "Face", new Vector3(0, lowerY, f - 0.2f), new Vector3(look.CabWidth, lowerH, 0.4f), palette.Paint, rounded);
        foreach (var sign in new[] { -1f, 1f })
            Shapes.Box(lower, sign < 0 ? "DoorLeft" : "DoorRight", new Vector3(sign * (look.CabWidth / 2 - 0.04f), lowerY, f - d / 2 - 0.1f),
                new Vector3(0.08f, lowerH, d - 0.2f), palette.Paint, Math.Min(rounded, 0.035f));
        Shapes.Box(lower, "Back", new Vector3(0, lowerY, b + 0.04f), new Vector3(look.CabWidth, lowerH, 0.08f), palette.Paint, Math.Min(rounded, 0.035f));
        // Door shut lines and the step well below each door.
        foreach (var sign in new[] { -1f, 1f })
        {
            var x = sign * (look.CabWidth / 2 + 0.002f);
            var side = sign < 0 ? "Left" : "Right";
            Shapes.Box(container, "DoorSeamFront" + side, new Vector3(x, (skirt + yT) / 2, f - 0.3f), new Vector3(0.01f, yT - skirt - 0.1f, 0.02f), palette.Dark);
            Shapes.Box(container, "DoorSeamRear" + side, new Vector3(x, (skirt + yT) / 2, f - 0.3f - d * 0.5f), new Vector3(0.01f, yT - skirt - 0.1f, 0.02f), palette.Dark);
            Shapes.Box(container, "StepWell" + side, new Vector3(sign * (look.CabWidth / 2 - 0.02f), skirt + 0.06f, f - 0.3f - d * 0.25f), new Vector3(0.05f, 0.12f, d * 0.5f - 0.06f), palette.Parts);
        }
        var rake = Rake(look);
        // The upper body is hollow too: pillars and panels round the windscreen and the door windows.
        var upper = ModelKit.Node(container, "Upper", new Vector3(0, (y1 + yT) / 2, f - d / 2));
        var (front, back) = SideWindow(look);
        foreach (var sign in new[] { -1f, 1f })
        {
            var side = sign < 0 ? "Left" : "Right";
            var x = sign * (look.CabWidth / 2 - 0.05f);
            var pillar = Shapes.Prism(upper, "Pillar" + side, [new(f, y1), new(f - rake, yT), new(front, yT), new(front, y1)], 0.08f, palette.Paint);
            pillar.localPosition += new Vector3(x, 0, 0);
            Shapes.Box(upper, "Sill" + side, new Vector3(x, y1 + 0.05f, (front + back) / 2), new Vector3(0.08f, 0.1f, front - back), palette.Paint);
            Shapes.Box(upper, "Header" + side, new Vector3(x, yT - 0.06f, (front + back) / 2), new Vector3(0.08f, 0.12f, front - back), palette.Paint);
            Shapes.Box(upper, "Quarter" + side, new Vector3(x, (y1 + yT) / 2, (back + b) / 2), new Vector3(0.08f, yT - y1, back - b), palette.Paint);
        }
        Shapes.Box(upper, "Back", new Vector3(0, (y1 + yT) / 2, b + 0.04f), new Vector3(look.CabWidth - 0.04f, yT - y1, 0.08f), palette.Paint);
        Shapes.Prism(upper, "Scuttle", [new(f, y1 - 0.02f), new(f, y1 + 0.1f), new(f - 0.15f, y1 + 0.1f), new(f - 0.15f, y1 - 0.02f)], look.CabWidth - 0.04f, palette.Paint);
        var glass = ModelKit.Path(container, "Glass");
        Shapes.Prism(glass, "Windscreen",
            [new(f + 0.015f, y1 + 0.1f), new(f - rake * 0.95f + 0.015f, yT - 0.07f), new(f - rake * 0.95f - 0.02f, yT - 0.07f), new(f - 0.02f, y1 + 0.1f)],
            look.CabWidth - 0.3f, palette.Glass);
        // Corner panels soften the silhouette of the rounded and sloped makes.
        if (look.CabShape != "Flat")
            foreach (var sign in new[] { -1f, 1f })
                Shapes.Box(container, sign < 0 ? "CornerLeft" : "CornerRight", new Vector3(sign * (look.CabWidth / 2 - 0.04f), (BumperTop + yT) / 2, f - 0.12f),
                    new Vector3(0.16f, yT - BumperTop - 0.1f, 0.34f), palette.Trim, 0.07f);
        // A band in the make's trim colour under the windscreen carries the face from one corner to the other.
        Shapes.Box(container, "TrimBand", new Vector3(0, y1 - 0.02f, f + 0.01f), new Vector3(look.CabWidth - 0.1f, 0.09f, 0.03f), palette.Trim, 0.02f);
        foreach (var sign in new[] { -1f, 1f })
            Shapes.Box(container, sign < 0 ? "DoorHandleLeft" : "DoorHandleRight", new Vector3(sign * (look.CabWidth / 2 + 0.01f), y1 - 0.15f, f - d * 0.55f),
                new Vector3(0.03f, 0.04f, 0.18f), palette.Dark);
    }

    /// <summary>A roof option: the roof cap from the top of the shell up to the cabin's roof height.</summary>
    private void DrawRoof(Transform roof, TruckSheet look, float height)
    {
        var yT = ShellTop(look);
        var top = Math.Max(height, yT + 0.12f);
        var d = look.CabDepth - Rake(look);
        Shapes.Box(roof, "Cap", new Vector3(0, (yT + top) / 2, look.CabFront - Rake(look) - d / 2), new Vector3(look.CabWidth - 0.04f, top - yT, d),
            palette.Paint, Math.Min(look.Bevel + 0.04f, (top - yT) / 2));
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
            Shapes.Box(side, sign < 0 ? "Left" : "Right", new Vector3(sign * (look.CabWidth / 2 - 0.05f), (y1 + y2) / 2, (front + back) / 2),
                new Vector3(0.02f, y2 - y1, front - back), palette.Glass);
    }

    private void DrawWiper(Transform wiper, TruckSheet look) =>
        Shapes.Box(wiper, "Blade", ModelKit.ModelSpace(wiper) + new Vector3(0, 0, 0.01f), new Vector3(0.6f, 0.03f, 0.03f), palette.Dark);

    /// <summary>The make's face: grille in its style, badge, and the lamp clusters at the foot of the cab front.</summary>
    private void DrawFront(Transform group, TruckSheet look)
    {
        var f = look.CabFront + 0.02f;
        var y0 = LampY + 0.2f;
        var y1 = Belt(look) - 0.06f;
        var w = look.CabWidth * 0.66f;
        var grille = ModelKit.Node(group, "Grille", new Vector3(0, (y0 + y1) / 2, f));
        var h = y1 - y0;
        var cy = (y0 + y1) / 2;
        Shapes.Box(grille, "Backing", new Vector3(0, cy, f - 0.01f), new Vector3(w, h, 0.02f), palette.Dark);
        switch (look.Grille)
        {
            case "Bars":
                for (var i = 0; i < 4; i++)
                    Shapes.Box(grille, "Bar" + i, new Vector3(0, cy - h / 2 + h * (i + 0.5f) / 4, f + 0.01f), new Vector3(w, 0.06f, 0.04f), palette.Grille, 0.02f);
                break;
            case "Slats":
                for (var i = 0; i < 7; i++)
                    Shapes.Box(grille, "Slat" + i, new Vector3(0, cy - h / 2 + h * (i + 0.5f) / 7, f + 0.01f), new Vector3(w * (1f - i * 0.03f), 0.025f, 0.03f), palette.Grille);
                break;
            case "Mesh":
                for (var i = 0; i < 4; i++)
                    for (var j = 0; j < 6; j++)
                        Shapes.Box(grille, $"Cell{i}{j}", new Vector3(-w / 2 + w * (j + 0.5f) / 6, cy - h / 2 + h * (i + 0.5f) / 4, f + 0.01f),
                            new Vector3(w / 6 - 0.05f, h / 4 - 0.05f, 0.02f), palette.Grille, 0.01f);
                break;
            case "Crosshatch":
                for (var i = 0; i < 3; i++)
                    Shapes.Box(grille, "Row" + i, new Vector3(0, cy - h / 2 + h * (i + 0.5f) / 3, f + 0.01f), new Vector3(w, 0.04f, 0.03f), palette.Grille);
                for (var j = 0; j < 5; j++)
                    Shapes.Box(grille, "Column" + j, new Vector3(-w / 2 + w * (j + 0.5f) / 5, cy, f + 0.015f), new Vector3(0.04f, h, 0.03f), palette.Grille);
                break;
            default:
                Shapes.Box(grille, "Surround", new Vector3(0, cy, f), new Vector3(w + 0.08f, h + 0.08f, 0.02f), palette.Chrome, 0.03f);
                for (var j = 0; j < 9; j++)
                    Shapes.Box(grille, "Column" + j, new Vector3(-w / 2 + w * (j + 0.5f) / 9, cy, f + 0.015f), new Vector3(0.035f, h, 0.04f), palette.Chrome);
                break;
        }
        Shapes.Box(grille, "Badge", new Vector3(0, cy + h / 2 - 0.09f, f + 0.045f), new Vector3(0.5f, 0.11f, 0.02f), palette.Chrome, 0.02f);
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
                    Shapes.Cylinder(housing, "Outer", new Vector3(sign * x, y, f), 0.13f, 0.06f, 'z', palette.Chrome);
                    Shapes.Cylinder(housing, "Inner", new Vector3(sign * (x - 0.3f), y, f), 0.09f, 0.06f, 'z', palette.Chrome);
                    break;
                case "Slim":
                    Shapes.Box(housing, "Strip", new Vector3(sign * (x - 0.05f), y + 0.05f, f), new Vector3(0.6f, 0.1f, 0.05f), palette.Trim, 0.02f);
                    break;
                case "Twin":
                    Shapes.Box(housing, "Upper", new Vector3(sign * x, y + 0.09f, f), new Vector3(0.42f, 0.12f, 0.05f), palette.Trim, 0.03f);
                    Shapes.Box(housing, "Lower", new Vector3(sign * x, y - 0.08f, f), new Vector3(0.42f, 0.12f, 0.05f), palette.Trim, 0.03f);
                    break;
                case "Stacked":
                    Shapes.Box(housing, "Column", new Vector3(sign * (x + 0.05f), y + 0.06f, f), new Vector3(0.2f, 0.42f, 0.05f), palette.Trim, 0.03f);
                    break;
                default:
                    Shapes.Box(housing, "Block", new Vector3(sign * x, y, f), new Vector3(0.42f, 0.24f, 0.05f), palette.Trim, 0.02f);
                    break;
            }
        }
    }
}
