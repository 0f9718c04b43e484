/*
 * Turns a carved Maze into nested JsonMaps describing scene objects; nothing here writes a file.
 * Build makes the shell of the rooms by asking the maze which sides of each cell are open, while
 * Key, Door and LockedHint each return one more object for the caller to put in the scene. Those
 * three are tied by the id text: the trigger inside Door refers to the key, the door and the hint
 * by names ending in it, so one level must pass the same id to all three. The private helpers turn
 * a position and a size into a wall, lamp or box.
 */
using static Hushabye.Tools.LevelMode.LevelsScene;

namespace Hushabye.Tools.LevelMode;

/// <summary>
/// A maze as the house's rooms: a floor and ceiling over the grid, plastered walls where the maze
/// is shut, a dim lamp in some rooms, the key on a stool in its dead end with a faint glow, and the
/// main door in the wall of its dead end with the trigger that opens it once the key is found.
/// Nothing is static: a level is switched on only when it is played.
/// </summary>
public static class MazeRooms
{
    /// <summary>
    /// Shared by the maze's walls and the pieces round the door, so the two line up where they
    /// meet.
    /// </summary>
    private const double Thickness = 0.2;
    /// <summary>
    /// The gap left between the two wall pieces beside the door. The doorway's own collider is 1.0
    /// wide, which leaves 0.02 free on each side.
    /// </summary>
    private const double DoorWidth = 1.04;
    /// <summary>
    /// Height of the lintel's underside. The frame further down is placed at a literal 1.06, half
    /// of this, and the collider is 2.1 tall, so a new height means changing those numbers as well.
    /// </summary>
    private const double DoorHeight = 2.12;

    /// <summary>
    /// Returns the floor, the ceiling, any lamps and last one object holding the walls. The key and
    /// the door are not among them. When lit is false no lamp is made and the rest is the same.
    /// </summary>
    public static List<object> Build(Maze maze, bool lit)
    {
        double width = maze.Columns * CellSize;
        double depth = maze.Rows * CellSize;
        // Cells are placed by their centres, with cell (0, 0) taken to be centred on the origin,
        // so the grid starts half a cell before it. With 4 columns the centres run from 0 to 3
        // cells and the middle falls at 2 - 0.5 = 1.5 cells.
        Vec3 middle = new((width / 2) - (CellSize / 2), 0, (depth / 2) - (CellSize / 2));
        // Both slabs are 0.1 thick and shifted by half of that, so the floor's top lies at exactly
        // 0 and the ceiling's underside at exactly WallHeight, where the walls begin and end.
        var parts = new List<object>
        {
            Box("Floor", middle + new Vec3(0, -0.05, 0), new(width, 0.1, depth), "materials/wood-floor"),
            Box("Ceiling", middle + new Vec3(0, WallHeight + 0.05, 0), new(width, 0.1, depth), "materials/ceiling"),
        };
        var walls = new List<object>();
        for (int c = 0; c < maze.Columns; c++)
        {
            for (int r = 0; r < maze.Rows; r++)
            {
                var cell = new Cell(c, r);
                Vec3 centre = CellCentre(cell);
                // DoorFacing points from the door into the maze, so the signs look reversed: a way
                // out to the south, (0, -1), puts the door in the north wall, and one to the west
                // puts it in the east wall.
                bool doorNorth = cell == maze.Door && maze.DoorFacing == (0, -1);
                bool doorEast = cell == maze.Door && maze.DoorFacing == (-1, 0);
                // A wall between two rooms is built once, by the room to its south or west. The
                // maze reports the last row's north side and the last column's east side as shut,
                // so these two checks also close those outer edges.
                if (!maze.IsOpenNorth(c, r) && !doorNorth)
                {
                    walls.Add(Wall($"N{c}_{r}", centre + new Vec3(0, 0, CellSize / 2), alongX: true));
                }

                if (!maze.IsOpenEast(c, r) && !doorEast)
                {
                    walls.Add(Wall($"E{c}_{r}", centre + new Vec3(CellSize / 2, 0, 0), alongX: false));
                }

                // Only row 0 builds south walls, because further up the same wall is already the
                // north wall of the room below: room (2, 1) has N2_0 on its south side. Without
                // the check each inner wall would be doubled.
                if (r == 0 && !(cell == maze.Door && maze.DoorFacing == (0, 1)))
                {
                    walls.Add(Wall($"S{c}_{r}", centre + new Vec3(0, 0, -CellSize / 2), alongX: true));
                }

                // The same rule for the west side: only column 0 has no neighbour whose east wall
                // would serve.
                if (c == 0 && !(cell == maze.Door && maze.DoorFacing == (1, 0)))
                {
                    walls.Add(Wall($"W{c}_{r}", centre + new Vec3(-CellSize / 2, 0, 0), alongX: false));
                }

                // A lamp in every third room, low and warm, so the dark between them is darker.
                if (lit && (c + (2 * r)) % 3 == 1)
                {
                    // Row 0 lights columns 1, 4 and so on, row 1 columns 2 and 5, row 2 columns 0
                    // and 3. The lamps run in diagonals, two lit rooms never share a side, and the
                    // start room (0, 0) has none.
                    parts.Add(Lamp($"Lamp{c}_{r}", centre));
                }
            }
        }

        parts.Add(new JsonMap { { "name", "Walls" }, { "children", walls } });
        return parts;
    }

