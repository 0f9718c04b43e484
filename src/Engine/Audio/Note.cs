namespace Hushabye.Engine;

/// <summary>One sounding of a layer: when it starts, its pitch (0 for noise), how long it is held and its level.</summary>
internal sealed record Note(double Start, double Frequency, double Duration, double Gain);
