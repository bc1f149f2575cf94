namespace Fieldscope.Platform;

/// <summary>The world's audio: the listener volume and the playing sources.</summary>
public sealed class AudioSystem : IDisposable
{
    private readonly World _world;
    private readonly IAudioDevice? _device;

    internal AudioSystem(World world, IAudioDevice? device)
    {
        _world = world;
        _device = device;
    }

    internal void Update(float realSeconds)
    {
    }

    public void Dispose() => _device?.Dispose();
}
