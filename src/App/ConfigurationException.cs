namespace Kelvoranthe.App;

/// <summary>The configuration cannot be used. The message is one line that names what is wrong.</summary>
public sealed class ConfigurationException(string message) : Exception(message);
