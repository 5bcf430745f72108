/*
 * Checks how LoadTruck dresses a truck: wheels and their finishes, player and built-in skins,
 * cab-dependent accessories, side windows and the controls that do not apply to the truck. Most
 * tests change the default truck's records through Store, which runs as the first step of the
 * scene that Assemble builds, and then inspect the loaded hierarchy and its materials. Skin path
 * and suffix rules are tested as plain functions. Prefs and SceneItemHolder are static, so Reset
 * runs before and after each test.
 */
using System.Numerics;
using Draymoor.Engine;
using Draymoor.Game;
using Draymoor.Game.Catalog;
using Draymoor.Game.Content.Interface;
using Draymoor.Game.Content.Models;
using Draymoor.Tests;

namespace Draymoor.Game.Tests.Vehicle;

/// <summary>The dressing of an assembled truck: wheels, skins, accessories and the controls it greys out.</summary>
[Collection("Engine")]
public sealed class TruckDressingTests : IDisposable
{
    private const string Scene = "DressingTest";
    private const int Id = 4;
    private LoadTruck loader = null!;

    public TruckDressingTests()
    {
        Reset();
        ModelLibrary.RegisterAll();
    }

    public void Dispose() => Reset();

    /// <summary>
    /// The order inside the scene matters: stored records first, then the driving controls, then
    /// the loader. Load reads the records and greys out controls, so both have to exist before it
    /// runs.
    /// </summary>
    private GameObject Assemble(Action? before = null, bool withControls = false)
    {
        SceneManager.Register(Scene, () =>
        {
            before?.Invoke();
            if (withControls)
            {
                DrivingScreenBuilder.Build();
            }
            loader = new GameObject("Init").AddComponent<LoadTruck>();
            Assert.True(loader.Load(new Vector3(0f, 1f, 0f), Quaternion.Identity));
        });
        SceneManager.LoadScene(Scene);
        return loader.truck!;
    }

    /// <summary>Stores a truck as the current one; the default truck's records changed by the caller.</summary>
    private static void Store(Action<JsonClasses.Truck, JsonClasses.TruckDetail> change, WheelsList? wheels = null)
    {
        PlayerPrefs.SetInt(Prefs.IsProfileSetKey, 1);
        var (t, d, c, g) = LoadTruck.DefaultTruck();
        // The caller edits the default records before they are stored, so a test names only the
        // fields it cares about and the rest stay a valid truck.
        change(t, d);
        Prefs.Trucks(Id, t);
        Prefs.TruckDetails(Id, d);
        Prefs.TruckConditions(Id, c);
        Prefs.TruckGearBoxes(Id, g);
        // Without this record the loader falls back to the model's own wheels, so null is a case
        // of its own.
        if (wheels != null)
        {
            Prefs.TruckWheels(Id, wheels);
        }
        Prefs.CurrentTruck = Id;
    }

    /// <summary>
    /// Builds a wheel set whose LongHaul tyre differs from the Regional one of the model's wheels,
    /// which lets a test tell a stored set from the fallback.
    /// </summary>
    private static WheelData Set(string type, string name, string tyre = "LongHaul", params WheelDetails[] details) =>
        new() { Type = type, Name = name, Tyre = tyre, ColorMiddle = "", ColorFrame = "", MetallicMiddle = 0.2f, MetallicFrame = 0.2f, Details = [.. details] };

    /// <summary>
    /// Yields the left and the right wheel of each axle together with the axle, so that a test can
    /// tell steered wheels from driven ones.
    /// </summary>
    private static IEnumerable<(VehicleAxle Axle, Transform Wheel)> Wheels(GameObject truck) =>
        truck.GetComponent<VehicleController>()!.axles.SelectMany(a => new[] { (a, a.leftVisual!), (a, a.rightVisual!) });

    [Fact]
    public void TheBodyDrawsBeforeTheCabGlass()
    {
        var truck = Assemble();
        var controller = truck.GetComponent<TruckController>()!;
        Assert.Equal(2450, controller.ColorMaterial!.renderQueue);
        // Inactive renderers are included, because glass that is hidden now must still carry the
        // right queue when it is shown.
        var glass = truck.transform.Find(VehicleNodes.Cabin)!.gameObject.GetComponentsInChildren<MeshRenderer>(true)
            .Select(r => r.sharedMaterial).Where(m => m?.name == CombineChildren.GlassName).ToList();
        Assert.NotEmpty(glass);
        // Lower queues draw first, so the glass has to stay above the body's 2450 for the body to
        // be visible through it.
        Assert.All(glass, m => Assert.Equal(LoadTruck.GlassQueue, m!.renderQueue));
    }

