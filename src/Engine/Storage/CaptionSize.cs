namespace Hushabye.Engine;

/// <summary>How large captions are drawn.</summary>
public enum CaptionSize
{
    Small,
    Medium,
    Large,
}
