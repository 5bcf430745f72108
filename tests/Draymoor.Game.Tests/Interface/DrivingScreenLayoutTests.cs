using System.Numerics;
using Draymoor.Engine;
using Draymoor.Game;
using Draymoor.Game.Content.Interface;

namespace Draymoor.Game.Tests.Interface;

/// <summary>
/// The driving screen at the window shapes players use, 4:3 to 21:9: in every steering mode and gauge
/// layout its controls stay on screen and clear of each other, and a scripted click at a control's
/// canvas point lands on that control.
/// </summary>
[Collection("Engine")]
public sealed class DrivingScreenLayoutTests : IDisposable
{
    private static readonly (int Width, int Height)[] Windows = [(800, 600), (1024, 768), (1280, 800), (1280, 720), (1920, 1080), (2560, 1080)];

    // The dials and the steering wheel are round; the corners of their squares may hold other things.
    private static readonly string[] Round = ["Kmh", "Rpm", "Kmhl", "Rpml", LoadSettings.SteeringWheelPanel];

    // What the player reads rather than presses; everything with a button, trigger or slider is found by itself.
    private static readonly string[] Displays = ["Guages/Kmh", "Guages/Rpm", "Guages/Kmhl", "Guages/Rpml", "Guages/Kmh/Fuel", "Guages/Rpm/Health", "Guages/Kmhl/Fuel", "Guages/Rpml/Health", "Message"];

    private Transform ui = null!;

    public DrivingScreenLayoutTests() => Reset();

    public void Dispose() => Reset();

