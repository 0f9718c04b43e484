/*
 * Packs physics layers into one int, with Bit range-checking every layer that Of and Contains
 * receive.
 */
namespace Hushabye.Engine;

/// <summary>A set of physics layers (0 to 31) as one bit each.</summary>
public readonly record struct LayerMask(int Bits)
{
    public const int LayerCount = 32;

    public static LayerMask Everything => new(-1);
    public static LayerMask Nothing => new(0);

    public static LayerMask Of(params ReadOnlySpan<int> layers)
    {
        int bits = 0;
        foreach (int layer in layers)
        {
            bits |= Bit(layer);
        }

        return new LayerMask(bits);
    }

    /// <summary>
    /// Layer 31 gives a negative value, so this compares with != rather than &gt;.
    /// </summary>
    public bool Contains(int layer) => (Bits & Bit(layer)) != 0;

    public static int Bit(int layer)
    {
        // As uint, -1 becomes 4294967295, so one comparison rejects both negative and too-large
        // layers.
        if ((uint)layer >= LayerCount)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "a physics layer is between 0 and 31");
        }

        return 1 << layer;
    }

    public static implicit operator int(LayerMask mask) => mask.Bits;
}
