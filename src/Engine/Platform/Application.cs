namespace Hushabye.Engine;

/// <summary>The running application: quitting, opening addresses, identity, frame rate and screen size.</summary>
public sealed class Application
{
    private readonly World _world;
    private readonly IUrlOpener _opener;

    internal Application(World world, RuntimePlatform platform, ApplicationMetadata metadata, IUrlOpener opener)
    {
        _world = world;
        Platform = platform;
        Metadata = metadata;
        _opener = opener;
    }

    public RuntimePlatform Platform { get; }

    /// <summary>The identity the content gives the game (application.json).</summary>
    public ApplicationMetadata Metadata { get; }

    /// <summary>The game's own package identifier, as store links need it.</summary>
    public string PackageIdentifier => Metadata.PackageIdentifier;

    /// <summary>The store's web address, without a trailing '/'.</summary>
    public string StoreAddress => Metadata.StoreAddress;

    /// <summary>The maker's id at the store.</summary>
    public string DeveloperId => Metadata.DeveloperId;

    /// <summary>Frames per second the host aims for; -1 leaves it to the display.</summary>
    public int TargetFrameRate { get; set; } = -1;

    public int ScreenWidth { get; internal set; } = 1280;
    public int ScreenHeight { get; internal set; } = 720;

    /// <summary>Set once the game asked to quit; the host ends the loop after the frame.</summary>
    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    /// <summary>
    /// Opens a web address in the desktop's browser. Only absolute http and https addresses are
    /// handed on; anything else is refused with a log line.
    /// </summary>
    public bool OpenUrl(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out Uri? uri)
            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            _world.Log.Write($"Refused to open '{address}': only http and https addresses are opened");
            return false;
        }

        _opener.Open(uri);
        return true;
    }

    /// <summary>The host reports the window's size here.</summary>
    public void SetScreenSize(int width, int height)
    {
        ScreenWidth = Math.Max(1, width);
        ScreenHeight = Math.Max(1, height);
    }
}
