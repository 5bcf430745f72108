using System.Numerics;
using System.Diagnostics;
using Draymoor.Engine;
using Draymoor.Game;
using Draymoor.Game.Content.Interface;
using Draymoor.Game.Content.Map;

namespace Draymoor.Bench;

/// <summary>
/// The world's look in the driving scene, in a 1280 x 720 window: the truck is set down on a city street, a motorway,
/// an open country road, in a delivery yard and before a road sign, and each is pictured at the hours and in the
/// weather a player meets, with the orbit view's frame measured at noon in each. The pictures go to the folder
/// named by DRAYMOOR_BENCH_PICTURES (nothing is pictured without it); DRAYMOOR_LOOK_STOPS and DRAYMOOR_LOOK_SHOTS
/// name the stops and the pictures to take, comma-separated, for a shorter tour. Needs a display.
/// </summary>
public sealed class LookTourBench : WindowedDriveBench
{
    private const float Noon = 12f;
    private const float Dusk = 18.4f;
    private const float Night = 23f;

    private enum Sky
    {
        Clear,
        Rain,
        Fog,
    }

    private sealed record Stop(string Name, Vector3 Position, float Heading, float OrbitYaw, (string Shot, float Hour, Sky Sky)[] Shots);

    public override string Name => "LookTour";

    protected override bool DrivesFirst => false;

