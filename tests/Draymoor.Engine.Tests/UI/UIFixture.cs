using System.Numerics;
using Draymoor.Engine;

namespace Draymoor.Engine.Tests.UI;

/// <summary>A fresh engine, UI and simulated input per test, with a 1920x1080 screen and helpers to drive the mouse and fingers.</summary>
[Collection("Engine")]
public abstract class UIFixture : IDisposable
{
    protected UIFixture()
    {
        Reset();
        Canvas = UIBuilder.Canvas();
    }

    protected Canvas Canvas { get; }

    protected static InputState Sim => Input.Simulated;

    public void Dispose()
    {
        Reset();
        GC.SuppressFinalize(this);
    }

    protected static void Frame(int n = 1)
    {
        for (var i = 0; i < n; i++)
        {
            PlayerLoop.RunFrame(1f / 60f);
        }
    }

    protected static void MoveTo(Vector2 p)
    {
        Sim.MousePosition = p;
        Frame();
    }

    protected static void Click(Vector2 p)
    {
        MoveTo(p);
        Sim.SetMouseButton(0, true);
        Frame();
        Sim.SetMouseButton(0, false);
        Frame();
    }

    /// <summary>Presses at one point, moves to another in steps, and releases there.</summary>
    protected static void Drag(Vector2 from, Vector2 to, int steps = 5)
    {
        MoveTo(from);
        Sim.SetMouseButton(0, true);
        Frame();
        for (var i = 1; i <= steps; i++)
        {
            MoveTo(Vector2.Lerp(from, to, i / (float)steps));
        }
        Sim.SetMouseButton(0, false);
        Frame();
    }

    /// <summary>The screen centre of a control, as of the last layout.</summary>
    protected static Vector2 Centre(Component c) => c.gameObject.GetComponent<RectTransform>()!.screenRect.center;

    private static void Reset()
    {
        PlayerLoop.Reset();
        UISystem.Reset();
        Input.Reset();
        Localisation.Reset();
    }
}
