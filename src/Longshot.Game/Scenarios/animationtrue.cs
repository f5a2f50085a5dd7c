using System.Collections;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// Almost freezes the world behind the briefing and starts its object's animator a moment later,
/// so a posed scene holds still until the mission's start button sets the time scale back to 1.
/// </summary>
public class animationtrue : Behaviour
{
    protected override void Start()
    {
        StartCoroutine(Enable());
        Time.TimeScale = 0.00001f;
    }

    private IEnumerator Enable()
    {
        // About 0.1 s of real time at the near-frozen scale.
        yield return new WaitForSeconds(0.000001f);
        var anim = GetComponent<Animator>();
        if (anim) anim!.enabled = true;
    }
}
