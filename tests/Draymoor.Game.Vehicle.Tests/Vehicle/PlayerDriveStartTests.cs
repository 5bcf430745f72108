/*
 * Begins a PlayerDrive one frame after the first drive starts and steps it every frame until it
 * names a lane or presses a key.
 */
using Draymoor.Engine;
using Draymoor.Game;
using Draymoor.Tests;
using static Draymoor.Game.Tests.MainRun;

namespace Draymoor.Game.Tests.Vehicle;

/// <summary>A scripted drive started in the first frame of "Main", before the pieces round the truck have arrived.</summary>
[Collection("Engine")]
public sealed class PlayerDriveStartTests : IDisposable
{
    public PlayerDriveStartTests() => Reset();

    public void Dispose() => Reset();

    [Fact]
    public void ADriveStartedBeforeTheLanesArriveWaitsForThemAndThenDrives()
    {
        GameSetup.Register();
        FirstDrive.Start();
        PlayerLoop.RunFrame(Frame);
        var drive = new PlayerDrive();
        // Null means that the drive was accepted, even though it has no lane to follow yet.
        Assert.Null(drive.Begin(null));
        var keys = new HashSet<KeyCode>();
        FrameWait.Until(() =>
        {
            // Emptied before each step, so a key counted below was pressed in this very frame.
            keys.Clear();
            drive.Drive(Frame, keys);
            return drive.LaneName != null || keys.Count > 0;
        }, $"a drive under way once the map round the truck arrived ({drive.Status})", 20f);
    }
}
