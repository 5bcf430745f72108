/*
 * Dresses an already built truck from its stored record: cab, roof, interior, accessories and
 * paint are set by finding nodes by path under the truck's root and switching, moving or
 * destroying them. Accessories come from one text list, which SelectAccessories splits, TrySelect
 * guards entry by entry and SelectAccessory applies to a single group. The Selected values in the
 * accessory catalogue are shared state: they let one group's choice change another's parts, so the
 * order of the stored entries counts. A missing optional node is passed over, while a missing
 * accessory group, holder or variant throws.
 */
using Draymoor.Game.Catalog;
using Draymoor.Game.Content.Models;

namespace Draymoor.Game;

public sealed partial class LoadTruck
{
    /// <summary>The cab of the stored model: the other model's cab goes, wipers, side windows and chassis lamps move to the root.</summary>
    private void SelectModel()
    {
        var t = truck!.transform;
        var model = jstrk.Model ?? "";
        if (TruckRules.HasModelCabs(jstrk.Brand ?? "", jstrk.Year) && model is "R" or "S")
        {
            // The prefab holds both cabs, so for model "R" the nodes "S" and "S.LOD" are destroyed
            // and "R" and "R.LOD" are switched on.
            var other = model == "R" ? "S" : "R";
            Remove(t.Find(VehicleNodes.Cabin + "/" + other));
            Remove(t.Find(VehicleNodes.CabinLod + "/" + other + ".LOD"));
            t.Find(VehicleNodes.Cabin + "/" + model)?.gameObject.SetActive(true);
            t.Find(VehicleNodes.CabinLod + "/" + model + ".LOD")?.gameObject.SetActive(true);
            if (jstrk.Chassis == "8x4")
            {
                t.Find(VehicleNodes.EightByFourPath + "/" + VehicleNodes.Windshield + model)?.gameObject.SetActive(true);
                t.Find(VehicleNodes.EightByFourPath + "/" + VehicleNodes.Windshield + other)?.gameObject.SetActive(false);
            }
        }
        // These nodes leave their group for the truck's root, so after this a lookup by the old
        // path no longer finds them.
        var group = TruckRules.CabGroup(jstrk.Brand ?? "", model, jstrk.Year, jstrk.Cabin);
        ToRoot(t.Find(group + "/Wipers"));
        ToRoot(t.Find(group + "/Windows/WindowsSide"));
        ToRoot(t.Find("Chassis/Lights"));
    }

    /// <summary>Shows the stored roof and hides the other roof options, on the full and the distance model.</summary>
    private void SelectCabin()
    {
        var t = truck!.transform;
        if (jstrk.Brand == "Valmont" && jstrk.Model == "T-Line")
        {
            // Runs before the roof checks below, so the cab is placed even when there is no roof
            // group; an empty cabin counts as not high.
            MoveTLineCab(t, jstrk.Cabin == "High");
        }
        var group = TruckRules.RoofGroup(jstrk.Brand ?? "", jstrk.Model ?? "", jstrk.Year, jstrk.Chassis ?? "");
        // Leaving here keeps the prefab's roofs as they are; going on with an empty cabin name
        // would match no roof and hide them all.
        if (group == null || string.IsNullOrEmpty(jstrk.Cabin))
        {
            return;
        }
        ShowOnly(t.Find(VehicleNodes.Cabin + "/" + group + "/Roofs"), jstrk.Cabin);
        ShowOnly(t.Find(VehicleNodes.CabinLod + "/" + TruckRules.LodPath(group) + "/Roofs.LOD"), jstrk.Cabin + ".LOD");
    }

    /// <summary>The T-Line's low and medium roofs sit on a lower cab floor: the interior and the driver's eye go down with it.</summary>
    private static void MoveTLineCab(Transform t, bool high)
    {
        var interior = t.Find(VehicleNodes.Interior);
        var eye = t.Find(VehicleNodes.InteriorEyePath);
        if (high)
        {
            interior?.localPosition = Vector3.Zero;
            // The eye drops by the same amount as the interior: 0.15 - 0.25353 = -0.10353, the
            // height used for the lower roofs. Both are absolute positions, so repeating the call
            // changes nothing.
            eye?.localPosition = new Vector3(0.019f, 0.15f, 0f);
            var blake = t.Find(VehicleNodes.BlakePath);
            // Only the height is replaced. The right-hand side is evaluated only when the node was
            // found, so reading its own position here cannot hit null.
            blake?.localPosition = new Vector3(blake.localPosition.X, -1.16147f, blake.localPosition.Z);
            return;
        }
        interior?.localPosition = new Vector3(0f, -0.25353f, 0f);
        eye?.localPosition = new Vector3(0.019f, -0.10353f, 0f);
    }

