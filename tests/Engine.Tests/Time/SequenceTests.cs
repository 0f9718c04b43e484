/*
 * Pins down when a sequence, an iterator that yields Wait objects, is started, resumed and ended.
 * Arrange gives each test a fresh host with a SequenceHost on an object named Runner, already
 * stepped to frame 1, and Steps is the usual iterator under test. The iterators write the clock's
 * frame number into a journal, so an expected entry such as resumed@7 states both that a step ran
 * and in which frame. Tests therefore depend on the exact number of frames stepped before and
 * after a sequence is started.
 */
using Hushabye.TestKit;

namespace Hushabye.Engine.Tests;

public sealed class SequenceTests
{
    /// <summary>
    /// The frame length is in seconds of real time. A test that passes 2.0 has already spent one
    /// such frame in the Step below, before it starts any sequence.
    /// </summary>
    private static (HeadlessHost Host, SequenceHost Runner) Arrange(double frame = 1.0 / 60.0)
    {
        HeadlessHost host = Fixtures.Host(frame);
        SequenceHost runner = null!;
        host.LoadScene("s", world => runner = world.Spawn("Runner").Add<SequenceHost>());
        host.Step();
        return (host, runner);
    }

    /// <summary>
    /// An iterator body does not run until it is first advanced, so the start entry marks the
    /// moment the runner takes the first step, not the call to Steps. A sequence that runs to its
    /// end leaves 1 + count entries.
    /// </summary>
    private static IEnumerator<Wait?> Steps(List<string> journal, GameClock clock, Wait wait, int count = 1)
    {
        journal.Add($"start@{clock.FrameCount}");
        for (int i = 0; i < count; i++)
        {
            yield return wait;
            journal.Add($"resumed@{clock.FrameCount}");
        }
    }

    [Fact]
    public void Starting_a_sequence_runs_its_first_step_at_once()
    {
        (HeadlessHost host, SequenceHost runner) = Arrange();
        using (host)
        {
            var journal = new List<string>();
            Sequence sequence = runner.StartSequence(Steps(journal, host.World.Clock, new WaitSeconds(1)));
            // No frame is stepped between the start and this check, so StartSequence itself must
            // have advanced the iterator to its first yield.
            Assert.Equal(["start@1"], journal);
            Assert.True(sequence.IsRunning);
        }
    }

    [Fact]
    public void Each_start_is_announced_with_the_method_that_made_it_before_its_first_step()
    {
        (HeadlessHost host, SequenceHost runner) = Arrange();
        using (host)
        {
            var journal = new List<string>();
            // The handler writes to the same journal as the iterator, which makes the order of the
            // announcement and the first step visible.
            host.World.SequenceStarted += started => journal.Add($"started {started.Name} of {started.Owner.Name}");

            runner.StartSequence(Steps(journal, host.World.Clock, new WaitSeconds(1)));
            runner.CallLater(nameof(SequenceHost.Ping), 0.5f);

            // The delayed Ping is announced under its own method name when it is queued: no frame
            // has run, so its 0.5 s cannot have passed. For a sequence the name is that of the
            // iterator method.
            Assert.Equal(["started Steps of Runner", "start@1", "started Ping of Runner"], journal);
        }
    }

    [Theory]
    // Frames of 1/60 s: a 0.05 s wait started in frame 1 is due in frame 4, the third frame after
    // (three sixtieths sum to a hair under 0.05 in floating point; the microsecond tolerance covers it).
    [InlineData(1.0 / 60.0, 0.05f, 4)]
    [InlineData(1.0 / 60.0, 1f, 61)]
    [InlineData(1.0 / 60.0, 0f, 2)]
    [InlineData(1.0 / 60.0, 0.051f, 5)]
    // A stalled frame of 2 s counts only the 0.25 s cap of game time.
    [InlineData(2.0, 0.5f, 3)]
    [InlineData(2.0, 0.25f, 2)]
    public void A_scaled_wait_resumes_in_the_first_frame_that_reaches_its_time(double frame, float seconds, long expectedFrame)
    {
        (HeadlessHost host, SequenceHost runner) = Arrange(frame);
        using (host)
        {
            var journal = new List<string>();
            runner.StartSequence(Steps(journal, host.World.Clock, new WaitSeconds(seconds)));
            // Two frames more than needed, so that an extra resume would show up in the journal. A
            // wait of 0 s still costs one frame (frame 2), and 0.051 s misses frame 4 at 0.05 s
            // and falls to frame 5.
            host.RunFrames((int)expectedFrame + 2);
            Assert.Equal(["start@1", $"resumed@{expectedFrame}"], journal);
        }
    }

