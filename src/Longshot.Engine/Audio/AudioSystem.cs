namespace Longshot.Engine;

/// <summary>Sources, listeners and one-shots, played through an <c>IAudioDevice</c>.</summary>
public sealed partial class AudioSystem : IEngineSystem
{
    private readonly Engine _engine;
    public AudioSystem(Engine engine) { _engine = engine; }
}
