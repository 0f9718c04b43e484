/*
 * Checks the baked navigation mesh on its own, with no world or agent: where its polygons lie,
 * which surfaces count as walkable, and the paths and nearest points it gives. A test fills a
 * NavigationGeometry, bakes it once and then queries the mesh, which writes a path into a
 * NavigationPath supplied by the caller. Geometry is laid out in round numbers so that expected
 * edges can be worked out by hand, as an obstacle's side moved out by the agent's radius.
 * Footprint and ToleranceComparer support the measuring.
 */
using System.Numerics;

namespace Hushabye.Engine.Tests;

public sealed class NavigationMeshTests
{
    [Theory]
    [InlineData(0.3f)]
    [InlineData(0.5f)]
    public void Every_point_of_the_mesh_keeps_the_radius_from_a_turned_obstacle(float radius)
    {
        NavigationGeometry geometry = NavigationScenes.Room(10f);
        var centre = new Vector3(5f, 0.4f, 5f);
        // Half sizes of the box on the ground: X is along its own x, and Y stands for its own z.
        var half = new Vector2(1.5f, 0.75f);
        float yaw = 35f * MathF.PI / 180f;
        geometry.AddBox(centre, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw), new Vector3(half.X * 2f, 0.8f, half.Y * 2f), NavigationSurface.Obstacle);
        NavigationMesh mesh = NavigationMesh.Bake(geometry, new NavigationBuildSettings { AgentRadius = radius });

        // The smallest distance from any sampled point to the box, over all polygons.
        float nearest = float.PositiveInfinity;
        for (int p = 0; p < mesh.PolygonCount; p++)
        {
            (float minX, float minZ, float maxX, float maxZ) = Footprint(mesh.GetPolygon(p));
            // Nine samples or so per axis, both edges included. The lower bound on the step keeps
            // the loop moving when a polygon has almost no width, and the small addition to the
            // limit keeps rounding from dropping the last sample.
            for (float x = minX; x <= maxX + 1e-4f; x += MathF.Max((maxX - minX) / 8f, 1e-3f))
            {
                for (float z = minZ; z <= maxZ + 1e-4f; z += MathF.Max((maxZ - minZ) / 8f, 1e-3f))
                {
                    // Into the box's own frame (turned about y), then the distance to its footprint.
                    float dx = x - centre.X;
                    float dz = z - centre.Z;
                    // This undoes the box's turn, so the box can be measured as an upright
                    // rectangle about the origin.
                    float localX = (dx * MathF.Cos(yaw)) - (dz * MathF.Sin(yaw));
                    float localZ = (dx * MathF.Sin(yaw)) + (dz * MathF.Cos(yaw));
                    // How far the point lies beyond the side on this axis, or 0 when it is level
                    // with the box. With both at 0 the point is inside and the distance is 0.
                    float outX = MathF.Max(0f, MathF.Abs(localX) - half.X);
                    float outZ = MathF.Max(0f, MathF.Abs(localZ) - half.Y);
                    nearest = MathF.Min(nearest, MathF.Sqrt((outX * outX) + (outZ * outZ)));
                }
            }
        }

