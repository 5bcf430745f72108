/*
 * Drives the bar lights one simulated frame at a time and reads back reflector rotations, cone
 * visibility, strobe materials and the global shader flag. A test first builds a CameraRig, which
 * resets the engine's static state, then clones a part with BarPart and readies it with Light.
 * From there it switches the light itself through SetOn, or through the rig's beacon switch, and
 * runs frames to see what changed. The strobe is judged by its materials through Lit, the quad
 * beacon by the angle between two rotations through Angle.
 */
using System.Numerics;
using Draymoor.Engine;
using Draymoor.Game;
using Draymoor.Game.Content.Models;
using Draymoor.Tests;

namespace Draymoor.Game.Tests.Cab;

/// <summary>The light bars' warning lights: the bar library's beacon, quad beacon and LED strobe as the switch drives them.</summary>
[Collection("Engine")]
public sealed class BeaconTests
{
    // frame length -> steps in one second: a step comes on the first frame past 0.05 s and the rest is dropped
    [Theory]
    [InlineData(1f / 30f, 15)]
    [InlineData(1f / 60f, 20)]
    [InlineData(1f / 144f, 18)]
    public void EveryReflectorTurnsItsFixedAngleOnEachStepWhateverTheFrameRate(float frame, int steps)
    {
        using var rig = new CameraRig();
        var quad = Light(BarPart("BeaconQuad"));
        quad.SetOn(true);
        var reflectors = new[] { quad.rotateLight1!, quad.rotateLight2!, quad.rotateLight3!, quad.rotateLight4! };
        var seen = 0;
        // Taken before the first frame, so the first step counts too. At 1/30 s every second frame
        // passes 0.05 s, giving 15 steps; at 1/144 s it takes eight frames, giving 18.
        var last = reflectors[0].localRotation;
        // Rounding gives whole frame counts of 30, 60 and 144 even when the float division lands
        // slightly off.
        for (var i = 0; i < MathF.Round(1f / frame); i++)
        {
            PlayerLoop.RunFrame(frame);
            var now = reflectors[0].localRotation;
            if (now != last)
            {
                seen++;
                // Angle has no sign, so this holds the size of the step to the speed and says
                // nothing of its direction.
                Assert.Equal(quad.speed, Angle(last, now), 2);
                last = now;
            }
        }
        Assert.Equal(steps, seen);
        // All four turn in one step.
        Assert.All(reflectors, r => Assert.Equal(reflectors[0].localRotation, r.localRotation));
    }

    [Fact]
    public void ASingleBeaconShowsItsLightConeOnlyWhileOnAndStartsFromItsOwnPhase()
    {
        using var rig = new CameraRig();
        var beacon = Light(BarPart("Beacon"));
        var cone = beacon.rotateLight1!.Find(VehicleNodes.Projection)!.gameObject;
        Assert.False(beacon.isOn);
        Assert.False(cone.activeSelf);

        beacon.SetOn(true);
        Assert.True(cone.activeSelf);
        Assert.InRange(beacon.time, -BarLightAnimation.Phase, BarLightAnimation.Phase);
        // A phase of -0.4 steps first 0.45 s after the switch, give or take a frame.
        beacon.time = -BarLightAnimation.Phase;
        var start = beacon.rotateLight1.localRotation;
        var frames = 0;
        // The cap of 60 frames ends the loop if the reflector never turns; the result of 1 s then
        // fails the range below instead of hanging the run.
        while (beacon.rotateLight1.localRotation == start && frames < 60)
        {
            CameraRig.Frame();
            frames++;
        }
        // At 60 frames a second the range admits 27 frames (0.45 s) and 28 (0.467 s), but not 29
        // (0.483 s).
        Assert.InRange(frames / 60f, 0.45f, 0.47f);

        beacon.SetOn(false);
        Assert.False(cone.activeSelf);
        var stopped = beacon.rotateLight1.localRotation;
        // Half a second is ten step intervals, so a beacon that kept turning after the switch
        // would show it.
        CameraRig.Run(0.5f);
        Assert.Equal(stopped, beacon.rotateLight1.localRotation);
    }

