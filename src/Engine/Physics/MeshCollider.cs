using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Hushabye.Engine;

/// <summary>
/// The triangles of a mesh, for static walls and floors; both faces are solid. It follows its
/// transform like any collider without a rigid body, but never moves with one.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh? _mesh;

    [SceneData]
    public Mesh? Mesh
    {
        get => _mesh;
        set
        {
            _mesh = value;
            ShapeChanged();
        }
    }

    internal override void CreateShapes(Vector3 scale, List<RigidBodyShape> into)
    {
        if (_mesh is null || _mesh.Vertices.Length == 0 || _mesh.Triangles.Length < 3)
        {
            return;
        }

        var vertices = new JVector[_mesh.Vertices.Length];
        for (int i = 0; i < vertices.Length; i++)
        {
            vertices[i] = _mesh.Vertices[i] * scale;
        }

        // The simulation's triangles are solid from one face only; each is added with both
        // windings so that a wall or floor stops bodies from either side, whatever its mesh's order.
        int count = _mesh.Triangles.Length / 3;
        var triangles = new JTriangle[2 * count];
        for (int i = 0; i < count; i++)
        {
            JVector a = vertices[_mesh.Triangles[3 * i]];
            JVector b = vertices[_mesh.Triangles[(3 * i) + 1]];
            JVector c = vertices[_mesh.Triangles[(3 * i) + 2]];
            triangles[2 * i] = new JTriangle(a, b, c);
            triangles[(2 * i) + 1] = new JTriangle(a, c, b);
        }

        var mesh = new TriangleMesh(triangles, ignoreDegenerated: true);
        for (int i = 0; i < mesh.Indices.Length; i++)
        {
            into.Add(new TriangleColliderShape(this, mesh, i));
        }
    }
}
