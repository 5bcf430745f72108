/*
 * Gives a truck accessory its simple shape, chosen by the name of its group. BuildAccessories
 * calls DrawAccessory for the near model only, once per choice, and switches the node off
 * afterwards. Sizes come from the truck's sheet and layout, while the anchor from the accessory
 * file places some groups and is ignored by others. A file without positions yields a zero anchor,
 * so several cases treat a zero coordinate as not given.
 */
namespace Draymoor.Game.Content.Models;

public sealed partial class TruckBuilder
{
    /// <summary>The look of one accessory choice, drawn around its group's place from the accessory file.</summary>
    private void DrawAccessory(Transform node, string group, string choice, Vector3 at)
    {
        var finish = palette.ForChoice(choice);
        var w = sheet.CabWidth;
        switch (group)
        {
            case "Sunshield":
                Shapes.Box(node, "Visor", new Vector3(0, ShellTop(sheet) + 0.02f, sheet.CabFront + 0.12f - Rake(sheet)), new Vector3(w - 0.1f, 0.05f, 0.38f), finish, 0.02f);
                break;
            case "Grills" or "Grills2":
                // Three bars 0.2 m apart, the middle one at the anchor's height.
                for (var i = 0; i < 3; i++)
                {
                    Shapes.Box(node, "Bar" + i, new Vector3(0, at.Y - 0.2f + i * 0.2f, sheet.CabFront + 0.05f), new Vector3(w * 0.66f, 0.05f, 0.03f), finish, 0.015f);
                }
                break;
            case "Mirrors":
                foreach (var sign in new[] { -1f, 1f })
                {
                    // Taking the absolute value first mirrors an anchor on either side of the
                    // truck: -1.4 and 1.4 both give mirrors at -1.4 and 1.4. A zero falls back to
                    // 0.15 m outside the cab.
                    var x = sign * Math.Abs(at.X == 0 ? w / 2 + 0.15f : at.X);
                    Shapes.Box(node, sign < 0 ? "Left" : "Right", new Vector3(x, at.Y, at.Z), new Vector3(0.07f, 0.5f, 0.24f), finish, 0.03f);
                    // Centred between cab side and mirror and 5 cm longer than the gap, so the arm
                    // reaches into both; the fallback above gives 0.2 m.
                    Shapes.Box(node, sign < 0 ? "ArmLeft" : "ArmRight", new Vector3((x + sign * w / 2) / 2, at.Y + 0.2f, at.Z), new Vector3(Math.Abs(x) - w / 2 + 0.05f, 0.04f, 0.04f), palette.Dark);
                }
                break;
            case "SpoilerTop" or "Spoiler":
                var roof = sheet.RoofOf(null);
                // Side profile in (z, y): a slope rising 0.55 m towards the rear, a short flat top
                // and an upright back.
                Shapes.Prism(node, "Deflector", [new(at.Z + 0.45f, roof), new(at.Z - 0.5f, roof + 0.55f), new(at.Z - 0.6f, roof + 0.55f), new(at.Z - 0.6f, roof)], w - 0.2f, finish);
                break;
            case "SpoilerBottom" or "SpoilerMiddle" or "SideCab":
                foreach (var sign in new[] { -1f, 1f })
                {
                    Shapes.Box(node, sign < 0 ? "Left" : "Right", new Vector3(sign * (w / 2 + 0.02f), at.Y, layout.CabBack + 0.05f), new Vector3(0.04f, 0.9f, 0.35f), finish, 0.02f);
                }
                break;
            case "Windshield" or "WindshieldBig" or "SideWindshield":
                Shapes.Box(node, "Screen", new Vector3(0, at.Y == 0 ? ShellTop(sheet) : at.Y, sheet.CabFront + 0.08f), new Vector3(w - 0.3f, 0.12f, 0.03f), palette.Glass, 0.01f);
                break;
            case "Mudflaps":
                foreach (var sign in new[] { -1f, 1f })
                {
                    Shapes.Box(node, sign < 0 ? "Left" : "Right", new Vector3(sign * Math.Abs(at.X == 0 ? sheet.TrackWidth / 2 : at.X), 0.42f, layout.Axles[^1].Z - sheet.WheelRadius - 0.25f),
                        new Vector3(0.6f, 0.55f, 0.02f), finish);
                }
                break;
            case "Skirts":
                var from = layout.Axles[0].Z - sheet.WheelRadius - 0.15f;
                // The skirt ends ahead of the first axle that doesn't steer; First throws if there
                // is none, so the layout needs at least one.
                var to = layout.Axles.First(a => !a.Steered).Z + sheet.WheelRadius + 0.15f;
                foreach (var sign in new[] { -1f, 1f })
                {
                    // On a short wheelbase the gap between the wheels can shrink to nothing; the
                    // skirt then keeps a length of 0.3 m.
                    Shapes.Box(node, sign < 0 ? "Left" : "Right", new Vector3(sign * (w / 2 - 0.03f), 0.72f, (from + to) / 2), new Vector3(0.04f, 0.55f, Math.Max(0.3f, from - to)), finish, 0.02f);
                }
                break;
            case "AirIntake":
                // Runs from the frame up to the roof, with its centre halfway between the two.
                Shapes.Cylinder(node, "Snorkel", new Vector3(w / 2 - 0.15f, (sheet.FrameHeight + sheet.RoofOf(null)) / 2, layout.CabBack - 0.15f), 0.12f, sheet.RoofOf(null) - sheet.FrameHeight, 'y', palette.Parts, 14);
                break;
            // A group without a case still shows as a small box at its anchor.
            default:
                Shapes.Box(node, "Part", at, new Vector3(0.4f, 0.2f, 0.2f), finish, 0.03f);
                break;
        }
    }
}
