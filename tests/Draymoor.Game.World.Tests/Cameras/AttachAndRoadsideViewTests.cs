/*
 * Drives the vehicle cameras through simulated keys, pad and mouse on a small CameraRig, and
 * checks which view is selected and where the camera stands. The order of the stops comes from the
 * rig's list of view names together with the points on its truck, and a coupled trailer adds one
 * more. Most tests switch the camera animation off to get at the final pose at once; the fly-over
 * test keeps it on and follows the path. View turns the selected camera into a short name and
 * Settled tells when its movement has ended. Each rig is disposed at the end of its test.
 */
using System.Numerics;
using Draymoor.Engine;
using Draymoor.Game;
using Draymoor.Tests;

namespace Draymoor.Game.Tests.Cab;

/// <summary>
/// Classes in one xunit collection do not run in parallel, which matters because the input and
/// SceneItemHolder are static.
/// </summary>
[Collection("Engine")]
public sealed class AttachAndRoadsideViewTests
{
    /// <summary>
    /// The names say which views are offered, not their order. "WheelSide" gives two stops, so with
    /// both orbits and the cab these five names make eight.
    /// </summary>
    private const string AllViews = "Roof,WheelSide,Back,LookAt,Trailer,";

    [Fact]
    public void EveryNumberKeyGivesItsOwnViewAndTabStepsThroughTheSameEight()
    {
        using var rig = new CameraRig(AllViews, cameraAnimation: 0);
        var controller = rig.AddCamera();
        // The trailer is coupled before the first frame, so its orbit view is among the stops from
        // the start.
        controller.mouseOrbit.trailer = CoupleTrailer();
        CameraRig.Frame();
        var byKey = new List<(string view, Vector3 at)>();
        for (var key = 1; key <= 8; key++)
        {
            CameraRig.Press(KeyCode.Alpha0 + key);
            // The position is recorded only after the change of view has ended; one taken on the
            // way could lie close to another view's and fail the distance check below.
            FrameWait.Until(() => controller.selectedMode == controller.prevMode && Settled(controller), $"view of key {key}", 3f);
            byKey.Add((View(controller), rig.Camera.position));
        }
        // The rig's truck holds its points in its own order: the back, the roof, beside a wheel on each flank.
        Assert.Equal(["Orbit", "TrailerOrbit", "Cab", "Attach0", "Attach1", "Attach2", "Attach3", "LookAt"], byKey.Select(v => v.view));
        // Past the last stop a number key changes nothing.
        CameraRig.Press(KeyCode.Alpha9);
        Assert.Equal("LookAt", View(controller));
        for (var i = 0; i < byKey.Count; i++)
        {
            // Starting at i + 1 compares each pair once, 28 pairs for eight views.
            for (var j = i + 1; j < byKey.Count; j++)
            {
                Assert.True(Vector3.Distance(byKey[i].at, byKey[j].at) > 0.5f, $"{byKey[i].view} and {byKey[j].view} both at {byKey[i].at}");
            }
        }

        // Tab steps on from the current view, so the round starts from the orbit again; that view
        // and seven steps make the same eight.
        CameraRig.Press(KeyCode.Alpha1);
        FrameWait.Until(() => Settled(controller), "the orbit view again", 3f);
        var byTab = new List<string> { View(controller) };
        for (var i = 1; i < 8; i++)
        {
            CameraRig.Press(KeyCode.Tab);
            byTab.Add(View(controller));
        }
        Assert.Equal(byKey.Select(v => v.view), byTab);
    }

    [Fact]
    public void ThePadButtonStepsThroughEachAttachPointBeforeTheRoadsideView()
    {
        using var rig = new CameraRig("WheelSide,Roof,LookAt,");
        var controller = rig.AddCamera();
        CameraRig.Frame();
        // There is no trailer here, so the first step from the orbit goes to the cab. Three attach
        // points and the roadside view follow, and the sixth press wraps round to the orbit.
        var seen = new List<string>();
        for (var i = 0; i < 6; i++)
        {
            Input.Simulated.SetPadButton(0, 0, true);
            CameraRig.Frame();
            // The release gets a frame of its own, so that the next round counts as a new press
            // and not as a held button.
            Input.Simulated.SetPadButton(0, 0, false);
            CameraRig.Frame();
            seen.Add(View(controller));
        }
        Assert.Equal(["Cab", "Attach0", "Attach1", "Attach2", "LookAt", "Orbit"], seen);
    }

