/*
 * Turns one "Speed" number into a body state, and a state plus a time into joint angles for the
 * human rig. HumanController registers a state per enum value and lets StateForSpeed decide which
 * of them is active; while one plays, its Apply calls Sample and copies the resulting angles and
 * hip shift onto the bones. FallClear reads the same bands to notice a death. The poses are pure
 * functions of state, time and direction, so the only thing carried between calls is the HumanPose
 * the caller passes in, which Sample wipes before filling.
 */
using System.Numerics;

namespace Longshot.Content.Art;

/// <summary>The humanoid's animation states.</summary>
public enum HumanState
{
    /// <summary>
    /// HumanController loops over these values and uses each member's name as its controller state
    /// name, so a rename changes that name too. A new member needs a band, a SpeedOf value and a
    /// case in Sample; without them it is never selected by speed, reports speed 0 and leaves the
    /// rig at rest.
    /// </summary>
    Idle, Walk, Sneak, Cower, Fight, Run, Sprint, DeathBack, DeathForward, Crumple,
    Threaten, Panic, Wave, Aim, Attack, Fire, StandDown, Talk, Sit, Phone, Dance,
}

/// <summary>A pose of the humanoid rig: local Euler angles (degrees) per bone and a pelvis shift.</summary>
public sealed class HumanPose
{
    /// <summary>
    /// Indexed in HumanBones.All order. A zero entry means the bone stays at rest:
    /// HumanController.Apply skips it and makes no Rotate call.
    /// </summary>
    public readonly Vector3[] Euler = new Vector3[HumanBones.All.Length];
    /// <summary>Added to the pelvis rest position, in the character root's frame.</summary>
    public Vector3 PelvisShift;

    /// <summary>
    /// Needed because one pose object is reused for many samples; a bone the next state does not
    /// mention would otherwise keep its old angle.
    /// </summary>
    public void Clear() { Array.Clear(Euler); PelvisShift = Vector3.Zero; }
    public Quaternion Rotation(int bone) => Longshot.Engine.MathX.Euler(Euler[bone]);
}

/// <summary>
/// How the animator's "Speed" values map to states, and each state as a pose over time.
/// Scripted values sit in narrow bands (±0.05 around 1.2, 1.5, 2.2, 2.9) so that path speeds the
/// walk driver writes between them still walk; every other value falls in a band too, so any
/// number selects a defined state.
/// </summary>
public static class HumanAnimations
{
    /// <summary>One band of the "Speed" parameter: [Min, Max) selects State.</summary>
    public readonly record struct Band(float Min, float Max, HumanState State);

    /// <summary>
    /// The bands touch without gaps or overlaps, and Min belongs to the band while Max does not:
    /// 1.25 is Walk, not Sneak. When moving an edge, change the neighbour's edge as well, and keep
    /// each SpeedOf value inside a band of its own state.
    /// </summary>
    public static readonly Band[] SpeedBands =
    {
        new(float.NegativeInfinity, 0.05f, HumanState.Idle),
        new(0.05f, 1.15f, HumanState.Walk),
        new(1.15f, 1.25f, HumanState.Sneak),       // 1.2: creeps up to plant a charge
        new(1.25f, 1.45f, HumanState.Walk),
        new(1.45f, 1.55f, HumanState.Cower),       // 1.5: a civilian sees the boss coming
        new(1.55f, 2.15f, HumanState.Walk),
        new(2.15f, 2.25f, HumanState.Fight),       // 2.2: attacker and victim struggle
        new(2.25f, 2.85f, HumanState.Run),         // 2.5: everyone runs after the alarm
        new(2.85f, 2.95f, HumanState.Sprint),      // 2.9: a boss makes a break for it
        new(2.95f, 3.05f, HumanState.Run),
        new(3.05f, 3.15f, HumanState.DeathBack),   // 3.1: shot, falls backwards
        new(3.15f, 3.3f, HumanState.DeathForward), // 3.2: falls on the face
        new(3.3f, 3.7f, HumanState.Crumple),       // 3.5: knees give, slumps sideways
        new(3.7f, 4.3f, HumanState.Run),
        new(4.3f, 4.7f, HumanState.Threaten),      // 4.5: boss holds a pistol on a hostage
        new(4.7f, 5.3f, HumanState.Run),
        new(5.3f, 5.7f, HumanState.Panic),         // 5.5: hands over the head, running scared
        new(5.7f, 6.3f, HumanState.Run),
        new(6.3f, 6.9f, HumanState.Wave),          // 6.5: a spared hostage waves in relief
        new(6.9f, 7.3f, HumanState.Run),
        new(7.3f, 7.7f, HumanState.Aim),           // 7.5: gunman aims
        new(7.7f, 8.1f, HumanState.Attack),        // 7.9: boss strikes
        new(8.1f, 8.9f, HumanState.Fire),          // 8.5: firing, recoil loop
        new(8.9f, 10f, HumanState.StandDown),      // 9.5: weapon lowered
        new(10f, 11f, HumanState.Talk),            // 10.5 .. 13.5: ambient life for scene dressing
        new(11f, 12f, HumanState.Sit),
        new(12f, 13f, HumanState.Phone),
        new(13f, 14f, HumanState.Dance),
        new(14f, float.PositiveInfinity, HumanState.Idle),
    };

