/*
 * Renders sound clips from a content folder to WAV files and reports on each. Main opens the
 * library, settles the list of names, then loads, writes and measures one clip at a time. A clip
 * that raises SceneFileException is reported and counted, and the loop goes on to the next. The
 * exit code is 2 for too few arguments, 1 if the folder or a clip failed, and 0 otherwise.
 */
using Hushabye.Engine;

namespace Hushabye.Tools.SoundRender;

/// <summary>
/// soundrender CONTENT OUTPUT [NAME...]: writes every sound recipe of the content folder (or the
/// named clips) as a 16-bit WAV file into OUTPUT, one file per clip, and prints each clip's length
/// and loudness.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length < 2)
        {
            Console.Error.WriteLine("usage: soundrender CONTENT-FOLDER OUTPUT-FOLDER [CLIP-NAME...]");
            return 2;
        }

        ContentLibrary content;
        try
        {
            content = ContentLibrary.Open(args[0], TypeCatalog.ForEngine());
        }
        catch (SceneFileException exception)
        {
            Console.Error.WriteLine(exception.Message);
            return 1;
        }

        Directory.CreateDirectory(args[1]);
        const string suffix = ".sound.json";
        // Names from the command line are used as given, without the suffix; otherwise
        // "ui/click.sound.json" yields "ui/click", in ordinal order whatever the machine's
        // culture.
        IEnumerable<string> names = args.Length > 2
            ? args[2..]
            : content.Files.Where(f => f.EndsWith(suffix, StringComparison.Ordinal)).Select(f => f[..^suffix.Length]).Order(StringComparer.Ordinal);
        int failures = 0;
        foreach (string name in names)
        {
            try
            {
                AudioClip clip = content.GetAsset<AudioClip>(name);
                // Slashes become dashes, so "ui/click" lands in OUTPUT as "ui-click.wav" and needs
                // no subfolder.
                string file = Path.Combine(args[1], name.Replace('/', '-') + ".wav");
                WavFile.Write(file, clip);
                Console.WriteLine($"{name}: {clip.Length:0.000} s, {clip.Channels} ch, {clip.SampleRate} Hz, peak {Peak(clip):0.000}, rms {Rms(clip):0.000} -> {file}");
            }
            catch (SceneFileException exception)
            {
                Console.Error.WriteLine(string.Join('\n', exception.Errors));
                failures++;
            }
        }

        return failures == 0 ? 0 : 1;
    }

    private static float Peak(AudioClip clip)
    {
        float peak = 0;
        foreach (float sample in clip.Samples)
        {
            peak = Math.Max(peak, Math.Abs(sample));
        }

        return peak;
    }

    private static double Rms(AudioClip clip)
    {
        double sum = 0;
        foreach (float sample in clip.Samples)
        {
            sum += sample * sample;
        }

        // Dividing by at least 1 gives an empty clip 0 instead of NaN.
        return Math.Sqrt(sum / Math.Max(1, clip.Samples.Length));
    }
}
