namespace Fieldscope.Platform;

/// <summary>A scene loading in the background; a sequence can yield it to wait for the end.</summary>
public sealed class SceneLoadOperation : IWaitCondition
{
    // The preparation share of the bar; the last tenth is the object build on the main thread.
    internal const float PrepareShare = 0.9f;

    private volatile float _prepareProgress;

    internal SceneLoadOperation(SceneDefinition? scene)
    {
        Scene = scene;
    }

    internal SceneDefinition? Scene { get; }
    internal Task<object?>? Preparation { get; set; }

    /// <summary>0 to 1; it reaches 1 only when the new scene is active.</summary>
    public float progress => isDone && Error == null ? 1f : _prepareProgress * PrepareShare;
    public bool isDone { get; internal set; }
    public string? Error { get; internal set; }
    public string? SceneName => Scene?.Name;
    /// <summary>How long the preparation took, once it is done.</summary>
    internal double PrepareMilliseconds { get; set; }

    internal void ReportPrepareProgress(float value) => _prepareProgress = Math.Clamp(value, _prepareProgress, 1f);

    bool IWaitCondition.IsReady(World world) => isDone;
}
