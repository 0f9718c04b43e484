using System.Numerics;
using Hushabye.Engine;

namespace Hushabye.Desktop.Benchmark;

/// <summary>
/// The benchmark's flight: a slow loop through the scene at eye height, glancing left and right,
/// on the ground floor for the first half and a storey up for the second when the scene has one.
/// </summary>
internal readonly struct CameraPath(Vector3 min, Vector3 max)
{
    public const float EyeHeight = 1.6f;
    public const float StoreyHeight = 3f;

    public static CameraPath Around(World world)
    {
        Vector3 min = new(float.MaxValue);
        Vector3 max = new(float.MinValue);
        var stack = new Stack<Transform>();
        foreach (SceneObject root in world.Scenes.ActiveScene.RootObjects)
        {
            stack.Push(root.Transform);
        }

        while (stack.Count > 0)
        {
            Transform t = stack.Pop();
            if (t.SceneObject.GetComponent<MeshRenderer>() is not null)
            {
                min = Vector3.Min(min, t.Position);
                max = Vector3.Max(max, t.Position);
            }

            foreach (Transform child in t.Children)
            {
                stack.Push(child);
            }
        }

        return min.X > max.X ? new CameraPath(new Vector3(-4, 0, -4), new Vector3(4, 3, 4)) : new CameraPath(min, max);
    }

    /// <summary>Where the camera is and where it looks at <paramref name="t"/>, from 0 to 1 of the run.</summary>
    public (Vector3 Position, Quaternion Rotation) At(double t)
    {
        Vector3 centre = (min + max) * 0.5f;
        Vector3 half = (max - min) * 0.5f;
        bool upstairs = t >= 0.5 && max.Y - min.Y > StoreyHeight + 1f;
        float phase = (float)(t * 2.0 % 1.0) * MathF.Tau;
        float y = min.Y + EyeHeight + (upstairs ? StoreyHeight : 0f);
        var position = new Vector3(centre.X + (MathF.Cos(phase) * half.X * 0.55f), y, centre.Z + (MathF.Sin(phase) * half.Z * 0.55f));
        var tangent = new Vector3(-MathF.Sin(phase) * half.X, 0f, MathF.Cos(phase) * half.Z);
        float yaw = MathF.Atan2(tangent.X, tangent.Z) + (0.6f * MathF.Sin(phase * 3f));
        Quaternion rotation = Quaternion.CreateFromYawPitchRoll(yaw, 0.12f, 0f);
        return (position, rotation);
    }
}