    [Fact]
    public void WithoutAStoredRecordTheModelsWheelsAreFittedAndTheLeftOnesAreTurnedRound()
    {
        var truck = Assemble();
        Assert.Equal("FrontSteel", loader.wheels.WheelData!.Single(w => w.Type == "Front").Name);
        foreach (var (axle, wheel) in Wheels(truck))
        {
            // The order of the children is checked as well as their names.
            Assert.Equal(["Rim", "Tyre", "Lod", "ShadowCaster"], wheel.Children.Select(c => c.name));
            // Wheels at negative X are on the left. Turning their parts by 180 degrees makes the
            // outer face of the same rim model point outwards on both sides.
            var yaw = wheel.localPosition.X < 0f ? 180f : 0f;
            foreach (var part in wheel.Children)
            {
                // Brings the angle into the range 0 to 360 before comparing: -180 becomes 180, and
                // 360 becomes 0.
                Assert.Equal(yaw, ((part.localEulerAngles.Y % 360f) + 360f) % 360f, 2);
            }
            var tyres = wheel.Find("Tyre")!.Children.Select(c => c.name).ToList();
            Assert.Equal(["Regional", "Items"], tyres);
            var steered = axle.steeringMode != AxleSteering.NotSteered;
            Assert.Equal(steered ? "Front" : "Rear", WheelType(wheel.Find("Rim")!));
            Assert.All(wheel.Find("ShadowCaster")!.Children, c => Assert.Equal(0, c.gameObject.layer));
        }
    }

