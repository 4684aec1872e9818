/*
 * Tests world shapes against each other, against points and against rays, treating a shape either
 * as an oriented box or as a segment A–B thickened by a radius. Overlap picks the path by kind:
 * two round shapes compare their segments, round against box goes through SegmentBox, and two
 * boxes use the separating axis test. Box work happens in the box's own frame, reached with ToBox
 * and left with FromBox, so the box axes must be unit length and perpendicular. For rays, MayHit
 * is a cheap filter to run before Ray, which does the exact work. Nothing is kept between calls.
 */
namespace Engine.World;

/// <summary>Overlap, closest-point and ray tests between world shapes.</summary>
internal static class ShapeMath
{
    /// <summary>
    /// Compared with squared lengths, so a segment shorter than about 3.2e-5 units is treated as a
    /// point.
    /// </summary>
    const float Eps = 1e-9f;

    /// <summary>
    /// Projects p onto the line through a and b and clamps the fraction to 0..1, so a point beyond
    /// an end gives that end. A segment of nearly no length returns a, which avoids dividing by
    /// zero.
    /// </summary>
    public static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        Vector3 ab = b - a;
        float len2 = ab.SqrMagnitude;
        if (len2 < Eps) return a;
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>Closest points of two segments; returns their squared distance.</summary>
    public static float SegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        // Both segments are written as start plus fraction: p1 + d1 * s and p2 + d2 * t. For
        // (0,0,0)-(2,0,0) against (3,1,0)-(3,5,0), s is 1.5 clamped to 1, t comes out as -0.25 and
        // is set to 0, and s is worked out again as 1, giving squared distance 2.
        Vector3 d1 = q1 - p1, d2 = q2 - p2, r = p1 - p2;
        float a = Vector3.Dot(d1, d1), e = Vector3.Dot(d2, d2), f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= Eps && e <= Eps)
        {
            c1 = p1;
            c2 = p2;
            return (c1 - c2).SqrMagnitude;
        }
        if (a <= Eps)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= Eps)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                // The denominator falls to zero for parallel segments, where many pairs are
                // equally close; s = 0 is then as good a start as another, and the steps below
                // still correct it.
                s = denom > Eps ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // Clamping t moves the point on the second segment, so s must be solved again for
                // that end, or the pair would no longer be the closest.
                if (t < 0f) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
                else if (t > 1f) { t = 1f; s = Math.Clamp((b - c) / a, 0f, 1f); }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
        return (c1 - c2).SqrMagnitude;
    }

    /// <summary>
    /// Takes a point in box coordinates. The half sizes must not be negative, because Math.Clamp
    /// throws when its minimum exceeds its maximum.
    /// </summary>
    static Vector3 ClampToBox(Vector3 l, Vector3 h) =>
        new(Math.Clamp(l.x, -h.x, h.x), Math.Clamp(l.y, -h.y, h.y), Math.Clamp(l.z, -h.z, h.z));

    /// <summary>Closest points between a segment and a box; returns the squared distance (0 when they cross).</summary>
    public static float SegmentBox(Vector3 a, Vector3 b, in WorldShape box, out Vector3 onSegment, out Vector3 onBox)
    {
        Vector3 la = box.ToBox(a), lb = box.ToBox(b), h = box.Half;
        // Distance from a line point to a convex box is convex along the line: golden-section search.
        float lo = 0f, hi = 1f;
        // A segment of nearly no length skips the search and is sampled at its middle.
        if ((la - lb).SqrMagnitude > Eps)
        {
            const float G = 0.618034f;
            float x1 = hi - G * (hi - lo), x2 = lo + G * (hi - lo);
            float f1 = BoxDist2(Vector3.LerpUnclamped(la, lb, x1), h), f2 = BoxDist2(Vector3.LerpUnclamped(la, lb, x2), h);
            // Each pass keeps 0.618 of the bracket, so 28 passes leave about 1.4e-6 of the
            // segment's length.
            for (int i = 0; i < 28; i++)
            {
                // One old probe lands where the next one is needed, so a pass costs one new
                // distance. Ties keep the part nearer a, so where the segment crosses the box the
                // result is drawn to the crossing's end nearer a.
                if (f1 <= f2) { hi = x2; x2 = x1; f2 = f1; x1 = hi - G * (hi - lo); f1 = BoxDist2(Vector3.LerpUnclamped(la, lb, x1), h); }
                else { lo = x1; x1 = x2; f1 = f2; x2 = lo + G * (hi - lo); f2 = BoxDist2(Vector3.LerpUnclamped(la, lb, x2), h); }
            }
        }
        float t = (lo + hi) * 0.5f;
        // The ends may be better than the interior estimate when the minimum sits on them.
        float best = BoxDist2(Vector3.LerpUnclamped(la, lb, t), h);
        float f0 = BoxDist2(la, h), fe = BoxDist2(lb, h);
        if (f0 < best) { best = f0; t = 0f; }
        if (fe < best) { best = fe; t = 1f; }
        Vector3 lp = Vector3.LerpUnclamped(la, lb, t);
        onSegment = box.FromBox(lp);
        onBox = box.FromBox(ClampToBox(lp, h));
        return best;
    }

    /// <summary>
    /// Squared distance from a point in box coordinates to the box; an axis on which the point lies
    /// within the half size adds nothing, so inside gives 0.
    /// </summary>
    static float BoxDist2(Vector3 l, Vector3 h)
    {
        float dx = MathF.Max(MathF.Abs(l.x) - h.x, 0f), dy = MathF.Max(MathF.Abs(l.y) - h.y, 0f), dz = MathF.Max(MathF.Abs(l.z) - h.z, 0f);
        return dx * dx + dy * dy + dz * dz;
    }

    /// <summary>Whether two boxes overlap (separating axis test).</summary>
    public static bool BoxBox(in WorldShape a, in WorldShape b)
    {
        Span<Vector3> ua = [a.AxisX, a.AxisY, a.AxisZ];
        Span<Vector3> ub = [b.AxisX, b.AxisY, b.AxisZ];
        Span<float> ea = [a.Half.x, a.Half.y, a.Half.z];
        Span<float> eb = [b.Half.x, b.Half.y, b.Half.z];
        Span<float> r = stackalloc float[9];
        Span<float> ar = stackalloc float[9];
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                r[i * 3 + j] = Vector3.Dot(ua[i], ub[j]);
                // Entry i * 3 + j relates axis i of a to axis j of b. The small padding matters
                // for the edge tests: the cross product of two parallel edges is almost zero, and
                // rounding could otherwise report a false gap.
                ar[i * 3 + j] = MathF.Abs(r[i * 3 + j]) + 1e-6f;
            }
        Vector3 d = b.Center - a.Center;
        Span<float> t = [Vector3.Dot(d, ua[0]), Vector3.Dot(d, ua[1]), Vector3.Dot(d, ua[2])];
        for (int i = 0; i < 3; i++)
        {
            // Face axes of a: the boxes are apart if the centre offset exceeds a's half size plus
            // b's reach along that axis. Aligned boxes of half size 1 with centres 2.5 apart give
            // 2.5 > 2 and separate; at exactly 2 they count as touching.
            float rb = eb[0] * ar[i * 3] + eb[1] * ar[i * 3 + 1] + eb[2] * ar[i * 3 + 2];
            if (MathF.Abs(t[i]) > ea[i] + rb) return false;
        }
        for (int j = 0; j < 3; j++)
        {
            float ra = ea[0] * ar[j] + ea[1] * ar[3 + j] + ea[2] * ar[6 + j];
            // The offset is held in a's frame, so it is turned onto b's axis j through column j of
            // the matrix.
            float tj = t[0] * r[j] + t[1] * r[3 + j] + t[2] * r[6 + j];
            if (MathF.Abs(tj) > ra + eb[j]) return false;
        }
        for (int i = 0; i < 3; i++)
        {
            int i1 = (i + 1) % 3, i2 = (i + 2) % 3;
            for (int j = 0; j < 3; j++)
            {
                int j1 = (j + 1) % 3, j2 = (j + 2) % 3;
                // Edge axes, a's axis i crossed with b's axis j. They are not normalised, which is
                // harmless because the reaches and the offset carry the same scale.
                float ra = ea[i1] * ar[i2 * 3 + j] + ea[i2] * ar[i1 * 3 + j];
                float rb = eb[j1] * ar[i * 3 + j2] + eb[j2] * ar[i * 3 + j1];
                float tt = MathF.Abs(t[i2] * r[i1 * 3 + j] - t[i1] * r[i2 * 3 + j]);
                if (tt > ra + rb) return false;
            }
        }
        return true;
    }

    /// <summary>Whether two shapes overlap; gives a contact point and the unit normal from b towards a.</summary>
    public static bool Overlap(in WorldShape a, in WorldShape b, out Vector3 point, out Vector3 normal)
    {
        if (a.Kind != ShapeKind.Box && b.Kind != ShapeKind.Box)
        {
            float rs = a.Radius + b.Radius;
            // A sphere takes this path as a segment whose ends A and B coincide, and two such
            // points are handled by SegmentSegment.
            float d2 = SegmentSegment(a.A, a.B, b.A, b.B, out Vector3 ca, out Vector3 cb);
            if (d2 > rs * rs) { point = default; normal = default; return false; }
            normal = Direction(ca - cb, a.Center - b.Center);
            // Midway between the two facing surface points. For unit spheres with a at x = 0 and b
            // at x = 1.5, the surfaces lie at 1 and 0.5, so the point is at 0.75 and the normal is
            // -x.
            point = ((ca - normal * a.Radius) + (cb + normal * b.Radius)) * 0.5f;
            return true;
        }
        if (a.Kind != ShapeKind.Box)
        {
            bool hit = RoundVsBox(a, b, out point, out normal);
            return hit;
        }
        if (b.Kind != ShapeKind.Box)
        {
            bool hit = RoundVsBox(b, a, out point, out normal);
            // RoundVsBox points its normal from the box to the round shape; here the box is a, so
            // it is turned round to keep the b-towards-a rule.
            normal = -normal;
            return hit;
        }
        if (!BoxBox(a, b)) { point = default; normal = default; return false; }
        // BoxBox yields no contact data, so the point is estimated: a's centre clamped into b,
        // that result clamped into a, and the two averaged. The normal is likewise taken from the
        // centres, not from a face.
        Vector3 pa = b.FromBox(ClampToBox(b.ToBox(a.Center), b.Half));
        Vector3 pb = a.FromBox(ClampToBox(a.ToBox(pa), a.Half));
        point = (pa + pb) * 0.5f;
        normal = Direction(a.Center - b.Center, Vector3.Up);
        return true;
    }

    /// <summary>
    /// The normal runs from the box towards the round shape, and the contact point lies on the box,
    /// or inside it when the segment reaches in.
    /// </summary>
    static bool RoundVsBox(in WorldShape round, in WorldShape box, out Vector3 point, out Vector3 normal)
    {
        float d2 = SegmentBox(round.A, round.B, box, out Vector3 onSeg, out Vector3 onBox);
        if (d2 > round.Radius * round.Radius) { point = default; normal = default; return false; }
        // Below this distance the difference of the two points is too short to give a reliable
        // direction.
        if (d2 > 1e-10f)
        {
            normal = (onSeg - onBox).Normalized;
        }
        else
        {
            // The segment reaches inside: push out through the nearest face.
            Vector3 l = box.ToBox(onSeg), h = box.Half;
            // Depth below the face on each axis; the smallest wins, with ties going to x, then y.
            // With half sizes (1,2,3) and a point at (0.8,0,0) the depths are 0.2, 2 and 3, so the
            // normal is +AxisX.
            float px = h.x - MathF.Abs(l.x), py = h.y - MathF.Abs(l.y), pz = h.z - MathF.Abs(l.z);
            if (px <= py && px <= pz) normal = box.AxisX * (l.x < 0 ? -1f : 1f);
            else if (py <= pz) normal = box.AxisY * (l.y < 0 ? -1f : 1f);
            else normal = box.AxisZ * (l.z < 0 ? -1f : 1f);
        }
        point = onBox;
        return true;
    }

    /// <summary>
    /// Unit vector along d, or along the fallback when d is almost zero, or up when both are, so
    /// that coinciding centres still give a usable normal.
    /// </summary>
    static Vector3 Direction(Vector3 d, Vector3 fallback)
    {
        if (d.SqrMagnitude > 1e-12f) return d.Normalized;
        if (fallback.SqrMagnitude > 1e-12f) return fallback.Normalized;
        return Vector3.Up;
    }

    /// <summary>
    /// Points on the surface count as inside.
    /// </summary>
    public static bool ContainsPoint(in WorldShape s, Vector3 p)
    {
        if (s.Kind == ShapeKind.Box)
        {
            Vector3 l = s.ToBox(p);
            return MathF.Abs(l.x) <= s.Half.x && MathF.Abs(l.y) <= s.Half.y && MathF.Abs(l.z) <= s.Half.z;
        }
        return (ClosestOnSegment(p, s.A, s.B) - p).SqrMagnitude <= s.Radius * s.Radius;
    }

    public static Vector3 ClosestPoint(in WorldShape s, Vector3 p)
    {
        if (s.Kind == ShapeKind.Box) return s.FromBox(ClampToBox(s.ToBox(p), s.Half));
        Vector3 c = ClosestOnSegment(p, s.A, s.B);
        Vector3 d = p - c;
        float m = d.Magnitude;
        // A point already inside is returned unchanged, which also keeps a zero distance out of
        // the division.
        return m <= s.Radius ? p : c + d * (s.Radius / m);
    }

    // ---- rays (direction is a unit vector) ----

    /// <summary>False when the ray from <paramref name="o"/> along <paramref name="dir"/>, no further than
    /// <paramref name="maxDistance"/>, passes too far from the shape's bounding ball to touch the shape: a quick test
    /// before <see cref="Ray"/>, which a ray can fail only where <see cref="Ray"/> finds no hit either. Generous by a
    /// little more than rounding can move a hit point; true for anything not finite, so the exact test decides.</summary>
    public static bool MayHit(in WorldShape s, Vector3 o, Vector3 dir, float maxDistance)
    {
        Ball(s, out Vector3 c, out float r);
        return MayHitBall(c, r, o, dir, maxDistance);
    }

    /// <summary>The bounding ball <see cref="MayHit"/> tests a shape by.</summary>
    public static void Ball(in WorldShape s, out Vector3 c, out float r)
    {
        switch (s.Kind)
        {
            case ShapeKind.Box:
                c = s.Center;
                r = s.Half.Magnitude;
                break;
            case ShapeKind.Capsule:
                c = (s.A + s.B) * 0.5f;
                r = s.Radius + (s.B - s.A).Magnitude * 0.5f;
                break;
            // Only A is read here, as in Ray, while the overlap and containment tests read B too,
            // so a sphere must have A equal to B for the answers to agree.
            default:
                c = s.A;
                r = s.Radius;
                break;
        }
    }

    /// <summary><see cref="MayHit"/> for a shape whose <see cref="Ball"/> is centre <paramref name="c"/>, radius
    /// <paramref name="r"/>: the same answer, worked out the same way.</summary>
    public static bool MayHitBall(Vector3 c, float r, Vector3 o, Vector3 dir, float maxDistance)
    {
        float mx = c.x - o.x, my = c.y - o.y, mz = c.z - o.z;
        float along = MathF.Max(0f, mx * dir.x + my * dir.y + mz * dir.z);
        // The nearest point must lie on the stretch the ray covers. With the ball at (10,2,0),
        // radius 1, a ray from the origin along +x and a limit of 5, the offset is (5,2,0); its
        // square, 29, is far beyond the reach, so the answer is false.
        if (along > maxDistance) along = maxDistance;
        float ox = mx - dir.x * along, oy = my - dir.y * along, oz = mz - dir.z * along;
        float reach = MathF.Abs(r) * 1.001f + 1e-3f + 1e-5f * (MathF.Abs(c.x) + MathF.Abs(c.y) + MathF.Abs(c.z) + MathF.Abs(along));
        // Written as a negated comparison so that NaN, which compares false, yields true; turning
        // it into <= would reverse that.
        return !(ox * ox + oy * oy + oz * oz > reach * reach);
    }

    /// <summary>
    /// On false, t and normal hold no usable result. A capsule is the union of two end spheres and
    /// a cylinder, and the nearest hit among them is kept.
    /// </summary>
    public static bool Ray(in WorldShape s, Vector3 o, Vector3 dir, float maxDistance, out float t, out Vector3 normal)
    {
        // A ray starting inside a shape does not hit it (a walker's own collider must not block its sight).
        if (ContainsPoint(s, o)) { t = 0f; normal = default; return false; }
        if (s.Kind == ShapeKind.Box) return RayBox(s, o, dir, maxDistance, out t, out normal);
        t = float.MaxValue;
        normal = default;
        bool hit = false;
        if (RaySphere(s.A, s.Radius, o, dir, out float t1) && t1 <= maxDistance) { t = t1; hit = true; normal = (o + dir * t1 - s.A).Normalized; }
        if (s.Kind == ShapeKind.Capsule)
        {
            if (RaySphere(s.B, s.Radius, o, dir, out float t2) && t2 < t && t2 <= maxDistance) { t = t2; hit = true; normal = (o + dir * t2 - s.B).Normalized; }
            if (RayCylinder(s.A, s.B, s.Radius, o, dir, out float t3, out Vector3 n3) && t3 < t && t3 <= maxDistance) { t = t3; hit = true; normal = n3; }
        }
        return hit;
    }

    /// <summary>
    /// Solves t² + 2bt + cc = 0, which holds only for a unit dir. From x = -3 along +x to a unit
    /// sphere at the origin, b is -3 and cc is 8, so t = 3 - 1 = 2. Only the nearer root is used,
    /// so a start inside gives no hit.
    /// </summary>
    static bool RaySphere(Vector3 c, float r, Vector3 o, Vector3 dir, out float t)
    {
        Vector3 m = o - c;
        float b = Vector3.Dot(m, dir), cc = m.SqrMagnitude - r * r;
        t = 0f;
        if (cc > 0f && b > 0f) return false;
        float disc = b * b - cc;
        if (disc < 0f) return false;
        t = -b - MathF.Sqrt(disc);
        return t >= 0f;
    }

    /// <summary>
    /// Intersects the curved side alone, by solving the quadratic on the parts of the ray
    /// perpendicular to the axis. Rays parallel to the axis, and hits beyond either end, return
    /// false and are left to the end spheres.
    /// </summary>
    static bool RayCylinder(Vector3 a, Vector3 b, float r, Vector3 o, Vector3 dir, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = default;
        Vector3 axis = b - a;
        float len = axis.Magnitude;
        if (len < 1e-6f) return false;
        Vector3 ax = axis / len;
        Vector3 m = o - a;
        float md = Vector3.Dot(m, ax), nd = Vector3.Dot(dir, ax);
        Vector3 mp = m - ax * md, np = dir - ax * nd;
        float qa = np.SqrMagnitude, qb = 2f * Vector3.Dot(mp, np), qc = mp.SqrMagnitude - r * r;
        if (qa < 1e-12f) return false;
        float disc = qb * qb - 4f * qa * qc;
        if (disc < 0f) return false;
        t = (-qb - MathF.Sqrt(disc)) / (2f * qa);
        if (t < 0f) return false;
        float s = md + t * nd;
        if (s < 0f || s > len) return false;
        Vector3 hit = o + dir * t;
        normal = (hit - (a + ax * s)).Normalized;
        return true;
    }

    static bool RayBox(in WorldShape box, Vector3 o, Vector3 dir, float maxDistance, out float t, out Vector3 normal)
    {
        Vector3 lo = box.ToBox(o);
        // A direction has no position, so it is projected onto the axes without the centre offset.
        Vector3 ld = new(Vector3.Dot(dir, box.AxisX), Vector3.Dot(dir, box.AxisY), Vector3.Dot(dir, box.AxisZ));
        // The span of the ray inside the slabs handled so far, starting as 0..maxDistance. For
        // half sizes of 1, a start at x = -3 and direction +x, the x slab gives 2..4, so t is 2
        // and the normal is -AxisX; with a limit of 1 the span is empty and the ray misses.
        float tmin = 0f, tmax = maxDistance;
        int axis = -1;
        float sign = 0f;
        for (int i = 0; i < 3; i++)
        {
            float p = lo[i], d = ld[i], h = box.Half[i];
            // A ray parallel to a slab cannot cross its faces, so it either misses outright or is
            // unconstrained by this axis; this also avoids dividing by zero.
            if (MathF.Abs(d) < 1e-9f)
            {
                if (p < -h || p > h) { t = 0; normal = default; return false; }
                continue;
            }
            float inv = 1f / d;
            float t1 = (-h - p) * inv, t2 = (h - p) * inv;
            float s = -1f;
            // Travelling towards negative coordinates meets the high face first, so the entry
            // normal becomes positive.
            if (t1 > t2) { (t1, t2) = (t2, t1); s = 1f; }
            if (t1 > tmin) { tmin = t1; axis = i; sign = s; }
            if (t2 < tmax) tmax = t2;
            if (tmin > tmax) { t = 0; normal = default; return false; }
        }
        t = tmin;
        normal = axis switch
        {
            0 => box.AxisX * sign,
            1 => box.AxisY * sign,
            2 => box.AxisZ * sign,
            _ => -dir,
        };
        // The axis stays -1 when no face is entered ahead of the start, and that is no hit.
        return axis >= 0;
    }
}
