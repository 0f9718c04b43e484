namespace Hushabye.Tools.Tests;

/// <summary>A scene a tool writes must be committed as the tool writes it: the first line that differs, and how to fix it.</summary>
internal static class GeneratedScenes
{
    public static void AssertCommitted(string scenePath, string generated, string tool, string regenerate)
    {
        string committed = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, scenePath));
        if (committed == generated)
        {
            return;
        }

        string[] have = committed.Split('\n');
        string[] want = generated.Split('\n');
        int line = 0;
        while (line < have.Length && line < want.Length && have[line] == want[line])
        {
            line++;
        }

        Assert.Fail(
            $"{scenePath} is not what {tool} writes: line {line + 1} is " +
            $"'{(line < have.Length ? have[line] : "<end of file>")}', the generator writes '{(line < want.Length ? want[line] : "<end of file>")}'. " +
            $"Change the generator, not the file, and regenerate from the repository root: {regenerate}");
    }
}
