using System.Numerics;

namespace Hushabye.Engine;

/// <summary>Where a captioned sound came from, as the listener stands; none for a sound with no place.</summary>
public enum CaptionDirection
{
    None,
    Ahead,
    Left,
    Right,
    Behind,
}

/// <summary>Turns a sound's place into a direction the listener can act on.</summary>
public static class CaptionDirections
{
    /// <summary>Closer than this a sound is all around her and gets no direction.</summary>
    public const float AtTheEar = 0.75f;

    /// <summary>
    /// The quarter the sound lies in round the listener, on the ground plane: ahead or behind
    /// within 45 degrees of her facing, else the side. The facing is taken from her right-hand
    /// side, so looking down at her feet still has an ahead.
    /// </summary>
    public static CaptionDirection Of(Vector3 source, Vector3 ear, Quaternion facing)
    {
        Vector3 right = Vector3.Transform(Vector3.UnitX, facing);
        right.Y = 0f;
        if (right.LengthSquared() < 1e-6f)
        {
            return CaptionDirection.None;
        }

        right = Vector3.Normalize(right);
        Vector3 ahead = Vector3.Cross(right, Vector3.UnitY);
        Vector3 offset = source - ear;
        offset.Y = 0f;
        if (offset.LengthSquared() < AtTheEar * AtTheEar)
        {
            return CaptionDirection.None;
        }

        float side = Vector3.Dot(offset, right);
        float along = Vector3.Dot(offset, ahead);
        if (MathF.Abs(along) >= MathF.Abs(side))
        {
            return along >= 0f ? CaptionDirection.Ahead : CaptionDirection.Behind;
        }

        return side > 0f ? CaptionDirection.Right : CaptionDirection.Left;
    }

    /// <summary>The caption as shown: the words with their direction ("« [door creaks]").</summary>
    public static string Format(string text, CaptionDirection direction) => direction switch
    {
        CaptionDirection.Left => "« " + text,
        CaptionDirection.Right => text + " »",
        CaptionDirection.Ahead => text + " (ahead)",
        CaptionDirection.Behind => text + " (behind)",
        _ => text,
    };
}
