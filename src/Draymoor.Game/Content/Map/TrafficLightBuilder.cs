using Draymoor.Game.Content.Models;

namespace Draymoor.Game.Content.Map;

/// <summary>
/// The lights of a signalled junction: a pole with red, yellow and green lamps (and the crossing's walk lamps)
/// at the right of each road's stop line, an obstacle across its lanes that traffic sensors meet while red, and
/// the approach zone in which the truck counts as waiting at the light.
/// </summary>
public static class TrafficLightBuilder
{
    public const string FolderName = "Lights";
    public const string ApproachName = "Approach";
    /// <summary>How far before the stop line the truck counts as waiting at the light.</summary>
    public const float ApproachLength = 30f;

    private static readonly Lazy<(Material Red, Material Yellow, Material Green, Material Pole)> Looks = new(() =>
    (
        Lamp("LightRed", new Vector3(1f, 0.08f, 0.05f)),
        Lamp("LightYellow", new Vector3(1f, 0.7f, 0.05f)),
        Lamp("LightGreen", new Vector3(0.1f, 1f, 0.35f)),
        Palette.Finish("LightPole", new Vector3(0.2f, 0.21f, 0.22f), 0.4f, 0.4f)
    ));

    private static Material Lamp(string name, Vector3 colour)
    {
        var m = Palette.Finish(name, colour, 0f, 0.8f);
        m.emissionColor = new Color(colour.X * 2f, colour.Y * 2f, colour.Z * 2f);
        m.EnableKeyword("_EMISSION");
        return m;
    }

    public static GameObject Build(Transform lanes, string node, IEnumerable<LanePath> approaches)
    {
        var folder = lanes.Find(FolderName) ?? new GameObject(FolderName, lanes).transform;
        var controller = new GameObject(node, folder);
        var looks = Looks.Value;
        foreach (var group in approaches.GroupBy(l => l.SignalGroup).OrderBy(g => g.Key))
        {
            var holder = new GameObject(TrafficLights.GroupPrefix + group.Key.ToString(System.Globalization.CultureInfo.InvariantCulture), controller.transform);
            foreach (var lane in group)
            {
                Light(holder.transform, lane, looks);
            }
        }
        controller.AddComponent<TrafficLights>();
        return controller;
    }

    private static void Light(Transform group, LanePath lane, (Material Red, Material Yellow, Material Green, Material Pole) looks)
    {
        var end = lane.Points[^1];
        var before = lane.Points[^2];
        var d = Vector3.Normalize(new Vector3(end.X - before.X, 0, end.Z - before.Z));
        var facing = Rotation.LookRotation(-d);
        var right = new Vector3(d.Z, 0, -d.X);
        float reach = lane.Offsets.Length == 0 ? 0 : lane.Offsets.Max(MathF.Abs);
        float across = (reach + MapLayout.LaneWidth / 2) * 2;
        var light = new GameObject(lane.Name, group).transform;
        light.position = end;
        light.rotation = facing;
        // The pole stands on the right of the stop line, its lamps facing the traffic that comes.
        var pole = new GameObject("Pole", light).transform;
        pole.position = end + right * (reach + MapLayout.LaneWidth / 2 + 1.2f);
        pole.rotation = facing;
        MeshRenderer.Attach(Child(pole, "Post", new Vector3(0, 2.1f, 0)).gameObject, MeshBuilder.Box(new Vector3(0.16f, 4.2f, 0.16f)), looks.Pole);
        MeshRenderer.Attach(Child(pole, "Head", new Vector3(0, 3.6f, 0.05f)).gameObject, MeshBuilder.BevelledBox(new Vector3(0.42f, 1.2f, 0.3f), 0.05f), looks.Pole);
        Lamp(light, pole, TrafficLights.RedName, 4.0f, looks.Red, 0.26f);
        Lamp(light, pole, TrafficLights.YellowName, 3.6f, looks.Yellow, 0.26f);
        Lamp(light, pole, TrafficLights.GreenName, 3.2f, looks.Green, 0.26f);
        Lamp(light, pole, TrafficLights.RedPedName, 2.4f, looks.Red, 0.16f);
        Lamp(light, pole, TrafficLights.GreenPedName, 2.15f, looks.Green, 0.16f);
        var obstacle = new GameObject(TrafficLights.ObstacleName, light) { layer = TrafficCar.LightObstacleLayer };
        obstacle.transform.position = end + d * -1.5f + Vector3.UnitY;
        obstacle.transform.rotation = facing;
        var box = obstacle.AddComponent<BoxCollider>();
        box.size = new Vector3(across, 2, 1);
        box.isTrigger = true;
        var approach = new GameObject(ApproachName, light) { layer = GameLayers.MapVolumes };
        approach.transform.position = end - d * (ApproachLength / 2) + Vector3.UnitY * 2;
        approach.transform.rotation = facing;
        var zone = approach.AddComponent<BoxCollider>();
        zone.size = new Vector3(across, 4, ApproachLength);
        zone.isTrigger = true;
        approach.AddComponent<TrafficLightCollider>();
    }

    /// <summary>A lamp of the pole, named for the controller to find as a child of the light.</summary>
    private static void Lamp(Transform light, Transform pole, string name, float height, Material material, float size)
    {
        var lamp = new GameObject(name, light).transform;
        lamp.position = pole.position + Vector3.UnitY * height + Vector3.Transform(new Vector3(0, 0, 0.21f), pole.rotation);
        lamp.rotation = pole.rotation;
        MeshRenderer.Attach(lamp.gameObject, MeshBuilder.Box(new Vector3(size, size, 0.04f)), material);
    }

    private static Transform Child(Transform parent, string name, Vector3 local)
    {
        var t = new GameObject(name, parent).transform;
        t.localPosition = local;
        return t;
    }
}
