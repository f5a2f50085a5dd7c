/*
 * Steps the registered animators, then the clip players, once per Animate call. Components add
 * themselves when enabled and leave when disabled or destroyed, which can happen mid-frame, so
 * Animate walks array copies and rebuilds them at its start only if a list has changed. An
 * exception is either recorded against its object or passed on, as RethrowBehaviourExceptions
 * says.
 */
namespace Longshot.Engine;

/// <summary>Advances animators and clip animations once per frame.</summary>
public sealed partial class AnimationSystem : IEngineSystem
{
    private readonly Engine _engine;
    private readonly List<Animator> _animators = new();
    private readonly List<Animation> _players = new();
    private Animator[] _animatorSnapshot = Array.Empty<Animator>();
    private Animation[] _playerSnapshot = Array.Empty<Animation>();
    private bool _dirty;

    public AnimationSystem(Engine engine) { _engine = engine; }

    public IReadOnlyList<Animator> Animators => _animators;
    public IReadOnlyList<Animation> Players => _players;

    /// <summary>
    /// The Contains check keeps one entry per component, so registering twice can't step it twice a
    /// frame.
    /// </summary>
    internal void Register(Animator a) { if (!_animators.Contains(a)) { _animators.Add(a); _dirty = true; } }
    internal void Unregister(Animator a) { if (_animators.Remove(a)) _dirty = true; }
    internal void Register(Animation a) { if (!_players.Contains(a)) { _players.Add(a); _dirty = true; } }
    internal void Unregister(Animation a) { if (_players.Remove(a)) _dirty = true; }

    public void Animate(float dt, float unscaledDt)
    {
        if (_dirty)
        {
            _animatorSnapshot = _animators.ToArray();
            _playerSnapshot = _players.ToArray();
            _dirty = false;
        }
        // Snapshots: a pose function or an event may enable or destroy other animated objects.
        foreach (var a in _animatorSnapshot)
        {
            // Skips one destroyed since the copy was made; one merely disabled is still stepped,
            // but its own Step returns early.
            if (!a) continue;
            try { a.Step(dt, unscaledDt); }
            catch (Exception ex) when (!_engine.RethrowBehaviourExceptions) { Report(a, ex); }
        }
        // Players write after animators, so on a shared transform a full-weight clip replaces the
        // animator's pose.
        foreach (var p in _playerSnapshot)
        {
            if (!p) continue;
            try { p.Step(dt, unscaledDt); }
            catch (Exception ex) when (!_engine.RethrowBehaviourExceptions) { Report(p, ex); }
        }
    }

    // A broken pose function or event receiver costs that one object its animation this frame, not the game.
    private void Report(Component c, Exception ex)
    {
        _engine.BehaviourErrors.Add(ex);
        Log.Error($"Animation of '{c.Name}' failed: {ex.Message}");
    }

    public void SceneUnloaded()
    {
        _animators.RemoveAll(a => !a);
        _players.RemoveAll(p => !p);
        _dirty = true;
    }
}
