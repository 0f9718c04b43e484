using System.Globalization;
using System.Reflection;

namespace Hushabye.Engine;

/// <summary>
/// A call bound by name, as a button's click list holds them: a public instance method of a
/// component, with no argument or one int, float, string or bool argument. A fault inside the
/// method, or a target that has been removed, is written to the world's log; it never escapes.
/// </summary>
public sealed class EventBinding
{
    /// <summary>The parameter types a bound method may take, in the order a number prefers them.</summary>
    internal static readonly Type[] ArgumentTypes = [typeof(int), typeof(float), typeof(string), typeof(bool)];

    private readonly MethodInfo _method;
    private readonly object?[]? _arguments;

    // A removed object no longer has its parents, so the log names it by the path it had when bound.
    private readonly string _boundPath;

    internal EventBinding(Component target, MethodInfo method, object? argument, bool hasArgument)
    {
        Target = target;
        _boundPath = target.SceneObject.Path;
        _method = method;
        _arguments = hasArgument ? [argument] : null;
    }

    public Component Target { get; }

    public string MethodName => _method.Name;

    public bool HasArgument => _arguments is not null;

    public object? Argument => _arguments?[0];

    /// <summary>Binds in code what a file binds by name; throws when the component has no such method.</summary>
    public static EventBinding Create(Component target, string methodName)
    {
        RequireAttached(target);
        MethodInfo method = FindMethod(target.GetType(), methodName, []) ??
            throw new ArgumentException($"{target.GetType().Name} has no public method {methodName}() to bind", nameof(methodName));
        return new EventBinding(target, method, null, hasArgument: false);
    }

    public static EventBinding Create(Component target, string methodName, object argument)
    {
        RequireAttached(target);
        Type argumentType = argument.GetType();
        if (Array.IndexOf(ArgumentTypes, argumentType) < 0)
        {
            throw new ArgumentException($"a bound call takes an int, float, string or bool, not a {argumentType.Name}", nameof(argument));
        }

        MethodInfo method = FindMethod(target.GetType(), methodName, [argumentType]) ??
            throw new ArgumentException($"{target.GetType().Name} has no public method {methodName}({argumentType.Name}) to bind", nameof(methodName));
        return new EventBinding(target, method, argument, hasArgument: true);
    }

    /// <summary>Calls the method now. Never throws: what goes wrong is logged with the target's path.</summary>
    public void Invoke()
    {
        SceneObject owner = Target.SceneObject;
        if (Target.IsDestroyed)
        {
            owner.World.Log.Write($"Bound call {this} was not made: '{_boundPath}' has been removed");
            return;
        }

        try
        {
            _method.Invoke(Target, BindingFlags.DoNotWrapExceptions, binder: null, _arguments, CultureInfo.InvariantCulture);
        }
        catch (Exception exception)
        {
            owner.World.Log.Write($"Bound call {this} on {owner.LogName} failed: {exception}");
        }
    }

    public override string ToString()
    {
        string argument = _arguments is null ? "" : _arguments[0] switch
        {
            string text => $"\"{text}\"",
            bool flag => flag ? "true" : "false",
            IFormattable number => number.ToString(null, CultureInfo.InvariantCulture),
            var other => other?.ToString() ?? "null",
        };
        return $"{Target.GetType().Name}.{MethodName}({argument})";
    }

    /// <summary>
    /// The public instance method <paramref name="name"/> of <paramref name="type"/> taking no
    /// parameter (when <paramref name="choices"/> is empty) or one parameter of the first type in
    /// <paramref name="choices"/> that has an overload.
    /// </summary>
    internal static MethodInfo? FindMethod(Type type, string name, ReadOnlySpan<Type> choices)
    {
        MethodInfo[] methods = type.GetMethods(BindingFlags.Public | BindingFlags.Instance);
        if (choices.IsEmpty)
        {
            foreach (MethodInfo method in methods)
            {
                if (IsBindable(method, name) && method.GetParameters().Length == 0)
                {
                    return method;
                }
            }

            return null;
        }

        foreach (Type choice in choices)
        {
            foreach (MethodInfo method in methods)
            {
                if (IsBindable(method, name) && method.GetParameters() is [{ ParameterType: var parameter }] && parameter == choice)
                {
                    return method;
                }
            }
        }

        return null;
    }

    /// <summary>"Open(), OpenBy(Int32)": the overloads of a name, for a message about a missing one.</summary>
    internal static string Overloads(Type type, string name)
    {
        var found = new List<string>();
        foreach (MethodInfo method in type.GetMethods(BindingFlags.Public | BindingFlags.Instance))
        {
            if (IsBindable(method, name))
            {
                found.Add($"{name}({string.Join(", ", method.GetParameters().Select(p => p.ParameterType.Name))})");
            }
        }

        return string.Join(", ", found);
    }

    private static void RequireAttached(Component target)
    {
        if (target.SceneObject is null)
        {
            throw new ArgumentException($"a {target.GetType().Name} that is on no object cannot be bound", nameof(target));
        }
    }

    private static bool IsBindable(MethodInfo method, string name) =>
        method.Name == name && !method.IsSpecialName && !method.IsGenericMethodDefinition;
}
