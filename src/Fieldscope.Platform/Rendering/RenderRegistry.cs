namespace Fieldscope.Platform;

/// <summary>
/// Everything a world has to draw: live cameras, lights, renderers, particle systems and camera
/// effects, plus the quality level and what the host reports about the graphics device. Components
/// add themselves when they become active and enabled and leave when they stop.
/// </summary>
public sealed class RenderRegistry
{
    /// <summary>A guess for when no host reports a figure (tests, headless runs).</summary>
    public const int DefaultGraphicsMemoryMegabytes = 1024;

    private readonly World _world;
    private readonly List<Camera> _cameras = new();
    private readonly List<Camera> _camerasByDepth = new();
    private readonly List<Light> _lights = new();
    private readonly List<MeshRenderer> _meshRenderers = new();
    private readonly List<SkinnedMeshRenderer> _skinnedRenderers = new();
    private readonly List<MeshGroup> _meshGroups = new();
    private readonly List<ParticleSystem> _particleSystems = new();
    private readonly List<CameraEffect> _effects = new();
    private readonly HashSet<Component> _createdRenderers = new();
    private readonly List<Mesh> _releaseCandidates = new();
    private readonly HashSet<Mesh> _inUse = new();
    private bool _depthOrderDirty = true;
    private int _qualityLevel = QualitySettings.DefaultLevel;

    private readonly Queue<(string Path, Action<bool> Done)> _photos = new();

    internal RenderRegistry(World world) => _world = world;

    /// <summary>
    /// Asks the host to save the next frame's picture of the scene, drawn without the interface, as a
    /// PNG at <paramref name="path"/>; <paramref name="done"/> hears whether it was written. With no
    /// window (tests, headless runs) nothing takes the request and it stays pending.
    /// </summary>
    public void RequestPhoto(string path, Action<bool> done) => _photos.Enqueue((path, done));

    /// <summary>True while a photo waits for a frame.</summary>
    public bool PhotoPending => _photos.Count > 0;

    /// <summary>The host takes the waiting photos once the scene is drawn and before the interface is.</summary>
    public bool TryTakePhotoRequest(out (string Path, Action<bool> Done) request) => _photos.TryDequeue(out request);

    public IReadOnlyList<Camera> Cameras => _cameras;
    public IReadOnlyList<Light> Lights => _lights;
    public IReadOnlyList<MeshRenderer> MeshRenderers => _meshRenderers;
    public IReadOnlyList<SkinnedMeshRenderer> SkinnedRenderers => _skinnedRenderers;
    /// <summary>Live groups whose members are drawn merged (members of a group that is not live draw alone).</summary>
    public IReadOnlyList<MeshGroup> MeshGroups => _meshGroups;
    public IReadOnlyList<ParticleSystem> ParticleSystems => _particleSystems;
    public IReadOnlyList<CameraEffect> Effects => _effects;

    /// <summary>Video memory in megabytes, as the host reports it.</summary>
    public int GraphicsMemorySize { get; set; } = DefaultGraphicsMemoryMegabytes;

    public int QualityLevel
    {
        get => _qualityLevel;
        set => _qualityLevel = Math.Clamp(value, 0, QualitySettings.names.Count - 1);
    }

    public Camera? MainCamera
    {
        get
        {
            foreach (var camera in _cameras)
                if (camera.CompareTag(Camera.MainCameraTag)) return camera;
            return null;
        }
    }

    /// <summary>The camera whose view is on screen: the main one, else the one drawn on top.</summary>
    public Camera? ScreenCamera
    {
        get
        {
            var main = MainCamera;
            if (main != null) return main;
            var all = CamerasByDepth();
            return all.Count > 0 ? all[^1] : null;
        }
    }

    /// <summary>Live cameras, lowest depth first.</summary>
    public IReadOnlyList<Camera> CamerasByDepth()
    {
        if (_depthOrderDirty || !SortedByDepth())
        {
            _camerasByDepth.Clear();
            _camerasByDepth.AddRange(_cameras);
            // Insertion sort: stable, so cameras of equal depth keep the order they went live in.
            for (int i = 1; i < _camerasByDepth.Count; i++)
            {
                var camera = _camerasByDepth[i];
                int j = i - 1;
                while (j >= 0 && _camerasByDepth[j].depth > camera.depth)
                {
                    _camerasByDepth[j + 1] = _camerasByDepth[j];
                    j--;
                }
                _camerasByDepth[j + 1] = camera;
            }
            _depthOrderDirty = false;
        }
        return _camerasByDepth;
    }

    /// <summary>
    /// The cameras the host draws, in order. A camera that clears to sky or a colour paints over the
    /// whole picture, so the cameras below the topmost such camera are skipped; the first camera
    /// drawn clears by its own flags, the ones after it clear only depth.
    /// </summary>
    public void CamerasInDrawOrder(List<Camera> into)
    {
        into.Clear();
        var sorted = CamerasByDepth();
        int first = 0;
        for (int i = sorted.Count - 1; i >= 0; i--)
            if (sorted[i].clearFlags != CameraClearFlags.Depth) { first = i; break; }
        for (int i = first; i < sorted.Count; i++) into.Add(sorted[i]);
    }

