namespace Longshot.Engine;

public sealed partial class RenderWorld
{
    private readonly List<SkinnedMesh> _skins = new();

    public IReadOnlyList<SkinnedMesh> SkinnedMeshes => _skins;

    internal void Register(SkinnedMesh s)
    {
        if (s._registryIndex >= 0) return;
        s._registryIndex = _skins.Count;
        _skins.Add(s);
    }

    internal void Unregister(SkinnedMesh s)
    {
        int i = s._registryIndex;
        if (i < 0 || i >= _skins.Count || _skins[i] != (object)s) return;
        int last = _skins.Count - 1;
        if (i != last) { _skins[i] = _skins[last]; _skins[i]._registryIndex = i; }
        _skins.RemoveAt(last);
        s._registryIndex = -1;
    }

    // Bodies take their pose after every script and animator has moved the bones this frame. With
    // nothing to draw them (headless play) the pose is only worked out when someone reads it.
    void IEngineSystem.LateFrame()
    {
        if (_engine.RenderDevice is null) return;
        for (int i = 0; i < _skins.Count; i++)
        {
            var s = _skins[i];
            if (s.GameObject.ActiveInHierarchy) s.Refresh();
        }
    }
}
