namespace Longshot.Engine;

/// <summary>What the renderer draws: cameras, renderers, lights (registries kept by the components).</summary>
public sealed partial class RenderWorld : IEngineSystem
{
    private readonly Engine _engine;
    private readonly List<Camera> _cameras = new();
    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<Light> _lights = new();
    private readonly List<LineRenderer> _lines = new();
    private readonly List<Projector> _projectors = new();
    private readonly List<ParticleSystem> _particles = new();
    private readonly List<Camera> _cameraOrder = new();
    private readonly List<Camera> _requested = new();
    private bool _cameraOrderDirty = true;

    public RenderWorld(Engine engine) { _engine = engine; }

    public RenderEnvironment Environment { get; private set; } = new();

    /// <summary>Grows whenever a renderer joins or leaves; static batches are rebuilt when it changes.</summary>
    public int RendererSetVersion { get; private set; }

    public IReadOnlyList<MeshRenderer> Renderers => _renderers;
    public IReadOnlyList<Light> Lights => _lights;
    public IReadOnlyList<LineRenderer> Lines => _lines;
    public IReadOnlyList<Projector> Projectors => _projectors;
    public IReadOnlyList<ParticleSystem> ParticleSystems => _particles;
    public IReadOnlyList<Camera> Cameras => _cameras;

    /// <summary>Cameras asked to draw on demand with <see cref="Camera.Render"/> since the last frame; the device clears it.</summary>
    public List<Camera> RequestedRenders => _requested;

    /// <summary>Grows on every scene unload so devices can drop what they uploaded for the old scene.</summary>
    public int SceneGeneration { get; private set; }

    internal void Register(Camera c) { if (!_cameras.Contains(c)) { _cameras.Add(c); _cameraOrderDirty = true; } }
    internal void Unregister(Camera c) { if (_cameras.Remove(c)) _cameraOrderDirty = true; _requested.Remove(c); }
    internal void Register(MeshRenderer r)
    {
        if (r._registryIndex >= 0) return;
        r._registryIndex = _renderers.Count;
        _renderers.Add(r);
        RendererSetVersion++;
    }
    internal void Unregister(MeshRenderer r)
    {
        int i = r._registryIndex;
        if (i < 0 || i >= _renderers.Count || _renderers[i] != (object)r) return;
        // Swap-remove keeps unregistering O(1) for scenes with thousands of parts.
        int last = _renderers.Count - 1;
        if (i != last) { _renderers[i] = _renderers[last]; _renderers[i]._registryIndex = i; }
        _renderers.RemoveAt(last);
        r._registryIndex = -1;
        RendererSetVersion++;
    }
    internal void Register(Light l) { if (!_lights.Contains(l)) _lights.Add(l); }
    internal void Unregister(Light l) { _lights.Remove(l); if (ReferenceEquals(Environment.Sun, l)) Environment.Sun = null; }
    internal void Register(LineRenderer l) { if (!_lines.Contains(l)) _lines.Add(l); }
    internal void Unregister(LineRenderer l) => _lines.Remove(l);
    internal void Register(Projector p) { if (!_projectors.Contains(p)) _projectors.Add(p); }
    internal void Unregister(Projector p) => _projectors.Remove(p);
    internal void Register(ParticleSystem p) { if (!_particles.Contains(p)) _particles.Add(p); }
    internal void Unregister(ParticleSystem p) => _particles.Remove(p);

    internal void RequestRender(Camera c) { if (!_requested.Contains(c)) _requested.Add(c); }

    internal Light? FirstDirectionalLight()
    {
        foreach (var l in _lights) if (l.Enabled && l.Type == LightType.Directional) return l;
        return null;
    }

    /// <summary>Enabled cameras sorted by depth (stable: equal depths keep their order of creation).</summary>
    public IReadOnlyList<Camera> CamerasInDrawOrder()
    {
        if (_cameraOrderDirty)
        {
            _cameraOrder.Clear();
            _cameraOrder.AddRange(_cameras);
            _cameraOrderDirty = false;
        }
        // Depth can change at any time; an insertion sort on a handful of cameras is stable and cheap.
        for (int i = 1; i < _cameraOrder.Count; i++)
        {
            var c = _cameraOrder[i];
            int j = i - 1;
            while (j >= 0 && _cameraOrder[j].Depth > c.Depth) { _cameraOrder[j + 1] = _cameraOrder[j]; j--; }
            _cameraOrder[j + 1] = c;
        }
        return _cameraOrder;
    }

    internal Camera? FindMainCamera()
    {
        Camera? first = null;
        foreach (var c in CamerasInDrawOrder())
        {
            if (!c.IsActiveAndEnabled) continue;
            if (c.CompareTag("MainCamera")) return c;
            first ??= c;
        }
        return first;
    }

    void IEngineSystem.Animate(float dt, float unscaledDt)
    {
        for (int i = _particles.Count - 1; i >= 0; i--)
        {
            if (i >= _particles.Count) continue;
            var p = _particles[i];
            if (p.Enabled) p.Simulate(dt);
        }
    }

    void IEngineSystem.SceneUnloaded()
    {
        // Components of the old scene have unregistered as they were destroyed; survivors of the load stay.
        _cameras.RemoveAll(c => c._destroyed);
        _cameraOrderDirty = true;
        _requested.Clear();
        _lights.RemoveAll(l => l._destroyed);
        _lines.RemoveAll(l => l._destroyed);
        _projectors.RemoveAll(p => p._destroyed);
        _particles.RemoveAll(p => p._destroyed);
        Environment = new RenderEnvironment();
        RendererSetVersion++;
        SceneGeneration++;
    }
}

/// <summary>Draws one frame: every enabled camera in depth order, then the canvas, then the immediate-mode GUI.</summary>
public interface IRenderDevice
{
    void RenderFrame(Engine engine);
}
