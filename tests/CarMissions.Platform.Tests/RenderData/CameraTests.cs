/*
 * Checks the camera's conversions between screen and world, the choice of the main camera and the
 * culling frustum. Each test gets its own RenderFixture, whose screen starts at 1280 by 720 with
 * the origin at the top left. Screen points carry the depth along the camera's forward axis in Z,
 * which is what lets a point be turned back into the same world position.
 */
using System.Numerics;
using CarMissions.Platform.Rendering;

namespace CarMissions.Platform.Tests.RenderData;

public sealed class CameraTests
{
    [Theory]
    [InlineData(640f, 360f)]
    [InlineData(0f, 0f)]
    [InlineData(1280f, 720f)]
    [InlineData(100f, 650f)]
    public void ScreenPointsAndRaysRoundTrip(float x, float y)
    {
        using var f = new RenderFixture();
        var camera = f.CameraAt(new Vector3(3f, 4f, 10f), new Vector3(0f, 1f, 0f));
        var ray = camera.ScreenPointToRay(new Vector2(x, y));
        Assert.Equal(1f, ray.Direction.Length(), 4);

        var world = ray.GetPoint(25f);
        var back = camera.WorldToScreenPoint(world);
        Assert.Equal(x, back.X, 2);
        Assert.Equal(y, back.Y, 2);
        // Depth is measured along forward, not along the ray, so the 25 units shrink by the cosine
        // between the two. They match only for the screen centre.
        Assert.Equal(25f * Vector3.Dot(ray.Direction, camera.Transform.Forward), back.Z, 3);
        Assert.True(Vector3.Distance(world, camera.ScreenToWorldPoint(back)) < 1e-3f);
    }

    [Fact]
    public void ProjectionFollowsTheScreenSizeAndTellsPointsBehind()
    {
        using var f = new RenderFixture();
        var camera = f.CameraAt(Vector3.Zero, -Vector3.UnitZ);
        Assert.Equal(new Vector3(640f, 360f, 10f), camera.WorldToScreenPoint(new Vector3(0f, 0f, -10f)));
        Assert.True(camera.WorldToScreenPoint(new Vector3(0f, 0f, 10f)).Z < 0f);

        // Up in the world is up on the screen (smaller y), right is right.
        var upRight = camera.WorldToScreenPoint(new Vector3(1f, 1f, -10f));
        Assert.True(upRight.X > 640f && upRight.Y < 360f);

        // The size is changed after the camera was used, so the next conversion must read the new
        // size rather than a stored projection.
        f.Engine.Application.ScreenWidth = 800;
        f.Engine.Application.ScreenHeight = 600;
        Assert.Equal(new Vector3(400f, 300f, 10f), camera.WorldToScreenPoint(new Vector3(0f, 0f, -10f)));
    }

    [Fact]
    public void MainCameraIsTheTaggedOneOrElseTheFirstEnabled()
    {
        using var f = new RenderFixture();
        Assert.Null(Camera.GetMain(f.Engine));
        var first = f.CameraAt(Vector3.Zero, -Vector3.UnitZ, "Untagged");
        // Created second, so returning it shows that the tag outranks creation order.
        var tagged = f.CameraAt(Vector3.One, Vector3.Zero);
        Assert.Same(tagged, Camera.GetMain(f.Engine));
        tagged.enabled = false;
        Assert.Same(first, Camera.GetMain(f.Engine));
        first.GameObject.SetActive(false);
        Assert.Null(Camera.GetMain(f.Engine));
    }

    /// <summary>
    /// The edge cases are a sphere centred 0.2 behind the camera that still reaches 0.8 in front of
    /// it, and one far to the side that is visible only once its radius grows from 1 to 150.
    /// </summary>
    public static TheoryData<Vector3, float, bool> Spheres => new()
    {
        { new Vector3(0f, 0f, -50f), 1f, true },
        { new Vector3(0f, 0f, 50f), 1f, false },
        { new Vector3(0f, 0f, 0.2f), 1f, true },
        { new Vector3(0f, 0f, -1200f), 10f, false },
        { new Vector3(200f, 0f, -50f), 1f, false },
        { new Vector3(200f, 0f, -50f), 150f, true },
    };

    [Theory]
    [MemberData(nameof(Spheres))]
    public void FrustumKeepsWhatTheCameraCanSee(Vector3 center, float radius, bool visible)
    {
        using var f = new RenderFixture();
        var camera = f.CameraAt(Vector3.Zero, -Vector3.UnitZ);
        // System.Numerics transforms row vectors, so the view matrix comes first in the product.
        var frustum = Frustum.FromViewProjection(camera.ViewMatrix * camera.ProjectionMatrix);
        Assert.Equal(visible, frustum.Intersects(center, radius));
        // 0.577 is about 1/√3, so these half extents give a cube whose corners just touch the
        // sphere from inside.
        Assert.Equal(visible, frustum.Intersects(new Bounds(center, new Vector3(radius * 0.577f))));
    }
}
