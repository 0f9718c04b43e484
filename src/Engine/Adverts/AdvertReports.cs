namespace Hushabye.Engine;

/// <summary>Why an advert did not load or show.</summary>
public sealed class AdvertError(string message) : EventArgs
{
    public string Message { get; } = message;

    public override string ToString() => Message;
}

/// <summary>What a rewarded advert watched to the end earns.</summary>
public sealed class AdvertReward(string type, double amount) : EventArgs
{
    public string Type { get; } = type;
    public double Amount { get; } = amount;
}

/// <summary>What the SDK's start-up reports once it is done.</summary>
public sealed class AdvertInitStatus(bool networkReachable)
{
    /// <summary>False when the network could not be reached: requests fail until it can.</summary>
    public bool NetworkReachable { get; } = networkReachable;
}

/// <summary>How a view of a fallback advert ended.</summary>
public enum FallbackShowResult
{
    /// <summary>Played to its end, then closed: a rewarded view earns its reward.</summary>
    WatchedToTheEnd,

    /// <summary>Closed before its end.</summary>
    ClosedEarly,

    /// <summary>Nothing was shown: no advert loaded for the unit, another showing, or a failed show.</summary>
    Failed,
}
