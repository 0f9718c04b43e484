/*
 * Writes an application.json into a temporary content folder, opens the content and checks what
 * the game then knows about itself. A valid file is followed through to the world's Application, a
 * missing one gives the defaults, and a broken one makes Open itself throw. The file is read on
 * opening, so a test must write it before it calls Open.
 */
namespace Hushabye.Engine.Tests;

/// <summary>application.json gives the game its identity at the store; a broken one stops the content from opening, naming the field.</summary>
public sealed class ApplicationMetadataTests : IDisposable
{
    /// <summary>
    /// The store address ends in a slash on purpose: the test below expects it back without one.
    /// </summary>
    private const string Valid = """{ "packageIdentifier": "org.example.lullaby", "storeAddress": "https://store.example.org/", "developerId": "Night Owl Games" }""";

    /// <summary>
    /// xUnit makes a new instance for each test case, so no case sees a file that another one
    /// wrote.
    /// </summary>
    private readonly ContentFolder _content = new();

    public void Dispose() => _content.Dispose();

    [Fact]
    public void The_application_reports_what_the_file_gives_and_a_folder_without_it_the_defaults()
    {
        // Must run before the write below, while the folder still has no application.json.
        Assert.Equal(ApplicationMetadata.Default, _content.Open().Application);

        _content.Write(ApplicationMetadata.FileName, Valid);
        using World world = ContentFixtures.NewWorld(_content.Open(), new MemoryLog());
        Application app = world.Application;

        Assert.Equal("org.example.lullaby", app.PackageIdentifier);
        Assert.Equal("https://store.example.org", app.StoreAddress);
        Assert.Equal("Night Owl Games", app.DeveloperId);
    }

    /// <summary>
    /// Each row spoils one field and leaves the others valid, so the field named in the message can
    /// only be the spoilt one. A missing key and an unknown key are reported under their own names
    /// too.
    /// </summary>
    [Theory]
    [InlineData("""{ "packageIdentifier": "lullaby", "storeAddress": "https://s.example.org", "developerId": "Owl" }""", "packageIdentifier", "'lullaby' is not a package identifier of dotted names")]
    [InlineData("""{ "packageIdentifier": "org.x; rm -rf ~", "storeAddress": "https://s.example.org", "developerId": "Owl" }""", "packageIdentifier", "is not a package identifier")]
    [InlineData("""{ "packageIdentifier": "org.x.y", "storeAddress": "http://s.example.org", "developerId": "Owl" }""", "storeAddress", "is not an absolute https address")]
    [InlineData("""{ "packageIdentifier": "org.x.y", "storeAddress": "https://s.example.org/?id=1", "developerId": "Owl" }""", "storeAddress", "without a query")]
    [InlineData("""{ "packageIdentifier": "org.x.y", "storeAddress": "store", "developerId": "Owl" }""", "storeAddress", "is not an absolute https address")]
    [InlineData("""{ "packageIdentifier": "org.x.y", "storeAddress": "https://s.example.org", "developerId": "Owl&id=evil" }""", "developerId", "letters, digits, spaces")]
    [InlineData("""{ "packageIdentifier": "org.x.y", "storeAddress": "https://s.example.org" }""", "developerId", "\"developerId\" is required")]
    [InlineData("""{ "packageIdentifier": "org.x.y", "storeAddress": "https://s.example.org", "developerId": "Owl", "website": "x" }""", "website", "unknown key 'website'")]
    public void A_broken_file_is_refused_naming_the_field(string json, string field, string detail)
    {
        _content.Write(ApplicationMetadata.FileName, json);

        SceneFileException refused = Assert.Throws<SceneFileException>(() => _content.Open());

        Assert.Contains($"application.json: {field}: ", refused.Message, StringComparison.Ordinal);
        Assert.Contains(detail, refused.Message, StringComparison.Ordinal);
    }
}
