using Draymoor.Engine;
using Draymoor.Game;
using Draymoor.Looks;

namespace Draymoor.Bench;

/// <summary>
/// Frame time of the catalogue viewer (every truck and trailer built from its many small parts) in a
/// 1280 × 720 window: the overview and the yard from the first truck's cab, each with the stored (default)
/// resolution and render scale applied as a scene outside the drive applies them. Needs a display (run
/// under xvfb-run on a machine without one).
/// </summary>
public sealed class CatalogueBench : IBenchmark
{
    public string Name => "Catalogue";

    public void Run(TextWriter output)
    {
        if (!WindowedRun.HasDisplay(output))
        {
            return;
        }
        var folder = Path.Combine(Path.GetTempPath(), "draymoor-bench-catalogue-" + Guid.NewGuid().ToString("N"));
        try
        {
            PlayerPrefs.Open(folder);
            PlayerLoop.Reset();
            UISystem.Reset();
            Application.isHeadless = false;
            using var window = RaylibWindow.Open("Draymoor bench", (1280, 720)) ?? throw new InvalidOperationException("the windowed bench needs a display");
            GameSetup.Register();
            LookScenes.Register();
            foreach (var (scene, what) in new[] { (CatalogueViewer.SceneName, "catalogue overview"), (CatalogueViewer.CabScene, "catalogue cab view") })
            {
                SceneManager.LoadScene(scene);
                window.BeginFrame();
                PlayerLoop.RunFrame(1f / 60f);
                window.EndFrame();
                var settings = new GameObject("Settings").AddComponent<LoadSettings>();
                settings.isMainScene = false;
                settings.SetResolution();
                settings.RenderScale();
                WindowedRun.Measure(window, output, $"{what} (3D at {RenderSettings.renderScale:F2})", 60, 300);
            }
        }
        finally
        {
            Application.isHeadless = true;
            PlayerLoop.Reset();
            UISystem.Reset();
            PlayerPrefs.Close();
            Directory.Delete(folder, recursive: true);
        }
    }
}
