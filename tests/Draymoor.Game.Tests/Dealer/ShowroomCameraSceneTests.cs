/*
 * Opens the real dealer scene for trucks or trailers and feeds it simulated mouse and touch input
 * to check the ConfigureOrbit camera. Open sets the screen size and runs the first frame; the
 * tests then change the input and run a frame after each change, since the camera reacts to input
 * as frames pass. The store and engine are reset before and after each test.
 */
using System.Numerics;
using Draymoor.Engine;
using Draymoor.Game;
using Draymoor.Tests;
using static Draymoor.Game.Tests.MainRun;

namespace Draymoor.Game.Tests.Dealer;

/// <summary>The showroom camera in the real dealer scene: which dealer it opens, where it starts, and where the pointer turns it.</summary>
[Collection("Engine")]
public sealed class ShowroomCameraSceneTests : IDisposable
{
    public ShowroomCameraSceneTests()
    {
        Reset();
        GameSetup.Register();
        FirstCareer.Create();
    }

    public void Dispose() => Reset();

    /// <summary>
    /// Showroom 1 is the trailer dealer, opened with -1 to buy, and another number gives the truck
    /// dealer. The screen is set to 1920 x 1080 before the first frame because the tests' pointer
    /// positions are given for that size.
    /// </summary>
    private static ConfigureOrbit Open(int showroom)
    {
        if (showroom == 1)
        {
            ConfigureScene.OpenTrailerDealer(-1);
        }
        else
        {
            ConfigureScene.OpenForNewTruck();
        }
        UIScreen.Set(1920, 1080);
        PlayerLoop.RunFrame(Frame);
        return GameObject.FindObjectOfType<ConfigureOrbit>()!;
    }

    [Theory]
    [InlineData(0, ConfigureOrbit.StartYaw)]
    [InlineData(1, ConfigureOrbit.TrailerStartYaw)]
    public void TheStoredShowroomChoosesTheDealerAndTheCameraStartsLowAboveTheFloor(int showroom, float yaw)
    {
        var orbit = Open(showroom);
        Assert.Equal((showroom == 0, showroom == 1), (orbit.TruckCanvas!.activeSelf, orbit.TrailerCanvas!.activeSelf));
        Assert.Equal((yaw, ConfigureOrbit.StartPitch), (orbit.m_orbitX, orbit.m_orbitY));
        // A little above the pivot, the camera stands over the floor and looks down at the vehicle, so its bumper's
        // dots stand clear of the bottom panel, while the dealer's opening zoom settles.
        FrameWait.Until(() => MathF.Abs(orbit.m_orbitDistance - orbit.distance - orbit._distance) < 0.05f, "the camera settling", 10f);
        Assert.True(orbit.transform.position.Y > 0.5f, $"the camera stands at {orbit.transform.position}");
        Assert.True(orbit.transform.forward.Y < 0f, "the opening view looks down at the vehicle");
    }

    public static TheoryData<int, Vector2, bool> Pointers => new()
    {
        // showroom; where the pointer is (of 1920 x 1080); whether it is over the bare showroom
        { 0, new(1500f, 850f), true },
        { 0, new(285f, 600f), false },
        { 1, new(1500f, 850f), true },
    };

    /// <summary>
    /// Hovers for a frame, presses, drags 30 pixels to the right and releases, with a frame after
    /// each step. The yaw is kept before the press, so it has to change over the bare showroom and
    /// stay exactly the same where a panel lies under the pointer.
    /// </summary>
    [Theory]
    [MemberData(nameof(Pointers))]
    public void OnlyAPointerOverTheBareShowroomTurnsTheCamera(int showroom, Vector2 at, bool inArea)
    {
        var orbit = Open(showroom);
        var sim = Input.Simulated;
        sim.MousePosition = at;
        PlayerLoop.RunFrame(Frame);
        Assert.Equal(inArea, orbit.isInOrbitArea);
        var yaw = orbit.m_orbitX;
        sim.SetMouseButton(0, true);
        PlayerLoop.RunFrame(Frame);
        sim.MousePosition = at + new Vector2(30f, 0f);
        PlayerLoop.RunFrame(Frame);
        sim.SetMouseButton(0, false);
        PlayerLoop.RunFrame(Frame);
        Assert.Equal(inArea, orbit.m_orbitX != yaw);
    }

    [Fact]
    public void APointerMovingOntoAPanelLeavesTheOrbitArea()
    {
        var orbit = Open(0);
        Input.Simulated.MousePosition = new Vector2(1500f, 850f);
        PlayerLoop.RunFrame(Frame);
        Assert.True(orbit.isInOrbitArea);
        Input.Simulated.MousePosition = new Vector2(285f, 600f);
        PlayerLoop.RunFrame(Frame);
        Assert.False(orbit.isInOrbitArea);
    }

    /// <summary>
    /// The fingers go from 300 to 400 pixels apart. The distance is read after the frame in which
    /// both have landed, so the comparison measures the spreading alone.
    /// </summary>
    [Fact]
    public void APinchOverTheShowroomStopsTheDealersZoomAndTakesTheDistance()
    {
        var orbit = Open(0);
        var dealer = GameObject.FindObjectOfType<Configure>()!;
        // Switched on by hand, so that there is a dealer zoom for the pinch to stop.
        dealer.setCameraDistance = true;
        var sim = Input.Simulated;
        sim.SetTouch(1, new Vector2(1300f, 800f));
        sim.SetTouch(2, new Vector2(1600f, 800f));
        PlayerLoop.RunFrame(Frame);
        Assert.True(orbit.isInOrbitArea);
        var distance = orbit.distance;
        sim.SetTouch(1, new Vector2(1250f, 800f));
        sim.SetTouch(2, new Vector2(1650f, 800f));
        PlayerLoop.RunFrame(Frame);
        Assert.False(dealer.setCameraDistance);
        Assert.True(orbit.distance < distance, "spreading the fingers brings the camera closer");
    }
}