    protected override void WhileDriving(TextWriter output, TruckInput input)
    {
        var layout = MapContent.Layout;
        var weather = SceneItemHolder.skyValues;
        if (layout == null || weather?.sky is not { } clock)
        {
            output.WriteLine("   no map or no sky in this scene: the tour is skipped");
            return;
        }
        var folder = Environment.GetEnvironmentVariable("DRAYMOOR_BENCH_PICTURES");
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }
        var (rate, sync) = (Application.targetFrameRate, QualitySettings.vSyncCount);
        StartAsAPlayerDoes();
        // A shorter tour for a side-by-side: DRAYMOOR_LOOK_STOPS=street,country and DRAYMOOR_LOOK_SHOTS=noon, say.
        var only = Environment.GetEnvironmentVariable("DRAYMOOR_LOOK_STOPS")?.Split(',');
        var shots = Environment.GetEnvironmentVariable("DRAYMOOR_LOOK_SHOTS")?.Split(',');
        foreach (var stop in Stops(layout).Where(s => only == null || only.Contains(s.Name)))
        {
            var truck = SceneItemHolder.truck!.transform;
            UIButtons.Place(truck, stop.Position + Vector3.UnitY, Rotation.Euler(0f, stop.Heading, 0f));
            if (GameObject.Find(LoadSettings.ControllerPath)?.GetComponent<UIButtons>() is { engineRunning: false } buttons)
            {
                buttons.StartStop();
            }
            SceneItemHolder.cameraController?.SelectOrbitView();
            Settle(truck);
            output.WriteLine($"   {stop.Name} at {stop.Position.X:F0} {stop.Position.Z:F0}, heading {stop.Heading:F0}, the truck's yaw {truck.eulerAngles.Y:F0}");
            foreach (var (shot, hour, sky) in stop.Shots.Where(s => shots == null || shots.Contains(s.Shot)))
            {
                clock.SetHour(hour);
                // The hours jump about: the driver is taken as rested at each, so no tiredness notice covers the view.
                if (EngineObject.FindObjectOfType<UIHandler>() is { } handler)
                {
                    handler.lastSleep = clock.ticks;
                }
                Weather(weather, Sky.Clear);
                Weather(weather, sky);
                Lights(hour is >= 19f or < 5.5f);
                Aim(stop);
                Frames(90);
                if (hour == Noon && sky == Sky.Clear)
                {
                    Application.targetFrameRate = 0;
                    QualitySettings.vSyncCount = 0;
                    Measure(output, $"{stop.Name}, orbit view, clear noon, not limited", 240);
                    Application.targetFrameRate = rate;
                    QualitySettings.vSyncCount = sync;
                }
                Picture(folder, $"{stop.Name}-{shot}.png");
                if (sky == Sky.Rain && EngineObject.FindObjectOfType<Lightning>() is { } storm)
                {
                    storm.lastStrike = storm.nextStrike - 1f;
                    storm.Tick();
                    for (var i = 0; i < 20 && !(storm.striking && storm.myLight is { enabled: true }); i++)
                    {
                        Frames(1);
                    }
                    Picture(folder, $"{stop.Name}-{shot}-lightning.png");
                }
            }
        }
        Weather(weather, Sky.Clear);
        Lights(false);
    }

    /// <summary>
    /// A player's first drive starts the engine with the big first-start button, which ends the opening view's circling
    /// round the truck; the drive bench started it from the switch, and the opening view would go on circling.
    /// </summary>
    private void StartAsAPlayerDoes()
    {
        if (GameObject.Find(LoadSettings.ControllerPath)?.GetComponent<UIButtons>() is not { } buttons ||
            buttons.transform.Find(DrivingScreenBuilder.StartEngineName) == null)
        {
            return;
        }
        if (buttons.engineRunning)
        {
            buttons.StartStop();
            Frames(30);
        }
        buttons.StartEngineAnimation();
        Frames(180);
    }

    /// <summary>The places of the tour, each with its pictures: the street and the yard at every hour and weather.</summary>
    private static IEnumerable<Stop> Stops(MapLayout layout)
    {
        // The rain comes last at a stop: the roads stay wet a while after it.
        (string, float, Sky)[] all = [("noon", Noon, Sky.Clear), ("dusk", Dusk, Sky.Clear), ("night", Night, Sky.Clear), ("fog", 10f, Sky.Fog), ("rain", Night, Sky.Rain)];
        (string, float, Sky)[] some = [("noon", Noon, Sky.Clear), ("dusk", Dusk, Sky.Clear), ("night", Night, Sky.Clear), ("fog", 10f, Sky.Fog)];
        var city = layout.Piece("Frankfurt")!.Stretches.Where(s => s.Kind == "city").MaxBy(s => s.Length)!;
        yield return OnRoad(layout, "street", city, 0.35f, 25f, all);
        var motorway = layout.Pieces.SelectMany(p => p.Stretches).Where(s => s.Kind == "motorway").MaxBy(s => s.Length)!;
        yield return OnRoad(layout, "motorway", motorway, 0.5f, -20f, some);
        var country = layout.Pieces.Where(p => !p.IsCity && !p.HasJobArea).SelectMany(p => p.Stretches)
            .Where(s => s.Kind == "country").MaxBy(s => s.Length)!;
        yield return OnRoad(layout, "country", country, 0.5f, 30f, some);
        var yard = layout.Places.Where(p => !p.IsCity).SelectMany(p => p.Yards).MaxBy(y => y.Bays.Count)!;
        var into = yard.Pose.Heading + 180f;
        yield return new Stop("yard", layout.Terrain.OnGround(yard.Entrance), into, 20f, some);
        // A sign by a country road, the truck 40 m before it on the lane it addresses, its low beams on the board.
        var (sign, road) = layout.Pieces.Where(p => !p.IsCity).SelectMany(p => p.Signs)
            .Select(g => (g, layout.Pieces.SelectMany(p => p.Stretches).MinBy(r => DistanceTo(r, g.Spot.Position))!))
            .First(x => x.Item2.Kind == "country");
        var facing = Vector3.Transform(Vector3.UnitZ, sign.Spot.Rotation);
        var centre = layout.RoadCentre(road);
        var k = centre.IndexOf(centre.MinBy(c => Vector3.DistanceSquared(c, sign.Spot.Position + facing * 40f)));
        k = Math.Clamp(k, 1, centre.Count - 2);
        var along = Vector3.Normalize(centre[k + 1] - centre[k - 1]);
        if (Vector3.Dot(along, facing) > 0)
        {
            along = -along;
        }
        var lane = centre[k] + new Vector3(along.Z, 0, -along.X) * road.CarriageOffset;
        yield return new Stop("sign", lane, MathF.Atan2(along.X, along.Z) * 180f / MathF.PI, 10f, [("night", Night, Sky.Clear)]);
    }

    private static float DistanceTo(RoadStretch s, Vector3 p)
    {
        var d = s.End - s.Start;
        var at = new Vector2(p.X, p.Z);
        float t = Math.Clamp(Vector2.Dot(at - s.Start, d) / d.LengthSquared(), 0, 1);
        return Vector2.Distance(at, s.Start + d * t);
    }

    private static Stop OnRoad(MapLayout layout, string name, RoadStretch stretch, float along, float yaw, (string, float, Sky)[] shots)
    {
        var centre = layout.RoadCentre(stretch);
        var i = Math.Clamp((int)(centre.Count * along), 1, centre.Count - 2);
        var ahead = Vector3.Normalize(centre[i + 1] - centre[i - 1]);
        var right = Vector3.Normalize(new Vector3(ahead.Z, 0, -ahead.X));
        var at = centre[i] + right * stretch.CarriageOffset;
        return new Stop(name, at, MathF.Atan2(ahead.X, ahead.Z) * 180f / MathF.PI, yaw, shots);
    }

    /// <summary>The orbit view from the stop's side of the truck, whichever way the camera's follow has turned meanwhile.</summary>
    private static void Aim(Stop stop)
    {
        if (SceneItemHolder.cameraController?.mouseOrbit is { } orbit)
        {
            orbit.m_orbitX = stop.Heading + stop.OrbitYaw - orbit.wantedYawRotationAngle;
            orbit.m_orbitY = 12f;
        }
    }

    /// <summary>Waits, bounded in frames and seconds, for the ground under the truck to stream in, then a little more for its pieces' props.</summary>
    private void Settle(Transform truck)
    {
        var waited = Stopwatch.StartNew();
        for (var i = 0; i < 1200 && waited.Elapsed.TotalSeconds < 60 && !Physics.Raycast(truck.position + Vector3.UnitY * 5f, -Vector3.UnitY, 20f); i++)
        {
            Frames(1);
        }
        Frames(240);
    }

    private void Weather(SkyValues weather, Sky sky)
    {
        var (condition, reached) = sky switch
        {
            Sky.Rain => (SkyValues.Condition.Rainy, (Func<bool>)(() => weather.isRainMaterialSet && weather.rainIntensity >= 0.99f)),
            Sky.Fog => (SkyValues.Condition.Foggy, () => weather.mistIntensity >= 0.99f),
            _ => (SkyValues.Condition.Clear, () => weather.rainIntensity <= 0.01f && weather.mistIntensity <= 0.01f),
        };
        if (sky == Sky.Clear && reached())
        {
            return;
        }
        if (sky == Sky.Clear)
        {
            weather.currentWeather = weather.rainIntensity > 0.01f ? SkyValues.Condition.Rainy : weather.mistIntensity > 0.01f ? SkyValues.Condition.Foggy : SkyValues.Condition.Cloudy;
            weather.nextWeather = SkyValues.Condition.Clear;
            weather._wtns = 0f;
            weather.wetness = 0f;
        }
        else
        {
            weather.currentWeather = SkyValues.Condition.Clear;
            weather.nextWeather = condition;
            weather.weatherIntensity = 1f;
        }
        weather.nextWeatherTime = 1;
        weather.weatherChangeSpeed = 0.5f;
        weather.UpdateSkyValues();
        var waited = Stopwatch.StartNew();
        for (var i = 0; i < 3000 && waited.Elapsed.TotalSeconds < 120 && !reached(); i++)
        {
            Frames(1);
        }
    }

    private static void Lights(bool on)
    {
        if (GameObject.Find(LoadSettings.ControllerPath)?.GetComponent<UIButtons>() is not { } buttons)
        {
            return;
        }
        // The headlight button steps off, low beam, high beam, off.
        while (on ? buttons._lightStatus != UIButtons.LowBeam : buttons._lightStatus != UIButtons.HeadlightsDark)
        {
            buttons.Headlights();
        }
    }
}
