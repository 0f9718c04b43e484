/*
 * Drives the game from its first scene through the menus and into the nights, once each by
 * keyboard, gamepad and mouse. Start resets the game's statics and loads the first scene in the
 * build list, a PlayerBot is attached to that host, and each bot step pairs an input with the
 * condition that must follow within a frame limit. Scenes looks objects up by path in whichever
 * scene is active. Progress passes between runs only through the settings folder, so the keyboard
 * test reuses one folder for its three runs.
 */
using Hushabye.TestKit;

namespace Hushabye.Game.Tests.House;

/// <summary>
/// The whole game as a newcomer meets it, on the keyboard alone: the splash, the opening, the menu,
/// the mode and the night chosen, the four nights, home to the menu; and a second run over the same
/// settings file that finds the nights open and the opening already seen.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class FrontEndPlaythroughTests
{
    private static readonly string Content = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>
    /// The steps form one chain: each night starts from the state the one before it left, and the
    /// later runs read the settings written here.
    /// </summary>
    [Fact]
    public void From_the_splash_through_the_four_nights_on_the_keyboard_alone_and_home_and_a_second_run_finds_them_open()
    {
        using var home = new TempDirectory();
        // The game's own folder name under the temporary home, so that the separate process, given
        // that home as XDG_DATA_HOME, finds the same settings.
        string userData = Path.Combine(home.Path, UserDataDirectory.FolderName);
        // The block disposes the first host before another run opens the same settings folder.
        using (HeadlessHost first = Start(userData))
        {
            // No mouse from the splash to the last night's end: the arrows turn the view.
            PlayerBot bot = PlayerBot.Attach(first, BotInput.Keyboard);
            Scenes scenes = new(first);
            bot.Step("see the splash, then the opening", () => { }, () => scenes.Active == "MainMenu" && scenes.Shown("OpeningSheet/BlackSheet"), maxFrames: 60 * 6);
            bot.Step("watch the opening to its end", () => { }, () => first.World.Settings.GetInt("CutSceneStart") == 1 && scenes.Shown("Menus/MainPanel"), maxFrames: 60 * 20);
            Assert.Equal(1, first.World.Settings.GetInt("sound_on"));
            Assert.Equal(1f, first.World.Audio.Volume);

            bot.Step("press Play", () => Tap(first, Key.Enter), () => scenes.Shown("Menus/ModePanel"));
            bot.Step("choose the figure", () => Tap(first, Key.Enter), () => scenes.Shown("Menus/LevelPanel"));
            Assert.Equal([true, false, false, false], LevelButtons(first).Select(b => b.Interactable));
            // The level index is 0 after a reset as well, so it cannot show that the button was
            // pressed; the logged "0" does.
            bot.Step("choose night 1", () => { Tap(first, Key.Down); Tap(first, Key.Enter); }, () => LevelSelection.levelIndex == 0 && first.Log.Lines.Contains("0"));
            bot.Step("wait for the house", () => { }, () => scenes.Active == "GamePlay" && GameManager.instance.IsAlive(), maxFrames: 60 * 5);
            first.RunFrames(2);

            // Counts finished nights. After night 1 both the saved UnlockedLevel and the static
            // level index must be 1, the index of night 2; after night 3 both are 3, which is
            // night 4.
            int unlocked = 0;
            foreach (Action<PlayerBot> night in (Action<PlayerBot>[])[NightScripts.One, NightScripts.Two, NightScripts.Three])
            {
                night(bot);
                unlocked++;
                Assert.Equal(unlocked, first.World.Settings.GetInt("UnlockedLevel"));
                Assert.Equal(unlocked, LevelSelection.levelIndex);
                first.RunFrames(2);
            }

            NightScripts.Four(bot);
            // Still 3: the last night has no next one to open, so finishing it must not push the
            // saved value past the last index.
            Assert.Equal(3, first.World.Settings.GetInt("UnlockedLevel"));
            bot.Step("go home from the game-complete panel", () => bot.Press(bot.Hud.Gamecompleate.GetComponentInChildren<Button>()!.SceneObject), () => scenes.Active == "MainManu", maxFrames: 60 * 5);
            // Two frames let the freshly loaded menu start; then the first Enter is Play and the
            // second the figure. Tap waits out the advert shown on the way home before it presses.
            bot.Step("open the nights again", () => { first.RunFrames(2); Tap(first, Key.Enter); Tap(first, Key.Enter); }, () => scenes.Shown("Menus/LevelPanel"));
            Assert.All(LevelButtons(first), b => Assert.True(b.Interactable));
            Assert.False(scenes.Shown("OpeningSheet/BlackSheet"));
        }

        // A new run of the program, in its window: the settings file is what the first run left.
        SecondRunOfTheProgram(home);

        // And in this process with the statics started over, to look inside.
        using HeadlessHost second = Start(userData);
        PlayerBot again = PlayerBot.Attach(second);
        Scenes menus = new(second);
        again.Step("reach the menu, without the opening", () => { }, () => menus.Active == "MainMenu", maxFrames: 60 * 6);
        second.RunFrames(2);
        Assert.False(menus.Shown("OpeningSheet/BlackSheet"));
        Assert.True(menus.Shown("Menus/MainPanel"));
        again.Step("open the nights", () => { Tap(second, Key.Enter); Tap(second, Key.Enter); }, () => menus.Shown("Menus/LevelPanel"));
        Assert.All(LevelButtons(second), b => Assert.True(b.Interactable));
        // The chosen night is held in a static that Start has reset, so three unlocked nights in
        // the settings do not move the choice off night 1.
        Assert.Equal(0, LevelSelection.levelIndex);
    }

    /// <summary>
    /// The opening is marked as seen before the first frame runs, so the test goes from the splash
    /// straight to the menu. B is tried once on the way, to show that it steps back one panel.
    /// </summary>
    [Fact]
    public void The_menus_and_night_one_answer_to_a_gamepad_alone_with_the_focus_shown_on_the_control_it_is_on()
    {
        using var userData = new TempDirectory();
        using HeadlessHost host = Start(userData.Path);
        host.World.Settings.SetInt("CutSceneStart", 1);
        PlayerBot bot = PlayerBot.Attach(host, BotInput.Gamepad);
        Scenes scenes = new(host);
        host.Input.GamepadConnected = true;
        bot.Step("reach the menu", () => { }, () => scenes.Active == "MainMenu" && scenes.Shown("Menus/MainPanel"), maxFrames: 60 * 6);

        bot.Step("press A for Play", () => Tap(host, GamepadButton.A), () => scenes.Shown("Menus/ModePanel"));
        bot.Step("press B to go back", () => Tap(host, GamepadButton.B), () => scenes.Shown("Menus/MainPanel"));
        bot.Step("press A for Play again", () => Tap(host, GamepadButton.A), () => scenes.Shown("Menus/ModePanel"));
        bot.Step("press A for the figure", () => Tap(host, GamepadButton.A), () => scenes.Shown("Menus/LevelPanel"));
        Button night1 = LevelButtons(host)[0];
        // The wait is on the selected widget itself, since moving the focus changes no panel or
        // scene.
        bot.Step("move onto night 1", () => Tap(host, GamepadButton.DPadDown), () => host.World.Widgets.Selected == night1);
        Assert.Equal(SelectionState.Highlighted, night1.State);
        // The highlighted state would be invisible to the player if both colours were the same.
        Assert.NotEqual(night1.NormalColor, night1.HighlightedColor);
        bot.Step("press A for night 1", () => Tap(host, GamepadButton.A), () => scenes.Active == "GamePlay", maxFrames: 60 * 5);
        Assert.Equal(0, LevelSelection.levelIndex);

        host.RunFrames(2);
        NightScripts.One(bot);
        Assert.Equal(1, host.World.Settings.GetInt("UnlockedLevel"));
    }

    // Night 4's button logs "3" only if it is open, and the opening logs "1" only if it plays.
    private static void SecondRunOfTheProgram(TempDirectory home)
    {
        // Only this run opens a real window, so a machine without a display fails here with the
        // reason, before any process is started.
        string? why = GameProcess.WhyNoDisplay();
        Assert.True(why is null, $"the second run needs a display: {why}{(GameProcess.InCi ? " (CI must provide one)" : "")}");
        string script = home.File("second-run.json");
        // The two Enters pass Play and the figure. The first Down lands on night 1, as in the run
        // above, so four Downs reach night 4 and the last Enter presses it. The script starts
        // after the splash and leaves gaps between taps for the panels to change; a slower splash
        // would need later times.
        File.WriteAllText(script, """
            {
              "events": [
                { "at": 4.6, "do": "tap", "key": "Enter" },
                { "at": 5.0, "do": "tap", "key": "Enter" },
                { "at": 5.4, "do": "tap", "key": "Down" },
                { "at": 5.6, "do": "tap", "key": "Down" },
                { "at": 5.8, "do": "tap", "key": "Down" },
                { "at": 6.0, "do": "tap", "key": "Down" },
                { "at": 6.2, "do": "tap", "key": "Enter" },
                { "at": 6.6, "do": "end" }
              ]
            }
            """);
        // The script's end event at 6.6 is what should stop the run; the frame count and the 120
        // seconds only bound a run that never gets there.
        GameProcess.Outcome run = GameProcess.Run(TimeSpan.FromSeconds(120), new Dictionary<string, string> { ["XDG_DATA_HOME"] = home.Path }, "--frames", "100000", "--fixed-step", "--input-script", script);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}:\n{run.Output}");
        // Whole trimmed lines are compared, so a "1" or "3" inside some longer line of output does
        // not count.
        string[] lines = [.. run.Output.Split('\n').Select(l => l.Trim())];
        Assert.Contains("3", lines);
        Assert.DoesNotContain("1", lines);
    }

    [Fact]
    public void The_menus_answer_to_the_mouse_and_a_locked_night_ignores_its_click()
    {
        using var userData = new TempDirectory();
        using HeadlessHost host = Start(userData.Path);
        host.World.Settings.SetInt("CutSceneStart", 1);
        PlayerBot bot = PlayerBot.Attach(host);
        Scenes scenes = new(host);
        bot.Step("reach the menu", () => { }, () => scenes.Active == "MainMenu" && scenes.Shown("Menus/MainPanel"), maxFrames: 60 * 6);
        host.RunFrames(1);

        bot.Step("click Play", () => Click(host, scenes.Find("Menus/MainPanel/Play")), () => scenes.Shown("Menus/ModePanel"));
        bot.Step("click the figure", () => Click(host, scenes.Find("Menus/ModePanel/Figure")), () => scenes.Shown("Menus/LevelPanel"));
        // A locked button gives nothing to wait for, hence the condition that is true at once. The
        // five frames after it give a wrongly accepted click time to act, and the click on night 1
        // then shows that clicks do reach this panel.
        bot.Step("click night 2, locked", () => Click(host, scenes.Find("Menus/LevelPanel/Night2")), () => true);
        host.RunFrames(5);
        Assert.Equal("MainMenu", scenes.Active);
        Assert.True(scenes.Shown("Menus/LevelPanel/Night2/Locked"));
        bot.Step("click night 1", () => Click(host, scenes.Find("Menus/LevelPanel/Night1")), () => scenes.Active == "GamePlay", maxFrames: 60 * 5);
    }

    /// <summary>
    /// Aims at the middle of the button's rectangle: with X 100 and Width 40 the pointer goes to
    /// 120. The control must carry a Button.
    /// </summary>
    private static void Click(HeadlessHost host, SceneObject control)
    {
        ScreenRect rect = control.GetComponent<Button>()!.Rect;
        host.Input.MousePosition = new System.Numerics.Vector2(rect.X + (rect.Width / 2), rect.Y + (rect.Height / 2));
        host.Input.Click(MouseButton.Left);
        host.RunFrames(2);
    }

    /// <summary>
    /// Statics outlive a host within one process, so they are reset before the new one is built. No
    /// frame has run on return, which lets a caller change settings before the splash plays. The
    /// caller disposes the host.
    /// </summary>
    private static HeadlessHost Start(string userData)
    {
        GameStatics.Reset(typeof(GameManager).Assembly);
        Assert.True(AdvertSettingsText.TryParse("arrival=0.1,run=0.5,watched", out AdvertSettings adverts, out string? error), error);
        var host = new HeadlessHost(new HeadlessOptions { ContentRoot = Content, ComponentAssemblies = GameTypes.Assemblies, SettingsDirectory = userData, Adverts = adverts });
        host.World.Scenes.LoadImmediately(host.World.Scenes.Build.Scenes[0].Name);
        return host;
    }

    /// <summary>
    /// The press goes in only once no advert is showing, and two frames follow so that the next
    /// step sees its effect.
    /// </summary>
    private static void Tap(HeadlessHost host, Key key)
    {
        AwaitNoAdvert(host);
        host.Input.Tap(key);
        host.RunFrames(2);
    }

    private static void Tap(HeadlessHost host, GamepadButton button)
    {
        AwaitNoAdvert(host);
        host.Input.Tap(button);
        host.RunFrames(2);
    }

    // Home shows an interstitial over the menu; a key pressed under it goes to the advert.
    private static void AwaitNoAdvert(HeadlessHost host) =>
        host.RunUntil(() => host.World.Adverts.Showing is null, maxFrames: 60 * 30, what: "the advert closing");

    /// <summary>
    /// Looked up afresh on each call, because a scene change replaces the buttons. It works only
    /// while the menu scene is active; elsewhere Find throws.
    /// </summary>
    private static Button[] LevelButtons(HeadlessHost host) =>
        new Scenes(host).Find("Menus/LevelPanel").GetComponent<LevelSelection>()!.LevelButtons;

    /// <summary>The active scene's objects by path of names, and whether they show.</summary>
    private sealed class Scenes(HeadlessHost host)
    {
        public string Active => host.World.Scenes.ActiveScene.Name;

        /// <summary>False too when the active scene has no such object (it has moved on).</summary>
        public bool Shown(string path) => TryFind(path)?.ActiveInHierarchy ?? false;

        /// <summary>
        /// For objects that must exist: a missing one stops the test with the scene and path named,
        /// where Shown would just answer false.
        /// </summary>
        public SceneObject Find(string path) =>
            TryFind(path) ?? throw new InvalidOperationException($"scene '{Active}' has no object '{path}'");

        private SceneObject? TryFind(string path) => host.World.FindInScene(path);
    }
}
