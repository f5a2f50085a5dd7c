using Longshot.Engine;

namespace Longshot.Game;

/// <summary>The kill camera's look-at follower. Only its target so far; the rest comes with the kill camera.</summary>
public class smoothlookAtCS : Behaviour
{
    /// <summary>What the camera turns to look at.</summary>
    public Transform? target;
}