    [Theory]
    [InlineData(2, 1f, 50f, 0f)]
    [InlineData(2, -1f, -50f, 0f)]
    [InlineData(3, 1f, 0f, 50f)]
    [InlineData(3, -1f, 0f, -40f)]
    public void ThePadTurnsTheAttachViewUpToItsLimits(int axis, float deflection, float yaw, float pitch)
    {
        using var rig = new CameraRig("Roof,", cameraAnimation: 0);
        var controller = rig.AddCamera();
        controller.isGamePad = true;
        CameraRig.Frame();
        // Without a trailer the third stop is the first attach point, after the orbit and the cab.
        CameraRig.Press(KeyCode.Alpha3);
        Assert.Same(controller.attachTo, controller.Selected);

        Input.Simulated.SetPadAxis(0, axis, deflection * 0.5f);
        CameraRig.Run(0.5f);
        // Half a second at half deflection: 90 degrees a second of yaw, 45 of pitch, at full deflection.
        Assert.Equal(axis == 2 ? deflection * 22.5f : 0f, controller.attachTo.m_orbitX, 0.1f);
        Assert.Equal(axis == 3 ? deflection * 11.25f : 0f, controller.attachTo.m_orbitY, 0.1f);

        // Three seconds at full deflection would give 270 degrees of yaw or 135 of pitch, well
        // past the limits, so exact equality with the limit can be asked for.
        Input.Simulated.SetPadAxis(0, axis, deflection);
        CameraRig.Run(3f);
        Assert.Equal(yaw, controller.attachTo.m_orbitX);
        Assert.Equal(pitch, controller.attachTo.m_orbitY);
        var point = rig.Truck.transform.Find("Pivots/Camera/Attach/Roof")!;
        Assert.Equal(point.position, rig.Camera.position);
        // The yaw and pitch can be compared with the world rotation directly, as the rig's truck
        // has not been turned.
        Assert.Equal(Rotation.Euler(pitch, yaw, 0f), rig.Camera.rotation);
    }

    [Fact]
    public void AMouseDragTurnsTheAttachViewAtItsOwnSpeed()
    {
        using var rig = new CameraRig("Roof,", cameraAnimation: 0);
        var controller = rig.AddCamera();
        CameraRig.Frame();
        CameraRig.Press(KeyCode.Alpha3);
        Input.Simulated.MousePosition = new Vector2(400f, 300f);
        // This frame makes (400, 300) the starting point; without it the jump to that place could
        // count as part of the drag.
        CameraRig.Frame();
        Input.Simulated.SetMouseButton(1, true);
        CameraRig.Frame();
        Input.Simulated.MousePosition = new Vector2(420f, 310f);
        CameraRig.Frame();
        // A drag of 20 to the right gives 6.5 degrees of yaw; 10 upwards gives -1.625 of pitch, so
        // the pitch runs against the mouse.
        Assert.Equal(20f * 0.325f, controller.attachTo.m_orbitX, 3);
        Assert.Equal(-10f * 0.1625f, controller.attachTo.m_orbitY, 3);
    }

