using Hushabye.Engine;
using Raylib_cs;

namespace Hushabye.Desktop.Audio;

/// <summary>
/// The seam for the engine's mixer: the host asks for blocks of interleaved stereo floats
/// whenever the device has room. Until the mixer lands, nothing is plugged in and it plays silence.
/// </summary>
internal interface IAudioBlockSource
{
    /// <summary>Fills <paramref name="block"/> (interleaved stereo at <see cref="AudioOutput.SampleRate"/>).</summary>
    void Fill(Span<float> block);
}

/// <summary>
/// The sound device: opened through raylib, with one stream fed frame by frame from the mixer.
/// No device means one log line and silence; the game goes on.
/// </summary>
internal sealed class AudioOutput : IDisposable
{
    public const int SampleRate = 48_000;
    public const int Channels = 2;
    public const int BlockFrames = 1024;

    private readonly float[] _block = new float[BlockFrames * Channels];
    private AudioStream _stream;
    private bool _open;

    public IAudioBlockSource? Source { get; set; }

    public bool IsOpen => _open;

    public void Open(ILog log)
    {
        try
        {
            Raylib.SetAudioStreamBufferSizeDefault(BlockFrames);
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady())
            {
                log.Write("No audio device could be opened; the game runs silent");
                return;
            }

            _stream = Raylib.LoadAudioStream(SampleRate, 32, Channels);
            Raylib.PlayAudioStream(_stream);
            _open = true;
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            log.Write($"No audio device could be opened ({exception.Message}); the game runs silent");
        }
    }

    /// <summary>Called once a frame: tops the stream up with as many blocks as it has room for.</summary>
    public unsafe void Pump()
    {
        if (!_open)
        {
            return;
        }

        while (Raylib.IsAudioStreamProcessed(_stream))
        {
            Span<float> block = _block;
            if (Source is null)
            {
                block.Clear();
            }
            else
            {
                Source.Fill(block);
            }

            fixed (float* data = _block)
            {
                Raylib.UpdateAudioStream(_stream, data, BlockFrames);
            }
        }
    }

    public void Dispose()
    {
        if (!_open)
        {
            return;
        }

        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
        _open = false;
    }
}
