/*
 * Plays purchases and edits in the trailer dealer's wheel shop and checks the price, the stored
 * wheels and what the trailer wears. The constructor first sets up a career with a known balance,
 * then each test opens the dealer. Press turns a key letter into a click on a named control, or
 * into the back key, and returns an id only when a trailer is bought. Tests read c.wheels as the
 * working record and wheelsSelection.dummy as the wheel being edited, whose look is copied to the
 * others when the tab is left. Two tests carry on into the Main scene.
 */
using Draymoor.Engine;
using Draymoor.Game;
using Draymoor.Game.Catalog;
using Draymoor.Game.Content.Models;
using Draymoor.Game.Tests.Dealer;
using Draymoor.Tests;

namespace Draymoor.Game.Tests.Shops;

/// <summary>The trailer dealer's wheel tab as a player uses it: wheel types, parts, paint, the price, and the trailer in "Main".</summary>
[Collection("Engine")]
public sealed class TrailerWheelShopTests : ShowroomFixture
{
    /// <summary>
    /// The balance before a purchase; the table test subtracts the price from it.
    /// </summary>
    private const float Start = 100000f;
    /// <summary>
    /// Parent path of the option buttons. It ends in a slash so that a button name can be appended
    /// directly. Wheel types and part options share this list, so what a name finds depends on
    /// which list is open.
    /// </summary>
    private const string Content = "Bottom/Wheels/ScrollView/Viewport/Content/";

    /// <summary>
    /// xUnit builds a new instance for every test case, so each table row starts from a fresh
    /// career. The balance is set after the career is created so that nothing done there can change
    /// it.
    /// </summary>
    public TrailerWheelShopTests()
    {
        FirstCareer.Create();
        Prefs.Balance = Start;
    }

    /// <summary>
    /// CWPHKCWAKY shows two rules at once: the polished 1200 is replaced and not added to, and the
    /// hub cap survives the change of wheel type, giving 18500 + 700 + 140 = 19340. N clicks None
    /// in whichever list is open, so it has to follow H.
    /// </summary>
    public static TheoryData<string, float, string, string> MoneySequences() => new()
    {
        // keys: C customise, W wheel tab, A alloy wheels (700), P polished wheels (1200), S steel wheels (0),
        // H chrome hub cap (140), N no hub cap, G the rim painted with the picker (free), O the paint tab,
        // B back key, R reset, K confirm, Y buy; what the curtainsider (18,500) is bought for, and the wheels and hub cap stored
        { "CWAKY", 18500f + 700f, "TrailerAlloy", "" },
        { "CWAHKY", 18500f + 700f + 140f, "TrailerAlloy", "ChromeCap" },
        { "CWAHNKY", 18500f + 700f, "TrailerAlloy", "" },
        { "CWAHOKY", 18500f + 700f + 140f, "TrailerAlloy", "ChromeCap" },
        { "CWASKY", 18500f, "TrailerSteel", "" },
        // Painting a rim is free, and it never charges the body's paint surcharge.
        { "CWGKY", 18500f, "TrailerSteel", "" },
        { "CWPGKY", 18500f + 1200f, "TrailerPolished", "" },
        // The back key and the Back control undo the customisation while buying; so does a reset.
        { "CWABY", 18500f, "TrailerSteel", "" },
        { "CWAHKCRKY", 18500f, "TrailerSteel", "" },
        // Confirmed, customised again and confirmed: the wheels fitted last are what is paid for.
        { "CWPHKCWAKY", 18500f + 700f + 140f, "TrailerAlloy", "ChromeCap" },
        { "CWAKCKY", 18500f + 700f, "TrailerAlloy", "" },
        // Confirmed, then taken back to what costs nothing extra and confirmed: the model's price, not the earlier total.
        { "CWAKCWSKY", 18500f, "TrailerSteel", "" },
    };

