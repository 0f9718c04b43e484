/*
 * Turns a note name into its frequency in equal temperament, by way of its MIDI number.
 */
namespace Hushabye.Engine;

/// <summary>Note names in scientific pitch: "A4" is 440 Hz, "C4" middle C; sharps '#', flats 'b'.</summary>
internal static class NoteNames
{
    /// <summary>
    /// Semitones above C for A to G in turn; an octave starts at C, so A is 9.
    /// </summary>
    private static readonly int[] Steps = [9, 11, 0, 2, 4, 5, 7];

    public static bool TryFrequency(string name, out double frequency)
    {
        frequency = 0;
        if (name.Length < 2 || name[0] is < 'A' or > 'G')
        {
            return false;
        }

        int semitone = Steps[name[0] - 'A'];
        int at = 1;
        if (name[at] is '#' or 'b')
        {
            semitone += name[at] == '#' ? 1 : -1;
            at++;
        }

        if (!int.TryParse(name.AsSpan(at), System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out int octave) || octave is < -1 or > 9)
        {
            return false;
        }

        // C4 gives (4 + 1) * 12 + 0 = 60 and A4 gives 69, the reference note.
        int midi = ((octave + 1) * 12) + semitone;
        frequency = 440 * Math.Pow(2, (midi - 69) / 12.0);
        return true;
    }
}
