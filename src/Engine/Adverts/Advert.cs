namespace Hushabye.Engine;

/// <summary>
/// One advert of the advertising SDK, made for an ad unit by <see cref="AdvertService"/>: load it,
/// wait for <see cref="IsLoaded"/>, show it once, destroy it. Its events are raised on the main
/// loop at <see cref="FrameStage.Adverts"/>, never inside the call that caused them, and not at
/// all once it is destroyed.
/// </summary>
public abstract class Advert
{
    private readonly AdvertService _service;

    private protected Advert(AdvertService service, AdvertKind kind, string adUnitId)
    {
        _service = service;
        Kind = kind;
        AdUnitId = adUnitId;
    }

    public AdvertKind Kind { get; }

    public string AdUnitId { get; }

    /// <summary>Set when the advert has arrived and may be shown; cleared when it is shown.</summary>
    public bool IsLoaded { get; internal set; }

    public bool IsDestroyed { get; private set; }

    /// <summary>Counts the loads, so an answer to an earlier one is not taken for the latest.</summary>
    internal int LoadTicket { get; set; }

    /// <summary>The advert did not arrive: no network, or nothing to give.</summary>
    public event EventHandler<AdvertError>? FailedToLoad;

    /// <summary>A show found nothing loaded, another advert on the screen, or failed to play.</summary>
    public event EventHandler<AdvertError>? FailedToShow;

    /// <summary>The player closed the shown advert.</summary>
    public event EventHandler<EventArgs>? Closed;

    /// <summary>Asks for the advert; it arrives (or fails) after the settings' arrival time.</summary>
    public void Load(AdvertRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        _service.Load(this);
    }

    /// <summary>Covers the screen with the advert if it is loaded; otherwise <see cref="FailedToShow"/> follows.</summary>
    public void Show() => _service.Show(this);

    /// <summary>Drops the advert: a pending load is forgotten and no event of it is raised again.</summary>
    public void Destroy()
    {
        IsDestroyed = true;
        IsLoaded = false;
    }

    internal void RaiseFailedToLoad(AdvertError error)
    {
        if (!IsDestroyed)
        {
            FailedToLoad?.Invoke(this, error);
        }
    }

    internal void RaiseFailedToShow(AdvertError error)
    {
        if (!IsDestroyed)
        {
            FailedToShow?.Invoke(this, error);
        }
    }

    internal void RaiseClosed()
    {
        if (!IsDestroyed)
        {
            Closed?.Invoke(this, EventArgs.Empty);
        }
    }

    public override string ToString() => $"{Kind} advert '{AdUnitId}'";
}

/// <summary>A full-screen advert at a break in the game; the player may close it once it has run.</summary>
public sealed class InterstitialAdvert : Advert
{
    internal InterstitialAdvert(AdvertService service, string adUnitId)
        : base(service, AdvertKind.Interstitial, adUnitId)
    {
    }
}

/// <summary>An advert that earns a reward when watched to its end; closing it early earns nothing.</summary>
public sealed class RewardedAdvert : Advert
{
    internal RewardedAdvert(AdvertService service, string adUnitId)
        : base(service, AdvertKind.Rewarded, adUnitId)
    {
    }

    /// <summary>The advert was watched to its end and closed (later, by the settings' reward delay).</summary>
    public event EventHandler<AdvertReward>? UserEarnedReward;

    internal void RaiseUserEarnedReward(AdvertReward reward)
    {
        if (!IsDestroyed)
        {
            UserEarnedReward?.Invoke(this, reward);
        }
    }
}
