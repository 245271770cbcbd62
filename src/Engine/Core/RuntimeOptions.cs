namespace Reelhaven.Engine;

/// <summary>How a runtime is set up: where it keeps its files, which clock it reads, its random seed.</summary>
public sealed class RuntimeOptions
{
    /// <summary>Data folder; null resolves the per-user default (see <see cref="DataFolder"/>).</summary>
    public string? DataFolder { get; init; }

    /// <summary>Every clock of the runtime (game, real, dates) reads this source.</summary>
    public IClock? Clock { get; init; }

    /// <summary>Seed of the shared random source; null picks one from the clock.</summary>
    public int? Seed { get; init; }

    /// <summary>Where log lines go; null writes to standard error.</summary>
    public ILogSink? LogSink { get; init; }
}
