namespace Longshot.Engine;

public sealed partial class Engine
{
    /// <summary>The game wants the cursor held (read by the desktop input each frame).</summary>
    public bool CursorCaptureWanted { get; set; }

    /// <summary>A pad rumble asked for and not yet passed on: strength 0..1 and seconds.</summary>
    public (float Strength, float Seconds)? RumbleRequest { get; set; }

    /// <summary>How many <see cref="PointerPrompt"/>s are shown.</summary>
    internal int PointerPromptsShown { get; set; }
}
