using System.Numerics;
using Draymoor.Engine;
using Draymoor.Game.Content.Map;

namespace Draymoor.Game.Tests.Map;

/// <summary>
/// A truck put at a garage, as the driving scene puts it, stands on the garage's paved yard facing the gate,
/// with a clear way out on to a street.
/// </summary>
[Collection("Engine")]
public sealed class GarageStartTests : IDisposable
{
    private static MapLayout Layout => MapFiles.Layout;

    /// <summary>Half the width of a truck with its mirrors, plus a little room.</summary>
    private const float HalfCorridor = 2f;

    public GarageStartTests() => PlayerLoop.Reset();

    public void Dispose() => PlayerLoop.Reset();

    private static GameObject Place(Func<GameObject> build, Transform parent)
    {
        GameObject template;
        using (Templates.Building())
        {
            template = build();
        }
        return EngineObject.Instantiate(template, parent);
    }

    public static TheoryData<string, int> CityLevels()
    {
        var data = new TheoryData<string, int>();
        foreach (var place in MapFiles.Layout.Places.Where(p => p.IsCity))
        {
            // Level 0 is the garage's root: the very first start of a career.
            for (int level = 0; level <= 3; level++)
            {
                data.Add(place.Name, level);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(CityLevels))]
    public void TheTruckStartsOnTheGarageYardFacingAClearWayToTheStreet(string city, int level)
    {
        var place = Layout.Place(city)!;
        var map = new GameObject("Map");
        Place(() => PieceBuilder.Build(Layout, Layout.Piece(city)!), map.transform);
        var area = Place(() => AreaBuilder.Build(Layout, place), map.transform);
        var spawn = Place(() => SpawnAreaBuilder.Build(Layout), map.transform);
        var shown = level == 0 ? 1 : level;
        foreach (var name in PieceBuilder.GarageLevels)
        {
            area.transform.Find("Garages/" + name)!.gameObject.SetActive(name == $"lvl_{shown}");
        }
        PlayerLoop.RunFrame(1f / 60f);

        var spot = spawn.transform.Find(level == 0 ? city : $"{city}/Garages/lvl_{level}")!;
        var (position, rotation) = MainInit.GaragePose(spot);
        Assert.True(Engine.Physics.Raycast(position, -Vector3.UnitY, out var hit, 3f, 1 << GameLayers.Road, QueryTriggerInteraction.Ignore),
            $"Nothing under the truck at {position}.");
        Assert.Equal($"lvl_{shown}", hit.collider.gameObject.name);
        Assert.InRange(position.Y - hit.point.Y, 0.5f, 1.5f);

        // Straight ahead the truck leaves through the gate on to a street, past no building or lamp.
        var yard = place.GarageLevels[shown - 1];
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        Assert.True(Vector3.Dot(forward, Vector3.Transform(Vector3.UnitZ, Rotation.Euler(0, yard.Building.Heading, 0))) > 0.99f, "The truck does not face the gate.");
        var piece = Layout.Piece(city)!;
        var side = Vector3.Cross(Vector3.UnitY, forward);
        bool street = false;
        for (float t = 0; t < 60f && !street; t += 1f)
        {
            var at = position + forward * t;
            foreach (var x in new[] { -HalfCorridor, 0f, HalfCorridor })
            {
                var p = at + side * x;
                Assert.DoesNotContain(piece.Buildings, b => b.Contains(p with { Y = b.Centre.Y }));
                Assert.DoesNotContain(piece.Lamps, l => Vector2.Distance(new(l.Position.X, l.Position.Z), new(p.X, p.Z)) < 1f);
            }
            street = Engine.Physics.Raycast(at + new Vector3(0, 5, 0), -Vector3.UnitY, out var ground, 10f, 1 << GameLayers.Road, QueryTriggerInteraction.Ignore)
                && IsRoad(ground.collider.transform);
        }
        Assert.True(street, $"No street within 60 m ahead of the garage of {city}.");
    }

    /// <summary>A road run or junction of a piece, or one of its solid parts.</summary>
    private static bool IsRoad(Transform hit) => hit.parent?.name == "Roads" || hit.parent?.parent?.name == "Roads";
}
