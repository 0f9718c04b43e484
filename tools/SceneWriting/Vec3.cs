namespace Hushabye.Tools.SceneWriting;

/// <summary>A position, size or set of angles in the scene file: three <see cref="Number"/>s.</summary>
public readonly record struct Vec3(Number X, Number Y, Number Z)
{
    public static Vec3 operator +(Vec3 a, Vec3 b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z);

    public Number[] ToJson() => [X, Y, Z];
}
