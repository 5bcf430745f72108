namespace Draymoor.Game;

/// <summary>
/// Reports the career to the games service after each delivery: the completed-jobs and distance
/// leaderboards and the one-time achievements. Nothing is reported while the player is signed out.
/// </summary>
public static class SocialTools
{
    /// <summary>The games service's completed-jobs leaderboard.</summary>
    public const string CompletedJobsLeaderboard = "completed-jobs";

    /// <summary>The career figure an achievement is measured on.</summary>
    public enum Statistic
    {
        CompletedJobs,
        DistanceDriven,
        Level,
        MoneyEarnt,
    }

    /// <summary>
    /// An achievement: its id at the games service, the figure and the threshold that unlock it, and the
    /// global key that remembers it was reported, so another profile does not report it again.
    /// </summary>
    public sealed record Achievement(string Id, Statistic Measure, float Threshold, string DoneKey);

    /// <summary>The achievements in the order they are checked.</summary>
    public static readonly IReadOnlyList<Achievement> Achievements =
    [
        new("on-the-road", Statistic.CompletedJobs, 1f, "ondsad3k3kk3xylcn"),
        new("enthusiastic", Statistic.CompletedJobs, 20f, "ask3xx45abdkl"),
        new("workaholic", Statistic.CompletedJobs, 50f, "asds323fftgyaner"),
        new("newbie-driver", Statistic.DistanceDriven, 1000f, "r2rkzasd23kbardak"),
        new("traveller", Statistic.DistanceDriven, 10000f, "asd223l23llosmn2saetr"),
        new("king-of-the-roads", Statistic.DistanceDriven, 20000f, "asd23asmtnssmmskx34"),
        new("beginner", Statistic.Level, 3f, "23mmasdm23bergksadse"),
        new("trucker", Statistic.Level, 10f, "eldifsadm3m4mdsfm"),
        new("expert", Statistic.Level, 20f, "oyna52ma34bilader"),
        new("businessman", Statistic.MoneyEarnt, 200000f, "isi423cnebak"),
        new("wealthy", Statistic.MoneyEarnt, 500000f, "hadihadi233"),
    ];

    /// <summary>Reports the completed jobs and the kilometres delivered; the answers are not waited for.</summary>
    public static void UpdateScore()
    {
        if (!GamesService.IsSignedIn)
        {
            return;
        }
        // The machine's own account has no name of its own: it shows on the leaderboards as the player who drove.
        if (GamesService.LocalUser.Name.Length == 0)
        {
            GamesService.LocalUser = GamesService.LocalUser with { Name = Prefs.PlayerName };
        }
        GamesService.ReportScore(Prefs.CompletedJobs, CompletedJobsLeaderboard);
        GamesService.ReportScore(Prefs.DistanceDriven, WelcomeInit.DistanceLeaderboard);
    }

    /// <summary>
    /// Reports every achievement the current profile has reached and that was never reported; only a
    /// report the service accepted marks it done, so a refused one is tried again after the next delivery.
    /// </summary>
    public static void CheckJobCompleteAchievements()
    {
        if (!GamesService.IsSignedIn)
        {
            return;
        }
        foreach (var achievement in Achievements)
        {
            if (Value(achievement.Measure) < achievement.Threshold || PlayerPrefs.GetInt(achievement.DoneKey, 0) != 0)
            {
                continue;
            }
            var key = achievement.DoneKey;
            GamesService.ReportProgress(achievement.Id, 100d, ok =>
            {
                if (ok)
                {
                    PlayerPrefs.SetInt(key, 1);
                }
            });
        }
    }

    private static float Value(Statistic measure) => measure switch
    {
        Statistic.CompletedJobs => Prefs.CompletedJobs,
        Statistic.DistanceDriven => Prefs.DistanceDriven,
        Statistic.Level => Prefs.Level,
        _ => Prefs.MoneyEarnt,
    };
}
