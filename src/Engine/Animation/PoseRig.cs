using System.Numerics;

namespace Hushabye.Engine;

/// <summary>One animated value: a property of one transform, or a float parameter of the controller.</summary>
internal struct PoseChannel
{
    public Transform? Target;
    public AnimatedProperty Property;
    public int Parameter;

    /// <summary>The value the object had when the rig was bound: what a state that does not animate it poses.</summary>
    public Vector4 Rest;
}

/// <summary>A clip's curves tied to the channels of one rig, and its events' methods once looked up.</summary>
internal sealed class BoundClip
{
    public BoundClip(AnimationClip clip, int[] channels)
    {
        Clip = clip;
        Channels = channels;
        Targets = new EventTarget[]?[clip.EventArray.Length];
    }

    public AnimationClip Clip { get; }

    /// <summary>The channel of each curve, or -1 where the curve has nothing to drive.</summary>
    public int[] Channels { get; }

    /// <summary>Per event, the methods it calls; filled on the event's first firing.</summary>
    public EventTarget[]?[] Targets { get; }
}

/// <summary>
/// The channels an animated component writes, bound once from the clips it can play: curves by
/// path and property, the same channel for the same thing in every clip.
/// </summary>
internal sealed class PoseRig
{
    private readonly Behaviour _owner;
    private readonly Func<string, int>? _parameterIndex;
    private readonly Dictionary<(string Path, AnimatedProperty Property, string Parameter), int> _index = [];
    private readonly List<PoseChannel> _channels = [];
    private readonly Dictionary<AnimationClip, BoundClip> _bound = [];

    public PoseRig(Behaviour owner, Func<string, int>? parameterIndex)
    {
        _owner = owner;
        _parameterIndex = parameterIndex;
    }

    public int Count => _channels.Count;

    /// <summary>The channels, final once every clip is bound.</summary>
    public PoseChannel[] Channels { get; private set; } = [];

    public BoundClip Bind(AnimationClip clip)
    {
        if (_bound.TryGetValue(clip, out BoundClip? known))
        {
            return known;
        }

        ClipCurve[] curves = clip.CurveArray;
        int[] channels = new int[curves.Length];
        for (int i = 0; i < curves.Length; i++)
        {
            channels[i] = ChannelOf(clip, curves[i]);
        }

        var bound = new BoundClip(clip, channels);
        _bound[clip] = bound;
        Channels = [.. _channels];
        return bound;
    }

    private int ChannelOf(AnimationClip clip, ClipCurve curve)
    {
        var key = (curve.Path, curve.Property, curve.Parameter);
        if (_index.TryGetValue(key, out int known))
        {
            return known;
        }

        var channel = new PoseChannel { Property = curve.Property, Parameter = -1 };
        if (curve.Property == AnimatedProperty.Parameter)
        {
            channel.Parameter = _parameterIndex?.Invoke(curve.Parameter) ?? -1;
            if (channel.Parameter < 0)
            {
                _owner.World.Log.Write(_parameterIndex is null
                    ? $"{_owner.LogName}: clip '{clip.AssetName}' drives parameter '{curve.Parameter}', but only an AnimationController has parameters"
                    : $"{_owner.LogName}: clip '{clip.AssetName}' drives '{curve.Parameter}', which is not a float parameter of its controller");
                _index[key] = -1;
                return -1;
            }
        }
        else
        {
            Transform? target = curve.Path.Length == 0 ? _owner.Transform : _owner.Transform.Find(curve.Path);
            if (target is null)
            {
                _owner.World.Log.Write($"{_owner.LogName}: clip '{clip.AssetName}' animates '{curve.Path}', which is not below it");
                _index[key] = -1;
                return -1;
            }

            channel.Target = target;
            channel.Rest = curve.Property switch
            {
                AnimatedProperty.Position => new Vector4(target.LocalPosition, 0f),
                AnimatedProperty.Rotation => AsVector(target.LocalRotation),
                AnimatedProperty.Scale => new Vector4(target.LocalScale, 0f),
                _ => new Vector4(target.SceneObject.ActiveSelf ? 1f : 0f, 0f, 0f, 0f),
            };
        }

        int index = _channels.Count;
        _channels.Add(channel);
        _index[key] = index;
        return index;
    }

    /// <summary>Writes a clip's values at <paramref name="time"/> (seconds into the clip) into a pose.</summary>
    public static void Sample(BoundClip bound, float time, Vector4[] pose, bool[] touched)
    {
        ClipCurve[] curves = bound.Clip.CurveArray;
        int[] channels = bound.Channels;
        for (int i = 0; i < curves.Length; i++)
        {
            int c = channels[i];
            if (c < 0)
            {
                continue;
            }

            ClipCurve curve = curves[i];
            Vector3 value = curve.Evaluate(time);
            pose[c] = curve.Property == AnimatedProperty.Rotation ? AsVector(Rotations.FromEuler(value)) : new Vector4(value, 0f);
            touched[c] = true;
        }
    }

    /// <summary>Where between two values of a channel a weight lies: rotations slerp, flags step at the half.</summary>
    public static Vector4 Blend(AnimatedProperty property, Vector4 from, Vector4 to, float weight) => property switch
    {
        AnimatedProperty.Rotation => AsVector(Quaternion.Slerp(AsQuaternion(from), AsQuaternion(to), weight)),
        AnimatedProperty.Active => weight >= 0.5f ? to : from,
        _ => Vector4.Lerp(from, to, weight),
    };

    /// <summary>Puts the transform channels of a pose on their objects, touching only what changed.</summary>
    public static void ApplyTransforms(PoseChannel[] channels, Vector4[] pose, bool[]? only)
    {
        for (int c = 0; c < channels.Length; c++)
        {
            ref PoseChannel channel = ref channels[c];
            Transform? target = channel.Target;
            if (target is null || (only is not null && !only[c]) || target.IsDestroyed)
            {
                continue;
            }

            Vector4 value = pose[c];
            switch (channel.Property)
            {
                case AnimatedProperty.Position:
                    var position = new Vector3(value.X, value.Y, value.Z);
                    if (target.LocalPosition != position)
                    {
                        target.LocalPosition = position;
                    }

                    break;
                case AnimatedProperty.Rotation:
                    Quaternion rotation = Quaternion.Normalize(AsQuaternion(value));
                    if (target.LocalRotation != rotation)
                    {
                        target.LocalRotation = rotation;
                    }

                    break;
                case AnimatedProperty.Scale:
                    var scale = new Vector3(value.X, value.Y, value.Z);
                    if (target.LocalScale != scale)
                    {
                        target.LocalScale = scale;
                    }

                    break;
                case AnimatedProperty.Active:
                    bool active = value.X >= 0.5f;
                    if (target.SceneObject.ActiveSelf != active)
                    {
                        target.SceneObject.SetActive(active);
                    }

                    break;
            }
        }
    }

    public static Vector4 AsVector(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Quaternion AsQuaternion(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    /// <summary>Where a clip is at a playing time: wrapped when it loops, held at its ends when not.</summary>
    public static float ClipTime(double time, float length, bool loop)
    {
        if (!loop)
        {
            return (float)Math.Clamp(time, 0, length);
        }

        double wrapped = time % length;
        return (float)(wrapped < 0 ? wrapped + length : wrapped);
    }
}
