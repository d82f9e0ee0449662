using System.Numerics;

namespace CrystalCommand.Runtime.Rendering.Modeling;

/// <summary>
/// Bakes many placed copies of models into one mesh per material slot, for scenery that never moves (the
/// ground of a map): a few big meshes draw far cheaper than thousands of small ones. Hidden parts are left out.
/// </summary>
public sealed class ModelBaker
{
    private readonly MeshBuilder?[] slots = new MeshBuilder?[Enum.GetValues<MaterialSlot>().Length];

    /// <summary>Vertices collected so far over every slot.</summary>
    public int vertexCount
    {
        get
        {
            int n = 0;
            foreach (var b in slots)
                n += b?.vertexCount ?? 0;
            return n;
        }
    }

    /// <summary>The most vertices any one slot holds (each slot becomes one mesh, limited to <see cref="MeshBuilder.MAX_VERTICES"/>).</summary>
    public int largestSlotVertexCount
    {
        get
        {
            int n = 0;
            foreach (var b in slots)
                n = Math.Max(n, b?.vertexCount ?? 0);
            return n;
        }
    }

    /// <summary>Adds a copy of the model placed by <paramref name="placement"/> (model space to baked space).</summary>
    public void Add(Model model, Matrix4x4 placement) => Add(model.root, placement);

    private void Add(ModelPart part, Matrix4x4 parent)
    {
        if (part.hidden)
            return;
        var local = Matrix4x4.CreateScale(part.localScale)
                    * Matrix4x4.CreateFromQuaternion(part.localRotation)
                    * Matrix4x4.CreateTranslation(part.localPosition);
        var world = local * parent;
        foreach (var m in part.meshes)
        {
            var b = slots[(int)m.slot] ??= new MeshBuilder();
            b.transform = world;
            b.AddMesh(m.mesh);
        }
        foreach (var child in part.children)
            Add(child, world);
    }

    /// <summary>One mesh per slot that received geometry, named "{name}/{slot}".</summary>
    public IReadOnlyList<ModelMesh> ToMeshes(string name)
    {
        var result = new List<ModelMesh>();
        for (int i = 0; i < slots.Length; i++)
            if (slots[i] is { vertexCount: > 0 } b)
                result.Add(new ModelMesh((MaterialSlot)i, b.ToMesh($"{name}/{(MaterialSlot)i}")));
        return result;
    }
}
