/*
 * Pins down which lifecycle hooks run, in what order and in which frame, by having a probe append
 * "name:hook@frame" strings to a list that is compared with the expected one. Each test builds its
 * own headless host, spawns its objects inside a LoadScene callback, then advances with Step or
 * RunFrames. Work done between frames carries the number of the last finished frame, so a change
 * made after two frames is stamped 2. The singleton tests also share a static Instance, which they
 * clear before building anything.
 */
using Hushabye.TestKit;

namespace Hushabye.Engine.Tests;

public sealed class LifecycleTests
{
    [Fact]
    public void Hooks_come_in_order_with_first_frame_before_the_first_every_frame_call()
    {
        using HeadlessHost host = Fixtures.Host();
        var journal = new List<string>();
        // The journal is set in the callback given to Add, which has to run before the created
        // hook; set afterwards, it would miss the first two entries.
        host.LoadScene("s", world => world.Spawn("A").Add<HookProbe>(p => p.Journal = journal));

        // Created and enabled when the scene is built, before any frame.
        Assert.Equal(["A:created@0", "A:enabled@0"], journal);

        host.RunFrames(2);
        // The first entry comes once, ahead of the frame entry of frame 1; frame 2 repeats only
        // frame and after.
        Assert.Equal(["A:created@0", "A:enabled@0", "A:first@1", "A:frame@1", "A:after@1", "A:frame@2", "A:after@2"], journal);
    }

    [Fact]
    public void An_object_loaded_inactive_is_created_when_first_activated_and_starts_in_the_next_frame()
    {
        using HeadlessHost host = Fixtures.Host();
        var journal = new List<string>();
        SceneObject? panel = null;
        host.LoadScene("s", world =>
        {
            panel = world.Spawn("Panel", active: false);
            panel.Add<HookProbe>(p => p.Journal = journal);
        });

        host.RunFrames(3);
        Assert.Empty(journal);

        // SetActive runs created and enabled before it returns, so both carry 3, the last finished
        // frame, while first waits for frame 4.
        panel!.SetActive(true);
        Assert.Equal(["Panel:created@3", "Panel:enabled@3"], journal);
        host.Step();
        Assert.Equal("Panel:first@4", journal[2]);
    }

    [Fact]
    public void A_disabled_behaviour_gets_no_first_frame_until_enabled()
    {
        using HeadlessHost host = Fixtures.Host();
        var journal = new List<string>();
        HookProbe probe = null!;
        host.LoadScene("s", world => probe = world.Spawn("A").Add<HookProbe>(p =>
        {
            p.Journal = journal;
            // Creation depends on the object being active, the enabled hook on this flag as well,
            // so the journal gets created and nothing more.
            p.Enabled = false;
        }));

        host.RunFrames(2);
        Assert.Equal(["A:created@0"], journal);

        probe.Enabled = true;
        host.Step();
        Assert.Equal(["A:created@0", "A:enabled@2", "A:first@3", "A:frame@3", "A:after@3"], journal);

        // Disabling is journalled at once as frame 3. The next step adds nothing behind it, so it
        // is still the last entry.
        probe.Enabled = false;
        host.Step();
        Assert.Equal("A:disabled@3", journal[^1]);
    }

    [Fact]
    public void Deactivating_a_parent_disables_its_children_and_reactivating_does_not_create_again()
    {
        using HeadlessHost host = Fixtures.Host();
        var journal = new List<string>();
        SceneObject parent = null!;
        SceneObject child = null!;
        host.LoadScene("s", world =>
        {
            parent = world.Spawn("P");
            child = world.Spawn("C", parent);
            child.Add<HookProbe>(p => p.Journal = journal);
        });
        // Uses up created, enabled and first, so that after Clear the journal holds only what the
        // toggling causes.
        host.Step();
        journal.Clear();

        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        parent.SetActive(true);
        host.Step();

        // Neither created nor first appears again: going off and on repeats only the disabled and
        // enabled pair.
        Assert.Equal(["C:disabled@1", "C:enabled@1", "C:frame@2", "C:after@2"], journal);
    }

