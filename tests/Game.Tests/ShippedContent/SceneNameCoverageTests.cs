using System.Text.RegularExpressions;

namespace Hushabye.Game.Tests;

/// <summary>
/// A misspelled scene name is only found when the player reaches the button that loads it, so
/// every name the game's code and content ask for is checked against the build here.
/// </summary>
public sealed partial class SceneNameCoverageTests
{
    // A call of one of the scene manager's loads with a literal name: Load("GamePlay"), LoadAsync("MainMenu"),
    // or of the HUD's own loading sequence: Wait("MainManu").
    [GeneratedRegex("""\b(?:Load|LoadAsync|LoadImmediately|Wait)\(\s*"(?<name>[^"]+)"\s*\)""")]
    private static partial Regex SceneLoadCall();

    // A binding in a content file whose method loads a scene and passes its name as the argument.
    [GeneratedRegex(""""method"\s*:\s*"[^"]*(?:Load|Scene)[^"]*"\s*,\s*"argument"\s*:\s*"(?<name>[^"]+)"""")]
    private static partial Regex SceneLoadBinding();

    [Theory]
    [InlineData("""Scenes.LoadAsync("GamePlay");""", "GamePlay")]
    [InlineData("""World.Scenes.Load( "Props Furniture Showcase" )""", "Props Furniture Showcase")]
    [InlineData("""StartSequence(Wait("MainManu"));""", "MainManu")]
    [InlineData("""Scenes.Load(Scenes.ActiveSceneBuildIndex)""", null)]
    public void The_scanner_finds_literal_scene_names_in_code(string code, string? expected)
    {
        Match match = SceneLoadCall().Match(code);
        Assert.Equal(expected, match.Success ? match.Groups["name"].Value : null);
    }

    [Fact]
    public void Every_scene_name_the_game_loads_is_in_the_build()
    {
        string root = RepositoryRoot();
        ContentLibrary content = ContentLibrary.Open(Path.Combine(root, "content"), GameTypes.Catalog);
        var asked = new List<(string Name, string Where)>();

        foreach (string file in Directory.EnumerateFiles(Path.Combine(root, "src", "Game"), "*.cs", SearchOption.AllDirectories))
        {
            foreach (Match match in SceneLoadCall().Matches(File.ReadAllText(file)))
            {
                asked.Add((match.Groups["name"].Value, Path.GetRelativePath(root, file)));
            }
        }

        foreach (string file in Directory.EnumerateFiles(Path.Combine(root, "content"), "*.json", SearchOption.AllDirectories))
        {
            foreach (Match match in SceneLoadBinding().Matches(File.ReadAllText(file)))
            {
                asked.Add((match.Groups["name"].Value, Path.GetRelativePath(root, file)));
            }
        }

        string[] missing = [.. asked.Where(a => content.Build.Find(a.Name) is null).Select(a => $"'{a.Name}' in {a.Where}")];
        Assert.True(missing.Length == 0, "scene names not in content/build.json: " + string.Join(", ", missing));
    }

    private static string RepositoryRoot()
    {
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Hushabye.sln")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException("the repository (Hushabye.sln) is not above " + AppContext.BaseDirectory);
    }
}
