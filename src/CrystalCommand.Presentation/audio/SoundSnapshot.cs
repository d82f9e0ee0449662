using System.Numerics;
using CrystalCommand.Core;
using CrystalCommand.Runtime.Audio;

namespace CrystalCommand.Audio;

/// <summary>A sound player placed in the world: the sound manager moves it to where a sound happens and plays it there.</summary>
public sealed class SoundSnapshot : AObject
{
    public AudioSource? audioSource;

    public void Play(AudioClip clip, Vector3 point)
    {
        if (audioSource == null)
            return;
        audioSource.Stop();
        position = point;
        audioSource.clip = clip;
        audioSource.Play();
    }
}
