using System.Numerics;

namespace Hushabye.Engine;

/// <summary>
/// Solid geometry voxelised into columns of spans: each cell of an xz grid keeps a sorted list
/// of solid intervals, and the top of each interval remembers what surface it is.
/// </summary>
internal sealed class Heightfield
{
    // Span surfaces, in the order in which they win when two tops meet within a step.
    public const byte Steep = 1;
    public const byte Walkable = 2;
    public const byte Blocking = 3;

    // How close to a cell border a box side or a clipped polygon counts as only touching it.
    private const float BoxTouch = 1e-4f;
    private const float TriangleTouch = 1e-5f;

    private readonly int[] _head;
    private int[] _min;
    private int[] _max;
    private byte[] _area;
    private int[] _next;
    private int _count;
    private int _free = -1;

    // Polygon clipping scratch: a triangle cut by two axis lines has at most seven corners.
    private readonly Vector3[] _row = new Vector3[12];
    private readonly Vector3[] _rest = new Vector3[12];
    private readonly Vector3[] _cell = new Vector3[12];
    private readonly Vector3[] _spare = new Vector3[12];
    private readonly Vector3[] _input = new Vector3[12];

    public Heightfield(int width, int depth, Vector3 origin, float cellSize, float cellHeight)
    {
        Width = width;
        Depth = depth;
        Origin = origin;
        CellSize = cellSize;
        CellHeight = cellHeight;
        _head = new int[width * depth];
        Array.Fill(_head, -1);

        // A house has a floor or two in most columns: start there rather than grow to it.
        int capacity = Math.Max(1024, width * depth * 2);
        _min = new int[capacity];
        _max = new int[capacity];
        _area = new byte[capacity];
        _next = new int[capacity];
    }

    public int Width { get; }
    public int Depth { get; }
    public Vector3 Origin { get; }
    public float CellSize { get; }
    public float CellHeight { get; }

    public int FirstSpan(int column) => _head[column];
    public int NextSpan(int span) => _next[span];
    public int SpanMin(int span) => _min[span];
    public int SpanMax(int span) => _max[span];
    public byte SpanArea(int span) => _area[span];

    public void SetSpanArea(int span, byte area) => _area[span] = area;

    /// <summary>Adds a solid interval to a column, merging it with those it overlaps.</summary>
    public void AddSpan(int x, int z, int min, int max, byte area, int mergeThreshold)
    {
        int column = x + (z * Width);
        int previous = -1;
        int current = _head[column];
        while (current != -1)
        {
            if (_min[current] > max)
            {
                break;
            }

            if (_max[current] < min)
            {
                previous = current;
                current = _next[current];
                continue;
            }

            // The surface of the merged span is that of the higher top; tops within a step of
            // each other combine, an obstacle winning over a floor, a floor over a steep face.
            int otherMax = _max[current];
            if (otherMax > max + mergeThreshold)
            {
                area = _area[current];
            }
            else if (otherMax >= max - mergeThreshold)
            {
                area = Math.Max(area, _area[current]);
            }

            min = Math.Min(min, _min[current]);
            max = Math.Max(max, otherMax);
            int next = _next[current];
            Release(current);
            if (previous == -1)
            {
                _head[column] = next;
            }
            else
            {
                _next[previous] = next;
            }

            current = next;
        }

        int span = Allocate();
        _min[span] = min;
        _max[span] = max;
        _area[span] = area;
        _next[span] = current;
        if (previous == -1)
        {
            _head[column] = span;
        }
        else
        {
            _next[previous] = span;
        }
    }

