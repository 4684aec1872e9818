// Not Engine.Tests.Math: that namespace would hide System.Math from every test in Engine.Tests.
namespace Engine.Tests;

/// <summary>
/// The shape tests pin which borders count: a Rect owns its minimum edges only and touching Rects
/// do not overlap, while a Bounds owns all its faces and touching boxes do intersect. Keep that
/// difference in mind before unifying the two.
/// </summary>
public sealed class GeometryTests
{
    [Theory]
    [InlineData(0, 0, 0, true)]
    [InlineData(1e-6f, 0, 0, true)]
    [InlineData(9e-6f, 0, 0, true)]
    [InlineData(1.1e-5f, 0, 0, false)]
    [InlineData(5e-6f, 5e-6f, 5e-6f, true)]   // squared distance 7.5e-11
    [InlineData(6e-6f, 6e-6f, 6e-6f, false)]  // squared distance 1.08e-10
    [InlineData(0, -2e-5f, 0, false)]
    public void Vectors_are_equal_when_their_squared_distance_is_below_1e_10(float dx, float dy, float dz, bool equal)
    {
        // The offset is also added to a non-zero base, where float steps are about 1e-7 to 2e-7.
        // The rows keep enough distance from the limit for that: 9e-6 squares to 8.1e-11 and
        // 1.1e-5 to 1.21e-10.
        var b3 = new Vector3(1, 2, 3);
        Assert.Equal(equal, b3 == b3 + new Vector3(dx, dy, dz));
        Assert.Equal(!equal, b3 != b3 + new Vector3(dx, dy, dz));
        Assert.Equal(equal, Vector3.Zero.Equals(new Vector3(dx, dy, dz)));
        Assert.Equal(equal, Vector4.Zero == new Vector4(dx, dy, dz, 0));
        // dy goes into z and dz into w, so a comparison that ignored either component would fail a
        // row.
        Assert.Equal(equal, new Vector4(1, 2, 3, 4) == new Vector4(1 + dx, 2, 3 + dy, 4 + dz));
        // 2D uses only x and y: fold z into y for the same squared distance.
        Assert.Equal(equal, Vector2.Zero == new Vector2(dx, MathF.Sqrt(dy * dy + dz * dz)));
    }

