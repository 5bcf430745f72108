namespace Draymoor.Game.Content.Models;

public sealed partial class TruckBuilder
{
    /// <summary>The steering wheel's rake, laid back from upright, with the model's own tilt of the rim.</summary>
    private const float WheelRake = -40f;

    /// <summary>The hand-brake lever pulled back towards the driver, degrees about its foot.</summary>
    private const float HandBrakeSetAngle = -40f;

    /// <summary>Where the virtual mirror rests across the cab at the default field of view, m from the centre line.</summary>
    private const float VirtualMirrorRestX = 0.05f;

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
        var dashboard = Shapes.Box(interior, Interior.DashboardName, new Vector3(0, dashY, front - 0.275f), new Vector3(sheet.CabWidth - 0.16f, 0.4f, 0.35f), new Material(palette.Dark) { name = "Dashboard" }, 0.08f);
        // The dials sit 20 degrees below the level line of sight, 8 below the resting look, over the
        // wheel's rim and between the driving screen's own small dials, which stand wide of the middle at
        // the foot of the screen.
        var dialY = eye.Y - 0.3f;
        var panel = eye.Z + 0.85f;
        Shapes.Box(dashboard, "Cluster", new Vector3(eye.X, dialY - 0.04f, panel + 0.13f), new Vector3(0.62f, 0.32f, 0.26f), palette.Parts, 0.03f);
        Shapes.Box(dashboard, "Hood", new Vector3(eye.X, dialY + 0.14f, panel + 0.08f), new Vector3(0.66f, 0.04f, 0.2f), palette.Dark, 0.02f);
        Shapes.Box(dashboard, "Console", new Vector3(0.05f, dashY + 0.1f, front - 0.47f), new Vector3(0.42f, 0.3f, 0.12f), palette.Parts, 0.03f);
        Shapes.Box(dashboard, "Screen", new Vector3(0.05f, dashY + 0.14f, front - 0.535f), new Vector3(0.3f, 0.17f, 0.01f), palette.Glass);
        Shapes.Box(dashboard, "Display", new Vector3(eye.X, dialY, panel - 0.004f), new Vector3(0.1f, 0.13f, 0.01f), palette.Glass);
        BuildCluster(dashboard, new Vector3(eye.X, dialY, panel));
        BuildTellTales(dashboard, new Vector3(eye.X, dialY + 0.095f, panel - 0.01f));
        // The navigation screen on the console lights with the instruments.
        var gps = ModelKit.Node(interior, Interior.GpsName, new Vector3(0.05f, dashY + 0.14f, front - 0.542f));
        Shapes.Box(gps, "Map", ModelKit.ModelSpace(gps), new Vector3(0.28f, 0.15f, 0.004f), Glowing("Gps", new Vector3(0.2f, 0.45f, 0.6f), 0.8f));
        gps.gameObject.SetActive(false);
        // A 45 cm wheel, low and laid back the way a truck's is, its top towards the driver and just in
        // view below the dials. The group carries most of the rake; the rim's own tilt is the model's fine pose.
        var wheelAt = new Vector3(eye.X, eye.Y - 0.45f, eye.Z + 0.72f);
        var wheel = ModelKit.Node(interior, Interior.WheelGroupName, wheelAt);
        var pose = Interior.HandsPose(folder.Brand, folder.Models[0], folder.Year) ?? (-5f, 0.01f);
        // With the hands' pose applied every model's rim lies back by the same rake.
        wheel.localRotation = Rotation.Euler(WheelRake - pose.Tilt, 0, 0);
        var rim = ModelKit.Node(wheel, "Wheel", wheelAt);
        Shapes.Ring(rim, "Rim", wheelAt, 0.21f, 0.017f, palette.Dark);
        Shapes.Cylinder(rim, "Hub", wheelAt + new Vector3(0, 0, 0.01f), 0.055f, 0.04f, 'z', palette.Parts, 12);
        foreach (var (name, angle) in new[] { ("SpokeLeft", 200f), ("SpokeRight", -20f), ("SpokeDown", 270f) })
        {
            var a = angle * MathF.PI / 180f;
            var spoke = Shapes.Box(rim, name, wheelAt + new Vector3(MathF.Cos(a), MathF.Sin(a), 0) * 0.13f, new Vector3(0.16f, 0.03f, 0.015f), palette.Dark);
            spoke.localEulerAngles = new Vector3(0, 0, angle);
        }
        Shapes.Cylinder(wheel, "Column", wheelAt + new Vector3(0, -0.1f, 0.2f), 0.035f, 0.4f, 'z', palette.Dark, 10);
        rim.localEulerAngles = new Vector3(pose.Tilt, 0, 0);
        // The lever pivots at its foot, on the floor tunnel right of the seat.
        var brake = ModelKit.Node(interior, Interior.ParkingBrakeName, new Vector3(eye.X + 0.38f, floor + 0.5f, front - 0.75f));
        Shapes.Box(brake, "Lever", ModelKit.ModelSpace(brake) + new Vector3(0, 0.09f, 0), new Vector3(0.04f, 0.18f, 0.04f), palette.Dark);
        Shapes.Box(brake, "Knob", ModelKit.ModelSpace(brake) + new Vector3(0, 0.19f, 0), new Vector3(0.05f, 0.04f, 0.06f), palette.Brake);
        foreach (var (name, x) in new[] { ("Seat", eye.X), ("PassengerSeat", -eye.X) })
        {
            var seat = ModelKit.Node(interior, name, new Vector3(x, floor + 0.45f, eye.Z - 0.25f));
            Shapes.Box(seat, "Cushion", new Vector3(x, floor + 0.45f, eye.Z - 0.05f), new Vector3(0.55f, 0.14f, 0.5f), palette.Interior, 0.05f);
            Shapes.Box(seat, "Back", new Vector3(x, floor + 0.85f, eye.Z - 0.32f), new Vector3(0.55f, 0.7f, 0.12f), palette.Interior, 0.05f);
            Shapes.Box(seat, "Base", new Vector3(x, floor + 0.2f, eye.Z - 0.05f), new Vector3(0.4f, 0.36f, 0.4f), palette.Dark);
        }
        BuildDriver(interior, rim, pose);
        BuildMirrors(interior, eye);
        // The virtual mirror's rest offsets are tuned per model: the group stands so that, at the default field of
        // view, the mirror rests just right of the driver's line of sight.
        var rest = InteriorMirrorMove.RestOffset($"{folder.Brand}-{folder.Models[0]}", CabSettings.DefaultFov);
        var windows = ModelKit.Node(interior, Interior.WindowsName, new Vector3(VirtualMirrorRestX - rest, 0, 0));
        var (windowFront, windowBack) = SideWindow(sheet);
        var glassLow = Belt(sheet) + 0.1f;
        var glassHigh = ShellTop(sheet) - 0.12f;
        // The same reference height as the rain's drops on that glass, so the window and its drops move as one.
        var closed = floor + 1.3f;
        var side = ModelKit.Node(windows, "WindowsSide", new Vector3(0, closed, front - 0.7f));
        Shapes.Box(side, "Left", new Vector3(-(sheet.CabWidth / 2 - 0.07f), (glassLow + glassHigh) / 2, (windowFront + windowBack) / 2),
            new Vector3(0.01f, glassHigh - glassLow, windowFront - windowBack), palette.Glass);
        BuildVirtualMirror(windows, eye);
        var cab = interior.gameObject.AddComponent<Interior>();
        cab.orgWheelPos = wheel.localPosition;
        cab.handBrakePressedPos = HandBrakeSetAngle;
        // The driver's window goes down into the door by its own height.
        cab.windowSidePosition = new Vector2(closed, closed - (glassHigh - glassLow) + 0.02f);
        // The outside one likewise, at its height in the cab's glass.
        cab.windowSidePositionExt = new Vector2(LoadTruck.ExteriorWindowClosed, LoadTruck.ExteriorWindowClosed - (glassHigh - glassLow) + 0.02f);
        // The cab comes to life only when the driver sits in it.
        interior.gameObject.SetActive(false);
        var rainLow = ModelKit.Node(interior, "RainLow");
        RainGlass(ModelKit.Node(rainLow, "WindowsSide", new Vector3(0, floor + 1.3f, front - 0.7f)),
            ModelKit.Node(rainLow, "WindowsFront", new Vector3(0, floor + 1.25f, front - 0.05f)));
        // The rain's drops on the glass are out of sight until it rains.
        rainLow.gameObject.SetActive(false);
        ModelKit.Node(interior, "RainHigh", new Vector3(0, floor + 1.25f, front - 0.05f)).gameObject.SetActive(false);
    }
}
