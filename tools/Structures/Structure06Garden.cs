namespace Hushabye.Tools.Structures;

/// <summary>
/// "Structure_06": a walled garden round a running track, a loop of straights (one surface), bends
/// (another) and corners (a third) between kerbs, with trees, benches, lamp posts and a shed whose
/// door opens (<c>opencloseDoor</c>). The stored "Level" chooses day or night (the look: the sky,
/// the ground's, kerbs' and track's textures, and hail by night). The walker starts on the track.
/// </summary>
public static class Structure06Garden
{
    private const string Header = """
        // "Structure_06", written by tools/Structures: a garden round a track under a day or a night
        // sky, chosen by the stored "Level" (from 10 the night, with hail), lamp posts along the track
        // and a shed whose door (opencloseDoor) opens on a click. Edit the tool and run it again.

        """;

    // The track's middle line is a rectangle this long and wide; the track is Width across.
    private const double Long = 18;
    private const double Wide = 10;
    private const double Width = 1.6;
    private const double WallAt = 15;

    public static string Generate() => Scene(Header, "#05070c", V(0.16, 0.16, 0.17), "#080a10", 0.012, Objects());

    private static List<object> Objects() =>
    [
        Obj("Ground", still: true, children:
        [
            Box("Lawn", V(0, -0.05, 0), V(2 * WallAt, 0.1, 2 * WallAt), "materials/garden-grass"),
            Box("WallS", V(0, 1, -WallAt), V(2 * WallAt, 2, 0.3), "materials/stone"),
            Box("WallN", V(0, 1, WallAt), V(2 * WallAt, 2, 0.3), "materials/stone"),
            Box("WallW", V(-WallAt, 1, 0), V(0.3, 2, 2 * WallAt), "materials/stone"),
            Box("WallE", V(WallAt, 1, 0), V(0.3, 2, 2 * WallAt), "materials/stone"),
        ]),
        Track(),
        Trees(),
        Obj("Benches", still: true, children:
        [
            Bench("BenchS", V(-3, 0, -7.3), 0),
            Bench("BenchN", V(3, 0, 7.3), 180),
            Bench("BenchW", V(-12.2, 0, 0), 90),
        ]),
        LampPosts(),
        Shed(),
        Hail(),
        Look(),
        Walker.Body(-4, -Wide / 2, 90),
        Walker.Switcher(),
    ];

    // Straights along x, bends along z, square corners, each on its own surface, kerbs on both edges.
    private static JsonMap Track()
    {
        double halfL = Long / 2;
        double halfW = Wide / 2;
        double edge = Width / 2;
        var parts = new List<object>();
        JsonMap Surface(string name, Vec3 at, Vec3 size, string material) =>
            Box(name, at + V(0, 0.01, 0), size + V(0, 0.02, 0), material, solid: false);
        parts.Add(Surface("StraightS", V(0, 0, -halfW), V(Long - Width, 0, Width), "materials/garden-track-1"));
        parts.Add(Surface("StraightN", V(0, 0, halfW), V(Long - Width, 0, Width), "materials/garden-track-1"));
        parts.Add(Surface("BendW", V(-halfL, 0, 0), V(Width, 0, Wide - Width), "materials/garden-track-2"));
        parts.Add(Surface("BendE", V(halfL, 0, 0), V(Width, 0, Wide - Width), "materials/garden-track-2"));
        int corner = 0;
        foreach (double x in new[] { -halfL, halfL })
        {
            foreach (double z in new[] { -halfW, halfW })
            {
                parts.Add(Surface($"Corner{corner++}", V(x, 0, z), V(Width, 0, Width), "materials/garden-track-3"));
            }
        }

        // Kerbs: the outer ring and the inner ring, low enough to step over.
        void Ring(string name, double halfX, double halfZ)
        {
            parts.Add(Box($"{name}S", V(0, 0.05, -halfZ), V((2 * halfX) + 0.1, 0.1, 0.1), "materials/garden-border", solid: false));
            parts.Add(Box($"{name}N", V(0, 0.05, halfZ), V((2 * halfX) + 0.1, 0.1, 0.1), "materials/garden-border", solid: false));
            parts.Add(Box($"{name}W", V(-halfX, 0.05, 0), V(0.1, 0.1, 2 * halfZ), "materials/garden-border", solid: false));
            parts.Add(Box($"{name}E", V(halfX, 0.05, 0), V(0.1, 0.1, 2 * halfZ), "materials/garden-border", solid: false));
        }

        Ring("KerbOut", halfL + edge + 0.05, halfW + edge + 0.05);
        Ring("KerbIn", halfL - edge - 0.05, halfW - edge - 0.05);
        return Obj("Track", still: true, children: parts);
    }

    // Trees in the lawn inside the loop and along the walls: a trunk and two tiers of leaves.
    private static JsonMap Trees()
    {
        (double X, double Z, double Size)[] at = [(-4, 0, 1.0), (3.5, -1, 1.2), (0, 1.5, 0.8), (-12, -11, 1.3), (12, -11, 1.1), (-12, 11, 1.2), (6, 12, 1.0), (-6, -12.5, 0.9)];
        var trees = new List<object>();
        for (int i = 0; i < at.Length; i++)
        {
            (double x, double z, double s) = at[i];
            trees.Add(Obj($"Tree{i}", V(x, 0, z), still: true, children:
            [
                Box("Trunk", V(0, 1.1 * s, 0), V(0.22 * s, 2.2 * s, 0.22 * s), "materials/dark-wood"),
                Box("Crown", V(0, 2.6 * s, 0), V(1.8 * s, 1.2 * s, 1.8 * s), "materials/leaf", solid: false),
                Box("Top", V(0, 3.4 * s, 0), V(1.1 * s, 0.8 * s, 1.1 * s), "materials/leaf", solid: false),
            ]));
        }

        trees.Add(Box("Hedge", V(0, 0.5, 13.8), V(20, 1.0, 0.8), "materials/leaf"));
        return Obj("Trees", still: true, children: trees);
    }

