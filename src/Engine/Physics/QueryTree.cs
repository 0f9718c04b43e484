/*
 * Finds the nearest collider shape along a ray with a binary tree of boxes. Add and Remove change
 * only the shape list and mark the tree stale, and the next RayCast rebuilds it before searching,
 * while Refit corrects the boxes of a tree that is still current. A shape's index in the list ties
 * together its parent entry, its centre and its QueryIndex, and it holds only until the list
 * changes. Child references of 0 or more are nodes, negative ones are shapes. Directions are
 * expected to have unit length, so that hit values are distances.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Hushabye.Engine;

/// <summary>
/// A bounding-volume tree over every collider shape, for ray queries. Rebuilt when colliders come
/// or go, refitted when one moves. Ours rather than the simulation's own tree: each node holds the
/// boxes of both its children, so one memory line decides where a ray goes next; it is walked near
/// child first with the best hit so far cutting branches.
/// </summary>
internal sealed class QueryTree
{
    /// <summary>
    /// Used only as a parent, for the root and for a shape that is alone. As a child reference -1
    /// would mean shape 0, since ~0 is -1.
    /// </summary>
    private const int NoNode = -1;
    private const int Bins = 16;

    private readonly List<RigidBodyShape> _shapes = [];
    private Node[] _nodes = [];
    /// <summary>
    /// For each shape index, the node that holds the shape as a leaf. Refit starts its climb there.
    /// </summary>
    private int[] _parentOf = [];
    /// <summary>
    /// Shape indexes in the order the build sorts them into, so that a subtree covers one unbroken
    /// range.
    /// </summary>
    private int[] _order = [];
    /// <summary>
    /// Box centres taken when the tree was built. Only the build reads them, so Refit leaves them
    /// as they are.
    /// </summary>
    private Vector3[] _centres = [];
    /// <summary>
    /// Number of shapes in the last build. The arrays can be longer.
    /// </summary>
    private int _count;
    private bool _dirty = true;

    public void Add(RigidBodyShape shape)
    {
        _shapes.Add(shape);
        _dirty = true;
    }

    public void Remove(RigidBodyShape shape)
    {
        int index = _shapes.IndexOf(shape);
        if (index >= 0)
        {
            // The last shape fills the gap, so nothing has to shift. This changes that shape's
            // index, which does no harm because the tree is rebuilt before the indexes are used
            // again.
            _shapes[index] = _shapes[^1];
            _shapes.RemoveAt(_shapes.Count - 1);
            _dirty = true;
        }
    }

    /// <summary>Brings one shape's box up to date after its body moved.</summary>
    public void Refit(RigidBodyShape shape)
    {
        // A stale tree will read fresh boxes when it is built, and with fewer than two shapes
        // there are no nodes to correct. QueryIndex counts only if the list still holds this very
        // shape at that place.
        if (_dirty || _count < 2 || shape is not IColliderShape owned || owned.QueryIndex < 0 || owned.QueryIndex >= _count || _shapes[owned.QueryIndex] != shape)
        {
            return;
        }

        JBoundingBox box = shape.WorldBoundingBox;
        Vector3 min = box.Min;
        Vector3 max = box.Max;
        // Leaves are stored as the complement of the shape index, so shape 3 is looked for as -4.
        int child = ~owned.QueryIndex;
        int parent = _parentOf[owned.QueryIndex];
        while (parent != NoNode)
        {
            ref Node node = ref _nodes[parent];
            if (node.Left == child)
            {
                node.LeftMin = min;
                node.LeftMax = max;
            }
            else
            {
                node.RightMin = min;
                node.RightMax = max;
            }

            // The node's own box is the union of its two sides, and it is stored in its parent.
            // Joining both afresh lets boxes shrink as well as grow on the way to the root.
            min = Vector3.Min(node.LeftMin, node.RightMin);
            max = Vector3.Max(node.LeftMax, node.RightMax);
            child = parent;
            parent = node.Parent;
        }
    }

    /// <summary>
    /// The nearest accepted shape the ray meets before <paramref name="maxDistance"/>; shapes the ray
    /// starts inside are passed over.
    /// </summary>
    public bool RayCast(Vector3 origin, Vector3 direction, float maxDistance, Func<RigidBodyShape, bool> accept,
        out RigidBodyShape? hit, out Vector3 normal, out float distance)
    {
        // Building only when a ray needs it means that any number of additions and removals in a
        // row cost one build.
        if (_dirty)
        {
            Build();
        }

        hit = null;
        normal = Vector3.Zero;
        // Doubles as the search limit: it starts at maxDistance and shrinks with each hit. After a
        // miss the caller gets maxDistance back.
        distance = maxDistance;
        if (_count == 0)
        {
            return false;
        }

        JVector jOrigin = origin;
        JVector jDirection = direction;
        // A single shape has no inner node above it, so it is tested without the tree.
        if (_count == 1)
        {
            TestLeaf(0, origin, direction, jOrigin, jDirection, accept, ref hit, ref normal, ref distance);
            return hit is not null;
        }

        // A zero component would make 0 * infinity in the slab test; a vanishing one does not.
        Vector128<float> inverse = Vector128.Create(1f / NonZero(direction.X), 1f / NonZero(direction.Y), 1f / NonZero(direction.Z), 0f);
        Vector128<float> from = Vector128.Create(origin.X, origin.Y, origin.Z, 0f);

        // Each entry carries the distance at which the ray enters its box, so that a branch that
        // begins beyond the best hit so far is dropped without a second test.
        Span<Entry> stack = stackalloc Entry[64];
        int top = 0;
        // The root is node 0, because BuildRange takes its index before it descends.
        stack[top++] = new Entry(0, 0f);
        while (top > 0)
        {
            Entry entry = stack[--top];
            // A nearer hit may have been found since this entry was pushed.
            if (entry.Enter > distance)
            {
                continue;
            }

            ref Node node = ref _nodes[entry.Node];

            bool leftHit = Slab(node.LeftMin, node.LeftMax, from, inverse, distance, out float leftEnter);
            bool rightHit = Slab(node.RightMin, node.RightMax, from, inverse, distance, out float rightEnter);
            int left = node.Left;
            int right = node.Right;

            // Leaves are tested at once, nearer first; inner nodes go on the stack, nearer on top.
            if (leftHit && rightHit && rightEnter < leftEnter)
            {
                (left, right) = (right, left);
                (leftEnter, rightEnter) = (rightEnter, leftEnter);
            }
            else if (!leftHit)
            {
                // Only the right child is hit, or neither. Moving it to the left place lets the
                // code below treat left as the nearer child, and if neither is hit both flags end
                // up false.
                left = right;
                leftEnter = rightEnter;
                leftHit = rightHit;
                rightHit = false;
            }

            if (rightHit)
            {
                if (right < 0)
                {
                    // If both children are leaves, this one waits until the nearer left leaf has
                    // been tested below. If left is an inner node, the leaf is tested now, so that
                    // a hit can shorten the ray before that subtree is opened.
                    if (!(left < 0 && leftHit))
                    {
                        TestLeaf(~right, origin, direction, jOrigin, jDirection, accept, ref hit, ref normal, ref distance);
                    }
                }
                else if (top < stack.Length)
                {
                    // Pushed before the left child, so the nearer one is popped first.
                    stack[top++] = new Entry(right, rightEnter);
                }
            }

            if (leftHit)
            {
                if (left < 0)
                {
                    TestLeaf(~left, origin, direction, jOrigin, jDirection, accept, ref hit, ref normal, ref distance);
                    // The left leaf may just have shortened the ray. If it was hit at 3 and the
                    // right box begins at 5, the second test is skipped.
                    if (rightHit && right < 0 && rightEnter <= distance)
                    {
                        TestLeaf(~right, origin, direction, jOrigin, jDirection, accept, ref hit, ref normal, ref distance);
                    }
                }
                else if (top < stack.Length)
                {
                    stack[top++] = new Entry(left, leftEnter);
                }
            }
        }

        return hit is not null;
    }

    private void TestLeaf(int index, Vector3 origin, Vector3 direction, JVector jOrigin, JVector jDirection, Func<RigidBodyShape, bool> accept,
        ref RigidBodyShape? hit, ref Vector3 normal, ref float distance)
    {

        RigidBodyShape shape = _shapes[index];
        // The caller's filter comes first, which spares refused shapes the exact test. A hit at
        // exactly the present limit counts, so of two equal hits the one tested last is kept.
        if (accept(shape) && Exact(shape, origin, direction, jOrigin, jDirection, out Vector3 n, out float lambda) && lambda <= distance)
        {
            hit = shape;
            normal = n;
            distance = lambda;
        }
    }

    /// <summary>The exact test: boxes and balls by hand, other shapes by the simulation's own cast. False when the ray starts inside.</summary>
    private static bool Exact(RigidBodyShape shape, Vector3 origin, Vector3 direction, JVector jOrigin, JVector jDirection, out Vector3 normal, out float lambda)
    {
        switch (shape)
        {
            // The box and ball tests take their pose from the body alone, so they hold only for
            // shapes that sit on it without an offset.
            case BoxColliderShape box:
                return RayBox(box, origin, direction, out normal, out lambda);
            case SphereColliderShape sphere:
                return RaySphere(sphere, origin, direction, out normal, out lambda);
            case TriangleColliderShape triangle:
                return RayTriangle(triangle, origin, direction, out normal, out lambda);
            default:
                bool hit = shape.RayCast(jOrigin, jDirection, out JVector n, out lambda);
                normal = n;
                // A zero normal: the ray starts inside this shape.
                return hit && n != JVector.Zero;
        }
    }

    private static bool RayBox(BoxColliderShape box, Vector3 origin, Vector3 direction, out Vector3 normal, out float lambda)
    {
        normal = Vector3.Zero;
        lambda = 0f;
        Jitter2.Dynamics.RigidBody body = box.RigidBody!;
        Quaternion orientation = body.Orientation;
        // For a rotation of unit length the conjugate is the inverse and costs less.
        Quaternion inverse = Quaternion.Conjugate(orientation);
        Vector3 o = Vector3.Transform((Vector3)body.Position - origin, inverse);
        Vector3 d = Vector3.Transform(direction, inverse);
        Vector3 half = (Vector3)box.Size * 0.5f;

        // Slabs in the box's own frame; o is the box centre seen from the ray's origin.
        float enter = float.MinValue;
        float exit = float.MaxValue;
        int axis = -1;
        float sign = 0f;
        for (int i = 0; i < 3; i++)
        {
            float oc = Component(o, i);
            float dc = Component(d, i);
            float h = Component(half, i);
            // The ray runs along this pair of faces and never crosses them, so it can only hit if
            // it starts between them.
            if (MathF.Abs(dc) < 1e-12f)
            {
                if (MathF.Abs(oc) > h)
                {
                    return false;
                }

                continue;
            }

            // Distances to the two faces on this axis. With the centre 5 ahead, a half size of 1
            // and a direction of 1 they are 4 and 6. Looking the other way they come out swapped,
            // which the next test puts right.
            float t1 = (oc - h) / dc;
            float t2 = (oc + h) / dc;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
            }

            // The ray is inside the box only once it has entered all the slabs, so the latest
            // entry is the real one. Its axis names the face that was hit, and the sign turns the
            // normal against the ray.
            if (t1 > enter)
            {
                enter = t1;
                axis = i;
                sign = dc > 0f ? -1f : 1f;
            }

            exit = MathF.Min(exit, t2);
            // It leaves one slab before it enters another, so it misses the box.
            if (enter > exit)
            {
                return false;
            }
        }

        if (axis < 0 || exit < 0f || enter < 0f)
        {
            // Behind the ray, or the ray starts inside.
            return false;
        }

        // The normal is an axis of the box, which is then turned into world space.
        Vector3 local = axis == 0 ? new Vector3(sign, 0f, 0f) : axis == 1 ? new Vector3(0f, sign, 0f) : new Vector3(0f, 0f, sign);
        normal = Vector3.Transform(local, orientation);
        lambda = enter;
        return true;
    }

    /// <summary>Both faces of a triangle stop a ray; the normal faces the ray.</summary>
    private static bool RayTriangle(TriangleColliderShape triangle, Vector3 origin, Vector3 direction, out Vector3 normal, out float lambda)
    {
        normal = Vector3.Zero;
        lambda = 0f;
        triangle.GetWorldVertices(out JVector ja, out JVector jb, out JVector jc);
        Vector3 a = ja;
        Vector3 edge1 = (Vector3)jb - a;
        Vector3 edge2 = (Vector3)jc - a;
        // Solves origin + lambda * direction = a + u * edge1 + v * edge2 with cross products, so
        // the plane is not needed as a separate step.
        Vector3 p = Vector3.Cross(direction, edge2);
        float determinant = Vector3.Dot(edge1, p);
        // Near zero when the ray is parallel to the triangle or the triangle has no area. The sign
        // depends on the side the ray comes from, so ignoring it lets both faces stop a ray.
        if (MathF.Abs(determinant) < 1e-12f)
        {
            return false;
        }

        float inverse = 1f / determinant;
        Vector3 s = origin - a;
        float u = Vector3.Dot(s, p) * inverse;
        if (u < 0f || u > 1f)
        {
            return false;
        }

        Vector3 q = Vector3.Cross(s, edge1);
        float v = Vector3.Dot(direction, q) * inverse;
        // The point is inside when u and v are not negative and their sum is at most 1. With u =
        // 0.7 and v = 0.5 the sum is 1.2, which lies beyond the third edge.
        if (v < 0f || u + v > 1f)
        {
            return false;
        }

        lambda = Vector3.Dot(edge2, q) * inverse;
        if (lambda < 0f)
        {
            return false;
        }

        normal = Vector3.Normalize(Vector3.Cross(edge1, edge2));
        if (Vector3.Dot(normal, direction) > 0f)
        {
            normal = -normal;
        }

        return true;
    }

    private static bool RaySphere(SphereColliderShape sphere, Vector3 origin, Vector3 direction, out Vector3 normal, out float lambda)
    {
        normal = Vector3.Zero;
        lambda = 0f;
        Vector3 centre = sphere.RigidBody!.Position;
        float radius = sphere.Radius;
        Vector3 m = origin - centre;
        float c = Vector3.Dot(m, m) - (radius * radius);
        // The ray starts inside the ball or on its surface.
        if (c <= 0f)
        {
            return false;
        }

        float b = Vector3.Dot(m, direction);
        // The start is outside and the ray leads away from the centre, so it cannot meet the ball.
        if (b > 0f)
        {
            return false;
        }

        float discriminant = (b * b) - c;
        if (discriminant < 0f)
        {
            return false;
        }

        // The nearer root of the quadratic, whose leading term is 1 because direction has unit
        // length. With the centre 5 ahead and a radius of 1, c is 24, b is -5 and the discriminant
        // is 1, which gives 5 - 1 = 4.
        lambda = -b - MathF.Sqrt(discriminant);
        normal = Vector3.Normalize(origin + (direction * lambda) - centre);
        return true;
    }

    /// <summary>
    /// Works on three axes at once and compares the latest entry with the earliest exit, cut to the
    /// stretch from 0 to maxDistance. A ray that starts inside the box therefore enters at 0. The
    /// fourth lane is never read.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Slab(Vector3 min, Vector3 max, Vector128<float> origin, Vector128<float> inverse, float maxDistance, out float enter)
    {
        Vector128<float> t1 = (min.AsVector128() - origin) * inverse;
        Vector128<float> t2 = (max.AsVector128() - origin) * inverse;
        Vector128<float> near = Vector128.MinNative(t1, t2);
        Vector128<float> far = Vector128.MaxNative(t1, t2);
        float e = Larger(Larger(near.GetElement(0), near.GetElement(1)), Larger(near.GetElement(2), 0f));
        float x = Smaller(Smaller(far.GetElement(0), far.GetElement(1)), Smaller(far.GetElement(2), maxDistance));
        enter = e;
        return e <= x;
    }

    private static float Larger(float a, float b) => a > b ? a : b;

    private static float Smaller(float a, float b) => a < b ? a : b;

    /// <summary>
    /// The inverse of 1e-30 is 1e30, still a finite float. A start between the two faces then gives
    /// limits so far apart that the axis no longer restricts the ray, and a start outside them
    /// gives an entry beyond the usual distances.
    /// </summary>
    private static float NonZero(float value) => value is > -1e-30f and < 1e-30f ? 1e-30f : value;

    private void Build()
    {
        _dirty = false;
        _count = _shapes.Count;
        if (_count == 0)
        {
            return;
        }

        // Old contents need not be copied, since a build writes all the entries it uses. A tree of
        // n shapes has n - 1 inner nodes, so arrays with room for the shapes also hold the nodes.
        if (_order.Length < _count)
        {
            int capacity = Math.Max(16, 2 * _count);
            _nodes = new Node[capacity];
            _parentOf = new int[capacity];
            _order = new int[capacity];
            _centres = new Vector3[capacity];
        }

        for (int i = 0; i < _count; i++)
        {
            _order[i] = i;
            // Stays in place for a shape that is alone. Otherwise BuildRange sets the real parent
            // when it reaches the leaf.
            _parentOf[i] = NoNode;
            JBoundingBox box = _shapes[i].WorldBoundingBox;
            _centres[i] = ((Vector3)box.Min + (Vector3)box.Max) * 0.5f;
            if (_shapes[i] is IColliderShape owned)
            {
                owned.QueryIndex = i;
            }
        }

        if (_count > 1)
        {
            int used = 0;
            BuildRange(0, _count, NoNode, ref used, out _, out _);
        }
    }

    /// <summary>Builds the subtree of a range of shapes; returns its reference (a node, or ~shape for a leaf) and box.</summary>
    private int BuildRange(int start, int end, int parent, ref int used, out Vector3 min, out Vector3 max)
    {
        if (end - start == 1)
        {
            int shape = _order[start];
            JBoundingBox box = _shapes[shape].WorldBoundingBox;
            min = box.Min;
            max = box.Max;
            _parentOf[shape] = parent;
            return ~shape;
        }

        // Taken before the recursion, so the children can be told their parent's index before the
        // node itself is filled in.
        int index = used++;

        int middle = Split(start, end);
        int left = BuildRange(start, middle, index, ref used, out Vector3 leftMin, out Vector3 leftMax);
        int right = BuildRange(middle, end, index, ref used, out Vector3 rightMin, out Vector3 rightMax);
        ref Node node = ref _nodes[index];
        node.Parent = parent;
        node.Left = left;
        node.Right = right;
        node.LeftMin = leftMin;
        node.LeftMax = leftMax;
        node.RightMin = rightMin;
        node.RightMax = rightMax;
        min = Vector3.Min(leftMin, rightMin);
        max = Vector3.Max(leftMax, rightMax);
        return index;
    }

    /// <summary>
    /// Orders a range of shapes into two halves and returns where the second begins: the split
    /// along the widest spread of centres that costs least by surface area, or the median.
    /// </summary>
    private int Split(int start, int end)
    {
        Vector3 lo = new(float.MaxValue);
        Vector3 hi = new(float.MinValue);
        for (int i = start; i < end; i++)
        {
            lo = Vector3.Min(lo, _centres[_order[i]]);
            hi = Vector3.Max(hi, _centres[_order[i]]);
        }

        Vector3 spread = hi - lo;
        // The axis on which the centres lie farthest apart. On a tie X goes before Y, and Y before
        // Z.
        int axis = spread.X >= spread.Y && spread.X >= spread.Z ? 0 : spread.Y >= spread.Z ? 1 : 2;
        float low = Component(lo, axis);
        float width = Component(spread, axis);
        int middle = (start + end) / 2;
        // Small ranges, and centres that nearly coincide, go straight to the median, since bins
        // would gain little or could not separate them.
        if (end - start > 4 && width > 1e-6f)
        {
            Span<int> counts = stackalloc int[Bins];
            Span<Vector3> mins = stackalloc Vector3[Bins];
            Span<Vector3> maxs = stackalloc Vector3[Bins];
            counts.Clear();
            // An empty bin holds an inverted box, which changes nothing when it is joined to
            // another.
            mins.Fill(new Vector3(float.MaxValue));
            maxs.Fill(new Vector3(float.MinValue));
            // The factor just below 1 keeps the farthest centre in the last bin. For a width of 8
            // the scale is 1.9998, so a centre at 8 gives 15.9984 and lands in bin 15, not 16.
            float scale = Bins / width * 0.9999f;
            for (int i = start; i < end; i++)
            {
                int shape = _order[i];
                int bin = Math.Clamp((int)((Component(_centres[shape], axis) - low) * scale), 0, Bins - 1);
                JBoundingBox box = _shapes[shape].WorldBoundingBox;
                counts[bin]++;
                mins[bin] = Vector3.Min(mins[bin], box.Min);
                maxs[bin] = Vector3.Max(maxs[bin], box.Max);
            }

            // Cost of each boundary: area times count on either side.
            Span<float> leftCost = stackalloc float[Bins];
            Vector3 accMin = new(float.MaxValue);
            Vector3 accMax = new(float.MinValue);
            int accCount = 0;
            for (int b = 0; b < Bins - 1; b++)
            {
                accMin = Vector3.Min(accMin, mins[b]);
                accMax = Vector3.Max(accMax, maxs[b]);
                accCount += counts[b];
                // The cost of putting bins 0 to b on the left. The second sweep reads it as the
                // left part of the boundary at b + 1.
                leftCost[b] = accCount == 0 ? 0f : Area(accMin, accMax) * accCount;
            }

            float best = float.MaxValue;
            int bestBin = -1;
            // The second sweep comes from the right. A boundary at b puts bin b and those after it
            // on the right side.
            accMin = new(float.MaxValue);
            accMax = new(float.MinValue);
            accCount = 0;
            for (int b = Bins - 1; b > 0; b--)
            {
                accMin = Vector3.Min(accMin, mins[b]);
                accMax = Vector3.Max(accMax, maxs[b]);
                accCount += counts[b];
                float cost = leftCost[b - 1] + (accCount == 0 ? 0f : Area(accMin, accMax) * accCount);
                int leftCount = end - start - accCount;
                // Both sides must hold a shape, or the recursion would get the same range back.
                if (cost < best && leftCount > 0 && accCount > 0)
                {
                    best = cost;
                    bestBin = b;
                }
            }

            if (bestBin > 0)
            {
                int i = start;
                int j = end - 1;
                while (i <= j)
                {
                    // Has to be the same formula as in the counting above, so that a shape falls
                    // on the side where its cost was counted.
                    int bin = Math.Clamp((int)((Component(_centres[_order[i]], axis) - low) * scale), 0, Bins - 1);
                    if (bin < bestBin)
                    {
                        i++;
                    }
                    else
                    {
                        (_order[i], _order[j]) = (_order[j], _order[i]);
                        // Only j moves, because the index just swapped into place i has not been
                        // looked at yet.
                        j--;
                    }
                }

                if (i > start && i < end)
                {
                    return i;
                }
            }
        }

        // For two or more shapes middle lies strictly between start and end, so both halves are
        // smaller than the range and the recursion ends.
        SelectMedian(start, end - 1, middle, axis);
        return middle;
    }

    private static float Area(Vector3 min, Vector3 max)
    {
        // Half the surface of the box, which is enough because costs are only compared with each
        // other. A box of 1 by 2 by 3 gives 2 + 6 + 3 = 11. An inverted box counts as 0.
        Vector3 d = Vector3.Max(max - min, Vector3.Zero);
        return (d.X * d.Y) + (d.Y * d.Z) + (d.Z * d.X);
    }

    private void SelectMedian(int low, int high, int k, int axis)
    {
        // Sorts only as far as needed: after each partition the search goes on in the part that
        // holds k, until smaller or equal centres stand before k and greater or equal ones after
        // it.
        while (low < high)
        {
            float pivot = Component(_centres[_order[(low + high) / 2]], axis);
            int i = low;
            int j = high;
            while (i <= j)
            {
                while (Component(_centres[_order[i]], axis) < pivot)
                {
                    i++;
                }

                while (Component(_centres[_order[j]], axis) > pivot)
                {
                    j--;
                }

                if (i <= j)
                {
                    (_order[i], _order[j]) = (_order[j], _order[i]);
                    i++;
                    j--;
                }
            }

            if (k <= j)
            {
                high = j;
            }
            else if (k >= i)
            {
                low = i;
            }
            else
            {
                // Here k lies between j and i, where the centre equals the pivot, so it is already
                // in its final place.
                return;
            }
        }
    }

    private static float Component(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    private readonly record struct Entry(int Node, float Enter);

    /// <summary>An inner node: the boxes of both children and where they are (a node, or ~shape for a leaf).</summary>
    private struct Node
    {
        public Vector3 LeftMin;
        public Vector3 LeftMax;
        public Vector3 RightMin;
        public Vector3 RightMax;
        public int Left;
        public int Right;
        /// <summary>
        /// Lets Refit climb from a leaf to the root without searching. It is NoNode for the root.
        /// </summary>
        public int Parent;
    }
}
