using Hushabye.TestKit;

namespace Hushabye.Game.Tests.Props;

/// <summary>
/// The teachers' fixture (<c>Fixtures/Teacher</c>): the five controllers side by side, each with the
/// objects it switches, and a probe volume dropped onto a teacher with the tag a case names. What a
/// contact did is read as the changes between two <see cref="Snapshot"/>s: objects on and off,
/// components enabled, clips started and stopped, delayed calls pending and timed sequences started.
/// </summary>
internal sealed class TeacherRoom : IDisposable
{
    private static readonly string ContentRoot = Path.Combine(AppContext.BaseDirectory, "Fixtures", "Teacher");
    private static readonly string[] ClipNames = ["Walking", "Picking Up", "Idle", "Sit", "Pick", "Shock"];
    private static readonly string[] CallNames = ["Newspaper", "SceneOn", "Wait", "SceneActive", "Shock", "LevelComplete"];

    private readonly List<string> _started = [];

    private TeacherRoom()
    {
        GameStatics.Reset(typeof(GameManager).Assembly);
        Host = new HeadlessHost(new HeadlessOptions { ContentRoot = ContentRoot, ComponentAssemblies = GameTypes.Assemblies });
        World.SequenceStarted += sequence =>
        {
            if (sequence.CallName is null)
            {
                _started.Add($"{sequence.Owner.Name} {sequence.Name}");
            }
        };
        World.Scenes.LoadImmediately("TeacherRules");
        Host.RunFrames(1);
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    /// <summary>The fixture loaded and its first frame run (every teacher in the room has started walking).</summary>
    public static TeacherRoom Open() => new();

    public SceneObject Object(string name) => All().Single(o => o.Name == name);

    /// <summary>Drops the probe, tagged <paramref name="tag"/>, onto teacher <paramref name="teacher"/>; the contact comes in the next frame.</summary>
    public void Touch(int teacher, string tag)
    {
        SceneObject probe = Object("Probe");
        probe.SetActive(false);
        Host.Step();
        probe.Tag = tag;
        probe.Transform.Position = Object($"Teacher{teacher}").Transform.Position;
        probe.SetActive(true);
    }

    /// <summary>What can be seen of the room, one line a fact.</summary>
    public HashSet<string> Snapshot()
    {
        var facts = new HashSet<string>(StringComparer.Ordinal);
        var behaviours = new List<Behaviour>();
        foreach (SceneObject obj in All())
        {
            if (obj.Name == "Probe")
            {
                continue;
            }

            facts.Add($"{obj.Name} {(obj.ActiveSelf ? "on" : "off")}");
            behaviours.Clear();
            obj.GetComponents(behaviours);
            foreach (Behaviour behaviour in behaviours)
            {
                string type = behaviour.GetType().Name;
                if (behaviour is AnimationController or CrosshairGUI)
                {
                    facts.Add($"{obj.Name} {type} {(behaviour.Enabled ? "enabled" : "disabled")}");
                }

                if (behaviour is AnimationPlayer player)
                {
                    facts.UnionWith(ClipNames.Where(player.IsPlaying).Select(clip => $"{obj.Name} plays {clip}"));
                }

                if (type.StartsWith("TeacherController", StringComparison.Ordinal))
                {
                    facts.UnionWith(CallNames.Where(behaviour.IsCallPending).Select(call => $"{obj.Name} calls {call} later"));
                }
            }
        }

        // Timed sequences by the routine's name (delayed calls are journalled above).
        facts.UnionWith(_started.Select((name, i) => $"{name} started ({i + 1})"));
        return facts;
    }

    /// <summary>The facts of <paramref name="after"/> that <paramref name="before"/> did not hold, sorted.</summary>
    public static string[] Changes(HashSet<string> before, HashSet<string> after) =>
        [.. after.Where(fact => !before.Contains(fact)).Order(StringComparer.Ordinal)];

    public void Dispose() => Host.Dispose();

    private List<SceneObject> All()
    {
        var all = new List<SceneObject>();
        foreach (SceneObject root in World.Scenes.ActiveScene.RootObjects)
        {
            Collect(root.Transform, all);
        }

        return all;
    }

    private static void Collect(Transform transform, List<SceneObject> all)
    {
        all.Add(transform.SceneObject);
        for (int i = 0; i < transform.ChildCount; i++)
        {
            Collect(transform.GetChild(i), all);
        }
    }
}
