/*
 * Pins the conventions of Quaternion: the order in which Euler turns combine, the sense of a
 * positive angle, the range of reported angles, and how looking, blending and inverting behave.
 * Results are compared through the three helpers below, by distance or by angle, because
 * trigonometry rounds and one rotation can be written in several ways. Component checks are kept
 * for properties such as unit length.
 */
namespace Engine.Tests;

public sealed class QuaternionTests
{
    /// <summary>
    /// The tolerance of 1e-4 is wider than the 1e-5 of Vector3 equality, to absorb rounding in the
    /// trigonometry. A NaN distance fails, since it is not below anything.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    static void SameRotation(Quaternion expected, Quaternion actual, float degrees = 0.01f) =>
        Assert.True(Quaternion.Angle(expected, actual) < degrees, $"expected {expected}, got {actual} ({Quaternion.Angle(expected, actual)}°)");

    /// <summary>
    /// Goes through DeltaAngle so that angles on either side of the wrap count as close: 359.999
    /// and 0 are 0.001 apart. It therefore depends on DeltaAngle being right.
    /// </summary>
    static void NearAngle(float expected, float actual, float tolerance = 1e-2f) =>
        Assert.True(MathF.Abs(MathUtil.DeltaAngle(expected, actual)) < tolerance, $"expected {expected}°, got {actual}°");

