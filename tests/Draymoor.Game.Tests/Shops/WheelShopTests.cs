/*
 * Plays purchases and edits in the truck dealer's wheel shop, where front and rear wheels are
 * separate sets, and checks price, stored sets and visible wheels. Open starts a new purchase and
 * EditOwned reopens a truck that was bought; GoTo picks the model and Press runs one key of a
 * sequence. A set has to be opened before its type, parts or paint are changed. The shop edits one
 * wheel per set, frontDummy and rearDummy, and leaving the set carries the result to its other
 * wheels. c.wheels is the working record and Prefs holds what was bought.
 */
using Draymoor.Engine;
using Draymoor.Game;
using Draymoor.Game.Catalog;
using Draymoor.Game.Tests.Dealer;
using Draymoor.Tests;

namespace Draymoor.Game.Tests.Shops;

/// <summary>The wheel tab of the truck dealer as a player uses it: sets, wheel types, parts, paint, price and the truck in "Main".</summary>
[Collection("Engine")]
public sealed class WheelShopTests : ShowroomFixture
{
    /// <summary>
    /// Totals start from the truck's 9600 and count only what is fitted when buying: CWFAHKP gives
    /// 9600 + 900 + 180 = 10680. CWFAHBCWFKP goes back with the cap fitted, then enters again and
    /// confirms, which has to find the plain steel wheels and not the discarded ones.
    /// </summary>
    public static TheoryData<string, float, string, string> MoneySequences() => new()
    {
        // keys: C customise, W wheel tab, F front set, A alloy front wheels (900), S steel front wheels (0),
        // H chrome hub cap (180), N no hub cap, O another tab, B back key, R reset, K confirm, P buy;
        // what is charged and the front set and hub cap stored
        { "CWFAKP", 9600f + 900f, "FrontAlloy", "" },
        { "CWFAHKP", 9600f + 900f + 180f, "FrontAlloy", "ChromeCap" },
        { "CWFAHNKP", 9600f + 900f, "FrontAlloy", "" },
        { "CWFAHOKP", 9600f + 900f + 180f, "FrontAlloy", "ChromeCap" },
        { "CWFABP", 9600f, "FrontSteel", "" },
        { "CWFAKCRKP", 9600f, "FrontSteel", "" },
        { "CWFASKP", 9600f, "FrontSteel", "" },
        { "CWFAHBCWFKP", 9600f, "FrontSteel", "" },
    };

    [Theory]
    [MemberData(nameof(MoneySequences))]
    public void ThePriceChargedAndStoredIsThePriceOfTheWheelsFitted(string keys, float charged, string front, string hub)
    {
        var c = Open();
        GoTo(c, "Sternau", "Orvan");
        foreach (var key in keys)
        {
            Press(c, key);
        }
        var id = Prefs.CurrentTruck;
        Assert.Equal(charged, Prefs.Trucks(id)!.Value);
        // As with the price, this is exact arithmetic on a starting balance of 10000, and the
        // result may be negative: 10000 - 10680 = -680.
        Assert.Equal(10000f - charged, Prefs.Balance, 2);
        var stored = Prefs.TruckWheels(id)!.WheelData!;
        // Should the type occur more than once, the later entry is the one that counts.
        var set = stored.Last(w => w.Type == "Front");
        Assert.Equal(front, set.Name);
        Assert.Equal(hub, set.Details?.FirstOrDefault(d => d.Name == "HubCovers")?.Selected ?? "");
    }

    /// <summary>
    /// Buys alloy wheels with a cap, then edits the truck back to plain steel wheels. The price
    /// already paid, 900 + 180 = 1080, has to remain the baseline throughout.
    /// </summary>
    [Fact]
    public void EditingChargesOnlyTheWheelChangeEvenAfterAChassisChangeAndRefundsHalfOfADowngrade()
    {
        var c = Open();
        GoTo(c, "Sternau", "Orvan");
        foreach (var key in "CWFAHKP")
        {
            Press(c, key);
        }
        var id = Prefs.CurrentTruck;
        // Taken after the purchase and before the edit, so that the last balance check sees the
        // refund alone.
        var balance = Prefs.Balance;
        var e = EditOwned(id);
        Assert.Equal(900f + 180f, e.editWheelsPrice);
        e.ShowMenu(WheelsSelection.TabName);
        var shop = e.wheelsSelection!;
        shop.OpenSet("Front");
        shop.SelectWheelType("Front", "FrontSteel", "Regional", true, true);
        shop.SetInnerItemButtons("HubCovers");
        shop.SelectInnerItem("HubCovers", "None", true, true);
        // A chassis change keeps the fitted wheels; what was paid for stays the baseline, not the new fit.
        var own = e.selectedChassis!.Name!;
        e.SelectChassis(e.truckData!.Chassis![^1].Name!);
        e.SelectChassis(own);
        Assert.Equal(900f + 180f, e.editWheelsPrice);
        // Brings additionalPrice up to date. The new fit costs 0, so the difference is 0 - 1080 =
        // -1080, and saving pays back half of it, 540.
        e.UpdateSummary();
        Assert.Equal(-(900f + 180f), e.additionalPrice);
        e.ConfirmCustomize();
        e.Save();
        FrameWait.Until(() => SceneManager.GetActiveScene().name == MainScene.Name, "the edit is saved and Main loads", 5f);
        Assert.Equal(balance + (900f + 180f) / 2f, Prefs.Balance, 2);
        Assert.Equal("FrontSteel", Prefs.TruckWheels(id)!.WheelData!.Last(w => w.Type == "Front").Name);
    }

