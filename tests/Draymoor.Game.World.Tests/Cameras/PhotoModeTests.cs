using System.Globalization;
using System.Numerics;
using Draymoor.Engine;
using Draymoor.Game.Content.Interface;
using Draymoor.Tests;
using static Draymoor.Game.Tests.MainRun;

namespace Draymoor.Game.Tests.Cameras;

/// <summary>Photo mode in the real driving scene, opened from the cab the way a player does with F10.</summary>
[Collection("Engine")]
public sealed class PhotoModeTests : IDisposable
{
    private const string PanelPath = UIButtons.PhotoModeTemplate;

    public PhotoModeTests() => Reset();

    /// <summary>
    /// The two photo flags are static, and a test that fails with the panel open would leave them
    /// set, so they are put back before the general reset.
    /// </summary>
    public void Dispose()
    {
        SceneItemHolder.isPhotoModeActive = false;
        SceneItemHolder.isPhotoModeTraffic = true;
        Reset();
    }

    /// <summary>
    /// Takes the whole way in: the scene, the map, the cab camera, then the key. The order matters,
    /// since the camera controller exists only once the scene runs, and the tests expect to arrive
    /// in the orbit view from the cab.
    /// </summary>
    private static PhotoModeControl OpenFromTheCab()
    {
        GameSetup.Register();
        FirstDrive.Start();
        PlayerLoop.RunFrame(Frame);
        WaitForMap();
        var cameras = SceneItemHolder.cameraController!;
        cameras.SelectCab();
        Run(1f);
        var input = new SimulatedInput();
        Input.UseBackend(input);
        // The key is down for exactly one frame, so it counts as a single press and does not
        // toggle the mode again.
        input.State.SetKey(KeyCode.F10, true);
        PlayerLoop.RunFrame(Frame);
        input.State.SetKey(KeyCode.F10, false);
        FrameWait.Until(() => GameObject.Find(PanelPath)?.GetComponent<PhotoModeControl>() is not null, "the photo panel", 2f);
        // One more frame after the panel appears, so that its components have started before a
        // test uses them.
        PlayerLoop.RunFrame(Frame);
        return GameObject.Find(PanelPath)!.GetComponent<PhotoModeControl>()!;
    }

    private static T At<T>(PhotoModeControl photo, string path) where T : Component =>
        photo.transform.Find(path)!.gameObject.GetComponent<T>()!;

