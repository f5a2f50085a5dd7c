using System.Numerics;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>Slides its object along x at 165 units a second: left for 0.5 s, then right and left for 3.6 s each.</summary>
public class transform_ping_pong : Behaviour
{
    /// <summary>The way it moves: false left (-x), true right (+x).</summary>
    public bool side;

    protected override void Start() => InvokeRepeating(nameof(switch_direction), 0.5f, 3.6f);

    public void switch_direction() => side = !side;

    protected override void Update()
    {
        var p = Transform.Position;
        var goal = p + new Vector3(side ? 550f : -550f, 0f, 0f);
        Transform.Position = Vector3.Lerp(p, goal, Time.DeltaTime * 0.3f);
    }
}
