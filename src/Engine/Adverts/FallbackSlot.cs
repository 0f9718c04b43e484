namespace Hushabye.Engine;

/// <summary>
/// Where the fallback network's scene component of one kind keeps what every caller reads: the
/// registered component and its loaded flag. It lives on the world's advert service, not in a
/// static, so each world starts with an empty slot.
/// </summary>
public sealed class FallbackSlot
{
    /// <summary>The registered component; one destroyed with an earlier scene counts as absent.</summary>
    public Behaviour? Instance { get; private set; }

    /// <summary>Set by the component when its advert has arrived, cleared when it shows it.</summary>
    public bool IsLoaded { get; set; }

    /// <summary>
    /// Registers <paramref name="candidate"/> unless another live component already is, so a
    /// duplicate made by entering its scene again does not take over from the one that stays.
    /// </summary>
    public bool TryRegister(Behaviour candidate)
    {
        if (Instance.IsAlive() && Instance != candidate)
        {
            return false;
        }

        Instance = candidate;
        return true;
    }
}
