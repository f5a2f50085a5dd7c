namespace Longshot.Engine;

/// <summary>Advances animators and clip animations once per frame.</summary>
public sealed partial class AnimationSystem : IEngineSystem
{
    private readonly Engine _engine;
    public AnimationSystem(Engine engine) { _engine = engine; }
}
