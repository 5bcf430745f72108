/*
 * Exercises lane joining and sound markers through LoadMap, then the ambience player and the city
 * areas that switch it. Small helpers build just the object trees needed, and results are mostly
 * read back by child name, since a marker's audio and the ambience loops appear as named children.
 * Player loop, preferences and SceneItemHolder are static and shared, so the constructor and
 * Dispose put them back around each test. Ambience tests rely on the frame their helper runs
 * before they change anything.
 */
using System.Numerics;
using Draymoor.Engine;

namespace Draymoor.Game.Tests.Map;

/// <summary>Lane ends joined into junctions, sound markers read by their names, and the ambience player.</summary>
[Collection("Engine")]
public sealed class MapSetUpTests : IDisposable
{
    public MapSetUpTests()
    {
        PlayerLoop.Reset();
        PlayerPrefs.DeleteAll();
        Prefs.CurrentProfile = 1;
    }

    public void Dispose()
    {
        PlayerLoop.Reset();
        PlayerPrefs.DeleteAll();
        // These static references would otherwise outlast the scene and hand the next test an
        // object from this one.
        SceneItemHolder.skyValues = null;
        SceneItemHolder.trafficSpawner = null;
    }

    /// <summary>
    /// Makes a straight lane of two points, where the first point added is the lane's first visible
    /// point and the second its last. Order therefore decides which end a test expects to be
    /// joined.
    /// </summary>
    private static Spline Lane(Transform parent, Vector3 from, Vector3 to)
    {
        var go = new GameObject("Lane", parent);
        var spline = go.AddComponent<Spline>();
        spline.AddPoint(from);
        spline.AddPoint(to);
        return spline;
    }

    /// <summary>Far out on the negative side too, where the two ends fall into neighbouring cells of the joining grid.</summary>
    [Theory]
    [InlineData(3.1f, true, 0f)]
    [InlineData(3.2f, false, 0f)]
    [InlineData(3.1f, true, -4000.7f)]
    [InlineData(3.2f, false, -4000.7f)]
    [InlineData(3.1f, true, 52000.4f)]
    public void LaneEndsCloserThanAboutThreeMetresAreJoined(float gap, bool joined, float far)
    {
        var folder = new GameObject("TrafficLines");
        var at = new Vector3(far, 0, far);
        var a = Lane(folder.transform, at, at + new Vector3(0, 0, 100));
        // The second lane starts beside the end of the first, offset by the gap along X alone. The
        // limit lies between the two gaps tested, 3.1 and 3.2, or 9.61 and 10.24 squared. Near
        // 52000 a float moves in steps of about 0.004, so a gap of 3.1 is still clearly under it.
        var b = Lane(folder.transform, at + new Vector3(gap, 0, 100), at + new Vector3(gap, 0, 200));
        LoadMap.JoinLanes(folder.transform);
        // An end without any junction gives null, which counts as not joined.
        var end = SplineConnection.Of(a.LastVisiblePoint!);
        Assert.Equal(joined, end != null && end.Contains(b.FirstVisiblePoint!));
    }

    [Fact]
    public void AJunctionOfThreeEndsHoldsEachOnceAfterRepeatedJoins()
    {
        var folder = new GameObject("TrafficLines");
        // Three ends meet near the origin: two pairs lie 1 apart and the third about 1.41, all
        // within joining range. The other ends are 100 out and must stay free.
        var lanes = new[]
        {
            Lane(folder.transform, new Vector3(-100, 0, 0), new Vector3(0, 0, 0)),
            Lane(folder.transform, new Vector3(1, 0, 0), new Vector3(100, 0, 0)),
            Lane(folder.transform, new Vector3(0, 0, 1), new Vector3(0, 0, 100)),
        };
        var records = LoadMap.JoinLanes(folder.transform);
        // Joining again over the same lanes must not add a point twice; the records checked below
        // come from the first call.
        LoadMap.JoinLanes(folder.transform);
        Assert.Equal(3, records.Count);
        Assert.Equal([1, 2, 3], records.Select(r => r.id));
        var junction = SplineConnection.Of(lanes[0].LastVisiblePoint!)!;
        Assert.Equal(3, junction.Points.Count);
        Assert.Same(junction, SplineConnection.Of(lanes[1].FirstVisiblePoint!));
        Assert.Same(junction, SplineConnection.Of(lanes[2].FirstVisiblePoint!));
        Assert.Null(SplineConnection.Of(lanes[1].LastVisiblePoint!));
    }

