/*
 * Checks what the camera views do to the scene around them: the orbit against a wall, the intro,
 * the head's movement in the cab, and the sound, gauges and truck parts that change with the view.
 * Most tests build a CameraRig, add the camera, select a view and run frames, since a selection
 * takes effect in the frame after it. The window position recurs throughout: 1 is shut and smaller
 * values are more open. The seat, wheel and field-of-view tests need no camera and read stored
 * preferences through CabSettings, while the lean and low-pass tests call plain functions.
 */
using System.Numerics;
using Draymoor.Engine;
using Draymoor.Game;

namespace Draymoor.Game.Tests.Cab;

[Collection("Engine")]
public sealed class CameraViewTests
{
    [Fact]
    public void AWallBehindTheTruckPullsTheOrbitInAndTheCameraNeverEndsInsideIt()
    {
        using var rig = new CameraRig();
        var wall = new GameObject("Wall");
        wall.transform.position = new Vector3(0f, 2f, -10f);
        wall.AddComponent<BoxCollider>().size = new Vector3(30f, 10f, 1f);
        var controller = rig.AddCamera();
        controller.mouseOrbit.m_orbitX = 0f;
        controller.mouseOrbit.m_orbitY = 10f;
        // Twenty metres back from the orbit pivot at z = -2 lies well beyond the wall, so the view
        // must be pulled in to pass.
        controller.mouseOrbit.distance = 20f;
        for (var i = 0; i < 120; i++)
        {
            CameraRig.Frame();
            // The wall's near face is at z = -9.5: the camera stays in front of it every frame.
            Assert.True(rig.Camera.position.Z > -9.5f, $"frame {i}: camera at {rig.Camera.position}");
            // Asks for 0.2 m of room around the camera as well, so that it does not sit right
            // against the face.
            Assert.DoesNotContain(Physics.OverlapSphere(rig.Camera.position, 0.2f), c => c.gameObject == wall);
        }
        Assert.True(controller.mouseOrbit.m_raycastDistance < controller.mouseOrbit.m_orbitDistance - 5f);

        wall.SetActive(false);
        // The distance is given two seconds to grow back to the wanted one once nothing stands in
        // the way.
        CameraRig.Run(2f);
        Assert.Equal(controller.mouseOrbit.m_orbitDistance, controller.mouseOrbit.m_raycastDistance, 1);
    }

    [Fact]
    public void TheIntroEndsWithTheDrivingControlsInPlace()
    {
        using var rig = new CameraRig();
        var left = GameObject.Find("UI/Controller/Left")!.GetComponent<RectTransform>()!;
        var gauges = GameObject.Find("UI/Guages")!.GetComponent<RectTransform>()!;
        var cruise = GameObject.Find("UI/Controller/Right/CruiseControl")!.GetComponent<RectTransform>()!;
        // The resting places are noted before the camera exists, because the intro moves these
        // controls.
        var (leftMin, gaugesMax, cruiseAt) = (left.offsetMin, gauges.offsetMax, cruise.anchoredPosition);
        var controller = rig.AddCamera();
        // AddCamera turned the intro off. The controller is disabled while the flag and the
        // callback are set, so both are in place when it is enabled and runs its first frame.
        controller.enabled = false;
        controller.mouseOrbit.startAnimation = true;
        var ended = 0;
        controller.mouseOrbit.introEnded = () => ended++;
        controller.enabled = true;
        CameraRig.Run(1f);
        Assert.NotEqual(leftMin, left.offsetMin);
        // The speed aids stand over the steering at the left and go out with it, not mid-screen with the right side.
        Assert.True(cruise.screenRect.xMax < 0f, $"cruise control at {cruise.screenRect} during the intro");
        Assert.NotNull(GameObject.Find("UI/Controller/StartEngine"));

        // Stands for pressing the start button, which brings the controls back; the five seconds
        // leave time for the whole slide.
        rig.Buttons.StartEngineAnimation();
        CameraRig.Run(5f);
        Assert.False(controller.mouseOrbit.startAnimation);
        // Counted, not just flagged, so a callback repeated during the remaining frames would
        // fail.
        Assert.Equal(1, ended);
        Assert.True(Vector2.Distance(leftMin, left.offsetMin) < 1e-3f, $"left at {left.offsetMin}");
        Assert.True(Vector2.Distance(gaugesMax, gauges.offsetMax) < 1e-3f, $"gauges at {gauges.offsetMax}");
        Assert.True(Vector2.Distance(cruiseAt, cruise.anchoredPosition) < 1e-3f, $"cruise control at {cruise.anchoredPosition}");
        Assert.Equal(15f, controller.mouseOrbit.m_orbitY, 3);
    }

