using Draymoor.Engine;

namespace Draymoor.Game.Tests;

/// <summary>Straight into the driving scene, with a first career made when none exists, as a returning player's Play does.</summary>
internal static class FirstDrive
{
    internal static void Start()
    {
        if (string.IsNullOrEmpty(Prefs.ProfileIDs))
        {
            FirstCareer.Create();
        }
        SceneManager.LoadScene(MainScene.Name);
    }
}
