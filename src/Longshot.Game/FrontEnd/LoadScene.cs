using System.Collections;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>A slider screen that fills by 0.01 a frame and returns to the menu about 4 s after it is nearly full.</summary>
public class LoadScene : Behaviour
{
    public Slider? slider;

    protected override void Update()
    {
        if (slider is null) return;
        slider.Value += 0.01f;
        if (slider.Value > 0.95f) StartCoroutine(Menu());
    }

    public IEnumerator Menu()
    {
        yield return new WaitForSeconds(4f);
        SceneManager.LoadScene("Menu");
    }
}