    /// <summary>
    /// To the left the side lean grows by 0.009 for each degree past -90: at -105 it is -0.45 - 15
    /// * 0.009 = -0.585. To the right the head goes forward by 0.4 with no side lean, and straight
    /// ahead there is none.
    /// </summary>
    [Theory]
    [InlineData(-90f, -0.45f, 0.25f)]
    [InlineData(-105f, -0.585f, 0.25f)]
    [InlineData(-120f, -0.72f, 0.25f)]
    [InlineData(90f, 0f, 0.4f)]
    [InlineData(0f, 0f, 0f)]
    public void LookingFarAroundLeansTheHead(float yaw, float side, float forward)
    {
        var lean = CameraInterior.LeanFor(yaw, 0f);
        Assert.Equal(side, lean.X, 3);
        Assert.Equal(forward, lean.Z, 3);
    }

    [Fact]
    public void TheCabsOwnInstrumentsSayWhereTheHeadMeetsTheWindow()
    {
        using var rig = new CameraRig();
        var cab = new GameObject("Cab").AddComponent<Interior>();
        cab.headHitPosition = -55f;
        SceneItemHolder.interior = cab;
        // The rig's Dispose does not clear the interior, so it is cleared here even if the
        // assertion fails.
        try
        {
            var controller = rig.AddCamera();
            Assert.Equal(-55f, controller.interior.headHitPosition);
        }
        finally
        {
            SceneItemHolder.interior = null;
        }
    }

    [Fact]
    public void AHeadBumpOnTheClosedWindowKnocksOnceAtTheListener()
    {
        using var rig = new CameraRig();
        var controller = rig.AddCamera();
        controller.animate = false;
        controller.SelectCab();
        CameraRig.Frame();
        // The rig's truck body is kept inactive, so the sound carries its one-shots itself.
        SceneItemHolder.vehicle = null;
        var audio = new GameObject("Sound").AddComponent<TruckAudio>();
        SceneItemHolder.truckController!.truckAudio = audio;
        var listener = new GameObject("Head");
        // Away from the truck, so a knock played at the cab instead of the listener would be told
        // apart.
        listener.transform.position = new Vector3(40f, 3f, -12f);
        listener.AddComponent<AudioListener>();
        var cab = controller.interior;
        // The clip lasts 0.1 s, longer than the two frames that follow, and its name is what finds
        // it among the scene's sources.
        cab.hitHeadSound = [AudioClip.Create("Knock", new float[4800], 1, 48000)];
        CameraRig.Frame();

        // Five degrees beyond the limit, since left is negative. The second frame shows that
        // staying against the window does not knock again.
        cab.m_orbitX = cab.headHitPosition - 5f;
        CameraRig.Frame();
        CameraRig.Frame();

        var knocks = EngineObject.FindObjectsOfType<AudioSource>().Where(a => a.clip?.Name == "Knock").ToArray();
        Assert.Single(knocks);
        Assert.True(Vector3.Distance(listener.transform.position, knocks[0].transform.position) < 0.01f);
    }

    [Fact]
    public void TheClosedWindowStopsTheLookAndLeaningOutOpensTheSound()
    {
        using var rig = new CameraRig();
        var controller = rig.AddCamera();
        controller.animate = false;
        controller.SelectCab();
        CameraRig.Frame();
        var cab = controller.interior;
        Assert.True(SceneItemHolder.truckController!.isInterior);
        AudioSystem.Mixer.GetFloat("LowPass", out var closed);
        Assert.Equal(CameraInterior.ClosedLowPass, closed, 1);

        // Both angles are far out of range and ClampLook is called directly, so the limits are
        // read before a frame can change the look.
        cab.m_orbitX = -200f;
        cab.m_orbitY = 90f;
        cab.ClampLook();
        Assert.Equal(cab.headHitPosition, cab.m_orbitX);
        Assert.Equal(cab.limitY.Y, cab.m_orbitY);

        // Window open: the head leans out far enough to hear the road and then to see the outside.
        SceneItemHolder.truckController.windowPosition = 0.3f;
        controller.ResetOrbit();
        cab.m_orbitX = -125f;
        CameraRig.Frame();
        Assert.True(cab.isOut);
        Assert.True(cab.isInteriorHidden);
        // The cab mode is still selected, yet with the head out it no longer counts as interior,
        // and the outside body is shown again.
        Assert.False(SceneItemHolder.truckController.isInterior);
        Assert.True(rig.Truck.transform.Find("Cabin/Container")!.gameObject.activeSelf);
    }

