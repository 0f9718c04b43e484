namespace Hushabye.Engine;

/// <summary>One captioned sound: the clip, and the words shown while it sounds ("[door creaks]").</summary>
[SceneRecord]
public sealed class CaptionLine
{
    [Required]
    public AudioClip Clip = null!;

    public string Text = "";
}
