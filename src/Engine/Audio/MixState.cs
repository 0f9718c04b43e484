namespace Hushabye.Engine;

/// <summary>What the frame wants of one voice slot; the mixer compares it with what the slot plays.</summary>
internal struct VoiceOrder
{
    /// <summary>Which playing this is; a new number starts the clip afresh, 0 means the slot is silent.</summary>
    public int Generation;
    public AudioClip? Clip;
    public double StartPosition;
    public float GainLeft;
    public float GainRight;
    /// <summary>Clip samples per output sample: the clip's rate over the mixer's, times the pitch.</summary>
    public double Rate;
    public bool Loop;
    /// <summary>Held in place: neither heard nor advancing (a paused source).</summary>
    public bool Held;
    /// <summary>A stereo clip placed in space is folded to mono before it is panned.</summary>
    public bool Downmix;
}

/// <summary>One frame's orders for every voice slot, handed to the mixer whole.</summary>
internal sealed class MixState
{
    public readonly VoiceOrder[] Voices = new VoiceOrder[AudioMixer.VoiceCount];
    public bool Paused;
}

/// <summary>What one voice slot is doing, as the mixer last left it.</summary>
internal struct VoiceReport
{
    public int Generation;
    /// <summary>In samples of the clip, fractional when resampling.</summary>
    public double Position;
    /// <summary>A clip that does not loop has played to its end.</summary>
    public bool Ended;
}

/// <summary>The mixer's report on every voice slot after a block, handed back to the frame whole.</summary>
internal sealed class MixReport
{
    public readonly VoiceReport[] Voices = new VoiceReport[AudioMixer.VoiceCount];
}
