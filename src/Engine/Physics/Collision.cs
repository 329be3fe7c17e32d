using System.Numerics;
using Stomptown.Engine.Core;

namespace Stomptown.Engine.Physics;

/// <summary>
/// What a collision callback is told about the other side of a new (or ended) contact. The
/// engine reuses these objects for the pair's later callbacks and for later pairs: read what
/// you need inside the callback rather than keeping it.
/// </summary>
public sealed class Collision
{
    /// <summary>Jitter keeps at most four points per pair.</summary>
    internal const int MaxContacts = 4;

    private ContactPoint[] points = [];
    private int count;

    internal Collision() { }

    public GameObject gameObject => collider.gameObject;
    public Transform transform => gameObject.transform;
    /// <summary>The other side's collider.</summary>
    public Collider collider { get; internal set; } = null!;
    /// <summary>The other side's body, or null for a static or proxy collider.</summary>
    public Rigidbody? rigidbody { get; internal set; }
    /// <summary>The other side's velocity minus this side's, at the moment the contact began (m/s).</summary>
    public Vector3 relativeVelocity { get; internal set; }
    /// <summary>Contact points of the pair (none for an ended contact).</summary>
    public ReadOnlySpan<ContactPoint> contacts => points.AsSpan(0, count);
    public int contactCount => count;

    public ContactPoint GetContact(int index) =>
        (uint)index < (uint)count ? points[index] : throw new ArgumentOutOfRangeException(nameof(index), index, "no such contact point");

    /// <summary>Copies the contact points into <paramref name="into"/>; returns how many.</summary>
    public int GetContacts(List<ContactPoint> into)
    {
        into.Clear();
        for (int i = 0; i < count; i++) into.Add(points[i]);
        return count;
    }

    /// <summary>Room for every point a pair can have, made once per callback object.</summary>
    internal ContactPoint[] Points => points.Length >= MaxContacts ? points : points = new ContactPoint[MaxContacts];

    internal void SetCount(int n) => count = n;

    /// <summary>Points from another callback object (a stay starts with what the start reported).</summary>
    internal void CopyPointsFrom(Collision other)
    {
        if (other.count > 0) Array.Copy(other.points, Points, other.count);
        count = other.count;
    }

    /// <summary>Holds nothing any more (pooled between pairs).</summary>
    internal void Forget()
    {
        if (count > 0) Array.Clear(points, 0, count);
        count = 0;
        collider = null!;
        rigidbody = null;
    }
}
