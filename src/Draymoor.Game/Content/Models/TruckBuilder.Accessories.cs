using Draymoor.Game.Catalog;

namespace Draymoor.Game.Content.Models;

public sealed partial class TruckBuilder
{
    /// <summary>
    /// One group per accessory type of the chassis's accessory file, one child per choice, all switched off
    /// (every type starts at "None"); the distance model mirrors them with ".LOD" names.
    /// </summary>
    private void BuildAccessories(bool isLod)
    {
        if (!folder.Accessories.TryGetValue(ChassisName, out var list))
        {
            return;
        }
        foreach (var group in list.Accessories ?? [])
        {
            if (string.IsNullOrEmpty(group.Path) || string.IsNullOrEmpty(group.Name))
            {
                continue;
            }
            var anchor = group.AccessoryItemPositions is { Count: > 0 } p ? new Vector3(p[0].x, p[0].y, p[0].z) : Vector3.Zero;
            var path = isLod ? TruckRules.LodPath(group.Path) : group.Path;
            foreach (var slot in SlotValues(group))
            {
                var at = ModelKit.Path(root, path.Replace(isLod ? "{0}.LOD" : "{0}", isLod ? slot + ".LOD" : slot), anchor);
                foreach (var item in group.AccessoryItems ?? [])
                {
                    if (string.IsNullOrEmpty(item.Name) || item.Name == "None" || ModelKit.Child(at, item.Name) != null)
                    {
                        continue;
                    }
                    var node = ModelKit.Node(at, isLod ? item.Name + ".LOD" : item.Name, anchor);
                    if (!isLod)
                    {
                        DrawAccessory(node, group.Name, item.Name, anchor);
                    }
                    node.gameObject.SetActive(false);
                }
            }
        }
        if (!isLod && folder.Brand == "Sternau" && ChassisName == "4x2")
        {
            // The AdBlue tank and the raised air intake share one place behind the cab.
            var place = new Vector3(sheet.CabWidth / 2 - 0.3f, sheet.FrameHeight + 0.5f, layout.CabBack - 0.2f);
            ModelKit.Path(root, "Chassis/4x2/Parts/Adblue_AirIntake/Adblue", place);
        }
    }

    /// <summary>The names that fill a group path's slot: the cabins (or models) of the folder; one pass when there is no slot.</summary>
    private IEnumerable<string> SlotValues(Accessories group)
    {
        if (!group.Path!.Contains("{0}"))
        {
            return [""];
        }
        var cabins = folder.Cabins.ToList();
        return cabins.Count > 0 ? cabins : folder.Models;
    }
}
