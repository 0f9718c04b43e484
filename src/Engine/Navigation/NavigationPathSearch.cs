/*
 * Searches link by link from the start polygon towards the goal polygon, recording for each
 * polygon the one it was entered from and the link crossed. Find then walks those records back
 * into a corridor, and Pull turns the corridor's links into corners in the caller's path. When the
 * goal is out of reach, the same steps run to the polygon that came nearest to it. The per-polygon
 * arrays, heap and portal buffers are shared by the whole search, so one instance can run one
 * query at a time.
 */
using System.Numerics;

namespace Hushabye.Engine;

/// <summary>
/// A* over the polygons of one mesh, then the funnel pull that turns the corridor into the
/// fewest straight segments. Every buffer is sized to the mesh once and reused.
/// </summary>
internal sealed class NavigationPathSearch
{
    /// <summary>
    /// Compared with a squared distance, so points closer than 0.001 units on the X-Z plane count
    /// as one.
    /// </summary>
    private const float SamePoint = 1e-6f;

    private readonly NavigationMesh _mesh;
    private readonly float[] _cost;
    private readonly float[] _total;
    private readonly int[] _parent;
    /// <summary>
    /// Index into the mesh's links of the one crossed to enter the polygon, or -1 for the start
    /// polygon; Pull reads the portals from it.
    /// </summary>
    private readonly int[] _parentLink;
    /// <summary>
    /// Where the path enters each polygon: the start point, or the middle of the side crossed.
    /// Costs are measured between these points.
    /// </summary>
    private readonly Vector3[] _point;
    /// <summary>
    /// A polygon's cost, parent and point belong to the current query only where this equals
    /// _stamp; other entries are leftovers from earlier queries.
    /// </summary>
    private readonly int[] _seen;
    private readonly int[] _closed;
    private readonly int[] _heap;
    /// <summary>
    /// The inverse of _heap: the slot a polygon sits in, so that a cheaper route can move it
    /// without scanning the heap.
    /// </summary>
    private readonly int[] _heapSlot;
    private readonly int[] _corridor;
    /// <summary>
    /// One longer than the polygon count: a corridor of n polygons has n - 1 crossings, plus the
    /// start and the end as portals of zero width.
    /// </summary>
    private readonly Vector3[] _left;
    private readonly Vector3[] _right;
    private int _heapCount;
    private int _stamp;

    public NavigationPathSearch(NavigationMesh mesh)
    {
        _mesh = mesh;
        int count = mesh.PolygonCount;
        _cost = new float[count];
        _total = new float[count];
        _parent = new int[count];
        _parentLink = new int[count];
        _point = new Vector3[count];
        _seen = new int[count];
        _closed = new int[count];
        _heap = new int[count];
        _heapSlot = new int[count];
        _corridor = new int[count];
        _left = new Vector3[count + 1];
        _right = new Vector3[count + 1];
    }

