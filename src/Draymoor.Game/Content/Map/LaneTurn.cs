namespace Draymoor.Game.Content.Map;

/// <summary>The turn a lane makes, numbered as the traffic lanes number their direction.</summary>
public enum LaneTurn
{
    Straight = 0,
    Left = 1,
    Right = 2,
}
