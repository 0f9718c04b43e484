/*
 * Ties each clip file extension to a loader that turns an asset file into an AudioClip. The WAV
 * and OGG loaders answer the failures they catch by recording them through file.Error and
 * returning null.
 */
using NVorbis;

namespace Hushabye.Engine;

/// <summary>The clip files content may hold: recipes synthesised at load, WAV and OGG Vorbis.</summary>
internal static class AudioAssetKinds
{
    public static void Register(AssetRegistry registry)
    {
        registry.Register(".sound.json", ClipRecipe.Load);
        registry.Register(".wav", WavClip);
        registry.Register(".ogg", OggClip);
    }

    private static AudioClip? WavClip(AssetFile file)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(file.FullPath);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            file.Error("", $"cannot be read: {exception.Message}");
            return null;
        }

        // Only InvalidDataException is caught here, so any other exception from parsing reaches
        // the caller.
        try
        {
            return WavFile.Read(bytes);
        }
        catch (InvalidDataException exception)
        {
            file.Error("", exception.Message);
            return null;
        }
    }

    private static AudioClip? OggClip(AssetFile file)
    {
        try
        {
            using var reader = new VorbisReader(file.FullPath);
            if (reader.Channels is not (1 or 2))
            {
                file.Error("", $"{reader.Channels} channels: clips are mono or stereo");
                return null;
            }

            // TotalSamples counts one channel: 48,000 in stereo reserves 96,000 floats. A product
            // too big for int throws, and the catch below reports it.
            var samples = new List<float>(checked((int)Math.Max(0, reader.TotalSamples * reader.Channels)));
            float[] block = new float[4096 * reader.Channels];
            int read;
            while ((read = reader.ReadSamples(block, 0, block.Length)) > 0)
            {
                // The last block may be partly filled, so only the floats just read are kept.
                samples.AddRange(block.AsSpan(0, read));
            }

            // The constructor's refusal of a sample rate outside 1000 to 384,000 is also reported
            // by the catch below.
            return new AudioClip([.. samples], reader.Channels, reader.SampleRate);
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            file.Error("", $"not a readable OGG Vorbis file: {exception.Message}");
            return null;
        }
    }
}
