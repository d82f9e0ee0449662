/*
 * Judges the shipped sounds by measuring their samples: each must load without a log entry, keep
 * its level between a floor and a ceiling, and last from 0.01 to 20 seconds. The music tracks are
 * also compared with the menu track and checked at the point where the loop wraps. A final test
 * bounds the total size on disk.
 */
using CrystalCommand.Content.Audio;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Audio;

namespace CrystalCommand.Tests.Content.Audio;

public class GameSoundsTests
{
    public static TheoryData<string> Files => new(GameSounds.ALL);

    public static TheoryData<string> Music => new(GameSounds.MUSIC_MENU, GameSounds.MUSIC_GAME, GameSounds.MUSIC_BATTLE);

    [Theory]
    [MemberData(nameof(Files))]
    public void EveryShippedSoundLoadsAndIsAudibleWithHeadroom(string name)
    {
        var log = new ListLogSink();
        AudioClip clip;
        using (DebugLog.Redirect(log))
            clip = AudioClipLoader.Load(GameSounds.folder, name + ".wav");
        Assert.Empty(log.entries);
        var levels = AudioLevels.Measure(clip.samples, clip.frequency / 50);
        Assert.True(levels.rms > 0.03f, $"{name}: {levels}");
        Assert.True(levels.peak < 0.8f, $"{name}: {levels}");
        Assert.InRange(clip.length, 0.01f, 20f);
    }

    [Theory]
    [MemberData(nameof(Music))]
    public void MusicLoopsShareOneLengthAndJoinWithoutAJump(string name)
    {
        var clip = GameSounds.Get(name);
        var menu = GameSounds.Get(GameSounds.MUSIC_MENU);
        Assert.Equal(menu.frameCount, clip.frameCount);   // cross-fades stay in step
        Assert.Equal(menu.frequency, clip.frequency);
        var s = clip.samples;
        var steps = new float[s.Length - 1];
        for (int i = 0; i < steps.Length; i++)
            steps[i] = Math.Abs(s[i + 1] - s[i]);
        Array.Sort(steps);
        // After sorting, this is the step that 99.9% of the others don't exceed: of 1,000,000
        // steps, index 999,000. The jump from last sample to first must be no larger.
        float usual = steps[(int)(steps.Length * 0.999)];
        float seam = Math.Abs(s[0] - s[^1]);
        Assert.True(seam <= usual, $"{name}: the seam jumps {seam:0.0000}, while 99.9% of steps stay within {usual:0.0000}");
        // Never quiet for long: a loop with a gap would show a near-silent stretch.
        Assert.True(AudioLevels.Measure(s, clip.frequency / 4).quietestWindowRms > 0.02f, name);
    }

    [Fact]
    public void AllTheSoundsTogetherStayWithinAFewMegabytes()
    {
        long bytes = GameSounds.ALL.Sum(n => new FileInfo(Path.Combine(GameSounds.folder, n + ".wav")).Length);
        // 4L << 20 is 4,194,304 bytes.
        Assert.InRange(bytes, 1, 4L << 20);
    }
}
