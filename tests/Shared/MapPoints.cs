using System.Numerics;
using Draymoor.Engine;

namespace Draymoor.Game.Tests;

/// <summary>Points in the map's own frame and on the ground plane, as the tests following a truck across the map measure them.</summary>
internal static class MapPoints
{
    internal static Vector3 Local(Vector3 world) => GameObject.Find("Map")!.transform.InverseTransformPoint(world);

    internal static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    internal static Vector2 Flat2(Vector3 v) => new(v.X, v.Z);
}
