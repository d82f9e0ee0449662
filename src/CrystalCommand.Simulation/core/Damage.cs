namespace CrystalCommand.Core;

/// <summary>Damage before armor, and the target that dealt it (none for environmental damage).</summary>
public readonly record struct Damage(float value, Target? source);
