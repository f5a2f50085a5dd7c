using System.Collections;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>Half a second into the scene, cuts from one camera to another.</summary>
public class animationCamOff : Behaviour
{
    /// <summary>The camera shown first (switched off after 0.5 s).</summary>
    public Camera? cam1;
    /// <summary>The camera cut to (should start disabled in the scene).</summary>
    public Camera? cam2;

    protected override void Start() => StartCoroutine(Cut());

    private IEnumerator Cut()
    {
        yield return new WaitForSeconds(0.5f);
        if (cam1) cam1!.enabled = false;
        if (cam2) cam2!.enabled = true;
    }
}