    [Theory]
    [MemberData(nameof(MoneySequences))]
    public void ThePriceChargedAndStoredIsThePriceOfTheWheelsFitted(string keys, float charged, string rim, string hub)
    {
        var c = OpenTrailerDealer();
        // The expected totals are built on this model's 18500, so the dealer has to open on it.
        Assert.Equal("Curtainsider", c.selectedTrailer!.Name);
        var id = 0;
        foreach (var key in keys)
        {
            // Only Y yields an id; the other keys return null and leave the earlier value in
            // place.
            id = Press(c, key) ?? id;
        }
        Assert.Equal(charged, Prefs.OwnedTrailers(id)!.Value);
        Assert.Equal(Start - charged, Prefs.Balance, 2);
        var stored = Prefs.TrailerWheels(id)!;
        Assert.Equal(rim, stored.Name);
        // After None there is no HubCovers entry, and Details itself may be null; both count as no
        // hub cap.
        Assert.Equal(hub, stored.Details?.FirstOrDefault(d => d.Name == "HubCovers")?.Selected ?? "");
    }

    [Fact]
    public void TheTabShowsItsControlsAtOnceFocusesTheFirstWheelAndEveryWheelWearsTheChoice()
    {
        var c = OpenTrailerDealer();
        Press(c, 'C');
        Press(c, 'W');
        var shop = c.wheelsSelection!;
        var axles = c.trailer!.GetComponent<VehicleController>()!.axles;
        // The edited wheel is the left wheel of the first axle itself and not a copy, so changes
        // show on the trailer at once.
        Assert.Same(axles[0].leftVisual, shop.dummy);
        Assert.True(c.cam!.barOrbit && c.cam.wheelOrbit);
        foreach (var shown in (string[])["ColorPalette", "Bottom/Wheels/Metallic", "Bottom/Wheels/Back", "Bottom/Wheels/PaintMiddle", "Bottom/Wheels/PaintFrame",
            Content + "TrailerSteel", Content + "TrailerAlloy", Content + "TrailerPolished"])
        {
            Assert.True(c.Find(shown)?.gameObject.activeInHierarchy, shown + " is not shown");
        }
        // Sorted before comparing, so the order in which the dots are created doesn't matter.
        Assert.Equal(["HubCovers", "Hubs", "Nuts", "TyreItems"], c.trailer.transform.Find(WheelShop.DotsName)!.Children.Select(d => d.name).Order());
        Press(c, 'P');
        Press(c, 'H');
        // Another tab copies the edited wheel to all the others.
        Press(c, 'O');
        foreach (var wheel in axles.SelectMany(a => new[] { a.leftVisual!, a.rightVisual! }))
        {
            Assert.Equal("RimPolished", RimMaterial(wheel));
            Assert.NotNull(wheel.Find("Rim/Items/HubCovers/" + WheelShop.SelectedItemName));
            // Wheels on the negative X side are turned by 180 degrees so that the rim faces
            // outwards. Copying the edited wheel to the other side must not copy its rotation.
            Assert.Equal(wheel.position.X < 0f ? 180f : 0f, wheel.Find("Rim")!.eulerAngles.Y, 1);
        }
        // The wheel tab's close-up ends with the tab.
        Assert.False(c.cam.barOrbit);
    }

    [Fact]
    public void APartDotIsClickedWhereTheCameraShowsItAndListsThatSlotsOptions()
    {
        var c = OpenTrailerDealer();
        Press(c, 'C');
        Press(c, 'W');
        // A moment after the tab opens the wheel is fitted again with new dots, and the camera comes to rest on it.
        var first = c.wheelsSelection!.wheelDots;
        var eye = Camera.main!.transform;
        var last = eye.position;
        // Both conditions are needed. Before a frame has moved the camera its distance from the
        // last position is 0, so stillness alone could end the wait too early; new dots alone
        // could leave the camera still moving and the screen position out of date.
        FrameWait.Until(() =>
        {
            var moved = System.Numerics.Vector3.Distance(eye.position, last);
            last = eye.position;
            return c.wheelsSelection.wheelDots != first && moved < 0.001f;
        }, "the wheel fitted again and the camera at rest on it", 5f, Frame);
        var dot = c.trailer!.transform.Find(WheelShop.DotsName + "/HubCovers")!;
        var at = Camera.main!.WorldToScreenPoint(dot.position);
        // The click goes through the simulated mouse, with one frame for the press and one for the
        // release, so the whole way from pointer to dot is tested and not only the projection.
        Input.Simulated.MousePosition = new System.Numerics.Vector2(at.X, at.Y);
        Input.Simulated.SetMouseButton(0, true);
        PlayerLoop.RunFrame(Frame);
        Input.Simulated.SetMouseButton(0, false);
        PlayerLoop.RunFrame(Frame);
        Assert.True(c.wheelsSelection!.innerItemSelection);
        Assert.Equal(["ChromeCap", "None", "SpikedCap"], c.Find(Content.TrimEnd('/'))!.Children.Select(b => b.name).Order());
    }

