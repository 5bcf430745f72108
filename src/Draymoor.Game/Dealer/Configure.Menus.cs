/*
 * Fills the dealer's chassis, cabin, engine and gearbox rows and applies what the player picks in
 * them. SetCustomizeButtons turns the lists in truckData into buttons through Option, FillRow and
 * AddOption; a click runs the matching Select method and then UpdateSummary. The Select methods
 * move the mark from the old button to the new one and store the choice in the shared selected
 * fields. A cabin choice also refits accessories and rebuilds the truck, while ResetCustomize puts
 * the choices back to the model's first options.
 */
using Draymoor.Game.Catalog;
using Draymoor.Game.Content.Interface;

namespace Draymoor.Game;

public sealed partial class Configure
{
    /// <summary>An engine's button name: power and torque apart, so 330 hp at 1650 Nm is never 3301 hp at 650 Nm.</summary>
    public static string EngineKey(Catalog.Engine? e) => e == null ? "" : e.Hp + "hp-" + Number(e.Torque) + "Nm";

    /// <summary>Rebuilds the chassis, cabin, engine and gearbox rows from the model's option lists.</summary>
    public void SetCustomizeButtons()
    {
        if (truckData == null)
        {
            return;
        }
        var chassis = (truckData.Chassis ?? []).Select(c => Option(c.Name, string.IsNullOrEmpty(c.DisplayName) ? c.Name : c.DisplayName,
            " " + Localisation.Get("PoweredDriven") + " " + c.PoweredAxle + "/" + c.DrivenAxle, c.Price, () =>
            {
                // While changeBrand is up, the same chassis name may belong to another model, so a
                // repeated name is selected again; otherwise a second click only refreshes the
                // summary.
                if (c.Name != selectedChassis?.Name || changeBrand)
                {
                    SelectChassis(c.Name ?? "");
                }
                UpdateSummary();
            }));
        FillRow("Chassis", templateChassis, chassis);
        // A model that FixedCabin reports gets an empty row, in step with SelectCabin, which keeps
        // selectedCabin null for it.
        var cabins = FixedCabin(selectedBrand, selectedModel, selectedYear, selectedChassis?.Name ?? "") ? [] : truckData.Cabin ?? [];
        FillRow("Cabin", templateChassis, cabins.Select(c => Option(c.Name, c.DisplayName is "Low" or "Medium" or "High" ? Localisation.Get(c.DisplayName) : c.DisplayName,
            Localisation.Get("Cabin"), c.Price, () =>
            {
                SelectCabin(c);
                UpdateSummary();
            })));
        FillRow("Engine", templateEngine, (truckData.Engine ?? []).Select(e => Option(EngineKey(e), e.Name, e.Hp + " hp / " + Number(e.Torque) + " Nm", e.Price, () =>
        {
            SelectEngine(e);
            UpdateSummary();
        })));
        FillRow("Gearbox", templateEngine, (truckData.GearBox ?? []).Select(g => Option(g.Name, g.Name, GearText(g), g.Price, () =>
        {
            SelectGearBox(g);
            UpdateSummary();
        })));
        // This runs after the rows are filled because SelectEngine marks a button by its key. With
        // an empty engine list it receives null and leaves the choice alone.
        if (selectedEngine == null || changeBrand)
        {
            SelectEngine(truckData.Engine?.FirstOrDefault());
        }
        if (selectedGearBox == null || changeBrand)
        {
            SelectGearBox(truckData.GearBox?.FirstOrDefault());
        }
        // FillRow has just recreated the buttons unmarked, so there is no previous key to pass.
        SetSelectedButton("Chassis", selectedChassis?.Name ?? "", "");
        SetSelectedButton("Cabin", selectedCabin?.Name ?? "", "");
        SetSelectedButton("Engine", EngineKey(selectedEngine), "");
        SetSelectedButton("Gearbox", selectedGearBox?.Name ?? "", "");
    }

    /// <summary>
    /// The name falls back to the key only when it is null. An empty name stays empty, which is why
    /// the chassis row tests for that itself.
    /// </summary>
    private static (string Key, string Name, string Text, float Price, Action Click) Option(string? key, string? name, string text, float price, Action click) =>
        (key ?? "", name ?? key ?? "", text, price, click);

