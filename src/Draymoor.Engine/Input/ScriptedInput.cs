using System.Globalization;
using System.Numerics;

namespace Draymoor.Engine;

/// <summary>
/// Plays an <see cref="InputScript"/> on top of another backend: the devices are read first, then the
/// script's held keys are added to theirs, and while a scripted click is down (and on the frame it lifts)
/// the pointer is where the script put it. Tapped keys and clicks are down for exactly one frame. A wait
/// runs out once its time has passed on the frames' clock and on the wall clock alike. A wait that runs
/// out, a control that is not there to click and a drive that cannot start report
/// <see cref="Failure"/> and ask the application to quit. What a script reads or drives of the game comes
/// through the hooks <see cref="Driver"/> and <see cref="ValueReader"/>, which the game registers.
/// </summary>
public sealed class ScriptedInput : IInputBackend
{
    private readonly IInputBackend devices;
    private readonly InputScript script;
    private readonly bool[] held = new bool[Enum.GetValues<KeyCode>().Length];
    private readonly List<KeyCode> tapped = new();
    private readonly HashSet<KeyCode> driven = new();
    /// <summary>What the keys of this section's "wait grown" lines read when the section began.</summary>
    private readonly Dictionary<string, string?> atSectionStart = new(StringComparer.Ordinal);
    private bool sectionRead;
    private int next;
    private float sectionStart;
    private float? waitingSince;

    /// <summary>Game seconds a drive has held the keys, which its limit counts.</summary>
    private float drivenSeconds;
    /// <summary>The wall clock's reading when the present wait began.</summary>
    private float waitingSinceClock;
    private Vector2? pointer;
    private bool clickDown;

    /// <summary>The pointer reaches a click's point a frame before the button goes down, as a hand moves then presses, so the move is never a drag.</summary>
    private bool arriving;
    private bool driving;
    /// <summary>How the last drive stood when it had its time without arriving, or null.</summary>
    private string? shortDrive;
    private string typing = "";

    public ScriptedInput(InputScript script, IInputBackend devices)
    {
        this.script = script;
        this.devices = devices;
    }

    /// <summary>The folder the game was started in, which a script's pictures go under (its lines say where below it).</summary>
    private readonly string startFolder = Environment.CurrentDirectory;

    /// <summary>Drives "drive route" lines; without one they fail.</summary>
    public static IScriptDriver? Driver { get; set; }

    /// <summary>The stored value of a key as text, or null when none is stored; "wait value" lines read it.</summary>
    public static Func<string, string?> ValueReader { get; set; } = PlayerPrefs.GetText;

    /// <summary>Why the script stopped the run, or null while it is fine.</summary>
    public string? Failure { get; private set; }

    /// <summary>True while a "drive route" line holds the driver's keys.</summary>
    public bool IsDriving => driving;

    /// <summary>True once every line has run.</summary>
    public bool Finished => next >= script.Steps.Count;

    /// <summary>
    /// Window pixels (from the bottom-left corner) of a canvas point given from the top-left corner, scaled
    /// as the canvas on top scales (a canvas of the default settings when none is shown), so a point means
    /// the same spot of the screen the player sees at every window shape.
    /// </summary>
    public static Vector2 CanvasToWindow(Vector2 canvas, int width, int height)
    {
        var top = UISystem.TopCanvas();
        var scale = top?.ScaleFor(width, height) ?? Canvas.ScaleFor(width, height, Canvas.DefaultReference, Canvas.DefaultMatch);
        return new Vector2(canvas.X * scale, height - canvas.Y * scale);
    }

    public void Poll(InputState into)
    {
        devices.Poll(into);
        ReleaseTaps();
        Advance(Time.unscaledTime);
        for (var i = 1; i < held.Length; i++)
        {
            into.Keys[i] |= held[i];
        }
        foreach (var key in tapped)
        {
            into.Keys[(int)key] = true;
        }
        foreach (var key in driven)
        {
            into.Keys[(int)key] = true;
        }
        if (typing.Length > 0)
        {
            into.Type(typing);
            typing = "";
        }
        if (pointer is { } p)
        {
            into.MousePosition = p;
            if (clickDown && !arriving)
            {
                into.Keys[(int)KeyCode.Mouse0] = true;
            }
        }
    }

