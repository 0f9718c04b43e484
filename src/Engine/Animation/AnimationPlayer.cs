using System.Numerics;

namespace Hushabye.Engine;

/// <summary>A clip the <see cref="AnimationPlayer"/> can play, under the name scenes and scripts use.</summary>
[SceneRecord]
public sealed class PlayerClip
{
    /// <summary>The name Play takes; "" means the last part of the clip's asset name.</summary>
    [SceneData]
    public string Name { get; set; } = "";

    [SceneData]
    public AnimationClip? Clip { get; set; }

    /// <summary>Playing a clip stops the others of its layer; higher layers override lower ones.</summary>
    [SceneData]
    public int Layer { get; set; }

    [SceneData]
    public float Speed { get; set; } = 1f;

    /// <summary>Whether it starts again at its end; null follows the clip.</summary>
    [SceneData]
    public bool? Loop { get; set; }
}

/// <summary>
/// The simple player: named clips played directly, no states or transitions. Playing a clip stops
/// the others of its layer; a clip that does not loop stops at its end and leaves its last pose.
/// Disabled, or at time scale 0, it holds still.
/// </summary>
public sealed class AnimationPlayer : Behaviour
{
    private readonly List<PendingEvent> _events = new(16);
    private Entry[] _entries = [];
    private PoseChannel[] _channels = [];
    private Vector4[] _pose = [];
    private bool[] _touched = [];
    private List<PlayerClip> _clips = [];
    private bool _ready;
    private HashSet<string>? _reported;

    /// <summary>The clips by name; a new list is bound afresh when next used, keeping what was playing.</summary>
    [SceneData]
    public List<PlayerClip> Clips
    {
        get => _clips;
        set
        {
            _clips = value ?? [];
            _ready = false;
        }
    }

    /// <summary>Played when the player first runs, unless something was played already; "" means the first clip.</summary>
    [SceneData]
    public string DefaultClip { get; set; } = "";

    [SceneData]
    public bool PlayAutomatically { get; set; } = true;

    internal int RosterSlot { get; set; } = -1;

