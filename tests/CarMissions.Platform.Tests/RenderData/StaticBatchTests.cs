/*
 * Checks how static renderers are merged into batches and how the batch list follows later
 * changes. Tests place boxes or spheres through the fixture, step the host so that new renderers
 * are picked up, and then read the render system's static, dynamic and batch lists. Expected
 * triangle counts come from the primitive meshes themselves, so they hold if a primitive's
 * tessellation changes.
 */
using System.Numerics;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Rendering;

namespace CarMissions.Platform.Tests.RenderData;

public sealed class StaticBatchTests
{
    [Fact]
    public void StaticRenderersMergePerMaterialAndAreaIntoWorldSpaceBatches()
    {
        using var f = new RenderFixture();
        var brick = new Material("Brick", Color.White);
        var glass = new Material("Glass", Color.Blue);
        var city = new GameObject(f.Engine, "City");
        for (var i = 0; i < 10; i++)
            f.Box($"Brick {i}", new Vector3(i * 3f, 0f, 0f), brick, parent: city.Transform);
        for (var i = 0; i < 4; i++)
            f.Box($"Glass {i}", new Vector3(i * 3f, 5f, 0f), glass, parent: city.Transform);
        f.Box("Far brick", new Vector3(1000f, 0f, 0f), brick, parent: city.Transform);
        f.Box("Moving", new Vector3(0f, 0f, 10f), brick);

        // The count covers the 10 near bricks, 4 glass boxes and the far brick under the city.
        // "Moving" has no parent there, so it stays dynamic.
        Assert.Equal(15, StaticBatching.Combine(city));
        f.Host.Step();

        var batches = f.Render.GetStaticBatches();
        // Near bricks, glass and the far brick: the last shares a material with the first group
        // but lies 1000 units away, too far to share its batch.
        Assert.Equal(3, batches.Count);
        Assert.Single(f.Render.DynamicRenderers);
        var near = batches.Single(b => b.Material == brick && b.RendererCount == 10);
        Assert.Equal(10 * Primitives.Box.TriangleCount, near.Mesh.TriangleCount);
        // Unit boxes centred at x = 0 to 27 reach half a unit further on each side, so world
        // bounds run from -0.5 to 27.5.
        Assert.Equal(new Vector3(-0.5f, -0.5f, -0.5f), near.Bounds.Min);
        Assert.Equal(new Vector3(27.5f, 0.5f, 0.5f), near.Bounds.Max);
        Assert.Single(batches, b => b.Material == glass);
        Assert.All(batches, b => Assert.Null(b.LowDetail));
    }

    [Fact]
    public void ChangesToTheStaticSetRebuildTheBatchesOnce()
    {
        using var f = new RenderFixture();
        var stone = new Material("Stone", Color.Gray);
        var a = f.Box("A", Vector3.Zero, stone, isStatic: true);
        var b = f.Box("B", new Vector3(2f, 0f, 0f), stone, isStatic: true);
        f.Host.Step();
        var first = f.Render.GetStaticBatches()[0].Mesh.TriangleCount;
        var version = f.Render.StaticBatchVersion;
        // Reading again with nothing changed must reuse the batches and leave the version alone.
        f.Render.GetStaticBatches();
        Assert.Equal(version, f.Render.StaticBatchVersion);

        b.SetActive(false);
        // A and B share one batch, so hiding B removes exactly half of its triangles.
        Assert.Equal(first / 2, f.Render.GetStaticBatches()[0].Mesh.TriangleCount);
        b.SetActive(true);
        a.GetComponent<MeshRenderer>()!.Material = new Material("Moss", Color.Green);
        Assert.Equal(2, f.Render.GetStaticBatches().Count);
        // After the destroyed box is processed in the next step, only B's stone batch is left.
        a.Destroy();
        f.Host.Step();
        Assert.Single(f.Render.GetStaticBatches());
        // Each of the three reads that followed a change has rebuilt the batches, so the version
        // has risen by at least three.
        Assert.True(f.Render.StaticBatchVersion > version + 2);
    }

    [Fact]
    public void BatchesWithRoundShapesCarryALowDetailCopy()
    {
        using var f = new RenderFixture();
        var m = new Material("Paint", Color.Red);
        PrimitiveObject.Create(f.Engine, PrimitiveType.Sphere, "Ball", m, Vector3.Zero, isStatic: true);
        f.Box("Crate", new Vector3(2f, 0f, 0f), m, isStatic: true);
        f.Host.Step();

        var batch = Assert.Single(f.Render.GetStaticBatches());
        Assert.NotNull(batch.LowDetail);
        // A box has no reduced mesh to offer, so its full mesh goes into the low-detail copy
        // beside the reduced sphere.
        Assert.Equal(Primitives.Sphere.LowDetail!.TriangleCount + Primitives.Box.TriangleCount, batch.LowDetail.TriangleCount);
    }

    [Fact]
    public void TurningARendererStaticOrDynamicMovesItBetweenLists()
    {
        using var f = new RenderFixture();
        var r = f.Box("Crate", Vector3.Zero, null).GetComponent<MeshRenderer>()!;
        f.Host.Step();
        Assert.Single(f.Render.DynamicRenderers);

        r.IsStatic = true;
        // No step runs between these changes and the checks: the lists must follow IsStatic and
        // enabled at once.
        Assert.Empty(f.Render.DynamicRenderers);
        Assert.Single(f.Render.StaticRenderers);
        Assert.Equal("Default", Assert.Single(f.Render.GetStaticBatches()).Material.Name);
        r.enabled = false;
        Assert.Empty(f.Render.StaticRenderers);
        Assert.Empty(f.Render.GetStaticBatches());
    }
}
