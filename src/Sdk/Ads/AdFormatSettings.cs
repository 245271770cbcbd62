namespace Reelhaven.Sdk.Ads;

/// <summary>How the loads and shows of one ad format go when no test has scripted them.</summary>
public sealed class AdFormatSettings
{
    /// <summary>Each load: success (fills), failure (with <see cref="LoadError"/>), neverAnswers, slow or throws.</summary>
    public SdkOutcomeKind Load { get; set; } = SdkOutcomeKind.Success;

    /// <summary>The error code of a failed load.</summary>
    public AdErrorCode LoadError { get; set; } = AdErrorCode.NoFill;

    /// <summary>Each show of a full-screen format.</summary>
    public AdShowOutcome Show { get; set; } = AdShowOutcome.Normal;
}
