/// <summary>
/// The fallback network's interstitial for the game. The registered one and its loaded flag are
/// kept on the world's advert service, where the advert controller reads them. It sets the flag
/// when its advert arrives, clears it when it shows one and asks for the next at once.
/// </summary>
public class FallbackInterstitialAdvert : Behaviour
{
    /// <summary>The fallback network's ad unit for interstitials (a setting).</summary>
    [SceneData]
    public string AdUnitId { get; set; } = "stand-in-fallback-interstitial-0000";

    /// <summary>The registered component, or null when there is none alive.</summary>
    public static FallbackInterstitialAdvert? Registered(World world) =>
        world.Adverts.Fallback.Interstitial.Instance is FallbackInterstitialAdvert registered && registered.IsAlive() ? registered : null;

    /// <summary>True while an advert has arrived and not been shown.</summary>
    public static bool IsLoaded(World world) => world.Adverts.Fallback.Interstitial.IsLoaded;

    protected override void OnCreated()
    {
        World.Adverts.Fallback.Interstitial.TryRegister(this);
    }

    public void LoadAd()
    {
        World.Adverts.Fallback.Load(AdUnitId, AdvertKind.Interstitial, OnLoaded);
    }

    public void ShowAd()
    {
        World.Adverts.Fallback.Interstitial.IsLoaded = false;
        World.Adverts.Fallback.Show(AdUnitId, (_, _) => { });
        LoadAd();
    }

    private void OnLoaded(string adUnitId)
    {
        if (adUnitId == AdUnitId)
        {
            World.Adverts.Fallback.Interstitial.IsLoaded = true;
        }
    }
}
