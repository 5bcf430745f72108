/*
 * Opens the settings window through the pause menu and works its toggles, sliders and buttons,
 * then compares the stored preferences with the live engine and scene objects they drive. Open and
 * Reopen give the window, Option and SliderOf find a control in it, and StoredSettings takes a
 * snapshot of the store. The window is filled only while it opens, so a test that writes a
 * preference directly has to call Reopen before looking at the controls. Closing destroys the
 * window, which is why the settings field is replaced on each reopening. Preferences, scene and
 * input are static state, so the class belongs to the "Engine" collection and resets around each
 * case.
 */
using Draymoor.Engine;
using Draymoor.Game;
using Draymoor.Game.Content.Interface;

namespace Draymoor.Game.Tests.Interface;

/// <summary>The settings window opened from the real pause menu of the driving scene: filled from the store, each control stored and applied at once.</summary>
[Collection("Engine")]
public sealed class SettingsWindowTests : IDisposable
{
    private const float Frame = 1f / 60f;
    /// <summary>
    /// Group names are joined to it directly, and its first segment is the tab that Option opens.
    /// </summary>
    private const string Content = SettingsBuilder.GraphicsContent;

    private readonly Pause pause;
    /// <summary>
    /// Refers to the window now open. After Reopen, controls taken from the earlier window are dead
    /// and must be looked up again.
    /// </summary>
    private Settings settings;

    /// <summary>
    /// The scene needs its first frame before the pause menu is looked up and opened.
    /// </summary>
    public SettingsWindowTests()
    {
        MainRun.Reset();
        GameSetup.Register();
        FirstDrive.Start();
        PlayerLoop.RunFrame(Frame);
        pause = Pause.Find()!;
        settings = Open();
    }

    /// <summary>
    /// The address opener is put back too, because one test replaces the function that starts the
    /// browser.
    /// </summary>
    public void Dispose()
    {
        UrlOpener.Reset();
        MainRun.Reset();
    }

    private Settings Open()
    {
        // The back action pauses only a running drive. Called when already paused it would end the
        // pause, and the settings button would be pressed on a closed menu.
        if (!pause.paused)
        {
            SceneItemHolder.backAction!.Invoke();
        }
        pause.transform.Find("Main/Header/Settings")!.gameObject.GetComponent<Button>()!.onClick.Invoke();
        PlayerLoop.RunFrame(Frame);
        return pause.transform.Find(Pause.SettingsName)!.gameObject.GetComponent<Settings>()!;
    }

    /// <summary>
    /// The back key closes the window and leaves the game paused, and the frame lets the old window
    /// go, so that Open cannot find it again by name. If the window was closed before, the back key
    /// may end the pause instead; Open then pauses again.
    /// </summary>
    private Settings Reopen()
    {
        SceneItemHolder.backAction!.Invoke();
        PlayerLoop.RunFrame(Frame);
        settings = Open();
        return settings;
    }

    /// <summary>An option as the player reaches it: on its tab, opened first.</summary>
    private Toggle Option(string path)
    {
        // The path begins with the tab's name: "Truck/GearMode/Items/Manual" opens "Truck". A tab
        // already showing is left alone, so the page is not opened twice.
        var tab = path.Split('/')[0];
        if (!settings.transform.Find(tab)!.gameObject.activeSelf)
        {
            settings.ChangeMenu(tab);
        }
        return settings.transform.Find(path)!.gameObject.GetComponent<Toggle>()!;
    }

    /// <summary>
    /// Does not open the slider's tab: the control is found and works on a hidden page as well.
    /// </summary>
    private Slider SliderOf(string element) => settings.transform.Find(element + "/Slider")!.gameObject.GetComponent<Slider>()!;