    [Fact]
    public void A_stalled_frame_counts_the_cap_of_game_time_but_all_of_its_real_time()
    {
        (HeadlessHost host, SequenceHost runner) = Arrange();
        using (host)
        {
            var scaled = new List<string>();
            var real = new List<string>();
            runner.StartSequence(Steps(scaled, host.World.Clock, new WaitSeconds(0.5f)));
            runner.StartSequence(Steps(real, host.World.Clock, new WaitRealSeconds(0.5f)));

            // Frame 2 lasts 2 s of real time, which ends the real wait at once, but it gives the
            // scaled wait just 0.25 s. The other 0.25 s takes 15 frames of 1/60 s, which leads to
            // frame 17.
            host.Step(2.0);
            host.RunFrames(20);

            Assert.Equal(["start@1", "resumed@2"], real);
            Assert.Equal(["start@1", "resumed@17"], scaled);
        }
    }

    [Fact]
    public void Time_scale_0_holds_a_scaled_wait_but_not_a_real_time_wait()
    {
        (HeadlessHost host, SequenceHost runner) = Arrange();
        using (host)
        {
            var scaled = new List<string>();
            var real = new List<string>();
            runner.StartSequence(Steps(scaled, host.World.Clock, new WaitSeconds(0.5f)));
            runner.StartSequence(Steps(real, host.World.Clock, new WaitRealSeconds(0.5f)));
            host.World.Clock.TimeScale = 0f;

            // At 60 frames a second this is 120 frames. The real wait needs 30 of them after frame
            // 1, hence frame 31, while the scaled wait gains nothing.
            host.RunSeconds(2);
            Assert.Equal(["start@1"], scaled);
            Assert.Equal(["start@1", "resumed@31"], real);

            host.World.Clock.TimeScale = 1f;
            host.RunSeconds(0.5);
            // The start and one resume. The half second stepped here is exactly the length of the
            // wait, so it had to be kept whole through the pause.
            Assert.Equal(2, scaled.Count);
        }
    }

    [Fact]
    public void The_same_wait_object_serves_many_sequences_and_many_yields()
    {
        (HeadlessHost host, SequenceHost runner) = Arrange();
        using (host)
        {
            var shared = new WaitSeconds(0.1f);
            var a = new List<string>();
            var b = new List<string>();
            runner.StartSequence(Steps(a, host.World.Clock, shared, count: 3));
            // Starts the second sequence one frame later. If the shared wait object stored the
            // start time itself, the two sequences would disturb each other's timing; instead each
            // keeps its own rhythm of six frames for 0.1 s, one frame apart.
            host.Step();
            runner.StartSequence(Steps(b, host.World.Clock, shared, count: 3));
            host.RunFrames(40);
            Assert.Equal(["start@1", "resumed@7", "resumed@13", "resumed@19"], a);
            Assert.Equal(["start@2", "resumed@8", "resumed@14", "resumed@20"], b);
        }
    }

    [Fact]
    public void Next_frame_and_null_resume_in_the_following_frame_never_the_same_one()
    {
        (HeadlessHost host, SequenceHost runner) = Arrange();
        using (host)
        {
            var journal = new List<string>();
            runner.StartSequence(Steps(journal, host.World.Clock, Wait.NextFrame, count: 2));
            runner.StartSequence(NullYield(journal, host.World.Clock));
            host.RunFrames(3);
            // Both kinds of yield resume in frame 2, in the order the sequences were started. The
            // first sequence has a second yield and so comes back once more in frame 3.
            Assert.Equal(["start@1", "null-start@1", "resumed@2", "null-resumed@2", "resumed@3"], journal);
        }

        static IEnumerator<Wait?> NullYield(List<string> journal, GameClock clock)
        {
            journal.Add($"null-start@{clock.FrameCount}");
            yield return null;
            journal.Add($"null-resumed@{clock.FrameCount}");
        }
    }