    [Fact]
    public void AColourPickedOnAnotherTabNeverRepaintsTheWheelLeftSelected()
    {
        var c = Open();
        c.ShowHideBrandSelect(false);
        c.ShowMenu(WheelsSelection.TabName);
        var shop = c.wheelsSelection!;
        shop.OpenSet("Front");
        shop.SetColor(new Color(1f, 0f, 0f, 1f));
        // This is the live record from c.wheels, so the later assertions see any change the shop
        // makes to it.
        var front = c.wheels!.WheelData!.First(w => w.Type == "Front");
        Assert.Equal(StoredText.Color(1f, 0f, 0f), front.ColorMiddle);
        // Leaves the wheel tab with the front set still open. Colour and metallic calls that
        // arrive after this must reach neither the record nor the mesh.
        c.ShowMenu("Chassis");
        shop.SetColor(new Color(0f, 0f, 1f, 1f));
        shop.MetallicSet(0.9f);
        Assert.Equal(StoredText.Color(1f, 0f, 0f), front.ColorMiddle);
        var middle = shop.frontDummy!.Find(WheelsSelection.RimName + "/Main")!.gameObject.GetComponent<MeshRenderer>()!;
        // The paint is held in the renderer's property block and not in the material, so it has to
        // be read from there.
        var block = new MaterialPropertyBlock();
        middle.GetPropertyBlock(block);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), block.GetColor("_BaseColor"));
    }

    [Fact]
    public void TheDealersPickerPaintsTheWheelOnTheWheelTabAndTheBodyOnThePaintTab()
    {
        var c = Open();
        c.ShowHideBrandSelect(false);
        c.ShowMenu(WheelsSelection.TabName);
        c.wheelsSelection!.OpenSet("Front");
        Assert.True(c.Find(WheelsSelection.ColorPaletteName)!.gameObject.activeSelf);
        // Kept from before the picker is used, to prove that painting a wheel leaves the body's
        // colour alone.
        var body = c._color;
        c.colorPicker!.color = new Color(1f, 0f, 0f, 1f);
        var front = c.wheels!.WheelData!.First(w => w.Type == "Front");
        Assert.Equal(StoredText.Color(1f, 0f, 0f), front.ColorMiddle);
        Assert.Equal(body, c._color);
        // Switching to the paint tab hands the same picker over to the body; the rim has to keep
        // its red.
        c.ShowMenu(Content.Interface.DealerScreenBuilder.ColorTab);
        c.colorPicker.color = new Color(0f, 0f, 1f, 1f);
        Assert.Equal(StoredText.Color(1f, 0f, 0f), front.ColorMiddle);
        Assert.Equal(new Color(0f, 0f, 1f, 1f), c._color);
    }

    [Fact]
    public void PaintAndPartsReachEveryWheelWhenTheSetIsLeftAndTheTyrePartHasNoMetallicSlider()
    {
        var c = Open();
        GoTo(c, "Sternau", "Orvan");
        c.ShowHideBrandSelect(false);
        c.ShowMenu(WheelsSelection.TabName);
        var shop = c.wheelsSelection!;
        shop.OpenSet("Rear");
        Assert.True(c.cam!.barOrbit && c.cam.wheelOrbit);
        // Sends the next colour to the rim's frame instead of its middle, which is why the loop
        // below reads the Frame mesh.
        shop.PaintSet("Frame");
        shop.SetColor(new Color(0f, 1f, 0f, 1f));
        shop.SetInnerItemButtons("TyreItems");
        shop.SelectInnerItem("TyreItems", "Lettering", true, true);
        Assert.False(c.Find(WheelsSelection.MetallicPath)!.gameObject.activeSelf);
        // The first step leaves the tyre parts and the second leaves the rear set. Only then are
        // the other wheels compared, since leaving is what carries the changes over to them.
        shop.Back();
        shop.Back();
        Assert.False(c.cam.barOrbit);
        var vehicle = c.truck!.GetComponent<VehicleController>()!;
        // The rear set covers axles that are not steered as well as those marked Reference.
        foreach (var axle in vehicle.axles.Where(a => a.steeringMode is AxleSteering.NotSteered or AxleSteering.Reference))
        {
            foreach (var wheel in new[] { axle.leftVisual!, axle.rightVisual! })
            {
                Assert.NotNull(wheel.Find(WheelsSelection.TyreName + "/Items/" + WheelsSelection.SelectedItemName));
                var block = new MaterialPropertyBlock();
                wheel.Find(WheelsSelection.RimName + "/Frame")!.gameObject.GetComponent<MeshRenderer>()!.GetPropertyBlock(block);
                Assert.Equal(new Color(0f, 1f, 0f, 1f), block.GetColor("_BaseColor"));
            }
        }
    }

    [Fact]
    public void APartDotIsClickedWhereTheCameraShowsIt()
    {
        var c = Open();
        c.ShowHideBrandSelect(false);
        c.ShowMenu(WheelsSelection.TabName);
        c.wheelsSelection!.OpenSet("Front");
        PlayerLoop.RunFrame(Frame);
        var dot = c.truck!.transform.Find(WheelsSelection.DotsName + "/HubCovers")!;
        var eye = Camera.main!;
        // Goes from the dot to the screen and back into the scene as a ray, as a click would. The
        // first thing hit has to be the dot, so a wheel or body collider in front of it fails the
        // test.
        var ray = eye.ScreenPointToRay(eye.WorldToScreenPoint(dot.position));
        Assert.True(Physics.Raycast(ray.origin, ray.direction, out var hit));
        Assert.Equal((WheelsSelection.DotsName, "HubCovers"), (hit.collider!.transform.parent!.name, hit.collider.gameObject.name));
    }

    [Fact]
    public void AModelWithoutWheelsGetsAnEmptySetAndNoTab()
    {
        var c = Open();
        // Removed before the chassis is selected again, because that selection is what builds the
        // wheels anew from the model's data.
        c.truckData!.Wheels = null;
        c.SelectChassis(Configure.DefaultChassis);
        Assert.Empty(c.wheels!.WheelData!);
        Assert.False(c.Find("Top/" + WheelsSelection.TabName)!.gameObject.GetComponent<Selectable>()!.interactable);
        c.ShowHideBrandSelect(false);
        // Opening the disabled tab directly must do no harm, and the price has to stay 0.
        c.ShowMenu(WheelsSelection.TabName);
        Assert.Equal(0f, c.WheelsPrice());
    }

    [Fact]
    public void ATruckWithoutASteeredOrAnUnsteeredAxleStillHasAWheelToEditPerSet()
    {
        var c = Open();
        c.ShowHideBrandSelect(false);
        foreach (var axle in c.truck!.GetComponent<VehicleController>()!.axles)
        {
            // SteeredByRatio is neither the mode looked for in front wheels nor one of those used
            // for rear wheels, so no axle matches either set and the shop has to fall back on some
            // wheel.
            axle.steeringMode = AxleSteering.SteeredByRatio;
        }
        c.ShowMenu(WheelsSelection.TabName);
        var shop = c.wheelsSelection!;
        Assert.NotNull(shop.frontDummy);
        Assert.NotNull(shop.rearDummy);
        shop.OpenSet("Rear");
        // A fallback wheel has to be usable and not just present: choosing a type must still reach
        // the rear set's record.
        shop.SelectWheelType("Rear", "RearAlloy", "LongHaul", true, true);
        Assert.Equal("RearAlloy", c.wheels!.WheelData!.Last(w => w.Type == "Rear").Name);
    }

    [Fact]
    public void AStoredNoneIsDroppedOnReplayAndTheSetsOtherPartsStay()
    {
        var c = Open();
        c.ShowHideBrandSelect(false);
        var front = c.wheels!.WheelData!.First(w => w.Type == "Front");
        // Written into the record before the tab opens, because opening replays the stored parts
        // onto the wheel. The None entry has to vanish there while the ring after it is still
        // fitted.
        front.Details = [new WheelDetails { Name = "HubCovers", Selected = "None" }, new WheelDetails { Name = "Rings", Selected = "ChromeRing" }];
        c.ShowMenu(WheelsSelection.TabName);
        Assert.Equal(["Rings"], front.Details.Select(d => d.Name!));
        Assert.NotNull(c.wheelsSelection!.frontDummy!.Find(WheelsSelection.RimName + "/Items/Rings/" + WheelsSelection.SelectedItemName));
    }

    /// <summary>
    /// The hyphen separates the three channels, which leaves the comma free as a decimal sign:
    /// "0,25-0,5-1" reads as 0.25, 0.5 and 1, with alpha set to 1. Text that is no colour gives
    /// null and not a default colour or an exception.
    /// </summary>
    [Fact]
    public void ColourTextsWrittenWithADecimalCommaReadBackAsTheSameColour()
    {
        Assert.Equal(new Color(0.25f, 0.5f, 1f, 1f), WheelsSelection.ReadColour("0,25-0,5-1"));
        Assert.Null(WheelsSelection.ReadColour(""));
        Assert.Null(WheelsSelection.ReadColour("red"));
    }

    [Fact]
    public void BoughtWheelsAreOnTheTruckInMain()
    {
        var c = Open();
        GoTo(c, "Sternau", "Orvan");
        foreach (var key in "CWFAHKP")
        {
            Press(c, key);
        }
        // Waits for the truck as well as the scene, since the scene can be active before the truck
        // has been placed in it.
        FrameWait.Until(() => SceneManager.GetActiveScene().name == MainScene.Name && SceneItemHolder.truck != null, "the bought truck drives in Main", 10f);
        var vehicle = SceneItemHolder.truck!.GetComponent<VehicleController>()!;
        // A steered axle stands for the front set; both its sides are checked, though only one
        // wheel was edited in the shop.
        var steered = vehicle.axles.First(a => a.steeringMode == AxleSteering.Steered);
        foreach (var wheel in new[] { steered.leftVisual!, steered.rightVisual! })
        {
            Assert.Equal("RimAlloy", wheel.Find(WheelsSelection.RimName + "/Main")!.gameObject.GetComponent<MeshRenderer>()!.sharedMaterial!.name);
            Assert.NotNull(wheel.Find(WheelsSelection.RimName + "/Items/HubCovers/" + WheelsSelection.SelectedItemName));
        }
    }

    /// <summary>
    /// One frame has to run after opening so that the scene's objects have started before Configure
    /// is looked up.
    /// </summary>
    private static Configure Open()
    {
        ConfigureScene.OpenForNewTruck();
        PlayerLoop.RunFrame(Frame);
        return GameObject.FindObjectOfType<Configure>()!;
    }

    /// <summary>
    /// Reopens a bought truck for editing. Main has to finish loading first, or its pending load
    /// could replace the dealer scene. The assertion on editTruck makes sure the test doesn't go on
    /// in a normal purchase.
    /// </summary>
    private static Configure EditOwned(int id)
    {
        FrameWait.Until(() => SceneManager.GetActiveScene().name == MainScene.Name, "Main loads after buying", 10f);
        ConfigureScene.OpenToEdit(id);
        PlayerLoop.RunFrame(Frame);
        var c = GameObject.FindObjectOfType<Configure>()!;
        Assert.True(c.editTruck);
        return c;
    }

    /// <summary>
    /// Runs the shop action behind one key. Letters without a case are ignored. A, S, H and N act
    /// on the front set, so F has to come before them.
    /// </summary>
    private static void Press(Configure c, char key)
    {
        var shop = c.wheelsSelection!;
        switch (key)
        {
            case 'C': c.ShowHideBrandSelect(false); break;
            case 'W': c.ShowMenu(WheelsSelection.TabName); break;
            case 'F': shop.OpenSet("Front"); break;
            case 'A': shop.SelectWheelType("Front", "FrontAlloy", "LongHaul", true, true); break;
            case 'S': shop.SelectWheelType("Front", "FrontSteel", "Regional", true, true); break;
            // Opens the hub cap list before choosing from it; N relies on that list still being
            // open.
            case 'H': shop.SetInnerItemButtons("HubCovers"); shop.SelectInnerItem("HubCovers", "ChromeCap", true, true); break;
            case 'N': shop.SelectInnerItem("HubCovers", "None", true, true); break;
            case 'O': c.ShowMenu("Engine"); break;
            case 'B': Tap(KeyCode.Escape); break;
            case 'R': c.ResetCustomize(true); break;
            case 'K': c.ConfirmCustomize(); break;
            // Goes through the purchase dialogue in order and assigns the truck to slot 1. It
            // returns once the truck is stored, not once Main has loaded, so callers that need the
            // scene wait for it themselves.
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
    /// Gives up after 20 steps, so a model missing from the dealer ends in a clear failure at the
    /// assertion and not in an endless loop.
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
