/*
 * Starts the whole driving scene through FirstDrive.Start, steps it frame by frame and checks what
 * the player meets on entering: pause menu, loading screen, clock rate, the truck's starting place
 * and its picture. Reset clears the static engine state before GameSetup.Register and again after
 * each test, as scenes, preferences, input and time scale are shared. The position tests take
 * GarageTruckPose as their reference, which needs a loaded scene. The picture tests work on the
 * real picture path of the current profile and truck, so an old file there would affect them.
 */
using System.Numerics;
using Draymoor.Engine;
using Draymoor.Game;
using Draymoor.Game.Content.Interface;
using Draymoor.Game.Content.Map;
using Draymoor.Tests;

namespace Draymoor.Game.Tests.State;

/// <summary>The driving scene as a player enters it: the back key from the first frame, and a truck that never starts in the void.</summary>
[Collection("Engine")]
public sealed class MainStartTests : IDisposable
{
    private const float Frame = 1f / 60f;

    public MainStartTests()
    {
        Reset();
        GameSetup.Register();
    }

    public void Dispose() => Reset();

    [Fact]
    public void EscapeAndThePauseButtonOpenAndCloseThePauseMenuFromTheFirstFrame()
    {
        FirstDrive.Start();
        PlayerLoop.RunFrame(Frame);
        // The panel is reached through its parent because it starts switched off and has to be
        // found in that state.
        var panel = GameObject.Find("UI")!.transform.Find("Pause")!.gameObject;
        Assert.False(panel.activeSelf);

        Tap(KeyCode.Escape);
        Assert.True(panel.activeInHierarchy);
        Assert.Equal(0f, Time.timeScale);
        // Time stands still at scale 0, so closing the menu must not depend on scaled time
        // passing.
        Tap(KeyCode.Escape);
        Assert.False(panel.activeSelf);
        Assert.Equal(1f, Time.timeScale);

        var button = GameObject.Find("UI")!.transform.Find("Controller/Right/Pause")!.gameObject.GetComponent<Button>()!;
        button.onClick.Invoke();
        Assert.True(panel.activeInHierarchy);
        // Opened with the button and closed with the key, which shows that both work on the same
        // paused state.
        Tap(KeyCode.Escape);
        Assert.False(panel.activeSelf);
    }

    [Fact]
    public void TheWorldIsHiddenBehindABlackLoadingScreenUntilThePiecesAroundTheTruckHaveArrived()
    {
        FirstDrive.Start();
        var ui = GameObject.Find(DrivingScreenBuilder.Name)!.transform;
        var overlay = ui.Find(MapScene.LoadingMapName)!;
        // Shown before the first frame is drawn, not only once the streaming triggers start.
        Assert.True(overlay.gameObject.activeInHierarchy);
        PlayerLoop.RunFrame(Frame);
        Assert.True(overlay.gameObject.activeInHierarchy);
        // Later siblings are drawn over earlier ones, so only the last child covers the rest of
        // the screen.
        Assert.Same(overlay, ui.GetChild(ui.childCount - 1));
        var black = overlay.Find(MapScene.LoadingBlackName)!.gameObject.GetComponent<Image>()!;
        Assert.True(black.isActiveAndEnabled);
        Assert.Equal(1f, black.color.a);
        // Anchors from corner to corner with no extra size make a rectangle fill its parent at any
        // resolution; both levels need it, or a border of the world would show.
        foreach (var rect in new[] { overlay.gameObject.GetComponent<RectTransform>()!, black.rectTransform })
        {
            Assert.Equal((Vector2.Zero, Vector2.One, Vector2.Zero), (rect.anchorMin, rect.anchorMax, rect.sizeDelta));
        }

        MainRun.WaitForMap();
        Assert.False(overlay.gameObject.activeInHierarchy);
    }

    [Fact]
    public void TheClockRunsAtTheRateTheJobsAllowTimeFor()
    {
        FirstDrive.Start();
        MainRun.WaitForMap();
        var clock = GameObject.FindObjectOfType<SkyClock>()!;
        // Read only after the map has arrived, so the time spent loading does not enter the
        // difference. The comparison rounds to whole seconds.
        var before = clock.ticks;
        MainRun.Run(10f);
        // A careful drive of the time a job allows must fit in it: ten seconds of driving are ten seconds at the jobs' rate.
        Assert.Equal(10.0 * JobRouteGenerator.ClockRate, TimeSpan.FromTicks(clock.ticks - before).TotalSeconds, 0);
    }

    public static TheoryData<string> BadPoses() => new()
    {
        // Under the garage, where a truck that fell through the world ends.
        "under",
        "NaN@2@3",
        "1000000@100@1000000",
    };

    [Theory]
    [MemberData(nameof(BadPoses))]
    public void AStoredPoseUnderTheGroundDamagedOrOffTheMapStartsTheTruckAtItsGarage(string stored)
    {
        // The first start is only there to learn where the garage is; the stored pose takes effect
        // when the scene is loaded again below.
        FirstDrive.Start();
        PlayerLoop.RunFrame(Frame);
        var garage = GarageTruckPose();
        // The garage height is known only at run time, so the "under" case is a marker that is
        // turned into a pose 40 units below the garage here.
        Prefs.LastPosition = stored == "under" ? StoredText.Position(garage - new Vector3(0f, 40f, 0f)) : stored;
        Prefs.LastMapPosition = "0@0@0";

        SceneManager.LoadScene(MainScene.Name);
        PlayerLoop.RunFrame(Frame);

        var truck = SceneItemHolder.truck!.transform.position;
        // The garage pose is worked out anew because the scene it was first read from has been
        // replaced.
        Assert.True(Vector3.Distance(GarageTruckPose(), truck) < 1.5f, $"truck at {truck}, garage at {GarageTruckPose()}");
    }

