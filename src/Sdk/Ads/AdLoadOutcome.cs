namespace Reelhaven.Sdk.Ads;

/// <summary>How the network answers one load: it fills, fails with a code, or never answers.</summary>
public readonly record struct AdLoadOutcome(AdLoadResult Result, AdErrorCode Code = AdErrorCode.Unspecified)
{
    public static AdLoadOutcome Fill => new(AdLoadResult.Fill);

    public static AdLoadOutcome NoAnswer => new(AdLoadResult.NoAnswer);

    public static AdLoadOutcome NoFill => Fail(AdErrorCode.NoFill);

    public static AdLoadOutcome Fail(AdErrorCode code) => new(AdLoadResult.Fail, code);

    /// <summary>"fill", "noanswer", "nofill" or "fail:CODE" (a code name, any case); false for anything else.</summary>
    public static bool TryParse(string? text, out AdLoadOutcome outcome)
    {
        outcome = Fill;
        if (string.IsNullOrWhiteSpace(text)) return false;
        string t = text.Trim();
        if (t.Equals("fill", StringComparison.OrdinalIgnoreCase)) return true;
        if (t.Equals("noanswer", StringComparison.OrdinalIgnoreCase)) { outcome = NoAnswer; return true; }
        if (t.Equals("nofill", StringComparison.OrdinalIgnoreCase)) { outcome = NoFill; return true; }
        const string FailPrefix = "fail:";
        if (t.StartsWith(FailPrefix, StringComparison.OrdinalIgnoreCase)
            && Enum.TryParse(t[FailPrefix.Length..], ignoreCase: true, out AdErrorCode code)
            && Enum.IsDefined(code))
        {
            outcome = Fail(code);
            return true;
        }
        return false;
    }
}
