using System.Numerics;

namespace Hushabye.Engine;

/// <summary>
/// The world's navigation: the current mesh, the queries on it, and the agents, which it steps
/// once a frame in the agents stage.
/// </summary>
public sealed class NavigationWorld : IFrameSystem
{
    private readonly World _world;
    private readonly List<NavigationAgent> _agents = [];

    internal NavigationWorld(World world)
    {
        _world = world;
    }

    /// <summary>The mesh agents walk on, or null before one is baked or set.</summary>
    public NavigationMesh? Mesh { get; private set; }

    /// <summary>Bumped whenever the mesh is replaced.</summary>
    public int MeshVersion { get; private set; }

    /// <summary>The agents that are enabled on active objects.</summary>
    public IReadOnlyList<NavigationAgent> Agents => _agents;

    /// <summary>Bakes a mesh from <paramref name="geometry"/> and makes it the current one.</summary>
    public NavigationMesh Bake(NavigationGeometry geometry, NavigationBuildSettings? settings = null)
    {
        NavigationMesh mesh = NavigationMesh.Bake(geometry, settings);
        SetMesh(mesh);
        return mesh;
    }

    /// <summary>Replaces the mesh: every agent finds its place on the new one and plans again.</summary>
    public void SetMesh(NavigationMesh? mesh)
    {
        Mesh = mesh;
        MeshVersion++;
        for (int i = 0; i < _agents.Count; i++)
        {
            _agents[i].MeshChanged();
        }
    }

    /// <summary>The point of the mesh nearest <paramref name="position"/> (the position itself without a mesh).</summary>
    public Vector3 NearestPoint(Vector3 position) => Mesh?.NearestPoint(position) ?? position;

    public bool IsOnMesh(Vector3 position, float verticalTolerance = 0.5f) => Mesh?.IsOnMesh(position, verticalTolerance) ?? false;

    public NavigationPathStatus FindPath(Vector3 from, Vector3 to, NavigationPath path)
    {
        if (Mesh is null)
        {
            path.Clear();
            return NavigationPathStatus.None;
        }

        return Mesh.FindPath(from, to, path);
    }

    /// <summary>
    /// Adds line segments for a development view: the mesh's polygon edges (when
    /// <paramref name="mesh"/>) and each agent's remaining path (when <paramref name="paths"/>).
    /// </summary>
    public void AddDebugLines(List<(Vector3 From, Vector3 To)> lines, bool mesh = true, bool paths = true)
    {
        if (mesh)
        {
            Mesh?.AddDebugLines(lines);
        }

        if (paths)
        {
            for (int i = 0; i < _agents.Count; i++)
            {
                _agents[i].AddDebugLines(lines);
            }
        }
    }

    void IFrameSystem.Run(World world)
    {
        float seconds = world.Clock.FrameDuration;
        for (int i = 0; i < _agents.Count; i++)
        {
            NavigationAgent agent = _agents[i];
            try
            {
                agent.Step(seconds);
            }
            catch (Exception exception)
            {
                _world.Log.Write($"{agent.LogName} failed: {exception}");
            }
        }
    }

    internal void Register(NavigationAgent agent)
    {
        if (!_agents.Contains(agent))
        {
            _agents.Add(agent);
        }
    }

    internal void Unregister(NavigationAgent agent) => _agents.Remove(agent);
}
