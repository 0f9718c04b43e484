namespace Hushabye.Engine;

/// <summary>
/// The second advertising network, reached by ad unit and callbacks: start it, wait for it to
/// report ready, load an ad unit, show it. Every callback runs on the main loop at
/// <see cref="FrameStage.Adverts"/>, never inside the call that asked for it. The game's fallback
/// components keep their registration and loaded flags in <see cref="Interstitial"/> and
/// <see cref="Rewarded"/>.
/// </summary>
public sealed class FallbackNetwork
{
    private readonly AdvertService _service;

    // The kind of every unit asked for, and which of them have an advert waiting to be shown.
    private readonly Dictionary<string, AdvertKind> _kinds = new(StringComparer.Ordinal);
    private readonly HashSet<string> _loaded = new(StringComparer.Ordinal);

    internal FallbackNetwork(AdvertService service) => _service = service;

    /// <summary>True once the network has reported ready; loads before then fail.</summary>
    public bool IsInitialized { get; private set; }

    public FallbackSlot Interstitial { get; } = new();

    public FallbackSlot Rewarded { get; } = new();

    /// <summary>
    /// Starts the network for a game; <paramref name="onReady"/> follows as soon as the network
    /// can be reached (at once, when the network comes back, or never when it does not).
    /// </summary>
    public void Initialize(string gameId, Action onReady)
    {
        ArgumentException.ThrowIfNullOrEmpty(gameId);
        double? wait = _service.SecondsUntilNetwork();
        if (wait is double seconds)
        {
            _service.Schedule(seconds, "the fallback network's ready callback", () =>
            {
                IsInitialized = true;
                onReady();
            });
        }
    }

    /// <summary>True when an advert for the unit has arrived and not been shown.</summary>
    public bool IsReady(string adUnitId) => _loaded.Contains(adUnitId);

    /// <summary>Asks for an advert for the unit; <paramref name="onLoaded"/> or <paramref name="onFailed"/> follows.</summary>
    public void Load(string adUnitId, AdvertKind kind, Action<string> onLoaded, Action<string, AdvertError>? onFailed = null)
    {
        _kinds[adUnitId] = kind;
        _service.Record(AdvertNetwork.Fallback, kind, adUnitId, AdvertStep.Requested);
        string? refusal = !IsInitialized ? "the fallback network has not reported ready"
            : !_service.IsNetworkUp ? "the network cannot be reached"
            : null;
        if (refusal is not null)
        {
            _service.Schedule(0, $"the failed load of fallback unit '{adUnitId}'", () => Failed(adUnitId, kind, AdvertStep.Unreachable, refusal, onFailed));
            return;
        }

        if (!_service.Settings.FallbackFill)
        {
            _service.Schedule(_service.Settings.ArrivalSeconds, $"the failed load of fallback unit '{adUnitId}'", () => Failed(adUnitId, kind, AdvertStep.NotFilled, "no advert to give", onFailed));
            return;
        }

        _service.Schedule(_service.Settings.ArrivalSeconds, $"the arrival of fallback unit '{adUnitId}'", () =>
        {
            _loaded.Add(adUnitId);
            _service.Record(AdvertNetwork.Fallback, kind, adUnitId, AdvertStep.Arrived);
            onLoaded(adUnitId);
        });
    }

    /// <summary>
    /// Covers the screen with the unit's advert; <paramref name="onComplete"/> follows when it is
    /// closed (watched to its end or closed early), or at once with <see cref="FallbackShowResult.Failed"/>.
    /// </summary>
    public void Show(string adUnitId, Action<string, FallbackShowResult> onComplete)
    {
        // A unit never asked for is recorded as an interstitial: the network cannot know better.
        AdvertKind kind = _kinds.GetValueOrDefault(adUnitId, AdvertKind.Interstitial);
        // A show uses the unit's advert up, whether or not it plays.
        if (!_loaded.Remove(adUnitId) || _service.ShowRefusal() is not null)
        {
            _service.Record(AdvertNetwork.Fallback, kind, adUnitId, AdvertStep.FailedToShow);
            _service.Schedule(0, $"the failed show of fallback unit '{adUnitId}'", () => onComplete(adUnitId, FallbackShowResult.Failed));
            return;
        }

        _service.Open(AdvertNetwork.Fallback, kind, adUnitId, watched =>
        {
            if (!watched)
            {
                onComplete(adUnitId, FallbackShowResult.ClosedEarly);
                return;
            }

            _service.Reward(AdvertNetwork.Fallback, kind, adUnitId, () => onComplete(adUnitId, FallbackShowResult.WatchedToTheEnd));
        });
    }

    private void Failed(string adUnitId, AdvertKind kind, AdvertStep step, string why, Action<string, AdvertError>? onFailed)
    {
        _service.Record(AdvertNetwork.Fallback, kind, adUnitId, step);
        onFailed?.Invoke(adUnitId, new AdvertError(why));
    }
}
