namespace Hushabye.Engine;

/// <summary>
/// What an advert is asked for with. The stand-in serves no targeting, so a request carries no
/// keywords, audience or extras: every request is the default one.
/// </summary>
public sealed class AdvertRequest
{
    private AdvertRequest()
    {
    }

    public static AdvertRequest Default { get; } = new();
}
