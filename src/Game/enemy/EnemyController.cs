using System.Numerics;

/// <summary>
/// The mind of the figure that stalks the house: it walks its patrol route on the navigation
/// mesh, pauses at idle waypoints, watches along fixed sight rays, chases the player it has seen
/// and catches the player who comes within reach.
/// </summary>
public class EnemyController : Behaviour
{
    public static EnemyController instance = null!;

    [Group("Component Refrences")]
    [Required]
    public NavigationAgent agent = null!;

    [NotSceneData]
    public bool isPlayerDetected;

    /// <summary>Starts the patrol: the next route point and one more pair of sight sequences.</summary>
    public void SetDestinationAtStart()
    {
    }
}
