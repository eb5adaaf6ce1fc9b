/*
 * Checks the meshes that UiImage builds through a UiPainter by measuring them instead of comparing
 * vertices. Partial fills are judged by their area relative to the unfilled shape, fill direction
 * by the mean vertex position, and icons by opaque area and extent. Each test changes properties
 * on one image and calls GetMesh again, so the tests also rely on a changed property showing up in
 * the next mesh.
 */
using System.Numerics;
using Snipfall.Engine.UI;

namespace Snipfall.Engine.Tests.UI;

public sealed class GeometryTests : UiFixture
{
    public static TheoryData<string, UiShape, FillMethod, FillOrigin, bool, float, float> Fills => new()
    {
        // name, shape, method, origin, clockwise, amount, expected covered share of the full shape's area
        { "bar from the left", UiShape.Rectangle, FillMethod.Horizontal, FillOrigin.Left, true, 0.3f, 0.3f },
        { "bar from the top", UiShape.Rectangle, FillMethod.Vertical, FillOrigin.Top, true, 0.6f, 0.6f },
        { "quarter of a square", UiShape.Rectangle, FillMethod.Radial, FillOrigin.Top, true, 0.25f, 0.25f },
        { "an eighth of a square from the right", UiShape.Rectangle, FillMethod.Radial, FillOrigin.Right, false, 0.125f, 0.125f },
        { "three quarters of a disc", UiShape.Circle, FillMethod.Radial, FillOrigin.Bottom, true, 0.75f, 0.75f },
        { "a third of a ring", UiShape.Ring, FillMethod.Radial, FillOrigin.Top, true, 1f / 3f, 1f / 3f },
        { "empty", UiShape.Circle, FillMethod.Radial, FillOrigin.Top, true, 0f, 0f },
    };

    /// <summary>
    /// The full area must be measured before Filled is set, because it is the divisor for the
    /// partial area. Working with the ratio lets one expected share serve the rectangle, disc and
    /// ring without a formula for their areas. The tolerance is 0.01 of the full shape, so a 0.25
    /// fill may measure between 0.24 and 0.26.
    /// </summary>
    [Theory]
    [MemberData(nameof(Fills))]
    public void Fills_cover_their_share_of_the_shape(string name, UiShape shape, FillMethod method, FillOrigin origin, bool clockwise, float amount, float share)
    {
        var image = Element("Image", r => r.SizeDelta = new Vector2(200, 200)).SceneObject.AddBehaviour<UiImage>(i =>
        {
            i.Shape = shape;
            i.RingThickness = 40;
        });
        var painter = new UiPainter();
        var full = image.GetMesh(painter, 0.01f).Area();
        Assert.True(full > 0f, name);

        image.Filled = true;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillClockwise = clockwise;
        image.FillAmount = amount;
        var part = image.GetMesh(painter, 0.01f).Area();
        Assert.True(MathF.Abs(part / full - share) < 0.01f, $"{name}: {part / full:F4} of the shape, expected {share:F4}");
    }

    [Fact]
    public void A_radial_fill_starts_at_its_origin_and_turns_the_asked_way()
    {
        var image = Element("Image", r => r.SizeDelta = new Vector2(200, 200)).SceneObject.AddBehaviour<UiImage>(i =>
        {
            i.Filled = true;
            i.FillOrigin = FillOrigin.Top;
            i.FillAmount = 0.25f;
        });
        var painter = new UiPainter();
        var mesh = image.GetMesh(painter, 0.01f);
        // This is the plain mean of the vertices, not an area centroid, so it depends on how the
        // mesh is divided. A top-right quarter with corners at 0 and 100 averages (50, 50); the
        // limit of 20 leaves room for extra vertices near the centre or edges.
        var centroid = Vector2.Zero;
        foreach (var v in mesh.Vertices)
        {
            centroid += v.Position;
        }

        centroid /= mesh.VertexCount;
        // Clockwise from twelve o'clock: the top-right quarter.
        Assert.True(centroid.X > 20f && centroid.Y > 20f, $"centroid {centroid}");

        // Only the direction changes, so the quarter must move to the other side of the vertical
        // axis: x turns negative while y stays positive.
        image.FillClockwise = false;
        centroid = Vector2.Zero;
        mesh = image.GetMesh(painter, 0.01f);
        foreach (var v in mesh.Vertices)
        {
            centroid += v.Position;
        }

        centroid /= mesh.VertexCount;
        Assert.True(centroid.X < -20f && centroid.Y > 20f, $"centroid {centroid}");
    }

    [Fact]
    public void Every_icon_draws_inside_its_box()
    {
        var painter = new UiPainter();
        var image = Element("Icon", r => r.SizeDelta = new Vector2(128, 128)).SceneObject.AddBehaviour<UiImage>();
        foreach (var icon in Enum.GetValues<UiIcon>())
        {
            // GetValues also returns None, which is no icon to measure.
            if (icon == UiIcon.None)
            {
                continue;
            }

            image.Icon = icon;
            var mesh = image.GetMesh(painter, 0.5f);
            // At least 8% of the box, about 1311 of 16384 square units, must be opaque, which
            // catches an icon that draws nothing or almost nothing.
            Assert.True(mesh.Area(opaqueOnly: true) > 128 * 128 * 0.08f, $"{icon} covers too little");
            foreach (var v in mesh.Vertices)
            {
                // Half the box is 64 units; the limit of 65 allows one unit of overhang.
                Assert.True(MathF.Abs(v.Position.X) <= 65f && MathF.Abs(v.Position.Y) <= 65f, $"{icon} reaches {v.Position}");
            }
        }
    }
}
