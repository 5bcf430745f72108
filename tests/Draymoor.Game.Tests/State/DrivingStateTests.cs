/*
 * Checks what the driving scene does besides starting: saving the drive, pausing in the
 * background, keeping controls inside the safe area and shaking the truck when the engine starts.
 * The constructor starts a real first drive and runs one frame, then keeps the MainInit and the UI
 * root that the tests act on. Tests change the live scene or raise application events and then
 * read Prefs, the UI nodes or the truck's nodes. Static engine state is reset before and after, so
 * a test does not see the drive of another.
 */
using System.Numerics;
using Draymoor.Engine;
using Draymoor.Game;
using Draymoor.Game.Content.Interface;
using static Draymoor.Game.Tests.MainRun;

namespace Draymoor.Game.Tests.State;

/// <summary>The driving scene's own duties besides its start: saving, the paused screen, the safe area and the engine-start tremble.</summary>
[Collection("Engine")]
public sealed class DrivingStateTests : IDisposable
{
    private readonly MainInit init;
    private readonly Transform ui;

    public DrivingStateTests()
    {
        Reset();
        GameSetup.Register();
        FirstDrive.Start();
        // The scene's objects are looked up only after a frame has run.
        PlayerLoop.RunFrame(Frame);
        init = GameObject.FindObjectOfType<MainInit>()!;
        ui = GameObject.Find("UI")!.transform;
    }

    public void Dispose() => Reset();

    [Theory]
    [InlineData("no map")]
    [InlineData("no truck")]
    public void EachValueIsSavedOnItsOwnAndThePoseOnlyWithItsMapOffset(string missing)
    {
        var truck = SceneItemHolder.truck!;
        var map = GameObject.Find("Map")!;
        // A first complete save gives the values that the second, incomplete one must leave alone.
        init.SaveGame();
        var (position, rotation, offset) = (Prefs.LastPosition, Prefs.LastRotation, Prefs.LastMapPosition);
        // Truck, map and fuel are all changed, so a pose written by mistake would differ from the
        // first save, and the fuel shows that the second save did run.
        truck.transform.position += new Vector3(0f, 0.5f, 0f);
        map.transform.position += new Vector3(3f, 0f, 0f);
        SceneItemHolder.truckController!.fuel = 0.42f;
        var logged = new List<string>();
        void Log(LogLevel level, string message) => logged.Add(message);
        Debug.Logged += Log;
        try
        {
            // The map is hidden by renaming it, as it is looked up by name; the truck by clearing
            // its holder.
            if (missing == "no map")
            {
                map.name = "Elsewhere";
            }
            else
            {
                SceneItemHolder.truck = null;
            }
            init.SaveGame();
        }
        finally
        {
            // The log event is static, so the handler must come off even when the save throws.
            Debug.Logged -= Log;
            map.name = "Map";
            SceneItemHolder.truck = truck;
        }

        // A position without the offset it was taken at would put the truck elsewhere: none of the three is written.
        Assert.Equal((position, rotation, offset), (Prefs.LastPosition, Prefs.LastRotation, Prefs.LastMapPosition));
        Assert.Contains(logged, m => m.Contains("truck's position", StringComparison.Ordinal));
        // Fuel does not depend on the map offset and is saved although the pose was skipped.
        Assert.Equal(0.42f, Prefs.TruckConditions(Prefs.CurrentTruck)!.Fuel);
    }

    [Fact]
    public void BackFromTheBackgroundTheGameWaitsStillAndSilentUntilContinue()
    {
        var paused = ui.Find(DrivingScreenBuilder.PausedPath)!.gameObject;
        Assert.False(paused.activeSelf);
        var truck = SceneItemHolder.truck!.transform;
        // Moved after the start, so the matching stored position below must have been written by
        // the pause itself.
        truck.position += new Vector3(0f, 0.5f, 0f);

        Application.NotifyPause(true);
        Assert.Equal(StoredText.Position(truck.position), Prefs.LastPosition);
        Assert.True(paused.activeInHierarchy);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(0f, AudioListener.volume);
        Application.NotifyPause(false);
        // Coming back to the foreground does not resume the drive; the screen stays until Continue
        // is pressed.
        Assert.True(paused.activeSelf);

        paused.transform.Find("Continue")!.gameObject.GetComponent<Button>()!.onClick.Invoke();
        Assert.False(paused.activeSelf);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(1f, AudioListener.volume);
    }

