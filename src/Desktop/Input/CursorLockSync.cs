using Hushabye.Engine;

namespace Hushabye.Desktop.Input;

/// <summary>
/// Gives the window the world's <see cref="InputState.EffectiveCursorLock"/>, once per change:
/// raylib re-centres the pointer on every lock, so locking again each frame would fight the player.
/// </summary>
internal sealed class CursorLockSync(Action<bool> setLocked)
{
    private CursorLockMode _applied = CursorLockMode.None;

    /// <summary>Tells the window when the lock differs from the last one given; true when it did.</summary>
    public bool Apply(InputState input)
    {
        CursorLockMode wanted = input.EffectiveCursorLock;
        if (wanted == _applied)
        {
            return false;
        }

        _applied = wanted;
        setLocked(wanted == CursorLockMode.Locked);
        return true;
    }
}
