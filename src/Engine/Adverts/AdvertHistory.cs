namespace Hushabye.Engine;

/// <summary>One step in an advert's life, as <see cref="AdvertService.History"/> records it.</summary>
public enum AdvertStep
{
    Requested,
    Arrived,

    /// <summary>The load failed: the network could not be reached (or the fallback was not started).</summary>
    Unreachable,

    /// <summary>The load failed: the network had no advert to give.</summary>
    NotFilled,

    Shown,
    FailedToShow,

    /// <summary>Closed once its run was over.</summary>
    Closed,

    /// <summary>Closed before its run was over: a rewarded advert earns nothing.</summary>
    ClosedEarly,

    /// <summary>The reward of a rewarded advert watched to its end was handed to the game.</summary>
    Rewarded,
}

/// <summary>What happened to which advert, in which frame.</summary>
public readonly record struct AdvertHistoryEntry(long Frame, AdvertNetwork Network, AdvertKind Kind, string AdUnitId, AdvertStep Step)
{
    public override string ToString() => $"frame {Frame}: {Network} {Kind} '{AdUnitId}' {Step}";
}
