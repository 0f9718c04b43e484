using System.Globalization;
using System.Reflection;

namespace Hushabye.Engine;

/// <summary>
/// A call bound by name, as a button's click list holds them: a public instance method of a
/// component, or of a scene object itself (<see cref="SceneObject.SetActive"/>), with its
/// arguments fixed when bound. An argument is an int, float, string or bool, a scene object or a
/// component. A fault inside the method, or a target that has been removed, is written to the
/// world's log; it never escapes.
/// </summary>
public sealed class EventBinding
{
    /// <summary>The plain parameter types a bound method may take, in the order a number prefers them.</summary>
    internal static readonly Type[] ValueTypes = [typeof(int), typeof(float), typeof(string), typeof(bool)];

    private readonly MethodInfo _method;
    private readonly object?[] _arguments;

    // A removed object no longer has its parents, so the log names it by the path it had when bound.
    private readonly string _boundPath;

    internal EventBinding(EngineObject target, MethodInfo method, object?[] arguments)
    {
        Target = target;
        TargetObject = target as SceneObject ?? ((Component)target).SceneObject;
        _boundPath = TargetObject.Path;
        _method = method;
        _arguments = arguments;
        Arguments = Array.AsReadOnly(arguments);
    }

    /// <summary>What the method is called on: a component, or a scene object.</summary>
    public EngineObject Target { get; }

    /// <summary>The scene object the target is, or is on.</summary>
    public SceneObject TargetObject { get; }

    public string MethodName => _method.Name;

    /// <summary>The arguments the method is called with, in order; empty for a method taking none.</summary>
    public IReadOnlyList<object?> Arguments { get; }