    public static JsonMap Key(Cell cell, string id)
    {
        // Against the room's east side, clear of the way through it.
        Vec3 at = CellCentre(cell) + new Vec3(0.9, 0, 0);
        // Positions inside are relative to the stool's foot. The stool is 0.5 high, so the key at
        // 0.55 rests just above its top; change both together.
        return new JsonMap
        {
            { "name", "KeyStool" },
            { "position", at.ToJson() },
            {
                "children", new List<object>
                {
                    Box("Stool", new(0, 0.25, 0), new(0.4, 0.5, 0.4), "materials/dark-wood"),
                    new JsonMap
                    {
                        { "id", $"key{id}" }, { "name", "Key" }, { "tag", "key" }, { "position", new Number[] { 0, 0.55, 0 } },
                        {
                            "components", new List<object>
                            {
                                // Walked into, not reached for: the volume stands up to her waist round the stool.
                                Component("BoxCollider", new JsonMap { { "IsTrigger", true }, { "Size", new Number[] { 1.2, 1.2, 1.2 } } }),
                                Component("LevelKey"),
                            }
                        },
                        {
                            "children", new List<object>
                            {
                                new JsonMap { { "name", "Model" }, { "prefab", "prefabs/house/key" }, { "position", new Number[] { -0.1, 0, 0 } }, { "scale", new Number[] { 3, 3, 3 } } },
                                // What the reticle's ray meets (it passes through the volume above): the key itself.
                                new JsonMap { { "name", "Grip" }, { "tag", "key" }, { "position", new Number[] { 0, 0.02, 0 } }, { "components", new List<object> { Component("BoxCollider", new JsonMap { { "Size", new Number[] { 0.3, 0.06, 0.12 } } }) } } },
                                new JsonMap { { "name", "Glint" }, { "position", new Number[] { 0, 0.3, 0 } }, { "components", new List<object> { Component("Light", new JsonMap { { "Kind", "Point" }, { "Color", "#e8c070" }, { "Intensity", (Number)0.8 }, { "Range", (Number)1.6 } }) } } },
                            }
                        },
                    },
                }
            },
        };
    }

