namespace Draymoor.Engine;

/// <summary>How a request to the saved-games service ended.</summary>
public enum SavedGameStatus
{
    Success,
    Error,
}
