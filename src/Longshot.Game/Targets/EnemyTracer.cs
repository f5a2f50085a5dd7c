using System.Numerics;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// A gunman's shot as the player sees it: a short bright streak that races from the muzzle to
/// its victim and stops there. It does no damage; the scene's script times the victims' deaths.
/// </summary>
public class EnemyTracer : Behaviour
{
    /// <summary>The victim; without one the streak flies straight on for <see cref="MaxDistance"/>.</summary>
    public Transform? target;
    /// <summary>Height above the victim's feet the streak aims at (chest height of a character).</summary>
    public float AimHeight = 1.3f;
    public float Speed = 160f;
    public float StreakLength = 2.5f;
    public float MaxDistance = 300f;
    /// <summary>How long the streak lingers at the victim before it goes.</summary>
    public float Linger = 0.05f;
    /// <summary>Distance flown so far.</summary>
    public float travelled;
    public bool arrived;

    private Vector3 _start;
    private Vector3 _direction;

    protected override void Start()
    {
        _start = Transform.Position;
        _direction = Transform.Forward;
        UpdateStreak(_start);
    }

    protected override void Update()
    {
        if (arrived) return;
        var pos = Transform.Position;
        float step = Speed * Time.DeltaTime;
        if (target)
        {
            var aim = target!.Position + new Vector3(0f, AimHeight, 0f);
            var to = aim - pos;
            float dist = to.Length();
            if (dist <= step || dist < 1e-4f)
            {
                Arrive(aim);
                return;
            }
            _direction = to / dist;
        }
        else if (travelled + step >= MaxDistance)
        {
            Arrive(pos + _direction * (MaxDistance - travelled));
            return;
        }
        pos += _direction * step;
        travelled += step;
        Transform.Position = pos;
        Transform.Rotation = MathX.LookRotation(_direction);
        UpdateStreak(pos);
    }

    private void Arrive(Vector3 at)
    {
        travelled += Vector3.Distance(Transform.Position, at);
        Transform.Position = at;
        arrived = true;
        UpdateStreak(at);
        Destroy(GameObject, Linger);
    }

    /// <summary>The streak trails behind the head, never reaching back past the muzzle.</summary>
    private void UpdateStreak(Vector3 head)
    {
        var line = GetComponent<LineRenderer>();
        if (line is null) return;
        float back = MathF.Min(StreakLength, Vector3.Distance(_start, head));
        line.UseWorldSpace = true;
        line.PositionCount = 2;
        line.SetPosition(0, head - _direction * back);
        line.SetPosition(1, head);
    }

    /// <summary>Builds the shot template: a hot yellow-white streak, brighter at its head.</summary>
    public static GameObject CreateTemplate(string name = "GunmanShot")
    {
        var go = GameObject.CreateTemplate(name);
        go.AddComponent<EnemyTracer>();
        var line = go.AddComponent<LineRenderer>();
        line.StartWidth = 0.025f;
        line.EndWidth = 0.06f;
        line.StartColor = Color.Hex("#ff9a2e").WithAlpha(0.15f);
        line.EndColor = Color.Hex("#fff4c2");
        line.Material = new Material("GunmanShot", Color.Hex("#ffd36b"), ShaderKind.Emissive) { Emission = Color.Hex("#ffd36b") };
        return go;
    }
}
