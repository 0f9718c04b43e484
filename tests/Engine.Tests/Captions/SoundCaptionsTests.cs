/*
 * Checks the captions that sounds raise by playing clips through a headless host and reading back
 * the caption list, and in one test the draw commands. The constructor builds a world with
 * captions on, a listener left at its spawn position and a table of four clip texts, and xUnit
 * builds the class anew for each test case, so no caption carries over. A test starts sounds on a
 * speaker, then steps the host, since a caption is looked for only after the frame that follows
 * the play call. Clip lengths, pitch and frame time together decide when a caption should be gone.
 */
using System.Numerics;
using Hushabye.TestKit;
using static Hushabye.Engine.Tests.AudioFixtures;

namespace Hushabye.Engine.Tests;

/// <summary>
/// Captions raised by the sounds they caption: for as long as each sounds (and never too briefly
/// to read), with where it came from, refreshed rather than stacked, a loop captioned while it can
/// be heard, and drawn only while the player has captions on, in her size and band.
/// </summary>
public sealed class SoundCaptionsTests
{
    private readonly HeadlessHost _host = Fixtures.Host();
    private readonly AudioClip _creak = Clip("door-creak", 3.0);
    /// <summary>
    /// At 0.2 s this is far shorter than the shortest time a caption stays up, so it exercises that
    /// minimum.
    /// </summary>
    private readonly AudioClip _knock = Clip("knock", 0.2);
    private readonly AudioClip _shriek = Clip("shriek", 6.0);
    private readonly AudioClip _cry = Clip("cry", 1.0);
    /// <summary>
    /// Has no line in the caption table, so playing it must add nothing to the list.
    /// </summary>
    private readonly AudioClip _wind = Clip("wind", 1.0);
    private readonly SoundCaptions _captions;
    private readonly AudioListener _ear;

    public SoundCaptionsTests()
    {
        World world = _host.World;
        world.Options.Captions = true;
        _ear = world.Spawn("Ear").Add<AudioListener>();
        var table = new CaptionTable
        {
            AssetName = "captions",
            Lines =
            {
                new CaptionLine { Clip = _creak, Text = "[door creaks]" },
                new CaptionLine { Clip = _knock, Text = "[knocking]" },
                new CaptionLine { Clip = _shriek, Text = "[a shriek]" },
                new CaptionLine { Clip = _cry, Text = "[baby crying]" },
            },
        };
        _captions = world.Spawn("Captions").Add<SoundCaptions>(c => c.Table = table);
        // One frame runs before any test body, so the tests start with the listener and the
        // captions component already in a stepped world.
        _host.Step();
    }

    /// <summary>
    /// The seconds are clip length over pitch, with a floor of 1.5. The creak gives 3.0 / 1 = 3.0,
    /// the knock 0.2 / 1 is raised to 1.5, and the shriek 6.0 / 3 = 2.0.
    /// </summary>
    [Theory]
    [InlineData("creak", 1f, 3.0)]
    [InlineData("knock", 1f, 1.5)]
    [InlineData("shriek", 3f, 2.0)]
    public void A_caption_stays_up_while_its_sound_is_heard_and_never_less_than_a_second_and_a_half(string clip, float pitch, double seconds)
    {
        AudioSource source = _host.World.Speaker(null, s => s.Pitch = pitch);
        source.PlayOneShot(clip switch { "creak" => _creak, "knock" => _knock, _ => _shriek });
        _host.Step();
        Assert.Equal(1, _captions.Count);

        // The end is bracketed by 0.1 s on each side, because time moves in whole frames: for the
        // creak the caption is still there after about 2.9 s and gone after about 3.1 s.
        _host.RunSeconds(seconds - 0.1);
        Assert.Equal(1, _captions.Count);
        _host.RunSeconds(0.2);
        Assert.Equal(0, _captions.Count);
    }

