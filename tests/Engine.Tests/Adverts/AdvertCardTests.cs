/*
 * Drives a headless engine frame by frame with scripted input and checks how a shown advert card
 * shares the pointer, the keys and the screen with the game beneath. The tests arrange a host, get
 * a card up in frame 2, then queue input and step. Input is queued between frames, so its effect
 * is seen in the next one. AdvertProbe plays the game, and its journal of frame-stamped notes is
 * what several tests compare. Frames last 0.1 s, so the expected numbers hold only while that
 * length and the settings strings stay as they are.
 */
using System.Numerics;
using Hushabye.TestKit;

namespace Hushabye.Engine.Tests;

/// <summary>
/// A shown advert covers the screen and takes the input while the game has the cursor locked:
/// the pointer is freed, the game beneath reads nothing, the card closes on the player's press
/// once it may, and the press that closed it never reaches the game.
/// </summary>
public sealed class AdvertCardTests
{
    // Arrives at once and runs 2 s: shown after frame 1, it may be closed from frame 21 on.
    private const string Quick = "arrival=0,run=2";

    /// <summary>
    /// Leaves the world at frame 2 with the card up: the load needs one step to arrive even with an
    /// arrival time of 0, and the second step gives the card its first frame. The tests' frame
    /// numbers count on a fresh host, with its clock still at frame 0.
    /// </summary>
    private static InterstitialAdvert ShowInterstitial(HeadlessHost host)
    {
        InterstitialAdvert advert = host.World.Adverts.CreateInterstitial("unit");
        advert.Load(AdvertRequest.Default);
        host.Step();
        advert.Show();
        host.Step();
        return advert;
    }

    /// <summary>
    /// The "watched" setting closes the card by itself at the end of its run, so no press is needed
    /// here.
    /// </summary>
    [Fact]
    public void While_the_card_is_up_the_game_reads_no_input_and_its_cursor_lock_comes_back_after()
    {
        (HeadlessHost host, AdvertProbe probe) = AdvertFixtures.Arrange(Quick + ",watched");
        using (host)
        {
            InputState input = host.World.Input;
            input.CursorLock = CursorLockMode.Locked;
            // Walking when the card comes up.
            host.Input.Hold(Key.W);
            ShowInterstitial(host);

            // Either of these would leave a note if it got through: the move as "game moved", the
            // click as "game clicked".
            host.Input.MoveMouse(new Vector2(40f, 0f));
            host.Input.Click(MouseButton.Left);
            host.RunFrames(5);

            Assert.Equal(["game moved@1"], probe.Journal);
            Assert.True(input.IsTakenByOverlay);
            // The lock the game asked for is kept and only the effective one is overridden, so it
            // can come back without the game setting it again.
            Assert.Equal(CursorLockMode.None, input.EffectiveCursorLock);
            Assert.Equal(CursorLockMode.Locked, input.CursorLock);

            host.RunUntilShowing(false);
            // The card closes in frame 21, where the game's input is still withheld, so one more
            // step is needed. W is still held then and gives the note of frame 22.
            host.Step();

            Assert.Equal(CursorLockMode.Locked, input.EffectiveCursorLock);
            Assert.False(input.IsTakenByOverlay);
            Assert.Equal(["game moved@1", "game moved@22"], probe.Journal);
        }
    }

    [Fact]
    public void A_card_closing_over_a_shown_pointer_panel_leaves_the_pointer_free_for_the_panel()
    {
        (HeadlessHost host, _) = AdvertFixtures.Arrange(Quick + ",watched");
        using (host)
        {
            InputState input = host.World.Input;
            input.CursorLock = CursorLockMode.Locked;
            SceneObject gameOver = host.World.Spawn("GameOver");
            // The panel is a second reason for a free pointer, so the card's closing alone must
            // not bring the lock back.
            gameOver.Add<PointerPanel>();
            ShowInterstitial(host);
            host.RunUntilShowing(false);
            host.Step();

            Assert.Equal(CursorLockMode.None, input.EffectiveCursorLock);
            // Hiding the panel counts at once: the lock is read back with no step in between.
            gameOver.SetActive(false);
            Assert.Equal(CursorLockMode.Locked, input.EffectiveCursorLock);
        }
    }

    /// <summary>
    /// The early press is read in frame 3 and the card is still up in frame 7. Fifteen more frames
    /// end at 22, so the second press is read in frame 23. Had the early press been kept for later,
    /// the card would have closed sooner than that.
    /// </summary>
    [Theory]
    [InlineData("Escape")]
    [InlineData("Enter")]
    [InlineData("Space")]
    [InlineData("pad A")]
    [InlineData("pad B")]
    [InlineData("pad Start")]
    [InlineData("click on the close control")]
    [InlineData("touch on the close control")]
    public void An_interstitial_closes_on_the_players_press_once_its_run_is_over_and_not_before(string press)
    {
        (HeadlessHost host, AdvertProbe probe) = AdvertFixtures.Arrange(Quick);
        using (host)
        {
            InterstitialAdvert advert = ShowInterstitial(host);
            advert.Closed += (_, _) => probe.Note("closed");

            Press(host, press);
            host.RunFrames(5);
            Assert.NotNull(host.World.Adverts.Showing);

            host.RunFrames(15);
            Press(host, press);
            host.RunFrames(2);

            Assert.Null(host.World.Adverts.Showing);
            Assert.Equal(["closed@23"], probe.Journal);
        }
    }

