/*
 * Builds the text of one scene: Generate passes Scene the header, a few fixed values and the list
 * from Objects, which calls Balcony and City for what lies outside the walls. The class keeps no
 * state, so each call builds a new list from the same constants. Positions share one frame, x
 * running west to east and z south to north: the balcony slab carries on from the floor's edge at
 * x 7.06, and the towers reach down to y -20.
 */
using static Hushabye.Tools.Structures.Shell;

namespace Hushabye.Tools.Structures;

/// <summary>
/// "Structure_04": a flat high over a city at night, its living room 7 × 5 m. Three windows in the
/// south wall (<c>opencloseWindow</c>, <c>opencloseWindow1</c>, <c>opencloseWindowApt</c>) and a
/// sliding glass door in the east wall (<c>opencloseSlide</c>) onto a balcony; a sofa, a dining
/// corner and shelves. The walker starts by the north wall, facing the windows.
/// </summary>
public static class Structure04Apartment
{
    /// <summary>
    /// The blank last line counts: a raw string drops the line break before its closing quotes, so
    /// without it the text would end inside the last "//" line.
    /// </summary>
    private const string Header = """
        // "Structure_04", written by tools/Structures: a flat with three opening windows
        // (opencloseWindow, opencloseWindow1, opencloseWindowApt) and a sliding door (opencloseSlide)
        // onto its balcony, over a city at night. Click a piece from near enough to open it, again to
        // close it. Edit the tool and run it again.

        """;

    private const string Paper = "materials/wallpaper";

    public static string Generate() => Scene(Header, "#0e1224", V(0.09, 0.09, 0.1), "#04050a", 0.01, Objects());

    /// <summary>
    /// Walls and the pieces that fill them are placed separately and must agree:
    /// Opening.Window(1.4) needs the casement at x 1.4, Opening.Slide(2.2) the sliding door at z
    /// 2.2. The yaw turns a piece's +z into the room, hence 0 on the south wall and -90 on the
    /// east.
    /// </summary>
    private static List<object> Objects() =>
    [
        Obj("Flat", still: true, children:
        [
            Floor("Floor", -0.06, -0.06, 7.06, 5.06, "materials/wood-floor"),
            Ceiling("Ceiling", -0.06, -0.06, 7.06, 5.06),
            WallX("South", 0, -0.06, 7.06, Paper, Opening.Window(1.4), Opening.Window(3.0), Opening.Window(5.2)),
            WallX("North", 5, -0.06, 7.06, Paper, Opening.Door(6.2)),
            WallZ("West", 0, 0.06, 4.94, Paper),
            WallZ("East", 7, 0.06, 4.94, Paper, Opening.Slide(2.2)),
        ]),
        Windows.Casement("WindowW", "opencloseWindow", V(1.4, 0, 0), 0),
        Windows.Casement("WindowMiddle", "opencloseWindow1", V(3.0, 0, 0), 0),
        Windows.Casement("WindowE", "opencloseWindowApt", V(5.2, 0, 0), 0),
        Windows.Slide("BalconyDoor", V(7, 0, 2.2), -90),
        Prefab("room-door", "FlatDoor", V(6.2, 0, 5), 180),
        Obj("Living", still: true, children:
        [
            Prefab("rug", "Rug", V(2.2, 0, 2.7)),
            Prefab("sofa", "Sofa", V(2.2, 0, 4.45), 180),
            Prefab("coffee-table", "CoffeeTable", V(2.2, 0, 2.9)),
            Prefab("armchair", "Armchair", V(3.9, 0, 1.1), -30),
            Prefab("tv-stand", "TvStand", V(0.3, 0, 2.2), 90),
            Prefab("bookshelf", "Shelf", V(4.1, 0, 4.78), 180),
            Prefab("potted-plant", "Plant", V(0.3, 0, 4.6)),
            Prefab("picture-frame", "Picture", V(2.2, 1.35, 4.94), 180),
            Lamps.FloorLamp("FloorLamp", 0.4, 3.9),
            Lamps.Pendant("Pendant", 2.2, 2.6, 1.3, 5.5),
        ]),
        Obj("Dining", still: true, children:
        [
            Prefab("dining-table", "Table", V(5.2, 0, 3.3)),
            Prefab("dining-chair", "ChairS", V(4.8, 0, 2.7)),
            Prefab("dining-chair", "ChairS2", V(5.6, 0, 2.7)),
            Prefab("dining-chair", "ChairN", V(4.8, 0, 3.9), 180),
            Prefab("dining-chair", "ChairN2", V(5.6, 0, 3.9), 180),
            Lamps.Pendant("Pendant", 5.2, 3.3, 1.2, 5),
        ]),
        Balcony(),
        City(),
        Walker.Body(3.0, 3.6, 180),
        Walker.Switcher(),
    ];

