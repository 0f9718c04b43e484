namespace Hushabye.Engine;

/// <summary>One voice of a recipe: a waveform with its shaping, filters and notes, as read from the file.</summary>
internal sealed class Layer
{
    public Waveform Wave { get; init; }
    public double Gain { get; init; } = 1;
    public double Pan { get; init; }
    public double Duty { get; init; } = 0.5;
    public double Detune { get; init; }
    public (double Ratio, double Gain)[] Partials { get; init; } = [(1, 1)];
    public Envelope Envelope { get; init; } = Envelope.Default;
    public (double Time, double Semitones)[] Bend { get; init; } = [];
    public Modulation? Vibrato { get; init; }
    public Modulation? Tremolo { get; init; }
    public Modulation? Wobble { get; init; }
    public FilterStage[] Filters { get; init; } = [];
    public Repeat Repeat { get; init; } = new(1, 0, 0, 0, 0);
    public Note[] Notes { get; init; } = [];
}
