/*
 * Tells whether a ConsentType is granted; the default value is Denied.
 */
namespace Reelhaven.Sdk.AppServices;

public enum ConsentStatus
{
    Denied = 0,
    Granted = 1,
}