    [Fact]
    public void WithThePauseMenuOpenTheBackgroundAddsNothing()
    {
        // The back action opens the pause menu, so the game is already waiting when the background
        // event arrives.
        SceneItemHolder.backAction!.Invoke();
        Assert.True(ui.Find("Pause")!.gameObject.activeSelf);

        Application.NotifyPause(true);
        Application.NotifyPause(false);

        // A second screen on top of the menu is not wanted, and the sound is left at full volume.
        Assert.False(ui.Find(DrivingScreenBuilder.PausedPath)!.gameObject.activeSelf);
        Assert.Equal(1f, AudioListener.volume);
    }

    [Fact]
    public void TheSafeAreaMovesTheControlsInByItsMarginsOnceTheStartAnimationIsOver()
    {
        // 100 px covered at the left, 40 at the right, 60 at the bottom.
        var safe = new Rect(100f, 60f, Screen.width - 140f, Screen.height - 60f);
        var orbit = SceneItemHolder.cameraController!.mouseOrbit;
        Assert.True(init.startAnim);
        var mid = Rect(DrivingScreenBuilder.MidButtonsPath);
        var midBefore = (mid.offsetMin, mid.offsetMax);
        init.ApplySafeArea(safe, Screen.width);
        // Margins are turned from pixels into interface units, here by a factor of 0.7: 100
        // becomes 70, 40 becomes 28 and 60 becomes 42. The orbit camera gets the same three
        // values.
        Assert.Equal((70f, 28f, 42f), (init.leftSafe, init.rightSafe, init.bottomSafe), new NearlyEqual());
        Assert.Equal((70f, 28f, 42f), (orbit.leftSafe, orbit.rightSafe, orbit.bottomSafe), new NearlyEqual());
        // The start animation slides the controls in with the insets itself.
        Assert.Equal(midBefore, (mid.offsetMin, mid.offsetMax));

        // With the animation marked as over, the same call now moves the controls as well.
        init.startAnim = false;
        init.ApplySafeArea(safe, Screen.width);
        // The bottom margin raises both edges by 42, so the bar is moved up and keeps its height.
        Assert.Equal(new Vector2(DrivingScreenBuilder.MidButtonsMargin, 42f), mid.offsetMin, new NearlyEqualVector());
        Assert.Equal(new Vector2(-DrivingScreenBuilder.MidButtonsMargin, DrivingScreenBuilder.MidButtonsHeight + 42f), mid.offsetMax, new NearlyEqualVector());
        Assert.Equal(init.v2 + new Vector2(0f, 42f), Rect(MainInit.ShowHidePath).anchoredPosition, new NearlyEqualVector());
        Assert.Equal(new Vector2(70f, 0f), Rect("Controller/Left").offsetMin, new NearlyEqualVector());
        Assert.Equal(new Vector2(-28f, 0f), Rect("Controller/Right").offsetMax, new NearlyEqualVector());

        // The whole window uncovered, as on the desktop: everything at its own place again.
        init.ApplySafeArea();
        Assert.Equal(new Vector2(DrivingScreenBuilder.MidButtonsMargin, 0f), mid.offsetMin);
        Assert.Equal(init.v2, Rect(MainInit.ShowHidePath).anchoredPosition);
    }

