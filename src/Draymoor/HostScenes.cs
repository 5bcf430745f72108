using Draymoor.Engine;

namespace Draymoor;

/// <summary>Scenes the executable itself provides for looking at the engine layer and for smoke runs.</summary>
public static class HostScenes
{
    public static void Register()
    {
        SceneManager.Register(RenderGallery.SceneName, RenderGallery.Build);
    }
}
