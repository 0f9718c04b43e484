/*
 * Checks when the teachers' delayed actions happen, by stepping a headless room frame by frame and
 * comparing object states with the game clock. Each test opens its own TeacherRoom, sets off an
 * action by a tagged touch or by switching a group on, then runs frames. Where several objects
 * change, the private Journal helper records the flips; elsewhere the tests count frames or wait
 * on a condition. A touch takes effect in the next stepped frame, so that frame counts as time
 * zero throughout.
 */
using Hushabye.TestKit;

namespace Hushabye.Game.Tests.Props;

/// <summary>
/// The teachers' time lines, counted in game time from the contact (or from the group switched on)
/// as journals of what changed in which frame; a stopped clock holds them.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class TeacherTimingTests
{
    [Fact]
    public void The_paper_reaches_her_hand_at_two_and_a_half_seconds_and_the_story_moves_on_at_five()
    {
        using TeacherRoom room = TeacherRoom.Open();
        room.Touch(1, "newspaper");

        // Six seconds runs past the last expected change at 5.0, so a further flip of these four
        // objects within the extra second would fail the comparison.
        List<(double Seconds, string Change)> journal = Journal(room, 6, "PaperGround", "PaperHand", "T1Scene1", "T1Scene2");

        Assert.Equal(
            [(2.5, "PaperGround off"), (2.5, "PaperHand on"), (5.0, "T1Scene1 off"), (5.0, "T1Scene2 on")],
            journal);
    }

    [Fact]
    public void A_second_touch_of_the_paper_starts_the_pick_up_again_and_a_second_hand_over_beside_the_first()
    {
        using TeacherRoom room = TeacherRoom.Open();
        AnimationPlayer anim = room.Object("Teacher1").GetComponent<AnimationPlayer>()!;
        room.Touch(1, "newspaper");
        room.Host.RunSeconds(1);
        // Proves the clip was well under way, so the near-zero time after the second touch can
        // only mean a restart.
        Assert.True(anim.GetTime("Picking Up") > 0.9f);

        room.Touch(1, "newspaper");
        room.Host.Step();
        Assert.True(anim.GetTime("Picking Up") < 0.05f, $"the clip went on at {anim.GetTime("Picking Up")} s");

        // The first hand-over comes at 5 s; put the groups back and the second comes a second later.
        room.Host.RunUntil(() => room.Object("T1Scene2").ActiveSelf, 300, "the first hand-over");
        // T1Scene2 must be off again, or the next wait would be met at once by the first
        // hand-over's result.
        room.Object("T1Scene1").SetActive(true);
        room.Object("T1Scene2").SetActive(false);
        int frames = room.Host.RunUntil(() => room.Object("T1Scene2").ActiveSelf, 300, "the second hand-over");
        // The touches were about one second apart, which is 60 frames at 60 a second; the range
        // leaves two frames of slack either way.
        Assert.InRange(frames, 58, 62);
    }

    [Fact]
    public void Control_passes_to_the_player_a_second_and_a_half_after_the_table_and_the_crosshair_comes_on_though_it_was_off()
    {
        using TeacherRoom room = TeacherRoom.Open();
        CrosshairGUI crosshair = room.Object("Player").GetComponent<CrosshairGUI>()!;
        Assert.False(crosshair.Enabled);
        room.Touch(2, "sidecamon");

        List<(double Seconds, string Change)> journal = Journal(room, 2, "T2Scene2", "T2Scene3", "Player", "Frame", "PlayerControls");

        // All five flips fall in one frame, where Journal lists them in the order the names were
        // passed, so both sides are put in ordinal order.
        Assert.Equal(
            [(1.5, "Frame on"), (1.5, "Player on"), (1.5, "PlayerControls on"), (1.5, "T2Scene2 off"), (1.5, "T2Scene3 on")],
            journal.OrderBy(e => e.Change, StringComparer.Ordinal));
        Assert.True(crosshair.Enabled);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_touch_of_the_player_fails_at_once_and_the_teacher_goes_a_tenth_later_unless_the_clock_is_stopped(bool paused)
    {
        using TeacherRoom room = TeacherRoom.Open();
        room.Object("Player").SetActive(true);
        room.Object("PlayerControls").SetActive(true);
        SceneObject teacher = room.Object("Teacher3");
        room.Touch(3, "Player");
        room.Host.Step();
        Assert.True(room.Object("LevelFailTeacher").ActiveSelf);
        Assert.False(room.Object("Player").ActiveSelf);
        Assert.False(room.Object("PlayerControls").ActiveSelf);
        Assert.True(teacher.ActiveSelf);

        if (paused)
        {
            // Ten real-length seconds pass at time scale 0. If the delay ran on regardless, the
            // teacher would be gone long before the clock restarts.
            room.World.Clock.TimeScale = 0f;
            room.Host.RunSeconds(10);
            Assert.True(teacher.ActiveSelf, "the teacher went while the clock stood still");
            room.World.Clock.TimeScale = 1f;
        }

        // A tenth of a second is six frames at 60 a second: still there after five, gone on the
        // sixth. The paused case must give the same count, since the stop uses up none of the
        // delay.
        room.Host.RunFrames(5);
        Assert.True(teacher.ActiveSelf);
        room.Host.RunFrames(1);
        Assert.False(teacher.ActiveSelf);
    }

    [Fact]
    public void The_last_scene_completes_the_level_three_point_three_seconds_after_it_starts_with_no_input()
    {
        using TeacherRoom room = TeacherRoom.Open();
        AnimationPlayer anim = room.Object("Teacher5").GetComponent<AnimationPlayer>()!;
        room.Object("T5Scene5").SetActive(true);
        // Read before any frame runs, so it matches the start Journal takes for itself and both
        // measurements share one zero.
        double start = room.World.Clock.Time;

        List<(double Seconds, string Change)> journal = Journal(room, 1.4, "T5TablePaper", "T5TablePaper1", "T5TablePaper2");
        Assert.Equal([(0.0, "T5TablePaper off"), (1.3, "T5TablePaper1 off"), (1.3, "T5TablePaper2 on")], journal);
        Assert.True(anim.IsPlaying("Shock"));
        Assert.Equal(1f, room.World.Clock.TimeScale);

        Assert.False(room.Object("CompletePanel").ActiveSelf);

        // Journal has already used about 84 frames, and 3.3 seconds falls near frame 199, so about
        // 115 of the 150 allowed are needed.
        room.Host.RunUntil(() => room.World.Clock.TimeScale == 0f, 150, "the level's completion");
        // One frame is taken off because the clock has already advanced through the starting
        // frame, which counts as zero.
        Assert.Equal(3.3, room.World.Clock.Time - start - room.Host.FrameDuration, 3);
        Assert.True(room.Object("CompletePanel").ActiveSelf);
    }

    /// <summary>
    /// Runs <paramref name="seconds"/> worth of frames and notes each flip of the named objects with
    /// the game seconds since the next frame (the one a contact or a first frame comes in), to the millisecond.
    /// </summary>
    private static List<(double Seconds, string Change)> Journal(TeacherRoom room, double seconds, params string[] names)
    {
        SceneObject[] watched = [.. names.Select(room.Object)];
        // The baseline is taken before the first step, so a change made by the caller's own set-up
        // is not journalled.
        bool[] was = [.. watched.Select(o => o.ActiveSelf)];
        var journal = new List<(double, string)>();
        double start = room.World.Clock.Time;
        for (int frame = 0; frame < Math.Ceiling(seconds / room.Host.FrameDuration); frame++)
        {
            room.Host.Step();
            for (int i = 0; i < watched.Length; i++)
            {
                // States are compared once per frame, after the step: an object switched off and
                // on again within one frame leaves no entry.
                if (watched[i].ActiveSelf != was[i])
                {
                    was[i] = watched[i].ActiveSelf;
                    // A flip in the 151st frame reads 151/60 − 1/60 = 2.5. Rounding removes
                    // floating-point drift, so the tests can compare the seconds exactly.
                    journal.Add((Math.Round(room.World.Clock.Time - start - room.Host.FrameDuration, 3), $"{names[i]} {(was[i] ? "on" : "off")}"));
                }
            }
        }

        return journal;
    }
}
