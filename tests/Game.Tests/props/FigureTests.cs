/*
 * Checks two outcomes that depend on chance in the Figures scene: the pose number handed to an
 * animation controller, and the moment the rag doll's controller is switched off. The seed given
 * to ActorsFixture.Enter drives the draws, so the tests loop over seeds with a new host for each
 * and gather the results in a set to show that they vary.
 */
namespace Hushabye.Game.Tests.Props;

/// <summary>The posed figures' choice of pose and the rag doll's collapse.</summary>
public sealed class FigureTests
{
    private static AnimationController Controller(HeadlessHost host, string figure) =>
        host.Root(figure).GetComponent<AnimationController>()!;

    [Theory]
    [InlineData("Pose1", 1)]
    // Twelve only ever comes from the scene.
    [InlineData("Pose12", 12)]
    public void A_stored_pose_from_one_to_twelve_is_kept(string figure, int pose)
    {
        using HeadlessHost host = ActorsFixture.Enter("Figures");

        Assert.Equal(pose, Controller(host, figure).GetInteger("pose"));
        Assert.Equal(pose, host.Root(figure).GetComponent<poses>()!.pose);
    }

    [Theory]
    [InlineData("Pose0")]
    [InlineData("Pose13")]
    [InlineData("PoseMinus")]
    public void Nought_or_a_pose_outside_the_twelve_is_one_of_the_first_eleven_at_random(string figure)
    {
        var seen = new HashSet<int>();
        for (int seed = 1; seed <= 40; seed++)
        {
            using HeadlessHost host = ActorsFixture.Enter("Figures", seed);
            int pose = Controller(host, figure).GetInteger("pose");
            Assert.InRange(pose, 1, 11);
            // The component's own field must take the drawn number too, replacing the unusable one
            // from the scene.
            Assert.Equal(pose, host.Root(figure).GetComponent<poses>()!.pose);
            seen.Add(pose);
        }

        // A loose bound: it rules out a nearly constant choice without requiring all eleven poses
        // to turn up.
        Assert.True(seen.Count > 3, $"forty seeds gave only the poses {string.Join(", ", seen)}");
    }

    [Fact]
    public void The_rag_doll_collapses_once_between_one_and_four_seconds_and_stays_collapsed()
    {
        var moments = new HashSet<int>();
        for (int seed = 1; seed <= 10; seed++)
        {
            using HeadlessHost host = ActorsFixture.Enter("Figures", seed);
            AnimationController animator = Controller(host, "Doll");

            // The limit of 300 lies beyond the latest accepted frame, so a late collapse still
            // reaches the range check. A result of 119 counts as 120, two seconds.
            int frames = host.RunUntil(() => !animator.Enabled, 300, "the rag doll's controller to be switched off");

            // At 60 frames a second, counted from the frame after its first.
            Assert.InRange(frames + 1, 60, 241);
            moments.Add(frames);
            // Switching the controller back on by hand must not revive the doll: the next frame
            // turns it off again.
            animator.Enabled = true;
            host.RunFrames(1);
            Assert.False(animator.Enabled);
        }

        Assert.True(moments.Count > 1, "every seed gave the same moment of collapse");
    }

    [Fact]
    public void The_rag_dolls_count_holds_while_the_game_is_paused()
    {
        using HeadlessHost host = ActorsFixture.Enter("Figures");
        host.World.Clock.TimeScale = 0f;

        // Five seconds exceeds the longest wait of four, so a count that ignored the time scale
        // would have run out by now.
        host.RunSeconds(5);

        Assert.True(Controller(host, "Doll").Enabled);
    }
}