    /// <summary>
    /// Binds in code what a file binds by name: the component's public method that takes exactly
    /// these arguments (ints, floats, strings, bools, scene objects, components). Throws when it
    /// has none.
    /// </summary>
    public static EventBinding Create(Component target, string methodName, params object[] arguments)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target.SceneObject is null)
        {
            throw new ArgumentException($"a {target.GetType().Name} that is on no object cannot be bound", nameof(target));
        }

        return Bind(target, methodName, arguments);
    }

    /// <summary>Binds a scene object's own method: <c>Create(panel, "SetActive", false)</c>.</summary>
    public static EventBinding Create(SceneObject target, string methodName, params object[] arguments)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Bind(target, methodName, arguments);
    }

    /// <summary>Calls the method now. Never throws: what goes wrong is logged with the target's path.</summary>
    public void Invoke()
    {
        if (Target.IsDestroyed)
        {
            TargetObject.World.Log.Write($"Bound call {this} was not made: '{_boundPath}' has been removed");
            return;
        }

        try
        {
            _method.Invoke(Target, BindingFlags.DoNotWrapExceptions, binder: null, _arguments, CultureInfo.InvariantCulture);
        }
        catch (Exception exception)
        {
            TargetObject.World.Log.Write($"Bound call {this} on {TargetObject.LogName} failed: {exception}");
        }
    }

    public override string ToString() =>
        $"{Target.GetType().Name}.{MethodName}({string.Join(", ", Arguments.Select(Describe))})";

    /// <summary>
    /// The public instance method <paramref name="name"/> of <paramref name="type"/> with
    /// <paramref name="parameterCount"/> parameters that <paramref name="fit"/> scores best: lower
    /// is better, negative is not at all. Ties go to the method declared first.
    /// <paramref name="ownOperationsOnly"/> leaves out what every component and object has
    /// (<see cref="Component.Destroy"/>, <see cref="object.ToString"/>, ...).
    /// </summary>
    internal static MethodInfo? FindMethod(Type type, string name, int parameterCount, Func<ParameterInfo[], int> fit, bool ownOperationsOnly = false)
    {
        MethodInfo? best = null;
        int bestScore = int.MaxValue;
        foreach (MethodInfo method in type.GetMethods(BindingFlags.Public | BindingFlags.Instance).OrderBy(m => m.MetadataToken))
        {
            if (!IsBindable(method, name) || (ownOperationsOnly && IsCommonMember(method)))
            {
                continue;
            }

            ParameterInfo[] parameters = method.GetParameters();
            if (parameters.Length != parameterCount)
            {
                continue;
            }

            int score = fit(parameters);
            if (score >= 0 && score < bestScore)
            {
                best = method;
                bestScore = score;
            }
        }

        return best;
    }

    /// <summary>The method <paramref name="name"/> taking one parameter of type <paramref name="parameter"/>.</summary>
    internal static MethodInfo? FindMethod(Type type, string name, Type parameter) =>
        FindMethod(type, name, 1, parameters => parameters[0].ParameterType == parameter ? 0 : -1);

    /// <summary>
    /// "Open(), Open(Int32)": the overloads of a name, for a message about a missing one;
    /// <paramref name="qualified"/> puts the type's name before each ("Door.Open()").
    /// </summary>
    internal static string Overloads(Type type, string name, bool qualified = false, bool ownOperationsOnly = false)
    {
        string prefix = qualified ? type.Name + "." : "";
        var found = new List<string>();
        foreach (MethodInfo method in type.GetMethods(BindingFlags.Public | BindingFlags.Instance).OrderBy(m => m.MetadataToken))
        {
            if (IsBindable(method, name) && !(ownOperationsOnly && IsCommonMember(method)))
            {
                found.Add($"{prefix}{name}({string.Join(", ", method.GetParameters().Select(p => p.ParameterType.Name))})");
            }
        }

        return string.Join(", ", found);
    }

    /// <summary>True when <paramref name="parameter"/> takes a scene object or a component.</summary>
    internal static bool IsReferenceParameter(Type parameter) =>
        parameter == typeof(SceneObject) || typeof(Component).IsAssignableFrom(parameter);

    private static EventBinding Bind(EngineObject target, string methodName, object[] arguments)
    {
        for (int i = 0; i < arguments.Length; i++)
        {
            object? argument = arguments[i];
            if (argument is null || (Array.IndexOf(ValueTypes, argument.GetType()) < 0 && argument is not (SceneObject or Component)))
            {
                throw new ArgumentException(
                    $"a bound call takes ints, floats, strings, bools, scene objects and components, not {(argument is null ? "null" : $"a {argument.GetType().Name}")} (argument {i})",
                    nameof(arguments));
            }
        }

        // In code the caller has the very values: each parameter must be of the argument's type
        // (or, for a component, one of its bases).
        MethodInfo? method = FindMethod(target.GetType(), methodName, arguments.Length, parameters =>
        {
            for (int i = 0; i < parameters.Length; i++)
            {
                Type parameter = parameters[i].ParameterType;
                bool fits = arguments[i] is Component ? IsReferenceParameter(parameter) && parameter.IsInstanceOfType(arguments[i]) : parameter == arguments[i].GetType();
                if (!fits)
                {
                    return -1;
                }
            }

            return 0;
        });
        if (method is null)
        {
            string types = string.Join(", ", arguments.Select(a => a.GetType().Name));
            throw new ArgumentException($"{target.GetType().Name} has no public method {methodName}({types}) to bind", nameof(methodName));
        }

        return new EventBinding(target, method, [.. arguments]);
    }

    private static string Describe(object? argument) => argument switch
    {
        string text => $"\"{text}\"",
        bool flag => flag ? "true" : "false",
        IFormattable number => number.ToString(null, CultureInfo.InvariantCulture),
        SceneObject obj => obj.LogName,
        Component component => component.LogName,
        _ => "null",
    };

    /// <summary>Declared by the bases every component and object share: the plumbing, not an operation of its own.</summary>
    private static bool IsCommonMember(MethodInfo method) =>
        method.DeclaringType == typeof(Component) || method.DeclaringType == typeof(EngineObject) || method.DeclaringType == typeof(object);

    private static bool IsBindable(MethodInfo method, string name) =>
        method.Name == name && !method.IsSpecialName && !method.IsGenericMethodDefinition;
}
