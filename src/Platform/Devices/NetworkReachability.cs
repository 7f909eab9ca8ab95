/*
 * Tells local-network from carrier-data connections; the default value is NotReachable.
 */
namespace Velmora.Platform.Devices;

public enum NetworkReachability
{
    NotReachable,
    ReachableViaLocalAreaNetwork,
    ReachableViaCarrierDataNetwork,
}
