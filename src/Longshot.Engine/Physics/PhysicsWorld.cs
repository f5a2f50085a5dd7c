namespace Longshot.Engine;

/// <summary>The physics world of the engine (to be built on Jitter2).</summary>
public sealed partial class PhysicsWorld : IEngineSystem
{
    private readonly Engine _engine;
    public PhysicsWorld(Engine engine) { _engine = engine; }
}
