/*
 * Turns solid geometry and agent settings into a finished NavigationMesh through one entry point,
 * Build. Build rasterises boxes and triangles into a Heightfield and hands it to CompactCells,
 * which numbers the standable spans and links each to at most one cell per side. Erode,
 * RemoveIslands and BuildMesh must then run in that order: Erode only clears flags in _alive,
 * RemoveIslands clears more and cuts the links to dead cells, and BuildMesh follows links without
 * looking at the flags again. BuildMesh creates the mesh first and its links second, because the
 * link ends take their heights from the mesh's own surface.
 */
using System.Numerics;

namespace Hushabye.Engine;

/// <summary>
/// Bakes a navigation mesh: voxelise the geometry into a height field, keep the spans an agent
/// can stand on (flat enough, head room), join neighbouring spans within a step, erode the
/// walkable area by the agent's radius, drop small islands, then cover what is left with
/// maximal rectangles of cells. Each rectangle is a convex polygon that keeps its cells'
/// heights, so the surface follows steps and ramps, and rectangles that share cell edges
/// become neighbours through the shared piece of edge.
/// </summary>
internal static class NavigationMeshBuilder
{
    // Directions round a cell: -x, +z, +x, -z.
    private static readonly int[] DirectionX = [-1, 0, 1, 0];
    /// <summary>
    /// Read in step with DirectionX. The order carries meaning: the opposite of d is (d + 2) % 4,
    /// the two sides next to it are (d + 1) % 4 and (d + 3) % 4, and the same number is stored as
    /// Link.Side, which the mesh uses when an agent crosses an edge.
    /// </summary>
    private static readonly int[] DirectionZ = [0, 1, 0, -1];

