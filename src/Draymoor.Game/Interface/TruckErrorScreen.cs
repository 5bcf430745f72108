namespace Draymoor.Game;

/// <summary>
/// What "Main" shows instead of the drive when no truck can be built for it, not even the default truck: which
/// catalogue file is at fault, that the career is kept, and a way back to "Welcome" or out of the game. Without a
/// truck nothing would ever bring the map in, and the loading screen would stay for good.
/// </summary>
public static class TruckErrorScreen
{
    public const string CanvasName = "TruckError";

    public static void Build(string file) => ContentErrorScreen.Build(CanvasName, "TruckError", file);
}