    [Fact]
    public void FromTheCabTheAttachViewFliesOutOfTheHeadAndWidensTheView()
    {
        using var rig = new CameraRig("Roof,");
        var controller = rig.AddCamera();
        var camera = rig.Camera.gameObject.GetComponent<Camera>()!;
        CameraRig.Frame();
        controller.SelectCab();
        CameraRig.Frame();
        // The cab view must have arrived first, as the head's position and the cab's field of view
        // are read next.
        FrameWait.Until(() => controller.interior.animateLerp >= 1f, "the cab fly-in", 5f);
        var head = controller.interior.dummy!;
        var cabFov = camera.fieldOfView;

        CameraRig.Press(KeyCode.Tab);
        var attach = controller.attachTo;
        Assert.True(attach.isFirst);
        var start = head.position + Vector3.Transform(new Vector3(0f, 0f, 0.5f), head.rotation);
        // Projects the camera onto the line from start to roof. The distance left between that
        // point and the camera is how far it strays from the line.
        var roof = attach.currentTarget!.position;
        // Part of the way out the camera is on the line from just in front of the head to the roof point.
        var along = Vector3.Dot(rig.Camera.position - start, Vector3.Normalize(roof - start));
        Assert.True(Vector3.Distance(start + Vector3.Normalize(roof - start) * along, rig.Camera.position) < 0.05f, $"camera at {rig.Camera.position}");
        FrameWait.Until(() => attach.animateLerp >= 1f, "the fly-over", 5f);
        Assert.False(attach.isFirst);
        // If the cab already had this field of view, the next check would prove nothing.
        Assert.NotEqual(CameraAttachTo.AttachFov, cabFov);
        Assert.Equal(CameraAttachTo.AttachFov, camera.fieldOfView, 3);
        CameraRig.Frame();
        Assert.Equal(roof, rig.Camera.position);
    }

    [Fact]
    public void WithoutAnimationTheAttachViewKeepsTheCabsLeftFieldOfView()
    {
        using var rig = new CameraRig("Roof,", cameraAnimation: 0);
        var controller = rig.AddCamera();
        var camera = rig.Camera.gameObject.GetComponent<Camera>()!;
        CameraRig.Frame();
        controller.SelectCab();
        CameraRig.Frame();
        CameraRig.Press(KeyCode.Tab);
        CameraRig.Run(0.5f);
        Assert.Same(controller.attachTo, controller.Selected);
        // With no fly-over to widen the view, the field of view is the orbit's and not AttachFov,
        // unlike in the animated case.
        Assert.Equal(CameraMouseOrbit.OrbitFov, camera.fieldOfView, 3);
    }

    [Fact]
    public void AfterAJumpForABlockedViewTheRoadsideViewMeasuresAfreshAndStays()
    {
        using var rig = new CameraRig("LookAt,", cameraAnimation: 0);
        // A fixed seed repeats the same roadside spots from run to run.
        GameRandom.InitState(38);
        var controller = rig.AddCamera();
        CameraRig.Frame();
        CameraRig.Press(KeyCode.Alpha3);
        Assert.Same(controller.lookAt, controller.Selected);
        CameraRig.Run(0.2f);
        var origin = rig.Truck.transform.Find("Pivots/RaycastOrigin")!.position;
        // Each new spot lies some way to the side; the far ones are where a smoothed first reading would still
        // count as blocked, so several jumps in a row are tried.
        var extraJumps = new List<string>();
        for (var trial = 0; trial < 10; trial++)
        {
            // A wall just in front of the truck, across the way to the camera, blocks nearly all of the view.
            var toCamera = Vector3.Normalize(rig.Camera.position - origin);
            var wall = new GameObject("Wall");
            wall.transform.position = origin + toCamera * 3.5f;
            // The box is thin along its Z, so facing it along the line to the camera sets its 4 by
            // 4 side across the view.
            wall.transform.rotation = Rotation.LookRotation(toCamera);
            wall.AddComponent<BoxCollider>().size = new Vector3(4f, 4f, 0.2f);
            var before = rig.Camera.position;
            FrameWait.Until(() => Vector3.Distance(before, rig.Camera.position) > 1f, $"trial {trial}: a jump away from the blocked view", 2f);
            // Removed at once and not at the end of a frame, so the wall cannot block the very
            // first reading from the new spot.
            EngineObject.DestroyImmediate(wall);

            // Half a second of watching, frame by frame: the camera should stand where it jumped to.
            var at = rig.Camera.position;
            for (var t = 0f; t < 0.5f; t += 1f / 60f)
            {
                CameraRig.Frame();
                if (Vector3.Distance(at, rig.Camera.position) > 1f)
                {
                    extraJumps.Add($"trial {trial}: from {at} to {rig.Camera.position}");
                }
                // Moved along each frame, so only a jump of more than 1 between two frames counts
                // and slow drift does not add up.
                at = rig.Camera.position;
            }
        }
        Assert.Empty(extraJumps);
        // The free distance measured must come near the full distance to the truck, so the camera
        // has not settled for a blocked view.
        Assert.True(controller.lookAt.dist - controller.lookAt.m_raycastDistance < 1.5f, $"free view {controller.lookAt.m_raycastDistance} of {controller.lookAt.dist}");
    }

