namespace CrystalCommand.Content;

/// <summary>Anchor for the content assembly's embedded data files.</summary>
public static class ContentAssembly
{
    public static System.Reflection.Assembly Assembly => typeof(ContentAssembly).Assembly;
}
