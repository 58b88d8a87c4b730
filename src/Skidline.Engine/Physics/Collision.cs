using System.Numerics;
using Skidline.Engine.Core;

namespace Skidline.Engine.Physics;

/// <summary>One contact point of a collision.</summary>
public struct ContactPoint
{
    public Vector3 point;
    /// <summary>Contact normal pointing away from the other collider, towards this one.</summary>
    public Vector3 normal;
    public Collider? thisCollider;
    public Collider? otherCollider;
}

/// <summary>
/// What a collision-enter callback receives: the other side, its contacts and the impact speed. The
/// object is reused after the callback returns; copy what you want to keep.
/// </summary>
public sealed class Collision
{
    public Collider? collider;
    /// <summary>The other side's rigid body, or null when it is static.</summary>
    public Rigidbody? rigidbody;
    public GameObject? gameObject;
    public Transform? transform;
    /// <summary>Velocity of the other body relative to this one at the moment of impact.</summary>
    public Vector3 relativeVelocity;
    public readonly List<ContactPoint> contacts = new();
    public int ContactCount => contacts.Count;
    public ContactPoint GetContact(int index) => contacts[index];
}

/// <summary>What the character capsule reports when its move touches something.</summary>
public sealed class ControllerColliderHit
{
    /// <summary>The capsule that moved.</summary>
    public CharacterController? controller;
    public Collider? collider;
    /// <summary>The hit collider's rigid body, or null when it is static.</summary>
    public Rigidbody? rigidbody;
    public GameObject? gameObject;
    public Transform? transform;
    public Vector3 point;
    public Vector3 normal;
    public Vector3 moveDirection;
    public float moveLength;
}
