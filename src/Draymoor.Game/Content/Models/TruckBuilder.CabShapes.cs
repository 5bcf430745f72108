namespace Draymoor.Game.Content.Models;

public sealed partial class TruckBuilder
{
    private float Belt(TruckSheet look) => look.CabFloor + 1.0f;

    /// <summary>Top of the front bumper.</summary>
    private const float BumperTop = 1.0f;

    private float ShellTop(TruckSheet look) => look.CabFloor + 1.55f;

    /// <summary>How far the top of the windscreen is set back from the bottom.</summary>
    private static float Rake(TruckSheet look) => look.CabShape switch
    {
        "Sloped" => 0.38f,
        "Rounded" => 0.18f,
        _ => 0.04f,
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
        // The shell reaches down to the bumper; the cab floor inside sits higher.
        var skirt = BumperTop;
        Shapes.Box(container, "Lower", new Vector3(0, (skirt + y1) / 2, f - d / 2), new Vector3(look.CabWidth, y1 - skirt, d), palette.Paint, rounded);
        var rake = Rake(look);
        Shapes.Prism(container, "Upper", [new(f, y1), new(f - rake, yT), new(b, yT), new(b, y1)], look.CabWidth - 0.04f, palette.Paint);
        var glass = ModelKit.Path(container, "Glass");
        Shapes.Prism(glass, "Windscreen",
            [new(f + 0.015f, y1 + 0.1f), new(f - rake * 0.95f + 0.015f, yT - 0.07f), new(f - rake * 0.95f - 0.02f, yT - 0.07f), new(f - 0.02f, y1 + 0.1f)],
            look.CabWidth - 0.3f, palette.Glass);
        // Corner panels soften the silhouette of the rounded and sloped makes.
        if (look.CabShape != "Flat")
            foreach (var sign in new[] { -1f, 1f })
                Shapes.Box(container, sign < 0 ? "CornerLeft" : "CornerRight", new Vector3(sign * (look.CabWidth / 2 - 0.05f), (y0 + y1) / 2, f - 0.08f),
                    new Vector3(0.14f, y1 - y0 - 0.1f, 0.2f), palette.Paint, 0.06f);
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

    private void DrawSideWindows(Transform side, TruckSheet look)
    {
        var y1 = Belt(look);
        var h = ShellTop(look) - y1 - 0.18f;
        foreach (var sign in new[] { -1f, 1f })
            Shapes.Box(side, sign < 0 ? "Left" : "Right", new Vector3(sign * (look.CabWidth / 2 - 0.01f), y1 + 0.08f + h / 2, look.CabFront - 0.22f - look.CabDepth * 0.22f),
                new Vector3(0.04f, h, look.CabDepth * 0.42f), palette.Glass);
    }

    private void DrawWiper(Transform wiper, TruckSheet look) =>
        Shapes.Box(wiper, "Blade", ModelKit.ModelSpace(wiper) + new Vector3(0, 0, 0.01f), new Vector3(0.6f, 0.03f, 0.03f), palette.Dark);

    /// <summary>The make's face: grille in its style, badge, and the lamp clusters at the foot of the cab front.</summary>
    private void DrawFront(Transform group, TruckSheet look)
    {
        var f = look.CabFront + 0.02f;
        var y0 = look.CabFloor;
        var y1 = Belt(look);
        var w = look.CabWidth * 0.62f;
        var grille = ModelKit.Node(group, "Grille", new Vector3(0, (y0 + y1) / 2, f));
        var h = y1 - y0 - 0.25f;
        var cy = (y0 + y1) / 2 + 0.05f;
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
        Shapes.Box(grille, "Badge", new Vector3(0, cy + h / 2 + 0.08f, f + 0.015f), new Vector3(0.45f, 0.1f, 0.02f), palette.Chrome, 0.02f);
        DrawHeadlamps(group, look);
    }

    /// <summary>Headlamp housings in the make's lamp style; the lit lenses are the truck's lamp objects.</summary>
    private void DrawHeadlamps(Transform group, TruckSheet look)
    {
        var f = look.CabFront + 0.02f;
        var y = look.CabFloor + 0.12f;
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
