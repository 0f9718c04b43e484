using System.Text.Json;

namespace Hushabye.Engine;

/// <summary>
/// The player's own bindings over the game's: a small file in the user data folder, beside the
/// options, that holds only the actions the player changed, each replacing the shipped binding of
/// that name. Rebinding checks that no other action of the same context already has the key and
/// refuses with a message naming it; resetting drops the player's entry. Every change is written
/// at once and atomically; a damaged file is set aside with one log line and the game's bindings
/// are used.
/// </summary>
public sealed class UserBindings
{
    public const string FileName = "bindings.json";

    private readonly InputState _input;
    private readonly InputBindings _shipped;
    private readonly InputBindings _changed = new();
    private readonly string? _path;
    private readonly ILog _log;

    /// <summary>
    /// Lays the player's file at <paramref name="path"/> (none: changes are kept in memory) over
    /// <paramref name="shipped"/> and gives the result to <paramref name="input"/>.
    /// </summary>
    public UserBindings(InputState input, InputBindings shipped, string? path, ILog log)
    {
        _input = input;
        _shipped = shipped;
        _path = path;
        _log = log;
        if (path is not null && File.Exists(path))
        {
            try
            {
                InputBindings read = InputBindings.Parse(File.ReadAllText(path));
                _changed.Overlay(read);
            }
            catch (Exception exception) when (exception is JsonException or FormatException or IOException or UnauthorizedAccessException)
            {
                AtomicFile.SetAside(path, "Bindings file", exception.Message, log);
            }
        }

        Apply();
    }

    /// <summary>The names the player has changed.</summary>
    public IEnumerable<string> ChangedNames => _changed.Axes.Keys.Concat(_changed.Buttons.Keys);

    /// <summary>Puts <paramref name="key"/> in place of the keys of the button <paramref name="action"/>; its pad buttons stay.</summary>
    public RebindResult RebindButton(string action, Key key)
    {
        if (!_input.Bindings.Buttons.TryGetValue(action, out ButtonBinding? current))
        {
            return RebindResult.Refused($"There is no action '{action}' to bind");
        }

        if (FindOther(action, current.Context, key) is { } other)
        {
            return RebindResult.AlreadyBound(KeyNames.Of(key), other);
        }

        ButtonBinding changed = Copy(current);
        changed.Keys = [key];
        _changed.Buttons[action] = changed;
        return Commit();
    }

    /// <summary>Puts <paramref name="button"/> in place of the pad buttons of the button <paramref name="action"/>; its keys stay.</summary>
    public RebindResult RebindButton(string action, GamepadButton button)
    {
        if (!_input.Bindings.Buttons.TryGetValue(action, out ButtonBinding? current))
        {
            return RebindResult.Refused($"There is no action '{action}' to bind");
        }

        if (FindOther(action, current.Context, button) is { } other)
        {
            return RebindResult.AlreadyBound(KeyNames.Of(button), other);
        }

        ButtonBinding changed = Copy(current);
        changed.Gamepad = [button];
        _changed.Buttons[action] = changed;
        return Commit();
    }

    /// <summary>Puts <paramref name="key"/> in place of the keys of one side of the axis <paramref name="axis"/>.</summary>
    public RebindResult RebindAxis(string axis, bool positive, Key key)
    {
        if (!_input.Bindings.Axes.TryGetValue(axis, out AxisBinding? current) || current.Source != AxisSource.Keys)
        {
            return RebindResult.Refused($"There is no axis '{axis}' bound to keys");
        }

        // The axis's other side counts as another action: a key on both sides would cancel out.
        string side = $"{axis} ({(positive ? "+" : "-")})";
        if (FindOther(side, current.Context, key) is { } other)
        {
            return RebindResult.AlreadyBound(KeyNames.Of(key), other);
        }

        AxisBinding changed = Copy(current);
        if (positive)
        {
            changed.Positive = [key];
        }
        else
        {
            changed.Negative = [key];
        }

        _changed.Axes[axis] = changed;
        return Commit();
    }

    /// <summary>Gives <paramref name="name"/> (an axis or a button) back the game's own binding.</summary>
    public void Reset(string name)
    {
        bool removed = _changed.Axes.Remove(name) | _changed.Buttons.Remove(name);
        if (removed)
        {
            Commit();
        }
    }

    /// <summary>Gives every name back the game's own binding.</summary>
    public void ResetAll()
    {
        _changed.Axes.Clear();
        _changed.Buttons.Clear();
        Commit();
    }

    private RebindResult Commit()
    {
        Apply();
        if (_path is null)
        {
            return RebindResult.Done;
        }

        try
        {
            string text = _changed.ToJson();
            AtomicFile.Write(_path, stream => stream.Write(System.Text.Encoding.UTF8.GetBytes(text)));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            _log.Write($"Bindings could not be written to {_path}: {exception.Message}");
        }

        return RebindResult.Done;
    }

    /// <summary>The shipped bindings with the player's laid over them, name by name.</summary>
    private void Apply()
    {
        var effective = new InputBindings();
        effective.Overlay(_shipped);
        effective.Overlay(_changed);
        _input.Bindings = effective;
    }

    /// <summary>The name of another action of the same context that has the key, or null.</summary>
    private string? FindOther(string action, BindingContext context, Key key)
    {
        foreach ((string name, ButtonBinding button) in _input.Bindings.Buttons)
        {
            if (name != action && button.Context == context && button.Keys.Contains(key))
            {
                return name;
            }
        }

        foreach ((string name, AxisBinding axis) in _input.Bindings.Axes)
        {
            if (axis.Source != AxisSource.Keys || axis.Context != context)
            {
                continue;
            }

            if (axis.Positive.Contains(key) && action != $"{name} (+)")
            {
                return $"{name} (+)";
            }

            if (axis.Negative.Contains(key) && action != $"{name} (-)")
            {
                return $"{name} (-)";
            }
        }

        return null;
    }

    private string? FindOther(string action, BindingContext context, GamepadButton pad)
    {
        foreach ((string name, ButtonBinding button) in _input.Bindings.Buttons)
        {
            if (name != action && button.Context == context && button.Gamepad.Contains(pad))
            {
                return name;
            }
        }

        foreach ((string name, AxisBinding axis) in _input.Bindings.Axes)
        {
            if (axis.Context == context && (axis.PositiveButtons.Contains(pad) || axis.NegativeButtons.Contains(pad)))
            {
                return name;
            }
        }

        return null;
    }

    private static ButtonBinding Copy(ButtonBinding binding) => new()
    {
        Context = binding.Context,
        Keys = [.. binding.Keys],
        Gamepad = [.. binding.Gamepad],
        Mouse = [.. binding.Mouse],
    };

    private static AxisBinding Copy(AxisBinding binding) => new()
    {
        Source = binding.Source,
        Context = binding.Context,
        Negative = [.. binding.Negative],
        Positive = [.. binding.Positive],
        NegativeButtons = [.. binding.NegativeButtons],
        PositiveButtons = [.. binding.PositiveButtons],
        Stick = binding.Stick,
        DeadZone = binding.DeadZone,
        Sensitivity = binding.Sensitivity,
        Invert = binding.Invert,
    };
}
