/*
 * Tests the input script language and its playback on top of simulated devices. Parsing tests
 * compare the steps or the error with its line number; playback tests parse a text, install it as
 * the input backend and then step PlayerLoop by hand, looking at keys, pointer and failure text.
 * Script times count from the end of the latest wait or drive, which many expected values here
 * rest on. Input, PlayerLoop, Time, PlayerPrefs and the script driver are static state, so tests
 * must put back what they change.
 */
using System.Numerics;
using Draymoor.Engine;

namespace Draymoor.Engine.Tests.InputSystem;

/// <summary>
/// xUnit does not run tests of one collection in parallel, which the shared static engine state
/// requires.
/// </summary>
[Collection("Engine")]
public sealed class InputScriptTests : IDisposable
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// xUnit creates a new instance for each test case, so this also runs between the rows of a
    /// theory. PlayerPrefs and the script driver are handled by the tests that use them.
    /// </summary>
    public InputScriptTests()
    {
        PlayerLoop.Reset();
        Input.Reset();
    }

    public void Dispose()
    {
        PlayerLoop.Reset();
        Input.Reset();
    }

    [Fact]
    public void EveryCommandReadsWithItsValues()
    {
        var script = InputScript.Parse("""
            # drive a little

            at 0 wait scene Welcome 30
            at 0.5 click 960 720
              at 0.5 wait object UI/Controller
            at 1 key e
            at 2.5 press LeftShift
            at 2.5 press 3
            at 6 release LeftShift
            at 8 screenshot shots/a drive.png
            at 8 click object UI/Controller/StartEngine
            at 8 wait value cc330xe3x Stuttgart 90
            at 0 wait value 00-1 2
            at 0 wait grown Money 12
            at 0 wait text UI/Gauge/Text "% 99" 20
            at 0 wait text UI/Title Ready
            at 5 drive route 600
            at 0 drive to Map/Areas/Services/Fuel 2 90
            at 1 quit
            """);
        // Waits without a limit get the default one, and the digit 3 turns into the key Alpha3.
        // Quotes mark where a text with a space ends and its limit begins; they are not part of
        // the value. A drive along the route has no Text, while a drive to a place carries its
        // path there.
        Assert.Equal(
            [
                new InputScriptStep(3, 0f, InputScriptCommand.WaitScene, Text: "Welcome", Timeout: 30f),
                new InputScriptStep(4, 0.5f, InputScriptCommand.Click, Position: new Vector2(960f, 720f)),
                new InputScriptStep(5, 0.5f, InputScriptCommand.WaitObject, Text: "UI/Controller", Timeout: InputScript.DefaultTimeout),
                new InputScriptStep(6, 1f, InputScriptCommand.Key, KeyCode.E),
                new InputScriptStep(7, 2.5f, InputScriptCommand.Press, KeyCode.LeftShift),
                new InputScriptStep(8, 2.5f, InputScriptCommand.Press, KeyCode.Alpha3),
                new InputScriptStep(9, 6f, InputScriptCommand.Release, KeyCode.LeftShift),
                new InputScriptStep(10, 8f, InputScriptCommand.Screenshot, Text: "shots/a drive.png"),
                new InputScriptStep(11, 8f, InputScriptCommand.ClickObject, Text: "UI/Controller/StartEngine"),
                new InputScriptStep(12, 8f, InputScriptCommand.WaitValue, Text: "cc330xe3x", Timeout: 90f, Value: "Stuttgart"),
                new InputScriptStep(13, 0f, InputScriptCommand.WaitValue, Text: "00-1", Timeout: InputScript.DefaultTimeout, Value: "2"),
                new InputScriptStep(14, 0f, InputScriptCommand.WaitGrown, Text: "Money", Timeout: 12f),
                new InputScriptStep(15, 0f, InputScriptCommand.WaitText, Text: "UI/Gauge/Text", Timeout: 20f, Value: "% 99"),
                new InputScriptStep(16, 0f, InputScriptCommand.WaitText, Text: "UI/Title", Timeout: InputScript.DefaultTimeout, Value: "Ready"),
                new InputScriptStep(17, 5f, InputScriptCommand.Drive, Timeout: 600f),
                new InputScriptStep(18, 0f, InputScriptCommand.Drive, Text: "Map/Areas/Services/Fuel 2", Timeout: 90f),
                new InputScriptStep(19, 1f, InputScriptCommand.Quit),
            ],
            script.Steps);
    }

    /// <summary>
    /// Spaces inside the rest of the line are kept, including the double one in the name, but the
    /// blank at the end is dropped.
    /// </summary>
    [Fact]
    public void AControlPathAndTypedTextRunToTheEndOfTheLine()
    {
        var steps = InputScript.Parse("at 1 click object Dropdown List/Panel/Item 1\nat 2 type Anna  Berg ").Steps;
        Assert.Equal((InputScriptCommand.ClickObject, "Dropdown List/Panel/Item 1"), (steps[0].Command, steps[0].Text));
        Assert.Equal((InputScriptCommand.Type, "Anna  Berg"), (steps[1].Command, steps[1].Text));
    }

    [Theory]
    [InlineData("press W", 1, "expected \"at SECONDS COMMAND")]
    [InlineData("at 1", 1, "expected \"at SECONDS COMMAND")]
    [InlineData("at soon press W", 1, "\"soon\" is not a time")]
    [InlineData("at -1 press W", 1, "\"-1\" is not a time")]
    [InlineData("at NaN press W", 1, "\"NaN\" is not a time")]
    [InlineData("at 1 jump", 1, "unknown command \"jump\"")]
    [InlineData("at 1 press", 1, "press takes 1 values, not 0")]
    [InlineData("at 1 press W S", 1, "press takes 1 values, not 2")]
    [InlineData("at 1 press Q2", 1, "no key named \"Q2\"")]
    [InlineData("at 1 press 12", 1, "no key named \"12\"")]
    [InlineData("at 1 press None", 1, "no key named \"None\"")]
    [InlineData("at 1 key W,S", 1, "no key named \"W,S\"")]
    [InlineData("at 1 click 10", 1, "click takes 2 values, not 1")]
    [InlineData("at 1 click ten 20", 1, "click needs two numbers")]
    [InlineData("at 1 screenshot", 1, "screenshot needs a file name")]
    [InlineData("at 1 screenshot /tmp/shots/a.png", 1, "screenshot \"/tmp/shots/a.png\" must be a path relative to the folder the game was started in")]
    [InlineData("at 1 screenshot \\\\server\\shots\\a.png", 1, "must be a path relative to the folder the game was started in")]
    [InlineData("at 1 screenshot C:shots/a.png", 1, "must be a path relative to the folder the game was started in")]
    [InlineData("at 1 screenshot ../a.png", 1, "screenshot \"../a.png\" must not leave the folder the game was started in")]
    [InlineData("at 1 screenshot shots/../../home/a.png", 1, "must not leave the folder the game was started in")]
    [InlineData("at 1 screenshot shots\\..\\..\\a.png", 1, "must not leave the folder the game was started in")]
    [InlineData("at 1 wait Main", 1, "wait takes 2 to 3 values, not 1")]
    [InlineData("at 1 wait truck Main", 1, "wait for \"scene\", \"object\", \"text\", \"value\" or \"grown\"")]
    [InlineData("at 1 wait text UI/Gauge", 1, "wait text needs the path of a text and what it should read")]
    [InlineData("at 1 wait text UI/Gauge \"% 99 20", 1, "the quoted text has no closing quote")]
    [InlineData("at 1 wait text UI/Gauge \"% 99\" soon", 1, "\"soon\" is not a time limit")]
    [InlineData("at 1 wait text UI/Gauge Ready 20 30", 1, "\"20 30\" is not a time limit")]
    [InlineData("at 1 click object", 1, "click object needs the path of a control")]
    [InlineData("at 1 type", 1, "type needs the text to type")]
    [InlineData("at 1 wait value Key", 1, "wait value takes 2 to 3 values, not 1")]
    [InlineData("at 1 wait value Key Text soon", 1, "\"soon\" is not a time limit")]
    [InlineData("at 1 drive route", 1, "drive takes 2 values, not 1")]
    [InlineData("at 1 drive home 60", 1, "drive \"route\" or \"to\", not \"home\"")]
    [InlineData("at 1 drive to 60", 1, "drive to needs the path of an object and a time limit")]
    [InlineData("at 1 drive to Map/Fuel soon", 1, "\"soon\" is not a time limit")]
    [InlineData("at 1 drive route 0", 1, "\"0\" is not a time limit")]
    [InlineData("at 1 wait scene Main 0", 1, "\"0\" is not a time limit")]
    [InlineData("at 1 quit now", 1, "quit takes 0 values, not 1")]
    [InlineData("# fine\nat 5 press W\n\nat 2 release W", 4, "time 2 comes before the 5 of the line above")]
    [InlineData("at 5 press W\r\nat 6 wait scene Main\r\nat 1 release W\r\nat 0.5 quit", 4, "time 0.5 comes before the 1")]
    public void ABadLineIsNamedWithItsNumber(string text, int line, string problem)
    {
        var e = Assert.Throws<InputScriptException>(() => InputScript.Parse(text));
        Assert.Equal(line, e.Line);
        // The number must stand both in the property and at the front of the message, which is
        // what a user gets to read.
        Assert.StartsWith($"line {line}: ", e.Message);
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void AMissingFileIsAScriptProblemNotACrash()
    {
        // The random folder does not exist either, so a missing directory has to be reported the
        // same way as a missing file.
        var e = Assert.Throws<InputScriptException>(() => InputScript.Load(Path.Combine(Path.GetTempPath(), Guid.NewGuid().ToString("N"), "none.script")));
        Assert.Contains("cannot read the file", e.Message);
    }

    [Fact]
    public void TapsAreDownOneFrameHeldKeysUntilReleasedAndDevicesStillCount()
    {
        var devices = new SimulatedInput();
        Input.UseBackend(new ScriptedInput(InputScript.Parse("at 0.1 key E\nat 0.2 press W\nat 0.3 release W"), devices));
        Input.Install();
        // D is held on the devices beneath the script and has to read as down in all 30 frames,
        // whatever keys the script presses or releases.
        devices.State.SetKey(KeyCode.D, true);
        var taps = new List<int>();
        var held = new List<int>();
        for (var f = 0; f < 30; f++)
        {
            PlayerLoop.RunFrame(Frame);
            Assert.True(Input.GetKey(KeyCode.D));
            if (Input.GetKey(KeyCode.E))
            {
                taps.Add(f);
            }
            if (Input.GetKey(KeyCode.W))
            {
                held.Add(f);
            }
        }
        Assert.Single(taps);
        // W is down from 0.2 to 0.3 s, six frames of 1/60 s; one more or less is allowed for
        // rounding of the summed times.
        Assert.InRange(held.Count, 5, 7);
        Assert.True(held[0] > taps[0]);
    }

    [Fact]
    public void AClickMovesThePointerThenGoesDownAndUpOnTheCanvasPointScaledToTheWindow()
    {
        // Canvas points count down from the top and window points up from the bottom, so y becomes
        // 1080 - 720 = 360. In a window of 1280 by 720 the scale is 2/3, which gives 640 across
        // and 720 - 480 = 240 up.
        Assert.Equal(new Vector2(960f, 360f), ScriptedInput.CanvasToWindow(new Vector2(960f, 720f), 1920, 1080));
        Assert.Equal(new Vector2(640f, 240f), ScriptedInput.CanvasToWindow(new Vector2(960f, 720f), 1280, 720));

        UIScreen.Set(1920, 1080);
        Input.UseBackend(new ScriptedInput(InputScript.Parse("at 0 click 960 720\nat 0 click 0 0"), new SimulatedInput()));
        Input.Install();
        var seen = new List<(bool Down, bool Up, Vector2 At, Vector2 Moved)>();
        // A click takes three frames: move, down, up. Both clicks are due at 0, so the second has
        // to wait for the first to finish, and six frames hold the two.
        for (var f = 0; f < 6; f++)
        {
            PlayerLoop.RunFrame(Frame);
            // Movement is noted just while the button is down, because that is what would turn a
            // click into a drag; the jump in the frame before is expected and recorded as zero.
            seen.Add((Input.GetMouseButtonDown(0), Input.GetMouseButtonUp(0), Input.mousePosition, Input.GetMouseButton(0) ? Input.mouseDelta : Vector2.Zero));
        }
        var point = new Vector2(960f, 360f);
        var corner = new Vector2(0f, 1080f);
        // The pointer gets there a frame before the button goes down: a click that jumps is never a drag.
        Assert.Equal([(false, false, point, Vector2.Zero), (true, false, point, Vector2.Zero), (false, true, point, Vector2.Zero),
            (false, false, corner, Vector2.Zero), (true, false, corner, Vector2.Zero), (false, true, corner, Vector2.Zero)], seen);
    }

    [Fact]
    public void AWaitHoldsTheLinesAfterItAndTheirTimesCountFromItsEnd()
    {
        // Registering does not load the scene, so the object stays absent and the wait holds until
        // LoadScene is called.
        SceneManager.Register("Later", () => new GameObject("Thing"));
        var scripted = Play("at 0 wait object Thing 5\nat 0.5 press W");
        Run(1f);
        Assert.False(Input.GetKey(KeyCode.W));
        SceneManager.LoadScene("Later");
        var arrived = Time.unscaledTime;
        while (!Input.GetKey(KeyCode.W))
        {
            PlayerLoop.RunFrame(Frame);
            // Bounds the loop: if W did not come within a second of the scene's arrival, the test
            // would fail here and not spin on.
            Assert.True(Time.unscaledTime < arrived + 1f);
        }
        // The 0.5 of the second line counts from the end of the wait; the extra tenth leaves room
        // for the frames in which the object is created and noticed.
        Assert.InRange(Time.unscaledTime - arrived, 0.5f, 0.6f);
        Assert.True(scripted.Finished);
        Assert.Null(scripted.Failure);
    }

    [Fact]
    public void AWaitThatRunsOutNamesItsLineAndQuits()
    {
        var scripted = Play("\nat 0 wait scene Nowhere 1\nat 0 press W");
        RunUntilQuit();
        Assert.True(Application.QuitRequested);
        Assert.Equal("line 2: the scene \"Nowhere\" did not appear within 1 s", scripted.Failure);
        Assert.False(Input.GetKey(KeyCode.W));
    }

    [Fact]
    public void AWaitRunsOutOnlyOnceItsTimeHasPassedOnTheClockTooSoWhatAWorkerBringsIsWaitedForHowFastTheFramesRun()
    {
        var scripted = Play("at 0 wait object Late 5\nat 0 press W");
        // Without a window, six seconds of frames take a moment of the clock: far less than a streamed piece may.
        Run(6f);
        Assert.Null(scripted.Failure);
        new GameObject("Late");
        FrameWait.Until(() => Input.GetKey(KeyCode.W), "the line after the wait", 0.5f, Frame);
        Assert.Null(scripted.Failure);
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    [InlineData(2560, 1080)]
    public void AClickOnAnObjectPressesItWhereverTheWindowSizeDrawsIt(int width, int height)
    {
        UIScreen.Set(width, height);
        var clicks = 0;
        var canvas = UIBuilder.Canvas("UI");
        var button = UIBuilder.Button(canvas.transform, "Go", "Go", () => clicks++);
        // Anchors are fractions of the canvas, so the button lands on other pixels at each window
        // size and the script has to find the place from the control itself.
        button.rectTransform.anchorMin = button.rectTransform.anchorMax = new Vector2(0.9f, 0.15f);
        // A press on this one adds 100, so hitting the wrong button, or both, cannot pass for the
        // single expected click.
        UIBuilder.Button(canvas.transform, "Elsewhere", "Elsewhere", () => clicks += 100);
        var scripted = Play("at 0 wait object UI/Go 5\nat 0.1 click object UI/Go");
        Run(0.5f);
        Assert.Null(scripted.Failure);
        Assert.True(scripted.Finished);
        Assert.Equal(1, clicks);
    }

    [Theory]
    [InlineData("at 0 click object UI/Nowhere", "line 1: there is no control \"UI/Nowhere\" on screen to click")]
    [InlineData("at 0 click object UI/Hidden", "line 1: there is no control \"UI/Hidden\" on screen to click")]
    [InlineData("at 0 click object UI", "line 1: there is no control \"UI\" on screen to click")]
    public void AClickOnAnObjectThatIsNotOnScreenNamesItAndQuits(string text, string failure)
    {
        // A plain object without a control: it serves the third row, where the path exists but
        // there is nothing to click. The hidden button serves the second, and the first names a
        // path that does not exist.
        new GameObject("UI");
        var hidden = UIBuilder.Button(GameObject.Find("UI")!.transform, "Hidden", "Hidden");
        hidden.gameObject.SetActive(false);
        var scripted = Play(text);
        // A click on a control does not wait for it to appear, so a few frames are enough for the
        // failure.
        Run(0.2f);
        Assert.True(Application.QuitRequested);
        Assert.Equal(failure, scripted.Failure);
    }

    [Fact]
    public void AWaitForAValueHoldsUntilTheStoredValueReadsTheTextAndSaysWhatItReadWhenItRunsOut()
    {
        // Stored values outlive a test unless deleted, and an old Count or City could end a wait
        // early.
        PlayerPrefs.DeleteAll();
        var scripted = Play("at 0 wait value Count 3 5\nat 0.5 press W\nat 0.5 wait value City Linz 1");
        // Stored as a number but compared as text: 2 does not read "3", so the first wait holds
        // and W stays up.
        PlayerPrefs.SetInt("Count", 2);
        Run(1f);
        Assert.False(Input.GetKey(KeyCode.W));
        PlayerPrefs.SetInt("Count", 3);
        PlayerPrefs.SetString("City", "Lech");
        // The first wait ends at once, W goes down half a second later, and then the wait for City
        // begins. Part of its limit is left when this returns, and RunUntilQuit uses up the rest.
        Run(1f);
        Assert.True(Input.GetKey(KeyCode.W));
        RunUntilQuit();
        Assert.Equal("line 3: the value \"City\" did not read \"Linz\" within 1 s (it reads \"Lech\")", scripted.Failure);
        PlayerPrefs.DeleteAll();
    }

    [Fact]
    public void AWaitForATextHoldsUntilTheControlShowsItAndSaysWhatItShowedWhenItRunsOut()
    {
        var canvas = UIBuilder.Canvas("UI");
        var gauge = UIBuilder.Label(canvas.transform, "Gauge", "% 97");
        var scripted = Play("at 0 wait text UI/Gauge \"% 99\" 5\nat 0 press W\nat 0 wait text UI/Gauge Done 1");
        Run(0.5f);
        Assert.False(Input.GetKey(KeyCode.W));
        gauge.text = "% 99";
        // A few frames suffice because the line after the wait is due at 0.
        Run(0.1f);
        Assert.True(Input.GetKey(KeyCode.W));
        RunUntilQuit();
        Assert.Equal("line 3: the text \"UI/Gauge\" did not read \"Done\" within 1 s (it reads \"% 99\")", scripted.Failure);

        // The first script has already asked to quit and its canvas is still there, so the second
        // half needs a fresh loop and input.
        PlayerLoop.Reset();
        Input.Reset();
        // The label holds the right text but is switched off. It must not satisfy the wait, and
        // the failure says so instead of quoting the text.
        UIBuilder.Label(UIBuilder.Canvas("UI").transform, "Gauge", "Done").gameObject.SetActive(false);
        scripted = Play("at 0 wait text UI/Gauge Done 1");
        RunUntilQuit();
        Assert.Equal("line 1: the text \"UI/Gauge\" did not read \"Done\" within 1 s (it is not on screen)", scripted.Failure);
    }

    /// <summary>
    /// Growth means strictly greater than the baseline, so an equal value fails. A missing baseline
    /// counts as nothing, which a stored 5 exceeds; a value missing at the end has not grown.
    /// </summary>
    [Theory]
    [InlineData("1000", "1250.5", true)]
    [InlineData("1000", "1000", false)]
    [InlineData("1000", "800", false)]
    [InlineData(null, "5", true)]
    [InlineData("1000", null, false)]
    public void AWaitForGrowthComparesWithWhatTheValueReadWhenTheLastWaitEnded(string? before, string? after, bool grows)
    {
        PlayerPrefs.DeleteAll();
        var scripted = Play("at 0 wait value Go yes 5\nat 0.5 press W\nat 0.5 wait grown Money 1\nat 0 press S");
        // The section begins when the first wait ends, not when the script started.
        Store("Money", "-50");
        Run(0.5f);
        // Replaces the -50 before Go lets the first wait end. If the baseline were still the -50
        // from the start of the script, the rows ending in 1000 and 800 would wrongly count as
        // growth.
        Store("Money", before);
        PlayerPrefs.SetString("Go", "yes");
        // Covers the half second up to W and about 0.2 s of the growth wait, so the new value
        // arrives while that wait is open and its baseline is already fixed.
        Run(0.7f);
        Assert.True(Input.GetKey(KeyCode.W));
        Store("Money", after);
        // Stops at either outcome: S goes down if the wait is met, and a quit is requested if it
        // runs out.
        FrameWait.Run(() => Application.QuitRequested || Input.GetKey(KeyCode.S), 2f, Frame);
        Assert.Equal(grows, Input.GetKey(KeyCode.S));
        Assert.Equal(grows ? null : $"line 3: the value \"Money\" did not grow above {(before is null ? "nothing" : $"\"{before}\"")} within 1 s (it reads {(after is null ? "nothing" : $"\"{after}\"")})", scripted.Failure);
        PlayerPrefs.DeleteAll();
    }

    private static void Store(string key, string? value)
    {
        // A null removes the key, so that a missing value is tested and not an empty text.
        if (value is null)
        {
            PlayerPrefs.DeleteKey(key);
        }
        else
        {
            PlayerPrefs.SetString(key, value);
        }
    }

    /// <summary>Frozen time (a loading screen, the pause menu) does not use up a drive's limit.</summary>
    [Theory]
    [InlineData(1f, 10f, true, false)]
    [InlineData(100f, 2f, false, false)]
    [InlineData(100f, 2f, false, true)]
    public void ADriveHoldsTheDriversKeysUntilItArrivesOrHasHadItsTime(float arriveAfter, float limit, bool arrives, bool frozenAWhile)
    {
        var driver = new TimedDriver(arriveAfter);
        // The driver is a static hook that other tests would find still set, hence the finally
        // that clears it.
        ScriptedInput.Driver = driver;
        try
        {
            // The second line counts from the end of the drive, so S marks that the drive is over,
            // whether by arrival or by its limit.
            var scripted = Play($"at 0.5 drive route {limit}\nat 0.5 press S");
            var driven = 0f;
            var frames = 0;
            while (!Input.GetKey(KeyCode.S))
            {
                frames++;
                // Three seconds of frames with time stopped, a second into the drive.
                Time.timeScale = frozenAWhile && frames is > 90 and <= 270 ? 0f : 1f;
                PlayerLoop.RunFrame(Frame);
                Assert.True(Time.unscaledTime < 20f);
                // Adds up the frames in which W is held and time runs. In the last row the 180
                // frozen frames are left out and the sum must still reach the limit of 2 s, which
                // shows that they did not use it up.
                if (Input.GetKey(KeyCode.W) && Time.timeScale > 0f)
                {
                    driven += Frame;
                    Assert.True(driver.Started);
                }
            }
            Time.timeScale = 1f;
            Assert.False(Input.GetKey(KeyCode.W));
            // The drive ends at whichever comes first: 1 s for an arrival at 1 with a limit of 10,
            // and 2 s for an arrival at 100 with a limit of 2. The margin is three frames.
            Assert.InRange(driven, MathF.Min(arriveAfter, limit) - 0.05f, MathF.Min(arriveAfter, limit) + 0.05f);
            Assert.Equal(arrives, driver.Arrived);
            // Running out of time ends the drive but is no failure, and the script goes on to its
            // next line.
            Assert.Null(scripted.Failure);
        }
        finally
        {
            ScriptedInput.Driver = null;
        }
    }

    [Fact]
    public void ADriveToAPlaceNamesItToTheDriverAndOneThatRanOutIsNamedWhenALaterLineFails()
    {
        var driver = new TimedDriver(100f);
        ScriptedInput.Driver = driver;
        try
        {
            // The last word is the limit and the rest is the path, so the place is "Map/Areas/Fuel
            // 2" with its space and the limit is 1.
            var scripted = Play("at 0 drive to Map/Areas/Fuel 2 1\nat 0 wait object UI/FuelWindow 0.5");
            FrameWait.Run(() => scripted.Failure is not null, 3f, Frame);
            Assert.Equal("Map/Areas/Fuel 2", driver.Place);
            // The drive ran out silently; it comes up when a later line fails, along with the
            // driver's Status, because it may be the cause.
            Assert.Equal("line 2: the object \"UI/FuelWindow\" did not appear within 0.5 s (the drive at line 1 ran out of its 1 s: 1.0 s driven)", scripted.Failure);

            PlayerLoop.Reset();
            Input.Reset();
            scripted = Play("at 0 drive route 1\nat 0 drive route 0.5\nat 0 wait object UI/FuelWindow 0.5");
            FrameWait.Run(() => scripted.Failure is not null, 4f, Frame);
            Assert.Null(driver.Place);
            // Both drives run out, and the later one is named. The check stops before the status
            // because this driver keeps adding to the time of the first script, so its figure is
            // not that of one drive.
            Assert.Contains("(the drive at line 2 ran out of its 0.5 s:", scripted.Failure);
        }
        finally
        {
            ScriptedInput.Driver = null;
        }
    }

    [Fact]
    public void ADriveWithoutADriverOrWithOneThatCannotStartNamesWhyAndQuits()
    {
        // With no driver at all the script supplies its own reason, while in the second half the
        // text comes from the driver's Begin.
        ScriptedInput.Driver = null;
        var scripted = Play("at 0 drive route 5");
        Run(0.1f);
        Assert.Equal("line 1: cannot drive: the game offers no driver", scripted.Failure);

        PlayerLoop.Reset();
        Input.Reset();
        ScriptedInput.Driver = new TimedDriver(1f, "nothing to drive here");
        try
        {
            scripted = Play("at 0 drive route 5");
            Run(0.1f);
            Assert.Equal("line 1: cannot drive: nothing to drive here", scripted.Failure);
            Assert.True(Application.QuitRequested);
        }
        finally
        {
            ScriptedInput.Driver = null;
        }
    }

    /// <summary>Holds W from its start and arrives after a set time.</summary>
    private sealed class TimedDriver(float arriveAfter, string? problem = null) : IScriptDriver
    {
        /// <summary>
        /// Sums the time of the Drive calls and is not set back by Begin, so a driver used for two
        /// drives carries the first one's time into the second.
        /// </summary>
        private float driven;

        public bool Started { get; private set; }

        public bool Arrived { get; private set; }

        public string? Place { get; private set; }

        public string Status => $"{driven:0.0} s driven";

        /// <summary>
        /// Returning null accepts the drive, and a text refuses it and becomes the reason in the
        /// failure. The place is null for a drive along the route.
        /// </summary>
        public string? Begin(string? place)
        {
            Started = problem is null;
            Place = place;
            return problem;
        }

        /// <summary>
        /// Returns true once the summed time reaches the set one. W is not added in that frame, so
        /// a drive of 1 s holds the key for just under a second.
        /// </summary>
        public bool Drive(float deltaTime, ISet<KeyCode> keys)
        {
            driven += deltaTime;
            Arrived = driven >= arriveAfter;
            if (!Arrived)
            {
                keys.Add(KeyCode.W);
            }
            return Arrived;
        }
    }

    /// <summary>Plays a script on top of devices that press nothing.</summary>
    private static ScriptedInput Play(string text)
    {
        var scripted = new ScriptedInput(InputScript.Parse(text), new SimulatedInput());
        Input.UseBackend(scripted);
        Input.Install();
        return scripted;
    }

    /// <summary>Runs frames until the script has asked the application to quit, its waits' time gone on the clock too.</summary>
    private static void RunUntilQuit() => FrameWait.Run(() => Application.QuitRequested, 2f, Frame);

    /// <summary>
    /// Steps fixed frames without looking at the script, so it returns even if nothing happens. A
    /// value of 0.1 gives about six frames, as the summed float steps may round to one more.
    /// </summary>
    private static void Run(float seconds)
    {
        for (var t = 0f; t < seconds; t += Frame)
        {
            PlayerLoop.RunFrame(Frame);
        }
    }
}
