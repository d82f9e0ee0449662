/*
 * Checks the flat ring mesh that MapBorder lays round a playable area. The first test lets the
 * component build it with its default sizes in a headless scene and pins chosen vertices; the
 * second calls the static BuildMesh with other sizes and measures the triangles themselves.
 */
using System.Numerics;
using CrystalCommand.Decoration;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.Tests.Decoration;

public class MapBorderTests
{
    [Fact]
    public void TheDefaultFrameSpansFiveWithItsBandFromThreeToThreeAndAHalf()
    {
        using var host = new HeadlessHost();
        var node = host.engine.scenes.activeScene.CreateNode("Border");
        node.AddComponent<MapBorder>();
        host.Frame(0.02f);

        var mesh = node.GetComponent<MeshFilter>()!.mesh!;
        var v = mesh.vertices;
        Assert.Equal(20, v.Length);
        Assert.Equal(24 * 3, mesh.triangles.Length);
        Assert.All(v, p => Assert.Equal(0f, p.Y));
        Assert.Equal(new Vector3(-5, 0, -5), v[0]);
        Assert.Equal(new Vector3(5, 0, 5), v[2]);
        Assert.Equal(new Vector3(-3.5f, 0, -3.5f), v[4]);
        Assert.Equal(new Vector3(-3.5f, 0, -3), v[5]);
        Assert.Equal(new Vector3(3, 0, 3), v[18]);
        Assert.Equal(new Vector2(0.875f, 0.125f), mesh.uv[13]);
        Assert.Equal(new Vector3(-5, 0, -5), mesh.bounds.min);
        Assert.All(mesh.normals, n => Assert.Equal(1f, n.Y, 4));
    }

    [Theory]
    [InlineData(10, 10, 6, 6, 1, 1)]
    [InlineData(232, 200, 192, 150, 10, 20)]
    public void NoTriangleCoversThePlayableAreaAndTheRestIsCoveredOnce(float sx, float sz, float ax, float az, float bx, float bz)
    {
        var mesh = MapBorder.BuildMesh(new Vector2(sx, sz), new Vector2(ax, az), new Vector2(bx, bz));
        var v = mesh.vertices;
        var t = mesh.triangles;
        float covered = 0;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 a = v[t[i]], b = v[t[i + 1]], c = v[t[i + 2]];
            Vector3 centroid = (a + b + c) / 3;
            Assert.False(MathF.Abs(centroid.X) < ax / 2 && MathF.Abs(centroid.Z) < az / 2, $"triangle {i / 3} lies in the playable area");
            // The mesh is flat, so half the Y of the cross product is the triangle's signed area:
            // positive when its face points up, negative when it points down.
            float area = Vector3.Cross(b - a, c - a).Y / 2;
            Assert.True(area > 0, $"triangle {i / 3} faces down");
            covered += area;
        }
        // Since each area is positive, an overlap adds to the sum and a gap takes from it. The
        // expected total is the outer rectangle less the hole: 10 * 10 - 6 * 6 = 64 in the first
        // case, 232 * 200 - 192 * 150 = 17600 in the second.
        Assert.Equal(sx * sz - ax * az, covered, 1);
    }
}
