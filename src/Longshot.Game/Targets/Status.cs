using System.Numerics;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>Hit points of a body that turns into a dead-body copy when they run out.</summary>
public class Status : Behaviour
{
    public GameObject[] deadbody = Array.Empty<GameObject>();
    public int hp = 100;
    /// <summary>Velocity of the last hit.</summary>
    public Vector3 velositydamage;
    public AS_ActionCamera? actioncam;
    public AS_RagdollReplace? ragdollReplace;

    /// <summary>Damage with a random dead-body variant.</summary>
    public void ApplyDamage(int damage, Vector3 velosity) =>
        ApplyDamage(damage, velosity, Rand.Range(0, deadbody.Length));

    public void ApplyDamage(int damage, Vector3 velosity, int deadIndex)
    {
        if (hp < 1) return;
        hp -= damage;
        velositydamage = velosity;
        if (hp <= 0) Dead(deadIndex);
    }

    public void Dead(int index)
    {
        if (index < 0 || deadbody.Length == 0 || index >= deadbody.Length || !deadbody[index]) return;
        var body = Instantiate(deadbody[index], Transform.Position, Quaternion.Identity);
        ragdollReplace = body.GetComponent<AS_RagdollReplace>();
        actioncam = FindObjectOfType<AS_ActionCamera>();
        CopyTransformsRecurse(Transform, body);
        Destroy(GameObject);
    }

    /// <summary>Copies the root placement only; the body's own pose stays as built.</summary>
    public void CopyTransformsRecurse(Transform src, GameObject dst)
    {
        dst.Transform.Position = src.Position;
        dst.Transform.Rotation = src.Rotation;
    }

    public void cameraactivate()
    {
        var go = GameObject.Find("EventCamera");
        var cam = go ? go!.GetComponent<Camera>() : null;
        if (cam) cam!.enabled = true;
    }
}