    [Fact]
    public void OpeningPutsTheDrivingScreenAwayAndFramesTheParkedTruckFromTheOrbit()
    {
        var photo = OpenFromTheCab();
        var cameras = SceneItemHolder.cameraController!;
        Assert.Equal(VehicleCameraController.OrbitIndex, cameras.selectedMode);
        Assert.True(SceneItemHolder.isPhotoModeActive);
        // Find returns null for an object that is switched off. The same paths are found again
        // after leaving, which shows they were hidden and not destroyed.
        foreach (var hidden in new[] { "UI/Controller/Left", "UI/Controller/Right", "UI/Other/MidButtons" })
        {
            Assert.Null(GameObject.Find(hidden));
        }
        var buttons = GameObject.Find("UI/Controller")!.GetComponent<UIButtons>()!;
        Assert.True(buttons.handbrakePressed, "the parking brake is not on in photo mode");
        var side = At<Slider>(photo, PhotoModeControl.CamPosXPath);
        // Integer division on both sides: a screen 1920 wide gives a range of -9 to 9.
        Assert.Equal((-(Screen.width / 200), Screen.width / 200), ((int)side.minValue, (int)side.maxValue));
        Assert.False(photo.transform.Find(PhotoModeControl.SettingsName)!.gameObject.activeSelf);
        Assert.True(photo.transform.Find(PhotoModeControl.LogosName)!.gameObject.activeSelf, "logo 1 starts in the top-left corner");

        // Once the view has flown in from the cab, the orbit camera takes its field of view, roll and height from
        // the sliders; a small roll is level.
        FrameWait.Until(() => cameras.mouseOrbit.animateLerp >= 1f, "the fly-in from the cab", 20f);
        At<Slider>(photo, PhotoModeControl.CamFieldViewPath).value = 30f;
        // 1.5 degrees is read as level, while 10 further down is taken as it stands, so the dead
        // zone ends somewhere between the two.
        At<Slider>(photo, PhotoModeControl.CamRotatePath).value = 1.5f;
        var height = At<Slider>(photo, PhotoModeControl.CamPosPath);
        height.value = height.minValue + 6f;
        Run(0.5f);
        var camera = Camera.main!;
        Assert.Equal(30f, camera.fieldOfView, 2);
        Assert.Equal(0f, cameras.mouseOrbit.photoAngle);
        // The height slider holds the camera's world height, not an offset from the truck, so the
        // two must agree within 0.05.
        Assert.True(MathF.Abs(height.value - camera.transform.position.Y) < 0.05f, $"camera at {camera.transform.position}, local {camera.transform.localPosition}, slider {height.value}, parent {camera.transform.parent?.name}");
        At<Slider>(photo, PhotoModeControl.CamRotatePath).value = 10f;
        Run(0.2f);
        Assert.Equal(10f, cameras.mouseOrbit.photoAngle);

        // Leaving: the field of view as before, the driving screen back, the parking brake still on.
        var fov = photo.camFieldView;
        Assert.Equal(CameraMouseOrbit.OrbitFov, fov);
        photo.SetPhotoModeActive();
        // Checked before another frame runs: the field of view must come back within the call
        // itself.
        Assert.Equal(fov, camera.fieldOfView);
        Run(0.2f);
        Assert.Null(GameObject.Find(PanelPath));
        Assert.False(SceneItemHolder.isPhotoModeActive);
        Assert.NotNull(GameObject.Find("UI/Controller/Left"));
        Assert.NotNull(GameObject.Find("UI/Other/MidButtons"));
        Assert.True(buttons.handbrakePressed);
    }

    [Fact]
    public void PresetsWalkTenFramingsThenFreeTheCameraAndTheLogoWalksTheCornersThenGoesOff()
    {
        var photo = OpenFromTheCab();
        var orbit = SceneItemHolder.cameraController!.mouseOrbit;
        var fov = At<Slider>(photo, PhotoModeControl.CamFieldViewPath);
        var markers = photo.transform.Find(PhotoModeControl.CamCusPosPath)!;
        // Each press takes the next row of the table, and all three of its values must reach the
        // orbit or the slider.
        for (var press = 0; press < 10; press++)
        {
            photo.CustomCam();
            var row = PhotoModeControl.Solo[press];
            Assert.Equal((row.Yaw, row.Pitch, row.FieldOfView), (orbit.m_orbitX, orbit.m_orbitY, fov.value));
        }
        // A value set by hand shows that the eleventh press, which frees the camera, zeroes yaw
        // and pitch but leaves the field of view alone.
        fov.value = 33f;
        photo.CustomCam();
        Assert.Equal((0f, 0f, 33f, 0), (orbit.m_orbitX, orbit.m_orbitY, fov.value, photo.customCamDeg));
        Assert.Equal(photo.selectedLabelColor, markers.GetChild(0).gameObject.GetComponent<Image>()!.color);
        Assert.Equal(Color.white, markers.GetChild(1).gameObject.GetComponent<Image>()!.color);
        // The press after the free camera starts again at the first row.
        photo.CustomCam();
        Assert.Equal(PhotoModeControl.Solo[0].Yaw, orbit.m_orbitX);

        var logos = photo.transform.Find(PhotoModeControl.LogosName)!;
        var corners = new List<(bool, Vector2)>();
        for (var press = 0; press < 5; press++)
        {
            photo.CustomLogoPos();
            corners.Add((logos.gameObject.activeSelf, logos.gameObject.GetComponent<RectTransform>()!.anchorMin));
        }
        // The logo starts top left, so three presses take it to the top right, bottom right and
        // bottom left. The fourth switches it off, and the fifth brings it back to the top left.
        Assert.Equal([(true, new Vector2(1f, 1f)), (true, new Vector2(1f, 0f)), (true, Vector2.Zero)], corners[..3]);
        Assert.False(corners[3].Item1, "the fifth press hides the logo");
        Assert.True(At<Toggle>(photo, PhotoModeControl.LogoTogglePrefix + "0").isOn);
        Assert.True(corners[4].Item1);
        Assert.Equal(new Vector2(0f, 1f), corners[4].Item2);
    }