    [Theory]
    [InlineData(0f, -40f, 0f)]
    [InlineData(0f, 0f, 40000f)]
    [InlineData(1000000f, 0f, 0f)]
    public void APoseUnderTheGroundDamagedOrOffTheMapIsNeverSaved(float dx, float dy, float dz)
    {
        FirstDrive.Start();
        PlayerLoop.RunFrame(Frame);
        var init = GameObject.FindObjectOfType<MainInit>()!;
        var truck = SceneItemHolder.truck!.transform;
        // Raised by half a unit so that the good pose differs from the starting one, and the first
        // save must really write it.
        var good = truck.position + new Vector3(0f, 0.5f, 0f);
        truck.position = good;
        init.SaveGame();
        Assert.Equal(StoredText.Position(good), Prefs.LastPosition);

        // No frame runs between moving the truck and saving, so physics cannot shift it. The save
        // must leave the last good pose in place, not store the bad one or clear it.
        truck.position = good + new Vector3(dx, dy, dz);
        init.SaveGame();
        Assert.Equal(StoredText.Position(good), Prefs.LastPosition);
        Assert.Equal("0@0@0", Prefs.LastMapPosition);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ATruckWithoutAStoredPictureIsPicturedInTheFirstRunWithAWindow(bool window)
    {
        // A using declaration accepts null and then disposes nothing, so the run without a window
        // needs no branch of its own.
        using var stand = window ? StandInWindow.Open() : null;
        FirstDrive.Start();
        var file = Path.Combine(Application.persistentDataPath, GameTools.TruckImagesFolder, GameTools.TruckImageName(Prefs.CurrentProfile, Prefs.CurrentTruck) + ".png");
        // File.Delete accepts a missing file but throws on a missing folder, so the folder is made
        // first.
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.Delete(file);
        try
        {
            for (var i = 0; i < 10; i++)
            {
                PlayerLoop.RunFrame(Frame);
            }
            Assert.Equal(window, File.Exists(file));
            var placeholder = Resources.LoadTexture(GameTools.TruckPlaceholder);
            Assert.Equal(window, GameTools.GetTruckImage(Prefs.CurrentTruck) is { width: 630, height: 360 } picture && picture != placeholder);
            // Taking the picture must leave no trace in the scene: none of the truck's meshes
            // stays on the picture layer, and the object named for the picture is gone.
            Assert.DoesNotContain(SceneItemHolder.truck!.GetComponentsInChildren<MeshRenderer>(), r => r.gameObject.layer == JobManager.PictureLayer);
            Assert.Null(GameObject.Find(MainScene.MiscName)!.transform.Find(NavPreviewBuilder.RenderName + "/" + MainInit.TruckPictureName));
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("link to /dev/zero")]
    [InlineData("link out of the folder")]
    [InlineData("oversized")]
    public void A_stored_truck_picture_that_is_no_plain_file_is_pictured_again(string kind)
    {
        using var stand = StandInWindow.Open();
        FirstDrive.Start();
        var file = Path.Combine(Application.persistentDataPath, GameTools.TruckImagesFolder, GameTools.TruckImageName(Prefs.CurrentProfile, Prefs.CurrentTruck) + ".png");
        // The content handed over is a valid picture of 6 by 3, so one loaded from it could not
        // pass the 630 by 360 check below.
        using var special = new SpecialFile(kind, file, new Texture2D(6, 3).EncodeToPNG(), Texture2D.MaxFileBytes);
        // The loop ends at the first usable picture, after 600 frames or after 30 seconds, so a
        // failure reaches the assertions and does not hang the run.
        var until = DateTime.UtcNow.AddSeconds(30);
        for (var i = 0; i < 600 && DateTime.UtcNow < until && GameTools.FindTruckImage(Application.persistentDataPath, Prefs.CurrentProfile, Prefs.CurrentTruck) == null; i++)
        {
            PlayerLoop.RunFrame(Frame);
        }

        // The entry itself must have been replaced; writing through a link would leave the link in
        // place.
        Assert.Null(new FileInfo(file).LinkTarget);
        var placeholder = Resources.LoadTexture(GameTools.TruckPlaceholder);
        Assert.True(GameTools.GetTruckImage(Prefs.CurrentTruck) is { width: 630, height: 360 } picture && picture != placeholder, $"the truck in place of the {kind} is not pictured");
    }

    /// <summary>Where the first career's truck stands at its garage (capacity 2, the first level).</summary>
    private static Vector3 GarageTruckPose()
    {
        var spot = GameObject.Find("Map")!.transform.Find("SpawnAreas/" + MainScene.StartCity() + "/Garages/lvl_1")!;
        return MainInit.GaragePose(spot).Position;
    }

    private static void Tap(KeyCode key)
    {
        Input.Simulated.SetKey(key, true);
        PlayerLoop.RunFrame(Frame);
        // The release gets a frame of its own, so that the next Tap of the same key counts as a
        // new press.
        Input.Simulated.SetKey(key, false);
        PlayerLoop.RunFrame(Frame);
    }

    private static void Reset()
    {
        PlayerLoop.Reset();
        PlayerPrefs.DeleteAll();
        UISystem.Reset();
        Input.Reset();
        Localisation.Reset();
        // A test that stops while the game is paused would otherwise leave time standing still for
        // the next one.
        Time.timeScale = 1f;
    }
}
