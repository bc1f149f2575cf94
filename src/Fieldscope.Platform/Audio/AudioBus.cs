namespace Fieldscope.Platform;

/// <summary>The groups the mix balances against each other, each with its own level.</summary>
public enum AudioBus
{
    Music,
    Ambience,
    Effects,
    Voices,
}
