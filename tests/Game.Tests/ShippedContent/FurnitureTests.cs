using System.Numerics;
using System.Text.Json;
using Hushabye.Engine;

namespace Hushabye.Game.Tests;

/// <summary>
/// The house's furniture as the house will use it, in the room that shows every piece: its
/// hinged doors swing out and back under their controllers, the staircase can be climbed, and
/// nothing that moves holds parts merged into the static batches.
/// </summary>
public sealed class FurnitureTests : IDisposable
{
    private readonly HeadlessHost _host = new(new HeadlessOptions
    {
        ContentRoot = Path.Combine(AppContext.BaseDirectory, "content"),
        ComponentAssemblies = GameTypes.Assemblies,
    });

    public FurnitureTests()
    {
        _host.World.Scenes.LoadImmediately("FurnitureRoom");
        _host.RunFrames(1);
    }

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData("Room/Fridge/DoorUpper")]
    [InlineData("Room/Fridge/DoorLower")]
    [InlineData("Room/WashroomCupboard/Door")]
    [InlineData("Room/RoomDoor/Door")]
    public void A_hinged_door_swings_its_panel_and_collider_out_toward_the_front_and_back(string door)
    {
        var controller = Get<AnimationController>(door);
        SceneObject panel = _host.World.Find(door + "/Hinge/Panel") ?? throw new InvalidOperationException($"{door} has no Hinge/Panel");
        Assert.NotNull(panel.GetComponent<BoxCollider>());
        Vector3 shut = panel.Transform.Position;

        controller.SetBool("Open", true);
        _host.RunSeconds(2);
        Vector3 open = panel.Transform.Position;

        controller.SetBool("Open", false);
        _host.RunSeconds(2);

        // The panel's middle swings from beside the hinge to in front of it: out of the cabinet or the wall.
        Assert.True(open.Z - shut.Z > 0.2f, $"{door}'s panel went from {shut} to {open}");
        Assert.Equal(shut, panel.Transform.Position, new Near(1e-3f));
    }

    [Fact]
    public void Walking_up_the_staircase_takes_the_player_to_its_top_step()
    {
        SceneObject player = _host.World.Find("Player")!;
        Get<FirstPersonController>("Player").Enabled = false;
        var body = Get<CharacterController>("Player");
        player.Transform.Position = new Vector3(9f, 0.92f, 0.7f);
        _host.RunFrames(1);

        // A player's walk: forward at 1.5 m/s, pressed down onto each step as gravity would, onto
        // the top step (z 5.28 to 5.55, 3 m up).
        for (int frame = 0; frame < 600 && player.Transform.Position.Z < 5.4f; frame++)
        {
            body.Move(new Vector3(0f, -0.08f, 1.5f / 60f));
            _host.RunFrames(1);
        }

        Vector3 end = player.Transform.Position;
        Assert.True(end.Z >= 5.4f && end.Y > 3.85f, $"the walk up the stairs stopped at {end}");
    }

    [Fact]
    public void Nothing_static_sits_under_a_piece_that_may_move()
    {
        string folder = Path.Combine(AppContext.BaseDirectory, "content", "prefabs", "house");
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        var misplaced = new List<string>();
        foreach (string file in Directory.EnumerateFiles(folder, "*.prefab.json"))
        {
            using JsonDocument prefab = JsonDocument.Parse(File.ReadAllText(file), options);
            CollectStaticUnderMoving(prefab.RootElement, Path.GetFileName(file), moving: false, misplaced);
        }

        // A static part under a door or a prop is merged where it stood and evicted when it moves.
        Assert.True(misplaced.Count == 0, string.Join('\n', misplaced));
    }

    private static void CollectStaticUnderMoving(JsonElement node, string path, bool moving, List<string> misplaced)
    {
        bool isStatic = node.TryGetProperty("static", out JsonElement flag) && flag.GetBoolean();
        if (moving && isStatic)
        {
            misplaced.Add(path);
        }

        if (node.TryGetProperty("children", out JsonElement children))
        {
            foreach (JsonElement child in children.EnumerateArray())
            {
                CollectStaticUnderMoving(child, $"{path}/{child.GetProperty("name").GetString()}", moving || !isStatic, misplaced);
            }
        }
    }

    private T Get<T>(string path) where T : class =>
        _host.World.Find(path)?.GetComponent<T>() ?? throw new InvalidOperationException($"'{path}' has no {typeof(T).Name}");

    private sealed class Near(float epsilon) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= epsilon;

        public int GetHashCode(Vector3 obj) => 0;
    }
}