    [Fact]
    public void Several_sequences_all_end_when_stopped_together_or_when_the_object_goes_off()
    {
        (HeadlessHost host, SequenceHost runner) = Arrange();
        using (host)
        {
            var journal = new List<string>();
            // The spread into an array runs the lazy Select once, here. Left as a query, each
            // enumeration would start three new sequences instead of looking at the same ones.
            Sequence[] running = [.. Enumerable.Range(0, 3).Select(_ => runner.StartSequence(Steps(journal, host.World.Clock, new WaitSeconds(0.1f), count: 5)))];
            runner.StopAllSequences();
            Assert.All(running, s => Assert.False(s.IsRunning));

            running = [.. Enumerable.Range(0, 3).Select(_ => runner.StartSequence(Steps(journal, host.World.Clock, new WaitSeconds(0.1f), count: 5)))];
            runner.CallLater(nameof(SequenceHost.Ping), 0.1f);
            // Ends the sequences and drops the pending call within this very call, as the checks
            // below run before another frame is stepped.
            runner.SceneObject.SetActive(false);
            Assert.All(running, s => Assert.False(s.IsRunning));
            Assert.False(runner.IsCallPending(nameof(SequenceHost.Ping)));

            runner.SceneObject.SetActive(true);
            // Thirty frames are far more than the six that 0.1 s needs, so a sequence or call that
            // came back to life with the object would be noticed.
            host.RunFrames(30);
            Assert.DoesNotContain(journal, e => e.StartsWith("resumed", StringComparison.Ordinal));
            Assert.Equal(0, runner.Calls);
        }
    }

    [Fact]
    public void Disabling_the_component_alone_does_not_end_its_sequences()
    {
        (HeadlessHost host, SequenceHost runner) = Arrange();
        using (host)
        {
            var journal = new List<string>();
            runner.StartSequence(Steps(journal, host.World.Clock, new WaitSeconds(0.1f)));
            runner.CallLater(nameof(SequenceHost.Ping), 0.1f);
            runner.Enabled = false;
            host.RunFrames(10);
            // The start and the one resume, so the wait ran its course although the component was
            // disabled. Compare the test above, where switching off the whole object ends both
            // sequences and calls.
            Assert.Equal(2, journal.Count);
            Assert.Equal(1, runner.Calls);
        }
    }

    [Fact]
    public void A_scene_load_ends_every_sequence_of_the_old_scene()
    {
        (HeadlessHost host, SequenceHost runner) = Arrange();
        using (host)
        {
            var journal = new List<string>();
            Sequence[] running = [.. Enumerable.Range(0, 3).Select(_ => runner.StartSequence(Steps(journal, host.World.Clock, new WaitSeconds(0.1f))))];
            host.World.Scenes.Load(SceneBlueprint.FromCode("next", (_, _) => { }));
            host.RunFrames(20);
            Assert.All(running, s => Assert.False(s.IsRunning));
            // Just the three start entries. The waits would have been due in frame 7, so the load
            // has to take effect and end the sequences before then.
            Assert.Equal(3, journal.Count);
        }
    }

    [Fact]
    public void A_fault_inside_a_sequence_ends_that_sequence_only()
    {
        (HeadlessHost host, SequenceHost runner) = Arrange();
        using (host)
        {
            var journal = new List<string>();
            // This start does not throw, because the iterator yields once before its exception.
            // The fault comes up when the runner resumes it in frame 2, ahead of the healthy
            // sequence, which was started later.
            Sequence faulty = runner.StartSequence(Faulty());
            Sequence healthy = runner.StartSequence(Steps(journal, host.World.Clock, Wait.NextFrame, count: 3));
            host.RunFrames(4);
            Assert.False(faulty.IsRunning);
            // One start and three resumes, in frames 2 to 4: the healthy sequence completed
            // normally, and is no longer running for that reason.
            Assert.Equal(4, journal.Count);
            Assert.False(healthy.IsRunning);
            Assert.Contains(host.Log.Lines, l => l.StartsWith("Sequence of SequenceHost on 'Runner' failed and was ended: System.InvalidOperationException: sequence exploded", StringComparison.Ordinal));
        }

        static IEnumerator<Wait?> Faulty()
        {
            yield return Wait.NextFrame;
            throw new InvalidOperationException("sequence exploded");
        }
    }

