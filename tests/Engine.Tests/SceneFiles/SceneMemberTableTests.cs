/*
 * Checks which members of a component type a scene file may set, and how they are found and
 * written. The tests ask SceneMemberTable.Of for a type's table, then read its ordered list, look
 * up a name, or set a value through the member found.
 */
namespace Hushabye.Engine.Tests;

public sealed class SceneMemberTableTests
{
    [Fact]
    public void Members_are_listed_base_class_first_in_declared_order_under_their_headings()
    {
        // A heading carries on to the members after it until the next one, so _third is expected
        // under Bools just like Second.
        SceneMemberTable table = SceneMemberTable.Of(typeof(Grouped));

        Assert.Equal(
            [("Inherited", "Base"), ("First", null), ("Second", "Bools"), ("_third", "Bools"), ("Fourth", "Refrences")],
            table.Members.Select(m => (m.Name, m.Group)));
    }

    [Theory]
    [InlineData("RuntimeOnly", "marked [NotSceneData]")]
    [InlineData("Shared", "static")]
    [InlineData("Fixed", "read-only")]
    [InlineData("NotMarked", "a property not marked [SceneData]")]
    [InlineData("Secret", "a property not marked [SceneData]")]
    [InlineData("Enabled", "a property not marked [SceneData]")]
    public void Members_that_are_not_scene_data_are_unknown_and_the_message_says_why(string name, string reason)
    {
        SceneMemberTable table = SceneMemberTable.Of(typeof(AllKinds));

        // Find gives only null for a refused name; the reason comes from the separate call to
        // Unknown.
        Assert.Null(table.Find(name));
        Assert.Equal($"unknown field '{name}' on AllKinds: it is {reason}", table.Unknown(name));
    }

    [Fact]
    public void A_member_set_through_the_table_reaches_a_private_field()
    {
        SceneMember secret = SceneMemberTable.Of(typeof(AllKinds)).Find("_secret")!;
        var probe = new AllKinds();

        secret.SetValue(probe, 2.5f);

        // The value is read back through the property and through the table, so both must reach
        // the same field.
        Assert.Equal((2.5f, 2.5f), (probe.Secret, (float)secret.GetValue(probe)!));
    }
}
