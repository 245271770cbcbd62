namespace Reelhaven.Sdk;

/// <summary>Thrown by a simulated call scripted to throw, or by a faulted simulated task.</summary>
public sealed class SdkException : Exception
{
    public SdkException(string message) : base(message) { }
}
