using System.Numerics;
using System.Reflection;

namespace Hushabye.Engine;

/// <summary>
/// A scene file that has been read and checked. Building it cannot fail on the file's content:
/// every id, type, field and value was checked when it was read. It can be built any number of
/// times; each build gets its own objects, arrays and records, and shares the assets.
/// </summary>
public sealed class SceneFileBlueprint : SceneBlueprint
{
    private readonly ObjectPlan[] _objects;
    private readonly RecordPlan? _environment;

    internal SceneFileBlueprint(string name, string file, ObjectPlan[] objects, RecordPlan? environment)
        : base(name)
    {
        File = file;
        _objects = objects;
        _environment = environment;
    }

    /// <summary>The file it was read from, as messages name it.</summary>
    public string File { get; }

    /// <summary>How many objects a build creates, prefab instances expanded.</summary>
    public int ObjectCount => _objects.Length;

    protected internal override void Build(World world, Scene scene)
    {
        var objects = new SceneObject[_objects.Length];
        int i = 0;
        Type? componentType = null;
        SceneMember? member = null;
        try
        {
            for (; i < _objects.Length; i++)
            {
                ObjectPlan plan = _objects[i];
                SceneObject obj = world.CreateObject(plan.Name, plan.Parent < 0 ? null : objects[plan.Parent].Transform);
                objects[i] = obj;
                if (plan.Tag is not null)
                {
                    obj.Tag = plan.Tag;
                }

                obj.Layer = plan.Layer;
                obj.IsStatic = plan.IsStatic;
                Transform transform = obj.Transform;
                if (plan.Position != Vector3.Zero)
                {
                    transform.LocalPosition = plan.Position;
                }

                if (plan.Rotation != Quaternion.Identity)
                {
                    transform.LocalRotation = plan.Rotation;
                }

                if (plan.Scale != Vector3.One)
                {
                    transform.LocalScale = plan.Scale;
                }

                foreach (ComponentPlan component in plan.Components)
                {
                    componentType = component.Type;
                    Component added = obj.AddComponent(component.Type);
                    if (component.Enabled is { } enabled && added is Behaviour behaviour)
                    {
                        behaviour.Enabled = enabled;
                    }
                }
            }

            // Every object exists before any field is set, so a reference may point anywhere in the file.
            for (i = 0; i < _objects.Length; i++)
            {
                ComponentPlan[] components = _objects[i].Components;
                IReadOnlyList<Component> built = objects[i].Components;
                for (int c = 0; c < components.Length; c++)
                {
                    Component target = built[c + 1];
                    foreach (FieldAssignment assignment in components[c].Fields)
                    {
                        componentType = components[c].Type;
                        member = assignment.Member;
                        member.SetValue(target, assignment.Value.Create(objects));
                    }
                }
            }
        }
        catch (TargetInvocationException exception)
        {
            // A constructor or setter of the game's own code threw: reported like a bad value, and the old scene stays.
            Exception cause = exception.InnerException ?? exception;
            string path = objects[i]?.Path ?? _objects[i].Name;
            string field = member is null ? componentType?.Name ?? "" : $"{componentType!.Name}.{member.Name}";
            throw new SceneFileException(File, [new ContentError(File, path, field, $"{cause.GetType().Name}: {cause.Message}")]);
        }

        for (i = 0; i < _objects.Length; i++)
        {
            if (!_objects[i].Active)
            {
                objects[i].SetActive(false);
            }
        }

        scene.Environment = _environment?.Create(objects) as SceneEnvironment ?? new SceneEnvironment();
    }
}

internal sealed record ObjectPlan(
    string Name,
    int Parent,
    string? Tag,
    int Layer,
    bool Active,
    bool IsStatic,
    Vector3 Position,
    Quaternion Rotation,
    Vector3 Scale,
    ComponentPlan[] Components);

internal sealed record ComponentPlan(Type Type, bool? Enabled, FieldAssignment[] Fields);