    [Fact]
    public void TheCabMutesTheWorldByItsWindowTakesTheWipersAlongAndHidesTheOutsideShadows()
    {
        using var rig = new CameraRig();
        var misc = new GameObject("Misc");
        // The sounds sit at Misc/Other/EnvironmentSounds, built from the inside out. This tree is
        // not the rig's, so the test destroys it at the end.
        var sounds = new GameObject("EnvironmentSounds", new GameObject("Other", misc.transform).transform).AddComponent<EnvironmentSounds>();
        var truck = rig.Truck.transform;
        var wipers = new GameObject("Wipers", truck).transform;
        var casters = new GameObject("ShadowCasters", truck);
        var controller = rig.AddCamera();
        controller.animate = false;
        controller.SelectCab();
        CameraRig.Frame();
        Assert.Equal(0.1f, sounds.volume, 3);
        // The wipers began directly under the truck: the cab view moves them to Interior, and the
        // orbit view puts them under Cabin, not back where they started.
        Assert.Same(truck.Find("Interior"), wipers.parent);
        Assert.False(casters.activeSelf);

        SceneItemHolder.truckController!.windowPosition = 0.75f;
        CameraRig.Frame();
        // A window at 0.75 gives 0.55, midway between the 0.1 of a shut window and the full volume
        // of 1.
        Assert.Equal(0.55f, sounds.volume, 3);

        controller.SelectOrbitView();
        CameraRig.Frame();
        Assert.Equal(1f, sounds.volume, 3);
        Assert.Same(truck.Find("Cabin"), wipers.parent);
        Assert.True(casters.activeSelf);
        EngineObject.DestroyImmediate(misc);
    }

    [Theory]
    [InlineData(GaugeLayout.Large)]
    [InlineData(GaugeLayout.Small)]
    [InlineData(GaugeLayout.SmallBare)]
    public void ACabVisitLeavesTheGaugeLayoutAsItWas(int layout)
    {
        using var rig = new CameraRig();
        Prefs.GuageVisibility = layout;
        // Shown as well as stored, so that the screen and the preference agree before the visit.
        rig.Gauges.ShowLayout(layout);
        var controller = rig.AddCamera();
        CameraRig.Frame();
        controller.SelectCab();
        CameraRig.Run(2f);
        Assert.True(rig.Gauges.isGuagesHidden);
        controller.SelectOrbitView();
        CameraRig.Run(0.5f);
        // Hiding the gauges in the cab must not overwrite the player's choice, so the stored value
        // is checked along with the one shown.
        Assert.Equal(layout, Prefs.GuageVisibility);
        Assert.Equal(layout, rig.Gauges.CurrentLayout);
    }

    /// <summary>
    /// Three numbers parted by colons. A decimal comma and the typographic minus sign are accepted;
    /// a wrong count or unreadable text gives zero for all three.
    /// </summary>
    [Theory]
    [InlineData("0.1:-0.2:0.3", 0.1f, -0.2f, 0.3f)]
    [InlineData("0,1:\u22120,2:0,3", 0.1f, -0.2f, 0.3f)]
    [InlineData("garbage", 0f, 0f, 0f)]
    [InlineData("1:2", 0f, 0f, 0f)]
    [InlineData("", 0f, 0f, 0f)]
    public void SeatTextsReadTolerantlyAndFallBack(string stored, float x, float y, float z)
    {
        using var rig = new CameraRig();
        Prefs.SeatPosition = stored;
        Prefs.SeatRotation = stored;
        Assert.Equal(new Vector3(x, y, z), CabSettings.SeatPosition);
        Assert.Equal(new Vector3(x, y, z), CabSettings.SeatRotation);

        CabSettings.SeatPosition = new Vector3(0.5f, -1.25f, 2f);
        // Written with a decimal point and without trailing zeros, whichever form was read before.
        Assert.Equal("0.5:-1.25:2", Prefs.SeatPosition);
    }

    /// <summary>
    /// The same tolerant reading for two numbers, push and then tilt, with zero for both when the
    /// text can't be read.
    /// </summary>
    [Theory]
    [InlineData("0.1:5", 0.1f, 5f)]
    [InlineData("0,1:5", 0.1f, 5f)]
    [InlineData("x:y", 0f, 0f)]
    public void WheelTextReadsTolerantly(string stored, float push, float tilt)
    {
        using var rig = new CameraRig();
        Prefs.WheelPosRot = stored;
        Assert.Equal(new Vector2(push, tilt), CabSettings.WheelPosRot);
    }

    /// <summary>
    /// A value out of range is replaced by the default and not moved to the nearest limit, so 500
    /// does not become the widest view.
    /// </summary>
    [Theory]
    [InlineData(70, 70)]
    [InlineData(0, CabSettings.DefaultFov)]
    [InlineData(-5, CabSettings.DefaultFov)]
    [InlineData(500, CabSettings.DefaultFov)]
    public void AnUnusableCabFieldOfViewFallsBack(int stored, int used)
    {
        using var rig = new CameraRig();
        Prefs.InteriorFov = stored;
        Assert.Equal(used, CabSettings.Fov);
    }

    /// <summary>
    /// Inside, the cutoff rises evenly from 1500 with the window shut to 8000 at 0.5, so 0.75 gives
    /// 1500 + 6500 / 2 = 4750. Outside, the window has no say, and even a shut one gives 8000.
    /// </summary>
    [Theory]
    [InlineData(true, 1f, 1500f)]
    [InlineData(true, 0.75f, 4750f)]
    [InlineData(true, 0.5f, 8000f)]
    [InlineData(false, 1f, 8000f)]
    public void CabSoundIsFilteredByTheWindow(bool inside, float window, float cutoff) =>
        Assert.Equal(cutoff, CameraInterior.LowPassFor(inside, window), 1);
}
