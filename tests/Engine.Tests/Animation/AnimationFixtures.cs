using System.Numerics;
using Hushabye.TestKit;

namespace Hushabye.Engine.Tests;

/// <summary>A figure (Figure/Arm/Light) over the animation fixture folder, and what its clips call.</summary>
internal static class AnimationFixtures
{
    public static string Folder => Path.Combine(AppContext.BaseDirectory, "Fixtures", "Animation");

    public static HeadlessHost Host() => new(new HeadlessOptions { ContentRoot = Folder, ComponentAssemblies = [typeof(AnimationFixtures).Assembly] });

    /// <summary>Spawns the figure with an <see cref="AnimationController"/> playing controllers/figure.</summary>
    public static Figure Figure(this HeadlessHost host)
    {
        Figure figure = null!;
        host.LoadScene("stage", world =>
        {
            SceneObject root = world.Spawn("Figure");
            SceneObject arm = world.Spawn("Arm", root);
            SceneObject light = world.Spawn("Light", arm);
            Performer performer = root.Add<Performer>();
            AnimationController controller = root.Add<AnimationController>(c => c.Controller = world.Content.GetAsset<AnimationControllerAsset>("controllers/figure"));
            figure = new Figure(root, arm.Transform, light, controller, performer);
        });
        return figure;
    }

    public static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, found {actual}");

    public static void AssertNear(Quaternion expected, Quaternion actual, float tolerance = 1e-3f) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) >= 1f - tolerance, $"expected {expected}, found {actual}");
}

internal sealed record Figure(SceneObject Root, Transform Arm, SceneObject Light, AnimationController Controller, Performer Performer);

/// <summary>The methods the fixture clips' events name, noting each call with its frame.</summary>
internal sealed class Performer : Behaviour
{
    public List<string> Calls { get; } = [];

    public void Cue() => Calls.Add($"cue@{Clock.FrameCount}");

    public void Sound(string name) => Calls.Add($"sound {name}@{Clock.FrameCount}");

    // Found by name although private, as scenes bind them.
    private void Step(int foot) => Calls.Add($"step {foot}@{Clock.FrameCount}");
}
