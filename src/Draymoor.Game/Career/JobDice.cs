namespace Draymoor.Game;

/// <summary>
/// The career's own dice: the job board, the trailer's spawn point and the delivery point draw from a stream of their
/// own, so a seeded run offers the same jobs in the same places however many draws the sounds and the cameras made
/// in between.
/// </summary>
public static class JobDice
{
    private const string StreamName = "jobs";

    public static int Range(int minInclusive, int maxExclusive) => GameRandom.Range(GameRandom.Stream(StreamName), minInclusive, maxExclusive);

    public static float Range(float min, float max) => GameRandom.Range(GameRandom.Stream(StreamName), min, max);
}