    /// <summary>The main door stands in the dead end's wall opposite its way in; the volume in front of it opens it.</summary>
    public static JsonMap Door(Maze maze, string id)
    {
        Vec3 centre = CellCentre(maze.Door);
        (int dc, int dr) = maze.DoorFacing;
        // The wall opposite the way in, and the yaw that turns the door's front (+z) toward the room.
        Vec3 wall = centre + new Vec3(-dc * CellSize / 2, 0, -dr * CellSize / 2);
        // Yaw 0 leaves the front on +z, which suits a way in to the north; the last arm is the one
        // direction left, (-1, 0).
        double yaw = (dc, dr) switch { (0, 1) => 0, (0, -1) => 180, (1, 0) => 90, _ => -90 };
        // A way in along z means a wall running along x. Only the doorway is rotated by the yaw;
        // the wall pieces are not, so they swap their x and z sizes by this flag instead.
        bool alongX = dc == 0;
        // What the door leaves of the cell's width, split in two. CellSize must exceed DoorWidth,
        // and WallHeight must exceed DoorHeight, or the pieces get no size or a negative one.
        double side = (CellSize - DoorWidth) / 2;
        // From the door's middle to the middle of a side piece. For a cell 4 wide, side is 1.48
        // and offset 0.52 + 0.74 = 1.26, so the piece spans 0.52 to 2, from the door's edge to the
        // cell's corner.
        double offset = (DoorWidth / 2) + (side / 2);
        Vec3 across = alongX ? new(1, 0, 0) : new(0, 0, 1);
        // The object sits at floor level in the middle of the wall. The door hangs at x -0.45 and
        // its panel is moved back by 0.45, so the panel is centred in the doorway yet turns about
        // the side. The trigger, 1.0 deep at z 0.6, covers 0.1 to 1.1 on the room's side.
        return new JsonMap
        {
            { "name", "MainDoor" },
            { "position", wall.ToJson() },
            {
                "children", new List<object>
                {
                    Box("WallLeft", Scale(across, -offset) + new Vec3(0, WallHeight / 2, 0), alongX ? new(side, WallHeight, Thickness) : new(Thickness, WallHeight, side), "materials/plaster-wall"),
                    Box("WallRight", Scale(across, offset) + new Vec3(0, WallHeight / 2, 0), alongX ? new(side, WallHeight, Thickness) : new(Thickness, WallHeight, side), "materials/plaster-wall"),
                    Box("Lintel", new(0, (DoorHeight + WallHeight) / 2, 0), alongX ? new(DoorWidth, WallHeight - DoorHeight, Thickness) : new(Thickness, WallHeight - DoorHeight, DoorWidth), "materials/plaster-wall"),
                    new JsonMap
                    {
                        { "name", "Doorway" }, { "tag", "maindoor" }, { "rotation", new Number[] { 0, yaw, 0 } },
                        { "components", new List<object> { Component("BoxCollider", new JsonMap { { "Size", new Number[] { 1.0, 2.1, 0.1 } }, { "Center", new Number[] { 0, 1.05, 0 } } }) } },
                        {
                            "children", new List<object>
                            {
                                new JsonMap { { "name", "Frame" }, { "position", new Number[] { 0, 1.06, 0 } }, { "components", new List<object> { Component("MeshRenderer", new JsonMap { { "Mesh", "meshes/house/door-frame" }, { "Material", "materials/painted-wood" } }) } } },
                                new JsonMap
                                {
                                    { "id", $"door{id}" }, { "name", "Door" }, { "position", new Number[] { -0.45, 0, 0 } },
                                    { "components", new List<object> { Component("AnimationController", new JsonMap { { "Controller", "animation/door" } }) } },
                                    {
                                        "children", new List<object>
                                        {
                                            new JsonMap
                                            {
                                                { "name", "Hinge" },
                                                { "children", new List<object> { new JsonMap { { "name", "Panel" }, { "position", new Number[] { 0.45, 1.025, 0 } }, { "components", new List<object> { Component("MeshRenderer", new JsonMap { { "Mesh", "meshes/house/door-panel" }, { "Material", "materials/painted-wood" } }) } } } } },
                                            },
                                        }
                                    },
                                },
                                new JsonMap
                                {
                                    { "name", "Threshold" }, { "position", new Number[] { 0, 1, 0.6 } },
                                    {
                                        "components", new List<object>
                                        {
                                            Component("BoxCollider", new JsonMap { { "IsTrigger", true }, { "Size", new Number[] { 1.4, 2, 1.0 } } }),
                                            Component("LevelExit", new JsonMap
                                            {
                                                { "key", $"key{id}" },
                                                { "door", $"door{id}" },
                                                { "lockedHint", $"lockedHint{id}" },
                                                { "OnOpened", Calls([new Call("levelHud", "OnComplete")]) },
                                            }),
                                        }
                                    },
                                },
                            }
                        },
                    },
                }
            },
        };
    }

    /// <summary>The door's "locked" hint, on the level's own timer canvas.</summary>
    public static JsonMap LockedHint(string id) =>
        Label("LockedHint", "Locked. The key is somewhere in these rooms.", Rect(0.5, 0.6, 0.5, 0.6, 0, 0, 700, 40), 24, "MiddleCenter", MenuLook.Ink, id: $"lockedHint{id}", active: false);

    private static Vec3 Scale(Vec3 v, double k) => new(v.X * k, v.Y * k, v.Z * k);

    /// <summary>
    /// Takes a point at floor level and raises it by half the height, as a box is placed by its
    /// middle. The extra Thickness in length carries each end 0.1 past the cell's corner, so walls
    /// meeting at right angles leave no notch.
    /// </summary>
    private static JsonMap Wall(string name, Vec3 at, bool alongX) =>
        Box(name, at + new Vec3(0, WallHeight / 2, 0), alongX ? new(CellSize + Thickness, WallHeight, Thickness) : new(Thickness, WallHeight, CellSize + Thickness), "materials/plaster-wall");

    /// <summary>
    /// Only a light, with no mesh, hung 2.3 up and 0.9 off the centre on both axes.
    /// </summary>
    private static JsonMap Lamp(string name, Vec3 centre) => new()
    {
        { "name", name },
        { "position", (centre + new Vec3(0.9, 2.3, 0.9)).ToJson() },
        { "components", new List<object> { Component("Light", new JsonMap { { "Kind", "Point" }, { "Color", "#ffb868" }, { "Intensity", (Number)0.7 }, { "Range", (Number)3.2 } }) } },
    };

    /// <summary>
    /// The position is the box's middle and the size goes in as the scale, so a box meant to stand
    /// on the floor needs a y of half its height.
    /// </summary>
    private static JsonMap Box(string name, Vec3 at, Vec3 size, string material) => new()
    {
        { "name", name },
        { "position", at.ToJson() },
        { "scale", size.ToJson() },
        { "components", new List<object> { Component("MeshRenderer", new JsonMap { { "Mesh", "Box" }, { "Material", material } }), Component("BoxCollider") } },
    };
}
