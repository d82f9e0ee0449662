/*
 * Renders the sounds of three tables one at a time, saving each as WAV and printing its
 * measurements, so an exception part-way leaves the earlier files on disk.
 */
using CrystalCommand.Runtime.Audio;

namespace CrystalCommand.SoundSynth;

/// <summary>Writes every sound of the game as a 16-bit mono WAV file into the folder given (the content's assets/sounds).</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: CrystalCommand.SoundSynth OUTPUT_FOLDER");
            return 2;
        }
        Directory.CreateDirectory(args[0]);
        long total = 0;
        foreach (var (name, make) in EventSounds.ALL.Concat(MachineSounds.ALL).Concat(MusicLoops.ALL))
        {
            var sound = make();
            var file = WavCodec.Write(sound.samples, 1, sound.rate);
            // Overwrites an existing file, so if two entries share a name, the later one wins.
            File.WriteAllBytes(Path.Combine(args[0], name + ".wav"), file);
            total += file.Length;
            var levels = AudioLevels.Measure(sound.samples, sound.rate / 10);
            Console.WriteLine($"{name,-18} {sound.length / (double)sound.rate,5:0.00} s  {file.Length / 1024,5} KB  {levels}");
        }
        // Bytes are summed before dividing: two 1,536-byte files print 1 KB each but 3 KB here.
        Console.WriteLine($"{total / 1024} KB in all.");
        return 0;
    }
}