    /// <summary>
    /// Joins the preferences into one text, so that a single comparison shows whether any of them
    /// changed. A new preference is covered only once it is added here.
    /// </summary>
    private static string StoredSettings() => string.Join("|",
        Prefs.QualityPreset, Prefs.Resolution, Prefs.RenderScale, Prefs.BloomIntensity, Prefs.CloudsQuality, Prefs.ShadowQuality,
        Prefs.ShadowResolution, Prefs.PostProcessing, Prefs.LimitFps, Prefs.TextureQuality, Prefs.DynamicLights, Prefs.VegetationDensity,
        Prefs.RealTimeRainReflection, Prefs.RainDropsQuality, Prefs.Controller, Prefs.Movement, Prefs.Sensitivity, Prefs.NonLinearBias,
        Prefs.ControllerOpacity, Prefs.CabinDamper, Prefs.TruckDamper, Prefs.TruckStability, Prefs.TrailerStability, Prefs.ThrottlePressRate,
        Prefs.BrakePressRate, Prefs.GearMode, Prefs.EngineVolmue, Prefs.TrailerVolume, Prefs.MusicVolume, Prefs.SfxVolume,
        Prefs.EnvironmentVolume, Prefs.InteriorDynamicSteer, Prefs.InteriorDynamicIndicator, Prefs.InteriorResetPosition,
        Prefs.TrafficIntensity, Prefs.CameraAnimation, Prefs.DriverHands, Prefs.CameraModes, Prefs.VirtualSideMirror,
        Prefs.VirtualSideMirrorFixed, Prefs.Music, Prefs.FolderMusicRandom);

    [Fact]
    public void OpeningFillsEveryGroupFromTheStoreAndClosingStoresNothing()
    {
        // Written straight to the store while a window is open; the controls follow only at the
        // reopening below.
        Prefs.ShadowQuality = "Low";
        Prefs.GearMode = 1;
        // The stored form ends each mode with a comma, the last one too.
        Prefs.CameraModes = "Roof,Back,";
        Prefs.VirtualSideMirrorFixed = 1;
        Prefs.FolderMusicRandom = 0;
        Prefs.SSAO = 1;
        Prefs.Sensitivity = 0.8f;
        Prefs.LimitFps = 120;
        // Taken after the writes above and before the reopening, so that both filling the controls
        // and closing the window are covered by the comparison.
        var before = StoredSettings();
        Reopen();

        Assert.True(Option(Content + "Shadows/Items/Low").isOn);
        Assert.True(Option("Truck/GearMode/Items/Manual").isOn);
        Assert.True(Option(Content + "LimitFps/Items/Fps120").isOn);
        // The names are walked in the builder's own order, so Roof comes before Back.
        Assert.Equal(["Roof", "Back"], SettingsBuilder.CameraModeNames.Where(n => Option("Gameplay/CameraModes/Items/" + n).isOn));
        Assert.True(Option("Gameplay/VirtualSideMirrorFixed/Items/1").isOn);
        Assert.True(Option("Media/FolderSettings/SelectFolder/randomMusic/Items/0").isOn);
        // Ambient occlusion always reads off, whatever was chosen.
        Assert.True(Option(Content + "Ssao/Items/0").isOn);
        Assert.Equal(0.8f, SliderOf("Controls/Sensitivity").value, 3);
        // The selected option is drawn dark green with its mark; the others white without.
        var on = settings.transform.Find(Content + "Shadows/Items/Low")!;
        var off = settings.transform.Find(Content + "Shadows/Items/High")!;
        Assert.Equal(settings.selectedLabelColor, on.Find("Label")!.gameObject.GetComponent<Text>()!.color);
        Assert.True(on.Find("Checkmark/Image")!.gameObject.activeSelf);
        Assert.Equal(Color.white, off.Find("Label")!.gameObject.GetComponent<Text>()!.color);
        Assert.False(off.Find("Checkmark/Image")!.gameObject.activeSelf);

        settings.ShowSettings(false);
        PlayerLoop.RunFrame(Frame);
        // Setting a control while filling the window could raise its change handler and write to
        // the store; equal snapshots show that it does not.
        Assert.Equal(before, StoredSettings());
        Assert.Null(pause.transform.Find(Pause.SettingsName));
        Assert.True(pause.transform.Find("Main/Left")!.gameObject.activeSelf);
        // With the window gone the back key ends the pause.
        SceneItemHolder.backAction!.Invoke();
        Assert.False(pause.paused);
    }

