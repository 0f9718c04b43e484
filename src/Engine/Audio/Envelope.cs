namespace Hushabye.Engine;

/// <summary>A note's level over time: attack, decay to the sustain level, release after the held duration.</summary>
internal sealed record Envelope(double Attack, double Decay, double Sustain, double Release, bool Exponential)
{
    public static readonly Envelope Default = new(0.005, 0, 1, 0.01, false);
}
