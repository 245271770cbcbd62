namespace Reelhaven.Sdk.Ads;

/// <summary>One ad the network served: its unit, format, the network that filled it, the placement and the revenue in US dollars.</summary>
public sealed record AdInfo(string AdUnitIdentifier, string AdFormat, string NetworkName, string Placement, double Revenue);
