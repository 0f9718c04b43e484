namespace Hushabye.Engine;

/// <summary>A biquad whose cutoff may glide (exponentially) to <see cref="To"/> over <see cref="Time"/> seconds from the clip's start.</summary>
internal sealed record FilterStage(FilterKind Kind, double Cutoff, double To, double Time, double Q);
