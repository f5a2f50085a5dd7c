using Longshot.Engine;

namespace Longshot.Game;

/// <summary>A follow camera. Only its target so far; the rest comes with the scene ambience.</summary>
public class SmoothFollowCSharp : Behaviour
{
    /// <summary>What the camera follows.</summary>
    public Transform? target;
}
