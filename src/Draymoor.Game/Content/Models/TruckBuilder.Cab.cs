namespace Draymoor.Game.Content.Models;

public sealed partial class TruckBuilder
{
    private Transform cabin = null!;

    private bool ModelCabs => TruckRules.HasModelCabs(folder.Brand, folder.Year);

    /// <summary>
    /// Null means the model has no choice of roofs, and callers then build one fixed roof or skip
    /// the LOD roofs.
    /// </summary>
    private string? RoofGroupOf(string model) => TruckRules.RoofGroup(folder.Brand, model, folder.Year, ChassisName);

    /// <summary>
    /// `CabFront` is the face and depth runs backwards from it: a front at 2.0 with a depth of 1.8
    /// gives 1.1.
    /// </summary>
    private float CabCentreZ => sheet.CabFront - sheet.CabDepth / 2;

    private void BuildCab()
    {
        cabin = ModelKit.Node(root, VehicleNodes.Cabin, new Vector3(0, sheet.CabFloor, CabCentreZ));
        // The cab rides on its own mounts, rocking under braking and cornering.
        cabin.gameObject.AddComponent<SprungJoint>();
        var container = ModelKit.Node(cabin, VehicleNodes.Container);
        DrawShell(container, sheet);
        ModelKit.Node(container, "Lights");
        // From the bumper top, where the shell starts, to the lowest roof.
        var cabBottom = 1.0f;
        // Named as every model's collision shape is until the cab's combiner sorts it in as the cab's.
        var cabCollider = ModelKit.Node(cabin, CombineChildren.ColliderName, new Vector3(0, (cabBottom + sheet.RoofOf(null)) / 2, CabCentreZ));
        ModelKit.Box(cabCollider, new Vector3(sheet.CabWidth, sheet.RoofOf(null) - cabBottom, sheet.CabDepth));
        if (ModelCabs)
        {
            foreach (var model in folder.Models)
            {
                var group = ModelKit.Node(cabin, model);
                group.gameObject.SetActive(model == folder.Models[0]);
                var look = folder.Sheet.For(model);
                DrawFront(ModelKit.Node(group, "Front"), look);
                BuildWindowsAndWipers(group, look, model, null);
                BuildRoofs(model, look);
            }
            if (ChassisName == "8x4")
            {
                var group = ModelKit.Path(root, VehicleNodes.EightByFourPath);
                foreach (var model in folder.Models)
                {
                    ModelKit.Node(group, VehicleNodes.Windshield + model).gameObject.SetActive(model == folder.Models[0]);
                }
            }
        }
        else
        {
            DrawFront(ModelKit.Node(cabin, "Front"), sheet);
            if (folder.Brand == "Valmont")
            {
                BuildRoofs(folder.Models[0], sheet);
                ModelKit.Node(cabin, VehicleNodes.Blake, new Vector3(0, sheet.RoofOf(null) - 0.1f, sheet.CabFront - sheet.CabDepth - 0.02f));
            }
            else
            {
                BuildWindowsAndWipers(cabin, sheet, folder.Models[0], null);
                BuildRoofs(folder.Models[0], sheet);
            }
        }
        BuildModelSpecificCabParts();
    }

    /// <summary>The roof options of a model, the first one fitted; a model with one fixed cab gets its roof on the shell.</summary>
    private void BuildRoofs(string model, TruckSheet look)
    {
        var group = RoofGroupOf(model);
        if (group == null)
        {
            // Each model of a shared cab keeps its own fixed roof with the rest of its face.
            var holder = ModelCabs ? ModelKit.Path(cabin, model) : ModelKit.Path(cabin, "Container");
            DrawRoof(ModelKit.Node(holder, "Roof"), look, look.RoofOf(null));
            return;
        }
        var roofs = ModelKit.Path(cabin, group + "/Roofs");
        var first = true;
        foreach (var option in folder.Cabins)
        {
            var roof = ModelKit.Node(roofs, option);
            roof.gameObject.SetActive(first);
            first = false;
            DrawRoof(roof, look, look.RoofOf(option));
            if (folder.Brand == "Valmont")
            {
                BuildWindowsAndWipers(roof, look, model, option);
            }
        }
    }

