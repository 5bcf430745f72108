/*
 * Checks which camera modes the controller offers for a stored choice, and how keys, the pad and
 * direct calls move between them. The choice is a comma-separated text passed to CameraRig, which
 * stores it before AddCamera makes the controller. Most tests then change the input or a selection
 * field, run a frame so the controller acts on it, and read the selected mode. The obstacle cast
 * is called directly.
 */
using System.Numerics;
using Draymoor.Engine;
using Draymoor.Game;

namespace Draymoor.Game.Tests.Cab;

[Collection("Engine")]
public sealed class CameraControllerTests
{
    /// <summary>
    /// Orbit and Cab lead the list whatever is stored. Roof, Back and WheelSide share one AttachTo
    /// entry, and their order in the text does not matter. Trailer sets a flag and adds no mode.
    /// Names are case-sensitive, and empty or unknown ones are passed over.
    /// </summary>
    [Theory]
    [InlineData("", new[] { "Orbit", "Cab" }, false)]
    [InlineData("Roof,", new[] { "Orbit", "Cab", "AttachTo" }, false)]
    [InlineData("LookAt,Back,", new[] { "Orbit", "Cab", "AttachTo", "LookAt" }, false)]
    [InlineData("WheelSide,LookAt,Roof,Trailer,", new[] { "Orbit", "Cab", "AttachTo", "LookAt" }, true)]
    [InlineData("Trailer,", new[] { "Orbit", "Cab" }, true)]
    [InlineData("roof,lookat,trailer", new[] { "Orbit", "Cab" }, false)]
    [InlineData(",,Nothing,", new[] { "Orbit", "Cab" }, false)]
    public void ModeListFollowsTheStoredChoice(string choice, string[] modes, bool trailer)
    {
        using var rig = new CameraRig(choice);
        var controller = rig.AddCamera();
        Assert.Equal(modes, controller.m_cameraModes.Select(Name));
        Assert.Equal(trailer, controller.hasTrailerCamera);
    }

    [Fact]
    public void TabAndThePadButtonStepTheCycleAndWrapToTheOrbit()
    {
        using var rig = new CameraRig("Roof,Back,");
        var controller = rig.AddCamera();
        CameraRig.Frame();
        var seen = new List<string>();
        for (var i = 0; i < 4; i++)
        {
            CameraRig.Press(KeyCode.Tab);
            // The attach view's point index is added to the name: it is -1 until that view is
            // first entered, and stays at 1 after the wrap to the orbit, hence "Orbit1".
            seen.Add(Name(controller.Selected) + controller.attachTo.current);
        }
        // The attach view offers the truck's chosen points in the truck's order: back, then roof.
        Assert.Equal(["Cab-1", "AttachTo0", "AttachTo1", "Orbit1"], seen);

        // Held for one frame and released in the next, as Press does for keys. The cycle stood at
        // the orbit, so one step leads to the cab.
        Input.Simulated.SetPadButton(0, 0, true);
        CameraRig.Frame();
        Input.Simulated.SetPadButton(0, 0, false);
        CameraRig.Frame();
        Assert.Equal(VehicleCameraController.CabIndex, controller.selectedMode);
        Assert.Equal(VehicleCameraController.CabIndex, controller.prevMode);
    }

    [Fact]
    public void OrbitViewComesBackEvenWhenTheAttachViewIsLast()
    {
        using var rig = new CameraRig("Roof,Back,WheelSide,");
        var controller = rig.AddCamera();
        CameraRig.Frame();
        // The list is Orbit, Cab, AttachTo, so index 2 is its last entry, set here without going
        // through the cycle.
        controller.selectedMode = 2;
        CameraRig.Frame();
        Assert.Same(controller.attachTo, controller.Selected);

        controller.SelectOrbitView();
        CameraRig.Frame();
        Assert.Same(controller.mouseOrbit, controller.Selected);
        Assert.Equal(0, controller.prevMode);
    }

    /// <summary>
    /// The keys count stops, not modes. Two attach points fill stops 3 and 4, so LookAt answers to
    /// key 5 although it is the fourth mode in the list.
    /// </summary>
    [Theory]
    [InlineData(1, "Orbit")]
    [InlineData(2, "Cab")]
    [InlineData(3, "AttachTo")]
    [InlineData(5, "LookAt")]
    public void NumberKeysPickAStopOfTheCycle(int key, string mode)
    {
        using var rig = new CameraRig("Roof,Back,LookAt,");
        var controller = rig.AddCamera();
        CameraRig.Frame();
        CameraRig.Press(KeyCode.Alpha0 + key);
        Assert.Equal(mode, Name(controller.Selected));
    }

    [Fact]
    public void TheWayIntoTheCabSelectsTheCabEvenWithATrailerOrbitOffered()
    {
        using var rig = new CameraRig("Trailer,");
        // The trailer carries its own Pivots/Orbit node and counts as connected before the camera
        // is made, so a trailer orbit is on offer when the cab is asked for.
        var trailer = new GameObject("Trailer");
        new GameObject("Orbit", new GameObject("Pivots", trailer.transform).transform);
        SceneItemHolder.isTrailerConnected = true;
        var controller = rig.AddCamera();
        controller.mouseOrbit.trailer = trailer.transform;
        CameraRig.Frame();

        controller.SelectCab();
        CameraRig.Frame();
        Assert.Same(controller.interior, controller.Selected);
        Assert.False(controller.mouseOrbit.trailerOrbit);
    }

    [Fact]
    public void NothingHappensWithoutATruck()
    {
        using var rig = new CameraRig();
        // Cleared after the rig has set it and before the camera exists, so the controller never
        // sees a vehicle.
        SceneItemHolder.vehicle = null;
        var controller = rig.AddCamera();
        var before = rig.Camera.position;
        controller.NextCameraMode();
        CameraRig.Run(0.2f);
        Assert.False(controller.isSet);
        Assert.Equal(before, rig.Camera.position);
    }

    // wall's middle this far ahead (0: none) -> what the obstacle cast gives for a 20 m reach: the sphere meets the
    // wall's near face, 0.1 m nearer, a sphere's radius early
    [Theory]
    [InlineData(1.2f, 3f)]
    [InlineData(8f, 7.85f)]
    [InlineData(0f, 20f)]
    public void TheObstacleCastKeepsAtLeastThreeMetres(float wallAt, float free)
    {
        using var rig = new CameraRig();
        var controller = rig.AddCamera();
        // Fifty metres out on both axes keeps the cast away from the truck, leaving the test's
        // wall as the thing to meet.
        var origin = new Vector3(50f, 2f, 50f);
        if (wallAt > 0f)
        {
            var wall = new GameObject("Wall");
            wall.transform.position = origin + new Vector3(0f, 0f, wallAt);
            wall.AddComponent<BoxCollider>().size = new Vector3(10f, 10f, 0.2f);
            CameraRig.Frame();
        }
        // For a wall at 8 m the sum is 8 - 0.1 - 0.05 = 7.85. At 1.2 m it would be 1.05, which is
        // raised to 3, and with no wall the full reach of 20 comes back.
        Assert.Equal(free, controller.SphereRaycastOthers(origin, Vector3.UnitZ, 0.05f, 20f), 2);
    }

    /// <summary>
    /// An unlisted mode gives "?", so it shows up as a failed comparison instead of an exception.
    /// </summary>
    private static string Name(CameraMode mode) => mode switch
    {
        CameraMouseOrbit => "Orbit",
        CameraInterior => "Cab",
        CameraAttachTo => "AttachTo",
        CameraLookAt => "LookAt",
        _ => "?",
    };
}
