namespace Kelvoranthe.Services;

/// <summary>The server refused an address to listen on, or the certificate for one. The message is one line.</summary>
public sealed class ListeningException(string message, Exception cause) : Exception(message, cause);
