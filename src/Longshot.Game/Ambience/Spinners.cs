using System.Numerics;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>Turns every object tagged "Tyre" in the scene by -4 degrees about x each physics step (the show car of a menu).</summary>
public class MenuTyre : Behaviour
{
    public GameObject[] tyregm = Array.Empty<GameObject>();

    protected override void Awake() => tyregm = GameObject.FindGameObjectsWithTag("Tyre");

    protected override void FixedUpdate()
    {
        foreach (var t in tyregm)
            if (t) t.Transform.Rotate(-4f, 0, 0);
    }
}

/// <summary>
/// Rolls the tyres tagged "RightTyre" (-20 degrees a physics step) and "LeftTyre" (12) about x, only
/// at normal speed: slow motion and pause stop the wheels. A vehicle template sets
/// <see cref="ownWheelsOnly"/> so it rolls its own wheels and no one else's, and
/// <see cref="onlyWhenMoving"/> so a parked car's wheels stand still.
/// </summary>
public class tyrerotation : Behaviour
{
    public GameObject[] tyregmRight = Array.Empty<GameObject>();
    public GameObject[] tyregmLeft = Array.Empty<GameObject>();
    public bool ownWheelsOnly;
    public bool onlyWhenMoving;

    private Vector3 _lastPosition;

    protected override void Awake()
    {
        if (ownWheelsOnly)
        {
            var all = GetComponentsInChildren<Transform>(true);
            tyregmRight = all.Where(t => t.CompareTag("RightTyre")).Select(t => t.GameObject).ToArray();
            tyregmLeft = all.Where(t => t.CompareTag("LeftTyre")).Select(t => t.GameObject).ToArray();
        }
        else
        {
            tyregmRight = GameObject.FindGameObjectsWithTag("RightTyre");
            tyregmLeft = GameObject.FindGameObjectsWithTag("LeftTyre");
        }
        _lastPosition = Transform.Position;
    }

    protected override void FixedUpdate()
    {
        var p = Transform.Position;
        bool moved = Vector3.DistanceSquared(p, _lastPosition) > 1e-8f;
        _lastPosition = p;
        if (Time.TimeScale != 1f) return;
        if (onlyWhenMoving && !moved) return;
        foreach (var t in tyregmRight) if (t) t.Transform.Rotate(-20f, 0, 0);
        foreach (var t in tyregmLeft) if (t) t.Transform.Rotate(12f, 0, 0);
    }
}

/// <summary>Turns its object 12 degrees about y every frame (a turntable).</summary>
public class Rotate : Behaviour
{
    protected override void Update() => Transform.Rotate(0, 12f, 0);
}

/// <summary>Turns its object 1.5 degrees about z every frame (a slow dial or sign).</summary>
public class Rotate1 : Behaviour
{
    protected override void Update() => Transform.Rotate(0, 0, 1.5f);
}

/// <summary>Turns a displayed rifle about y at 50 degrees a second.</summary>
public class GunRotatee : Behaviour
{
    protected override void Update() => Transform.Rotate(0, 50f * Time.DeltaTime, 0);
}

/// <summary>Turns a fan about y at 300 degrees a second.</summary>
public class FanRotate : Behaviour
{
    protected override void LateUpdate() => Transform.Rotate(0, 300f * Time.DeltaTime, 0);
}

/// <summary>Turns a helicopter rotor about z at 350 degrees a second, in physics steps.</summary>
public class HeliFan : Behaviour
{
    protected override void FixedUpdate() => Transform.Rotate(0, 0, 350f * Time.DeltaTime);
}

/// <summary>Spins a bullet 10 degrees about z each frame, held still while the mission is paused.</summary>
public class rotatebullet : Behaviour
{
    protected override void Update()
    {
        if (!UserInterface.pauseBool) Transform.Rotate(0, 0, 10f);
    }
}

/// <summary>A rifle turning at 25 degrees a second over a full-screen backdrop picture.</summary>
public class NewBehaviourScript : Behaviour
{
    public GameObject? gun1;
    public Texture2D? textureBG;

    protected override void LateUpdate()
    {
        if (gun1) gun1!.Transform.Rotate(0, 25f * Time.DeltaTime, 0);
    }

    protected override void OnGUI()
    {
        if (textureBG is not null) GUI.DrawTexture(new Rect(0, 0, Screen.Width, Screen.Height), textureBG);
    }
}