    public NavigationPathStatus Find(int start, Vector3 startPoint, int goal, Vector3 goalPoint, NavigationPath path)
    {
        path.Clear();
        if (start == -1 || goal == -1)
        {
            return NavigationPathStatus.None;
        }

        NextStamp();
        NavigationMesh.Polygon[] polygons = _mesh.Polygons;
        NavigationMesh.Link[] links = _mesh.Links;
        _heapCount = 0;
        Open(start, 0f, startPoint, -1, -1, goalPoint);
        int best = start;
        // Tracks the expanded polygon nearest the goal in a straight line, as the fallback end. A
        // tie keeps the one expanded earlier.
        float bestDistance = Vector3.Distance(_mesh.ClosestPoint(start, goalPoint), goalPoint);
        bool reached = false;
        while (_heapCount > 0)
        {
            int node = Pop();
            _closed[node] = _stamp;
            // Tested when the goal is popped, not when it is first opened, because a cheaper way
            // in may turn up while it waits in the heap.
            if (node == goal)
            {
                reached = true;
                break;
            }

            float distance = Vector3.Distance(_mesh.ClosestPoint(node, goalPoint), goalPoint);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = node;
            }

            ref NavigationMesh.Polygon polygon = ref polygons[node];
            for (int l = polygon.LinkStart, end = polygon.LinkStart + polygon.LinkCount; l < end; l++)
            {
                ref NavigationMesh.Link link = ref links[l];
                int next = link.Neighbour;
                if (_closed[next] == _stamp)
                {
                    continue;
                }

                // Crossing a side is priced through its middle: from (0, 0, 0) over a side from
                // (2, 0, -1) to (2, 0, 1) costs 2. The corridor is therefore chosen by this
                // estimate, not by the length of the pulled path.
                Vector3 middle = (link.A + link.B) * 0.5f;
                float cost = _cost[node] + Vector3.Distance(_point[node], middle);
                if (_seen[next] != _stamp)
                {
                    Open(next, cost, middle, node, l, goalPoint);
                }
                else if (cost < _cost[next])
                {
                    // The entry point changes together with the cost, so the distance left to the
                    // goal has to be measured again from the new middle.
                    _cost[next] = cost;
                    _total[next] = cost + Vector3.Distance(middle, goalPoint);
                    _point[next] = middle;
                    _parent[next] = node;
                    _parentLink[next] = l;
                    Up(_heapSlot[next]);
                }
            }
        }

        int last = reached ? goal : best;
        Vector3 endPoint = reached ? goalPoint : _mesh.ClosestPoint(best, goalPoint);
        int corridorLength = 0;
        for (int node = last; node != -1; node = _parent[node])
        {
            _corridor[corridorLength++] = node;
        }

