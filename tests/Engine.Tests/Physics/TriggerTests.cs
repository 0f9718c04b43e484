/*
 * Moves bodies in and out of trigger volumes in a headless host and checks which enter and exit
 * events come, in what order and in which frame. Hallway builds the scene that most of the tests
 * share, and Walk moves its walker a frame at a time. Probes on the objects write to one journal,
 * in lines such as "Scare entered Player@12", and Strip cuts off the frame where a test does not
 * compare it. Contacts are read after a step: a test changes the scene, steps the host, then looks
 * at the journal. Whoever calls Hallway owns the host and disposes it.
 */
using System.Numerics;
using Hushabye.TestKit;

namespace Hushabye.Engine.Tests;

public sealed class TriggerTests
{
    /// <summary>A scare volume around x = 5 and a walker at the origin, both journalling.</summary>
    private static (HeadlessHost Host, SceneObject Volume, SceneObject Walker, List<string> Journal) Hallway(string walkerKind = "rigid body")
    {
        HeadlessHost host = Fixtures.Host();
        var journal = new List<string>();
        SceneObject volume = null!;
        SceneObject walker = null!;
        host.LoadScene("hall", world =>
        {
            // Two metres wide about x = 5, so the volume spans x = 4 to x = 6; the distances in
            // the tests follow from this.
            volume = world.Box("Scare", new Vector3(5f, 1f, 0f), new Vector3(2f, 2f, 2f), trigger: true);
            volume.Add<ContactProbe>(p => p.Journal = journal);
            walker = world.Spawn("Player");
            walker.Transform.Position = new Vector3(0f, 1f, 0f);
            switch (walkerKind)
            {
                case "rigid body":
                    walker.Add<CapsuleCollider>(c => c.Height = 1.8f);
                    walker.Add<RigidBody>(b =>
                    {
                        // Kinematic and free of gravity, the walker stays at the height it was
                        // given, and x changes only as a test moves it.
                        b.IsKinematic = true;
                        b.UseGravity = false;
                    });
                    break;
                case "character controller":
                    walker.Add<CharacterController>(c => c.Height = 1.8f);
                    break;
                case "declared body":
                    walker.Add<CapsuleCollider>(c => c.Height = 1.8f);
                    walker.Add<WalkerBody>();
                    break;
                // "plain collider" relies on this branch: a kind not listed above gets a capsule
                // and nothing that makes it a body.
                default:
                    walker.Add<CapsuleCollider>(c => c.Height = 1.8f);
                    break;
            }

            walker.Add<ContactProbe>(p => p.Journal = journal);
        });
        // One step with the walker's surface still 3.5 m short of the volume, so the scene has run
        // a frame before a test moves anything.
        host.Step();
        return (host, volume, walker, journal);
    }

    /// <summary>Walks along x in small steps, a frame each; returns where the walker stood when the journal first grew.</summary>
    private static float Walk(HeadlessHost host, SceneObject walker, float toX, List<string>? journal = null, float step = 0.25f)
    {
        // Lines already in the journal are counted first, so a second walk with the same journal
        // reports its own first event and not an old one.
        int lines = journal?.Count ?? 0;
        float grewAt = float.NaN;
        // The loop ends on arrival, not after a number of frames, so the way to toX must be open
        // to a walker that moves by its controller.
        while (MathF.Abs(walker.Transform.Position.X - toX) > 1e-4f)
        {
            Vector3 p = walker.Transform.Position;
            // The clamp shortens the last step so that the walker lands on toX instead of swinging
            // around it; a negative difference walks backwards.
            float dx = Math.Clamp(toX - p.X, -step, step);
            // A character controller is driven through its own Move, the other kinds by writing
            // their position, so one walk serves every kind.
            if (walker.GetComponent<CharacterController>() is { } controller)
            {
                controller.Move(new Vector3(dx, 0f, 0f));
            }
            else
            {
                walker.Transform.Position = p + new Vector3(dx, 0f, 0f);
            }

            host.Step();
            // The NaN test keeps the first growth and ignores later ones. Without a journal, or
            // with no new line, the method returns NaN.
            if (journal is not null && journal.Count > lines && float.IsNaN(grewAt))
            {
                grewAt = walker.Transform.Position.X;
            }
        }

        return grewAt;
    }

    [Theory]
    [InlineData("rigid body")]
    [InlineData("character controller")]
    [InlineData("declared body")]
    public void Walking_through_a_volume_enters_once_and_exits_once_and_both_sides_are_told(string walkerKind)
    {
        (HeadlessHost host, _, SceneObject walker, List<string> journal) = Hallway(walkerKind);
        using (host)
        {
            // The capsule's radius is 0.5 and the volume starts at x = 4: it touches at x = 3.5.
            float enteredAt = Walk(host, walker, 5f, journal);
            Assert.Equal(["Scare entered Player", "Player entered Scare"], journal.Select(Strip));
            Assert.InRange(enteredAt, 3.5f - 1e-3f, 3.75f + 1e-3f);
            // From '@' onwards the two lines hold the frame, so equal tails mean both sides were
            // told in the same frame.
            Assert.Equal(journal[0][journal[0].IndexOf('@', StringComparison.Ordinal)..], journal[1][journal[1].IndexOf('@', StringComparison.Ordinal)..]);

            // Standing about inside raises nothing more.
            host.RunFrames(10);
            // At x = 4.5 the capsule still spans 4 to 5, inside the volume, so moving there must
            // add no line.
            Walk(host, walker, 4.5f);
            Assert.Equal(2, journal.Count);

            // The trailing side leaves x = 6 when the centre passes 6.5; with steps of 0.25 the
            // exit shows at 6.5 or 6.75.
            float exitedAt = Walk(host, walker, 9f, journal);
            Assert.InRange(exitedAt, 6.5f - 1e-3f, 6.75f + 1e-3f);
            Assert.Equal(["Scare entered Player", "Player entered Scare", "Scare exited Player", "Player exited Scare"], journal.Select(Strip));
        }
    }

