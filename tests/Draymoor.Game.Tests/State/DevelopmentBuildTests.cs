/*
 * Starts a first drive with the development flag on and off and compares level, balance and the
 * debug readout. The flag is static, so its value is remembered and put back, while Reset clears
 * the other shared state around a test.
 */
using Draymoor.Engine;
using Draymoor.Game;
using Draymoor.Game.Content.Interface;
using Draymoor.Tests;

namespace Draymoor.Game.Tests.State;

/// <summary>The driving scene's aids for trying the game out, which only a development build gives.</summary>
[Collection("Engine")]
public sealed class DevelopmentBuildTests : IDisposable
{
    private readonly bool previousDevelopment = Application.isDevelopmentBuild;

    public DevelopmentBuildTests() => Reset();

    public void Dispose()
    {
        Application.isDevelopmentBuild = previousDevelopment;
        Reset();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void OnlyADevelopmentBuildOpensEverythingAndFundsTheFirstDrive(bool development)
    {
        // Set before the drive starts, because the opening level and balance depend on it.
        Application.isDevelopmentBuild = development;
        GameSetup.Register();
        FirstDrive.Start();
        PlayerLoop.RunFrame(1f / 60f);
        // A new career's own money is the store's default.
        var startBalance = development ? MainInit.DevelopmentBalance : 10000f;
        Assert.Equal(development ? MainInit.DevelopmentLevel : 1, Prefs.Level);
        Assert.Equal(startBalance, Prefs.Balance);
        var panel = GameObject.Find(DrivingScreenBuilder.Name)!.transform.Find(DebugReadout.Name)!.gameObject;
        Assert.Equal(development, panel.activeSelf);
        if (development)
        {
            FrameWait.Until(() => panel.GetComponent<DebugReadout>()!.text!.text.Contains("fps"), "the readout fills in", 2f);
        }

        // Money spent stays spent on the next drive.
        Prefs.Balance = 1234f;
        // Loading the scene again stands for the next drive; the start-up money must not overwrite
        // the stored balance of 1234.
        SceneManager.LoadScene(MainScene.Name);
        PlayerLoop.RunFrame(1f / 60f);
        Assert.Equal(1234f, Prefs.Balance);
    }

    private static void Reset()
    {
        PlayerLoop.Reset();
        PlayerPrefs.DeleteAll();
        UISystem.Reset();
        Input.Reset();
        Localisation.Reset();
        // A drive can leave the clock stopped, which would hold up the next test.
        Time.timeScale = 1f;
    }
}
