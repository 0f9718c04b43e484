namespace Hushabye.Engine;

public sealed partial class World
{
    private AudioSystem? _audio;

    /// <summary>The world's sound: global volume and pause, listener, voices and the mixer. Made on first use.</summary>
    public AudioSystem Audio => _audio ??= new AudioSystem(this);
}
