using System.Numerics;

namespace Draymoor.Engine;

/// <summary>
/// Plays an <see cref="InputScript"/> on top of another backend: the devices are read first, then the
/// script's held keys are added to theirs, and while a scripted click is down (and on the frame it lifts)
/// the pointer is where the script put it. Tapped keys and clicks are down for exactly one frame. A wait
/// that runs out reports <see cref="Failure"/> and asks the application to quit.
/// </summary>
public sealed class ScriptedInput : IInputBackend
{
    private static readonly Vector2 CanvasSize = new(1920f, 1080f);
    private const float CanvasMatch = 0.5f;

    private readonly IInputBackend devices;
    private readonly InputScript script;
    private readonly bool[] held = new bool[Enum.GetValues<KeyCode>().Length];
    private readonly List<KeyCode> tapped = new();
    private int next;
    private float sectionStart;
    private float? waitingSince;
    private Vector2? pointer;
    private bool clickDown;

    public ScriptedInput(InputScript script, IInputBackend devices)
    {
        this.script = script;
        this.devices = devices;
    }

    /// <summary>Why the script stopped the run, or null while it is fine.</summary>
    public string? Failure { get; private set; }

    /// <summary>True once every line has run.</summary>
    public bool Finished => next >= script.Steps.Count;

    /// <summary>Window pixels (from the bottom-left corner) of a canvas point given from the top-left corner.</summary>
    public static Vector2 CanvasToWindow(Vector2 canvas, int width, int height)
    {
        var scale = Canvas.ScaleFor(width, height, CanvasSize, CanvasMatch);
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
        if (pointer is { } p)
        {
            into.MousePosition = p;
            if (clickDown)
            {
                into.Keys[(int)KeyCode.Mouse0] = true;
            }
        }
    }

    private void ReleaseTaps()
    {
        tapped.Clear();
        if (clickDown)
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
        while (next < script.Steps.Count && Failure is null)
        {
            var step = script.Steps[next];
            if (now - sectionStart < step.Time)
            {
                return;
            }
            if (step.Command is InputScriptCommand.WaitScene or InputScriptCommand.WaitObject)
            {
                waitingSince ??= now;
                if (!WaitOver(step))
                {
                    if (now - waitingSince.Value >= step.Timeout)
                    {
                        var what = step.Command == InputScriptCommand.WaitScene ? "scene" : "object";
                        Fail(step, $"the {what} \"{step.Text}\" did not appear within {step.Timeout:0.##} s");
                    }
                    return;
                }
                waitingSince = null;
                sectionStart = now;
                next++;
                continue;
            }
            if (step.Command == InputScriptCommand.Click && pointer is not null)
            {
                // One click at a time: the next waits until the last has lifted.
                return;
            }
            Run(step);
            next++;
        }
    }

    private static bool WaitOver(InputScriptStep step) => step.Command == InputScriptCommand.WaitScene
        ? SceneManager.GetActiveScene().name == step.Text
        : GameObject.Find(step.Text) != null;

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
                break;
            case InputScriptCommand.Screenshot:
                ScreenCapture.CaptureScreenshot(step.Text);
                break;
            case InputScriptCommand.Quit:
                Application.Quit();
                break;
        }
    }

    private void Fail(InputScriptStep step, string problem)
    {
        Failure = $"line {step.Line}: {problem}";
        Debug.LogError("input script stopped at " + Failure);
        Application.Quit();
    }
}
