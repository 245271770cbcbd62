using System.Diagnostics.CodeAnalysis;

namespace Reelhaven.Engine;

public static class EngineObjectExtensions
{
    /// <summary>False for none and for a destroyed object; <c>?.</c> and <c>??</c> do not see destruction, this does.</summary>
    public static bool IsAlive([NotNullWhen(true)] this EngineObject? obj) => obj is not null && !obj.IsDestroyed;
}
