using Hushabye.Engine;
using Hushabye.Game;

namespace Hushabye.Desktop.Rendering;

/// <summary>
/// Works out the house's <see cref="LightReachBake"/>: "GamePlay" started on each night as the
/// window starts it (through the advert controller's scene), headless, and read in the first frames
/// the window would build its batches from. The same walk without the rays gives the fingerprints
/// alone, which is how a test finds a bake that the content has left behind.
/// </summary>
internal static class LightReachBaker
{
    /// <summary>The scene whose load the bake is for.</summary>
    public const string Scene = NightStart.GamePlayScene;

    /// <summary>The window builds its batches at the scene's first frame drawn; a benchmark a frame later.</summary>
    private const int FramesRead = 2;

    /// <summary>Each distinct setting the nights start in, with the nights, and every static surface of it.</summary>
    public sealed record State(string Label, ulong Setting, Dictionary<ulong, ulong[]> Surfaces);

    /// <summary>Where the scene's bake lives, relative to the content root.</summary>
    public static string BakeFile(BuildSceneList build) =>
        LightReachBake.PathFor(build.Find(Scene)?.File ?? throw new InvalidOperationException($"the build lists no scene '{Scene}'"))
        ?? throw new InvalidOperationException($"scene '{Scene}' is not a .scene.json file");

    /// <summary>
    /// The states of the house on nights 1 to 4; with <paramref name="trace"/> false every
    /// surface's lights are left empty and no ray is cast.
    /// </summary>
    public static List<State> Bake(string contentRoot, bool trace)
    {
        var states = new List<State>();
        using var host = new HeadlessHost(new HeadlessOptions { ContentRoot = contentRoot, ComponentAssemblies = GameTypes.Assemblies });
        World world = host.World;
        var walk = new List<Transform>();
        var renderers = new List<MeshRenderer>();
        var lights = new List<Light>();
        var meshes = new Dictionary<Mesh, MeshData>();
        var placed = new MeshData();
        var triangleLights = new List<ulong>();
        for (int night = NightStart.First; night <= NightStart.Last; night++)
        {
            if (!StartScene.LoadNight(world, night))
            {
                throw new InvalidOperationException($"night {night} cannot start: {string.Join("; ", host.Log.Lines)}");
            }

            host.RunUntil(() => world.Scenes.ActiveScene.Name == Scene, maxFrames: 600, what: $"'{Scene}' on night {night}");
            for (int frame = 0; frame < FramesRead; frame++)
            {
                SceneRenderer.Collect(world, walk, renderers, lights);
                var reach = new StaticLightReach(world.Physics, lights);
                ulong setting = reach.Setting;
                State? state = states.Find(s => s.Setting == setting);
                if (state is null)
                {
                    state = new State($"night {night}", setting, []);
                    states.Add(state);
                }
                else if (!state.Label.EndsWith($"night {night}", StringComparison.Ordinal))
                {
                    states[states.IndexOf(state)] = state = state with { Label = $"{state.Label}, night {night}" };
                }

                foreach (MeshRenderer renderer in renderers)
                {
                    if (!meshes.TryGetValue(renderer.Mesh!, out MeshData? source))
                    {
                        source = MeshData.From(renderer.Mesh!);
                        meshes[renderer.Mesh!] = source;
                    }

                    if (!StaticBatches.Place(renderer, source, placed))
                    {
                        continue;
                    }

                    ulong key = reach.SurfaceKey(source, renderer.Transform.LocalToWorld);
                    if (state.Surfaces.ContainsKey(key))
                    {
                        continue;
                    }

                    if (trace)
                    {
                        reach.Reach(placed, key, triangleLights);
                    }
                    else
                    {
                        triangleLights.Clear();
                    }

                    state.Surfaces[key] = [.. triangleLights];
                }

                host.Step();
            }
        }

        return states;
    }
}
