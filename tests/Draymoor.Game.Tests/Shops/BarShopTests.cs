/*
 * Plays purchases and edits in the truck dealer's bar shop and checks the price, the records in
 * Prefs and the models in the scene. Open loads the dealer and has to come first; GoTo then picks
 * a model where the price matters. In the table test Press turns each key letter into one shop
 * action, so a row is a whole purchase, while other tests call barsSelection directly and read
 * c.bars, the working record. Buying leads on to the Main scene, so tests that continue after a
 * purchase wait for that scene before they look further.
 */
using Draymoor.Engine;
using Draymoor.Game;
using Draymoor.Game.Catalog;
using Draymoor.Game.Content.Models;
using Draymoor.Game.Tests.Dealer;
using Draymoor.Tests;

namespace Draymoor.Game.Tests.Shops;

/// <summary>The bar tab of the truck dealer as a player uses it: bars, lamps in their slots, the plate, the price and the truck in "Main".</summary>
[Collection("Engine")]
public sealed class BarShopTests : ShowroomFixture
{
    /// <summary>
    /// A total is the truck's 9600 plus what is still fitted at the end, not what was tried on the
    /// way. Swapping the wide bar for the slim one drops the lamp as well: CTLW1RSKP gives 9600 +
    /// 650 = 10250 and no slot entry. The row with B has no K, because going back has already
    /// undone the customisation and the plain truck is bought.
    /// </summary>
    public static TheoryData<string, float, string> MoneySequences() => new()
    {
        // keys: C customise, T bar tab, L light bar kind, W wide light bar (1100), S slim light bar (650),
        // 1 slot 1 of the light bar, R round lamp in it (120), Q square lamp in it (140), N no lamp in it,
        // X no light bar, B back key, Z reset, K confirm, P buy; what is charged and the bars stored
        { "CTLWKP", 9600f + 1100f, "LightBar:Wide" },
        { "CTLW1RKP", 9600f + 1100f + 120f, "LightBar:Wide:1=RoundLamp" },
        { "CTLW1RQKP", 9600f + 1100f + 140f, "LightBar:Wide:1=SquareLamp" },
        { "CTLW1RNKP", 9600f + 1100f, "LightBar:Wide" },
        { "CTLW1RSKP", 9600f + 650f, "LightBar:Slim" },
        { "CTLWXKP", 9600f, "" },
        { "CTLW1RBP", 9600f, "" },
        { "CTLWKCZKP", 9600f, "" },
    };

    [Theory]
    [MemberData(nameof(MoneySequences))]
    public void ThePriceChargedAndStoredIsThePriceOfTheBarsAndLampsFitted(string keys, float charged, string stored)
    {
        var c = Open();
        GoTo(c, "Sternau", "Orvan");
        foreach (var key in keys)
        {
            Press(c, key);
        }
        // Read only after the last key, since P is what makes the new truck the current one.
        var id = Prefs.CurrentTruck;
        Assert.Equal(charged, Prefs.Trucks(id)!.Value);
        // The expected balance may be negative: CTLWKP costs 10700, which leaves 10000 - 10700 =
        // -700. The comparison is to two decimals.
        Assert.Equal(10000f - charged, Prefs.Balance, 2);
        Assert.Equal(stored, Describe(Prefs.TruckBars(id)));
    }

    [Fact]
    public void EditingChargesOnlyWhatChangedWithTheLampsOfTheStoredBars()
    {
        var c = Open();
        GoTo(c, "Sternau", "Orvan");
        foreach (var key in "CTLW1RKP")
        {
            Press(c, key);
        }
        var id = Prefs.CurrentTruck;
        // P returns as soon as the truck is stored, which can be before Main has loaded, so the
        // scene change has to finish before the dealer is opened again.
        FrameWait.Until(() => SceneManager.GetActiveScene().name == MainScene.Name, "Main loads after buying", 10f);
        ConfigureScene.OpenToEdit(id);
        PlayerLoop.RunFrame(Frame);
        var e = GameObject.FindObjectOfType<Configure>()!;
        // The stored bars form the baseline, 1100 + 120 = 1220. The truck still wears exactly
        // those, so the difference to pay is 0.
        Assert.Equal(1100f + 120f, e.editBarsPrice);
        Assert.Equal(0f, e.additionalPrice);
        // The stored lamp is back in its slot on the edited truck.
        Assert.NotNull(e.truck!.transform.Find("Bars/LightBar/Wide/" + BarsSelection.SelectedItemsName + "/1"));
    }

