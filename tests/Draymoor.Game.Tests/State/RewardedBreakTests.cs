/*
 * Plays rewarded breaks frame by frame, from the first ad request to the payout, and checks the
 * rewards, the time scale and the sound volume. Each test adds an InitAds through Service, runs
 * past FirstRequestDelay so that a load can have been asked for, and then calls AdManager.VideoAd.
 * Rewards come back through the static RewardGranted event into granted, while the card is found
 * and clicked as scene objects. Engine and ad state is static, so Reset runs before and after each
 * test, and the shared collection keeps these tests from running beside others that use it.
 */
using Draymoor.Engine;
using Draymoor.Game;

namespace Draymoor.Game.Tests.State;

/// <summary>Rewarded breaks: the sponsor card, the reward it earns, and every way a break can fail to pay.</summary>
[Collection("Engine")]
public sealed class RewardedBreakTests : IDisposable
{
    private const float Frame = 1f / 30f;

    private readonly List<Enums.VideoAdType> granted = [];

    public RewardedBreakTests()
    {
        Reset();
        // The test framework builds a new instance for each test, so granted starts empty and
        // holds only that test's rewards, in the order they were raised.
        AdManager.RewardGranted += granted.Add;
    }

    public void Dispose()
    {
        // The event is static and would otherwise keep this instance alive and go on filling its
        // list. Removal works because two delegates on the same list and method compare equal.
        AdManager.RewardGranted -= granted.Add;
        Reset();
    }

    private static void Reset()
    {
        PlayerLoop.Reset();
        UISystem.Reset();
        Localisation.Reset();
        RewardedVideo.Reset();
        Time.timeScale = 1f;
        AudioListener.volume = 1f;
    }

    private static void Frames(float seconds)
    {
        // Whole frames are run until their sum reaches the asked time, so the span is rounded up:
        // 0.05 s takes two frames of 1/30 s.
        for (var t = 0f; t < seconds; t += Frame)
        {
            PlayerLoop.RunFrame(Frame);
        }
    }

    private static InitAds Service()
    {
        var ads = new GameObject("Init").AddComponent<InitAds>();
        PlayerLoop.RunFrame(Frame);
        return ads;
    }

    /// <summary>
    /// The argument lets the search find the card while it is inactive, which the checks after a
    /// claim depend on.
    /// </summary>
    private static GameObject Card => Component.FindObjectOfType<SponsorCard>(true)!.gameObject;

    /// <summary>
    /// Invokes the click listeners directly without looking at whether the button is active, so its
    /// visibility has to be checked separately.
    /// </summary>
    private static void Claim() => Card.transform.Find("Card/Claim")!.gameObject.GetComponent<Button>()!.onClick.Invoke();

    [Fact]
    public void Each_watched_break_grants_its_own_reward_once_in_order()
    {
        var ads = Service();
        Frames(InitAds.FirstRequestDelay + 0.5f);
        Assert.NotNull(ads.rewardedAd);

        // Both passes share one InitAds, so the second succeeds only if another ad is ready half a
        // second after the first claim.
        foreach (var type in new[] { Enums.VideoAdType.Repair, Enums.VideoAdType.Washer })
        {
            AdManager.VideoAd(type);
            Assert.True(Card.activeSelf);
            Assert.Equal(0f, Time.timeScale);
            Frames(SponsorCard.SkipAfter - 1f);
            Assert.False(Card.transform.Find("Card/Claim")!.gameObject.activeSelf);
            // One second before SkipAfter the claim is made on the component itself, past the
            // hidden button, and must leave the card open. The next 1.2 s bring the total to
            // SkipAfter + 0.2 s, although the time scale is 0 throughout.
            Card.GetComponent<SponsorCard>()!.Claim();
            Assert.True(Card.activeSelf);
            Frames(1.2f);
            Claim();
            Assert.False(Card.activeSelf);
            Frames(0.5f);
            Assert.Equal(1f, Time.timeScale);
        }
        Assert.Equal([Enums.VideoAdType.Repair, Enums.VideoAdType.Washer], granted);
    }

    [Fact]
    public void A_reward_while_another_window_stopped_time_leaves_time_and_sound_as_they_were()
    {
        Service();
        Frames(InitAds.FirstRequestDelay + 0.5f);
        // Both values differ from the default of 1, so a break that restored the defaults instead
        // of the earlier values would fail here.
        Time.timeScale = 0f;
        AudioListener.volume = 0.4f;
        AdManager.VideoAd(Enums.VideoAdType.RemovePenalties);
        Frames(SponsorCard.SkipAfter + 0.2f);
        Claim();
        Frames(0.2f);
        Assert.Equal([Enums.VideoAdType.RemovePenalties], granted);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(0.4f, AudioListener.volume);
    }

    [Theory]
    [InlineData("load fails")]
    [InlineData("never opens")]
    [InlineData("closes early")]
    [InlineData("consent fails")]
    [InlineData("consent form fails")]
    public void A_break_that_fails_grants_nothing_and_the_game_runs_on(string failure)
    {
        // One flag is true per case, and all are set before Service so that they already apply
        // when consent and the first load run.
        RewardedVideo.LoadFails = failure == "load fails";
        RewardedVideo.NeverOpens = failure == "never opens";
        RewardedVideo.ClosesEarly = failure == "closes early";
        RewardedVideo.ConsentFails = failure == "consent fails";
        RewardedVideo.FormFails = failure == "consent form fails";
        var ads = Service();
        Frames(InitAds.FirstRequestDelay + 0.5f);
        AdManager.VideoAd(Enums.VideoAdType.Gas);
        // Long enough for the opening timeout and a full card one after the other, so a late
        // reward would still be caught.
        Frames(InitAds.OpenTimeout + SponsorCard.SkipAfter + 1f);
        Assert.Empty(granted);
        Assert.False(Card.activeSelf);
        Assert.Equal(1f, Time.timeScale);
        // Only the two consent failures may leave the service uninitialised; the other three cases
        // must have initialised it.
        Assert.Equal(failure is "consent fails" or "consent form fails", !ads.initialized);
    }

    [Fact]
    public void Asking_before_the_first_load_ends_starts_no_second_load_and_a_failed_load_is_retried_on_the_next_ask()
    {
        RewardedVideo.HoldLoads = true;
        var ads = Service();
        Frames(InitAds.FirstRequestDelay + 0.5f);
        Assert.True(ads.rewardRequestStarted);
        AdManager.VideoAd(Enums.VideoAdType.Gas);
        // The held load is still pending, so setting the flag before FinishLoads makes that same
        // load end as a failure.
        RewardedVideo.LoadFails = true;
        RewardedVideo.FinishLoads();
        Assert.True(ads.rewarderFailedLoad);
        Assert.Null(ads.rewardedAd);

        RewardedVideo.LoadFails = false;
        // After a failure the first ask only loads again, within the call since no frame runs
        // before the check. The second ask opens the card.
        AdManager.VideoAd(Enums.VideoAdType.Gas);
        Assert.NotNull(ads.rewardedAd);
        Assert.Empty(granted);
        AdManager.VideoAd(Enums.VideoAdType.Gas);
        Frames(SponsorCard.SkipAfter + 0.2f);
        Claim();
        Frames(0.2f);
        Assert.Equal([Enums.VideoAdType.Gas], granted);
    }
}