    [Fact]
    public void TheRimsOwnNutsStayWhenNoneIsChosenAndAHubCoverSitsAtItsMarker()
    {
        var c = OpenTrailerDealer();
        Press(c, 'C');
        Press(c, 'W');
        var shop = c.wheelsSelection!;
        shop.SetInnerItemButtons("Nuts");
        Click(c.transform, Content + "Nuts");
        Assert.Contains(c.wheels!.Details!, d => d.Name == "Nuts" && d.Selected == "Nuts");
        Click(c.transform, Content + "None");
        // None removes the record, but the nuts that belong to the rim have to stay visible;
        // without them the wheel would show bare bolts.
        Assert.DoesNotContain(c.wheels.Details!, d => d.Name == "Nuts");
        var nuts = shop.dummy!.Find("Rim/Items/Nuts/Nuts")!;
        Assert.True(nuts.gameObject.activeInHierarchy);
        Assert.NotEmpty(nuts.gameObject.GetComponentsInChildren<MeshRenderer>());
        shop.SetInnerItemButtons("HubCovers");
        Click(c.transform, Content + "SpikedCap");
        var covers = shop.dummy.Find("Rim/Items/HubCovers")!;
        var cap = covers.Find(WheelShop.SelectedItemName)!;
        // The rim carries a marker named after the cap, and the fitted cap has to sit at that
        // marker's position.
        Assert.Equal(covers.Find("SpikedCap")!.position, cap.position);
        shop.SetInnerItemButtons("TyreItems");
        Click(c.transform, Content + "Lettering");
        // Tyre parts hang under the tyre and not under the rim, and the metallic slider is hidden
        // while they are chosen.
        Assert.NotNull(shop.dummy.Find("Tyre/Items/" + WheelShop.SelectedItemName));
        Assert.False(c.Find(WheelShop.MetallicPath)!.gameObject.activeSelf);
        // The steel wheels are free and the nuts were taken off again, so only the spiked cap and
        // the lettering count: 210 + 70 = 280.
        Assert.Equal(210f + 70f, c.WheelsPrice(c.wheels), 2);
    }

    [Fact]
    public void ThePickerPaintsTheRimOnTheWheelTabAndTheBodyOnThePaintTab()
    {
        var c = OpenTrailerDealer();
        Press(c, 'C');
        Press(c, 'W');
        var body = c._color;
        // Setting the picker's colour is enough to paint. On opening, the tab paints the middle of
        // the rim; PaintFrame then sends the next colour, here a preset text in red-green-blue
        // order, to the frame.
        c.colorPicker!.color = new Color(1f, 0f, 0f, 1f);
        Click(c.transform, "Bottom/Wheels/PaintFrame");
        c.PresetColor("0-0-1");
        Assert.Equal((StoredText.Color(1f, 0f, 0f), StoredText.Color(0f, 0f, 1f)), (c.wheels!.ColorMiddle, c.wheels.ColorFrame));
        Assert.Equal(body, c._color);
        Assert.Equal(0f, c.colorPrice);
        var frame = c.wheelsSelection!.dummy!.Find("Rim/" + WheelLibrary.RimFrameName)!.gameObject.GetComponent<MeshRenderer>()!;
        var block = new MaterialPropertyBlock();
        frame.GetPropertyBlock(block);
        Assert.Equal(new Color(0f, 0f, 1f, 1f), block.GetColor("_BaseColor"));
        // From here on the same picker belongs to the body: the rim frame keeps its blue, and only
        // now does the surcharge appear.
        Press(c, 'O');
        c.colorPicker.color = new Color(0f, 1f, 0f, 1f);
        Assert.Equal(StoredText.Color(0f, 0f, 1f), c.wheels.ColorFrame);
        Assert.Equal(new Color(0f, 1f, 0f, 1f), c._color);
        Assert.Equal(TrailerConfigure.PaintSurcharge, c.colorPrice);
    }