    // Outside the sliding door: a slab with a rail, a chair and a plant, over the drop.
    private static JsonMap Balcony() => Obj("Balcony", still: true, children:
    [
        Floor("Slab", 7.06, 0.8, 8.8, 3.6, "materials/stone"),
        Box("RailE", V(8.78, 1.0, 2.2), V(0.04, 0.04, 2.8), "materials/dark-metal"),
        Box("RailS", V(7.92, 1.0, 0.82), V(1.72, 0.04, 0.04), "materials/dark-metal"),
        Box("RailN", V(7.92, 1.0, 3.58), V(1.72, 0.04, 0.04), "materials/dark-metal"),
        Box("GuardE", V(8.78, 0.5, 2.2), V(0.02, 1.0, 2.8), "materials/window-glass"),
        Box("GuardS", V(7.92, 0.5, 0.82), V(1.72, 1.0, 0.02), "materials/window-glass"),
        Box("GuardN", V(7.92, 0.5, 3.58), V(1.72, 1.0, 0.02), "materials/window-glass"),
        Prefab("dining-chair", "Chair", V(8.2, 0, 2.9), 200),
        Prefab("potted-plant", "Plant", V(8.5, 0, 1.1)),
        PointLight("Light", V(7.3, 2.1, 2.2), Lamps.Warm, 0.6, 3),
    ]);

    // Towers across the street, their few lit windows the city's lights.
    private static JsonMap City()
    {
        // In each block W serves for both sides, so footprints are square, and H is the full
        // height.
        var towers = new List<object>();
        (double X, double Z, double W, double H)[] blocks = [(-8, -14, 6, 30), (0, -18, 7, 38), (9, -13, 5, 24), (18, -16, 8, 34), (22, 4, 6, 28), (24, 14, 7, 40)];
        for (int i = 0; i < blocks.Length; i++)
        {
            (double x, double z, double w, double h) = blocks[i];
            // Half the height less 20 puts every base at y -20: a tower 30 high spans -20 to 10.
            towers.Add(Box($"Tower{i}", V(x, (h / 2) - 20, z), V(w, h, w), "materials/doorway", solid: false));
            // The remainder by 5, less 2, gives -2 to 2 steps of w / 6, so a window's centre stays
            // within w / 3 of the middle. Tower 0 gets -2, 1, -1, 2, 0, -2; the sixth repeats the
            // first column at another height.
            for (int k = 0; k < 6; k++)
            {
                // A fixed scatter of lit windows on the face toward the flat.
                double u = ((((i * 7) + (k * 3)) % 5) - 2) * (w / 6);
                // Heights run from -14 to at most h - 23, three below the roof. A block needs h of
                // at least 9, or the divisor can become 0 and throw.
                double y = -14 + (((i * 5) + (k * 11)) % (int)(h - 8));
                // Blocks beyond x 15 stand east of the flat and light their west face; the others,
                // to the south, light their north face.
                bool facesWest = x > 15;
                // The extra 0.05 holds the pane, itself 0.05 thick, just clear of the tower's
                // face.
                Vec3 at = facesWest ? V(x - (w / 2) - 0.05, y, z + u) : V(x + u, y, z + (w / 2) + 0.05);
                Vec3 size = facesWest ? V(0.05, 0.9, 1.2) : V(1.2, 0.9, 0.05);
                towers.Add(Box($"Lit{i}_{k}", at, size, "materials/night-light", solid: false));
            }
        }

        return Obj("City", still: true, children: towers);
    }
}
