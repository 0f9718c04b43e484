/// <summary>
/// Starts the fallback advertising network for the game. Once the network reports ready it asks
/// the registered fallback interstitial for one advert and, when there is a fallback rewarded
/// component, that one for one rewarded advert. Sits beside the advert controller, whose object
/// lives across scene loads.
/// </summary>
public class FallbackAdvertsStartup : Behaviour
{
    /// <summary>The game's identifier at the fallback network (a setting).</summary>
    [SceneData]
    public string GameId { get; set; } = "stand-in-fallback-game-0000";

    protected override void OnFirstFrame()
    {
        World.Adverts.Fallback.Initialize(GameId, OnReady);
    }

    private void OnReady()
    {
        // A start-up discarded with its scene asks for nothing.
        if (!this.IsAlive())
        {
            return;
        }

        FallbackInterstitialAdvert.Registered(World)?.LoadAd();
        FallbackRewardedAdvert.Registered(World)?.LoadAd();
    }
}
