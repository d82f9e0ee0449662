namespace CrystalCommand.Content.Custom;

/// <summary>The custom game file: the offered maps by scene name and the opponent templates by difficulty.</summary>
public sealed record CustomGameFile
{
    public required string[] maps { get; init; }

    /// <summary>Names of computer opponent templates, easiest first.</summary>
    public required string[] botControllers { get; init; }
}
