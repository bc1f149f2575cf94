using Fieldscope.Platform;

namespace Fieldscope.Game.Weapons;

/// <summary>A spent case: it clatters when it strikes something and is gone after a while.</summary>
public class shell : Component
{
    public float waitTime = 2f;
    public AudioSource? myAudioSource;
    public AudioClip?[] shellsounds = Array.Empty<AudioClip?>();

    protected override void OnFirstFrame() => World.Destroy(gameObject, waitTime);

    protected override void OnCollision(Contact contact)
    {
        // A case with no sounds of its own lands silently.
        if (myAudioSource == null || myAudioSource.isPlaying || shellsounds.Length == 0) return;
        myAudioSource.clip = shellsounds[World.Random.Range(0, shellsounds.Length)];
        myAudioSource.Play();
    }
}
