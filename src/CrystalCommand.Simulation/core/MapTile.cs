using System.Numerics;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.Core;

/// <summary>A 4-unit ground tile of the map, on the grid its key names.</summary>
public class MapTile : AObject
{
    public const float SIZE = 4f;

    /// <summary>A tile's place on the grid: column along x, row along z.</summary>
    public readonly record struct Key(int x, int z);

    /// <summary>What the minimap draws for this tile, and where.</summary>
    public Mesh? miniMapMesh;
    public Node? miniMapTransfrom;

    public MeshRenderer? shadowRenderer;
    public MeshFilter? shadowMeshFilter;
    public Mesh[] shadowsMeshs = Array.Empty<Mesh>();

    public Key key => GetKey(position);

    /// <summary>The grid key of a world point: (round(x ÷ 4), round(z ÷ 4)), halves to the even neighbour.</summary>
    public static Key GetKey(Vector3 point) =>
        new((int)MathF.Round(point.X / SIZE, MidpointRounding.ToEven), (int)MathF.Round(point.Z / SIZE, MidpointRounding.ToEven));

    public Mesh? GetMiniMapMesh() => miniMapMesh;

    public Matrix4x4 GetMiniMapWorldMatrix() => (miniMapTransfrom ?? node).LocalToWorld;
}
