using System.Numerics;
using Hushabye.TestKit;

namespace Hushabye.Engine.Tests;

/// <summary>Small pieces of architecture to bake, and a host with one agent on them.</summary>
internal static class NavigationScenes
{
    public const float FloorThickness = 0.2f;
    public const float StoreyHeight = 3f;
    public const int StairSteps = 15;
    public const float StairRise = StoreyHeight / StairSteps;
    public const float StairRun = 0.3f;
    public const float StairStartX = 4f;
    public const float StairEndX = StairStartX + (StairSteps * StairRun);

    /// <summary>A floor slab whose top is at <paramref name="y"/>.</summary>
    public static void Floor(this NavigationGeometry geometry, float minX, float minZ, float maxX, float maxZ, float y = 0f) =>
        geometry.AddBox(new Vector3(minX, y - FloorThickness, minZ), new Vector3(maxX, y, maxZ), NavigationSurface.Walkable);

    /// <summary>An obstacle standing on a floor at <paramref name="y"/>.</summary>
    public static void Block(this NavigationGeometry geometry, float minX, float minZ, float maxX, float maxZ, float height = 2.5f, float y = 0f) =>
        geometry.AddBox(new Vector3(minX, y, minZ), new Vector3(maxX, y + height, maxZ), NavigationSurface.Obstacle);

    /// <summary>
    /// A 20 by 12 house of two storeys. Downstairs is one open hall; a straight stair along +x
    /// (z 1 to 3) climbs from x 4 to x 8.5 through a hole in the upper floor. Upstairs, a wall
    /// at x 12 with a door (z 5 to 6.5) closes off the bedroom, x 12 to 20.
    /// </summary>
    public static NavigationGeometry TwoStoreyHouse()
    {
        var geometry = new NavigationGeometry();
        geometry.Floor(0f, 0f, 20f, 12f);
        for (int step = 0; step < StairSteps; step++)
        {
            float x = StairStartX + (step * StairRun);
            geometry.AddBox(new Vector3(x, 0f, 1f), new Vector3(x + StairRun, (step + 1) * StairRise, 3f), NavigationSurface.Walkable);
        }

        // The upper floor, leaving the stairwell (x 3 to 8.5, z 1 to 3) open.
        geometry.Floor(0f, 3f, 20f, 12f, StoreyHeight);
        geometry.Floor(0f, 0f, 3f, 3f, StoreyHeight);
        geometry.Floor(StairEndX, 0f, 20f, 3f, StoreyHeight);
        geometry.Floor(3f, 0f, StairEndX, 1f, StoreyHeight);

        // The bedroom wall, with its door.
        geometry.Block(11.9f, 0f, 12.1f, 5f, 2.5f, StoreyHeight);
        geometry.Block(11.9f, 6.5f, 12.1f, 12f, 2.5f, StoreyHeight);

        // Outer walls on both storeys.
        foreach (float y in new[] { 0f, StoreyHeight })
        {
            geometry.Block(-0.2f, -0.2f, 20.2f, 0f, 2.8f, y);
            geometry.Block(-0.2f, 12f, 20.2f, 12.2f, 2.8f, y);
            geometry.Block(-0.2f, 0f, 0f, 12f, 2.8f, y);
            geometry.Block(20f, 0f, 20.2f, 12f, 2.8f, y);
        }

        return geometry;
    }

    /// <summary>An L of corridor, 2 wide: along +x from (0, 0) to (10, 2), then along +z up to (10, 10).</summary>
    public static NavigationGeometry LCorridor()
    {
        var geometry = new NavigationGeometry();
        geometry.Floor(-1f, -1f, 11f, 11f);
        geometry.Block(-1f, -1f, 11f, 0f);
        geometry.Block(-1f, 0f, 0f, 11f);
        geometry.Block(10f, 0f, 11f, 11f);
        geometry.Block(0f, 2f, 8f, 11f);
        return geometry;
    }

    /// <summary>A walled open room from (0, 0) to (size, size).</summary>
    public static NavigationGeometry Room(float size)
    {
        var geometry = new NavigationGeometry();
        geometry.Floor(-0.2f, -0.2f, size + 0.2f, size + 0.2f);
        geometry.Block(-0.2f, -0.2f, size + 0.2f, 0f);
        geometry.Block(-0.2f, size, size + 0.2f, size + 0.2f);
        geometry.Block(-0.2f, 0f, 0f, size);
        geometry.Block(size, 0f, size + 0.2f, size);
        return geometry;
    }

    public static HeadlessHost HostWith(NavigationGeometry geometry, NavigationBuildSettings? settings = null)
    {
        HeadlessHost host = Fixtures.Host();
        host.LoadScene("navigation", world => world.Navigation.Bake(geometry, settings));
        return host;
    }

    public static NavigationAgent SpawnAgent(this HeadlessHost host, Vector3 position, Action<NavigationAgent>? setUp = null)
    {
        SceneObject obj = host.World.Spawn("Agent");
        obj.Transform.Position = position;
        return obj.Add(setUp);
    }

    /// <summary>Runs until the agent has (nearly) arrived, with a cap that fails loudly.</summary>
    public static void RunUntilArrived(this HeadlessHost host, NavigationAgent agent, int maxFrames = 3000) =>
        host.RunUntil(() => agent.RemainingDistance < 0.01f && agent.Velocity == Vector3.Zero, maxFrames, "the agent's arrival");

    /// <summary>The horizontal distance from a point to a box's footprint.</summary>
    public static float DistanceToFootprint(float x, float z, float minX, float minZ, float maxX, float maxZ)
    {
        float dx = MathF.Max(0f, MathF.Max(minX - x, x - maxX));
        float dz = MathF.Max(0f, MathF.Max(minZ - z, z - maxZ));
        return MathF.Sqrt((dx * dx) + (dz * dz));
    }
}