    [Fact]
    public void OpeningSavesTheDrivingStateAndTheBackKeyClosesTheWindow()
    {
        // A marker no real drive would store: once it is gone, opening the window has saved the
        // truck's current position.
        Prefs.LastPosition = "1@2@3";
        Reopen();
        Assert.NotEqual("1@2@3", Prefs.LastPosition);
        SceneItemHolder.backAction!.Invoke();
        PlayerLoop.RunFrame(Frame);
        Assert.Null(pause.transform.Find(Pause.SettingsName));
        // The first press of the back key takes away only the window; the game stays paused behind
        // it.
        Assert.True(pause.paused);
    }

    /// <summary>A graphics option to the store, to the engine, and away from the named preset.</summary>
    [Theory]
    [InlineData("Shadows", "Off")]
    [InlineData("ShadowResolution", "Low")]
    [InlineData("Clouds", "Low")]
    [InlineData("TextureQuality", "Low")]
    [InlineData("PostProcessing", "0")]
    [InlineData("DynamicLights", "0")]
    [InlineData("LimitFps", "Fps0")]
    [InlineData("LimitFps", "Fps30")]
    [InlineData("RealtimeReflection", "0")]
    [InlineData("RainDrops", "Low")]
    [InlineData("VegetationDensity", "Low")]
    public void AGraphicsOptionIsStoredAppliedAndMakesThePresetCustom(string group, string option)
    {
        // Every row starts from the named preset High, otherwise the move to Custom would prove
        // nothing.
        Assert.Equal("High", Prefs.QualityPreset);
        Option(Content + group + "/Items/" + option).isOn = true;

        Assert.Equal("Custom", Prefs.QualityPreset);
        Assert.True(Option("Graphics/Presets/Items/Custom").isOn);
        switch (group)
        {
            case "Shadows":
                Assert.Equal("Off", Prefs.ShadowQuality);
                Assert.Equal(LightShadows.None, RenderSettings.sun!.shadows);
                break;
            case "ShadowResolution":
                Assert.Equal("Low", Prefs.ShadowResolution);
                // The expected size comes from the same table the game uses, so the test checks
                // that it is applied and not which number it holds.
                Assert.Equal(LoadSettings.ShadowTier("Low")!.Value.Size, RenderSettings.shadowResolution);
                break;
            case "Clouds":
                Assert.Equal("Low", Prefs.CloudsQuality);
                Assert.Equal(0, GameObject.FindObjectOfType<SkyClock>()!.cloudQuality);
                break;
            case "TextureQuality":
                Assert.Equal("Low", Prefs.TextureQuality);
                Assert.Equal(2, QualitySettings.globalTextureMipmapLimit);
                break;
            case "PostProcessing":
                Assert.Equal(0, Prefs.PostProcessing);
                Assert.False(Camera.main!.renderPostProcessing);
                // Bloom is part of post-processing, so its slider is greyed while that is off.
                Assert.False(SliderOf(Content + "BloomIntensity").interactable);
                break;
            case "DynamicLights":
                Assert.Equal(0, Prefs.DynamicLights);
                break;
            // This narrower case must stand before the plain one, which would otherwise take Fps0
            // too. Without a chosen limit vertical sync is on and the target is 300; with one,
            // sync is off and the target is the limit itself, here 30.
            case "LimitFps" when option == "Fps0":
                Assert.Equal(0, Prefs.LimitFps);
                Assert.Equal((1, 300), (QualitySettings.vSyncCount, Application.targetFrameRate));
                break;
            case "LimitFps":
                Assert.Equal(30, Prefs.LimitFps);
                Assert.Equal((0, 30), (QualitySettings.vSyncCount, Application.targetFrameRate));
                break;
            case "RealtimeReflection":
                Assert.Equal(0, Prefs.RealTimeRainReflection);
                Assert.False(SceneItemHolder.skyValues!.realTimeReflection);
                break;
            case "RainDrops":
                Assert.Equal("Low", Prefs.RainDropsQuality);
                Assert.False(SceneItemHolder.skyValues!.realTimeRainDrops);
                break;
            case "VegetationDensity":
                Assert.Equal("Low", Prefs.VegetationDensity);
                break;
        }
        // Each sticks: the next opening shows it.
        Reopen();
        Assert.True(Option(Content + group + "/Items/" + option).isOn);
    }