    [Fact]
    public void TheStrobeFlashesOneSideThenTheOtherAndGoesDarkWhenSwitchedOff()
    {
        using var rig = new CameraRig();
        var strobe = Light(BarPart("LedStrobe"));
        strobe.SetOn(true);
        var (left, right) = (strobe.lsl!, strobe.lsr!);
        var litLeft = false;
        var litRight = false;
        // Covers about 0.7 s, which must stay within the left side's turn; the wait after the loop
        // allows 0.1 s more for the change.
        for (var t = 0f; t < 0.69f; t += 1f / 60f)
        {
            CameraRig.Frame();
            // Gathered over the frames, because the flashes come and go and the group may well be
            // dark on the last one.
            litLeft |= Lit(left);
            litRight |= Lit(right);
        }
        Assert.True(litLeft);
        Assert.False(litRight);
        // At the change of side both go dark, then the right group flashes.
        FrameWait.Until(() => !strobe.forLeft, "the change of side", 0.1f);
        Assert.False(Lit(left));
        Assert.False(Lit(right));
        // About 36 frames in which the right group must light at least once, while the left is
        // checked to be dark on every one.
        for (var t = 0f; t < 0.6f; t += 1f / 60f)
        {
            CameraRig.Frame();
            litRight |= Lit(right);
            Assert.False(Lit(left));
        }
        Assert.True(litRight);

        // Off during a lit step: both dark at once; on again it carries on with the side and timers it had.
        FrameWait.Until(() => Lit(right), "the right group lit", 1f);
        // Both values are kept from before the switch-off. The second spent off must not move
        // them, and no frame runs between switching on again and comparing, so they must match
        // exactly.
        var (side, time2) = (strobe.forLeft, strobe.time2);
        strobe.SetOn(false);
        Assert.False(Lit(left));
        Assert.False(Lit(right));
        CameraRig.Run(1f);
        Assert.False(Lit(right));
        strobe.SetOn(true);
        Assert.Equal(side, strobe.forLeft);
        Assert.Equal(time2, strobe.time2);
        // Each bar's strobe flashes on its own: the template's material is left dark.
        Assert.NotSame(left, ((GameObject)Resources.Load(BarLibrary.InnerItems + "LedStrobe")!).transform.Find(VehicleNodes.LedStrobeLeft)!.GetComponent<MeshRenderer>()!.sharedMaterial);
    }

    [Fact]
    public void TheBeaconKeySwitchesEveryLightHiddenOrNotAndTheSidePanelShowsIt()
    {
        using var rig = new CameraRig();
        var shown = Light(BarPart("Beacon"));
        var hidden = Light(BarPart("LedStrobe"));
        // An inactive object stands for a light that is fitted but hidden; the switch must still
        // reach it.
        hidden.gameObject.SetActive(false);
        CameraRig.Press(KeyCode.B);
        Assert.True(rig.Buttons.isBeaconOn);
        Assert.True(shown.isOn);
        Assert.True(hidden.isOn);
        // The switch also publishes its state as a global shader integer, 1 for on and 0 for off,
        // next to the state held by each light.
        Assert.Equal(1, Shader.GetGlobalInt(BarLightAnimation.BeaconOnProperty));
        Assert.Same(rig.Buttons.beacon!.pressedSprite, rig.Buttons.beacon.current);

        // The second switch goes through the button's method instead of the key, and the same call
        // that turned the lights on now turns them off.
        rig.Buttons.BeaconLights();
        Assert.False(shown.isOn);
        Assert.False(hidden.isOn);
        Assert.Equal(0, Shader.GetGlobalInt(BarLightAnimation.BeaconOnProperty));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void LightsFittedWhileTheCabViewHidTheOutsideFollowTheSwitchOnLeaving(bool switchOn)
    {
        using var rig = new CameraRig();
        var controller = rig.AddCamera();
        controller.animate = false;
        // The switch starts off in a new rig, so a single call turns it on and the other case
        // needs none.
        if (switchOn)
        {
            rig.Buttons.BeaconLights();
        }
        controller.SelectCab();
        CameraRig.Frame();
        var container = rig.Truck.transform.Find("Cabin/Container")!;
        Assert.False(container.gameObject.activeSelf);
        // A bar fitted in the cab view, its light left the other way than the switch stands.
        var light = Light(BarPart("Beacon", container));
        // Setting the light against the switch makes both cases prove something: with the switch
        // off, the light starts on and has to be turned off on leaving the cab.
        light.SetOn(!switchOn);

        controller.SelectOrbitView();
        CameraRig.Frame();
        Assert.True(container.gameObject.activeSelf);
        Assert.Equal(switchOn, light.isOn);
        Assert.Equal(switchOn, light.rotateLight1!.Find(VehicleNodes.Projection)!.gameObject.activeSelf);
    }

    /// <summary>
    /// Returns a clone, so switching it leaves the loaded template alone. The parent is optional;
    /// without one the part stands on its own in the scene.
    /// </summary>
    private static GameObject BarPart(string part, Transform? parent = null)
    {
        ModelLibrary.RegisterAll();
        return EngineObject.Instantiate((GameObject)Resources.Load(BarLibrary.InnerItems + part)!, parent);
    }

    /// <summary>
    /// Prepare is called by hand because the tests switch the light and read its parts before any
    /// frame has run.
    /// </summary>
    private static BarLightAnimation Light(GameObject part)
    {
        var light = part.GetComponent<BarLightAnimation>()!;
        light.Prepare();
        return light;
    }

    /// <summary>
    /// Reads the material's own value, not the global one of the same name, so the two sides of a
    /// strobe can differ.
    /// </summary>
    private static bool Lit(Material group) => group.GetFloat(BarLightAnimation.BeaconOnProperty) == 1f;

    /// <summary>
    /// The absolute dot product treats q and -q as the same rotation, and the clamp keeps rounding
    /// above 1 from turning Acos into NaN. A dot of 0.9659 gives 15 degrees, doubled to a turn of
    /// 30.
    /// </summary>
    private static float Angle(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(a, b)), 0f, 1f)) * Mathf.Rad2Deg;
}
