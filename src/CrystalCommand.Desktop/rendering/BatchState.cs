using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.Desktop.Rendering;

/// <summary>How a run of batched meshes is drawn: its texture, shader, depth test and whether it blends (depth not written).</summary>
internal readonly record struct BatchState(Texture? texture, ShaderKind shader, bool depthTest, bool blended);
