/*
 * Plays the trailer dealer through its buttons and keys and checks the showroom, the money and the
 * stored trailer records. Play turns a line of step words into presses on a TrailerConfigure, Buy
 * finishes a purchase in Main, and Own stores a trailer for the tests that open the dealer to edit
 * one. The tests start with a new career and a known balance, set after the fixture has reset the
 * store. Further tests cover garage slots, how models stand in the hall, the orbit camera,
 * imported skins and the picture taken of a trailer.
 */
using Draymoor.Engine;
using Draymoor.Game;
using Draymoor.Game.Content;
using Draymoor.Tests;

namespace Draymoor.Game.Tests.Dealer;

/// <summary>The trailer dealer as a player meets it: browsing, customising at a running price, buying and changing an owned trailer.</summary>
[Collection("Engine")]
public sealed class TrailerDealerTests : ShowroomFixture
{
    private const float Start = 100000f;

    /// <summary>
    /// Runs after the fixture's constructor, so the store is already empty and the content
    /// registered. The career supplies the garage that purchases and Own need, and the balance is
    /// set after it so that Start holds.
    /// </summary>
    public TrailerDealerTests()
    {
        FirstCareer.Create();
        Prefs.Balance = Start;
    }

    private static TrailerConfigure Open(int edit = -1) => OpenTrailerDealer(edit);

    private static void Click(TrailerConfigure c, string path) => Click(c.transform, path);

    /// <summary>
    /// A control that is missing, or whose parent is hidden, counts as not shown.
    /// </summary>
    private static bool Shown(TrailerConfigure c, string path) => c.Find(path)?.gameObject.activeInHierarchy == true;

    private static string Text(TrailerConfigure c, string path) => c.TextAt(path);

