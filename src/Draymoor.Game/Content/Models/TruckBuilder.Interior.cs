namespace Draymoor.Game.Content.Models;

public sealed partial class TruckBuilder
{
    /// <summary>The cab interior: shell, dashboard with needles, steering wheel, seats, mirror views and rain glass.</summary>
    private void BuildInterior()
    {
        var interior = ModelKit.Node(root, "Interior");
        var floor = sheet.CabFloor;
        var front = sheet.CabFront;
        var eye = DriverEye;
        var inside = new Vector3(sheet.CabWidth - 0.12f, ShellTop(sheet) - floor - 0.05f, sheet.CabDepth - 0.1f);
        var base1 = Shapes.Inside(interior, "Base1", new Vector3(0, floor + inside.Y / 2 + 0.02f, CabCentreZ), inside, palette.Interior, "floor", "roof", "back");
        var belt = Belt(sheet) - floor;
        foreach (var (face, sign) in new[] { ("left", -1f), ("right", 1f) })
            Shapes.Inside(base1, "Door" + face, new Vector3(sign * 0.01f, floor + belt / 2 + 0.02f, CabCentreZ), new Vector3(inside.X, belt, inside.Z), palette.Interior, face);
        if (ModelCabs)
        {
            var variants = ModelKit.Node(interior, "Base2", new Vector3(0, floor, CabCentreZ));
            foreach (var model in folder.Models)
            {
                var group = ModelKit.Node(variants, model);
                foreach (var option in new[] { "Normal" }.Concat(folder.Cabins))
                    ModelKit.Node(group, option, new Vector3(0, sheet.RoofOf(option == "Normal" ? null : option) - 0.1f, CabCentreZ));
            }
        }
        // The dashboard's top sits just above the window line, the instrument hood in front of the driver.
        var dashY = Belt(sheet) - 0.05f;
        var dashboard = Shapes.Box(interior, "Dashboard", new Vector3(0, dashY, front - 0.35f), new Vector3(sheet.CabWidth - 0.16f, 0.4f, 0.5f), palette.Dark, 0.08f);
        Shapes.Box(dashboard, "Cluster", new Vector3(eye.X, dashY + 0.22f, front - 0.52f), new Vector3(0.56f, 0.24f, 0.16f), palette.Parts, 0.04f);
        Shapes.Box(dashboard, "Hood", new Vector3(eye.X, dashY + 0.35f, front - 0.55f), new Vector3(0.6f, 0.04f, 0.26f), palette.Dark, 0.02f);
        Shapes.Box(dashboard, "Console", new Vector3(0.05f, dashY + 0.1f, front - 0.62f), new Vector3(0.42f, 0.3f, 0.12f), palette.Parts, 0.03f);
        Shapes.Box(dashboard, "Screen", new Vector3(0.05f, dashY + 0.14f, front - 0.685f), new Vector3(0.3f, 0.17f, 0.01f), palette.Glass);
        var needles = ModelKit.Node(dashboard, "Needle", new Vector3(eye.X, dashY + 0.22f, front - 0.61f));
        foreach (var (name, dx) in new[] { ("RPM", -0.13f), ("Speed", 0.13f) })
        {
            var dial = new Vector3(eye.X + dx, dashY + 0.22f, front - 0.605f);
            Shapes.Cylinder(dashboard, name + "Dial", dial + new Vector3(0, 0, 0.005f), 0.085f, 0.01f, 'z', palette.Lights, 20);
            Shapes.Box(needles, name, dial, new Vector3(0.01f, 0.07f, 0.01f), palette.Brake);
        }
        var wheelAt = new Vector3(eye.X, eye.Y - 0.3f, eye.Z + 0.4f);
        var wheel = ModelKit.Node(interior, "Wheel", wheelAt);
        var rim = ModelKit.Node(wheel, "Wheel", wheelAt);
        // A truck's wheel lies flatter than a car's, its top towards the driver.
        rim.localEulerAngles = new Vector3(-35, 0, 0);
        Shapes.Ring(rim, "Rim", wheelAt, 0.22f, 0.018f, palette.Dark);
        Shapes.Cylinder(rim, "Hub", wheelAt + new Vector3(0, 0, 0.01f), 0.07f, 0.05f, 'z', palette.Parts, 12);
        foreach (var (name, angle) in new[] { ("SpokeLeft", 200f), ("SpokeRight", -20f), ("SpokeDown", 270f) })
        {
            var a = angle * MathF.PI / 180f;
            var spoke = Shapes.Box(rim, name, wheelAt + new Vector3(MathF.Cos(a), MathF.Sin(a), 0) * 0.11f, new Vector3(0.2f, 0.035f, 0.02f), palette.Dark);
            spoke.localEulerAngles = new Vector3(0, 0, angle);
        }
        Shapes.Cylinder(wheel, "Column", wheelAt + new Vector3(0, -0.12f, 0.22f), 0.045f, 0.45f, 'z', palette.Dark, 10);
        var brake = ModelKit.Node(interior, "ParkingBrake", new Vector3(eye.X + 0.38f, floor + 0.55f, front - 0.75f));
        Shapes.Box(brake, "Lever", ModelKit.ModelSpace(brake), new Vector3(0.04f, 0.18f, 0.04f), palette.Dark);
        foreach (var (name, x) in new[] { ("Seat", eye.X), ("PassengerSeat", -eye.X) })
        {
            var seat = ModelKit.Node(interior, name, new Vector3(x, floor + 0.45f, eye.Z - 0.25f));
            Shapes.Box(seat, "Cushion", new Vector3(x, floor + 0.45f, eye.Z - 0.05f), new Vector3(0.55f, 0.14f, 0.5f), palette.Interior, 0.05f);
            Shapes.Box(seat, "Back", new Vector3(x, floor + 0.85f, eye.Z - 0.32f), new Vector3(0.55f, 0.7f, 0.12f), palette.Interior, 0.05f);
            Shapes.Box(seat, "Base", new Vector3(x, floor + 0.2f, eye.Z - 0.05f), new Vector3(0.4f, 0.36f, 0.4f), palette.Dark);
        }
        var driver = ModelKit.Node(interior, "DriverInterior", new Vector3(eye.X, floor + 0.45f, eye.Z - 0.1f));
        Shapes.Box(driver, "Torso", new Vector3(eye.X, floor + 0.85f, eye.Z - 0.2f), new Vector3(0.42f, 0.6f, 0.24f), palette.Steel, 0.08f);
        Shapes.Box(driver, "Head", new Vector3(eye.X, eye.Y + 0.02f, eye.Z - 0.18f), new Vector3(0.2f, 0.24f, 0.22f), palette.Interior, 0.08f);
        foreach (var sign in new[] { -1f, 1f })
        {
            Shapes.Box(driver, sign < 0 ? "ArmLeft" : "ArmRight", new Vector3(eye.X + sign * 0.2f, floor + 0.95f, eye.Z + 0.05f), new Vector3(0.1f, 0.1f, 0.5f), palette.Steel, 0.04f);
            Shapes.Box(driver, sign < 0 ? "LegLeft" : "LegRight", new Vector3(eye.X + sign * 0.11f, floor + 0.55f, eye.Z + 0.15f), new Vector3(0.15f, 0.15f, 0.5f), palette.Dark, 0.04f);
        }
        driver.gameObject.SetActive(false);
        var mirrors = ModelKit.Node(interior, "Mirrors");
        foreach (var (side, sign) in new[] { ("Left", -1f), ("Right", 1f) })
        {
            var x = sign * (sheet.CabWidth / 2 + 0.3f);
            var mirror = ModelKit.Node(mirrors, side, new Vector3(x, floor + 1.1f, front - 0.5f));
            // The glass faces back along the truck; the housing and its arms hold it off the door.
            Shapes.Box(mirror, "Top", new Vector3(x, floor + 1.25f, front - 0.52f), new Vector3(0.24f, 0.4f, 0.02f), palette.Glass);
            Shapes.Box(mirror, "Bottom", new Vector3(x, floor + 0.93f, front - 0.52f), new Vector3(0.24f, 0.2f, 0.02f), palette.Glass);
            Shapes.Box(mirror, "Housing", new Vector3(x, floor + 1.17f, front - 0.47f), new Vector3(0.28f, 0.7f, 0.1f), palette.Parts, 0.04f);
            foreach (var (arm, y) in new[] { ("ArmTop", floor + 1.45f), ("ArmBottom", floor + 0.85f) })
                Shapes.Box(mirror, arm, new Vector3((x + sign * sheet.CabWidth / 2) / 2, y, front - 0.47f), new Vector3(0.34f, 0.04f, 0.04f), palette.Dark);
            ModelKit.Node(mirror, "Cam", new Vector3(x, floor + 1.1f, front - 0.5f));
        }
        ModelKit.Node(ModelKit.Node(interior, "Windows"), "VirtualSideMirror", new Vector3(eye.X - 0.5f, eye.Y - 0.1f, eye.Z + 0.3f));
        var rainLow = ModelKit.Node(interior, "RainLow");
        ModelKit.Node(rainLow, "WindowsSide", new Vector3(0, floor + 1.3f, front - 0.7f));
        ModelKit.Node(rainLow, "WindowsFront", new Vector3(0, floor + 1.25f, front - 0.05f));
        ModelKit.Node(interior, "RainHigh", new Vector3(0, floor + 1.25f, front - 0.05f));
    }
}