    /// <summary>
    /// Slot 2 of the plate takes the plate text and slot 1 the country code; both are typed through
    /// the same input field, and EnterText has to open it for the chosen slot first.
    /// </summary>
    [Fact]
    public void APlateTakesOnlyWhatAPlateCanCarryAndNoneClearsIt()
    {
        var c = Open();
        c.ShowHideBrandSelect(false);
        c.ShowMenu(BarsSelection.TabName);
        var shop = c.barsSelection!;
        shop.SetBarButtons("LicensePlate");
        shop.SelectBar("1", "LicensePlate", true, true, null, -1f);
        shop.SetInnerItemButtons("2");
        shop.SelectInnerItem("PlateText", "2", true, null);
        Assert.True(c.Find(BarsSelection.EnterTextName)!.gameObject.activeSelf);
        var input = c.Find(BarsSelection.InputFieldName)!.gameObject.GetComponent<InputField>()!;
        shop.EnterText();
        // The expected text fits a cut to ten typed characters before cleaning: "dr@y 42/<b"
        // remains, then the @, / and < go and the rest is put in capitals, giving "DRY 42B".
        input.text = "dr@y 42/<b>toolong";
        Assert.Equal("DRY 42B", c.bars.Plate);
        shop.SetInnerItemButtons("1");
        shop.SelectInnerItem("PlateText", "1", true, null);
        shop.EnterText();
        input.text = "d-e!x";
        Assert.Equal("D-E", c.bars.CountryCode);
        shop.BackToBars();
        // The front plate is what was chosen, yet the lettering is looked for on the back plate,
        // which has to follow it.
        Assert.NotNull(c.truck!.transform.Find("Bars/LicensePlateBack/1/" + LoadTruck.PlateCanvasName));
        // Choosing None has to clear both texts and remove the entry from the list, not leave an
        // entry that says None.
        shop.SelectBar("None", "LicensePlate", true, true, null, -1f);
        Assert.Equal(("", ""), (c.bars.Plate, c.bars.CountryCode));
        Assert.DoesNotContain(c.bars.Items!, b => b.Bar == "LicensePlate");
    }

    /// <summary>
    /// CleanPlate drops the characters a plate can't carry first and cuts to length afterwards. The
    /// second row becomes SCRIPTXSCRIPTPLATE and is then cut to ten, SCRIPTXSCR; its country "../x"
    /// keeps only the X. Spaces and hyphens stay and count towards the length, as "AB-12 CD 3"
    /// shows.
    /// </summary>
    [Theory]
    [InlineData("DRAY 42", "DE", "DRAY 42", "DE")]
    [InlineData("<script>x</script>plate", "../x", "SCRIPTXSCR", "X")]
    [InlineData("ab-12 cd 345678", "deutschland", "AB-12 CD 3", "DEU")]
    public void APlateReadFromTheStoreCarriesOnlyWhatAPlateCan(string plate, string country, string shownPlate, string shownCountry)
    {
        Assert.Equal(shownPlate, BarsSelection.CleanPlate(plate, BarsSelection.PlateLength));
        Assert.Equal(shownCountry, BarsSelection.CleanPlate(country, BarsSelection.CountryLength));
    }

