/// <summary>
/// A rewarded advert of the advertising SDK: made for an ad unit, loaded with a request, shown
/// once it <see cref="IsLoaded"/>. It earns its reward only when watched to its end; its events
/// come on the main loop.
/// </summary>
public sealed class SdkRewardedAdvert
{
    private readonly RewardedAdvert _advert;

    public SdkRewardedAdvert(World world, string adUnitId) => _advert = world.Adverts.CreateRewarded(adUnitId);

    /// <summary>The advert could not be shown: none loaded, another on the screen, or a failed show.</summary>
    public event EventHandler<AdvertError>? FailedToShow
    {
        add => _advert.FailedToShow += value;
        remove => _advert.FailedToShow -= value;
    }

    /// <summary>The advert was watched to its end.</summary>
    public event EventHandler<AdvertReward>? UserEarnedReward
    {
        add => _advert.UserEarnedReward += value;
        remove => _advert.UserEarnedReward -= value;
    }

    /// <summary>Set by the SDK when the advert has arrived and is ready to show.</summary>
    public bool IsLoaded => _advert.IsLoaded;

    public void Load(SdkAdvertRequest request) => _advert.Load(request.Request);

    public void Show() => _advert.Show();

    public void Destroy() => _advert.Destroy();
}
