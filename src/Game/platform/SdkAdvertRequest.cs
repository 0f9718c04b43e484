/// <summary>What an SDK advert is loaded with: the default request, with no targeting, keywords or extras.</summary>
public sealed class SdkAdvertRequest
{
    private SdkAdvertRequest(AdvertRequest request) => Request = request;

    internal AdvertRequest Request { get; }

    public static SdkAdvertRequest BuildDefault() => new(AdvertRequest.Default);
}
