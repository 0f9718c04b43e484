/*
 * Pins down the text that Number.ToJson and SceneJson.Write produce. Generated scenes are compared
 * with committed ones exactly, so a change in rounding, indentation or key order here would show
 * up as a difference in those files too.
 */
using Hushabye.Tools.SceneWriting;

namespace Hushabye.Tools.Tests;

public class SceneJsonTests
{
    /// <summary>
    /// A Number remembers whether it is whole: 4 * 3 - 2 stays "10", but division or a double
    /// operand gives it a point, so 4 / 2 is "2.0". Rounding to three decimals hides binary noise
    /// (0.1 + 0.2), and a negative rounded to zero loses its sign.
    /// </summary>
    public static TheoryData<Number, string> Numbers => new()
    {
        { 4, "4" },
        { -90, "-90" },
        { (Number)4 * 3 - 2, "10" },
        { -6.0, "-6.0" },
        { 0.0, "0.0" },
        { (Number)4 / 2, "2.0" },
        { (Number)0 + 0.5, "0.5" },
        { 0.1 + 0.2, "0.3" },
        { 3 - 2.2, "0.8" },
        { 0.075, "0.075" },
        { 0.33214, "0.332" },
        { 0.0725, "0.072" },
        { -0.0001, "0.0" },
        { 1e-7, "0.0" },
        { 12345.5, "12345.5" },
    };

    [Theory]
    [MemberData(nameof(Numbers))]
    public void Numbers_stay_whole_or_keep_their_point_and_are_written_to_the_millimetre(Number number, string written) =>
        Assert.Equal(written, number.ToJson());

    [Fact]
    public void Objects_and_lists_put_each_value_on_a_line_one_space_deeper_and_keep_key_order()
    {
        // Empty lists and maps are included because they stay on their key's line as [] and {},
        // unlike filled ones.
        var tree = new JsonMap
        {
            { "name", "Say \"hi\"\\" },
            { "static", false },
            { "position", new Number[] { 1, -0.5, 2.0 } },
            { "children", new List<object>() },
            { "fields", new JsonMap() },
        };

        Assert.Equal(
            "{\n \"name\": \"Say \\\"hi\\\"\\\\\",\n \"static\": false,\n \"position\": [\n  1,\n  -0.5,\n  2.0\n ],\n \"children\": [],\n \"fields\": {}\n}",
            SceneJson.Write(tree));
    }

    [Fact]
    public void A_key_set_twice_or_a_value_a_scene_cannot_hold_is_an_error()
    {
        var map = new JsonMap { { "name", "a" } };
        Assert.Contains("\"name\"", Assert.Throws<ArgumentException>(() => map.Add("name", "b")).Message, StringComparison.Ordinal);
        Assert.Contains("Guid", Assert.Throws<ArgumentException>(() => SceneJson.Write(new JsonMap { { "id", Guid.Empty } })).Message, StringComparison.Ordinal);
        // JSON has no form for NaN, so it must throw rather than be written.
        Assert.Throws<InvalidOperationException>(() => ((Number)double.NaN).ToJson());
    }
}
