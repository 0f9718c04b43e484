using System.Numerics;
using Hushabye.Desktop.Benchmark;
using Hushabye.Engine;

namespace Hushabye.Desktop.Tests;

/// <summary>
/// The benchmark's tour of a navigation mesh: two 8 m rooms joined by a doorway in the wall at
/// x = 8, and a closet at x 20–24 that nothing joins (as a room behind a closed door bakes).
/// </summary>
public sealed class CameraTourTests
{
    private static readonly Vector3 Start = new(1f, 0f, 1f);

    private static NavigationMesh House()
    {
        var geometry = new NavigationGeometry();
        geometry.AddBox(new Vector3(0f, -0.2f, 0f), new Vector3(16f, 0f, 8f), NavigationSurface.Walkable);
        geometry.AddBox(new Vector3(20f, -0.2f, 0f), new Vector3(24f, 0f, 4f), NavigationSurface.Walkable);
        geometry.AddBox(new Vector3(7.9f, 0f, 0f), new Vector3(8.1f, 2.5f, 3.5f), NavigationSurface.Obstacle);
        geometry.AddBox(new Vector3(7.9f, 0f, 4.5f), new Vector3(8.1f, 2.5f, 8f), NavigationSurface.Obstacle);
        return NavigationMesh.Bake(geometry);
    }

    private static (int X, int Z) Cell(Vector3 p) =>
        ((int)MathF.Floor(p.X / CameraPath.TourCell), (int)MathF.Floor(p.Z / CameraPath.TourCell));

    [Fact]
    public void The_tour_stands_in_every_cell_walks_on_the_mesh_and_cuts_only_to_the_closet()
    {
        NavigationMesh mesh = House();
        List<(Vector3 Point, bool Cut)> tour = CameraPath.Tour(mesh, Start);

        var cells = new HashSet<(int, int)>();
        for (int p = 0; p < mesh.PolygonCount; p++)
        {
            ReadOnlySpan<Vector3> corners = mesh.GetPolygon(p);
            cells.Add(Cell((corners[0] + corners[1] + corners[2] + corners[3]) * 0.25f));
        }

        Assert.Subset(tour.Select(step => Cell(step.Point)).ToHashSet(), cells);
        for (int i = 1; i < tour.Count; i++)
        {
            if (!tour[i].Cut)
            {
                Vector3 middle = (tour[i - 1].Point + tour[i].Point) * 0.5f;
                Assert.True(mesh.IsOnMesh(middle, 0.3f), $"leg {i} leaves the mesh at {middle}");
            }
        }

        // One cut, into the closet, after both rooms are walked.
        int cut = Assert.Single(Enumerable.Range(0, tour.Count), i => tour[i].Cut);
        Assert.True(tour[cut].Point.X > 19f);
        Assert.All(tour.Take(cut), step => Assert.True(step.Point.X < 16f));
    }

    [Fact]
    public void The_same_mesh_and_start_give_the_same_tour()
    {
        Assert.Equal(CameraPath.Tour(House(), Start), CameraPath.Tour(House(), Start));
    }
}
