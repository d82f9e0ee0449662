namespace CrystalCommand.Runtime.Rendering.Modeling;

/// <summary>One mesh of a model part and the material slot it is drawn with.</summary>
public readonly record struct ModelMesh(MaterialSlot slot, Mesh mesh);
