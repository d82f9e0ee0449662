namespace CrystalCommand.Content.Maps;

/// <summary>The camera's orthographic half-height at zoom 0 (<paramref name="min"/>) and zoom 1 (<paramref name="max"/>).</summary>
public readonly record struct ZoomRange(float min, float max);