    [Fact]
    public void ArrivingLanesJoinTheLanesAlreadyThereAndLeaveOtherJunctionsAlone()
    {
        var folder = new GameObject("TrafficLines");
        var old = new GameObject("Old", folder.transform).transform;
        var a = Lane(old, Vector3.Zero, new Vector3(0, 0, 100));
        var b = Lane(old, new Vector3(500, 0, 0), new Vector3(500, 0, 100));
        var c = Lane(old, new Vector3(501, 0, 100), new Vector3(501, 0, 200));
        var piece = new GameObject("Piece", folder.transform).transform;
        var d = Lane(piece, new Vector3(1, 0, 100), new Vector3(1, 0, 200));
        // Passing the piece limits the work to pairs that involve its lanes. The ends of b and c
        // are only 1 apart, yet both belong to the old lanes and so stay unjoined, while d still
        // links to the old lane a.
        var records = LoadMap.JoinLanes(folder.transform, piece);
        Assert.Same(SplineConnection.Of(a.LastVisiblePoint!), SplineConnection.Of(d.FirstVisiblePoint!));
        Assert.All(records, r => Assert.Contains(r.segments, p => p == d.FirstVisiblePoint || p == d.LastVisiblePoint));
        Assert.Null(SplineConnection.Of(b.LastVisiblePoint!));
        Assert.Null(SplineConnection.Of(c.FirstVisiblePoint!));
    }

    /// <summary>A loaded city piece with one sound marker, and a sound template that records nothing but its source.</summary>
    private static (LoadMap Trigger, Transform Marker) CityWithMarker(string marker, params string[] children)
    {
        // The marker name up to its asterisk picks the template, so "Bells*" and "Bells*2" both
        // lead to this one and to a child called "BellsAudio".
        Templates.Register("Misc/Sounds/Bells", () =>
        {
            var go = new GameObject("Bells");
            go.AddComponent<AudioSource>().playOnAwake = false;
            return go;
        });
        // The sounds are looked up below the map by path, here Cities/Munich/Misc/Sounds, so these
        // names and the trigger's loadName have to agree. The marker's settings are carried by the
        // names of its children.
        var map = new GameObject("Map");
        var cities = new GameObject("Cities", map.transform);
        var city = new GameObject("Munich", cities.transform);
        var sounds = new GameObject("Sounds", new GameObject("Misc", city.transform).transform);
        var m = new GameObject(marker, sounds.transform);
        foreach (var child in children)
        {
            new GameObject(child, m.transform);
        }
        var trigger = new GameObject("Trigger").AddComponent<LoadMap>();
        trigger.loadName = "Munich";
        trigger.isCity = true;
        trigger.map = map;
        return (trigger, m.transform);
    }

    [Theory]
    [InlineData(true, true, 300f)]
    [InlineData(false, false, 0f)]
    public void ADaySoundMarkerPlaysOnlyByDayAtItsDistance(bool isDay, bool plays, float distance)
    {
        var sky = new GameObject("Sky").AddComponent<SkyValues>();
        SceneItemHolder.skyValues = sky;
        var (trigger, marker) = CityWithMarker("Bells*2", "Dist:300*", "PlayTime:Day*");
        // Both rows start by day so that the audio exists first; the night row then proves that it
        // is taken away, not merely never made.
        sky.isDay = true;
        trigger.SetSounds();
        Assert.NotNull(marker.Find("BellsAudio"));
        sky.isDay = isDay;
        trigger.SetSounds();
        var audio = marker.Find("BellsAudio");
        Assert.Equal(plays, audio != null);
        if (plays)
        {
            Assert.Equal(distance, audio!.GetComponent<AudioSource>()!.maxDistance);
        }
        // The day row has set the sounds twice, and the second pass must not leave a second copy.
        Assert.True(marker.Children.Count(c => c.name == "BellsAudio") <= 1);
    }

