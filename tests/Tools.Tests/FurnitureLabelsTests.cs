using Hushabye.Tools.FurnitureLabels;

namespace Hushabye.Tools.Tests;

public class FurnitureLabelsTests
{
    private const string Regenerate = "dotnet run --project tools/FurnitureLabels -- content";

    public static TheoryData<string> Names => [.. LabelMesh.Names];

    [Theory]
    [MemberData(nameof(Names))]
    public void The_committed_plate_is_what_the_generator_writes(string name) =>
        GeneratedScenes.AssertCommitted("content/" + LabelMesh.FileOf(name), LabelMesh.Write(name), "tools/FurnitureLabels", Regenerate);

    [Fact]
    public void Every_committed_plate_is_one_the_generator_writes()
    {
        string folder = Path.Combine(AppContext.BaseDirectory, "content", "meshes", "labels");
        string[] committed = [.. Directory.GetFiles(folder).Select(f => "meshes/labels/" + Path.GetFileName(f)).Order(StringComparer.Ordinal)];

        Assert.Equal(LabelMesh.Names.Select(LabelMesh.FileOf).Order(StringComparer.Ordinal), committed);
    }

    [Fact]
    public void A_letter_the_dots_do_not_draw_is_refused_by_name()
    {
        var refused = Assert.Throws<ArgumentException>(() => LabelMesh.Write("Oven?"));

        Assert.StartsWith("the dot font has no '?'", refused.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_name_reads_left_to_right_from_in_front_its_first_letter_at_plus_x()
    {
        // "L" is a bar down its left side and a foot; seen from +z looking back, its left is +x.
        string mesh = LabelMesh.Write("L");

        // The first quad is the top dot of the bar: the leftmost column, at x +0.04 down to +0.024.
        Assert.Contains("[0.024, 0.096, 0.0], [0.04, 0.096, 0.0], [0.04, 0.112, 0.0], [0.024, 0.112, 0.0]", mesh, StringComparison.Ordinal);
    }
}
