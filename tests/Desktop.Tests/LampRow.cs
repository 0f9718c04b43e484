using System.Numerics;
using Hushabye.Engine;
using Hushabye.TestKit;

namespace Hushabye.Desktop.Tests;

/// <summary>
/// The lighting tests' scene: the player at the origin looking along +z with the flashlight on the
/// camera, and ten static lamps in a row ahead, 1 m apart from z = 3, each reaching 4 m.
/// </summary>
internal static class LampRow
{
    /// <summary>Loads the row into <paramref name="host"/>, steps once, and returns the camera; the flashlight is <c>lights[0]</c>.</summary>
    public static Camera Load(HeadlessHost host, List<Light> lights)
    {
        Camera camera = null!;
        host.LoadScene("Lamps", world =>
        {
            SceneObject eye = world.Spawn("Eye");
            camera = eye.Add<Camera>();
            lights.Add(eye.Add<Light>(l =>
            {
                l.Kind = LightKind.Spot;
                l.SpotAngle = 40f;
                l.Range = 14f;
            }));

            for (int i = 0; i < 10; i++)
            {
                SceneObject lamp = world.Spawn($"Lamp{i}");
                lamp.IsStatic = true;
                lamp.Transform.Position = new Vector3(0f, 2f, 3f + i);
                lights.Add(lamp.Add<Light>(l => l.Range = 4f));
            }
        });
        host.Step();
        return camera;
    }
}
