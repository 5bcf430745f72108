/*
 * Measures the laid-out screen rectangles of the service windows, the rescue offer, the tow panel
 * and the side column at three screen shapes. The test builds the driving screen, opens the
 * windows one after another and collects their panels, then compares all of them with the dials
 * and the rescue offer with the tow panel. The side column is opened last and measured against the
 * top edge and its opener. Every measurement needs a frame after the change it looks at, since the
 * layout is worked out there. Screen, profile and back action are static, so Reset runs before and
 * after each case.
 */
using System.Numerics;
using Draymoor.Engine;
using Draymoor.Game;
using Draymoor.Game.Content.Interface;

namespace Draymoor.Game.Tests.Interface;

/// <summary>
/// The service windows and the rescue offers over the driving screen, 4:3 to 21:9: each window's foot stays
/// clear of the dials, the rescue offer and the tow panel of a wrecked truck stand apart, and the opened side
/// column keeps the pause key's margin from the top edge and a gap to its opener.
/// </summary>
[Collection("Engine")]
public sealed class ServiceWindowLayoutTests : IDisposable
{
    /// <summary>
    /// Paths below the driving screen's root; both dials are treated as circles.
    /// </summary>
    private static readonly string[] Dials = ["Guages/Kmh", "Guages/Rpm"];

    public ServiceWindowLayoutTests() => Reset();

    public void Dispose() => Reset();

    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    public void WindowsAndOffersStayClearOfTheDialsAndOfEachOther(int width, int height)
    {
        // The size is set before the screen is built, so that the canvas scale and the layout come
        // from it.
        UIScreen.Set(width, height);
        ServiceWindowBuilder.Register();
        WashWindowBuilder.Register();
        var ui = DrivingScreenBuilder.Build().transform;
        new GameObject("Init").AddComponent<LoadSettings>();
        var intro = new CameraMouseOrbit();
        // The intro moves the driving screen's controls, so it is taken through its animation
        // before anything is measured.
        intro.SetStartAnimateUI();
        Frame();
        intro.AnimateUI(1f);
        // Turns layout units into pixels: at a scale of 1.5 a margin of 30 units is 45 pixels.
        var scale = ui.gameObject.GetComponent<Canvas>()!.scaleFactor;
        var panels = new List<(string Name, Rect Rect)>();
        foreach (var (template, name) in (ValueTuple<string, string>[])
                 [(ServiceWindowBuilder.FuelTemplate, "FuelWindow"), (ServiceWindowBuilder.RepairTemplate, "RepairWindow"),
                  (ServiceWindowBuilder.SleepTemplate, "SleepWindow"), (CleanPark.WindowTemplate, "WashWindow"),
                  (ServiceWindowBuilder.RescueTemplate, "FuelRepair2")])
        {
            var window = EngineObject.Instantiate(Templates.Get(template)!, ui);
            window.name = name;
            Frame();
            var wrap = RectOf(window.transform.Find("Wrap")!);
            panels.Add((name, wrap));
            if (window.transform.Find("StopEngine") is { } stop)
            {
                panels.Add((name + "/StopEngine", RectOf(stop)));
            }
            // Every key of a window is on its panel, not loose beside it.
            foreach (var button in window.GetComponentsInChildren<Button>())
            {
                var key = RectOf(button.transform);
                // Touching an edge counts as lying on the panel.
                Assert.True(key.xMin >= wrap.xMin && key.xMax <= wrap.xMax && key.yMin >= wrap.yMin && key.yMax <= wrap.yMax,
                    $"{name}: {button.gameObject.name} {key} lies off its panel {wrap} at {width}x{height}");
            }
            // Each window goes at once so that the next is laid out alone. Only the rescue offer
            // stays, because it has to be compared with the tow panel.
            if (name != "FuelRepair2")
            {
                EngineObject.DestroyImmediate(window);
            }
        }
        var tow = ui.Find("Other/TowTruck")!;
        tow.gameObject.SetActive(true);
        Frame();
        panels.Add(("TowTruck", RectOf(tow)));

        foreach (var (name, rect) in panels)
        {
            foreach (var dial in Dials)
            {
                Assert.False(CircleMeetsBox(RectOf(ui.Find(dial)!), rect), $"{name} {rect} covers {dial} at {width}x{height}");
            }
        }
        var offer = panels.Single(p => p.Name == "FuelRepair2").Rect;
        // Screen y grows upwards, so the offer's lower edge must be at or above the tow panel's
        // upper edge.
        Assert.True(offer.yMin >= RectOf(tow).yMax, $"the rescue offer {offer} and the tow panel {RectOf(tow)} overlap at {width}x{height}");

        var buttons = ui.Find("Controller")!.gameObject.GetComponent<UIButtons>()!;
        // The scene gets time before the column is opened and again afterwards, so that the keys
        // are measured where they come to rest and not on their way.
        MainRun.Run(1.2f);
        buttons.ShowHideOtherButtons();
        MainRun.Run(1.5f);
        var opener = RectOf(ui.Find("Controller/Right/ShowButtons")!);
        var column = ui.Find("Controller/Right/Other")!;
        for (var i = 0; i < column.childCount; i++)
        {
            var key = RectOf(column.GetChild(i));
            Assert.True(height - key.yMax >= 30f * scale, $"{column.GetChild(i).gameObject.name} {key} is {height - key.yMax:0} px from the top at {width}x{height}");
            // A key is clear of the opener when it ends 10 units to its left or sits wholly above
            // it; one of the two is enough.
            Assert.True(opener.xMin - key.xMax >= 10f * scale || key.yMin >= opener.yMax,
                $"{column.GetChild(i).gameObject.name} {key} crowds the opener {opener} at {width}x{height}");
        }
    }

    private static Rect RectOf(Transform t) => t.gameObject.GetComponent<RectTransform>()!.screenRect;

    /// <summary>A dial is the circle in its square: a box meets it when the box's nearest point lies inside the circle.</summary>
    private static bool CircleMeetsBox(Rect circle, Rect box)
    {
        // Clamping the centre to the box gives the box's nearest point. For a dial from 0 to 100
        // the limit is 49.5: a box corner at (90, 90) is 56.6 from the centre and clear, although
        // it lies in the dial's square. The half pixel lets edges touch.
        var c = circle.center;
        var nearest = new Vector2(Math.Clamp(c.X, box.xMin, box.xMax), Math.Clamp(c.Y, box.yMin, box.yMax));
        return Vector2.Distance(nearest, c) < circle.width / 2f - 0.5f;
    }

    private static void Frame() => PlayerLoop.RunFrame(1f / 60f);

    /// <summary>
    /// Profile 1 is marked as set so that the scene starts with a profile chosen, and a back action
    /// left by another test is dropped.
    /// </summary>
    private static void Reset()
    {
        MainRun.Reset();
        SceneItemHolder.backAction = null;
        Prefs.CurrentProfile = 1;
        PlayerPrefs.SetInt(Prefs.IsProfileSetKey, 1);
    }
}