    /// <summary>
    /// The columns are preset, resolution, render scale, shadows, detail and post-processing. One
    /// detail value is expected for four settings: shadow resolution, clouds, textures and
    /// vegetation.
    /// </summary>
    [Theory]
    [InlineData("VeryLow", 0.6f, 0.75f, "Off", "Low", 0)]
    [InlineData("Medium", 0.7f, 0.9f, "Medium", "Medium", 1)]
    [InlineData("Ultra", 1f, 1.2f, "High", "High", 1)]
    public void APresetSetsItsRowAndStaysNamed(string preset, float resolution, float renderScale, string shadows, string detail, int post)
    {
        Option("Graphics/Presets/Items/" + preset).isOn = true;

        Assert.Equal(preset, Prefs.QualityPreset);
        Assert.Equal((resolution, renderScale), (Prefs.Resolution, Prefs.RenderScale));
        // The two stored scales reach the renderer as one combined value.
        Assert.Equal(LoadSettings.ThreeDScale(resolution, renderScale), RenderSettings.renderScale, 4);
        Assert.Equal((shadows, detail, detail, detail, detail), (Prefs.ShadowQuality, Prefs.ShadowResolution, Prefs.CloudsQuality, Prefs.TextureQuality, Prefs.VegetationDensity));
        Assert.Equal(post, Prefs.PostProcessing);
        // The presets tried here all set the same frame limit.
        Assert.Equal(Settings.PresetFps, Prefs.LimitFps);
        Assert.True(Option(Content + "Shadows/Items/" + shadows).isOn);

        // A value changed by hand makes it custom; changing it back stays custom; the bloom never does.
        Option("Graphics/Presets/Items/High").isOn = true;
        // Bloom is stored but is not counted as part of a preset, so the name stays High.
        SliderOf(Content + "BloomIntensity").value = 0.4f;
        Assert.Equal("High", Prefs.QualityPreset);
        Assert.Equal(0.4f, Prefs.BloomIntensity, 4);
        Option(Content + "Shadows/Items/Low").isOn = true;
        Assert.Equal("Custom", Prefs.QualityPreset);
        // The values now match the High preset again, yet the name is not worked out from them:
        // only choosing a preset gives it back.
        Option(Content + "Shadows/Items/High").isOn = true;
        Assert.Equal("Custom", Prefs.QualityPreset);
        // Custom has no row of values, so choosing it leaves the shadows at High.
        Option("Graphics/Presets/Items/Custom").isOn = true;
        Assert.Equal("High", Prefs.ShadowQuality);
    }

