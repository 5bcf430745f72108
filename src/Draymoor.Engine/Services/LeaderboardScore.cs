namespace Draymoor.Engine;

/// <summary>One row of a leaderboard answer: the player's account id, the score and its rank from 1.</summary>
public sealed record LeaderboardScore(string UserId, long Value, int Rank);
