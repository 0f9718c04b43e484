namespace Hushabye.Engine;

/// <summary>Who closes a shown advert: the player, or the stand-in itself as a player would.</summary>
public enum AdvertViewer
{
    /// <summary>The card stays until the player closes it (mouse, keyboard, pad or touch).</summary>
    Player,

    /// <summary>Closed half-way through its run: a rewarded advert earns nothing; an interstitial is closed as soon as it may be.</summary>
    ClosesEarly,

    /// <summary>Closed the moment its run is over: a rewarded advert earns its reward.</summary>
    WatchesToTheEnd,
}

/// <summary>
/// How the advertising stand-in behaves this run. The hosts build it from their options (the
/// headless host from <see cref="HeadlessOptions.Adverts"/>, the window host from its
/// <c>--adverts</c> flag); the game never reads it, it only sees adverts arrive or not. Every
/// duration is in real seconds: adverts arrive and run whatever the game clock does, and a game
/// paused at time scale 0 still gets its advert.
/// </summary>
public sealed record AdvertSettings
{
    /// <summary>Everything reachable and filled; adverts arrive after a second, run five and wait for the player.</summary>
    public static AdvertSettings Default { get; } = new();

    /// <summary>False: the network is down when the game starts, so every request fails until it returns.</summary>
    public bool NetworkAtStart { get; init; } = true;

    /// <summary>Real seconds after the start when a network down at the start comes back; null: it never does.</summary>
    public double? NetworkReturnsAfterSeconds { get; init; }

    /// <summary>Whether the advertising SDK has adverts to give; without, its loads fail for want of fill.</summary>
    public bool SdkFill { get; init; } = true;

    /// <summary>Whether the fallback network has adverts to give.</summary>
    public bool FallbackFill { get; init; } = true;

    /// <summary>Real seconds from a request to its advert arriving (or to the answer that there is none).</summary>
    public double ArrivalSeconds { get; init; } = 1.0;

    /// <summary>True: every show fails (the SDK's failed-to-show event, the fallback's failed completion) and nothing covers the screen.</summary>
    public bool ShowFails { get; init; }

    /// <summary>Real seconds an advert runs: an interstitial may be closed after them, a rewarded one counts as watched.</summary>
    public double RunSeconds { get; init; } = 5.0;

    /// <summary>Who closes the card.</summary>
    public AdvertViewer Viewer { get; init; } = AdvertViewer.Player;

    /// <summary>Real seconds between closing a rewarded advert watched to the end and its reward arriving.</summary>
    public double RewardDelaySeconds { get; init; }

    /// <summary>True when the network can be reached <paramref name="realTime"/> seconds after the start.</summary>
    public bool IsNetworkUp(double realTime) =>
        NetworkAtStart || (NetworkReturnsAfterSeconds is double back && realTime >= back);

    /// <summary>Throws naming the first setting out of range; a service is never built on nonsense.</summary>
    public void Validate()
    {
        RequireSeconds(ArrivalSeconds, nameof(ArrivalSeconds));
        RequireSeconds(RunSeconds, nameof(RunSeconds));
        RequireSeconds(RewardDelaySeconds, nameof(RewardDelaySeconds));
        if (NetworkReturnsAfterSeconds is double back)
        {
            RequireSeconds(back, nameof(NetworkReturnsAfterSeconds));
        }

        if (!Enum.IsDefined(Viewer))
        {
            throw new ArgumentException($"advert setting {nameof(Viewer)} has no value {(int)Viewer}");
        }
    }

    private static void RequireSeconds(double seconds, string name)
    {
        if (!double.IsFinite(seconds) || seconds < 0)
        {
            throw new ArgumentException($"advert setting {name} must be a number of seconds, 0 or more, not {seconds}");
        }
    }
}
