namespace Fieldscope.Platform;

/// <summary>Where input comes from: the desktop's devices, or a script in tests.</summary>
public interface IInputSource
{
}

/// <summary>The input of the current frame, read from the source at the start of each frame.</summary>
public sealed class InputState
{
    private readonly IInputSource? _source;

    public InputState(IInputSource? source) => _source = source;

    internal void BeginFrame()
    {
    }
}