        // The lower end is the rule itself. The upper end stops a mesh that stays needlessly far
        // away from passing: for a radius of 0.3 it must come within 0.55.
        Assert.InRange(nearest, radius - 1e-3f, radius + 0.25f);
    }

    [Theory]
    [InlineData(0.3f)]
    [InlineData(0.5f)]
    public void The_mesh_keeps_the_agent_radius_from_walls_and_has_no_polygon_in_an_obstacle(float radius)
    {
        NavigationGeometry geometry = NavigationScenes.Room(10f);
        geometry.Block(4f, 4f, 6f, 6f, 0.8f);
        NavigationMesh mesh = NavigationMesh.Bake(geometry, new NavigationBuildSettings { AgentRadius = radius });

        (float MinX, float MinZ, float MaxX, float MaxZ)[] obstacles =
        [
            (4f, 4f, 6f, 6f), (-0.2f, -0.2f, 10.2f, 0f), (-0.2f, 10f, 10.2f, 10.2f), (-0.2f, 0f, 0f, 10f), (10f, 0f, 10.2f, 10f),
        ];
        float area = 0f;
        for (int p = 0; p < mesh.PolygonCount; p++)
        {
            (float minX, float minZ, float maxX, float maxZ) = Footprint(mesh.GetPolygon(p));
            // Adding up bounds gives the true area only while the polygons are rectangles along
            // the axes that do not overlap.
            area += (maxX - minX) * (maxZ - minZ);
            foreach ((float MinX, float MinZ, float MaxX, float MaxZ) o in obstacles)
            {
                // The gap between two rectangles on one axis, 0 where they overlap. A polygon
                // ending at x 3.7 beside the block starting at 4 gives max(4 - 3.7, negative) =
                // 0.3.
                float dx = MathF.Max(0f, MathF.Max(o.MinX - maxX, minX - o.MaxX));
                float dz = MathF.Max(0f, MathF.Max(o.MinZ - maxZ, minZ - o.MaxZ));
                Assert.True(MathF.Sqrt((dx * dx) + (dz * dz)) >= radius - 1e-3f, $"polygon {p} ({minX}, {minZ})-({maxX}, {maxZ}) is nearer than {radius} to the obstacle at ({o.MinX}, {o.MinZ})");
            }
        }

        // Everything else is walkable: the room less its margin, less the table grown by the radius.
        float expected = ((10f - (2f * radius)) * (10f - (2f * radius))) - ((2f + (2f * radius)) * (2f + (2f * radius)));
        Assert.InRange(area, expected * 0.98f, expected * 1.02f);
        // Four rectangles are the fewest that can surround a hole in the middle; the upper limit
        // catches a floor cut into needless pieces.
        Assert.InRange(mesh.PolygonCount, 4, 12);
    }

    /// <summary>
    /// The bake uses default settings, so these cases place the default slope limit between 30 and
    /// 60 degrees and the headroom needed between 1.2 and 2.5.
    /// </summary>
    [Theory]
    [InlineData("ramp", 30f, true)]
    [InlineData("ramp", 60f, false)]
    [InlineData("ceiling", 2.5f, true)]
    [InlineData("ceiling", 1.2f, false)]
    public void A_surface_too_steep_or_under_too_low_a_ceiling_is_not_walkable(string kind, float value, bool walkable)
    {
        var geometry = new NavigationGeometry();
        Vector3 probe;
        // Set and used only for the ramp; the ceiling case has no second level to reach.
        Vector3 beyond = default;
        if (kind == "ramp")
        {
            // A wedge rising to 1.5 along +x at `value` degrees, onto a platform.
            const float rise = 1.5f;
            // The rise is fixed and the length follows from the angle: about 2.6 at 30 degrees and
            // 0.87 at 60.
            float run = rise / MathF.Tan(value * MathF.PI / 180f);
            geometry.Floor(-4f, 0f, 2f + run + 4f, 4f);
            Vector3[] wedge =
            [
                new(2f, 0f, 0f), new(2f + run, 0f, 0f), new(2f + run, rise, 0f),
                new(2f, 0f, 4f), new(2f + run, 0f, 4f), new(2f + run, rise, 4f),
            ];
            // Corners 0 to 2 are the side at z 0 and 3 to 5 the same side at z 4. In order, the
            // triangles are the two sides, the slope, the upright back and the underside.
            int[] faces = [0, 2, 1, 3, 4, 5, 0, 3, 5, 0, 5, 2, 1, 2, 5, 1, 5, 4, 0, 1, 4, 0, 4, 3];
            geometry.AddTriangles(wedge, faces, Matrix4x4.Identity, NavigationSurface.Walkable);
            geometry.AddBox(new Vector3(2f + run, 0f, 0f), new Vector3(2f + run + 4f, rise, 4f), NavigationSurface.Walkable);
            // Halfway up the slope, at height 0.75. The floor runs on beneath the wedge, so the
            // search distance of 0.25 below must be too short to find that floor instead.
            probe = new Vector3(2f + (run * 0.5f), rise * 0.5f, 2f);
            beyond = new Vector3(2f + run + 2f, rise, 2f);
        }
        else
        {
            geometry.Floor(0f, 0f, 10f, 10f);
            geometry.AddBox(new Vector3(2f, value, 2f), new Vector3(8f, value + 0.2f, 8f), NavigationSurface.Obstacle);
            probe = new Vector3(5f, 0f, 5f);
        }

        NavigationMesh mesh = NavigationMesh.Bake(geometry);
        Assert.Equal(walkable, mesh.IsOnMesh(probe, 0.25f));
        if (kind == "ramp")
        {
            // And the platform it leads to is reached only by a walkable ramp.
            NavigationPathStatus status = mesh.FindPath(new Vector3(-1f, 0f, 2f), beyond, new NavigationPath());
            Assert.Equal(walkable ? NavigationPathStatus.Complete : NavigationPathStatus.Partial, status);
        }
    }

    [Theory]
    [InlineData(5f)]
    [InlineData(5.05f)]
    public void A_wall_of_one_upright_quad_blocks_the_way_on_a_cell_border_and_between_borders(float x)
    {
        NavigationGeometry geometry = NavigationScenes.Room(10f);
        // The wall has no thickness at all, so a bake that looked only for solid volume or upward
        // faces would let the path through.
        Vector3[] quad = [new(x, 0f, 0f), new(x, 2.5f, 0f), new(x, 2.5f, 10f), new(x, 0f, 10f)];
        geometry.AddTriangles(quad, [0, 1, 2, 0, 2, 3], Matrix4x4.Identity, NavigationSurface.Obstacle);
        NavigationMesh mesh = NavigationMesh.Bake(geometry);
        var path = new NavigationPath();

        Assert.Equal(NavigationPathStatus.Partial, mesh.FindPath(new Vector3(2f, 0f, 5f), new Vector3(8f, 0f, 5f), path));
        // The path stops 0.4 before the wall, or up to 0.15 earlier: for x 5, between 4.45 and
        // 4.6.
        Assert.InRange(path.End.X, x - 0.55f, x - 0.4f + 1e-3f);
    }

    [Fact]
    public void A_path_straight_across_an_open_room_is_one_segment()
    {
        NavigationMesh mesh = NavigationMesh.Bake(NavigationScenes.Room(10f));
        var path = new NavigationPath();

        Assert.Equal(NavigationPathStatus.Complete, mesh.FindPath(new Vector3(1f, 0f, 1f), new Vector3(9f, 0f, 7.5f), path));

        // Both ends count as corners, so two entries mean no turn.
        Assert.Equal([new Vector3(1f, 0f, 1f), new Vector3(9f, 0f, 7.5f)], path.Corners.ToArray());
    }

    [Fact]
    public void A_path_round_a_corner_turns_once_at_the_inner_corner_and_stays_on_the_mesh()
    {
        NavigationMesh mesh = NavigationMesh.Bake(NavigationScenes.LCorridor(), new NavigationBuildSettings { AgentRadius = 0.4f });
        var path = new NavigationPath();

        Assert.Equal(NavigationPathStatus.Complete, mesh.FindPath(new Vector3(1f, 0f, 1f), new Vector3(9f, 0f, 9f), path));

        Assert.Equal(3, path.Count);
        // The wall's corner at (8, 2), grown by the radius.
        Assert.True(Vector2.Distance(new Vector2(path[1].X, path[1].Z), new Vector2(8.4f, 1.6f)) < 0.05f, $"turned at {path[1]}");
        for (int i = 1; i < path.Count; i++)
        {
            // The ends alone would not show a segment that cuts across the wall, so 21 points
            // along each are tested.
            for (int s = 0; s <= 20; s++)
            {
                Vector3 point = Vector3.Lerp(path[i - 1], path[i], s / 20f);
                Assert.True(mesh.IsOnMesh(point), $"{point} on segment {i} is off the mesh");
            }
        }
    }

    [Fact]
    public void A_path_to_the_room_upstairs_climbs_the_stairs_and_goes_through_the_door()
    {
        NavigationMesh mesh = NavigationMesh.Bake(NavigationScenes.TwoStoreyHouse());
        var path = new NavigationPath();

        Assert.Equal(NavigationPathStatus.Complete, mesh.FindPath(new Vector3(16f, 0f, 8f), new Vector3(16f, 3f, 8f), path));

        Assert.Equal(new Vector3(16f, 0f, 8f), path[0]);
        Assert.Equal(new Vector3(16f, 3f, 8f), path.End);
        // One corner must lie at the foot of the stairs and, below, one in the upstairs doorway;
        // together they show the route was not a jump between floors.
        Assert.Contains(path.Corners.ToArray(), c => c.X < NavigationScenes.StairStartX + 0.5f && c.Y < 0.5f);
        Assert.Contains(path.Corners.ToArray(), c => MathF.Abs(c.X - 12f) < 0.6f && c.Z > 5f && c.Z < 6.5f && c.Y > 2.9f);
        // Down the hall to the stairs, up them, back along the landing and through the door.
        Assert.InRange(path.Length, 12f + 5.4f + 8f, 12f + 5.4f + 8f + 5f);
        Assert.InRange(path.Count, 4, 8);
    }

    [Fact]
    public void The_nearest_point_of_a_position_off_the_mesh_is_on_its_edge()
    {
        NavigationGeometry geometry = NavigationScenes.Room(10f);
        geometry.Block(4f, 4f, 6f, 6f);
        NavigationMesh mesh = NavigationMesh.Bake(geometry);

        // The point is over the block, 0.2 inside its side at z 4, so the answer is at 3.6 on that
        // side, and its height of 1 drops to the floor's 0.
        Vector3 nearTable = mesh.NearestPoint(new Vector3(5.5f, 1f, 4.2f));
        Vector3 outside = mesh.NearestPoint(new Vector3(14f, 0f, 5f));

        Assert.Equal(new Vector3(5.5f, 0f, 3.6f), nearTable, new ToleranceComparer(1e-3f));
        Assert.Equal(new Vector3(9.6f, 0f, 5f), outside, new ToleranceComparer(1e-3f));
        Assert.False(mesh.IsOnMesh(new Vector3(5f, 0f, 5f)));
        // The mesh ends at 9.6, which is 4.4 away from x 14: out of reach for a search of 2,
        // within reach for one of 5.
        Assert.False(mesh.TryGetNearestPoint(new Vector3(14f, 0f, 5f), 2f, out _));
        Assert.True(mesh.TryGetNearestPoint(new Vector3(14f, 0f, 5f), 5f, out Vector3 near) && near.X < 9.61f);
    }

    [Fact]
    public void The_debug_view_draws_every_polygon_edge()
    {
        NavigationMesh mesh = NavigationMesh.Bake(NavigationScenes.LCorridor());
        var lines = new List<(Vector3 From, Vector3 To)>();

        mesh.AddDebugLines(lines);

        // Each polygon has four sides and draws them all, so a border shared by two polygons may
        // be drawn twice.
        Assert.Equal(mesh.PolygonCount * 4, lines.Count);
        Assert.All(lines, l => Assert.True(Vector3.Distance(l.From, l.To) > 0f));
    }

    [Fact]
    public void Baking_nothing_gives_an_empty_mesh_that_answers_queries()
    {
        NavigationMesh mesh = NavigationMesh.Bake(new NavigationGeometry());
        var path = new NavigationPath();

        Assert.Equal(0, mesh.PolygonCount);
        // None marks a query with no mesh to answer it, as distinct from Partial, where a path
        // exists but stops short.
        Assert.Equal(NavigationPathStatus.None, mesh.FindPath(Vector3.Zero, Vector3.One, path));
        // With nothing to move it to, the point comes back unchanged.
        Assert.Equal(Vector3.One, mesh.NearestPoint(Vector3.One));
    }

    /// <summary>
    /// Bounds of a polygon seen from above, with height ignored. The infinite starting values let
    /// the first corner set all four; a polygon with no corners would return them as they are.
    /// </summary>
    private static (float MinX, float MinZ, float MaxX, float MaxZ) Footprint(ReadOnlySpan<Vector3> polygon)
    {
        float minX = float.PositiveInfinity;
        float minZ = float.PositiveInfinity;
        float maxX = float.NegativeInfinity;
        float maxZ = float.NegativeInfinity;
        foreach (Vector3 v in polygon)
        {
            minX = MathF.Min(minX, v.X);
            minZ = MathF.Min(minZ, v.Z);
            maxX = MathF.Max(maxX, v.X);
            maxZ = MathF.Max(maxZ, v.Z);
        }

        return (minX, minZ, maxX, maxZ);
    }
}

/// <summary>
/// Lets Assert.Equal accept positions that differ by float error or by the last bit of a walk, here
/// and in the agent's tests. The limit is on the straight distance between the points, not on each
/// axis.
/// </summary>
internal sealed class ToleranceComparer(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

    /// <summary>
    /// Two vectors that count as equal must have the same hash, and nearby ones cannot be told
    /// apart by rounding without some pair falling on either side. One constant for all keeps the
    /// rule.
    /// </summary>
    public int GetHashCode(Vector3 obj) => 0;
}
