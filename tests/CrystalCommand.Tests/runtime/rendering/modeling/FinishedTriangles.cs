using System.Numerics;
using CrystalCommand.Runtime.Rendering;
using CrystalCommand.Runtime.Rendering.Modeling;

namespace CrystalCommand.Tests.Runtime.Rendering.Modeling;

/// <summary>
/// The triangles renderers put on screen, as the picture shows them: corners in world space, the colour their material
/// finishes them in and whether they are lit; for a merged far drawing, as its corners' alpha says.
/// </summary>
public static class FinishedTriangles
{
    public readonly record struct Finished(Vector3 a, Vector3 b, Vector3 c, Vector3 rgb, bool lit)
    {
        public Vector3 normal => Vector3.Normalize(Vector3.Cross(b - a, c - a));

        public bool Matches(in Finished o, float tolerance = 1e-4f) =>
            lit == o.lit && Near(a, o.a, tolerance) && Near(b, o.b, tolerance) && Near(c, o.c, tolerance) && Near(rgb, o.rgb, 1e-3f);

        private static bool Near(Vector3 x, Vector3 y, float tolerance) => Vector3.Distance(x, y) <= tolerance;
    }

    public static List<Finished> Of(IEnumerable<MeshRenderer> renderers)
    {
        var result = new List<Finished>();
        foreach (var r in renderers)
        {
            var mesh = r.mesh!;
            var material = r.sharedMaterial!;
            var world = r.node.LocalToWorld;
            var v = mesh.vertices;
            var t = mesh.triangles;
            for (int i = 0; i + 2 < t.Length; i += 3)
            {
                var corner = mesh.colors32.Length > 0 ? mesh.colors32[t[i]] : new Color32(255, 255, 255);
                bool lit = mesh.mergedSlots ? corner.a != CoarseModel.UNLIT : material.shader == ShaderKind.Lit;
                var tint = !mesh.mergedSlots || corner.a == CoarseModel.LIT_TINTED ? material.color : Color.white;
                var rgb = new Vector3(corner.r / 255f * tint.r, corner.g / 255f * tint.g, corner.b / 255f * tint.b);
                result.Add(new Finished(Vector3.Transform(v[t[i]], world), Vector3.Transform(v[t[i + 1]], world),
                    Vector3.Transform(v[t[i + 2]], world), rgb, lit));
            }
        }
        return result;
    }

    /// <summary>Each expected triangle is drawn once, and nothing else is.</summary>
    public static void AssertSame(List<Finished> expected, List<Finished> actual, string what)
    {
        var left = new List<Finished>(actual);
        foreach (var e in expected)
        {
            int i = left.FindIndex(a => a.Matches(e));
            Assert.True(i >= 0, $"{what}: the triangle {e} is not drawn.");
            left.RemoveAt(i);
        }
        Assert.True(left.Count == 0, $"{what}: {left.Count} triangles drawn that the parts do not have, such as {left.FirstOrDefault()}.");
    }
}
