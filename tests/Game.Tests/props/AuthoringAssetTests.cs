/*
 * Opens content folders with the game's type catalogue and checks what their asset files become:
 * objects with filled fields, defaults for what is left out, or validation errors. Three tests
 * read the utilities' fixture through Library. The one about a faulty file writes a temporary
 * folder instead, because the last test requires the fixture to validate without errors.
 */
namespace Hushabye.Game.Tests.Props;

/// <summary>The authors' data assets, the ramp's settings and the readme, read from their files; the utilities' fixture checks out.</summary>
public sealed class AuthoringAssetTests
{
    private static ContentLibrary Library() => ContentLibrary.Open(UtilitiesFixture.Content, GameTypes.Catalog);

    [Fact]
    public void A_ramp_reads_its_gradient_and_settings_and_one_left_empty_has_the_defaults()
    {
        ContentLibrary content = Library();

        RampAsset dusk = content.GetAsset<RampAsset>("data/dusk-ramp");
        RampAsset plain = content.GetAsset<RampAsset>("data/plain-ramp");

        Assert.Equal((32, true, true), (dusk.size, dusk.up, dusk.overwriteExisting));
        Assert.Equal([0f, 0.5f, 1f], dusk.gradient.ColorKeys.Select(k => k.Time));
        // Time 0.5 falls exactly on the second key, so the gradient must return that key's colour
        // unblended and exact equality holds.
        Assert.True(Color.TryParseHex("#804020", out Color middle));
        Assert.Equal(middle, dusk.gradient.Evaluate(0.5f));
        Assert.Equal((16, false, true), (plain.size, plain.up, plain.overwriteExisting));
        Assert.Equal(ColorGradient.Default.ColorKeys, plain.gradient.ColorKeys);
        Assert.Equal(ColorGradient.Default.AlphaKeys, plain.gradient.AlphaKeys);
    }

    [Fact]
    public void A_readme_reads_its_title_icon_and_sections_in_order()
    {
        Readme readme = Library().GetAsset<Readme>("data/readme");

        // The icon is compared by asset name through a null-conditional, so a missing icon fails
        // the assertion instead of throwing.
        Assert.Equal(("The track", "textures/grass-old", false), (readme.title, readme.icon?.AssetName, readme.loadedLayout));
        // The expected sections are new instances, so the comparison is by value; the second also
        // pins what an omitted linkText and url read as.
        Assert.Equal(
            [
                new Readme.Section { heading = "Day and night", text = "The stored level chooses the look.", linkText = "More", url = "https://example.org/track" },
                new Readme.Section { heading = "Switching", text = "Keys 1 to 7." },
            ],
            readme.sections);
    }

    [Fact]
    public void A_ramp_with_keys_out_of_order_is_refused_naming_its_file_and_field()
    {
        using var folder = new Hushabye.TestKit.TempDirectory();
        File.WriteAllText(Path.Combine(folder.Path, "build.json"), """{ "scenes": [] }""");
        Directory.CreateDirectory(Path.Combine(folder.Path, "data"));
        // The times run 1 then 0, so the entry at index 1 is the one that breaks the order, which
        // gives alphaKeys[1] and "0 follows 1" in the message.
        File.WriteAllText(Path.Combine(folder.Path, "data", "ramp.asset.json"), """
            { "type": "RampAsset", "fields": { "gradient": { "alphaKeys": [ { "time": 1, "alpha": 1 }, { "time": 0, "alpha": 0 } ] } } }
            """);

        // Opening the folder must succeed despite the bad asset, since the error is expected as a
        // returned item of ValidateAll and not as an exception.
        ContentError error = Assert.Single(ContentLibrary.Open(folder.Path, GameTypes.Catalog).ValidateAll());

        Assert.Equal("data/ramp.asset.json: RampAsset.gradient.alphaKeys[1].time: times must increase: 0 follows 1", error.ToString());
    }

    [Fact]
    public void Every_file_of_the_fixture_checks_out_with_the_game_s_types()
    {
        Assert.Empty(Library().ValidateAll());
    }
}
