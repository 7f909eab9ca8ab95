/*
 * Tells how exact an AdValue's amount is; DirectAdNetwork.DrawValue reports Estimated.
 */
namespace Velmora.Platform.Sdk.Direct;

public enum AdValuePrecision
{
    Unknown = 0,
    Estimated = 1,
    PublisherProvided = 2,
    Precise = 3,
}
