using System.Globalization;
using System.Reflection;

namespace Hushabye.Engine;

/// <summary>
/// Calls a control's value-changed bindings. A binding to a method that takes the value's type
/// (a float for a slider, a bool for a toggle) receives the new value in place of the argument
/// its file wrote; any other binding is called as bound. The method is looked up once per binding.
/// </summary>
internal sealed class ValueCalls<T>
{
    private Dictionary<EventBinding, MethodCall?>? _calls;

    public void Invoke(List<EventBinding> bindings, T value)
    {
        for (int i = 0; i < bindings.Count; i++)
        {
            EventBinding binding = bindings[i];
            if (binding is null)
            {
                continue;
            }

            if (binding.Arguments is [T] && !binding.Target.IsDestroyed && Find(binding) is { } call)
            {
                call.Invoke(value);
            }
            else
            {
                binding.Invoke();
            }
        }
    }

    private MethodCall? Find(EventBinding binding)
    {
        _calls ??= [];
        if (!_calls.TryGetValue(binding, out MethodCall? call))
        {
            MethodInfo? method = EventBinding.FindMethod(binding.Target.GetType(), binding.MethodName, typeof(T));
            call = method is null ? null : new MethodCall(binding, method);
            _calls[binding] = call;
        }

        return call;
    }

    private sealed class MethodCall(EventBinding binding, MethodInfo method)
    {
        private readonly Action<T>? _direct = method.ReturnType == typeof(void) ? method.CreateDelegate<Action<T>>(binding.Target) : null;

        public void Invoke(T value)
        {
            try
            {
                if (_direct is not null)
                {
                    _direct(value);
                }
                else
                {
                    method.Invoke(binding.Target, BindingFlags.DoNotWrapExceptions, binder: null, [value], CultureInfo.InvariantCulture);
                }
            }
            catch (Exception exception)
            {
                SceneObject owner = binding.TargetObject;
                owner.World.Log.Write($"Bound call {binding.Target.GetType().Name}.{binding.MethodName}({Describe(value)}) on {owner.LogName} failed: {exception}");
            }
        }

        private static string Describe(T value) => value switch
        {
            bool flag => flag ? "true" : "false",
            IFormattable number => number.ToString(null, CultureInfo.InvariantCulture),
            _ => value?.ToString() ?? "null",
        };
    }
}
