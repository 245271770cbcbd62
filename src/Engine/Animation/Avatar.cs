namespace Reelhaven.Engine;

/// <summary>
/// How an animator's rig relates to a body: a generic avatar maps nothing; a humanoid one maps each
/// <see cref="HumanBone"/> to a rig bone name. A humanoid avatar is valid when every bone a body
/// needs (hips, spine, head, both arms down to the hands, both legs down to the feet) is mapped.
/// </summary>
public sealed class Avatar
{
    private static readonly HumanBone[] Required =
    [
        HumanBone.Hips, HumanBone.Spine, HumanBone.Head,
        HumanBone.LeftUpperArm, HumanBone.LeftLowerArm, HumanBone.LeftHand,
        HumanBone.RightUpperArm, HumanBone.RightLowerArm, HumanBone.RightHand,
        HumanBone.LeftUpperLeg, HumanBone.LeftLowerLeg, HumanBone.LeftFoot,
        HumanBone.RightUpperLeg, HumanBone.RightLowerLeg, HumanBone.RightFoot,
    ];

    private readonly string?[] _bones = new string?[Enum.GetValues<HumanBone>().Length];

    private Avatar(string name, bool human)
    {
        Name = name;
        IsHuman = human;
    }

    public string Name { get; set; }

    public bool IsHuman { get; }

    /// <summary>A generic avatar is always valid; a humanoid one when its required bones are mapped.</summary>
    public bool IsValid
    {
        get
        {
            if (!IsHuman) return true;
            foreach (HumanBone b in Required) if (_bones[(int)b] is null) return false;
            return true;
        }
    }

    /// <summary>The rig bone name mapped to <paramref name="bone"/>, or null.</summary>
    public string? GetBoneName(HumanBone bone) => _bones[(int)bone];

    /// <summary>An avatar that maps no human bones.</summary>
    public static Avatar CreateGeneric(string name) => new(name, false);

    /// <summary>A humanoid avatar from a map of human bone to rig bone name.</summary>
    public static Avatar CreateHumanoid(string name, IEnumerable<KeyValuePair<HumanBone, string>> bones)
    {
        var a = new Avatar(name, true);
        foreach ((HumanBone human, string rig) in bones)
        {
            if (!string.IsNullOrEmpty(rig)) a._bones[(int)human] = rig;
        }
        return a;
    }

    public override string ToString() => Name;
}
