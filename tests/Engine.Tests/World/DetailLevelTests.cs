/*
 * Checks the coarser meshes that MeshBuilder.Coarse makes from unit shapes: round ones lose
 * triangles at each level while keeping their size, and flat-sided ones come back unchanged.
 */
using Engine.World;

namespace Engine.Tests.World;

public sealed class DetailLevelTests
{
    [Theory]
    [InlineData("sphere")]
    [InlineData("ball")]
    [InlineData("capsule")]
    [InlineData("cylinder")]
    [InlineData("cone")]
    public void Each_level_of_a_round_shape_has_fewer_triangles_and_keeps_its_size(string shape)
    {
        Mesh unit = MeshBuilder.UnitShape(shape)!;
        Assert.Same(unit, MeshBuilder.Coarse(unit, 0));
        Mesh last = unit;
        for (int level = 1; level <= MeshBuilder.CoarsestLevel; level++)
        {
            Mesh m = MeshBuilder.Coarse(unit, level);
            Assert.True(m.TriangleCount < last.TriangleCount,
                $"{shape} level {level}: {m.TriangleCount} triangles after {last.TriangleCount}");
            Assert.True(m.Validate());
            // The same box around it, so a coarse part still fills its place.
            Assert.Equal(unit.Bounds.Size.y, m.Bounds.Size.y, 3);
            // A ring with fewer corners may not reach full width along x, so a width of 1 may
            // become anything from 0.7 to 1.05, while the height must stay.
            Assert.True(m.Bounds.Size.x <= unit.Bounds.Size.x * 1.05f && m.Bounds.Size.x >= unit.Bounds.Size.x * 0.7f, $"{shape} level {level} width {m.Bounds.Size.x}");
            // Asking again must give the same instance, not an equal mesh built anew.
            Assert.Same(m, MeshBuilder.Coarse(unit, level));
            last = m;
        }
        // Levels past the coarsest are held at the coarsest.
        Assert.Same(last, MeshBuilder.Coarse(unit, MeshBuilder.CoarsestLevel + 5));
    }

    [Theory]
    [InlineData("box")]
    [InlineData("plane")]
    [InlineData("prism")]
    [InlineData("pyramid")]
    public void A_flat_sided_shape_is_always_itself(string shape)
    {
        Mesh unit = MeshBuilder.UnitShape(shape)!;
        for (int level = 0; level <= MeshBuilder.CoarsestLevel; level++) Assert.Same(unit, MeshBuilder.Coarse(unit, level));
    }
}
