/*
 * Captures the truck's pose, condition and job fuel, the map offset and the trailer's pose from
 * the live scene as one value, which SaveGame keeps and SaveWhenDue compares exactly with a fresh
 * one. The game clock is saved too but not compared, so passing time alone triggers no save.
 */
using Draymoor.Game.Content.Map;

namespace Draymoor.Game;

/// <summary>What the driving state's save writes, as it stands now: two equal snapshots mean there is nothing new to save.</summary>
internal readonly record struct DrivingSnapshot(
    Vector3 Position, Quaternion Rotation, Vector3 MapOffset,
    float Fuel, float Health, float Dirtiness, float Dustiness, float JobFuel,
    Vector3 TrailerPosition, Quaternion TrailerRotation)
{
    public static DrivingSnapshot Take()
    {
        var truck = SceneItemHolder.truck;
        var controller = SceneItemHolder.truckController;
        var trailer = EngineObject.FindObjectOfType<TrailerController>();
        // A missing object gives zeros, and its default rotation is all zeros rather than
        // identity, so a trailer that vanishes still counts as a change.
        return new DrivingSnapshot(
            truck == null ? default : truck.transform.position,
            truck == null ? default : truck.transform.rotation,
            GameObject.Find(MapScene.Name) is { } map ? map.transform.position : default,
            controller?.fuel ?? 0f,
            controller?.health ?? 0f,
            controller?.dirtiness ?? 0f,
            controller?.dustiness ?? 0f,
            controller?.totalJobFuel ?? 0f,
            trailer == null ? default : trailer.transform.position,
            trailer == null ? default : trailer.transform.rotation);
    }
}
