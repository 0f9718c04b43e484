using Hushabye.Game.Tests.Gameplay;
using Hushabye.TestKit;

namespace Hushabye.Game.Tests;

/// <summary>
/// The references the rules use without a test must be set: content validation refuses a house
/// that leaves one out, naming the file, the object and the field. Those a rule never reads may
/// stay empty.
/// </summary>
public sealed class RequiredReferenceTests
{
    [Theory]
    // the line taken out of the fixture house, what validation then says
    [InlineData("\"Baby\": \"baby\",", "Mission: GameManager.Baby: required but not set")]
    [InlineData("\"scarysound\": \"sounds/scary\",", "Mission: Sounds.scarysound: required but not set")]
    [InlineData("\"bloodImage\": \"blood\"", "HudController: UIManager.bloodImage: required but not set")]
    [InlineData("\"envLights\": \"houseLights\"", "Player: PlayerHandler.envLights: required but not set")]
    public void A_house_missing_a_reference_its_rules_use_is_refused_naming_file_object_and_field(string removed, string expected)
    {
        using var copy = new TempDirectory();
        CopyFixture(copy.Path);
        string scene = copy.File("scenes/gameplay.scene.json");
        string text = File.ReadAllText(scene);
        Assert.Contains(removed, text, StringComparison.Ordinal);
        File.WriteAllText(scene, text.Replace(removed, "", StringComparison.Ordinal).Replace(",\n          }", "\n          }", StringComparison.Ordinal));

        IReadOnlyList<ContentError> errors = ContentLibrary.Open(copy.Path, GameTypes.Catalog).ValidateAll();

        Assert.Contains(errors, e => e.ToString().Contains("scenes/gameplay.scene.json", StringComparison.Ordinal) && e.ToString().Contains(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void The_fixture_house_sets_every_required_reference_and_leaves_the_unread_ones_empty()
    {
        IReadOnlyList<ContentError> errors = ContentLibrary.Open(MissionHouse.ContentRoot, GameTypes.Catalog).ValidateAll();

        Assert.True(errors.Count == 0, string.Join('\n', errors));
    }

    private static void CopyFixture(string into)
    {
        foreach (string file in Directory.EnumerateFiles(MissionHouse.ContentRoot, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(into, Path.GetRelativePath(MissionHouse.ContentRoot, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
