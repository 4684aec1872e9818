namespace Engine.World;

/// <summary>What a component is told about a solid contact.</summary>
public readonly struct Collision
{
    /// <summary>The receiver's own collider.</summary>
    public readonly Collider Collider;
    /// <summary>The collider touched.</summary>
    public readonly Collider Other;
    public readonly Vector3 Point;
    /// <summary>Unit direction from the other collider towards the receiver's at the contact.</summary>
    public readonly Vector3 Normal;
    /// <summary>The receiver's velocity minus the other's (bodies only; zero otherwise).</summary>
    public readonly Vector3 RelativeVelocity;

    public Collision(Collider collider, Collider other, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        Collider = collider;
        Other = other;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    public Node OtherNode => Other.Node;
    public Body? OtherBody => Other.AttachedBody;
}

/// <summary>Called when a solid contact begins. Components on the collider's node and on its body's node receive it.</summary>
public interface ICollisionEnterHandler
{
    void OnCollisionEnter(Collision collision);
}

/// <summary>Called when a solid contact ends (also when the other collider was switched off).</summary>
public interface ICollisionExitHandler
{
    void OnCollisionExit(Collision collision);
}

/// <summary>Called when a trigger contact begins; <paramref name="other"/> is the collider on the far side.</summary>
public interface ITriggerEnterHandler
{
    void OnTriggerEnter(Collider other);
}

/// <summary>Called when a trigger contact ends (also when the other collider was switched off).</summary>
public interface ITriggerExitHandler
{
    void OnTriggerExit(Collider other);
}

/// <summary>What a ray query hit.</summary>
public struct RayHit
{
    public Collider Collider;
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
    public readonly Node Node => Collider.Node;
}
