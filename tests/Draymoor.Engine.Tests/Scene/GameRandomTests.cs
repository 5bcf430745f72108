/*
 * Checks that a named random stream depends only on the seed and its name: shared draws in between
 * change nothing, while another seed or another name gives other numbers.
 */
using Draymoor.Engine;

namespace Draymoor.Engine.Tests.Scene;

public sealed class GameRandomTests
{
    [Fact]
    public void ASeededStreamDrawsTheSameHoweverManyDrawsTheSharedSourceMadeInBetween()
    {
        static List<int> Draws(int seed, int sharedDraws)
        {
            GameRandom.InitState(seed);
            var drawn = new List<int>();
            for (var i = 0; i < 20; i++)
            {
                // The number of shared draws grows with each turn: with sharedDraws at 7 it is 0,
                // 7, 14 and so on up to 133.
                for (var k = 0; k < sharedDraws * i; k++)
                {
                    GameRandom.Range(0, 1000);
                }
                drawn.Add(GameRandom.Range(GameRandom.Stream("jobs"), 0, 1_000_000));
            }
            return drawn;
        }

        var quiet = Draws(18, 0);
        Assert.Equal(quiet, Draws(18, 7));
        Assert.NotEqual(quiet, Draws(19, 0));
        GameRandom.InitState(18);
        Assert.NotEqual(GameRandom.Range(GameRandom.Stream("jobs"), 0, 1_000_000), GameRandom.Range(GameRandom.Stream("weather"), 0, 1_000_000));
    }
}
