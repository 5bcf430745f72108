/*
 * Builds the truck's undercarriage as a tree of named nodes with simple shapes hung on them.
 * BuildChassis runs from top to bottom: first the frame with its rails and axles, then the parts
 * under ChassisName, then the group that holds bumpers, steps and make-specific extras, and last
 * the LOD node. It calls ExhaustPipe for each truck and BuildLowerGrilles for one brand. The
 * methods share root, sheet, layout, folder and palette, which must be filled in first. Shapes
 * take their places in model space, not relative to the parent node, so a node's own position is
 * repeated or read back for its shapes.
 */
namespace Draymoor.Game.Content.Models;

public sealed partial class TruckBuilder
{
    private void BuildChassis()
    {
        var chassisNode = ModelKit.Node(root, VehicleNodes.Chassis);
        // Z grows towards the front, so the front axle has a larger Z than the rear end, and
        // lengths are taken as front minus rear.
        var mid = (sheet.FrontAxle + layout.RearEnd) / 2;
        var frame = ModelKit.Node(chassisNode, TruckRules.FrameName(folder.Brand, folder.Models[0]), new Vector3(0, sheet.FrameHeight - 0.15f, mid));
        var railFront = sheet.FrontAxle + 0.7f;
        var railLength = railFront - layout.RearEnd;
        var railZ = (railFront + layout.RearEnd) / 2;
        var rails = ModelKit.Node(frame, "Rails", new Vector3(0, sheet.FrameHeight - 0.15f, railZ));
        foreach (var sign in new[] { -1f, 1f })
        {
            Shapes.Box(rails, sign < 0 ? "Left" : "Right", new Vector3(sign * 0.43f, sheet.FrameHeight - 0.15f, railZ), new Vector3(0.09f, 0.28f, railLength), palette.Frame);
        }
        for (var i = 0; i < 5; i++)
        {
            // Five members leave four equal gaps, the first 0.3 m behind the rails' front and the
            // last 0.2 m ahead of their rear end. With rails 6.5 m long the step is 1.5 m, which
            // puts them 0.3, 1.8, 3.3, 4.8 and 6.3 m back.
            Shapes.Box(rails, "Cross" + i, new Vector3(0, sheet.FrameHeight - 0.2f, railFront - 0.3f - i * (railLength - 0.5f) / 4), new Vector3(0.8f, 0.12f, 0.1f), palette.Frame);
        }
        foreach (var (axle, i) in layout.Axles.Select((a, i) => (a, i)))
        {
            var node = ModelKit.Node(frame, "Axle" + (i + 1), new Vector3(0, axle.Y, axle.Z));
            // The beam stops 0.175 m short of the track width on each side.
            Shapes.Cylinder(node, "Beam", new Vector3(0, axle.Y, axle.Z), 0.09f, axle.Track - 0.35f, 'x', palette.Frame, 10);
            if (axle.Powered)
            {
                Shapes.Box(node, "Differential", new Vector3(0, axle.Y, axle.Z), new Vector3(0.45f, 0.4f, 0.45f), palette.Frame, 0.1f);
            }
            Shapes.Box(node, "Springs", new Vector3(0, axle.Y + 0.15f, axle.Z), new Vector3(0.95f, 0.08f, 1.1f), palette.Dark);
        }

        var own = ModelKit.Path(chassisNode, ChassisName);
        var parts = ModelKit.Node(own, "Parts");
        var tankZ = layout.CabBack - 0.7f;
        // Tank length follows the fuel capacity: a 0.6 m by 0.6 m section holds about 330 litres a metre.
        var tankLength = Math.Clamp(layout.FuelTank / 330f, 0.8f, 2.2f);
        // With the tank 0.6 m wide, an inset of 0.33 m keeps its outer face 0.03 m inside the
        // cab's side.
        var tank = ModelKit.Node(parts, "FuelTank", new Vector3(-sheet.CabWidth / 2 + 0.33f, sheet.FrameHeight - 0.45f, tankZ));
        Shapes.Box(tank, "Tank", ModelKit.ModelSpace(tank), new Vector3(0.6f, 0.6f, tankLength), palette.Chrome, 0.22f);
        // The tank's top is 0.3 m above its centre, so at 0.31 m the cap sits half sunk, from 0.29
        // to 0.33 m.
        Shapes.Cylinder(tank, "Cap", ModelKit.ModelSpace(tank) + new Vector3(0, 0.31f, tankLength / 3), 0.06f, 0.04f, 'y', palette.Dark);
        var battery = ModelKit.Node(parts, "BatteryBox", new Vector3(sheet.CabWidth / 2 - 0.33f, sheet.FrameHeight - 0.45f, tankZ));
        Shapes.Box(battery, "Box", ModelKit.ModelSpace(battery), new Vector3(0.55f, 0.5f, 0.8f), palette.Parts, 0.04f);
        var fifth = ModelKit.Node(parts, "FifthWheel", layout.TrailerAnchor);
        // The plate is 0.1 m thick and centred 0.06 m down, so its top lies 0.01 m under the
        // coupling point.
        Shapes.Cylinder(fifth, "Plate", layout.TrailerAnchor - new Vector3(0, 0.06f, 0), 0.45f, 0.1f, 'y', palette.Dark, 24);
        Shapes.Box(fifth, "Mount", layout.TrailerAnchor - new Vector3(0, 0.16f, 0), new Vector3(0.9f, 0.12f, 0.6f), palette.Frame);
        // The fenders need at least one unsteered axle, and the axles in front-to-back order,
        // since their length is first Z minus last Z plus 1.3 m. A single axle gives 1.3 m, a pair
        // 1.35 m apart gives 2.65 m.
        var rearAxles = layout.Axles.Where(a => !a.Steered).ToList();
        var fenders = ModelKit.Node(parts, "Fenders", new Vector3(0, layout.Axles[^1].Radius * 2 + 0.05f, (rearAxles[0].Z + rearAxles[^1].Z) / 2));
        foreach (var sign in new[] { -1f, 1f })
        {
            Shapes.Box(fenders, sign < 0 ? "Left" : "Right", ModelKit.ModelSpace(fenders) + new Vector3(sign * rearAxles[0].Track / 2, 0, 0),
                new Vector3(0.7f, 0.05f, rearAxles[0].Z - rearAxles[^1].Z + 1.3f), palette.Parts, 0.02f);
        }
        var lampBar = ModelKit.Node(parts, "RearLampBar", new Vector3(0, 0.75f, layout.RearEnd + 0.05f));
        Shapes.Box(lampBar, "Bar", ModelKit.ModelSpace(lampBar), new Vector3(sheet.TrackWidth + 0.2f, 0.16f, 0.06f), palette.Frame);
        var front = layout.Axles[0];
        Shapes.Box(parts, "FrontMudguards", new Vector3(0, front.Radius * 2 + 0.08f, front.Z), new Vector3(sheet.CabWidth - 0.05f, 0.05f, 0.9f), palette.Parts, 0.02f);
        ExhaustPipe(parts);

        var shared = ModelKit.Node(chassisNode, VehicleNodes.Parts);
        var bumpers = ModelKit.Node(shared, "Bumpers", new Vector3(0, 0.75f, sheet.CabFront - 0.1f));
        var bumperAt = new Vector3(0, 0.78f, sheet.CabFront - 0.1f);
        var bumperSize = new Vector3(sheet.CabWidth + 0.02f, 0.46f, 0.36f);
        Shapes.Box(ModelKit.Node(bumpers, "Plastic"), "Plastic", bumperAt, bumperSize, palette.Parts, 0.07f);
        var colored = ModelKit.Node(bumpers, "Colored");
        Shapes.Box(colored, "Colored", bumperAt, bumperSize, palette.Paint, 0.07f);
        // Both bumpers fill the same space, so the painted one starts hidden and the plastic one
        // shows.
        colored.gameObject.SetActive(false);
        var steps = ModelKit.Node(shared, "Steps", new Vector3(0, 0.55f, sheet.CabFront - 0.6f));
        foreach (var sign in new[] { -1f, 1f })
        {
            for (var i = 0; i < 2; i++)
            {
                Shapes.Box(steps, $"{(sign < 0 ? "Left" : "Right")}{i}", new Vector3(sign * (sheet.CabWidth / 2 - 0.12f), 0.5f + i * 0.4f, sheet.CabFront - 0.65f),
                    new Vector3(0.26f, 0.05f, 0.5f), palette.Dark);
            }
        }
        if (folder.Brand == "Nordvik" && folder.Models.Contains("RT-Classic"))
        {
            // Halfway between frame and standard roof, with the difference as its length, the
            // stack spans exactly that gap: from 1 m to 3 m it is centred at 2 m and 2 m long.
            var stackAt = new Vector3(sheet.CabWidth / 2 - 0.2f, (sheet.FrameHeight + sheet.RoofOf(null)) / 2, layout.CabBack - 0.2f);
            Shapes.Cylinder(ModelKit.Node(shared, VehicleNodes.Exhaust, stackAt), "Stack", stackAt, 0.08f, sheet.RoofOf(null) - sheet.FrameHeight, 'y', palette.Chrome, 12);
        }
        if (folder.Brand == "Halvard")
        {
            BuildLowerGrilles(shared);
        }

        var lod = ModelKit.Node(root, VehicleNodes.ChassisLod);
        ModelKit.Node(lod, "Frame.LOD", new Vector3(0, sheet.FrameHeight - 0.25f, mid));
    }

