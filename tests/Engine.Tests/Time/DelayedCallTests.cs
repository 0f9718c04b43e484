/*
 * Checks how SequenceHost runs a parameterless method later by name: when the call falls due, what
 * holds it back, and how it is cancelled, refused or fails. Arrange builds a world with one runner
 * on an object named Teacher and steps it once, so the tests queue their calls in frame 1. They
 * then advance the host by whole frames and read back the runner's journal, its call count and the
 * host's log.
 */
using Hushabye.TestKit;

namespace Hushabye.Engine.Tests;

public sealed class DelayedCallTests
{
    private static (HeadlessHost Host, SequenceHost Runner) Arrange()
    {
        HeadlessHost host = Fixtures.Host();
        SequenceHost runner = null!;
        host.LoadScene("s", world => runner = world.Spawn("Teacher").Add<SequenceHost>());
        host.Step();
        return (host, runner);
    }

    [Fact]
    public void A_delayed_call_runs_once_after_its_delay_in_game_time_private_methods_included()
    {
        (HeadlessHost host, SequenceHost runner) = Arrange();
        using (host)
        {
            runner.CallLater("Note", 0.05f);
            runner.CallLater("Hidden", 0.1f);
            Assert.True(runner.IsCallPending("Note"));
            host.RunFrames(20);
            // Counted from frame 1 in steps of 1/60 s, 0.05 s is three frames, hence frame 4, and
            // 0.1 s is six, hence frame 7. The exact list after 20 frames also rules out a second
            // run.
            Assert.Equal(["note@4", "hidden@7"], runner.Journal);
            Assert.False(runner.IsCallPending("Note"));
        }
    }

    [Fact]
    public void Two_calls_of_the_same_method_both_run_and_time_scale_0_holds_them()
    {
        (HeadlessHost host, SequenceHost runner) = Arrange();
        using (host)
        {
            runner.CallLater(nameof(SequenceHost.Ping), 0.1f);
            runner.CallLater(nameof(SequenceHost.Ping), 0.1f);
            host.World.Clock.TimeScale = 0f;
            host.RunFrames(60);
            Assert.Equal(0, runner.Calls);
            host.World.Clock.TimeScale = 1f;
            // Six frames make up the 0.1 s and the seventh is spare.
            host.RunFrames(7);
            Assert.Equal(2, runner.Calls);
        }
    }

    [Theory]
    [InlineData("NoSuchMethod")]
    [InlineData("ping")]
    public void An_unknown_method_name_is_logged_when_the_call_is_made(string name)
    {
        (HeadlessHost host, SequenceHost runner) = Arrange();
        using (host)
        {
            // No frame is stepped after this, so the log line has to come from CallLater itself.
            // The name ping differs from Ping in case alone, so the lookup is case-sensitive.
            runner.CallLater(name, 0.1f);
            Assert.False(runner.IsCallPending(name));
            Assert.Contains($"Delayed call refused: SequenceHost on 'Teacher' has no parameterless method '{name}'", host.Log.Lines);
        }
    }

    [Fact]
    public void Cancelling_drops_pending_calls_by_name_or_all()
    {
        (HeadlessHost host, SequenceHost runner) = Arrange();
        using (host)
        {
            runner.CallLater(nameof(SequenceHost.Ping), 0.1f);
            runner.CallLater(nameof(SequenceHost.Note), 0.1f);
            runner.CancelCalls(nameof(SequenceHost.Ping));
            host.RunFrames(10);
            Assert.Equal(0, runner.Calls);
            Assert.Single(runner.Journal);

            runner.CallLater(nameof(SequenceHost.Ping), 0.1f);
            runner.CallLater(nameof(SequenceHost.Note), 0.1f);
            runner.CancelCalls();
            host.RunFrames(10);
            Assert.Equal(0, runner.Calls);
            // The one entry is left from the first half; a Note that survived CancelCalls would
            // have added a second within the 10 frames.
            Assert.Single(runner.Journal);
        }
    }

    [Fact]
    public void A_fault_in_a_delayed_call_is_logged_and_the_others_still_run()
    {
        (HeadlessHost host, SequenceHost runner) = Arrange();
        using (host)
        {
            runner.CallLater(nameof(SequenceHost.Throw), 0.05f);
            // Queued after Throw with the same delay, so it runs only if the exception is caught
            // around the single call.
            runner.CallLater(nameof(SequenceHost.Ping), 0.05f);
            host.RunFrames(5);
            Assert.Equal(1, runner.Calls);
            Assert.Contains(host.Log.Lines, l => l.StartsWith("Delayed call 'Throw' of SequenceHost on 'Teacher' failed: System.InvalidOperationException: delayed call exploded", StringComparison.Ordinal));
        }
    }
}
