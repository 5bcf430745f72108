namespace Draymoor.Game.Content.Models;

public sealed partial class TruckBuilder
{
    private void BuildChassis()
    {
        var chassisNode = ModelKit.Node(root, "Chassis");
        var mid = (sheet.FrontAxle + layout.RearEnd) / 2;
        var frame = ModelKit.Node(chassisNode, TruckRules.FrameName(folder.Brand, folder.Models[0]), new Vector3(0, sheet.FrameHeight - 0.15f, mid));
        ModelKit.Node(frame, "Rails", new Vector3(0, sheet.FrameHeight - 0.15f, mid));
        foreach (var (axle, i) in layout.Axles.Select((a, i) => (a, i)))
            ModelKit.Node(frame, "Axle" + (i + 1), new Vector3(0, axle.Y, axle.Z));

        var own = ModelKit.Path(chassisNode, ChassisName);
        var parts = ModelKit.Node(own, "Parts");
        var tankZ = layout.CabBack - 0.7f;
        ModelKit.Node(parts, "FuelTank", new Vector3(-sheet.CabWidth / 2 + 0.35f, sheet.FrameHeight - 0.45f, tankZ));
        ModelKit.Node(parts, "BatteryBox", new Vector3(sheet.CabWidth / 2 - 0.35f, sheet.FrameHeight - 0.45f, tankZ));
        ModelKit.Node(parts, "FifthWheel", layout.TrailerAnchor);
        ModelKit.Node(parts, "Fenders", new Vector3(0, layout.Axles[^1].Radius * 2 + 0.05f, (layout.Axles.Where(a => !a.Steered).Max(a => a.Z) + layout.Axles[^1].Z) / 2));
        ModelKit.Node(parts, "RearLampBar", new Vector3(0, 0.75f, layout.RearEnd));
        ExhaustPipe(parts);

        var shared = ModelKit.Node(chassisNode, "Parts");
        var bumpers = ModelKit.Node(shared, "Bumpers", new Vector3(0, 0.75f, sheet.CabFront - 0.1f));
        ModelKit.Node(ModelKit.Node(bumpers, "Plastic"), "Plastic");
        var colored = ModelKit.Node(bumpers, "Colored");
        ModelKit.Node(colored, "Colored");
        colored.gameObject.SetActive(false);
        ModelKit.Node(shared, "Steps", new Vector3(0, 0.55f, sheet.CabFront - 0.6f));
        if (folder.Brand == "Nordvik" && folder.Models.Contains("RT-Classic"))
            ModelKit.Node(shared, "Exhaust", new Vector3(sheet.CabWidth / 2 - 0.2f, sheet.FrameHeight, layout.CabBack - 0.25f));
        if (folder.Brand == "Halvard")
            BuildLowerGrilles(shared);

        var lod = ModelKit.Node(root, "Chassis.LOD");
        ModelKit.Node(lod, "Frame.LOD", new Vector3(0, sheet.FrameHeight - 0.15f, mid));
    }

    /// <summary>The exhaust's stack at the catalogue's exhaust place, or behind the cab on the right.</summary>
    private void ExhaustPipe(Transform parts)
    {
        var exhaust = folder.Conf.Exhaust?.FirstOrDefault();
        var at = exhaust?.Position is { Count: 3 } p
            ? new Vector3(p[0], p[1], p[2])
            : new Vector3(sheet.CabWidth / 2 - 0.3f, sheet.FrameHeight, layout.CabBack - 0.2f);
        ModelKit.Node(parts, "ExhaustPipe", at);
    }

    /// <summary>The bumper grille of the make that sells it as a chassis accessory, one child per choice.</summary>
    private void BuildLowerGrilles(Transform shared)
    {
        var grilles = ModelKit.Node(shared, "Grills", new Vector3(0, 0.7f, sheet.CabFront + 0.02f));
        var group = folder.Accessories.GetValueOrDefault(ChassisName)?.Accessories?.FirstOrDefault(g => g.Name == "Grills");
        foreach (var item in group?.AccessoryItems ?? [])
            if (!string.IsNullOrEmpty(item.Name) && item.Name != "None")
                ModelKit.Node(grilles, item.Name).gameObject.SetActive(false);
    }
}
