/*
 * Tests fifteen openable furniture types against one table of their expected fields, reach,
 * animation states and log texts. The constructor loads the "Furniture" fixture with the cursor
 * locked, so the pointer aims along the view's centre. A typical test sets a piece in front of the
 * player with PutAhead, clicks with Press, then compares the open flag, the controller's state
 * name and the log. TakeLog empties the log as it reads, so each comparison covers just the frames
 * since the last reading or clearing.
 */
using System.Numerics;
using System.Reflection;
using Kestrovin;

namespace Hushabye.Game.Tests.Props;

/// <summary>
/// The openable pieces: a press on a piece from nearer than its reach opens it and the next press
/// closes it, each playing its own named state and saying so in the log; the piece starts closed
/// whatever the scene stored, and the pointer is the view's centre while the cursor is locked.
/// </summary>
public sealed class OpenableFurnitureTests : IDisposable
{
    private static readonly string Content = Path.Combine(AppContext.BaseDirectory, "Fixtures", "Furniture");

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case has its own host
    /// and freshly loaded pieces.
    /// </summary>
    private readonly HeadlessHost _host;

    public OpenableFurnitureTests()
    {
        _host = new HeadlessHost(new HeadlessOptions { ContentRoot = Content, ComponentAssemblies = GameTypes.Assemblies });
        _host.World.Scenes.LoadImmediately("Furniture");
        // Locked before the first frame, so that a piece put straight ahead is under the pointer
        // without moving the mouse.
        _host.World.Input.CursorLock = CursorLockMode.Locked;
        _host.RunFrames(1);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// One row of expectations for a piece type. SaysObjectName marks the types that log "object
    /// name" in each frame the pointer rests on them within reach. ToString is cut down to the type
    /// name to keep the test case names readable.
    /// </summary>
    public sealed record Member(
        Type Type, string ControllerField, float Reach, string OpeningState, string ClosingState, string OpeningText, string ClosingText, bool SaysObjectName)
    {
        public override string ToString() => Type.Name;
    }

    private const string OpeningWindow = "you are opening the Window";
    private const string ClosingWindow = "you are closing the Window";
    private const string OpeningDoor = "you are opening the door";
    private const string ClosingDoor = "you are closing the door";

    /// <summary>
    /// The three drawers differ from the rest in two ways: their reach is 10 instead of 15, and
    /// they log "object name". A type added here is picked up by the theories over Members and by
    /// the stored-open test, which also needs a fixture object named after the type.
    /// </summary>
    private static readonly Member[] Table =
    [
        new(typeof(OvenFlip), "openandcloseoven", 15f, "OpenOven", "ClosingOven", OpeningWindow, ClosingWindow, false),
        new(typeof(BRGlassDoor), "openandclose", 15f, "BRGlassDoorOpen", "BRGlassDoorClose", "you are opening", "you are closing", false),
        new(typeof(ClosetopencloseDoor), "Closetopenandclose", 15f, "ClosetOpening", "ClosetClosing", OpeningDoor, ClosingDoor, false),
        new(typeof(opencloseDoor), "openandclose", 15f, "Opening", "Closing", OpeningDoor, ClosingDoor, false),
        new(typeof(opencloseDoor1), "openandclose1", 15f, "Opening 1", "Closing 1", OpeningDoor, ClosingDoor, false),
        new(typeof(opencloseStallDoor), "openandclose", 15f, "OpeningStall", "ClosingStall", OpeningDoor, ClosingDoor, false),
        new(typeof(opencloseWindow), "openandclosewindow", 15f, "Openingwindow", "Closingwindow", OpeningWindow, ClosingWindow, false),
        new(typeof(opencloseWindow1), "openandclosewindow1", 15f, "Openingwindow 1", "Closingwindow 1", OpeningWindow, ClosingWindow, false),
        new(typeof(opencloseWindowApt), "openandclosewindow", 15f, "Openingwindow", "Closingwindow", OpeningWindow, ClosingWindow, false),
        new(typeof(opencloseSlide), "openandclosewindow", 15f, "OpeningSlide", "ClosingSlide", OpeningWindow, ClosingWindow, false),
        new(typeof(Drawer_Pull_X), "pull_01", 10f, "openpull_01", "closepush_01", OpeningDoor, ClosingDoor, true),
        new(typeof(Drawer_Pull_Z), "pull", 10f, "openpull", "closepush", OpeningDoor, ClosingDoor, true),
        new(typeof(Drawer_Pull_Zopp), "pull", 10f, "openpullopp", "closepushopp", OpeningDoor, ClosingDoor, true),
        new(typeof(TableFlipL), "FlipL", 15f, "Lup", "Ldown", OpeningDoor, ClosingDoor, false),
        new(typeof(TableFlipR), "FlipR", 15f, "Rup", "Rdown", OpeningDoor, ClosingDoor, false),
    ];

    public static TheoryData<Member> Members => [.. Table];

    [Theory]
    [MemberData(nameof(Members))]
    public void Each_piece_keeps_its_controller_field_open_and_player_in_that_order(Member member)
    {
        // The order of the members is compared as well as their names. Nullable types are
        // unwrapped first, so a bool and a nullable bool both count as bool.
        Assert.Equal(
            [(member.ControllerField, typeof(AnimationController)), ("open", typeof(bool)), ("Player", typeof(Transform))],
            SceneMemberTable.Of(member.Type).Members.Select(m => (m.Name, Nullable.GetUnderlyingType(m.ValueType) ?? m.ValueType)));
        // The two TableFlip types are expected in the global namespace, hence the null.
        Assert.Equal(member.Type.Name.StartsWith("TableFlip", StringComparison.Ordinal) ? null : "Kestrovin", member.Type.Namespace);
        Assert.Same(typeof(Behaviour), member.Type.BaseType);
    }

    [Theory]
    [MemberData(nameof(Members))]
    public void A_press_from_within_reach_opens_the_piece_and_the_next_closes_it_each_on_its_named_state(Member member)
    {
        // Just inside the limit: 14.99 for a reach of 15, 9.99 for a drawer's 10.
        Behaviour piece = PutAhead(member.Type.Name, member.Reach - 0.01f);
        AnimationController controller = piece.GetComponent<AnimationController>()!;
        string[] near = member.SaysObjectName ? ["object name"] : [];

        Press();
        Assert.True(IsOpen(piece));
        Assert.Equal(member.OpeningState, controller.GetCurrentStateName());
        Assert.Equal([.. near, member.OpeningText], TakeLog());

        // Hovered without a press: a drawer still says it is near, nothing moves.
        _host.RunFrames(2);
        Assert.Equal([.. near, .. near], TakeLog());

        // A second is enough for the wait begun by the opening to end, so the next press meets a
        // settled piece. The hover lines a drawer logs meanwhile are then thrown away.
        _host.RunSeconds(1);
        TakeLog();
        Press();
        Assert.False(IsOpen(piece));
        Assert.Equal(member.ClosingState, controller.GetCurrentStateName());
        Assert.Equal([.. near, member.ClosingText], TakeLog());
    }

    /// <summary>
    /// The limit is strict: a piece at exactly 15 or 10 stays shut. The distance counts to the
    /// piece's position and not to its surface, since at 15 the near face is only 14.5 away and the
    /// press still fails. The drawer at 12 would be in reach of the other pieces' 15 but not of its
    /// own 10.
    /// </summary>
    [Theory]
    // the piece, the distance from the player, whether a press opens it, the "object name" lines of that frame
    [InlineData("OvenFlip", 14.99f, true, 0)]
    [InlineData("OvenFlip", 15f, false, 0)]
    [InlineData("TableFlipR", 15f, false, 0)]
    [InlineData("Drawer_Pull_Z", 9.99f, true, 1)]
    [InlineData("Drawer_Pull_Z", 10f, false, 0)]
    [InlineData("Drawer_Pull_Zopp", 12f, false, 0)]
    public void Only_a_player_nearer_than_the_reach_opens_a_piece(string name, float distance, bool opens, int objectNameLines)
    {
        Behaviour piece = PutAhead(name, distance);

        Press();

        Assert.Equal(opens, IsOpen(piece));
        // "Shut" is the state a controller is in before any press, so leaving it proves that an
        // animation was played.
        Assert.Equal(opens, piece.GetComponent<AnimationController>()!.GetCurrentStateName() != "Shut");
        Assert.Equal(objectNameLines, TakeLog().Count(l => l == "object name"));
    }

    [Fact]
    public void A_second_press_just_after_the_first_closes_the_piece_at_once_and_the_first_wait_changes_nothing()
    {
        Behaviour piece = PutAhead("opencloseDoor", 3f);
        AnimationController controller = piece.GetComponent<AnimationController>()!;

        Press();
        _host.RunFrames(1); // the button comes up
        Press();

        Assert.False(IsOpen(piece));
        Assert.Equal("Closing", controller.GetCurrentStateName());
        Assert.Equal([OpeningDoor, ClosingDoor], TakeLog());
        // The opening's wait is still running beside the closing's. Once both have ended, the
        // piece must still be closed and in "Closing", which shows that the older wait does not
        // write its own result over the newer one.
        Assert.Equal(2, piece.RunningSequenceCount);

        _host.RunSeconds(1);
        Assert.False(IsOpen(piece));
        Assert.Equal("Closing", controller.GetCurrentStateName());
        Assert.Equal(0, piece.RunningSequenceCount);
    }

    [Fact]
    public void A_piece_the_scene_stored_open_starts_closed_and_its_first_press_opens_it()
    {
        // A host of its own is needed because the constructor's has already run its first frame,
        // and the stored open flag can be seen only between the load and that frame.
        using var host = new HeadlessHost(new HeadlessOptions { ContentRoot = Content, ComponentAssemblies = GameTypes.Assemblies });
        host.World.Scenes.LoadImmediately("Furniture");
        Behaviour[] pieces = [.. Table.Select(m => (Behaviour)host.World.Find(m.Type.Name)!.GetComponent(m.Type)!)];
        Assert.All(pieces, p => Assert.True(IsOpen(p)));

        host.RunFrames(1);

        Assert.All(pieces, p => Assert.False(IsOpen(p)));
        // And the first press opens: the theory above presses every one of them from there.
    }

    [Theory]
    // how the pointer aims: the cursor locked (the view's centre), the mouse with the cursor free,
    // or a touch; where the piece stands: dead ahead or under the mouse and finger, off the centre
    [InlineData("locked", "ahead", true)]
    [InlineData("locked", "off centre", false)]
    [InlineData("free", "off centre", true)]
    [InlineData("free", "ahead", false)]
    [InlineData("touch", "off centre", true)]
    public void The_pointer_is_the_view_s_centre_while_the_cursor_is_locked_and_the_mouse_or_finger_otherwise(string aim, string where, bool opens)
    {
        // A pixel away from the view's centre, used for the mouse, the finger and the off-centre
        // piece alike.
        var offCentre = new Vector2(1000f, 200f);
        Camera camera = _host.World.Find("Player")!.GetComponent<Camera>()!;
        Behaviour drawer = Piece("Drawer_Pull_X");
        // Dead ahead is the line from the origin along +Z; otherwise the camera's own ray through
        // the pixel is used. Either way the drawer ends up 6 away, well within its reach of 10, so
        // a failure to open can only come from the aim.
        Ray ray = where == "ahead" ? new Ray(Vector3.Zero, Vector3.UnitZ) : camera.ScreenPointToRay(offCentre);
        drawer.Transform.Position = ray.Origin + (Vector3.Normalize(ray.Direction) * 6f);

        _host.World.Input.CursorLock = aim == "locked" ? CursorLockMode.Locked : CursorLockMode.None;
        // The mouse goes off centre in every case, including the locked one, where a piece dead
        // ahead must open all the same.
        _host.Input.MoveMouseTo(offCentre);
        _host.RunFrames(1);
        if (aim == "touch")
        {
            // No mouse button is pressed in this case, so the touch alone has to open the drawer.
            _host.Input.TouchDown(0, offCentre);
            _host.RunFrames(1);
        }
        else
        {
            Press();
        }

        Assert.Equal(opens, IsOpen(drawer));
        Assert.Equal(opens ? "openpull_01" : "Shut", drawer.GetComponent<AnimationController>()!.GetCurrentStateName());
    }

    [Fact]
    public void Without_a_player_a_piece_never_reacts()
    {
        // At a distance of 2 the piece is well within reach, so the missing player is what keeps
        // it still and the log empty.
        Behaviour piece = PutAhead("NoPlayer", 2f);

        Press();

        Assert.False(IsOpen(piece));
        Assert.Equal("Shut", piece.GetComponent<AnimationController>()!.GetCurrentStateName());
        Assert.Empty(TakeLog());
    }

    [Fact]
    public void Without_a_controller_a_press_only_says_it_opens_and_the_next_tries_opening_again()
    {
        Behaviour piece = PutAhead("NoController", 2f);

        Press();
        Assert.False(IsOpen(piece));
        Assert.Equal(0, piece.RunningSequenceCount);
        _host.RunFrames(1);
        Press();

        Assert.False(IsOpen(piece));
        // Three frames give five lines: the first press logs two, the frame between logs the hover
        // alone, and the second press logs two again. It repeats the opening text and not the
        // closing one because the piece never became open.
        Assert.Equal(["object name", OpeningDoor, "object name", "object name", OpeningDoor], TakeLog());
    }

    /// <summary>
    /// Finds the one behaviour on the object that comes from the game's assembly, passing over the
    /// platform's, such as the animation controller. Single throws if the object has none or more
    /// than one.
    /// </summary>
    private Behaviour Piece(string name)
    {
        SceneObject obj = _host.World.Find(name) ?? throw new InvalidOperationException($"the fixture has no '{name}'");
        return obj.Components.OfType<Behaviour>().Single(b => b.GetType().Assembly == typeof(OvenFlip).Assembly);
    }

    // The piece's middle straight ahead of the player's eye, at that distance; its near face is 0.5 nearer.
    private Behaviour PutAhead(string name, float distance)
    {
        Behaviour piece = Piece(name);
        piece.Transform.Position = new Vector3(0f, 0f, distance);
        // The frame lets the piece take its new place; the log is cleared afterwards because a
        // drawer may already have logged a hover line.
        _host.RunFrames(1);
        _host.Log.Clear();
        return piece;
    }

    /// <summary>
    /// Clicks and runs the one frame that handles it. Two presses in a row need another frame
    /// between them for the button to come up.
    /// </summary>
    private void Press()
    {
        _host.Input.Click(MouseButton.Left);
        _host.RunFrames(1);
    }

    private string[] TakeLog()
    {
        string[] lines = [.. _host.Log.Lines];
        _host.Log.Clear();
        return lines;
    }

    /// <summary>
    /// The piece types share no base class that declares the flag, so it is read by reflection. A
    /// type without a public "open" field makes this throw.
    /// </summary>
    private static bool IsOpen(Behaviour piece) =>
        (bool)piece.GetType().GetField("open", BindingFlags.Public | BindingFlags.Instance)!.GetValue(piece)!;
}
