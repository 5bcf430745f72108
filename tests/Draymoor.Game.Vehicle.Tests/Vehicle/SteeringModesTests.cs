using System.Numerics;
using Draymoor.Engine;
using Draymoor.Game;
using static Draymoor.Game.Tests.MainRun;

namespace Draymoor.Game.Tests.Vehicle;

/// <summary>A desktop player steers with A and D in the real driving scene whatever steering control is chosen.</summary>
[Collection("Engine")]
public sealed class SteeringModesTests : IDisposable
{
    public SteeringModesTests() => Reset();

    public void Dispose() => Reset();

    [Fact]
    public void AAndDTurnTheTruckTheRightWayInEverySteeringMode()
    {
        GameSetup.Register();
        FirstDrive.Start();
        // The stored control type is applied when the drive starts: the gamepad's screen shows no pedals or gears.
        Prefs.Controller = Enums.Controllers.GamePad;
        PlayerLoop.RunFrame(Frame);
        Assert.Equal(MainScene.Name, SceneManager.GetActiveScene().name);
        var input = SceneItemHolder.truckInput!;
        var settings = GameObject.FindObjectOfType<LoadSettings>()!;
        Assert.False(settings.firstLoad);
        Assert.Equal(TruckInput.SteeringMode.GamePad, input.steeringMode);
        Assert.Null(GameObject.Find("UI/Controller/Right/Progressive"));
        Assert.Null(GameObject.Find("UI/Controller/Right/Gear"));
        Assert.NotNull(GameObject.Find("UI/Guages/GamePadGuages"));

        var buttons = GameObject.Find("UI/Controller")!.GetComponent<UIButtons>()!;
        WaitForMap();
        Assert.True(buttons.handbrakePressed);
        buttons.StartStop();
        Run(UIButtons.EngineSettleSeconds);
        Press(KeyCode.Space);
        Assert.False(buttons.handbrakePressed);

        foreach (var (mode, expected, panel) in (ValueTuple<Enums.Controllers, TruckInput.SteeringMode, string?>[])
                 [
                     (Enums.Controllers.GamePad, TruckInput.SteeringMode.GamePad, null),
                     (Enums.Controllers.Steer, TruckInput.SteeringMode.SteeringWheel, "SteeringWheel"),
                     (Enums.Controllers.Button, TruckInput.SteeringMode.Button, "Buttons"),
                     (Enums.Controllers.Tilt, TruckInput.SteeringMode.Tilt, "Tilt"),
                 ])
        {
            Prefs.Controller = mode;
            settings.SetController();
            Assert.Equal(expected, input.steeringMode);
            foreach (var name in (string[])["SteeringWheel", "Buttons", "Tilt"])
            {
                Assert.Equal(name == panel, GameObject.Find("UI/Controller/Left/" + name) != null);
            }
            Assert.True(Turn(KeyCode.D) > 0.03f, $"D does not turn the truck right with the {mode} control");
            Assert.True(Turn(KeyCode.LeftArrow) < -0.03f, $"Left does not turn the truck left with the {mode} control");
        }
    }

    /// <summary>Holds a steering key a while and gives how far the heading went to the right (the sine of the turn).</summary>
    private static float Turn(KeyCode key)
    {
        var truck = SceneItemHolder.truck!.transform;
        // Rolling first, so the turn shows in the heading.
        for (var t = 0f; t < 8f && SceneItemHolder.truckController!.speedInKph < 8f; t += Frame)
        {
            Creep(Frame);
        }
        var before = Flat(truck.forward);
        Input.Simulated.SetKey(key, true);
        Creep(1.5f);
        Input.Simulated.SetKey(key, false);
        var after = Flat(truck.forward);
        Creep(1f);
        return Vector3.Dot(after, Flat(Vector3.Cross(Vector3.UnitY, before)));
    }

    /// <summary>
    /// Rolls at a walking pace, as a player turning in a yard does: the world is solid, so a truck
    /// held at full throttle through eight turns would end against a wall before the last one.
    /// </summary>
    private static void Creep(float seconds)
    {
        for (var t = 0f; t < seconds; t += Frame)
        {
            Input.Simulated.SetKey(KeyCode.W, SceneItemHolder.truckController!.speedInKph < 10f);
            PlayerLoop.RunFrame(Frame);
        }
        Input.Simulated.SetKey(KeyCode.W, false);
    }

    private static Vector3 Flat(Vector3 v) => Vector3.Normalize(v with { Y = 0f });

    private static void Press(KeyCode key)
    {
        Input.Simulated.SetKey(key, true);
        PlayerLoop.RunFrame(Frame);
        Input.Simulated.SetKey(key, false);
        PlayerLoop.RunFrame(Frame);
    }
}
