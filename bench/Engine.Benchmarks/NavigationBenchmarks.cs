/*
 * Times three kinds of work on the house that NavigationHouse builds: baking its mesh, searching
 * for one path, and stepping a world of patrolling agents. The path search and the agents share
 * the mesh baked in setup, while the bake benchmark makes a new one from the kept geometry and
 * leaves the shared one in place. Setup throws if the path is incomplete or an agent is not on its
 * round, so that a broken house is not mistaken for a fast one.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;

namespace Hushabye.Engine.Benchmarks;

/// <summary>
/// Navigation in a 60 by 60 house of two storeys: baking it, one path from a ground-floor room in
/// one corner to an upstairs room in the far corner, and one frame of agents walking patrols.
/// </summary>
[MemoryDiagnoser]
public class NavigationBenchmarks
{
    /// <summary>
    /// Six is the upper limit: the patrols use rooms a and 5 - a, and the grid has rooms 0 to 5.
    /// </summary>
    public const int Agents = 4;
    private const double FrameSeconds = 1.0 / 60.0;

    private NavigationGeometry _geometry = null!;
    private NavigationMesh _mesh = null!;
    private readonly NavigationPath _path = new();
    private HeadlessHost _host = null!;
    private Vector3 _from;
    private Vector3 _to;

    [GlobalSetup]
    public void SetUp()
    {
        _geometry = NavigationHouse.Build();
        _mesh = NavigationMesh.Bake(_geometry);
        // The path runs from (55, 0, 5) to (5, 3, 55). The stairs stand in the other two corner
        // rooms, so it has to go round by one of them.
        _from = NavigationHouse.RoomCentre(5, 0, 0);
        _to = NavigationHouse.RoomCentre(0, 5, 1);
        if (_mesh.FindPath(_from, _to, _path) != NavigationPathStatus.Complete)
        {
            throw new InvalidOperationException("the benchmark house has no path from the far corner to upstairs");
        }

        Console.WriteLine($"// house: {_mesh.PolygonCount} polygons, {_mesh.LinkCount} links; path of {_path.Count} corners, {_path.Length:0.0} long");

        _host = new HeadlessHost(new HeadlessOptions { FrameDuration = FrameSeconds });
        _host.World.Scenes.LoadImmediately(SceneBlueprint.FromCode("house", (world, _) =>
        {
            world.Navigation.SetMesh(_mesh);
            for (int a = 0; a < Agents; a++)
            {
                SceneObject obj = world.CreateObject($"Walker{a}");
                obj.Transform.Position = NavigationHouse.RoomCentre(a, a, a % 2);
                obj.AddComponent<NavigationAgent>();
                // Points must be set before the first step, because OnFirstFrame reads Points[0].
                // Agent 1 goes from room (1, 1) to (4, 1) upstairs, down to (4, 4), then up to (1,
                // 4), so two of its four legs change storey.
                obj.AddComponent<Patrol>().Points =
                [
                    NavigationHouse.RoomCentre(a, a, a % 2),
                    NavigationHouse.RoomCentre(5 - a, a, a % 2),
                    NavigationHouse.RoomCentre(5 - a, 5 - a, 1 - (a % 2)),
                    NavigationHouse.RoomCentre(a, 5 - a, a % 2),
                ];
            }
        }));

        // Long enough for every buffer to have grown to its size.
        for (int i = 0; i < 3000; i++)
        {
            _host.Step();
        }

        foreach (NavigationAgent agent in _host.World.Navigation.Agents)
        {
            // The first point is where the agent already stands, so one arrival needs no walking;
            // a second shows that it has crossed to another room.
            if (!agent.IsOnNavMesh || agent.GetComponent<Patrol>()!.Reached < 2)
            {
                throw new InvalidOperationException($"{agent} is not walking its patrol");
            }
        }
    }

    [GlobalCleanup]
    public void CleanUp() => _host.Dispose();

    /// <summary>
    /// Returning the mesh hands it to BenchmarkDotNet, which keeps the work from being optimised
    /// away.
    /// </summary>
    [Benchmark]
    public NavigationMesh Bake() => NavigationMesh.Bake(_geometry);

    [Benchmark]
    public NavigationPathStatus PathAcrossTheHouse() => _mesh.FindPath(_from, _to, _path);

    [Benchmark]
    public void AgentsFrame() => _host.Step();

    /// <summary>Walks a round of points, taking the next when within half a unit, as the game's enemy does.</summary>
    private sealed class Patrol : Behaviour
    {
        private NavigationAgent _agent = null!;
        private int _next;

        public Vector3[] Points { get; set; } = [];

        public int Reached { get; private set; }

        protected override void OnFirstFrame()
        {
            _agent = GetComponent<NavigationAgent>()!;
            _agent.AutoBraking = false;
            _agent.SetDestination(Points[0]);
        }

        protected override void OnFrame()
        {
            if (_agent.RemainingDistance < 0.5f)
            {
                Reached++;
                // Wraps from the last point to the first, 3 to 0 with four points, so the round
                // has no end.
                _next = (_next + 1) % Points.Length;
                _agent.SetDestination(Points[_next]);
            }
        }
    }
}