    private static JsonMap Bench(string name, Vec3 at, Number yaw) => Group(name, at, yaw,
    [
        Box("Seat", V(0, 0.45, 0), V(1.6, 0.05, 0.42), "materials/oak"),
        Box("Back", V(0, 0.75, -0.2), V(1.6, 0.36, 0.04), "materials/oak", solid: false),
        Box("LegL", V(-0.7, 0.22, 0), V(0.06, 0.45, 0.4), "materials/dark-metal"),
        Box("LegR", V(0.7, 0.22, 0), V(0.06, 0.45, 0.4), "materials/dark-metal"),
    ]);

    // Posts along the outer kerb, a warm lamp on each: the way round at night.
    private static JsonMap LampPosts()
    {
        (double X, double Z)[] at = [(-9, -6.6), (0, -6.6), (9, -6.6), (-9, 6.6), (0, 6.6), (9, 6.6), (-10.6, 0), (10.6, 0)];
        var posts = new List<object>();
        for (int i = 0; i < at.Length; i++)
        {
            (double x, double z) = at[i];
            posts.Add(Obj($"Post{i}", V(x, 0, z), still: true, children:
            [
                Box("Pole", V(0, 1.4, 0), V(0.08, 2.8, 0.08), "materials/dark-metal"),
                Box("Cap", V(0, 2.92, 0), V(0.3, 0.06, 0.3), "materials/dark-metal", solid: false),
                Mesh("Bulb", "bulb", "materials/bulb", V(0, 2.78, 0), still: true),
                PointLight("Light", V(0, 2.75, 0), "#ffcf8a", 2.2, 8),
            ]));
        }

        return Obj("LampPosts", still: true, children: posts);
    }

    // A garden shed by the north-east corner, its door toward the track.
    private static JsonMap Shed()
    {
        const string boards = "materials/dark-wood";
        return Obj("Shed", V(10, 0.02, 10), still: true, children:
        [
            Shell.Floor("Floor", -1.5, -1.2, 1.5, 1.2, "materials/oak"),
            Shell.WallX("Front", -1.2, -1.56, 1.56, boards, Opening.Door(0)),
            Shell.WallX("Back", 1.2, -1.56, 1.56, boards),
            Shell.WallZ("SideW", -1.5, -1.14, 1.14, boards),
            Shell.WallZ("SideE", 1.5, -1.14, 1.14, boards),
            Box("Roof", V(0, 2.86, 0), V(3.4, 0.12, 2.9), "materials/terracotta"),
            Prefab("carton", "Sacks", V(1.0, 0, 0.8), 20),
            Prefab("potted-plant", "Seedlings", V(-1.1, 0, 0.9)),
            Box("Bench", V(0, 0.8, 0.95), V(2.2, 0.05, 0.4), "materials/oak"),
            PointLight("Bulb", V(0, 2.4, 0), Lamps.Warm, 0.7, 3),
            Doors.RoomDoor("ShedDoor", "opencloseDoor", V(0, 0, -1.2), 180),
        ]);
    }

    // Hail by night: emitters high over the garden throwing pale pellets down.
    private static JsonMap Hail()
    {
        var emitters = new List<object>();
        int n = 0;
        foreach (double x in new[] { -8.0, 0.0, 8.0 })
        {
            foreach (double z in new[] { -5.0, 5.0 })
            {
                emitters.Add(Obj($"Cloud{n++}", V(x, 12, z), V(90, 0, 0), components:
                [
                    Component("ParticleEmitter", new JsonMap
                    {
                        { "Rate", 120 }, { "Lifetime", (Number)1.6 }, { "StartSpeed", 4 }, { "SpreadAngle", 35 },
                        { "StartSize", (Number)0.035 }, { "StartColor", "#dfe6f0" }, { "Gravity", new Number[] { 0, -9.8, 0 } },
                        { "Capacity", 256 }, { "PlayAutomatically", true },
                    }),
                ]));
            }
        }

        return Obj("Hail", id: "hail", children: emitters);
    }

    // The day or night look, from the stored "Level", on the garden's own materials.
    private static JsonMap Look() => Obj("Look", components:
    [
        Component("RunTimeChanges", new JsonMap
        {
            { "Hail", "hail" },
            { "NightSkybox", "materials/garden-night-sky" },
            { "DaySkybox", "materials/garden-day-sky" },
            { "Grass", "materials/garden-grass" },
            { "Border", "materials/garden-border" },
            { "Track1", "materials/garden-track-1" },
            { "Track2", "materials/garden-track-2" },
            { "Track3", "materials/garden-track-3" },
            { "GrassNew", "textures/garden-grass-night" },
            { "BorderNew", "textures/garden-border-night" },
            { "TrackNew", "textures/garden-track-night" },
            { "GrassOld", "textures/garden-grass-day" },
            { "BorderOld", "textures/garden-border-day" },
            { "TrackOld", "textures/garden-track-day" },
        }),
    ]);
}