    public static NavigationMesh Build(NavigationGeometry geometry, NavigationBuildSettings settings)
    {
        settings.Validate();
        // Without bounds there is nothing to rasterise, so the caller gets a mesh with no polygons
        // rather than null.
        if (!geometry.TryGetBounds(out Vector3 min, out Vector3 max))
        {
            return NavigationMesh.Empty(settings);
        }

        float cellSize = settings.CellSize;
        float cellHeight = settings.CellHeight;
        // Rounded up so the last partly covered cell is kept: 10.1 units at a cell size of 0.25
        // give 41 cells. The minimum of 1 keeps a column for geometry with no extent on an axis,
        // such as an upright wall.
        int width = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / cellSize));
        int depth = Math.Max(1, (int)MathF.Ceiling((max.Z - min.Z) / cellSize));
        var field = new Heightfield(width, depth, min, cellSize, cellHeight);

        // The step is rounded down and the head room up, so whole cells do not grant the agent
        // more than its settings allow. The small offsets absorb float error: a ratio of 1.99999
        // still gives a climb of 2, and 9.00001 still needs 9 cells of head room.
        int climb = (int)MathF.Floor((settings.StepHeight / cellHeight) + 1e-4f);
        int headRoom = (int)MathF.Ceiling((settings.AgentHeight / cellHeight) - 1e-4f);
        // The Y part of a unit normal is the cosine of the slope, so a limit of 45 degrees becomes
        // about 0.707 and flatter faces have larger values.
        float walkableNormalY = MathF.Cos(settings.MaxSlope * MathF.PI / 180f);

        foreach (NavigationGeometry.AxisBox box in geometry.Boxes)
        {
            byte area = box.Surface == NavigationSurface.Walkable ? Heightfield.Walkable : Heightfield.Blocking;
            field.RasterizeBox(box.Min, box.Max, area, climb);
        }

        IReadOnlyList<Vector3> vertices = geometry.TriangleVertices;
        IReadOnlyList<NavigationSurface> surfaces = geometry.TriangleSurfaces;
        for (int t = 0; t < surfaces.Count; t++)
        {
            Vector3 a = vertices[t * 3];
            Vector3 b = vertices[(t * 3) + 1];
            Vector3 c = vertices[(t * 3) + 2];
            byte area;
            if (surfaces[t] == NavigationSurface.Obstacle)
            {
                area = Heightfield.Blocking;
            }
            else
            {
                // The absolute value makes the winding of the triangle irrelevant. A triangle
                // without area has a normal of length 0; the length test comes first, avoids the
                // division and leaves it Steep. Steep spans cannot be stood on, but they still act
                // as a ceiling for the span below.
                Vector3 normal = Vector3.Cross(b - a, c - a);
                float length = normal.Length();
                area = length > 0f && MathF.Abs(normal.Y) / length >= walkableNormalY - 1e-6f ? Heightfield.Walkable : Heightfield.Steep;
            }

            field.RasterizeTriangle(a, b, c, area, climb);
        }

        var cells = new CompactCells(field, headRoom, climb);
        // Rounded up so the margin is at least the radius: 0.5 at a cell size of 0.2 is 2.5, which
        // becomes 3 cells.
        cells.Erode((int)MathF.Ceiling((settings.AgentRadius / cellSize) - 1e-4f));
        // Converts an area to a number of cells: an area of 1 at a cell size of 0.25 needs 16
        // cells.
        cells.RemoveIslands((int)MathF.Ceiling(settings.MinIslandArea / (cellSize * cellSize)));
        return cells.BuildMesh(settings);
    }

    /// <summary>The walkable spans as cells with links to their neighbours across each side.</summary>
    private sealed class CompactCells
    {
        private readonly Heightfield _field;
        /// <summary>
        /// The cells of a column lie together, from _columnStart for _columnCount entries. A cell's
        /// index is its identity in all the arrays here and does not change when cells are removed.
        /// </summary>
        private readonly int[] _columnStart;
        private readonly int[] _columnCount;
        /// <summary>
        /// Height of the standing surface in whole height-field cells above the field's origin;
        /// BuildMesh turns it into world units.
        /// </summary>
        private readonly int[] _floor;
        private readonly int[] _x;
        private readonly int[] _z;
        /// <summary>
        /// Four slots per cell, at cell * 4 + direction, holding the index of the neighbouring cell
        /// or -1.
        /// </summary>
        private readonly int[] _neighbour;
        /// <summary>
        /// Cleared by Erode and RemoveIslands. Links to a cleared cell stay in place until
        /// DropDeadLinks runs.
        /// </summary>
        private readonly bool[] _alive;
        private readonly int _count;

        public CompactCells(Heightfield field, int headRoom, int climb)
        {
            _field = field;
            int columns = field.Width * field.Depth;
            _columnStart = new int[columns];
            _columnCount = new int[columns];

            // Count first, so each array is made once at its size.
            int count = 0;
            for (int column = 0; column < columns; column++)
            {
                _columnStart[column] = count;
                for (int span = field.FirstSpan(column); span != -1; span = field.NextSpan(span))
                {
                    if (IsStandable(field, span, headRoom))
                    {
                        count++;
                    }
                }

                _columnCount[column] = count - _columnStart[column];
            }

            _count = count;
            _floor = new int[count];
            var ceilings = new int[count];
            _x = new int[count];
            _z = new int[count];
            int cell = 0;
            // This pass must accept exactly the spans the counting pass accepted, since the array
            // sizes and _columnStart come from that count.
            for (int column = 0; column < columns; column++)
            {
                for (int span = field.FirstSpan(column); span != -1; span = field.NextSpan(span))
                {
                    if (!IsStandable(field, span, headRoom))
                    {
                        continue;
                    }

                    int next = field.NextSpan(span);
                    _floor[cell] = field.SpanMax(span);
                    // The space above a cell ends at the next span whatever its area, and is
                    // unlimited over the top span.
                    ceilings[cell] = next == -1 ? int.MaxValue : field.SpanMin(next);
                    // Columns are numbered x + z * Width: with a width of 10, column 23 is x 3, z
                    // 2.
                    _x[cell] = column % field.Width;
                    _z[cell] = column / field.Width;
                    cell++;
                }
            }

            _alive = new bool[count];
            Array.Fill(_alive, true);
            // Links are looked for towards +z and +x only and set both ways: the rule is symmetric.
            _neighbour = new int[count * 4];
            Array.Fill(_neighbour, -1);
            for (cell = 0; cell < count; cell++)
            {
                for (int direction = 1; direction <= 2; direction++)
                {
                    int other = FindNeighbour(cell, direction, ceilings, headRoom, climb);
                    if (other != -1)
                    {
                        _neighbour[(cell * 4) + direction] = other;
                        // The way back is two steps round the direction table: +z (1) is answered
                        // by -z (3), and +x (2) by -x (0).
                        _neighbour[(other * 4) + ((direction + 2) % 4)] = cell;
                    }
                }
            }
        }

        // A walkable top with head room above it up to the next span.
        private static bool IsStandable(Heightfield field, int span, int headRoom)
        {
            // The ceiling is a long because int.MaxValue minus a negative top would overflow an
            // int.
            int next = field.NextSpan(span);
            long ceiling = next == -1 ? int.MaxValue : field.SpanMin(next);
            return field.SpanArea(span) == Heightfield.Walkable && ceiling - field.SpanMax(span) >= headRoom;
        }

        /// <summary>
        /// Picks the cell in the next column with the smallest height difference, among those
        /// within the climb and with enough shared space to pass through. Equal differences keep
        /// the first one found. A position outside the grid gives -1, so the border of the field
        /// counts as an edge when eroding.
        /// </summary>
        private int FindNeighbour(int cell, int direction, int[] ceilings, int headRoom, int climb)
        {
            int nx = _x[cell] + DirectionX[direction];
            int nz = _z[cell] + DirectionZ[direction];
            if (nx < 0 || nz < 0 || nx >= _field.Width || nz >= _field.Depth)
            {
                return -1;
            }

            int column = nx + (nz * _field.Width);
            int best = -1;
            int bestRise = int.MaxValue;
            int floor = _floor[cell];
            int ceiling = ceilings[cell];
            for (int other = _columnStart[column], end = other + _columnCount[column]; other < end; other++)
            {
                int rise = Math.Abs(_floor[other] - floor);
                // The opening between two cells runs from the higher floor to the lower ceiling.
                // Floors 10 and 12 with ceilings 30 and 25 leave 25 - 12 = 13 cells, though each
                // cell alone has more than that or as much.
                long gap = (long)Math.Min(ceiling, ceilings[other]) - Math.Max(floor, _floor[other]);
                if (rise <= climb && gap >= headRoom && rise < bestRise)
                {
                    best = other;
                    bestRise = rise;
                }
            }

            return best;
        }

        private int Neighbour(int cell, int direction) => _neighbour[(cell * 4) + direction];

        /// <summary>Removes every cell within <paramref name="radiusCells"/> cells of an edge of the walkable area.</summary>
        public void Erode(int radiusCells)
        {
            if (radiusCells <= 0)
            {
                return;
            }

            // Two-pass chessboard distance from the edge cells (a step across a corner counts as one
            // along a side): walls grow by a square, so their corners stay square and a path turns
            // round one corner point instead of a stepped rounding. It keeps the radius across
            // each side and a little more across corners.
            var distance = new int[_count];
            for (int cell = 0; cell < _count; cell++)
            {
                // An edge cell misses a neighbour across a side or across a corner.
                bool edge = false;
                for (int direction = 0; direction < 4; direction++)
                {
                    int side = Neighbour(cell, direction);
                    // The side test must come first, as -1 is no valid cell to look up. Turning
                    // both ways from each side reaches all four diagonals as well as the four
                    // sides.
                    edge |= side == -1 || Neighbour(side, (direction + 1) % 4) == -1 || Neighbour(side, (direction + 3) % 4) == -1;
                }

                // Half of int.MaxValue stands for "not reached yet" and leaves room for Relax to
                // add 2 without overflowing.
                distance[cell] = edge ? 0 : int.MaxValue / 2;
            }

            // Cells are in z-then-x order, so the -x and -z neighbours and their diagonals have
            // lower indices and are already settled in this forward pass. The backward pass does
            // the same for +x and +z; swapping the directions between the passes would read stale
            // distances.
            for (int cell = 0; cell < _count; cell++)
            {
                Relax(distance, cell, 0, 3);
                Relax(distance, cell, 3, 2);
            }

            for (int cell = _count - 1; cell >= 0; cell--)
            {
                Relax(distance, cell, 2, 1);
                Relax(distance, cell, 1, 0);
            }

            // Each step costs 2, so the limit is doubled as well. With a radius of 2 the limit is
            // 4, which removes the rings at distance 0 and 2: an open patch of 10 by 10 cells
            // shrinks to 6 by 6.
            int limit = radiusCells * 2;
            for (int cell = 0; cell < _count; cell++)
            {
                if (distance[cell] < limit)
                {
                    _alive[cell] = false;
                }
            }
        }

        // Takes the distance through the neighbour across `direction`, and through that
        // neighbour's neighbour across `turn` (the diagonal).
        private void Relax(int[] distance, int cell, int direction, int turn)
        {
            // Returning early loses nothing: a cell without this side was marked as an edge and
            // already has distance 0.
            int side = Neighbour(cell, direction);
            if (side == -1)
            {
                return;
            }

            distance[cell] = Math.Min(distance[cell], distance[side] + 2);
            int corner = Neighbour(side, turn);
            if (corner != -1)
            {
                distance[cell] = Math.Min(distance[cell], distance[corner] + 2);
            }
        }

        /// <summary>Removes walkable patches of fewer than <paramref name="minCells"/> cells, then every link to a removed cell.</summary>
        public void RemoveIslands(int minCells)
        {
            // An island has at least one cell, so none can be too small here, but the links to
            // eroded cells must still be cut for BuildMesh.
            if (minCells <= 1)
            {
                DropDeadLinks();
                return;
            }

            var seen = new bool[_count];
            // One slot per cell is enough, because a cell is marked as seen when it is pushed and
            // so is pushed only once.
            var stack = new int[_count];
            var island = new List<int>();
            for (int start = 0; start < _count; start++)
            {
                if (!_alive[start] || seen[start])
                {
                    continue;
                }

                // Flood the island, remembering its cells on the stack's used part.
                int top = 0;
                int size = 0;
                seen[start] = true;
                stack[top++] = start;
                island.Clear();
                while (top > 0)
                {
                    int cell = stack[--top];
                    size++;
                    // The list stops growing at minCells. An island that reaches that size is kept
                    // and its list is not needed; a smaller one is listed in full.
                    if (island.Count < minCells)
                    {
                        island.Add(cell);
                    }

                    for (int direction = 0; direction < 4; direction++)
                    {
                        int next = Neighbour(cell, direction);
                        // Links to eroded cells still exist at this point, so the _alive test is
                        // what stops the flood from joining two islands through them.
                        if (next != -1 && _alive[next] && !seen[next])
                        {
                            seen[next] = true;
                            stack[top++] = next;
                        }
                    }
                }

                if (size < minCells)
                {
                    foreach (int cell in island)
                    {
                        _alive[cell] = false;
                    }
                }
            }

            DropDeadLinks();
        }

        /// <summary>
        /// Cuts every link from or to a dead cell. Grow and AddSideLinks depend on this: they treat
        /// any link as leading to a live cell.
        /// </summary>
        private void DropDeadLinks()
        {
            for (int cell = 0; cell < _count; cell++)
            {
                for (int direction = 0; direction < 4; direction++)
                {
                    int index = (cell * 4) + direction;
                    int other = _neighbour[index];
                    if (!_alive[cell] || (other != -1 && !_alive[other]))
                    {
                        _neighbour[index] = -1;
                    }
                }
            }
        }

        public NavigationMesh BuildMesh(NavigationBuildSettings settings)
        {
            // Maps each cell to the index of its polygon, or -1 while it is uncovered. It keeps
            // rectangles from overlapping, and later tells AddSideLinks which polygon lies across
            // an edge.
            var owner = new int[_count];
            Array.Fill(owner, -1);
            var rowFirst = new List<int>();
            var columnFirst = new List<int>();
            var polygons = new List<NavigationMesh.Polygon>();
            var heights = new List<float>(_count);
            var rectangleCells = new List<int[]>();

            // Cells come in z-then-x order, so each rectangle starts at its lowest corner and grows
            // towards +x and +z; of the two ways to grow it the one covering more cells is kept.
            for (int start = 0; start < _count; start++)
            {
                if (!_alive[start] || owner[start] != -1)
                {
                    continue;
                }

                (int rowWidth, int rowDepth) = Grow(start, owner, rowFirst, along: 2, across: 1);
                (int columnDepth, int columnWidth) = Grow(start, owner, columnFirst, along: 1, across: 2);
                int rectangle = polygons.Count;
                int w;
                int d;
                int[] cells;
                // Equal areas go to the row-first shape, whose cells are already in the order the
                // heights need.
                if (rowWidth * rowDepth >= columnWidth * columnDepth)
                {
                    w = rowWidth;
                    d = rowDepth;
                    cells = [.. rowFirst];
                }
                else
                {
                    // Stored column by column: turn into row order.
                    w = columnWidth;
                    d = columnDepth;
                    cells = new int[w * d];
                    for (int i = 0; i < w; i++)
                    {
                        for (int j = 0; j < d; j++)
                        {
                            // With w = 2 and d = 3, the cell at i = 1, j = 0 moves from index 3 to
                            // index 1.
                            cells[(j * w) + i] = columnFirst[(i * d) + j];
                        }
                    }
                }

                int heightStart = heights.Count;
                float minY = float.PositiveInfinity;
                float maxY = float.NegativeInfinity;
                foreach (int cell in cells)
                {
                    owner[cell] = rectangle;
                    float y = _field.Origin.Y + (_floor[cell] * _field.CellHeight);
                    // Heights are appended in row order, matching HeightStart + z * Width + x as
                    // SurfaceHeight reads them.
                    heights.Add(y);
                    minY = MathF.Min(minY, y);
                    maxY = MathF.Max(maxY, y);
                }

                float cellSize = _field.CellSize;
                // The start cell is the lowest corner, and the maximum is the far side of the last
                // cell: x 3 with w = 4 and a cell size of 0.25 spans 0.75 to 1.75 from the origin.
                // The link range is filled in later.
                polygons.Add(new NavigationMesh.Polygon
                {
                    MinX = _field.Origin.X + (_x[start] * cellSize),
                    MinZ = _field.Origin.Z + (_z[start] * cellSize),
                    MaxX = _field.Origin.X + ((_x[start] + w) * cellSize),
                    MaxZ = _field.Origin.Z + ((_z[start] + d) * cellSize),
                    MinY = minY,
                    MaxY = maxY,
                    Width = w,
                    Depth = d,
                    HeightStart = heightStart,
                });
                rectangleCells.Add(cells);
            }

            var mesh = new NavigationMesh(settings, [.. polygons], [.. heights]);
            var links = new List<NavigationMesh.Link>();
            // This is the mesh's own array, so the link ranges written below go straight into the
            // mesh.
            NavigationMesh.Polygon[] built = mesh.Polygons;
            for (int p = 0; p < built.Length; p++)
            {
                built[p].LinkStart = links.Count;
                AddSideLinks(mesh, p, rectangleCells[p], owner, links);
                built[p].LinkCount = links.Count - built[p].LinkStart;
            }

            mesh.SetLinks([.. links]);
            return mesh;
        }

        // Grows a rectangle from `start`: first a line along `along`, then whole lines across.
        // Returns (cells along, lines across); the cells go line after line into `cells`.
        private (int Along, int Across) Grow(int start, int[] owner, List<int> cells, int along, int across)
        {
            cells.Clear();
            cells.Add(start);
            int current = start;
            while (true)
            {
                int next = Neighbour(current, along);
                // Stops at a missing neighbour or one already covered by a rectangle. The start
                // cell is not checked, so the caller must pass a live, uncovered one.
                if (next == -1 || owner[next] != -1)
                {
                    break;
                }

                cells.Add(next);
                current = next;
            }

            int length = cells.Count;
            int lines = 1;
            while (true)
            {
                int lineStart = cells.Count;
                bool whole = true;
                for (int i = 0; i < length; i++)
                {
                    int next = Neighbour(cells[((lines - 1) * length) + i], across);
                    // The last condition requires each new cell to be linked to the one before it
                    // in its line. Two cells can both be reached from the previous line and still
                    // not be joined to each other, for example when the step between them is too
                    // high.
                    if (next == -1 || owner[next] != -1 || (i > 0 && Neighbour(cells[lineStart + i - 1], along) != next))
                    {
                        whole = false;
                        break;
                    }

                    cells.Add(next);
                }

                if (!whole)
                {
                    // Drops the unfinished line so the list holds exactly length * lines cells.
                    // With a length of 4, a third line that fails at its third cell loses its two
                    // cells, leaving 8 and a result of (4, 2).
                    cells.RemoveRange(lineStart, cells.Count - lineStart);
                    break;
                }

                lines++;
            }

            return (length, lines);
        }

        /// <summary>
        /// Walks each side cell by cell and turns every run of cells facing the same polygon into
        /// one link. Owners 5, 5, -1, 7 along a side give a link to 5 over the first two cells and
        /// a link to 7 over the last.
        /// </summary>
        private void AddSideLinks(NavigationMesh mesh, int polygon, int[] cells, int[] owner, List<NavigationMesh.Link> links)
        {
            NavigationMesh.Polygon p = mesh.Polygons[polygon];
            float cellSize = _field.CellSize;
            for (int direction = 0; direction < 4; direction++)
            {
                bool alongZ = direction is 0 or 2;
                int length = alongZ ? p.Depth : p.Width;
                int runStart = 0;
                int runOwner = -1;
                // The extra pass at i == length sees no neighbour, which closes a run that reaches
                // the end of the side.
                for (int i = 0; i <= length; i++)
                {
                    int neighbourOwner = -1;
                    if (i < length)
                    {
                        int cell = direction switch
                        {
                            0 => cells[i * p.Width],
                            2 => cells[(i * p.Width) + p.Width - 1],
                            3 => cells[i],
                            _ => cells[((p.Depth - 1) * p.Width) + i],
                        };
                        int other = Neighbour(cell, direction);
                        neighbourOwner = other == -1 ? -1 : owner[other];
                    }

                    if (neighbourOwner == runOwner)
                    {
                        continue;
                    }

                    if (runOwner != -1)
                    {
                        // A run covers cells runStart to i - 1, so its edge ends at i. The start
                        // is below the end, which LinkedPolygon relies on when it tests whether a
                        // point lies on the link.
                        float from = (alongZ ? p.MinZ : p.MinX) + (runStart * cellSize);
                        float to = (alongZ ? p.MinZ : p.MinX) + (i * cellSize);
                        float fixedCoordinate = direction switch
                        {
                            0 => p.MinX,
                            2 => p.MaxX,
                            3 => p.MinZ,
                            _ => p.MaxZ,
                        };
                        Vector3 a = alongZ ? new Vector3(fixedCoordinate, 0f, from) : new Vector3(from, 0f, fixedCoordinate);
                        Vector3 b = alongZ ? new Vector3(fixedCoordinate, 0f, to) : new Vector3(to, 0f, fixedCoordinate);
                        // The two surfaces may differ by a step, so each end sits halfway between
                        // them: heights 1.0 and 1.2 give 1.1.
                        a.Y = 0.5f * (mesh.SurfaceHeight(polygon, a.X, a.Z) + mesh.SurfaceHeight(runOwner, a.X, a.Z));
                        b.Y = 0.5f * (mesh.SurfaceHeight(polygon, b.X, b.Z) + mesh.SurfaceHeight(runOwner, b.X, b.Z));
                        links.Add(new NavigationMesh.Link { Neighbour = runOwner, Side = direction, A = a, B = b });
                    }

                    runOwner = neighbourOwner;
                    runStart = i;
                }
            }
        }
    }
}