    [Fact]
    public void CancellingTheAutomaticChoiceCapsTheFrameRateAndHidesTheNoticeForGood()
    {
        // A first start, whose automatic choice has not settled yet.
        PlayerPrefs.SetInt(Settings.AutoQualityKey, 0);
        Reopen();
        Assert.True(settings.transform.Find("Graphics/AutoSelection")!.gameObject.activeSelf);
        // The scene may or may not have the stepping component at this point; one is added if it
        // is missing, so that Cancel has something to end.
        var choice = GameObject.FindObjectOfType<QualityAdaption>() ?? new GameObject("AutoQuality").AddComponent<QualityAdaption>();
        settings.transform.Find("Graphics/AutoSelection/Cancel")!.gameObject.GetComponent<Button>()!.onClick.Invoke();
        // The component is removed by the end of a frame, so its destruction is checked only after
        // one.
        PlayerLoop.RunFrame(1f / 60f);
        Assert.True(choice.IsDestroyed, "the automatic choice goes on stepping the quality");
        Assert.Equal(1, PlayerPrefs.GetInt(Settings.AutoQualityKey, 0));
        Assert.Equal(Settings.PresetFps, Prefs.LimitFps);
        Assert.Equal(Settings.PresetFps, Application.targetFrameRate);
        Assert.False(settings.transform.Find("Graphics/AutoSelection")!.gameObject.activeSelf);
        // The stored 1, not the state of the old window, must keep the notice hidden.
        Reopen();
        Assert.False(settings.transform.Find("Graphics/AutoSelection")!.gameObject.activeSelf);
    }

    /// <summary>A steering choice to the driving input and the driving screen's controls.</summary>
    [Theory]
    [InlineData("Steer", TruckInput.SteeringMode.SteeringWheel, "SteeringWheel")]
    [InlineData("Button", TruckInput.SteeringMode.Button, "Buttons")]
    [InlineData("Tilt", TruckInput.SteeringMode.Tilt, "Tilt")]
    public void TheSteeringChoiceSwitchesTheInputAndTheControls(string option, TruckInput.SteeringMode mode, string shown)
    {
        var controller = GameObject.Find("UI/Controller")!.transform;
        var gauges = GameObject.Find("UI/Guages")!.transform;
        // Going to the gamepad first makes every row a real change. Steer is what a new game
        // starts with, so choosing it directly would switch nothing.
        Option("Controls/Controller/Items/GamePad").isOn = true;
        Assert.Equal(Enums.Controllers.GamePad, Prefs.Controller);
        Assert.Equal(TruckInput.SteeringMode.GamePad, SceneItemHolder.truckInput!.steeringMode);
        // With a gamepad the touch controls for pedals, gears, cruise control and retarder all go,
        // whatever pedal and gear kinds are stored.
        Assert.All(new[] { "CruiseControl", "Retarder", "Gear", "GearManual", "Button", "Progressive" },
            n => Assert.False(controller.Find("Right/" + n)!.gameObject.activeSelf, n));
        Assert.True(gauges.Find("GamePadGuages")!.gameObject.activeSelf);
        Assert.True(SceneItemHolder.cameraController!.isGamePad);

        // Stored directly, so that the steering choice below has to read it to decide which pedals
        // return.
        Prefs.Movement = Enums.Movement.Button;
        Option("Controls/Controller/Items/" + option).isOn = true;
        Assert.Equal(mode, SceneItemHolder.truckInput.steeringMode);
        Assert.True(controller.Find("Left/" + shown)!.gameObject.activeSelf);
        // Exactly one pedal and one gear control come back, as stored, with cruise control and the retarder.
        Assert.Equal((true, false, true, false, true, true), (controller.Find("Right/Button")!.gameObject.activeSelf,
            controller.Find("Right/Progressive")!.gameObject.activeSelf, controller.Find("Right/Gear")!.gameObject.activeSelf,
            controller.Find("Right/GearManual")!.gameObject.activeSelf, controller.Find("Right/CruiseControl")!.gameObject.activeSelf,
            controller.Find("Right/Retarder")!.gameObject.activeSelf));
        Assert.False(gauges.Find("GamePadGuages")!.gameObject.activeSelf);
        Assert.False(SceneItemHolder.cameraController.isGamePad);
        // The bias setting is shown only while steering by tilt.
        Assert.Equal(option == "Tilt", settings.transform.Find("Controls/NonLinearBias")!.gameObject.activeSelf);
    }