    [Fact]
    public void Vector4_converts_to_and_from_the_smaller_vectors()
    {
        Vector4 v = new Vector3(1, 2, 3);
        Assert.Equal(new Vector4(1, 2, 3, 0), v);
        // Narrowing drops w without dividing by it: (4, 5, 6, 7) gives (4, 5, 6).
        Vector3 back = new Vector4(4, 5, 6, 7);
        Assert.Equal(new Vector3(4, 5, 6), back);
        Vector2 flat = new Vector4(4, 5, 6, 7);
        Assert.Equal(new Vector2(4, 5), flat);
        Assert.Equal(70f, Vector4.Dot(new Vector4(1, 2, 3, 4), new Vector4(5, 6, 7, 8)));
        // The length is sqrt(4 * 4) = 4, so 2 becomes 0.5.
        Assert.Equal(new Vector4(0.5f, 0.5f, 0.5f, 0.5f), new Vector4(2, 2, 2, 2).Normalized);
    }

    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(5, 2.5f, true)]
    [InlineData(9.999f, 4.999f, true)]
    [InlineData(10, 0, false)]   // the maximum edges are outside
    [InlineData(0, 5, false)]
    [InlineData(-0.001f, 1, false)]
    [InlineData(3, -0.001f, false)]
    public void Rect_contains_its_minimum_edges_but_not_its_maximum_edges(float px, float py, bool inside)
    {
        var r = new Rect(0, 0, 10, 5);
        Assert.Equal(inside, r.Contains(new Vector2(px, py)));
        // The z of 99 must play no part in the answer.
        Assert.Equal(inside, r.Contains(new Vector3(px, py, 99)));
        // Mirrored rectangles contain the point only when asked to count them as their mirror image.
        var mirrored = new Rect(10, 5, -10, -5);
        // With a negative size no point is both at or above the start and below start plus size,
        // so the plain call is false for all rows.
        Assert.False(mirrored.Contains(new Vector2(px, py)));
        Assert.Equal(inside, mirrored.Contains(new Vector2(px, py), true));
    }

    [Theory]
    [InlineData(5, 2, 10, 10, true)]
    [InlineData(2, 1, 1, 1, true)]    // inside
    [InlineData(-5, -5, 30, 30, true)] // around
    [InlineData(10, 0, 5, 5, false)]  // touching the right edge
    [InlineData(0, 5, 10, 5, false)]  // touching the top edge
    [InlineData(20, 20, 1, 1, false)]
    public void Rect_overlaps_only_when_areas_share_space(float x, float y, float w, float h, bool overlaps)
    {
        var a = new Rect(0, 0, 10, 5);
        var b = new Rect(x, y, w, h);
        Assert.Equal(overlaps, a.Overlaps(b));
        Assert.Equal(overlaps, b.Overlaps(a));
        // Same area as b, described from the opposite corner: (5, 2, 10, 10) becomes (15, 12, -10,
        // -10). The flag lets Overlaps accept negative sizes.
        var bMirrored = new Rect(x + w, y + h, -w, -h);
        Assert.Equal(overlaps, a.Overlaps(bMirrored, true));
    }

    [Fact]
    public void Rect_edges_and_centre_move_as_expected()
    {
        var r = new Rect(1, 2, 10, 20);
        Assert.Equal(new Vector2(6, 12), r.Center);
        // Moving one edge leaves the opposite one in place: XMax stays 11, so the width shrinks
        // from 10 to 8.
        r.XMin = 3;
        Assert.Equal((3f, 11f, 8f), (r.x, r.XMax, r.width));
        r.YMax = 30;
        Assert.Equal((2f, 28f), (r.YMin, r.height));
        // Setting the centre moves the rectangle and keeps its size of 8 by 28, which puts the
        // minimum at (-4, -14).
        r.Center = Vector2.Zero;
        Assert.Equal(new Vector2(8, 28), r.Size);
        Assert.Equal(new Vector2(-4, -14), r.Min);
        Assert.Equal(Rect.MinMaxRect(-4, -14, 4, 14), r);
    }

    [Theory]
    [InlineData(0, 0, 0, true)]
    [InlineData(1, 2, 3, true)]      // a corner belongs to the box
    [InlineData(-1, -2, -3, true)]
    [InlineData(1.001f, 0, 0, false)]
    [InlineData(0, 2.001f, 0, false)]
    [InlineData(0, 0, -3.001f, false)]
    public void Bounds_contain_their_faces(float x, float y, float z, bool inside)
    {
        // The second argument is the full size, not the half size, so the faces lie at 1, 2 and 3
        // on either side of zero.
        var b = new Bounds(Vector3.Zero, new Vector3(2, 4, 6));
        Assert.Equal(inside, b.Contains(new Vector3(x, y, z)));
        // A point inside is its own closest point. Outside, 1.001 is pulled back to 1, a gap far
        // above the 1e-5 that vector equality forgives.
        Assert.Equal(inside, b.ClosestPoint(new Vector3(x, y, z)) == new Vector3(x, y, z));
    }

    [Theory]
    [InlineData(0, 0, 0, 1, 1, 1, true)]
    [InlineData(2, 0, 0, 2, 2, 2, true)]   // touching faces
    [InlineData(2.01f, 0, 0, 2, 2, 2, false)]
    [InlineData(0, 5, 0, 1, 1, 1, false)]
    [InlineData(0, 0, 0, 100, 100, 100, true)] // around
    public void Bounds_intersect_when_they_touch_or_overlap(float cx, float cy, float cz, float sx, float sy, float sz, bool hit)
    {
        // This box reaches from -1 to 1. A box of size 2 centred at x = 2 starts exactly at 1 and
        // counts as a hit; at 2.01 a gap of 0.01 remains.
        var a = new Bounds(Vector3.Zero, new Vector3(2, 2, 2));
        var b = new Bounds(new Vector3(cx, cy, cz), new Vector3(sx, sy, sz));
        Assert.Equal(hit, a.Intersects(b));
        Assert.Equal(hit, b.Intersects(a));
    }

    [Fact]
    public void Bounds_encapsulate_points_and_boxes()
    {
        var b = new Bounds(Vector3.Zero, new Vector3(2, 2, 2));
        b.Encapsulate(new Vector3(5, 0, 0));
        Assert.Equal(new Vector3(-1, -1, -1), b.Min);
        Assert.Equal(new Vector3(5, 1, 1), b.Max);
        Assert.Equal(new Vector3(2, 0, 0), b.center);
        // A point already inside must not change the box, so x still runs from -1 to 5.
        b.Encapsulate(new Vector3(0, 0, 0));
        Assert.Equal(new Vector3(6, 2, 2), b.Size);

        b.Encapsulate(Bounds.FromMinMax(new Vector3(-3, 0, 0), new Vector3(0, 0, 9)));
        Assert.Equal(new Vector3(-3, -1, -1), b.Min);
        Assert.Equal(new Vector3(5, 1, 9), b.Max);

        // Setting Min keeps Max, so the size changes and the box now spans 0 to (5, 1, 9).
        b.Min = new Vector3(0, 0, 0);
        Assert.Equal(new Vector3(5, 1, 9), b.Max);
        // Expand adds to the full size: 2 means 1 on each side, giving -1 to (6, 2, 10).
        b.Expand(2);
        Assert.Equal(new Vector3(-1, -1, -1), b.Min);
        Assert.Equal(new Vector3(1, 1, 1), b.ClosestPoint(new Vector3(1, 1, 1)));
        Assert.Equal(new Vector3(6, -1, 4), b.ClosestPoint(new Vector3(50, -7, 4)));
    }
}
