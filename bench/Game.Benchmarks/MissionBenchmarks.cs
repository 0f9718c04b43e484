using System.Numerics;
using BenchmarkDotNet.Attributes;

namespace Hushabye.Game.Benchmarks;

/// <summary>
/// One frame of the mission in a house of the stress house's colliders (everything else of that
/// scene stripped, so the frame is the mission's): the probe's ray from the player's camera, the
/// thing under the crosshair changing layer every frame (pickable, task target, door, fridge
/// door, inert, the layer the probe leaves alone), and the HUD's four context buttons shown and
/// hidden, laid out, hit-tested and drawn with their key captions.
/// </summary>
[MemoryDiagnoser]
public class MissionBenchmarks
{
    private static readonly string Content = Path.Combine(AppContext.BaseDirectory, "content");
    private static readonly int[] Layers = [12, 14, 9, 6, 0, 15];

    private HeadlessHost _host = null!;
    private SceneObject _target = null!;
    private int _frame;

    [GlobalSetup]
    public void SetUp()
    {
        _host = new HeadlessHost(new HeadlessOptions { ContentRoot = Content, ComponentAssemblies = GameTypes.Assemblies });
        World world = _host.World;
        world.Scenes.LoadImmediately("StressHouse");
        int colliders = StripToColliders(world);
        PlayerHandler player = AddMission(world);
        _target = world.CreateObject("UnderTheCrosshair");
        _target.Transform.Position = player.playerCamera.Position + (player.playerCamera.Forward * 1.5f);
        _target.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.3f, 0.3f);
        _target.AddComponent<InteractableObjects>();
        for (int i = 0; i < 120; i++)
        {
            MissionFrame();
        }

        if (_host.Log.Lines.Count > 0 || player.hit.Collider?.SceneObject != _target)
        {
            throw new InvalidOperationException($"the probe does not rest on its target: {string.Join(" | ", _host.Log.Lines.Take(3))}");
        }

        Console.WriteLine($"// {colliders} colliders of the stress house; the probe's ray rests on a box whose layer changes each frame");
    }

    [GlobalCleanup]
    public void CleanUp() => _host.Dispose();

    [Benchmark]
    public void MissionFrame()
    {
        _target.Layer = Layers[_frame++ % Layers.Length];
        _host.Step();
    }

    // Keeps the house's colliders and drops the rest: lights, meshes, sounds, animation, navigation.
    private static int StripToColliders(World world)
    {
        int colliders = 0;
        var walk = new Stack<Transform>();
        foreach (SceneObject root in world.Scenes.ActiveScene.RootObjects)
        {
            walk.Push(root.Transform);
        }

        while (walk.Count > 0)
        {
            Transform at = walk.Pop();
            foreach (Component component in at.SceneObject.Components.ToList())
            {
                if (component is Collider)
                {
                    colliders++;
                }
                else if (component is not Transform)
                {
                    component.Destroy();
                }
            }

            foreach (Transform child in at.Children)
            {
                walk.Push(child);
            }
        }

        return colliders;
    }

    // The player upstairs in the north-east room, the mission controller and a HUD whose context
    // buttons carry their keys, as the house's will.
    private static PlayerHandler AddMission(World world)
    {
        SceneObject canvas = world.CreateObject("HUD");
        canvas.AddComponent<Canvas>();
        UIManager hud = world.CreateObject("HudController").AddComponent<UIManager>();
        hud.canvas = canvas;
        hud.pickUpHand_BTN = ContextButton(world, canvas, "PickUp", Key.E, 0);
        hud.performTask_BTN = ContextButton(world, canvas, "PerformTask", Key.F, 1);
        hud.doorOpenClose_BTN = ContextButton(world, canvas, "Door", Key.R, 2);
        hud.FridgeDoorBtn = ContextButton(world, canvas, "Fridge", Key.G, 3);

        SceneObject body = world.CreateObject("Player");
        body.Tag = "Player";
        body.Layer = 8;
        body.Transform.Position = new Vector3(6f, 3.95f, 4f);
        body.AddComponent<RigidBody>().IsKinematic = true;
        PlayerHandler player = body.AddComponent<PlayerHandler>();
        player.playerCamera = world.CreateObject("Camera", body.Transform).Transform;
        player.playerCamera.LocalPosition = new Vector3(0f, 0.68f, 0f);
        player.rayCastDistance = 3f;
        player.detectionLayerMask = LayerMask.Of(0, 6, 9, 12, 14, 15);
        player.has_Rest = true;

        GameManager mission = world.CreateObject("Mission").AddComponent<GameManager>();
        mission.playerHandler = player;
        return player;
    }

    private static SceneObject ContextButton(World world, SceneObject canvas, string name, Key key, int slot)
    {
        SceneObject button = world.CreateObject(name, canvas.Transform);
        button.AddComponent<RectLayout>().At(new Vector2(1000f, 300f + (slot * 110f)), new Vector2(100f, 100f));
        button.AddComponent<Image>();
        button.AddComponent<Button>().Shortcut = key;
        button.SetActive(false);
        return button;
    }
}