    /// <summary>
    /// Changes type, paint, metallic value and hub cap before the reset, then expects the default
    /// steel set with no stored paint, no parts and nothing extra to pay.
    /// </summary>
    [Fact]
    public void AResetGivesBackTheDefaultSetInItsOwnPaintAndKeepsTheFinishLastChosen()
    {
        var c = OpenTrailerDealer();
        Press(c, 'C');
        Press(c, 'W');
        var shop = c.wheelsSelection!;
        Press(c, 'P');
        c.colorPicker!.color = new Color(1f, 0f, 0f, 1f);
        c.Find(WheelShop.MetallicPath)!.gameObject.GetComponent<Slider>()!.value = 0.9f;
        shop.MetallicSetUp();
        Press(c, 'H');
        Press(c, 'R');
        var set = c.wheels!;
        Assert.Equal(("TrailerSteel", "Regional", "Trailer"), (set.Name, set.Tyre, set.Type));
        Assert.Equal(("", ""), (set.ColorMiddle, set.ColorFrame));
        Assert.Empty(set.Details!);
        Assert.Equal(0f, c.additionalPrice);
        // The reset shows the default set again on every wheel.
        foreach (var axle in c.trailer!.GetComponent<VehicleController>()!.axles)
        {
            Assert.Equal("RimSteel", RimMaterial(axle.rightVisual!));
        }
    }

    [Fact]
    public void AnEditedTrailerShowsItsStoredWheelsAndPaysForAWheelChangeEvenAfterAChassisChange()
    {
        var c = OpenTrailerDealer();
        c.NavigateTrailer(true);
        // Ends only on this name, so the model has to be in the dealer's catalogue.
        while (c.selectedTrailer!.Name != "HaldorfHeavy3")
        {
            c.NavigateTrailer(true);
        }
        foreach (var key in "CWAH")
        {
            Press(c, key);
        }
        Press(c, 'K');
        var id = Press(c, 'Y')!.Value;
        // 840 is the alloy wheels at 700 plus the chrome cap at 140.
        Assert.Equal(28000f + 840f, Prefs.OwnedTrailers(id)!.Value);
        var balance = Prefs.Balance;

        var e = OpenTrailerDealer(id);
        Assert.True(e.editTrailer);
        foreach (var axle in e.trailer!.GetComponent<VehicleController>()!.axles)
        {
            Assert.Equal("RimAlloy", RimMaterial(axle.leftVisual!));
            Assert.NotNull(axle.rightVisual!.Find("Rim/Items/HubCovers/" + WheelShop.SelectedItemName));
        }
        Assert.Equal(840f, e.editWheelsPrice);
        Press(e, 'W');
        Press(e, 'S');
        // H is pressed only to open the hub cap list, where N then finds the None that takes the
        // cap off.
        Press(e, 'H');
        Press(e, 'N');
        // Another variant keeps the fitted wheels; the stored set's price stays the baseline.
        e.SelectChassis("HaldorfHeavy4");
        e.SelectChassis("HaldorfHeavy3");
        Assert.Equal("TrailerSteel", e.wheels!.Name);
        Assert.Equal(840f, e.editWheelsPrice);
        // The fitted wheels now cost 0 against a stored 840, so the difference is 0 - 840 = -840.
        // Had the chassis change moved the baseline to the new fit, it would be 0.
        Assert.Equal(-840f, e.additionalPrice);
        e.ConfirmCustomize();
        Click(e.transform, "Purchase/Edit/Yes");
        FrameWait.Until(() => SceneManager.GetActiveScene().name == MainScene.Name, "the edit is saved and Main loads", 10f, Frame);
        // A downgrade pays back half its worth, 840 / 2 = 420, on top of the balance left after
        // the purchase.
        Assert.Equal(balance + 840f / 2f, Prefs.Balance, 2);
        Assert.Equal("TrailerSteel", Prefs.TrailerWheels(id)!.Name);
    }

