namespace Hushabye.Engine;

/// <summary>An advert between scenes, or one watched for a reward.</summary>
public enum AdvertKind
{
    Interstitial,
    Rewarded,
}

/// <summary>Which of the two networks the stand-in plays served an advert.</summary>
public enum AdvertNetwork
{
    /// <summary>The mobile advertising SDK: advert objects with loaded flags and events.</summary>
    Sdk,

    /// <summary>The second network, used when the SDK has nothing loaded: ad units and callbacks.</summary>
    Fallback,
}
