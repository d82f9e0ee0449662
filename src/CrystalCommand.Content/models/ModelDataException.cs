namespace CrystalCommand.Content.Models;

/// <summary>A fault in an authored model data file, naming the file and the field.</summary>
public sealed class ModelDataException : Exception
{
    public ModelDataException(string file, string field, string fault)
        : base($"{file}: {field}: {fault}")
    {
        this.file = file;
        this.field = field;
        this.fault = fault;
    }

    public string file { get; }
    public string field { get; }
    public string fault { get; }
}
