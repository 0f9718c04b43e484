namespace Hushabye.Engine;

/// <summary>
/// How a navigation mesh is baked: the agent it is for (radius, height, slope and step it can
/// manage), the precision of the height field it is built from and the smallest island kept. A
/// scene spells it out field by field in a <see cref="NavigationMeshSource"/>'s "BuildSettings".
/// </summary>
[SceneRecord]
public sealed class NavigationBuildSettings
{
    /// <summary>Walls, obstacles and drops are kept at least this far from the mesh.</summary>
    [SceneData]
    public float AgentRadius { get; set; } = 0.4f;

    /// <summary>The head room a surface needs to be walkable.</summary>
    [SceneData]
    public float AgentHeight { get; set; } = 1.8f;

    /// <summary>The steepest walkable surface, in degrees from level.</summary>
    [SceneData]
    public float MaxSlope { get; set; } = 45f;

    /// <summary>The highest step an agent climbs: surfaces whose edges are this close in height join.</summary>
    [SceneData]
    public float StepHeight { get; set; } = 0.4f;

    /// <summary>The width of one height-field cell; the mesh's edges fall on this grid.</summary>
    [SceneData]
    public float CellSize { get; set; } = 0.1f;

    /// <summary>The height of one height-field step.</summary>
    [SceneData]
    public float CellHeight { get; set; } = 0.05f;

    /// <summary>Walkable patches smaller than this (square units) are dropped: tops of ledges, crumbs of floor.</summary>
    [SceneData]
    public float MinIslandArea { get; set; } = 0.5f;

    internal void Validate()
    {
        if (!(CellSize > 0f) || !(CellHeight > 0f))
        {
            throw new ArgumentException("the cell size and cell height must be positive");
        }

        if (!(AgentRadius >= 0f) || !(AgentHeight > 0f) || !(StepHeight >= 0f) || !(MinIslandArea >= 0f))
        {
            throw new ArgumentException("the agent's radius, step and island area cannot be negative, and its height must be positive");
        }

        if (!(MaxSlope >= 0f && MaxSlope < 90f))
        {
            throw new ArgumentException("the maximum slope must be at least 0 and below 90 degrees");
        }
    }
}
