using Draymoor.Engine;
using Draymoor.Game;

namespace Draymoor.Bench;

/// <summary>A first career in a store of its own, in "Main", for a bench that drives it; the store goes afterwards.</summary>
public static class BenchCareer
{
    public static void InMain(string name, TextWriter output, Action drive)
    {
        var folder = Path.Combine(Path.GetTempPath(), "draymoor-bench-" + name + "-" + Guid.NewGuid().ToString("N"));
        try
        {
            if (!PlayerPrefs.Open(folder).IsPersistent)
            {
                output.WriteLine("   store could not be opened");
                return;
            }
            PlayerLoop.Reset();
            UISystem.Reset();
            GameSetup.Register();
            FirstCareer.Create();
            // The benches set the graphics they measure themselves: the first drive's own choice of preset stays out.
            PlayerPrefs.SetInt(Prefs.AutoQualityDoneKey, 1);
            SceneManager.LoadScene(MainScene.Name);
            drive();
        }
        finally
        {
            PlayerLoop.Reset();
            UISystem.Reset();
            PlayerPrefs.Close();
            PlayerPrefs.DeleteAll();
            Directory.Delete(folder, recursive: true);
        }
    }
}
