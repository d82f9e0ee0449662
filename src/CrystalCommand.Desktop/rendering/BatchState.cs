using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.Desktop.Rendering;

/// <summary>
/// How a run of batched meshes is drawn: its GPU texture (materials whose textures are one file share it), shader,
/// depth test and whether it blends (depth not written).
/// </summary>
internal readonly record struct BatchState(uint texture, ShaderKind shader, bool depthTest, bool blended);
