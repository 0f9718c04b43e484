using System.Numerics;

namespace Hushabye.Engine;

/// <summary>
/// Rays through a camera's view. Viewport points run from (0, 0) at the bottom left to (1, 1)
/// at the top right; screen points are pixels from the top left, as the mouse and touches
/// report them. The field of view is vertical; the aspect is the window's.
/// </summary>
public static class CameraRays
{
    /// <summary>From the camera's near plane through a viewport point.</summary>
    public static Ray ViewportPointToRay(this Camera camera, Vector2 viewport)
    {
        Application application = camera.World.Application;
        float aspect = application.ScreenWidth / (float)Math.Max(1, application.ScreenHeight);
        float tangent = MathF.Tan(camera.FieldOfView * 0.5f * (MathF.PI / 180f));
        var local = new Vector3(((viewport.X * 2f) - 1f) * tangent * aspect, ((viewport.Y * 2f) - 1f) * tangent, 1f);
        Transform transform = camera.Transform;
        Vector3 direction = transform.TransformDirection(local);
        return new Ray(transform.Position + (direction * camera.NearPlane), direction);
    }

    /// <summary>From the camera's near plane through a pixel of the window.</summary>
    public static Ray ScreenPointToRay(this Camera camera, Vector2 screen)
    {
        Application application = camera.World.Application;
        var viewport = new Vector2(screen.X / Math.Max(1, application.ScreenWidth), 1f - (screen.Y / Math.Max(1, application.ScreenHeight)));
        return camera.ViewportPointToRay(viewport);
    }

    /// <summary>From the camera's own position along its forward axis: what the centre of the view looks at.</summary>
    public static Ray ViewCenterRay(this Camera camera) => new(camera.Transform.Position, camera.Transform.Forward);
}