    [Fact]
    public void A_repeat_refreshes_its_caption_in_place_new_ones_come_last_and_push_out_the_oldest()
    {
        AudioSource source = _host.World.Speaker(null);
        source.PlayOneShot(_knock);
        _host.Step();
        source.PlayOneShot(_creak);
        // The wind has no text, so the list below holds two captions and not three.
        source.PlayOneShot(_wind);
        _host.RunSeconds(1.0);
        source.PlayOneShot(_knock);
        _host.RunSeconds(1.0);

        // The knock, 2 s after its first play, is still up from its repeat, and still first.
        Assert.Equal(["[knocking]", "[door creaks]"], Shown());

        source.PlayOneShot(_shriek);
        source.PlayOneShot(_cry);
        _host.Step();
        // Four captions would be live here, but the list keeps three. The knock, repeated at 1 s
        // and good until about 2.5 s, has not run out at 2 s: it goes because it is first in the
        // list, its repeat not having moved it back.
        Assert.Equal(["[door creaks]", "[a shriek]", "[baby crying]"], Shown());
    }

    /// <summary>
    /// With the listener unturned, +x is to the right and +z is ahead. In these rows the larger of
    /// the two offsets decides the wording: (0.5, -6) reads as behind although it lies slightly to
    /// the right.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, "[door creaks] »", CaptionDirection.Left)]
    [InlineData(-5f, 1f, "« [door creaks]", CaptionDirection.Right)]
    [InlineData(0.5f, -6f, "[door creaks] (behind)", CaptionDirection.Ahead)]
    [InlineData(-1f, 8f, "[door creaks] (ahead)", CaptionDirection.Behind)]
    public void A_sound_with_a_place_says_where_it_came_from_as_the_listener_faces(float x, float z, string shown, CaptionDirection turnedRound)
    {
        AudioSource source = _host.World.Speaker(null, s => s.Spatial = true);
        source.Transform.Position = new Vector3(x, 1f, z);
        source.PlayOneShot(_creak);
        _host.Step();
        Assert.Equal([shown], Shown());

        // Turned half round, she has it on her other side.
        _ear.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        // Playing the creak again refreshes the caption already up, so index 0 is still the same
        // line but its direction is worked out afresh. A half turn about Y flips both axes, which
        // swaps left with right and ahead with behind.
        source.PlayOneShot(_creak);
        _host.Step();
        Assert.Equal(turnedRound, _captions.DirectionAt(0));
    }

    [Theory]
    [InlineData("plain source")]
    [InlineData("at the ear")]
    public void A_sound_without_a_place_has_no_direction(string kind)
    {
        AudioSource source = _host.World.Speaker(null, s => s.Spatial = kind == "at the ear");
        // The plain source stands 9 units to the side, so only its not being spatial can keep the
        // arrow away. The other is spatial but about 0.55 units from the listener, too near to
        // have a side.
        source.Transform.Position = kind == "at the ear" ? new Vector3(0.2f, 0.5f, 0.1f) : new Vector3(9f, 0f, 0f);
        source.PlayOneShot(_creak);
        _host.Step();
        Assert.Equal(["[door creaks]"], Shown());
    }

    /// <summary>
    /// Each row silences the sound by one cause alone: the source's mute, a distance of 12 against
    /// a reach of 10, or a world volume of zero. The other two settings stay audible, so a failing
    /// row points to its own cause.
    /// </summary>
    [Theory]
    [InlineData("muted")]
    [InlineData("out of reach")]
    [InlineData("switched off")]
    public void A_sound_that_cannot_be_heard_raises_no_caption(string why)
    {
        AudioSource source = _host.World.Speaker(null, s =>
        {
            s.Spatial = true;
            s.MaxDistance = 10f;
            s.Mute = why == "muted";
        });
        source.Transform.Position = why == "out of reach" ? new Vector3(0f, 0f, 12f) : Vector3.Zero;
        _host.World.Audio.Volume = why == "switched off" ? 0f : 1f;
        source.PlayOneShot(_creak);
        _host.Step();
        Assert.Equal(0, _captions.Count);
    }

