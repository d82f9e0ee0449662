namespace CrystalCommand.Runtime.Audio;

/// <summary>
/// Loads the game's sound files. A file that is missing or cannot be read is reported once, naming the file and
/// the fault, and stands in as a silent clip, so the game plays on without that sound.
/// </summary>
public static class AudioClipLoader
{
    /// <summary>The clip of <paramref name="relativePath"/> under <paramref name="folder"/>, or a silent clip of the same name.</summary>
    public static AudioClip Load(string folder, string relativePath)
    {
        string name = Path.GetFileNameWithoutExtension(relativePath);
        string path = Path.Combine(folder, relativePath);
        try
        {
            return WavCodec.Read(name, File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            string fault = e is FileNotFoundException or DirectoryNotFoundException ? "the file is missing" : e.Message;
            DebugLog.LogError($"Sound '{relativePath}' ({path}): {fault}; it stays silent.");
            return Silent(name);
        }
    }

    /// <summary>A clip with no samples: every backend plays it as nothing.</summary>
    public static AudioClip Silent(string name) => AudioClip.Create(name, Array.Empty<float>(), 1, 44100);
}
