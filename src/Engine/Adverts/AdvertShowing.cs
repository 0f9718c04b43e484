namespace Hushabye.Engine;

/// <summary>The advert covering the screen now: which one, since when, and what closing it would mean.</summary>
public sealed class AdvertShowing
{
    private readonly Action<bool> _onClosed;

    internal AdvertShowing(AdvertNetwork network, AdvertKind kind, string adUnitId, double shownAt, double runSeconds, int number, Action<bool> onClosed)
    {
        Network = network;
        Kind = kind;
        AdUnitId = adUnitId;
        ShownAt = shownAt;
        RunSeconds = runSeconds;
        Number = number;
        _onClosed = onClosed;
    }

    public AdvertNetwork Network { get; }

    public AdvertKind Kind { get; }

    public string AdUnitId { get; }

    /// <summary>Real time at which it came up.</summary>
    public double ShownAt { get; }

    /// <summary>Real seconds it runs before it may be closed (interstitial) or counts as watched (rewarded).</summary>
    public double RunSeconds { get; }

    /// <summary>How many adverts came up before this one in this world: the card picks its hint by it.</summary>
    internal int Number { get; }

    /// <summary>Real seconds it has been up at <paramref name="realTime"/>.</summary>
    public double SecondsShown(double realTime) => Math.Max(0, realTime - ShownAt);

    /// <summary>True once its run is over at <paramref name="realTime"/>.</summary>
    public bool IsRunOver(double realTime) => SecondsShown(realTime) + SequenceScheduler.Tolerance >= RunSeconds;

    /// <summary>An interstitial may be closed once it has run; a rewarded advert at any time, early for nothing.</summary>
    public bool CanClose(double realTime) => Kind == AdvertKind.Rewarded || IsRunOver(realTime);

    /// <summary>Whole seconds left of its run, rounded up, for the countdown.</summary>
    public int SecondsLeft(double realTime) => (int)Math.Ceiling(Math.Max(0, RunSeconds - SecondsShown(realTime) - SequenceScheduler.Tolerance));

    internal void Closed(bool watched) => _onClosed(watched);
}
