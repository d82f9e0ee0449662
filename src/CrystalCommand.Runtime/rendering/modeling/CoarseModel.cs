using System.Numerics;

namespace CrystalCommand.Runtime.Rendering.Modeling;

/// <summary>
/// A model's far drawing: the geometry of every material slot of a part and of the parts hanging under it, merged into
/// one mesh in the part's own space, so that a camera far away draws a whole vehicle in one go instead of a dozen pieces.
/// The model is cut into pieces only at the parts named to move apart (legs that swing, a body that leans); everything
/// else is merged as the model rests. The drop shadow stays a part of its own, drawn at every distance. Each corner
/// keeps its colour and normal, and its alpha says how it is finished: lit, lit in the owner's colour (the material's
/// tint, so recolouring follows), or unlit; so far away the picture is the one the parts give, less their motion.
/// Slots merge only when their materials are the set's plain white ones.
/// </summary>
public sealed class CoarseModel
{
    /// <summary>The name ending a merged mesh's name.</summary>
    public const string SUFFIX = "Coarse";

    /// <summary>Alpha of a corner lit in its own colour, lit in its colour times the material's tint, and unlit.</summary>
    public const byte LIT = 255, LIT_TINTED = 170, UNLIT = 85;

    /// <summary>Faces whose normal points further down than this (the downward share of a unit normal) are left out.</summary>
    public const float UNDERSIDE = 0.9f;

    private readonly Dictionary<ModelPart, Mesh> pieces = new();
    private readonly ModelPart root;

    private CoarseModel(ModelPart root) => this.root = root;

    /// <summary>The merged mesh of each piece, by the part it hangs on.</summary>
    public IReadOnlyDictionary<ModelPart, Mesh> meshes => pieces;

    /// <summary>Cuts <paramref name="model"/> at the parts named in <paramref name="apart"/> and merges each piece; hidden parts are left out.</summary>
    public static CoarseModel Build(Model model, IReadOnlyCollection<string> apart)
    {
        var coarse = new CoarseModel(model.root);
        coarse.Piece(model.name, model.root, apart);
        return coarse;
    }

    private void Piece(string modelName, ModelPart part, IReadOnlyCollection<string> apart)
    {
        var builder = new MeshBuilder();
        Merge(modelName, part, Matrix4x4.Identity, builder, apart);
        if (builder.vertexCount == 0)
            return;
        var mesh = WithoutUndersides(builder.ToMesh($"{modelName}/{part.name}/{SUFFIX}"));
        mesh.mergedSlots = true;
        pieces.Add(part, mesh);
    }

