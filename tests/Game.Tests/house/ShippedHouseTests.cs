/*
 * Loads the shipped house in a headless host and checks its authored content: how the first two
 * nights open, two scares, the baby's poses and the furniture under fixed positions. Each test
 * gets its own host from Open, which resets the game's statics, picks the night by a zero-based
 * index and runs two frames. The tests then reach the scene through static instances such as
 * GameManager.instance. Because that state is shared by the process, the class belongs to a
 * collection, whose tests xUnit runs one after another.
 */
using System.Numerics;
using Hushabye.TestKit;

namespace Hushabye.Game.Tests.House;

/// <summary>The shipped "GamePlay": night 1 as authored, and the rules' fixed places on their furniture.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class ShippedHouseTests
{
    private static readonly string Content = Path.Combine(AppContext.BaseDirectory, "content");

    [Fact]
    public void The_house_starts_night_one_as_authored_and_quietly()
    {
        using HeadlessHost host = Open(levelIndex: 0);
        GameManager mission = GameManager.instance;

        // Open has already loaded the scene and run two frames, so a line logged during either
        // fails the test here.
        Assert.Empty(host.Log.Lines);
        Assert.True(mission.Night1);
        Assert.True(mission.missiontaskArry1.ActiveSelf);
        Assert.False(mission.missiontaskArry2.ActiveSelf || mission.missiontaskArry3.ActiveSelf || mission.missiontaskArry4.ActiveSelf);
        Assert.False(mission.EnemyGameobj.ActiveSelf);
        Assert.False(mission.kitchenDoortrigger.ActiveSelf);
        Assert.Equal(12, mission.feeder.Layer);
        Assert.Equal(6, mission.FridgeDoor1.Layer);
        Assert.True(mission.FridgeDoor1.GetComponent<AnimationController>()!.GetBool("Open"));
        Assert.False(mission.Baby.GetComponent<AudioSource>()!.Mute);
        Assert.NotNull(host.World.Navigation.Mesh);
    }

    [Fact]
    public void Night_two_shuts_the_fridge_that_night_one_left_open()
    {
        using HeadlessHost host = Open(levelIndex: 1);
        // Gives the door's animation time to play out: the state name checked below must have
        // reached "Closed", not just the "Open" parameter have been cleared.
        host.RunSeconds(2);

        AnimationController door = GameManager.instance.FridgeDoor1.GetComponent<AnimationController>()!;
        // Joins the log into the failure message, so a failing run shows what was logged.
        Assert.True(host.Log.Lines.Count == 0, string.Join('\n', host.Log.Lines));
        Assert.False(door.GetBool("Open"));
        Assert.Equal("Closed", door.GetCurrentStateName());
    }

    [Theory]
    // the scare's volume, the room it stands in, and whether its figure comes for her
    [InlineData("StoreroomScare", "MotherBedroomThings", true)]
    [InlineData("LaundryScare", "WashroomThings", false)]
    public void A_scare_shows_its_figure_once_for_5_s_with_a_stinger_and_a_creak(string scare, string group, bool comes)
    {
        using HeadlessHost host = Open(levelIndex: 0);
        // Single throws unless exactly one root object bears the group's name, so a renamed or
        // duplicated group fails here.
        SceneObject volume = host.World.Scenes.ActiveScene.RootObjects.Single(o => o.Name == group).Transform.Find(scare)!.SceneObject;
        SceneObject figure = volume.GetComponent<ScarePlayerTrigger>()!.enemyScary;
        // Taken before she enters, as the mark between old and new sounds: with a total of 7, only
        // plays numbered 7 and up are counted below.
        long plays = host.World.Audio.Plays.Total;
        // The volume's object stands where its figure does, so its voice comes from there; its box is where she walks in.
        Vector3 box = volume.Transform.Position + volume.GetComponent<BoxCollider>()!.Center;

        PlayerHandler.instance.Transform.Position = box + new Vector3(0f, -0.08f, 0f);
        host.RunFrames(2);
        Assert.True(figure.ActiveSelf);
        Vector3 from = figure.Transform.Position;
        // Measures the figure just before its 5 s run out; the further 0.6 s below takes the total
        // past 5.1 s, when it must be gone.
        host.RunSeconds(4.5);
        float came = Vector3.Distance(from, figure.Transform.Position);
        float left = Vector3.Distance(figure.Transform.Position, PlayerHandler.instance.Transform.Position);
        host.RunSeconds(0.6);

        // A figure that comes must cover 1.5 to 3.5 m; one that stays put is allowed only a
        // millimetre of rounding.
        Assert.InRange(came, comes ? 1.5f : 0f, comes ? 3.5f : 0.001f);
        Assert.True(left > 4f, $"the figure came within {left} m of her");
        Assert.False(figure.ActiveSelf);
        Assert.False(UIManager.instance.bloodImage.Enabled);
        // Keeps only sounds from this volume's own source, since others in the house may play
        // meanwhile; the comparison below also fixes their order.
        string[] heard = [.. host.World.Audio.Plays.Where(p => p.Number >= plays && p.Source.SceneObject == volume).Select(p => p.Clip.AssetName)];
        Assert.Equal(["sounds/stinger", "sounds/door-creak"], heard);

        // Once only: back out and in again, and nothing shows.
        PlayerHandler.instance.Transform.Position += new Vector3(0f, 0f, -3f);
        host.RunFrames(3);
        PlayerHandler.instance.Transform.Position = box + new Vector3(0f, -0.08f, 0f);
        host.RunFrames(3);
        Assert.False(figure.ActiveSelf);
    }

    [Fact]
    public void Asleep_the_baby_lies_on_its_back_and_awake_it_sits_up()
    {
        using HeadlessHost host = Open(levelIndex: 0);
        SceneObject baby = GameManager.instance.Baby;
        Transform body = baby.Transform.Find("Body")!;
        AnimationController animator = baby.GetComponent<AnimationController>()!;

        // Reads the rotation afresh at each call. The Y of a unit up vector is the cosine of its
        // tilt: above 0.95 is within about 18 degrees of upright, below 0.1 within about 6 degrees
        // of lying flat.
        Vector3 Up() => Vector3.Transform(Vector3.UnitY, body.Rotation);
        float sitting = Up().Y;
        animator.SetBool("Sleep", true);
        host.RunSeconds(1);
        Vector3 asleep = Up();
        animator.SetBool("Sleep", false);
        host.RunSeconds(1);

        Assert.True(sitting > 0.95f, $"awake, its up is {sitting}");
        Assert.True(Math.Abs(asleep.Y) < 0.1f, $"asleep, its up is {asleep}");
        Assert.True(Up().Y > 0.95f, $"woken again, its up is {Up()}");
    }

    [Theory]
    // where the rules put something, in the baby's parent's frame ("local") or the world's, and what must bear it
    [InlineData("the baby in the high chair", "local", 31.85161, -6.736187, 36.91094, "HighChairSeat")]
    [InlineData("the baby on the changing table", "local", 29.259, -6.432, 29.526, "ChangingTable")]
    [InlineData("the baby in the crib", "local", 39.505, -3.743, 26.051, "Crib")]
    [InlineData("the baby by the diaper's second place", "world", 44, -3, 43.5, "WashroomFloor")]
    [InlineData("the diaper bag at its second place", "world", 44, -3.0, 43.5, "WashroomFloor")]
    [InlineData("the rabbit on the stove", "world", 35.10101, -2.027, 47.936, "Burner")]
    public void The_rules_fixed_places_land_on_their_furniture(string what, string frame, float x, float y, float z, string bearer)
    {
        using HeadlessHost host = Open(levelIndex: 0);
        GameManager mission = GameManager.instance;
        foreach (SceneObject moved in new[] { mission.Baby, mission.DiperPos2, mission.Rabbit })
        {
            // Hidden so that the ray below meets the furniture and not one of the moved objects
            // themselves.
            moved.SetActive(false);
        }

        host.RunFrames(1);
        Transform babyParent = mission.Baby.Transform.Parent!;
        Vector3 place = frame == "local" ? babyParent.TransformPoint(new Vector3(x, y, z)) : new Vector3(x, y, z);

        // Starts 5 cm above the place and reaches 15 cm below it, passing over layer 8.
        bool hit = host.World.Physics.Raycast(place + new Vector3(0f, 0.05f, 0f), -Vector3.UnitY, 0.2f, ~LayerMask.Bit(8), out RaycastHit found);

        Assert.True(hit, $"nothing bears {what} at {place}");
        Assert.Equal(bearer, found.SceneObject.Name);
        // A distance of 0.05 means the surface is exactly at the place, so this range allows 3 cm
        // either way.
        Assert.InRange(found.Distance, 0.02f, 0.08f);
    }

    private static HeadlessHost Open(int levelIndex)
    {
        // The order matters: the night is chosen after the reset, so that the reset cannot undo
        // it, and before the scene loads.
        GameStatics.Reset(typeof(GameManager).Assembly);
        LevelSelection.levelIndex = levelIndex;
        var host = new HeadlessHost(new HeadlessOptions { ContentRoot = Content, ComponentAssemblies = GameTypes.Assemblies });
        host.World.Scenes.LoadImmediately("GamePlay");
        host.RunFrames(2);
        return host;
    }
}
