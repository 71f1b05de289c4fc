namespace Kelvoranthe.Core.Backend;

/// <summary>A service answered, but not with what the operation needs.</summary>
public sealed class BackendException(string message) : Exception(message);
