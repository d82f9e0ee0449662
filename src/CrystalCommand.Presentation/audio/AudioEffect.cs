using CrystalCommand.Core;
using CrystalCommand.Effects;
using CrystalCommand.Runtime.Audio;

namespace CrystalCommand.Audio;

/// <summary>
/// A pooled sound effect (a shot, a blast): each time it becomes active it plays its sound again at a pitch drawn
/// from <see cref="pitchRange"/>, so repeated shots do not sound all alike, and it removes itself after its delay.
/// Its player sits on the effect's own node, before the effect, so that the player is live when the effect plays it.
/// </summary>
public sealed class AudioEffect : AutoRemoveEffect
{
    public AudioSource? audioSource;
    public Interval pitchRange = new(1f, 1f);

    protected override void OnEnable()
    {
        base.OnEnable();
        if (audioSource == null)
            return;
        audioSource.Stop();
        // Effects never draw from the game's random numbers: how a battle sounds must not change how it goes.
        audioSource.pitch = EffectsLibrary.effectsRandom.Range(pitchRange.min, pitchRange.max);
        audioSource.Play();
    }
}
