using System.Numerics;
using BenchmarkDotNet.Attributes;

namespace Hushabye.Engine.Benchmarks;

/// <summary>
/// Ray casts in a house of 2,000 box colliders (walls, floors, furniture) and one physics frame of
/// a few dozen bodies and trigger volumes.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    public const int Colliders = 2_000;
    public const int Rays = 1_000;
    private const float RoomSize = 16f;
    private const float StoreyHeight = 4f;

    private HeadlessHost _house = null!;
    private HeadlessHost _room = null!;
    private Vector3[] _origins = null!;
    private Vector3[] _directions = null!;

    /// <summary>How many of the rays hit something: about half, as in a furnished house.</summary>
    public int Hits { get; private set; }

    [GlobalSetup]
    public void SetUp()
    {
        _house = new HeadlessHost();
        _house.World.Scenes.LoadImmediately(SceneBlueprint.FromCode("house", (world, _) => BuildHouse(world)));
        _house.Step();

        var random = new Random(7);
        _origins = new Vector3[Rays];
        _directions = new Vector3[Rays];
        for (int i = 0; i < Rays; i++)
        {
            // Inside the house and in the garden a tenth of its width around it.
            float width = 10f * RoomSize;
            _origins[i] = new Vector3(Next(random, -0.1f * width, 1.1f * width), Next(random, 0.2f, (2f * StoreyHeight) - 0.2f), Next(random, -0.1f * width, 1.1f * width));
            Vector3 d;
            do
            {
                d = new Vector3(Next(random, -1f, 1f), Next(random, -1f, 1f), Next(random, -1f, 1f));
            }
            while (d.LengthSquared() is < 0.01f or > 1f);

            _directions[i] = Vector3.Normalize(d);
        }

        Hits = CastAll();
        Console.WriteLine($"// {Hits} of {Rays} rays hit a collider");

        _room = new HeadlessHost();
        _room.World.Scenes.LoadImmediately(SceneBlueprint.FromCode("room", (world, _) => BuildRoom(world)));
        // Let the bodies settle so the frame measured is a steady one.
        for (int i = 0; i < 600; i++)
        {
            _room.Step();
        }
    }

    [GlobalCleanup]
    public void CleanUp()
    {
        _house.Dispose();
        _room.Dispose();
    }

    [Benchmark]
    public int ThousandRays() => CastAll();

    [Benchmark]
    public void PhysicsFrame() => _room.Step();

    private int CastAll()
    {
        PhysicsWorld physics = _house.World.Physics;
        int hits = 0;
        for (int i = 0; i < Rays; i++)
        {
            if (physics.Raycast(_origins[i], _directions[i], 10f, out RaycastHit _))
            {
                hits++;
            }
        }

        return hits;
    }

    private static float Next(Random random, float min, float max) => min + ((float)random.NextDouble() * (max - min));

    /// <summary>Two storeys of ten by ten rooms, each with a floor, two walls (its neighbours give the others) and seven pieces of furniture.</summary>
    private static void BuildHouse(World world)
    {
        var random = new Random(3);
        int count = 0;
        for (int storey = 0; storey < 2 && count < Colliders; storey++)
        {
            for (int rx = 0; rx < 10 && count < Colliders; rx++)
            {
                for (int rz = 0; rz < 10 && count < Colliders; rz++)
                {
                    var corner = new Vector3(rx * RoomSize, storey * StoreyHeight, rz * RoomSize);
                    float half = RoomSize / 2f;
                    Add(world, corner + new Vector3(half, -0.05f, half), new Vector3(RoomSize, 0.1f, RoomSize), true, ref count);
                    Add(world, corner + new Vector3(half, StoreyHeight / 2f, 0f), new Vector3(RoomSize, StoreyHeight, 0.2f), true, ref count);
                    Add(world, corner + new Vector3(0f, StoreyHeight / 2f, half), new Vector3(0.2f, StoreyHeight, RoomSize), true, ref count);
                    for (int f = 0; f < 7 && count < Colliders; f++)
                    {
                        var size = new Vector3(Next(random, 0.4f, 1.6f), Next(random, 0.4f, 2f), Next(random, 0.4f, 1.6f));
                        Vector3 at = corner + new Vector3(Next(random, 1f, RoomSize - 1f), size.Y / 2f, Next(random, 1f, RoomSize - 1f));
                        // Most furniture stays put; a door or drawer in every other room moves.
                        Add(world, at, size, f != 0 || (rx + rz) % 2 != 0, ref count);
                    }
                }
            }
        }
    }

    private static void Add(World world, Vector3 position, Vector3 size, bool isStatic, ref int count)
    {
        SceneObject obj = world.CreateObject($"Box{count}");
        obj.IsStatic = isStatic;
        obj.Transform.Position = position;
        obj.AddComponent<BoxCollider>().Size = size;
        count++;
    }

    /// <summary>
    /// A room with 32 crates resting on the floor, a walker going through 8 trigger volumes and 4
    /// doors swinging on their hinges (colliders that move with their objects every frame).
    /// </summary>
    private static void BuildRoom(World world)
    {
        SceneObject floor = world.CreateObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
        for (int i = 0; i < 32; i++)
        {
            SceneObject crate = world.CreateObject($"Crate{i}");
            crate.Transform.Position = new Vector3((i % 8 * 2f) - 8f, 0.5f + (i / 8 * 1.05f), 0f);
            crate.AddComponent<BoxCollider>();
            crate.AddComponent<RigidBody>();
        }

        for (int i = 0; i < 8; i++)
        {
            SceneObject scare = world.CreateObject($"Scare{i}");
            scare.Transform.Position = new Vector3((i * 4f) - 14f, 1f, 6f);
            BoxCollider volume = scare.AddComponent<BoxCollider>();
            volume.Size = new Vector3(2f, 2f, 2f);
            volume.IsTrigger = true;
        }

        for (int i = 0; i < 4; i++)
        {
            SceneObject hinge = world.CreateObject($"Hinge{i}");
            hinge.Transform.Position = new Vector3((i * 6f) - 9f, 0f, -6f);
            hinge.AddComponent<Swing>();
            SceneObject panel = world.CreateObject("Panel", hinge.Transform);
            panel.Transform.LocalPosition = new Vector3(0.5f, 1f, 0f);
            panel.AddComponent<BoxCollider>().Size = new Vector3(1f, 2f, 0.05f);
        }

        SceneObject walker = world.CreateObject("Walker");
        walker.Transform.Position = new Vector3(-16f, 1f, 6f);
        walker.AddComponent<CharacterController>();
        walker.AddComponent<Pacer>();
    }

    /// <summary>Turns a door to and fro, as its opening animation would.</summary>
    private sealed class Swing : Behaviour
    {
        protected override void OnFrame() =>
            Transform.LocalEulerAngles = new Vector3(0f, 45f + (45f * MathF.Sin((float)Clock.Time)), 0f);
    }

    /// <summary>Walks back and forth through the trigger volumes.</summary>
    private sealed class Pacer : Behaviour
    {
        private float _heading = 1f;

        protected override void OnFrame()
        {
            CharacterController controller = GetComponent<CharacterController>()!;
            float x = Transform.Position.X;
            if (x > 16f)
            {
                _heading = -1f;
            }
            else if (x < -16f)
            {
                _heading = 1f;
            }

            controller.Move(new Vector3(_heading * 3f * Clock.FrameDuration, -0.1f, 0f));
        }
    }
}
