/*
 * Tests the navigation camera on a bare truck and camera object. Two tests call SetPos directly,
 * once snapped and once turning gradually; the third lets the player loop drive the camera and
 * watches when it moves. The truck comes either from the target field or, in the loop test, from
 * the static SceneItemHolder, which is cleared again afterwards.
 */
using System.Numerics;
using Draymoor.Engine;

namespace Draymoor.Game.Tests.Cameras;

/// <summary>The navigation view's camera: where it stands behind the truck and how it turns after it.</summary>
[Collection("Engine")]
public sealed class NavigationCameraTests : IDisposable
{
    public NavigationCameraTests() => PlayerLoop.Reset();

    public void Dispose() => PlayerLoop.Reset();

    [Fact]
    public void SnappedItStandsBehindAndAboveTheTruckAimedAtItThenLoweredAlongItsOwnUp()
    {
        var truck = new GameObject("Truck");
        truck.transform.position = new Vector3(10, 0, 20);
        truck.transform.rotation = Rotation.Euler(0, 90, 0);
        var nav = new GameObject("NavCam").AddComponent<NavigationCamera>();
        nav.target = truck.transform;

        nav.SetPos(true);

        // A yaw of 90 degrees faces the truck along +X, so 80 behind it is x = -70, at a height of
        // 70.
        var placed = new Vector3(10 - 80, 70, 20);
        var aim = Vector3.Normalize(truck.transform.position - placed);
        Assert.Equal(aim.X, nav.transform.forward.X, 3);
        Assert.Equal(aim.Y, nav.transform.forward.Y, 3);
        // The aim is taken from the placed point, then the camera slides 100 along its own down;
        // sliding first would change the aim.
        var shift = nav.transform.position - placed;
        Assert.Equal(100f, shift.Length(), 2);
        Assert.Equal(-1f, Vector3.Dot(Vector3.Normalize(shift), nav.transform.up), 3);
        Assert.Equal(90f, nav.currentRotationAngle, 3);
    }

    /// <summary>
    /// From 350 to 10 the short way is 20 degrees; 15/60 is a quarter of it, giving 355. A
    /// one-second frame would give 15, which is held to 1 and lands on the truck's yaw.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 1f / 60f, 355f)]
    [InlineData(350f, 10f, 0f, 350f)]
    [InlineData(10f, 350f, 1f, 350f)]
    public void ItTurnsAfterTheTruckTheShorterWayByFifteenTimesTheFrame(float cameraYaw, float truckYaw, float frame, float expected)
    {
        var truck = new GameObject("Truck");
        truck.transform.rotation = Rotation.Euler(0, truckYaw, 0);
        var nav = new GameObject("NavCam").AddComponent<NavigationCamera>();
        nav.target = truck.transform;
        nav.transform.rotation = Rotation.Euler(0, cameraYaw, 0);
        // SetPos takes no time argument, so the frame run here supplies it.
        PlayerLoop.RunFrame(frame);

        nav.SetPos(false);

        // Compared as an angle difference, so 355 and -5 count as equal.
        Assert.Equal(0f, Mathf.DeltaAngle(nav.currentRotationAngle, expected), 2);
    }

    [Fact]
    public void ItFollowsTheTruckAFewTimesASecondOfGameTimeAndStandsStillWhilePaused()
    {
        PlayerPrefs.SetInt(Prefs.IsProfileSetKey, 1);
        var truck = new GameObject("Truck");
        SceneItemHolder.truck = truck;
        try
        {
            var go = new GameObject("NavCam");
            go.AddComponent<Camera>().enabled = false;
            var nav = go.AddComponent<NavigationCamera>();
            PlayerLoop.RunFrame(1f / 60f);
            Assert.Same(truck.transform, nav.target);
            var placed = nav.transform.position;

            // Between two of its steps the view keeps its place, however the truck moves.
            truck.transform.position = new Vector3(30, 0, 0);
            PlayerLoop.RunFrame(1f / 60f);
            Assert.Equal(placed, nav.transform.position);
            // These six frames bring the next step due. The truck moved only along X without
            // turning, so the camera moves by the same 30.
            for (var i = 0; i < 6; i++)
            {
                PlayerLoop.RunFrame(1f / 60f);
            }
            Assert.Equal(30f, (nav.transform.position - placed).X, 3);

            Time.timeScale = 0f;
            var paused = nav.transform.position;
            truck.transform.position = new Vector3(90, 0, 0);
            for (var i = 0; i < 60; i++)
            {
                PlayerLoop.RunFrame(1f / 60f);
            }
            Assert.Equal(paused, nav.transform.position);
        }
        finally
        {
            // Restored even when an assertion fails, or later tests would run with time stopped.
            Time.timeScale = 1f;
            SceneItemHolder.truck = null;
            PlayerPrefs.DeleteAll();
        }
    }
}
