using Draymoor.Rig;

namespace Draymoor.Looks;

/// <summary>
/// Every scene made for looking at, in the one table the host registers, --list-looks prints for the
/// window smoke and the README lists. The map views get more frames: their pieces stream in first.
/// </summary>
public static class LookScenes
{
    public static IReadOnlyList<Look> All { get; } =
    [
        new(UIGallery.SceneName, UIGallery.Build, 120),
        new(RenderGallery.SceneName, RenderGallery.Build, 120),
        new(PhysicsBench.SceneName, PhysicsBench.BuildScene, 240),
        new(CatalogueViewer.SceneName, CatalogueViewer.BuildOverview, 120),
        new(CatalogueViewer.TrucksScene, CatalogueViewer.BuildTrucks, 120),
        new(CatalogueViewer.TrailersScene, CatalogueViewer.BuildTrailers, 120),
        new(CatalogueViewer.CabScene, CatalogueViewer.BuildCab, 120),
        new(CameraCheck.OrbitScene, () => CameraCheck.Build(cab: false), 120),
        new(CameraCheck.CabScene, () => CameraCheck.Build(cab: true), 120),
        new(MapViewScenes.Overview, MapViewScenes.BuildOverview, 200),
        new(MapViewScenes.Street, () => MapViewScenes.BuildRoadView("city", "Munich"), 200),
        new(MapViewScenes.Motorway, () => MapViewScenes.BuildRoadView("motorway", null), 200),
        new(SponsorBreakLook.SceneName, SponsorBreakLook.Build, 200),
    ];

    public static void Register()
    {
        foreach (var look in All)
        {
            SceneManager.Register(look.Name, look.Build);
        }
    }
}