    [Fact]
    public void ARechosenItemIsPaintedFromItsRecordAndAMissingModelHidesNothing()
    {
        var c = Open();
        c.ShowHideBrandSelect(false);
        c.ShowMenu(BarsSelection.TabName);
        var shop = c.barsSelection!;
        shop.SetBarButtons("LightBar");
        shop.SelectBar("Wide", "LightBar", true, true, null, -1f);
        shop.SetBarColor(new Color(1f, 0f, 0f, 1f));
        shop.SetBarButtons("BullBar");
        shop.SelectBar("Low", "BullBar", true, true, null, -1f);
        shop.SetBarColor(new Color(0f, 0f, 1f, 1f));
        // The picker was last set to blue for the bull bar. Going back to the light bar has to
        // bring back the red of its own record, both on the mesh and in c.bars.
        shop.SetBarButtons("LightBar");
        shop.SelectBar("Wide", "LightBar", true, true, null, -1f);
        var block = new MaterialPropertyBlock();
        c.truck!.transform.Find("Bars/LightBar/Wide/Bar.PNT")!.gameObject.GetComponent<MeshRenderer>()!.GetPropertyBlock(block);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), block.GetColor("_BaseColor"));
        Assert.Equal(StoredText.Color(1f, 0f, 0f), c.bars.Items!.First(b => b.Bar == "LightBar").Color);
        // A name without a model has to leave the shop as it was: the wide bar stays visible and
        // stays the recorded choice.
        shop.SelectBar("NoSuchBar", "LightBar", true, true, null, -1f);
        Assert.True(c.truck.transform.Find("Bars/LightBar/Wide")!.gameObject.activeSelf);
        Assert.Equal("Wide", c.bars.Items!.First(b => b.Bar == "LightBar").Selected);
    }

    [Fact]
    public void TakingTheSkirtsOffRemovesEverySideBarAndHidesTheirModels()
    {
        var c = Open();
        GoTo(c, "Nordvik", "RT-Classic");
        c.ShowHideBrandSelect(false);
        var shop = c.barsSelection!;
        shop.CanSelectSideBar(true, "Plastic_1");
        var kinds = shop.barsList!.AccessoryBars!.Where(k => k.Name!.StartsWith("SideBar", StringComparison.Ordinal)).ToList();
        // With fewer than two kinds the test couldn't tell removing every side bar from removing
        // just one.
        Assert.True(kinds.Count >= 2);
        foreach (var kind in kinds)
        {
            shop.SelectBar(kind.AccessoryBarItems![0].Name!, kind.Name!, true, true, null, -1f);
        }
        // Proves that one record per kind was there beforehand, so that their absence after the
        // skirts come off means something.
        Assert.Equal(kinds.Count, c.bars.Items!.Count(b => b.Bar!.Contains("SideBar")));
        shop.CanSelectSideBar(false, null);
        Assert.DoesNotContain(c.bars.Items!, b => b.Bar!.Contains("SideBar"));
        foreach (var kind in kinds)
        {
            // The models remain in the hierarchy and are only switched off, so the check is on
            // activeSelf and not on whether they exist.
            Assert.All(c.truck!.transform.Find("Bars/" + kind.Name)!.Children, item => Assert.False(item.gameObject.activeSelf));
        }
        Assert.DoesNotContain(c.truck!.transform.Find(BarsSelection.DotsName)!.Children, d => d.name.Contains("SideBar"));
    }

    [Fact]
    public void AModelWithoutABarCatalogueKeepsTheLoadedRecordAndDisablesTheTab()
    {
        var c = Open();
        c.bars = new BarList { Items = [new BarItems { Bar = "LightBar", Selected = "Wide", Metallic = 1f }], Plate = "AB 1", CountryCode = "D" };
        var shop = c.barsSelection!;
        // These three fields together put the shop in the state of a model whose catalogue was
        // looked for and not found. They have to be set before Rebuild, which is the call under
        // test.
        shop.barsLoaded = true;
        shop.hasBars = false;
        shop.barsList = null;
        // Rebuilding without a catalogue must not empty the record: bars, plate and country code
        // were loaded from the store and would be lost at the next save.
        c.Rebuild();
        Assert.Equal("LightBar:Wide", Describe(c.bars));
        Assert.Equal("AB 1", c.bars.Plate);
        Assert.False(c.Find(BarsSelection.TopBarsPath)!.gameObject.GetComponent<Selectable>()!.interactable);
    }

    [Fact]
    public void ASlotDotIsClickedWhereTheCameraShowsIt()
    {
        var c = Open();
        c.ShowHideBrandSelect(false);
        c.ShowMenu(BarsSelection.TabName);
        var shop = c.barsSelection!;
        shop.SetBarButtons("LicensePlate");
        shop.SelectBar("1", "LicensePlate", true, true, null, -1f);
        PlayerLoop.RunFrame(Frame);
        var dot = c.truck!.transform.Find(BarsSelection.ItemsContainerName + "/2")!;
        var eye = Camera.main!;
        // The dot's position is projected to the screen and turned back into a ray, the way a
        // click there would be. The test fails if another collider stands in front of the dot.
        var seen = eye.WorldToScreenPoint(dot.position);
        var ray = eye.ScreenPointToRay(seen);
        Assert.True(Physics.Raycast(ray.origin, ray.direction, out var hit));
        Assert.Equal((BarsSelection.ItemsContainerName, "2"), (hit.collider!.transform.parent!.name, hit.collider.gameObject.name));
    }

    [Fact]
    public void BoughtBarsLampsAndPlateAreOnTheTruckInMain()
    {
        var c = Open();
        GoTo(c, "Sternau", "Orvan");
        foreach (var key in "CTLW1R")
        {
            Press(c, key);
        }
        var shop = c.barsSelection!;
        // Two levels were entered, the light bar's list by L and slot 1 by 1, so it takes two
        // steps back before the plate is opened.
        shop.BackToBars();
        shop.BackToBars();
        shop.SetBarButtons("LicensePlate");
        shop.SelectBar("1", "LicensePlate", true, true, null, -1f);
        shop.SetInnerItemButtons("2");
        shop.SelectInnerItem("PlateText", "2", true, null);
        shop.EnterText();
        c.Find(BarsSelection.InputFieldName)!.gameObject.GetComponent<InputField>()!.text = "DRAY 42";
        Press(c, 'K');
        Press(c, 'P');
        FrameWait.Until(() => SceneManager.GetActiveScene().name == MainScene.Name && SceneItemHolder.truck != null, "the bought truck drives in Main", 10f);
        var truck = SceneItemHolder.truck!.transform;
        // The bars may hang directly under the truck or under its cabin, so both places are tried.
        var bars = truck.Find(LoadTruck.BarsName + "/LightBar/Wide") ?? truck.Find(VehicleNodes.Cabin + "/" + LoadTruck.BarsName + "/LightBar/Wide");
        Assert.NotNull(bars);
        Assert.NotNull(bars!.Find(LoadTruck.ItemsName + "/1/RoundLamp"));
        Assert.NotNull(truck.GetComponentsInChildren<Transform>().FirstOrDefault(t => t.name == LoadTruck.PlateTextName && t.gameObject.GetComponent<MeshRenderer>() != null));
        Assert.Equal("DRAY 42", Prefs.TruckBars(Prefs.CurrentTruck)!.Plate);
    }

    /// <summary>
    /// Flattens the bars to text such as "LightBar:Wide:1=RoundLamp", with commas between bars. A
    /// null list, or one without items, gives the same text as no bars at all.
    /// </summary>
    private static string Describe(BarList? list) =>
        string.Join(",", (list?.Items ?? []).Select(b => b.Bar + ":" + b.Selected + string.Concat((b.Items ?? []).Select(s => ":" + s.Slot + "=" + s.Item))));

    /// <summary>
    /// The frame after opening lets the scene start up, so that Configure can be found and used.
    /// </summary>
    private static Configure Open()
    {
        ConfigureScene.OpenForNewTruck();
        PlayerLoop.RunFrame(Frame);
        return GameObject.FindObjectOfType<Configure>()!;
    }

    /// <summary>
    /// Runs the shop action behind one key of the table. A letter without a case does nothing, so a
    /// mistyped key shows up only through a wrong result.
    /// </summary>
    private static void Press(Configure c, char key)
    {
        var shop = c.barsSelection!;
        switch (key)
        {
            case 'C': c.ShowHideBrandSelect(false); break;
            case 'T': c.ShowMenu(BarsSelection.TabName); break;
            case 'L': shop.SetBarButtons("LightBar"); break;
            case 'W': shop.SelectBar("Wide", "LightBar", true, true, null, -1f); break;
            case 'S': shop.SelectBar("Slim", "LightBar", true, true, null, -1f); break;
            case 'X': shop.SelectBar("None", "LightBar", true, true, null, -1f); break;
            case '1': shop.SetInnerItemButtons("1"); break;
            case 'R': shop.SelectInnerItem("RoundLamp", "1", true, null); break;
            case 'Q': shop.SelectInnerItem("SquareLamp", "1", true, null); break;
            case 'N': shop.SelectInnerItem("None", "1", true, null); break;
            // The key is held for one frame and released for another, so a later press counts as a
            // new one.
            case 'B':
                Input.Simulated.SetKey(KeyCode.Escape, true);
                PlayerLoop.RunFrame(Frame);
                Input.Simulated.SetKey(KeyCode.Escape, false);
                PlayerLoop.RunFrame(Frame);
                break;
            case 'Z': c.ResetCustomize(true); break;
            case 'K': c.ConfirmCustomize(); break;
            // The order follows the dialogue: ask, choose to assign, pick slot 1, save. The wait
            // ends once a current truck exists and its record can be read, within 5 seconds.
            case 'P':
                c.AskPurchaseSure(true);
                c.SetAssign(true);
                c.SelectSlot(1);
                c.SaveAndAssign();
                FrameWait.Until(() => Prefs.CurrentTruck != 0 && Prefs.Trucks(Prefs.CurrentTruck) != null, "the truck is bought", 5f);
                break;
        }
    }

    /// <summary>
    /// Steps forward at most 20 times and not at all if the model is already shown. The closing
    /// assertion makes a model that wasn't reached fail here, not later as a wrong price.
    /// </summary>
    private static void GoTo(Configure c, string brand, string model)
    {
        for (var i = 0; i < 20 && !(c.selectedBrand == brand && c.selectedModel == model); i++)
        {
            c.NavigateBrand(true);
        }
        Assert.Equal((brand, model), (c.selectedBrand, c.selectedModel));
    }
}
