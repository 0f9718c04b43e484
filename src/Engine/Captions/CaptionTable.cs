namespace Hushabye.Engine;

/// <summary>
/// Which sounds are captioned and how they read: a line per clip. A clip that is not in the table
/// is never captioned, which is how the house's ambience stays off the screen.
/// </summary>
public sealed class CaptionTable : DataAsset
{
    public List<CaptionLine> Lines = [];
}
