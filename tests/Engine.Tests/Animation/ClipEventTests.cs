using Hushabye.TestKit;

namespace Hushabye.Engine.Tests;

/// <summary>Animation events: a method by name, once per pass, also when one frame jumps over several.</summary>
public sealed class ClipEventTests : IDisposable
{
    private readonly HeadlessHost _host = AnimationFixtures.Host();
    private readonly Figure _figure;

    public ClipEventTests()
    {
        _figure = _host.Figure();
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_looping_clip_calls_each_event_once_per_pass_in_time_order()
    {
        _figure.Controller.Play("Steps");
        _host.RunSeconds(2);

        // Played from frame 2: a quarter second is 15 frames in.
        Assert.Equal(["step 1@16", "step 2@46", "step 1@76", "step 2@106"], _figure.Performer.Calls);
    }

    [Fact]
    public void A_frame_that_jumps_past_several_event_times_fires_each_once()
    {
        _host.World.Clock.MaxFrameDuration = 10f;
        _figure.Controller.Play("Steps");

        _host.Step(2.1);

        Assert.Equal(["step 1@2", "step 2@2", "step 1@2", "step 2@2"], _figure.Performer.Calls);
    }

    [Fact]
    public void A_clip_that_plays_once_fires_its_first_and_last_events_once()
    {
        _figure.Controller.Play("Attack");
        _host.RunSeconds(3);

        // The exit at the clip's end leaves the state in the very frame its last event is due.
        Assert.Equal(["cue@2", "sound thud@31"], _figure.Performer.Calls);
        Assert.Equal("Idle", _figure.Controller.GetCurrentStateName(0));
    }

    [Fact]
    public void An_event_no_behaviour_answers_is_one_log_line_and_a_failing_one_is_logged_with_the_object()
    {
        _figure.Performer.Destroy();
        _figure.Root.Add<Clumsy>();
        _host.Step();

        _figure.Controller.Play("Steps");
        _host.RunSeconds(2);
        _figure.Controller.Play("Attack");
        _host.RunSeconds(1);

        IReadOnlyList<string> lines = _host.Log.Lines;
        Assert.Single(lines, l => l == "AnimationController on 'Figure': animation event 'Step' finds no behaviour with a method of that name taking no argument, an int or a float");
        Assert.Single(lines, l => l.StartsWith("Animation event 'Cue' of Clumsy on 'Figure' failed: System.InvalidOperationException: dropped it", StringComparison.Ordinal));
        Assert.Equal(1, _figure.Root.GetComponent<Clumsy>()!.Sounds);
    }

    private sealed class Clumsy : Behaviour
    {
        public int Sounds { get; private set; }

        public void Cue() => throw new InvalidOperationException("dropped it");

        // A method with no argument answers an event that has one.
        public void Sound() => Sounds++;
    }
}
