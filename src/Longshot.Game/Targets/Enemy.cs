using System.Numerics;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>A character that runs about on level ground, choosing a new destination now and then.</summary>
public class Enemy : Behaviour
{
    /// <summary>Carries the clip animation that plays "Run".</summary>
    public Transform? Myself;
    public float Speed = 3f;
    public Vector3 targetPosition;
    /// <summary>Frames until the next destination is chosen.</summary>
    public int timethink;

    private Animation? Clips => Myself ? Myself!.GetComponent<Animation>() : null;

    protected override void Start()
    {
        var clips = Clips;
        if (clips) clips!.CrossFade("Run", 0.3f);
    }

    protected override void Update()
    {
        var clips = Clips;
        if (clips) clips!.CrossFade("Run", 0.3f);

        if (timethink <= 0)
        {
            targetPosition = new Vector3(Rand.Range(-200, 200), 0f, Rand.Range(-200, 200));
            timethink = Rand.Range(100, 500);
        }
        else
        {
            timethink -= 1;
        }

        var pos = Transform.Position;
        targetPosition.Y = pos.Y;
        var to = targetPosition - pos;
        if (to.LengthSquared() > 1e-8f)
        {
            var look = MathX.LookRotation(Vector3.Normalize(to));
            Transform.Rotation = MathX.Lerp(Transform.Rotation, look, Time.DeltaTime * 5f);
        }
        Transform.Position = MathX.MoveTowards(pos, targetPosition, Time.DeltaTime * Speed);
    }
}