    [Fact]
    public void A_collider_that_is_no_body_does_not_set_a_volume_off()
    {
        (HeadlessHost host, _, SceneObject walker, List<string> journal) = Hallway("plain collider");
        using (host)
        {
            // Ends at the middle of the volume, so an empty journal cannot come from stopping
            // short.
            Walk(host, walker, 5f);
            Assert.Empty(journal);
        }
    }

    [Fact]
    public void A_volume_activated_around_a_body_counts_as_an_entry()
    {
        (HeadlessHost host, SceneObject volume, SceneObject walker, List<string> journal) = Hallway();
        using (host)
        {
            // The volume is off before the walker is put inside it, so the overlap exists for
            // three frames without an event; switching the volume on must then report it.
            volume.SetActive(false);
            walker.Transform.Position = new Vector3(5f, 1f, 0f);
            host.RunFrames(3);
            Assert.Empty(journal);

            volume.SetActive(true);
            host.Step();
            Assert.Equal(["Scare entered Player", "Player entered Scare"], journal.Select(Strip));
        }
    }

    [Fact]
    public void A_body_teleported_into_a_volume_enters_it_in_the_next_physics_stage()
    {
        (HeadlessHost host, _, SceneObject walker, List<string> journal) = Hallway();
        using (host)
        {
            walker.Transform.Position = new Vector3(5f, 1f, 0f);
            // The number the coming step will carry. Whole lines are compared here, which fails
            // the test if the entry arrives a frame late.
            long frame = host.World.Clock.FrameCount + 1;
            host.Step();
            Assert.Equal([$"Scare entered Player@{frame}", $"Player entered Scare@{frame}"], journal);

            walker.Transform.Position = new Vector3(-20f, 1f, 0f);
            host.Step();
            Assert.Equal(["Scare exited Player", "Player exited Scare"], journal.Skip(2).Select(Strip));
        }
    }

    [Fact]
    public void A_falling_body_enters_a_volume_on_its_own()
    {
        using HeadlessHost host = Fixtures.Host();
        var journal = new List<string>();
        host.LoadScene("s", world =>
        {
            world.Floor();
            // The crate carries no probe, so one line is expected, from the volume's side. A crate
            // that left the volume again would add an exit line and fail the test.
            world.Box("Scare", new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f), trigger: true).Add<ContactProbe>(p => p.Journal = journal);
            world.Crate("Bear", new Vector3(0f, 6f, 0f));
        });

        host.RunSeconds(3);

        Assert.Equal(["Scare entered Bear"], journal.Select(Strip));
    }

    [Fact]
    public void A_side_that_is_switched_off_ends_the_overlap_and_the_other_side_is_told()
    {
        (HeadlessHost host, SceneObject volume, SceneObject walker, List<string> journal) = Hallway();
        using (host)
        {
            walker.Transform.Position = new Vector3(5f, 1f, 0f);
            host.Step();
            journal.Clear();

            // The walker's own probe goes off with its object, so just the volume's side is told
            // that the overlap ended.
            walker.SetActive(false);
            host.Step();
            Assert.Equal(["Scare exited Player"], journal.Select(Strip));

            walker.SetActive(true);
            host.Step();
            Assert.Equal(["Scare exited Player", "Scare entered Player", "Player entered Scare"], journal.Select(Strip));

            // Here the collider goes off while both objects stay active, so both sides are told.
            // The three lines checked above are skipped.
            volume.GetComponent<BoxCollider>()!.Enabled = false;
            host.Step();
            Assert.Equal(["Scare exited Player", "Player exited Scare"], journal.Skip(3).Select(Strip));
        }
    }

    [Fact]
    public void Contacts_of_one_frame_come_in_the_order_the_colliders_joined()
    {
        using HeadlessHost host = Fixtures.Host();
        var journal = new List<string>();
        SceneObject player = null!;
        host.LoadScene("s", world =>
        {
            // B joins before A although A sorts first by name, and it is the larger box, so the
            // expected order can come from neither name nor smallest size.
            world.Box("B", new Vector3(5f, 0f, 0f), Vector3.One * 3f, trigger: true).Add<ContactProbe>(p => p.Journal = journal);
            world.Box("A", new Vector3(5f, 0f, 0f), Vector3.One * 2f, trigger: true).Add<ContactProbe>(p => p.Journal = journal);
            player = world.Spawn("Player");
            player.Add<CharacterController>();
            player.Add<ContactProbe>(p => p.Journal = journal);
        });
        host.Step();

        // One write puts the player inside both volumes, so all four lines belong to a single
        // frame and their order is what is tested.
        player.Transform.Position = new Vector3(5f, 0f, 0f);
        host.Step();

        Assert.Equal(["B entered Player", "Player entered B", "A entered Player", "Player entered A"], journal.Select(Strip));
    }

    /// <summary>
    /// Each line must contain '@': without it IndexOf gives -1 and the slice throws.
    /// </summary>
    private static string Strip(string line) => line[..line.IndexOf('@', StringComparison.Ordinal)];
}
