/*
 * Tests the enemy's behaviour as a table: a row names a starting state, one event and the expected
 * flags, agent and animation. Arrange brings a new house to the state by playing the events that
 * lead there, Happen plays one event and waits for its effect, and StateOf confirms the state
 * before the event under test. Since Arrange reuses Happen, a broken event also fails the rows
 * whose starting state depends on it.
 */
using Hushabye.TestKit;

namespace Hushabye.Game.Tests;

/// <summary>
/// The enemy's states, one transition a row: from a state reached the way a night reaches it,
/// one event, and where that leaves the flags, the agent and the animation.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class EnemyStateTests
{
    [Theory]
    // from              event                   to: idle, detected, game over | agent: stopped, heading, speed | animation
    [InlineData("Waiting", "SetDestinationAtStart", false, false, false, false, "A", 1.6f, "Walk")]
    [InlineData("Waiting", "first frame on the mesh", false, false, false, false, "A", 1.6f, "Walk")]
    [InlineData("Patrolling", "arrival", false, false, false, false, "B", 1.6f, "Walk")]
    [InlineData("Patrolling", "WalkWayPoint", false, false, false, false, "B", 1.6f, "Walk")]
    [InlineData("Patrolling", "IdleWayPoint", true, false, false, true, "A", 1.6f, "Idle")]
    [InlineData("Idle", "idle time over", false, false, false, false, "B", 1.6f, "Walk")]
    [InlineData("Patrolling", "sighting", false, true, false, false, "player", 1.6f, "Walk")]
    [InlineData("Patrolling", "GoToPlayerCustom", false, true, false, false, "player", 1.6f, "Walk")]
    [InlineData("Idle", "sighting", true, true, false, true, "player", 1.6f, "Walk")]
    [InlineData("Seen while idle", "idle time over", false, true, false, false, "player", 1.6f, "Walk")]
    [InlineData("Chasing", "give-up check, player far", true, false, false, true, "player", 1.6f, "Idle")]
    // Caught: the agent keeps whatever destination it had, stopped at speed 0.
    [InlineData("Chasing", "player within reach", false, false, true, true, null, 0f, "Attack")]
    [InlineData("Seen while idle", "player within reach", true, false, true, true, null, 0f, "Attack")]
    [InlineData("Caught", "continue", false, false, false, false, "B", 1.6f, "Walk")]
    public void A_transition_leaves_the_flags_the_agent_and_the_animation_as_the_state_says(
        string from, string happening, bool idle, bool detected, bool gameOver, bool stopped, string? heading, float speed, string animation)
    {
        using EnemyHouse house = EnemyHouse.Load(h =>
        {
            // This has to happen before the first frame; once the enemy has found a mesh, it sets
            // off and the waiting state is past.
            if (from == "Waiting")
            {
                // No mesh yet: the enemy has started but has nowhere to stand.
                h.Find("Navigation").SetActive(false);
            }
        });
        Arrange(house, from);

        Happen(house, happening);

        EnemyController enemy = house.Enemy;
        // Compared as one tuple, so a failure shows all the values together. A null heading skips
        // that check on both sides, for rows where the destination has no fixed meaning.
        Assert.Equal(
            (idle, detected, gameOver, stopped, heading, speed, animation),
            (enemy.isIdle, enemy.isPlayerDetected, house.Mission.isGameOver, enemy.agent.IsStopped, heading is null ? null : house.Heading(), enemy.agent.Speed, Animation(house)));
    }

    private static void Arrange(EnemyHouse house, string state)
    {
        // States build on one another through recursion: "Caught" first arranges "Chasing", which
        // first arranges "Patrolling". The check at the end runs at each level, so a failure
        // points to the earliest state that was not reached.
        switch (state)
        {
            case "Waiting":
                house.Step();
                Assert.False(house.Enemy.agent.IsOnNavMesh);
                // Baked after the enemy's first frame and with no step following, so the mesh now
                // exists but the enemy has not used it: it still has no path.
                house.Find("Navigation").GetComponent<NavigationMeshSource>()!.Bake();
                break;
            case "Patrolling":
                house.Step();
                break;
            case "Idle":
                Arrange(house, "Patrolling");
                Happen(house, "IdleWayPoint");
                break;
            case "Chasing":
                Arrange(house, "Patrolling");
                Happen(house, "sighting");
                break;
            case "Seen while idle":
                Arrange(house, "Idle");
                Happen(house, "sighting");
                break;
            case "Caught":
                Arrange(house, "Chasing");
                Happen(house, "player within reach");
                break;
            default:
                throw new ArgumentException($"no way to reach '{state}'", nameof(state));
        }

        Assert.Equal(state, StateOf(house));
    }

    private static void Happen(EnemyHouse house, string happening)
    {
        EnemyController enemy = house.Enemy;
        switch (happening)
        {
            case "SetDestinationAtStart":
                // Called directly, then given one frame so that the agent has taken up its path
                // when the results are read.
                enemy.SetDestinationAtStart();
                house.Step();
                break;
            case "first frame on the mesh":
                house.Step();
                break;
            case "arrival":
                // The number reads 2 once the enemy has turned from A to B, the heading these rows
                // expect, so waiting for it catches the moment of the turn. The walk waypoint
                // below relies on the same value.
                house.RunUntil(() => enemy.destinationPoint == 2, 10, "the enemy reaching A");
                break;
            case "WalkWayPoint":
                house.PutOnEnemy(house.WalkWayPoint);
                house.RunUntil(() => enemy.destinationPoint == 2, 0.1, "the walk waypoint turning the enemy");
                break;
            case "IdleWayPoint":
                house.PutOnEnemy(house.IdleWayPoint);
                house.RunUntil(() => enemy.isIdle, 0.1, "the idle waypoint stopping the enemy");
                break;
            case "idle time over":
                // Uses the enemy's own idle time plus 0.05 s, three frames of margin. For "Seen
                // while idle" part of the pause has already gone by, so the wait is longer than
                // needed but still covers its end.
                house.RunSeconds(enemy.idleTime + 0.05);
                break;
            case "sighting":
                house.PutPlayerAhead(5f);
                house.RunUntil(() => enemy.isPlayerDetected, 0.5, "a sight ray meeting the player");
                house.RunSeconds(0.15); // a chase step re-targets the agent
                break;
            case "GoToPlayerCustom":
                house.PutPlayerAhead(5f);
                // Starts the chase without waiting for a sight ray; the 0.15 s afterwards lets a
                // chase step send the agent to the player.
                enemy.GoToPlayerCustom(house.Player.Transform, false);
                house.RunSeconds(0.15);
                break;
            case "give-up check, player far":
                // PutPlayer uses only X and Z and sets the height itself, so the 0 given for Y has
                // no effect. At 100 on both axes she is about 141 m from the origin.
                house.PutPlayer(new(100f, 0f, 100f));
                // The check does not follow at once when she moves away, hence a limit of just
                // over ten seconds.
                house.RunUntil(() => !enemy.isPlayerDetected, 10.1, "the give-up check");
                break;
            case "player within reach":
                // Counts as a catch only from a state in which she has been detected, which is why
                // both rows start from one.
                house.PutPlayerAhead(0.6f);
                house.RunUntil(() => house.Mission.isGameOver, 0.1, "the catch");
                house.RunSeconds(0.35); // a walk or stand the attack cannot cut short blends out first
                break;
            case "continue":
                // The continue that follows a watched advert, called without any advert; one frame
                // then lets the enemy take up its new leg.
                house.Mission.RetryAgainAfterWatchedVideo();
                house.Step();
                break;
            default:
                throw new ArgumentException($"no such happening '{happening}'", nameof(happening));
        }
    }

    private static string StateOf(EnemyHouse house)
    {
        EnemyController enemy = house.Enemy;
        // A path is what tells "Patrolling" from "Waiting", since their flags are the same.
        // "Caught" accepts either idle value because a catch during a pause leaves that flag set.
        // Game over with the player still detected matches no named state and comes out as
        // "unknown".
        return (house.Mission.isGameOver, enemy.isIdle, enemy.isPlayerDetected, enemy.agent.HasPath) switch
        {
            (true, _, false, _) => "Caught",
            (false, false, false, false) => "Waiting",
            (false, false, false, true) => "Patrolling",
            (false, true, false, _) => "Idle",
            (false, false, true, _) => "Chasing",
            (false, true, true, _) => "Seen while idle",
            _ => "unknown",
        };
    }

    // Which of the rules' animations the controller shows: the bools the rules set, and the
    // attack, which a trigger starts.
    private static string Animation(EnemyHouse house)
    {
        AnimationController animator = house.Animator;
        // During a blend the state being entered counts, not the one fading out; with no blend
        // under way the next state is null and the current one is used.
        string state = animator.GetNextStateName(0) ?? animator.GetCurrentStateName(0);
        if (state == "Attack")
        {
            // A catch must clear both bools, so an attack with one left on gets a name that no row
            // expects and the mismatch explains itself.
            return animator.GetBool("Walk") || animator.GetBool("Idle") ? "Attack, with Walk or Idle still on" : "Attack";
        }

        // Outside the attack the answer comes from the bools alone; the last two names match no
        // row, so they appear only in a failure.
        return (animator.GetBool("Walk"), animator.GetBool("Idle")) switch
        {
            (true, false) => "Walk",
            (false, true) => "Idle",
            (false, false) => "as it starts",
            _ => "Walk and Idle at once",
        };
    }
}