    /// <summary>True while any clip plays.</summary>
    public bool IsAnyPlaying
    {
        get
        {
            Ready();
            foreach (Entry entry in _entries)
            {
                if (entry.Playing)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>Adds a clip at run time; the player binds its channels at once.</summary>
    public void AddClip(AnimationClip clip, string name, int layer = 0)
    {
        Clips.Add(new PlayerClip { Clip = clip, Name = name, Layer = layer });
        _ready = false;
    }

    /// <summary>
    /// Plays a clip from its start and stops the others of its layer; a clip already playing starts
    /// again from its beginning (a scripted scene that repeats an action repeats the clip). False
    /// (with a log line) when no clip has that name.
    /// </summary>
    public bool Play(string name)
    {
        if (Find(name) is not { } entry)
        {
            return false;
        }

        foreach (Entry other in _entries)
        {
            if (other != entry && other.Layer == entry.Layer)
            {
                other.Playing = false;
            }
        }

        entry.Playing = true;
        entry.Time = 0;
        entry.Entered = true;
        return true;
    }

    /// <summary>Stops every clip; the pose stays where it is.</summary>
    public void Stop()
    {
        Ready();
        foreach (Entry entry in _entries)
        {
            entry.Playing = false;
        }
    }

    public void Stop(string name)
    {
        if (Find(name) is { } entry)
        {
            entry.Playing = false;
        }
    }

    public bool IsPlaying(string name) => Find(name) is { Playing: true };

    /// <summary>Seconds into a clip's current pass; 0 for an unknown name.</summary>
    public float GetTime(string name) => Find(name) is { } entry ? PoseRig.ClipTime(entry.Time, entry.Clip.Length, entry.Loop) : 0f;

    internal override void Attached() => World.Animation.Add(this);

    internal override void Detached() => World.Animation.Remove(this);

    internal void Evaluate(float deltaTime)
    {
        Ready();
        bool any = false;
        for (int c = 0; c < _touched.Length; c++)
        {
            _touched[c] = false;
        }

        // Layers in ascending order: a higher layer's clip overrides what a lower one set.
        foreach (Entry entry in _entries)
        {
            if (!entry.Playing)
            {
                continue;
            }

            any = true;
            if (entry.Clip.Flashing && World.Options.ReducedFlashing)
            {
                // Held steady at its start, which is the pose the scene gives it; no events fire.
                PoseRig.Sample(entry.Bound, 0f, _pose, _touched);
                continue;
            }

            double before = entry.Time;
            entry.Time += deltaTime * entry.Speed;
            AnimationEvents.Collect(entry.Bound, before, entry.Time, entry.Loop, entry.Entered, _events);
            entry.Entered = false;
            PoseRig.Sample(entry.Bound, PoseRig.ClipTime(entry.Time, entry.Clip.Length, entry.Loop), _pose, _touched);
            if (!entry.Loop && (entry.Speed >= 0f ? entry.Time >= entry.Clip.Length * (1 - 1e-5) : entry.Time <= 0))
            {
                entry.Playing = false;
            }
        }

        if (any)
        {
            PoseRig.ApplyTransforms(_channels, _pose, _touched);
        }

        if (_events.Count > 0)
        {
            AnimationEvents.Dispatch(this, _events, ref _reported);
        }
    }

    private Entry? Find(string name)
    {
        Ready();
        foreach (Entry entry in _entries)
        {
            if (entry.Name == name)
            {
                return entry;
            }
        }

        if ((_reported ??= new HashSet<string>(StringComparer.Ordinal)).Add("clip:" + name))
        {
            string known = _entries.Length == 0 ? "it has none" : string.Join(", ", _entries.Select(e => $"'{e.Name}'"));
            Log.Write($"{LogName}: no clip named '{name}' ({known})");
        }

        return null;
    }

    private void Ready()
    {
        if (_ready)
        {
            return;
        }

        _ready = true;
        Entry[] previous = _entries;
        var rig = new PoseRig(this, null);
        var entries = new List<Entry>();
        foreach (PlayerClip clip in Clips)
        {
            if (clip?.Clip is not { } asset)
            {
                continue;
            }

            string name = clip.Name.Length > 0 ? clip.Name : asset.AssetName[(asset.AssetName.LastIndexOf('/') + 1)..];
            var entry = new Entry(name, asset, rig.Bind(asset), clip.Layer, clip.Speed, clip.Loop ?? asset.Loop);
            if (Array.Find(previous, e => e.Name == name) is { } was)
            {
                (entry.Playing, entry.Time, entry.Entered) = (was.Playing, was.Time, was.Entered);
            }

            entries.Add(entry);
        }

        // Stable: the file's order within a layer.
        _entries = [.. entries.OrderBy(e => e.Layer)];
        _channels = rig.Channels;
        _pose = new Vector4[_channels.Length];
        _touched = new bool[_channels.Length];
        if (previous.Length == 0 && PlayAutomatically && _entries.Length > 0)
        {
            Entry? first = DefaultClip.Length > 0 ? Array.Find(_entries, e => e.Name == DefaultClip) : entries[0];
            if (first is null)
            {
                Log.Write($"{LogName}: no clip named '{DefaultClip}' to play automatically");
            }
            else
            {
                first.Playing = true;
                first.Entered = true;
            }
        }
    }

    private sealed class Entry(string name, AnimationClip clip, BoundClip bound, int layer, float speed, bool loop)
    {
        public string Name { get; } = name;
        public AnimationClip Clip { get; } = clip;
        public BoundClip Bound { get; } = bound;
        public int Layer { get; } = layer;
        public float Speed { get; } = speed;
        public bool Loop { get; } = loop;
        public bool Playing { get; set; }
        public double Time { get; set; }
        public bool Entered { get; set; }
    }
}
