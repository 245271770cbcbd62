namespace Reelhaven.Sdk.Ads;

/// <summary>What a rewarded ad pays, as the ad unit describes it.</summary>
public sealed record AdReward(string Label, int Amount);
