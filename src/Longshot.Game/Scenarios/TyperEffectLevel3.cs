using System.Collections;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>Types a text into a widget letter by letter, silently, from the start of the scene.</summary>
public class TyperEffectLevel3 : Behaviour
{
    /// <summary>The text widget to type into (typing appends to what it holds).</summary>
    public Text? AllText;
    /// <summary>The text to type.</summary>
    public string message = "";
    /// <summary>Seconds per character (game time); set it in the scene.</summary>
    public float letterPause;

    protected override void Start() => StartCoroutine(TypeText());

    private IEnumerator TypeText()
    {
        foreach (var c in message ?? "")
        {
            if (AllText) AllText!.text += c;
            yield return new WaitForSeconds(letterPause);
        }
    }
}
