using Kelvoranthe.Core.TapTap;

namespace Kelvoranthe.Core.Backend;

/// <summary>How a request to a service can fail, as opposed to a fault of the game.</summary>
public static class ServiceErrors
{
    /// <summary>
    /// Whether a service could not be reached, was cut off, did not answer in time, refused, or answered with what the
    /// operation cannot use.
    /// </summary>
    public static bool IsServiceError(this Exception error) =>
        error is HttpRequestException or HttpIOException or TimeoutException or BackendException or TapException
        || error.IsJsonError();
}
