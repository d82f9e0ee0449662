namespace CrystalCommand.Runtime.Rendering.Modeling;

/// <summary>
/// A low-poly model: a tree of named parts whose geometry is merged into one mesh per material slot and part.
/// The meshes are made once, when the model is built, and every node tree made from the model shares them.
/// <para>Node layout of an instance: one node per part (named after it, placed by it); each slot's mesh sits
/// on a child node named after the slot ("Body", "Scheme", ...) with a <see cref="MeshFilter"/> and a
/// <see cref="MeshRenderer"/>, so animating a part's node moves all its geometry.</para>
/// </summary>
public sealed class Model
{
    /// <param name="apart">The parts that move on their own, so that the far drawing keeps them as pieces of their own (<see cref="coarse"/>).</param>
    public Model(string name, PartBuilder root, params string[] apart)
    {
        this.name = name;
        this.root = BuildPart(name, root);
        coarseModel = new Lazy<CoarseModel>(() => CoarseModel.Build(this, apart));
    }

    private readonly Lazy<CoarseModel> coarseModel;

    public string name { get; }
    public ModelPart root { get; }

    /// <summary>Vertices of every mesh of the model.</summary>
    public int vertexCount => root.vertexCount;

    public ModelPart? FindPart(string partName) => root.Find(partName);

    /// <summary>The model's far drawing, merged the first time it is asked for.</summary>
    public CoarseModel coarse => coarseModel.Value;

    private static ModelPart BuildPart(string modelName, PartBuilder part)
    {
        var meshes = new List<ModelMesh>();
        foreach (var (slot, geometry) in part.Geometry)
            meshes.Add(new ModelMesh(slot, geometry.ToMesh($"{modelName}/{part.name}/{slot}")));
        var children = new List<ModelPart>(part.Children.Count);
        foreach (var child in part.Children)
            children.Add(BuildPart(modelName, child));
        return new ModelPart(part.name, part.position, Rotation.Euler(part.eulerAngles), part.scale, part.hidden, meshes, children);
    }

    /// <summary>A new node tree of the model drawn with the set's materials in the given colour scheme.</summary>
    public Node Instantiate(MaterialSet materials, int colorSchemeId = 0) => InstantiatePart(root, materials, colorSchemeId);

    private static Node InstantiatePart(ModelPart part, MaterialSet materials, int schemeId)
    {
        var node = new Node(part.name)
        {
            localPosition = part.localPosition,
            localRotation = part.localRotation,
            localScale = part.localScale,
        };
        foreach (var m in part.meshes)
        {
            var meshNode = node.AddChild(new Node(m.slot.ToString()));
            meshNode.AddComponent<MeshFilter>().mesh = m.mesh;
            meshNode.AddComponent<MeshRenderer>().sharedMaterial = materials.Get(m.slot, schemeId);
        }
        foreach (var child in part.children)
            node.AddChild(InstantiatePart(child, materials, schemeId));
        if (part.hidden)
            node.SetActive(false);
        return node;
    }
}