    [Fact]
    public void TheTrafficChoiceActsOnTheItemSwitchedOnAndLeavingLetsTrafficRunAgain()
    {
        var photo = OpenFromTheCab();
        // The scene's traffic pool object when the spawner has made one, so the photo mode finds the car in it.
        var cars = GameObject.Find(TrafficSpawner.TrafficCarsName) ?? new GameObject(TrafficSpawner.TrafficCarsName);
        var car = new GameObject("Car", cars.transform);
        // One report alone acts: nothing counts reports to guess which of a pair is meant.
        photo.isPhotoModeTraffic(0);
        Assert.False(SceneItemHolder.isPhotoModeTraffic);
        Assert.False(car.activeSelf);
        photo.isPhotoModeTraffic(1);
        Assert.True(SceneItemHolder.isPhotoModeTraffic);

        photo.SettingsActive();
        var yes = At<Toggle>(photo, PhotoModeControl.TrafficItemsPath + "/" + PhotoModeControl.YesName);
        var no = At<Toggle>(photo, PhotoModeControl.TrafficItemsPath + "/" + PhotoModeControl.NoName);
        // No, yes, no covers the switch in both directions, including a return to an item used
        // before.
        foreach (var (item, running) in new[] { (no, false), (yes, true), (no, false) })
        {
            // Switched on first, so that a hidden car can only be the work of the toggle below.
            car.SetActive(true);
            item.isOn = true;
            Assert.Equal(running, SceneItemHolder.isPhotoModeTraffic);
            Assert.Equal(running, car.activeSelf);
            Assert.Equal(photo.selectedLabelColor, At<Text>(photo, PhotoModeControl.TrafficItemsPath + "/" + item.gameObject.name + "/Label").color);
            Assert.Equal(Color.white, At<Text>(photo, PhotoModeControl.TrafficItemsPath + "/" + (running ? "No" : "Yes") + "/Label").color);
        }
        // The loop ended on No, so traffic is stopped here and only leaving can start it again.
        photo.SetPhotoModeActive();
        Assert.True(SceneItemHolder.isPhotoModeTraffic);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheShutterWritesAJpegAndLeavingPutsEverySettingBackAsItWas(bool boost)
    {
        using var window = StandInWindow.Open();
        // Set before the panel opens, to modest values, so that raised graphics differ visibly
        // from the player's own.
        Prefs.LimitFps = 0;
        Prefs.ShadowQuality = "Low";
        Prefs.RenderScale = 0.8f;
        var photo = OpenFromTheCab();
        // Stored is what the settings hold, applied is what the engine runs with. A capture may
        // change the second for a while but not the first.
        var stored = PhotoModeControl.Graphics.Stored;
        var applied = Applied();
        // Read before the preset is chosen, because choosing one moves the pivot.
        var pivot = SceneItemHolder.cameraController!.target!.localPosition;
        photo.CustomCam();
        if (boost)
        {
            photo.SettingsActive();
            At<Toggle>(photo, PhotoModeControl.QualityItemsPath + "/" + PhotoModeControl.YesName).isOn = true;
        }
        var folder = PersistentData.Root + "/ScreenShot";
        // The folder may already hold photos, so the test compares counts and expects exactly one
        // more.
        var before = Directory.Exists(folder) ? Directory.GetFiles(folder).Length : 0;
        photo.takeAPhoto();
        var boosted = false;
        var shutter = photo.transform.Find(PhotoModeControl.ShutterName)!.gameObject;
        var exit = photo.transform.Find(PhotoModeControl.ExitName)!.gameObject;
        var notice = photo.transform.Find(PhotoModeControl.NotifPath)!.gameObject;
        // Every frame of the capture: the store untouched, and the shutter and exit hidden while the graphics are raised.
        FrameWait.Until(() =>
        {
            window.FinishFrame();
            Assert.Equal(stored, PhotoModeControl.Graphics.Stored);
            var raised = Applied() != applied;
            // Kept once true, since the raised state is over by the time the notice shows. It
            // counts only if the frame limit is 60 as well.
            boosted |= raised && Application.targetFrameRate == 60;
            Assert.False(raised && (shutter.activeSelf || exit.activeSelf), "the shutter or the exit shows before the player's graphics are back");
            return notice.activeInHierarchy;
        }, "the saved-photo notice", 10f);
        // Without the quality choice the graphics must not have been seen raised at that limit.
        Assert.Equal(boost, boosted);
        Assert.Equal(applied, Applied());
        var bytes = File.ReadAllBytes(photo.lastPhoto!);
        // These two bytes open a JPEG file, so the content is checked and not just the name.
        Assert.Equal(new byte[] { 0xFF, 0xD8 }, bytes[..2]);
        Assert.StartsWith(folder + "/" + DateTime.Now.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture), photo.lastPhoto, StringComparison.Ordinal);
        Assert.Equal(before + 1, Directory.GetFiles(folder).Length);
        FrameWait.Until(() => !notice.activeInHierarchy && shutter.activeSelf, "the notice closing", PhotoModeControl.NoticeSeconds + 1f);
        // Only the boosted case opened the settings panel, and the capture must leave it as it
        // was.
        Assert.Equal(boost, photo.transform.Find(PhotoModeControl.SettingsName)!.gameObject.activeSelf);

        photo.SetPhotoModeActive();
        Assert.Equal(stored, PhotoModeControl.Graphics.Stored);
        Assert.Equal(applied, Applied());
        // The presets moved the orbit's pivot to the truck's root; it is back where the truck holds it (along the
        // truck the orbit shifts it by its viewing angle every frame).
        var back = SceneItemHolder.cameraController!.target!.localPosition;
        Assert.Equal((pivot.X, pivot.Y), (back.X, back.Y));
    }

