using Draymoor.Engine;
using Draymoor.Game;
using Draymoor.Looks;

namespace Draymoor.Bench;

/// <summary>
/// Frame time of the catalogue viewer's overview (every truck and trailer built from its many small
/// parts) in a 1280 × 720 window. Needs a display (run under xvfb-run on a machine without one).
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
            using var window = RaylibWindow.Open("Draymoor bench") ?? throw new InvalidOperationException("the windowed bench needs a display");
            GameSetup.Register();
            LookScenes.Register();
            SceneManager.LoadScene(CatalogueViewer.SceneName);
            WindowedRun.Measure(window, output, "catalogue overview", 60, 300);
        }
        finally
        {
            PlayerLoop.Reset();
            UISystem.Reset();
            PlayerPrefs.Close();
            Directory.Delete(folder, recursive: true);
        }
    }
}
