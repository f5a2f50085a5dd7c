namespace Longshot.Content.Art;

/// <summary>
/// Bone names of the humanoid rig. The character root carries the role tag; "Bip001" (the pelvis)
/// is its direct child, because hit handling walks up to it by that name.
/// <code>
/// root
///  └ Bip001 (pelvis)
///     ├ Spine ─ Chest ─┬ Neck ─ Head
///     │                ├ L_UpperArm ─ L_LowerArm ─ L_Hand
///     │                └ R_UpperArm ─ R_LowerArm ─ R_Hand
///     ├ L_Thigh ─ L_Shin ─ L_Foot
///     └ R_Thigh ─ R_Shin ─ R_Foot
/// </code>
/// Limbs hang straight down at rest; the rest pose is every bone at identity rotation.
/// </summary>
public static class HumanBones
{
    public const string Pelvis = "Bip001";
    public const string Spine = "Spine";
    public const string Chest = "Chest";
    public const string Neck = "Neck";
    public const string Head = "Head";
    public const string LUpperArm = "L_UpperArm";
    public const string LLowerArm = "L_LowerArm";
    public const string LHand = "L_Hand";
    public const string RUpperArm = "R_UpperArm";
    public const string RLowerArm = "R_LowerArm";
    public const string RHand = "R_Hand";
    public const string LThigh = "L_Thigh";
    public const string LShin = "L_Shin";
    public const string LFoot = "L_Foot";
    public const string RThigh = "R_Thigh";
    public const string RShin = "R_Shin";
    public const string RFoot = "R_Foot";

    /// <summary>Every bone, parents before children (index order of <see cref="HumanPose"/>).</summary>
    public static readonly string[] All =
    {
        Pelvis, Spine, Chest, Neck, Head,
        LUpperArm, LLowerArm, LHand, RUpperArm, RLowerArm, RHand,
        LThigh, LShin, LFoot, RThigh, RShin, RFoot,
    };

    /// <summary>Parent of each bone in <see cref="All"/> (-1: the character root).</summary>
    internal static readonly int[] Parent = { -1, 0, 1, 2, 3, 2, 5, 6, 2, 8, 9, 0, 11, 12, 0, 14, 15 };

    public static int IndexOf(string bone) => Array.IndexOf(All, bone);
}