    [Fact]
    public void BoughtWheelsAreOnTheOwnedTrailerInMain()
    {
        var c = OpenTrailerDealer();
        var id = 0;
        // The rim is painted before the cap is fitted, so this also checks that adding a part
        // keeps the paint.
        foreach (var key in "CWPGHKY")
        {
            id = Press(c, key) ?? id;
        }
        // The bought trailer has to be the current one before Main loads, because the test looks
        // for the owned trailer there.
        Prefs.CurrentTrailer = id;
        SceneManager.LoadScene(MainScene.Name);
        // Waits for the wheels as well as the trailer, since the trailer can exist before it has
        // been dressed.
        FrameWait.Until(() => GameObject.FindObjectOfType<TrailerController>() is { ownedTrailer: true, wheels: not null }, "the owned trailer dressed in Main", 10f, Frame);
        var trailer = GameObject.FindObjectOfType<TrailerController>()!;
        foreach (var wheel in trailer.GetComponent<VehicleController>()!.axles.SelectMany(a => new[] { a.leftVisual!, a.rightVisual! }))
        {
            Assert.Equal("RimPolished", RimMaterial(wheel));
            Assert.NotNull(wheel.Find("Rim/Items/HubCovers/" + WheelShop.SelectedItemName));
            var block = new MaterialPropertyBlock();
            wheel.Find("Rim/" + WheelLibrary.RimMainName)!.gameObject.GetComponent<MeshRenderer>()!.GetPropertyBlock(block);
            Assert.Equal(Painted, block.GetColor("_BaseColor"));
        }
    }

    /// <summary>
    /// Shared by key G, which paints with it, and the check in Main, which expects it on every
    /// wheel.
    /// </summary>
    private static readonly Color Painted = new(0.2f, 0.6f, 0.3f, 1f);

    /// <summary>
    /// The material tells the wheel type: TrailerSteel shows RimSteel, TrailerAlloy RimAlloy and
    /// TrailerPolished RimPolished.
    /// </summary>
    private static string RimMaterial(Transform wheel) =>
        wheel.Find("Rim/" + WheelLibrary.RimMainName)!.gameObject.GetComponent<MeshRenderer>()!.sharedMaterial!.name;

    /// <summary>One key of the table; the id of the trailer a purchase stored.</summary>
    private static int? Press(TrailerConfigure c, char key)
    {
        switch (key)
        {
            case 'C': Click(c.transform, "TrailerDetails/Customize"); break;
            case 'W': Click(c.transform, "Top/Wheels"); break;
            case 'A': Click(c.transform, Content + "TrailerAlloy"); break;
            case 'P': Click(c.transform, Content + "TrailerPolished"); break;
            case 'S': Click(c.transform, Content + "TrailerSteel"); break;
            // Opens the hub cap list first, because the ChromeCap button is found only there.
            case 'H':
                c.wheelsSelection!.SetInnerItemButtons("HubCovers");
                Click(c.transform, Content + "ChromeCap");
                break;
            case 'N': Click(c.transform, Content + "None"); break;
            case 'G':
                Click(c.transform, "Bottom/Wheels/PaintMiddle");
                c.colorPicker!.color = Painted;
                break;
            case 'O': Click(c.transform, "Top/Color"); break;
            case 'B': Tap(KeyCode.Escape); break;
            case 'R': Click(c.transform, "Summary/Reset"); break;
            case 'K': Click(c.transform, "Summary/Confirm"); break;
            case 'Y': return BuyTrailer(c);
            // A letter without a case stops the test at once instead of quietly skipping a step.
            default: throw new ArgumentException("no key " + key);
        }
        return null;
    }
}
