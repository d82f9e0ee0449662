using System.Numerics;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.Content.Effects;

/// <summary>
/// Frames a model for the picture studio's camera, whose pictures are square: scales the model and moves it so that
/// what is drawn of it spans <see cref="FILL"/> of the frame along its longer side, centred in it.
/// </summary>
public static class StudioFraming
{
    /// <summary>The share of the frame the model's longer side spans; the rest is a margin around it.</summary>
    public const float FILL = 0.86f;

    /// <summary>Rounds of centring and scaling (the camera's perspective makes each round a little off).</summary>
    private const int PASSES = 4;

    /// <param name="target">The point the camera looks at, which the model's picture is centred on and scaled about.</param>
    public static void Frame(Node model, Camera camera, Vector3 target)
    {
        var drawn = new List<MeshFilter>();
        model.GetComponentsInChildren(drawn);
        float reach = Vector3.Dot(target - camera.node.position, camera.node.forward)
            * MathF.Tan(camera.fieldOfView * 0.5f * Rotation.Deg2Rad);
        for (int pass = 0; pass < PASSES; pass++)
        {
            var (min, max) = Extent(drawn, camera);
            float span = MathF.Max(max.X - min.X, max.Y - min.Y);
            if (span <= 0f)
                return;
            var middle = (min + max) * 0.5f;
            model.position -= (camera.node.right * middle.X + camera.node.up * middle.Y) * reach;
            float grow = 2f * FILL / span;
            model.position = target + (model.position - target) * grow;
            model.localScale *= grow;
        }
    }

    /// <summary>Where the drawn meshes' vertices fall in the camera's square frame, -1 … 1 across and up.</summary>
    private static (Vector2 min, Vector2 max) Extent(List<MeshFilter> drawn, Camera camera)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var filter in drawn)
        {
            if (filter.mesh is not { } mesh)
                continue;
            var toWorld = filter.node.LocalToWorld;
            foreach (var v in mesh.vertices)
            {
                var p = camera.WorldToNormalizedPoint(Vector3.Transform(v, toWorld), 1f);
                min = Vector2.Min(min, new Vector2(p.X, p.Y));
                max = Vector2.Max(max, new Vector2(p.X, p.Y));
            }
        }
        return min.X <= max.X ? (min, max) : (Vector2.Zero, Vector2.Zero);
    }
}
