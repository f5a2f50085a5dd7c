using Longshot.Engine;

namespace Longshot.Content;

/// <summary>
/// A built-in player that aims and fires as a person would, through the same input the window
/// gives the game. The host creates one for --autoplay, calls <see cref="Begin"/> once the first
/// scene is asked for, feeds the game its <see cref="Input"/> every frame, and exits when it is finished.
/// </summary>
public interface IAutoPlayer
{
    void Begin(Engine.Engine engine);
    IInputSource Input { get; }
    bool Finished { get; }
    /// <summary>Process exit code once finished: 0 when the run went as the player intended.</summary>
    int ExitCode { get; }
    /// <summary>One line saying how the run went (printed when the game exits), or null.</summary>
    string? Outcome => null;
}
