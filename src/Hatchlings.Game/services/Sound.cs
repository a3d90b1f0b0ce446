using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>One named sound of the <see cref="AudioManager"/>, as authored; <see cref="source"/> is made by the manager.</summary>
public sealed class Sound
{
    public string name = "";
    public AudioClip? clip;
    public bool loop;
    /// <summary>0 to 1.</summary>
    public float volume = 1f;
    /// <summary>0.1 to 3.</summary>
    public float pitch = 1f;
    public AudioSource? source;
}
