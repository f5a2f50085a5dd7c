/*
 * Animates a crowd in a headless host and reports the time and the memory allocated per frame. Run
 * builds 100 rigs that share one controller, gives each a path to follow and the first 60 a
 * looping sound, and adds 20 props that share one clip. Its local Step then sets the animator
 * parameters, moves the listener and runs one frame. The same Step settles the scene, is timed
 * through Measure, and runs again while allocations are counted, so its frame counter carries on
 * through the three phases.
 */
using System.Numerics;
using Longshot.Engine;

namespace Longshot.Bench;

/// <summary>A crowd: walking characters with posed rigs, clip players and 3D sounds, one frame at a time.</summary>
public sealed class CharacterBench : IBench
{
    public string Name => "characters";
    public string Description => "animation, path following and audio: 100 walking rigs of 20 bones, 20 clip players, 60 3D voices";

    /// <summary>
    /// Order matters: Run hangs a bone under the one before it unless its name is among those that
    /// restart from Bip001, so moving a name changes the skeleton. The poses below also look bones
    /// up by these names.
    /// </summary>
    private static readonly string[] BoneNames =
    {
        "Bip001", "Pelvis", "Spine", "Spine1", "Neck", "Head",
        "LeftUpLeg", "LeftLeg", "LeftFoot", "RightUpLeg", "RightLeg", "RightFoot",
        "LeftArm", "LeftForeArm", "LeftHand", "RightArm", "RightForeArm", "RightHand", "LeftShoulder", "RightShoulder",
    };

    private static AnimatorController Controller()
    {
        // The conditions overlap: a Speed of 3.1 satisfies Death, Run and Walk, 2.5 satisfies Run
        // and Walk, and 1 satisfies Walk alone. At 0 none of them holds, which leaves Idle, the
        // state without a condition.
        var c = new AnimatorController("Crowd").AddFloat("Speed").AddFloat("Direction");
        c.AddState("Death", p => MathF.Abs(p.GetFloat("Speed") - 3.1f) < 0.05f, ctx => ctx.Rotate("Spine", 80f * ctx.Phase), loop: false, length: 1f, fade: 0.2f);
        c.AddState("Run", p => p.GetFloat("Speed") >= 2.2f, Gait(45f), length: 0.6f, fade: 0.2f);
        c.AddState("Walk", p => p.GetFloat("Speed") > 0.1f, Gait(25f), length: 1f, fade: 0.2f);
        c.AddState("Idle", null, ctx => { ctx.Rotate("Spine", ctx.Wave(2f)); ctx.Rotate("Head", 0f, ctx.Wave(5f, 0.25f), 0f); }, length: 3f);
        return c;
    }

    /// <summary>
    /// Returns a pose function that captures swing, so Run (45) and Walk (25) share one gait.
    /// LeftArm has the same 0.5 offset as RightUpLeg, which pairs each arm with the opposite leg at
    /// 0.6 of its swing, 27 for a run.
    /// </summary>
    private static Action<PoseContext> Gait(float swing) => ctx =>
    {
        ctx.Rotate("LeftUpLeg", ctx.Wave(swing));
        ctx.Rotate("RightUpLeg", ctx.Wave(swing, 0.5f));
        // The lower legs are clamped at zero so that they bend one way and stay straight for the
        // rest of the cycle.
        ctx.Rotate("LeftLeg", MathF.Max(0f, ctx.Wave(swing, 0.25f)));
        ctx.Rotate("RightLeg", MathF.Max(0f, ctx.Wave(swing, 0.75f)));
        ctx.Rotate("LeftArm", ctx.Wave(swing * 0.6f, 0.5f));
        ctx.Rotate("RightArm", ctx.Wave(swing * 0.6f));
        ctx.Rotate("LeftForeArm", -10f);
        ctx.Rotate("RightForeArm", -10f);
        ctx.Rotate("Spine", 0f, 0f, ctx.Direction * 0.2f);
        ctx.Offset("Pelvis", new Vector3(0f, MathF.Abs(ctx.Wave(0.04f)), 0f));
    };

