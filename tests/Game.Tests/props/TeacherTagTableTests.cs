using Hushabye.TestKit;

namespace Hushabye.Game.Tests.Props;

/// <summary>
/// The teachers' tag table: a volume of each tag dropped onto each teacher, and what that one
/// contact changed in the room. Every object a row switches is first set the other way, so a
/// switch that did not happen shows.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class TeacherTagTableTests
{
    public static TheoryData<int, string, string[]> Actions => new()
    {
        { 1, "newspaper", ["Teacher1 calls Newspaper later", "Teacher1 plays Picking Up", "Teacher1 fadewait started (1)"] },
        { 1, "dooranim", ["Door AnimationController enabled"] },
        { 2, "dooranim", ["MainDoor AnimationController enabled"] },
        { 3, "dooranim", ["Door AnimationController enabled"] },
        { 2, "facecamon", ["T2BackCam off", "T2FrontCam on"] },
        { 3, "facecamon", ["T3FrontCam on", "T3SideCam off"] },
        { 2, "sidecamon", ["T2FrontCam off", "T2HandPaper off", "T2SideCam on", "T2TablePaper on", "Teacher2 calls SceneOn later", "Teacher2 plays Idle"] },
        { 3, "sidecamon", ["T3FrontCam off", "T3SideCam on"] },
        { 3, "Player", ["LevelFailTeacher on", "Player off", "PlayerControls off", "Teacher3 calls Wait later"] },
        { 4, "sit", ["T4FrontCam off", "T4SideCam on", "Teacher4 calls SceneActive later", "Teacher4 plays Sit"] },
    };

    [Theory]
    [MemberData(nameof(Actions))]
    public void Each_tag_does_what_its_teacher_makes_of_it_and_nothing_more(int teacher, string tag, string[] expected)
    {
        using TeacherRoom room = TeacherRoom.Open();
        room.Object("Player").SetActive(true);
        room.Object("PlayerControls").SetActive(true);
        foreach (string change in expected.Where(c => c.EndsWith(" on", StringComparison.Ordinal) || c.EndsWith(" off", StringComparison.Ordinal)))
        {
            string name = change[..change.LastIndexOf(' ')];
            room.Object(name).SetActive(!change.EndsWith(" on", StringComparison.Ordinal));
        }

        room.Touch(teacher, tag);
        HashSet<string> before = room.Snapshot();
        room.Host.Step();

        Assert.Equal(expected.Order(StringComparer.Ordinal), TeacherRoom.Changes(before, room.Snapshot()));
    }

    [Theory]
    // untagged, the enemy's door tags, the player for the teachers who cannot see her, and every tag on a teacher it is not hers
    [InlineData(1, "Untagged")]
    [InlineData(2, "Untagged")]
    [InlineData(3, "Untagged")]
    [InlineData(4, "Untagged")]
    [InlineData(1, "Door")]
    [InlineData(3, "Door")]
    [InlineData(2, "maindoor")]
    [InlineData(1, "Player")]
    [InlineData(2, "Player")]
    [InlineData(4, "Player")]
    [InlineData(1, "facecamon")]
    [InlineData(1, "sidecamon")]
    [InlineData(1, "sit")]
    [InlineData(2, "newspaper")]
    [InlineData(2, "sit")]
    [InlineData(3, "newspaper")]
    [InlineData(3, "sit")]
    [InlineData(4, "newspaper")]
    [InlineData(4, "dooranim")]
    [InlineData(4, "facecamon")]
    [InlineData(4, "sidecamon")]
    [InlineData(4, "SIT")]
    public void Any_other_tag_does_nothing(int teacher, string tag)
    {
        using TeacherRoom room = TeacherRoom.Open();
        room.Touch(teacher, tag);
        HashSet<string> before = room.Snapshot();
        room.Host.Step();

        Assert.Empty(TeacherRoom.Changes(before, room.Snapshot()));
    }
}
