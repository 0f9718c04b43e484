/*
 * Plays a level's key and door, its briefing and the level menu in the "Maze" fixture. Open resets
 * the game's statics, builds a host, lets the test store settings, loads a scene and runs one
 * frame, so every test begins after the scene's components have read those settings. The tests
 * then move the player or press a menu button, run frames, and look at objects by path through
 * Find.
 */
using System.Numerics;
using Hushabye.TestKit;

namespace Hushabye.Game.Tests.Props;

/// <summary>A level's key and main door, its briefing, and the level menu's open levels.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class LevelKeyAndDoorTests
{
    private static readonly string Content = Path.Combine(AppContext.BaseDirectory, "Fixtures", "Maze");

    private static HeadlessHost Open(string scene, Action<SettingsStore>? settings = null)
    {
        // Static fields outlive a host, so they are reset before the scene loads; otherwise a key
        // or level from an earlier test could leak into this one.
        GameStatics.Reset(typeof(GameManager).Assembly);
        var host = new HeadlessHost(new HeadlessOptions { ContentRoot = Content, ComponentAssemblies = GameTypes.Assemblies });
        // Settings are written before the load because the briefing and the menu show them after
        // the first frame.
        settings?.Invoke(host.World.Settings);
        host.World.Scenes.LoadImmediately(scene);
        host.RunFrames(1);
        return host;
    }

    private static SceneObject Find(HeadlessHost host, string path) =>
        host.World.FindInScene(path) ?? throw new InvalidOperationException($"no object '{path}'");

    /// <summary>
    /// The player is placed at the spot, not moved along a path, so nothing between the two
    /// positions is touched. The three frames give the contact time to take effect.
    /// </summary>
    private static void WalkTo(HeadlessHost host, float z)
    {
        Find(host, "Player").Transform.Position = new Vector3(0f, 0.92f, z);
        host.RunFrames(3);
    }

    [Fact]
    public void The_door_opens_and_completes_only_once_the_key_is_taken_and_says_it_is_locked_before()
    {
        using HeadlessHost host = Open("Levels");
        SceneObject hint = Find(host, "Hud/Hint");
        SceneObject done = Find(host, "Done");

        WalkTo(host, 8.4f);
        Assert.True(hint.ActiveSelf);
        Assert.False(done.ActiveSelf);
        // The locked hint is still up when the player arrives and has gone by itself 2.1 seconds
        // later, with the player still at the door.
        host.RunSeconds(2.1);
        Assert.False(hint.ActiveSelf);

        WalkTo(host, 4f);
        Assert.False(Find(host, "Key").ActiveSelf);
        Assert.True(Find(host, "Key").GetComponent<LevelKey>()!.found);

        WalkTo(host, 8.4f);
        Assert.True(done.ActiveSelf);
        Assert.False(hint.ActiveSelf);
        Assert.True(Find(host, "Door").GetComponent<AnimationController>()!.GetBool("Open"));
    }

    /// <summary>
    /// The stored level counts from zero and the heading from one, so a stored 1 reads "Level 2".
    /// Level 7 has no instructions of its own, and the text written in the scene stays.
    /// </summary>
    [Theory]
    // the stored "Level" (null: absent), the instructions shown, the heading
    [InlineData(null, "Take the key.", "Level 1")]
    [InlineData(1, "Then the door.", "Level 2")]
    [InlineData(7, "as written", "Level 8")]
    public void The_briefing_is_the_stored_levels(int? level, string text, string heading)
    {
        using HeadlessHost host = Open("Levels", s =>
        {
            if (level is { } stored)
            {
                s.SetInt("Level", stored);
            }
        });

        Assert.Equal(text, Find(host, "Hud/Brief").GetComponent<Text>()!.Value);
        Assert.Equal(heading, Find(host, "Hud/Heading").GetComponent<Text>()!.Value);
    }

    /// <summary>
    /// A stored value of n opens the first n + 1 buttons: 2 opens three of the four. Values past
    /// either end are harmless, as 9 opens all four and -4 still leaves the first.
    /// </summary>
    [Theory]
    // "unlock" (null: absent), the level buttons open
    [InlineData(null, new[] { true, false, false, false })]
    [InlineData(2, new[] { true, true, true, false })]
    [InlineData(9, new[] { true, true, true, true })]
    [InlineData(-4, new[] { true, false, false, false })]
    public void The_level_menu_opens_the_levels_advanced_through_and_the_first_always(int? unlock, bool[] open)
    {
        using HeadlessHost host = Open("GUI", s =>
        {
            if (unlock is { } stored)
            {
                s.SetInt("unlock", stored);
            }
        });
        LevelModeMenu menu = Find(host, "LevelMenu").GetComponent<LevelModeMenu>()!;

        Assert.Equal(open, menu.levelButtons.Select(b => b.Interactable));
        Assert.True(menu.levelButtons[0].Press());
        // The press stores level 0 and asks for the scene; the frame lets the load happen before
        // the active scene is read.
        host.RunFrames(1);
        Assert.Equal(0, host.World.Settings.GetInt("Level"));
        Assert.Equal("Levels", host.World.Scenes.ActiveScene.Name);
    }
}
