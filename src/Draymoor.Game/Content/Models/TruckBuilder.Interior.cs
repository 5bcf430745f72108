namespace Draymoor.Game.Content.Models;

public sealed partial class TruckBuilder
{
    /// <summary>The cab interior: shell, dashboard with needles, steering wheel, seats, mirror views and rain glass.</summary>
    private void BuildInterior()
    {
        var interior = ModelKit.Node(root, VehicleNodes.Interior);
        var floor = sheet.CabFloor;
        var front = sheet.CabFront;
        var eye = DriverEye;
        var inside = new Vector3(sheet.CabWidth - 0.12f, ShellTop(sheet) - floor - 0.05f, sheet.CabDepth - 0.1f);
        var shellCentre = new Vector3(0, floor + inside.Y / 2 + 0.02f, CabCentreZ);
        var base1 = Shapes.Inside(interior, "Base1", shellCentre, inside, palette.Interior, "floor", "back");
        Shapes.Box(base1, "Headliner", shellCentre + new Vector3(0, inside.Y / 2 - 0.02f, 0), new Vector3(inside.X, 0.02f, inside.Z), palette.Headliner);
        var belt = Belt(sheet) - floor;
        foreach (var (face, sign) in new[] { ("left", -1f), ("right", 1f) })
        {
            Shapes.Inside(base1, "Door" + face, new Vector3(sign * 0.01f, floor + belt / 2 + 0.02f, CabCentreZ), new Vector3(inside.X, belt, inside.Z), palette.Interior, face);
        }
        if (ModelCabs)
        {
            var variants = ModelKit.Node(interior, VehicleNodes.InteriorVariants, new Vector3(0, floor, CabCentreZ));
            foreach (var model in folder.Models)
            {
                var group = ModelKit.Node(variants, model);
                foreach (var option in new[] { "Normal" }.Concat(folder.Cabins))
                {
                    ModelKit.Node(group, option, new Vector3(0, sheet.RoofOf(option == "Normal" ? null : option) - 0.1f, CabCentreZ));
                }
            }
        }
        // The dashboard's top sits just above the window line; the instruments stand on it in a hooded
        // binnacle in front of the driver, high enough to be read over the top of the steering wheel.
        var dashY = Belt(sheet) - 0.05f;
        var dashboard = Shapes.Box(interior, "Dashboard", new Vector3(0, dashY, front - 0.275f), new Vector3(sheet.CabWidth - 0.16f, 0.4f, 0.35f), palette.Dark, 0.08f);
        // The dials sit 20 degrees below the level line of sight, 8 below the resting look, over the
        // wheel's rim and between the driving screen's own small dials, which stand wide of the middle at
        // the foot of the screen.
        var dialY = eye.Y - 0.3f;
        var panel = eye.Z + 0.85f;
        Shapes.Box(dashboard, "Cluster", new Vector3(eye.X, dialY - 0.01f, panel + 0.13f), new Vector3(0.5f, 0.26f, 0.26f), palette.Parts, 0.03f);
        Shapes.Box(dashboard, "Hood", new Vector3(eye.X, dialY + 0.14f, panel + 0.08f), new Vector3(0.54f, 0.04f, 0.2f), palette.Dark, 0.02f);
        Shapes.Box(dashboard, "Console", new Vector3(0.05f, dashY + 0.1f, front - 0.47f), new Vector3(0.42f, 0.3f, 0.12f), palette.Parts, 0.03f);
        Shapes.Box(dashboard, "Screen", new Vector3(0.05f, dashY + 0.14f, front - 0.535f), new Vector3(0.3f, 0.17f, 0.01f), palette.Glass);
        Shapes.Box(dashboard, "Display", new Vector3(eye.X, dialY, panel - 0.004f), new Vector3(0.1f, 0.13f, 0.01f), palette.Glass);
        var needles = ModelKit.Node(dashboard, "Needle", new Vector3(eye.X, dialY, panel - 0.012f));
        foreach (var (name, dx) in new[] { ("RPM", -0.13f), ("Speed", 0.13f) })
        {
            var dial = new Vector3(eye.X + dx, dialY, panel);
            Shapes.Cylinder(dashboard, name + "Dial", dial, 0.085f, 0.01f, 'z', palette.Lights, 20);
            // Scale marks round the lower three quarters of the dial, as the needle sweeps them.
            for (var i = 0; i < 9; i++)
            {
                var a = (225f - i * 33.75f) * MathF.PI / 180f;
                var tick = Shapes.Box(dashboard, $"{name}Tick{i}", dial + new Vector3(MathF.Cos(a) * 0.068f, MathF.Sin(a) * 0.068f, -0.007f), new Vector3(0.006f, 0.018f, 0.004f), palette.Dark);
                tick.localEulerAngles = new Vector3(0, 0, a * 180f / MathF.PI - 90f);
            }
            // The needle turns about the dial's centre; its pointer reaches up from there.
            var needle = ModelKit.Node(needles, name, dial + new Vector3(0, 0, -0.012f));
            Shapes.Box(needle, "Pointer", dial + new Vector3(0, 0.03f, -0.012f), new Vector3(0.008f, 0.065f, 0.004f), palette.Brake);
            Shapes.Cylinder(needle, "Cap", dial + new Vector3(0, 0, -0.014f), 0.012f, 0.006f, 'z', palette.Dark, 10);
        }
        // A 45 cm wheel, low and laid back the way a truck's is, its top towards the driver and just in
        // view below the dials.
        var wheelAt = new Vector3(eye.X, eye.Y - 0.45f, eye.Z + 0.72f);
        var wheel = ModelKit.Node(interior, "Wheel", wheelAt);
        var rim = ModelKit.Node(wheel, "Wheel", wheelAt);
        rim.localEulerAngles = new Vector3(-40, 0, 0);
        Shapes.Ring(rim, "Rim", wheelAt, 0.21f, 0.017f, palette.Dark);
        Shapes.Cylinder(rim, "Hub", wheelAt + new Vector3(0, 0, 0.01f), 0.055f, 0.04f, 'z', palette.Parts, 12);
        foreach (var (name, angle) in new[] { ("SpokeLeft", 200f), ("SpokeRight", -20f), ("SpokeDown", 270f) })
        {
            var a = angle * MathF.PI / 180f;
            var spoke = Shapes.Box(rim, name, wheelAt + new Vector3(MathF.Cos(a), MathF.Sin(a), 0) * 0.13f, new Vector3(0.16f, 0.03f, 0.015f), palette.Dark);
            spoke.localEulerAngles = new Vector3(0, 0, angle);
        }
        Shapes.Cylinder(wheel, "Column", wheelAt + new Vector3(0, -0.1f, 0.2f), 0.035f, 0.4f, 'z', palette.Dark, 10);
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
            {
                Shapes.Box(mirror, arm, new Vector3((x + sign * sheet.CabWidth / 2) / 2, y, front - 0.47f), new Vector3(0.34f, 0.04f, 0.04f), palette.Dark);
            }
            ModelKit.Node(mirror, "Cam", new Vector3(x, floor + 1.1f, front - 0.5f));
        }
        ModelKit.Node(ModelKit.Node(interior, "Windows"), "VirtualSideMirror", new Vector3(eye.X - 0.5f, eye.Y - 0.1f, eye.Z + 0.3f));
        var rainLow = ModelKit.Node(interior, "RainLow");
        RainGlass(ModelKit.Node(rainLow, "WindowsSide", new Vector3(0, floor + 1.3f, front - 0.7f)),
            ModelKit.Node(rainLow, "WindowsFront", new Vector3(0, floor + 1.25f, front - 0.05f)));
        // The rain's drops on the glass are out of sight until it rains.
        rainLow.gameObject.SetActive(false);
        ModelKit.Node(interior, "RainHigh", new Vector3(0, floor + 1.25f, front - 0.05f)).gameObject.SetActive(false);
    }
}
