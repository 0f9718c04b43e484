using System.Numerics;

namespace Hushabye.Engine.Benchmarks;

/// <summary>
/// A 60 by 60 house of two storeys: on each floor six by six rooms of 10 by 10, a door in every
/// wall between rooms, a table in every room and a bed, turned in every other room; two straight
/// stairs (in the rooms at opposite corners) climb 3 units through holes in the upper floor.
/// </summary>
public static class NavigationHouse
{
    public const float Size = 60f;
    public const float Room = 10f;
    public const float Storey = 3f;
    private const float Slab = 0.2f;
    private const float Wall = 0.2f;
    private const float DoorFrom = 4f;
    private const float DoorTo = 5.4f;
    private const int Steps = 15;
    private const float Run = 0.3f;

    public static NavigationGeometry Build()
    {
        var geometry = new NavigationGeometry();
        Slabs(geometry, 0f, 0f, Size, Size, 0f);

        // The stairs climb along +x from (2, 1) in the first room and from (52, 51) in the last.
        Stairs(geometry, 2f, 1f);
        Stairs(geometry, 52f, 51f);

        // The upper floor, room by room, leaving the stairwells open.
        for (int i = 0; i < 6; i++)
        {
            for (int j = 0; j < 6; j++)
            {
                float x = i * Room;
                float z = j * Room;
                if ((i, j) is (0, 0) or (5, 5))
                {
                    float holeX = x + 1f;
                    float holeZ = z + 1f;
                    float holeEnd = holeX + 1f + (Steps * Run);
                    Slabs(geometry, x, holeZ + 2f, x + Room, z + Room, Storey);
                    Slabs(geometry, x, z, holeX, holeZ + 2f, Storey);
                    Slabs(geometry, holeEnd, z, x + Room, holeZ + 2f, Storey);
                    Slabs(geometry, holeX, z, holeEnd, holeZ, Storey);
                }
                else
                {
                    Slabs(geometry, x, z, x + Room, z + Room, Storey);
                }
            }
        }

        foreach (float floor in new[] { 0f, Storey })
        {
            Walls(geometry, floor);
            Furniture(geometry, floor);
        }

        return geometry;
    }

    /// <summary>A point in room (i, j) of a storey (0 ground, 1 upper).</summary>
    public static Vector3 RoomCentre(int i, int j, int storey) => new((i * Room) + 5f, storey * Storey, (j * Room) + 5f);

    private static void Slabs(NavigationGeometry geometry, float minX, float minZ, float maxX, float maxZ, float top) =>
        geometry.AddBox(new Vector3(minX, top - Slab, minZ), new Vector3(maxX, top, maxZ), NavigationSurface.Walkable);

    private static void Stairs(NavigationGeometry geometry, float x, float z)
    {
        for (int step = 0; step < Steps; step++)
        {
            float from = x + (step * Run);
            geometry.AddBox(new Vector3(from, 0f, z), new Vector3(from + Run, (step + 1) * Storey / Steps, z + 2f), NavigationSurface.Walkable);
        }
    }

    private static void Walls(NavigationGeometry geometry, float floor)
    {
        const float height = 2.8f;
        // Outer walls.
        Block(geometry, -Wall, -Wall, Size + Wall, 0f, floor, height);
        Block(geometry, -Wall, Size, Size + Wall, Size + Wall, floor, height);
        Block(geometry, -Wall, 0f, 0f, Size, floor, height);
        Block(geometry, Size, 0f, Size + Wall, Size, floor, height);

        // Walls between rooms, each with a door in the middle of every room's stretch.
        for (int line = 1; line < 6; line++)
        {
            float at = line * Room;
            for (int room = 0; room < 6; room++)
            {
                float start = room * Room;
                Block(geometry, at - (Wall / 2f), start, at + (Wall / 2f), start + DoorFrom, floor, height);
                Block(geometry, at - (Wall / 2f), start + DoorTo, at + (Wall / 2f), start + Room, floor, height);
                Block(geometry, start, at - (Wall / 2f), start + DoorFrom, at + (Wall / 2f), floor, height);
                Block(geometry, start + DoorTo, at - (Wall / 2f), start + Room, at + (Wall / 2f), floor, height);
            }
        }
    }

    private static void Furniture(NavigationGeometry geometry, float floor)
    {
        for (int i = 0; i < 6; i++)
        {
            for (int j = 0; j < 6; j++)
            {
                float x = i * Room;
                float z = j * Room;
                Block(geometry, x + 6.5f, z + 6f, x + 8.5f, z + 7f, floor, 0.8f);
                Quaternion turn = (i + j) % 2 == 0 ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 6f);
                geometry.AddBox(new Vector3(x + 2.5f, floor + 0.3f, z + 7.5f), turn, new Vector3(1.5f, 0.6f, 2f), NavigationSurface.Obstacle);
            }
        }
    }

    private static void Block(NavigationGeometry geometry, float minX, float minZ, float maxX, float maxZ, float floor, float height) =>
        geometry.AddBox(new Vector3(minX, floor, minZ), new Vector3(maxX, floor + height, maxZ), NavigationSurface.Obstacle);
}
