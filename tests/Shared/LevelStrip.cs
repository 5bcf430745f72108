using System.Diagnostics;
using System.Numerics;
using Draymoor.Engine;
using Draymoor.Game.Content.Map;

namespace Draymoor.Game.Tests;

/// <summary>
/// The driving scene's truck driven flat out with its own controls along a long level strip of one kind of
/// ground, laid high over the map so that the map's hills do not decide what it does. The strip lies in the
/// map, so the floating origin carries it along with everything else.
/// </summary>
internal static class LevelStrip
{
    internal const float Frame = 1f / 60f;

    /// <summary>Game seconds of one stretch of the drive.</summary>
    internal const float Stretch = 10f;

    /// <summary>Top speed is reached once a stretch adds less than this, km/h.</summary>
    internal const float StillGaining = 0.5f;

    private const float Lift = 60f;
    private const float Length = 9000f;
    private const float Width = 40f;
    private const float MostGameSeconds = 300f;
    private const float MostWallSeconds = 240f;

    /// <summary>What one flat-out drive found: its top speed and, over its last (steady) stretch, the read-out and the tank.</summary>
    internal readonly record struct Run(float TopKph, float Rpm, int Gear, float GameSeconds, bool Steady, float ReadoutLitresPerHour, float TankLitresPerHour, float LitresPer100Km);

    /// <summary>
    /// Lays the strip under the truck of the running "Main", starts the engine, lets the brake off and drives
    /// flat out along the strip until a stretch gains no more speed, bounded in game and in wall-clock time.
    /// </summary>
    internal static Run FlatOut(GroundKind kind)
    {
        var truck = SceneItemHolder.truck!;
        var controller = SceneItemHolder.truckController!;
        var input = SceneItemHolder.truckInput!;
        var gauges = GameObject.Find("UI/Guages")!.GetComponent<UIHandler>()!;
        input.isProgressive = false;
        var strip = Lay(kind, truck.transform);
        var body = truck.GetComponent<Rigidbody>()!;
        Frames(2f);
        var buttons = GameObject.Find(LoadSettings.ControllerPath)!.GetComponent<UIButtons>()!;
        buttons.StartStop();
        Frames(UIButtons.EngineSettleSeconds + 1f);
        buttons.Handbrake();

        var wall = Stopwatch.StartNew();
        var start = Time.time;
        var top = 0f;
        var gained = float.MaxValue;
        var last = (Readout: 0.0, Frames: 0, Burnt: 0f, Seconds: 0f, Metres: 0f);
        while (gained >= StillGaining && Time.time - start < MostGameSeconds && wall.Elapsed.TotalSeconds < MostWallSeconds)
        {
            var before = controller.speedInKph;
            var tank = controller.fuelLeft;
            var from = Time.time;
            var stretch = (Readout: 0.0, Frames: 0, Burnt: 0f, Seconds: 0f, Metres: 0f);
            while (Time.time - from < Stretch && wall.Elapsed.TotalSeconds < MostWallSeconds)
            {
                input.throttlePressed = true;
                input.wheelAngle = HoldLine(strip, truck.transform);
                var was = body.position;
                PlayerLoop.RunFrame(Frame);
                stretch.Metres += Vector3.Distance(was, body.position);
                stretch.Readout += gauges.fuelCons;
                stretch.Frames++;
            }
            stretch.Seconds = Time.time - from;
            stretch.Burnt = tank - controller.fuelLeft;
            gained = controller.speedInKph - before;
            top = MathF.Max(top, controller.speedInKph);
            last = stretch;
        }
        input.throttlePressed = false;
        var hours = last.Seconds / 3600f;
        return new Run(top, controller.rpm, controller.gear, Time.time - start, gained < StillGaining,
            (float)(last.Readout / Math.Max(1, last.Frames)),
            hours > 0f ? last.Burnt / hours : 0f,
            last.Metres > 0f ? last.Burnt / (last.Metres / 100000f) : 0f);
    }

    /// <summary>The strip, ahead of the truck, and the truck at rest on its start.</summary>
    private static Transform Lay(GroundKind kind, Transform truck)
    {
        var map = GameObject.Find("Map")!.transform;
        var forward = Vector3.Normalize(new Vector3(truck.forward.X, 0f, truck.forward.Z));
        var start = truck.position + new Vector3(0f, Lift, 0f);
        var strip = new GameObject("LevelStrip", map);
        strip.transform.SetPositionAndRotation(start + forward * (Length / 2f - 20f), Rotation.Euler(0f, MathF.Atan2(forward.X, forward.Z) * Mathf.Rad2Deg, 0f));
        MapSolids.Box(strip, new Vector3(0f, -0.5f, 0f), new Vector3(Width, 1f, Length), GameLayers.Road);
        if (kind != GroundKind.Paved)
        {
            var (grip, rolling, surface) = MapSolids.Feel(kind);
            var material = strip.AddComponent<GroundMaterial>();
            material.frictionMultiplier = grip;
            material.rollingMultiplier = rolling;
            material.surfaceType = surface;
        }
        var body = truck.GetComponent<Rigidbody>()!;
        truck.SetPositionAndRotation(start + new Vector3(0f, 1.2f, 0f), strip.transform.rotation);
        body.velocity = Vector3.Zero;
        body.angularVelocity = Vector3.Zero;
        return strip.transform;
    }

    /// <summary>The wheel turned to bring the truck back onto the strip's middle line and along it.</summary>
    private static float HoldLine(Transform strip, Transform truck)
    {
        var local = strip.InverseTransformPoint(truck.position);
        var heading = strip.InverseTransformDirection(truck.forward);
        return Math.Clamp(-local.X * 0.05f - MathF.Atan2(heading.X, heading.Z) * 2f, -1f, 1f);
    }

    private static void Frames(float seconds)
    {
        for (var t = 0f; t < seconds; t += Frame)
        {
            PlayerLoop.RunFrame(Frame);
        }
    }
}
