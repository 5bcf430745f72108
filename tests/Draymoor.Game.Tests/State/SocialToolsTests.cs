/*
 * Checks which scores and achievements SocialTools reports to GamesService, and when. A test sets
 * career values in Prefs, calls UpdateScore or CheckJobCompleteAchievements, and then reads the
 * result from the service and from the done keys in PlayerPrefs. Reporting needs a signed-in user,
 * so tests that expect a report call SignIn first. Both stores are static and are cleared around
 * each test.
 */
using Draymoor.Engine;
using Draymoor.Game;

namespace Draymoor.Game.Tests.State;

/// <summary>Leaderboard scores and one-time achievements reported after deliveries.</summary>
[Collection("Engine")]
public sealed class SocialToolsTests : IDisposable
{
    public SocialToolsTests()
    {
        PlayerPrefs.DeleteAll();
        GamesService.Reset();
        // The career is created after the wipe, because it is kept in the stored values that
        // DeleteAll removes.
        FirstCareer.Create();
    }

    public void Dispose()
    {
        PlayerPrefs.DeleteAll();
        GamesService.Reset();
    }

    private static void SignIn()
    {
        GamesService.Activate();
        GamesService.Authenticate(_ => { });
    }

    /// <summary>
    /// The done keys are spelled out because they are stored on the player's machine: under a
    /// changed key, an achievement already reported would look new and be reported again.
    /// </summary>
    [Theory]
    [InlineData("on-the-road", SocialTools.Statistic.CompletedJobs, 1f, "ondsad3k3kk3xylcn")]
    [InlineData("enthusiastic", SocialTools.Statistic.CompletedJobs, 20f, "ask3xx45abdkl")]
    [InlineData("workaholic", SocialTools.Statistic.CompletedJobs, 50f, "asds323fftgyaner")]
    [InlineData("newbie-driver", SocialTools.Statistic.DistanceDriven, 1000f, "r2rkzasd23kbardak")]
    [InlineData("traveller", SocialTools.Statistic.DistanceDriven, 10000f, "asd223l23llosmn2saetr")]
    [InlineData("king-of-the-roads", SocialTools.Statistic.DistanceDriven, 20000f, "asd23asmtnssmmskx34")]
    [InlineData("beginner", SocialTools.Statistic.Level, 3f, "23mmasdm23bergksadse")]
    [InlineData("trucker", SocialTools.Statistic.Level, 10f, "eldifsadm3m4mdsfm")]
    [InlineData("expert", SocialTools.Statistic.Level, 20f, "oyna52ma34bilader")]
    [InlineData("businessman", SocialTools.Statistic.MoneyEarnt, 200000f, "isi423cnebak")]
    [InlineData("wealthy", SocialTools.Statistic.MoneyEarnt, 500000f, "hadihadi233")]
    public void Each_achievement_unlocks_at_its_threshold_and_not_one_below(string id, SocialTools.Statistic measure, float threshold, string doneKey)
    {
        SignIn();
        // Compares by value, so the id, measure, threshold and key must all match one listed
        // entry.
        Assert.Contains(new SocialTools.Achievement(id, measure, threshold, doneKey), SocialTools.Achievements);
        // For "traveller" this means 9999 and then 10000. The lower distance already unlocks
        // "newbie-driver" at 1000, which is why only the tested id and key are looked at.
        Set(measure, threshold - 1f);
        SocialTools.CheckJobCompleteAchievements();
        Assert.False(GamesService.IsUnlocked(id));
        Assert.Equal(0, PlayerPrefs.GetInt(doneKey, 0));

        Set(measure, threshold);
        SocialTools.CheckJobCompleteAchievements();
        Assert.True(GamesService.IsUnlocked(id));
        Assert.Equal(1, PlayerPrefs.GetInt(doneKey, 0));
    }

    [Fact]
    public void The_achievements_are_checked_in_the_listed_order()
    {
        Assert.Equal(
            ["on-the-road", "enthusiastic", "workaholic", "newbie-driver", "traveller", "king-of-the-roads", "beginner", "trucker", "expert", "businessman", "wealthy"],
            SocialTools.Achievements.Select(a => a.Id));
    }

