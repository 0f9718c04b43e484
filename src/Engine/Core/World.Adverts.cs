namespace Hushabye.Engine;

// The advertising stand-in, made on first use: a world that shows no adverts pays nothing for it.
public sealed partial class World
{
    private readonly AdvertSettings _advertSettings;
    private AdvertService? _adverts;

    /// <summary>The advertising SDK and the fallback network, played by the stand-in as the host's settings say.</summary>
    public AdvertService Adverts => _adverts ??= new AdvertService(this, _advertSettings);
}
