/*
 * Gives a physics test its own HeadlessHost and known settings. The host field is built before the
 * constructor body runs, so the Physics reset comes after it; Dispose resets again and then lets
 * the host go. Physics settings are static, so without both resets a test that changed one could
 * alter the next. Box and Ground build colliders for the tests, and a Listener added to an object
 * logs what that object is told.
 */
using System.Numerics;

namespace Longshot.Engine.Tests.Simulation;

/// <summary>A fresh headless engine with default physics settings, and builders for test scenes.</summary>
public abstract class PhysicsFixture : IDisposable
{
    protected readonly HeadlessHost Host = new();

    protected PhysicsFixture()
    {
        Physics.ResetSettings();
    }

    public virtual void Dispose()
    {
        Physics.ResetSettings();
        Host.Dispose();
    }

    protected static GameObject Box(string name, Vector3 pos, Vector3 size, string tag = "Untagged", int layer = 0, bool trigger = false)
    {
        var go = new GameObject(name) { Tag = tag, Layer = layer };
        go.Transform.Position = pos;
        var b = go.AddComponent<BoxCollider>();
        b.Size = size;
        b.IsTrigger = trigger;
        return go;
    }

    protected static GameObject Ground(float y = 0f, float bounce = 0f)
    {
        // The slab is 1 thick and centred 0.5 below y, so its top face lies at y: with y = 0 it
        // spans -1 to 0.
        var g = Box("Ground", new Vector3(0, y - 0.5f, 0), new Vector3(200, 1, 200), "Ground");
        g.GetComponent<BoxCollider>()!.Bounciness = bounce;
        return g;
    }

    /// <summary>Records every physics callback it hears, as "Enter:other" lines.</summary>
    internal sealed class Listener : Behaviour
    {
        public readonly List<string> Events = new();
        public readonly List<Collision> Collisions = new();
        protected internal override void OnTriggerEnter(Collider other) => Events.Add("TriggerEnter:" + other.Name);
        protected internal override void OnTriggerExit(Collider other) => Events.Add("TriggerExit:" + other.Name);
        protected internal override void OnCollisionEnter(Collision c) { Events.Add("CollisionEnter:" + c.GameObject.Name); Collisions.Add(c); }
        protected internal override void OnCollisionExit(Collision c) => Events.Add("CollisionExit:" + c.GameObject.Name);
        public int Count(string e) => Events.Count(x => x == e);
    }
}
