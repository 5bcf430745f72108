using System.Text.Json;

namespace Draymoor.Engine;

/// <summary>
/// The online games service (sign-in, leaderboards, the service's own leaderboard screen) as a local
/// stand-in with the same calls, so a real service can take its place. Scores and player names stay on
/// this machine in the preference store; every answer arrives at once on the calling thread. A
/// leaderboard keeps each player's best score, like the real service does.
/// </summary>
public static class GamesService
{
    private const string ScoresKey = "GamesService/Scores/";
    private const string UsersKey = "GamesService/Users";
    private const string AchievementsKey = "GamesService/Achievements/";

    /// <summary>The account this machine signs in with; a local account has no name until one is given.</summary>
    public static GamesUser LocalUser { get; set; } = DefaultUser();

    /// <summary>Test switch: sign-in is refused, as when the service cannot be reached.</summary>
    public static bool SignInFails { get; set; }

    /// <summary>Test switch: score and achievement reports are refused, as when the service cannot be reached.</summary>
    public static bool ReportsFail { get; set; }

    public static bool IsSignedIn { get; private set; }

    public static bool IsActivated { get; private set; }

    /// <summary>The leaderboard that <see cref="ShowLeaderboard"/> last opened; null before any.</summary>
    public static string? ShownLeaderboard { get; private set; }

    /// <summary>Makes the service the platform's games service; sign-in needs it.</summary>
    public static void Activate() => IsActivated = true;

    /// <summary>Signs the local user in and reports whether that succeeded.</summary>
    public static void Authenticate(Action<bool> done)
    {
        IsSignedIn = IsActivated && !SignInFails;
        done(IsSignedIn);
    }

    /// <summary>Reports a score of the signed-in user; a lower score than the stored best changes nothing.</summary>
    public static void ReportScore(long score, string board, Action<bool>? done = null)
    {
        if (!IsSignedIn || ReportsFail)
        {
            done?.Invoke(false);
            return;
        }
        var scores = ReadScores(board);
        var now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        var mine = scores.FindIndex(s => s.Id == LocalUser.Id);
        if (mine < 0)
        {
            scores.Add(new StoredScore { Id = LocalUser.Id, Value = score, Time = now });
        }
        else if (score > scores[mine].Value)
        {
            scores[mine] = new StoredScore { Id = LocalUser.Id, Value = score, Time = now };
        }
        PlayerPrefs.SetString(ScoresKey + board, Json.Write(scores));
        var users = ReadUsers();
        users[LocalUser.Id] = LocalUser.Name;
        PlayerPrefs.SetString(UsersKey, Json.Write(users));
        done?.Invoke(true);
    }

    /// <summary>
    /// Up to <paramref name="rows"/> scores of a leaderboard, best first: around the signed-in user when
    /// <paramref name="playerCentred"/>, else from the top; <paramref name="thisWeek"/> keeps only scores
    /// reported in the last seven days. Null when not signed in.
    /// </summary>
    public static void LoadScores(string board, bool playerCentred, bool thisWeek, int rows, Action<IReadOnlyList<LeaderboardScore>?> done)
    {
        if (!IsSignedIn)
        {
            done(null);
            return;
        }
        var since = DateTimeOffset.UtcNow.AddDays(-7).ToUnixTimeSeconds();
        var ranked = ReadScores(board).Where(s => !thisWeek || s.Time >= since)
            .OrderByDescending(s => s.Value).ThenBy(s => s.Time)
            .Select((s, i) => new LeaderboardScore(s.Id, s.Value, i + 1)).ToList();
        var first = 0;
        if (playerCentred && ranked.FindIndex(s => s.UserId == LocalUser.Id) is var mine and >= 0)
        {
            first = Math.Clamp(mine - rows / 2, 0, Math.Max(0, ranked.Count - rows));
        }
        done(ranked.Skip(first).Take(Math.Max(0, rows)).ToList());
    }

    /// <summary>
    /// Reports progress (0 to 100) of an achievement for the signed-in user; at 100 it is unlocked. Progress
    /// never goes back, like the real service's.
    /// </summary>
    public static void ReportProgress(string achievement, double progress, Action<bool>? done = null)
    {
        if (!IsSignedIn || ReportsFail)
        {
            done?.Invoke(false);
            return;
        }
        var key = AchievementsKey + achievement + "/" + LocalUser.Id;
        PlayerPrefs.SetFloat(key, (float)Math.Max(PlayerPrefs.GetFloat(key, 0f), Math.Clamp(progress, 0d, 100d)));
        done?.Invoke(true);
    }

    /// <summary>Whether the signed-in user has unlocked the achievement.</summary>
    public static bool IsUnlocked(string achievement) =>
        PlayerPrefs.GetFloat(AchievementsKey + achievement + "/" + LocalUser.Id, 0f) >= 100f;

    /// <summary>The players with these ids that the service knows; unknown ids are left out.</summary>
    public static void LoadUsers(IEnumerable<string> ids, Action<IReadOnlyList<GamesUser>> done)
    {
        var users = ReadUsers();
        done(ids.Where(users.ContainsKey).Select(id => new GamesUser(id, users[id])).ToList());
    }

    /// <summary>Opens the service's own screen of a leaderboard.</summary>
    public static void ShowLeaderboard(string board) => ShownLeaderboard = board;

    /// <summary>Signs out and forgets the switches; the stored scores stay.</summary>
    public static void Reset()
    {
        IsSignedIn = false;
        IsActivated = false;
        SignInFails = false;
        ReportsFail = false;
        ShownLeaderboard = null;
        LocalUser = DefaultUser();
    }

    private static GamesUser DefaultUser() => new("local", "");

    private static List<StoredScore> ReadScores(string board) =>
        ReadStored<List<StoredScore>>(ScoresKey + board)?.Where(s => s.Id is { Length: > 0 }).ToList() ?? [];

    private static Dictionary<string, string> ReadUsers() => ReadStored<Dictionary<string, string>>(UsersKey) ?? [];

    /// <summary>A damaged entry reads as empty: the service's own data is never worth stopping the game for.</summary>
    private static T? ReadStored<T>(string key) where T : class
    {
        try
        {
            return Json.Read<T>(PlayerPrefs.GetString(key, ""));
        }
        catch (JsonException e)
        {
            Debug.LogWarning($"Games service entry \"{key}\" is damaged and was ignored: {e.Message}");
            return null;
        }
    }

    private sealed class StoredScore
    {
        public string Id = "";
        public long Value;
        public long Time;
    }
}