    /// <summary>A slider's value to the store and to what it drives.</summary>
    [Theory]
    [InlineData("Controls/NonLinearBias", 0.8f)]
    [InlineData("Truck/Throttle", 2f)]
    [InlineData("Truck/Brake", 0.5f)]
    [InlineData("Truck/TruckStability", 0.9f)]
    [InlineData("Truck/CabinSuspension", 0.9f)]
    [InlineData("Gameplay/Traffic", 2.9f)]
    [InlineData("Sound/Music", 0.3f)]
    [InlineData("Sound/Sfx", 1f)]
    public void ASliderStoresAndAppliesItsValue(string element, float value)
    {
        // Setting the value raises the slider's change handler at once, so no frame is needed
        // before the checks.
        SliderOf(element).value = value;
        var input = SceneItemHolder.truckInput!;
        switch (element)
        {
            case "Controls/NonLinearBias":
                Assert.Equal((value, value), (Prefs.NonLinearBias, input.steeringNonLinearBias));
                break;
            case "Truck/Throttle":
                Assert.Equal((value, value), (Prefs.ThrottlePressRate, input.throttlePressRate));
                break;
            case "Truck/Brake":
                Assert.Equal((value, value), (Prefs.BrakePressRate, input.brakePressRate));
                break;
            case "Truck/TruckStability":
                Assert.Equal(value, Prefs.TruckStability);
                // The slider's middle is neutral: 0.5 gives 0, and the 0.9 tried here gives (0.9 -
                // 0.5) * -0.7 = -0.28.
                Assert.Equal((value - 0.5f) * -0.7f, SceneItemHolder.truckController!.truckStability, 4);
                break;
            case "Truck/CabinSuspension":
                Assert.Equal(value, Prefs.CabinDamper);
                break;
            case "Gameplay/Traffic":
                // Whole levels only, whatever the slider shows; the pool is resized to the level at once.
                Assert.Equal(3, Prefs.TrafficIntensity);
                // The pool holds one car for each vehicle kind and one more for each level, here
                // three more.
                Assert.Equal(Draymoor.Game.Content.Models.TrafficCarBuilder.Vehicles.Length + 3, SceneItemHolder.trafficSpawner!.spawnedCars.Count);
                // The slider rounds 2.9 to 3 before passing it on, while the method called
                // directly cuts 2.9 down to 2. A caller other than the slider must not expect
                // rounding.
                settings.TrafficIntensity(2.9f);
                Assert.Equal(2, Prefs.TrafficIntensity);
                break;
            case "Sound/Music":
                Assert.Equal(value, Prefs.MusicVolume);
                // The volume reaches the music manager through a curve. Calling the same function
                // here checks that it is applied, without fixing its shape.
                Assert.Equal(MusicManager.MusicLevel(value), GameObject.Find(Pause.MusicPath)!.GetComponent<MusicManager>()!.maxMusicVol, 3);
                break;
            case "Sound/Sfx":
                Assert.Equal(value, Prefs.SfxVolume);
                Assert.Equal(MusicManager.SfxLevel(value), GameObject.Find(Pause.MusicPath)!.GetComponent<MusicManager>()!.maxSfxVol, 3);
                break;
        }
    }