    [Fact]
    public void A_sequence_can_wait_for_another_and_stop_itself()
    {
        (HeadlessHost host, SequenceHost runner) = Arrange();
        using (host)
        {
            var journal = new List<string>();
            Sequence inner = runner.StartSequence(Steps(journal, host.World.Clock, new WaitSeconds(0.1f)));
            runner.StartSequence(Outer());
            host.RunFrames(12);
            // The inner sequence finishes in frame 7 and the one waiting for it continues a frame
            // later.
            Assert.Equal(["start@1", "resumed@7", "outer-resumed@8", "after-stop@8"], journal);

            IEnumerator<Wait?> Outer()
            {
                yield return inner;
                journal.Add($"outer-resumed@{host.World.Clock.FrameCount}");
                // Stopping from within does not cut the current step short: the code runs on to
                // the next yield, so after-stop is written, but the iterator is not advanced
                // again.
                runner.StopAllSequences();
                journal.Add($"after-stop@{host.World.Clock.FrameCount}");
                yield return Wait.NextFrame;
                journal.Add("never");
            }
        }
    }

    [Fact]
    public void A_sequence_can_wait_until_an_asynchronous_scene_load_is_done()
    {
        using HeadlessHost host = Fixtures.Host();
        SequenceHost runner = null!;
        host.LoadScene("menu", world =>
        {
            runner = world.Spawn("Loader").Add<SequenceHost>();
            // Without this the load of GamePlay would end the waiting sequence together with its
            // old scene, and the loaded entry would not be written.
            world.KeepAlive(runner.SceneObject);
        });
        host.Step();

        var journal = new List<string>();
        SceneLoad load = host.World.Scenes.Load(SceneBlueprint.FromCode("GamePlay", (w, _) => w.Spawn("Baby")));
        runner.StartSequence(AwaitLoad());
        host.RunFrames(3);
        Assert.True(load.IsDone);
        Assert.False(load.Failed);
        Assert.Equal(1f, load.Progress);
        Assert.Equal(["waiting@1", "loaded@2 in GamePlay"], journal);

        IEnumerator<Wait?> AwaitLoad()
        {
            journal.Add($"waiting@{host.World.Clock.FrameCount}");
            // The SceneLoad is itself something to wait for, just as a Sequence is above. When the
            // iterator resumes, the new scene is already the active one.
            yield return load;
            journal.Add($"loaded@{host.World.Clock.FrameCount} in {host.World.Scenes.ActiveScene.Name}");
        }
    }

    [Fact]
    public void A_sequence_on_an_inactive_object_does_not_start()
    {
        (HeadlessHost host, SequenceHost runner) = Arrange();
        using (host)
        {
            runner.SceneObject.SetActive(false);
            var journal = new List<string>();
            // A Sequence object comes back even when the start is refused, so a caller can ask
            // IsRunning without a null check. The empty journal proves that the iterator was not
            // advanced at all.
            Sequence sequence = runner.StartSequence(Steps(journal, host.World.Clock, Wait.NextFrame));
            Assert.False(sequence.IsRunning);
            Assert.Empty(journal);
            Assert.Contains(host.Log.Lines, l => l.Contains("'Runner': the object is inactive", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void Sequences_due_in_the_same_frame_resume_in_the_order_they_were_started()
    {
        (HeadlessHost host, SequenceHost runner) = Arrange();
        using (host)
        {
            var journal = new List<string>();
            runner.StartSequence(Tagged("long", new WaitSeconds(0.05f)));
            runner.StartSequence(Tagged("next", Wait.NextFrame));
            runner.StartSequence(Tagged("short", new WaitSeconds(0.01f)));
            host.RunFrames(5);
            // The 0.01 s wait is shorter than a frame, so it falls due in frame 2 together with
            // the next-frame wait and follows it by order of start. The 0.05 s wait was started
            // first but is not due until frame 4.
            Assert.Equal(["next@2", "short@2", "long@4"], journal);

            IEnumerator<Wait?> Tagged(string name, Wait wait)
            {
                yield return wait;
                journal.Add($"{name}@{host.World.Clock.FrameCount}");
            }
        }
    }
}
