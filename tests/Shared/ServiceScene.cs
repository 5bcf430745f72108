using Draymoor.Engine;
using Draymoor.Game;
using Draymoor.Game.Content.Interface;

namespace Draymoor.Game.Tests.Career;

/// <summary>
/// The driving screen with a standing 400-litre truck, the sky clock and the service windows, for the
/// roadside service tests; the engine is off unless a test starts it.
/// </summary>
public sealed class ServiceScene : IDisposable
{
    public const float Frame = 1f / 60f;

    public readonly TruckController truck;
    public readonly UIHandler gauges;
    public readonly UIButtons controls;
    public readonly Transform ui;
    public readonly SkyClock sky;

    public ServiceScene(long clock = 0)
    {
        Reset();
        Prefs.CurrentProfile = 1;
        Prefs.IsProfileSet = true;
        Prefs.CurrentTruck = 1;
        Prefs.Time = clock == 0 ? MainInit.CareerStartTicks : clock;
        Prefs.LastSleep = Prefs.Time;
        ServiceWindowBuilder.Register();
        var skyDome = new GameObject(MainScene.SkyDomeName);
        sky = skyDome.AddComponent<SkyClock>();
        sky.ticks = Prefs.Time;
        // The clock stands still unless a test lets it run, so awake times are exactly what a test set.
        sky.gameSecondsPerSecond = 0f;
        skyDome.AddComponent<SkyValues>();
        var truckObject = new GameObject("Truck");
        truckObject.SetActive(false);
        truck = truckObject.AddComponent<TruckController>();
        truck.fuelTankCapacity = 400;
        truck.fuelLeft = 400f;
        SceneItemHolder.truck = truckObject;
        SceneItemHolder.truckController = truck;
        var canvas = DrivingScreenBuilder.Build();
        ui = canvas.transform;
        gauges = ui.Find("Guages")!.gameObject.GetComponent<UIHandler>()!;
        controls = ui.Find(DrivingScreenBuilder.Controller)!.gameObject.GetComponent<UIButtons>()!;
        Run(1);
    }

    public void Dispose() => Reset();

    public static void Run(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            PlayerLoop.RunFrame(Frame);
        }
    }

    public static void RunSeconds(float seconds) => RunSeconds(seconds, Frame);

    /// <summary>Game time in frames of <paramref name="frame"/> seconds each, as a slow machine draws them.</summary>
    public static void RunSeconds(float seconds, float frame)
    {
        for (int i = 0, frames = (int)MathF.Ceiling(seconds / frame); i < frames; i++)
        {
            PlayerLoop.RunFrame(frame);
        }
    }

    /// <summary>Opens a service window the way its point does: the template copied under "UI" by name.</summary>
    public GameObject Open(string template, string name)
    {
        var window = EngineObject.Instantiate(Templates.Get(template)!, ui);
        window.name = name;
        return window;
    }

    public static void Click(GameObject window, string path) =>
        window.transform.Find(path)!.gameObject.GetComponent<Button>()!.onClick.Invoke();

    public static string Text(GameObject window, string path) =>
        window.transform.Find(path)!.gameObject.GetComponent<Text>()!.text;

    public static bool Shown(GameObject window, string path) => window.transform.Find(path)!.gameObject.activeSelf;

    private static void Reset()
    {
        PlayerLoop.Reset();
        UISystem.Reset();
        PlayerPrefs.DeleteAll();
        SceneItemHolder.truck = null;
        SceneItemHolder.truckController = null;
        SceneItemHolder.isTrailerConnected = false;
        SceneItemHolder.backAction = null;
    }
}
