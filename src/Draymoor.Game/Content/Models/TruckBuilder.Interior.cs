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
        ModelKit.Node(interior, "Base1", new Vector3(0, (floor + sheet.RoofOf(null)) / 2, CabCentreZ));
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
        var dashboard = ModelKit.Node(interior, "Dashboard", new Vector3(0, floor + 0.85f, front - 0.35f));
        var needles = ModelKit.Node(dashboard, "Needle", new Vector3(eye.X, floor + 0.95f, front - 0.42f));
        ModelKit.Node(needles, "RPM", new Vector3(eye.X - 0.09f, floor + 0.95f, front - 0.42f));
        ModelKit.Node(needles, "Speed", new Vector3(eye.X + 0.09f, floor + 0.95f, front - 0.42f));
        var wheel = ModelKit.Node(interior, "Wheel", new Vector3(eye.X, floor + 0.8f, front - 0.62f));
        ModelKit.Node(wheel, "Wheel", new Vector3(eye.X, floor + 0.8f, front - 0.62f)).localEulerAngles = new Vector3(-5, 0, 0);
        ModelKit.Node(interior, "ParkingBrake", new Vector3(eye.X + 0.38f, floor + 0.55f, front - 0.75f));
        ModelKit.Node(interior, "Seat", new Vector3(eye.X, floor + 0.45f, eye.Z - 0.25f));
        ModelKit.Node(interior, "PassengerSeat", new Vector3(-eye.X, floor + 0.45f, eye.Z - 0.25f));
        ModelKit.Node(interior, "DriverInterior", new Vector3(eye.X, floor + 0.45f, eye.Z - 0.1f)).gameObject.SetActive(false);
        var mirrors = ModelKit.Node(interior, "Mirrors");
        foreach (var (side, sign) in new[] { ("Left", -1f), ("Right", 1f) })
        {
            var x = sign * (sheet.CabWidth / 2 + 0.3f);
            var mirror = ModelKit.Node(mirrors, side, new Vector3(x, floor + 1.1f, front - 0.5f));
            ModelKit.Node(mirror, "Top", new Vector3(x, floor + 1.25f, front - 0.5f));
            ModelKit.Node(mirror, "Bottom", new Vector3(x, floor + 0.95f, front - 0.5f));
            ModelKit.Node(mirror, "Cam", new Vector3(x, floor + 1.1f, front - 0.5f));
        }
        ModelKit.Node(ModelKit.Node(interior, "Windows"), "VirtualSideMirror", new Vector3(eye.X - 0.5f, eye.Y - 0.1f, eye.Z + 0.3f));
        var rainLow = ModelKit.Node(interior, "RainLow");
        ModelKit.Node(rainLow, "WindowsSide", new Vector3(0, floor + 1.3f, front - 0.7f));
        ModelKit.Node(rainLow, "WindowsFront", new Vector3(0, floor + 1.25f, front - 0.05f));
        ModelKit.Node(interior, "RainHigh", new Vector3(0, floor + 1.25f, front - 0.05f));
    }
}
