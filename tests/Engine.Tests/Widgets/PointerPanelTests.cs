using System.Numerics;
using Hushabye.TestKit;

namespace Hushabye.Engine.Tests;

/// <summary>
/// Who owns the cursor: play locks it (the first-person controller), a shown pointer panel frees
/// it for its buttons, and hiding the last such panel locks it again.
/// </summary>
public sealed class PointerPanelTests : IDisposable
{
    private static readonly Vector2 ResumeAt = new(550f, 320f);
    private static readonly Vector2 HudButtonAt = new(150f, 120f);

    private readonly HeadlessHost _host = Fixtures.Host();
    private readonly MenuProbe _probe;
    private readonly SceneObject _pause;
    private readonly SceneObject _gameOver;
    private readonly SceneObject _body;

    /// <summary>A player in play, a HUD button, and two pointer panels, hidden: pause with a resume button, and game over.</summary>
    public PointerPanelTests()
    {
        World world = _host.World;
        _probe = world.SpawnProbe();
        _body = world.Spawn("Player");
        SceneObject eye = world.Spawn("Camera", _body);
        eye.Add<Camera>();
        _body.Add<FirstPersonController>(f => f.Camera = eye.Transform);

        SceneObject canvas = world.SpawnCanvas();
        canvas.SpawnButton("Hud", 100f, 100f, 200f, 50f, _probe);
        _pause = canvas.SpawnWidget("Pause", 400f, 200f, 400f, 300f, active: false);
        _pause.Add<Panel>();
        _pause.Add<PointerPanel>();
        _pause.SpawnButton("Resume", 50f, 100f, 300f, 50f, _probe);
        _gameOver = canvas.SpawnWidget("GameOver", 0f, 0f, 1280f, 720f, active: false);
        _gameOver.Add<PointerPanel>();
        _host.RunFrames(2);
    }

    private CursorLockMode Lock => _host.World.Input.EffectiveCursorLock;

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_shown_panel_frees_the_cursor_for_its_buttons_and_hiding_it_locks_it_again()
    {
        Assert.Equal(CursorLockMode.Locked, Lock);
        // Mouse look: a click lands on nothing, not even the HUD's button under the pointer.
        _host.ClickAt(HudButtonAt);
        Assert.Empty(_probe.Calls);

        _pause.SetActive(true);
        Assert.Equal(CursorLockMode.None, Lock);
        _host.ClickAt(ResumeAt);
        Assert.Equal(["Resume"], _probe.Calls);

        _pause.SetActive(false);
        Assert.Equal(CursorLockMode.Locked, Lock);
        _host.ClickAt(HudButtonAt);
        Assert.Equal(["Resume"], _probe.Calls);
        // Play's own request was never touched.
        Assert.Equal(CursorLockMode.Locked, _host.World.Input.CursorLock);
    }

    [Fact]
    public void The_cursor_locks_again_only_when_the_last_panel_goes_however_it_goes()
    {
        var journal = new List<string>();
        void Then(string what, Action change)
        {
            change();
            _host.Step();
            journal.Add($"{what}: {Lock}");
        }

        Then("pause shown", () => _pause.SetActive(true));
        Then("game over shown", () => _gameOver.SetActive(true));
        Then("pause hidden", () => _pause.SetActive(false));
        Then("pause hidden again", () => _pause.SetActive(false));
        Then("game over's panel switched off", () => _gameOver.GetComponent<PointerPanel>()!.Enabled = false);
        Then("game over's panel switched on", () => _gameOver.GetComponent<PointerPanel>()!.Enabled = true);
        Then("game over removed", _gameOver.Destroy);
        Then("pause shown", () => _pause.SetActive(true));
        Then("the scene replaced", () => _host.LoadScene("next", _ => { }));

        Assert.Equal(
            [
                "pause shown: None", "game over shown: None", "pause hidden: None", "pause hidden again: None",
                "game over's panel switched off: Locked", "game over's panel switched on: None", "game over removed: Locked",
                "pause shown: None", "the scene replaced: Locked",
            ],
            journal);
    }

    [Fact]
    public void Mouse_look_waits_while_a_panel_is_shown_and_the_controller_does_not_take_the_cursor_back()
    {
        float Yaw() => _body.Transform.EulerAngles.Y;
        void MoveMouse()
        {
            _host.Input.MoveMouse(new Vector2(100f, 0f));
            _host.Step();
        }

        _pause.SetActive(true);
        MoveMouse();
        Assert.Equal(0f, Yaw(), 3);

        // Switching the controller off and on asks for the lock again, but the panel still holds the pointer.
        FirstPersonController controller = _body.GetComponent<FirstPersonController>()!;
        controller.Enabled = false;
        controller.Enabled = true;
        _host.Step();
        Assert.Equal(CursorLockMode.None, Lock);

        _pause.SetActive(false);
        MoveMouse();
        Assert.NotEqual(0f, Yaw(), 3);
    }
}