        // The parents lead from the end back to the start, while Pull needs the crossings in
        // walking order.
        Array.Reverse(_corridor, 0, corridorLength);
        Pull(startPoint, endPoint, corridorLength, path);
        path.Status = reached ? NavigationPathStatus.Complete : NavigationPathStatus.Partial;
        return path.Status;
    }

    // The funnel: walk the portals keeping the widest wedge from the apex that still sees them
    // all; when one side crosses the other, that side's point is a corner and the new apex.
    private void Pull(Vector3 start, Vector3 end, int corridorLength, NavigationPath path)
    {
        NavigationMesh.Link[] links = _mesh.Links;
        int portals = 0;
        _left[portals] = start;
        _right[portals] = start;
        portals++;
        for (int i = 1; i < corridorLength; i++)
        {
            // Each polygon's link is the one leading into it, which is why the loop starts at 1:
            // the start polygon has none.
            ref NavigationMesh.Link link = ref links[_parentLink[_corridor[i]]];
            // Left is the counter-clockwise side seen from above when crossing the side outwards.
            bool aIsLeft = link.Side is 0 or 1;
            _left[portals] = aIsLeft ? link.A : link.B;
            _right[portals] = aIsLeft ? link.B : link.A;
            portals++;
        }

        _left[portals] = end;
        _right[portals] = end;
        portals++;

        path.Add(start);
        Vector3 apex = start;
        Vector3 left = start;
        Vector3 right = start;
        int leftIndex = 0;
        int rightIndex = 0;
        for (int i = 1; i < portals; i++)
        {
            Vector3 l = _left[i];
            Vector3 r = _right[i];
            // The right side moves only inwards; a portal point that would widen the wedge is
            // passed over. With the apex at X-Z (0, 0), left (1, 1) and right (2, 0), a new right
            // point (1, 2) lies beyond the left side, so (1, 1) becomes a corner.
            if (Cross(apex, right, r) >= 0f)
            {
                if (Same(apex, right) || Cross(apex, left, r) < 0f)
                {
                    right = r;
                    rightIndex = i;
                }
                else
                {
                    apex = left;
                    AddCorner(path, apex);
                    right = apex;
                    rightIndex = leftIndex;
                    // Scanning resumes at the portal after the corner, since later portals were
                    // judged from the old apex. Both sides now sit on the apex, which lets the
                    // next portal open the wedge afresh.
                    i = leftIndex;
                    continue;
                }
            }

            // The mirror image for the left side, with the signs reversed.
            if (Cross(apex, left, l) <= 0f)
            {
                if (Same(apex, left) || Cross(apex, right, l) > 0f)
                {
                    left = l;
                    leftIndex = i;
                }
                else
                {
                    apex = right;
                    AddCorner(path, apex);
                    left = apex;
                    leftIndex = rightIndex;
                    i = rightIndex;
                    continue;
                }
            }
        }

        AddCorner(path, end);
    }

    /// <summary>
    /// Skips a corner that coincides with the last one, so a path whose start and end coincide
    /// holds a single corner.
    /// </summary>
    private static void AddCorner(NavigationPath path, Vector3 corner)
    {
        if (path.Count > 0 && Same(path.End, corner))
        {
            return;
        }

        path.Add(corner);
    }

    // Twice the signed area of (a, b, c) seen from above: positive when c is counter-clockwise of b.
    private static float Cross(Vector3 a, Vector3 b, Vector3 c) =>
        ((b.X - a.X) * (c.Z - a.Z)) - ((b.Z - a.Z) * (c.X - a.X));

    /// <summary>
    /// Height is ignored, as in Cross: two points one above the other are the same.
    /// </summary>
    private static bool Same(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X;
        float dz = a.Z - b.Z;
        return (dx * dx) + (dz * dz) < SamePoint;
    }

    private void NextStamp()
    {
        // Stamps start at 1, so a cleared entry of 0 reads as unseen. Before the counter would
        // overflow, both arrays are wiped so that old stamps cannot match new ones.
        if (_stamp == int.MaxValue)
        {
            Array.Clear(_seen);
            Array.Clear(_closed);
            _stamp = 0;
        }

        _stamp++;
    }

    /// <summary>
    /// For a polygon not yet seen in this query. Its total and heap slot must be set before Up,
    /// which orders by them.
    /// </summary>
    private void Open(int node, float cost, Vector3 point, int parent, int link, Vector3 goalPoint)
    {
        _seen[node] = _stamp;
        _cost[node] = cost;
        _total[node] = cost + Vector3.Distance(point, goalPoint);
        _point[node] = point;
        _parent[node] = parent;
        _parentLink[node] = link;
        _heap[_heapCount] = node;
        _heapSlot[node] = _heapCount;
        _heapCount++;
        Up(_heapCount - 1);
    }

    /// <summary>
    /// Needs a non-empty heap. The last entry fills the root and sinks to its place.
    /// </summary>
    private int Pop()
    {
        int top = _heap[0];
        _heapCount--;
        if (_heapCount > 0)
        {
            _heap[0] = _heap[_heapCount];
            _heapSlot[_heap[0]] = 0;
            Down(0);
        }

        return top;
    }

    /// <summary>
    /// Holds the node aside and shifts costlier parents down, writing the node once at the end. The
    /// parent of slot 5 is slot 2.
    /// </summary>
    private void Up(int slot)
    {
        int node = _heap[slot];
        while (slot > 0)
        {
            int parent = (slot - 1) / 2;
            if (_total[_heap[parent]] <= _total[node])
            {
                break;
            }

            _heap[slot] = _heap[parent];
            _heapSlot[_heap[slot]] = slot;
            slot = parent;
        }

        _heap[slot] = node;
        _heapSlot[node] = slot;
    }

    private void Down(int slot)
    {
        int node = _heap[slot];
        while (true)
        {
            int child = (slot * 2) + 1;
            if (child >= _heapCount)
            {
                break;
            }

            // The cheaper child must be the one to rise, or it would end up beneath a costlier
            // sibling.
            if (child + 1 < _heapCount && _total[_heap[child + 1]] < _total[_heap[child]])
            {
                child++;
            }

            if (_total[_heap[child]] >= _total[node])
            {
                break;
            }

            _heap[slot] = _heap[child];
            _heapSlot[_heap[slot]] = slot;
            slot = child;
        }

        _heap[slot] = node;
        _heapSlot[node] = slot;
    }
}
