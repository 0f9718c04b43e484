using Hushabye.TestKit;

namespace Hushabye.Engine.Tests;

/// <summary>
/// Switching away from the window pauses play through the scene's pause panel, and the resume
/// hands back the clock this pause found.
/// </summary>
public sealed class PauseOnFocusLossTests : IDisposable
{
    private readonly HeadlessHost _host = Fixtures.Host();
    private readonly SceneObject _panel;
    private readonly PauseOnFocusLoss _pause;
    private readonly PauseHud _hud;

    /// <summary>A HUD whose pause panel's resume button (Enter) sets the clock going, as a HUD's resume does, and hides the panel.</summary>
    public PauseOnFocusLossTests()
    {
        World world = _host.World;
        SceneObject canvas = world.SpawnCanvas();
        _panel = canvas.SpawnWidget("Pause", 400f, 200f, 400f, 300f, active: false);
        _hud = world.Spawn("Hud").Add<PauseHud>(h => h.Panel = _panel);
        Button resume = _panel.SpawnButton("Resume", 50f, 100f);
        resume.Shortcut = Key.Enter;
        resume.OnClick.Add(EventBinding.Create(_hud, nameof(PauseHud.Resume)));
        _pause = world.Spawn("Focus").Add<PauseOnFocusLoss>(p =>
        {
            p.Panel = _panel;
            p.OnPause.Add(EventBinding.Create(_hud, nameof(PauseHud.ShowPanel)));
        });
        _host.RunFrames(2);
    }

    private GameClock Clock => _host.World.Clock;

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void Switching_away_pauses_once_and_the_resume_restores_the_clock_it_found(float found)
    {
        Clock.TimeScale = found;
        _host.Input.Focused = false;
        _host.RunFrames(5);

        Assert.True(_panel.ActiveSelf);
        Assert.Equal(1, _hud.Shown);
        Assert.Equal(0f, Clock.TimeScale);

        // Back in the window the game stays paused until the player resumes.
        _host.Input.Focused = true;
        _host.RunFrames(3);
        Assert.True(_panel.ActiveSelf);
        double before = Clock.Time;

        _host.PressKey(Key.Enter);
        Assert.False(_panel.ActiveSelf);
        Assert.Equal(found, Clock.TimeScale);
        // The frame of the click ran paused and the next at the found scale: none at the resume's own.
        Assert.Equal(before + (found * _host.FrameDuration), Clock.Time, 6);
        Assert.False(_pause.IsPausedByFocusLoss);
    }

    [Fact]
    public void A_pause_the_player_asked_for_is_left_to_its_own_resume()
    {
        _hud.ShowPanel();
        Clock.TimeScale = 0f;
        _host.Input.Focused = false;
        _host.RunFrames(3);
        Assert.Equal(1, _hud.Shown);
        Assert.False(_pause.IsPausedByFocusLoss);

        _host.Input.Focused = true;
        _host.PressKey(Key.Enter);
        Assert.Equal(1f, Clock.TimeScale);
    }

    [Theory]
    [InlineData(true, 1f)] // a dialog up that holds the pointer
    [InlineData(false, 0f)] // the clock stopped by what is on screen
    public void Switching_away_under_a_dialog_or_with_the_clock_stopped_stacks_no_pause(bool dialog, float scale)
    {
        SceneObject other = _host.World.SpawnCanvas("Dialogs").SpawnWidget("TaskDone", 0f, 0f, 300f, 200f, active: dialog);
        other.Add<PointerPanel>();
        Clock.TimeScale = scale;
        _host.Input.Focused = false;
        _host.RunFrames(3);

        Assert.False(_panel.ActiveSelf);
        Assert.Equal(0, _hud.Shown);
        Assert.Equal(scale, Clock.TimeScale);
    }

    [Fact]
    public void Switching_away_again_after_the_resume_pauses_again()
    {
        _host.Input.Focused = false;
        _host.RunFrames(2);
        _host.Input.Focused = true;
        _host.PressKey(Key.Enter);
        _host.Input.Focused = false;
        _host.RunFrames(2);

        Assert.Equal(2, _hud.Shown);
        Assert.True(_panel.ActiveSelf);
        Assert.True(_pause.IsPausedByFocusLoss);
    }

    private sealed class PauseHud : Behaviour
    {
        public SceneObject Panel = null!;

        public int Shown { get; private set; }

        public void ShowPanel()
        {
            Shown++;
            Panel.SetActive(true);
        }

        public void Resume()
        {
            Clock.TimeScale = 1f;
            Panel.SetActive(false);
        }
    }
}