    [Fact]
    public void TheRoadsideViewMovesOnWhenTheTruckHasPassedTooFar()
    {
        using var rig = new CameraRig("LookAt,", cameraAnimation: 0);
        var controller = rig.AddCamera();
        CameraRig.Frame();
        CameraRig.Press(KeyCode.Alpha3);
        var target = controller.target!;
        var start = rig.Camera.position;
        // The truck drives on at 40 m/s, past the camera and away from it.
        FrameWait.Until(() =>
        {
            // The waiting condition also drives the truck, so each check moves it on by one
            // frame's share of its speed.
            rig.Truck.transform.position += new Vector3(0f, 0f, 40f * Time.deltaTime);
            return Vector3.Distance(start, rig.Camera.position) > 1f;
        }, "the camera moving on", 10f);
        // The camera must not give up its spot early: the truck has to be beyond 150 before it
        // moves.
        Assert.True(rig.Truck.transform.position.Z > 150f, $"moved on with the truck at {rig.Truck.transform.position}");
        // Now ahead of the truck again, about 105 m up the road, and looking at it.
        var ahead = rig.Camera.position.Z - target.position.Z;
        Assert.InRange(ahead, 100f, 106f);
        // The dot product of two unit directions above 0.99 means the camera looks within about 8
        // degrees of the truck.
        Assert.True(Vector3.Dot(Vector3.Transform(Vector3.UnitZ, rig.Camera.rotation), Vector3.Normalize(target.position - rig.Camera.position)) > 0.99f);
    }

    private static Transform CoupleTrailer()
    {
        // Only what the orbit view needs is built: a "Pivots/Orbit" point on the trailer. The
        // static flag is what marks the trailer as coupled.
        var trailer = new GameObject("Trailer");
        trailer.transform.position = new Vector3(0f, 0f, -12f);
        new GameObject("Orbit", new GameObject("Pivots", trailer.transform).transform).transform.localPosition = new Vector3(0f, 2f, 0f);
        SceneItemHolder.isTrailerConnected = true;
        return trailer.transform;
    }

    /// <summary>
    /// The orbit camera serves both truck and trailer, so its lerp alone is not enough: the change
    /// between the two must also have been taken over.
    /// </summary>
    private static bool Settled(VehicleCameraController c) => c.Selected switch
    {
        CameraMouseOrbit o => o.animateLerp >= 1f && (o.trailerOrbit == o._trailerOrbit),
        CameraInterior i => i.animateLerp >= 1f,
        CameraAttachTo a => a.animateLerp >= 1f,
        CameraLookAt l => l.animateLerp >= 1f,
        _ => true,
    };

    /// <summary>
    /// The trailer's orbit is the same camera with a flag set, and the attach views differ only by
    /// index, so both are spelled out to tell the stops apart.
    /// </summary>
    private static string View(VehicleCameraController c) => c.Selected switch
    {
        CameraMouseOrbit o => o.trailerOrbit ? "TrailerOrbit" : "Orbit",
        CameraInterior => "Cab",
        CameraAttachTo a => "Attach" + a.current,
        CameraLookAt => "LookAt",
        _ => "?",
    };
}
