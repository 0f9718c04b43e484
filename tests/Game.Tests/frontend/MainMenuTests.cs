/*
 * Runs the menu scenes on a headless host and checks what their buttons store, show, open and
 * load. FrontEndFixture resets the statics and creates the host without a scene, so a test can
 * fill the settings or set the clock before Enter loads one and runs its first frame. Menu calls
 * go through the registered SharedContentHandler and MainMenuManeger instances, and their effects
 * are read from the settings store, the scene objects, the log and the opener's record. Scene
 * loads finish some frames after the call, so tests wait for the new scene's name.
 */
using Hushabye.TestKit;

namespace Hushabye.Game.Tests.Frontend;

/// <summary>The main menu's rules: the night buttons from the stored progress, the mode, the cash, the store links, the loads.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class MainMenuTests
{
    [Theory]
    // stored "UnlockedLevel" (null: absent), the four night buttons that can be clicked
    [InlineData(null, new[] { true, false, false, false })]
    [InlineData(0, new[] { true, false, false, false })]
    [InlineData(2, new[] { true, true, true, false })]
    [InlineData(3, new[] { true, true, true, true })]
    [InlineData(4, new[] { true, true, true, true })]
    [InlineData(int.MaxValue, new[] { true, true, true, true })]
    [InlineData(-1, new[] { true, false, false, false })]
    [InlineData(int.MinValue, new[] { true, false, false, false })]
    public void The_night_buttons_open_up_to_the_progress_read_when_the_panel_first_shows_and_night_1_always(int? unlocked, bool[] clickable)
    {
        using var menu = FrontEndFixture.Create().Enter("MainMenu");
        // Written after the menu has started but before the level panel is first shown, which is
        // when the buttons read it.
        if (unlocked is { } stored)
        {
            menu.Settings.SetInt("UnlockedLevel", stored);
        }

        menu.Menu.Go_To_LevelSelection_From_MainMenu();
        menu.Host.RunFrames(1);
        LevelSelection levels = menu.Levels;
        // A progress of n opens the buttons with indexes 0 to n, so 2 opens three of the four.
        // Negative values still leave the first open, and int.MaxValue must open all four, though
        // adding one to it would overflow.
        Assert.Equal(clickable, levels.LevelButtons.Select(b => b.Interactable));

        // Not refreshed while the panel stays open, nor when it is shown again.
        menu.Settings.SetInt("UnlockedLevel", 1);
        // A stored 1 would open exactly two buttons, which no row expects, so reading the store
        // again on reopening would fail whichever row is running.
        menu.Menu.Go_To_MainMenu_From_LevelSelection();
        menu.Menu.Go_To_LevelSelection_From_MainMenu();
        menu.Host.RunFrames(1);
        Assert.Equal(clickable, levels.LevelButtons.Select(b => b.Interactable));
    }

    [Fact]
    public void A_night_button_chooses_the_night_logs_it_and_loads_the_house_behind_the_loading_screen()
    {
        using var menu = FrontEndFixture.Create().Enter("MainMenu");
        // Opens all four nights, so that the button at index 2 accepts the press below.
        menu.Settings.SetInt("UnlockedLevel", 3);
        menu.Menu.Go_To_LevelSelection_From_MainMenu();
        menu.Host.RunFrames(1);

        Assert.True(menu.Levels.LevelButtons[2].Press());

        Assert.Equal(2, LevelSelection.levelIndex);
        // The index is logged as it stands, counted from 0, and must be the last line before any
        // further frame runs.
        Assert.Equal("2", menu.Host.Log.Lines[^1]);
        Assert.True(menu.Object("Canvas/Loading").ActiveSelf);
        menu.Host.RunUntil(() => menu.World.Scenes.ActiveScene.Name == "GamePlay", maxFrames: 30, what: "\"GamePlay\" loaded");
    }

    [Theory]
    // the mode chosen first, "Ghost" after choosing it
    [InlineData(nameof(SharedContentHandler.GhostMode), 1)]
    [InlineData(nameof(SharedContentHandler.EnemyMode), 0)]
    public void The_mode_is_stored_but_play_enters_the_house_as_the_enemy_mode_whatever_was_chosen(string mode, int stored)
    {
        using var menu = FrontEndFixture.Create().Enter("MainMenu");
        menu.Menu.OpenModeSelectionPanelFromMainMenu();
        Assert.True(menu.Object("Canvas/ModePanel").ActiveSelf);
        Assert.False(menu.Object("Canvas/MainPanel").ActiveSelf);

        typeof(SharedContentHandler).GetMethod(mode)!.Invoke(menu.Menu, null);
        Assert.Equal(stored, menu.Settings.GetInt("Ghost"));
        // Set directly, without a night button, to show further down that Play and the load leave
        // the chosen night alone.
        LevelSelection.levelIndex = 1;
        MainMenuManeger.instance.Play();

        // After GhostMode the store held 1, so this shows Play writing 0 over the choice before
        // the house loads.
        Assert.Equal(0, menu.Settings.GetInt("Ghost"));
        Assert.True(menu.Object("Canvas/Loading").ActiveSelf);
        menu.Host.RunUntil(() => menu.World.Scenes.ActiveScene.Name == "GamePlay", maxFrames: 30, what: "\"GamePlay\" loaded");
        Assert.Equal(1, LevelSelection.levelIndex);
    }

    [Theory]
    // the platform, the cash shown after two rewarded views' credit
    [InlineData(RuntimePlatform.Android, "0")]
    [InlineData(RuntimePlatform.IPhone, "100")]
    [InlineData(RuntimePlatform.LinuxDesktop, "100")]
    [InlineData(RuntimePlatform.WindowsDesktop, "100")]
    public void The_rewarded_view_credits_cash_except_on_android(RuntimePlatform platform, string shown)
    {
        using var menu = FrontEndFixture.Create(platform).Enter("MainMenu");
        Text cash = menu.Object("Canvas/MainPanel/Cash").GetComponent<Text>()!;
        Assert.Equal("0", cash.Value);

        // Called twice so that the credit has to add up: 100 in all where it pays, and still 0 on
        // Android.
        menu.Menu.Rewarded_Video_Show();
        menu.Menu.Rewarded_Video_Show();

        Assert.Equal(shown, cash.Value);
        // The label and the stored amount must agree; the invariant culture keeps the parsing
        // independent of the machine's settings.
        Assert.Equal(int.Parse(shown, System.Globalization.CultureInfo.InvariantCulture), menu.Settings.GetInt("PlayerCash"));

        // The event-shaped credit pays on every platform.
        menu.Menu.RewardedVideoCash(null, EventArgs.Empty);
        Assert.Equal(menu.Settings.GetInt("PlayerCash").ToString(System.Globalization.CultureInfo.InvariantCulture), cash.Value);
    }

    [Theory]
    [InlineData("MainMenu", false)]
    [InlineData("ErasingMenu", true)]
    public void Erasing_the_store_at_each_start_forgets_progress_cash_sound_and_the_opening(string scene, bool deleteSettingsStore)
    {
        using var menu = FrontEndFixture.Create();
        string[] keys = ["UnlockedLevel", "PlayerCash", "sound_on", "CutSceneStart"];
        // Each key gets the same non-zero value, because GetInt gives 0 for a missing key and a
        // stored 0 would look erased.
        foreach (string key in keys)
        {
            menu.Settings.SetInt(key, 3);
        }

        // The store has to be filled first, since the erasing happens as the scene starts.
        menu.Enter(scene);

        Assert.All(keys, key => Assert.Equal(deleteSettingsStore ? 0 : 3, menu.Settings.GetInt(key)));
        // The label must show the amount left after the erasing, so the cash has to be read later
        // than that in the start-up.
        Assert.Equal(deleteSettingsStore ? "0" : "3", menu.Object("Canvas/MainPanel/Cash").GetComponent<Text>()!.Value);
    }

    [Fact]
    public void The_store_links_come_from_the_application_and_only_the_main_menus_click()
    {
        using var menu = FrontEndFixture.Create().Enter("MainMenu");
        Application app = menu.World.Application;
        AudioSource click = menu.Menu.buttonAudioSource;

        MainMenuManeger.instance.RateUs();
        MainMenuManeger.instance.MoreGamesLink();
        var bare = menu.Object("Menu").GetComponent<Menu>()!;
        bare.MoreApps();
        bare.RateUS();

        // Addresses are compared in the order of the four calls above. OriginalString keeps the
        // text as it was passed, so the escaping of the developer id is checked without any
        // normalising by Uri.
        Assert.Equal(
            [
                $"{app.StoreAddress}/store/apps/details?id={app.PackageIdentifier}",
                "https://games.example.org/more",
                $"{app.StoreAddress}/store/apps/dev?id={Uri.EscapeDataString(app.DeveloperId)}",
                $"{app.StoreAddress}/store/apps/details?id={app.PackageIdentifier}",
            ],
            menu.Host.Opener.Opened.Select(u => u.OriginalString));
        Assert.False(app.QuitRequested);
        // Exit only raises a request that the test can read, so the flag is checked before and
        // after the call.
        MainMenuManeger.instance.Exit();
        Assert.True(app.QuitRequested);
    }

    [Fact]
    public void The_menu_frees_the_cursor_every_frame_and_runs_the_clock()
    {
        using var menu = FrontEndFixture.Create();
        // Stopped beforehand, so that the value of 1 has to come from the menu's start.
        menu.World.Clock.TimeScale = 0f;
        menu.Enter("MainMenu");
        Assert.Equal(1f, menu.World.Clock.TimeScale);

        // Locked again after the menu has started, so freeing the cursor only at the start would
        // not pass.
        menu.World.Input.CursorLock = CursorLockMode.Locked;
        menu.Host.RunFrames(1);
        Assert.Equal(CursorLockMode.None, menu.World.Input.CursorLock);
    }

    [Fact]
    public void The_splash_opens_the_main_menu_after_four_seconds_of_game_time()
    {
        using var menu = FrontEndFixture.Create().Enter("Splash");

        // Enter has already run one frame, so the checks fall slightly after 3.9 and 4.1 seconds,
        // on either side of the four-second mark.
        menu.Host.RunSeconds(3.9);
        Assert.Equal("Splash", menu.World.Scenes.ActiveScene.Name);
        menu.Host.RunSeconds(0.2);
        Assert.Equal("MainMenu", menu.World.Scenes.ActiveScene.Name);
    }
}
