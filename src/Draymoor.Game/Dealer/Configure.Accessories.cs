using Draymoor.Game.Catalog;
using Draymoor.Game.Content.Interface;

namespace Draymoor.Game;

public sealed partial class Configure
{
    /// <summary>Lists the items of group <paramref name="nm"/> as buttons and marks its dots green.</summary>
    public void SetAccessorieButtons(string nm)
    {
        var content = Find(DealerScreenBuilder.BottomName + "/" + DealerScreenBuilder.AccessoriesTab + "/" + DealerScreenBuilder.ScrollContentPath);
        foreach (var child in content?.Children.ToList() ?? [])
        {
            DestroyImmediate(child.gameObject);
        }
        foreach (var dot in truck?.transform.Find(AccessoriesName)?.Children ?? [])
        {
            dot.gameObject.GetComponent<MeshRenderer>()?.sharedMaterial = dot.name == nm ? MarkerGreen : MarkerRed;
        }
        var group = accessoriesList?.Accessories?.FirstOrDefault(g => g.Name == nm);
        if (group == null || content == null || templateChassis == null)
        {
            return;
        }
        SetText(BottomAccessoriesGroupPath, Label(group.DisplayName));
        var chosen = Pairs(selectedAccessories).FirstOrDefault(p => p.Group == nm).Item;
        var k = 0;
        if (group.AllowEmpty)
        {
            AddOption(content, templateChassis, k++, "None", Localisation.Get("None"), "-", GameTools.MoneyStr(0f), () => SelectAccessory("None", nm, true, true));
        }
        foreach (var item in group.AccessoryItems ?? [])
        {
            if (selectedBrand == "Halvard" && selectedModel == "HX16" && selectedYear == 2012 && selectedCabin?.Name == "Low" && item.Name == "SpoilerHigh")
            {
                break;
            }
            var itemName = item.Name ?? "";
            if (itemName == "None" && group.AllowEmpty)
            {
                // The catalogue may list the empty choice among the items; it already has its button.
                continue;
            }
            AddOption(content, templateChassis, k++, itemName, Label(item.DisplayName), Label(group.DisplayName), GameTools.MoneyStr(item.Price),
                () => SelectAccessory(itemName, nm, true, true));
        }
        SizeRow(content, k);
        var highlight = chosen ?? group.AccessoryItems?.FirstOrDefault(i => i.IsDefault)?.Name ?? (group.AllowEmpty ? "None" : "");
        SetSelectedButton("Accessories", highlight, "");
    }

    /// <summary>A catalogue display name as shown: its term without blanks, localised, with a "#n" suffix kept; the name itself when that is empty.</summary>
    private static string Label(string? displayName)
    {
        var text = (displayName ?? "").Replace(" ", "");
        var hash = text.IndexOf('#');
        var shown = hash >= 0 ? Localisation.Get(text[..hash]) + " " + text[hash..] : Localisation.Get(text);
        return shown.Trim().Length == 0 ? displayName ?? "" : shown;
    }

    /// <summary>
    /// Fits item <paramref name="name"/> (or "None") in group <paramref name="type"/>: a fitted item sets the
    /// groups it rules out to "None", and "None" brings back the defaults of the groups it enables.
    /// </summary>
    public void SelectAccessory(string name, string type, bool triggerEnableDisable, bool setSelecteds)
    {
        var groups = accessoriesList?.Accessories ?? [];
        if (selectedBrand == "Halvard" && selectedModel == "HX16" && selectedYear == 2012 && selectedCabin?.Name == "Low" && type == "Windshield" && name == "SpoilerHigh")
        {
            name = "SpoilerLow";
        }
        Accessories? g = null;
        foreach (var group in groups.Where(x => x.Name == type))
        {
            group.Selected = name;
            g = group;
        }
        if (g == null)
        {
            return;
        }
        if (triggerEnableDisable)
        {
            if (name != "None")
            {
                foreach (var d in g.Disable ?? [])
                {
                    SelectAccessory("None", d, false, setSelecteds);
                }
            }
            else
            {
                foreach (var e in g.Enable ?? [])
                {
                    if (groups.FirstOrDefault(x => x.Name == e)?.AccessoryItems?.FirstOrDefault(i => i.IsDefault) is { } item)
                    {
                        SelectAccessory(item.Name ?? "", e, false, setSelecteds);
                    }
                }
            }
        }
        if (triggerEnableDisable && type.Contains("skirt", StringComparison.OrdinalIgnoreCase) && type != "SkirtsMid")
        {
            barsSelection?.CanSelectSideBar(name != "None", name == "None" ? null : name);
        }
        if (Is("Nordvik", "RT-Classic") && type == "Spoiler" && name != "Spoiler")
        {
            // The lower spoiler hangs from the plain spoiler only.
            SelectAccessory("None", "SpoilerBottom", false, true);
        }
        if (setSelecteds)
        {
            selectedAccessories = SelectionText(groups);
        }
        if (triggerEnableDisable && setSelecteds && !holdRebuild)
        {
            Rebuild();
            truck?.transform.Find(AccessoriesName)?.gameObject.SetActive(selectedMenu == "Accessories" && isInCustomize);
            foreach (var dot in truck?.transform.Find(AccessoriesName)?.Children ?? [])
            {
                dot.gameObject.GetComponent<MeshRenderer>()?.sharedMaterial = dot.name == type ? MarkerGreen : MarkerRed;
            }
        }
        SetSelectedButton("Accessories", name, "");
        UpdateSummary();
    }

    /// <summary>The selection text: every group with a choice, "None" included, in catalogue order.</summary>
    public static string SelectionText(IEnumerable<Accessories> groups) =>
        string.Join(",", groups.Where(x => !string.IsNullOrEmpty(x.Selected)).Select(x => x.Name + ":" + x.Selected));
}