    /// <summary>A model with two cabs keeps only the interior of its own cab and roof.</summary>
    private void SelectInterior()
    {
        var model = jstrk.Model ?? "";
        if (jstrk.Brand != "Nordvik" || model is not ("R" or "S"))
        {
            return;
        }
        var t = truck!.transform;
        // An empty cabin selects the "Normal" interior. The name must match a child exactly, or
        // the loop below removes every variant.
        var keep = string.IsNullOrEmpty(jstrk.Cabin) ? "Normal" : jstrk.Cabin;
        if (model == "S")
        {
            t.Find(VehicleNodes.Interior)?.localPosition = new Vector3(0f, 0.03f, 0f);
            var eye = t.Find(VehicleNodes.InteriorCameraPath);
            // Added to the current position, unlike the absolute interior offset above, so a
            // second call on the same truck would raise the camera again.
            eye?.localPosition += new Vector3(0f, 0.15f, 0f);
        }
        Remove(t.Find(VehicleNodes.InteriorVariantsPath + "/" + (model == "R" ? "S" : "R")));
        var own = t.Find(VehicleNodes.InteriorVariantsPath + "/" + model);
        if (own != null)
        {
            // The list is a snapshot, because Remove takes children out of the collection while
            // the loop is running.
            foreach (var child in own.Children.ToList())
            {
                if (child.name != keep)
                {
                    Remove(child);
                }
            }
        }
    }

    /// <summary>The stored accessories, each on the full and the distance model; a failing one is logged and skipped.</summary>
    private void SelectAccessories()
    {
        if (string.IsNullOrEmpty(jstrkDetail.Accessories))
        {
            return;
        }
        var skipCabParts = jstrk.Brand == "Valmont" && jstrk.Cabin != "High";
        // Entries read "type:name", separated by commas, and are applied in stored order. If group
        // A disables group B, "B:y,A:x" ends with B cleared, while "A:x,B:y" leaves B fitted,
        // since its entry comes later.
        foreach (var entry in jstrkDetail.Accessories.Split(','))
        {
            var parts = entry.Split(':');
            // An entry without a colon, such as the empty one after a trailing comma, is ignored;
            // parts beyond the second are not read.
            if (parts.Length < 2)
            {
                continue;
            }
            var (type, name) = (parts[0], parts[1]);
            if (skipCabParts && type is "Grills2" or "SideCab")
            {
                continue;
            }
            // The full and the distance model are tried separately, so a part missing from one
            // does not stop the other from being fitted.
            TrySelect(name, type, false);
            TrySelect(name, type, true);
        }
    }

    private void TrySelect(string name, string type, bool isLod)
    {
        try
        {
            // Nothing is rolled back on failure: the group's Selected value and the nodes switched
            // before the exception stay as they are. Exception types outside the filter below
            // reach the caller.
            SelectAccessory(name, type, isLod);
        }
        catch (Exception e) when (e is InvalidOperationException or NullReferenceException or ArgumentException)
        {
            Debug.LogError(isLod ? "LoD-Acc:" + type + ":" + name + ":" : "Acc Error: " + type + " : " + name);
        }
    }

