/*
 * Plays the fixture controller on a small figure and checks state names, parameters and the arm's
 * pose after exact numbers of frames. The constructor loads the figure and takes one step, so
 * tests begin with Idle on layer 0 and Rest on layer 1. Calls such as SetBool and Play are
 * followed by a step or more before their effect on states and pose is read. At 60 frames per
 * second 15 frames are a quarter of a second, which is where most expected positions come from.
 * xUnit builds a new instance per test, so no host or figure is shared.
 */
using System.Numerics;

namespace Hushabye.Engine.Tests;

/// <summary>Controllers: parameters, transitions with blends and exit times, layers, holding still, unknown names.</summary>
public sealed class AnimationControllerTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host exists by the time the
    /// figure is spawned in it.
    /// </summary>
    private readonly HeadlessHost _host = AnimationFixtures.Host();
    private readonly Figure _figure;

    public AnimationControllerTests()
    {
        _figure = _host.Figure();
        // Takes the figure through its first frame, so that the tests find the controller already
        // in its default states.
        _host.Step();
    }

    private AnimationController Controller => _figure.Controller;

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_transition_reports_in_transition_on_the_base_layer_and_ends_after_its_duration()
    {
        Assert.Equal("Idle", Controller.GetCurrentStateName(0));
        Assert.False(Controller.IsInTransition(0));

        Controller.SetBool("Walk", true);
        _host.Step();
        Assert.True(Controller.IsInTransition(0));
        // While a blend runs, the source state still counts as the current one and the target is
        // reported as next. The names change over when the blend ends.
        Assert.Equal(("Idle", "Walk"), (Controller.GetCurrentStateName(0), Controller.GetNextStateName(0)));
        // Layers change state separately: a blend on layer 0 does not show on layer 1.
        Assert.False(Controller.IsInTransition(1));

        // Half a second at 60 frames per second: the blend began with weight 0 in the frame the bool was seen.
        _host.RunFrames(29);
        // The weight is now 29/30. One more frame brings it to 1, which ends the transition.
        Assert.True(Controller.IsInTransition(0));
        _host.RunFrames(1);
        Assert.False(Controller.IsInTransition(0));
        Assert.Equal("Walk", Controller.GetCurrentStateName(0));
        Assert.Null(Controller.GetNextStateName(0));
    }

    [Fact]
    public void Half_way_through_a_transition_the_pose_lies_between_the_two_states_poses()
    {
        Controller.SetBool("Walk", true);
        // One frame starts the blend at weight 0 and 15 more bring it to 15/30. The arm is then
        // halfway from x 0 to x 2, and halfway through a turn of 90 degrees.
        _host.RunFrames(1 + 15);

        AnimationFixtures.AssertNear(new Vector3(1f, 0f, 0f), _figure.Arm.LocalPosition);
        AnimationFixtures.AssertNear(Rotations.FromEuler(0f, 45f, 0f), _figure.Arm.LocalRotation);

        _host.RunFrames(15);
        AnimationFixtures.AssertNear(new Vector3(2f, 0f, 0f), _figure.Arm.LocalPosition);
        AnimationFixtures.AssertNear(Rotations.FromEuler(0f, 90f, 0f), _figure.Arm.LocalRotation);
    }

    [Theory]
    [InlineData("Walk", 0, "Rest")]
    [InlineData("Wave", 1, "Idle")]
    public void Play_by_name_goes_to_the_first_layer_that_holds_the_state(string state, int layer, string otherLayerStays)
    {
        // Walk's own transition back to Idle waits on this bool.
        Controller.SetBool("Walk", true);
        // Both layers have a Walk state, as the next test relies on, so this also shows that the
        // lower layer wins the search.
        Controller.Play(state);
        _host.Step();

        Assert.Equal(state, Controller.GetCurrentStateName(layer));
        // In the Wave case the Walk bool has started a blend out of Idle on layer 0. Idle is still
        // the name reported, because the blend has not ended.
        Assert.Equal(otherLayerStays, Controller.GetCurrentStateName(1 - layer));
        Assert.False(Controller.IsInTransition(layer));
    }

    [Fact]
    public void Play_by_name_with_a_layer_and_a_normalised_time_starts_there()
    {
        Controller.Play("Walk", 1, 0.5f);
        // Layer -1 leaves the choice of layer to the search by name, while still allowing a start
        // time.
        Controller.Play("Sway", -1, 0.5f);
        _host.Step();

        Assert.Equal(("Sway", "Walk"), (Controller.GetCurrentStateName(0), Controller.GetCurrentStateName(1)));
        // Play places the state at 0.5 and the step then advances it by one frame. Sway lasts one
        // second, so that frame adds 1/60.
        Assert.Equal(0.5f + (1f / 60f), Controller.GetCurrentNormalizedTime(0), 4);
        // Walk would put the arm at x 2, yet x stays 0: layer 1 adds nothing to the pose while no
        // weight has been set for it.
        AnimationFixtures.AssertNear(new Vector3(0f, 0f, 0.5f + (1f / 60f)), _figure.Arm.LocalPosition);
    }

    /// <summary>
    /// Rest does not animate the arm, so Walk's x 2 shows through even at full weight. Wave moves
    /// it to z 0.25 after a quarter second. At weight 0.5 the two mix to x 2 * 0.5 = 1 and z 0.25 *
    /// 0.5 = 0.125.
    /// </summary>
    [Theory]
    [InlineData("Rest", 1f, 2f, 0f)]
    [InlineData("Wave", 1f, 0f, 0.25f)]
    [InlineData("Wave", 0.5f, 1f, 0.125f)]
    public void A_later_layer_overrides_by_its_weight_what_its_state_animates_and_leaves_the_rest(string upper, float weight, float x, float z)
    {
        Controller.SetBool("Walk", true);
        // Play enters Walk directly, without the half-second blend, so the base pose is fully x 2
        // when it is measured. The bool set before it keeps Walk from going back to Idle.
        Controller.Play("Walk");
        Controller.Play(upper, 1);
        Controller.SetLayerWeight(1, weight);
        _host.RunFrames(15);

        AnimationFixtures.AssertNear(new Vector3(x, 0f, z), _figure.Arm.LocalPosition);
        // Only the base layer turns the arm.
        AnimationFixtures.AssertNear(Rotations.FromEuler(0f, 90f, 0f), _figure.Arm.LocalRotation);
        Assert.Equal(weight, Controller.GetLayerWeight(1));
    }

    [Fact]
    public void A_trigger_fires_one_transition_and_is_consumed_by_it()
    {
        Controller.SetTrigger("Attack");
        // Setting a trigger twice before a step does not queue a second firing.
        Controller.SetTrigger("Attack");
        Assert.True(Controller.GetBool("Attack"));

        _host.Step();
        Assert.Equal("Attack", Controller.GetCurrentStateName(0));
        Assert.False(Controller.GetBool("Attack"));

        // Had the trigger stayed set, the any-state transition would take the figure back into Attack.
        _host.RunSeconds(1.5);
        Assert.Equal("Idle", Controller.GetCurrentStateName(0));
        // Cues are counted because the final state alone could not tell one pass through Attack
        // from two.
        Assert.Single(_figure.Performer.Calls, c => c.StartsWith("cue", StringComparison.Ordinal));
    }

    [Fact]
    public void A_reset_trigger_fires_nothing()
    {
        Controller.SetTrigger("Attack");
        // No step lies between set and reset, so the transitions do not get to see the trigger.
        Controller.ResetTrigger("Attack");
        _host.RunFrames(5);

        Assert.Equal("Idle", Controller.GetCurrentStateName(0));
    }

    [Fact]
    public void Exit_time_waits_for_the_clip_to_play_through()
    {
        Controller.Play("Attack");
        // Attack's clip lasts 30 frames. After 29 it stands at 29/30 and the state holds; frame 30
        // completes the clip, and Idle is already current in that same frame.
        _host.RunFrames(29);
        Assert.Equal("Attack", Controller.GetCurrentStateName(0));
        Assert.Equal(29f / 30f, Controller.GetCurrentNormalizedTime(0), 4);

        _host.RunFrames(1);
        Assert.Equal("Idle", Controller.GetCurrentStateName(0));
    }

    /// <summary>
    /// The rows come in pairs around a limit. A speed of 3.5 leaves Walk but exactly 3 does not, so
    /// that comparison is strict.
    /// </summary>
    [Theory]
    [InlineData("Idle", "Mode", 2f, "Run")]
    [InlineData("Idle", "Mode", 1f, "Idle")]
    [InlineData("Walk", "speed", 3.5f, "Run")]
    [InlineData("Walk", "speed", 3f, "Walk")]
    public void Int_and_float_conditions_compare_their_parameter(string from, string parameter, float value, string expected)
    {
        Controller.Play(from);
        // Keeps the starting state in place: set, the bool holds Walk, and cleared, it holds Idle.
        // Only the parameter under test can then cause a change.
        Controller.SetBool("Walk", from == "Walk");
        if (parameter == "Mode")
        {
            Controller.SetInteger(parameter, (int)value);
            Assert.Equal((int)value, Controller.GetInteger(parameter));
        }
        else
        {
            Controller.SetFloat(parameter, value);
            Assert.Equal(value, Controller.GetFloat(parameter));
        }

        // Long enough for a blend to finish, since until then the source state would still be
        // reported.
        _host.RunSeconds(0.5);

        Assert.Equal(expected, Controller.GetCurrentStateName(0));
    }

    [Fact]
    public void A_clip_curve_drives_the_controller_s_own_float_parameters()
    {
        Controller.Play("Dance");
        _host.RunFrames(30);

        Assert.Equal(1f, Controller.GetFloat("speed"), 3);
        // Smooth keys with flat ends: the middle is the middle.
        Assert.Equal(45f, Controller.GetFloat("angle"), 2);

        _host.RunSeconds(1);
        // Compared without a tolerance: past its end the clip holds the exact values of its last
        // keys.
        Assert.Equal((2f, 90f), (Controller.GetFloat("speed"), Controller.GetFloat("angle")));
    }

    [Fact]
    public void Curves_move_a_descendant_by_path_and_step_an_active_flag()
    {
        Controller.Play("Sway");
        _host.RunFrames(15);
        AnimationFixtures.AssertNear(new Vector3(0f, 0f, 0.25f), _figure.Arm.LocalPosition);
        Assert.True(_figure.Light.ActiveSelf);

        _host.RunFrames(15);
        Assert.False(_figure.Light.ActiveSelf);

        // Looping: the second pass starts over.
        _host.RunFrames(45);
        AnimationFixtures.AssertNear(new Vector3(0f, 0f, 0.25f), _figure.Arm.LocalPosition);
        Assert.True(_figure.Light.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_disabled_controller_and_time_scale_0_hold_the_pose_still(bool pauseTheClock)
    {
        Controller.Play("Sway");
        _host.RunFrames(15);
        Vector3 held = _figure.Arm.LocalPosition;
        float time = Controller.GetCurrentNormalizedTime(0);

        if (pauseTheClock)
        {
            _host.World.Clock.TimeScale = 0f;
        }
        else
        {
            Controller.Enabled = false;
        }

        Controller.SetBool("Walk", true);
        // Moves the arm by hand. A controller that still wrote its pose, even an unchanged one,
        // would overwrite this offset.
        _figure.Arm.LocalPosition = held + Vector3.UnitY;
        _host.RunFrames(30);

        Assert.Equal(held + Vector3.UnitY, _figure.Arm.LocalPosition);
        Assert.Equal(time, Controller.GetCurrentNormalizedTime(0));

        // Both are restored whichever one was changed; restoring the other has no effect.
        _host.World.Clock.TimeScale = 1f;
        Controller.Enabled = true;
        _host.RunFrames(15);
        // Play resumes from 0.25 and adds the 15 new frames, so the 30 held frames are not caught
        // up. The hand-made offset in y is gone, because the controller writes the position again.
        AnimationFixtures.AssertNear(new Vector3(0f, 0f, 0.5f), _figure.Arm.LocalPosition);
    }

    [Fact]
    public void Unknown_names_log_one_line_each_and_throw_nothing()
    {
        // The second round repeats the same mistakes and must add no lines, while the return
        // values stay harmless each time.
        for (int i = 0; i < 2; i++)
        {
            Controller.SetBool("Opne", true);
            Assert.Equal(0f, Controller.GetFloat("nope"));
            Controller.SetFloat("Walk", 1f);
            Controller.Play("Nowhere");
            // Idle exists, but on layer 0. An explicit layer is not widened to a search of the
            // others.
            Controller.Play("Idle", 1);
            Assert.False(Controller.IsInTransition(5));
            _host.Step();
        }

        Assert.Equal(
            [
                "AnimationController on 'Figure': controller 'controllers/figure' has no parameter 'Opne'",
                "AnimationController on 'Figure': controller 'controllers/figure' has no parameter 'nope'",
                "AnimationController on 'Figure': parameter 'Walk' of controller 'controllers/figure' is a bool, not a float",
                "AnimationController on 'Figure': no layer of controller 'controllers/figure' has a state 'Nowhere'",
                "AnimationController on 'Figure': layer 1 of controller 'controllers/figure' has no state 'Idle'",
                "AnimationController on 'Figure': controller 'controllers/figure' has no layer 5 (it has 2)",
            ],
            _host.Log.Lines);
        Assert.Equal("Idle", Controller.GetCurrentStateName(0));
    }

    [Fact]
    public void A_controller_without_an_asset_ignores_calls_with_one_line_per_name()
    {
        AnimationController bare = _host.World.CreateObject("Bare").AddComponent<AnimationController>();

        // The message is kept to one per name, so the repeated Open adds nothing while Closed gets
        // its own line.
        bare.SetBool("Open", true);
        bare.SetBool("Open", true);
        bare.Play("Closed");
        _host.Step();

        Assert.Equal(
            [
                "AnimationController on 'Bare': has no controller asset; 'Open' is ignored",
                "AnimationController on 'Bare': has no controller asset; 'Closed' is ignored",
            ],
            _host.Log.Lines);
        // With no asset the state name is an empty string, not null, so callers can compare it
        // directly.
        Assert.Equal("", bare.GetCurrentStateName(0));
    }

    [Fact]
    public void A_cut_scene_enabling_a_disabled_controller_makes_it_play()
    {
        Controller.Enabled = false;
        // A parameter set while the controller is disabled is remembered, though nothing moves
        // until it is enabled.
        Controller.SetBool("Walk", true);
        _host.RunFrames(60);
        Assert.Equal(Vector3.Zero, _figure.Arm.LocalPosition);

        Controller.Enabled = true;
        // One second covers the half-second blend with time to spare, so Walk is current and its
        // pose is complete.
        _host.RunSeconds(1);
        Assert.Equal("Walk", Controller.GetCurrentStateName(0));
        AnimationFixtures.AssertNear(new Vector3(2f, 0f, 0f), _figure.Arm.LocalPosition);
    }
}
