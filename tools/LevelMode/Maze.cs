namespace Hushabye.Tools.LevelMode;

/// <summary>A cell of a maze: its column and row.</summary>
public readonly record struct Cell(int Column, int Row);

/// <summary>
/// A maze of rooms on a grid, carved by a depth-first walk from the first cell with a seeded
/// random source, so every level has one way between any two rooms and is the same each time it
/// is written. The key waits in the dead end hardest to reach, the door in the one farthest from
/// the start.
/// </summary>
public sealed class Maze
{
    private static readonly (int Dc, int Dr)[] Steps = [(0, 1), (1, 0), (0, -1), (-1, 0)];

    private readonly bool[,] _openNorth;
    private readonly bool[,] _openEast;

    private Maze(int columns, int rows)
    {
        Columns = columns;
        Rows = rows;
        _openNorth = new bool[columns, rows];
        _openEast = new bool[columns, rows];
    }

    public int Columns { get; }
    public int Rows { get; }
    public Cell Start => new(0, 0);
    public Cell Key { get; private set; }
    public Cell Door { get; private set; }

    /// <summary>The way out of <see cref="Door"/>'s dead end, toward the maze: the door stands in the wall opposite it.</summary>
    public (int Dc, int Dr) DoorFacing { get; private set; }

    public static Maze Carve(int columns, int rows, int seed)
    {
        var maze = new Maze(columns, rows);
        var random = new Random(seed);
        var visited = new bool[columns, rows];
        var stack = new Stack<Cell>();
        stack.Push(new Cell(0, 0));
        visited[0, 0] = true;
        while (stack.Count > 0)
        {
            Cell here = stack.Peek();
            var options = new List<Cell>();
            foreach ((int dc, int dr) in Steps)
            {
                var next = new Cell(here.Column + dc, here.Row + dr);
                if (maze.Inside(next) && !visited[next.Column, next.Row])
                {
                    options.Add(next);
                }
            }

            if (options.Count == 0)
            {
                stack.Pop();
                continue;
            }

            Cell chosen = options[random.Next(options.Count)];
            maze.Open(here, chosen);
            visited[chosen.Column, chosen.Row] = true;
            stack.Push(chosen);
        }

        maze.PlaceKeyAndDoor();
        return maze;
    }

    public bool Inside(Cell cell) => cell.Column >= 0 && cell.Row >= 0 && cell.Column < Columns && cell.Row < Rows;

    /// <summary>True when the wall on the north side (+row) of the cell is open; the grid's edge is always shut.</summary>
    public bool IsOpenNorth(int column, int row) => row < Rows - 1 && _openNorth[column, row];

    public bool IsOpenEast(int column, int row) => column < Columns - 1 && _openEast[column, row];

    public bool IsOpen(Cell cell, int dc, int dr) => (dc, dr) switch
    {
        (0, 1) => IsOpenNorth(cell.Column, cell.Row),
        (1, 0) => IsOpenEast(cell.Column, cell.Row),
        (0, -1) => cell.Row > 0 && IsOpenNorth(cell.Column, cell.Row - 1),
        _ => cell.Column > 0 && IsOpenEast(cell.Column - 1, cell.Row),
    };

    /// <summary>Rooms walked from <paramref name="from"/> to every cell.</summary>
    public int[,] Distances(Cell from)
    {
        var distance = new int[Columns, Rows];
        for (int c = 0; c < Columns; c++)
        {
            for (int r = 0; r < Rows; r++)
            {
                distance[c, r] = -1;
            }
        }

        var queue = new Queue<Cell>();
        queue.Enqueue(from);
        distance[from.Column, from.Row] = 0;
        while (queue.Count > 0)
        {
            Cell here = queue.Dequeue();
            foreach ((int dc, int dr) in Steps)
            {
                var next = new Cell(here.Column + dc, here.Row + dr);
                if (IsOpen(here, dc, dr) && distance[next.Column, next.Row] < 0)
                {
                    distance[next.Column, next.Row] = distance[here.Column, here.Row] + 1;
                    queue.Enqueue(next);
                }
            }
        }

        return distance;
    }

    private void Open(Cell a, Cell b)
    {
        if (a.Column == b.Column)
        {
            _openNorth[a.Column, Math.Min(a.Row, b.Row)] = true;
        }
        else
        {
            _openEast[Math.Min(a.Column, b.Column), a.Row] = true;
        }
    }

    private List<Cell> DeadEnds()
    {
        var ends = new List<Cell>();
        for (int c = 0; c < Columns; c++)
        {
            for (int r = 0; r < Rows; r++)
            {
                var cell = new Cell(c, r);
                if (cell != Start && Steps.Count(step => IsOpen(cell, step.Dc, step.Dr)) == 1)
                {
                    ends.Add(cell);
                }
            }
        }

        return ends;
    }

    private void PlaceKeyAndDoor()
    {
        int[,] fromStart = Distances(Start);
        List<Cell> ends = DeadEnds();
        Door = ends.OrderByDescending(e => fromStart[e.Column, e.Row]).ThenBy(e => e.Column).ThenBy(e => e.Row).First();
        int[,] fromDoor = Distances(Door);
        List<Cell> others = ends.Where(e => e != Door).ToList();
        Key = others.Count == 0
            // One corridor: the key halfway along it.
            ? new Cell(Door.Column / 2, Door.Row / 2)
            : others.OrderByDescending(e => Math.Min(fromStart[e.Column, e.Row], fromDoor[e.Column, e.Row])).ThenBy(e => e.Column).ThenBy(e => e.Row).First();
        DoorFacing = Steps.First(step => IsOpen(Door, step.Dc, step.Dr));
    }
}