    /// <summary>Fits one accessory of a group, or none; a fitted accessory clears the groups it rules out.</summary>
    public void SelectAccessory(string name, string type, bool isLod)
    {
        var group = (accessoriesList.Accessories ?? []).FirstOrDefault(a => a.Name == type)
            ?? throw new InvalidOperationException("no accessory group " + type);
        // Recorded before any node is looked up, because MatchOtherGroups reads it later in this
        // call and in calls for other groups. "None" is stored as an empty text.
        group.Selected = name == "None" ? "" : name;
        var path = group.Path ?? throw new InvalidOperationException("accessory group " + type + " has no path");
        var t = truck!.transform;
        if (IsModel("Nordvik", "RT-Classic") && type == "Mirrors" && !isLod && name is "Plastic_2" or "Colored_2")
        {
            // The long-arm mirrors would throw their shadow across the driver's view.
            foreach (var mirror in new[] { "Interior/Mirrors/Left/Top", "Interior/Mirrors/Left/Top/Plastic" })
            {
                t.Find(mirror)?.gameObject.GetComponent<MeshRenderer>()?.shadowCastingMode = ShadowCastingMode.ShadowsOnly;
            }
        }
        if (isLod)
        {
            path = TruckRules.LodPath(path);
        }
        // The path's "{0}" stands for either the cabin or the model, depending on the accessory
        // type; with model "R" it becomes "R". A path without the placeholder is left unchanged.
        var slot = TruckRules.FormatsWithCabin(jstrk.Brand ?? "", jstrk.Model ?? "", jstrk.Year, type) ? jstrk.Cabin ?? "" : jstrk.Model ?? "";
        path = path.Replace("{0}", slot);
        // Comes before the holder lookup, so these outside parts are switched even when the holder
        // is missing and the call throws.
        FitModelParts(name, type, isLod);
        var holder = t.Find(path) ?? throw new InvalidOperationException("no accessory holder " + path);
        foreach (var child in holder.Children)
        {
            // The child named "Collider" keeps its state because it is not one of the options.
            // Hiding the others first means that "None" needs no further step.
            if (child.name != "Collider")
            {
                child.gameObject.SetActive(false);
            }
        }
        if (name != "None")
        {
            // The siblings are already hidden here, so an unknown name throws and leaves the group
            // showing none of its options.
            var chosen = holder.Find(isLod ? name + ".LOD" : name) ?? throw new InvalidOperationException("no accessory " + path + "/" + name);
            chosen.gameObject.SetActive(true);
        }
        // Has to follow both the recorded choice and the switching above, as it reads the first
        // and may override children of the part just shown.
        MatchOtherGroups();
        // Clearing with "None" never follows the cleared group's own Disable list, so two groups
        // that rule each other out do not recurse without end.
        foreach (var other in name == "None" ? [] : group.Disable ?? [])
        {
            SelectAccessory("None", other, isLod);
        }
    }

    /// <summary>
    /// A year of 0, the default, matches any model year.
    /// </summary>
    private bool IsModel(string brand, string model, int year = 0) =>
        jstrk.Brand == brand && jstrk.Model == model && (year == 0 || jstrk.Year == year);

    /// <summary>Parts outside the group's own holder that some models switch with a choice.</summary>
    private void FitModelParts(string name, string type, bool isLod)
    {
        var t = truck!.transform;
        if (IsModel("Nordvik", "RT-Classic"))
        {
            // Choosing "None" leaves the extension as it was; any other spoiler shows it for the
            // "Topline" cabin and hides it for the rest.
            if (type == "SpoilerBottom" && name != "None")
            {
                t.Find(VehicleNodes.SpoilerExtensionPath)?.gameObject.SetActive(jstrk.Cabin == "Topline");
            }
            else if (type == "Skirts" && !isLod)
            {
                // Two skirt variants hide the exhaust; any other choice, "None" included, shows it
                // again.
                t.Find(VehicleNodes.ChassisPartsPath + "/" + VehicleNodes.Exhaust)?.gameObject.SetActive(name is not ("Plastic_1" or "Colored_1"));
            }
        }
        else if (IsModel("Halvard", "HX16", 2012) && type == "Grills")
        {
            var grills = t.Find(VehicleNodes.ChassisPartsPath + "/" + VehicleNodes.Grills);
            // These grills sit outside the accessory holder, so they are cleared and chosen here
            // by the same name. The path has no distance variant, so both passes give the same
            // result.
            foreach (var child in grills?.Children ?? [])
            {
                child.gameObject.SetActive(false);
            }
            if (name != "None")
            {
                grills?.Find(name)?.gameObject.SetActive(true);
            }
        }
    }