    /// <summary>Fills every cell whose square overlaps the box's footprint with the box's height.</summary>
    public void RasterizeBox(Vector3 min, Vector3 max, byte area, int mergeThreshold)
    {
        float inverse = 1f / CellSize;
        int x0 = Math.Max(0, (int)MathF.Floor(((min.X - Origin.X) * inverse) + BoxTouch));
        int x1 = Math.Min(Width - 1, (int)MathF.Ceiling(((max.X - Origin.X) * inverse) - BoxTouch) - 1);
        int z0 = Math.Max(0, (int)MathF.Floor(((min.Z - Origin.Z) * inverse) + BoxTouch));
        int z1 = Math.Min(Depth - 1, (int)MathF.Ceiling(((max.Z - Origin.Z) * inverse) - BoxTouch) - 1);
        (int spanMin, int spanMax) = Quantize(min.Y, max.Y);
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                AddSpan(x, z, spanMin, spanMax, area, mergeThreshold);
            }
        }
    }

    /// <summary>Clips a triangle against the grid and adds one span per cell it passes through.</summary>
    public void RasterizeTriangle(Vector3 a, Vector3 b, Vector3 c, byte area, int mergeThreshold)
    {
        // A vertical triangle has no area seen from above: lying on a cell border it is a wall
        // there, and goes to the cell on the far side; any other face on a border only touches it.
        Vector3 normal = Vector3.Cross(b - a, c - a);
        bool vertical = MathF.Abs(normal.Y) <= 1e-6f * normal.Length();
        float triMinX = MathF.Min(a.X, MathF.Min(b.X, c.X));
        float triMaxX = MathF.Max(a.X, MathF.Max(b.X, c.X));
        float triMinZ = MathF.Min(a.Z, MathF.Min(b.Z, c.Z));
        float triMaxZ = MathF.Max(a.Z, MathF.Max(b.Z, c.Z));
        float inverse = 1f / CellSize;
        int z0 = (int)MathF.Floor((triMinZ - Origin.Z) * inverse);
        int z1 = (int)MathF.Floor((triMaxZ - Origin.Z) * inverse);
        if (z1 < 0 || z0 >= Depth)
        {
            return;
        }

        z0 = Math.Max(z0, 0);
        z1 = Math.Min(z1, Depth - 1);
        _input[0] = a;
        _input[1] = b;
        _input[2] = c;
        int inputCount = 3;
        Vector3[] input = _input;
        Vector3[] rest = _rest;
        for (int z = z0; z <= z1; z++)
        {
            float cellMinZ = Origin.Z + (z * CellSize);
            float cellMaxZ = cellMinZ + CellSize;
            int rowCount = Divide(input, inputCount, _row, out int restCount, rest, cellMaxZ, axisX: false);
            (input, rest) = (rest, input);
            inputCount = restCount;
            if (rowCount < 3 || OnlyTouches(_row, rowCount, axisX: false, cellMinZ, cellMaxZ, vertical))
            {
                continue;
            }

            float rowMinX = _row[0].X;
            float rowMaxX = _row[0].X;
            for (int i = 1; i < rowCount; i++)
            {
                rowMinX = MathF.Min(rowMinX, _row[i].X);
                rowMaxX = MathF.Max(rowMaxX, _row[i].X);
            }

            int x0 = (int)MathF.Floor((rowMinX - Origin.X) * inverse);
            int x1 = (int)MathF.Floor((rowMaxX - Origin.X) * inverse);
            if (x1 < 0 || x0 >= Width)
            {
                continue;
            }

            x0 = Math.Max(x0, 0);
            x1 = Math.Min(x1, Width - 1);
            Array.Copy(_row, _spare, rowCount);
            Vector3[] rowInput = _spare;
            int rowInputCount = rowCount;
            for (int x = x0; x <= x1; x++)
            {
                float cellMinX = Origin.X + (x * CellSize);
                float cellMaxX = cellMinX + CellSize;
                int cellCount = Divide(rowInput, rowInputCount, _cell, out int rowRestCount, _row, cellMaxX, axisX: true);
                Array.Copy(_row, rowInput, rowRestCount);
                rowInputCount = rowRestCount;
                if (cellCount < 3 || OnlyTouches(_cell, cellCount, axisX: true, cellMinX, cellMaxX, vertical))
                {
                    continue;
                }

                float low = _cell[0].Y;
                float high = _cell[0].Y;
                for (int i = 1; i < cellCount; i++)
                {
                    low = MathF.Min(low, _cell[i].Y);
                    high = MathF.Max(high, _cell[i].Y);
                }

                (int spanMin, int spanMax) = Quantize(low, high);
                AddSpan(x, z, spanMin, spanMax, area, mergeThreshold);
            }
        }
    }

    private (int Min, int Max) Quantize(float low, float high)
    {
        float inverse = 1f / CellHeight;
        int min = (int)MathF.Floor((low - Origin.Y) * inverse);
        int max = (int)MathF.Ceiling((high - Origin.Y) * inverse);
        return (Math.Max(min, 0), Math.Max(max, min + 1));
    }

    // A piece lying wholly on the far border of its cell belongs to the next cell; one on the
    // near border belongs here only if it is part of a wall.
    private bool OnlyTouches(Vector3[] polygon, int count, bool axisX, float low, float high, bool vertical)
    {
        float tolerance = TriangleTouch * CellSize;
        bool onLow = true;
        bool onHigh = true;
        for (int i = 0; i < count; i++)
        {
            float value = axisX ? polygon[i].X : polygon[i].Z;
            onLow &= MathF.Abs(value - low) <= tolerance;
            onHigh &= MathF.Abs(value - high) <= tolerance;
        }

        return onHigh || (onLow && !vertical);
    }

    /// <summary>Cuts a convex polygon by an axis line into the part below it and the part above it.</summary>
    private static int Divide(Vector3[] input, int count, Vector3[] below, out int aboveCount, Vector3[] above, float line, bool axisX)
    {
        int belowCount = 0;
        aboveCount = 0;
        if (count == 0)
        {
            return 0;
        }

        Span<float> distance = stackalloc float[12];
        for (int i = 0; i < count; i++)
        {
            distance[i] = line - (axisX ? input[i].X : input[i].Z);
        }

        for (int i = 0, j = count - 1; i < count; j = i, i++)
        {
            bool inI = distance[i] >= 0f;
            bool inJ = distance[j] >= 0f;
            if (inI != inJ)
            {
                float t = distance[j] / (distance[j] - distance[i]);
                Vector3 crossing = input[j] + ((input[i] - input[j]) * t);
                below[belowCount++] = crossing;
                above[aboveCount++] = crossing;
                if (distance[i] > 0f)
                {
                    below[belowCount++] = input[i];
                }
                else if (distance[i] < 0f)
                {
                    above[aboveCount++] = input[i];
                }

                continue;
            }

            if (distance[i] >= 0f)
            {
                below[belowCount++] = input[i];
                if (distance[i] != 0f)
                {
                    continue;
                }
            }

            above[aboveCount++] = input[i];
        }

        return belowCount;
    }

    private int Allocate()
    {
        if (_free != -1)
        {
            int reused = _free;
            _free = _next[reused];
            return reused;
        }

        if (_count == _min.Length)
        {
            int size = _count * 2;
            Array.Resize(ref _min, size);
            Array.Resize(ref _max, size);
            Array.Resize(ref _area, size);
            Array.Resize(ref _next, size);
        }

        return _count++;
    }

    private void Release(int span)
    {
        _next[span] = _free;
        _free = span;
    }
}
