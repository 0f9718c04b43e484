/*
 * Feeds one TouchPhases six frames of touch points and compares what it tells of each. A frame is
 * Begin, one Add per point, then Finish, which fills the list; the instance outlives the frames
 * because a phase depends on the frame before.
 */
using System.Numerics;
using Hushabye.Desktop.Input;
using Hushabye.Engine;

namespace Hushabye.Desktop.Tests;

/// <summary>Phases made from raylib's bare touch points, frame by frame.</summary>
public sealed class TouchPhasesTests
{
    [Fact]
    public void A_finger_begins_moves_rests_and_ends_once_while_a_second_comes_and_goes()
    {
        var phases = new TouchPhases();
        // Each frame: the points raylib reports, and what the game must be told.
        (int Id, float X)[][] frames =
        [
            [(7, 10f)],
            [(7, 14f)],
            [(7, 14f), (9, 50f)],
            [(9, 52f)],
            [],
            [],
        ];
        // A lifted finger is told after those still down, at its last position with no delta: 7 is
        // missing from the fourth frame, so it ends at 14. The last empty frame shows that Ended
        // is not repeated.
        string[] expected =
        [
            "7 Began 10 +0",
            "7 Moved 14 +4",
            "7 Stationary 14 +0 | 9 Began 50 +0",
            "9 Moved 52 +2 | 7 Ended 14 +0",
            "9 Ended 52 +0",
            "",
        ];

        var touches = new List<Touch>();
        for (int f = 0; f < frames.Length; f++)
        {
            touches.Clear();
            phases.Begin();
            foreach ((int id, float x) in frames[f])
            {
                phases.Add(id, new Vector2(x, 0f));
            }

            phases.Finish(touches);
            string told = string.Join(" | ", touches.Select(t => $"{t.Id} {t.Phase} {t.Position.X:0} +{t.Delta.X:0}"));
            Assert.True(expected[f] == told, $"frame {f}: expected '{expected[f]}', told '{told}'");
        }
    }
}
