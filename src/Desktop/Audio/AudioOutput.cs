using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Hushabye.Engine;
using Raylib_cs;

namespace Hushabye.Desktop.Audio;

/// <summary>
/// Where the sound comes from: the device asks for blocks of interleaved stereo floats on its own
/// thread, as fast as it plays them.
/// </summary>
internal interface IAudioBlockSource
{
    /// <summary>Fills <paramref name="block"/> (interleaved stereo at <see cref="AudioOutput.SampleRate"/>); called on the device's thread.</summary>
    void Fill(Span<float> block);
}

/// <summary>The engine's mixer as the device's source: it is built to be pulled from another thread without locks.</summary>
internal sealed class MixerBlockSource(AudioMixer mixer) : IAudioBlockSource
{
    public void Fill(Span<float> block) => mixer.Mix(block);
}

/// <summary>
/// The sound device: opened through raylib, with one 48 kHz stereo float stream whose callback
/// pulls from <see cref="Source"/> on the device's thread, so the mixer runs at the device's pace
/// rather than the frame's. No device is reported to the caller, who goes on in silence.
/// </summary>
internal sealed class AudioOutput : IDisposable
{
    public const int SampleRate = AudioMixer.SampleRate;
    public const int Channels = AudioMixer.Channels;

    /// <summary>Frames per device block: about 21 ms, short enough for a footstep to land on its step.</summary>
    public const int BlockFrames = 1024;

    // The device's thread reaches the source through the one callback raylib allows per stream;
    // there is one device per process.
    private static volatile IAudioBlockSource? _source;

    private AudioStream _stream;
    private bool _open;

    public IAudioBlockSource? Source
    {
        get => _source;
        set => _source = value;
    }

    public bool IsOpen => _open;

    /// <summary>Opens the device and starts the stream; on failure returns false with why.</summary>
    public unsafe bool Open(out string failure)
    {
        failure = "";
        try
        {
            Raylib.SetAudioStreamBufferSizeDefault(BlockFrames);
            using (DeviceProbeSilence.Begin(RaylibHost.RaylibLogLevel))
            {
                Raylib.InitAudioDevice();
            }

            if (!Raylib.IsAudioDeviceReady())
            {
                failure = "no playback device could be opened";
                return false;
            }

            _stream = Raylib.LoadAudioStream(SampleRate, 32, Channels);
            Raylib.SetAudioStreamCallback(_stream, &Pull);
            Raylib.PlayAudioStream(_stream);
            _open = true;
            return true;
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            failure = exception.Message;
            return false;
        }
    }

    /// <summary>Raylib's stream callback, on the device's thread: a block of the source, or silence.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static unsafe void Pull(void* buffer, uint frames)
    {
        var block = new Span<float>(buffer, (int)frames * Channels);
        IAudioBlockSource? source = _source;
        if (source is null)
        {
            block.Clear();
            return;
        }

        try
        {
            source.Fill(block);
        }
        catch (Exception)
        {
            // An exception must not cross into the native thread; a fault is heard as a gap.
            block.Clear();
        }
    }

    public void Dispose()
    {
        if (!_open)
        {
            return;
        }

        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
        _source = null;
        _open = false;
    }
}
