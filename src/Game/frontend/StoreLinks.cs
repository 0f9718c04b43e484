using Hushabye.Engine;

/// <summary>The store's pages for this game and its maker, built from the application's own metadata.</summary>
public static class StoreLinks
{
    public static string AppDetails(Application application) =>
        application.StoreAddress + "/store/apps/details?id=" + application.PackageIdentifier;

    public static string Developer(Application application) =>
        application.StoreAddress + "/store/apps/dev?id=" + Uri.EscapeDataString(application.DeveloperId);
}
