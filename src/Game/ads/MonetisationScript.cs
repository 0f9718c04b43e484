/// <summary>
/// The game's advert controller: it starts the advertising SDK, keeps one interstitial and one
/// rewarded advert loaded, and offers <see cref="ShowInterstitial"/> at the game's breaks and
/// <see cref="showRewarded"/> to a caught player; when the SDK has nothing loaded, the fallback
/// network's advert is shown, or nothing. It lives across scene loads from the scene that holds
/// it, and every caller reaches it through <see cref="instancee"/>. It reports nothing: a
/// failed load leaves a flag clear, and the show operations skip to the fallback or do nothing.
/// </summary>
public class MonetisationScript : Behaviour
{
    [SceneData]
    private string interstitialADMobID = "stand-in-sdk-interstitial-0000";

    [SceneData]
    private string rewardedVideoADMobID = "stand-in-sdk-rewarded-0000";

    private SdkInterstitialAdvert? interstitialAdmob;

    private SdkRewardedAdvert? rewardedVideoAdmob;

    public static MonetisationScript instancee = null!;

    // A duplicate discarded by the registration step still makes its own requests; nobody shows
    // them, because every caller goes through instancee.
    protected override void OnFirstFrame()
    {
        Singleton();
        AdvertSdk.Initialise(World, _ => { });
        LoadInterstitialAdmob();
        LoadRewardedVideoAdmob();
    }

    private void Singleton()
    {
        World.KeepAlive(SceneObject);
        if (instancee.IsAlive() && instancee != this)
        {
            SceneObject.Destroy();
            return;
        }

        instancee = this;
    }

    public void ShowInterstitial()
    {
        if (interstitialAdmob is { IsLoaded: true })
        {
            interstitialAdmob.Show();
        }
        else if (FallbackInterstitialAdvert.IsLoaded(World))
        {
            FallbackInterstitialAdvert.Registered(World)?.ShowAd();
        }
    }

    public void showRewarded()
    {
        if (rewardedVideoAdmob is { IsLoaded: true })
        {
            rewardedVideoAdmob.Show();
        }
        else if (FallbackRewardedAdvert.IsLoaded(World))
        {
            FallbackRewardedAdvert.Registered(World)?.ShowAd();
        }
    }

    public void RewardedVideoSuccess()
    {
        Clock.TimeScale = 1f;
        if (World.Audio.Paused)
        {
            World.Audio.Paused = false;
        }
    }

    public void RewardedVideoFailure()
    {
    }

    public void LoadInterstitialAdmob()
    {
        interstitialAdmob?.Destroy();
        interstitialAdmob = new SdkInterstitialAdvert(World, interstitialADMobID);
        interstitialAdmob.Closed += HandleOnAdClosed;
        interstitialAdmob.Load(SdkAdvertRequest.BuildDefault());
    }

    // The advert before is dropped without a destroy: it is used up by the time this runs.
    private void LoadRewardedVideoAdmob()
    {
        rewardedVideoAdmob = new SdkRewardedAdvert(World, rewardedVideoADMobID);
        rewardedVideoAdmob.FailedToShow += HandleRewardedAdFailedToShow;
        rewardedVideoAdmob.UserEarnedReward += HandleUserEarnedReward;
        rewardedVideoAdmob.Load(SdkAdvertRequest.BuildDefault());
    }

    public void HandleOnAdClosed(object? sender, EventArgs args)
    {
        LoadInterstitialAdmob();
    }

    // Nothing is asked for again: showRewarded falls back to the second network from now on.
    public void HandleRewardedAdFailedToShow(object? sender, AdvertError args)
    {
    }

    /// <summary>
    /// The continue, then the clock and sound back on, then a fresh rewarded advert. With no
    /// mission controller registered (the reward came in a menu) the reward is not handled and
    /// nothing is asked for again.
    /// </summary>
    public void HandleUserEarnedReward(object? sender, AdvertReward reward)
    {
        if (!GameManager.instance.IsAlive())
        {
            return;
        }

        GameManager.instance.RetryAgainAfterWatchedVideo();
        RewardedVideoSuccess();
        LoadRewardedVideoAdmob();
    }
}