    /// <summary>The machine's unnamed account shows on the leaderboard under the name of the player who drove; a named account keeps its own.</summary>
    [Theory]
    [InlineData("", "Anna")]
    [InlineData("Road Runner", "Road Runner")]
    public void A_reported_score_carries_a_name_to_show(string account, string shown)
    {
        // The account is put in place before signing in, so the empty name must be filled from
        // Prefs.PlayerName while "Road Runner" must win over "Anna".
        GamesService.LocalUser = new GamesUser("local", account);
        SignIn();
        Prefs.PlayerName = "Anna";
        Prefs.DistanceDriven = 120;
        SocialTools.UpdateScore();
        GamesService.LoadUsers(["local"], users => Assert.Equal(shown, Assert.Single(users).Name));
    }

    [Fact]
    public void Signed_out_nothing_is_reported_and_no_key_changes()
    {
        // Level 25 and 60 jobs are past every level and job threshold, so only being signed out
        // can hold the reports back.
        Prefs.Level = 25;
        Prefs.CompletedJobs = 60;
        SocialTools.UpdateScore();
        SocialTools.CheckJobCompleteAchievements();
        // HasKey is stricter than reading the value: even a key written as 0 would fail.
        Assert.All(SocialTools.Achievements, a => Assert.False(PlayerPrefs.HasKey(a.DoneKey)));
        // Signing in afterwards also shows that the earlier score was not kept back and sent
        // later.
        SignIn();
        GamesService.LoadScores(WelcomeInit.DistanceLeaderboard, false, false, 7, scores => Assert.Empty(scores!));
    }

    [Fact]
    public void A_level_25_profile_reports_the_three_level_achievements_in_one_check()
    {
        SignIn();
        // Level 25 passes 3, 10 and 20 at once, and one call must report all three rather than one
        // per delivery.
        Prefs.Level = 25;
        SocialTools.CheckJobCompleteAchievements();
        Assert.Equal(["beginner", "trucker", "expert"], SocialTools.Achievements.Where(a => PlayerPrefs.GetInt(a.DoneKey, 0) == 1).Select(a => a.Id));
    }

    [Fact]
    public void A_refused_report_is_tried_again_after_the_next_delivery_and_a_done_one_never_again()
    {
        SignIn();
        // 1201 lies between the thresholds of 1000 and 10000, so "newbie-driver" is the only
        // distance achievement due.
        Prefs.DistanceDriven = 1201;
        GamesService.ReportsFail = true;
        SocialTools.CheckJobCompleteAchievements();
        // The key must stay unset after a refusal, since it is what stops later checks from trying
        // again.
        Assert.Equal(0, PlayerPrefs.GetInt("r2rkzasd23kbardak", 0));

        GamesService.ReportsFail = false;
        SocialTools.CheckJobCompleteAchievements();
        Assert.Equal(1, PlayerPrefs.GetInt("r2rkzasd23kbardak", 0));

        // Done keys are global: a second profile that reached the same distance does not report it again.
        GamesService.LocalUser = new GamesUser("other", "Other");
        // The profile is switched before the distance is set, so that the distance belongs to the
        // second profile.
        Prefs.CurrentProfile = 2;
        Prefs.DistanceDriven = 5000;
        SocialTools.CheckJobCompleteAchievements();
        Assert.False(GamesService.IsUnlocked("newbie-driver"));
    }

    [Fact]
    public void The_scores_reach_both_leaderboards()
    {
        SignIn();
        // The two values differ, so a score sent to the wrong board would be noticed.
        Prefs.CompletedJobs = 4;
        Prefs.DistanceDriven = 812;
        SocialTools.UpdateScore();
        GamesService.LoadScores(SocialTools.CompletedJobsLeaderboard, false, false, 7, s => Assert.Equal(4, Assert.Single(s!).Value));
        GamesService.LoadScores(WelcomeInit.DistanceLeaderboard, false, false, 7, s => Assert.Equal(812, Assert.Single(s!).Value));
    }

    /// <summary>
    /// Writes a threshold into the matching Prefs value. The casts drop fractions, which loses
    /// nothing for the whole numbers used here. Money is the default branch, so a new Statistic
    /// would be written as money until it gets a case of its own.
    /// </summary>
    private static void Set(SocialTools.Statistic measure, float value)
    {
        switch (measure)
        {
            case SocialTools.Statistic.CompletedJobs:
                Prefs.CompletedJobs = (int)value;
                break;
            case SocialTools.Statistic.DistanceDriven:
                Prefs.DistanceDriven = (int)value;
                break;
            case SocialTools.Statistic.Level:
                Prefs.Level = (int)value;
                break;
            default:
                Prefs.MoneyEarnt = value;
                break;
        }
    }
}
