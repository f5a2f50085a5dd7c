/*
 * Checks that copying a template gives each copy its own objects, with references inside the
 * template redirected to the copy and references to outside objects kept. It also checks that the
 * list of root objects stays exact while copies are made, split apart and destroyed. Templates
 * themselves stay dormant: they get no Awake and cannot be found by name or tag.
 */
using System.Numerics;
using Longshot.Engine;

namespace Longshot.Engine.Tests.Core;

public class InstantiateTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Holds references in the forms a copy has to handle: a single object, the component itself,
    /// an array, a list, an outside object and a table of plain values.
    /// </summary>
    internal sealed class Rig : Behaviour
    {
        public GameObject? Head;
        public Rig? Self;
        public Transform[] Bones = Array.Empty<Transform>();
        public List<GameObject> Parts = new();
        public GameObject? Outside;
        public float[] Table = { 1, 2, 3 };
        public int AwakeCount;
        public bool HeadWasWiredInAwake;
        protected internal override void Awake()
        {
            AwakeCount++;
            // True only if Head already points below this copy when Awake runs, so it catches
            // references that are redirected too late or still lead to the template.
            HeadWasWiredInAwake = Head is not null && Head.Transform.IsChildOf(Transform);
        }
    }

    [Fact]
    public void Only_a_copys_root_is_a_root_and_destroyed_copies_leave_the_list()
    {
        // A bullet carrying a camera that lets go of it mid-flight, as the kill camera does.
        var template = GameObject.CreateTemplate("Bullet");
        var cam = GameObject.CreateChild(template, "Cam");
        GameObject.CreateChild(cam, "Lens");
        // Counted after the template exists, so the checks hold whether or not templates are in
        // the list.
        int before = GameObject.Roots().Count;
        for (int i = 0; i < 20; i++)
        {
            var bullet = EngineObject.Instantiate(template);
            Assert.Equal(before + 1, GameObject.Roots().Count);
            var copyCam = bullet.Transform.Find("Cam")!.GameObject;
            copyCam.Transform.SetParent(null, true);
            Assert.Equal(before + 2, GameObject.Roots().Count);
            EngineObject.Destroy(bullet);
            // The camera was detached, so destroying the bullet no longer reaches it. Twenty
            // rounds would make any leftover root pile up.
            EngineObject.Destroy(copyCam);
            _host.Frame();
            Assert.Equal(before, GameObject.Roots().Count);
        }
        Assert.DoesNotContain(GameObject.Roots(), r => !r);
    }

    [Fact]
    public void Copies_point_inside_themselves_and_outside_references_stay()
    {
        var outside = new GameObject("world");
        var template = GameObject.CreateTemplate("Enemy");
        var head = GameObject.CreateChild(template, "Head");
        head.Tag = "Head";
        var rig = template.AddComponent<Rig>();
        rig.Head = head;
        rig.Self = rig;
        rig.Bones = new[] { template.Transform, head.Transform };
        rig.Parts.Add(head);
        rig.Outside = outside;
        Assert.Equal(0, rig.AwakeCount); // templates are not alive
        Assert.Null(GameObject.Find("Enemy"));

        var a = EngineObject.Instantiate(template, new Vector3(1, 0, 0), Quaternion.Identity);
        var b = EngineObject.Instantiate(template, new Vector3(2, 0, 0), Quaternion.Identity);
        var ra = a.GetComponent<Rig>()!;
        var rb = b.GetComponent<Rig>()!;
        Assert.NotSame(ra, rb);
        Assert.Same(a.Transform.Find("Head")!.GameObject, ra.Head);
        Assert.Same(ra, ra.Self);
        Assert.Same(a.Transform, ra.Bones[0]);
        Assert.Same(ra.Head, ra.Parts[0]);
        Assert.NotSame(rig.Parts, ra.Parts);
        Assert.Same(outside, ra.Outside);
        Assert.True(ra.HeadWasWiredInAwake);
        Assert.Equal(1, ra.AwakeCount);
        // Writing through copy a and reading copy b shows that the array was duplicated, not
        // shared.
        ra.Table[0] = 99;
        Assert.Equal(1, rb.Table[0]); // value tables are per copy
        Assert.Equal(new Vector3(2, 0, 0), b.Transform.Position);
        // Two copies give two tagged heads. A third would mean that the template's own head was
        // found.
        Assert.Equal(2, GameObject.FindGameObjectsWithTag("Head").Length);
        Assert.True(a.ActiveInHierarchy);
    }

    [Fact]
    public void Copying_a_destroyed_object_is_an_error()
    {
        var go = new GameObject("x");
        // Takes effect at once, with no frame needed. The C# reference is still not null, yet
        // Instantiate must treat the destroyed object as a missing argument.
        EngineObject.DestroyImmediate(go);
        Assert.Throws<ArgumentNullException>(() => EngineObject.Instantiate(go));
    }
}