    /// <summary>The "Speed" value that scene content writes to show each ambient state.</summary>
    public static float SpeedOf(HumanState s) => s switch
    {
        HumanState.Idle => 0, HumanState.Walk => 1, HumanState.Sneak => 1.2f, HumanState.Cower => 1.5f, HumanState.Fight => 2.2f,
        HumanState.Run => 2.5f, HumanState.Sprint => 2.9f, HumanState.DeathBack => 3.1f, HumanState.DeathForward => 3.2f,
        HumanState.Crumple => 3.5f, HumanState.Threaten => 4.5f, HumanState.Panic => 5.5f, HumanState.Wave => 6.5f,
        HumanState.Aim => 7.5f, HumanState.Attack => 7.9f, HumanState.Fire => 8.5f, HumanState.StandDown => 9.5f,
        HumanState.Talk => 10.5f, HumanState.Sit => 11.5f, HumanState.Phone => 12.5f, HumanState.Dance => 13.5f,
        _ => 0,
    };

    /// <summary>
    /// Scans the bands from the lowest up and returns the first that holds the value. For example
    /// 3.15 fails DeathBack, whose Max is exclusive, and gives DeathForward. The controller's state
    /// conditions and FallClear both rely on this answer, so they agree on when a death begins.
    /// </summary>
    public static HumanState StateForSpeed(float speed)
    {
        // NaN fails both comparisons of any band, so it is settled here without a scan.
        if (float.IsNaN(speed)) return HumanState.Idle;
        foreach (var b in SpeedBands)
            if (speed >= b.Min && speed < b.Max) return b.State;
        // Reached by positive infinity, which the last band's exclusive Max leaves out.
        return HumanState.Idle;
    }

    /// <summary>
    /// Decides looping, fade time and whether FallClear turns the body. A death added here also
    /// needs a direction in FallClear, which treats anything but DeathBack and DeathForward as a
    /// fall to the right.
    /// </summary>
    public static bool IsDeath(HumanState s) => s is HumanState.DeathBack or HumanState.DeathForward or HumanState.Crumple;

    /// <summary>Deaths play once and hold their last pose; everything else loops.</summary>
    public static bool Loops(HumanState s) => !IsDeath(s);

    /// <summary>Cross-fade into a state: quick into deaths so the hit reads at once.</summary>
    public static float FadeInto(HumanState s) => IsDeath(s) ? 0.12f : 0.25f;

    /// <summary>Length of one loop (or of the whole state for deaths), seconds.</summary>
    public static float Length(HumanState s) => s switch
    {
        HumanState.Walk => 1.1f, HumanState.Sneak => 1.6f, HumanState.Run => 0.7f, HumanState.Sprint => 0.56f, HumanState.Panic => 0.7f,
        HumanState.DeathBack => 1.0f, HumanState.DeathForward => 1.0f, HumanState.Crumple => 1.4f,
        HumanState.Fire => 0.25f, HumanState.Attack => 0.8f, HumanState.Fight => 1.2f, HumanState.Wave => 1.0f,
        HumanState.Dance => 1.0f, HumanState.Talk => 3.0f, HumanState.Phone => 4.0f,
        _ => 4.0f,
    };

