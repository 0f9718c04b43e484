namespace Hushabye.Engine;

/// <summary>A periodic change: vibrato (semitones), tremolo (share of the level) or wobble (random, semitones).</summary>
internal sealed record Modulation(double Rate, double Depth);