    [Fact]
    public void A_fault_in_one_hook_is_logged_with_the_object_path_and_the_frame_goes_on()
    {
        using HeadlessHost host = Fixtures.Host();
        var journal = new List<string>();
        host.LoadScene("s", world =>
        {
            SceneObject house = world.Spawn("House");
            world.Spawn("Broken", house).Add<HookProbe>(p =>
            {
                p.Journal = journal;
                p.OnFrameDo = _ => throw new InvalidOperationException("boom");
            });
            world.Spawn("Fine").Add<HookProbe>(p => p.Journal = journal);
        });

        host.RunFrames(2);

        Assert.Contains("Fine:frame@2", journal);
        // The after hook still runs for the behaviour whose frame hook threw, so a fault costs
        // that one call and does not switch the behaviour off.
        Assert.Contains("Broken:after@2", journal);
        string[] faults = [.. host.Log.Lines.Where(l => l.Contains("boom", StringComparison.Ordinal))];
        // One line for each of the two frames: a repeated fault is logged again, not muted.
        Assert.Equal(2, faults.Length);
        Assert.All(faults, f => Assert.StartsWith("OnFrame of HookProbe on 'House/Broken' failed: System.InvalidOperationException: boom", f));
    }

    [Fact]
    public void An_object_destroyed_in_a_frame_is_there_for_the_rest_of_that_frame_and_gone_after_it()
    {
        using HeadlessHost host = Fixtures.Host();
        var journal = new List<string>();
        SceneObject victim = null!;
        bool seenAfterDestroy = false;
        host.LoadScene("s", world =>
        {
            victim = world.Spawn("Victim");
            victim.Tag = "Prey";
            victim.Add<HookProbe>(p => p.Journal = journal);
            world.Spawn("Killer").Add<HookProbe>(p => p.OnFrameDo = killer =>
            {
                if (killer.World.Clock.FrameCount == 2)
                {
                    victim.Destroy();
                    // Read inside the hook, straight after Destroy: the tag look-up and IsAlive
                    // must both still answer as before, because removal waits for the end of the
                    // frame.
                    seenAfterDestroy = killer.World.FindWithTag("Prey") == victim && victim.IsAlive();
                }
            });
        });

        host.RunFrames(2);
        Assert.True(seenAfterDestroy);
        Assert.True(victim.IsDestroyed);
        Assert.Null(host.World.FindWithTag("Prey"));
        // Both entries carry 2, so the removal belongs to the frame that asked for it and not to
        // the start of frame 3.
        Assert.Equal(["Victim:disabled@2", "Victim:destroyed@2"], journal.TakeLast(2));

        host.Step();
        Assert.DoesNotContain("Victim:frame@3", journal);
    }

    [Fact]
    public void A_second_registration_removes_its_own_object_at_the_end_of_the_frame()
    {
        // The static outlives a single test, so a probe left by an earlier one must not take part
        // here.
        SingletonProbe.Instance = null;
        using HeadlessHost host = Fixtures.Host();
        SceneObject first = null!;
        SceneObject second = null!;
        host.LoadScene("s", world =>
        {
            first = world.Spawn("First");
            first.Add<SingletonProbe>();
            second = world.Spawn("Second");
            second.Add<SingletonProbe>();
        });

        // The surplus object goes only at the end of a frame, so the checks need one complete step
        // first.
        host.Step();

        Assert.Same(first.GetComponent<SingletonProbe>(), SingletonProbe.Instance);
        Assert.True(first.IsAlive());
        Assert.True(second.IsDestroyed);
    }

    [Fact]
    public void A_registration_left_over_from_an_unloaded_scene_counts_as_absent()
    {
        SingletonProbe.Instance = null;
        using HeadlessHost host = Fixtures.Host();
        host.LoadScene("one", world => world.Spawn("Old").Add<SingletonProbe>());
        host.Step();
        // Held here because the second load puts another probe in Instance. A destroyed probe is
        // still a non-null reference, so only its IsDestroyed state tells it from a live one.
        SingletonProbe old = SingletonProbe.Instance!;

        host.LoadScene("two", world => world.Spawn("New").Add<SingletonProbe>());
        host.Step();

        Assert.True(old.IsDestroyed);
        Assert.NotSame(old, SingletonProbe.Instance);
        Assert.True(SingletonProbe.Instance.IsAlive());
    }

    [Fact]
    public void Only_behaviours_that_override_the_every_frame_hook_are_walked()
    {
        using HeadlessHost host = Fixtures.Host();
        host.LoadScene("s", world =>
        {
            for (int i = 0; i < 5; i++)
            {
                world.Spawn($"I{i}").Add<Inert>();
            }

            world.Spawn("P").Add<HookProbe>();
        });
        host.Step();
        // Six behaviours are live, five Inert and one HookProbe, and only the probe is counted.
        Assert.Equal(1, host.World.Lifecycle.FrameHookCount);
    }
}