    [Fact]
    public void TheEngineTrembleRunsOnceAtATimeAndPutsEveryNodeBack()
    {
        var body = SceneItemHolder.vehicle!.transform;
        // Not every truck has all of these nodes; a path that is not found gives null and is
        // dropped by OfType.
        var nodes = new[] { "Cabin/Container", "Chassis/Parts", "Bars", "Chassis/Lights", "Chassis/" + MainInit.ShakeChassis(SceneItemHolder.jsonTruck!) }
            .Select(p => body.Find(p)).OfType<Transform>().ToList();
        Assert.True(nodes.Count >= 2, "the truck has a cab and a chassis node to tremble");
        var rest = nodes.Select(n => n.localRotation).ToList();
        WaitForMap();
        // The idle tremble is kept out, so what the nodes show is the start tremble's alone; only once the merged
        // chassis has handed the truck controller its parts, which would otherwise find the cab again.
        SceneItemHolder.truckController!.cabin = null;
        var buttons = ui.Find("Controller")!.gameObject.GetComponent<UIButtons>()!;
        buttons.StartStop();
        // At 0.3 seconds the tremble is still at full strength, so the first node must be off its
        // rest rotation.
        Run(0.3f);
        Assert.NotEqual(rest[0], nodes[0].localRotation);
        // A second start while the first still runs takes over instead of remembering a tilted cab.
        init.Shake();
        Run(0.3f);
        Assert.NotEqual(rest[0], nodes[0].localRotation);
        Run(MainInit.ShakeSeconds);

        // Rotations are compared exactly, so nodes that are merely close to their rest position
        // fail.
        Assert.Equal(rest, nodes.Select(n => n.localRotation).ToList());
    }

    /// <summary>
    /// The node name may be the model with its year, the model alone or only the brand. The Nordvik
    /// RS, for example, uses "Nordvik", while the RT-Classic of the same brand has a node of its
    /// own.
    /// </summary>
    [Theory]
    [InlineData("Sternau", "Arcan", 2011, "Arcan-2011")]
    [InlineData("Nordvik", "RS", 2016, "Nordvik")]
    [InlineData("Nordvik", "RT-Classic", 2016, "RT-Classic")]
    [InlineData("Valmont", "T-Line", 2009, "T-Line")]
    [InlineData("Valmont", "V9", 2016, "V9-2016")]
    public void TheTremblingChassisFollowsTheTrucksRecord(string brand, string model, int year, string node)
    {
        Assert.Equal(node, MainInit.ShakeChassis(new JsonClasses.Truck { Brand = brand, Model = model, Year = year }));
    }

    /// <summary>
    /// Full strength lasts until 1.125 of 1.5 seconds. 1.3125 lies halfway through the fade, hence
    /// 0.025, half of 0.05; past the end the amplitude stays at zero instead of going negative.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.05f)]
    [InlineData(1.125f, 0.05f)]
    [InlineData(1.3125f, 0.025f)]
    [InlineData(1.5f, 0f)]
    [InlineData(2f, 0f)]
    public void TheTrembleIsFullForThreeQuartersThenFades(float elapsed, float amplitude)
    {
        Assert.Equal(amplitude, MainInit.ShakeAmplitude(elapsed), 5);
    }

    private RectTransform Rect(string path) => ui.Find(path)!.gameObject.GetComponent<RectTransform>()!;

    /// <summary>
    /// Compares three margins with a tolerance of a thousandth, because scaling pixels leaves
    /// rounding errors.
    /// </summary>
    private sealed class NearlyEqual : IEqualityComparer<(float, float, float)>
    {
        public bool Equals((float, float, float) a, (float, float, float) b) =>
            MathF.Abs(a.Item1 - b.Item1) < 1e-3f && MathF.Abs(a.Item2 - b.Item2) < 1e-3f && MathF.Abs(a.Item3 - b.Item3) < 1e-3f;

        /// <summary>
        /// Values that count as equal must have equal hash codes, which no hash of the exact
        /// numbers could promise under a tolerance; a constant does.
        /// </summary>
        public int GetHashCode((float, float, float) obj) => 0;
    }

    /// <summary>
    /// The same tolerance for positions, measured as the distance between the two points.
    /// </summary>
    private sealed class NearlyEqualVector : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 1e-3f;

        public int GetHashCode(Vector2 obj) => 0;
    }
}