    /// <summary>
    /// Choices that depend on other groups' choices: the spoiler top's finish follows the lower door, and the
    /// Orvan's AdBlue tank gives way to an air intake with its own spoiler hinges. Reads what earlier entries chose.
    /// </summary>
    private void MatchOtherGroups()
    {
        var t = truck!.transform;
        var groups = accessoriesList.Accessories ?? [];
        if (IsModel("Kessler", "KLA", 2002) && groups.FirstOrDefault(g => g.Name == "Spoiler" && g.Selected == "SpoilerTop") is { } spoiler)
        {
            // Worked out again after each accessory, so a door chosen after the spoiler still
            // corrects its finish. Without a "Colored" lower door the plastic top is shown.
            var colored = groups.Any(g => g.Name == "DoorBottom" && g.Selected == "Colored");
            var top = spoiler.Path + "/" + spoiler.Selected + "/";
            t.Find(top + (colored ? "Colored" : "Plastic"))?.gameObject.SetActive(true);
            t.Find(top + (colored ? "Plastic" : "Colored"))?.gameObject.SetActive(false);
        }
        if (IsModel("Sternau", "Orvan", 2006) && jstrk.Chassis == "4x2")
        {
            // A missing group, an empty choice and "None" all count as no intake, which shows the
            // tank and the hinges made for it.
            var intake = groups.FirstOrDefault(g => g.Name == "AirIntake")?.Selected is { Length: > 0 } chosen && chosen != "None";
            var tank = "Chassis/" + jstrk.Chassis + "/Parts/Adblue_AirIntake/";
            t.Find(tank + "Adblue")?.gameObject.SetActive(!intake);
            t.Find(tank + "AirIntake")?.gameObject.SetActive(intake);
            // The hinges are set under both the coloured and the plastic top, so the result does
            // not depend on which finish is showing.
            t.Find(VehicleNodes.SpoilerPath + "/Top_Colored/HingeWith_Intake_1")?.gameObject.SetActive(intake);
            t.Find(VehicleNodes.SpoilerPath + "/Top_Plastic/HingeWith_Intake_2")?.gameObject.SetActive(intake);
            t.Find(VehicleNodes.SpoilerPath + "/Top_Colored/HingeWithOut_Intake_1")?.gameObject.SetActive(!intake);
            t.Find(VehicleNodes.SpoilerPath + "/Top_Plastic/HingeWithOut_Intake_2")?.gameObject.SetActive(!intake);
        }
    }

    /// <summary>The cab glass's place in the draw order: after the body's 2450, before the other see-through things.</summary>
    public const int GlassQueue = 2500;

    /// <summary>The stored paint colour on the body materials; the lamps are lit only in the showroom.</summary>
    private void Paint(TruckController? controller)
    {
        if (controller == null)
        {
            return;
        }
        // A colour text that cannot be read gives white paint.
        var paint = StoredText.TryReadColor(jstrkDetail.Color, out var r, out var g, out var b) ? new Color(r, g, b, 1f) : new Color(1f, 1f, 1f, 1f);
        // Shader globals are not tied to this truck's materials: whatever shader reads these names
        // sees the values until they are set again.
        Shader.SetGlobalFloat("_InteriorLight", 0f);
        Shader.SetGlobalFloat("_Dirtiness", jstrkCondition.Dirtiness);
        Shader.SetGlobalFloat("_Dustiness", jstrkCondition.Dustiness);
        foreach (var m in new[] { controller.ColorMaterial, controller.PartsMaterial, controller.Parts2Material })
        {
            if (m != null)
            {
                // Set on the material itself, so all renderers sharing it take the paint.
                m.SetColor("ChassisColor", paint);
                m.renderQueue = 2450;
            }
        }
        // The cab glass draws after the painted body, so the body seen through it is already there to blend with.
        if (truck!.transform.Find(VehicleNodes.Cabin) is { } cabin)
        {
            // Passing true includes inactive objects, so glass that is hidden now still draws in
            // the right order if it is shown later.
            foreach (var part in cabin.gameObject.GetComponentsInChildren<MeshRenderer>(true))
            {
                if (part.sharedMaterial is { name: CombineChildren.GlassName } glass)
                {
                    glass.renderQueue = GlassQueue;
                }
            }
        }
        if (controller.Lights != null)
        {
            // Zero is written outside the showroom too, so a level left on the lamp material
            // earlier does not stay lit.
            var lit = IsShowroom ? 2f : 0f;
            controller.Lights.SetFloat("ParkIntensity", lit);
            controller.Lights.SetFloat("LowBeamIntensity", lit);
            controller.Lights.SetFloat("HighBeamIntensity", lit);
        }
    }

    /// <summary>
    /// Keeps the part's world position while its parent changes; a missing part is ignored.
    /// </summary>
    private void ToRoot(Transform? part) => part?.SetParent(truck!.transform, true);

    /// <summary>
    /// Compares names exactly and switches all the holder's children, so a name that matches none
    /// hides them all.
    /// </summary>
    private static void ShowOnly(Transform? holder, string name)
    {
        if (holder == null)
        {
            return;
        }
        foreach (var child in holder.Children)
        {
            child.gameObject.SetActive(child.name == name);
        }
    }

    /// <summary>
    /// Destroys at once instead of at the end of the frame, so later lookups and child loops in the
    /// same pass no longer meet the part.
    /// </summary>
    private static void Remove(Transform? part)
    {
        if (part != null)
        {
            DestroyImmediate(part.gameObject);
        }
    }
}
