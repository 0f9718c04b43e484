using static Hushabye.Tools.StressHouse.SceneObjects;

namespace Hushabye.Tools.StressHouse;

/// <summary>
/// The eight rooms and their furniture. Every room has a table, a rug, a cabinet and a lamp; most
/// have a shelf of books; some have a prefab of their own. Chairs stand round the tables.
/// </summary>
public static class Rooms
{
    private const string Wood = "dark-wood";
    private const string GroundLamp = "#ffcf8a";
    private const string UpperLamp = "#ffd9b0";
    private const int BooksPerShelf = 6;

    private static readonly Room[] All =
    [
        new("Living", new(-5.0, 0.0, 3.0), GroundLamp, Extra: () => [Prefab("sofa", "Sofa", new(0.0, 0.0, -2.2))]),
        new("Hall", new(1.0, 0.0, -3.0), GroundLamp),
        new("Kitchen", new(6.0, 0.0, -3.0), GroundLamp, Shelf: false, Cabinet: (1.4, -2.6), CabinetTop: "kitchen-tiles", Extra: KitchenRun),
        new("Dining", new(1.0, 0.0, 3.0), GroundLamp),
        new("Bedroom", new(-5.0, 3.0, 3.0), UpperLamp, Extra: () => [Bed()]),
        new("Nursery", new(1.0, 3.0, 3.0), UpperLamp, Extra: () => [Bed()]),
        new("Study", new(-5.0, 3.0, -3.0), UpperLamp),
        new("Landing", new(1.0, 3.0, -3.0), UpperLamp, Chairs: 2),
    ];

    /// <summary>Where a chair stands from its table's centre and which way it faces, in the order they are placed.</summary>
    private static readonly (Vec3 Offset, Vec3 Rotation)[] ChairPlaces =
    [
        (new(0, 0, -0.8), new(0, 0, 0)),
        (new(0, 0, 0.8), new(0, 180, 0)),
        (new(-1.0, 0, 0), new(0, 90, 0)),
        (new(1.0, 0, 0), new(0, -90, 0)),
    ];

    /// <summary>The dining room's centre, which the walking figure circles.</summary>
    public static Vec3 DiningTable => All.Single(room => room.Name == "Dining").Position;

    /// <summary>
    /// The rooms, then the chairs. Book heights come from one seeded stream, and every room draws
    /// its six whether or not it has a shelf, so taking a shelf out leaves every other room's books as they were.
    /// </summary>
    public static IEnumerable<JsonMap> Furnished()
    {
        var heights = new MersenneTwister(7);
        foreach (Room room in All)
        {
            double[] books = [.. Enumerable.Range(0, BooksPerShelf).Select(_ => heights.Between(0.3, 0.4))];
            yield return Group(room.Name, room.Position, Furniture(room, books));
        }

        int chair = 0;
        foreach (Room room in All)
        {
            foreach ((Vec3 offset, Vec3 rotation) in ChairPlaces.Take(room.Chairs))
            {
                yield return Prefab("chair", $"Chair{chair++:00}", room.Position + offset, rotation);
            }
        }
    }

    private static List<object> Furniture(Room room, double[] books)
    {
        var children = new List<object>
        {
            Box("TableTop", new(0, 0.75, 0), new(1.4, 0.06, 0.9), Wood),
        };
        int leg = 0;
        foreach (Number z in new Number[] { -0.38, 0.38 })
        {
            foreach (Number x in new Number[] { -0.6, 0.6 })
            {
                children.Add(Mesh($"TableLeg{leg++}", new(x, 0.36, z), new(0.07, 0.72, 0.07), "Cylinder", Wood, collider: false));
            }
        }

        if (room.Shelf)
        {
            Number shelfX = -2.08;
            Number shelfZ = 2.3;
            children.Add(Box("Shelf", new(shelfX, 1.0, shelfZ), new(1.6, 2.0, 0.35), Wood));
            for (int i = 0; i < books.Length; i++)
            {
                children.Add(Box($"Book{i}", new(shelfX - 0.6 + (0.22 * i), 1.25, shelfZ - 0.1), new(0.08, books[i], 0.25), "book-cloth", collider: false));
            }
        }

        (Number cabinetX, Number cabinetZ) = room.Cabinet ?? (2.3, -2.2);
        children.Add(Box("Rug", new(0.2, 0.01, 0.3), new(2.6, 0.02, 1.8), "rug"));
        children.Add(Box("Cabinet", new(cabinetX, 0.45, cabinetZ), new(0.9, 0.9, 0.5), Wood));
        children.Add(Box("CabinetTop", new(cabinetX, 0.92, cabinetZ), new(0.95, 0.04, 0.55), room.CabinetTop));
        children.Add(Lamp(room.LampColour));
        children.AddRange(room.Extra?.Invoke() ?? []);
        return children;
    }

    /// <summary>A shaded bulb on the table whose light stops at the room's walls.</summary>
    private static JsonMap Lamp(string colour)
    {
        var light = new JsonMap
        {
            { "type", "Light" },
            { "fields", new JsonMap { { "Kind", "Point" }, { "Color", colour }, { "Intensity", (Number)1.0 }, { "Range", (Number)4.5 } } },
        };
        return Mesh("Lamp", new(0.3, 0.95, 0.1), new(0.28, 0.28, 0.28), "Sphere", "lampshade", collider: false, light);
    }

    private static JsonMap Bed() => Prefab("bed", "Bed", new(-0.5, 0.0, -1.8));

    /// <summary>Counters along the south wall with a stove between the third and fourth, and the fridge by the east wall.</summary>
    private static List<object> KitchenRun()
    {
        (Number X, Number Body, Number Top)[] counters = [(-1.5, 0.78, 0.8), (-0.7, 0.78, 0.8), (0.1, 0.78, 0.8), (1.55, 0.7, 0.7)];
        Number run = 2.4;
        var children = new List<object>();
        for (int i = 0; i < counters.Length; i++)
        {
            children.Add(Box($"Counter{i}", new(counters[i].X, 0.45, run), new(counters[i].Body, 0.9, 0.6), "painted-wood"));
            children.Add(Box($"Worktop{i}", new(counters[i].X, 0.92, run), new(counters[i].Top, 0.04, 0.62), "kitchen-tiles"));
        }

        children.Add(Box("Stove", new(0.85, 0.45, run), new(0.7, 0.9, 0.6), "metal"));
        children.Add(Prefab("fridge", "Fridge", new(1.5, 0.0, -0.9), new(0, -90, 0)));
        return children;
    }

    private sealed record Room(
        string Name,
        Vec3 Position,
        string LampColour,
        bool Shelf = true,
        (Number X, Number Z)? Cabinet = null,
        string CabinetTop = Wood,
        int Chairs = 4,
        Func<List<object>>? Extra = null);
}