    /// <summary>
    /// Steps are parted by semicolons and a step's argument by a space. "to HaldorfHeavy3;
    /// customise; chassis HaldorfHeavy5; confirm" presses Next until that model is selected, then
    /// Customize, the chassis tab, the variant's tile and Confirm.
    /// </summary>
    private static void Play(TrailerConfigure c, string steps)
    {
        foreach (var step in steps.Split(';', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            var w = step.Split(' ');
            switch (w[0])
            {
                case "to":
                    // At most ten presses, so a name the dealer does not reach fails at the
                    // assertion below.
                    for (var i = 0; i < 10 && c.selectedTrailer?.Name != w[1]; i++)
                    {
                        Click(c, "Trailers/Next");
                    }
                    Assert.Equal(w[1], c.selectedTrailer?.Name);
                    break;
                case "customise": Click(c, "TrailerDetails/Customize"); break;
                case "chassis":
                    // The tab is opened first because a press on a hidden control does nothing.
                    Click(c, "Top/Chassis");
                    Click(c, "Bottom/Chassis/ScrollView/Viewport/Content/" + w[1]);
                    break;
                case "paint":
                    Click(c, "Top/Color");
                    Click(c, "ColorPalette/Presets/Preset" + w[1]);
                    break;
                case "drag": c.colorPicker!.color = new Color(0.2f, 0.6f, 0.3f, 1f); break;
                case "reset": Click(c, "Summary/Reset"); break;
                case "confirm": Click(c, "Summary/Confirm"); break;
                case "back": Click(c, "Top/Back"); break;
                case "esc": Tap(KeyCode.Escape); break;
                case "next": Click(c, "Trailers/Next"); break;
                case "yes": Click(c, "Trailers/AskCancel/Yes"); break;
                // A misspelt step fails the test instead of being passed over.
                default: throw new ArgumentException("no step " + step);
            }
        }
    }

    private static int Buy(TrailerConfigure c) => BuyTrailer(c);

    /// <summary>
    /// Starts from the parent of the trailer dealer to take in both dealers, and includes inactive
    /// objects, since most panels are hidden at opening. A label without a term is left out.
    /// </summary>
    [Fact]
    public void EveryLabelOfBothDealersNamesATermTheLanguageHas()
    {
        var c = Open();
        var missing = c.transform.parent!.gameObject.GetComponentsInChildren<LocalisedText>(true)
            .Select(l => l.term).Where(t => t.Length > 0 && !Localisation.HasTerm(t)).Distinct().ToList();
        Assert.Empty(missing);
    }

    /// <summary>
    /// HaldorfHeavy3 costs 28000 and its variants 4, 5 and 6 bring it to 34000, 39000 and 45000, so
    /// the first row adds 11000. The Curtainsider is the model shown at opening and costs 18500, or
    /// 18500 + 750 = 19250 with a paint.
    /// </summary>
    public static TheoryData<string, string, float, string, float> Purchases() => new()
    {
        // steps from the first model; what then stands in the showroom; the added price; the stored value (and the balance falls by it)
        { "to HaldorfHeavy3; customise; chassis HaldorfHeavy5; confirm", "HaldorfHeavy5", 11000f, "HaldorfHeavy5", 39000f },
        // The back key in customising undoes the customisation, so the default variant is bought at the model's price.
        { "to HaldorfHeavy3; customise; chassis HaldorfHeavy5; esc", "HaldorfHeavy3", 0f, "HaldorfHeavy3", 28000f },
        { "to HaldorfHeavy3; customise; chassis HaldorfHeavy4; back", "HaldorfHeavy3", 0f, "HaldorfHeavy3", 28000f },
        { "to HaldorfHeavy3; customise; chassis HaldorfHeavy6; reset; confirm", "HaldorfHeavy3", 0f, "HaldorfHeavy3", 28000f },
        // A paint costs 750 once, however often it changes; its reset is free again.
        { "customise; paint 3; paint 4; drag; confirm", "Curtainsider", 750f, "", 19250f },
        { "customise; paint 3; reset; confirm", "Curtainsider", 0f, "", 18500f },
        { "customise; confirm", "Curtainsider", 0f, "", 18500f },
        // Confirmed, then customised further and left by the back key: the confirmed variant is undone with the rest.
        { "to HaldorfHeavy3; customise; chassis HaldorfHeavy4; confirm; customise; paint 2; esc", "HaldorfHeavy3", 0f, "HaldorfHeavy3", 28000f },
        // A step to another model with a customisation asks first; yes drops it.
        { "customise; paint 1; confirm; next; yes", "BoxTrailer", 0f, "", 21000f },
    };

    /// <summary>
    /// Checks the showroom and its price label before the purchase, then the record, the balance
    /// and the money spent after it. All of them have to agree on the one value in the row.
    /// </summary>
    [Theory]
    [MemberData(nameof(Purchases))]
    public void WhatIsBoughtIsWhatStandsInTheShowroomAtThePriceOfWhatIsFitted(string steps, string shown, float added, string chassis, float value)
    {
        var c = Open();
        Play(c, steps);
        Assert.Equal(shown, c.trailer!.name);
        Assert.Equal(added, c.additionalPrice);
        Assert.Equal(GameTools.MoneyStr(value), Text(c, "TrailerDetails/Total/Val"));
        // Taken before Buy, which leaves the dealer's scene.
        var colour = c._color;
        var id = Buy(c);
        var record = Prefs.OwnedTrailers(id)!;
        Assert.Equal((chassis, value), (record.Chassis, record.Value));
        Assert.Equal(Start - value, Prefs.Balance, 2);
        Assert.Equal(value, Prefs.MoneySpent, 2);
        Assert.True(StoredText.TryReadColor(record.Color, out var r, out var g, out var b));
        Assert.Equal((colour.r, colour.g, colour.b), (r, g, b));
    }

    /// <summary>
    /// Buys two trailers one after the other, the second from Main through a newly opened dealer.
    /// Ids run 1, then 2, and the balance ends at 100000 - 60000 - 18500 = 21500. Buying neither
    /// couples the trailer nor leaves an edit pending, so CurrentTrailer and EditTrailer stay at
    /// -1.
    /// </summary>
    [Fact]
    public void ABoughtTrailerIsStoredWithItsGarageWeightWheelsAndANewIdAndIsNotCoupled()
    {
        var garage = StoredText.ReadIds(Prefs.GarageIds)[0];
        var c = Open();
        Play(c, "to HaldorfSlhHeavy6; customise; chassis HaldorfSlhHeavy8Long; confirm");
        var first = Buy(c);
        Assert.Equal(1, first);
        var record = Prefs.OwnedTrailers(first)!;
        // Name keeps the model while Chassis holds the variant; weight and value are those of the
        // trailer as fitted.
        Assert.Equal((garage, "HaldorfSlhHeavy6", "HaldorfSlhHeavy8Long", 21000, 60000f), (record.GarageID, record.Name, record.Chassis, record.Weight, record.Value));
        Assert.Equal("", record.Skin);
        Assert.Equal((0f, 0f), (record.Dirtiness, record.Dustiness));
        Assert.Equal("TrailerSteel", Prefs.TrailerWheels(first)!.Name);
        Assert.Equal(-1, Prefs.CurrentTrailer);
        Assert.False(Prefs.OwnableTrailerConnected);
        Assert.Equal(-1, Prefs.EditTrailer);

        var second = Buy(Open());
        Assert.Equal(2, second);
        Assert.Equal("1,2", Prefs.OwnedTrailerIds);
        Assert.Equal(6800, Prefs.OwnedTrailers(second)!.Weight);
        Assert.Equal(Start - 60000f - 18500f, Prefs.Balance, 2);
    }

    /// <summary>
    /// Calls the save methods three times with no frame between them, as quick presses would. One
    /// trailer at 18500 may be booked, with one id.
    /// </summary>
    [Fact]
    public void ASecondPressWhileSavingBooksNothingTwice()
    {
        var c = Open();
        c.AskPurchaseSure();
        c.SetAssign(true);
        c.SelectSlot(1);
        c.SaveAndAssign();
        c.SaveAndAssign();
        c.Save();
        FrameWait.Until(() => SceneManager.GetActiveScene().name == MainScene.Name, "the driving scene", 10f, Frame);
        Assert.Equal(Start - 18500f, Prefs.Balance, 2);
        Assert.Equal("1", Prefs.OwnedTrailerIds);
    }

    /// <summary>
    /// The model after the first costs 21000, more than the 15000 in hand, so the refusal appears
    /// in place of the purchase question. The back key closes the refusal and stays in the dealer.
    /// </summary>
    [Fact]
    public void TooLittleMoneyIsRefusedAndTheBackKeyClosesTheRefusal()
    {
        Prefs.Balance = 15000f;
        var c = Open();
        Play(c, "next");
        Assert.Equal(21000f, c.totalPrice);
        Click(c, "TrailerDetails/Purchase");
        Assert.True(Shown(c, "InsufficientBalance"));
        Assert.False(Shown(c, "Purchase"));
        Tap(KeyCode.Escape);
        Assert.False(Shown(c, "InsufficientBalance"));
        Assert.Equal(ConfigureScene.Name, SceneManager.GetActiveScene().name);
        Assert.Equal(15000f, Prefs.Balance);
    }

    /// <summary>An owned Haldorf low-loader on a variant: changing it charges the difference, or refunds half of it.</summary>
    public static TheoryData<string, string, string, float, float> Edits() => new()
    {
        // stored variant; the new one; the charge the question shows; the balance after; the stored value after
        { "HaldorfHeavy5", "HaldorfHeavy4", "€ -2,500", Start + 2500f, 34000f },
        { "HaldorfHeavy5", "HaldorfHeavy6", "€ 6,000", Start - 6000f, 45000f },
        { "HaldorfHeavy5", "HaldorfHeavy5", "€ 0", Start, 39000f },
    };

    /// <summary>
    /// Going from 39000 to 34000 removes 5000 and pays back 2500, yet the stored value falls by the
    /// full 5000. Going up to 45000 charges the whole 6000. Without a change the question still
    /// appears, with a charge of 0.
    /// </summary>
    [Theory]
    [MemberData(nameof(Edits))]
    public void AnEditChargesTheAddedPriceOrRefundsHalfOfAValueRemoved(string stored, string chosen, string charge, float balance, float value)
    {
        var id = Own(stored, 39000f, "0.1-0.2-0.7");
        var c = Open(id);
        Assert.True(c.editTrailer);
        Assert.True(c.isInCustomize);
        Assert.False(Shown(c, "Summary/Reset"));
        Assert.Equal(stored, c.trailer!.name);
        // The variant the trailer already has counts as paid, so the added price starts at 0 and
        // not at the 11000 it costs a new buyer.
        Assert.Equal(0f, c.additionalPrice);
        Assert.Equal((0.1f, 0.2f, 0.7f), (c._color.r, c._color.g, c._color.b));
        if (chosen != stored)
        {
            Play(c, "chassis " + chosen);
        }
        Click(c, "Summary/Confirm");
        Assert.True(Shown(c, "Purchase/Edit"));
        Assert.Contains(charge, Text(c, "Purchase/Text"));
        Click(c, "Purchase/Edit/Yes");
        FrameWait.Until(() => SceneManager.GetActiveScene().name == MainScene.Name, "the driving scene after the edit", 10f, Frame);
        Assert.Equal(balance, Prefs.Balance, 2);
        var record = Prefs.OwnedTrailers(id)!;
        // Dirtiness and dustiness are the values Own stored; an edit has to carry them over.
        Assert.Equal((chosen, value, 0.3f, 0.4f), (record.Chassis, record.Value, record.Dirtiness, record.Dustiness));
        Assert.Equal(StoredText.Id(id), Prefs.OwnedTrailerIds);
    }

    /// <summary>
    /// Going down to HaldorfHeavy3 removes 11000, and half of that would lift the balance of -10
    /// well above zero. The change is refused all the same, so the check looks at the balance
    /// before the refund.
    /// </summary>
    [Fact]
    public void ANegativeBalanceRefusesEveryChangeEvenARefund()
    {
        var id = Own("HaldorfHeavy5", 39000f, "0.5-0.5-0.5");
        Prefs.Balance = -10f;
        var c = Open(id);
        Play(c, "chassis HaldorfHeavy3");
        Click(c, "Summary/Confirm");
        Assert.True(Shown(c, "InsufficientBalance"));
        Assert.Equal(-10f, Prefs.Balance);
    }

    /// <summary>
    /// The first back key asks because the variant differs, and the second closes that question and
    /// stays. Choosing the stored variant again brings the added price to 0, which counts as no
    /// change, so the third leaves at once.
    /// </summary>
    [Fact]
    public void LeavingAnEditWithoutAChangeGoesAtOnceAndWithOneAsksFirst()
    {
        var id = Own("HaldorfHeavy5", 39000f, "0.5-0.5-0.5");
        var c = Open(id);
        Play(c, "chassis HaldorfHeavy4");
        Tap(KeyCode.Escape);
        Assert.True(Shown(c, "Purchase/Edit"));
        Assert.Equal(Localisation.Get("MadeChangesLeave"), Text(c, "Purchase/Text"));
        Tap(KeyCode.Escape);
        Assert.False(Shown(c, "Purchase"));
        Play(c, "chassis HaldorfHeavy5");
        Assert.Equal(0f, c.additionalPrice);
        Tap(KeyCode.Escape);
        FrameWait.Until(() => SceneManager.GetActiveScene().name == MainScene.Name, "the driving scene", 10f, Frame);
        Assert.Equal("HaldorfHeavy5", Prefs.OwnedTrailers(id)!.Chassis);
        Assert.Equal(Start, Prefs.Balance);
    }

    /// <summary>
    /// Id 5 has either no record at all or a record naming a model the dealer does not have, and
    /// each case has its own note. The back key answers the note, returns to Main and clears
    /// EditTrailer.
    /// </summary>
    [Theory]
    [InlineData(false, "TrailerRecordMissing")]
    [InlineData(true, "TrailerModelMissing")]
    public void AnOwnedTrailerThatCannotBeReadIsNotOpenedButSaidSoAndItsAnswerReturnsToMain(bool withRecord, string note)
    {
        var id = 5;
        if (withRecord)
        {
            Prefs.OwnedTrailers(id, new JsonClasses.OwnedTrailer { Name = "NoSuchTrailer", GarageID = 1, Value = 1000f });
            Prefs.OwnedTrailerIds = "5";
        }
        var c = Open(id);
        Assert.True(Shown(c, "Warn"));
        Assert.Equal(Localisation.Get(note), Text(c, "Warn/Text"));
        Assert.Null(c.trailer);
        Tap(KeyCode.Escape);
        FrameWait.Until(() => SceneManager.GetActiveScene().name == MainScene.Name, "the driving scene after the note", 10f, Frame);
        Assert.Equal(Start, Prefs.Balance);
        Assert.Equal(-1, Prefs.EditTrailer);
    }

    [Fact]
    public void WithoutAGarageTheSlotWindowSaysSoAndNothingCanBeAssigned()
    {
        Prefs.GarageIds = "";
        var c = Open();
        Click(c, "TrailerDetails/Purchase");
        Click(c, "Purchase/New/YesDrive");
        Assert.True(Shown(c, "Assign/Note"));
        Assert.Equal(Localisation.Get("NoGarageForTrailer"), Text(c, "Assign/Note"));
        Assert.False(c.Find("Assign/Assign")!.gameObject.GetComponent<Button>()!.interactable);
        // Called directly, past the button that cannot be pressed, to show that saving itself
        // books nothing without a slot.
        c.SaveAndAssign();
        PlayerLoop.RunFrame(Frame);
        Assert.Equal(Start, Prefs.Balance);
        Assert.Equal("", Prefs.OwnedTrailerIds);
    }

    /// <summary>
    /// Slots are 190 apart and a row starts at -380, so four slots take the first four places of
    /// five and are not centred. A single slot stands in the middle, at 0.
    /// </summary>
    [Theory]
    [InlineData(5, "-380,-190,0,190,380")]
    [InlineData(4, "-380,-190,0,190")]
    [InlineData(1, "0")]
    public void GarageSlotsAreLaidOutAcrossTheWindow(int capacity, string xs)
    {
        Assert.Equal(xs, string.Join(",", Enumerable.Range(0, capacity).Select(i => TrailerConfigure.SlotX(capacity, i).ToString(System.Globalization.CultureInfo.InvariantCulture))));
    }

    /// <summary>
    /// An entry reads slot:label:pressable. Two owned trailers take slots 1 and 2 of four and turn
    /// them off. The garage's one driver, Mia, labels the first free slot, 3, unless the player
    /// drives; a free slot without a driver shows its number.
    /// </summary>
    [Theory]
    [InlineData(false, "Slot1:-:off,Slot2:-:off,Slot3:Mia:on,Slot4:#Slot 4:on")]
    [InlineData(true, "Slot1:-:off,Slot2:-:off,Slot3:#Slot 3:on,Slot4:#Slot 4:on")]
    public void AGaragesTrailersFillItsFirstSlotsAndItsDriversLabelTheFreeOnesBesideThem(bool selfDrive, string slots)
    {
        var garage = StoredText.ReadIds(Prefs.GarageIds)[0];
        var g = Prefs.GarageDetails(garage)!;
        g.Capacity = 4;
        Prefs.GarageDetails(garage, g);
        Own("HaldorfHeavy3", 28000f, "1-1-1");
        Own("HaldorfHeavy4", 34000f, "1-1-1");
        Prefs.DriverDetails(7, new JsonClasses.Driver { Name = "Mia", GarageID = garage });
        Prefs.DriverIds = "7";
        var c = Open();
        c.AskPurchaseSure();
        c.SetAssign(selfDrive);
        var shown = c.Find("Assign/Drivers")!.Children.Select(s =>
            s.name + ":" + s.Find("Selected/Text")!.gameObject.GetComponent<Text>()!.text + ":" + (s.gameObject.GetComponent<Button>()!.interactable ? "on" : "off"));
        Assert.Equal(slots, string.Join(",", shown));
        // Assigning stays off until a free slot has been chosen.
        Assert.False(c.Find("Assign/Assign")!.gameObject.GetComponent<Button>()!.interactable);
        c.SelectSlot(3);
        Assert.True(c.Find("Assign/Assign")!.gameObject.GetComponent<Button>()!.interactable);
    }

    /// <summary>
    /// The height is FloorLift plus the model's own offset, and the shadow has an offset of its
    /// own: HaldorfHeavy4 stands 0.23 below FloorLift with its shadow raised by 0.07. SelectTrailer
    /// takes a variant's name here as well as a model's.
    /// </summary>
    [Theory]
    [InlineData("InLoader", -0.08f, -0.08f)]
    [InlineData("HaldorfHeavy4", -0.23f, 0.07f)]
    [InlineData("Tanker", -0.16f, 0f)]
    public void EachModelStandsAtItsOwnHeightOnTheHallFloorAsAStillExhibit(string name, float y, float shadow)
    {
        var c = Open();
        c.SelectTrailer(name);
        Assert.Equal(TrailerConfigure.FloorLift + y, c.trailer!.transform.position.Y, 3);
        Assert.Equal(shadow, c.trailer.transform.Find("BlobShadow")!.localPosition.Y, 3);
        // With the controller off, the body kinematic and the wheel colliders inactive, physics
        // does not move the exhibit from the height just checked.
        Assert.False(c.trailer.GetComponent<TrailerController>()!.enabled);
        Assert.True(c.trailer.GetComponent<Rigidbody>()!.isKinematic);
        Assert.False(c.trailer.transform.Find("Wheels/Colliders")!.gameObject.activeSelf);
    }

    /// <summary>
    /// Reaching the last model takes count - 1 steps from the first. The count comes from the
    /// catalogue, so adding a model does not break the test.
    /// </summary>
    [Fact]
    public void SteppingThroughTheModelsTurnsItsArrowsOnAndOffAtEachEnd()
    {
        var c = Open();
        var count = c.trailers.OwnableTrailer!.Count;
        Assert.Equal("1/" + count, Text(c, "Trailers/Size"));
        Assert.False(c.Find("Trailers/Prev")!.gameObject.GetComponent<Button>()!.interactable);
        for (var i = 1; i < count; i++)
        {
            Play(c, "next");
        }
        Assert.Equal(count + "/" + count, Text(c, "Trailers/Size"));
        Assert.False(c.Find("Trailers/Next")!.gameObject.GetComponent<Button>()!.interactable);
        Assert.True(c.Find("Trailers/Prev")!.gameObject.GetComponent<Button>()!.interactable);
        Assert.True(Shown(c, "Trailers/" + c.selectedTrailer!.Name));
    }

    [Fact]
    public void TheOrbitCameraShowsTheTrailerHalfInTrailerModeWithoutTheTruckDealer()
    {
        var c = Open();
        var cam = GameObject.FindObjectOfType<ConfigureOrbit>()!;
        Assert.True(cam.trailerOrbit);
        Assert.Null(cam.conf);
        Assert.Equal((10f, 13f), (cam.minDistance, cam.maxDistance));
        Assert.False(GameObject.Find(ConfigureScene.DealerPath)?.activeInHierarchy == true);
        Assert.NotNull(c.ss);
    }

    [Fact]
    public void ABoughtTrailerIsPicturedInItsPaintBeforeTheDealerSceneGoes()
    {
        var seen = new List<(string Scene, Color Paint, bool AtPictureRoot)>();
        using var window = StandInWindow.Open();
        var c = Open();
        window.Rendering = camera =>
        {
            if (camera.gameObject.name == TrailerConfigure.PictureCameraName && c.trailer is { } t)
            {
                seen.Add((SceneManager.GetActiveScene().name, t.GetComponent<TrailerController>()!.ColorMaterial!.GetColor("_Color"),
                    t.transform.parent?.name == TrailerConfigure.PictureRootName));
            }
        };
        Play(c, "customise; paint 3; confirm");
        var id = Buy(c);
        var (scene, paint, placed) = Assert.Single(seen);
        Assert.Equal(ConfigureScene.Name, scene);
        Assert.True(placed);
        Assert.True(StoredText.TryReadColor(Prefs.OwnedTrailers(id)!.Color, out var r, out var g, out var b));
        Assert.Equal((r, g, b), (paint.r, paint.g, paint.b));
        Assert.NotNull(GameTools.FindOwnedTrailerImage(PersistentData.Root, Prefs.CurrentProfile, id));
    }

    /// <summary>
    /// The list alone places the tiles, as no a.png or b.png is written. New stands at 180 + 2 *
    /// 275 = 730 with the content ending 175 beyond it, and moves on to 1005 once c.png is listed.
    /// Names in the list are joined by @.
    /// </summary>
    [Fact]
    public void TheSkinRowEndsInATileThatImportsAPictureWhichIsListedAndWornAtOnce()
    {
        // The showroom opens on a model that takes skins.
        var c = Open();
        Assert.True(c.selectedTrailer!.HasSkin, c.selectedTrailer.Name);
        var model = c.selectedTrailer.Name!;
        Prefs.CustomTrailerSkins(model, "a.png@b.png");
        Click(c, "TrailerDetails/Customize");
        Click(c, "Top/Color");
        const string content = "Bottom/Color/Skins/ScrollView/Viewport/Content";
        // Looks the tile up on each call, so the later check reads the row as it stands after the
        // import.
        float X(string tile) => c.Find(content + "/" + tile)!.gameObject.GetComponent<RectTransform>()!.anchoredPosition.X;
        Assert.Equal((180f, 455f, 730f), (X("Skina.png"), X("Skinb.png"), X("New")));
        Assert.Equal(905f, c.Find(content)!.gameObject.GetComponent<RectTransform>()!.sizeDelta.X);

        Click(c, content + "/New");
        var importer = c.Find(Draymoor.Game.Content.Interface.DealerScreenBuilder.LoadSkinName)!.gameObject.GetComponent<LoadSkin>()!;
        Assert.True(importer.gameObject.activeSelf, "the importer did not open");
        Assert.Equal(SkinFiles.TrailerFolder(model), importer.Folder);
        // Made in a temporary folder of its own, outside the skin folder, as a picture the player
        // picks from elsewhere would be.
        var picture = Path.Combine(Directory.CreateTempSubdirectory("draymoor-skin-").FullName, "c.png");
        File.WriteAllBytes(picture, new Texture2D(4, 4).EncodeToPNG());
        importer.Picked(picture);
        importer.SelectSkin("c.png");
        importer.transform.Find(LoadSkin.LoadName)!.gameObject.GetComponent<Button>()!.OnPointerClick(new PointerEventData());

        Assert.False(importer.gameObject.activeSelf, "the importer stayed open");
        Assert.Equal("a.png@b.png@c.png", Prefs.CustomTrailerSkins(model));
        Assert.Equal("c.png", c.selectedSkin);
        Assert.Equal(1005f, X("New"));
        Assert.Equal(GameShaders.TrailerWithSkin, c.trailer!.GetComponent<TrailerController>()!.ColorMaterial!.shader.name);
    }

    /// <summary>
    /// Deleting the skin takes effect at once in the folder and the list, and it also counts as a
    /// change, so leaving asks first. Saying yes leaves without a charge, but the stored picture
    /// still shows the skin, so one new picture is taken with the plain Trailer shader and the
    /// stored paint.
    /// </summary>
    [Fact]
    public void AfterItsSkinIsDeletedAnEditedTrailerIsPicturedAgainInItsStoredPaintWithoutTheSkin()
    {
        var id = Own("HaldorfHeavy4", 34000f, "0.1-0.2-0.7");
        var record = Prefs.OwnedTrailers(id)!;
        // The folder carries the model's name, HaldorfHeavy3, although the trailer stands on
        // variant HaldorfHeavy4.
        var skins = Path.Combine(TrailerController.TrailerSkinsFolder, "HaldorfHeavy3");
        Directory.CreateDirectory(skins);
        var png = new Texture2D(4, 4);
        File.WriteAllBytes(Path.Combine(skins, "stripes.png"), png.EncodeToPNG());
        record.Skin = "stripes.png";
        Prefs.OwnedTrailers(id, record);
        Prefs.CustomTrailerSkins("HaldorfHeavy3", "stripes.png");
        var seen = new List<(string Scene, Color Paint, string Shader, bool AtPictureRoot)>();
        using var window = StandInWindow.Open();
        var c = Open(id);
        Assert.Equal(GameShaders.TrailerWithSkin, c.trailer!.GetComponent<TrailerController>()!.ColorMaterial!.shader.name);
        // Attached after the dealer has opened with the skin on, so the pictures counted are those
        // taken from here on.
        window.Rendering = camera =>
        {
            if (camera.gameObject.name == TrailerConfigure.PictureCameraName && c.trailer is { } t)
            {
                var material = t.GetComponent<TrailerController>()!.ColorMaterial!;
                seen.Add((SceneManager.GetActiveScene().name, material.GetColor("_Color"), material.shader.name, t.transform.parent?.name == TrailerConfigure.PictureRootName));
            }
        };
        c.AskDeleteSkin();
        Click(c, "Sure/DeleteSkin/YesFile");
        Assert.False(File.Exists(Path.Combine(skins, "stripes.png")));
        Assert.Equal("", Prefs.CustomTrailerSkins("HaldorfHeavy3"));
        Tap(KeyCode.Escape);
        Assert.Equal(Localisation.Get("MadeChangesLeave"), Text(c, "Purchase/Text"));
        Click(c, "Purchase/Edit/Yes");
        FrameWait.Until(() => SceneManager.GetActiveScene().name == MainScene.Name, "the driving scene after leaving", 10f, Frame);
        var (scene, paint, shader, placed) = Assert.Single(seen);
        Assert.Equal((ConfigureScene.Name, GameShaders.Trailer, true), (scene, shader, placed));
        Assert.Equal((0.1f, 0.2f, 0.7f), (paint.r, paint.g, paint.b));
        Assert.NotNull(GameTools.FindOwnedTrailerImage(PersistentData.Root, Prefs.CurrentProfile, id));
        Assert.Equal(34000f, Prefs.OwnedTrailers(id)!.Value);
    }

    /// <summary>Stores an owned Haldorf low-loader on variant <paramref name="chassis"/> and returns its id.</summary>
    private static int Own(string chassis, float value, string colour)
    {
        // Name stays HaldorfHeavy3 whatever the variant, as it does for a bought trailer. The
        // details, the wheels and the id list are stored separately, and all three are filled in
        // here.
        var id = Prefs.LastTrailerID;
        Prefs.OwnedTrailers(id, new JsonClasses.OwnedTrailer
        {
            GarageID = StoredText.ReadIds(Prefs.GarageIds)[0], Name = "HaldorfHeavy3", Chassis = chassis, Value = value, Weight = 11000,
            Color = colour, Skin = "", Dirtiness = 0.3f, Dustiness = 0.4f,
        });
        Prefs.TrailerWheels(id, new Draymoor.Game.Catalog.WheelData { Name = "TrailerSteel", Type = "Trailer", Details = [] });
        // Appends to ids already stored, so a test can call Own twice and have both trailers in
        // the garage.
        Prefs.OwnedTrailerIds = string.IsNullOrEmpty(Prefs.OwnedTrailerIds) ? StoredText.Id(id) : Prefs.OwnedTrailerIds + "," + StoredText.Id(id);
        return id;
    }
}
