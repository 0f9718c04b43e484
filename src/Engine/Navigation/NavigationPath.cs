using System.Numerics;

namespace Hushabye.Engine;

/// <summary>How far a path goes.</summary>
public enum NavigationPathStatus
{
    /// <summary>No path: the start is not on the mesh, or there is no mesh.</summary>
    None,

    /// <summary>The path reaches the point on the mesh nearest the requested end.</summary>
    Complete,

    /// <summary>That point cannot be reached; the path ends at the nearest place that can.</summary>
    Partial,
}

/// <summary>
/// A path as its corners: the start, each corner it turns round, and the end. Reused from query
/// to query, so a path query allocates nothing once its buffers have grown.
/// </summary>
public sealed class NavigationPath
{
    private Vector3[] _corners = new Vector3[16];

    public NavigationPathStatus Status { get; internal set; }

    public int Count { get; private set; }

    public ReadOnlySpan<Vector3> Corners => _corners.AsSpan(0, Count);

    public Vector3 this[int index] => (uint)index < (uint)Count ? _corners[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>The last corner: where the path ends.</summary>
    public Vector3 End => Count > 0 ? _corners[Count - 1] : Vector3.Zero;

    /// <summary>The length along the corners.</summary>
    public float Length
    {
        get
        {
            float length = 0f;
            for (int i = 1; i < Count; i++)
            {
                length += Vector3.Distance(_corners[i - 1], _corners[i]);
            }

            return length;
        }
    }

    internal void Clear()
    {
        Count = 0;
        Status = NavigationPathStatus.None;
    }

    internal void Add(Vector3 corner)
    {
        if (Count == _corners.Length)
        {
            Array.Resize(ref _corners, Count * 2);
        }

        _corners[Count++] = corner;
    }

    internal void CopyFrom(NavigationPath other)
    {
        Count = 0;
        for (int i = 0; i < other.Count; i++)
        {
            Add(other._corners[i]);
        }

        Status = other.Status;
    }
}