    /// <summary>The light that lights the scene: the settings' sun when live, else the first directional light.</summary>
    public Light? Sun
    {
        get
        {
            var sun = _world.RenderSettings.sun;
            if (sun is not null && sun.isActiveAndEnabled) return sun;
            foreach (var light in _lights)
                if (light.type == LightType.Directional) return light;
            return null;
        }
    }

    /// <summary>
    /// Meshes that a renderer stopped using (it was destroyed or given another mesh) and that no
    /// other renderer of the world still holds, so the host can free them.
    /// </summary>
    public void CollectUnusedMeshes(List<Mesh> into)
    {
        into.Clear();
        if (_releaseCandidates.Count == 0) return;
        _inUse.Clear();
        foreach (var renderer in _createdRenderers)
        {
            switch (renderer)
            {
                case MeshRenderer m:
                    if (m.mesh != null) _inUse.Add(m.mesh);
                    if (m.lodMesh != null) _inUse.Add(m.lodMesh);
                    break;
                case SkinnedMeshRenderer s:
                    foreach (var part in s.parts) _inUse.Add(part.mesh);
                    break;
            }
        }
        foreach (var mesh in _releaseCandidates)
            if (!_inUse.Contains(mesh) && !into.Contains(mesh)) into.Add(mesh);
        _releaseCandidates.Clear();
    }

    internal void Add(Camera c) { _cameras.Add(c); _depthOrderDirty = true; }
    internal void Remove(Camera c) { _cameras.Remove(c); _depthOrderDirty = true; }
    internal void Add(Light l) => _lights.Add(l);
    internal void Remove(Light l) => _lights.Remove(l);
    internal void Add(MeshRenderer r) => _meshRenderers.Add(r);
    internal void Remove(MeshRenderer r) => _meshRenderers.Remove(r);
    internal void Add(SkinnedMeshRenderer r) => _skinnedRenderers.Add(r);
    internal void Add(MeshGroup g) { _meshGroups.Add(g); MeshesChanged(); }
    internal void Remove(MeshGroup g) { _meshGroups.Remove(g); MeshesChanged(); }
    internal void Remove(SkinnedMeshRenderer r) => _skinnedRenderers.Remove(r);
    internal void Add(ParticleSystem p) => _particleSystems.Add(p);
    internal void Remove(ParticleSystem p) => _particleSystems.Remove(p);
    internal void Add(CameraEffect e) => _effects.Add(e);
    internal void Remove(CameraEffect e) => _effects.Remove(e);

    internal void RendererCreated(Component renderer)
    {
        _createdRenderers.Add(renderer);
        _newRenderers = true;
        MeshesChanged();
    }

    /// <summary>
    /// Moves on whenever the meshes a host may have to upload can have changed: a renderer made, a
    /// mesh given to a live renderer, a renderer taken into a group, a group switched on or off. A
    /// host that has seen this stamp need not look every renderer's meshes up again.
    /// </summary>
    public int MeshStamp { get; private set; }

    internal void MeshesChanged() => MeshStamp++;

    private bool _newRenderers;

    /// <summary>
    /// When renderers were created since the last call, the meshes that every created renderer holds,
    /// live or not, drawn alone (members of a group are drawn merged); otherwise nothing. The host
    /// uploads them at once, so that a scene's first frame takes the uploads rather than the frame
    /// in which each thing first comes into view.
    /// </summary>
    public bool CollectNewMeshes(List<Mesh> into)
    {
        into.Clear();
        if (!_newRenderers) return false;
        _newRenderers = false;
        foreach (var renderer in _createdRenderers)
        {
            switch (renderer)
            {
                case MeshRenderer { group: null } m:
                    if (m.mesh != null) into.Add(m.mesh);
                    if (m.lodMesh != null) into.Add(m.lodMesh);
                    break;
                case SkinnedMeshRenderer s:
                    foreach (var part in s.parts) into.Add(part.mesh);
                    break;
            }
        }
        return true;
    }

    internal void RendererDestroyed(Component renderer)
    {
        _createdRenderers.Remove(renderer);
        switch (renderer)
        {
            case MeshRenderer m:
                Release(m.mesh);
                Release(m.lodMesh);
                break;
            case SkinnedMeshRenderer s:
                foreach (var part in s.parts) Release(part.mesh);
                break;
        }
    }

    internal void Release(Mesh? mesh)
    {
        if (mesh != null && mesh.GpuHandle != null) _releaseCandidates.Add(mesh);
    }

    private bool SortedByDepth()
    {
        if (_camerasByDepth.Count != _cameras.Count) return false;
        for (int i = 1; i < _camerasByDepth.Count; i++)
            if (_camerasByDepth[i - 1].depth > _camerasByDepth[i].depth) return false;
        return true;
    }
}
