/*
 * Fills static registries in one straight pass: scenes go in as a name paired with a builder, and
 * other content through the Register methods of its own classes. The pass ends by installing the
 * UI system and setting two static hooks on ScriptedInput.
 */
using Draymoor.Game.Content.Interface;
using Draymoor.Game.Content.Map;
using Draymoor.Game.Content.Models;

namespace Draymoor.Game;

/// <summary>Registers the game's shaders, scenes, model templates and map with the engine; the host calls it once before the first frame.</summary>
public static class GameSetup
{
    public const string StartScene = "Start";
    public const string WelcomeScene = "Welcome";

    public static void Register()
    {
        GameShaders.Register();
        SceneManager.Register(StartScene, StartScreen.Build);
        // The type name is written in full because the constant WelcomeScene hides the class of
        // the same name here.
        SceneManager.Register(WelcomeScene, Draymoor.Game.WelcomeScene.Build);
        SceneManager.Register(MainScene.Name, MainScene.Build);
        SceneManager.Register(ConfigureScene.Name, ConfigureScene.Build);
        // RegisterAll runs first, as its result is the argument the sound templates are registered
        // from.
        SoundTemplates.Register(ModelLibrary.RegisterAll());
        MapContent.Register();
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
        // Hands over the method itself, so no stored value is read at this point.
        ScriptedInput.ValueReader = Prefs.ReadStored;
    }
}
