namespace Reelhaven.Engine;

/// <summary>Builds humanoid <see cref="Avatar"/>s at run time from a rig's bone names.</summary>
public static class HumanoidAvatar
{
    /// <summary>
    /// Maps each entry of <paramref name="boneMap"/> (human bone name such as "Head" → rig bone name),
    /// in order, whose rig bone exists under <paramref name="root"/> (the root and inactive objects
    /// included). Entries with an unknown human bone name or a rig bone that is absent are skipped; a
    /// later entry for the same human bone wins. Named <c>root name + " (built)"</c> unless given.
    /// </summary>
    public static Avatar Build(Transform root, IEnumerable<KeyValuePair<string, string>> boneMap, string? name = null)
    {
        var present = new HashSet<string>(StringComparer.Ordinal);
        Collect(root, present);
        var mapped = new List<KeyValuePair<HumanBone, string>>();
        foreach ((string human, string rig) in boneMap)
        {
            if (string.IsNullOrEmpty(human) || !char.IsLetter(human[0]) || !Enum.TryParse(human, ignoreCase: false, out HumanBone bone)) continue;
            if (present.Contains(rig)) mapped.Add(new(bone, rig));
        }
        return Avatar.CreateHumanoid(name ?? root.GameObject.Name + " (built)", mapped);
    }

    private static void Collect(Transform t, HashSet<string> names)
    {
        names.Add(t.GameObject.Name);
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), names);
    }
}
