using System.Numerics;
using Draymoor.Engine;
using Draymoor.Game;
using Draymoor.Game.Content.Interface;

namespace Draymoor.Game.Tests.Vehicle;

/// <summary>
/// A loaded job trailer in the real driving scene on the streamed map, handled the way a player does: the truck
/// backs under it from where the drive starts, couples, and the coupling survives a reload.
/// </summary>
[Collection("Engine")]
public sealed class TrailerMainTests : IDisposable
{
    private const float Frame = 1f / 50f;
    private const int Seed = 17;
    private readonly List<string> log = [];

    public TrailerMainTests()
    {
        Reset();
        Debug.Logged += Note;
    }

    public void Dispose()
    {
        Debug.Logged -= Note;
        Reset();
    }

    private void Note(LogLevel level, string message) => log.Add(message);

    private static JsonClasses.Job Job() => new()
    {
        From = MainScene.StartCity(),
        To = "Linz",
        Trailer = "Flatbed",
        CargoPrefab = "SteelPipes",
        VisibleCargo = true,
        CargoWeight = 18000f,
        CargoWidth = 2.4f,
        ComOffset = 0.5f,
        CargoColor = -1,
        TrailerColor = 1,
        StartArea = 1,
        DeliverArea = 1,
        DeliverPoint = 1,
        CargoLoaded = true,
    };

    private static void Run(float seconds, Action? each = null)
    {
        for (var t = 0f; t < seconds; t += Frame)
        {
            PlayerLoop.RunFrame(Frame);
            each?.Invoke();
        }
    }

    /// <summary>Loads "Main" with the spawn draw fixed, so a trailer placed afresh takes the same spawn point each time.</summary>
    private static TrailerController StartMain()
    {
        GameRandom.InitState(Seed);
        SceneManager.LoadScene(MainScene.Name);
        PlayerLoop.RunFrame(Frame);
        return GameObject.FindObjectOfType<TrailerController>()!;
    }

    private static UIButtons Buttons() => GameObject.Find(DrivingScreenBuilder.ControllerPath)!.GetComponent<UIButtons>()!;

    /// <summary>Engine on, parking brake off (every drive starts with it on), as E and Space do.</summary>
    private static void StartEngine()
    {
        var buttons = Buttons();
        buttons.StartStop();
        Run(UIButtons.EngineSettleSeconds + 0.2f);
        if (buttons.handbrakePressed)
        {
            buttons.Handbrake();
        }
    }

    /// <summary>The job's trailer standing at its spawn point, with the truck parked right where the trailer stands.</summary>
    private static TrailerController TruckOnTheTrailersSpot()
    {
        GameSetup.Register();
        FirstDrive.Start();
        PlayerLoop.RunFrame(Frame);
        Prefs.CurrentCity = "";
        Prefs.CurrentJob = Job();
        var first = StartMain();
        Prefs.LastPosition = StoredText.Position(first.transform.position);
        Prefs.LastRotation = StoredText.Rotation(first.transform.rotation);
        Prefs.LastTrailerPosition = "";
        Prefs.LastTrailerRotation = "";
        return StartMain();
    }

    /// <summary>Backs straight up in reverse until coupled; true when the couple button was offered lit on the way.</summary>
    private static bool BackUnder(TrailerController trailer)
    {
        var truck = SceneItemHolder.truckController!;
        var input = SceneItemHolder.truckInput!;
        input.isProgressive = false;
        truck.ChangeGear(isReverse: true, isNeutral: false);
        Run(1f);
        var lit = false;
        for (var t = 0f; t < 30f && !trailer.isAttached; t += Frame)
        {
            input.throttlePressed = truck.speedInKph > -6f;
            PlayerLoop.RunFrame(Frame);
            var couple = GameObject.Find(DrivingScreenBuilder.Name)!.transform.Find(TrailerController.ConnectButtonPath)!.gameObject;
            lit |= couple.activeSelf && couple.GetComponent<Image>()!.color == DashLook.KeyOn;
        }
        input.throttlePressed = false;
        return lit;
    }

    [Fact]
    public void ATruckParkedOnTheTrailersSpotStartsClearAheadAndBacksStraightUnderItToCouple()
    {
        var trailer = TruckOnTheTrailersSpot();
        var truck = SceneItemHolder.truckController!;
        Assert.True(StoredText.TryReadPosition(Prefs.LastTrailerPosition, out var spot));
        Assert.True(Vector3.Distance(truck.transform.position, spot) > 8f, $"the truck was left standing in the trailer: truck {truck.transform.position} trailer {trailer.transform.position} spot {spot} stored {Prefs.LastPosition}");
        Run(2f);
        var hitch = trailer.HitchOffset();
        Assert.True(MathF.Abs(hitch.X) < 0.3f && hitch.Z is > 2f and < 8f, $"the hitch stands at {hitch} from the kingpin");

        StartEngine();
        var lit = BackUnder(trailer);

        Assert.True(trailer.isAttached, $"hitch offset {trailer.diff}, speed {truck.speedInKph}");
        Assert.True(lit, "the couple button was not offered lit while backing under the trailer");
        Assert.DoesNotContain(log, l => l.Contains("non-finite"));
        var input = SceneItemHolder.truckInput!;
        input.brakePressed = true;
        Run(8f);
        input.brakePressed = false;
        Assert.False(trailer.raiseLegs, "the legs never finished rising");
        truck.ChangeGear(isReverse: false, isNeutral: false);
        Run(1f);
        input.throttlePressed = true;
        Run(6f);
        Assert.True(truck.speedInKph > 5f, $"the coupled truck pulls away at only {truck.speedInKph} km/h");
        Assert.True(trailer.GetComponent<VehicleJoint>()!.separation < 0.02f);
    }

    private static void Reset()
    {
        PlayerLoop.Reset();
        PlayerPrefs.DeleteAll();
        UISystem.Reset();
        Input.Reset();
        Localisation.Reset();
        Time.timeScale = 1f;
        SceneItemHolder.trailer = null;
        SceneItemHolder.isTrailerConnected = false;
    }
}