    /// <summary>
    /// The side windows stand at the cab's height where the window buttons slide the driver's one from, which a few
    /// cabs (<paramref name="model"/> with the roof <paramref name="roof"/>) have set by hand; the glass itself is drawn
    /// in the cab's window frames either way, and the door is deep enough to take it all.
    /// </summary>
    private void BuildWindowsAndWipers(Transform group, TruckSheet look, string model, string? roof)
    {
        var windows = ModelKit.Node(group, "Windows");
        var closed = LoadTruck.ExteriorWindowHeights(folder.Brand, model, folder.Year, roof, 0f, new Vector2(LoadTruck.ExteriorWindowClosed, 0f)).X;
        DrawSideWindows(ModelKit.Node(windows, "WindowsSide", new Vector3(0, sheet.CabFloor + closed, look.CabFront - 0.7f)), look);
        var wipers = ModelKit.Node(group, VehicleNodes.Wipers, new Vector3(0, Belt(look) + 0.12f, ScreenFoot(look) + 0.03f));
        foreach (var (name, x) in new[] { ("Left", -0.7f), ("Middle", 0f), ("Right", 0.7f) })
        {
            DrawWiper(ModelKit.Node(wipers, name, new Vector3(x, Belt(look) + 0.12f, ScreenFoot(look) + 0.03f)), look);
        }
    }

    /// <summary>Parts the dressing switches by name on single models.</summary>
    private void BuildModelSpecificCabParts()
    {
        var top = new Vector3(0, sheet.RoofOf(null) + 0.1f, sheet.CabFront - sheet.CabDepth * 0.5f);
        if (folder.Brand == "Nordvik" && folder.Models.Contains("RT-Classic"))
        {
            var extension = ModelKit.Path(root, VehicleNodes.SpoilerExtensionPath, new Vector3(0, sheet.RoofOf(null) - 0.05f, sheet.CabFront - 0.3f));
            extension.gameObject.SetActive(false);
        }
        if (folder.Brand == "Sternau" && folder.Models.Contains("Orvan"))
        {
            foreach (var (finish, n) in new[] { ("Top_Colored", 1), ("Top_Plastic", 2) })
            {
                // Only the variant with the intake is switched off, so each finish starts with the
                // one without.
                ModelKit.Path(root, $"{VehicleNodes.SpoilerPath}/{finish}/HingeWith_Intake_{n}", top).gameObject.SetActive(false);
                ModelKit.Path(root, $"{VehicleNodes.SpoilerPath}/{finish}/HingeWithOut_Intake_{n}", top);
            }
        }
    }

    private void BuildCabLod()
    {
        var lod = ModelKit.Node(root, VehicleNodes.CabinLod, new Vector3(0, sheet.CabFloor, CabCentreZ));
        ModelKit.Node(lod, "Container");
        // A shared cab has one set of roofs, so its first model stands for all of them.
        foreach (var model in ModelCabs ? folder.Models : folder.Models.Take(1))
        {
            if (ModelCabs)
            {
                ModelKit.Node(lod, model + ".LOD").gameObject.SetActive(model == folder.Models[0]);
            }
            var group = RoofGroupOf(model);
            if (group == null)
            {
                continue;
            }
            var roofs = ModelKit.Path(lod, TruckRules.LodPath(group) + "/Roofs.LOD");
            var first = true;
            foreach (var option in folder.Cabins)
            {
                // Same options in the same order as `BuildRoofs`, so the LOD starts on the same
                // roof as the full cab.
                ModelKit.Node(roofs, option + ".LOD").gameObject.SetActive(first);
                first = false;
            }
        }
    }
}
