namespace Reelhaven.Engine;

/// <summary>What a layer plays: the state, how far into it (normalised: 1 per pass of the clip, growing past 1 when looping) and its clip's length.</summary>
public readonly record struct AnimatorStateInfo(string Name, int ShortNameHash, float NormalizedTime, float Length, float Speed, bool Loop)
{
    public bool IsName(string name) => Animator.StringToHash(name) == ShortNameHash;
}
