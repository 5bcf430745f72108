namespace Draymoor.Game;

/// <summary>One look of a driving-screen button: its fill colour and, when set, the caption it shows.</summary>
public sealed record ButtonFace(Color color, string? caption = null);
