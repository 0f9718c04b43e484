using Hushabye.Engine;

/// <summary>
/// Notes for whoever works on the content: a title, an icon and sections of text with a link each.
/// Read by people; nothing in the game reads it while it runs.
/// </summary>
public class Readme : DataAsset
{
    public Texture? icon;

    public string title = "";

    public Section[] sections = [];

    public bool loadedLayout;

    /// <summary>One section: a heading, its text, and a link's text and address.</summary>
    [SceneRecord]
    public sealed record Section
    {
        public string heading = "";

        public string text = "";

        public string linkText = "";

        public string url = "";
    }
}