    public static TheoryData<int, int, Enums.Controllers> Cases()
    {
        var cases = new TheoryData<int, int, Enums.Controllers>();
        foreach (var (w, h) in Windows)
        {
            foreach (var mode in (Enums.Controllers[])[Enums.Controllers.Steer, Enums.Controllers.Button, Enums.Controllers.Tilt, Enums.Controllers.GamePad])
            {
                cases.Add(w, h, mode);
            }
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void ControlsStayOnScreenApartAndTakeAScriptedClickAtTheirCanvasPoint(int width, int height, Enums.Controllers mode)
    {
        // The pedal and gearbox choices move with the steering mode, so every kind of pedal and gear key is seen.
        Prefs.Controller = mode;
        Prefs.Movement = mode is Enums.Controllers.Button or Enums.Controllers.GamePad ? Enums.Movement.Button : Enums.Movement.Progressive;
        Prefs.GearMode = mode == Enums.Controllers.Tilt ? 1 : 0;
        UIScreen.Set(width, height);
        ui = DrivingScreenBuilder.Build().transform;
        new GameObject("Init").AddComponent<LoadSettings>();
        var intro = new CameraMouseOrbit();
        intro.SetStartAnimateUI();
        Frame();
        var screen = new Rect(0f, 0f, width, height);

        // Before the engine runs only the start button is in view.
        var start = Controls().Single(c => c.Path == "Controller/StartEngine");
        Assert.True(Inside(start.Rect, screen), $"the start button is off the screen at {width}x{height}");
        AssertApart(Controls().Where(c => InView(c.Rect, screen)).ToList(), width, height);
        AssertClickable(start, width, height);

        intro.AnimateUI(1f);
        var buttons = ui.Find("Controller")!.gameObject.GetComponent<UIButtons>()!;
        // The settings applied at the start close the side panel a second later; it is opened after that.
        MainRun.Run(1.2f);
        buttons._ShowMessage("message");
        buttons.ShowHideOtherButtons();
        MainRun.Run(0.8f);
        foreach (var layout in (int[])[GaugeLayout.Large, GaugeLayout.Small, GaugeLayout.SmallBare])
        {
            ui.Find("Guages")!.gameObject.GetComponent<UIHandler>()!.ShowLayout(layout);
            Frame();
            var controls = Controls();
            Assert.Contains(controls, c => c.Path == "Controller/Right/Other/LiftAxle");
            foreach (var c in controls)
            {
                Assert.True(Inside(c.Rect, screen), $"{c.Path} is off the screen at {width}x{height} ({c.Rect})");
            }
            AssertApart(controls, width, height);
        }

        // Backwards through the tree, so the side panel's keys are pressed before its opener closes it.
        foreach (var c in Controls().Where(c => Clickable(c.Object)).Reverse())
        {
            AssertClickable(c, width, height);
        }
    }

    private void AssertApart(List<Control> controls, int width, int height)
    {
        for (var i = 0; i < controls.Count; i++)
        {
            for (var j = i + 1; j < controls.Count; j++)
            {
                var (a, b) = (controls[i], controls[j]);
                // A dial's own keys (the read-out switch on its face) are part of it, not in its way.
                if (a.Path.StartsWith(b.Path + "/", StringComparison.Ordinal) || b.Path.StartsWith(a.Path + "/", StringComparison.Ordinal))
                {
                    continue;
                }
                Assert.False(Overlap(a, b), $"{a.Path} {a.Rect} and {b.Path} {b.Rect} overlap at {width}x{height}");
            }
        }
    }

    /// <summary>Clicks where the control is in canvas units from the top-left, as an input script says it.</summary>
    private void AssertClickable(Control c, int width, int height)
    {
        var scale = ui.gameObject.GetComponent<Canvas>()!.scaleFactor;
        var centre = c.Rect.center;
        var x = centre.X / scale;
        var y = (height - centre.Y) / scale;
        var probes = c.Object.GetComponentsInChildren<Transform>().Select(t => t.gameObject.AddComponent<PressProbe>()).ToList();
        var line = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"at 0 click {x:0.###} {y:0.###}");
        Input.UseBackend(new ScriptedInput(InputScript.Parse(line), new SimulatedInput()));
        Frame();
        Frame();
        Assert.True(probes.Any(p => p.pressed), $"a click at ({x:0}, {y:0}) missed {c.Path} at {width}x{height}");
        foreach (var p in probes)
        {
            EngineObject.DestroyImmediate(p);
        }
    }

    /// <summary>Every shown control: the displays, and the outermost objects that take a press (the orbit area under them all aside).</summary>
    private List<Control> Controls()
    {
        var found = new List<Control>();
        foreach (var t in ui.gameObject.GetComponentsInChildren<Transform>())
        {
            var go = t.gameObject;
            var path = PathOf(t);
            var taken = Displays.Contains(path) || Clickable(go) && go.GetComponent<OrbitArea>() is null && !InsideClickable(t);
            if (taken && go.activeInHierarchy && go.GetComponent<RectTransform>() is { } rt)
            {
                found.Add(new Control(path, go, rt.screenRect, Round.Contains(go.name)));
            }
        }
        return found;
    }

    private bool InsideClickable(Transform t)
    {
        for (var p = t.parent; p != null && p != ui; p = p.parent)
        {
            if (Clickable(p.gameObject))
            {
                return true;
            }
        }
        return false;
    }

    private static bool Clickable(GameObject go) =>
        go.GetComponent<Button>() is not null || go.GetComponent<EventTrigger>() is not null || go.GetComponent<Slider>() is not null;

    private string PathOf(Transform t)
    {
        var path = t.gameObject.name;
        for (var p = t.parent; p != null && p != ui; p = p.parent)
        {
            path = p.gameObject.name + "/" + path;
        }
        return path;
    }

    private static bool InView(Rect r, Rect screen) => r.xMax > screen.xMin && r.xMin < screen.xMax && r.yMax > screen.yMin && r.yMin < screen.yMax;

    private static bool Inside(Rect r, Rect screen) =>
        r.xMin >= screen.xMin - 0.5f && r.yMin >= screen.yMin - 0.5f && r.xMax <= screen.xMax + 0.5f && r.yMax <= screen.yMax + 0.5f;

    /// <summary>True when the two shapes share more than a hairline; a round control is the circle in its square.</summary>
    private static bool Overlap(Control a, Control b)
    {
        var (ra, rb) = (a.Rect, b.Rect);
        if (ra.xMax <= rb.xMin + 0.5f || rb.xMax <= ra.xMin + 0.5f || ra.yMax <= rb.yMin + 0.5f || rb.yMax <= ra.yMin + 0.5f)
        {
            return false;
        }
        if (a.Round && b.Round)
        {
            return Vector2.Distance(ra.center, rb.center) < (ra.width + rb.width) / 2f - 0.5f;
        }
        if (a.Round || b.Round)
        {
            var (circle, box) = a.Round ? (ra, rb) : (rb, ra);
            var c = circle.center;
            var nearest = new Vector2(Math.Clamp(c.X, box.xMin, box.xMax), Math.Clamp(c.Y, box.yMin, box.yMax));
            return Vector2.Distance(nearest, c) < circle.width / 2f - 0.5f;
        }
        return true;
    }

    private static void Frame() => PlayerLoop.RunFrame(1f / 60f);

    private static void Reset()
    {
        MainRun.Reset();
        SceneItemHolder.backAction = null;
        Prefs.CurrentProfile = 1;
        PlayerPrefs.SetInt(Prefs.IsProfileSetKey, 1);
    }

    private sealed record Control(string Path, GameObject Object, Rect Rect, bool Round);

    private sealed class PressProbe : Component, IPointerDownHandler
    {
        public bool pressed;

        public void OnPointerDown(PointerEventData eventData) => pressed = true;
    }
}
