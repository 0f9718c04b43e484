/// <summary>
/// The game's way into the mobile advertising SDK: its start-up. The SDK itself is the world's
/// advert service (a stand-in on this machine); its adverts are <see cref="SdkInterstitialAdvert"/>
/// and <see cref="SdkRewardedAdvert"/>.
/// </summary>
public static class AdvertSdk
{
    /// <summary>Starts the SDK; <paramref name="onComplete"/> is called on the main loop once it is done.</summary>
    public static void Initialise(World world, Action<AdvertInitStatus> onComplete) => world.Adverts.Initialize(onComplete);
}