    /// <summary>A gamepad row of the controls page, tapped, takes the next stick or button as its binding, and the truck's input reads it at once.</summary>
    [Theory]
    [InlineData("Steer", false, 7)]
    [InlineData("Park", true, 12)]
    public void AGamepadRowTakesTheNextInputOfItsKind(string action, bool isButton, int input)
    {
        settings.ChangeMenu("Controls");
        var row = settings.transform.Find("Controls/GamePad/" + GamePadSettings.RowsPath + action)!;
        row.gameObject.GetComponent<Button>()!.onClick.Invoke();
        // The row shows that it is waiting; the next input of its kind becomes the binding.
        Assert.True(row.Find("NewValue")!.gameObject.activeSelf);
        if (isButton)
        {
            // Presses the simulated first pad. It stays pressed while the frames below run, so the
            // waiting row can pick it up.
            Input.Simulated.SetPadButton(0, input, true);
        }
        else
        {
            Input.Simulated.SetPadAxis(0, input, 1f);
        }
        // The input is read on a later frame. The wait ends at the first text that is not empty,
        // so the action must have no binding before.
        FrameWait.Until(() => Prefs.GamePadAxis(action) != "", "the new binding", 2f, Frame);
        // The pad's axes are named from "GamePad2" on.
        var shown = isButton ? input : input + GamePadSettings.FirstAxis;
        // Pad 0 is stored as joystick 1. Button 12 keeps its number in the store and on the row,
        // while an axis is shifted by FirstAxis in both.
        Assert.Equal(isButton ? "joystick 1 button " + input : "GamePad" + shown, Prefs.GamePadAxis(action));
        Assert.Equal((isButton ? "Button " : "Axis ") + shown, row.Find("Value/Text")!.gameObject.GetComponent<Text>()!.text);
        Assert.False(row.Find("NewValue")!.gameObject.activeSelf);
        // Turning the direction round is tried only for an axis.
        if (!isButton)
        {
            row.Find("Invert")!.gameObject.GetComponent<Button>()!.onClick.Invoke();
            Assert.Equal(1, Prefs.GamePadAxisInvert(action));
        }
    }

    [Fact]
    public void DynamicSteeringForcesTheResetOnAndGreysIt()
    {
        var reset = Option("Gameplay/InteriorCamera/Items/ResetSteer");
        // Both options start switched on, so the reset is already locked.
        Assert.True(reset.isOn && !reset.interactable);
        Option("Gameplay/InteriorCamera/Items/SteerRotation").isOn = false;
        Assert.Equal(0, Prefs.InteriorDynamicSteer);
        Assert.False(SceneItemHolder.cameraController!.interior.dynamicSteer);
        // Switching dynamic steering off frees the reset but does not switch it off.
        Assert.True(reset.isOn && reset.interactable);
        reset.isOn = false;
        Assert.Equal(0, Prefs.InteriorResetPosition);
        Option("Gameplay/InteriorCamera/Items/SteerRotation").isOn = true;
        // The reset was off a moment ago: dynamic steering switches it on again, stores that, and
        // locks it.
        Assert.True(reset.isOn && !reset.interactable);
        Assert.Equal((1, 1), (Prefs.InteriorDynamicSteer, Prefs.InteriorResetPosition));
    }

    [Fact]
    public void CameraModesAreStoredWithTheirCommasAndTheLastOneOffRedraws()
    {
        // Back is chosen first, yet Roof is stored first: the text is built in the order of the
        // list, not of the clicks.
        Option("Gameplay/CameraModes/Items/Back").isOn = true;
        Option("Gameplay/CameraModes/Items/Roof").isOn = true;
        Assert.Equal("Roof,Back,", Prefs.CameraModes);
        // Each mode switched off takes its comma with it, so the text ends empty and not as a lone
        // comma.
        Option("Gameplay/CameraModes/Items/Roof").isOn = false;
        Option("Gameplay/CameraModes/Items/Back").isOn = false;
        Assert.Equal("", Prefs.CameraModes);
        // With nothing chosen the last option must also lose its mark and its selected colour, or
        // it would look chosen while the store is empty.
        Assert.False(settings.transform.Find("Gameplay/CameraModes/Items/Back/Checkmark/Image")!.gameObject.activeSelf);
        Assert.Equal(Color.white, settings.transform.Find("Gameplay/CameraModes/Items/Back/Label")!.gameObject.GetComponent<Text>()!.color);
    }

