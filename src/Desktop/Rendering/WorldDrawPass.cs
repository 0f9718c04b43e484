using System.Numerics;
using Hushabye.Engine;

namespace Hushabye.Desktop.Rendering;

/// <summary>
/// The seam for what is drawn in the 3D view after the opaque scene: particles, line renderers and
/// debug lines plug in here. Passes run in order inside the view, with depth test on, so what they
/// draw is hidden behind walls; positions given to raylib must already be in the renderer's frame
/// (<see cref="Space.Point"/>).
/// </summary>
internal interface IWorldDrawPass
{
    void Draw(World world, in WorldView view);
}

/// <summary>The view a pass draws into: the eye, where it looks, and the culling planes.</summary>
internal readonly record struct WorldView(Vector3 Eye, Vector3 Forward, Frustum Frustum);
