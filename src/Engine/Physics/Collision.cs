using System.Numerics;
using Stomptown.Engine.Core;

namespace Stomptown.Engine.Physics;

/// <summary>What a collision callback is told about the other side of a new (or ended) contact.</summary>
public sealed class Collision
{
    private static readonly ContactPoint[] NoContacts = [];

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
    public ContactPoint[] contacts { get; internal set; } = NoContacts;
    public int contactCount => contacts.Length;

    public ContactPoint GetContact(int index) => contacts[index];

    /// <summary>Copies the contact points into <paramref name="into"/>; returns how many.</summary>
    public int GetContacts(List<ContactPoint> into)
    {
        into.Clear();
        into.AddRange(contacts);
        return contacts.Length;
    }
}
