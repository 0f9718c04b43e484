namespace Hushabye.Engine;

/// <summary>A layer played <see cref="Count"/> times, <see cref="Every"/> seconds apart, each pass jittered in level, pitch and time.</summary>
internal sealed record Repeat(int Count, double Every, double GainJitter, double PitchJitter, double TimeJitter);