    [Fact]
    public void LeavingInTheMiddleOfABoostedCaptureGivesThePlayersGraphicsBack()
    {
        using var window = StandInWindow.Open();
        Prefs.LimitFps = 0;
        var photo = OpenFromTheCab();
        var applied = Applied();
        photo.SettingsActive();
        At<Toggle>(photo, PhotoModeControl.QualityItemsPath + "/" + PhotoModeControl.YesName).isOn = true;
        photo.takeAPhoto();
        window.FinishFrame();
        Run(0.2f);
        // Makes sure the capture is still under way with raised graphics; otherwise the check
        // after leaving would prove nothing.
        Assert.NotEqual(applied, Applied());
        // Leaves through the registered back action instead of the panel's own method, so that way
        // out must restore the graphics too.
        SceneItemHolder.backAction!.Invoke();
        Run(0.2f);
        Assert.Equal(applied, Applied());
        Assert.Equal(0, Prefs.LimitFps);
    }

    /// <summary>What the scene shows of the graphics settings a capture may raise.</summary>
    private static (int Fps, int VSync, float Scale) Applied() => (Application.targetFrameRate, QualitySettings.vSyncCount, RenderSettings.renderScale);

    [Fact]
    public void APhotoIsNamedByTheWallClockAndNeverTakesAnEarlierPicturesName()
    {
        var taken = new DateTime(2026, 3, 7, 14, 5, 9, 42);
        // Milliseconds are padded to three digits, so 42 is written as 042 and names sort in the
        // order taken.
        Assert.Equal("2026-03-07_14-05-09-042_krvl.jpg", PhotoModeControl.PhotoName(taken));
        var folder = Path.Combine(Path.GetTempPath(), "draymoor-photos-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var first = PhotoModeControl.PhotoPath(folder, taken);
            // A name counts as taken only once its file exists, so each path is written before the
            // next is asked for with the same instant.
            File.WriteAllBytes(first, [1]);
            var second = PhotoModeControl.PhotoPath(folder, taken);
            Assert.NotEqual(first, second);
            File.WriteAllBytes(second, [2]);
            Assert.DoesNotContain(PhotoModeControl.PhotoPath(folder, taken), new[] { first, second });
            Assert.EndsWith("_krvl.jpg", second, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