    /// <summary>
    /// A decimal comma and a decimal point read alike, both giving 12.5. A missing child, a word or
    /// no number at all falls back to 150.
    /// </summary>
    [Theory]
    [InlineData(null, 150f)]
    [InlineData("Dist:300*", 300f)]
    [InlineData("Dist:12,5*", 12.5f)]
    [InlineData("Dist:12.5*", 12.5f)]
    [InlineData("Dist:far*", 150f)]
    [InlineData("Dist:*", 150f)]
    public void ASoundMarkerHearsAsFarAsItsDistanceReadsElseTheDefault(string? dist, float expected)
    {
        var (trigger, marker) = dist == null ? CityWithMarker("Bells*") : CityWithMarker("Bells*", dist);
        trigger.SetSounds();
        Assert.Equal(expected, marker.Find("BellsAudio")!.GetComponent<AudioSource>()!.maxDistance, 4);
    }

    /// <summary>
    /// Builds the player with a template source and one loop each for city and highway, then runs a
    /// frame. No place has been entered by then, so the highway loop "Road" is the one playing when
    /// a test takes over.
    /// </summary>
    private static EnvironmentSounds Ambience()
    {
        var misc = new GameObject("Misc");
        var other = new GameObject("Other", misc.transform);
        var go = new GameObject("EnvironmentSounds", other.transform);
        var template = new GameObject("Template", go.transform);
        template.AddComponent<AudioSource>().playOnAwake = false;
        var sounds = go.AddComponent<EnvironmentSounds>();
        var city = AudioClip.Create("City", new float[441], 1, 44100);
        var road = AudioClip.Create("Road", new float[441], 1, 44100);
        sounds.sounds =
        [
            new EnvironmentSounds.EnvironmentSound { clip = city, InCity = true, Loop = true },
            new EnvironmentSounds.EnvironmentSound { clip = road, InHighway = true, Loop = true },
        ];
        PlayerLoop.RunFrame(1f / 60f);
        return sounds;
    }

    [Fact]
    public void CityAndHighwayLoopsSwitchAndAOneShotPlayingIsKept()
    {
        var sounds = Ambience();
        Assert.NotNull(sounds.transform.Find("Road"));
        // The horn lasts one second, 44100 samples at 44100 a second, and no frame runs before the
        // check, so it is still playing when the loops switch.
        sounds.PlayOneTime(AudioClip.Create("Horn", new float[44100], 1, 44100));
        sounds.SetSounds(true);
        Assert.NotNull(sounds.transform.Find("City"));
        Assert.Null(sounds.transform.Find("Road"));
        Assert.Single(sounds.loops);
        // Loops are named after their clip, whereas a one-shot is recognised by "Clone" in its
        // name.
        Assert.Contains(sounds.transform.Children, c => c.name.Contains("Clone"));
    }

    /// <summary>
    /// Outside, the window has no effect. Inside, the rows fit a straight line from 1 at window 0.5
    /// down to 0.1 at window 1, so 0.75 gives 1 - 0.5 * 0.9 = 0.55.
    /// </summary>
    [Theory]
    [InlineData(true, 0.9f, 1f)]
    [InlineData(false, 0.5f, 1f)]
    [InlineData(false, 0.75f, 0.55f)]
    [InlineData(false, 1f, 0.1f)]
    public void TheCabMufflesTheAmbienceByItsWindow(bool isOut, float window, float volume)
    {
        var sounds = Ambience();
        sounds.SetInterior(isOut, window);
        Assert.Equal(volume, sounds.volume, 4);
        Assert.All(sounds.loops, l => Assert.Equal(volume, l.volume, 4));
    }

