/*
 * Drives the showroom scene through its own public methods, frame by frame, and checks the texts,
 * prices, scene objects and stored profile that result. A test starts with Open, steps to a model
 * with GoTo or a similar loop, opens customising with ShowHideBrandSelect(false), makes its
 * choices, calls UpdateSummary and ConfirmCustomize, and pays through Buy. A few tests skip the
 * scene and call static rules of Configure or GarageSlots directly. Prefs, the active scene,
 * UIScreen and RenderSettings are static and shared, so the class sits in one xUnit collection,
 * whose tests run one after another. Values a test depends on are therefore set before they are
 * read.
 */
using Draymoor.Engine;
using Draymoor.Game;
using Draymoor.Game.Catalog;

namespace Draymoor.Game.Tests.Dealer;

/// <summary>The truck dealer as a new player meets it: browsing, customising, the price, buying and editing.</summary>
[Collection("Engine")]
public sealed class DealerTests : ShowroomFixture
{
    /// <summary>
    /// Runs one frame after asking for the scene, because the Configure component is looked up in
    /// the running scene and the callers read its selection at once. A second call opens the
    /// showroom again, so a test that does this must take the new return value and drop its old
    /// reference.
    /// </summary>
    private static Configure Open()
    {
        ConfigureScene.OpenForNewTruck();
        PlayerLoop.RunFrame(Frame);
        return GameObject.FindObjectOfType<Configure>()!;
    }

