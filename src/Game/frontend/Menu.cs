using Hushabye.Engine;

/// <summary>A second, bare pair of store links: the maker's page and this game's, without a click sound.</summary>
public class Menu : Behaviour
{
    public void MoreApps()
    {
        Application.OpenUrl(StoreLinks.Developer(Application));
    }

    public void RateUS()
    {
        Application.OpenUrl(StoreLinks.AppDetails(Application));
    }
}