    [Fact]
    public void RainFadesTheLoopsOutAndStopsTheOneShots()
    {
        var sounds = Ambience();
        SceneItemHolder.skyValues = new GameObject("Sky").AddComponent<SkyValues>();
        sounds.isSet = true;
        sounds.isRaining = true;
        // 1200 frames of a sixtieth make twenty simulated seconds, enough for the fade to finish.
        for (int i = 0; i < 60 * 20; i++)
        {
            PlayerLoop.RunFrame(1f / 60f);
        }
        // Compared without tolerance: the fade has to land on zero, not just come near it.
        Assert.Equal(0f, sounds.volume);
        Assert.All(sounds.loops, l => Assert.Equal(0f, l.volume));
        Assert.Equal(0f, sounds.time);
    }

    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, 0.1f)]
    public void AfterRainTheAmbienceComesBackToItsViewsLevelAndOneShotsPlayAgain(bool isOut, float level)
    {
        var sounds = Ambience();
        SceneItemHolder.skyValues = new GameObject("Sky").AddComponent<SkyValues>();
        sounds.isSet = true;
        // Fixes the level to return to: 1 outside, or 0.1 inside with the window at 1.
        sounds.SetInterior(isOut, 1f);
        sounds.isRaining = true;
        for (int i = 0; i < 60 * 20; i++)
        {
            PlayerLoop.RunFrame(1f / 60f);
        }
        Assert.Equal(0f, sounds.volume);

        sounds.isRaining = false;
        PlayerLoop.RunFrame(1f / 60f);
        // One frame after the rain the volume must have left zero without having reached its
        // level, which shows a gradual return and not a jump.
        Assert.InRange(sounds.volume, 0.0001f, level - 0.0001f);
        for (int i = 0; i < 60 * 20; i++)
        {
            PlayerLoop.RunFrame(1f / 60f);
        }
        Assert.Equal(level, sounds.volume, 4);
        Assert.All(sounds.loops, l => Assert.Equal(level, l.volume, 4));
        sounds.PlayOneTime(AudioClip.Create("Horn", new float[44100], 1, 44100));
        Assert.Contains(sounds.transform.Children, c => c.name.Contains("Clone"));
    }

    [Theory]
    // A job area leaves the spawner's own distance as it was.
    [InlineData("Quarry", false, 200f)]
    [InlineData("Munich", true, 300f)]
    public void EnteringAPlaceNamesItButOnlyACityBringsCityAmbience(string place, bool cityLoops, float spawnDistance)
    {
        var sounds = Ambience();
        SceneItemHolder.trafficSpawner = new GameObject("Traffic").AddComponent<TrafficSpawner>();
        var area = new GameObject("Area");
        area.AddComponent<BoxCollider>().isTrigger = true;
        // The box reaches 25 to each side of the origin, so a truck at Z 200 is well outside and
        // one at the origin is inside.
        area.GetComponent<BoxCollider>()!.size = new Vector3(50, 50, 50);
        area.AddComponent<CityArea>().cityName = place;
        var truck = new GameObject("Truck") { layer = LoadMap.TruckLayer };
        truck.AddComponent<Rigidbody>().isKinematic = true;
        truck.AddComponent<BoxCollider>();
        // Moved away before any frame runs, so that the truck is first seen outside and its later
        // move counts as entering.
        truck.transform.position = new Vector3(0, 0, 200);
        PlayerLoop.RunFrame(0.02f);
        truck.transform.position = Vector3.Zero;
        PlayerLoop.RunFrame(0.02f);
        PlayerLoop.RunFrame(0.02f);
        Assert.Equal(place, Prefs.CurrentCity);
        Assert.Equal(cityLoops, sounds.transform.Find("City") != null);
        Assert.Equal(spawnDistance, SceneItemHolder.trafficSpawner.spawnDistance);
        truck.transform.position = new Vector3(0, 0, 200);
        PlayerLoop.RunFrame(0.02f);
        PlayerLoop.RunFrame(0.02f);
        Assert.Equal("", Prefs.CurrentCity);
        Assert.NotNull(sounds.transform.Find("Road"));
        // Leaving sets the open-road distance for both rows, even for the job area that changed
        // nothing on entry.
        Assert.Equal(CityArea.OpenSpawnDistance, SceneItemHolder.trafficSpawner.spawnDistance);
    }
}