    /// <summary>
    /// Past the vertical the pitch folds back: 135 becomes 180 - 135 = 45, while yaw 20 and roll 10
    /// each gain 180. At pitch 90 the roll is taken off the yaw (50 - 20 = 30); at -90 it is added
    /// (50 + 20 = 70).
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, 0, 0)]
    [InlineData(30, 45, 60, 30, 45, 60)]
    [InlineData(80, 200, 300, 80, 200, 300)]
    [InlineData(0, 190, 0, 0, 190, 0)]
    [InlineData(0, 0, 270, 0, 0, 270)]
    [InlineData(-30, -45, -60, 330, 315, 300)]
    [InlineData(10, 370, -10, 10, 10, 350)]
    [InlineData(765, -720, 0, 45, 0, 0)]
    [InlineData(-0.001f, 0, 0, 359.999f, 0, 0)]
    // Pitch past the vertical comes back as the same rotation with yaw and roll turned half round.
    [InlineData(200, 0, 0, 340, 180, 180)]
    [InlineData(135, 20, 10, 45, 200, 190)]
    // Straight up or down: yaw and roll share an axis and all of the turn is reported as yaw.
    [InlineData(90, 30, 0, 90, 30, 0)]
    [InlineData(-90, 30, 0, 270, 30, 0)]
    [InlineData(90, 50, 20, 90, 30, 0)]
    [InlineData(-90, 50, 20, 270, 70, 0)]
    public void Euler_angles_round_trip_into_0_to_360(float x, float y, float z, float ex, float ey, float ez)
    {
        Quaternion q = Quaternion.Euler(x, y, z);
        Vector3 e = q.EulerAngles;
        // The upper bound shuts out 360 itself, which a tiny negative angle becomes when 360 is
        // added and the float rounds.
        for (int i = 0; i < 3; i++) Assert.InRange(e[i], 0f, 359.9999f);
        NearAngle(ex, e.x);
        NearAngle(ey, e.y);
        NearAngle(ez, e.z);
        SameRotation(q, Quaternion.Euler(e));
    }

    /// <summary>
    /// This close to the vertical, small rounding errors swing yaw and roll widely, so only the
    /// resulting rotation is compared, with a tolerance of 0.1 degrees.
    /// </summary>
    [Theory]
    [InlineData(89.97f, 10, 20)]
    [InlineData(-89.9f, 250, -40)]
    [InlineData(89.0f, 123, 321)]
    public void Near_vertical_angles_keep_the_rotation(float x, float y, float z)
    {
        Quaternion q = Quaternion.Euler(x, y, z);
        SameRotation(q, Quaternion.Euler(q.EulerAngles), 0.1f);
    }

    [Fact]
    public void Euler_applies_roll_then_pitch_then_yaw()
    {
        Quaternion q = Quaternion.Euler(20, 30, 40);
        // In a product the rightmost rotation acts first: roll about forward, then pitch about
        // right, then yaw about up.
        Quaternion composed = Quaternion.AngleAxis(30, Vector3.Up) * Quaternion.AngleAxis(20, Vector3.Right) * Quaternion.AngleAxis(40, Vector3.Forward);
        SameRotation(composed, q);
        // A positive pitch tips the view down.
        Near(new Vector3(0, -1, 0), Quaternion.Euler(90, 0, 0) * Vector3.Forward);
    }

    /// <summary>
    /// The axis need not have unit length, and a zero axis means no turn. Angles past a full circle
    /// wrap, 450 acting as 90. A turn of 120 about (1, 1, 1) passes x on to y.
    /// </summary>
    public static TheoryData<float, Vector3, Vector3, Vector3> AngleAxisCases() => new()
    {
        { 90, Vector3.Up, Vector3.Forward, Vector3.Right },
        { -90, Vector3.Up, Vector3.Forward, Vector3.Left },
        { 180, Vector3.Up, Vector3.Right, Vector3.Left },
        { 90, Vector3.Right, Vector3.Up, Vector3.Forward },
        { 90, Vector3.Forward, Vector3.Right, Vector3.Up },
        { 120, new Vector3(1, 1, 1), Vector3.Right, Vector3.Up },
        { 90, new Vector3(0, 5, 0), new Vector3(0, 0, 2), new Vector3(2, 0, 0) },
        { 360, new Vector3(1, 2, 3), new Vector3(4, -5, 6), new Vector3(4, -5, 6) },
        { 450, Vector3.Up, Vector3.Forward, Vector3.Right },
        { 45, Vector3.Zero, new Vector3(1, 2, 3), new Vector3(1, 2, 3) },
    };

    [Theory]
    [MemberData(nameof(AngleAxisCases))]
    public void Angle_axis_turns_a_vector(float degrees, Vector3 axis, Vector3 v, Vector3 expected)
    {
        Quaternion q = Quaternion.AngleAxis(degrees, axis);
        Near(expected, q * v);
        // An axis used without normalising it would show up here as a length other than 1.
        Assert.Equal(1f, MathF.Sqrt(Quaternion.Dot(q, q)), 5);
    }

    /// <summary>
    /// The last two directions are parallel to the default up, where the cross product of the two
    /// is zero and gives no right axis. The one with 0.001 comes close to that.
    /// </summary>
    public static TheoryData<Vector3> LookDirections() => new()
    {
        new Vector3(0, 0, 1), new Vector3(1, 0, 0), new Vector3(0, 0, -1), new Vector3(1, 1, 1),
        new Vector3(-3, 0.5f, 2), new Vector3(0.001f, -1, 0), new Vector3(0, 1, 0), new Vector3(0, -1, 0),
    };

    [Theory]
    [MemberData(nameof(LookDirections))]
    public void Look_rotation_points_forward_along_the_direction_and_stays_upright(Vector3 dir)
    {
        Quaternion q = Quaternion.LookRotation(dir);
        Near(dir.Normalized, q * Vector3.Forward);
        Vector3 right = q * Vector3.Right, up = q * Vector3.Up;
        Assert.Equal(0f, right.y, 4); // no roll
        // For a vertical direction up lies flat and its y is 0, so rounding may take it just
        // below.
        Assert.True(up.y >= -1e-4f, $"up {up} points down");
        Assert.Equal(0f, Vector3.Dot(up, q * Vector3.Forward), 4);
    }

    [Fact]
    public void Look_rotation_straight_up_or_down_is_a_plain_pitch_and_zero_is_no_turn()
    {
        SameRotation(Quaternion.Euler(-90, 0, 0), Quaternion.LookRotation(Vector3.Up));
        SameRotation(Quaternion.Euler(90, 0, 0), Quaternion.LookRotation(Vector3.Down));
        SameRotation(Quaternion.Identity, Quaternion.LookRotation(Vector3.Zero));
        // A custom up turns the view about the forward axis.
        Near(Vector3.Left, Quaternion.LookRotation(Vector3.Forward, Vector3.Left) * Vector3.Up);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-1f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(3f, 1f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.25f, 0.25f)]
    public void Slerp_hits_its_ends_and_moves_at_an_even_rate(float t, float fraction)
    {
        Quaternion a = Quaternion.Euler(10, 20, 30), b = Quaternion.Euler(100, -50, 200);
        float total = Quaternion.Angle(a, b);
        Quaternion s = Quaternion.Slerp(a, b, t);
        Assert.Equal(total * fraction, Quaternion.Angle(a, s), 1);
        // The two angles adding up to the total shows that the result lies on the arc between a
        // and b, not merely at the right distance from a.
        Assert.Equal(total * (1 - fraction), Quaternion.Angle(s, b), 1);
        // The sign of a quaternion does not change the rotation, nor the path taken.
        var negB = new Quaternion(-b.x, -b.y, -b.z, -b.w);
        // A blend that did not flip one sign when the dot product is negative would go the long
        // way round for one of the two.
        SameRotation(s, Quaternion.Slerp(a, negB, t));
    }

    [Fact]
    public void Slerp_between_nearly_equal_rotations_stays_unit_length()
    {
        // The half angle between these is about 8.7e-5 radians, whose cosine rounds to 1 as a
        // float. Dividing by the sine of an angle recovered from it would divide by zero.
        Quaternion a = Quaternion.Euler(0, 10, 0), b = Quaternion.Euler(0, 10.01f, 0);
        Quaternion s = Quaternion.Slerp(a, b, 0.5f);
        Assert.Equal(1f, MathF.Sqrt(Quaternion.Dot(s, s)), 5);
        SameRotation(Quaternion.Euler(0, 10.005f, 0), s);
    }

    [Theory]
    [InlineData(0, 0.7071f, 0, 0.7071f)]
    [InlineData(2, 0, 0, 2)]
    [InlineData(0.1f, 0.2f, 0.3f, 0.4f)]
    public void Inverse_undoes_the_rotation_for_any_length(float x, float y, float z, float w)
    {
        var q = new Quaternion(x, y, z, w);
        // The conjugate alone is not enough for other lengths: for (2, 0, 0, 2) it gives w = 8,
        // and only dividing by the squared length 8 brings 1.
        Quaternion id = q * q.Inverse;
        Assert.Equal(0f, id.x, 5);
        Assert.Equal(0f, id.y, 5);
        Assert.Equal(0f, id.z, 5);
        Assert.Equal(1f, id.w, 5);
    }
}
