namespace Hushabye.Engine;

/// <summary>
/// Sounds that repeat (steps, creaks) played each time a little differently: a clip picked at
/// random, never the same twice running, at a pitch and level drawn around the set ones.
/// </summary>
internal static class VariedPlay
{
    /// <summary>An index into <paramref name="count"/> clips other than <paramref name="last"/>, which it then becomes.</summary>
    public static int PickClip(RandomSource random, int count, ref int last)
    {
        if (count == 1)
        {
            return last = 0;
        }

        // Draw from one fewer, then skip over the last one.
        bool skip = last >= 0 && last < count;
        int pick = random.Range(0, skip ? count - 1 : count);
        if (skip && pick >= last)
        {
            pick++;
        }

        return last = pick;
    }

    /// <summary>
    /// Plays <paramref name="clip"/> once on <paramref name="source"/>, its level up to
    /// <paramref name="volumeJitter"/> (a fraction) either side of <paramref name="volume"/>, its
    /// pitch up to <paramref name="pitchJitter"/> semitones either way. The pitch is the source's.
    /// </summary>
    public static void OneShot(AudioSource source, AudioClip clip, RandomSource random, float volume, float volumeJitter, float pitchJitter)
    {
        float semitones = random.Range(-pitchJitter, pitchJitter);
        float jitter = Math.Clamp(volumeJitter, 0f, 1f);
        float level = 1f + random.Range(-jitter, jitter);
        source.Pitch = MathF.Pow(2f, semitones / 12f);
        source.PlayOneShot(clip, volume * level);
    }
}