    /// <summary>
    /// The mesh less the faces turned well below the horizon (by more than <see cref="UNDERSIDE"/>): seen from high
    /// above, as a far drawing is, they never face the camera, even on a part that swings or leans a fair way.
    /// </summary>
    private static Mesh WithoutUndersides(Mesh mesh)
    {
        var positions = mesh.vertices;
        var normals = mesh.normals;
        var colors = mesh.colors32;
        var tris = mesh.triangles;
        var kept = new List<int>(tris.Length);
        var newIndex = new int[positions.Length];
        Array.Fill(newIndex, -1);
        var outPositions = new List<Vector3>();
        var outNormals = new List<Vector3>();
        var outColors = new List<Color32>();
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            Vector3 face = Vector3.Cross(positions[tris[t + 1]] - positions[tris[t]], positions[tris[t + 2]] - positions[tris[t]]);
            if (face.LengthSquared() > 0f && Vector3.Normalize(face).Y < -UNDERSIDE)
                continue;
            for (int k = 0; k < 3; k++)
            {
                int v = tris[t + k];
                if (newIndex[v] < 0)
                {
                    newIndex[v] = outPositions.Count;
                    outPositions.Add(positions[v]);
                    outNormals.Add(normals[v]);
                    outColors.Add(colors[v]);
                }
                kept.Add(newIndex[v]);
            }
        }
        var result = new Mesh(mesh.name)
        {
            vertices = [.. outPositions],
            normals = [.. outNormals],
            colors32 = [.. outColors],
            uv = new Vector2[outPositions.Count],
            triangles = [.. kept],
        };
        result.RecalculateBounds();
        return result;
    }

    private void Merge(string modelName, ModelPart part, Matrix4x4 toPiece, MeshBuilder builder, IReadOnlyCollection<string> apart)
    {
        foreach (var m in part.meshes)
        {
            if (m.slot == MaterialSlot.Shadow)
                continue;
            builder.transform = toPiece;
            builder.AddMesh(Finished(m.mesh, Alpha(m.slot, modelName)));
        }
        foreach (var child in part.children)
        {
            if (child.hidden)
                continue;
            if (apart.Contains(child.name))
            {
                Piece(modelName, child, apart);
                continue;
            }
            var local = Matrix4x4.CreateScale(child.localScale) * Matrix4x4.CreateFromQuaternion(child.localRotation)
                        * Matrix4x4.CreateTranslation(child.localPosition);
            Merge(modelName, child, local * toPiece, builder, apart);
        }
    }

    private static byte Alpha(MaterialSlot slot, string modelName) => slot switch
    {
        MaterialSlot.Body or MaterialSlot.Dark or MaterialSlot.Metal or MaterialSlot.Glass => LIT,
        MaterialSlot.Scheme => LIT_TINTED,
        MaterialSlot.Glow => UNLIT,
        _ => throw new InvalidOperationException($"Model '{modelName}' has {slot} geometry, which cannot be merged into its far drawing."),
    };

    /// <summary>The slot mesh with every corner's alpha set to how it is finished (a copy sharing the other channels).</summary>
    private static Mesh Finished(Mesh mesh, byte alpha)
    {
        var colors = new Color32[mesh.vertexCount];
        var source = mesh.colors32;
        for (int i = 0; i < colors.Length; i++)
        {
            var c = i < source.Length ? source[i] : new Color32(255, 255, 255);
            colors[i] = new Color32(c.r, c.g, c.b, alpha);
        }
        return new Mesh(mesh.name) { vertices = mesh.vertices, normals = mesh.normals, colors32 = colors, triangles = mesh.triangles };
    }

    /// <summary>
    /// Gives an instance of the model (a tree made by <see cref="Model.Instantiate"/>) its far drawing: each piece's
    /// part node draws its merged mesh (a part's own geometry hangs on child nodes, so the part node is free to), with the
    /// scheme's material (whose colour tints the owner's panels), while the parts' own drawables, but for the shadow,
    /// are drawn close up only. Drawing on the part node itself spares a camera far away one more node's matrix per
    /// piece. Returns the renderers added.
    /// </summary>
    public List<MeshRenderer> Attach(Node instance, MaterialSet materials, int colorSchemeId = 0)
    {
        foreach (var slot in new[] { MaterialSlot.Body, MaterialSlot.Dark, MaterialSlot.Metal, MaterialSlot.Glass, MaterialSlot.Glow })
            if (materials.Get(slot) is var m && (m.color != Color.white || m.mainTexture != null || m.isTransparent))
                throw new InvalidOperationException($"The {slot} material is not plain white: a far drawing would not look like the parts.");
        var added = new List<MeshRenderer>();
        if (instance.name != root.name)
            throw new InvalidOperationException($"Node '{instance.name}' is not an instance of model part '{root.name}'.");
        Attach(root, instance, materials.Get(MaterialSlot.Scheme, colorSchemeId), added);
        return added;
    }

    private void Attach(ModelPart part, Node node, Material scheme, List<MeshRenderer> added)
    {
        for (int i = 0; i < part.meshes.Count; i++)
            if (part.meshes[i].slot != MaterialSlot.Shadow && node.GetChild(i).GetComponent<MeshRenderer>() is { } r)
                r.detail = DetailLevel.Fine;
        for (int i = 0; i < part.children.Count; i++)
            if (!part.children[i].hidden)
                Attach(part.children[i], node.GetChild(part.meshes.Count + i), scheme, added);
        if (!pieces.TryGetValue(part, out var mesh))
            return;
        node.AddComponent<MeshFilter>().mesh = mesh;
        var renderer = node.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = scheme;
        renderer.detail = DetailLevel.Coarse;
        added.Add(renderer);
    }
}
