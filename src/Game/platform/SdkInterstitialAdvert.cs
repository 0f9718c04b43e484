/// <summary>
/// An interstitial of the advertising SDK: made for an ad unit, loaded with a request, shown once
/// it <see cref="IsLoaded"/>, destroyed when replaced. Its events come on the main loop.
/// </summary>
public sealed class SdkInterstitialAdvert
{
    private readonly InterstitialAdvert _advert;

    public SdkInterstitialAdvert(World world, string adUnitId) => _advert = world.Adverts.CreateInterstitial(adUnitId);

    /// <summary>The player closed the advert.</summary>
    public event EventHandler<EventArgs>? Closed
    {
        add => _advert.Closed += value;
        remove => _advert.Closed -= value;
    }

    /// <summary>Set by the SDK when the advert has arrived and is ready to show.</summary>
    public bool IsLoaded => _advert.IsLoaded;

    public void Load(SdkAdvertRequest request) => _advert.Load(request.Request);

    public void Show() => _advert.Show();

    public void Destroy() => _advert.Destroy();
}
