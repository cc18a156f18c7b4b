/*
 * Tells CServiceManager.initialize whether to set up video ads or analytics.
 */
namespace Longballer.Game;

public enum SERVICE_KIND : byte
{
    ADS = 0,
    ANALYTICS = 1,
}
