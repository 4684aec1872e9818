using Engine.World;

namespace Engine.Behaviour;

/// <summary>
/// The agents attacking one target. Each member holds a place around the target: an angle seen from the
/// target and a distance from its surface (its collider, or its position without one). A newcomer takes the
/// free place nearest the side it comes from, stepping round the target until its place keeps clear of every
/// other member's, so a group spreads instead of stacking on one point. When every place within reach is
/// taken the newcomer waits on an outer ring until one frees.
/// </summary>
public sealed class AttackGroup
{
    readonly Tactics _tactics;
    readonly List<GroupAgent> _members = new(8);
    Collider? _body;

    internal AttackGroup(Tactics tactics) => _tactics = tactics;

    /// <summary>The node the group attacks.</summary>
    public Node Target { get; private set; } = null!;

    public int MemberCount => _members.Count;
    public GroupAgent GetMember(int index) => _members[index];

    /// <summary>The attack group of <paramref name="target"/> on the current host, or null.</summary>
    public static AttackGroup? Of(Node target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Tactics.Of(target.Host).Find(target);
    }

    internal void Open(Node target)
    {
        Target = target;
        _body = target.GetComponent<Collider>() ?? target.GetComponentInChildren<Collider>(includeInactive: false);
        if (_body is { IsTrigger: true }) _body = null;
    }

    internal void Close()
    {
        _members.Clear();
        Target = null!;
        _body = null;
    }

    internal void Join(GroupAgent a)
    {
        _members.Add(a);
        a.Group = this;
        a.HasSlot = false;
    }

    internal void Leave(GroupAgent a)
    {
        if (!_members.Remove(a)) return;
        a.Group = null;
        a.HasSlot = false;
        // Someone waiting outside may now find a place.
        for (int i = 0; i < _members.Count; i++)
            if (_members[i].Overflow) _members[i].HasSlot = false;
        if (_members.Count == 0) _tactics.Release(this);
    }

    // ---- geometry, all on the ground plane ----

    internal Vector3 Center
    {
        get
        {
            Vector3 c = Target.Position;
            return c;
        }
    }

    /// <summary>The point of the target's surface seen from <paramref name="from"/> (flat, at the target's height).</summary>
    internal Vector3 SurfaceToward(Vector3 from)
    {
        Vector3 c = Center;
        if (_body == null) return c;
        Aabb b = _body.WorldBounds;
        Vector3 p = _body.ClosestPoint(new Vector3(from.x, b.Center.y, from.z));
        return new Vector3(p.x, c.y, p.z);
    }

    /// <summary>The surface point in the direction of <paramref name="angle"/> (radians, 0 along +z, turning to +x).</summary>
    internal Vector3 SurfaceAt(float angle)
    {
        Vector3 c = Center;
        if (_body == null) return c;
        Vector3 dir = Direction(angle);
        return SurfaceToward(c + dir * 100f);
    }

    internal static Vector3 Direction(float angle) => new(MathF.Sin(angle), 0f, MathF.Cos(angle));

    internal static float AngleOf(Vector3 flat) => MathF.Atan2(flat.x, flat.z);

    /// <summary>The place at <paramref name="angle"/>, <paramref name="ring"/> out from the surface.</summary>
    internal Vector3 PlaceAt(float angle, float ring) => SurfaceAt(angle) + Direction(angle) * ring;

    /// <summary>Gives <paramref name="a"/> the free place nearest <paramref name="preferred"/> at distance
    /// <paramref name="ring"/>; false when none is free (it then waits on an outer ring).</summary>
    internal bool Assign(GroupAgent a, float preferred, float ring, float spacing, NavSurface? surface)
    {
        Vector3 c = Center;
        float radius = a.Radius;
        Vector3 first = PlaceAt(preferred, ring);
        float around = MathF.Max(Flat(first - c).Magnitude, 0.2f);
        float step = MathF.Min(MathF.PI / 2f, (2f * radius + spacing) / around);
        int steps = (int)MathF.Ceiling(MathF.PI / step);
        for (int k = 0; k <= steps; k++)
        {
            for (int side = 0; side < 2; side++)
            {
                if (k == 0 && side == 1) continue;
                float angle = preferred + (side == 0 ? k : -k) * step;
                Vector3 p = k == 0 ? first : PlaceAt(angle, ring);
                if (surface != null && (!surface.SamplePosition(p, float.MaxValue, out Vector3 q) || Flat(q - p).SqrMagnitude > 0.25f * 0.25f)) continue;
                if (Crowded(a, p, spacing)) continue;
                a.SlotAngle = Wrap(angle);
                a.SlotRing = ring;
                a.Overflow = false;
                a.HasSlot = true;
                a.SlotPoint = p;
                return true;
            }
        }
        a.SlotAngle = Wrap(preferred);
        a.SlotRing = ring + 2f * radius + spacing;
        a.Overflow = true;
        a.HasSlot = true;
        a.SlotPoint = PlaceAt(preferred, a.SlotRing);
        return false;
    }

    bool Crowded(GroupAgent a, Vector3 p, float spacing)
    {
        for (int i = 0; i < _members.Count; i++)
        {
            GroupAgent b = _members[i];
            if (b == a || !b.HasSlot || !b.Node.ActiveInHierarchy) continue;
            float min = a.Radius + b.Radius + spacing;
            if (Flat(p - b.SlotPoint).SqrMagnitude < min * min) return true;
        }
        return false;
    }

    internal static Vector3 Flat(Vector3 v) => new(v.x, 0f, v.z);

    static float Wrap(float a)
    {
        while (a > MathF.PI) a -= 2f * MathF.PI;
        while (a < -MathF.PI) a += 2f * MathF.PI;
        return a;
    }
}
