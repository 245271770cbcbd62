/// <summary>Raised when an ad SDK's start is done with; nothing raises it.</summary>
public delegate void admobSDKInitializationAddition();

/// <summary>An ad manager on the singleton base that carries no behaviour.</summary>
public sealed class AdmobInitlizationManager : GenericSingletonClass<AdmobInitlizationManager>
{
#pragma warning disable CS0067 // kept for listeners; nothing raises it
    public static event admobSDKInitializationAddition? admobSdkInitializationAddition;
#pragma warning restore CS0067
}
