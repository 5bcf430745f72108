using Draymoor.Game.Content.Interface;
using Draymoor.Game.Content.Map;
using Draymoor.Game.Content.Models;

namespace Draymoor.Game;

/// <summary>Registers the game's shaders, scenes, model templates and map with the engine; the host calls it once before the first frame.</summary>
public static class GameSetup
{
    public const string StartScene = "Start";
    public const string WelcomeScene = "Welcome";

    /// <summary>
    /// Registers everything; with <paramref name="layMapWhileStarting"/> the map is laid out on a worker while the start
    /// scene shows, and taken up when "Welcome" (whose loading waits for it behind its progress bar) is built.
    /// </summary>
    public static void Register(bool layMapWhileStarting = false)
    {
        GameShaders.Register();
        SceneManager.Register(StartScene, StartScreen.Build);
        if (layMapWhileStarting)
        {
            var laid = MapContent.BeginLaying();
            SceneManager.Register(WelcomeScene, () =>
            {
                MapContent.TakeUpLaid();
                Draymoor.Game.WelcomeScene.Build();
            }, (_, _) => laid);
        }
        else
        {
            SceneManager.Register(WelcomeScene, Draymoor.Game.WelcomeScene.Build);
        }
        SceneManager.Register(MainScene.Name, MainScene.Build);
        SceneManager.Register(ConfigureScene.Name, ConfigureScene.Build);
        SoundTemplates.Register(ModelLibrary.RegisterAll());
        if (!layMapWhileStarting)
        {
            MapContent.Register();
        }
        GroundEffectsBuilder.Register();
        EnvironmentSoundTemplates.Register();
        MusicTemplate.Register();
        Content.Interface.JobBoardBuilder.Register();
        SettingsBuilder.Register();
        MediaPlayersBuilder.Register();
        ManagerPagesBuilder.Register();
        WashWindowBuilder.Register();
        PhotoModeBuilder.Register();
        SeatPositionBuilder.Register();
        WashGantryBuilder.Register();
        TrafficCarBuilder.Register();
        RainBuilder.Register();
        Content.Interface.ServiceWindowBuilder.Register();
        Templates.Register(QualityAdaption.TemplatePath, QualityAdaption.BuildTemplate);
        UISystem.Install();
        ScriptedInput.Driver = new PlayerDrive();
        ScriptedInput.ValueReader = Prefs.ReadStored;
    }
}
