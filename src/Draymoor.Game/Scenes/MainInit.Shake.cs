using System.Collections;
using Draymoor.Game.Content.Models;

namespace Draymoor.Game;

public sealed partial class MainInit
{
    public const float ShakeSeconds = 1.5f;
    public const float ShakeMagnitude = 0.05f;

    private Coroutine? shake;
    private List<(Transform Node, Quaternion Rotation)> shaken = [];

    /// <summary>
    /// The cab and chassis tremble as the engine catches or dies. A new start takes over from one still
    /// running, which first puts every node back, so no part is left tilted.
    /// </summary>
    public void Shake()
    {
        if (shake != null)
        {
            StopCoroutine(shake);
            RestoreShaken();
        }
        shake = StartCoroutine(ShakeRoutine());
    }

    /// <summary>
    /// The chassis node that trembles with the cab: model and year, but one node for the 2016 Nordvik, for
    /// the RT-Classic and for the T-Line (later rules win).
    /// </summary>
    public static string ShakeChassis(JsonClasses.Truck truck)
    {
        var name = truck.Model + "-" + truck.Year.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (truck.Brand == "Nordvik" && truck.Year == 2016)
        {
            name = "Nordvik";
        }
        if (truck.Brand == "Nordvik" && truck.Model == "RT-Classic")
        {
            name = "RT-Classic";
        }
        if (truck.Brand == "Valmont" && truck.Model == "T-Line")
        {
            name = "T-Line";
        }
        return name;
    }

    /// <summary>The tremble's size at <paramref name="elapsed"/> seconds: full for three quarters of it, then fading to nothing.</summary>
    public static float ShakeAmplitude(float elapsed) =>
        (1f - Mathf.Clamp(4f * elapsed / ShakeSeconds - 3f, 0f, 1f)) * ShakeMagnitude;

    private IEnumerator ShakeRoutine()
    {
        var body = vehicle != null ? vehicle.transform : null;
        var cab = body?.Find(VehicleNodes.CabContainerPath);
        if (body == null || cab == null)
        {
            shake = null;
            yield break;
        }
        var chassis = SceneItemHolder.jsonTruck is { } record ? body.Find(VehicleNodes.Chassis + "/" + ShakeChassis(record)) : null;
        // Each node trembles about its own resting pose, which is also where it is put back.
        var nodes = new (Transform? Node, Func<float, float, Vector3> Angles)[]
        {
            (cab, (r1, r2) => new Vector3(1.5f * r2, 1.7f * r1, 0f)),
            (body.Find(VehicleNodes.ChassisPartsPath), (r1, r2) => new Vector3(1.7f * r1, 0f, 1.8f * r2)),
            (body.Find("Chassis/Lights"), (r1, r2) => new Vector3(1.7f * r1, 0f, 1.8f * r2)),
            (chassis, (r1, r2) => new Vector3(0.8f * r1, 0f, 0.8f * r2)),
            (body.Find("Bars"), (r1, r2) => new Vector3(0.8f * r1, 0f, 0.8f * r2)),
        };
        var moving = nodes.Where(n => n.Node != null).Select(n => (Node: n.Node!, n.Angles)).DistinctBy(n => n.Node).ToList();
        shaken = [.. moving.Select(n => (n.Node, n.Node.localRotation))];
        float elapsed = 0f;
        while (elapsed < ShakeSeconds)
        {
            elapsed += Time.deltaTime;
            float a = ShakeAmplitude(elapsed);
            float r1 = (2f * GameRandom.value - 1f) * a;
            float r2 = (2f * GameRandom.value - 1f) * a;
            for (var i = 0; i < moving.Count; i++)
            {
                moving[i].Node.localRotation = shaken[i].Rotation * Rotation.Euler(moving[i].Angles(r1, r2));
            }
            yield return null;
        }
        RestoreShaken();
        shake = null;
    }

    private void RestoreShaken()
    {
        foreach (var (node, rotation) in shaken)
        {
            if (node != null)
            {
                node.localRotation = rotation;
            }
        }
        shaken = [];
    }
}
