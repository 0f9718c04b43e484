namespace Hushabye.Engine;

/// <summary>The biquad a recipe filter stage runs.</summary>
internal enum FilterKind
{
    LowPass,
    HighPass,
    BandPass,
}