    /// <summary>The exhaust's stack at the catalogue's exhaust place, or behind the cab on the right.</summary>
    private void ExhaustPipe(Transform parts)
    {
        var exhaust = folder.Conf.Exhaust?.FirstOrDefault();
        // A catalogue position counts only with exactly three numbers; a missing list, an empty
        // one or any other count falls back to the place behind the cab.
        var at = exhaust?.Position is { Count: 3 } p
            ? new Vector3(p[0], p[1], p[2])
            : new Vector3(sheet.CabWidth / 2 - 0.3f, sheet.FrameHeight, layout.CabBack - 0.2f);
        var pipe = ModelKit.Node(parts, "ExhaustPipe", at);
        // The silencer ends 0.05 m outboard of the exhaust point and the outlet 0.1 m, so the
        // outlet's tip shows.
        Shapes.Cylinder(pipe, "Silencer", at + new Vector3(-0.3f, 0.05f, 0), 0.2f, 0.7f, 'x', palette.Steel);
        Shapes.Cylinder(pipe, "Outlet", at, 0.06f, 0.2f, 'x', palette.Dark, 10);
        // A direct child of the truck, where the gauges look for it; the smoke leaves upwards and rises.
        var smoke = ModelKit.Node(root, ExhaustGasEmitter.NamePart, at + new Vector3(0.1f, 0.1f, 0f));
        smoke.localRotation = Rotation.Euler(-80f, 0f, 0f);
        var puffs = smoke.gameObject.AddComponent<ParticleSystem>();
        puffs.startSpeed = 0.3f;
        puffs.startSize = 0.4f;
        puffs.gravityModifier = -0.03f;
        puffs.startColor = new Color(0.2f, 0.2f, 0.2f, 0.85f);
        puffs.maxParticles = 24;
        smoke.gameObject.AddComponent<ExhaustGasEmitter>().exhaustGasParticles = puffs;
    }

    /// <summary>The bumper grille of the make that sells it as a chassis accessory, one child per choice.</summary>
    private void BuildLowerGrilles(Transform shared)
    {
        var grilles = ModelKit.Node(shared, VehicleNodes.Grills, new Vector3(0, 0.7f, sheet.CabFront + 0.02f));
        var group = folder.Accessories.GetValueOrDefault(ChassisName)?.Accessories?.FirstOrDefault(g => g.Name == "Grills");
        // A missing accessory record or group gives an empty loop, leaving the grille node without
        // children.
        foreach (var item in group?.AccessoryItems ?? [])
        {
            if (!string.IsNullOrEmpty(item.Name) && item.Name != "None")
            {
                // The choices share one place and all start hidden; each child bears its item's
                // name, which tells them apart.
                Shapes.Box(grilles, item.Name, ModelKit.ModelSpace(grilles), new Vector3(sheet.CabWidth * 0.5f, 0.18f, 0.03f), palette.ForChoice(item.Name), 0.02f)
                    .gameObject.SetActive(false);
            }
        }
    }
}
