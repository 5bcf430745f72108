/*
 * Checks the colliders that the map builders put into a scene, using the layout both as builder
 * input and as the source of expected positions. Each test places builder output under a fresh
 * "Map" object, runs one frame, and only then queries physics. Ground is sought by rays on the
 * Road layer with triggers ignored, volumes by small spheres on the MapVolumes layer with triggers
 * included. The player loop is reset before and after each test, so no scene carries over.
 */
using System.Numerics;
using Draymoor.Engine;
using Draymoor.Game.Content.Map;

namespace Draymoor.Game.Tests.Map;

/// <summary>Pieces copied into a scene carry solid ground under every lane and volumes where the layout puts them.</summary>
[Collection("Engine")]
public sealed class MapPhysicsTests : IDisposable
{
    private static MapLayout Layout => MapFiles.Layout;

    public MapPhysicsTests() => PlayerLoop.Reset();

    public void Dispose() => PlayerLoop.Reset();

    /// <summary>
    /// Runs the builder inside the template-building scope and instantiates after that scope has
    /// closed, so the tests query a copy under the parent and not the template itself.
    /// </summary>
    private static GameObject Place(Func<GameObject> build, Transform parent)
    {
        GameObject template;
        using (Templates.Building())
        {
            template = build();
        }
        return EngineObject.Instantiate(template, parent);
    }

    public static TheoryData<string> Pieces() => new(Layout.Pieces.Select(p => p.Name));

    [Theory]
    [MemberData(nameof(Pieces))]
    public void EveryLaneRunsOnRoadGroundThatARayFromAboveMeets(string name)
    {
        var piece = Layout.Piece(name)!;
        var map = new GameObject("Map");
        Place(() => PieceBuilder.Build(Layout, piece), map.transform);
        PlayerLoop.RunFrame(1f / 60f);
        foreach (var lane in Layout.LanesOf(name))
        {
            foreach (var p in lane.Points)
            {
                // The ray starts 20 above the lane point and is 40 long, so it also reaches 20
                // below. The height check further down then narrows this: a road surface 0.3 over
                // the lane would be hit here but fail there.
                Assert.True(Engine.Physics.Raycast(p + new Vector3(0, 20, 0), -Vector3.UnitY, out var hit, 40f, 1 << GameLayers.Road, QueryTriggerInteraction.Ignore),
                    $"No ground under {lane.Name} at {p}.");
                Assert.Equal(GameLayers.Road, hit.collider.gameObject.layer);
                Assert.InRange(hit.point.Y - p.Y, -0.2f, 0.2f);
            }
        }
    }

    public static TheoryData<string> Places() => new(MapLayout.PlaceNames());

    [Theory]
    [MemberData(nameof(Places))]
    public void TrucksAndTrailersArePutDownOnGround(string name)
    {
        var place = Layout.Place(name)!;
        var map = new GameObject("Map");
        // All host pieces must stand before the rays are cast, because a spot may lie on any one
        // of them.
        foreach (var host in place.HostPieces)
        {
            Place(() => PieceBuilder.Build(Layout, Layout.Piece(host)!), map.transform);
        }
        PlayerLoop.RunFrame(1f / 60f);
        var spots = place.Yards.SelectMany(y => y.Bays).Append(place.Spot)
            .Concat(place.GarageLevels.SelectMany(l => new[] { l.TruckSpot, l.TrailerSpot }));
        foreach (var spot in spots)
        {
            // Only the presence of ground within 20 above or below counts here; the height of the
            // hit is not compared.
            Assert.True(Engine.Physics.Raycast(spot.Position + new Vector3(0, 20, 0), -Vector3.UnitY, 40f, 1 << GameLayers.Road, QueryTriggerInteraction.Ignore),
                $"No ground under {name}'s spot at {spot.Position}.");
        }
    }

    [Fact]
    public void StreamingVolumesInTheSceneHoldEveryLaneOfTheirPiece()
    {
        var map = new GameObject("Map");
        Place(() => StreamingBuilder.Build(Layout), map.transform);
        PlayerLoop.RunFrame(1f / 60f);
        foreach (var piece in new[] { "Munich", "33", "52", "12" })
        {
            foreach (var lane in Layout.LanesOf(piece))
            {
                // Takes the middle point by index, for example the third of five, as the sample
                // for the whole lane.
                var hits = Engine.Physics.OverlapSphere(lane.Points[lane.Points.Count / 2], 0.5f, 1 << GameLayers.MapVolumes, QueryTriggerInteraction.Collide);
                // Other pieces' volumes may overlap this point, so one match among the hits is
                // enough.
                Assert.Contains(hits, c => c.gameObject.GetComponent<LoadMap>() is { } t && t.loadName == piece);
                Assert.All(hits, c => Assert.True(c.isTrigger));
            }
        }
    }

    [Fact]
    public void ServicePointsAndJobPromptsAreTriggersTheTruckCanDriveInto()
    {
        var map = new GameObject("Map");
        var place = Layout.Place("Stuttgart")!;
        Place(() => AreaBuilder.Build(Layout, place), map.transform);
        PlayerLoop.RunFrame(1f / 60f);
        foreach (var service in place.Services)
        {
            var hits = Engine.Physics.OverlapSphere(service.Volume.Centre, 0.5f, 1 << GameLayers.MapVolumes, QueryTriggerInteraction.Collide);
            Assert.Contains(hits, c => c.isTrigger && (c.gameObject.GetComponent<ColliderTrigger>() != null || c.gameObject.name == "Collider"));
        }
        foreach (var yard in place.StartAreas)
        {
            var hits = Engine.Physics.OverlapSphere(yard.Prompt.Centre, 0.5f, 1 << GameLayers.MapVolumes, QueryTriggerInteraction.Collide);
            // A hit without a ColliderTrigger yields null, which never equals Job, so it is passed
            // over.
            Assert.Contains(hits, c => c.gameObject.GetComponent<ColliderTrigger>()?.Type == ColliderTrigger.TriggerType.Job);
        }
    }
}
