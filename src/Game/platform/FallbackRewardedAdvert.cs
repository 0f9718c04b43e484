/// <summary>
/// The fallback network's rewarded advert for the game. The registered one and its loaded flag
/// are kept on the world's advert service, where the advert controller reads them. A view of its
/// own ad unit watched to the end continues the caught player and asks for the next advert; the
/// time scale and the audio pause are left as they are on this path.
/// </summary>
public class FallbackRewardedAdvert : Behaviour
{
    /// <summary>The fallback network's ad unit for rewarded adverts (a setting).</summary>
    [SceneData]
    public string AdUnitId { get; set; } = "stand-in-fallback-rewarded-0000";

    /// <summary>The registered component, or null when there is none alive.</summary>
    public static FallbackRewardedAdvert? Registered(World world) =>
        world.Adverts.Fallback.Rewarded.Instance is FallbackRewardedAdvert registered && registered.IsAlive() ? registered : null;

    /// <summary>True while an advert has arrived and not been shown.</summary>
    public static bool IsLoaded(World world) => world.Adverts.Fallback.Rewarded.IsLoaded;

    protected override void OnCreated()
    {
        World.Adverts.Fallback.Rewarded.TryRegister(this);
    }

    public void LoadAd()
    {
        World.Adverts.Fallback.Load(AdUnitId, AdvertKind.Rewarded, OnLoaded);
    }

    public void ShowAd()
    {
        World.Adverts.Fallback.Rewarded.IsLoaded = false;
        World.Adverts.Fallback.Show(AdUnitId, OnShowComplete);
    }

    private void OnLoaded(string adUnitId)
    {
        if (adUnitId == AdUnitId)
        {
            World.Adverts.Fallback.Rewarded.IsLoaded = true;
        }
    }

    private void OnShowComplete(string adUnitId, FallbackShowResult result)
    {
        if (adUnitId != AdUnitId || result != FallbackShowResult.WatchedToTheEnd)
        {
            return;
        }

        // As on the SDK's path: with no mission controller registered (a menu scene), the reward
        // is not handled and no next advert is asked for.
        if (!GameManager.instance.IsAlive())
        {
            return;
        }

        GameManager.instance.RetryAgainAfterWatchedVideo();
        LoadAd();
    }
}
