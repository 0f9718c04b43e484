using Hushabye.TestKit;

namespace Hushabye.Engine.Tests;

/// <summary>A headless world of 0.1 s frames whose advertising stand-in runs on the given settings.</summary>
internal static class AdvertFixtures
{
    public const double Frame = 0.1;

    public static (HeadlessHost Host, AdvertProbe Probe) Arrange(string settings = "default")
    {
        Assert.True(AdvertSettingsText.TryParse(settings, out AdvertSettings parsed, out string? error), error);
        var host = new HeadlessHost(new HeadlessOptions { FrameDuration = Frame, Adverts = parsed });
        AdvertProbe probe = null!;
        host.LoadScene("s", world => probe = world.Spawn("Probe").Add<AdvertProbe>());
        return (host, probe);
    }

    /// <summary>Steps until the card is up, failing with the frames it waited.</summary>
    public static void RunUntilShowing(this HeadlessHost host, bool showing = true) =>
        host.RunUntil(() => (host.World.Adverts.Showing is not null) == showing, 1_000, showing ? "the advert card coming up" : "the advert card closing");

    /// <summary>The texts on this frame's card.</summary>
    public static List<string> CardTexts(this World world)
    {
        var texts = new List<string>();
        foreach (DrawCommand command in world.Adverts.CardCommands.Commands)
        {
            if (command.Kind == DrawCommandKind.Text)
            {
                texts.Add(command.TextSpan.ToString());
            }
        }

        return texts;
    }
}

/// <summary>A stand-in for the game: notes what the tests ask, and what input it sees, with the frame.</summary>
internal sealed class AdvertProbe : Behaviour
{
    public List<string> Journal { get; } = [];

    /// <summary>Notes "frame" in every-frame hooks, to place advert events in the frame.</summary>
    public bool NoteFrames { get; set; }

    public Action? OnFrameDo { get; set; }

    public void Note(string what) => Journal.Add($"{what}@{Clock.FrameCount}");

    protected internal override void OnFrame()
    {
        if (NoteFrames)
        {
            Note("frame");
        }

        if (Input.WasKeyPressed(Key.Escape) || Input.GetButtonDown("Cancel"))
        {
            Note("game pressed Escape");
        }

        if (Input.WasMouseButtonPressed(MouseButton.Left))
        {
            Note("game clicked");
        }

        if (Input.IsKeyDown(Key.W) || Input.MouseDelta != System.Numerics.Vector2.Zero || Input.GetAxis("Vertical") != 0f)
        {
            Note("game moved");
        }

        OnFrameDo?.Invoke();
    }
}
