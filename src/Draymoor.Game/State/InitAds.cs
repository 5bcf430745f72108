using System.Collections;
using Draymoor.Game.Content.Interface;

namespace Draymoor.Game;

/// <summary>
/// The rewarded-break service of the driving scene: asks for consent, initialises the service, keeps one
/// break loaded and shows it on request. The reward is granted on the frame after the service reports it,
/// and the game then runs and sounds as it did before the break.
/// </summary>
public sealed class InitAds : Component
{
    public const string FailedMessage = "Video ad failed to load";

    /// <summary>Seconds of real time a shown break has to appear on screen.</summary>
    public const float OpenTimeout = 3f;

    /// <summary>Seconds after initialisation before the first break is loaded.</summary>
    public const float FirstRequestDelay = 3f;

    public bool useTestAds;
    public string rewardAndroidId = "draymoor-rewarded";
    public bool consentInitialized;
    public bool initialized;
    public float time;
    public bool _rwdReq;
    public RewardedAd? rewardedAd;
    public bool rewarderFailedLoad;
    public bool rewardRequestStarted;
    public bool rewardedOpened;
    public bool eligibleReward;
    public Enums.VideoAdType currentAdType;

    private float timeScaleInForce = 1f;
    private float volumeInForce = 1f;
    private bool holding;

    protected override void Start()
    {
        useTestAds = Application.isDevelopmentBuild;
        RewardedVideo.Presenter = SponsorCardBuilder.Build().Present;
        RewardedVideo.RequestConsentInfo(error =>
        {
            if (error != null)
            {
                Debug.LogError("Rewarded breaks: " + error);
                return;
            }
            RewardedVideo.LoadAndShowConsentFormIfRequired(formError =>
            {
                if (formError != null)
                {
                    Debug.LogError("Rewarded breaks: " + formError);
                    return;
                }
                if (RewardedVideo.CanRequestAds)
                {
                    consentInitialized = true;
                }
            });
        });
    }

    protected override void Update()
    {
        if (consentInitialized)
        {
            consentInitialized = false;
            RewardedVideo.Initialize(() => initialized = true);
        }
        if (initialized && !_rwdReq)
        {
            time += Time.deltaTime;
            if (time > FirstRequestDelay)
            {
                _rwdReq = true;
                RequestRewarded();
            }
        }
        if (eligibleReward)
        {
            eligibleReward = false;
            AdManager.VideAdWatched(currentAdType);
            GameObject.Find(DrivingScreenBuilder.Name)?.transform.Find(DrivingScreenBuilder.PausedPath)?.gameObject.SetActive(false);
            Resume();
        }
    }

    public void RequestRewarded()
    {
        rewardRequestStarted = true;
        rewardedAd = null;
        RewardedVideo.Load(useTestAds ? RewardedVideo.TestUnit : rewardAndroidId, (ad, error) =>
        {
            rewardRequestStarted = false;
            if (ad is null)
            {
                Debug.LogWarning("Rewarded break not loaded: " + error);
                rewarderFailedLoad = true;
                return;
            }
            rewardedAd = ad;
            ad.Opened += () =>
            {
                rewardedOpened = true;
                Hold();
            };
            ad.Closed += () =>
            {
                if (!eligibleReward)
                {
                    Resume();
                }
                RequestRewarded();
            };
            rewarderFailedLoad = false;
        });
    }

    public void ShowRewarded(Enums.VideoAdType adType)
    {
        currentAdType = adType;
        if (!rewarderFailedLoad && rewardedAd is { } ad && ad.CanShowAd())
        {
            rewardedOpened = false;
            timeScaleInForce = Time.timeScale;
            volumeInForce = AudioListener.volume;
            ad.Show(() => eligibleReward = true);
            StartCoroutine(CheckOpened());
            return;
        }
        ShowMessage();
        if (!rewardRequestStarted)
        {
            RequestRewarded();
        }
    }

    private IEnumerator CheckOpened()
    {
        yield return new WaitForSecondsRealtime(OpenTimeout);
        if (!rewardedOpened)
        {
            ShowMessage();
        }
    }

    /// <summary>While the break is on screen the game stands still and silent, as when it is in the background.</summary>
    private void Hold()
    {
        holding = true;
        Time.timeScale = 0f;
        AudioListener.volume = 0f;
    }

    /// <summary>The time scale and volume in force before the break: a window that had stopped time keeps it stopped.</summary>
    private void Resume()
    {
        if (!holding)
        {
            return;
        }
        holding = false;
        Time.timeScale = timeScaleInForce;
        AudioListener.volume = volumeInForce;
    }

    private static void ShowMessage() => FindObjectOfType<UIButtons>()?._ShowMessage(FailedMessage);
}