    [Fact]
    public void A_loop_is_captioned_while_it_can_be_heard_so_unmuting_it_raises_it_again()
    {
        AudioSource baby = _host.World.Speaker(_cry, s => { s.Loop = true; s.Mute = true; });
        baby.Play();
        _host.RunSeconds(2.0);
        Assert.Equal(0, _captions.Count);

        baby.Mute = false;
        _host.Step();
        Assert.Equal(["[baby crying]"], Shown());
        // Five seconds is five passes of the 1 s clip, longer than a single play could hold the
        // caption, so it must be kept up by the loop still sounding.
        _host.RunSeconds(5.0);
        Assert.Equal(["[baby crying]"], Shown());

        baby.Mute = true;
        // After muting, the caption lasts out the 1.5 s minimum counted from when it was last
        // heard: present at 1.4 s, gone at 1.6 s.
        _host.RunSeconds(1.4);
        Assert.Equal(1, _captions.Count);
        _host.RunSeconds(0.2);
        Assert.Equal(0, _captions.Count);
    }

    [Fact]
    public void Drawn_only_while_captions_are_on_in_the_players_size_with_the_band_as_she_chose()
    {
        World world = _host.World;
        world.Application.SetScreenSize(1280, 720);
        world.Speaker(null).PlayOneShot(_creak);
        _host.Step();
        List<DrawCommand> drawn = world.Screen.Commands.ToList();
        DrawCommand letters = drawn.Last(c => c.Kind == DrawCommandKind.Text);
        Assert.Equal("[door creaks]", letters.TextSpan.ToString());
        Assert.Equal(SoundCaptions.FontSize(CaptionSize.Medium), letters.FontSize);
        DrawCommand band = Assert.Single(drawn, c => c.Kind == DrawCommandKind.Quad);
        Assert.True(band.Rect.Contains(letters.Rect.Center) && band.Color.A > 0.6f, "the letters sit on a dark band");
        // The middle of a 1280 wide screen is 640, with 10 pixels of slack; the next check wants
        // the letters in the bottom quarter, from 540 down to 720.
        Assert.InRange(letters.Rect.Center.X, 630f, 650f);
        Assert.InRange(letters.Rect.Y, 540f, 720f);

        world.Options.CaptionSize = CaptionSize.Large;
        world.Options.CaptionBackground = false;
        _host.Step();
        drawn = world.Screen.Commands.ToList();
        Assert.DoesNotContain(drawn, c => c.Kind == DrawCommandKind.Quad);
        Assert.Equal(SoundCaptions.FontSize(CaptionSize.Large), drawn.Last().FontSize);

        world.Options.Captions = false;
        _host.Step();
        Assert.Empty(world.Screen.Commands.ToList());
        // Turning captions off stops the drawing but not the tracking: the 3 s creak is only a few
        // frames old, so its caption is still counted.
        Assert.Equal(1, _captions.Count);
    }

    [Fact]
    public void A_frame_that_raises_refreshes_and_draws_captions_allocates_nothing()
    {
        AudioSource door = _host.World.Speaker(null, s => s.Spatial = true);
        door.Transform.Position = new Vector3(4f, 0f, 1f);
        AudioSource baby = _host.World.Speaker(_cry, s => s.Loop = true);
        baby.Play();
        door.PlayOneShot(_creak);
        door.PlayOneShot(_knock);
        // These frames bring three captions up and draw them before anything is measured, so what
        // is allocated on first use stays out of the count.
        _host.RunFrames(3);

        door.PlayOneShot(_creak);
        door.PlayOneShot(_shriek);
        // The reading is taken after the play calls, so only the step is measured. In that frame
        // the creak is refreshed and the shriek is new, which pushes out an older caption and
        // leaves three.
        long before = GC.GetAllocatedBytesForCurrentThread();
        _host.Step();

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(3, _captions.Count);
    }

    /// <summary>
    /// Reads the captions in index order, oldest first, which is what the order checks rely on.
    /// </summary>
    private string[] Shown() => [.. Enumerable.Range(0, _captions.Count).Select(_captions.TextAt)];

    private static AudioClip Clip(string name, double seconds)
    {
        // The length is given in samples, seconds times the mixer's rate, so that the clip lasts
        // the stated time at pitch 1.
        AudioClip clip = Constant(0.1f, (int)(seconds * AudioMixer.SampleRate));
        clip.AssetName = name;
        return clip;
    }
}
