namespace Hushabye.Engine;

/// <summary>What a recipe layer sounds: an oscillator's shape, or seeded noise.</summary>
internal enum Waveform
{
    Sine,
    Triangle,
    Square,
    Saw,
    Noise,
}