    private void FillRow(string tab, GameObject? template, IEnumerable<(string Key, string Name, string Text, float Price, Action Click)> options)
    {
        var content = Find(DealerScreenBuilder.BottomName + "/" + tab + "/" + DealerScreenBuilder.ScrollContentPath);
        if (content == null || template == null)
        {
            return;
        }
        // The children are copied to a list because destroying them changes the collection being
        // walked. They go at once, so old and new buttons with the same key never share the row.
        foreach (var child in content.Children.ToList())
        {
            DestroyImmediate(child.gameObject);
        }
        // Counts the options as they are enumerated, giving each button its place and SizeRow the
        // total.
        var k = 0;
        foreach (var option in options)
        {
            AddOption(content, template, k++, option.Key, option.Name, option.Text, GameTools.MoneyStr(option.Price), option.Click);
        }
        SizeRow(content, k);
    }

    internal static void AddOption(Transform content, GameObject template, int k, string key, string name, string text, string price, Action click)
    {
        var button = Instantiate(template, content);
        button.name = key;
        // A clone takes over the template's active state, so it is switched on in case the
        // template is hidden.
        button.SetActive(true);
        // Buttons stand 250 apart: the first is at x 160, the third at 660.
        button.GetComponent<RectTransform>()?.anchoredPosition = new Vector2(250f * k + 160f, -85f);
        button.transform.Find(DealerScreenBuilder.OptionName)?.gameObject.GetComponent<Text>()?.text = name;
        button.transform.Find(UIBuilder.TextName)?.gameObject.GetComponent<Text>()?.text = text;
        button.transform.Find(DealerScreenBuilder.OptionPrice)?.gameObject.GetComponent<Text>()?.text = price;
        button.GetComponent<Button>()?.onClick.AddListener(click);
        Paint(button.transform, false);
    }

    internal static void SizeRow(Transform content, int count)
    {
        if (content.gameObject.GetComponent<RectTransform>() is { } row)
        {
            // Uses the same step of 250 as AddOption, so both must change together; three options
            // give a width of 830, none gives 80.
            row.sizeDelta = new Vector2(250f * count + 80f, 300f);
            // Puts a row that was scrolled sideways back to its start.
            row.anchoredPosition = new Vector2(0f, 85f);
        }
    }

    /// <summary>A gearbox's line: its gears, a retarder note and the range from first to top gear.</summary>
    public static string GearText(GearBox g)
    {
        var ratios = g.Ratios ?? [];
        var retarder = g.HasRetarder ? ", retarder" : "";
        return Localisation.Get("GearSummary", g.Speed ?? "", retarder, (ratios.Count > 0 ? Number(ratios[0]) : "0") + " - " + Number(TopRatio(ratios)));
    }

    /// <summary>The top gear: the last positive ratio among the last five, or the one before them.</summary>
    public static float TopRatio(IReadOnlyList<float> ratios)
    {
        // Trailing zeros are skipped: for 11.7, 1, 0, 0 the result is 1. Lists of five or fewer
        // are searched whole and give 0 if nothing is positive.
        for (var i = ratios.Count - 1; i >= Math.Max(0, ratios.Count - 5); i--)
        {
            if (ratios[i] > 0f)
            {
                return ratios[i];
            }
        }
        // With twelve ratios the loop covers indexes 11 to 7, so this is index 6, returned without
        // a test of its sign.
        var before = ratios.Count - 6;
        return before >= 0 ? ratios[before] : 0f;
    }

    public void SelectEngine(Catalog.Engine? engine)
    {
        if (engine == null)
        {
            return;
        }
        // The old key comes from selectedEngine, so the button is marked before the field is
        // overwritten.
        SetSelectedButton("Engine", EngineKey(engine), EngineKey(selectedEngine));
        selectedEngine = engine;
    }

    public void SelectGearBox(GearBox? gearbox)
    {
        if (gearbox == null)
        {
            return;
        }
        SetSelectedButton("Gearbox", gearbox.Name ?? "", selectedGearBox?.Name ?? "");
        selectedGearBox = gearbox;
    }