    [Theory]
    [InlineData("Gameplay/CameraAnimation/Items/No")]
    [InlineData("Gameplay/DriverHands/Items/No")]
    [InlineData("Gameplay/VirtualSideMirror/Items/0")]
    [InlineData("Truck/GearMode/Items/Manual")]
    public void AGameplayOrTruckOptionIsStoredAndApplied(string path)
    {
        Option(path).isOn = true;
        // The second segment of the path names the group: "Truck/GearMode/Items/Manual" gives
        // "GearMode".
        switch (path.Split('/')[1])
        {
            case "CameraAnimation":
                Assert.Equal(0, Prefs.CameraAnimation);
                Assert.False(Camera.main!.gameObject.GetComponent<VehicleCameraController>()!.animate);
                break;
            case "DriverHands":
                Assert.Equal(0, Prefs.DriverHands);
                Assert.False(SceneItemHolder.truck!.transform.Find(TruckController.DriverInteriorPath)!.gameObject.activeSelf);
                break;
            case "VirtualSideMirror":
                Assert.Equal(0, Prefs.VirtualSideMirror);
                break;
            case "GearMode":
                Assert.Equal(1, Prefs.GearMode);
                Assert.True(SceneItemHolder.truckController!.isManualGear);
                // The choice also reaches the driving screen, where the manual gear control
                // appears.
                Assert.True(GameObject.Find("UI/Controller/Right/GearManual")!.activeSelf);
                break;
        }
    }

    [Fact]
    public void TheControllerIsReportedOnceAndAgainOnlyWhenItChanged()
    {
        var sent = new List<string>();
        // Keeps only the controller event and its one value. Other events sent meanwhile are
        // passed over; a repeated parameter would make Single throw.
        void Record(string name, IReadOnlyList<KeyValuePair<string, string>> args)
        {
            if (name == Settings.ControllerEvent)
            {
                sent.Add(args.Single(a => a.Key == Settings.ControllerParameter).Value);
            }
        }
        Analytics.Sent += Record;
        try
        {
            // The report belongs to closing the window. The first closing sends Steer, the second
            // finds the same controller and sends nothing, and the third sends Button.
            settings.ShowSettings(false);
            Reopen().ShowSettings(false);
            Reopen();
            Option("Controls/Controller/Items/Button").isOn = true;
            settings.ShowSettings(false);
            PlayerLoop.RunFrame(Frame);
            // Events may arrive some frames after the closing. The comparison after the wait is
            // exact, so a second Steer sent for the unchanged controller would fail it.
            FrameWait.Until(() => sent.Count >= 2, "the controller events", 5f, Frame);
            Assert.Equal(["Steer", "Button"], sent);
        }
        finally
        {
            // The event is static and would keep calling this recorder in later tests, so it is
            // released even when a check fails.
            Analytics.Sent -= Record;
        }
    }

    [Fact]
    public void TheLanguageListShowsEveryLanguageAndSwitchesTheGame()
    {
        PlayerLoop.RunFrame(Frame);
        var dropdown = settings.transform.Find("Gameplay/Language/Items/Dropdown")!.gameObject.GetComponent<Dropdown>()!;
        Assert.Equal(Localisation.Languages.Select(l => l.Name), dropdown.options.Select(o => o.text));
        // The dropdown's index is the position in the language list, so both must keep the same
        // order.
        Assert.Equal(Localisation.CurrentLanguage, Localisation.Languages[dropdown.value].Code);
        // The first language that is not the current one, with its position. Choosing the current
        // one again would not show that anything switches.
        var other = Localisation.Languages.Select((l, i) => (l, i)).First(p => p.l.Code != Localisation.CurrentLanguage);
        dropdown.value = other.i;
        Assert.Equal(other.l.Code, Localisation.CurrentLanguage);
    }

    [Fact]
    public void TheHelpButtonOpensOnlyItsWebAddress()
    {
        var opened = new List<string>();
        // Stands in for starting the browser: it notes the address and reports success, so nothing
        // is opened on the machine.
        UrlOpener.Starter = info =>
        {
            // Exactly one argument is allowed; Single throws if the address were split or
            // something were added to it.
            opened.Add(info.ArgumentList.Single());
            return true;
        };
        settings.transform.Find("Gameplay/Link/Button")!.gameObject.GetComponent<Button>()!.onClick.Invoke();
        // The expected address is written in its normal form by Uri, so a difference in spelling
        // alone does not count.
        Assert.Equal([new Uri(Settings.HelpLink).AbsoluteUri], opened);
    }
}
