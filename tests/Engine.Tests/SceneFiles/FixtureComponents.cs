using System.Numerics;

namespace Hushabye.Engine.Tests;

// Component, record and asset types that the scene-file fixtures name. They live in the test
// assembly and are found through TypeCatalog.Create(typeof(AllKinds).Assembly).

public enum Mood
{
    Calm,
    Uneasy = 5,
    Terrified,
}

[SceneRecord]
public sealed class Waypoint
{
    public string Label = "";
    public Vector3 Spot;
    public float Pause;
    public List<int> Marks = [];
    public SceneObject? Marker;
    public Waypoint? Next;
}

[SceneRecord]
public struct Window
{
    public float Min;
    public float Max;
}

public sealed class FadeRamp : DataAsset
{
    public float[] Steps = [];
    public Color Tint;
    public Texture? Texture;
    public FadeRamp? Then;
    public ColorGradient Gradient = ColorGradient.Default;
}

/// <summary>Read by a reader registered in a test, to show that new asset kinds plug in.</summary>
public sealed class SoundRecipe : DataAsset
{
    public float Pitch = 1f;
    public string Wave = "";
}

public sealed class Hinge : Behaviour
{
    public float Angle;
    public Transform? Pivot;
    public Hinge? Partner;
}

public sealed class Jingle : Behaviour
{
    public SoundRecipe? Recipe;
}

/// <summary>A base type, so a reference field can ask for "any switch" and get the derived one.</summary>
public class Switch : Behaviour
{
    public int Presses;

    public void Press() => Presses++;
}

public sealed class LightSwitch : Switch
{
    public int Steps;
    public float Speed;
    public string LastSaid = "";
    public bool Open;

    public void Step(int count) => Steps += count;

    public void SetSpeed(float speed) => Speed = speed;

    public void Say(string text) => LastSaid = text;

    public void SetOpen(bool open) => Open = open;

    public void Jam() => throw new InvalidOperationException("the switch is jammed");
}

/// <summary>Calls that carry objects and several arguments, as a patrolling figure's wiring makes them.</summary>
public sealed class Walker : Behaviour
{
    public List<string> Calls { get; } = [];

    public void GoTo(SceneObject place) => Calls.Add($"GoTo({place.Name})");

    public void GoTo(Transform place) => Calls.Add($"GoTo(Transform {place.Name})");

    public void Chase(SceneObject target, bool running) => Calls.Add($"Chase({target.Name}, {running})");

    public void Open(Switch handle, int times) => Calls.Add($"Open({handle.GetType().Name} on {handle.Name}, {times})");

    public void Lean(Hinge hinge) => Calls.Add($"Lean({hinge.Name})");
}

/// <summary>A component with a SetActive of its own, which a binding prefers to its object's.</summary>
public sealed class Dimmer : Behaviour
{
    public bool Lit = true;

    public void SetActive(bool lit) => Lit = lit;
}

/// <summary>Scene references a rule uses without testing them: a file must set each.</summary>
public sealed class Nursery : Behaviour
{
    [Required]
    public SceneObject Baby = null!;

    [Required]
    public SceneObject[] Bottles = [];

    public SceneObject? Toy;

    public Walk[] Walks = [];
}

[SceneRecord]
public sealed class Walk
{
    [Required]
    public SceneObject To = null!;

    public float Pause;
}

/// <summary>A setter that refuses a value the file's syntax allows: building must report it, not crash.</summary>
public sealed class Touchy : Behaviour
{
    private int _level;

    [SceneData]
    public int Level
    {
        get => _level;
        set => _level = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "a level cannot be negative");
    }
}

/// <summary>One field of every kind a scene file can set.</summary>
public sealed class AllKinds : Behaviour
{
    [Group("Numbers")]
    public bool Flag;
    public int Count;
    public long Big;
    public short Small;
    public byte Tiny;
    public uint Unsigned;
    public float Speed;
    public double Precise;

    [Group("Words")]
    public string Label = "";
    public string? Maybe = "set in code";
    public Mood Mood;
    public Mood MoodByNumber;

    [Group("Space")]
    public Vector2 Size;
    public Vector3 Offset;
    public Vector4 Plane;
    public Quaternion Turn;
    public Color Tint;
    public Color TintFromArray;
    public Color TintWithAlpha;
    public LayerMask Mask;
    public LayerMask MaskFromLayers;

    [Group("Refrences")]
    public SceneObject? Target;
    public Transform? Anchor;
    public Hinge? Hinge;
    public Switch? AnySwitch;
    public Behaviour? Exact;

    [Group("Assets")]
    public Material? Material;
    public Texture? Texture;
    public Texture? Image;
    public Mesh? Mesh;
    public Mesh? Primitive;
    public FadeRamp? Ramp;

    [Group("Collections")]
    public int[] Numbers = [];
    public List<string> Words = [];
    public List<SceneObject> Targets = [];
    public Transform[] Anchors = [];
    public Waypoint[] Route = [];
    public Waypoint? First;
    public Window Window;
    public float? Optional;

    [Group("Calls")]
    public EventBinding? OnOpen;
    public List<EventBinding> OnClick = [];

    [NotSceneData]
    public int RuntimeOnly;

    public static int Shared;

    public readonly int Fixed = 7;

    [SceneData]
    private float _secret = -1f;

    public float Secret => _secret;

    [SceneData]
    public int Level { get; set; }

    public int NotMarked { get; set; }
}

/// <summary>Headings and member order, base class first, for the member table test.</summary>
public class GroupedBase : Behaviour
{
    [Group("Base")]
    public int Inherited;
}

public sealed class Grouped : GroupedBase
{
    public int First;

    [Group("Bools")]
    public bool Second;

    [SceneData]
    private bool _third = true;

    [NotSceneData]
    public int Skipped;

    [Group("Refrences")]
    [SceneData]
    public SceneObject? Fourth { get; set; }

    public bool Third => _third;
}