    /// <summary>
    /// Fits a cabin (null: the model's first). Models with one fixed cabin keep none; on the others the
    /// accessories that sit on the cab are fitted again for the new roof by the model's own rules.
    /// </summary>
    public void SelectCabin(Cabin? cab)
    {
        if (truckData?.Cabin is not { Count: > 0 } cabins || FixedCabin(selectedBrand, selectedModel, selectedYear, selectedChassis?.Name ?? ""))
        {
            selectedCabin = null;
            return;
        }
        cab ??= cabins[0];
        SetSelectedButton("Cabin", cab.Name ?? "", selectedCabin?.Name ?? "");
        // Returns before selectedCabin changes, so nothing is refitted or rebuilt. A 2011 Sternau
        // Arcan stops here on an 8x4 chassis and goes on with any other.
        if (CabinStays(selectedBrand, selectedModel, selectedYear, selectedChassis?.Name ?? ""))
        {
            return;
        }
        var previous = selectedCabin;
        // Choosing the fitted cabin again needs no work unless no truck is shown yet; then it
        // continues so that Rebuild still runs.
        if (previous?.Name == cab.Name && truck != null)
        {
            return;
        }
        selectedCabin = cab;
        // One cabin can bring several fittings: a Valmont T-Line changed to High sets
        // SpoilerBottom, Grills2 and SideCab and may refit SpoilerTop, all followed by the single
        // Rebuild below.
        holdRebuild = true;
        try
        {
            // Without a previous cabin both flags are false, so rules that need a change are
            // skipped, while the RT-Classic spoilers are refitted regardless.
            RefitForCabin(cab.Name ?? "", previous != null, previous != null && accessoriesList != null);
        }
        finally
        {
            // Cleared in a finally block, since an exception in a rule would otherwise leave the
            // flag up for later choices.
            holdRebuild = false;
        }
        Rebuild();
    }

    /// <summary>
    /// Resets the customisation to the model's first options. The full reset (leaving customising) also
    /// rebuilds the truck on its default chassis and puts the total back to the model's price.
    /// </summary>
    public void ResetCustomize(bool changeChassis)
    {
        if (changeChassis && truckData != null)
        {
            selectedAccessories = "";
            selectedSkin = "";
            selectedCabin = truckData.Cabin?.FirstOrDefault();
            selectedEngine = truckData.Engine?.FirstOrDefault();
            selectedGearBox = truckData.GearBox?.FirstOrDefault();
            SelectModel(selectedBrand, selectedModel, selectedYear);
            bars = new BarList();
            // Clears the paint charge and the change count. Repainting then counts as the first,
            // free change if a chassis is selected, so the next pick costs PaintPrice.
            ResetColor();
            SelectChassis(DefaultChassis);
            UpdateSummary();
            if (selectedEngine is { } first)
            {
                SetText(TruckDetailsChassisValuePath, DefaultChassis);
                // Kilowatts are rounded down: 500 hp gives 368.
                SetText(TruckDetailsEngineValuePath, first.Hp + " hp  (" + (int)Math.Floor(first.Hp / 1.35806) + "kW)");
                SetText(TruckDetailsTorqueValuePath, Number(first.Torque) + " Nm");
            }
            SetSelectedButton("Chassis", selectedChassis?.Name ?? "", "");
            SetSelectedButton("Cabin", selectedCabin?.Name ?? "", "");
            SetSelectedButton("Engine", EngineKey(selectedEngine), "");
            SetSelectedButton("Gearbox", selectedGearBox?.Name ?? "", "");
            // Exit leaves without asking when this is 0, and AskPurchaseSure compares the balance
            // with totalPrice, which becomes 0 if the model is not in the catalogue.
            additionalPrice = 0f;
            totalPrice = CatalogueModel(selectedBrand, selectedModel, selectedYear)?.Price ?? 0f;
        }
        // The next customising starts from the model's first options again; chassis, accessories and paint stay.
        if (truckData != null)
        {
            selectedCabin = truckData.Cabin?.FirstOrDefault();
            selectedEngine = truckData.Engine?.FirstOrDefault();
            selectedGearBox = truckData.GearBox?.FirstOrDefault();
        }
        // Both kinds of reset end here, returning the details panel to its state before
        // customising; the total is copied as text from the price label and is blank if that label
        // is missing.
        Show(TruckDetailsAdditionalPricePath, false);
        Show(TruckDetailsCustomizePath, true);
        Show(TruckDetailsCancelCustomizePath, false);
        SetText(TruckDetailsTotalValuePath, Find(TruckDetailsPriceValuePath)?.GetComponent<Text>()?.text ?? "");
    }
}
