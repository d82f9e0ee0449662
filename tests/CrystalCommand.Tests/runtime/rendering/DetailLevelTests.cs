/*
 * Checks how a camera chooses between fine and coarse drawing, and how the registry sorts
 * renderers by level. The choice rests on pixels per world unit, with a gap between two limits in
 * which the camera keeps its last answer, so earlier calls to ChooseDetail matter. The registry
 * holds a separate list for each level, and an enabled renderer moves between them as soon as its
 * detail is set.
 */
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.Tests.Runtime.Rendering;

public class DetailLevelTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Theory]
    // orthographic, half-height, picture height, level drawn before, level chosen
    [InlineData(true, 25f, 720, DetailLevel.Fine, DetailLevel.Coarse)]   // 14.4 pixels a unit: far
    [InlineData(true, 10f, 720, DetailLevel.Coarse, DetailLevel.Fine)]   // 36: close
    [InlineData(true, 20f, 720, DetailLevel.Fine, DetailLevel.Fine)]     // 18, inside the gap: stays as it was
    [InlineData(true, 20f, 720, DetailLevel.Coarse, DetailLevel.Coarse)]
    [InlineData(true, 21.5f, 720, DetailLevel.Fine, DetailLevel.Coarse)] // 16.7: just past the lower edge
    [InlineData(true, 18.6f, 720, DetailLevel.Coarse, DetailLevel.Fine)] // 19.4: just past the upper edge
    [InlineData(true, 25f, 1080, DetailLevel.Coarse, DetailLevel.Fine)]  // the same zoom in a taller window: 21.6
    [InlineData(false, 25f, 720, DetailLevel.Coarse, DetailLevel.Fine)]  // perspective cameras draw parts
    public void AnOrthographicCameraDrawsMergedBelowAPixelSizeAndByPartsAboveAnother(bool orthographic, float halfHeight, int height,
        DetailLevel before, DetailLevel expected)
    {
        // Half-heights of 100 and 1 give 3.6 and 360 pixels a unit at 720 rows, far outside the
        // gap, so the first call settles the earlier level.
        var camera = new Camera { orthographic = true, orthographicSize = before == DetailLevel.Coarse ? 100f : 1f };
        Assert.Equal(before, camera.ChooseDetail(height));

        camera.orthographic = orthographic;
        camera.orthographicSize = halfHeight;

        // Pixels a unit are the picture height over twice the half-height: 720 / (2 × 20) = 18.
        Assert.Equal(expected, camera.ChooseDetail(height));
        Assert.Equal(expected, camera.detail);
    }

    [Fact]
    public void TheRegistryKeepsEachLevelsLiveRenderersApart()
    {
        var registry = host.engine.render;
        var node = host.engine.scenes.activeScene.CreateNode("part");
        node.AddComponent<MeshFilter>().mesh = new Mesh();
        var renderer = node.AddComponent(new MeshRenderer { detail = DetailLevel.Fine });
        Assert.Contains(renderer, registry.fineRenderers);
        Assert.DoesNotContain(renderer, registry.renderers);

        renderer.detail = DetailLevel.Coarse;
        Assert.Contains(renderer, registry.coarseRenderers);
        Assert.DoesNotContain(renderer, registry.fineRenderers);

        renderer.enabled = false;
        // Changing the level of a disabled renderer must not list it; enabling it later files it
        // under the level set meanwhile.
        renderer.detail = DetailLevel.Any;
        Assert.DoesNotContain(renderer, registry.coarseRenderers);
        Assert.DoesNotContain(renderer, registry.renderers);

        renderer.enabled = true;
        Assert.Contains(renderer, registry.renderers);
    }
}
