using System.Text.Json;
using System.Text.RegularExpressions;

namespace Hushabye.Engine;

/// <summary>
/// The application's own identity, as the content folder's application.json gives it: the
/// package identifier the store knows it by, the store's web address and the maker's developer
/// id, from which the game builds its store links. A folder without the file has <see cref="Default"/>.
/// </summary>
public sealed partial record ApplicationMetadata(string PackageIdentifier, string StoreAddress, string DeveloperId)
{
    public const string FileName = "application.json";

    private static readonly KeySet Keys = new("the application's metadata", "packageIdentifier", "storeAddress", "developerId");

    public static ApplicationMetadata Default { get; } = new("org.hushabye.game", "https://play.example.org", "Hushabye Games");

    /// <summary>
    /// Reads and checks the file: a package identifier of dotted names ("org.hushabye.game"), an
    /// absolute https address with no query or fragment (the links append their own), and a
    /// developer id of letters, digits, spaces, dots, dashes and underscores. Every problem names
    /// the file and field, in one <see cref="SceneFileException"/>.
    /// </summary>
    internal static ApplicationMetadata Read(string path)
    {
        var errors = new ErrorList();
        using JsonDocument? document = JsonText.ParseFile(path, FileName, errors);
        errors.ThrowIfAny(FileName);
        var top = new ValueSite(new ReadState(errors), FileName, null, "", null, "");
        var json = CheckedObject.Open(document!.RootElement, top, Keys);
        string package = Field(json, "packageIdentifier", PackagePattern(), "a package identifier of dotted names, such as \"org.hushabye.game\"");
        string store = Field(json, "storeAddress", null, "");
        string developer = Field(json, "developerId", DeveloperPattern(), "letters, digits, spaces, '.', '-' and '_'");
        if (store.Length > 0 && !IsStoreAddress(store))
        {
            json.Error("storeAddress", $"'{store}' is not an absolute https address without a query (the store links append their own path)");
        }

        errors.ThrowIfAny(FileName);
        return new ApplicationMetadata(package, store.TrimEnd('/'), developer);
    }

    private static string Field(CheckedObject json, string key, Regex? pattern, string expected)
    {
        if (!json.String(key, required: true, out string value))
        {
            return "";
        }

        if (pattern is not null && !pattern.IsMatch(value))
        {
            json.Error(key, $"'{value}' is not {expected}");
        }

        return value;
    }

    private static bool IsStoreAddress(string address) =>
        Uri.TryCreate(address, UriKind.Absolute, out Uri? uri)
        && uri.Scheme == Uri.UriSchemeHttps
        && uri.Query.Length == 0
        && uri.Fragment.Length == 0
        && !address.Contains(' ', StringComparison.Ordinal);

    [GeneratedRegex(@"^[A-Za-z][A-Za-z0-9_]*(\.[A-Za-z][A-Za-z0-9_]*)+$")]
    private static partial Regex PackagePattern();

    [GeneratedRegex(@"^[A-Za-z0-9][A-Za-z0-9 ._-]*$")]
    private static partial Regex DeveloperPattern();
}