    private static void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            PlayerLoop.RunFrame(Frame);
        }
    }

    /// <summary>
    /// The expected lowering is taken from Configure.Lowering itself, so these rows prove that the
    /// figure is applied to the truck; the figures themselves are pinned by the drop checks in
    /// ModelRules. RT-Classic appears twice and differs only by year, which is why the year is part
    /// of the key.
    /// </summary>
    public static TheoryData<string, string, int, float> Models()
    {
        var data = new TheoryData<string, string, int, float>();
        foreach (var (brand, model, year) in new[]
        {
            ("Nordvik", "R", 2016), ("Nordvik", "S", 2016), ("Nordvik", "RT-Classic", 1995), ("Nordvik", "RT-Classic", 2009),
            ("Valmont", "T-Line", 2019), ("Sternau", "Arcan", 2011), ("Sternau", "Orvan", 2006), ("Halvard", "HX16", 2012),
            ("Dorn", "DX", 2013), ("Kessler", "KLX", 2020), ("Kessler", "KLA", 2002), ("Brennan", "Kestrel", 2018),
        })
        {
            data.Add(brand, model, year, Configure.Lowering(brand, model));
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Models))]
    public void BrowsingReachesEveryModelAndBuildsItOnTheTurntableWithItsLoweringCabinAndAccessoryRules(string brand, string model, int year, float lowering)
    {
        var c = Open();
        // NavigateBrand(true) moves on one model at a time and crosses into the next brand. The
        // limit of 20 exceeds the 12 models listed, so a model that cannot be reached ends in the
        // failed comparison below and not in an endless loop.
        for (var i = 0; i < 20 && !(c.selectedBrand == brand && c.selectedModel == model && c.selectedYear == year); i++)
        {
            c.NavigateBrand(true);
        }
        Assert.Equal((brand, model, year), (c.selectedBrand, c.selectedModel, c.selectedYear));
        Assert.NotNull(c.truck);
        Assert.Equal(Configure.DefaultChassis, c.selectedChassis!.Name);
        // The truck is set down by its lowering from the turntable top, compared to three decimals
        // because the position is a float sum.
        Assert.Equal(ConfigureScene.TurntableTop - lowering, c.truck!.transform.localPosition.Y, 3);
        Assert.False(c.truck.GetComponent<TruckController>()!.enabled);
        var fixedCabin = Configure.FixedCabin(brand, model, year, Configure.DefaultChassis);
        // No cabin may be selected exactly when the cabin is fixed for this model and chassis, or
        // when the catalogue has none; the pattern treats a null list like an empty one.
        Assert.Equal(fixedCabin || c.truckData!.Cabin is not { Count: > 0 }, c.selectedCabin == null);
        Assert.Equal(c.CatalogueModel(brand, model, year)!.Price, c.totalPrice);
        Assert.Equal(Configure.DefaultChassis, Text(c, "TruckDetails/Details/Chassis/Val"));
        var models = c.trucks.Truck![c.currentTruck].Models!.Count;
        // The model arrows stop at the ends of the brand's own list: with one model both are dead,
        // with two the first offers only Next and the second only Prev.
        Assert.Equal((c.currentModel < models - 1, c.currentModel > 0), (Interactable(c, "Models/Next"), Interactable(c, "Models/Prev")));
        Assert.Equal("", c.selectedAccessories);
        c.ShowHideBrandSelect(false);
        c.ShowMenu("Accessories");
        var dots = c.truck!.transform.Find("Accs");
        // A model without accessories passes whether Accs is missing or merely hidden, since a
        // null on the left never equals true.
        Assert.Equal(c.accessoriesList?.Accessories is { Count: > 0 }, dots?.gameObject.activeSelf == true);
    }

    /// <summary>
    /// Steps and checks are split at semicolons and then at spaces, the first word choosing the
    /// case in the test below. In the first HX16 row, WindshieldBig is fitted under the High cabin;
    /// going to Low must turn its choice into None, hide its dot and leave the truck 0.01 below the
    /// turntable top. A dash after cabin means that none is selected, and drop is the distance
    /// below TurntableTop.
    /// </summary>
    public static TheoryData<string, string, int, string, string> ModelRules() => new()
    {
        // make, model, year; steps (chassis, fit group item, cab, list group); what the turntable truck then shows
        { "Kessler", "KLX", 2020, "chassis 8x4; fit SideWindshield On; cab Medium", "sel SideWindshield:On; cabin Medium; drop 0.05" },
        { "Kessler", "KLX", 2020, "chassis 8x4; cab Medium; list Sunshield", "sel SideWindshield:None; buttons None,Plastic,Colored,Chrome; text Bottom/Accessories/ScrollView/Viewport/Content/Plastic/Name Plastic; text Bottom/Accessories/Group Sun visor" },
        { "Kessler", "KLX", 2020, "fit Windshield Visor; cab High", "sel Windshield:Visor; obj Cabin/Parts/High/Windshield/Visor on" },
        { "Halvard", "HX16", 2012, "chassis 8x4; cab High; fit WindshieldBig On; cab Low", "sel WindshieldBig:None; dot WindshieldBig off; drop 0.01" },
        { "Halvard", "HX16", 2012, "chassis 8x4; cab High", "dot WindshieldBig on" },
        { "Halvard", "HX16", 2012, "cab Low; fit Windshield SpoilerHigh; list Windshield", "sel Windshield:SpoilerLow; button SpoilerLow on; button SpoilerHigh off" },
        { "Valmont", "T-Line", 2019, "fit SpoilerBottom Plastic; cab High", "sel SpoilerBottom:None; sel Grills2:Plastic; sel SideCab:Plastic; dot SpoilerBottom off; dot Grills2 on; obj Cabin/Parts/High/Grills2/Plastic on; drop 0.08" },
        { "Valmont", "T-Line", 2019, "cab High; cab Low", "sel Grills2:None; sel SideCab:None; dot Grills2 off; dot SideCab off; dot SpoilerBottom on" },
        { "Nordvik", "RT-Classic", 2009, "fit Spoiler Spoiler; fit SpoilerBottom Plastic; cab Day", "sel SpoilerBottom:Plastic; obj Cabin/Parts/SpoilerBottom/Main/Plastic off; dot SpoilerBottom off; drop 0.08" },
        { "Nordvik", "RT-Classic", 2009, "cab Topline; fit Spoiler Spoiler; fit SpoilerBottom Plastic", "obj Cabin/Parts/SpoilerBottom/Main/Plastic on; obj Cabin/Parts/SpoilerBottom/Extension/Plastic on; dot SpoilerBottom on" },
        { "Nordvik", "RT-Classic", 1995, "cab Topline; fit Spoiler Spoiler; fit SpoilerBottom Plastic; fit Spoiler Spoiler_2", "sel SpoilerBottom:None; dot SpoilerBottom off" },
        { "Nordvik", "S", 2016, "chassis 8x4", "obj Cabin/S on; obj Chassis/8x4/WindshieldS on; cabin -; menu off; drop 0" },
        { "Nordvik", "R", 2016, "chassis 6x2", "obj Cabin/R on; cabin Day; menu on" },
        { "Sternau", "Arcan", 2011, "cab Medium", "cabin Medium; menu on; drop 0.01; text Summary/Details/Cabin/Val Medium; text Bottom/Cabin/ScrollView/Viewport/Content/High/Name High" },
        { "Sternau", "Arcan", 2011, "chassis 8x4", "cabin -; menu off" },
        { "Sternau", "Orvan", 2006, "fit AirIntake Snorkel", "obj Chassis/4x2/Parts/Adblue_AirIntake/Adblue off; obj Chassis/4x2/Parts/Adblue_AirIntake/AirIntake/Snorkel on; cabin -; menu off" },
        { "Dorn", "DX", 2013, "chassis 6x2; fit SpoilerTop Plastic; cab High", "sel SpoilerTop:Plastic; obj Cabin/Parts/High/SpoilerTop/Plastic on; drop 0.02" },
        { "Kessler", "KLA", 2002, "chassis 6x2", "cabin -; menu off; drop 0" },
        { "Brennan", "Kestrel", 2018, "chassis 6x4", "cabin -; menu off; drop 0" },
    };

    [Theory]
    [MemberData(nameof(ModelRules))]
    public void EachModelIsBuiltOnTheTurntableWithItsOwnCabinAndAccessoryRules(string brand, string model, int year, string steps, string expected)
    {
        var c = Open();
        for (var i = 0; i < 20 && !(c.selectedBrand == brand && c.selectedModel == model && c.selectedYear == year); i++)
        {
            c.NavigateBrand(true);
        }
        Assert.Equal((brand, model, year), (c.selectedBrand, c.selectedModel, c.selectedYear));
        c.ShowHideBrandSelect(false);
        // The summary is refreshed after every step, as the additional price and the summary texts
        // are checked afterwards. The order of steps matters: a cabin chosen after an accessory
        // can remove or move it, as SpoilerBottom on the T-Line becomes None while Grills2 and
        // SideCab become Plastic.
        foreach (var step in steps.Split(';', StringSplitOptions.TrimEntries))
        {
            var w = step.Split(' ');
            switch (w[0])
            {
                case "chassis": c.SelectChassis(w[1]); break;
                // SelectAccessory takes the item before the group, while a row names the group
                // first, hence the swapped indices.
                case "fit": c.SelectAccessory(w[2], w[1], true, true); break;
                // The cabin is looked up in the truck data current at this step, and First throws
                // if the model has no cabin of that name, so a wrong row fails here.
                case "cab": c.SelectCabin(c.truckData!.Cabin!.First(x => x.Name == w[1])); break;
                case "list": c.SetAccessorieButtons(w[1]); break;
            }
            c.UpdateSummary();
        }
        var truck = c.truck!.transform;
        foreach (var check in expected.Split(';', StringSplitOptions.TrimEntries))
        {
            var w = check.Split(' ');
            switch (w[0])
            {
                case "sel":
                    var (group, item) = (w[1].Split(':')[0], w[1].Split(':')[1]);
                    // A group that is absent from the selection text does not pass as None; the
                    // text must hold the pair, such as WindshieldBig:None.
                    Assert.Equal(item, Configure.Pairs(c.selectedAccessories).FirstOrDefault(p => p.Group == group).Item);
                    break;
                case "dot":
                    // Several dots can carry the same group name, and they must agree. The check
                    // for an empty list comes first because Assert.All passes on no elements.
                    var dots = truck.Find("Accs")!.Children.Where(d => d.name == w[1]).ToList();
                    Assert.NotEmpty(dots);
                    Assert.All(dots, d => Assert.Equal(w[2] == "on", d.gameObject.activeSelf));
                    break;
                case "obj":
                    // Existence is tested before state, so the message tells a wrong path from a
                    // wrong switch. Only the object's own flag is read, whatever its parents are
                    // set to.
                    Assert.True(truck.Find(w[1]) != null, w[1] + " is missing");
                    Assert.True((w[2] == "on") == truck.Find(w[1])!.gameObject.activeSelf, w[1] + " should be " + w[2]);
                    break;
                case "button":
                    // Off means that the button was not created in the list, not that it is there
                    // and disabled.
                    Assert.Equal(w[2] == "on", c.Find("Bottom/Accessories/ScrollView/Viewport/Content/" + w[1]) != null);
                    break;
                case "cabin":
                    Assert.Equal(w[1] == "-" ? null : w[1], c.selectedCabin?.Name);
                    break;
                case "menu":
                    Assert.Equal(w[1] == "on", c.Find("Top/Cabin")!.gameObject.GetComponent<Selectable>()!.interactable);
                    break;
                case "buttons":
                    // Compares names and order together, so None has to come first and the items
                    // have to follow in the order given.
                    Assert.Equal(w[1], string.Join(",", c.Find("Bottom/Accessories/ScrollView/Viewport/Content")!.Children.Select(b => b.name)));
                    break;
                case "text":
                    // The words after the path are joined again because a shown text may contain
                    // spaces, as Sun visor does; a path in a row must not.
                    Assert.Equal(string.Join(" ", w[2..]), Text(c, w[1]));
                    break;
                case "drop":
                    // Parsed with the invariant culture so that 0.05 reads the same on a machine
                    // that writes decimals with a comma.
                    Assert.Equal(ConfigureScene.TurntableTop - float.Parse(w[1], System.Globalization.CultureInfo.InvariantCulture), truck.localPosition.Y, 3);
                    break;
            }
        }
        // What is priced is what is fitted: the summary counts exactly the chosen items.
        Assert.Equal(Configure.AccessoriesPrice(c.accessoriesList), c.additionalPrice - (c.selectedCabin?.Price ?? 0f) - c.selectedChassis!.Price - c.selectedEngine!.Price - c.selectedGearBox!.Price, 2);
    }

    [Fact]
    public void TheDealerAppliesTheStoredPictureSettingsWhenItOpens()
    {
        FirstCareer.Create(withTruck: false);
        Prefs.Resolution = 0.5f;
        Prefs.LimitFps = 45;
        // Set to a known value that differs from the stored choice, so the check below depends on
        // Open applying the settings and not on what was left behind.
        RenderSettings.renderScale = 1f;
        Open();
        Assert.Equal(LoadSettings.ThreeDScale(0.5f, Prefs.RenderScale), RenderSettings.renderScale, 3);
        Assert.Equal(45, Application.targetFrameRate);
    }

    [Fact]
    public void SteppingRunsThroughBrandEndsAndStopsAtTheLastModel()
    {
        var brands = new List<Draymoor.Game.Catalog.Truck>
        {
            new() { Models = [new Model(), new Model()] },
            new() { Models = [new Model()] },
            new() { Models = [new Model(), new Model(), new Model()] },
        };
        var visited = new List<(int, int)>();
        // Stepping forward from (-1, -1) gives the first model of the first brand, and a negative
        // brand in the result marks the end of the catalogue.
        var at = (-1, -1);
        while (Configure.Step(brands, at.Item1, at.Item2, true) is var next && next.Brand >= 0)
        {
            visited.Add(next);
            at = next;
        }
        Assert.Equal([(0, 0), (0, 1), (1, 0), (2, 0), (2, 1), (2, 2)], visited);
        // Going back from a brand's first model lands on the last model of the brand before: (1,
        // 0) steps back to (0, 1), not to (0, 0).
        Assert.Equal((1, 0), Configure.Step(brands, 2, 0, false));
        Assert.Equal((0, 1), Configure.Step(brands, 1, 0, false));
    }

    /// <summary>
    /// The kilowatts fit metric horsepower with the fraction dropped: 330 hp is about 242.7 kW and
    /// is shown as 242. Both gearboxes show the same ratio range, so only the retarder text tells
    /// them apart.
    /// </summary>
    public static TheoryData<int, int, string, string, string> Summaries() => new()
    {
        // engine, gearbox, engine text, ratio range, retarder
        { 0, 0, "330 hp  (242kW)", "14.93 ~ 1", "No" },
        { 1, 0, "380 hp  (279kW)", "14.93 ~ 1", "No" },
        { 2, 1, "430 hp  (316kW)", "14.93 ~ 1", "Yes" },
    };

    [Theory]
    [MemberData(nameof(Summaries))]
    public void ThePriceSummaryShowsTheChosenPartsAndRatesThemForCargo(int engine, int gearbox, string engineText, string ratios, string retarder)
    {
        var c = Open();
        GoTo(c, "Sternau", "Orvan");
        c.ShowHideBrandSelect(false);
        c.SelectEngine(c.truckData!.Engine![engine]);
        c.SelectGearBox(c.truckData.GearBox![gearbox]);
        c.UpdateSummary();
        Assert.Equal(engineText, Text(c, "Summary/Details/Engine/Val"));
        Assert.Equal(ratios, Text(c, "Summary/Details/GearRatios/Val"));
        Assert.Equal(retarder, Text(c, "Summary/Details/Retarder/Val"));
        Assert.Equal("-", Text(c, "Summary/Details/Cabin/Val"));
        var added = c.truckData.Engine[engine].Price + c.truckData.GearBox[gearbox].Price;
        // Chassis and accessories stay at their defaults here and add nothing, so the additional
        // price is the engine plus the gearbox. The Total in the customising summary shows this
        // addition, not the price of the whole truck.
        Assert.Equal(added, c.additionalPrice);
        Assert.Equal(GameTools.MoneyStr(added), Text(c, "Summary/Total/Val"));
        // The bars are checked against the same cargo calculation fed with the selected parts;
        // 14.93 is the upper ratio in the summary text, so the two have to change together.
        var stats = GameTools.GetTruckStats(c.ChassisLength(), 2, 1, 1, c.selectedEngine!.Hp, c.selectedGearBox!.Differential, 14.93f, c.selectedGearBox.HasRetarder);
        Assert.Equal(Configure.NormalBarWidth(stats.NormalCargo), c.Find("Summary/Stats2/Normal/Bar")!.gameObject.GetComponent<RectTransform>()!.sizeDelta.X);
        Assert.Equal(Configure.HeavyBarWidth(stats.HeavyCargo), c.Find("Summary/Stats2/Heavy/Bar")!.gameObject.GetComponent<RectTransform>()!.sizeDelta.X);
    }

    /// <summary>
    /// The width is 208 times the fill, held between 50 and 208: 0.5 gives 104, 0.1 would give 20.8
    /// and is raised to 50, and 1.3 is cut to the full 208.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 50f)]
    [InlineData(1.3f, 208f)]
    [InlineData(0.5f, 104f)]
    public void CargoBarsKeepTheirLimits(float fill, float width) => Assert.Equal(width, Configure.NormalBarWidth(fill), 3);

    /// <summary>
    /// Only an engine that was confirmed and not reset is paid for. CEKP costs 9600 + 2200 = 11800
    /// and takes a balance of 10000 to -1800; in CEBP the back key drops the engine before it is
    /// confirmed, and in CEKCRKP a confirmed engine is reset on the second visit, so both cost
    /// 9600.
    /// </summary>
    public static TheoryData<string, float, float> MoneySequences() => new()
    {
        // keys: C customise, E second engine, B back key, R reset, K confirm, P buy; the balance after buying
        { "CEKP", 9600f + 2200f, 10000f },
        { "CEBP", 9600f, 10000f },
        { "CEKCRKP", 9600f, 10000f },
        { "CKP", 9600f, 10000f },
        { "CKCEKP", 9600f + 2200f, 10000f },
    };

    [Theory]
    [MemberData(nameof(MoneySequences))]
    public void ThePriceChargedIsThePriceOfWhatIsFitted(string keys, float charged, float balance)
    {
        var c = Open();
        GoTo(c, "Sternau", "Orvan");
        Prefs.Balance = balance;
        foreach (var key in keys)
        {
            switch (key)
            {
                case 'C': c.ShowHideBrandSelect(false); break;
                case 'E': c.SelectEngine(c.truckData!.Engine![1]); c.UpdateSummary(); break;
                case 'B': Tap(KeyCode.Escape); break;
                case 'R': c.ResetCustomize(true); break;
                case 'K': c.ConfirmCustomize(); break;
                case 'P': Buy(c); break;
            }
        }
        var id = Prefs.CurrentTruck;
        var record = Prefs.Trucks(id)!;
        var detail = Prefs.TruckDetails(id)!;
        Assert.Equal(charged, record.Value);
        Assert.Equal(balance - charged, Prefs.Balance, 2);
        // The stored details name the engine by power and torque, so the catalogue entry is found
        // again from them. Its price must equal what was charged above 9600, which ties the money
        // to the engine that was saved.
        var engine = c.truckData!.Engine!.First(e => e.Hp == detail.Hp && e.Torque == detail.Torque);
        Assert.Equal(charged - 9600f, engine.Price);
    }

    [Fact]
    public void ANewProfileCanLeaveTheDealerOnlyForTheWelcomeScreen()
    {
        var loaded = new List<string>();
        Action<Scene> record = scene => loaded.Add(scene.name);
        // The event is static and outlives the test, so the handler is removed in the finally
        // block even when a check fails.
        SceneManager.sceneLoaded += record;
        try
        {
            Open();
            Assert.Equal(0, Prefs.CurrentTruck);
            // Three presses leave room for the steps between the showroom and the way out; the
            // profile has no truck, so the exit may not lead to the main scene.
            for (var press = 0; press < 3; press++)
            {
                Tap(KeyCode.Escape);
            }
            var until = DateTime.UtcNow.AddSeconds(20);
            // Stops when the scene changes, after 1200 frames or after 20 seconds, so a blocked
            // exit fails in the checks below and does not hang. The short sleep gives work outside
            // the frame loop real time to finish.
            for (var i = 0; i < 1200 && SceneManager.GetActiveScene().name == ConfigureScene.Name && DateTime.UtcNow < until; i++)
            {
                PlayerLoop.RunFrame(Frame);
                Thread.Sleep(1);
            }
            // Further frames catch a main scene that would load only after the welcome screen has
            // appeared.
            Frames(10);
            Assert.DoesNotContain(MainScene.Name, loaded);
            Assert.Equal(GameSetup.WelcomeScene, SceneManager.GetActiveScene().name);
        }
        finally
        {
            SceneManager.sceneLoaded -= record;
        }
    }

    /// <summary>The balance is labelled and, like the leave key beside it, clear of the make and model arrows on a narrow or a wide window.</summary>
    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    [InlineData(2560, 1080)]
    public void TheBalanceIsLabelledAndClearOfTheArrows(int width, int height)
    {
        var c = Open();
        UIScreen.Set(width, height);
        // The layout is run again after the window size changes; the rectangles read below come
        // from it.
        UISystem.Layout();
        Assert.Equal(Localisation.Get("Dealer/Balance"), Text(c, "Exit/Balance/Label"));
        // A lookup that returned its own key would satisfy the line above, so the raw key is ruled
        // out separately.
        Assert.NotEqual("Dealer/Balance", Text(c, "Exit/Balance/Label"));
        var exit = ScreenRect(c, "Exit");
        foreach (var arrow in (string[])["Brands/Next", "Models/Next"])
        {
            var r = ScreenRect(c, arrow);
            // Two rectangles overlap only if they do so on both axes. The comparisons are strict,
            // so edges that just touch are allowed.
            Assert.False(exit.xMin < r.xMax && r.xMin < exit.xMax && exit.yMin < r.yMax && r.yMin < exit.yMax, $"the balance row at {exit} lies over {arrow} at {r} at {width}x{height}");
        }
    }

    [Fact]
    public void TheLoadingBarHasNoThumbAndItsPercentageReadsOffTheFill()
    {
        var c = Open();
        var slider = c.Find("LoadScreen/Slider")!.gameObject.GetComponent<Slider>()!;
        Assert.False(slider.interactable);
        Assert.False(slider.handleRect!.gameObject.activeSelf);
        // The screen is shown before the layout pass so that its fill and text have positions to
        // compare.
        c.Show("LoadScreen", true);
        LoadingProgress.Show(slider, c.Find("LoadScreen/Slider/Fill Area/Fill/Text")!.gameObject.GetComponent<Text>(), 0f, "en");
        UISystem.Layout();
        var text = c.Find("LoadScreen/Slider/Fill Area/Fill/Text")!.gameObject.GetComponent<Text>()!;
        // The bar does not start empty: a progress of 0 already reads as 11 percent.
        Assert.Equal("% 11", text.text);
        var fill = ScreenRect(c, "LoadScreen/Slider/Fill Area/Fill");
        var words = ScreenRect(c, "LoadScreen/Slider/Fill Area/Fill/Text");
        // Being clear of the fill above or below is accepted; a shared edge counts as clear.
        Assert.True(words.yMin >= fill.yMax || words.yMax <= fill.yMin, $"the percentage at {words} is printed over the fill at {fill}");
        // A weighted brightness, with green counting most: white gives 1, pure red only 0.3 and
        // would fail.
        Assert.True(0.3f * text.color.r + 0.59f * text.color.g + 0.11f * text.color.b > 0.6f, "the percentage is dark on the dark loading screen");
    }

    [Fact]
    public void ANoneChosenWhereAGroupAllowsItSurvivesAChassisChange()
    {
        var groups = new List<Accessories>
        {
            new() { Name = "Skirts", AllowEmpty = true, AccessoryItems = [new AccessoryItems { Name = "Plastic_1" }] },
            new() { Name = "Spoiler", AllowEmpty = false, AccessoryItems = [new AccessoryItems { Name = "Spoiler" }] },
        };
        // A pair is carried over only if its group exists and offers that item, or allows None.
        // Horn is dropped because there is no such group, and the last entry because it has no
        // colon.
        Assert.Equal("Skirts:None,Spoiler:Spoiler", Configure.CarryOver(groups, "Skirts:None,Spoiler:Spoiler,Horn:Air,broken"));
        // A group that offers no "None" cannot carry one.
        Assert.Equal("", Configure.CarryOver(groups, "Spoiler:None"));
    }

    [Fact]
    public void ConfirmingNothingThatCostsExtraBuysTheBaseModelAndTheNextCustomisingStartsAtTheFirstOptions()
    {
        var c = Open();
        GoTo(c, "Sternau", "Orvan");
        var engines = c.truckData!.Engine!;
        var gearboxes = c.truckData.GearBox!;
        c.ShowHideBrandSelect(false);
        // A second gearbox that costs nothing more: confirmed, it is not what is bought, the base model is.
        gearboxes[1].Price = 0f;
        // With the gearbox price at 0 the additional price is 0 as well, and that total, not the
        // changed selection, decides that confirming returns to the first engine and gearbox.
        c.SelectGearBox(gearboxes[1]);
        c.UpdateSummary();
        c.ConfirmCustomize();
        Assert.Equal(gearboxes[0].Name, c.selectedGearBox?.Name);
        Assert.Equal(engines[0].Name, c.selectedEngine?.Name);
        Assert.True(c.Find("TruckDetails/Customize")!.gameObject.activeSelf);
        Assert.False(c.Find("TruckDetails/CancelCustomize")!.gameObject.activeSelf || c.Find("TruckDetails/Details/AdditionalPrice")!.gameObject.activeSelf);
        Assert.Equal(Text(c, "TruckDetails/Details/Price/Val"), Text(c, "TruckDetails/Total/Val"));

        c.ShowHideBrandSelect(false);
        c.SelectEngine(engines[1]);
        c.UpdateSummary();
        c.ConfirmCustomize();
        Assert.True(c.Find("TruckDetails/CancelCustomize")!.gameObject.activeSelf);
        // From the details card, going back cancels a confirmed customisation, so the base engine
        // is selected again.
        c.Back();
        Assert.Equal(engines[0].Name, c.selectedEngine?.Name);
    }

    [Fact]
    public void TheDetailsCardNamesTheChassisOfTheTruckShown()
    {
        var c = Open();
        GoTo(c, "Sternau", "Orvan");
        c.ShowHideBrandSelect(false);
        c.SelectChassis("6x2");
        c.UpdateSummary();
        c.ConfirmCustomize();
        Assert.Equal("Chassis 6x2", Text(c, "TruckDetails/Details/Chassis/Val"));
        c.NavigateBrand(true);
        // Moving on from a customised truck first asks whether to give it up. Only the Yes button
        // completes the move to the next model, where the chassis returns to the default.
        c.Find("Brands/AskCancel/Yes")!.gameObject.GetComponent<Button>()!.onClick.Invoke();
        Assert.Equal(("Halvard", Configure.DefaultChassis), (c.selectedBrand, Text(c, "TruckDetails/Details/Chassis/Val")));
    }

    [Fact]
    public void ThePurchaseQuestionLeavesTheTruckInView()
    {
        var c = Open();
        GoTo(c, "Nordvik", "RT-Classic");
        c.ShowHideBrandSelect(false);
        Frames(30);
        c.Back();
        // Lets the view come to rest after customising is left, so the positions below are not
        // measured halfway through a move.
        Frames(240);
        c.AskPurchaseSure(true);
        Frames(2);
        var panel = c.Find("Purchase")!.gameObject.GetComponent<RectTransform>()!;
        Assert.True(panel.gameObject.activeInHierarchy);
        var camera = Camera.main!;
        foreach (var part in new[] { "Cabin", "Wheels" })
        {
            // Where the part is drawn, on the surface the interface is laid out on.
            var v = camera.WorldToViewportPoint(c.truck!.transform.Find(part)!.position);
            // A positive Z means in front of the camera, and X and Y between 0 and 1 mean inside
            // the picture. Scaling them by the window size gives the point in the same units as
            // the panel.
            Assert.True(v.Z > 0f && v.X is > 0f and < 1f && v.Y is > 0f and < 1f, part + " is off screen at " + v);
            Assert.False(panel.Contains(new System.Numerics.Vector2(v.X * UIScreen.width, v.Y * UIScreen.height)), part + " is under the purchase question at " + v);
        }

        // Its answers stand on the panel with room to its edges, and the panel on the screen.
        var box = panel.screenRect;
        // The margin follows the interface scale: at a factor of 0.5 the 12 units become 6 on
        // screen.
        var room = 12f * panel.scaleFactor;
        Assert.True(box.yMin >= 0f && box.yMax <= UIScreen.height, "the purchase question runs off the screen: " + box);
        foreach (var key in panel.gameObject.GetComponentsInChildren<Button>())
        {
            var r = key.gameObject.GetComponent<RectTransform>()!.screenRect;
            Assert.True(r.xMin >= box.xMin + room && r.xMax <= box.xMax - room && r.yMin >= box.yMin + room && r.yMax <= box.yMax - room,
                $"{key.gameObject.name} at {r} is squeezed against the edge of the purchase question at {box}");
        }
    }

    [Fact]
    public void WheelDefaultsAreCopiesSoAnUpgradeIsNeverTheBaseline()
    {
        var data = new TruckData { Wheels = [new WheelData { Name = "FrontSteel", Type = "Front", Details = [new WheelDetails { Name = "Cap", Selected = "" }] }] };
        var fitted = Configure.DefaultWheels(data);
        // Changes are made at both depths, the wheel and its inner detail, because copying just
        // the list or just the wheels would still let one of them reach the catalogue data.
        fitted.WheelData![0].Details![0].Selected = "Chrome";
        fitted.WheelData[0].Name = "FrontAlloy";
        Assert.Equal("FrontSteel", data.Wheels[0].Name);
        Assert.Equal("", data.Wheels[0].Details![0].Selected);
    }

    [Fact]
    public void AModelChangeDropsTheBarsOfThePreviousModel()
    {
        var c = Open();
        GoTo(c, "Nordvik", "RT-Classic");
        // Puts in a selection that belongs to the current model, so an empty or null list after
        // the step shows that it was cleared.
        c.bars = new BarList { Items = [new BarItems { Bar = "RoofBar", Selected = "Bar_1" }] };
        c.NavigateModel(true);
        Assert.Empty(c.bars.Items ?? []);
    }

    [Fact]
    public void BuyingDirectlyWritesTheTruckIntoAFreeSlotForThePlayerAndDrivesItInMain()
    {
        var c = Open();
        GoTo(c, "Nordvik", "RT-Classic");
        // Read before buying, to compare with the garage written into the new truck's record.
        // Driver 0 in that record stands for the player.
        var garage = StoredText.ReadIds(Prefs.GarageIds)[0];
        Buy(c);
        var id = Prefs.CurrentTruck;
        Assert.Equal(StoredText.Id(id), Prefs.TruckIds);
        var t = Prefs.Trucks(id)!;
        Assert.Equal((garage, 0, "Nordvik", "RT-Classic", 1995, "4x2"), (t.GarageID, t.DriverID, t.Brand, t.Model, t.Year, t.Chassis));
        Assert.Equal(7900f, t.Value);
        Assert.Equal(10000f - 7900f, Prefs.Balance, 2);
        Assert.Equal(7900f, Prefs.MoneySpent, 2);
        Assert.Equal(1, Prefs.GarageDetails(garage)!.Available);
        Assert.Equal(garage, PlayerPrefs.GetInt(Prefs.ProfileKey(Configure.NewTruckGarageKey)));
        Assert.Equal((1f, 1f), (Prefs.TruckConditions(id)!.Fuel, Prefs.TruckConditions(id)!.Health));
        Assert.NotNull(Prefs.TruckGearBoxes(id));
        // The display name joins brand and model with an at sign and turns the hyphen into a
        // space, while the stored model keeps RT-Classic.
        Assert.Equal("Nordvik@RT Classic", Prefs.CurrentTruckDisplayName);
        Frames(5);
        Assert.Equal(MainScene.Name, SceneManager.GetActiveScene().name);
        Assert.StartsWith("Nordvik-RT-Classic-4x2", SceneItemHolder.truck!.name);
    }

    [Fact]
    public void ABoughtTruckIsReportedWithItsModelAndHowItWasPaid()
    {
        var sent = new List<string>();
        Action<string, IReadOnlyList<KeyValuePair<string, string>>> listen = (name, values) => sent.Add(name + ":" + string.Join(",", values.Select(v => v.Key + "=" + v.Value)));
        Analytics.Sent += listen;
        try
        {
            // The steps of Buy are written out here because the wait for the sender's App has to
            // come before the truck is saved.
            var c = Open();
            GoTo(c, "Nordvik", "RT-Classic");
            c.AskPurchaseSure(true);
            c.SetAssign(true);
            var sender = c.GetComponent<FirebaseDataSend>()!;
            FrameWait.Until(() => sender.App != null, "the log folder's check", 8f, Frame);
            c.SelectSlot(1);
            c.SaveAndAssign();
            Assert.Contains("buy_car:car_name=RT Classic,pay_type=pay", sent);
        }
        finally
        {
            Analytics.Sent -= listen;
        }
    }

    [Fact]
    public void ASecondPressWhileSavingBooksNothingTwiceAndRecordsComeBeforeMoney()
    {
        var c = Open();
        GoTo(c, "Nordvik", "RT-Classic");
        c.AskPurchaseSure(true);
        c.SetAssign(true);
        c.SelectSlot(1);
        // Three save calls follow without a frame between them. Only one may take effect: the
        // balance falls once, from 10000 to 2100, and one truck id is stored.
        c.SaveAndAssign();
        c.SaveAndAssign();
        c.Save();
        Frames(5);
        Assert.Equal(10000f - 7900f, Prefs.Balance, 2);
        Assert.Single(StoredText.ReadIds(Prefs.TruckIds));
    }

    [Fact]
    public void ATradeInIsRefusedWithoutACurrentTruckAndTakesTheOldTrucksPlaceWithOne()
    {
        var c = Open();
        GoTo(c, "Sternau", "Orvan");
        // The argument false asks for a trade-in. With no current truck there is nothing to hand
        // over, so the question must stay closed.
        c.AskPurchaseSure(false);
        Assert.False(c.Find("Purchase")!.gameObject.activeSelf);

        Buy(c);
        Frames(3);
        var old = Prefs.CurrentTruck;
        var garage = Prefs.Trucks(old)!.GarageID;
        Prefs.Balance = 20000f;
        c = Open();
        Assert.False(c.editTruck);
        GoTo(c, "Nordvik", "RT-Classic");
        c.AskPurchaseSure(false);
        Assert.True(c.Find("Purchase/Trade")!.gameObject.activeSelf);
        Assert.Equal(9600f * 0.5f, c.tradeValue);
        // No slot or driver is chosen, since a trade-in inherits both from the old truck. The
        // count of free places therefore stays at 1.
        c.Save();
        Frames(3);
        var id = Prefs.CurrentTruck;
        Assert.NotEqual(old, id);
        Assert.Null(Prefs.Trucks(old));
        Assert.Equal(StoredText.Id(id), Prefs.TruckIds);
        Assert.Equal((garage, 0), (Prefs.Trucks(id)!.GarageID, Prefs.Trucks(id)!.DriverID));
        Assert.Equal(1, Prefs.GarageDetails(garage)!.Available);
        // Half of the old truck's value of 9600 is credited: 20000 - 7900 + 4800 = 16900.
        Assert.Equal(20000f - 7900f + 4800f, Prefs.Balance, 2);
    }

    [Fact]
    public void EditingShowsTheStoredTruckAndChargesOnlyWhatChanges()
    {
        var c = Open();
        GoTo(c, "Sternau", "Orvan");
        c.ShowHideBrandSelect(false);
        c.SelectChassis("6x2");
        c.SelectEngine(c.truckData!.Engine![1]);
        c.SelectGearBox(c.truckData.GearBox![1]);
        c.SelectAccessory("Plastic", "Skirts", true, true);
        c.UpdateSummary();
        c.ConfirmCustomize();
        // The parts bring the price to 9600 + 3500 + 2200 + 3100 = 18400 before the skirts, more
        // than a new profile's 10000.
        Prefs.Balance = 50000f;
        Buy(c);
        Frames(3);
        var id = Prefs.CurrentTruck;

        ConfigureScene.OpenToEdit(id);
        PlayerLoop.RunFrame(Frame);
        c = GameObject.FindObjectOfType<Configure>()!;
        Assert.True(c.editTruck && c.isInCustomize);
        Assert.Equal(("6x2", "SM12 380", "SG 12 R"), (c.selectedChassis!.Name, c.selectedEngine!.Name, c.selectedGearBox!.Name));
        // The prices of the parts already fitted are kept as the baseline, so opening the editor
        // adds up to 0 and only differences count.
        Assert.Equal((3500f, 2200f, 3100f), (c.editSelectedChassisPrice, c.editSelectedEnginePrice, c.editSelectedGearBoxPrice));
        var skirts = c.accessoriesList!.Accessories!.First(g => g.Name == "Skirts").AccessoryItems!.First(i => i.Name == "Plastic").Price;
        Assert.Equal(("Skirts:Plastic", skirts), (c.selectedAccessories, c.editAccessoriesPrice));
        Assert.True(c.truck!.transform.Find("Chassis/Parts/Skirts/Plastic")!.gameObject.activeSelf);
        Assert.Equal(0f, c.additionalPrice);
        c.SelectEngine(c.truckData!.Engine![0]);
        c.UpdateSummary();
        // Going from the 2200 engine to the first one, which costs nothing extra, gives -2200. The
        // total shows -1100 because a part given back is credited at half its price.
        Assert.Equal(-2200f, c.additionalPrice);
        Assert.Equal(GameTools.MoneyStr(-1100f), Text(c, "Summary/Total/Val"));
    }

    [Fact]
    public void EditingMatchesTheEngineByPowerTorqueAndRevs()
    {
        // Without a separator both engines would run together as 3301650, so the key has to keep
        // power and torque apart.
        Assert.NotEqual(Configure.EngineKey(new Draymoor.Game.Catalog.Engine { Hp = 330, Torque = 1650 }), Configure.EngineKey(new Draymoor.Game.Catalog.Engine { Hp = 3301, Torque = 650 }));
    }

    [Fact]
    public void AGarageCountsItsTrucksAndItsDriversWithoutATruck()
    {
        FirstCareer.Create(withTruck: false);
        var garage = StoredText.ReadIds(Prefs.GarageIds)[0];
        Prefs.Trucks(5, new JsonClasses.Truck { GarageID = garage, DriverID = 7 });
        Prefs.TruckIds = "5";
        Prefs.DriverIds = "7,8";
        Prefs.DriverDetails(7, new JsonClasses.Driver { Name = "Ada", GarageID = garage });
        Prefs.DriverDetails(8, new JsonClasses.Driver { Name = "Bo", GarageID = garage });
        // Truck 5 takes one place and driver 7, who drives it, is not counted again; driver 8 has
        // no truck and takes the second. At two the garage is full.
        Assert.Equal(2, GarageSlots.Occupied(garage));
        Assert.False(GarageSlots.HasRoom(garage));
        Assert.False(GarageSlots.AnyFree());
    }

    /// <summary>
    /// The components run from 0 to 255 and are scaled to 0 to 1, so 255 becomes 1. Empty or
    /// unreadable text gives white and throws nothing.
    /// </summary>
    [Theory]
    [InlineData("255,0,10", 1f, 0f)]
    [InlineData("", 1f, 1f)]
    [InlineData("red", 1f, 1f)]
    public void AModelWithoutAReadableColourIsShownWhite(string text, float r, float g)
    {
        var colour = Configure.ModelColour(text, "test");
        Assert.Equal((r, g), (colour.r, colour.g));
    }

    /// <summary>
    /// Stops at the first match on brand and model and ignores the year, so asking for RT-Classic
    /// gives the 1995 truck. The final check turns a model that was not found into a failure here
    /// and not in a later step.
    /// </summary>
    private static void GoTo(Configure c, string brand, string model)
    {
        for (var i = 0; i < 20 && !(c.selectedBrand == brand && c.selectedModel == model); i++)
        {
            c.NavigateBrand(true);
        }
        Assert.Equal((brand, model), (c.selectedBrand, c.selectedModel));
    }

    /// <summary>
    /// The path of a plain purchase: the question with true for buying, then the assignment to slot
    /// 1, then saving. The frames at the end let the save run through, because callers read Prefs
    /// straight after. The truck must be confirmed first if it was customised.
    /// </summary>
    private static void Buy(Configure c)
    {
        c.AskPurchaseSure(true);
        c.SetAssign(true);
        c.SelectSlot(1);
        c.SaveAndAssign();
        Frames(3);
    }

    /// <summary>
    /// Reads through Selectable so that it works for the different kinds of control. A wrong path
    /// gives null from Find and fails the test with an exception, as in the two helpers below.
    /// </summary>
    private static bool Interactable(Configure c, string path) => c.Find(path)!.gameObject.GetComponent<Selectable>()!.interactable;

    private static Rect ScreenRect(Configure c, string path) => c.Find(path)!.gameObject.GetComponent<RectTransform>()!.screenRect;

    private static string Text(Configure c, string path) => c.Find(path)!.gameObject.GetComponent<Text>()!.text;
}
