using System.Numerics;

namespace Hushabye.Engine;

/// <summary>
/// Bakes the scene's navigation mesh from its static colliders when the scene starts. Put one in
/// a scene that has agents. Only colliders on static objects count: doors, drawers and anything
/// else that moves stays out of the mesh, so a closed door does not cut the way through its
/// doorway. Trigger volumes and character controllers never count.
/// </summary>
public sealed class NavigationMeshSource : Behaviour
{
    private NavigationBuildSettings _settings = new();

    /// <summary>
    /// How the mesh is baked: the agent's radius, height, slope and step, the height field's cells
    /// and the smallest walkable island kept. A scene sets any of them by name,
    /// <c>"BuildSettings": { "AgentRadius": 0.35, "MinIslandArea": 2 }</c>; the rest keep their defaults.
    /// </summary>
    [SceneData]
    public NavigationBuildSettings BuildSettings
    {
        get => _settings;
        set => _settings = value ?? new NavigationBuildSettings();
    }

    /// <summary>The layers whose colliders are baked.</summary>
    [SceneData]
    public LayerMask Layers { get; set; } = LayerMask.Everything;

    /// <summary>Layers whose colliders only block: furniture nobody walks on top of.</summary>
    [SceneData]
    public LayerMask ObstacleLayers { get; set; } = LayerMask.Nothing;

    /// <summary>The mesh this source baked, once it has.</summary>
    public NavigationMesh? Mesh { get; private set; }

    /// <summary>The first frame: every collider of the freshly loaded scene is registered by now.</summary>
    protected internal override void OnFirstFrame() => Bake();

    /// <summary>
    /// The mesh belongs to the scene that baked it: when this source goes (its scene replaced by a
    /// load, say) its mesh goes too, unless a newer one has been installed meanwhile.
    /// </summary>
    protected internal override void OnDestroyed()
    {
        if (Mesh is not null && World.Navigation.Mesh == Mesh)
        {
            World.Navigation.SetMesh(null);
        }
    }

    /// <summary>Bakes again from the colliders as they are now.</summary>
    public NavigationMesh Bake()
    {
        NavigationGeometry geometry = Gather(World.Physics.Colliders, Layers, ObstacleLayers);
        Mesh = World.Navigation.Bake(geometry, BuildSettings);
        return Mesh;
    }

    /// <summary>The solid geometry of the static, non-trigger colliders on the given layers.</summary>
    public static NavigationGeometry Gather(IReadOnlyList<Collider> colliders, LayerMask layers, LayerMask obstacleLayers)
    {
        var geometry = new NavigationGeometry();
        foreach (Collider collider in colliders)
        {
            SceneObject obj = collider.SceneObject;
            if (collider.IsTrigger || collider is CharacterController || !obj.IsStatic || !obj.ActiveInHierarchy
                || !layers.Contains(obj.Layer))
            {
                continue;
            }

            NavigationSurface surface = obstacleLayers.Contains(obj.Layer) ? NavigationSurface.Obstacle : NavigationSurface.Walkable;
            Transform transform = collider.Transform;
            switch (collider)
            {
                case BoxCollider box:
                    geometry.AddBox(transform.TransformPoint(box.Center), transform.Rotation, box.Size * Collider.ScaleOf(transform), surface);
                    break;
                case MeshCollider { Mesh: { } mesh }:
                    geometry.AddTriangles(mesh.Vertices, mesh.Triangles, transform.LocalToWorld, surface);
                    break;
                default:
                    // Round shapes stand in as the box around them: they block, nobody walks on them.
                    (Vector3 min, Vector3 max) = collider.Bounds;
                    geometry.AddBox(min, max, NavigationSurface.Obstacle);
                    break;
            }
        }

        return geometry;
    }
}
