using System.Numerics;

namespace Hushabye.Desktop.Rendering;

/// <summary>
/// Which batches of small static renderers (books, handles, chair legs, small pads: see
/// <see cref="StaticBatchPlan.SmallRadius"/>) are left out of the shadow map. A software rasteriser
/// runs the vertex stage and the triangles' setup on the thread that draws, and the scene's draws
/// wait for the map to be finished; in the house's heaviest views a third of the map's triangles
/// were such detail far from the flashlight, whose shadows fall where its beam has faded.
/// </summary>
internal static class SmallDetail
{
    /// <summary>Beyond this from the shadow-casting light (scene units), small detail casts no shadow.</summary>
    public const float CastingDistance = 8f;

    /// <summary>Whether a small batch within <paramref name="min"/> and <paramref name="max"/> is left out of the shadow map.</summary>
    public static bool LeftOutOfShadow(Vector3 light, Vector3 min, Vector3 max) =>
        Vector3.DistanceSquared(Vector3.Clamp(light, min, max), light) > CastingDistance * CastingDistance;
}