    /// <summary>
    /// The offsets are shares of the control's own size from its top left corner: 0.5 and 0.5 hit
    /// its centre, -0.5 across lies half a width to its left, and 2 down lies a full height below
    /// its lower edge.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, true)]
    [InlineData(-0.5f, 0.5f, false)]
    [InlineData(0.5f, 2f, false)]
    public void A_click_closes_the_card_only_on_its_close_control(float across, float down, bool closes)
    {
        (HeadlessHost host, _) = AdvertFixtures.Arrange(Quick);
        using (host)
        {
            ShowInterstitial(host);
            // Frame 22 is past the run, so a click that misses leaves the card up because of where
            // it lands, not because it comes too early.
            host.RunFrames(20);
            ScreenRect close = host.World.Adverts.CloseControl;

            host.Input.MoveMouseTo(new Vector2(close.X + (close.Width * across), close.Y + (close.Height * down)));
            host.Input.Click(MouseButton.Left);
            host.RunFrames(2);

            Assert.Equal(closes, host.World.Adverts.Showing is null);
        }
    }

    [Fact]
    public void The_key_that_closed_the_card_reads_as_held_for_the_game_and_its_next_press_gets_through()
    {
        (HeadlessHost host, AdvertProbe probe) = AdvertFixtures.Arrange(Quick);
        using (host)
        {
            ShowInterstitial(host);
            host.RunFrames(20);

            host.Input.Hold(Key.Escape);
            host.RunUntilShowing(false);
            host.RunFrames(3);
            Assert.True(host.World.Input.IsKeyDown(Key.Escape));
            // The probe notes Escape on a press, not while it is held, so an empty journal with
            // the key reading as down shows that just the press was withheld.
            Assert.Empty(probe.Journal);

            host.Input.Release(Key.Escape);
            host.Step();
            host.Input.Tap(Key.Escape);
            host.Step();

            // FrameCount is read after the step, so it is the frame in which the tap was seen.
            Assert.Equal([$"game pressed Escape@{host.World.Clock.FrameCount}"], probe.Journal);
        }
    }

    /// <summary>
    /// The first texts are taken in frame 2, with the 2 s run still counting down, and the second
    /// in frame 22, after it has ended.
    /// </summary>
    [Fact]
    public void The_card_shows_the_title_a_hint_and_a_countdown_then_its_close_control_and_is_gone_once_closed()
    {
        (HeadlessHost host, _) = AdvertFixtures.Arrange(Quick);
        using (host)
        {
            World world = host.World;
            ShowInterstitial(host);

            List<string> counting = world.CardTexts();
            Assert.Contains("Hushabye", counting);
            Assert.Contains("You can close this in 2", counting);
            Assert.Contains("2", counting);
            Assert.Contains(counting, text => text.StartsWith("Every door you open", StringComparison.Ordinal));

            host.RunFrames(20);
            List<string> done = world.CardTexts();
            Assert.Contains("Close the advert to go on", done);
            Assert.Contains("\u00d7", done);

            host.Input.Tap(Key.Enter);
            host.RunFrames(2);
            Assert.Equal(0, world.Adverts.CardCommands.Count);
        }
    }

    /// <summary>
    /// The card is up in frame 2 and Escape closes it in frame 3, long before its run would end.
    /// The journal is compared as a whole, so a reward note would fail the test too.
    /// </summary>
    [Fact]
    public void A_rewarded_card_may_be_closed_at_once_for_nothing_and_says_so()
    {
        (HeadlessHost host, AdvertProbe probe) = AdvertFixtures.Arrange(Quick);
        using (host)
        {
            RewardedAdvert advert = host.World.Adverts.CreateRewarded("unit");
            advert.UserEarnedReward += (_, _) => probe.Note("reward");
            advert.Closed += (_, _) => probe.Note("closed");
            advert.Load(AdvertRequest.Default);
            host.Step();
            advert.Show();
            host.Step();

            Assert.Contains("Close now and lose the reward", host.World.CardTexts());
            host.Input.Tap(Key.Escape);
            host.RunFrames(2);

            Assert.Equal(["closed@3"], probe.Journal);
            Assert.Equal(AdvertStep.ClosedEarly, host.World.Adverts.History[^1].Step);
        }
    }

    /// <summary>
    /// Queues one press for the next frame, so the caller has to step before looking at the result.
    /// The control's centre is looked up on each call, and an unknown name throws, so that a
    /// misspelt case cannot pass for a press that did nothing.
    /// </summary>
    private static void Press(HeadlessHost host, string press)
    {
        ScriptedInput input = host.Input;
        Vector2 close = host.World.Adverts.CloseControl.Center;
        switch (press)
        {
            case "Escape":
                input.Tap(Key.Escape);
                break;
            case "Enter":
                input.Tap(Key.Enter);
                break;
            case "Space":
                input.Tap(Key.Space);
                break;
            case "pad A":
                input.GamepadConnected = true;
                input.Tap(GamepadButton.A);
                break;
            case "pad B":
                input.GamepadConnected = true;
                input.Tap(GamepadButton.B);
                break;
            case "pad Start":
                input.GamepadConnected = true;
                input.Tap(GamepadButton.Start);
                break;
            case "click on the close control":
                input.MoveMouseTo(close);
                input.Click(MouseButton.Left);
                break;
            // The theory presses after frames 2 and 22, which gives the two touches the ids 2 and
            // 22.
            case "touch on the close control":
                // A new finger each time: the touch begins in the next frame.
                input.TouchDown((int)host.World.Clock.FrameCount, close);
                break;
            default:
                throw new ArgumentException($"no press called '{press}'", nameof(press));
        }
    }
}