    private void ReleaseTaps()
    {
        tapped.Clear();
        if (arriving)
        {
            arriving = false;
        }
        else if (clickDown)
        {
            // The button lifts with the pointer still on the clicked point, so the click lands there.
            clickDown = false;
        }
        else
        {
            pointer = null;
        }
    }

    private void Advance(float now)
    {
        if (!sectionRead)
        {
            ReadSection();
        }
        while (next < script.Steps.Count && Failure is null)
        {
            var step = script.Steps[next];
            if (now - sectionStart < step.Time)
            {
                return;
            }
            if (step.Command == InputScriptCommand.Drive)
            {
                if (!Drive(step, now))
                {
                    return;
                }
                next++;
                StartSection(now);
                continue;
            }
            if (step.StartsSection)
            {
                if (waitingSince is null)
                {
                    waitingSince = now;
                    waitingSinceClock = Time.realtimeSinceStartup;
                }
                if (!WaitOver(step))
                {
                    // What a wait is for often comes from a worker (a streamed piece, a route), and frames without a
                    // window run far faster than the clock: the wait runs out once its time has passed on both.
                    if (now - waitingSince.Value >= step.Timeout && Time.realtimeSinceStartup - waitingSinceClock >= step.Timeout)
                    {
                        Fail(step, step.Command switch
                        {
                            InputScriptCommand.WaitScene => $"the scene \"{step.Text}\" did not appear within {step.Timeout:0.##} s",
                            InputScriptCommand.WaitObject => $"the object \"{step.Text}\" did not appear within {step.Timeout:0.##} s",
                            InputScriptCommand.WaitText => $"the text \"{step.Text}\" did not read \"{step.Value}\" within {step.Timeout:0.##} s"
                                + $" ({(ShownText(step.Text) is { } shown ? $"it reads \"{shown}\"" : "it is not on screen")})",
                            InputScriptCommand.WaitGrown => $"the value \"{step.Text}\" did not grow above {Shown(atSectionStart.GetValueOrDefault(step.Text))} within {step.Timeout:0.##} s"
                                + $" (it reads {Shown(ValueReader(step.Text))})",
                            _ => $"the value \"{step.Text}\" did not read \"{step.Value}\" within {step.Timeout:0.##} s"
                                + $" (it reads {(ValueReader(step.Text) is { } v ? $"\"{v}\"" : "nothing")})",
                        });
                    }
                    return;
                }
                waitingSince = null;
                next++;
                StartSection(now);
                continue;
            }
            if (step.Command is InputScriptCommand.Click or InputScriptCommand.ClickObject && pointer is not null)
            {
                // One click at a time: the next waits until the last has lifted.
                return;
            }
            Run(step);
            next++;
        }
    }

    private void StartSection(float now)
    {
        sectionStart = now;
        ReadSection();
    }

    /// <summary>Reads the keys that the lines up to the next wait or drive wait to see grow.</summary>
    private void ReadSection()
    {
        sectionRead = true;
        atSectionStart.Clear();
        for (var i = next; i < script.Steps.Count; i++)
        {
            if (script.Steps[i].Command == InputScriptCommand.WaitGrown)
            {
                atSectionStart[script.Steps[i].Text] = ValueReader(script.Steps[i].Text);
            }
            if (script.Steps[i].StartsSection)
            {
                break;
            }
        }
    }

    /// <summary>A stored number above what it read when the section began (any number, when nothing was stored then).</summary>
    private bool Grown(string key)
    {
        if (!TryNumber(ValueReader(key), out var now))
        {
            return false;
        }
        return !TryNumber(atSectionStart.GetValueOrDefault(key), out var before) || now > before;
    }

    private static bool TryNumber(string? text, out double value) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value);

    private static string Shown(string? value) => value is null ? "nothing" : $"\"{value}\"";

    private bool WaitOver(InputScriptStep step) => step.Command switch
    {
        InputScriptCommand.WaitGrown => Grown(step.Text),
        InputScriptCommand.WaitScene => SceneManager.GetActiveScene().name == step.Text,
        InputScriptCommand.WaitObject => GameObject.Find(step.Text) != null,
        InputScriptCommand.WaitText => ShownText(step.Text) == step.Value,
        _ => ValueReader(step.Text) == step.Value,
    };

    /// <summary>What the text at that path shows, or null while no such text is on screen.</summary>
    private static string? ShownText(string path) => GameObject.Find(path)?.GetComponent<Text>()?.text;

    /// <summary>Holds the driver's keys for this frame; true once the drive has arrived or had its time.</summary>
    private bool Drive(InputScriptStep step, float now)
    {
        driven.Clear();
        if (!driving)
        {
            shortDrive = null;
            if ((Driver is null ? "the game offers no driver" : Driver.Begin(step.Text.Length == 0 ? null : step.Text)) is { } problem)
            {
                Fail(step, "cannot drive: " + problem);
                return false;
            }
            driving = true;
            waitingSince = now;
            drivenSeconds = 0f;
        }
        // The limit counts the time the truck could move: a loading screen or a pause stops game time, and on a
        // busy machine the map's pieces keep the loading screen up for long, so the clock's seconds would use up a
        // drive that has not been let move.
        drivenSeconds += Time.deltaTime;
        if (drivenSeconds <= step.Timeout)
        {
            if (!Driver!.Drive(Time.deltaTime, driven))
            {
                return false;
            }
        }
        else
        {
            // A drive may be meant to run out (until the tank is dry, a stretch of road): the script goes on, and the
            // next line that fails says where the drive stood.
            shortDrive = $"the drive at line {step.Line} ran out of its {step.Timeout:0.##} s: {Driver!.Status}";
            Debug.Log("input script: " + shortDrive);
        }
        driven.Clear();
        driving = false;
        waitingSince = null;
        return true;
    }

    private void Run(InputScriptStep step)
    {
        switch (step.Command)
        {
            case InputScriptCommand.Press:
                held[(int)step.Key] = true;
                break;
            case InputScriptCommand.Release:
                held[(int)step.Key] = false;
                break;
            case InputScriptCommand.Key:
                tapped.Add(step.Key);
                break;
            case InputScriptCommand.Click:
                pointer = CanvasToWindow(step.Position, UIScreen.width, UIScreen.height);
                clickDown = true;
                arriving = true;
                break;
            case InputScriptCommand.ClickObject:
                if (GameObject.Find(step.Text) is { activeInHierarchy: true } shown && shown.GetComponent<RectTransform>() == null
                    && Camera.main is { } eye && eye.WorldToScreenPoint(shown.transform.position) is { Z: > 0f } seen)
                {
                    // An object of the scene is clicked where the camera shows it.
                    pointer = new Vector2(seen.X, seen.Y);
                    clickDown = true;
                arriving = true;
                    break;
                }
                if (GameObject.Find(step.Text) is not { activeInHierarchy: true } target
                    || target.GetComponent<RectTransform>() is not { } drawn || drawn.screenRect.width <= 0f || drawn.screenRect.height <= 0f)
                {
                    Fail(step, $"there is no control \"{step.Text}\" on screen to click");
                    break;
                }
                pointer = drawn.screenRect.center;
                clickDown = true;
                arriving = true;
                break;
            case InputScriptCommand.Type:
                typing += step.Text;
                break;
            case InputScriptCommand.Screenshot:
                ScreenCapture.CaptureScreenshot(Path.Combine(startFolder, step.Text));
                break;
            case InputScriptCommand.Quit:
                Application.Quit();
                break;
        }
    }

    private void Fail(InputScriptStep step, string problem)
    {
        Failure = $"line {step.Line}: {problem}" + (shortDrive is null ? "" : $" ({shortDrive})");
        Debug.LogError("input script stopped at " + Failure);
        Application.Quit();
    }
}
