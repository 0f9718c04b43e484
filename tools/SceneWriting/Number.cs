using System.Globalization;

namespace Hushabye.Tools.SceneWriting;

/// <summary>
/// A number as the scene file writes it. A count or a size in whole metres stays whole ("4"); a
/// measured value keeps its point ("4.0") and is written to the millimetre, so sums like 0.1 + 0.2
/// land on the value meant. Whole survives +, - and * between whole numbers; a quotient is a measure.
/// </summary>
public readonly record struct Number(double Value, bool IsWhole)
{
    private const int Decimals = 3;

    public static implicit operator Number(int value) => new(value, true);

    public static implicit operator Number(double value) => new(value, false);

    public static Number operator +(Number a, Number b) => new(a.Value + b.Value, a.IsWhole && b.IsWhole);

    public static Number operator -(Number a, Number b) => new(a.Value - b.Value, a.IsWhole && b.IsWhole);

    public static Number operator *(Number a, Number b) => new(a.Value * b.Value, a.IsWhole && b.IsWhole);

    public static Number operator /(Number a, Number b) => new(a.Value / b.Value, false);

    public static Number operator -(Number a) => new(-a.Value, a.IsWhole);

    /// <summary>The number as it appears in the file: "4", "-6.0", "0.075".</summary>
    public string ToJson()
    {
        if (!double.IsFinite(Value))
        {
            throw new InvalidOperationException($"a scene file cannot hold {Value}");
        }

        if (IsWhole)
        {
            return ((long)Value).ToString(CultureInfo.InvariantCulture);
        }

        // Through decimal, so the millimetre is rounded on the digits as written, not on the binary value.
        string text = Math.Round((decimal)Value, Decimals, MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture);
        if (!text.Contains('.', StringComparison.Ordinal))
        {
            return text + ".0";
        }

        text = text.TrimEnd('0');
        return text.EndsWith('.') ? text + "0" : text;
    }

    public override string ToString() => ToJson();
}
