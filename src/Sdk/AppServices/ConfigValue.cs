using System.Globalization;

namespace Reelhaven.Sdk.AppServices;

/// <summary>
/// One remote configuration value: its text and where it came from, with typed readings. A reading
/// the text does not support throws <see cref="FormatException"/>.
/// </summary>
public readonly record struct ConfigValue(string StringValue, ValueSource Source)
{
    /// <summary>"true" or "1" (any case) is true, "false", "0" or an empty text false.</summary>
    public bool BooleanValue
    {
        get
        {
            string s = StringValue.Trim();
            if (s.Equals("true", StringComparison.OrdinalIgnoreCase) || s == "1") return true;
            if (s.Length == 0 || s.Equals("false", StringComparison.OrdinalIgnoreCase) || s == "0") return false;
            throw new FormatException($"\"{StringValue}\" is not a boolean");
        }
    }

    /// <summary>The text as an invariant-culture number; an empty text is 0.</summary>
    public double DoubleValue
    {
        get
        {
            string s = StringValue.Trim();
            if (s.Length == 0) return 0;
            if (double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out double d)) return d;
            throw new FormatException($"\"{StringValue}\" is not a number");
        }
    }

    /// <summary>The number cut toward zero; throws when it does not fit.</summary>
    public long LongValue
    {
        get
        {
            double d = Math.Truncate(DoubleValue);
            if (d is < long.MinValue or >= 9.2233720368547758E18) throw new FormatException($"\"{StringValue}\" does not fit a whole number");
            return (long)d;
        }
    }
}
