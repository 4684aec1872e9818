using Engine.World;

namespace Engine.Behaviour;

/// <summary>
/// The agents attacking one target. Each member holds a place around the target: an angle seen from the
/// target and a distance from its surface (its collider, or its position without one). The places of a ring
/// are cut at equal angles, as many as members fit round it; a newcomer takes the free one nearest the side it
/// comes from, so a group spreads instead of stacking on one point. When every place within reach is taken
/// the newcomer waits on an outer ring until one frees.
/// </summary>
public sealed class AttackGroup
{
    readonly Tactics _tactics;
    readonly List<GroupAgent> _members = new(8);
    Collider? _body;
    float _anchor = float.NaN;

    internal AttackGroup(Tactics tactics) => _tactics = tactics;

    /// <summary>The target's collider its surface is measured on, or null.</summary>
    internal Collider? Body => _body;

    /// <summary>The node the group attacks.</summary>
    public Node Target { get; private set; } = null!;

    public int MemberCount => _members.Count;

    /// <summary>Members waiting on the outer ring because every place within reach is taken.</summary>
    public int WaitingCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _members.Count; i++)
                if (_members[i].IsWaiting) n++;
            return n;
        }
    }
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
        _anchor = float.NaN;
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
        // One shape for both questions: working it out is most of the cost.
        ref readonly WorldShape shape = ref _body.CurrentShapeRef();
        Aabb b = shape.Bounds;
        Vector3 p = ShapeMath.ClosestPoint(shape, new Vector3(from.x, b.Center.y, from.z));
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
    /// <paramref name="ring"/>, or else on the wider ring <paramref name="outer"/>; false when none is free
    /// (it then waits further out).</summary>
    internal bool Assign(GroupAgent a, float preferred, float ring, float spacing, NavSurface? surface, float outer = 0f)
    {
        if (TryRing(a, preferred, ring, spacing, surface)) return true;
        // The ring is full: a wider one still within reach has room for more.
        if (outer > ring + 0.05f && TryRing(a, preferred, outer, spacing, surface)) return true;
        float radius = a.Radius;
        a.SlotAngle = Wrap(preferred);
        a.SlotRing = MathF.Max(ring, outer) + 2f * radius + spacing;
        a.Overflow = true;
        a.HasSlot = true;
        a.SlotPoint = PlaceAt(preferred, a.SlotRing);
        return false;
    }

    /// <summary>The places of a ring lie on a grid of equal angles from the group's anchor (the side the first member
    /// came from), as many as fit round the target, so the places taken never leave gaps too small to use.</summary>
    void Grid(GroupAgent a, float ring, float spacing, float near, out float step, out int count)
    {
        float around = MathF.Max(Flat(PlaceAt(near, ring) - Center).Magnitude, 0.05f);
        float half = Width(a, a, spacing) / (2f * around);
        // Neighbours stand a chord apart: as many places as keep that chord at least one width.
        count = half >= 1f ? 1 : Math.Max(1, (int)MathF.Floor(MathF.PI / MathF.Asin(half)));
        step = 2f * MathF.PI / count;
    }

    /// <summary>How far apart two members' places are kept: as far as the crowd keeps walkers apart, plus the spacing.</summary>
    static float Width(GroupAgent a, GroupAgent b, float spacing) => (a.Radius + b.Radius) * 1.25f + spacing;

    int Nearest(float angle, float step) => (int)MathF.Round(Wrap(angle - _anchor) / step);

    bool TryRing(GroupAgent a, float preferred, float ring, float spacing, NavSurface? surface)
    {
        if (float.IsNaN(_anchor)) _anchor = preferred;
        Grid(a, ring, spacing, preferred, out float step, out int count);
        int i0 = Nearest(preferred, step);
        for (int k = 0; k <= count / 2; k++)
        {
            for (int side = 0; side < 2; side++)
            {
                if (side == 1 && (k == 0 || 2 * k == count)) continue;
                float angle = Wrap(_anchor + (i0 + (side == 0 ? k : -k)) * step);
                Vector3 p = PlaceAt(angle, ring);
                // A place off the walkable ground (behind a wall, past the edge) is no place.
                if (surface != null && !surface.SamplePosition(new Vector3(p.x, surface.Height, p.z), 0.25f, out _)) continue;
                if (Holder(a, p, spacing, out _) != 0) continue;
                a.SlotAngle = angle;
                a.SlotRing = ring;
                a.Overflow = false;
                a.HasSlot = true;
                a.SlotPoint = p;
                return true;
            }
        }
        return false;
    }

    /// <summary>A member held up by the crowd within reach, away from its own place: it takes the place on the grid
    /// where it stands when that is free, or swaps with the member holding it when that one is not there either,
    /// so two members never wait for each other's place.</summary>
    internal void HoldWhereStanding(GroupAgent a, float bearing, float ring, float spacing, float tolerance)
    {
        if (float.IsNaN(_anchor)) return;
        Grid(a, ring, spacing, bearing, out float step, out _);
        float angle = Wrap(_anchor + Nearest(bearing, step) * step);
        if (!a.Overflow && MathF.Abs(Wrap(angle - a.SlotAngle)) < step * 0.5f) return;
        Vector3 p = PlaceAt(angle, ring);
        int holders = Holder(a, p, spacing, out GroupAgent? b);
        if (holders > 1) return;
        if (b != null)
        {
            // Only a holder that is neither at its place nor attacking from elsewhere gives it up.
            if (b.AtAttackPosition || Flat(b.SlotPoint - b.Node.Position).SqrMagnitude <= tolerance * tolerance) return;
            b.SlotAngle = a.SlotAngle;
            b.SlotRing = a.SlotRing;
            b.Overflow = a.Overflow;
            b.SlotPoint = PlaceAt(b.SlotAngle, b.SlotRing);
        }
        a.SlotAngle = angle;
        a.SlotRing = ring;
        a.Overflow = false;
        a.SlotPoint = p;
    }

    /// <summary>How many other members hold a place too near <paramref name="p"/>; one of them in <paramref name="holder"/>.</summary>
    int Holder(GroupAgent a, Vector3 p, float spacing, out GroupAgent? holder)
    {
        holder = null;
        int n = 0;
        for (int i = 0; i < _members.Count; i++)
        {
            GroupAgent b = _members[i];
            if (b == a || !b.HasSlot || !b.Node.ActiveInHierarchy) continue;
            float min = Width(a, b, spacing) * 0.98f;
            if (Flat(p - b.SlotPoint).SqrMagnitude >= min * min) continue;
            holder = b;
            n++;
        }
        return n;
    }

    internal static Vector3 Flat(Vector3 v) => new(v.x, 0f, v.z);

    static float Wrap(float a)
    {
        while (a > MathF.PI) a -= 2f * MathF.PI;
        while (a < -MathF.PI) a += 2f * MathF.PI;
        return a;
    }
}
