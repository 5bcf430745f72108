using System.Collections;
using Draymoor.Game.Content.Interface;

namespace Draymoor.Game;

public sealed partial class MainInit
{
    public const string TruckPictureName = "TruckPicture";

    /// <summary>How far out to the truck's left side the camera stands, in truck lengths: the dealer's framing.</summary>
    private const float PictureDistance = 1.35f;

    /// <summary>The dealer showroom's backdrop, so a picture made here reads like the others.</summary>
    private static readonly Color PictureBackdrop = new(0.5f, 0.52f, 0.56f, 1f);

    /// <summary>
    /// A truck whose picture was never stored (it was bought in a run without a window) is pictured here, in
    /// the first run with a window: on its own against the dealer's backdrop, so the world around it stays out.
    /// </summary>
    private void TakeMissingTruckPicture()
    {
        if (Camera.canRender && Prefs.CurrentTruck != -1
            && GameTools.FindTruckImage(Application.persistentDataPath, Prefs.CurrentProfile, Prefs.CurrentTruck) == null)
        {
            StartCoroutine(TruckPicture(Prefs.CurrentProfile, Prefs.CurrentTruck));
        }
    }

    private static IEnumerator TruckPicture(int profile, int id)
    {
        // The truck is dressed (paint, wheels, parts) by its first frames.
        yield return null;
        yield return null;
        var truck = SceneItemHolder.truck?.transform;
        var render = GameObject.Find(MainScene.MiscName)?.transform.Find(NavPreviewBuilder.RenderName);
        var parts = truck?.gameObject.GetComponentsInChildren<MeshRenderer>()
            .Where(r => r.enabled && r.gameObject.activeInHierarchy && r.gameObject.layer != NavigationCamera.MapLayer).ToList() ?? [];
        if (truck == null || render == null || parts.Count == 0)
        {
            yield break;
        }
        var bounds = parts[0].bounds;
        foreach (var part in parts)
        {
            bounds.Encapsulate(part.bounds);
        }
        var forward = truck.forward;
        var length = MathF.Max(4f, MathF.Abs(bounds.size.X * forward.X) + MathF.Abs(bounds.size.Z * forward.Z));
        var stand = new GameObject(TruckPictureName, render);
        stand.transform.position = bounds.center - truck.right * (length * PictureDistance) + Vector3.UnitY * 0.6f;
        stand.transform.LookAt(bounds.center);
        var camera = stand.AddComponent<Camera>();
        camera.enabled = false;
        camera.fieldOfView = 40f;
        camera.nearClipPlane = 0.1f;
        camera.farClipPlane = 100f;
        // The truck alone, on the picture layer for the one render: the world round it stays out of the picture.
        camera.cullingMask = 1 << JobManager.PictureLayer;
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = PictureBackdrop;
        camera.fog = false;
        var layers = parts.Select(p => p.gameObject.layer).ToList();
        foreach (var part in parts)
        {
            part.gameObject.layer = JobManager.PictureLayer;
        }
        var sky = SceneItemHolder.skyValues is { IsDestroyed: false } shown && shown.enabled ? shown : null;
        sky?.enabled = false;
        var shots = stand.AddComponent<HiResScreenShots>();
        shots.isTruck = true;
        shots.resWidth = 630;
        shots.resHeight = 360;
        shots.TakeHiResShot(GameTools.TruckImageName(profile, id));
        for (var i = 0; i < 5 && shots.takeHiResShot; i++)
        {
            yield return null;
        }
        sky?.enabled = true;
        for (var i = 0; i < parts.Count; i++)
        {
            if (!parts[i].IsDestroyed)
            {
                parts[i].gameObject.layer = layers[i];
            }
        }
        Destroy(stand);
    }
}
