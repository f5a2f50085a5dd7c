namespace Longshot.Engine;

/// <summary>What the renderer draws: cameras, renderers, lights (registries kept by the components).</summary>
public sealed partial class RenderWorld : IEngineSystem
{
    private readonly Engine _engine;
    public RenderWorld(Engine engine) { _engine = engine; }
}

/// <summary>Draws one frame: every enabled camera in depth order, then the canvas, then the immediate-mode GUI.</summary>
public interface IRenderDevice
{
    void RenderFrame(Engine engine);
}