    public void Run(string[] args)
    {
        using var host = new HeadlessHost();
        var controller = Controller();
        var ear = new GameObject("Ear").AddComponent<AudioListener>();
        var rotor = new AudioClip("rotor", new float[22050], 22050);
        var clip = new AnimationClip("Sway", 2f, WrapMode.Loop)
            .AddRotationKey("", 0f, Vector3.Zero).AddRotationKey("", 1f, new Vector3(0, 20, 0)).AddRotationKey("", 2f, Vector3.Zero)
            .AddPositionKey("Arm", 0f, Vector3.Zero).AddPositionKey("Arm", 2f, Vector3.One);

        var animators = new List<Animator>();
        for (int i = 0; i < 100; i++)
        {
            var root = new GameObject("Walker" + i);
            var parent = root;
            // Neck, both upper legs and both arms start new chains at Bip001. LeftLeg, for
            // instance, goes under LeftUpLeg and LeftFoot under LeftLeg, then RightUpLeg returns
            // to Bip001.
            foreach (var b in BoneNames) parent = b is "LeftUpLeg" or "RightUpLeg" or "LeftArm" or "RightArm" or "Neck" ? GameObject.CreateChild(root.Transform.Find("Bip001")?.GameObject ?? root, b) : GameObject.CreateChild(parent, b);
            var anim = root.AddComponent<Animator>();
            anim.Controller = controller;
            animators.Add(anim);
            var f = root.AddComponent<PathFollower>();
            f.Speed = 1f + i % 3;
            f.LoopType = PathLoopType.Loop;
            f.SetPath(new[] { new Vector3(i, 0, 0), new Vector3(i, 0, 30), new Vector3(i + 10, 0, 30) });
            if (i < 60)
            {
                var src = root.AddComponent<AudioSource>();
                src.Clip = rotor;
                src.Loop = true;
                src.SpatialBlend = 1f;
                src.Play();
            }
        }
        for (int i = 0; i < 20; i++)
        {
            var go = new GameObject("Prop" + i);
            GameObject.CreateChild(go, "Arm");
            var a = go.AddComponent<Longshot.Engine.Animation>();
            a.Clip = clip;
            a.Play();
        }

        int frame = 0;
        void Step()
        {
            frame++;
            for (int i = 0; i < animators.Count; i++)
            {
                var a = animators[i];
                // Integer division holds a speed for 90 frames, and adding i spreads the crowd
                // over the four cases. At frame 90, walkers 0 to 3 get 1, 2.5, 3.1 and 0, so
                // different states and the changes between them are measured together.
                a.SetFloat("Speed", ((frame / 90 + i) % 4) switch { 0 => 0f, 1 => 1f, 2 => 2.5f, _ => 3.1f });
                a.SetFloat("Direction", MathF.Sin(frame * 0.01f + i) * 20f, 0.15f, 1f / 60f);
            }
            ear.Transform.Position = new Vector3(MathF.Sin(frame * 0.02f) * 20f, 1.7f, 0f);
            host.Frame();
        }

        for (int i = 0; i < 100; i++) Step();
        var samples = Measure.Times(Step, 3000, warmup: 200);
        // Allocations are counted in a separate run of 600 frames, which keeps the timing code's
        // own list out of the figure. The counter covers the current thread alone.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++) Step();
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 600;
        var (med, p95, p99) = Measure.Percentiles(samples);
        Console.WriteLine($"characters: animators={host.Engine.Animation.Animators.Count} players={host.Engine.Animation.Players.Count} voices={host.Engine.Audio.VoiceCount} allocated {perFrame} bytes per frame");
        Console.WriteLine($"characters: median {med * 1000:F1} us, p95 {p95 * 1000:F1} us, p99 {p99 * 1000:F1} us per frame");
    }
}
