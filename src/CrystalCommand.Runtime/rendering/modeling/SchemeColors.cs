namespace CrystalCommand.Runtime.Rendering.Modeling;

/// <summary>The colours of one colour scheme: lit panels and unlit lights.</summary>
public readonly record struct SchemeColors(string name, Color body, Color light);
