using Draymoor.Game.Catalog;

namespace Draymoor.Game;

public sealed partial class Configure
{
    /// <summary>True while a rule fits several accessories in a row, so the truck is rebuilt once at the end.</summary>
    private bool holdRebuild;

    /// <summary>
    /// Models whose cabin choice is ignored on a chassis: the roof is part of the cab there, so the chosen
    /// cabin stays what it was.
    /// </summary>
    public static bool CabinStays(string brand, string model, int year, string chassis) => (brand, model) switch
    {
        ("Nordvik", "R" or "S") => chassis == "8x4",
        ("Brennan", "Kestrel") => true,
        ("Sternau", "Arcan") when year == 2011 => chassis == "8x4",
        ("Sternau", "Orvan") when year == 2006 => true,
        ("Kessler", "KLA") when year == 2002 => true,
        _ => false,
    };

    private bool Is(string brand, string model, int year = 0) =>
        selectedBrand == brand && selectedModel == model && (year == 0 || selectedYear == year);

    private Accessories? Group(string name) => accessoriesList?.Accessories?.FirstOrDefault(g => g.Name == name);

    private static bool Fitted(string? choice) => !string.IsNullOrEmpty(choice) && choice != "None";

    /// <summary>Fits a group's own choice again, so it follows the new cab; a group with no choice shows what its file shows.</summary>
    private void Refit(string group)
    {
        if (Group(group)?.Selected is { Length: > 0 } choice)
        {
            SelectAccessory(choice, group, true, true);
        }
    }

    /// <summary>
    /// The accessories a cab change moves, drops or brings: windshields that follow the roof, spoilers that do
    /// not fit a high roof, panels that only a high roof has. <paramref name="change"/> is a change from one
    /// chosen cabin to another on a model with accessories.
    /// </summary>
    private void RefitForCabin(string cabin, bool chosenBefore, bool change)
    {
        var chassis = selectedChassis?.Name ?? "";
        if (Is("Kessler", "KLX", 2020) && change)
        {
            var side = chassis == "8x4" && Fitted(Group("SideWindshield")?.Selected);
            if (chassis == "8x4")
            {
                SelectAccessory("None", "SideWindshield", true, true);
            }
            Refit("Windshield");
            if (side)
            {
                SelectAccessory("On", "SideWindshield", true, true);
            }
        }
        else if (Is("Halvard", "HX16", 2012) && chosenBefore)
        {
            if (change)
            {
                Refit("Windshield");
            }
            if (cabin == "Low" && chassis == "8x4")
            {
                SelectAccessory("None", "WindshieldBig", false, true);
            }
        }
        else if (Is("Dorn", "DX", 2013) && change)
        {
            Refit("SpoilerTop");
            Refit("SpoilerMiddle");
        }
        else if (Is("Nordvik", "RT-Classic"))
        {
            Refit("Spoiler");
            if (Group("Spoiler")?.Selected == "Spoiler" && Fitted(Group("SpoilerBottom")?.Selected))
            {
                Refit("SpoilerBottom");
            }
        }
        else if (Is("Valmont", "T-Line") && change)
        {
            var high = cabin == "High";
            Refit("SpoilerTop");
            if (high)
            {
                SelectAccessory("None", "SpoilerBottom", true, true);
            }
            else
            {
                Refit("SpoilerBottom");
            }
            SelectAccessory(high ? "Plastic" : "None", "Grills2", true, true);
            SelectAccessory(high ? "Plastic" : "None", "SideCab", true, true);
        }
    }

    /// <summary>
    /// What the showroom truck shows of its accessories beyond the fitted parts, after every build: the
    /// markers of groups the cab cannot take are hidden, and the RT Classic's lower spoiler keeps its body
    /// only under the spoiler that carries it and off the day cab.
    /// </summary>
    private void ShowCabinRules()
    {
        if (truck == null)
        {
            return;
        }
        var cabin = selectedCabin?.Name ?? "";
        if (Is("Halvard", "HX16", 2012))
        {
            ShowDots("WindshieldBig", cabin != "Low");
            ShowDots("Grills2", cabin is not ("Low" or "Medium"));
        }
        else if (Is("Nordvik", "RT-Classic"))
        {
            var spoiler = Group("Spoiler")?.Selected;
            var bottom = spoiler == "Spoiler" && Fitted(Group("SpoilerBottom")?.Selected);
            truck.transform.Find("Cabin/Parts/SpoilerBottom/Extension/Plastic")?.gameObject.SetActive(bottom && cabin == "Topline");
            if (!bottom || cabin == "Day")
            {
                foreach (var part in truck.transform.Find("Cabin/Parts/SpoilerBottom/Main")?.Children ?? [])
                {
                    part.gameObject.SetActive(false);
                }
            }
            ShowDots("SpoilerBottom", spoiler == "Spoiler" && cabin != "Day");
        }
        else if (Is("Valmont", "T-Line"))
        {
            var high = cabin == "High";
            ShowDots("SpoilerBottom", !high);
            ShowDots("Grills2", high);
            ShowDots("SideCab", high);
        }
    }

    private void ShowDots(string group, bool show)
    {
        foreach (var dot in truck?.transform.Find("Accs")?.Children ?? [])
        {
            if (dot.name == group)
            {
                dot.gameObject.SetActive(show);
            }
        }
    }
}
