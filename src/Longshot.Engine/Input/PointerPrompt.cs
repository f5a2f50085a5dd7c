namespace Longshot.Engine;

/// <summary>
/// Marks a widget the player must press with the pointer in the middle of play (a "tap to begin"
/// card, an intro's GO button): while one is shown, the game lets go of a held cursor so it can be pressed.
/// </summary>
public sealed class PointerPrompt : Behaviour
{
    /// <summary>Some prompt is up in the running engine.</summary>
    public static bool AnyShown => Engine.Current is { PointerPromptsShown: > 0 };

    protected internal override void OnEnable()
    {
        if (Engine.Current is { } e) e.PointerPromptsShown++;
    }

    protected internal override void OnDisable()
    {
        if (Engine.Current is { } e) e.PointerPromptsShown = Math.Max(0, e.PointerPromptsShown - 1);
    }
}