    [Fact]
    public void TheLastStoredSetOfEachTypeIsFittedWithItsFinishAndParts()
    {
        // The colour uses decimal commas and dashes between channels, so 0,5-0,25-1 must read as
        // 0.5, 0.25 and 1 whatever the culture of the machine.
        var chrome = new WheelDetails { Name = "HubCovers", Selected = "ChromeCap", Color = "0,5-0,25-1", Metallic = 0.9f };
        // The list holds two Front sets. The later one, FrontPolished, has to win over FrontAlloy,
        // so the finish checks below use its values.
        var stored = new WheelsList
        {
            WheelData =
            [
                Set("Front", "FrontAlloy"),
                Set("Rear", "RearPolished"),
                new() { Type = "Front", Name = "FrontPolished", Tyre = "LongHaul", ColorMiddle = "1-0-0", ColorFrame = "", MetallicMiddle = 0.7f, MetallicFrame = 0.1f, Details = [chrome] },
            ],
        };
        var truck = Assemble(() => Store((_, _) => { }, stored));
        var front = Wheels(truck).First(w => w.Axle.steeringMode != AxleSteering.NotSteered).Wheel;
        var rim = front.Find("Rim")!;
        Assert.NotNull(rim.Find("Items/HubCovers/SelectedItem"));
        var block = new MaterialPropertyBlock();
        rim.Find("Main")!.gameObject.GetComponent<MeshRenderer>()!.GetPropertyBlock(block);
        // The two finishes go to separate meshes: the middle's 0.7 to Main and the frame's 0.1 to
        // Frame. Swapping them would fail both checks.
        Assert.Equal(0.7f, block.GetFloat("_Metallic"), 3);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), block.GetColor("_BaseColor"));
        rim.Find("Frame")!.gameObject.GetComponent<MeshRenderer>()!.GetPropertyBlock(block);
        Assert.Equal(0.1f, block.GetFloat("_Metallic"), 3);
        var part = rim.Find("Items/HubCovers/SelectedItem")!.gameObject.GetComponentInChildren<MeshRenderer>()!;
        part.GetPropertyBlock(block);
        Assert.Equal(0.9f, block.GetFloat("_Metallic"), 3);
        Assert.Equal(0.25f, block.GetColor("_BaseColor").g, 3);
        // The stored list keeps its three entries in order; choosing the last Front set does not
        // shorten it.
        Assert.Equal("FrontPolished", loader.wheels.WheelData![2].Name);
        Assert.Equal(RimFinishOf("Front", "FrontPolished"), rim.Find("Main")!.gameObject.GetComponent<MeshRenderer>()!.sharedMaterial!.name);
    }

    [Theory]
    [InlineData("Front")]
    [InlineData("Rear")]
    public void AStoredListWithoutOneOfTheSetsGivesWayToTheModelsWheels(string missing)
    {
        var stored = new WheelsList { WheelData = [Set("Front", "FrontAlloy"), Set("Rear", "RearAlloy")] };
        // One type is removed from an otherwise complete list, so the remaining set is valid by
        // itself.
        stored.WheelData.RemoveAll(w => w.Type == missing);
        var truck = Assemble(() => Store((_, _) => { }, stored));
        foreach (var (_, wheel) in Wheels(truck))
        {
            Assert.NotNull(wheel.Find("Rim"));
            // Regional on both front and rear wheels shows that the whole list was dropped. Had
            // the remaining set been kept, its wheels would wear LongHaul.
            Assert.Equal("Regional", wheel.Find("Tyre")!.Children[0].name);
        }
    }

    /// <summary>Which wheel type's library a fitted rim came from: the steered wheels wear the narrower front rims.</summary>
    private static string WheelType(Transform rim)
    {
        var library = Resources.Load(WheelLibrary.TruckLibrary)!.transform;
        var disc = rim.Find("Main")!.localPosition;
        // Rims carry no type name once fitted, so the type is told from the position of the disc.
        // This depends on front and rear rims having different disc positions in the library.
        return library.Find("Front/FrontSteel/Main")!.localPosition == disc ? "Front" : "Rear";
    }

    private static string RimFinishOf(string type, string name) =>
        Resources.Load(WheelLibrary.TruckLibrary)!.transform.Find(type + "/" + name + "/Main")!.gameObject.GetComponent<MeshRenderer>()!.sharedMaterial!.name;

    private static void WritePicture(string file, bool valid)
    {
        var picture = new Texture2D(4, 4);
        // Five arbitrary bytes make a file that exists but cannot be decoded as a picture.
        File.WriteAllBytes(file, valid ? picture.EncodeToPNG() : [1, 2, 3, 4, 5]);
    }

    [Theory]
    [InlineData("Mine.png", true, true)]
    [InlineData("MINE.PNG", true, true)]
    [InlineData("Mine.png", false, false)]
    [InlineData("Gone.png", null, false)]
    public void APlayersSkinIsWornOnlyWhenItsPictureCanBeRead(string skin, bool? valid, bool worn)
    {
        var truck = Assemble(() =>
        {
            Store((_, d) => d.Skin = skin);
            Prefs.CurrentTruckDisplayName = "Kessler@KLA";
            // The path is built from the same id and display name that were just stored; with
            // other values the picture would lie where the loader does not look.
            var file = LoadTruck.UserSkinFile(skin, Id, "Kessler@KLA")!;
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            // A picture left by another row would make the missing-file case pass for a worn skin,
            // so the file is removed first. Null then leaves it missing, while true and false
            // write a good or a broken one.
            File.Delete(file);
            if (valid is { } v)
            {
                WritePicture(file, v);
            }
        });
        var paint = truck.GetComponent<TruckController>()!.ColorMaterial!;
        // The shader and the texture are checked together: an unreadable picture must leave the
        // plain shader and no skin texture.
        Assert.Equal(worn ? GameShaders.TruckWithSkin : GameShaders.Truck, paint.shader.name);
        Assert.Equal(worn, paint.GetTexture("_Skin") is Texture2D);
    }

    /// <summary>
    /// The plain file serves as the control: it is the one kind whose skin must be worn.
    /// </summary>
    public static TheoryData<string> SkinSquatters() => [SpecialFile.Plain, .. SpecialFile.Kinds];

    [Theory]
    [MemberData(nameof(SkinSquatters))]
    public async Task APlayersSkinIsWornOnlyFromAPlainPictureOfTheSkinsFolder(string kind)
    {
        SpecialFile? special = null;
        try
        {
            // Loading runs on another thread with a limit of 30 seconds, so a read that blocks on
            // a special file fails the test instead of hanging the run.
            var truck = await Task.Run(() => Assemble(() =>
            {
                Store((_, d) => d.Skin = "Mine.png");
                Prefs.CurrentTruckDisplayName = "Kessler@KLA";
                var file = LoadTruck.UserSkinFile("Mine.png", Id, "Kessler@KLA")!;
                // The whole skins folder of this truck is removed, so the special file is created
                // at a free path.
                if (Directory.Exists(Path.GetDirectoryName(file)))
                {
                    Directory.Delete(Path.GetDirectoryName(file)!, recursive: true);
                }
                special = new SpecialFile(kind, file, new Texture2D(4, 4).EncodeToPNG(), Texture2D.MaxFileBytes);
            })).WaitAsync(TimeSpan.FromSeconds(30));
            var paint = truck.GetComponent<TruckController>()!.ColorMaterial!;
            var worn = kind == SpecialFile.Plain;
            Assert.Equal(worn ? GameShaders.TruckWithSkin : GameShaders.Truck, paint.shader.name);
            Assert.Equal(worn, paint.GetTexture("_Skin") is Texture2D);
        }
        finally
        {
            // Null when the assembly failed before the file was created.
            special?.Dispose();
        }
    }

    [Theory]
    [InlineData(0, "", "Moon", "THA")]
    [InlineData(3, "Kessler@KLA", "Kessler", "KLA")]
    public void APlayersSkinIsLookedUpUnderTheTrucksNamesWithItsSlashesDropped(int id, string names, string brand, string model)
    {
        // Truck 0 with no stored names uses the folder Moon/THA, while other names are split at
        // the @ into make and model. The slash in a/b.png is dropped, giving ab.png, so a skin
        // name cannot add a folder level.
        var file = LoadTruck.UserSkinFile("a/b.png", id, names);
        Assert.Equal(Path.Combine(PersistentData.Root, "Skins", brand, model, "ab.png"), file);
    }

    /// <summary>
    /// Two dots on either side of the @ would climb out of the skins folder, and a name without the
    /// @ has no model part. Both give null instead of a path.
    /// </summary>
    [Theory]
    [InlineData("..@..", "x.png")]
    [InlineData("NoSeparator", "x.png")]
    public void StoredNamesThatCannotFormASkinPathLeaveThePaintPlain(string names, string skin) =>
        Assert.Null(LoadTruck.UserSkinFile(skin, 3, names));

    /// <summary>
    /// Low and Medium share one set of skins. High and other makes get an empty suffix, which
    /// leaves the skin's name as it is.
    /// </summary>
    [Theory]
    [InlineData("Valmont", "Low", "-LowMedium")]
    [InlineData("Valmont", "Medium", "-LowMedium")]
    [InlineData("Valmont", "High", "")]
    [InlineData("Kessler", "", "")]
    public void OnlyTheLowerValmontCabsWearTheLowMediumSkins(string brand, string cabin, string suffix) =>
        Assert.Equal(suffix, LoadTruck.SkinSuffix(new JsonClasses.Truck { Brand = brand, Cabin = cabin }));

    [Theory]
    [InlineData("Low", 1)]
    [InlineData("High", 0)]
    public void ABuiltInSkinOnTheValmontTakesTheBakedShadingOfItsCab(string cabin, int shading)
    {
        var truck = Assemble(() => Store((t, d) =>
        {
            (t.Brand, t.Model, t.Path, t.Year, t.Cabin) = ("Valmont", "T-Line", "T-Line-2019", 2019, cabin);
            d.Skin = "Stripes";
        }));
        var controller = truck.GetComponent<TruckController>()!;
        Assert.Equal(GameShaders.TruckWithSkin, controller.ColorMaterial!.shader.name);
        // The Low cab takes entry 1 and the High cab entry 0. The same texture object has to be on
        // the parts material too, or body and parts would be shaded for different cabs.
        Assert.Same(truck.GetComponent<ValmontAO>()!.AOs[shading], controller.ColorMaterial.GetTexture("_AO"));
        Assert.Same(controller.ColorMaterial.GetTexture("_AO"), controller.PartsMaterial!.GetTexture("_AO"));
    }

    [Fact]
    public void WithoutASkinThePaintIsPlainAndCarriesNoBakedShading()
    {
        var truck = Assemble(() => Store((t, _) => (t.Brand, t.Model, t.Path, t.Year, t.Cabin) = ("Valmont", "T-Line", "T-Line-2019", 2019, "High")));
        var paint = truck.GetComponent<TruckController>()!.ColorMaterial!;
        Assert.Equal(GameShaders.Truck, paint.shader.name);
        Assert.Null(paint.GetTexture("_AO"));
    }

    [Fact]
    public void TheLowerTLineCabsLowerTheInteriorAndTheDriversEye()
    {
        var truck = Assemble(() => Store((t, _) => (t.Brand, t.Model, t.Path, t.Year, t.Cabin) = ("Valmont", "T-Line", "T-Line-2019", 2019, "Low")));
        // The interior and the driver's camera pivot are both moved down; lowering just one would
        // put the eye at the wrong height inside the cab.
        Assert.Equal(new Vector3(0f, -0.25353f, 0f), truck.transform.Find("Interior")!.localPosition);
        Assert.Equal(new Vector3(0.019f, -0.10353f, 0f), truck.transform.Find("Pivots/Camera/Interior/Pivot")!.localPosition);
        // Off the cab, onto the truck itself.
        Assert.NotNull(truck.transform.Find("Blake"));
        Assert.Null(truck.transform.Find("Cabin/Blake"));
    }

    [Fact]
    public void ALowValmontIgnoresStoredCabPartsItCannotCarry()
    {
        var truck = Assemble(() => Store((t, d) =>
        {
            (t.Brand, t.Model, t.Path, t.Year, t.Cabin) = ("Valmont", "T-Line", "T-Line-2019", 2019, "Low");
            // Accessories are stored as group:choice pairs separated by commas. The first two do
            // not suit the low cab, while the chrome grille does and must still be fitted.
            d.Accessories = "SideCab:Plastic,Grills2:Plastic,Grills:Chrome";
        }));
        Assert.True(truck.transform.Find("Cabin/Parts/Grills/Chrome")!.gameObject.activeSelf);
        // The low cab may have no SideCab group at all, which counts as nothing being shown.
        Assert.All(truck.transform.Find("Cabin/Parts/Low/SideCab")?.Children ?? [], c => Assert.False(c.gameObject.activeSelf));
        // The choice must also be gone from the loader's list, so that it does not record a part
        // the truck is not wearing.
        Assert.All(loader.accessoriesList.Accessories!.Where(a => a.Name is "SideCab" or "Grills2"), a => Assert.NotEqual("Plastic", a.Selected));
    }

    [Theory]
    [InlineData("AirIntake:Snorkel", true)]
    [InlineData("AirIntake:None", false)]
    [InlineData("", false)]
    public void TheOrvansAirIntakeTakesThePlaceOfItsAdBlueTank(string accessories, bool intake)
    {
        var truck = Assemble(() => Store((t, d) =>
        {
            (t.Brand, t.Model, t.Path, t.Year) = ("Sternau", "Orvan", "Orvan-2006", 2006);
            d.Accessories = accessories;
        }));
        var parts = truck.transform.Find("Chassis/4x2/Parts/Adblue_AirIntake")!;
        // With nothing stored no choice is applied to the pair, so the test makes no claim about
        // which of the two holders is on.
        if (accessories.Length > 0)
        {
            Assert.Equal(!intake, parts.Find("Adblue")!.gameObject.activeSelf);
            Assert.Equal(intake, parts.Find("AirIntake")!.gameObject.activeSelf);
        }
        // A missing Snorkel node counts as not shown. For None the AirIntake holder is off and the
        // snorkel itself must be off as well.
        Assert.Equal(intake, parts.Find("AirIntake/Snorkel")?.gameObject.activeSelf ?? false);
    }

    [Fact]
    public void NoneClearsItsGroupAndAChoiceClearsTheGroupsItRulesOutOnBothModels()
    {
        Assemble();
        var t = loader.truck!.transform;
        // Replaces the loaded list with two groups that rule each other out, so the outcome
        // depends on the order of the two selections alone.
        loader.accessoriesList = new AccessoriesList
        {
            Accessories =
            [
                new() { Name = "Sunshield", Path = "Cabin/Parts/Sunshield", Disable = ["Mirrors"] },
                new() { Name = "Mirrors", Path = "Cabin/Parts/Mirrors", Disable = ["Sunshield"] },
            ],
        };
        // The detailed model and its LOD copy are switched by separate calls, so both have to be
        // run to keep them showing the same parts.
        foreach (var lod in new[] { false, true })
        {
            loader.SelectAccessory("Plastic", "Mirrors", lod);
            // Chosen second, the sunshield clears the mirrors picked just before and empties their
            // Selected entry.
            loader.SelectAccessory("Chrome", "Sunshield", lod);
        }
        foreach (var (holder, suffix) in new[] { ("Cabin/Parts", ""), ("Cabin.LOD/Parts.LOD", ".LOD") })
        {
            Assert.True(t.Find(holder + "/Sunshield" + suffix + "/Chrome" + suffix)!.gameObject.activeSelf);
            Assert.All(t.Find(holder + "/Mirrors" + suffix)!.Children, c => Assert.False(c.gameObject.activeSelf));
        }
        Assert.Equal("", loader.accessoriesList.Accessories[1].Selected);
        loader.SelectAccessory("None", "Sunshield", false);
        Assert.All(t.Find("Cabin/Parts/Sunshield")!.Children, c => Assert.False(c.gameObject.activeSelf));
    }

    [Fact]
    public void ATruckWithoutRetarderOrLiftAxleGreysThoseControlsOutAndTellsTheControlsItsPower()
    {
        var truck = Assemble(withControls: true);
        var controls = GameObject.Find("UI/Controller")!.GetComponent<UIButtons>()!;
        Assert.Equal(310f, controls.truckHp);
        Assert.False(controls.hasRetarder);
        Assert.False(controls.transform.Find("Right/Other/LiftAxle")!.gameObject.GetComponent<Button>()!.interactable);
        Assert.DoesNotContain(truck.GetComponent<VehicleController>()!.axles, a => a.liftable);
    }

    [Fact]
    public void TheRetarderControlsOfAGearboxWithoutOneTakeNoTouches()
    {
        // Builds only the retarder nodes by hand, at the paths the loader searches, and does so
        // before Load because the loader changes them while it runs.
        Assemble(() =>
        {
            var ui = new GameObject("UI").transform;
            var controller = new GameObject("Controller");
            controller.transform.SetParent(ui, false);
            controller.AddComponent<UIButtons>();
            var activate = Node(controller.transform, "Right/Retarder/Activate");
            activate.gameObject.AddComponent<Button>();
            activate.gameObject.AddComponent<EventTrigger>();
            Node(controller.transform, "Right/Retarder/Increase").gameObject.AddComponent<EventTrigger>();
            Node(controller.transform, "Right/Retarder/Increase/Increase").gameObject.AddComponent<Image>();
        });
        var right = GameObject.Find("UI/Controller/Right/Retarder")!.transform;
        Assert.False(right.Find("Activate")!.gameObject.GetComponent<Button>()!.interactable);
        // The trigger component is removed, not just disabled: greying out a button does not stop
        // an event trigger on the same node from firing.
        Assert.Null(right.Find("Activate")!.gameObject.GetComponent<EventTrigger>());
        Assert.Null(right.Find("Increase")!.gameObject.GetComponent<EventTrigger>());
        Assert.Equal(0.5f, right.Find("Increase/Increase")!.gameObject.GetComponent<Image>()!.color.a, 3);
    }

    [Theory]
    [InlineData("Nordvik", "S", "RS-2016", 2016, "")]
    [InlineData("Nordvik", "R", "RS-2016", 2016, "")]
    [InlineData("Valmont", "T-Line", "T-Line-2019", 2019, "High")]
    [InlineData("Valmont", "T-Line", "T-Line-2019", 2019, "Low")]
    [InlineData("Sternau", "Orvan", "Orvan-2006", 2006, "")]
    [InlineData("Kessler", "KLX", "KLX-2020", 2020, "")]
    public void TheOutsideDriversWindowSlidesIntoItsDoorWithTheButtons(string brand, string model, string path, int year, string cabin)
    {
        // An empty cabin in the row keeps the default truck's cabin instead of storing an empty
        // one.
        var truck = Assemble(() => Store((t, _) => (t.Brand, t.Model, t.Path, t.Year, t.Cabin) = (brand, model, path, year, cabin.Length > 0 ? cabin : t.Cabin)), withControls: true);
        var t = truck.transform;
        var glassPath = VehicleNodes.CabContainerPath + "/" + CombineChildren.GlassName;
        // The side window is looked for over several frames, since it need not be under the
        // combined glass as soon as loading returns.
        FrameWait.Until(() => t.Find(glassPath + "/" + LoadTruck.WindowsSideName) != null, "the side window in the cab's glass", 5f);
        var window = t.Find(glassPath + "/" + LoadTruck.WindowsSideName)!;
        var cab = t.Find(VehicleNodes.Interior)!.GetComponent<Interior>()!;
        var buttons = GameObject.Find(DrivingScreenBuilder.ControllerPath)!.GetComponent<UIButtons>()!;
        Assert.Same(window, buttons.sideWindowsExterior);
        // X of windowSidePositionExt is the closed height and Y the open one; both are local Y
        // positions of the glass, not coordinates of a point.
        Assert.Equal(cab.windowSidePositionExt.X, window.localPosition.Y, 4);
        // Measured before the button is pressed, because the closed frame is the reference for the
        // open position.
        var closed = Bounds(window);

        // The window buttons need the current cab in this static holder. It is cleared in the
        // finally block so that a timeout does not leave it to later tests.
        SceneItemHolder.interior = cab;
        try
        {
            buttons.WindowsDownPressed = true;
            // A window position of 0 means fully open, so the button is held until then and
            // released only afterwards.
            FrameWait.Until(() => buttons.sideWindowPosition == 0f, "the window open", 5f);
            buttons.WindowsDownPressed = false;
        }
        finally
        {
            SceneItemHolder.interior = null;
        }
        Assert.Equal(cab.windowSidePositionExt.Y, window.localPosition.Y, 4);
        var open = Bounds(window);
        var height = closed.Top - closed.Bottom;
        // Down, the glass leaves the frame nearly clear and stays in the door, which reaches down to the bumper.
        Assert.True(open.Top <= closed.Bottom + 0.2f * height, $"{brand} {model}: the open glass still fills the frame ({open.Top:F2} over {closed.Bottom:F2})");
        // Together the two checks bound the travel. A frame from 2.0 to 2.5 allows the open glass
        // to reach up to 2.1 at most, and its lower edge must not sink below the door's foot at 1.
        Assert.True(open.Bottom >= DoorFoot, $"{brand} {model}: the open glass drops out of the door to {open.Bottom:F2}");
    }

    /// <summary>Where the cab's doors end below, in the truck's space: at the top of the front bumper.</summary>
    private const float DoorFoot = 1f;

    /// <summary>The lowest and highest point of a node's glass, in the truck's own space.</summary>
    private static (float Bottom, float Top) Bounds(Transform window)
    {
        var truck = window.root;
        // Renderer bounds are in world space, and the truck is spawned one unit up, so the corners
        // are converted to the truck's space before heights are compared with DoorFoot.
        var ys = window.GetComponentsInChildren<MeshRenderer>()
            .SelectMany(r => new[] { r.bounds.min, r.bounds.max })
            .Select(p => truck.InverseTransformPoint(p).Y).ToList();
        return (ys.Min(), ys.Max());
    }

    /// <summary>
    /// Walks the path and creates only the missing nodes, so Right/Retarder/Increase/Increase hangs
    /// its last node under the Increase made by an earlier call.
    /// </summary>
    private static Transform Node(Transform root, string path)
    {
        var at = root;
        foreach (var name in path.Split('/'))
        {
            at = at.Find(name) ?? CreateChild(at, name);
        }
        return at;
    }

    private static Transform CreateChild(Transform parent, string name)
    {
        var child = new GameObject(name).transform;
        // False keeps the child's local placement instead of its world one, as usual for interface
        // nodes.
        child.SetParent(parent, false);
        return child;
    }

    /// <summary>
    /// Stored records and the static truck references outlive a scene, so they are cleared here
    /// along with the player loop.
    /// </summary>
    private static void Reset()
    {
        PlayerLoop.Reset();
        PlayerPrefs.DeleteAll();
        SceneItemHolder.jsonTruck = null;
        SceneItemHolder.truck = null;
        SceneItemHolder.truckController = null;
    }
}