    /// <summary>
    /// Slots in HumanPose.Euler. They must match the order of HumanBones.All, because Apply pairs
    /// entry i with bone name i; reordering the bones without these would bend the wrong joints.
    /// </summary>
    const int P = 0, Sp = 1, Ch = 2, Nk = 3, Hd = 4, LUA = 5, LLA = 6, LH = 7, RUA = 8, RLA = 9, RH = 10, LT = 11, LS = 12, LF = 13, RT = 14, RS = 15, RF = 16;

    /// <summary>
    /// Slow at both ends: 0.25 gives 0.0625 * 2.5 = 0.156, and 0.5 gives 0.5. The clamp holds the
    /// result at 0 before the move and at 1 after it.
    /// </summary>
    private static float Ease(float x) { x = Math.Clamp(x, 0, 1); return x * x * (3 - 2 * x); }
    /// <summary>
    /// Starts slowly and ends at full speed, like a falling body: halfway through the time only a
    /// quarter of the move is done. The clamp must come before the square, or a negative input
    /// would count as progress.
    /// </summary>
    private static float EaseIn(float x) { x = Math.Clamp(x, 0, 1); return x * x; }

    /// <summary>Writes the pose of a state at time t (seconds since the state began). Direction (-1..1) leans into turns.</summary>
    public static void Sample(HumanState state, float t, float direction, HumanPose pose)
    {
        // Each case below writes only the bones it moves, so it depends on the rest starting at
        // zero.
        pose.Clear();
        var e = pose.Euler;
        float tau = MathF.Tau;
        switch (state)
        {
            case HumanState.Idle:
            {
                // Breathing, about one breath in 3.9 s. The head and hips below turn at other
                // rates, so the three drift out of step.
                float br = MathF.Sin(t * 1.6f);
                e[Ch] = new(br * 1.5f, 0, 0);
                e[Hd] = new(2, 18 * MathF.Sin(t * 0.35f), 0);
                e[LUA] = new(2, 0, -5 - br); e[RUA] = new(2, 0, 5 + br);
                e[LLA] = new(-8, 0, 0); e[RLA] = new(-8, 0, 0);
                e[LT] = new(0, -4, -3); e[RT] = new(0, 4, 3);
                e[P] = new(0, 3 * MathF.Sin(t * 0.5f), 0);
                pose.PelvisShift = new(0, br * 0.004f, 0);
                break;
            }
            // The four gaits share one leg cycle and differ in stride, knee bend, lean and length;
            // Panic also replaces the arms and head.
            case HumanState.Walk:
            case HumanState.Run:
            case HumanState.Sprint:
            case HumanState.Panic:
            {
                bool walk = state == HumanState.Walk;
                float len = Length(state);
                // Phase of the stride, one full turn per Length: a walk at 0.55 s is at pi, with
                // the legs halfway through their cycle.
                float p = t / len * tau;
                float s = MathF.Sin(p), c = MathF.Cos(p);
                float stride = walk ? 26 : state == HumanState.Sprint ? 58 : 46;
                float knee = walk ? 38 : 85;
                float lean = walk ? 3 : state == HumanState.Sprint ? 20 : 12;
                // The thighs swing in opposition, and the faster gaits carry both 10 degrees
                // further to the negative side. At s = 1 a walk has -26 and 26, a run -56 and 36.
                e[LT] = new(-stride * s - (walk ? 0 : 10), 0, 0);
                e[RT] = new(stride * s - (walk ? 0 : 10), 0, 0);
                // The shin lags the thigh by 1.2 radians, and Max drops the negative half of the
                // wave, so a knee folds for half the cycle and otherwise keeps a 5 degree bend. It
                // never bends backwards. The other leg is the same wave half a cycle later.
                e[LS] = new(knee * MathF.Max(0, MathF.Sin(p - 1.2f)) + 5, 0, 0);
                e[RS] = new(knee * MathF.Max(0, MathF.Sin(p - 1.2f + MathF.PI)) + 5, 0, 0);
                e[LF] = new(-10 * s, 0, 0); e[RF] = new(10 * s, 0, 0);
                // The lean is split evenly between spine and chest, and the head takes back 0.6 of
                // it. The twists of hips, spine, chest and head (-5, 4, 6, -6 times s) nearly
                // cancel, which keeps the face ahead while the shoulders swing.
                e[Sp] = new(lean * 0.5f, 4 * s, -direction * 6);
                e[Ch] = new(lean * 0.5f, 6 * s, -direction * 6);
                e[Hd] = new(-lean * 0.6f, -6 * s, direction * 5);
                e[P] = new(0, -5 * s, direction * 3);
                if (state == HumanState.Panic)
                {
                    // Runs on seconds, not on the stride phase, so the trembling does not keep
                    // time with the steps.
                    float shake = 8 * MathF.Sin(t * 19);
                    e[LUA] = new(-150, 0, -25 + shake); e[RUA] = new(-150, 0, 25 - shake);
                    e[LLA] = new(-55, 0, 0); e[RLA] = new(-55, 0, 0);
                    // Replaces the head angles set above, so in Panic the head no longer counters
                    // the lean or the turn.
                    e[Hd] = new(18, 0, 0);
                }
                else
                {
                    float arm = walk ? 22 : 48;
                    // Each arm swings against the thigh on its own side, as the signs of s here
                    // and in the leg lines show.
                    e[LUA] = new(arm * s, 0, -6); e[RUA] = new(-arm * s, 0, 6);
                    e[LLA] = new(walk ? -15 : -85, 0, 0); e[RLA] = new(walk ? -15 : -85, 0, 0);
                }
                float bob = walk ? 0.025f : 0.05f;
                // The absolute cosine dips the hips twice per cycle, once per step. A walk moves
                // between 0 and -0.025, the faster gaits between -0.04 and -0.09.
                pose.PelvisShift = new(0, -bob * MathF.Abs(c) - (walk ? 0 : 0.04f), 0);
                break;
            }
            case HumanState.Sneak:
            {
                float p = t / Length(state) * tau;
                float s = MathF.Sin(p);
                // The thighs swing 18 degrees about a held crouch. At mid-swing thigh, shin and
                // foot add up to -40 + 60 - 15 = 5 degrees, so the sole stays near level.
                e[LT] = new(-40 - 18 * s, 0, 0); e[RT] = new(-40 + 18 * s, 0, 0);
                e[LS] = new(60 + 15 * MathF.Max(0, -s), 0, 0); e[RS] = new(60 + 15 * MathF.Max(0, s), 0, 0);
                e[LF] = new(-15, 0, 0); e[RF] = new(-15, 0, 0);
                e[Sp] = new(18, 0, -direction * 5); e[Ch] = new(12, 0, -direction * 5); e[Hd] = new(-22, 12 * MathF.Sin(t * 0.8f), 0);
                e[LUA] = new(-35, 0, -8); e[RUA] = new(-35, 0, 8); e[LLA] = new(-50, 0, 0); e[RLA] = new(-50, 0, 0);
                pose.PelvisShift = new(0, -0.2f - 0.015f * MathF.Abs(MathF.Cos(p)), 0);
                break;
            }
            case HumanState.Cower:
            {
                float shake = 3 * MathF.Sin(t * 23);
                e[LT] = new(-95, 0, -12); e[RT] = new(-95, 0, 12);
                // Thigh, shin and foot sum to -95 + 135 - 35 = 5 degrees, keeping the feet almost
                // flat. The hip drop below belongs to this fold, so change them together.
                e[LS] = new(135, 0, 0); e[RS] = new(135, 0, 0);
                e[LF] = new(-35, 0, 0); e[RF] = new(-35, 0, 0);
                e[Sp] = new(30, 0, 0); e[Ch] = new(22 + shake, 0, 0); e[Hd] = new(30, 0, 0);
                e[LUA] = new(-150, 0, 20); e[RUA] = new(-150, 0, -20);
                e[LLA] = new(-100, 0, 0); e[RLA] = new(-100, 0, 0);
                pose.PelvisShift = new(0, -0.55f, 0.1f);
                break;
            }
            case HumanState.Fight:
            {
                float ph = t % Length(state) / Length(state);
                // One sine split in two: the right arm punches in the first half of the loop, the
                // left in the second, and the idle arm stays in guard. At a quarter of the loop
                // jabR is 1, so the right upper arm is at -90 and the forearm opens from -105 to
                // -15.
                float jabR = MathF.Max(0, MathF.Sin(ph * tau)), jabL = MathF.Max(0, -MathF.Sin(ph * tau));
                e[LT] = new(-18, 0, -8); e[RT] = new(12, 0, 8); e[LS] = new(22, 0, 0); e[RS] = new(18, 0, 0);
                e[Sp] = new(10, -15 + 20 * jabR - 20 * jabL, 0); e[Ch] = new(5, 0, 0);
                e[LUA] = new(-55 - 35 * jabL, 0, 12); e[LLA] = new(-105 + 90 * jabL, 0, 0);
                e[RUA] = new(-55 - 35 * jabR, 0, -12); e[RLA] = new(-105 + 90 * jabR, 0, 0);
                pose.PelvisShift = new(0, -0.06f + 0.02f * MathF.Sin(ph * tau * 2), 0);
                break;
            }
            case HumanState.DeathBack:
            {
                // The topple k reaches 1 at 0.85 s and holds, leaving 0.15 s of the state at rest.
                // The knees term rises to 1 at 0.425 s and returns to 0, so the legs buckle on the
                // way down and end nearly straight: the left shin goes from 0 through 62 to 8
                // degrees.
                float k = EaseIn(t / 0.85f), knees = MathF.Sin(Math.Clamp(t / 0.85f, 0, 1) * MathF.PI);
                e[P] = new(-86 * k, 0, 4 * k);
                e[LT] = new(-20 * knees - 10 * k, 0, -8 * k); e[RT] = new(-30 * knees - 16 * k, 0, 10 * k);
                e[LS] = new(60 * knees + 8 * k, 0, 0); e[RS] = new(70 * knees + 12 * k, 0, 0);
                e[Sp] = new(-2 * k, 0, 0); e[Ch] = new(2 * k, 0, 0); e[Hd] = new(14 * k, 35 * k, 0);
                e[LUA] = new(-40 * knees - 20 * k, 0, -75 * k); e[RUA] = new(-50 * knees - 10 * k, 0, 80 * k);
                e[LLA] = new(-12 * k, 0, 0); e[RLA] = new(-8 * k, 0, 0);
                // Lowers the hips and moves them back along the fall. FallClear expects this state
                // to fall along the body's back, so a change of direction here must be matched
                // there. Apply scales the shift by the character's size.
                pose.PelvisShift = new(0, -0.86f * k, -0.45f * k);
                break;
            }
            case HumanState.DeathForward:
            {
                // Same timing as DeathBack; the hips pitch and shift the opposite way.
                float k = EaseIn(t / 0.85f), knees = MathF.Sin(Math.Clamp(t / 0.85f, 0, 1) * MathF.PI);
                e[P] = new(88 * k, 0, -3 * k);
                e[LT] = new(-35 * knees, 0, -6 * k); e[RT] = new(-25 * knees, 0, 8 * k);
                e[LS] = new(50 * knees + 10 * k, 0, 0); e[RS] = new(40 * knees + 6 * k, 0, 0);
                e[LF] = new(40 * k, 0, 0); e[RF] = new(40 * k, 0, 0);
                e[Hd] = new(-30 * k, -35 * k, 0);
                e[LUA] = new(14 * k, 0, -105 * k); e[RUA] = new(10 * k, 0, 40 * k);
                e[LLA] = new(0, -20 * k, 0); e[RLA] = new(0, 15 * k, 0);
                pose.PelvisShift = new(0, -0.85f * k, 0.45f * k);
                break;
            }
            case HumanState.Crumple:
            {
                // Two stages: k1 folds the legs over 0 to 0.5 s, k2 rolls the body over from 0.45
                // to 1.25 s. At 0.45 s k1 is already 0.97, so the knees have all but given way
                // before the roll starts.
                float k1 = Ease(t / 0.5f), k2 = EaseIn((t - 0.45f) / 0.8f);
                e[P] = new(10 * k1, 0, 88 * k2);
                e[LT] = new(-85 * k1 + 40 * k2, 0, -10 * k1 + 14 * k2); e[RT] = new(-80 * k1 + 20 * k2, 0, 10 * k1);
                e[LS] = new(125 * k1 - 40 * k2, 0, 0); e[RS] = new(120 * k1 - 20 * k2, 0, 0);
                e[LF] = new(-30 * k1, 0, 0); e[RF] = new(-30 * k1, 0, 0);
                e[Sp] = new(28 * k1 - 10 * k2, 0, 0); e[Ch] = new(18 * k1, 0, 0); e[Hd] = new(35 * k1, 0, -20 * k2);
                e[LUA] = new(-15 * k1 - 60 * k2, 0, -10 + 40 * k2); e[RUA] = new(-25 * k1, 0, 10 + 5 * k2);
                e[LLA] = new(-40 * k1 + 10 * k2, 0, 0); e[RLA] = new(-30 * k1, 0, 0);
                // The hips sink 0.5 with the fold and another 0.2 with the roll, while the
                // sideways move belongs to the roll alone. FallClear checks for room on the body's
                // right for this state.
                pose.PelvisShift = new(0.35f * k2, -0.5f * k1 - 0.2f * k2, 0.05f * k1);
                break;
            }
            case HumanState.Threaten:
            {
                float sway = MathF.Sin(t * 1.3f);
                e[LT] = new(-6, 0, -6); e[RT] = new(8, 0, 6);
                // The head's -8 cancels the chest's steady 8, leaving only the small sway.
                e[Ch] = new(0, 8 + sway * 2, 0); e[Hd] = new(0, -8, 0);
                e[RUA] = new(-84 + sway * 2, -8, 0); e[RLA] = new(-6, 0, 0); e[RH] = new(0, 0, 0);
                e[LUA] = new(10, 0, -6); e[LLA] = new(-20, 0, 0);
                break;
            }
            case HumanState.Wave:
            {
                // Two sweeps of the forearm per loop, so the wave closes on itself at the loop's
                // end.
                float w = MathF.Sin(t * tau / Length(state) * 2);
                e[RUA] = new(-10, 0, 150); e[RLA] = new(0, 0, 25 * w);
                e[LUA] = new(-30, 0, -8); e[LLA] = new(-95, 0, 0); // hand on the chest
                e[Ch] = new(-6, 0, -4); e[Hd] = new(-6, 0, -6 + 3 * w);
                e[LT] = new(0, 0, -3); e[RT] = new(0, 0, 3);
                pose.PelvisShift = new(0, 0.01f * MathF.Abs(w), 0);
                break;
            }
            case HumanState.Aim:
            case HumanState.Fire:
            {
                float kick = 0;
                if (state == HumanState.Fire)
                {
                    float ph = t % Length(state) / Length(state);
                    // The recoil climbs to 1 in the first fifth of the loop (0.05 s) and fades out
                    // by four fifths (0.2 s); at ph 0.5 it is 0.5. Max stops it going negative in
                    // the remaining time. Aim leaves kick at 0 and so holds the same stance still.
                    kick = ph < 0.2f ? ph / 0.2f : MathF.Max(0, 1 - (ph - 0.2f) / 0.6f);
                }
                float sway = MathF.Sin(t * 1.1f) * 1.5f;
                e[LT] = new(-12, 0, -8); e[RT] = new(10, 0, 8); e[LS] = new(12, 0, 0); e[RS] = new(6, 0, 0);
                // The torso turns -18 and -12 and the head 26 the other way, so the face stays
                // within about 4 degrees of straight ahead, apart from the sway.
                e[Sp] = new(2 - 3 * kick, -18, 0); e[Ch] = new(-2 * kick, -12 + sway, 0); e[Hd] = new(4, 26, 0);
                e[RUA] = new(-78 - 14 * kick, 16, 0); e[RLA] = new(-12 - 10 * kick, 0, 0);
                e[LUA] = new(-70 - 12 * kick, 0, 38); e[LLA] = new(-38, 0, 0);
                break;
            }
            case HumanState.Attack:
            {
                float ph = t % Length(state) / Length(state);
                // The strike takes 35% of the loop (0.28 s) and the return 65% (0.52 s). Both
                // pieces equal 1 where they meet and 0 at the loop's ends, so there is no jump.
                float sw = ph < 0.35f ? Ease(ph / 0.35f) : 1 - Ease((ph - 0.35f) / 0.65f);
                e[LT] = new(-25, 0, -6); e[RT] = new(10, 0, 6); e[LS] = new(25, 0, 0);
                e[Sp] = new(8 + 10 * sw, 20 - 40 * sw, 0); e[Ch] = new(5, 0, 0);
                e[RUA] = new(-140 + 100 * sw, 0, 20); e[RLA] = new(-70 + 50 * sw, 0, 0);
                e[LUA] = new(-40, 0, -10); e[LLA] = new(-60, 0, 0);
                pose.PelvisShift = new(0, -0.05f, 0.05f * sw);
                break;
            }
            case HumanState.StandDown:
            {
                float br = MathF.Sin(t * 1.4f);
                e[RUA] = new(-18, 0, 6); e[RLA] = new(-55, 0, 0);
                e[LUA] = new(-14, 0, -8); e[LLA] = new(-60, 0, 0);
                e[Ch] = new(2 + br, 0, 0); e[Hd] = new(10, 20 * MathF.Sin(t * 0.4f), 0);
                e[LT] = new(0, 0, -5); e[RT] = new(0, 0, 5);
                break;
            }
            case HumanState.Talk:
            {
                // The two waves have different rates and offsets, so the hands do not move in
                // step. The offset puts g2 at 0.84 at time 0, so the gesture starts part way
                // through.
                float g = MathF.Sin(t * 2.7f), g2 = MathF.Sin(t * 1.9f + 1);
                e[RUA] = new(-25 + 10 * g, 0, 12); e[RLA] = new(-65 + 20 * g2, 0, 0);
                e[LUA] = new(-10 + 6 * g2, 0, -8); e[LLA] = new(-30 + 15 * g, 0, 0);
                e[Hd] = new(4 + 5 * MathF.Sin(t * 3.3f), 10 * g2, 0); e[Ch] = new(0, 5 * g, 0);
                e[LT] = new(0, -6, -4); e[RT] = new(0, 6, 3);
                break;
            }
            case HumanState.Sit:
            {
                float br = MathF.Sin(t * 1.5f);
                // Thighs at -90 and shins at 90 cancel, so the lower legs hang upright. The hip
                // drop below sets the sitting height above the root, and a seat has to fit it.
                e[LT] = new(-90, 0, -4); e[RT] = new(-90, 0, 4); e[LS] = new(90, 0, 0); e[RS] = new(90, 0, 0);
                e[Sp] = new(-4, 0, 0); e[Ch] = new(6 + br, 0, 0); e[Hd] = new(6, 14 * MathF.Sin(t * 0.3f), 0);
                e[LUA] = new(-30, 0, -4); e[RUA] = new(-30, 0, 4); e[LLA] = new(-40, 0, 0); e[RLA] = new(-40, 0, 0);
                pose.PelvisShift = new(0, -0.52f, -0.05f);
                break;
            }
            case HumanState.Phone:
            {
                float g = MathF.Sin(t * 1.7f);
                // The right arm is held folded and still, while the left one gestures with g.
                e[RUA] = new(-35, 0, 28); e[RLA] = new(-145, 0, 0); e[RH] = new(0, 0, -20);
                e[LUA] = new(-20 + 12 * g, 0, -6); e[LLA] = new(-50 + 15 * g, 0, 0);
                e[Hd] = new(6, 15 * MathF.Sin(t * 0.5f), 10); e[Ch] = new(0, 0, 3);
                e[LT] = new(0, 0, -3); e[RT] = new(3, 0, 6);
                break;
            }
            case HumanState.Dance:
            {
                float p = t / Length(state) * tau;
                float s = MathF.Sin(p), c = MathF.Cos(p);
                e[P] = new(0, 15 * s, 8 * c);
                // The turns of spine and chest (-10 and -5) cancel the hips' 15, so the hips twist
                // under shoulders that keep facing ahead.
                e[Sp] = new(0, -10 * s, -8 * c); e[Ch] = new(0, -5 * s, -4 * c); e[Hd] = new(5 * MathF.Abs(c), 0, 6 * c);
                e[LUA] = new(-120 - 30 * s, 0, -30); e[RUA] = new(-120 + 30 * s, 0, 30);
                e[LLA] = new(-40, 0, 0); e[RLA] = new(-40, 0, 0);
                e[LT] = new(-10 - 10 * s, 0, -6); e[RT] = new(-10 + 10 * s, 0, 6);
                e[LS] = new(20 + 10 * s, 0, 0); e[RS] = new(20 - 10 * s, 0, 0);
                pose.PelvisShift = new(0, -0.05f - 0.04f * MathF.Abs(c), 0);
                break;
            }
        }
    }
}
