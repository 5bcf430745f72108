using Draymoor.Game.Content.Map;

namespace Draymoor.Game;

/// <summary>
/// What "Main" shows instead of the drive when the map could not be laid out: which file is at fault, that the
/// career is kept, and a way back to "Welcome" or out of the game. A truck over no ground would only fall.
/// </summary>
public static class MapErrorScreen
{
    public const string CanvasName = "MapError";

    public static void Build() => ContentErrorScreen.Build(CanvasName, "MapError", MapContent.BrokenFile ?? "Map");
}
