using System.Numerics;
using System.Runtime.CompilerServices;
using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.Desktop.Rendering;

/// <summary>One visible renderer of the camera being drawn, with what sorting needs.</summary>
internal struct DrawItem
{
    public Mesh mesh;
    public GpuMesh? gpu;
    public Material material;
    public Matrix4x4 localToWorld;
    /// <summary>Distance along the camera's view axis.</summary>
    public float depth;
    public int sortingOrder;
    /// <summary>Groups equal mesh and material pairs for instancing.</summary>
    public int groupKey;
    /// <summary>Slot of the model matrix in the frame's instance buffer (opaque lit meshes on the GPU).</summary>
    public int instance;
    /// <summary>Position in the registry, the last tie-breaker so equal items keep a steady order.</summary>
    public int order;

    /// <summary>The <see cref="groupKey"/> of a mesh drawn with a material: equal for equal pairs.</summary>
    public static int GroupKey(Mesh mesh, Material material) =>
        RuntimeHelpers.GetHashCode(mesh) * 31 + RuntimeHelpers.GetHashCode(material);
}
