using System.Numerics;
using Reelhaven.Engine;

namespace Reelhaven.Sdk.Ads;

/// <summary>The network's state of one ad unit.</summary>
internal sealed class AdUnit(string id, AdFormat format)
{
    public string Id { get; } = id;
    public AdFormat Format { get; } = format;

    // Ad views (banner, medium rectangle).
    public bool Created;
    public AdViewPosition Position;
    /// <summary>Top-left corner in density-independent units, in place of <see cref="Position"/>.</summary>
    public Vector2? Offset;
    public float Width = AdNetwork.BannerWidth;
    public string Placement = "";
    public Color Background = Color.Clear;
    public readonly Dictionary<string, string> Extras = new(StringComparer.Ordinal);
    public bool Visible;

    // Loading.
    public bool LoadWaitingForStart;
    public bool Loading;
    public bool Loaded;
    /// <summary>Counts loads, so the answer of one that a newer load replaced is dropped.</summary>
    public int LoadGeneration;
    public double ReadyUntil = double.PositiveInfinity;
    public AdInfo? Info;
}
