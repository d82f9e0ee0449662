namespace CrystalCommand.Content.UI;

/// <summary>A fault in a UI data file (a font or the atlas layout), naming the file and the field.</summary>
public sealed class UIDataException(string file, string field, string problem)
    : Exception($"{file}: field '{field}' {problem}")
{
    public string file { get; } = file;
    public string field { get; } = field;
}
