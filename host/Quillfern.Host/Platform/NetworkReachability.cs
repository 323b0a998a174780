/*
 * Names the network states that DeviceServices reports, overridden or probed.
 */
namespace Quillfern.Host;

public enum NetworkReachability
{
    NotReachable,
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}
