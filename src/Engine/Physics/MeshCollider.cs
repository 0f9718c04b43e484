using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Hushabye.Engine;

/// <summary>
/// The triangles of a mesh, for static walls and floors. It follows its transform like any
/// collider without a rigid body, but never moves with one.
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

        var triangles = new JTriangle[_mesh.Triangles.Length / 3];
        for (int i = 0; i < triangles.Length; i++)
        {
            triangles[i] = new JTriangle(vertices[_mesh.Triangles[3 * i]], vertices[_mesh.Triangles[(3 * i) + 1]], vertices[_mesh.Triangles[(3 * i) + 2]]);
        }

        var mesh = new TriangleMesh(triangles, ignoreDegenerated: true);
        for (int i = 0; i < mesh.Indices.Length; i++)
        {
            into.Add(new TriangleColliderShape(this, mesh, i));
        }
    }
}
