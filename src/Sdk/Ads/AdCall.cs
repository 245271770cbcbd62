namespace Reelhaven.Sdk.Ads;

/// <summary>One call made to the ad network, in order, with its arguments as text; <see cref="BeforeStart"/> when the network had not started.</summary>
public readonly record struct AdCall(string Name, string Arguments, bool BeforeStart)
{
    public override string ToString() => Arguments.Length == 0 ? Name : Name + "(" + Arguments + ")";
}
